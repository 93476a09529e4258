using System.Collections;

namespace Corvantis.Tour;

/// <summary>
/// One leg of the tour, from the stop that lists it to <see cref="tourStopAtEndOfPath"/>. It travels along its bezier camera
/// path, along its constant-velocity polyline (when that is on app-wide and the leg allows it), by teleport (a polyline leg
/// asked to take 5 s or less), or without movement (no camera path: tweens and a minimum duration). The tour controller
/// starts it and steps it each frame; the leg ends its own travel and says so with <see cref="EndTravelEvent"/>.
/// </summary>
public partial class TourPath : Behaviour
{
    public delegate void AboutToBeginTravelHandler(TourPath tourPath);

    public delegate void AboutToBeginTravelWithMovementHandler(TourPath tourPath);

    public delegate void AboutToBeginConstantVelocityTravelHandler(TourPath tourPath);

    public delegate void BeginTravelHandler(TourPath tourPath);

    public delegate void StartingNewConstantVelocitySegmentHandler(TourPath alongTourPath, bool firstSegment, bool isSlowingDown);

    public delegate void NearingEndOfConstantVelocitySegmentHandler(float timeRemaining, bool finalSegment, bool doFadeOut);

    public delegate void ReachedEndOfConstantVelocityPathHandler(bool doFadeIn);

    public delegate void EndTravelHandler(TourPath tourPath);

    /// <summary>The longest target time at which a polyline leg teleports instead of travelling.</summary>
    public const float TeleportTargetLimit = 5f;

    /// <summary>Constant-velocity travel, app-wide: set by the tour options when the user is sensitive to motion.</summary>
    public static bool useConstantVelocity;

    public static float fadeOutTime = 1.5f;
    public static float fadeOutTimeWhenStarting = 1.5f;
    public static float fadeInTime = 1.5f;
    public static float fadeInTimeWhenSlowingDown = 1.5f;
    public static float fadeInTimeWhenStopping = 1.5f;

    public static event AboutToBeginTravelHandler? AboutToBeginTravelEvent;
    public static event AboutToBeginTravelWithMovementHandler? AboutToBeginTravelWithMovementEvent;
    public static event AboutToBeginConstantVelocityTravelHandler? OnAboutToBeginConstantVelocityTravel;
    public static event BeginTravelHandler? BeginTravelEvent;
    public static event StartingNewConstantVelocitySegmentHandler? OnStartingNewConstantVelocitySegment;
    public static event NearingEndOfConstantVelocitySegmentHandler? OnNearingEndOfConstantVelocitySegment;
    public static event ReachedEndOfConstantVelocityPathHandler? OnReachedEndOfConstantVelocityPath;
    public static event EndTravelHandler? EndTravelEvent;

    static TourPath() => Runtime.RegisterStaticReset(static () =>
    {
        useConstantVelocity = false;
        fadeOutTime = fadeOutTimeWhenStarting = fadeInTime = fadeInTimeWhenSlowingDown = fadeInTimeWhenStopping = 1.5f;
        AboutToBeginTravelEvent = null;
        AboutToBeginTravelWithMovementEvent = null;
        OnAboutToBeginConstantVelocityTravel = null;
        BeginTravelEvent = null;
        OnStartingNewConstantVelocitySegment = null;
        OnNearingEndOfConstantVelocitySegment = null;
        OnReachedEndOfConstantVelocityPath = null;
        EndTravelEvent = null;
    });

    /// <summary>Route ID entries: a route name, then "_"-separated tags ("Loop", "High", "Medium", "Low", "RequiresNarration").</summary>
    public List<string>? routeIDs;
    public CameraPathBezier? path;
    public TourStop? tourStopAtEndOfPath;

    /// <summary>Tweens played when travel starts (components that are <see cref="ITourTween"/>).</summary>
    public Behaviour?[]? tweensToTrigger;
    public bool waitForTweens = true;
    public bool updateMusic;
    public MusicSource? musicToPlay;
    public float musicTargetVolume = 1f;
    public float musicFadeDurationInSeconds = 2f;
    public bool syncMusic = true;
    public AudioClip? audioClipToPlayAtPathStart;
    public float audioClipAtPathStartVolume = 1f;
    public AudioClip? audioClipToPlayAtPathEnd;
    public float audioClipAtPathEndVolume = 1f;
    public float minimumDurationInSeconds = 0.5f;
    public bool allowConstantVelocityPath = true;
    public bool discontinousConstantVelocityPath;
    public bool fadeOutBeforeConstantVelocityPathArrival = true;
    public bool fadeInOnConstantVelocityPathArrival = true;
    public Transform?[] constantVelocityPathPoints = Array.Empty<Transform?>();
    public float constantVelocityTravelMultiplier = 0.5f;
    public bool overrideFirstSegmentPathTime;
    public float firstSegmentPathTimeOverride = 5f;
    public bool overrideLastSegmentPathTime;
    public float lastSegmentPathTimeOverride = 5f;
    public Transform?[] discontinuousConstantVelocityPathPoints = Array.Empty<Transform?>();
    public float discontinuousConstantVelocityTravelMultiplier = 0.5f;
    public bool overrideFirstDiscontinuousSegmentPathTime;
    public float firstDiscontinuousSegmentPathTimeOverride = 5f;
    public bool overrideLastDiscontinuousSegmentPathTime;
    public float lastDiscontinuousSegmentPathTimeOverride = 5f;

    // Authoring switches; nothing reads them at run time.
    public bool setPositionToStartOfPathNow;
    public bool showConstantVelocityGizmos;
    public bool generateConstantVelocityPathPointsNow;
    public bool copyPathPointsToDiscontinuousPathPointsNow;

    /// <summary>How long a teleporting travel waits at its end before it is complete.</summary>
    public float fastForwardTeleportTime = 0.5f;

    private CameraPathBezierAnimator? animator;
    private ConstantVelocityPath? constantVelocityPath;
    private bool initialised;
    private bool hasBegunTravel;
    private bool hasReachedEndOfPath;
    private float timeElapsedSinceBeginningTravel;
    private bool isUsingConstantVelocity;
    private bool isTeleportingToNextStep;
    private bool hasTeleportedToNextStop;
    private bool fadeOutComplete;

    /// <summary>The leg has a camera path animator (it moves the player).</summary>
    public bool InvolvesMovement
    {
        get
        {
            EnsureInitialised();
            return animator.Exists();
        }
    }

    /// <summary>This travel runs on the leg's constant-velocity polyline.</summary>
    public bool IsUsingConstantVelocityPath => allowConstantVelocityPath && isUsingConstantVelocity;

    /// <summary>Whether a travel has begun and not yet completed.</summary>
    public bool HasBegunTravel => hasBegunTravel;

    private bool OnPolyline => allowConstantVelocityPath && isUsingConstantVelocity && constantVelocityPath is not null;

    private bool CanTravelOnPolyline => animator.Exists() && allowConstantVelocityPath && useConstantVelocity && constantVelocityPath is not null;

    protected override void Start() => EnsureInitialised();

    // The stop may ask for the start position, and the controller may start the leg, before the leg's own first frame.
    private void EnsureInitialised()
    {
        if (initialised) return;
        initialised = true;
        if (path.Exists())
        {
            animator = path.GetComponent<CameraPathBezierAnimator>();
            if (animator.Exists()) animator.Enabled = false;
        }
        RecreateConstantVelocityPath();
    }

    /// <summary>Rebuilds the polyline from the point list the leg uses (at least two points, and a camera path to take its time from).</summary>
    public void RecreateConstantVelocityPath()
    {
        constantVelocityPathPoints ??= Array.Empty<Transform?>();
        discontinuousConstantVelocityPathPoints ??= Array.Empty<Transform?>();
        var points = discontinousConstantVelocityPath ? discontinuousConstantVelocityPathPoints : constantVelocityPathPoints;
        constantVelocityPath = animator.Exists() && points.Length >= 2
            ? new ConstantVelocityPath(this, points, animator.pathTime, !discontinousConstantVelocityPath)
            : null;
    }

    public ConstantVelocityPath? GetConstantVelocityPath()
    {
        EnsureInitialised();
        return constantVelocityPath;
    }

    /// <summary>Where a traveller starts this leg: the polyline's start when it would travel on it, else the camera path's first point.</summary>
    public System.Numerics.Vector3 GetPathStartWorldPosition()
    {
        EnsureInitialised();
        if (path.Exists())
        {
            if (useConstantVelocity && allowConstantVelocityPath && constantVelocityPath is not null) return constantVelocityPath.StartPosition;
            return path.StartPosition;
        }
        return Transform.Position;
    }

    /// <summary>
    /// Starts the travel (nothing while one is under way). The target duration, when given, sets the time multiplier so the
    /// leg takes that long; the routine's first step, and for a leg without the closing-fade wait all of its set-up, runs
    /// inside this call.
    /// </summary>
    public void BeginTravel(SceneObject? travelObject, float? targetTravelDuration, float travelSpeedMultiplier)
    {
        EnsureInitialised();
        if (hasBegunTravel) return;
        StartRoutine(Travel(travelObject, CheckedTarget(targetTravelDuration), travelSpeedMultiplier));
    }

    /// <summary>Makes the rest of the leg take <paramref name="targetTravelDuration"/> seconds (legs with a camera path only).</summary>
    public void SetTotalTravelTime(float targetTravelDuration)
    {
        EnsureInitialised();
        if (!animator.Exists() || CheckedTarget(targetTravelDuration) is not { } target) return;
        var pathTime = OnPolyline ? constantVelocityPath!.PathTime : animator.pathTime;
        SetTimeMultiplier(pathTime / target);
    }

    // A target of zero or less (or not a number) would give an infinite or negative time multiplier: it is dropped with a line.
    private float? CheckedTarget(float? target)
    {
        if (target is not { } t || t > 0f) return target;
        Log.Warning("[TourPath] '" + Name + "': ignoring the target travel time " + Format.Float(t) + " s (it must be above 0)");
        return null;
    }

    private IEnumerator Travel(SceneObject? travelObject, float? target, float speed)
    {
        var leg = this;
        EngineEvents.Raise(ref AboutToBeginTravelEvent, h => h(leg));
        if (animator.Exists()) EngineEvents.Raise(ref AboutToBeginTravelWithMovementEvent, h => h(leg));

        hasReachedEndOfPath = false;
        hasBegunTravel = true;
        timeElapsedSinceBeginningTravel = 0f;
        isTeleportingToNextStep = false;
        hasTeleportedToNextStop = false;

        if (CanTravelOnPolyline && OnAboutToBeginConstantVelocityTravel is not null)
        {
            fadeOutComplete = false;
            TourController.OnConstantVelocityTransitionHemispheresClosed += OnHemispheresClosed;
            EngineEvents.Raise(ref OnAboutToBeginConstantVelocityTravel, h => h(leg));
            var waited = 0f;
            while (!fadeOutComplete)
            {
                waited += TimeController.AppClockDelta();
                // A closing fade that never reports back holds the travel for at most this long.
                if (waited > 2f * fadeOutTime)
                {
                    fadeOutComplete = true;
                    TourController.OnConstantVelocityTransitionHemispheresClosed -= OnHemispheresClosed;
                }
                yield return null;
            }
        }

        var teleport = false;
        if (CanTravelOnPolyline && target is { } t && t <= TeleportTargetLimit)
        {
            teleport = true;
            isUsingConstantVelocity = true;
            isTeleportingToNextStep = true;
            SetTimeMultiplier(speed * animator!.pathTime / fastForwardTeleportTime);
            SmoothMovementOff();
            TourController.Active?.SetAutopilot();
        }
        else if (CanTravelOnPolyline)
        {
            var polyline = constantVelocityPath!;
            speed *= discontinousConstantVelocityPath ? discontinuousConstantVelocityTravelMultiplier : constantVelocityTravelMultiplier;
            SmoothMovementOff();
            if (travelObject.Exists()) polyline.animationTarget = travelObject.Transform;
            else
            {
                polyline.animationTarget = null;
                polyline.PathTime = 3f;
            }
            SetTimeMultiplier(target is { } t2 ? speed * polyline.PathTime / t2 : speed);
            polyline.Play();
            isUsingConstantVelocity = true;
            TourController.Active?.SetAutopilot();
        }
        else if (animator.Exists())
        {
            if (travelObject.Exists()) animator.animationTarget = travelObject.Transform;
            else
            {
                animator.animationTarget = null;
                animator.pathTime = 3f;
            }
            SetTimeMultiplier(target is { } t3 ? speed * animator.pathTime / t3 : speed);
            animator.Play(-1f);
            isUsingConstantVelocity = false;
            TourController.Active?.SetAutopilot();
        }
        else
        {
            if (target is { } t4)
            {
                var longest = LongestTween();
                if (longest > 0f) SetTimeMultiplier(longest / t4);
            }
            TourController.Active?.ClearStatus();
        }

        PlayTweens();
        var hub = Singleton<AudioController>.Instance;
        if (updateMusic && hub is not null)
        {
            if (musicToPlay.Exists()) hub.PlayMusic(musicToPlay, musicTargetVolume, musicFadeDurationInSeconds, syncMusic);
            else hub.FadeOut(musicFadeDurationInSeconds);
        }
        if (audioClipToPlayAtPathStart.Exists()) hub?.PlayOneShotAudio2D(audioClipToPlayAtPathStart, audioClipAtPathStartVolume, 1f, 0);
        EngineEvents.Raise(ref BeginTravelEvent, h => h(leg));

        if (!teleport) yield break;
        yield return null;
        if (travelObject.Exists())
        {
            travelObject.Transform.Position = constantVelocityPath!.GetPathPosition(1f);
            travelObject.Transform.Rotation = constantVelocityPath.GetPathRotation(1f);
        }
        yield return new WaitForSeconds(fastForwardTeleportTime);
        hasTeleportedToNextStop = true;
    }

    private void OnHemispheresClosed()
    {
        fadeOutComplete = true;
        TourController.OnConstantVelocityTransitionHemispheresClosed -= OnHemispheresClosed;
    }

    private static void SmoothMovementOff()
    {
        var controller = TourController.active;
        if (!controller.Exists()) return;
        controller.useSmoothMovement = false;
        if (controller.smoothFollower.Exists()) controller.smoothFollower.smoothingEnabled = false;
    }

    private static void SetTimeMultiplier(float value)
    {
        var clock = Singleton<TimeController>.Instance;
        if (clock is not null) clock.TimeMultiplier = value;
    }

    private void PlayTweens()
    {
        if (tweensToTrigger is null) return;
        foreach (var tween in tweensToTrigger)
            if (tween.Exists() && tween is ITourTween t) t.Play();
    }

    private float LongestTween()
    {
        var longest = 0f;
        if (tweensToTrigger is null) return longest;
        foreach (var tween in tweensToTrigger)
            if (tween.Exists() && tween is ITourTween t) longest = Math.Max(longest, t.TweenDurationInSeconds);
        return longest;
    }

    /// <summary>The leg's per-frame step, called only by the tour controller.</summary>
    public void ManagedUpdate()
    {
        if (!Enabled || !SceneObject.ActiveInHierarchy) return;
        EnsureInitialised();
        var dt = TimeController.AppClockDelta();
        if (OnPolyline) constantVelocityPath!.ManagedUpdate(dt);
        if (hasBegunTravel) timeElapsedSinceBeginningTravel += dt;
        if (!hasReachedEndOfPath && HasTravelCompleted()) CompleteTravel();
    }

    private void CompleteTravel()
    {
        hasReachedEndOfPath = true;
        hasBegunTravel = false;
        if (audioClipToPlayAtPathEnd.Exists()) Singleton<AudioController>.Instance?.PlayOneShotAudio2D(audioClipToPlayAtPathEnd, audioClipAtPathEndVolume, 1f, 0);
        var leg = this;
        if (OnPolyline)
        {
            var fadeIn = fadeInOnConstantVelocityPathArrival;
            EngineEvents.Raise(ref OnReachedEndOfConstantVelocityPath, h => h(fadeIn));
        }
        EngineEvents.Raise(ref EndTravelEvent, h => h(leg));
    }

    /// <summary>The leg's fixed-step hook, called only by the tour controller; it has no work.</summary>
    public void ManagedFixedUpdate() { }

    public bool HasTravelCompleted()
    {
        if (!hasBegunTravel) return false;
        if (waitForTweens && tweensToTrigger is not null)
            foreach (var tween in tweensToTrigger)
                if (tween.Exists() && tween is ITourTween t && !t.IsComplete) return false;
        if (!animator.Exists()) return timeElapsedSinceBeginningTravel >= minimumDurationInSeconds;
        if (OnPolyline)
            return isTeleportingToNextStep ? hasTeleportedToNextStop : constantVelocityPath!.CurrentPathPercentage >= 1f && !constantVelocityPath.IsPlaying;
        if (animator.Percentage < 1f || animator.IsPlaying) return false;
        animator.Enabled = false;
        return true;
    }

    /// <summary>The travelled fraction, 0..1 (0 for a leg without a camera path).</summary>
    public float GetPathTravelPercentage()
    {
        if (!animator.Exists()) return 0f;
        return OnPolyline ? constantVelocityPath!.CurrentPathPercentage : animator.Percentage;
    }

    /// <summary>Stops the travel's movement where it is; nothing in the tour calls it.</summary>
    public void StopTravel()
    {
        if (OnPolyline) constantVelocityPath!.Stop();
        else if (animator.Exists()) animator.Stop();
    }
}

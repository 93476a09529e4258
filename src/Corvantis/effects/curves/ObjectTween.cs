using System.Collections;
using System.Numerics;

namespace Corvantis.Effects.Curves;

/// <summary>
/// Carries one object's transform from an initial to a target state (position, rotation and scale, each switchable, position
/// and rotation in local or world space) over a set time, after an optional delay and with optional smooth-step easing. It
/// runs on the app clock, so pause and the time multiplier act on it. Tour stops and legs start it through
/// <see cref="ITourTween"/>; it can also start itself at start-up or on a named input function.
/// </summary>
public class ObjectTween : Behaviour, ITourTween
{
    public delegate void TweenTriggerHandler(Transform tweenedObject);

    /// <summary>Raised by every run once its delay is over, before anything is captured or moved.</summary>
    public static event TweenTriggerHandler? TweenTriggerEvent;

    static ObjectTween() => Runtime.RegisterStaticReset(static () => TweenTriggerEvent = null);

    public bool showDebugInfo;
    public SceneObject? tweenOtherObject;
    public bool useInitialValuesWhenTriggeringTween = true;
    public bool tweenPosition = true;
    public bool repositionInWorldSpace;
    public bool tweenRotation = true;
    public bool rotateInWorldSpace;
    public bool tweenScale = true;
    public Vector3 initialPosition;
    public Vector3 initialLocalScale = Vector3.One;
    public Quaternion initialRotation = Quaternion.Identity;
    public Transform? useInitialStateFromOtherObject;
    public Vector3 targetPosition;
    public Vector3 targetLocalScale = Vector3.One;
    public Quaternion targetRotation = Quaternion.Identity;
    public Transform? useTargetStateFromOtherObject;
    public float delayBeforeTweenStarts;
    public float tweenDurationInSeconds = 1f;
    public bool useManagedTime = true;
    public bool useSmoothStep = true;
    public bool playAtStartup;
    public bool allowTriggerViaInput;
    public string triggerFunction = "TriggerTween";
    public bool doInFlightMode = true;
    public bool useFixedStep;
    public bool disableAudioWhenZeroScale = true;
    public bool setInitialStateFromCurrentTransformValuesNow;
    public bool setTargetFromCurrentTransformValuesNow;

    [SceneIgnore] public bool isComplete;
    [SceneIgnore] public float delayTimeRemaining;
    [SceneIgnore] public Transform? transformToTween;
    [SceneIgnore] public AudioSource? tweenedObjectAudioSource;
    [SceneIgnore] public bool fixedStepIsTweening;
    [SceneIgnore] public float fixedStepTweenTimeElapsed;

    public bool IsComplete() => isComplete;

    bool ITourTween.IsComplete => isComplete;

    float ITourTween.TweenDurationInSeconds => tweenDurationInSeconds;

    protected override void Start()
    {
        if (playAtStartup) Play();
    }

    /// <summary>Starts a run; a run without delay has made its first move when this returns.</summary>
    public void Play()
    {
        if (showDebugInfo) Log.Info("tween '" + SceneObject.Name + "' playing");
        var tour = TourController.active;
        if (tour.Exists() && tour.flightMode is TourController.FlightModes.FourDOFFlight or TourController.FlightModes.SixDOFFlight && !doInFlightMode)
        {
            isComplete = true;
            return;
        }
        StartRoutine(TweenRoutine());
    }

    /// <summary>The input trigger, polled by the manager every frame.</summary>
    public void ManagedUpdate()
    {
        if (Enabled && SceneObject.ActiveInHierarchy && allowTriggerViaInput && InputHelper.WasFunctionPressed(triggerFunction)) Play();
    }

    /// <summary>One fixed step of a fixed-step run; its owner calls it once per fixed physics step.</summary>
    public void ManagedFixedStep()
    {
        if (!Enabled || !SceneObject.ActiveInHierarchy || !useFixedStep || !fixedStepIsTweening || !(fixedStepTweenTimeElapsed < tweenDurationInSeconds)) return;
        fixedStepTweenTimeElapsed += Step(fixedStep: true);
        if (useTargetStateFromOtherObject.Exists()) ReadTarget();
        Write(Fraction(fixedStepTweenTimeElapsed));
        if (fixedStepTweenTimeElapsed >= tweenDurationInSeconds) isComplete = true;
    }

    private IEnumerator TweenRoutine()
    {
        isComplete = false;
        delayTimeRemaining = delayBeforeTweenStarts;
        while (delayTimeRemaining > 0f)
        {
            delayTimeRemaining -= Step(fixedStep: false);
            yield return null;
        }
        var moved = tweenOtherObject.Exists() ? tweenOtherObject : SceneObject;
        tweenedObjectAudioSource = moved.GetComponent<AudioSource>();
        transformToTween = moved.Transform;
        EngineEvents.Raise(ref TweenTriggerEvent, h => h(transformToTween));
        if (useInitialValuesWhenTriggeringTween) ReadInitial();
        if (useTargetStateFromOtherObject.Exists()) ReadTarget();
        if (!(tweenDurationInSeconds > 0f))
        {
            Write(1f);
            yield return null;
            isComplete = true;
            yield break;
        }
        if (useFixedStep)
        {
            fixedStepTweenTimeElapsed = 0f;
            fixedStepIsTweening = true;
            yield break;
        }
        var elapsed = 0f;
        while (elapsed < tweenDurationInSeconds)
        {
            elapsed += Step(fixedStep: false);
            if (useTargetStateFromOtherObject.Exists()) ReadTarget();
            Write(Fraction(elapsed));
            yield return null;
        }
        isComplete = true;
    }

    /// <summary>The app clock's step (0 while paused), times its multiplier when managed time is used.</summary>
    private float Step(bool fixedStep)
    {
        var clock = Singleton<TimeController>.Instance;
        float dt;
        if (clock.Exists()) dt = fixedStep ? clock.FixedDeltaTime : clock.DeltaTime;
        else dt = fixedStep ? Time.FixedDeltaTime : Time.DeltaTime;
        if (useManagedTime && clock.Exists()) dt *= clock.TimeMultiplier;
        return float.IsFinite(dt) && dt > 0f ? dt : 0f;
    }

    private float Fraction(float elapsed)
    {
        var t = Math.Clamp(elapsed / tweenDurationInSeconds, 0f, 1f);
        return useSmoothStep ? t * t * (3f - 2f * t) : t;
    }

    private void ReadInitial()
    {
        var from = useInitialStateFromOtherObject.Exists() ? useInitialStateFromOtherObject : transformToTween!;
        initialPosition = repositionInWorldSpace ? from.Position : from.LocalPosition;
        initialRotation = rotateInWorldSpace ? from.Rotation : from.LocalRotation;
        initialLocalScale = from.LocalScale;
    }

    private void ReadTarget()
    {
        var from = useTargetStateFromOtherObject!;
        targetPosition = repositionInWorldSpace ? from.Position : from.LocalPosition;
        targetRotation = rotateInWorldSpace ? from.Rotation : from.LocalRotation;
        targetLocalScale = from.LocalScale;
    }

    private void Write(float t)
    {
        var target = transformToTween;
        if (target is null || target.SceneObject.IsDestroyed) return;
        if (tweenPosition)
        {
            var p = Vector3.Lerp(initialPosition, targetPosition, t);
            if (repositionInWorldSpace) target.Position = p;
            else target.LocalPosition = p;
        }
        if (tweenScale)
        {
            target.LocalScale = Vector3.Lerp(initialLocalScale, targetLocalScale, t);
            CheckAudioSource();
        }
        if (tweenRotation)
        {
            var q = Quaternion.Slerp(initialRotation, targetRotation, t);
            if (rotateInWorldSpace) target.Rotation = q;
            else target.LocalRotation = q;
        }
    }

    /// <summary>Switches the moved object's audio off while its x scale (local or world) is 0, and on again after.</summary>
    public void CheckAudioSource()
    {
        var source = tweenedObjectAudioSource;
        if (!source.Exists()) return;
        var t = source.Transform;
        if (t.LocalScale.X == 0f || t.LossyScale.X == 0f)
        {
            if (disableAudioWhenZeroScale) source.Enabled = false;
        }
        else source.Enabled = true;
    }
}

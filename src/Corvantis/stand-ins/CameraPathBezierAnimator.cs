using System.Numerics;

namespace Corvantis.StandIns;

/// <summary>
/// Moves a target along the bezier path on its object over <see cref="pathTime"/> seconds. Each frame it advances by
/// <see cref="DeltaSource"/> (the app clock sets that to its delta times its multiplier), or by whatever a caller hands to <see cref="Advance"/>.
/// </summary>
public class CameraPathBezierAnimator : Behaviour
{
    /// <summary>Frame step the animator advances by; engine frame time until the app clock takes it over.</summary>
    public static Func<float> DeltaSource = DefaultDelta;

    static CameraPathBezierAnimator() => Runtime.RegisterStaticReset(static () => DeltaSource = DefaultDelta);

    private static float DefaultDelta() => Time.DeltaTime;

    /// <summary>The path followed; the one on this object when not set.</summary>
    public CameraPathBezier? bezier;

    /// <summary>Seconds for the whole path at time multiplier 1.</summary>
    public float pathTime = 10f;

    /// <summary>The transform moved along the path; none moves nothing.</summary>
    public Transform? animationTarget;

    /// <summary>Turns the target to face along the path.</summary>
    public bool orientToPath = true;

    public bool playOnStart;

    private double elapsed;

    /// <summary>Fraction of the path covered, 0..1.</summary>
    public float Percentage { get; private set; }

    public bool IsPlaying { get; private set; }

    /// <summary>Raised once when playback reaches the end of the path.</summary>
    public event Action? AnimationFinished;

    public CameraPathBezier? Path => bezier.Exists() ? bezier : (bezier = GetComponent<CameraPathBezier>());

    protected override void Start()
    {
        if (playOnStart) Play();
    }

    /// <summary>
    /// Switches the animator on and starts from the beginning of the path; a <paramref name="newPathTime"/> of -1 keeps
    /// <see cref="pathTime"/>. Legs keep their animator switched off between travels and rely on this to start moving.
    /// </summary>
    public void Play(float newPathTime = -1f)
    {
        Enabled = true;
        if (newPathTime >= 0f) pathTime = newPathTime;
        elapsed = 0;
        Percentage = 0f;
        IsPlaying = true;
        ApplyToTarget();
    }

    public void Stop() => IsPlaying = false;

    /// <summary>Moves playback to a fraction of the path without changing the playing state.</summary>
    public void Seek(float percentage)
    {
        Percentage = Mathx.Clamp01(percentage);
        elapsed = Percentage * (double)pathTime;
        ApplyToTarget();
    }

    protected override void Update()
    {
        if (IsPlaying) Advance(DeltaSource());
    }

    /// <summary>Advances playback by <paramref name="delta"/> seconds (does nothing while stopped).</summary>
    public void Advance(float delta)
    {
        if (!IsPlaying) return;
        if (delta > 0f) elapsed += delta;
        // Sums of frame steps carry rounding; a path is over once within a microsecond of its time.
        var done = pathTime <= 0f || elapsed >= pathTime - 1e-6;
        Percentage = done ? 1f : (float)(elapsed / pathTime);
        ApplyToTarget();
        if (!done) return;
        IsPlaying = false;
        AnimationFinished?.Invoke();
    }

    private void ApplyToTarget()
    {
        var path = Path;
        if (!animationTarget.Exists() || path is null) return;
        animationTarget!.Position = path.GetPathPosition(Percentage);
        if (!orientToPath) return;
        var dir = path.GetPathDirection(Percentage);
        if (dir != Vector3.Zero) animationTarget.Rotation = Rotation3.LookRotation(dir);
    }
}

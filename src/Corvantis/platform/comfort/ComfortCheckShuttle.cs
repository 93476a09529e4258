using System.Numerics;

namespace Corvantis.Platform.Comfort;

/// <summary>
/// The comfort check's traveller: rests <see cref="restSeconds"/> at <see cref="from"/>, moves to <see cref="to"/> in
/// <see cref="travelSeconds"/>, rests there and comes back, on the app clock, and while enabled answers the floating origin's speed slot with its own speed, so the
/// comfort frame sees the viewer move and stop. With <see cref="captureFrameRate"/> above 0 every frame advances the clock by
/// exactly 1/rate seconds, so a screenshot taken after N frames shows the same moment on any machine.
/// </summary>
public class ComfortCheckShuttle : Behaviour
{
    public Vector3 from;
    public Vector3 to = new(0f, 0f, 10f);
    public float travelSeconds = 2f;
    public float restSeconds = 2f;
    public int captureFrameRate;

    private float phase;
    private float speed;

    /// <summary>Units per second over the last frame.</summary>
    public float Speed => speed;

    protected override void Awake()
    {
        if (captureFrameRate > 0) Time.CaptureFramerate = captureFrameRate;
    }

    protected override void OnDestroy()
    {
        if (captureFrameRate > 0 && Time.CaptureFramerate == captureFrameRate) Time.CaptureFramerate = 0;
    }

    protected override void OnEnable() => PlatformNeighbours.ObserverSpeed = () => speed;

    protected override void OnDisable()
    {
        PlatformNeighbours.ObserverSpeed = null;
        speed = 0f;
    }

    protected override void Update()
    {
        var dt = TimeController.AppClockDelta();
        var before = Transform.Position;
        var rest = MathF.Max(restSeconds, 0f);
        var travel = MathF.Max(travelSeconds, 1e-3f);
        var leg = rest + travel;
        phase = (phase + dt) % (2f * leg);
        var outward = phase < leg;
        var t = Mathx.Clamp01(((outward ? phase : phase - leg) - rest) / travel);
        var eased = Mathx.SmoothStep(0f, 1f, t);
        Transform.Position = outward ? Vector3.Lerp(from, to, eased) : Vector3.Lerp(to, from, eased);
        speed = dt > 0f ? Vector3.Distance(before, Transform.Position) / dt : 0f;
    }
}

namespace Corvantis.Effects.Distance;

/// <summary>
/// The glide of a maximum that scripted logic rewrites: a critically damped step toward the target at most 1 unit per
/// second, snapped within 0.001. With a step of 0 (the clock paused) it stands still.
/// </summary>
internal static class AdaptiveMaximum
{
    private const float MaxSpeed = 1f;
    private const float Snap = 0.001f;

    public static void Step(ref float current, ref float velocity, float target, float smoothTime, bool useManagedTime)
    {
        if (current == target) return;
        var dt = TimeController.Instance is { } clock
            ? clock.GetDeltaTime(useManagedTime ? TimeController.TimeType.ManagedTime : TimeController.TimeType.DeltaTime)
            : 0f;
        current = Mathx.SmoothDamp(current, target, ref velocity, smoothTime, MaxSpeed, dt);
        if (MathF.Abs(current - target) < Snap) current = target;
    }
}

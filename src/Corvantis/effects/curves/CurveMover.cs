namespace Corvantis.Effects.Curves;

/// <summary>The shared steps of the curve movers.</summary>
internal static class CurveMover
{
    /// <summary>
    /// The next fraction of a run of <paramref name="duration"/> seconds: a duration of 0 or less goes straight to the end
    /// (the ratio would be infinite, or 0/0 on a paused frame).
    /// </summary>
    public static float Advance(float fraction, float step, float duration) =>
        duration > 0f ? Mathx.Clamp01(fraction + step / duration) : 1f;

    /// <summary>True (with one warning) when the required curve is missing; the caller then switches itself off.</summary>
    public static bool Missing(Behaviour owner, AnimationCurve? curve, string field)
    {
        if (curve is not null) return false;
        Log.Warning($"[{owner.GetType().Name}] '{owner.Name}' has no {field}; it is switched off");
        owner.Enabled = false;
        return true;
    }
}

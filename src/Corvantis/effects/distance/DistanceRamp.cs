namespace Corvantis.Effects.Distance;

/// <summary>The squared-distance ramps the space-body adjusters share.</summary>
internal static class DistanceRamp
{
    /// <summary>Minimum within the near distance, maximum beyond the far one, linear in the squared distance between.</summary>
    public static float Rising(float s, float sqrMax, float sqrMin, float range) =>
        s > sqrMax ? 1f : s > sqrMin && range != 0f ? (s - sqrMin) / range : 0f;

    public static float Ease(float from, float to, float h, bool smooth) => smooth ? Mathx.SmoothStep(from, to, h) : Mathx.Lerp(from, to, h);

    /// <summary>
    /// The star adjusters' value: with the maximum farther than the minimum it rises with distance; otherwise it falls from
    /// the maximum near to the minimum far.
    /// </summary>
    public static float Value(float s, bool higherWhenFarther, float sqrMax, float sqrMin, float range, float min, float max, bool smooth)
    {
        if (higherWhenFarther) return Ease(min, max, Rising(s, sqrMax, sqrMin, range), smooth);
        var h = s >= sqrMin ? 1f : s > sqrMax && range != 0f ? (s - sqrMax) / range : 0f;
        return Ease(max, min, h, smooth);
    }
}

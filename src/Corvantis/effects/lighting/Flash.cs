namespace Corvantis.Effects.Lighting;

/// <summary>The triangle wave the flashing components share.</summary>
internal static class Flash
{
    /// <summary>
    /// One step of a value moving between <paramref name="min"/> and <paramref name="max"/>, held while the step is 0. A
    /// duration of 0 (or less) jumps straight to the turning point, so no 0/0 can stick the value at NaN; a value that is
    /// not a number restarts at the upper turning point.
    /// </summary>
    public static (float Value, bool Rising) Step(float value, bool rising, float dt, float min, float max, float fallingDuration, float risingDuration)
    {
        if (!float.IsFinite(value)) value = max;
        if (!(dt > 0f)) return (value, rising);
        if (rising)
        {
            if (risingDuration <= 0f) return (max, false);
            value += dt / risingDuration;
            return value > max ? (max, false) : (value, true);
        }
        if (fallingDuration <= 0f) return (min, true);
        value -= dt / fallingDuration;
        return value < min ? (min, true) : (value, false);
    }
}

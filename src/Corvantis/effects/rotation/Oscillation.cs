namespace Corvantis.Effects.Rotation;

/// <summary>The shared timing of the material oscillators.</summary>
internal static class Oscillation
{
    /// <summary>
    /// Adds the step and gives the eased position within the current direction (the direction the value was written in).
    /// A cycle of 0 or less rests at the end of the current direction: the ratio would be infinite or 0/0 on a paused frame.
    /// </summary>
    public static (float T, bool Forward) Advance(ref float timeElapsed, ref bool direction, float cycle, float step)
    {
        if (!(cycle > 0f)) return (1f, direction);
        timeElapsed += step;
        var t = Mathx.SmoothStep(0f, 1f, timeElapsed * 2f / cycle);
        var written = direction;
        if (timeElapsed >= cycle)
        {
            timeElapsed -= cycle;
            direction = !direction;
        }
        return (t, written);
    }
}

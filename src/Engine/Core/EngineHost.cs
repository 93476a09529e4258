namespace Corvantis.Engine;

/// <summary>Drives the frame loop: either with real time (the app) or with exact steps (headless runs and tests).</summary>
public static class EngineHost
{
    private static double lastReal = double.NaN;

    /// <summary>Runs one frame with the real time elapsed since the previous call.</summary>
    public static void RunRealtimeFrame()
    {
        var now = Time.Clock.Now;
        var dt = double.IsNaN(lastReal) ? 0.0 : now - lastReal;
        lastReal = now;
        Runtime.RunFrame((float)dt);
    }

    /// <summary>Runs <paramref name="frames"/> frames of exactly <paramref name="dt"/> seconds each; a manual clock moves with them.</summary>
    public static void Step(int frames = 1, float dt = 1f / 60f)
    {
        for (var i = 0; i < frames; i++)
        {
            if (Time.Clock is ManualClock mc) mc.Advance(dt);
            Runtime.RunFrame(dt);
        }
    }

    /// <summary>Steps frames of <paramref name="dt"/> until <paramref name="seconds"/> of real time have passed.</summary>
    public static void StepSeconds(float seconds, float dt = 1f / 60f)
    {
        var frames = (int)MathF.Ceiling(seconds / dt - 1e-4f);
        Step(frames, dt);
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds or <paramref name="maxFrames"/> pass; true when it held.</summary>
    public static bool StepUntil(Func<bool> condition, int maxFrames = 10000, float dt = 1f / 60f)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step(1, dt);
        }
        return condition();
    }

    /// <summary>Quits: sends the quit call and saves what must be saved.</summary>
    public static void Shutdown()
    {
        Runtime.SendQuit();
        StoredSettings.Save();
    }

    internal static void ResetClock() => lastReal = double.NaN;
}

namespace Corvantis.Engine;

/// <summary>A real-time source; tests inject a manual one.</summary>
public interface IClock
{
    /// <summary>Seconds since an arbitrary start.</summary>
    double Now { get; }
}

public sealed class StopwatchClock : IClock
{
    private readonly System.Diagnostics.Stopwatch sw = System.Diagnostics.Stopwatch.StartNew();
    public double Now => sw.Elapsed.TotalSeconds;
}

/// <summary>A clock that moves only when told to.</summary>
public sealed class ManualClock : IClock
{
    public double Now { get; set; }
    public void Advance(double seconds) => Now += seconds;
}

/// <summary>The engine's clocks for the current frame.</summary>
public static class Time
{
    private static float timeScale = 1f;
    private static float smoothDelta = 1f / 60f;
    private static double startReal;

    public static IClock Clock { get; private set; } = new StopwatchClock();

    public static int FrameCount { get; private set; }

    /// <summary>Frames whose render step ran (equal to <see cref="FrameCount"/> after a frame unless one failed to draw).</summary>
    public static int RenderedFrameCount { get; internal set; }
    /// <summary>The frame's scaled delta; inside a fixed step it is the fixed step, as fixed-step code expects.</summary>
    public static float DeltaTime { get => InFixedTimeStep ? FixedDeltaTime : frameDelta; private set => frameDelta = value; }
    public static float UnscaledDeltaTime { get => InFixedTimeStep ? FixedDeltaTime : frameUnscaledDelta; private set => frameUnscaledDelta = value; }
    private static float frameDelta, frameUnscaledDelta;
    public static float SmoothDeltaTime => smoothDelta;
    /// <summary>Scaled seconds since start (stands still while the time scale is 0).</summary>
    public static float Elapsed => (float)TimeD;
    public static double TimeD { get; private set; }
    public static float UnscaledTime => (float)UnscaledTimeD;
    public static double UnscaledTimeD { get; private set; }
    public static float FixedTime { get; internal set; }
    public static float FixedDeltaTime { get; set; } = 1f / 60f;
    public static float FixedUnscaledDeltaTime => FixedDeltaTime;
    public static bool InFixedTimeStep { get; internal set; }
    public static float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>When above 0, every frame advances exactly 1/rate seconds whatever the real time.</summary>
    public static int CaptureFramerate { get; set; }

    public static float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    public static float RealtimeSinceStartup => (float)(Clock.Now - startReal);
    public static double RealtimeSinceStartupD => Clock.Now - startReal;

    public static void UseClock(IClock clock)
    {
        Clock = clock;
        startReal = clock.Now;
    }

    /// <summary>Starts a frame of <paramref name="unscaledDelta"/> real seconds.</summary>
    internal static void BeginFrame(float unscaledDelta)
    {
        if (CaptureFramerate > 0) unscaledDelta = 1f / CaptureFramerate;
        if (unscaledDelta < 0f || float.IsNaN(unscaledDelta)) unscaledDelta = 0f;
        FrameCount++;
        UnscaledDeltaTime = unscaledDelta;
        UnscaledTimeD += unscaledDelta;
        var scaled = MathF.Min(unscaledDelta, MaximumDeltaTime) * timeScale;
        DeltaTime = scaled;
        TimeD += scaled;
        if (scaled > 0f) smoothDelta += (scaled - smoothDelta) * 0.2f;
    }

    internal static void Reset(IClock? clock = null)
    {
        timeScale = 1f;
        smoothDelta = 1f / 60f;
        FrameCount = 0;
        RenderedFrameCount = 0;
        DeltaTime = UnscaledDeltaTime = 0f;
        TimeD = UnscaledTimeD = 0;
        FixedTime = 0f;
        FixedDeltaTime = 1f / 60f;
        MaximumDeltaTime = 1f / 3f;
        CaptureFramerate = 0;
        InFixedTimeStep = false;
        UseClock(clock ?? new StopwatchClock());
    }
}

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

/// <summary>The engine's clocks for the current frame: a door onto the current run's (<see cref="State"/>).</summary>
public static class Time
{
    private static State Current => Runtime.Current.Clocks;

    public static IClock Clock => Current.Clock;

    public static int FrameCount => Current.FrameCount;

    /// <summary>Frames whose render step ran (equal to <see cref="FrameCount"/> after a frame unless one failed to draw).</summary>
    public static int RenderedFrameCount => Current.RenderedFrameCount;
    /// <summary>The frame's scaled delta; inside a fixed step it is the fixed step, as fixed-step code expects.</summary>
    public static float DeltaTime => Current.DeltaTime;
    public static float UnscaledDeltaTime => Current.UnscaledDeltaTime;
    public static float SmoothDeltaTime => Current.SmoothDeltaTime;
    /// <summary>Scaled seconds since start (stands still while the time scale is 0).</summary>
    public static float Elapsed => (float)Current.TimeD;
    public static double TimeD => Current.TimeD;
    public static float UnscaledTime => (float)Current.UnscaledTimeD;
    public static double UnscaledTimeD => Current.UnscaledTimeD;
    public static float FixedTime => Current.FixedTime;
    public static float FixedDeltaTime { get => Current.FixedDeltaTime; set => Current.FixedDeltaTime = value; }
    public static float FixedUnscaledDeltaTime => Current.FixedDeltaTime;
    public static bool InFixedTimeStep => Current.InFixedTimeStep;
    public static float MaximumDeltaTime { get => Current.MaximumDeltaTime; set => Current.MaximumDeltaTime = value; }

    /// <summary>When above 0, every frame advances exactly 1/rate seconds whatever the real time.</summary>
    public static int CaptureFramerate { get => Current.CaptureFramerate; set => Current.CaptureFramerate = value; }

    public static float TimeScale { get => Current.TimeScale; set => Current.TimeScale = value; }

    public static float RealtimeSinceStartup => (float)Current.RealtimeSinceStartupD;
    public static double RealtimeSinceStartupD => Current.RealtimeSinceStartupD;

    public static void UseClock(IClock clock) => Current.UseClock(clock);

    /// <summary>A run's clocks: they start at 0 with the run, on the clock it was given.</summary>
    internal sealed class State
    {
        private float timeScale = 1f;
        private float smoothDelta = 1f / 60f;
        private double startReal;
        private float frameDelta, frameUnscaledDelta;

        public State(IClock? clock) => UseClock(clock ?? new StopwatchClock());

        public IClock Clock { get; private set; } = null!;
        public int FrameCount { get; private set; }
        public int RenderedFrameCount { get; set; }
        public float DeltaTime => InFixedTimeStep ? FixedDeltaTime : frameDelta;
        public float UnscaledDeltaTime => InFixedTimeStep ? FixedDeltaTime : frameUnscaledDelta;
        public float SmoothDeltaTime => smoothDelta;
        public double TimeD { get; private set; }
        public double UnscaledTimeD { get; private set; }
        public float FixedTime { get; set; }
        public float FixedDeltaTime { get; set; } = 1f / 60f;
        public bool InFixedTimeStep { get; set; }
        public float MaximumDeltaTime { get; set; } = 1f / 3f;
        public int CaptureFramerate { get; set; }

        public float TimeScale
        {
            get => timeScale;
            set => timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
        }

        public double RealtimeSinceStartupD => Clock.Now - startReal;

        public void UseClock(IClock clock)
        {
            Clock = clock;
            startReal = clock.Now;
        }

        /// <summary>Starts a frame of <paramref name="unscaledDelta"/> real seconds.</summary>
        public void BeginFrame(float unscaledDelta)
        {
            if (CaptureFramerate > 0) unscaledDelta = 1f / CaptureFramerate;
            if (unscaledDelta < 0f || float.IsNaN(unscaledDelta)) unscaledDelta = 0f;
            FrameCount++;
            frameUnscaledDelta = unscaledDelta;
            UnscaledTimeD += unscaledDelta;
            var scaled = MathF.Min(unscaledDelta, MaximumDeltaTime) * timeScale;
            frameDelta = scaled;
            TimeD += scaled;
            if (scaled > 0f) smoothDelta += (scaled - smoothDelta) * 0.2f;
        }
    }
}

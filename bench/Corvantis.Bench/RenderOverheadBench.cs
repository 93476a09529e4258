using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Corvantis.Engine.Raylib;
using RL = Raylib_cs.Raylib;

namespace Corvantis.Bench;

/// <summary>
/// Render overhead against bare raylib. One window shows 2,000 mesh renderers (500 distinct meshes, 20 materials on "Diffuse" and
/// "Unlit/Color"), drawn in turn by the engine (its whole frame: input, behaviours, culling, sorting and the Raylib backend) and
/// by <see cref="BareRaylibScene"/>, a careful hand-written raylib program replaying the engine's draws. Timed on each side: the
/// main thread's CPU time from the start of the frame to the hand-off of its last draw, so neither the wait for the GPU nor the
/// buffer swap counts. The two sides run interleaved in one process, in rounds of engine, baseline, baseline, engine blocks, so
/// drift of the machine falls on both alike. Not a BenchmarkDotNet benchmark, which runs one method per process and times whole
/// calls. Needs a display:
/// <c>GALLIUM_NOOP=1 xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/Corvantis.Bench -- --render-overhead [rounds]</c>.
/// Software OpenGL (llvmpipe) shades vertices and bins triangles on the calling thread inside each draw call, the same work on
/// both sides that swamps the difference; Mesa's GALLIUM_NOOP=1 keeps its GL front end (state checks, uniforms, validation,
/// which a hardware driver also runs on this thread) and drops the emulated GPU. Without it the table says so.
/// Target: the engine's median CPU frame at most 1.25 × the baseline's, and 0 bytes allocated per engine frame.
/// </summary>
internal sealed class RenderOverheadBench : IDisposable
{
    public const string Switch = "--render-overhead";
    public const double Goal = 1.25;

    private const int Renderers = 2000;
    private const int Meshes = 500;
    private const int Materials = 20;
    private const int BlockFrames = 3;
    private const int WarmUpPairs = 30;
    private const double WarmUpSeconds = 5;
    private const int DefaultRounds = 30;

    private readonly RaylibHost host;
    private readonly BareRaylibScene bare;
    private readonly NullRenderBackend recorder;
    private readonly Action stampLastDraw;
    private readonly Corvantis.Engine.Color32[] syncPixel = new Corvantis.Engine.Color32[1];
    private long lastDrawCpu, lastDrawWall;

    /// <summary>One frame's figures: CPU and wall time to the last draw, then the swap and GPU wait, in stopwatch ticks or ns.</summary>
    private readonly record struct Sample(long CpuNs, long WallTicks, long PresentTicks, long Allocated, int DrawCalls);

    private RenderOverheadBench()
    {
        host = BenchWindow.Open();
        stampLastDraw = StampLastDraw;
        BuildScene();
        for (var i = 0; i < 5; i++) EngineHost.RunFrame();

        // The engine's own draws of a frame, in its order, are what the baseline replays.
        var renderer = host.Renderer!;
        recorder = new NullRenderBackend { ScreenWidth = renderer.ScreenWidth, ScreenHeight = renderer.ScreenHeight };
        RunWithoutWindow();
        bare = new BareRaylibScene(recorder.MeshDraws, recorder.CameraPasses[0]);
    }

    private static Corvantis.Engine.Color MaterialColor(int m) => new(0.3f + 0.035f * m, 0.8f - 0.03f * m, 0.5f, 1f);

    private static string ShaderOf(int m) => m % 2 == 0 ? "Diffuse" : "Unlit/Color";

    private static void BuildScene()
    {
        var camera = BenchWindow.MainCamera();
        camera.BackgroundColor = new Corvantis.Engine.Color(0.1f, 0.1f, 0.2f, 1f);
        camera.FarClipPlane = 200f;
        var light = new SceneObject("Sun").AddComponent<Light>();
        light.Type = LightType.Directional;
        light.Transform.EulerAngles = new Vector3(30f, 20f, 0f);

        var meshes = new Corvantis.Engine.Mesh[Meshes];
        for (var i = 0; i < Meshes; i++)
        {
            var (s, r) = BenchMeshes.Detail(i);
            meshes[i] = BenchMeshes.SphereMesh("m" + i, s, r);
        }
        var materials = new Corvantis.Engine.Material[Materials];
        for (var m = 0; m < Materials; m++)
            materials[m] = new Corvantis.Engine.Material(Corvantis.Engine.Shader.Find(ShaderOf(m))) { Color = MaterialColor(m) };
        for (var i = 0; i < Renderers; i++)
        {
            var o = new SceneObject("r" + i);
            o.Transform.Position = BenchMeshes.GridPosition(i);
            o.AddComponent<MeshFilter>().SharedMesh = meshes[i % Meshes];
            o.AddComponent<MeshRenderer>().SharedMaterial = materials[i % Materials];
        }
    }

    /// <summary>Runs the benchmark and prints its table; 0 when it ran (whether or not the goal is met), 1 when it could not.</summary>
    public static int Run(string[] args)
    {
        var rounds = args.Length > 0 && int.TryParse(args[0], NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : DefaultRounds;
        if (!ThreadCpuClock.Available)
        {
            Console.Error.WriteLine("the render-overhead benchmark reads the thread CPU clock of Linux; not available here");
            return 1;
        }
        using var bench = new RenderOverheadBench();
        bench.Measure(rounds);
        return 0;
    }

    private void StampLastDraw()
    {
        lastDrawCpu = ThreadCpuClock.Nanoseconds();
        lastDrawWall = Stopwatch.GetTimestamp();
    }

    private Sample EngineFrame()
    {
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        var cpu = ThreadCpuClock.Nanoseconds();
        var wall = Stopwatch.GetTimestamp();
        host.ReadBeforePresent(stampLastDraw);
        EngineHost.RunFrame(1f / 60f);
        var presented = Stopwatch.GetTimestamp();
        var sample = new Sample(lastDrawCpu - cpu, lastDrawWall - wall, presented - lastDrawWall,
            GC.GetAllocatedBytesForCurrentThread() - allocated, host.Renderer!.DrawCalls);
        WaitForGpu();
        return sample;
    }

    /// <summary>The engine's frame with the null backend: its own walk, without a GL call.</summary>
    private Sample WalkFrame()
    {
        var cpu = ThreadCpuClock.Nanoseconds();
        var wall = Stopwatch.GetTimestamp();
        RunWithoutWindow();
        return new Sample(ThreadCpuClock.Nanoseconds() - cpu, Stopwatch.GetTimestamp() - wall, 0, 0, recorder.DrawCalls);
    }

    /// <summary>One engine frame drawn by the recording null backend, outside the window's frame; the window's renderer back after.</summary>
    private void RunWithoutWindow()
    {
        EngineHost.Window = null;
        RenderSystem.Backend = recorder;
        try { EngineHost.RunFrame(); }
        finally
        {
            host.Renderer!.Install();
            EngineHost.Window = host;
        }
    }

    private Sample BareFrame()
    {
        var cpu = ThreadCpuClock.Nanoseconds();
        var wall = Stopwatch.GetTimestamp();
        bare.DrawFrame();
        StampLastDraw();
        RL.EndDrawing();
        var presented = Stopwatch.GetTimestamp();
        var sample = new Sample(lastDrawCpu - cpu, lastDrawWall - wall, presented - lastDrawWall, 0, bare.DrawCalls);
        WaitForGpu();
        return sample;
    }

    /// <summary>A one-pixel read-back: the next frame starts with the GPU idle, whichever side drew last.</summary>
    private void WaitForGpu() => host.Renderer!.ReadPixels(null, 0, 0, 1, 1, syncPixel);

    private void Measure(int rounds)
    {
        // Long enough for tiered compilation to settle on both sides.
        var warmUpEnd = Stopwatch.GetTimestamp() + (long)(WarmUpSeconds * Stopwatch.Frequency);
        for (var i = 0; i < WarmUpPairs || Stopwatch.GetTimestamp() < warmUpEnd; i++)
        {
            EngineFrame();
            BareFrame();
            WalkFrame();
        }
        var engine = new List<Sample>(rounds * BlockFrames * 2);
        var baseline = new List<Sample>(rounds * BlockFrames * 2);
        var walk = new List<Sample>(rounds * BlockFrames);
        var roundRatios = new List<double>(rounds);
        for (var r = 0; r < rounds; r++)
        {
            int e0 = engine.Count, b0 = baseline.Count;
            for (var i = 0; i < BlockFrames; i++) engine.Add(EngineFrame());
            for (var i = 0; i < 2 * BlockFrames; i++) baseline.Add(BareFrame());
            for (var i = 0; i < BlockFrames; i++) engine.Add(EngineFrame());
            for (var i = 0; i < BlockFrames; i++) walk.Add(WalkFrame());
            roundRatios.Add(Median(engine.GetRange(e0, engine.Count - e0), s => s.CpuNs) / Median(baseline.GetRange(b0, baseline.Count - b0), s => s.CpuNs));
        }
        Report(rounds, engine, baseline, walk, roundRatios);
    }

    private void Report(int rounds, List<Sample> engine, List<Sample> baseline, List<Sample> walk, List<double> roundRatios)
    {
        var inv = CultureInfo.InvariantCulture;
        var ms = 1000.0 / Stopwatch.Frequency;
        Console.WriteLine($"Render overhead: {Renderers:N0} mesh renderers ({Meshes} meshes, {Materials} materials), {SystemInfo.GraphicsDeviceName}");
        Console.WriteLine(string.Create(inv, $"{rounds} rounds of {BlockFrames} engine, {2 * BlockFrames} baseline, {BlockFrames} engine frames: {engine.Count} frames a side"));
        Console.WriteLine();
        Console.WriteLine("| Side | CPU to last draw, median (p10–p90) | mean | wall to last draw, median | swap + GPU wait, median | draw calls / frame | allocated / frame |");
        Console.WriteLine("|---|---|---|---|---|---|---|");
        Row("engine", engine, $"{Max(engine, s => s.Allocated)} B (most)");
        Row("careful raylib", baseline, "–");
        Row("engine, null backend (its walk alone)", walk, "–");
        Console.WriteLine();
        var ratio = Median(engine, s => s.CpuNs) / Median(baseline, s => s.CpuNs);
        roundRatios.Sort();
        Console.WriteLine(string.Create(inv,
            $"engine / baseline (median CPU frame): {ratio:F3}; per round p10 {Percentile(roundRatios, 0.1):F3}, median {Percentile(roundRatios, 0.5):F3}, p90 {Percentile(roundRatios, 0.9):F3}"));
        Console.WriteLine(string.Create(inv, $"goal ≤ {Goal:F2}: {(ratio <= Goal ? "met" : "NOT met")}"));
        Console.WriteLine(string.Create(inv, $"baseline per frame: {bare.ShaderBinds} shader binds, {bare.UniformUploads} uniform uploads"));
        if (SystemInfo.GraphicsDeviceName.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase))
            Console.WriteLine("note: llvmpipe shades and bins every draw on this thread, on both sides alike; GALLIUM_NOOP=1 leaves the CPU side alone");

        void Row(string side, List<Sample> s, string allocated) => Console.WriteLine(string.Create(inv,
            $"| {side} | {Median(s, x => x.CpuNs) / 1e6:F3} ms ({Percentile(s, x => x.CpuNs, 0.1) / 1e6:F3}–{Percentile(s, x => x.CpuNs, 0.9) / 1e6:F3}) " +
            $"| {s.Average(x => x.CpuNs) / 1e6:F3} ms | {Median(s, x => x.WallTicks) * ms:F3} ms | {Median(s, x => x.PresentTicks) * ms:F2} ms " +
            $"| {Median(s, x => x.DrawCalls):F0} | {allocated} |"));
    }

    private static long Max(List<Sample> s, Func<Sample, long> f) => s.Count == 0 ? 0 : s.Max(f);

    private static double Median(List<Sample> s, Func<Sample, long> f) => Percentile(s, f, 0.5);

    private static double Percentile(List<Sample> s, Func<Sample, long> f, double p)
    {
        var values = s.Select(x => (double)f(x)).ToList();
        values.Sort();
        return Percentile(values, p);
    }

    /// <summary>The <paramref name="p"/> quantile of sorted values, interpolated between neighbours.</summary>
    private static double Percentile(List<double> sorted, double p)
    {
        if (sorted.Count == 0) return double.NaN;
        var at = p * (sorted.Count - 1);
        var lo = (int)Math.Floor(at);
        var hi = Math.Min(lo + 1, sorted.Count - 1);
        return sorted[lo] + (sorted[hi] - sorted[lo]) * (at - lo);
    }

    public void Dispose()
    {
        bare.Dispose();
        host.CloseWindow();
    }
}

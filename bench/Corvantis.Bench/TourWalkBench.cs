using System.Globalization;

namespace Corvantis.Bench;

/// <summary>
/// The whole main tour, stop by stop and leg by leg, as a user's Space would take it (music and narration to the null output),
/// on each of the three routes in turn (Classic, Extended, Compact; <c>route=NAME</c> walks one): at each stop, after three
/// seconds there, the bytes allocated by each of 120 frames (fewer at the last stop, whose frames end as the app leaves for
/// the menu), the draw calls and the process's resident memory; on each leg, the bytes allocated by each frame but its first
/// and last second (departure and arrival start narration and music once). Headless on the null backend, or with
/// <c>windowed</c> in the window on the real backend, on the same clock stepped 1/60 s a frame (under software GL give it
/// <c>GALLIUM_NOOP=1</c>, as the frames are many):
/// <c>dotnet run -c Release --project bench/Corvantis.Bench -- --tour-walk [windowed] [route=NAME]</c>.
/// Targets: 0 bytes per steady frame everywhere; resident memory at the busiest stop at most 300 MB.
/// </summary>
internal static class TourWalkBench
{
    public const string Switch = "--tour-walk";
    private const float Dt = 1f / 60f;
    private const int SettleFrames = 180;
    private const int MeasuredFrames = 120;
    private const int LegEdgeFrames = 60;

    public static int Run(string[] args)
    {
        var windowed = args.Contains("windowed");
        Corvantis.Engine.Testing.TestKit? kit = null;
        Corvantis.Engine.Raylib.RaylibHost? host = null;
        if (windowed)
        {
            AppStart.Register();
            // As the app does in its window.
            BenchApp.WarmUpCode();
            host = BenchWindow.Open();
            // The window's frames on the headless walk's clock: three seconds at a stop are 180 frames, not however many the
            // machine draws in three seconds, so a stop's and a leg's steady frames are the same frames in both.
            Corvantis.Engine.Raylib.RaylibHost.UseFixedSteps();
        }
        else kit = new Corvantis.Engine.Testing.TestKit(BenchMeshes.AssetsRoot());
        Log.ConsoleEnabled = false;
        AudioSettings.UseOutput(new NullAudioOutput());
        Func<int> drawCalls = host is null ? () => ((NullRenderBackend)RenderSystem.Backend).DrawCalls : () => host.Renderer!.DrawCalls;

        var only = args.FirstOrDefault(a => a.StartsWith("route=", StringComparison.Ordinal))?["route=".Length..];
        string[] routes = only is null ? [TourController.ClassicRoute, TourController.ExtendedRoute, TourController.CompactRoute] : [only];
        Console.WriteLine($"Main tour walk, {(windowed ? "windowed (real backend)" : "headless (null backend)")}: bytes per frame");
        long worstStop = 0, worstLeg = 0, peakRss = 0;
        string peakWhere = "";
        foreach (var route in routes)
        {
            if (!Walk(route, drawCalls, ref worstStop, ref worstLeg, ref peakRss, ref peakWhere)) return 1;
        }
        Console.WriteLine($"Largest bytes per steady frame ({string.Join(", ", routes)}): at a stop {worstStop}, on a leg {worstLeg} (target 0)");
        Console.WriteLine($"Largest resident memory: {peakRss} MB at {peakWhere} (target ≤ 300 MB)");
        host?.CloseWindow();
        kit?.Dispose();
        return 0;
    }

    /// <summary>One route from its first stop to the tour's end, a row a stop and a leg; false when the tour did not begin.</summary>
    private static bool Walk(string route, Func<int> drawCalls, ref long worstStop, ref long worstLeg, ref long peakRss, ref string peakWhere)
    {
        // A route walked before ends leaving for the menu: that transition is let finish first.
        var before = TourController.active;
        StepUntil(() => !AppPhaseController.IsTransitioning, 1200);
        StoredSettings.SetInt("lastTourStopIndex", 0);
        StoredSettings.SetInt("highestTourStopIndex", 0);
        StoredSettings.SetString("lastRouteLength", TourController.ClassicRoute);
        if (SceneManager.LoadNow("TourResumeCheck") is null) { Console.Error.WriteLine("the resume check scene did not load"); return false; }
        if (!StepUntil(() => TourController.active is { } t && t != before && t.HasTourBegun && t.CurrentTourStop is not null && !t.IsTraveling
                && !AppPhaseController.IsTransitioning, 20000))
        {
            Console.Error.WriteLine("the tour did not begin");
            return false;
        }
        var tour = TourController.active!;
        // As the options screen's route choice does: the route holds from the first leg on.
        tour.currentRouteID = route;
        Console.WriteLine();
        Console.WriteLine($"Route {route}:");
        Console.WriteLine("| where | frames | frames that allocate | most bytes in a frame | bytes per frame | draw calls | RSS MB | managed heap MB |");
        Console.WriteLine("|---|---|---|---|---|---|---|---|");
        long routeStop = 0, routeLeg = 0;
        var perFrame = new List<long>(4096);
        for (var stops = 0; stops < 200; stops++)
        {
            var stop = tour.CurrentTourStop!;
            Step(SettleFrames);
            perFrame.Clear();
            // The tour's end leaves for the menu by itself: its frames end where that transition begins.
            for (var i = 0; i < MeasuredFrames && !AppPhaseController.IsTransitioning; i++) perFrame.Add(AllocatedBy(Step1));
            var rss = ResidentMegabytes();
            if (rss > peakRss) { peakRss = rss; peakWhere = route + " " + stop.Name; }
            var leaving = AppPhaseController.IsTransitioning;
            routeStop = Math.Max(routeStop, Row("stop " + stop.Name + (leaving ? " (leaves for the menu)" : ""), perFrame, drawCalls(), rss));

            if (leaving) break;
            tour.Proceed();
            if (!StepUntil(() => tour.IsTraveling, 1200)) break; // the last stop: no leg to take
            perFrame.Clear();
            var guard = 0;
            while (tour.IsTraveling && guard++ < 200_000) perFrame.Add(AllocatedBy(Step1));
            var steady = perFrame.Count > 2 * LegEdgeFrames ? perFrame.GetRange(LegEdgeFrames, perFrame.Count - 2 * LegEdgeFrames) : new List<long>();
            routeLeg = Math.Max(routeLeg, Row($"leg {stop.Name} → {tour.CurrentTourStop?.Name}", steady, drawCalls(), ResidentMegabytes()));
            if (!StepUntil(() => !tour.IsTraveling && tour.CurrentTourStop is not null, 1200)) break;
        }
        Console.WriteLine($"Route {route}, largest bytes per steady frame: at a stop {routeStop}, on a leg {routeLeg}");
        worstStop = Math.Max(worstStop, routeStop);
        worstLeg = Math.Max(worstLeg, routeLeg);
        return true;
    }

    private static void Step1() => EngineHost.RunFrame(Dt);

    private static void Step(int frames)
    {
        for (var i = 0; i < frames; i++) Step1();
    }

    private static bool StepUntil(Func<bool> done, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            if (done()) return true;
            Step1();
        }
        return done();
    }

    private static long AllocatedBy(Action frame)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        frame();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    /// <summary>Prints one row; returns the mean bytes per frame, rounded up.</summary>
    private static long Row(string where, List<long> frames, int drawCalls, long rss)
    {
        var total = frames.Sum();
        var mean = frames.Count == 0 ? 0 : (total + frames.Count - 1) / frames.Count;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"| {where} | {frames.Count} | {frames.Count(b => b > 0)} | {(frames.Count == 0 ? 0 : frames.Max())} | {mean} | {drawCalls} | {rss} | {GC.GetGCMemoryInfo().HeapSizeBytes / (1024 * 1024)} |"));
        return mean;
    }

    /// <summary>The process's resident set (VmRSS) in MB.</summary>
    internal static long ResidentMegabytes()
    {
        foreach (var line in File.ReadLines("/proc/self/status"))
            if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                return long.Parse(line[6..].Trim().Split(' ')[0], CultureInfo.InvariantCulture) / 1024;
        return 0;
    }
}

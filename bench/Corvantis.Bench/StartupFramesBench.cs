using System.Diagnostics;
using System.Globalization;

namespace Corvantis.Bench;

/// <summary>
/// Where start-up's time goes: one returning user's launch in the window, on the real clock, from the first scene to the main
/// menu's first frame at full opacity (its fade-in done), each frame timed and counted against the phase it ran in (the scene loads in the frames that ask for them).
/// The frames are not held to the display's rate, so each one's figure is its own cost.
/// <c>xvfb-run … -- --startup-frames [--first-run]</c> (first run: to the settled language screen); with <c>GALLIUM_NOOP=1</c> in front, the CPU side alone.
/// </summary>
internal static class StartupFramesBench
{
    public const string Switch = "--startup-frames";

    public static int Run(string[] args)
    {
        var firstRun = args.Contains("--first-run");
        var dataDir = Directory.CreateTempSubdirectory("corvantis-startup-frames-").FullName;
        try
        {
            BenchApp.WarmUpCode();
            EnginePaths.UseDataDir(dataDir);
            AppStart.Register();
            var host = BenchWindow.Open();
            if (!firstRun)
            {
                StoredSettings.SetInt("lastVersionCode", 1);
                StoredSettings.SetInt("language", 0);
            }
            var total = Stopwatch.StartNew();
            if (SceneManager.LoadNow("Launch") is null) return 1;
            var loadMs = total.Elapsed.TotalMilliseconds;
            var rows = new List<(string Where, double Ms)>();
            var clock = Stopwatch.StartNew();
            var previous = clock.Elapsed;
            // Settled: the screen's fade-in has ended (the frame just run was its first at full opacity).
            var screen = firstRun ? "Phase_LanguageSelection" : "Phase_MainMenu";
            bool Done() => AppPhaseController.CurrentPhase?.Name == screen && !AppPhaseController.IsTransitioning && AppPhaseController.CurrentPhaseIsCompletedFadedIn;
            while (!Done())
            {
                if (clock.Elapsed.TotalSeconds > 90) { Console.Error.WriteLine("the menu did not come"); return 1; }
                var where = SceneManager.GetActiveScene().Name + "/" + (AppPhaseController.CurrentPhase?.Name ?? "-") + (AppPhaseController.IsTransitioning ? " (transition)" : "");
                var begin = clock.Elapsed;
                EngineHost.RunFrame((float)(begin - previous).TotalSeconds);
                previous = begin;
                rows.Add((where, (clock.Elapsed - begin).TotalMilliseconds));
            }
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"first scene loaded in {loadMs:0} ms; {rows.Count} frames, {rows.Sum(r => r.Ms):0} ms to {(firstRun ? "the settled language screen" : "the settled menu")}"));
            var i = 0;
            while (i < rows.Count)
            {
                var j = i;
                while (j < rows.Count && rows[j].Where == rows[i].Where) j++;
                var run = rows.Skip(i).Take(j - i).Select(r => r.Ms).OrderBy(m => m).ToArray();
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {rows[i].Where}: {run.Length} frames, {run.Sum():0} ms, median {run[run.Length / 2]:0.0}, max {run[^1]:0.0}"));
                i = j;
            }
            host.CloseWindow();
            return 0;
        }
        finally { Directory.Delete(dataDir, recursive: true); }
    }
}

using System.Diagnostics;
using System.Globalization;
using Corvantis.Engine.Raylib;

namespace Corvantis.Bench;

/// <summary>
/// The road into the tour as a user takes it: the app from its first scene to the main menu, the menu's start button, and
/// then the first frames of the main tour, each timed on the wall clock (the phase's warm-up and the tour scene's first
/// shows happen in them). It fails when a frame takes longer than the limit. Headless by default; with <c>--window</c> in
/// the window, the drawing included (run under Xvfb):
/// <c>dotnet run -c Release --project bench/Corvantis.Bench -- --menu-to-tour [--window] [frames, 120] [limit ms, 50]</c>.
/// </summary>
public static class MenuToTourBench
{
    public const string Switch = "--menu-to-tour";

    public static int Run(string[] args)
    {
        var window = args.Contains("--window");
        var numbers = args.Where(a => a != "--window").Select(a => int.TryParse(a, NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : 0).ToArray();
        var frames = numbers.Length > 0 && numbers[0] > 0 ? numbers[0] : 120;
        var limitMs = numbers.Length > 1 && numbers[1] > 0 ? numbers[1] : 50;

        AppStart.Register();
        // As the app does: its code compiled in the background while it starts.
        BenchApp.WarmUpCode();
        var dataDir = Path.Combine(Path.GetTempPath(), "corvantis-menu-to-tour-" + Environment.ProcessId);
        Directory.CreateDirectory(dataDir);
        EnginePaths.UseDataDir(dataDir);
        RaylibHost? host = null;
        if (window) host = BenchWindow.Open();
        else
        {
            EnginePaths.AssetsRoot = BenchMeshes.AssetsRoot();
            Log.ConsoleEnabled = false;
            EngineHost.Start();
        }
        // The app's clock steps a sixtieth of a second each frame, as the tests' does, so the fades and the loading chain take
        // the frames they take in the app whatever the frames cost here.
        EngineHost.Reset(new ManualClock());
        AudioSettings.UseOutput(new NullAudioOutput());
        try
        {
            // An earlier run's version, so the road goes from the loading screen straight to the menu.
            StoredSettings.SetInt("lastVersionCode", 1);
            if (SceneManager.LoadNow("Launch") is null) throw new InvalidOperationException("the first scene did not load");
            StepUntil(() => SceneManager.GetActiveScene().Name == "MainMenu" && !AppPhaseController.IsTransitioning, "the menu");
            var start = SceneObject.Find("StartButton")?.GetComponent<VROptionControl>() ?? throw new InvalidOperationException("the menu has no start button");
            start.Activate();
            StepUntil(() => SceneManager.GetActiveScene().Name == "Corvantis", "the tour");

            var times = new double[frames];
            var clock = new Stopwatch();
            for (var i = 0; i < frames; i++)
            {
                clock.Restart();
                EngineHost.RunFrame();
                times[i] = clock.Elapsed.TotalMilliseconds;
            }
            var slow = times.Select((t, i) => (t, i)).Where(x => x.t > limitMs).ToList();
            var sorted = times.OrderBy(t => t).ToArray();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"first {frames} tour frames after the menu ({(window ? "window" : "headless")}): median {sorted[frames / 2]:0.0} ms, slowest {sorted[^1]:0.0} ms (frame {Array.IndexOf(times, sorted[^1])}), {slow.Count} over {limitMs} ms"));
            foreach (var (t, i) in slow) Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  frame {i}: {t:0.0} ms"));
            return slow.Count == 0 ? 0 : 1;
        }
        finally
        {
            host?.CloseWindow();
            try { Directory.Delete(dataDir, true); } catch (IOException) { }
        }
    }

    private static void StepUntil(Func<bool> condition, string what)
    {
        for (var i = 0; i < 20000; i++)
        {
            if (condition()) return;
            EngineHost.RunFrame();
        }
        throw new InvalidOperationException("the app never reached " + what + " (in " + SceneManager.GetActiveScene().Name + ", phase " + AppPhaseController.CurrentPhase?.Name + ")");
    }
}

using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Corvantis.Bench;

/// <summary>
/// Start-up as a user waits for it, over several whole-process runs of the app (its Release build beside this benchmark, in the
/// window of the display it is given): launch to the first frame, to the main menu's first frame and to the settled menu (the
/// first frame at full opacity, its fade-in done) for a returning user, and to the language question and the settled language
/// screen of a first run, read from the milestone lines the app writes into its log file (times since the process was started,
/// runtime start-up included). Then, in runs of this benchmark's own process (the Start button cannot be pressed from outside),
/// Start to the main tour's first frame shown. Needs a display:
/// <c>xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/Corvantis.Bench -- --startup [runs]</c>.
/// Targets: first frame ≤ 0.5 s, settled menu ≤ 3 s, settled language screen ≤ 3 s, Start to the tour's first frame ≤ 1 s; the
/// first frames of the menu and of the language question are reported beside them.
/// </summary>
internal static partial class StartupBench
{
    public const string Switch = "--startup";
    private const string StartToTourSwitch = "--start-to-tour-once";
    private const int DefaultRuns = 5;
    private static readonly TimeSpan RunLimit = TimeSpan.FromSeconds(90);

    public static int Run(string[] args)
    {
        if (args.Length > 0 && args[0] == StartToTourSwitch) return StartToTourOnce();
        var runs = args.Length > 0 && int.TryParse(args[0], CultureInfo.InvariantCulture, out var r) && r > 0 ? r : DefaultRuns;
        var app = Path.Combine(AppContext.BaseDirectory, "Corvantis");
        if (!File.Exists(app)) { Console.Error.WriteLine($"the app's executable is not at {app}"); return 1; }

        var firstFrame = new List<double>();
        var menu = new List<double>();
        var menuSettled = new List<double>();
        var language = new List<double>();
        var languageSettled = new List<double>();
        var startToTour = new List<double>();
        var failed = 0;
        for (var i = 0; i < runs; i++)
        {
            if (LaunchUntil(app, returningUser: true, MenuSettled) is { } returning)
            {
                firstFrame.Add(Milestone(returning, "First frame") ?? double.NaN);
                menu.Add(Milestone(returning, "First frame of scene 'MainMenu'") ?? double.NaN);
                menuSettled.Add(Milestone(returning, MenuSettled) ?? double.NaN);
            }
            else failed++;
            if (LaunchUntil(app, returningUser: false, LanguageSettled) is { } first)
            {
                language.Add(Milestone(first, "Phase 'Phase_LanguageSelection' begins") ?? double.NaN);
                languageSettled.Add(Milestone(first, LanguageSettled) ?? double.NaN);
            }
            else failed++;
            if (StartToTourInChild() is { } tour) startToTour.Add(tour);
            else failed++;
        }
        if (failed > 0) Console.WriteLine($"{failed} runs failed (see above); they are left out");
        if (firstFrame.Count == 0 || language.Count == 0 || startToTour.Count == 0) return 1;
        Console.WriteLine($"Start-up over {runs} whole-process runs (ms: median, min, max)");
        Report("launch → first frame", firstFrame, 500);
        Report("launch → settled menu (returning user)", menuSettled, 3000);
        Report("launch → settled language screen (first run)", languageSettled, 3000);
        Report("launch → first menu frame (its fade-in's first)", menu, null);
        Report("launch → language question (its fade-in's first)", language, null);
        Report("Start → first tour frame", startToTour, 1000);
        return 0;
    }

    // The app's milestones of a screen at full opacity, its fade-in done (AppPhaseController's end of a run).
    private const string MenuSettled = "Phase 'Phase_MainMenu' settled";
    private const string LanguageSettled = "Phase 'Phase_LanguageSelection' settled";

    private static void Report(string what, List<double> ms, double? target)
    {
        ms.Sort();
        var median = ms[ms.Count / 2];
        var verdict = target is { } t ? $"target ≤ {t:F0} | {(median <= t ? "met" : "NOT met")}" : "– | –";
        Console.WriteLine($"| {what} | {median:F0} | {ms[0]:F0} | {ms[^1]:F0} | {verdict} |");
    }

    /// <summary>Runs the app in a fresh data folder until its log holds <paramref name="until"/>, then ends it; the log's lines, or null.</summary>
    private static string[]? LaunchUntil(string app, bool returningUser, string until)
    {
        var dataDir = Directory.CreateTempSubdirectory("corvantis-startup-").FullName;
        try
        {
            if (returningUser)
                File.WriteAllText(Path.Combine(dataDir, "settings.json"), "{ \"ints\": { \"lastVersionCode\": 1, \"language\": 0 } }");
            var info = new ProcessStartInfo(app) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            info.ArgumentList.Add("--data-dir");
            info.ArgumentList.Add(dataDir);
            using var process = Process.Start(info)!;
            process.OutputDataReceived += (_, _) => { };
            process.ErrorDataReceived += (_, _) => { };
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
            var log = Path.Combine(dataDir, "corvantis.log");
            var watch = Stopwatch.StartNew();
            while (watch.Elapsed < RunLimit)
            {
                Thread.Sleep(50);
                var lines = ReadShared(log);
                if (lines.Any(l => l.Contains(until, StringComparison.Ordinal)))
                {
                    process.Kill();
                    process.WaitForExit();
                    return lines;
                }
                if (process.HasExited)
                {
                    Console.Error.WriteLine($"the app ended (exit {process.ExitCode}) before '{until}': {string.Join(" / ", lines.TakeLast(3))}");
                    return null;
                }
            }
            process.Kill();
            Console.Error.WriteLine($"the app did not reach '{until}' within {RunLimit.TotalSeconds} s");
            return null;
        }
        finally { Directory.Delete(dataDir, recursive: true); }
    }

    private static string[] ReadShared(string path)
    {
        if (!File.Exists(path)) return [];
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            using var reader = new StreamReader(stream);
            return reader.ReadToEnd().Split('\n');
        }
        catch (IOException) { return []; }
    }

    /// <summary>The milliseconds after launch of the first line holding <paramref name="key"/>.</summary>
    private static double? Milestone(string[] lines, string key)
    {
        foreach (var line in lines)
        {
            if (!line.Contains(key, StringComparison.Ordinal)) continue;
            var m = MillisecondsAfterLaunch().Match(line);
            if (m.Success) return double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
        }
        return null;
    }

    [GeneratedRegex(@" (\d+) ms after launch")]
    private static partial Regex MillisecondsAfterLaunch();

    private static double? StartToTourInChild()
    {
        var info = new ProcessStartInfo(Path.Combine(AppContext.BaseDirectory, "Corvantis.Bench")) { RedirectStandardOutput = true, UseShellExecute = false };
        info.ArgumentList.Add(Switch);
        info.ArgumentList.Add(StartToTourSwitch);
        using var process = Process.Start(info)!;
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        var m = StartToTourLine().Match(output);
        if (process.ExitCode == 0 && m.Success) return double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
        Console.Error.WriteLine($"the Start run failed (exit {process.ExitCode}): {output}");
        return null;
    }

    [GeneratedRegex(@"start-to-tour (\d+(\.\d+)?) ms")]
    private static partial Regex StartToTourLine();

    /// <summary>One returning user's launch in a window up to the menu, then Start, timed to the tour's first frame shown.</summary>
    private static int StartToTourOnce()
    {
        var dataDir = Directory.CreateTempSubdirectory("corvantis-start-").FullName;
        try
        {
            BenchApp.WarmUpCode();
            EnginePaths.UseDataDir(dataDir);
            AppStart.Register();
            var host = BenchWindow.Open();
            StoredSettings.SetInt("lastVersionCode", 1);
            StoredSettings.SetInt("language", 0);
            if (SceneManager.LoadNow("Launch") is null) return 1;
            var clock = Stopwatch.StartNew();
            var previous = clock.Elapsed;
            void Frame()
            {
                var now = clock.Elapsed;
                EngineHost.RunFrame((float)(now - previous).TotalSeconds);
                previous = now;
            }
            while (!(SceneManager.GetActiveScene().Name == "MainMenu" && !AppPhaseController.IsTransitioning && AppPhaseController.CurrentPhaseIsCompletedFadedIn))
            {
                if (clock.Elapsed > RunLimit) { Console.Error.WriteLine("the menu did not come"); return 1; }
                Frame();
            }
            for (var i = 0; i < 30; i++) Frame();
            var start = SceneObject.Find("StartButton")?.GetComponent<VROptionControl>();
            if (start is null) { Console.Error.WriteLine("no Start button in the menu"); return 1; }
            var watch = Stopwatch.StartNew();
            start.Activate();
            while (SceneManager.GetActiveScene().Name != "Corvantis")
            {
                if (watch.Elapsed > RunLimit) { Console.Error.WriteLine("the tour did not come"); return 1; }
                Frame();
            }
            Console.WriteLine($"start-to-tour {watch.Elapsed.TotalMilliseconds:F0} ms");
            host.CloseWindow();
            return 0;
        }
        finally { Directory.Delete(dataDir, recursive: true); }
    }
}

using System.Diagnostics;
using System.Globalization;

namespace Corvantis.Bench;

/// <summary>
/// In the window, on the app's real path: the main menu reached from launch, then the language switched to each of the 16
/// others and back, as the language picker does (<c>LanguageManager.currentLanguageIndex</c>). Each figure is the time from the
/// switch to the end of the first frame that shows the menu's caption in the new language, the GPU's work waited on; the menu's
/// ordinary frames between the switches are reported beside them (under Xvfb both are mostly Mesa's software drawing). Run under
/// Xvfb: <c>dotnet run -c Release --project bench/Corvantis.Bench -- --language-switch [rounds]</c>.
/// </summary>
public static class LanguageSwitchBench
{
    public const string Switch = "--language-switch";
    private const int DefaultRounds = 3;

    public static int Run(string[] args)
    {
        var rounds = args.Length > 0 && int.TryParse(args[0], NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : DefaultRounds;
        var dataDir = Path.Combine(Path.GetTempPath(), "corvantis-language-switch-" + Environment.ProcessId);
        AppStart.Register();
        var host = BenchWindow.Open();
        EnginePaths.UseDataDir(dataDir);
        AudioSettings.UseOutput(new NullAudioOutput());
        try
        {
            StoredSettings.SetInt("lastVersionCode", 1); // not a first run: the loading screen leads to the menu
            StoredSettings.SetInt("language", 0);
            var sync = new Color32[1];
            double Frame()
            {
                var start = Stopwatch.GetTimestamp();
                EngineHost.RunFrame(1f / 60f);
                host.Renderer!.ReadPixels(null, 0, 0, 1, 1, sync);
                return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            }
            if (SceneManager.LoadNow("Launch") is null) throw new InvalidOperationException("the launch scene did not load");
            for (var i = 0; i < 3000 && !(SceneManager.GetActiveScene().Name == "MainMenu" && !AppPhaseController.IsTransitioning); i++) Frame();
            if (SceneManager.GetActiveScene().Name != "MainMenu") throw new InvalidOperationException("the loading screen never reached the menu");
            for (var i = 0; i < 60; i++) Frame();
            var lm = Singleton<LanguageManager>.Instance!;
            var caption = SceneObject.Find("Caption")!.GetComponent<TylText>()!;
            var times = new List<(double Ms, string Language)>();
            var steady = new List<double>();
            for (var round = 0; round < rounds; round++)
                for (var index = 1; index <= lm.supportedLanguages.Count; index++)
                {
                    var to = index % lm.supportedLanguages.Count; // the last switch of a round goes back to English
                    var start = Stopwatch.GetTimestamp();
                    lm.currentLanguageIndex = to;
                    var expected = lm.GetTextByID(200);
                    var frames = 0;
                    do { Frame(); frames++; } while (caption.Text != expected && frames < 30);
                    if (caption.Text != expected) throw new InvalidOperationException("the caption never showed " + lm.GetCurrentLanguageName());
                    times.Add((Stopwatch.GetElapsedTime(start).TotalMilliseconds, lm.GetCurrentLanguageName()));
                    for (var i = 0; i < 10; i++) steady.Add(Frame());
                }
            var sorted = times.OrderBy(t => t.Ms).ToList();
            var worst = sorted[^1];
            Console.WriteLine($"language switch at the menu to the first frame in the new language ({times.Count} switches)");
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  median {sorted[sorted.Count / 2].Ms:0.0} ms, slowest {worst.Ms:0.0} ms (to {worst.Language}), fastest {sorted[0].Ms:0.0} ms; target 100 ms"));
            steady.Sort();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  an ordinary menu frame beside them: median {steady[steady.Count / 2]:0.0} ms"));
            return worst.Ms <= 100 ? 0 : 1;
        }
        finally
        {
            host.CloseWindow();
            EnginePaths.UseDataDir(null);
            try { Directory.Delete(dataDir, true); }
            catch (IOException) { }
        }
    }
}

using Corvantis.Engine.Testing;

namespace Corvantis.Audio;

/// <summary>
/// The tour-guide data folders as one command (authoring/guide-data.cs): runs the <see cref="TourGuideData"/> of a packaged
/// scene headless against a data folder and prints what it did. <c>list</c> the folders, <c>new</c> a custom folder of
/// templates, <c>load NAME</c> a folder, waiting for the load routine to end; a load that found no data exits with 1.
/// </summary>
public static class GuideDataCommand
{
    public const string Usage = "usage: guide-data (list | new | load NAME) [--data-dir DIR] [--scene GuideCheck]";

    public const string DefaultScene = "GuideCheck";

    public static int Run(string[] args, string assetsRoot, TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(args);
        ArgumentNullException.ThrowIfNull(output);
        string? verb = null, folder = null, dataDir = null, scene = DefaultScene;
        for (var i = 0; i < args.Length; i++)
        {
            var a = args[i];
            if (a is "--data-dir" or "--scene")
            {
                if (i + 1 >= args.Length) return Fail(output, a + " needs a value");
                if (a == "--data-dir") dataDir = args[++i];
                else scene = args[++i];
            }
            else if (a.StartsWith("--", StringComparison.Ordinal)) return Fail(output, "unknown option " + a);
            else if (verb is null) verb = a;
            else if (verb == "load" && folder is null) folder = a;
            else return Fail(output, "unexpected argument '" + a + "'");
        }
        if (verb is not ("list" or "new" or "load")) return Fail(output, verb is null ? "no command given" : $"unknown command '{verb}'");
        if (verb == "load" && folder is null) return Fail(output, "load needs a folder name (b0–b9 or 0–9; \"\" reloads the current one)");
        if (dataDir is not null && File.Exists(dataDir)) return Fail(output, $"--data-dir: '{dataDir}' is a file");

        using var kit = new TestKit(assetsRoot);
        if (dataDir is not null) EnginePaths.UseDataDir(Path.GetFullPath(dataDir));
        Directory.CreateDirectory(Path.Combine(Application.PersistentDataPath, "mods"));
        if (!SceneManager.SceneExists(scene)) return Fail(output, $"no scene named '{scene}' is packaged");
        SceneManager.LoadNow(scene);
        kit.Step();
        var data = Singleton<TourGuideData>.Instance;
        if (data is null) return Fail(output, $"scene '{scene}' holds no TourGuideData");
        var code = 0;
        switch (verb)
        {
            case "list":
                foreach (var name in data.GetAvailableTourGuideDataFolderNames()) Log.Info(name);
                break;
            case "new":
                var made = data.CreateNewTourGuideDataFolder();
                if (made.Length == 0) code = 1;
                else Log.Info($"Created tour-guide folder '{made}' in {Application.PersistentDataPath}");
                break;
            default:
                data.LoadTourGuideData(folder!, true, true, true, true);
                // The end of the routine, not the loaded event: a missing default folder never raises the event.
                kit.StepUntil(() => !data.IsLoading, 100000);
                if (data.LastLoadFailed) code = 1;
                break;
        }
        foreach (var line in kit.Log.Lines) output.WriteLine(line.Text);
        return code;
    }

    private static int Fail(TextWriter output, string message)
    {
        output.WriteLine("guide-data: " + message);
        output.WriteLine(Usage);
        return 2;
    }
}

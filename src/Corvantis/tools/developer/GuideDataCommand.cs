using Corvantis.Engine.Testing;

namespace Corvantis.Tools.Developer;

/// <summary>
/// The tour-guide data folders as one command (authoring/guide-data.cs): runs the <see cref="TourGuideData"/> of a packaged
/// scene headless against a data folder and prints what it did. <c>list</c> the folders, <c>new</c> a custom folder of
/// templates, <c>load NAME</c> a folder, waiting for the load routine to end; a load that found no data, or a file error, exits
/// with 1, a bad command line with 2.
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
        if (folder is not null && IsUnsafeName(folder)) return Fail(output, $"unsafe folder name '{Log.Printable(folder)}': a folder is named b0–b9 or 0–9, without path separators or \"..\"");
        if (IsUnsafeName(scene)) return Fail(output, $"unsafe scene name '{Log.Printable(scene)}': a scene is named without path separators or \"..\"");
        if (dataDir is not null && File.Exists(dataDir)) return Fail(output, $"--data-dir: '{dataDir}' is a file");

        using var kit = new TestKit(assetsRoot);
        try
        {
            return Execute(kit, verb, folder, dataDir, scene, output);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // A data folder that cannot be made or written (read-only, under a file, on a full disk) ends the command, not the process.
            foreach (var line in kit.Log.Lines) output.WriteLine(line.Text);
            output.WriteLine($"guide-data: {verb} stopped on a file error in the data folder '{dataDir ?? Application.PersistentDataPath}': {e.Message}");
            return 1;
        }
    }

    /// <summary>
    /// A name that could steer a path out of its folder: path separators, "." or "..", a drive colon or control characters.
    /// The loader would fall back to the default folder for such a name anyway; the command refuses it as a bad command line.
    /// </summary>
    public static bool IsUnsafeName(string name) =>
        name.IndexOfAny(PathBreakers) >= 0 || name.Contains("..", StringComparison.Ordinal) || name == "." || name.Any(char.IsControl);

    private static readonly char[] PathBreakers = ['/', '\\', ':'];

    private static int Execute(TestKit kit, string verb, string? folder, string? dataDir, string scene, TextWriter output)
    {
        if (dataDir is not null) EnginePaths.UseDataDir(Path.GetFullPath(dataDir));
        Directory.CreateDirectory(Path.Combine(Application.PersistentDataPath, "mods"));
        if (!SceneManager.SceneExists(scene)) return Fail(output, $"no scene named '{scene}' is packaged");
        SceneManager.LoadNow(scene);
        kit.Step();
        var data = Singleton<TourGuideData>.Instance;
        if (data is null) return Fail(output, $"scene '{scene}' holds no TourGuideData");
        // The output is the engine log, which already has every report line as it was added.
        data.RepeatReportInLog = false;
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

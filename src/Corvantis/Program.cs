using System.Globalization;
using Corvantis.Engine.Raylib;

namespace Corvantis;

/// <summary>The executable: parses the command line, then runs the engine headless or in a window.</summary>
public static class Program
{
    public const string Usage =
        "usage: Corvantis [--headless] [--frames N] [--screenshot FILE[@N]]... [--data-dir DIR] [--scene NAME]";

    public static int Main(string[] args)
    {
        if (!Options.TryParse(args, out var options, out var error) || !options.Help && !options.Check(out error))
        {
            Console.Error.WriteLine("Corvantis: " + error);
            Console.Error.WriteLine(Usage);
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(Usage);
            return 0;
        }

        if (!options.Headless) WarmUpCode();
        if (options.DataDir is not null) EnginePaths.UseDataDir(Path.GetFullPath(options.DataDir));
        var shared = !DataFolderLock.TryAcquire(EnginePaths.PersistentDataPath);
        // The other instance's log stays where it is: rotating it would move the file it is still writing.
        var logFile = EngineLogFile.Open(fileName: shared ? EngineLogFile.SecondInstanceFileName : EngineLogFile.FileName);
        if (shared)
        {
            Log.Warning($"The data folder {EnginePaths.PersistentDataPath} is in use by another instance of Corvantis: both keep their "
                + "settings, progress and mod folder there, and the one that saves last keeps its own"
                + (logFile is null ? "" : $"; this run's log is {logFile}"));
        }

        if (!options.Headless) Corvantis.Engine.Raylib.RaylibAudioOutput.Install();
        AppStart.Register();

        var host = new RaylibHost
        {
            Headless = options.Headless,
            MaxFrames = options.Frames,
            Screenshots = [.. options.Screenshots.Select(s => (s.Frame ?? options.Frames, Path.GetFullPath(s.File)))],
            StartScene = options.Scene,
            StartSceneLoader = StartSceneRequest.Load,
            Title = "Corvantis",
        };
        return host.Run();
    }

    /// <summary>
    /// Compiles the code the scenes call on a background thread while the app starts, not in the frames that first call it
    /// (a windowed run; a headless one is a script's or a test's, which would only pay for it).
    /// </summary>
    public static void WarmUpCode() =>
        CodeWarmup.Start([typeof(Program).Assembly, typeof(EngineHost).Assembly, typeof(RaylibHost).Assembly], RaylibHost.NativeCallTypes);

    /// <summary>The command-line switches.</summary>
    public sealed class Options
    {
        public bool Headless { get; private set; }
        public bool Help { get; private set; }
        public int Frames { get; private set; } = -1;

        /// <summary>The screenshots asked for, in order: each file with its frame, or null for the last frame.</summary>
        public IReadOnlyList<(string File, int? Frame)> Screenshots => screenshots;

        private readonly List<(string File, int? Frame)> screenshots = [];
        public string? DataDir { get; private set; }
        public string? Scene { get; private set; }

        /// <summary>
        /// Checks the values against the machine: screenshots that can be taken (a frame the run draws, a window) and written
        /// (into an existing folder, each file once), a packaged start scene, and a data folder (the data dir, else the default
        /// ones) that can be made and written. False with the message of the first problem.
        /// </summary>
        public bool Check(out string error)
        {
            error = "";
            if (screenshots.Count > 0)
            {
                if (Headless) { error = "--screenshot cannot be used with --headless: nothing is drawn"; return false; }
                if (Frames < 0) { error = "--screenshot needs --frames N: a screenshot is of a frame of a run of N frames"; return false; }
            }
            var named = new HashSet<string>();
            foreach (var (file, frame) in screenshots)
            {
                if (frame > Frames) { error = $"--screenshot {file}@{frame}: the run draws only {Frames} frames (--frames {Frames})"; return false; }
                var path = Path.GetFullPath(file);
                if (!named.Add(path)) { error = $"--screenshot: {path} is named twice; each screenshot needs a file of its own"; return false; }
                if (ScreenshotProblem(path) is { } problem) { error = "--screenshot: " + problem; return false; }
            }
            if (Scene is not null && !SceneManager.SceneExists(Scene))
            {
                var packaged = string.Join(", ", SceneManager.PackagedScenes);
                error = $"--scene: no scene named '{Scene}' is packaged{(packaged.Length > 0 ? " (there are: " + packaged + ")" : "")}";
                return false;
            }
            // Last, since a data folder that passes is made: a refused run leaves nothing on disk.
            if (DataFolderProblem() is { } folder) { error = folder; return false; }
            return true;
        }

        /// <summary>Why the settings and saved data could not be kept, or null; without them a run would lose what the user does.</summary>
        private string? DataFolderProblem()
        {
            if (DataDir is not null)
            {
                if (File.Exists(DataDir)) return $"--data-dir: '{DataDir}' is a file; it needs a folder (made if missing)";
                return EnginePaths.FolderProblem(DataDir) is { } p ? $"--data-dir: {p}; it needs a folder that can be written" : null;
            }
            var named = EnginePaths.DataDir is not null ? EnginePaths.DataDirVariable + ": " : "the data folder ";
            foreach (var folder in new[] { EnginePaths.ConfigFolder, EnginePaths.PersistentDataPath }.Distinct())
                if (EnginePaths.FolderProblem(folder) is { } p) return $"{named}{p}; give the app a folder it can write with --data-dir DIR";
            return null;
        }

        /// <summary>Why the screenshot could not be written to <paramref name="path"/>, or null; tried by opening it, and leaves no file behind.</summary>
        private static string? ScreenshotProblem(string path)
        {
            if (Directory.Exists(path)) return $"{path} is a folder";
            var folder = Path.GetDirectoryName(path);
            if (string.IsNullOrEmpty(folder) || !Directory.Exists(folder)) return $"the folder {folder} does not exist";
            try
            {
                if (File.Exists(path))
                {
                    using (new FileStream(path, FileMode.Open, FileAccess.Write)) { }
                }
                else
                {
                    using (new FileStream(path, FileMode.CreateNew, FileAccess.Write)) { }
                    File.Delete(path);
                }
                return null;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return $"{path} cannot be written ({e.Message})";
            }
        }

        /// <summary>Reads the switches; false with a message for an unknown switch or a bad or missing value.</summary>
        public static bool TryParse(string[] args, out Options options, out string error)
        {
            options = new Options();
            error = "";
            for (var i = 0; i < args.Length; i++)
            {
                var a = args[i];
                string? inline = null;
                var eq = a.IndexOf('=');
                if (a.StartsWith("--", StringComparison.Ordinal) && eq > 2) { inline = a[(eq + 1)..]; a = a[..eq]; }

                string? Value()
                {
                    if (inline is not null) return inline;
                    if (i + 1 < args.Length && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) return args[++i];
                    return null;
                }

                switch (a)
                {
                    case "--headless":
                        options.Headless = true;
                        break;
                    case "--help":
                    case "-h":
                        options.Help = true;
                        break;
                    case "--frames":
                        var f = Value();
                        if (f is null || !int.TryParse(f, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n < 1)
                        {
                            error = $"--frames needs a whole number of frames, 1 or more (got '{f ?? ""}')";
                            return false;
                        }
                        options.Frames = n;
                        break;
                    case "--screenshot":
                        if (!TryParseScreenshot(Value(), out var shot, out error)) return false;
                        options.screenshots.Add(shot);
                        break;
                    case "--data-dir":
                        options.DataDir = Value();
                        if (string.IsNullOrWhiteSpace(options.DataDir)) { error = "--data-dir needs a folder"; return false; }
                        break;
                    case "--scene":
                        options.Scene = Value();
                        if (string.IsNullOrWhiteSpace(options.Scene)) { error = "--scene needs a scene name"; return false; }
                        break;
                    default:
                        error = $"unknown option '{args[i]}'";
                        return false;
                }
            }
            return true;
        }

        /// <summary>
        /// FILE, or FILE@N for frame N: an @ in the file's own name (after its last folder separator) always starts the
        /// frame, so a mistyped number is an error, never a file of that name.
        /// </summary>
        private static bool TryParseScreenshot(string? value, out (string File, int? Frame) shot, out string error)
        {
            shot = default;
            error = "";
            if (string.IsNullOrWhiteSpace(value)) { error = "--screenshot needs a file name"; return false; }
            var at = value.LastIndexOf('@');
            if (at < 0 || value.IndexOf('/', at) >= 0)
            {
                shot = (value, null);
                return true;
            }
            var (file, number) = (value[..at], value[(at + 1)..]);
            if (string.IsNullOrWhiteSpace(file)) { error = $"--screenshot needs a file name before @ (got '{value}')"; return false; }
            if (!int.TryParse(number, NumberStyles.None, CultureInfo.InvariantCulture, out var frame) || frame < 1)
            {
                error = $"--screenshot {file}@N needs a whole number of the frame, 1 or more (got '{number}')";
                return false;
            }
            shot = (file, frame);
            return true;
        }
    }
}

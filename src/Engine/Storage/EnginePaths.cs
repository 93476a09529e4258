namespace Corvantis.Engine;

/// <summary>
/// Where the engine finds packaged data and keeps user data. Settings live under the XDG config folder, persistent data under
/// the XDG data folder and the log under the XDG state folder; a data dir (the executable's <c>--data-dir</c>, else the CORVANTIS_DATA_DIR variable) moves all three
/// into one folder for tests and portable use.
/// </summary>
public static class EnginePaths
{
    /// <summary>The folder name used under each XDG base folder.</summary>
    public const string AppFolderName = "corvantis";

    /// <summary>Environment variable that moves settings, data and log like the executable's <c>--data-dir</c>.</summary>
    public const string DataDirVariable = "CORVANTIS_DATA_DIR";

    /// <summary>The packaged "assets" folder beside the executable (settable for tests); the current run's.</summary>
    public static string AssetsRoot
    {
        get => Runtime.Current.AssetsRoot;
        set => Runtime.Current.AssetsRoot = value;
    }

    /// <summary>The packaged "assets" folder beside the executable, where a run looks unless told otherwise.</summary>
    internal static string DefaultAssetsRoot => Path.Combine(AppContext.BaseDirectory, "assets");

    /// <summary>Packaged resources loaded by path (<see cref="Resources"/>).</summary>
    public static string ResourcesRoot => Path.Combine(AssetsRoot, "Resources");

    /// <summary>Read-only files shipped as they are.</summary>
    public static string StreamingAssetsPath => Path.Combine(AssetsRoot, "StreamingAssets");

    /// <summary>The folder set by <see cref="UseDataDir"/>, or null when the XDG folders are used.</summary>
    public static string? DataDir => Runtime.Current.DataDir;

    /// <summary>Folder of the stored settings file.</summary>
    public static string ConfigFolder => ConfigFolderIn(DataDir);

    /// <summary>The stored settings file.</summary>
    public static string SettingsFile => SettingsFileIn(DataDir);

    private static string ConfigFolderIn(string? dataDir) => dataDir ?? Path.Combine(XdgBase("XDG_CONFIG_HOME", ".config"), AppFolderName);

    /// <summary>The stored settings file of a run whose data dir is <paramref name="dataDir"/>.</summary>
    internal static string SettingsFileIn(string? dataDir) => Path.Combine(ConfigFolderIn(dataDir), "settings.json");

    /// <summary>The user's persistent data folder (not created until something writes there).</summary>
    public static string PersistentDataPath => DataDir ?? Path.Combine(XdgBase("XDG_DATA_HOME", Path.Combine(".local", "share")), AppFolderName);

    /// <summary>Folder of the log file.</summary>
    public static string StateFolder => DataDir ?? Path.Combine(XdgBase("XDG_STATE_HOME", Path.Combine(".local", "state")), AppFolderName);

    /// <summary>Downloaded data kept for later runs (asset bundles); under the data dir when one is set.</summary>
    public static string CacheFolder => DataDir is { } dataDir ? Path.Combine(dataDir, "cache") : Path.Combine(XdgBase("XDG_CACHE_HOME", ".cache"), AppFolderName);

    /// <summary>Moves stored settings, the persistent data folder and the log into one folder (tests, portable use); null or empty goes back to the XDG folders.</summary>
    public static void UseDataDir(string? dir) => Runtime.Current.UseDataDir(string.IsNullOrWhiteSpace(dir) ? null : Path.GetFullPath(dir));

    /// <summary>
    /// Why <paramref name="folder"/> cannot keep the user's data, or null when it can. It is made if missing (and what was made is
    /// taken away again when it then fails), and a file is written into it and removed: permission bits do not tell what root, a
    /// read-only mount or a full disk allow, trying does.
    /// </summary>
    public static string? FolderProblem(string folder)
    {
        string full;
        try { full = Path.GetFullPath(folder); }
        catch (ArgumentException e) { return $"'{folder}' is not a usable path ({e.Message})"; }
        if (File.Exists(full)) return $"'{full}' is a file";
        // The folders that would be made, deepest first; a file on the way means none can be.
        var made = new List<string>();
        for (var d = full; d is not null && !Directory.Exists(d); d = Path.GetDirectoryName(d))
        {
            if (File.Exists(d)) return $"'{full}' cannot be made: '{d}' is a file";
            made.Add(d);
        }
        try
        {
            Directory.CreateDirectory(full);
            var probe = Path.Combine(full, ".write-check-" + Guid.NewGuid().ToString("N")[..8]);
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            var what = Directory.Exists(full) ? "written" : "made";
            foreach (var d in made)
            {
                try { if (Directory.Exists(d)) Directory.Delete(d); }
                catch (Exception again) when (again is IOException or UnauthorizedAccessException) { break; }
            }
            return $"'{full}' cannot be {what} ({e.Message})";
        }
    }

    /// <summary>
    /// The full path of <paramref name="relative"/> (a path that came from data) under <paramref name="root"/>, or null when it is
    /// empty, rooted, has a ".." segment or would otherwise leave the root. Both '/' and '\' separate segments.
    /// </summary>
    public static string? Confine(string root, string? relative)
    {
        if (string.IsNullOrWhiteSpace(relative) || string.IsNullOrEmpty(root)) return null;
        if (relative.Contains('\0')) return null;
        var rel = relative.Replace('\\', '/');
        if (rel.StartsWith('/') || Path.IsPathRooted(rel)) return null;
        if (rel.Length >= 2 && rel[1] == ':' && char.IsAsciiLetter(rel[0])) return null; // drive letters, also on Linux
        if (rel.StartsWith('~')) return null;
        foreach (var segment in rel.Split('/'))
            if (segment == "..") return null;
        var fullRoot = Path.GetFullPath(root);
        var full = Path.GetFullPath(Path.Combine(fullRoot, rel.Replace('/', Path.DirectorySeparatorChar)));
        var prefix = Path.EndsInDirectorySeparator(fullRoot) ? fullRoot : fullRoot + Path.DirectorySeparatorChar;
        return full.StartsWith(prefix, StringComparison.Ordinal) ? full : null;
    }

    /// <summary>Like <see cref="Confine"/>, with one warning naming the rejected path.</summary>
    public static bool TryConfine(string root, string? relative, out string fullPath, string? what = null)
    {
        var p = Confine(root, relative);
        if (p is null)
        {
            Log.Warning($"Rejected {what ?? "path"} \"{relative}\": it must stay inside {root}");
            fullPath = "";
            return false;
        }
        fullPath = p;
        return true;
    }

    /// <summary>The folder the environment variable names, or null: the data dir of the process's first run, until the command line says otherwise.</summary>
    internal static string? DataDirFromEnvironment()
    {
        var v = Environment.GetEnvironmentVariable(DataDirVariable);
        return string.IsNullOrWhiteSpace(v) ? null : Path.GetFullPath(v);
    }

    private static string XdgBase(string variable, string fallbackUnderHome)
    {
        // The XDG rules ignore relative values.
        var v = Environment.GetEnvironmentVariable(variable);
        if (!string.IsNullOrWhiteSpace(v) && Path.IsPathRooted(v)) return v;
        return Path.Combine(Home(), fallbackUnderHome);
    }

    private static string Home()
    {
        var home = Environment.GetEnvironmentVariable("HOME");
        if (string.IsNullOrWhiteSpace(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return string.IsNullOrWhiteSpace(home) ? Path.GetTempPath() : home;
    }
}

using System.Text;

namespace Corvantis.Core.Foundation;

/// <summary>
/// Relative-path file access for the loaders. The read and existence operations treat a path whose first character is a
/// lowercase "b" as a read-only packaged file (the packaged streaming assets); every other path, and every write, addresses the
/// persistent data folder. Paths from data are confined to their root: rooted paths, ".." segments and anything resolving outside
/// the root are refused with a warning (an IOException to the caller; false from the existence tests).
/// </summary>
public class FileManager : Singleton<FileManager>
{
    private static readonly UTF8Encoding Utf8NoBom = new(false);

    /// <summary>The persistent data folder, without a trailing separator.</summary>
    public static string PersistentDataPath => Path.TrimEndingDirectorySeparator(Application.PersistentDataPath);

    /// <summary>The packaged streaming-assets folder.</summary>
    public static string PackagedPath => Path.TrimEndingDirectorySeparator(Application.StreamingAssetsPath);

    /// <summary>True when the path names a packaged file (first character exactly "b").</summary>
    public static bool IsPackagedPath(string? path) => !string.IsNullOrEmpty(path) && path[0] == 'b';

    // ---------------------------------------------------------------- reads ("b" rule applies)

    public static bool DirectoryExists(string path) => TryResolve(path, true, out var full) && Directory.Exists(full);

    public static bool FileExists(string path) => TryResolve(path, true, out var full) && File.Exists(full);

    public static string[] ReadAllLines(string path) => File.ReadAllLines(Resolve(path, true), Encoding.UTF8);

    public static byte[] ReadAllBytes(string path) => File.ReadAllBytes(Resolve(path, true));

    public static string ReadAllText(string path) => File.ReadAllText(Resolve(path, true), Encoding.UTF8);

    public static Stream OpenRead(string path) => File.OpenRead(Resolve(path, true));

    // ---------------------------------------------------------------- writes (always the persistent data folder)

    // Whole or not at all (temp file and rename): a crash or a second instance writing the same file never leaves half of one.
    public static void WriteAllText(string path, string text) => AtomicFile.WriteAllBytes(Resolve(path, false), Utf8NoBom.GetBytes(text ?? ""));

    public static void WriteAllBytes(string path, byte[] bytes) => AtomicFile.WriteAllBytes(Resolve(path, false), bytes);

    public static FileStream FileOpen(string path, FileMode mode) => File.Open(Resolve(path, false), mode);

    public static DirectoryInfo CreateDirectory(string path) => Directory.CreateDirectory(Resolve(path, false));

    /// <summary>The address from which the engine's loader can fetch the same file (the desktop package is a plain folder).</summary>
    public static string GetURLForWWW(string path)
    {
        Resolve(path, true);
        return "file://" + (IsPackagedPath(path) ? PackagedPath : PersistentDataPath) + "/" + path;
    }

    // ---------------------------------------------------------------- paths

    /// <summary>The absolute path a relative path names, or an IOException when it would leave its root.</summary>
    public static string Resolve(string path, bool readOperation)
    {
        if (TryResolve(path, readOperation, out var full)) return full;
        throw new IOException($"Path \"{path}\" is not a relative path inside its folder");
    }

    public static bool TryResolve(string? path, bool readOperation, out string fullPath)
    {
        var root = readOperation && IsPackagedPath(path) ? PackagedPath : PersistentDataPath;
        if (Confine(root, path ?? "", out fullPath)) return true;
        Log.Warning($"[FileManager] Refused path \"{path}\": it must be relative and stay inside {root}");
        return false;
    }

    private static bool Confine(string root, string relative, out string fullPath)
    {
        fullPath = "";
        if (relative.Contains('\0') || Path.IsPathRooted(relative) || relative.StartsWith('/') || relative.StartsWith('\\')) return false;
        foreach (var segment in relative.Split('/', '\\'))
            if (segment == "..") return false;
        string rootFull, candidate;
        try
        {
            rootFull = Path.TrimEndingDirectorySeparator(Path.GetFullPath(root));
            candidate = Path.GetFullPath(relative.Length == 0 ? rootFull : rootFull + "/" + relative);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return false;
        }
        var trimmed = Path.TrimEndingDirectorySeparator(candidate);
        if (trimmed != rootFull && !candidate.StartsWith(rootFull + Path.DirectorySeparatorChar, StringComparison.Ordinal)) return false;
        fullPath = candidate;
        return true;
    }
}

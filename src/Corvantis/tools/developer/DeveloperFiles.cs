namespace Corvantis.Tools.Developer;

/// <summary>
/// Where the developer tools write: only inside the persistent data folder. Folder and file names that come from settings are
/// confined to it (a rejected one is one warning and nothing is written); object names used as file stems lose separators and
/// characters a file name cannot hold.
/// </summary>
internal static class DeveloperFiles
{
    /// <summary>The folder that captures and screenshots go to.</summary>
    public const string ScreenshotsFolder = "Screenshots";

    /// <summary>The full path of <paramref name="relative"/> inside the data folder, or null (logged) when it would leave it.</summary>
    public static string? Confine(string relative, string what) =>
        EnginePaths.TryConfine(Application.PersistentDataPath, relative, out var full, what) ? full : null;

    /// <summary>The folder <paramref name="relative"/> inside the data folder, made when missing; null (logged) when rejected.</summary>
    public static string? Folder(string relative, string what)
    {
        var full = Confine(relative, what);
        if (full is not null) Directory.CreateDirectory(full);
        return full;
    }

    /// <summary>The file <paramref name="relative"/> inside the data folder with its folder made; null (logged) when rejected.</summary>
    public static string? File(string relative, string what)
    {
        var full = Confine(relative, what);
        if (full is null) return null;
        if (Path.GetDirectoryName(full) is { Length: > 0 } dir) Directory.CreateDirectory(dir);
        return full;
    }

    /// <summary><paramref name="name"/> as a file stem: separators and invalid characters dropped, "Exported" when nothing is left.</summary>
    public static string Stem(string? name)
    {
        var invalid = Path.GetInvalidFileNameChars();
        var kept = new string((name ?? "").Where(c => c is not ('/' or '\\' or ':') && Array.IndexOf(invalid, c) < 0).ToArray()).Trim();
        return kept.Length == 0 || kept.All(c => c == '.') ? "Exported" : kept;
    }
}

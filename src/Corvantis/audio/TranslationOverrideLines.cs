namespace Corvantis.Audio;

/// <summary>
/// The mod log's lines about translation override files, shared by the narration and the tour-guide loaders so that one file
/// reads the same in both sections: applied, absent, not applied (and why), or ignored (and why).
/// </summary>
internal static class TranslationOverrideLines
{
    private const string Indent5 = "     ";

    /// <summary>
    /// Applies the override at <paramref name="path"/> when the file exists and gives its line; <c>Failed</c> when the file is
    /// there but nothing of it was imported.
    /// </summary>
    public static (string Line, bool Failed) Apply(DatabaseManager? database, string path)
    {
        if (!FileManager.FileExists(path)) return (Indent5 + "No translation overrides found at '" + path + "'.", false);
        string? problem = "the language-text database is not loaded";
        if (database is not null && database.ApplyTranslationOverride(path, out problem))
            return (Indent5 + "Applied translation overrides from '" + path + "'.", false);
        return (Indent5 + "ERROR: Unable to apply translation overrides from '" + path + "': " + problem
            + "; nothing was imported and the packaged texts stay.", true);
    }

    /// <summary>
    /// One line for each text file of <paramref name="folder"/> that no packaged text database names: the loader never opens
    /// it, and without a line the user cannot tell a misnamed file from one that was applied.
    /// </summary>
    public static List<string> Ignored(string folder, IEnumerable<string> packagedNames, LanguageManager? languages, string referenceFolder)
    {
        var lines = new List<string>();
        string[] files;
        try
        {
            var full = FileManager.Resolve(folder, true);
            if (!Directory.Exists(full)) return lines;
            files = Directory.GetFiles(full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return lines; }
        var known = new HashSet<string>(packagedNames.Select(n => n + ".txt"), StringComparer.Ordinal);
        Array.Sort(files, StringComparer.Ordinal);
        foreach (var file in files)
        {
            var name = Path.GetFileName(file);
            if (known.Contains(name) || !name.EndsWith(".txt", StringComparison.OrdinalIgnoreCase)) continue;
            var reason = languages is not null && languages.GetLanguageIDFromFilename(name) == -1
                ? "its name ends with no language code of the app (the codes end the file names in " + referenceFolder + ")"
                : "no file in " + referenceFolder + " has that name";
            lines.Add(Indent5 + "WARNING: '" + folder + "/" + name + "' is ignored: " + reason + ".");
        }
        return lines;
    }
}

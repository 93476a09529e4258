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
}

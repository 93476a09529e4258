namespace Corvantis.Text.Languages;

/// <summary>
/// Makes languages loadable as packaged data assets: a ".language" file under assets/Resources is a JSON object of the
/// <see cref="Language"/> fields, text files and textures named by packaged path (<c>"textStrings": {"asset": "Languages/strings_en_US"}</c>).
/// Scene files refer to a language the same way. Font data files (".tylfont") and text modifier files (".tylmod") load the same way.
/// </summary>
internal static class TextAssets
{
    public const string LanguageExtension = ".language";
    public const string FontsFolder = "Fonts";

    // Registered by AppStart, before the first scene file can name languages and fonts.
    internal static void Register()
    {
        Resources.RegisterLoader(new[] { LanguageExtension }, static file => LoadLanguage(file));
        SceneAssets.RegisterResolver(typeof(Language), static path => Resources.Load<Language>(path));
        Resources.RegisterLoader(new[] { TylFont.FileExtension }, static file => TylFont.LoadFromFile(file));
        SceneAssets.RegisterResolver(typeof(TylFont), static path => Resources.Load<TylFont>(path));
        Resources.RegisterLoader(new[] { TylTextModifier.FileExtension }, static file => TylTextModifier.LoadFromFile(file));
        SceneAssets.RegisterResolver(typeof(TylTextModifier), static path => Resources.Load<TylTextModifier>(path));
        // The font atlases are distance fields in one grey channel, and the text shader reads only that one.
        RenderAssets.HoldAsOneChannel(FontsFolder);
    }

    /// <summary>A language from its data file; fields that do not fit are logged with the file and keep their defaults.</summary>
    internal static Language? LoadLanguage(string file)
    {
        string json;
        try { json = File.ReadAllText(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Language file {file} cannot be read: {e.Message}");
            return null;
        }
        var language = new Language { Name = Path.GetFileNameWithoutExtension(file) };
        SceneFile.BindDataAsset(language, json, file);
        return language;
    }
}

using System.Runtime.CompilerServices;

namespace Corvantis;

/// <summary>
/// Makes languages loadable as packaged data assets: a ".language" file under assets/Resources is a JSON object of the
/// <see cref="Language"/> fields, text files and textures named by packaged path (<c>"textStrings": {"asset": "Languages/strings_en_US"}</c>).
/// Scene files refer to a language the same way.
/// </summary>
internal static class TextAssets
{
    public const string LanguageExtension = ".language";

    // Registered when the app's assembly loads, so the first scene file can already name languages.
    [ModuleInitializer]
    internal static void Register()
    {
        Resources.RegisterLoader(new[] { LanguageExtension }, static file => LoadLanguage(file));
        SceneAssets.RegisterResolver(typeof(Language), static path => Resources.Load<Language>(path));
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

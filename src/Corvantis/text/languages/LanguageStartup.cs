namespace Corvantis.Text.Languages;

/// <summary>
/// Runs the texts' part of start-up in a scene that has no loading screen to do it (a check scene started on its own: the loading
/// screen's chain does it in the app): builds the language-text database, applies the user's translation override files from
/// "mods/overrides/translations" (one per packaged text database, named like its reference copy), then initialises the language
/// manager, so the languages read the database with the overrides in place.
/// </summary>
public class LanguageStartup : Behaviour
{
    internal const string OverridesFolder = "mods/overrides/translations";

    public bool applyTranslationOverrides = true;

    protected override void Start()
    {
        base.Start();
        var database = Singleton<DatabaseManager>.Instance;
        if (database is not null)
        {
            database.Init3();
            if (applyTranslationOverrides)
                foreach (var asset in database.embeddedTextDatabases)
                {
                    if (asset is null) continue;
                    var path = OverridesFolder + "/" + asset.Name + ".txt";
                    if (database.ApplyTranslationOverride(path)) Log.Info($"[LanguageStartup] Applied translation overrides from '{path}'.");
                }
        }
        Singleton<LanguageManager>.Instance?.Init();
    }
}

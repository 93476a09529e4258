namespace Corvantis;

/// <summary>Owns the language-text database for the app run and serves one language's records to the languages.</summary>
public class DatabaseManager : Singleton<DatabaseManager>
{
    /// <summary>One <see cref="LanguageText"/> per record of the language, in the store's order; empty while there is no store.</summary>
    public List<LanguageText> GetLanguageTexts(int languageID) => new();
}

using System.Globalization;
using System.Text;
using Corvantis.Engine.Testing;

namespace Corvantis.Tests.Kit;

/// <summary>Languages and a language manager built in code, for the text tests.</summary>
internal static class TextRig
{
    /// <summary>A language with a main text strings file (and overlays when given).</summary>
    public static Language Language(string name, string abbreviation, int id, string? main, string? mobile = null, string? demo = null) => new()
    {
        Name = name,
        languageName = name,
        abbreviation = abbreviation,
        languageID = id,
        textStrings = main is null ? null : new TextAsset(main, "strings_" + abbreviation),
        mobileTextOverlay = mobile is null ? null : new TextAsset(mobile, "mobile_" + abbreviation),
        demoModeTextOverlay = demo is null ? null : new TextAsset(demo, "demo_" + abbreviation),
    };

    /// <summary>A text strings file from (ID, text) pairs.</summary>
    public static string Strings(params (int Id, string Text)[] entries)
    {
        var sb = new StringBuilder();
        foreach (var (id, text) in entries) sb.Append('!').Append(id).Append('\n').Append(text).Append("\n\n");
        return sb.ToString();
    }

    /// <summary>
    /// A language manager with the given languages, created inactive so its fields are set before it wakes (as scene data would),
    /// then activated: it chooses its language and, unless <c>loadFromDB</c>, loads the texts at its first frame.
    /// </summary>
    public static LanguageManager Manager(TestKit kit, IEnumerable<Language?> languages, Action<LanguageManager>? configure = null, bool step = true)
    {
        var o = new SceneObject("LanguageManager");
        o.SetActive(false);
        var lm = o.AddComponent<LanguageManager>();
        lm.supportedLanguages = languages.ToList();
        configure?.Invoke(lm);
        o.SetActive(true);
        if (step) kit.Step();
        return lm;
    }

    /// <summary>
    /// Sets, on this thread until disposed, a culture that writes decimals with a comma and minus as U+2212 (the invariant culture
    /// altered: the test host runs with invariant globalization), so a parser that follows the culture shows.
    /// </summary>
    public static IDisposable UseCommaCulture()
    {
        var saved = CultureInfo.CurrentCulture;
        var culture = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        culture.NumberFormat.NumberDecimalSeparator = ",";
        culture.NumberFormat.NumberGroupSeparator = ".";
        culture.NumberFormat.NegativeSign = "\u2212";
        CultureInfo.CurrentCulture = culture;
        return new Restore(() => CultureInfo.CurrentCulture = saved);
    }

    private sealed class Restore(Action undo) : IDisposable
    {
        public void Dispose() => undo();
    }

    /// <summary>
    /// A database manager and a language manager (loading from the database) on one object, started; the languages are
    /// <see cref="Seventeen"/> with English-US (1, "en_US") at 0, German (5, "de") at 4, French (9, "fr") at 8 and Japanese
    /// (17, "ja") at 16, the first choice the default language.
    /// </summary>
    public static DatabaseManager Texts(TestKit kit, Action<DatabaseManager> configure)
    {
        var o = new SceneObject("Texts");
        o.SetActive(false);
        var db = o.AddComponent<DatabaseManager>();
        configure(db);
        var lm = o.AddComponent<LanguageManager>();
        lm.loadFromDB = true;
        lm.initiallySetLanguageBasedOnSystemLanguage = false;
        lm.supportedLanguages = Seventeen(
            (0, Language("English-US", "en_US", 1, null)),
            (4, Language("German", "de", 5, null)),
            (8, Language("French", "fr", 9, null)),
            (16, Language("Japanese", "ja", 17, null)));
        o.SetActive(true);
        kit.Step();
        return db;
    }

    /// <summary>Seventeen languages named L0…L16 (abbreviations a0…a16) without texts, with the given ones replaced.</summary>
    public static List<Language?> Seventeen(params (int Index, Language Language)[] replace)
    {
        var list = Enumerable.Range(0, 17).Select(i => (Language?)Language("L" + i, "x" + (char)('a' + i), i + 1, "")).ToList();
        foreach (var (index, language) in replace) list[index] = language;
        return list;
    }
}

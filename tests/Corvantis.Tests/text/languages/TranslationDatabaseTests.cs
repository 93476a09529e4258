/*
 * Checks the packaged translations against what the shipped scenes and the interface need. Two
 * tests start the first build scene, wait until LanguageManager has the default language's texts,
 * then switch currentLanguageIndex and look texts up; the two font tests load Language assets
 * directly. Scene JSON and text databases are read as plain text with the regexes below, so the
 * results depend on how those files are laid out. Three of the tests gather their findings in a
 * list before asserting, so one failure reports all the languages that lack something.
 */
using System.Text;
using System.Text.RegularExpressions;
using Corvantis.Engine.Testing;

namespace Corvantis.Tests.Text.Languages;

/// <summary>The packaged text databases of the languages beside English: loaded at start, complete for the interface, drawable.</summary>
[Collection(EngineRuntimeCollection.Name)]
public partial class TranslationDatabaseTests
{
    // The start-up, menu, HUD and status texts every language carries.
    private static readonly int[] InterfaceTextIDs = { 1, 2, 10, 11, 12, 13, 14, 15, 20, 21, 30, 31, 32, 33, 34, 35, 36, 37, 38, 39, 915 };

    /// <summary>
    /// The capture runs to the next double quote and may span several lines.
    /// </summary>
    [GeneratedRegex("BASEtext=\"([^\"]*)\"", RegexOptions.Singleline)]
    private static partial Regex BaseText();

    /// <summary>
    /// An escaped quote does not end the capture: "text": "a\"b" yields a\"b, still escaped, so the
    /// caller has to unescape it.
    /// </summary>
    [GeneratedRegex("\"text\":\\s*\"((?:[^\"\\\\]|\\\\.)*)\"")]
    private static partial Regex SceneText();

    /// <summary>
    /// Anchored to the start of its input, and [^\n]*? cannot cross a line break, so an override
    /// counts only when its key stands on the same line as the text it belongs to.
    /// </summary>
    [GeneratedRegex("^[^\\n]*?\"languageOverride\":\\s*\\{\\s*\"asset\":\\s*\"([^\"]+)\"")]
    private static partial Regex OwnLanguage();

    private static readonly string[] ShippedScenes = { "Launch", "Startup", "MainMenu", "Corvantis" };

    /// <summary>
    /// Matches keys that end in textID, text_id or textIDs in any case, with a number or a whole
    /// list as value. For [10, -1] the capture is the bracketed list, which UsedTextIDs then splits
    /// into numbers.
    /// </summary>
    [GeneratedRegex("\"\\w*text_?ids?\":\\s*(-?\\d+|\\[[^\\]]*\\])", RegexOptions.IgnoreCase)]
    private static partial Regex SceneTextID();

    [GeneratedRegex("^ID=(\\d+)", RegexOptions.Multiline)]
    private static partial Regex DatabaseID();

    // Texts of the check scenes alone, never shown in the shipped app.
    private static readonly int[] CheckSceneTextIDs = { 900, 910, 911, 912, 913, 914 };

    private static string AssetPath(params string[] parts) => Path.Combine([AppContext.BaseDirectory, "assets", .. parts]);

    /// <summary>Every text ID the shipped scenes name, and every English text outside the check scenes (the code's own IDs among them).</summary>
    private static SortedSet<int> UsedTextIDs()
    {
        var ids = new SortedSet<int>();
        // Negative values are dropped, so a list [12, -1] adds 12 alone.
        foreach (var scene in ShippedScenes)
            foreach (Match m in SceneTextID().Matches(File.ReadAllText(AssetPath("Scenes", scene + ".scene.json"))))
                foreach (Match n in Regex.Matches(m.Groups[1].Value, "-?\\d+"))
                    if (int.Parse(n.Value, System.Globalization.CultureInfo.InvariantCulture) is var id and >= 0) ids.Add(id);
        // English supplies the IDs that only code names; an ID found solely in another language's
        // database is not demanded of the rest.
        var english = File.ReadAllText(AssetPath("Resources", "Languages", "Database", "translations_en_US.txt"));
        foreach (Match m in DatabaseID().Matches(english))
            ids.Add(int.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture));
        // Removed last, because the English database may have added these IDs just above.
        ids.ExceptWith(CheckSceneTextIDs);
        return ids;
    }

    // The fixed label and attribute formats that every language shows as they are: the distance and size labels
    // ("1.0 AU", "2.50 million km", "620 mi", "??? AU") and the comparison's figures ("1.0x", "< 0.1%", "--", "0.378 G", "Earths").
    private const string LabelFormats = "0123456789.,-x%<? AU km mi million Earths G";

    [Fact]
    public void EveryLanguageShowsItsOwnInterfaceTextsAfterStartup()
    {
        using var kit = new TestKit();
        SceneManager.LoadNow(SceneManager.BuildScenes[0]);
        kit.Step(3);
        var lm = Singleton<LanguageManager>.Instance!;
        // A DefaultLanguage that is still null compares as not loaded, so the wait goes on instead
        // of throwing.
        Assert.True(kit.StepUntil(() => lm.DefaultLanguage?.LanguageTextsLoaded == true, 600));
        Assert.DoesNotContain(kit.Log.Lines, l => l.Level == LogLevel.Error);
        // Starts at 1 because the language at index 0 is the one the others fall back to.
        for (var i = 1; i < lm.supportedLanguages.Count; i++)
        {
            lm.currentLanguageIndex = i;
            foreach (var id in InterfaceTextIDs)
            {
                var text = lm.GetTextByID(id, out var fellBack);
                Assert.False(fellBack, $"{lm.supportedLanguages[i]!.languageName}: text {id} falls back to English");
                Assert.False(string.IsNullOrWhiteSpace(text));
            }
        }
        // Pins one real word, since the loop would also accept a wrong translation. It relies on
        // German being at index 4 of supportedLanguages.
        lm.currentLanguageIndex = 4;
        Assert.Equal("Bereit", lm.GetTextByID(10));
    }

    [Fact]
    public void EveryCharacterOfTheDatabasesHasAGlyphInItsLanguagesFont()
    {
        using var kit = new TestKitScope();
        var lacking = new List<string>();
        foreach (var file in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "assets", "Resources", "Languages"), "*.language"))
        {
            var language = Resources.Load<Language>("Languages/" + Path.GetFileNameWithoutExtension(file))!;
            var database = Path.Combine(AppContext.BaseDirectory, "assets", "Resources", "Languages", "Database",
                "translations_" + language.abbreviation + ".txt");
            // A language asset without a database of its own is skipped, not reported.
            if (!File.Exists(database)) continue;
            var font = language.fontInfo!;
            var missing = new SortedSet<char>();
            // A character is lacking when the font's indexer returns the very object held in
            // font.missing. Spaces and control characters, line breaks among them, are passed over
            // by c > ' '.
            foreach (Match m in BaseText().Matches(File.ReadAllText(database)))
                foreach (var c in m.Groups[1].Value)
                    if (c > ' ' && ReferenceEquals(font[c], font.missing)) missing.Add(c);
            if (missing.Count > 0) lacking.Add(language.languageName + ": " + string.Concat(missing));
        }
        Assert.True(lacking.Count == 0, string.Join("\n", lacking));
    }

    /// <summary>
    /// Texts with a language override are checked against that language's font alone; the remaining
    /// scene texts and LabelFormats must be drawable in the font of each language.
    /// </summary>
    [Fact]
    public void EveryLanguagesFontDrawsTheLabelFormatsAndTheScenesFixedTexts()
    {
        using var kit = new TestKitScope();
        var fixedTexts = new StringBuilder(LabelFormats);
        var ownTexts = new List<(string Asset, string Text)>();
        foreach (var scene in ShippedScenes)
        {
            var json = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "assets", "Scenes", scene + ".scene.json"));
            // A text drawn in a language of its own (the picker's names) is that language's alone.
            foreach (Match m in SceneText().Matches(json))
            {
                // The window starts at the text itself, as OwnLanguage is anchored there; Math.Min
                // keeps Substring from running past the end of the file.
                var after = json.Substring(m.Index, Math.Min(600, json.Length - m.Index));
                var own = OwnLanguage().Match(after);
                if (own.Success) ownTexts.Add((own.Groups[1].Value, Regex.Unescape(m.Groups[1].Value)));
                else fixedTexts.Append(Regex.Unescape(m.Groups[1].Value));
            }
        }
        var lacking = new List<string>();
        // Guards the regexes: if the scene layout changed and no override matched, the loop below
        // would pass without checking anything. Adding a name to the picker means raising this
        // count.
        Assert.Equal(17, ownTexts.Count); // the picker's names
        foreach (var (asset, text) in ownTexts)
        {
            var font = Resources.Load<Language>(asset)!.fontInfo!;
            var missing = string.Concat(text.Where(c => c > ' ' && ReferenceEquals(font[c], font.missing)));
            if (missing.Length > 0) lacking.Add(asset + " (\"" + text + "\"): " + missing);
        }
        foreach (var file in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "assets", "Resources", "Languages"), "*.language"))
        {
            var font = Resources.Load<Language>("Languages/" + Path.GetFileNameWithoutExtension(file))!.fontInfo!;
            var missing = new SortedSet<char>(fixedTexts.ToString().Where(c => c > ' ' && ReferenceEquals(font[c], font.missing)));
            if (missing.Count > 0) lacking.Add(Path.GetFileName(file) + ": " + string.Concat(missing));
        }
        Assert.True(lacking.Count == 0, string.Join("\n", lacking));
    }

    /// <summary>
    /// A text counts as missing when it is blank or when GetTextByID reports a fallback.
    /// </summary>
    [Fact]
    public void EveryTextTheShippedAppUsesIsInEveryLanguage()
    {
        using var kit = new TestKit();
        SceneManager.LoadNow(SceneManager.BuildScenes[0]);
        kit.Step(3);
        var lm = Singleton<LanguageManager>.Instance!;
        Assert.True(kit.StepUntil(() => lm.DefaultLanguage?.LanguageTextsLoaded == true, 600));
        var used = UsedTextIDs();
        // These two IDs show that both sources of UsedTextIDs were really read; an empty set would
        // let the loop below pass.
        Assert.Contains(3000, used); // the scenes' IDs were read: the tour's first arrival text
        Assert.Contains(743, used); // and the code's: the distance labels' template
        var lacking = new List<string>();
        for (var i = 0; i < lm.supportedLanguages.Count; i++)
        {
            // Must be set before the lookups, because GetTextByID answers for the current
            // language. ToList below runs them while this index still holds.
            lm.currentLanguageIndex = i;
            var language = lm.supportedLanguages[i]!;
            var missing = used.Where(id =>
            {
                var text = lm.GetTextByID(id, out var fellBack);
                return string.IsNullOrWhiteSpace(text) || fellBack;
            }).ToList();
            if (missing.Count > 0) lacking.Add(language.languageName + ": " + string.Join(" ", missing));
        }
        Assert.True(lacking.Count == 0, string.Join("\n", lacking));
    }
}

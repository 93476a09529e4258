/*
 * Checks the language files shipped with the app and the loader that reads them. StartApp runs the
 * real start, from the first build scene to Startup, and hands back the LanguageManager once the
 * default language has its texts; two tests inspect the languages it holds. The third needs no
 * scene: it writes faulty language files into the kit's data folder and loads them directly.
 */
using Corvantis.Engine.Testing;

namespace Corvantis.Tests.Text.Languages;

[Collection(EngineRuntimeCollection.Name)]
public class LanguageAssetTests
{
    /// <summary>
    /// The position is the language index, and the language ID is one more: French stands at index
    /// 8 and has ID 9.
    /// </summary>
    private static readonly string[] SelectionOrder =
    {
        "English-US", "Italian", "Dutch", "Czech", "German", "Portuguese (BR)", "Spanish", "Danish", "French", "Russian", "Swedish",
        "Chinese (Traditional)", "Chinese (Simplified)", "Korean", "Turkish", "Greek", "Japanese",
    };

    /// <summary>Starts the app as it starts for a user: the first scene, then Startup.</summary>
    private static LanguageManager StartApp(TestKit kit)
    {
        SceneManager.LoadNow(SceneManager.BuildScenes[0]);
        kit.Step(3);
        Assert.Equal("Startup", SceneManager.GetActiveScene().Name);
        // The loading screen's chain loads the texts once the opening fade-in has ended.
        Assert.True(kit.StepUntil(() => Singleton<LanguageManager>.Instance?.DefaultLanguage?.LanguageTextsLoaded == true, 600));
        return Singleton<LanguageManager>.Instance!;
    }

    [Fact]
    public void StartupHoldsTheSeventeenLanguagesInTheirFixedOrderAndEnglishTexts()
    {
        using var kit = new TestKit();
        // Set before the app starts, because the language is chosen during the start; nothing is
        // stored in the settings here that would come first.
        SystemInfo.SystemLanguage = SystemLanguage.French;
        var lm = StartApp(kit);
        Assert.True(!kit.Log.Errors.Any() && !kit.Log.Warnings.Any(), string.Join("\n", kit.Log.Lines));
        Assert.Equal(SelectionOrder, lm.supportedLanguages.Select(l => l!.languageName));
        Assert.Equal(Enumerable.Range(1, 17), lm.supportedLanguages.Select(l => l!.languageID));
        Assert.All(lm.supportedLanguages, l => Assert.NotNull(l!.textStrings));

        Assert.Equal(8, lm.currentLanguageIndex); // from the system language
        Assert.Equal("Prêt", lm.GetTextByID(10, out var fellBack));
        Assert.False(fellBack); // the interface texts are French, and so are the tour's
        Assert.StartsWith("Bienvenue à bord", lm.GetTextByID(3000, out fellBack), StringComparison.Ordinal);
        Assert.False(fellBack);
        Assert.Equal("VY Canis Majoris", lm.GetTextByID(141));
        Assert.True(lm.DefaultLanguage!.LanguageTextsLoaded);

        // Kept across scene loads, with the edition switches.
        kit.LoadSceneText("Elsewhere", """{ "objects": [] }""");
        // The empty scene has no LanguageManager of its own, so finding the same instance shows
        // that it outlived the scene it came from.
        Assert.Same(lm, Singleton<LanguageManager>.Instance);
        Assert.True(Singleton<ExtendedVersion>.Instance!.isExtendedVersion);
        Assert.False(Singleton<DemoMode>.Instance!.isDemoMode);
    }

    /// <summary>
    /// A file name ending in two abbreviations would fit two languages. The check on the other
    /// languages is the stricter one: it ignores case and does not ask for the underscore before
    /// the abbreviation.
    /// </summary>
    [Fact]
    public void NoAbbreviationIsASuffixOfAnotherLanguagesFileNames()
    {
        using var kit = new TestKit();
        var languages = StartApp(kit).supportedLanguages.Select(l => l!).ToList();
        foreach (var owner in languages)
        {
            // An overlay is optional, so the missing ones are left out before their names are
            // read.
            var files = new[] { owner.textStrings, owner.mobileTextOverlay, owner.demoModeTextOverlay }.Where(a => a is not null).Select(a => a!.Name);
            foreach (var file in files)
            {
                Assert.EndsWith("_" + owner.abbreviation, file, StringComparison.Ordinal);
                foreach (var other in languages.Where(o => o != owner))
                    Assert.False(file.EndsWith(other.abbreviation, StringComparison.OrdinalIgnoreCase), $"{file} of {owner.languageName} ends with {other.abbreviation}");
            }
        }
    }

    [Fact]
    public void ALanguageFileWithAWrongFieldNamesTheFileAndKeepsTheRest()
    {
        using var kit = new TestKit();
        var file = Path.Combine(kit.DataDir, "Broken.language");
        // Two faults, a word where a number belongs and an unknown field, must give two errors;
        // languageID keeps its 0 while languageName is still read.
        File.WriteAllText(file, """{ "languageID": "seven", "languageName": "Broken", "noSuchField": 1 }""");
        var language = TextAssets.LoadLanguage(file)!;
        Assert.Equal("Broken", language.languageName);
        Assert.Equal(0, language.languageID);
        Assert.Equal(2, kit.Log.Errors.Count(e => e.Contains("Broken.language", StringComparison.Ordinal)));
        // The same path is loaded again with new content. Text that is no JSON at all still yields
        // a Language object, not null, and the error names the file.
        File.WriteAllText(file, "not json");
        Assert.NotNull(TextAssets.LoadLanguage(file));
        Assert.Contains(kit.Log.Errors, e => e.Contains("'Broken.language' is not valid JSON", StringComparison.Ordinal));
    }
}

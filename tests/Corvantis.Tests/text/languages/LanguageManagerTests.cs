/*
 * Checks how LanguageManager chooses a language, finds a text and announces a change, and how a
 * Language fills its text slots. The tests set up the stored setting, the platform and the system
 * language first and create the manager last, because it makes its choice as it starts. TextRig
 * supplies seventeen languages, some replaced by ones with known texts, where a line such as !1
 * opens the text with ID 1. Later changes go through currentLanguageIndex, and the kit's steps let
 * the manager notice them.
 */
using Corvantis.Engine.Testing;
using static Corvantis.Platform.Manager.PlatformManager;

namespace Corvantis.Tests.Text.Languages;

[Collection(EngineRuntimeCollection.Name)]
public class LanguageManagerTests
{
    // Columns: demo build, stored "language" (null: none), Mi VR device, follow the system language, system language;
    // the index chosen and the log line that says why.
    [Theory]
    [InlineData(true, 5, false, true, SystemLanguage.French, 0, "Language set to default language for demo.")]
    [InlineData(false, 5, false, true, SystemLanguage.French, 5, "Language set to previously selected language.")]
    [InlineData(false, 0, true, true, SystemLanguage.French, 0, "Language set to previously selected language.")]
    [InlineData(false, 17, false, true, SystemLanguage.French, 8, "Language set based on system language: French")]
    [InlineData(false, -1, false, true, SystemLanguage.German, 4, "Language set based on system language: German")]
    [InlineData(false, 99, false, false, SystemLanguage.German, 3, "Language set to default language.")]
    [InlineData(false, null, true, true, SystemLanguage.French, 12, "Language default based on Mi VR device.")]
    [InlineData(false, null, false, true, SystemLanguage.Italian, 0, "Language set based on system language: Italian")]
    [InlineData(false, null, false, true, SystemLanguage.ChineseSimplified, 12, "Language set based on system language: ChineseSimplified")]
    [InlineData(false, null, false, true, SystemLanguage.Unknown, 0, "Language set based on system language: Unknown")]
    [InlineData(false, null, false, false, SystemLanguage.French, 3, "Language set to default language.")]
    public void TheFirstChoiceFollowsTheRulesInOrder(bool demo, int? stored, bool miVR, bool useSystem, SystemLanguage system, int index, string log)
    {
        using var kit = new TestKit();
        // The platform must exist before the manager does, since the demo flag and the Mi VR
        // device take part in the choice.
        PlatformRig.Create(kit, configure: p => p.isDemoMode = demo);
        Singleton<PlatformManager>.Instance!.simulateMiVRStandalone = miVR;
        // The valid indexes are 0 to 16. A stored 17, -1 or 99 is passed over and the next rule
        // decides, while a stored 0 is a real choice and wins even on a Mi VR device.
        if (stored is int s) StoredSettings.SetInt("language", s);
        SystemInfo.SystemLanguage = system;
        var lm = TextRig.Manager(kit, TextRig.Seventeen(), m =>
        {
            m.initiallySetLanguageBasedOnSystemLanguage = useSystem;
            // Outside the demo the default is 3, so that the last rule can be told from a system
            // language without an entry of its own, which gives 0.
            m.defaultLanguageIndex = demo ? 0 : 3;
        });
        Assert.Equal(index, lm.currentLanguageIndex);
        // Several rules can end at the same index, so the log line is what proves which one
        // decided.
        Assert.True(kit.Log.Contains(log), string.Join("\n", kit.Log.Texts));
    }

    /// <summary>
    /// The table covers fewer languages than the app holds: plain Chinese goes to 12, the index of
    /// the simplified form, while ChineseTraditional and Japanese give 0 like English.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.Chinese, 12)]
    [InlineData(SystemLanguage.ChineseTraditional, 0)]
    [InlineData(SystemLanguage.Dutch, 2)]
    [InlineData(SystemLanguage.Portuguese, 5)]
    [InlineData(SystemLanguage.Russian, 9)]
    [InlineData(SystemLanguage.Spanish, 6)]
    [InlineData(SystemLanguage.Japanese, 0)]
    [InlineData(SystemLanguage.English, 0)]
    public void SystemLanguageTable(SystemLanguage language, int index) => Assert.Equal(index, LanguageManager.IndexForSystemLanguage(language));

    [Theory]
    [InlineData("de_DE.UTF-8", 4)]
    [InlineData("pt_BR", 5)]
    [InlineData("zh_TW", 0)]
    [InlineData("C", 0)]
    public void TheDesktopLocalePicksTheLanguage(string lang, int index)
    {
        // Environment variables belong to the whole process, so the values are saved here and put
        // back in the finally block, even when the assertion fails.
        var saved = (Environment.GetEnvironmentVariable("LC_ALL"), Environment.GetEnvironmentVariable("LC_MESSAGES"), Environment.GetEnvironmentVariable("LANG"));
        try
        {
            Environment.SetEnvironmentVariable("LC_ALL", null);
            // An empty LC_MESSAGES must count as not set, so that LANG decides.
            Environment.SetEnvironmentVariable("LC_MESSAGES", "");
            Environment.SetEnvironmentVariable("LANG", lang);
            // Created after the variables are set, so the locale is in place before anything in
            // the kit or the manager can read it.
            using var kit = new TestKit();
            Assert.Equal(index, TextRig.Manager(kit, TextRig.Seventeen()).currentLanguageIndex);
        }
        finally
        {
            Environment.SetEnvironmentVariable("LC_ALL", saved.Item1);
            Environment.SetEnvironmentVariable("LC_MESSAGES", saved.Item2);
            Environment.SetEnvironmentVariable("LANG", saved.Item3);
        }
    }

    /// <summary>
    /// Makes French the current language through the stored index 8, with English at index 0 to
    /// fall back to. The hardware decides whether the mobile overlay of the English is used.
    /// </summary>
    private static LanguageManager FrenchOverEnglish(TestKit kit, Hardware hardware, string english, string french, string? englishMobile = null)
    {
        PlatformRig.Create(kit, hardware: hardware);
        StoredSettings.SetInt("language", 8);
        return TextRig.Manager(kit, TextRig.Seventeen(
            (0, TextRig.Language("English-US", "en_US", 1, english, englishMobile)),
            (8, TextRig.Language("French", "fr", 9, french))));
    }

    // The lookup order: a variant of the current language, a variant of the default language, the current base text, the default base text.
    [Theory]
    [InlineData(Hardware.Monitor, "!1\nEnglish", "", null, "English", true)]
    [InlineData(Hardware.Monitor, "!1\nEnglish", "!1\nFrançais", null, "Français", false)]
    [InlineData(Hardware.OculusMobile, "!1\nEnglish", "!1\nFrançais", "!1\nEnglish Go", "English Go", true)]
    [InlineData(Hardware.Monitor, "!1\nEnglish", "!1\nFrançais", "!1\nEnglish Go", "Français", false)]
    [InlineData(Hardware.Monitor, "!2\nOther", "!3\nAutre", null, "", false)]
    public void LookupFallsBackToTheDefaultLanguageInAFixedOrder(Hardware hardware, string english, string french, string? englishMobile,
        string text, bool fellBack)
    {
        // On OculusMobile the English mobile variant comes before the French base text, so the
        // result counts as a fallback; on Monitor the same texts give the French. When neither
        // language has the ID, the text is empty and the flag stays false.
        using var kit = new TestKit();
        var lm = FrenchOverEnglish(kit, hardware, english, french, englishMobile);
        Assert.Equal((text, fellBack), (lm.GetTextByID(1, out var flag), flag));
        Assert.Equal(text, lm.GetTextByID(1));
    }

    [Fact]
    public void TheDefaultLanguageFlagNegativeIdsAndAnIndexOutsideTheList()
    {
        using var kit = new TestKit();
        var lm = FrenchOverEnglish(kit, Hardware.Monitor, "!1\nEnglish\n!2\nOnly English", "!1\nFrançais");
        // Asking for the default language outright is no fallback, so the flag is false although
        // the text is English.
        Assert.Equal(("English", false), (lm.GetTextByID(1, out var f1, useDefaultLanguage: true), f1));
        Assert.Equal("", lm.GetTextByID(-1));
        lm.currentLanguageIndex = 0;
        Assert.Equal(("Only English", false), (lm.GetTextByID(2, out var f2), f2)); // never a fallback from the default to itself
        // One past the last index. There is no current language then, and the lookup gives an
        // empty text even for ID 1, which the default language has.
        lm.currentLanguageIndex = 17;
        Assert.Equal("", lm.GetTextByID(1));
        Assert.Equal("", lm.GetCurrentLanguageName());
        Assert.Null(lm.CurrentLanguage);
        lm.defaultLanguageIndex = -5;
        Assert.Equal("", lm.GetTextByID(1, useDefaultLanguage: true));
    }

    [Fact]
    public void OverlaysAndTheDemoOverlayFillTheirSlots()
    {
        using var kit = new TestKit();
        var pm = PlatformRig.Create(kit, hardware: Hardware.Monitor);
        var english = TextRig.Language("English-US", "en_US", 1, "!1\nBase", mobile: "!1\nMobile\n!2\nMobile only", demo: "!3\nDemo");
        english.Init(false, null);
        // The hardware is Monitor, so the mobile text for the same ID is not used.
        Assert.True(english.GetTextByID(1, out var t1, out _) && t1 == "Base");
        Assert.False(english.GetTextByID(2, out _, out _)); // the base text of an overlay-only ID is empty
        Assert.False(english.GetTextByID(3, out _, out _)); // no demo overlay without the platform's demo flag
        // Defined and showable are different things: ID 2 is listed because the overlay names it,
        // although the lookup above finds no text to show.
        Assert.Equal(new[] { 1, 2 }, english.GetDefinedTextIDs());

        pm.isDemoMode = true;
        // The demo overlay is read during Init, so the changed platform flag takes effect only
        // after another call.
        english.Init(false, null);
        Assert.Equal(new[] { 1, 2, 3 }, english.GetDefinedTextIDs());
        Assert.False(english.GetTextByID(3, out _, out _)); // demo texts show only while DemoMode says so
        var o = new SceneObject("Demo");
        o.AddComponent<DemoMode>().isDemoMode = true;
        Assert.True(english.GetTextByID(3, out var t3, out var isBase) && t3 == "Demo" && !isBase);

        // An overlay without main texts does not make a language count as loaded.
        var noMain = TextRig.Language("English-US", "en_US", 1, null, mobile: "!1\nMobile");
        noMain.Init(false, null);
        Assert.False(noMain.LanguageTextsLoaded);
    }

    [Fact]
    public void ApplyUpdateAndClearTextStrings()
    {
        using var kit = new TestKit();
        var l = TextRig.Language("French", "fr", 9, "!1\nun\n!2\ndeux");
        l.Init(false, null);
        // Language ID 3 is not that of this language, so the update is refused, and 7 is absent
        // from the IDs listed at the end.
        Assert.False(l.ApplyUpdate(new LanguageText(false) { languageID = 3, textID = 7 }));
        // The result tells whether an ID was added, not whether the update was applied: this one
        // returns false, yet the text becomes UN.
        Assert.False(l.ApplyUpdate(new LanguageText(false) { languageID = 9, textID = 1, currentBaseText = "UN" }));
        Assert.True(l.ApplyUpdate(new LanguageText(false) { languageID = 9, textID = 5, currentBaseText = "cinq" }));
        // 44 is not defined, and clearing it does nothing.
        l.ClearTextStrings(new[] { 2, 44 });
        Assert.Equal(new[] { 1, 5 }, l.GetDefinedTextIDs());
        Assert.True(l.GetTextByID(1, out var t, out _) && t == "UN");
    }

    [Fact]
    public void InitLoadsEveryLanguageThenRaisesBothEvents()
    {
        using var kit = new TestKit();
        var calls = new List<string>();
        // Both handlers are attached before the manager is created, because its first Init runs
        // during the creation.
        LanguageManager.LanguageUpdatedEvent += n => calls.Add("updated " + n);
        LanguageManager.OnLanguageManagerInitialized += () => calls.Add("initialized");
        StoredSettings.SetInt("language", 8);
        var lm = TextRig.Manager(kit, TextRig.Seventeen((8, TextRig.Language("French", "fr", 9, "!1\nun"))), m => m.showDebugInfo = true);
        Assert.Equal(new[] { "updated French", "initialized" }, calls);
        Assert.Equal("un", lm.GetTextByID(1));
        Assert.True(kit.Log.Contains("LanguageManager.Init()"));

        calls.Clear();
        // Outside the list there is no name to report, but the event is still raised, with an
        // empty one.
        lm.currentLanguageIndex = 40;
        lm.Init(); // a second Init (the loading chain's) reloads and raises both again
        Assert.Equal(new[] { "updated ", "initialized" }, calls);
    }

    [Fact]
    public void WithLoadFromDBTheManagerLeavesInitToTheLoadingChain()
    {
        // The events are the sign that Init ran. With loadFromDB set, creating the manager and
        // three more steps must raise none.
        using var kit = new TestKit();
        var raised = 0;
        LanguageManager.OnLanguageManagerInitialized += () => raised++;
        TextRig.Manager(kit, TextRig.Seventeen(), m => m.loadFromDB = true);
        kit.Step(3);
        Assert.Equal(0, raised);
    }

    [Fact]
    public void AChangedIndexRaisesOneEventAtTheNextCheckAndIsStoredAtOnce()
    {
        using var kit = new TestKit();
        StoredSettings.SetInt("language", 3);
        var lm = TextRig.Manager(kit, TextRig.Seventeen());
        var names = new List<string>();
        // Attached after the creation, so the event of the first Init is not in the list.
        LanguageManager.LanguageUpdatedEvent += names.Add;
        kit.Step(2);
        lm.currentLanguageIndex = 3; // same value
        kit.Step();
        Assert.Empty(names);
        lm.currentLanguageIndex = 5;
        // Two changes before the next check make one event, for the last index; the second step
        // below would show a repeated one.
        lm.currentLanguageIndex = 7;
        kit.Step();
        kit.Step();
        Assert.Equal(new[] { "L7" }, names);
        Assert.Equal(7, StoredSettings.GetInt("language"));
        lm.currentLanguageIndex = 2;
        lm.currentLanguageIndex = 7; // changed and changed back before the check
        kit.Step();
        // The count stays at one because a check finds the index it last announced, whatever
        // happened in between.
        Assert.Single(names);
    }

    [Fact]
    public void QuitStoresTheIndexButNeverOneOutsideTheList()
    {
        using var kit = new TestKit();
        var lm = TextRig.Manager(kit, TextRig.Seventeen(), m => m.initiallySetLanguageBasedOnSystemLanguage = false);
        lm.currentLanguageIndex = 6;
        Runtime.SendQuit();
        Assert.Equal(6, StoredSettings.GetInt("language"));
        // The step lets the check for changes see -1 as well, so neither that path nor the quit
        // may replace the stored 6.
        lm.currentLanguageIndex = -1;
        kit.Step();
        Runtime.SendQuit();
        Assert.Equal(6, StoredSettings.GetInt("language"));
    }

    [Fact]
    public void FontQueriesGiveFixedValuesOutsideTheList()
    {
        using var kit = new TestKit();
        var lm = TextRig.Manager(kit, TextRig.Seventeen());
        lm.currentLanguageIndex = -1;
        // Without a current language the numbers fall back to constants, while the font and its
        // texture are null.
        Assert.Equal((0.1f, 0.35f, 0.1f, 0.35f, 1f, System.Numerics.Vector3.One),
            (lm.GetCurrentFontOutlineMinimum(), lm.GetCurrentFontOutlineMaximum(), lm.GetCurrentFontEdgeMinimum(), lm.GetCurrentFontEdgeMaximum(),
             lm.GetCurrentFontTextScale(), lm.GetCurrentLabelScaleFactor()));
        Assert.Null(lm.GetCurrentTylFont());
        Assert.Null(lm.GetCurrentFontTexture());
        // The flag goes past the invalid current index to the default language, whose own font
        // value comes back instead of the constant 0.1.
        Assert.Equal(0.45f, lm.GetCurrentFontEdgeMinimum(useDefaultLanguage: true));
    }

    [Fact]
    public void LanguagesFromFileNamesAndAbbreviations()
    {
        using var kit = new TestKit();
        var lm = TextRig.Manager(kit, TextRig.Seventeen(
            (4, TextRig.Language("German", "de", 5, "")),
            (8, TextRig.Language("French", "fr", 9, ""))));
        // The folder, the extension and the case do not matter. The result is the language ID, 5,
        // not the index 4.
        Assert.Equal(5, lm.GetLanguageIDFromFilename("mods/overrides/translations/Translations_DE.TXT"));
        Assert.Equal(9, lm.GetLanguageIDFromFilename("translations_fr"));
        Assert.Equal(-1, lm.GetLanguageIDFromFilename("translations_xx.txt"));
        Assert.Equal(9, lm.GetLanguageIDFromAbbreviation("FR"));
        // An abbreviation has to match as a whole; the beginning of one is not enough.
        Assert.Equal(-1, lm.GetLanguageIDFromAbbreviation("f"));
    }
}

/*
 * Exercises the translators' tools of Language and LanguageManager: exports to SQL, CSV, strings
 * and overlay files, local test translations, the scan for text IDs in a scene, and
 * TranslationCommand, which runs such tools by name. Most tests build languages and a manager with
 * TextRig inside a TestKit, call a tool with a folder under the kit's data directory, then compare
 * the written lines or the kit's log with exact expectations. Tests of the ID scan load a small
 * scene through SceneRig first, since the scan reads the components of the loaded scene.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Corvantis.Engine.Testing;
using static Corvantis.Platform.Manager.PlatformManager;

namespace Corvantis.Tests.Text.Languages;

/// <summary>
/// xUnit does not run tests of one collection in parallel, which matters here because they touch
/// static state such as LanguageUpdatedEvent.
/// </summary>
[Collection(EngineRuntimeCollection.Name)]
public class TranslatorToolsTests
{
    /// <summary>
    /// A fixed time handed to the SQL export, so that its time column can be compared literally.
    /// </summary>
    private static readonly DateTime Noon = new(2024, 3, 9, 12, 30, 5, DateTimeKind.Utc);

    /// <summary>A language whose table is the given tagged text (base, {RIFT}, {VIVE}, {GEARVR}, {PASSIVE} entries).</summary>
    private static Language Tagged(string name, int id, string tagged)
    {
        // The abbreviation is the first two letters in lower case, French giving fr, so a name
        // needs at least two characters. The table starts as null and is filled from the tagged
        // text alone.
        var language = TextRig.Language(name, name[..2].ToLowerInvariant(), id, null);
        language.ApplyLocalTestTranslations(tagged);
        return language;
    }

    /// <summary>
    /// The name may hold several levels, such as inner/data; all of them are created.
    /// </summary>
    private static string Folder(TestKit kit, string name = "data") => Directory.CreateDirectory(Path.Combine(kit.DataDir, name)).FullName;

    /// <summary>
    /// ReadAllLines drops the line ends, so a final line break adds no element, while a closing
    /// blank line shows up as an empty string.
    /// </summary>
    private static string[] Sheet(string dataFolder, string file) =>
        File.ReadAllLines(Path.Combine(dataFolder, LanguageManager.TranslationSpreadsheetsFolder, file));

    [Fact]
    public void TheSqlScriptPutsRowsInStatementsOfAHundredWithOneTime()
    {
        using var kit = new TestKit();
        // 250 rows make two full statements of 100 and one of 50.
        var language = TextRig.Language("German", "de", 5, TextRig.Strings(Enumerable.Range(1, 250).Select(i => (i, "T" + i)).ToArray()));
        language.Init(false, null);
        var lines = language.ExportLoadedLanguageTextsToSQL(7, Noon).Split('\n');
        Assert.Equal("DELETE FROM tblLanguageText WHERE lntLanguage_LngIDFk = 5;", lines[0]);
        Assert.Equal("", lines[1]);
        var inserts = lines.Select((l, i) => (l, i)).Where(x => x.l.StartsWith("INSERT INTO tblLanguageText (", StringComparison.Ordinal)).Select(x => x.i).ToArray();
        Assert.Equal(new[] { 2, 103, 204 }, inserts);
        var rows = lines.Where(l => l.StartsWith('(')).ToArray();
        Assert.Equal(250, rows.Length);
        Assert.Equal("(7, 5, 1, 'T1', '', '', '', '', '', '', '', '', 1, '2024-03-09 12:30:05'),", rows[0]);
        // The last row of each statement closes it with a semicolon; the count below shows that
        // the other rows do not.
        Assert.All(new[] { 99, 199, 249 }, i => Assert.EndsWith(";", rows[i], StringComparison.Ordinal));
        Assert.Equal(3, rows.Count(r => r.EndsWith(';')));
        // Cuts out the 19 characters of the time: a row ends in an apostrophe, a bracket and a
        // comma or semicolon, which are the 3 characters left off. One distinct value means the
        // rows share one time.
        Assert.Single(rows.Select(r => r[^22..^3]).Distinct());
        // Two empty strings after the split mean that the script ends in two line breaks.
        Assert.Equal(new[] { "", "" }, lines[^2..]);
    }

    /// <summary>
    /// The order matters. A backslash followed by an apostrophe first becomes two backslashes, then
    /// the apostrophe gets its own, three in all; marking the apostrophe first would double that
    /// mark as well. Line breaks come last for the same reason, and CRLF, CR and LF alike turn into
    /// the literal characters \r\n.
    /// </summary>
    [Theory]
    [InlineData("it's", @"it\'s")]
    [InlineData(@"a\b", @"a\\b")]
    [InlineData(@"\'", @"\\\'")]
    [InlineData("a\r\nb\rc\nd", @"a\r\nb\r\nc\r\nd")]
    [InlineData("say \"no\" <--", "say \"no\" <--")]
    [InlineData("", "")]
    public void SqlEscapingDoublesBackslashesThenMarksApostrophesThenLineBreaks(string text, string escaped) =>
        Assert.Equal(escaped, Language.EscapeTextForSQL(text));

    /// <summary>
    /// Round trip: tagged text is applied, exported, then applied to an empty language. Text 5 has
    /// a base and four overlays, text 6 only a Rift overlay, and text 7 is empty.
    /// </summary>
    [Fact]
    public void AnExportedOverlayReadsBackAsATestTranslation()
    {
        using var kit = new TestKit();
        var source = Tagged("French", 9,
            "!5\nBonjour  \n  le monde\n\n!5 - {RIFT}\nRift\n\n!5 - {VIVE}\nVive\n\n!5 - {GEARVR}\nGo\n\n!5 - {PASSIVE}\nPassif\n\n"
            + "!6 - {RIFT}\nSeul Rift\n\n!7\n\n");
        var data = Folder(kit);
        source.ExportOverlay(data);
        // The export goes to a subfolder named after the current local day, with the day before
        // the month.
        var dated = Path.Combine(data, "TranslationSpreadsheets", DateTime.Now.ToString("yyyy-dd-MM", CultureInfo.InvariantCulture));
        var text = File.ReadAllText(Path.Combine(dated, "French-Overlay.txt"));
        // An entry with no text at all is left out of the export, header included.
        Assert.DoesNotContain("!7", text, StringComparison.Ordinal);
        Assert.Contains("!6 - {RIFT}\nSeul Rift\n\n", text, StringComparison.Ordinal);
        // Without a base text, only the tagged header of 6 may appear.
        Assert.DoesNotContain("!6\n", text, StringComparison.Ordinal);

        var back = TextRig.Language("French", "fr", 9, null);
        back.ApplyLocalTestTranslations(text);
        var t = back.Texts().Single(x => x.textID == 5);
        // Spaces around the line break in the base text are gone, and the Cardboard text, which
        // had no entry, reads as empty rather than null.
        Assert.Equal(("Bonjour\nle monde", "Rift", "Vive", "Go", "Passif", ""),
            (t.currentBaseText, t.currentRiftText, t.currentViveText, t.currentGearVRText, t.currentPassiveText, t.currentCardboardText));
        // Applying a test translation marks the entry as approved and gives it the ID of the
        // language it was applied to.
        Assert.True(t.isApproved);
        Assert.Equal(9, t.languageID);
        Assert.Equal("Seul Rift", back.Texts().Single(x => x.textID == 6).currentRiftText);
        Assert.True(kit.Log.Contains("Exported 'French' overlay."));
    }

    /// <summary>
    /// The note follows the ID in the header, or the tag where there is one. Text 6 has no note and
    /// so gets a bare header.
    /// </summary>
    [Fact]
    public void ExportedHeadersCarryTheTagAndTheNoteWhenThereIsOne()
    {
        using var kit = new TestKit();
        var manager = TextRig.Manager(kit, new[] { TextRig.Language("English-US", "en_US", 1, TextRig.Strings((5, "A"), (6, "B"))) },
            m => m.translatorLists.translatorNotes = new() { [5] = "Shown for a few seconds." });
        var language = manager.supportedLanguages[0]!;
        language.ApplyLocalTestTranslations("!5 - {GEARVR}\nA go\n\n!6 - {GEARVR}\nB go\n\n!6 - {RIFT}\nB rift\n\n");
        var data = Folder(kit);
        language.ExportBaseAndGearVRTextStrings(data);
        Assert.Equal(new[] { "!5 - Shown for a few seconds.", "A", "", "!6", "B", "" }, File.ReadAllLines(Path.Combine(data, "English-US_dump_base.txt")));
        Assert.Equal(new[] { "!5 - Shown for a few seconds.", "A go", "", "!6", "B go", "" }, File.ReadAllLines(Path.Combine(data, "English-US_dump_gearvr.txt")));
        language.ExportOverlay(data);
        // Searching all subfolders finds the overlay without having to know the name of the dated
        // folder.
        var overlay = Directory.GetFiles(Path.Combine(data, "TranslationSpreadsheets"), "*-Overlay.txt", SearchOption.AllDirectories).Single();
        // Overlays are written in a fixed platform order, not in the order they were applied: for
        // text 6 the Rift entry comes before GEARVR although it was added after it.
        Assert.Equal(new[] { "!5 - Shown for a few seconds.", "A", "", "!5 - {GEARVR} - Shown for a few seconds.", "A go", "", "!6", "B", "", "!6 - {RIFT}", "B rift", "", "!6 - {GEARVR}", "B go", "" },
            File.ReadAllLines(overlay));
    }

    [Fact]
    public void ALanguageNameThatLeavesTheFolderFailsTheExportWithAnErrorLine()
    {
        using var kit = new TestKit();
        var language = Tagged("French", 9, "!5\nA\n\n");
        // The language name becomes part of the file names, so these steps upward would lead out
        // of the target folder.
        language.languageName = "../../escape";
        // The folder lies two levels deep so that a file written two levels up would still land in
        // kit.DataDir, where the search at the end would find it.
        var data = Folder(kit, "inner/data");
        language.ExportBaseAndGearVRTextStrings(data);
        language.ExportOverlay(data);
        // One error line from each of the two exports; neither throws.
        Assert.Equal(2, kit.Log.Errors.Count(e => e.Contains("would leave the folder", StringComparison.Ordinal)));
        Assert.Empty(Directory.GetFiles(kit.DataDir, "*.txt", SearchOption.AllDirectories));
    }

    [Fact]
    public void TheBlankOutShowsMissingOnMobileHeadsetsToo()
    {
        using var kit = new TestKit();
        PlatformRig.Create(kit, hardware: Hardware.OculusMobile);
        // Text 5 has a mobile text besides its base and text 6 has only a base, so both ways of
        // finding a text on a mobile headset are covered.
        var english = TextRig.Language("English-US", "en_US", 1, TextRig.Strings((5, "Base"), (6, "Only base")), TextRig.Strings((5, "Go text")));
        var lm = TextRig.Manager(kit, new[] { english }, m => m.initiallySetLanguageBasedOnSystemLanguage = false);
        Assert.Equal("Go text", lm.GetTextByID(5));
        // Has to replace the mobile texts too; if it changed only the base, text 5 would still
        // read "Go text".
        english.SetAllTextStrings("MISSING");
        Assert.Equal("MISSING", lm.GetTextByID(5));
        Assert.Equal("MISSING", lm.GetTextByID(6));
        // The blank-out does not fill in a Rift text where there was none.
        Assert.Equal("", english.Texts().Single(t => t.textID == 5).currentRiftText);
    }

    /// <summary>
    /// The same setup runs with two scene names; with TourCheck active, both the test translations
    /// and the blank-out must stay unapplied.
    /// </summary>
    [Theory]
    [InlineData("Corvantis", true)]
    [InlineData("TourCheck", false)]
    public void TestTranslationsApplyOnlyOnceTheTourSceneIsActive(string scene, bool applied)
    {
        using var kit = new TestKit();
        var english = TextRig.Language("English-US", "en_US", 1, TextRig.Strings((5, "Hello"), (6, "World")));
        var french = TextRig.Language("French", "fr", 9, TextRig.Strings((5, "Bonjour")));
        var lm = TextRig.Manager(kit, new[] { english, french }, m =>
        {
            // The manager is built before the scene is loaded and is queried afterwards, so its
            // object has to outlive the change of scene.
            m.SceneObject.AddComponent<PersistAcrossScenes>();
            m.initiallySetLanguageBasedOnSystemLanguage = false;
            m.loadLocalTestTranslations = true;
            m.blankOutAllDefaultLanguageTextStrings = true;
            // The asset's name selects the language by the part before -Overlay. The German one
            // has no counterpart in this manager, and its X must not reach text 5 of English.
            m.localTestTranslations = new() { new TextAsset("!6\nLe monde\n\n!8 - {RIFT}\nNouveau\n\n", "French-Overlay"), new TextAsset("!5\nX\n\n", "German-Overlay") };
        });
        lm.currentLanguageIndex = 1;
        kit.LoadSceneText(scene, """{ "objects": [] }""");
        kit.Step();
        // French has no text 6 of its own, so before the overlay applies the lookup falls back to
        // the English "World".
        Assert.Equal(applied ? "Le monde" : "World", lm.GetTextByID(6));
        Assert.Equal(applied ? "MISSING" : "Hello", lm.GetTextByID(5, useDefaultLanguage: true));
        Assert.Equal(applied ? 1 : 0, kit.Log.Count("Loaded local test translation for 'French'"));
        // An overlay can also define an ID that the language did not have: 8 comes from a Rift
        // entry alone.
        Assert.Equal(applied, french.GetDefinedTextIDs().Contains(8));
    }

    /// <summary>
    /// Rows cover the IDs defined in either language, in ascending order, but carry a running
    /// number from 0 instead of the ID.
    /// </summary>
    [Fact]
    public void TheThreeFieldCsvNumbersRowsAndMarksUndefinedTexts()
    {
        using var kit = new TestKit();
        var lm = TextRig.Manager(kit, new[]
        {
            TextRig.Language("English-US", "en_US", 1, TextRig.Strings((5, "One"), (7, "Three"))),
            TextRig.Language("French", "fr", 9, TextRig.Strings((5, "Un"), (6, "Deux"), (7, ""))),
        }, m => m.initiallySetLanguageBasedOnSystemLanguage = false);
        lm.currentLanguageIndex = 1;
        var data = Folder(kit);
        lm.ExportCSVWithDefaultAndCurrentLanguage(data);
        // Text 6 is absent in English and leaves an empty field; text 7 is present but empty in
        // French and is written as (undefined).
        Assert.Equal(new[] { "0|\"One\"|\"Un\"", "1|\"\"|\"Deux\"", "2|\"Three\"|\"(undefined)\"" }, Sheet(data, "French.csv"));
    }

    [Fact]
    public void QuotesAndArrowsChangeOnlyInCsvAndStringsLines()
    {
        using var kit = new TestKit();
        // One label for each text, so that the exports that go by the scene's labels have both 5
        // and 6 to find.
        kit.LoadSceneText("Corvantis", """
            { "objects": [ { "id": 1, "name": "A", "components": [ { "type": "TextLabel", "fields": { "textID": 5 } } ] },
                           { "id": 2, "name": "B", "components": [ { "type": "TextLabel", "fields": { "textID": 6 } } ] } ] }
            """);
        var lm = TextRig.Manager(kit, new[] { TextRig.Language("English-US", "en_US", 1, TextRig.Strings((5, "Say \"go\" <-- now"), (6, "Plain"))) },
            m =>
            {
                m.initiallySetLanguageBasedOnSystemLanguage = false;
                m.translatorLists.translatorNotes = new() { [6] = "A note" };
            });
        var data = Folder(kit);
        lm.ExportCSVWithDefaultLanguage(data);
        lm.ExportIPhoneUTF8StringsFileForDefaultLanguage(data);
        lm.ExportAndroidStringsFileForDefaultLanguage(data);
        lm.ExportDefaultLanguageForWordCount(data);
        lm.ExportCurrentLanguageForBMFontCoverage(data);
        // In the CSV, double quotes become apostrophes and the arrow stays.
        Assert.Equal(new[] { "5|\"Say 'go' <-- now\"", "6|\"Plain\"" }, Sheet(data, "English-US.csv"));
        // In strings lines the arrow <-- also shrinks to <, and a translator's note becomes a
        // comment line above its text.
        var strings = new[] { "\"5\" = \"Say 'go' < now\";", "// A note", "\"6\" = \"Plain\";" };
        Assert.Equal(strings, Sheet(data, "CorvantisPlus_allstrings_English-US.txt"));
        Assert.Equal(strings, Sheet(data, "Corvantis_strings_English-US.txt"));
        // The word count and the font coverage keep the text exactly as it is, quotes and arrow
        // included.
        Assert.Equal(new[] { "Say \"go\" <-- now", "Plain" }, Sheet(data, "English-US_forwordcount.txt"));
        var coverage = Sheet(data, "English-US_forBMFontCoverage.txt");
        Assert.Equal("1234567890@#$%^&*()!_-+=[]{ }\\|`~;:'\".<>/?", coverage[2]);
        Assert.Equal(new[] { "Say \"go\" <-- now", "Plain", "Say \"go\" <-- now", "Plain" }, coverage[3..]);
        Assert.True(kit.Log.Contains("Generated file for BMFont coverage."));

        var all = File.ReadAllBytes(Path.Combine(data, "TranslationSpreadsheets", "CorvantisPlus_allstrings_English-US.txt"));
        // Deleted first, so that the comparison can only pass if the narration export writes the
        // file again, under the same name and with the same bytes.
        File.Delete(Path.Combine(data, "TranslationSpreadsheets", "CorvantisPlus_allstrings_English-US.txt"));
        lm.ExportIPhoneUTF8StringsFileForNarrationSubtitles(data);
        Assert.Equal(all, File.ReadAllBytes(Path.Combine(data, "TranslationSpreadsheets", "CorvantisPlus_allstrings_English-US.txt")));
    }

    /// <summary>
    /// Each case puts just one of the two indexes outside a list of one language, below or above
    /// it, while the other stays valid.
    /// </summary>
    [Theory]
    [InlineData(-1, 0)]
    [InlineData(5, 0)]
    [InlineData(0, -1)]
    [InlineData(0, 9)]
    public void ALanguageIndexOutsideTheListStopsTheToolWithOneLine(int current, int fallback)
    {
        using var kit = new TestKit();
        var lm = TextRig.Manager(kit, new[] { TextRig.Language("English-US", "en_US", 1, TextRig.Strings((5, "A"))) },
            m => m.initiallySetLanguageBasedOnSystemLanguage = false);
        lm.currentLanguageIndex = current;
        lm.defaultLanguageIndex = fallback;
        var data = Folder(kit);
        lm.ExportCSVWithDefaultAndCurrentLanguage(data);
        lm.ShowUndefinedTextIDs();
        lm.ClearAddlInfoTextStrings();
        // One line for each of the three tools, whichever index is wrong.
        Assert.Equal(3, kit.Log.Errors.Count(e => e.Contains("names no language", StringComparison.Ordinal)));
        // The indexes are checked before anything is written, so not even the folder has been
        // created.
        Assert.False(Directory.Exists(Path.Combine(data, "TranslationSpreadsheets")));
    }

    [Fact]
    public void TheSqlExportNeedsItsFolderAndLeavesEnglishOut()
    {
        using var kit = new TestKit();
        var lm = TextRig.Manager(kit, new[]
        {
            TextRig.Language("English-US", "en_US", 1, TextRig.Strings((5, "A"))),
            TextRig.Language("French", "fr", 9, TextRig.Strings((5, "Le 'A'"))),
            TextRig.Language("German", "de", 5, TextRig.Strings((5, "Das A"))),
        }, m =>
        {
            m.initiallySetLanguageBasedOnSystemLanguage = false;
            // Leaves out German at index 2. English at index 0 is listed, and yet the script must
            // not contain it.
            m.fullySupportedLanguageIndexes = new() { 0, 1 };
        });
        var data = Folder(kit);
        // This tool does not create its target folder, so the caller has to; the second call
        // succeeds once it exists.
        Assert.Throws<DirectoryNotFoundException>(() => lm.ExportLoadedLanguagesToSQL(data));
        Directory.CreateDirectory(Path.Combine(data, "TranslationSpreadsheets"));
        lm.ExportLoadedLanguagesToSQL(data);
        var sql = Sheet(data, "translations.sql");
        Assert.Equal(new[] { "  --", "  -- Translations", "  --", "  ", "" }, sql[..5]);
        // The row starts with language ID 9 and text ID 5 after the leading 1, and the apostrophes
        // in the text are escaped.
        Assert.Contains(sql, l => l.StartsWith("(1, 9, 5, 'Le \\'A\\''", StringComparison.Ordinal));
        Assert.DoesNotContain(sql, l => l.StartsWith("(1, 1,", StringComparison.Ordinal) || l.StartsWith("(1, 5,", StringComparison.Ordinal));
        Assert.True(kit.Log.Contains("  exported 'French' translations to SQL."));
        lm.ExportLoadedLanguagesToSQLOLD(data);
        // This export writes translations.sql directly into the data folder, not into
        // TranslationSpreadsheets, and makes 12 INSERT lines for the single French text.
        Assert.Equal(12, File.ReadAllLines(Path.Combine(data, "translations.sql")).Count(l => l.StartsWith("INSERT INTO", StringComparison.Ordinal) && l.Contains("(1, 9, ", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Names the IDs 10 to 18 and 20; 19 appears nowhere. It mixes the cases the scan must tell
    /// apart: an inactive object (14, 17), a disabled component (18), a size label (16), a fallback
    /// field (20), and an ID held by two stops (13).
    /// </summary>
    private const string StopsScene = """
        { "objects": [
          { "id": 1, "name": "Stops" },
          { "id": 2, "name": "StopA", "parent": 1, "components": [ { "type": "TourStop", "fields": {
              "arrivalTextID": 10, "departureTextID": 11, "additionalInfoTitle1TextID": 12, "additionalInfo1TextID": 13, "fallbackArrivalTextID": 20 } } ] },
          { "id": 3, "name": "Hidden", "parent": 1, "active": false, "components": [ { "type": "TourStop", "fields": {
              "additionalInfoTitle2TextID": 14, "additionalInfo2TextID": 13 } } ] },
          { "id": 4, "name": "Panel" },
          { "id": 5, "name": "Title", "parent": 4, "components": [ { "type": "TextLabel", "fields": { "textID": 15 } } ] },
          { "id": 6, "name": "Earth Size Label", "parent": 4, "components": [ { "type": "TextLabel", "fields": { "textID": 16 } } ] },
          { "id": 7, "name": "Off", "parent": 4, "active": false, "components": [ { "type": "TextLabel", "fields": { "textID": 17 } } ] },
          { "id": 8, "name": "Switched off", "parent": 4, "components": [ { "type": "TextLabel", "enabled": false, "fields": { "textID": 18 } } ] }
        ] }
        """;

    private static LanguageManager SceneRig(TestKit kit, string languageName = "English-US")
    {
        kit.LoadSceneText("Corvantis", StopsScene);
        // Eleven texts, with the IDs 10 to 20.
        var ids = Enumerable.Range(10, 11).Select(i => (i, "T" + i)).ToArray();
        return TextRig.Manager(kit, new[] { TextRig.Language(languageName, "en_US", 1, TextRig.Strings(ids)) },
            m => m.initiallySetLanguageBasedOnSystemLanguage = false);
    }

    /// <summary>
    /// The first flag counts the additional info texts 12 to 14 as used, the second the size
    /// label's 16. The rest holds in all three cases: 17 is used because its component is enabled
    /// though its object is inactive, 18 is unused because its label is disabled, and the fallback
    /// text 20 does not count as used.
    /// </summary>
    [Theory]
    [InlineData(false, false, "12 13 14 16 18 19 20")]
    [InlineData(true, false, "16 18 19 20")]
    [InlineData(false, true, "12 13 14 18 19 20")]
    public void UnusedTextIDsAreThoseNoComponentOfTheSceneNames(bool additionalInfo, bool sizeLabels, string unused)
    {
        using var kit = new TestKit();
        var lm = SceneRig(kit);
        Assert.Equal(unused, string.Join(' ', lm.FindUnusedTextIDs(additionalInfo, sizeLabels)));
        Assert.Equal("10 11 15 17", string.Join(' ', lm.FindUsedTextIDs(false, false)));
        // Title comes before text for each stop, and duplicates are kept, so 13 is listed once for
        // each stop that names it.
        Assert.Equal("12 13 14 13", string.Join(' ', lm.GetAdditionalInfoTextIDs()));
    }

    [Fact]
    public void LocatingATextIDNamesEveryFieldThatHoldsIt()
    {
        using var kit = new TestKit();
        var lm = SceneRig(kit);
        lm.LocateTextIDUsage(13);
        lm.LocateTextIDUsage(17);
        // A stop on an inactive object is reported as well. For the label, the parent's name is
        // put in front of the object's.
        Assert.Equal(new[]
        {
            "TextID 13 found on TourStop's additionalInfo1TextID on StopA",
            "TextID 13 found on TourStop's additionalInfo2TextID on Hidden",
            "TextID 17 found on TextLabel on Panel.Off",
        }, kit.Log.Texts.Where(t => t.StartsWith("TextID", StringComparison.Ordinal)));
    }

    /// <summary>A component of a later subsystem that names text IDs through the scan's seam.</summary>
    private sealed class Panel : Behaviour, ITextIDReferrer
    {
        /// <summary>
        /// The scan reports this name instead of the type's own.
        /// </summary>
        public string TextIDReferrerName => "TourDetailController";

        /// <summary>
        /// With false, the scan counts the IDs even while the component is disabled.
        /// </summary>
        public bool ReferencesTextIDsOnlyWhenEnabled => false;

        /// <summary>
        /// The empty field name tests the shorter log line, and the true on 20 makes it count as
        /// used only when additional info is asked for.
        /// </summary>
        public IEnumerable<(string field, int textID, bool additionalInfo)> GetReferencedTextIDs() =>
            new[] { ("fullTourTextID", 19, false), ("", 20, true) };
    }

    [Fact]
    public void TheTourControllerAndOtherReferrersCountWhileEnabled()
    {
        using var kit = new TestKit();
        var lm = SceneRig(kit);
        var tour = new SceneObject("Tour");
        tour.SetActive(false);
        var controller = tour.AddComponent<TourController>();
        controller.readyTextID = 12;
        // While disabled, the controller does not make 12 used; the inactive object alone would
        // not prevent it, as the check after enabling shows.
        controller.Enabled = false;
        new SceneObject("Details").AddComponent<Panel>().Enabled = false;
        // The disabled Panel already takes 19 off the list, but 20 stays because it is marked as
        // additional info.
        Assert.Equal("12 13 14 16 18 20", string.Join(' ', lm.FindUnusedTextIDs(false, false)));
        // With additional info counted, 12 to 14 are used through the stops and 20 through the
        // Panel.
        Assert.Equal("16 18", string.Join(' ', lm.FindUnusedTextIDs(true, false)));
        controller.Enabled = true;
        Assert.DoesNotContain(12, lm.FindUnusedTextIDs(false, false));
        lm.LocateTextIDUsage(19);
        lm.LocateTextIDUsage(20);
        lm.LocateTextIDUsage(12);
        // Locating is broader than the scan for unused texts: it also names the fallback field
        // holding 20. With an empty field name, neither field nor object is reported.
        Assert.Equal(new[]
        {
            "TextID 19 found on TourDetailController's fullTourTextID on Details",
            "TextID 20 found on TourStop's fallbackArrivalTextID on StopA",
            "TextID 20 found on TourDetailController.",
            "TextID 12 found on TourStop's additionalInfoTitle1TextID on StopA",
            "TextID 12 found on TourController's readyTextID on Tour",
        }, kit.Log.Texts.Where(t => t.StartsWith("TextID", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The event is raised in both cases; only the removal depends on the language.
    /// </summary>
    [Theory]
    [InlineData("French", true)]
    [InlineData("german", false)]
    public void ClearingAdditionalInfoRemovesTextsOnlyInFrenchAndAlwaysAnnounces(string name, bool removed)
    {
        using var kit = new TestKit();
        var lm = SceneRig(kit, name);
        var announced = new List<string>();
        LanguageManager.LanguageUpdatedEvent += announced.Add;
        lm.ClearAddlInfoTextStrings();
        Assert.Equal(new[] { name }, announced);
        Assert.Equal(removed, !lm.supportedLanguages[0]!.GetDefinedTextIDs().Contains(13));
        // SceneRig defines 11 texts; taking away the additional info IDs 12, 13 and 14, with 13
        // counted once, leaves 8.
        Assert.Equal(removed ? 8 : 11, lm.supportedLanguages[0]!.GetDefinedTextIDs().Length);
    }

    [Fact]
    public void TheProfileCountsEachEntrysTrailingBlankLines()
    {
        using var kit = new TestKit();
        // The intro before the first header is ignored. After A come two blank lines; after B
        // comes one that holds only spaces, which counts as blank; C ends the text with none.
        var language = TextRig.Language("English-US", "en_US", 1, "intro\n\n!5 - note\nA\n\n\n!x\nB\n  \n!7\nC");
        var profile = language.GetTextProfileNoOverlay();
        // A header without a readable number keeps its place in the profile under ID 0 and is
        // logged.
        Assert.Equal(new[] { (5, "!5 - note", 2), (0, "!x", 1), (7, "!7", 0) }, profile.Select(p => (p.textID, p.textIDLine, p.trailingEmptyLineCount)));
        Assert.True(kit.Log.Contains("English-US: Unable to read text ID from '!x"));
        // A language without any text gives an empty profile instead of failing.
        Assert.Empty(TextRig.Language("Other", "xx", 2, null).GetTextProfileNoOverlay());
    }

    [Fact]
    public void TheCommandWritesOnlyUnderItsOutFolder()
    {
        var parent = Path.Combine(Path.GetTempPath(), "corvantis-translation-" + Guid.NewGuid().ToString("N"));
        try
        {
            var lists = Directory.CreateDirectory(Path.Combine(parent, "lists")).FullName;
            File.WriteAllText(Path.Combine(lists, TranslatorLists.NotesFile), "# notes\n910 The first stop's text.\nbad line\n");
            File.WriteAllText(Path.Combine(lists, TranslatorLists.ExcludeFile), "911\n");
            var output = new StringWriter();
            var assets = Path.Combine(AppContext.BaseDirectory, "assets");
            var outDir = Path.Combine(parent, "out");
            var code = TranslationCommand.Run(new[] { "ExportAndroidStringsFileForDefaultLanguage", "--scene", "TourCheck", "--out", outDir }, assets, lists, output);
            Assert.True(code == 0, output.ToString());
            // Lists every file below the common parent, so a file written beside the out folder
            // would show up. The two lists were put there by the test itself.
            var written = Directory.GetFiles(parent, "*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(parent, f)).Order().ToArray();
            Assert.Equal(new[] { "lists/text-ids-to-exclude.txt", "lists/translator-notes.txt", "out/TranslationSpreadsheets/Corvantis_strings_English-US.txt" },
                written.Select(w => w.Replace('\\', '/')));
            var strings = File.ReadAllLines(Path.Combine(outDir, "TranslationSpreadsheets", "Corvantis_strings_English-US.txt"));
            Assert.Contains("// The first stop's text.", strings);
            Assert.DoesNotContain(strings, l => l.StartsWith("\"911\"", StringComparison.Ordinal));
            Assert.Contains(strings, l => l.StartsWith("\"912\"", StringComparison.Ordinal));
            Assert.Contains("line 3: no text ID", output.ToString(), StringComparison.Ordinal);

            // A fresh writer, so the match below cannot be met by output of the first run.
            output = new StringWriter();
            // Exit code 1 stands for a tool that ran and failed: the SQL export finds no
            // TranslationSpreadsheets folder under its new out folder.
            Assert.Equal(1, TranslationCommand.Run(new[] { "ExportLoadedLanguagesToSQL", "--out", Path.Combine(parent, "sql") }, assets, lists, output));
            Assert.Matches(new Regex("ExportLoadedLanguagesToSQL failed: .*TranslationSpreadsheets"), output.ToString());
            // Exit code 2 stands for a wrong call, here a tool without the text ID it needs and
            // then an unknown tool name.
            Assert.Equal(2, TranslationCommand.Run(new[] { "LocateTextIDUsage", "--out", outDir }, assets, lists, new StringWriter()));
            Assert.Equal(2, TranslationCommand.Run(new[] { "NoSuchTool", "--out", outDir }, assets, lists, new StringWriter()));
        }
        finally
        {
            // Runs even when an assertion fails, so no temporary folder is left behind.
            Directory.Delete(parent, true);
        }
    }
}

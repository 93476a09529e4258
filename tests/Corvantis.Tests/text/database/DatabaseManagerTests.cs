/*
 * Checks how DatabaseManager builds its language texts in its two modes, text files and a binary
 * file, and how user overrides and updates change them. Make and Binary configure a manager inside
 * a kit; the store is built by Init3, so overrides and maintenance calls give nothing before it.
 * LanguageManager copies the texts in its own Init, which has to come after the overrides. Files
 * are real ones below Application.PersistentDataPath, while reading the package and failing writes
 * are simulated through delegates.
 */
using Corvantis.Engine.Testing;
using static Corvantis.Tests.Text.Database.QorBinaryTests;

namespace Corvantis.Tests.Text.Database;

[Collection(EngineRuntimeCollection.Name)]
public class DatabaseManagerTests
{
    /// <summary>
    /// Starts with the version line. ID 5 has a Vive variant and ID 6 has none, so replacing ID 5
    /// shows whether the variant is lost with it.
    /// </summary>
    private const string English = "1\n\nID=5\nBASEtext=\"Five\"\nOPENVRtext=\"Five on Vive\"\n\nID=6\nBASEtext=\"Six\"\n";

    private static DatabaseManager Make(TestKit kit, Action<DatabaseManager> configure) => TextRig.Texts(kit, configure);

    /// <summary>
    /// Writes one language as "id:base/vive", in the order the manager returns the records. A
    /// missing variant leaves nothing after the slash, as in "6:SIX/".
    /// </summary>
    private static string Texts(DatabaseManager db, int language) =>
        string.Join(" | ", db.GetLanguageTexts(language).Select(t => $"{t.textID}:{t.currentBaseText}/{t.currentViveText}"));

    [Fact]
    public void TextModeWritesReferenceCopiesAndImportsByTheNameEnding()
    {
        using var kit = new TestKit();
        var raised = 0;
        DatabaseManager.InitializationCompleteEvent += () => raised++;
        var db = Make(kit, d =>
        {
            d.useTextDatabases = true;
            d.showDebugInfo = true;
            d.embeddedTextDatabases = new()
            {
                new TextAsset(English, "translations_en_US"),
                new TextAsset("1\nID=1\nBASEtext=\"Un\"\n", "translations_fr"),
                new TextAsset("1\nID=1\nBASEtext=\"?\"\n", "translations_xx"),
                new TextAsset("1\nID=6\nBASEtext=\"SIX\"\n\nID=7\nBASEtext=\"Seven\"\n", "more_en_US"),
            };
        });
        // Before Init3 a language has no texts, and asking for them does not throw.
        Assert.Empty(db.GetLanguageTexts(1));
        db.Init3();
        Assert.Equal(1, raised);
        // more_en_US is imported into the same language after the first asset: it replaces ID 6
        // and adds ID 7, and ID 5 keeps both its texts.
        Assert.Equal("5:Five/Five on Vive | 6:SIX/ | 7:Seven/", Texts(db, 1));
        Assert.Equal("1:Un/", Texts(db, 9));
        // Three English records and one French one make four. The ending "xx" belongs to no
        // language, so that asset adds neither a record nor a language.
        Assert.Equal((4, 2), (db.GetRecordCount(), db.GetLanguageCount()));
        // The reference copies include translations_xx, so an asset is written out even if its
        // ending keeps it from being imported.
        foreach (var name in new[] { "translations_en_US", "translations_fr", "translations_xx", "more_en_US" })
            Assert.True(File.Exists(Path.Combine(Application.PersistentDataPath, "mods", "reference", "translations", name + ".txt")), name);
        Assert.True(kit.Log.Contains("Loaded 4 database records across 2 languages (max record count in one language is 3)."));
    }

    [Fact]
    public void OverridesApplyOnlyAfterInit3OnlyToTheirRecordsAndReachTheLanguagesOnInit()
    {
        using var kit = new TestKit();
        var db = Make(kit, d =>
        {
            d.useTextDatabases = true;
            d.embeddedTextDatabases = new() { new TextAsset(English, "translations_en_US") };
        });
        var folder = Path.Combine(Application.PersistentDataPath, "mods", "overrides", "translations");
        Directory.CreateDirectory(folder);
        // The record with the negative ID must be left out without making the whole override fail.
        File.WriteAllText(Path.Combine(folder, "translations_en_US.txt"), "1\nID=5\nBASEtext=\"Overridden\"\n\nID=-4\nBASEtext=\"ignored\"\n");
        const string path = "mods/overrides/translations/translations_en_US.txt";
        Assert.False(db.ApplyTranslationOverride(path)); // no store yet
        db.Init3();
        Assert.False(db.ApplyTranslationOverride("mods/overrides/translations/none_en_US.txt"));
        File.WriteAllText(Path.Combine(folder, "translations_xx.txt"), "1\nID=5\nBASEtext=\"x\"\n");
        // This file exists and is well formed; its ending alone makes the call return false.
        Assert.False(db.ApplyTranslationOverride("mods/overrides/translations/translations_xx.txt"));
        Assert.False(db.ApplyTranslationOverride("../outside_en_US.txt"));
        Assert.True(db.ApplyTranslationOverride(path));
        Assert.Equal("5:Overridden/ | 6:Six/", Texts(db, 1)); // the variants the file does not give are gone with the record

        var lm = Singleton<LanguageManager>.Instance!;
        // The override is in the database by now, but the language manager has not been
        // initialised and still answers with an empty text.
        Assert.Equal("", lm.GetTextByID(5));
        lm.Init();
        Assert.Equal("Overridden", lm.GetTextByID(5));
        Assert.True(lm.DefaultLanguage!.LanguageTextsLoadedFromDB);
    }

    /// <summary>
    /// A translators' file of every shape the reader meets, many times over: comments, context, a text over several lines,
    /// variants, a missing closing quote, IDs that replace packaged texts and IDs given twice.
    /// </summary>
    private static string LargeOverride(int entries, string eol)
    {
        // Version line first, then a comment, with the line ending under test used throughout.
        var b = new System.Text.StringBuilder("1" + eol + eol + "// a comment" + eol + eol);
        for (var i = 0; i < entries; i++)
        {
            // Multiples of 997 take ID 5 when even and 6 when odd. The others count up from 1000
            // and wrap at entries - 50, so with 30,000 entries the last 50 repeat the IDs 1000 to
            // 1049. Altogether the text names 29,922 different IDs.
            var id = i % 997 == 0 ? 5 + i % 2 : 1000 + i % (entries - 50);
            if (i % 3 == 0) b.Append("# context ").Append(i).Append(eol);
            // A fifth of the ID lines are indented, in lower case and with spaces around the
            // equals sign; the reader has to treat them like the others.
            b.Append(i % 5 == 0 ? "  id = " : "ID=").Append(id).Append(eol);
            // A quarter of the texts run over three lines, with the closing quote on the last one.
            b.Append("BASEtext=\"Text ").Append(i).Append(i % 4 == 0 ? eol + "  second line" + eol + "third\"" : "\"").Append(eol);
            if (i % 7 == 0) b.Append("OpenVRtext=\"Vive ").Append(i).Append('"').Append(eol);
            // One entry, in the middle, has no closing quote. It is the source of the single
            // warning whose line number is compared later.
            if (i == entries / 2) b.Append("OCULUS3DOFtext=\"never closed").Append(eol);
            b.Append(eol);
        }
        return b.ToString();
    }

    [Theory]
    [InlineData("utf-8", "\n")]
    [InlineData("utf-8 with mark", "\r\n")]
    [InlineData("utf-16 with mark", "\r")]
    public void A_large_override_read_from_its_file_gives_the_records_the_whole_text_gives(string encoding, string eol)
    {
        using var kit = new TestKit();
        var text = LargeOverride(30_000, eol);
        var db = Make(kit, d =>
        {
            d.useTextDatabases = true;
            d.embeddedTextDatabases = new() { new TextAsset(English, "translations_en_US") };
        });
        db.Init3();
        var folder = Path.Combine(Application.PersistentDataPath, "mods", "overrides", "translations");
        Directory.CreateDirectory(folder);
        // GetBytes does not write a byte order mark, so the preamble is put in front by hand.
        // Encoding.Unicode is UTF-16 with the low byte first.
        var bytes = encoding switch
        {
            "utf-8" => System.Text.Encoding.UTF8.GetBytes(text),
            "utf-8 with mark" => [.. System.Text.Encoding.UTF8.GetPreamble(), .. System.Text.Encoding.UTF8.GetBytes(text)],
            _ => [.. System.Text.Encoding.Unicode.GetPreamble(), .. System.Text.Encoding.Unicode.GetBytes(text)],
        };
        File.WriteAllBytes(Path.Combine(folder, "translations_en_US.txt"), bytes);

        Assert.True(db.ApplyTranslationOverride("mods/overrides/translations/translations_en_US.txt", out var problem), problem);

        // What the whole text imported from a string into a store of the packaged texts gives, as the file was read before.
        var expected = new Qor_Database();
        // Same order as in the manager: packaged texts first, so the override replaces IDs 5 and 6
        // here too.
        expected.ImportDataFromTextString(1, English);
        expected.ImportDataFromTextString(1, text);
        Assert.Equal(expected.GetLanguageTexts(1), db.Database!.GetLanguageTexts(1));
        Assert.InRange(db.GetRecordCount(), 29_000, 30_000);
        // Made the size it needs once: grown by doubling it would be half as large again; sized by every ID line, larger still.
        var table = db.Database.data.recordDataByLanguageID[1];
        // EnsureCapacity(0) asks for no growth and so returns the present capacity, which may
        // exceed the count by at most five percent.
        Assert.InRange(table.EnsureCapacity(0), table.Count, table.Count * 1.05);
        // The line numbers of the file's report count its lines as the whole text's did.
        var fromFile = Assert.Single(kit.Log.Warnings, w => w.Contains("translations/translations_en_US.txt, line", StringComparison.Ordinal));
        var fromText = Assert.Single(kit.Log.Warnings, w => w.Contains("text database, line", StringComparison.Ordinal));
        // The two messages name different sources, so they are compared from ", line" onwards.
        Assert.Equal(fromText[fromText.IndexOf(", line", StringComparison.Ordinal)..], fromFile[fromFile.IndexOf(", line", StringComparison.Ordinal)..]);

        var lm = Singleton<LanguageManager>.Instance!;
        lm.Init();
        Assert.Equal("Text 29910", lm.GetTextByID(5)); // 997 · 30: the last entry that gives ID 5, which replaced the packaged one
        // Entry 1012 has ID 1000 + 1012 and is divisible by 4, so it spans three lines. The
        // indentation of its second line is gone, and the breaks are plain newlines whatever the
        // file used.
        Assert.Equal("Text 1012\nsecond line\nthird", lm.GetTextByID(2012));
    }

    /// <summary>
    /// What the manager's file delegates answer and what they were asked. A null Packaged means
    /// that the package holds no file.
    /// </summary>
    private sealed class FakeFiles
    {
        public byte[]? Packaged;
        public int Reads;
        public bool FailWrites;
        public List<string> Written = new();
    }

    /// <summary>
    /// Sets up binary mode with both file delegates under the test's control. Init3 is left to the
    /// caller, which can first replace a delegate or put a file in place.
    /// </summary>
    private static DatabaseManager Binary(TestKit kit, FakeFiles files, byte[]? embedded, SceneObject? rendererHost = null)
    {
        return Make(kit, d =>
        {
            d.qorDatabaseFileName = "texts.db";
            d.showDebugInfo = true;
            d.embeddedQorDatabase = embedded is null ? null : new TextAsset(embedded, "embedded");
            d.readPackagedFile = _ => { files.Reads++; return files.Packaged; };
            // Taken before the delegate is replaced; otherwise the new one would call itself.
            var real = d.writeFile;
            d.writeFile = (p, b) =>
            {
                // Thrown before anything is recorded or written, so a failed write leaves no trace
                // of its own.
                if (files.FailWrites) throw new IOException("disk full");
                files.Written.Add(Path.GetFileName(p));
                real(p, b);
            };
            if (rendererHost is not null) d.rendererToEnableOnDBConnection = rendererHost.GetComponent<MeshRenderer>();
        });
    }

    /// <summary>
    /// Has to match the file name given in Binary, as the tests place and inspect the manager's
    /// file through this path.
    /// </summary>
    private static string DbFile => Path.Combine(Application.PersistentDataPath, "texts.db");

    // Columns: a packaged file, an embedded copy, writes fail, a file already there ("good", "bad" or none);
    // then the record count, whether the renderer came on, the package reads and whether a file is left.
    [Theory]
    [InlineData(true, true, false, null, 1, true, 1, true)]
    [InlineData(false, true, false, null, 2, false, 1, true)]
    [InlineData(false, false, false, null, 0, false, 1, true)]
    [InlineData(false, true, true, null, 2, false, 1, false)]
    [InlineData(false, false, true, null, 0, false, 1, true)] // the empty file is the store's own write, not a copy
    [InlineData(true, true, false, "good", 3, true, 0, true)]
    [InlineData(true, true, false, "bad", 1, true, 1, true)]
    [InlineData(false, true, false, "bad", 2, false, 1, true)]
    [InlineData(false, false, false, "bad", 0, false, 1, true)]
    public void BinaryModeFallsBackFromThePackageToTheEmbeddedCopyToAnEmptyFile(bool packaged, bool embedded, bool failWrites,
        string? existing, int records, bool rendererOn, int reads, bool fileLeft)
    {
        using var kit = new TestKit();
        Directory.CreateDirectory(Application.PersistentDataPath);
        if (existing == "good") File.WriteAllBytes(DbFile, Bytes(Rec(1, 1, "a"), Rec(1, 2, "b"), Rec(1, 3, "c")));
        // Cut off after 13 bytes, so the file exists but cannot be loaded as a database.
        if (existing == "bad") File.WriteAllBytes(DbFile, Bytes(Rec(1, 1, "a"))[..13]);
        // A good file wins without a package read. Otherwise the package is read once, then the
        // embedded copy is used, then an empty database. If the copy cannot be written, the
        // embedded records are still served from memory and no file remains.
        var files = new FakeFiles { Packaged = packaged ? Bytes(Rec(1, 1, "packaged")) : null, FailWrites = failWrites };
        var host = new SceneObject("Indicator");
        host.AddComponent<MeshRenderer>().Enabled = false;
        var raised = 0;
        DatabaseManager.InitializationCompleteEvent += () => raised++;
        var db = Binary(kit, files, embedded ? Bytes(Rec(1, 1, "e1"), Rec(1, 2, "e2")) : null, host);
        db.Init3();
        Assert.Equal(1, raised);
        Assert.True(db.IsConnected);
        Assert.Equal(records, db.GetRecordCount());
        // The renderer comes on for a packaged or an already present good file, and stays off for
        // the embedded copy and the empty database.
        Assert.Equal(rendererOn, host.GetComponent<MeshRenderer>()!.Enabled);
        Assert.Equal(reads, files.Reads);
        Assert.Equal(fileLeft, File.Exists(DbFile));
        // No temporary file may be left behind, also when the write failed.
        Assert.Empty(Directory.GetFiles(Application.PersistentDataPath, "*.tmp"));
        // An empty database takes 8 bytes on disk.
        if (existing is null && !packaged && !embedded) Assert.Equal(8, new FileInfo(DbFile).Length);
    }

    [Fact]
    public void APackagedFileThatMerelyDiffersIsNotCopiedAgain()
    {
        using var kit = new TestKit();
        var files = new FakeFiles { Packaged = Bytes(Rec(1, 1, "new")) };
        Directory.CreateDirectory(Application.PersistentDataPath);
        File.WriteAllBytes(DbFile, Bytes(Rec(1, 1, "kept"), Rec(1, 2, "too")));
        var db = Binary(kit, files, null);
        db.Init3();
        // The existing file loads, so the package is not even read, and the user's two records
        // stay as they were.
        Assert.Equal(0, files.Reads);
        Assert.Equal("1:kept/ | 2:too/", Texts(db, 1));
    }

    [Fact]
    public void Init3RaisesItsEventEvenWhenBuildingFails()
    {
        using var kit = new TestKit();
        var raised = 0;
        DatabaseManager.InitializationCompleteEvent += () => raised++;
        var db = Binary(kit, new FakeFiles(), null);
        // Replaces the delegate set in Binary, so the exception comes from the middle of the
        // build.
        db.readPackagedFile = _ => throw new InvalidOperationException("unexpected");
        db.Init3();
        // Init3 must not let the exception out: listeners waiting for the event would never go on.
        // The failure is logged as an error.
        Assert.Equal(1, raised);
        Assert.Contains(kit.Log.Errors, e => e.Contains("Building the language-text database failed: unexpected", StringComparison.Ordinal));
    }

    [Fact]
    public void MaintenanceOperations()
    {
        using var kit = new TestKit();
        // Month, day and time parts are written without leading zeros.
        Assert.Equal("2019-3-5 7:4:9", DatabaseManager.DateTimeToMySQL(new DateTime(2019, 3, 5, 7, 4, 9)));
        Assert.Equal("2019-12-31 23:59:58", DatabaseManager.DateTimeToMySQL(new DateTime(2019, 12, 31, 23, 59, 58)));
        // The version is the number on the first line, with spaces around it allowed. An empty
        // text, a word, or a number that comes only on the second line gives 0.
        Assert.Equal((1, 7, 0, 0, 0), (DatabaseManager.GetTextDatabaseFileVersion("1\nID=1"), DatabaseManager.GetTextDatabaseFileVersion(" 7 "),
            DatabaseManager.GetTextDatabaseFileVersion(""), DatabaseManager.GetTextDatabaseFileVersion("one"), DatabaseManager.GetTextDatabaseFileVersion("\n2")));

        var db = Binary(kit, new FakeFiles { Packaged = Bytes(Rec(1, 1, "a")) }, null);
        // Before Init3 there is no store: the timestamp query answers false, and an empty update
        // counts 0.
        Assert.False(db.GetMostRecentTimestamp(out _));
        Assert.Equal(0, db.UpdateLanguageTexts(new List<LanguageText>()));
        db.Init3();
        var added = new LanguageText(false) { languageID = 1, textID = 2, currentBaseText = "b" };
        var changed = new LanguageText(false) { languageID = 1, textID = 1, currentBaseText = "A" };
        // One added and one changed record are counted together.
        Assert.Equal(2, db.ApplyUpdatesToDB(new List<LanguageText> { added }, new List<LanguageText> { changed }));
        var again = new Qor_Database();
        // A second database reads the file back, which shows that the updates were saved and not
        // just held in memory.
        again.Load(DbFile);
        Assert.Equal(new[] { "A", "b" }, again.GetLanguageTexts(1).Select(r => r.baseText));
        db.ResetDatabase(); // an empty database over the good file, on purpose
        Assert.Equal(8, new FileInfo(DbFile).Length);
        // With no records left the call still succeeds and answers with the fixed date 1 January
        // 2012.
        Assert.True(db.GetMostRecentTimestamp(out var t) && t == new DateTime(2012, 1, 1));
    }

    [Fact]
    public void TheDesktopStartShowsTheUsersTranslationOverrides()
    {
        using var kit = new TestKit();
        var folder = Path.Combine(Application.PersistentDataPath, "mods", "overrides", "translations");
        Directory.CreateDirectory(folder);
        // Written before the scene loads, so that the normal start finds it without any call from
        // the test.
        File.WriteAllText(Path.Combine(folder, "translations_en_US.txt"), "1\n\nID=10\nBASEtext=\"Ready when you are\"\n");
        SceneManager.LoadNow(SceneManager.BuildScenes[0]);
        // Steps until the texts are loaded, for 600 steps at most. The null-conditional chain
        // gives null while the manager or language is missing, which does not equal true.
        Assert.True(kit.StepUntil(() => Singleton<LanguageManager>.Instance?.DefaultLanguage?.LanguageTextsLoaded == true, 600));
        var lm = Singleton<LanguageManager>.Instance!;
        // The whole log is the failure message, since a start with an override has to run without
        // a warning or error.
        Assert.True(!kit.Log.Errors.Any() && !kit.Log.Warnings.Any(), string.Join("\n", kit.Log.Lines));
        Assert.Equal("Ready when you are", lm.GetTextByID(10));
        // ID 11 is not in the override, so it keeps the packaged text: the override replaces
        // single records, not the language.
        Assert.Equal("Starting up", lm.GetTextByID(11));
        Assert.True(lm.DefaultLanguage!.LanguageTextsLoadedFromDB);
        Assert.True(File.Exists(Path.Combine(Application.PersistentDataPath, "mods", "reference", "translations", "translations_en_US.txt")));
    }
}

/*
 * Checks the exchange of texts between the text database and Apple-style strings files: the full
 * export, the export of what a language lacks, and the import that ends in a text database file.
 * Manager builds a database holding the records a test passes in, which R makes. A test then runs
 * one exchange and compares the file it wrote under the kit's data folder.
 */
using Corvantis.Engine.Testing;
using Record = Corvantis.Text.Database.Qor_Database.Qor_DatabaseData_LanguageText;

namespace Corvantis.Tests.Text.Database;

[Collection(EngineRuntimeCollection.Name)]
public class TranslatorExchangeTests
{
    private static DatabaseManager Manager(TestKit kit, params Record[] records)
    {
        var db = TextRig.Texts(kit, d =>
        {
            d.qorDatabaseFileName = "t.db";
            // Answers null for a packaged file, so the records come from Update alone; the import
            // test relies on this when it expects a count of 0.
            d.readPackagedFile = _ => null;
        });
        db.Init3();
        db.Database!.Update(records.ToList());
        return db;
    }

    private static Record R(int language, int id, string? b = null, string? om3 = null, string? ovr = null, string? context = null) =>
        new() { languageID = language, textID = id, baseText = b, oculusMobileText = om3, viveText = ovr, context = context };

    private static string Folder(TestKit kit) => Path.Combine(kit.DataDir, "Sheets");

    [Fact]
    public void ExportWritesEachNonEmptyVariantAfterItsContext()
    {
        using var kit = new TestKit();
        // 12 has an empty om3 and gets no line for it, 13 has two filled variants and so repeats
        // its context line, and 14 has no context and gets no comment line.
        var db = Manager(kit, R(1, 12, "Hi", om3: "", context: "Menu"), R(1, 13, "Base", ovr: "Vive", context: "Twice"), R(1, 14, "No note"));
        db.ExportLanguageToAppleStringsFile(Folder(kit));
        var file = Path.Combine(Folder(kit), "Corvantis_allstrings_English-US.txt");
        var bytes = File.ReadAllBytes(file);
        Assert.Equal(new byte[] { 0xEF, 0xBB, 0xBF }, bytes[..3]);
        Assert.Equal(new[] { "// Menu", "\"12_base\" = \"Hi\";", "// Twice", "\"13_base\" = \"Base\";", "// Twice", "\"13_ovr\" = \"Vive\";", "\"14_base\" = \"No note\";" },
            File.ReadAllLines(file));
        // No record has language 55, and the export then must not even create the folder.
        db.languageIDToExport = 55;
        db.ExportLanguageToAppleStringsFile(Path.Combine(kit.DataDir, "Other"));
        Assert.False(Directory.Exists(Path.Combine(kit.DataDir, "Other")));
    }

    [Fact]
    public void MissingStringsCoverTheFixedIdsOnlyAndSkipLanguagesThatLackNothing()
    {
        using var kit = new TestKit();
        // French has a base text but an empty ovr, so just 805_ovr is missing; Japanese has both
        // variants the English has and gets no file; L1 has no 805 and lacks the base too.
        var db = Manager(kit, R(1, 805, "Tour", ovr: "Tour Vive", context: "c"), R(1, 12, "Outside the list"),
            R(9, 805, "Visite", ovr: ""), R(17, 805, "ツアー", ovr: "ツアー V"));
        Directory.CreateDirectory(Folder(kit));
        db.ExportMissingStringsToAppleStringsFiles(Folder(kit));
        var french = File.ReadAllLines(Path.Combine(Folder(kit), "Corvantis_diffstrings_French.txt"));
        Assert.Equal(new[] { "// c", "\"805_ovr\" = \"Tour Vive\";" }, french);
        Assert.False(File.Exists(Path.Combine(Folder(kit), "Corvantis_diffstrings_Japanese.txt")));
        Assert.Contains("\"805_base\" = \"Tour\";", File.ReadAllLines(Path.Combine(Folder(kit), "Corvantis_diffstrings_L1.txt")));
        Assert.True(kit.Log.Contains("Done."));
    }

    [Fact]
    public void ImportTurnsAStringsFileIntoATextDatabaseFile()
    {
        using var kit = new TestKit();
        var db = Manager(kit);
        // "13" has no underscore, "14_base_x" has two and "0_base" has ID 0, so they are dropped;
        // the value of 15 runs over a line break and still makes one entry.
        db.importFromAppleStringsFile = new TextAsset(string.Join("\n",
            "// Menu",
            "\"12_base\" = \"Hello\";",
            "\"12_om3\" = \"Hello Go\";",
            "\"13\" = \"no underscore\";",
            "\"14_base_x\" = \"two\";",
            "\"0_base\" = \"zero\";",
            "\"15_pasv\" = \"first",
            "second\";"), "ja.strings");
        var path = db.ImportAppleStringsFileToDB(kit.DataDir)!;
        Assert.EndsWith("Japanese_UTF8_ja_imported.txt", path, StringComparison.Ordinal);
        var back = new Qor_Database();
        back.ImportDataFromTextString(17, TextAsset.Decode(File.ReadAllBytes(path)));
        // 15 has no base text, so a text database file keeps it with an empty one; a context holds for the next value only, so
        // the later "12_om3" leaves 12 without one.
        Assert.Equal(new[] { "12 Hello Hello Go ", "15  - " },
            back.GetLanguageTexts(17).Select(r => $"{r.textID} {r.baseText} {r.oculusMobileText ?? "-"} {r.context}"));
        // The import writes a file and leaves the records of the database it was called on alone.
        Assert.Equal(0, db.GetRecordCount());
        Assert.True(kit.Log.Contains("Imported to '" + path + "'"));
    }
}

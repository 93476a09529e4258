/*
 * Checks the store around the formats: which file it is mapped to, when a save is refused, and
 * what updates, imports and counts give. Files are built with Rec and Bytes from QorBinaryTests,
 * so their sizes reveal the record count. The central test runs short scripts of steps against
 * four prepared files and compares mapping, records, log and sizes in one string. The rest cover a
 * save that fails midway and the merging of records.
 */
using Corvantis.Engine.Testing;
using static Corvantis.Tests.Text.Database.QorBinaryTests;
using Record = Corvantis.Text.Database.Qor_Database.Qor_DatabaseData_LanguageText;

namespace Corvantis.Tests.Text.Database;

[Collection(EngineRuntimeCollection.Name)]
public class QorStoreTests
{
    [Fact]
    public void ANewStoreIsEmptyAndUnmappedAndSaveThenWritesNothing()
    {
        using var kit = new TestKit();
        var store = new Qor_Database();
        // The empty path is how an unmapped store shows itself. Save checks the mapping even when
        // it is given a target, so the file is not created.
        Assert.Equal((true, 0, 0, 0, new DateTime(2012, 1, 1), ""),
            (store.IsEmpty(), store.GetRecordCount(), store.GetLanguageCount(), store.GetMaxTextIDCount(), store.MostRecentTimestamp(), store.databaseFilePath));
        var target = Path.Combine(kit.DataDir, "x.bytes");
        store.Save(target);
        Assert.False(File.Exists(target));
        Assert.True(kit.Log.Contains("Database not saved because it is not mapped to a file."));
    }

    // Steps on a store, with files a ("good": two records), b (absent), e (an empty database file) and t (three bytes):
    // load, create, save, fill (one record), clear. After the steps: the mapped file, the record count, the log and each file's size.
    [Theory]
    [InlineData("create:b load:b", "b 0 - a=52 b=8 e=8 t=3")]
    [InlineData("load:a", "a 2 - a=52 b=- e=8 t=3")]
    [InlineData("load:a load:b save:", "a 0 refused a=52 b=- e=8 t=3")]
    [InlineData("load:a load:b fill save:", "a 1 - a=30 b=- e=8 t=3")]
    [InlineData("load:a load:t", "a 0 failed a=52 b=- e=8 t=3")]
    [InlineData("load:a load:t save:", "a 0 failed,refused a=52 b=- e=8 t=3")]
    [InlineData("load:e save:a", "e 0 refused a=52 b=- e=8 t=3")]
    [InlineData("load:a clear save:e", "a 0 - a=52 b=- e=8 t=3")]
    [InlineData("load:a fill save:b", "a 3 - a=52 b=74 e=8 t=3")]
    [InlineData("create:a", "a 0 - a=8 b=- e=8 t=3")]
    public void LoadAndSaveKeepTheMappingAndNeverLoseAGoodFile(string steps, string expected)
    {
        using var kit = new TestKit();
        string F(string n) => Path.Combine(kit.DataDir, n);
        File.WriteAllBytes(F("a"), Bytes(Rec(1, 1, "x"), Rec(1, 2, "y")));
        File.WriteAllBytes(F("e"), Bytes());
        File.WriteAllBytes(F("t"), new byte[] { 1, 0, 0 });
        var store = new Qor_Database();
        foreach (var step in steps.Split(' '))
        {
            // "save:" has an empty argument, which stays an empty path and means the mapped file.
            // Passing it through F would give the data folder instead.
            var (op, arg) = step.Contains(':') ? (step[..step.IndexOf(':')], step[(step.IndexOf(':') + 1)..]) : (step, "");
            var path = arg.Length > 0 ? F(arg) : "";
            switch (op)
            {
                case "load": store.Load(path); break;
                case "create": store.Create(path); break;
                case "save": store.Save(path); break;
                case "fill": store.Update(new List<Record> { Rec(2, 9, "z") }); break;
                case "clear": store.Clear(); break;
            }
        }
        var log = new List<string>();
        // These look at the whole log after the last step, so the order "failed,refused" is fixed
        // here and does not prove which came first.
        if (kit.Log.Contains("Qor_Database.Load(string) failed: ")) log.Add("failed");
        if (kit.Log.Contains("an empty store would replace the records")) log.Add("refused");
        var sizes = string.Join(" ", new[] { "a", "b", "e", "t" }.Select(n => $"{n}={(File.Exists(F(n)) ? new FileInfo(F(n)).Length.ToString(System.Globalization.CultureInfo.InvariantCulture) : "-")}"));
        Assert.Equal(expected, $"{Path.GetFileName(store.databaseFilePath)} {store.GetRecordCount()} {(log.Count == 0 ? "-" : string.Join(",", log))} {sizes}");
    }

    [Fact]
    public void AFailingSaveLeavesTheOldFileWhole()
    {
        using var kit = new TestKit();
        var file = Path.Combine(kit.DataDir, "db.bytes");
        var good = Bytes(Rec(1, 1, "x"));
        File.WriteAllBytes(file, good);
        var store = new Qor_Database();
        store.Load(file);
        var broken = Rec(1, 2, "y");
        // A null text makes the binary writer throw when it reaches the second record, after the
        // first has been written. The old bytes must survive that, and the error is logged rather
        // than thrown to the caller.
        broken.riftText = null;
        store.Update(new List<Record> { broken });
        store.Save("");
        Assert.Equal(good, File.ReadAllBytes(file));
        Assert.Single(kit.Log.Errors, "Unable to save database.");
        Assert.Single(Directory.GetFiles(kit.DataDir)); // no temporary file left behind

        // The folder in this path does not exist. Clearing the store first removes the record with
        // the null text, so the path is the only cause left for the second error; the log still
        // holds the first.
        var readOnlyFolder = Path.Combine(kit.DataDir, "no-such-folder", "db.bytes");
        store.Clear();
        store.Update(new List<Record> { Rec(1, 1, "z") });
        store.SaveToTextDatabase(readOnlyFolder, 1);
        Assert.Equal(2, kit.Log.Errors.Count(e => e == "Unable to save database."));
    }

    [Fact]
    public void CountsImportsUpdatesAndCopies()
    {
        using var kit = new TestKit();
        var store = new Qor_Database();
        store.Update(Enumerable.Range(1, 10).Select(i => Rec(1, i, "a")).Concat(Enumerable.Range(1, 4).Select(i => Rec(2, i, "b")))
            .Concat(Enumerable.Range(1, 7).Select(i => Rec(3, i, "c"))).ToList());
        // 21 is 10 + 4 + 7 over three languages, and the 10 comes from language 1.
        Assert.Equal((21, 3, 10), (store.GetRecordCount(), store.GetLanguageCount(), store.GetMaxTextIDCount()));

        store.ImportDataFromTextString(5, "1\nID=1\nBASEtext=\"one\"\n\nID=2\nBASEtext=\"two\"\n");
        // An import merges by text ID: the second replaces text 2 in its place and leaves text 1,
        // which it does not mention, as it was.
        store.ImportDataFromTextString(5, "1\nID=2\nBASEtext=\"TWO\"\nOPENVRtext=\"v\"\n");
        Assert.Equal(new[] { "one", "TWO" }, store.GetLanguageTexts(5).Select(r => r.baseText));
        Assert.Throws<ArgumentNullException>(() => store.ImportDataFromTextString(5, null!));

        var copy = store.GetLanguageTexts(5);
        // Replacing a slot shows that the returned list is separate from the store's. It does not
        // test changes made to a record inside the list.
        copy[0] = Rec(5, 1, "changed");
        Assert.Equal("one", store.GetLanguageTexts(5)[0].baseText);
        Assert.Empty(store.GetLanguageTexts(42));
    }
}

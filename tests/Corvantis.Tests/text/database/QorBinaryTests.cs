/*
 * Pins the binary form of the text database byte for byte, and what a load does with files of
 * another version, odd content or a cut end. Rec builds a record, Bytes writes records through
 * WriteToBinary and Read takes bytes back through FromBinary, so a test can patch bytes in
 * between. Tests that check the log or the emptied store go through Qor_Database.Load instead. The
 * fixed offsets rest on one layout: version and record count, four bytes each, then per record two
 * four-byte IDs, five length-prefixed strings and an eight-byte date.
 */
using System.Text;
using Corvantis.Engine.Testing;
using Record = Corvantis.Text.Database.Qor_Database.Qor_DatabaseData_LanguageText;

namespace Corvantis.Tests.Text.Database;

/// <summary>
/// xUnit runs classes of one collection one after another, so the test classes that name this one
/// do not overlap.
/// </summary>
[Collection(EngineRuntimeCollection.Name)]
public class QorBinaryTests
{
    /// <summary>
    /// The four platform texts are empty rather than null because the binary writer refuses a null
    /// text. That makes each of them one zero byte, so a record takes 20 bytes plus its base text
    /// with prefix: 22 for a one-letter text. The context is not part of the binary form.
    /// </summary>
    internal static Record Rec(int language, int text, string baseText, string? context = null, DateTime updatedOn = default) => new()
    {
        languageID = language,
        textID = text,
        baseText = baseText,
        oculusMobileText = "",
        riftText = "",
        viveText = "",
        passiveText = "",
        updatedOn = updatedOn,
        context = context,
    };

    /// <summary>
    /// Records are written in the order given as long as their ID pairs differ; a repeated pair
    /// would collapse in AddLanguageText, which is why the duplicate test patches bytes instead.
    /// QorStoreTests uses this method too, to make its files.
    /// </summary>
    internal static byte[] Bytes(params Record[] records)
    {
        var data = new Qor_Database.Qor_DatabaseData();
        foreach (var r in records) data.AddLanguageText(r);
        using var m = new MemoryStream();
        using (var w = new BinaryWriter(m, Encoding.UTF8, leaveOpen: true)) data.WriteToBinary(w);
        return m.ToArray();
    }

    private static Qor_Database.Qor_DatabaseData Read(byte[] bytes)
    {
        using var r = new BinaryReader(new MemoryStream(bytes));
        return Qor_Database.Qor_DatabaseData.FromBinary(r);
    }

    private static string Hex(byte[] b) => Convert.ToHexString(b);

    [Fact]
    public void AnEmptyStoreIsEightBytesAndReadsBackEmptyAt2012()
    {
        var bytes = Bytes();
        // Version 1 and count 0, both little-endian. With no record to take a date from, the
        // timestamp falls back to the first day of 2012.
        Assert.Equal("0100000000000000", Hex(bytes));
        var data = Read(bytes);
        Assert.True(data.IsEmpty());
        Assert.Equal(new DateTime(2012, 1, 1), data.mostRecentTimestamp);
    }

    /// <summary>
    /// In turn: version 2 with five records announced but absent, version 1 with a count of -1, and
    /// count 0 followed by two stray bytes. Load returns true for all three, so a caller cannot
    /// tell them from a real empty database by the result or the log.
    /// </summary>
    [Theory]
    [InlineData("0200000005000000")]
    [InlineData("01000000FFFFFFFF")]
    [InlineData("0100000000000000FFFF")]
    public void AnotherVersionOrACountBelowOneReadsAsEmptyWithoutAWord(string hex)
    {
        using var kit = new TestKit();
        var store = new Qor_Database();
        Assert.True(store.Load(new MemoryStream(Convert.FromHexString(hex))));
        Assert.True(store.IsEmpty());
        Assert.Empty(kit.Log.Lines);
    }

    /// <summary>
    /// The prefix counts bytes, not characters: "é" is one character but two bytes, hence 02 before
    /// C3A9. The four zero bytes after it are the platform texts, the last eight the default date.
    /// </summary>
    [Theory]
    [InlineData("é", "02C3A9")]
    [InlineData("", "00")]
    public void StringsAreUTF8BytesBehindASevenBitLength(string text, string hex)
    {
        var bytes = Bytes(Rec(1, 2, text));
        Assert.Equal("0100000001000000" + "01000000" + "02000000" + hex + "00000000" + "0000000000000000", Hex(bytes));
    }

    /// <summary>
    /// Each prefix byte carries seven bits, lowest first, with the top bit set while more follow.
    /// 200 is 1 * 128 + 72, so 72 with the top bit gives C8 and then 01. The prefix starts at byte
    /// 16, after the header and the two IDs.
    /// </summary>
    [Theory]
    [InlineData(127, "7F")]
    [InlineData(128, "8001")]
    [InlineData(200, "C801")]
    [InlineData(16384, "808001")]
    public void LengthPrefixes(int length, string prefix)
    {
        var bytes = Bytes(Rec(1, 2, new string('a', length)));
        Assert.Equal(prefix, Hex(bytes[16..(16 + prefix.Length / 2)]));
        Assert.Equal(length, Read(bytes).recordDataByLanguageID[1][2].baseText!.Length);
    }

    [Fact]
    public void DatesCarryTheirKindAndTheZeroDateIsEightZeroBytes()
    {
        var utc = new DateTime(2019, 3, 5, 7, 4, 9, DateTimeKind.Utc);
        // The newest date comes first and an older one last, so a reader that took the last
        // record's date as the timestamp would fail here.
        var bytes = Bytes(Rec(1, 1, "a", updatedOn: utc), Rec(1, 2, "b"), Rec(1, 3, "c", updatedOn: new DateTime(2015, 1, 1, 0, 0, 0, DateTimeKind.Utc)));
        // Header 8, IDs 8, then 6 for the strings: two bytes for "a" and one for each of four
        // empty texts. Bit 62 of the stored value marks a UTC date.
        var first = BitConverter.ToInt64(bytes, 8 + 8 + 6);
        Assert.Equal(utc.Ticks | (1L << 62), first);
        var data = Read(bytes);
        Assert.Equal(utc, data.mostRecentTimestamp);
        Assert.Equal(DateTimeKind.Utc, data.recordDataByLanguageID[1][1].updatedOn.Kind);
        Assert.Equal(default, data.recordDataByLanguageID[1][2].updatedOn);

        var local = new DateTime(2020, 6, 1, 12, 0, 0, DateTimeKind.Local);
        var back = Read(Bytes(Rec(1, 1, "a", updatedOn: local))).recordDataByLanguageID[1][1].updatedOn;
        Assert.Equal((local, DateTimeKind.Local), (back, back.Kind));
        // 2012 is a floor as well as a default: a record from 2011 does not pull the timestamp
        // below it.
        var old = Read(Bytes(Rec(1, 1, "a", updatedOn: new DateTime(2011, 5, 5)))).mostRecentTimestamp;
        Assert.Equal(new DateTime(2012, 1, 1), old);
    }

    [Fact]
    public void ADuplicatePairKeepsTheFirstPlaceWithTheSecondContentAndARoundTripKeepsOrder()
    {
        // Two records of one pair can only come from a file: write three, then patch the third's text ID to the first's.
        var bytes = Bytes(Rec(1, 10, "first"), Rec(1, 11, "middle"), Rec(1, 12, "second"));
        // The last record is 27 bytes: two IDs, seven for "second" with its prefix, four empty
        // texts and the date. The assert on 12 guards this sum before the patch, so a changed
        // layout shows up here.
        var third = bytes.Length - (4 + 4 + 7 + 4 + 8);
        Assert.Equal(12, BitConverter.ToInt32(bytes, third + 4));
        BitConverter.GetBytes(10).CopyTo(bytes, third + 4);
        var data = Read(bytes);
        Assert.Equal(new[] { (10, "second"), (11, "middle") }, data.recordDataByLanguageID[1].Values.Select(r => (r.textID, r.baseText!)));

        var store = new Qor_Database();
        // Language 2 goes in before 1 and text 5 before 3, so sorting by either ID would break the
        // expected order. "ctx" reads back as an empty string, since the file does not carry it.
        store.Update(new List<Record> { Rec(2, 5, "x", "ctx"), Rec(1, 7, "y"), Rec(2, 3, "z") });
        var again = Read(Bytes(store.GetLanguageTexts(2).Concat(store.GetLanguageTexts(1)).ToArray()));
        Assert.Equal(new[] { (2, 5, "x", ""), (2, 3, "z", ""), (1, 7, "y", "") },
            again.recordDataByLanguageID.Values.SelectMany(r => r.Values).Select(r => (r.languageID, r.textID, r.baseText!, r.context!)));
    }

    [Fact]
    public void InvalidUTF8BytesAreDroppedAndTheLoadSucceeds()
    {
        var bytes = Bytes(Rec(1, 1, "abcd"));
        bytes[18] = 0xFF; // "a", a byte that never starts UTF-8, a lead byte without its continuation, "d"
        bytes[19] = 0xC3;
        Assert.Equal("ad", Read(bytes).recordDataByLanguageID[1][1].baseText);
    }

    /// <summary>
    /// Every prefix of a valid file is tried, from no bytes to one short of the end. The store
    /// holds a record beforehand to prove that a failed load empties it rather than keeping the
    /// earlier content.
    /// </summary>
    [Fact]
    public void AFileCutAtAnyByteFailsCleanlyWithOneLineAndAnEmptyStore()
    {
        using var kit = new TestKit();
        var good = Bytes(Rec(1, 1, "Hello", updatedOn: DateTime.UtcNow), Rec(3, 9, "é ü"));
        for (var cut = 0; cut < good.Length; cut++)
        {
            kit.Log.Clear();
            var store = new Qor_Database();
            store.Update(new List<Record> { Rec(5, 5, "old") });
            Assert.False(store.Load(new MemoryStream(good[..cut])), $"cut at {cut}");
            Assert.True(store.IsEmpty(), $"cut at {cut}");
            Assert.Equal(1, kit.Log.Count("Qor_Database.Load(Stream) failed: "));
            Assert.Single(kit.Log.Lines);
        }
    }

    [Theory]
    [InlineData("01000000FFFFFF7F")] // 2^31 - 1 records and no data
    [InlineData("0100000001000000" + "01000000" + "02000000" + "FFFFFFFF07")] // a string of 2^31 - 1 bytes
    [InlineData("0100000001000000" + "01000000" + "02000000" + "C801616161")] // 200 bytes promised, 3 there
    [InlineData("0100000001000000" + "01000000" + "02000000" + "FFFFFFFFFF01")] // a prefix of six bytes
    public void CountsAndLengthsPastTheEndFailWithoutAllocatingForThem(string hex)
    {
        using var kit = new TestKit();
        var file = Path.Combine(kit.DataDir, "db.bytes");
        File.WriteAllBytes(file, Convert.FromHexString(hex));
        var store = new Qor_Database();
        // The counter covers this thread only and starts after the kit, file and store are made,
        // so it measures the load itself. A buffer sized from the announced 2^31 - 1 would pass
        // the 64 KiB limit at once.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Assert.False(store.Load(file));
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 64 * 1024);
        Assert.True(store.IsEmpty());
        Assert.Equal(1, kit.Log.Count("Qor_Database.Load(string) failed: "));
    }

    /// <summary>
    /// The binary form has no mark for a missing text, so the writer throws instead of storing null
    /// as empty; the text form does tell the two apart for platform texts.
    /// </summary>
    [Fact]
    public void AMissingTextCannotBeWritten()
    {
        var r = Rec(1, 1, "a");
        r.viveText = null;
        Assert.Throws<InvalidDataException>(() => Bytes(r));
    }
}

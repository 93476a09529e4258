/*
 * Pins the line-based text form of the database, in both directions. Read parses a compact
 * one-line file as language 4 and Show flattens the result into one string, so a reader case is
 * just an input and an output. The writer is held against a golden file and then read back, which
 * shows what a round trip alters. Warnings are checked with their line numbers, counted from 1 at
 * the top of the file.
 */
using System.Text;
using Corvantis.Engine.Testing;
using Record = Corvantis.Text.Database.Qor_Database.Qor_DatabaseData_LanguageText;

namespace Corvantis.Tests.Text.Database;

[Collection(EngineRuntimeCollection.Name)]
public class QorTextTests
{
    /// <summary>
    /// A missing text prints as "-" and an empty one as nothing, which keeps null and "" apart in
    /// the expected strings.
    /// </summary>
    private static string M(string? s) => s is null ? "-" : s.Replace("\n", "\\n", StringComparison.Ordinal);

    /// <summary>
    /// The fields print in a fixed order, not that of the file: OCULUS3DOFtext lands in
    /// oculusMobileText, OCULUS6DOFtext in riftText and OPENVRtext in viveText. Context follows the
    /// "#".
    /// </summary>
    private static string Show(Qor_Database.Qor_DatabaseData data) => string.Join(" | ", data.recordDataByLanguageID.Values.SelectMany(r => r.Values)
        .Select(r => $"{r.textID}:{M(r.baseText)},{M(r.oculusMobileText)},{M(r.riftText)},{M(r.viveText)},{M(r.passiveText)},#{M(r.context)}"));

    /// <summary>
    /// Since "|" stands for a line break, a case cannot hold a literal "|". Cases that need CRLF
    /// spell it out.
    /// </summary>
    private static Qor_Database.Qor_DatabaseData Read(string file) => Qor_Database.Qor_DatabaseData.FromText(new StringReader(file.Replace('|', '\n')), 4);

    // Whole files, lines joined by "|"; records as id:base,3dof,6dof,openvr,passive,#context with "-" for a missing text.
    [Theory]
    [InlineData("1", "")]
    [InlineData("one|ID=12|BASEtext=\"Hello\"|", "")]
    [InlineData("7|ID=12|BASEtext=\"Hello\"|", "12:Hello,-,-,-,-,#-")]
    [InlineData(" +1 |ID=12|BASEtext=\"Hello\"", "12:Hello,-,-,-,-,#-")]
    [InlineData("1|id=12|basetext=\"Hello\"|", "12:Hello,-,-,-,-,#-")]
    [InlineData("1|ID=12|OCULUS3DOFtext=\"Hi\"|", "")]
    [InlineData("1|ID=12|BASEtext=\"\"|", "12:,-,-,-,-,#-")]
    [InlineData("1|ID=12|BASEtext=\"First line|   second line   |last\"|", "12:First line\\nsecond line\\nlast,-,-,-,-,#-")]
    [InlineData("1|ID=12|BASEtext=\"a||b\"", "12:a\\n\\nb,-,-,-,-,#-")]
    [InlineData("1||||// note|ID=3|BASEtext=\"x\"", "3:x,-,-,-,-,#-")]
    [InlineData("1|ID=abc|BASEtext=\"lost\"|ID=5|BASEtext=\"five\"", "5:five,-,-,-,-,#-")]
    [InlineData("1|ID=5|BASEtext=\"a\"|OPENVRtext=\"v\"||ID=5|BASEtext=\"b\"", "5:b,-,-,-,-,#-")]
    [InlineData("1|# ctx|#  later ctx |ID=6|BASEtext=\"t\"|OCULUS6DOFtext=\"r\"|PASSIVEtext=\"p\"|OCULUS3DOFtext=\"g\"", "6:t,g,r,-,p,#later ctx")]
    [InlineData("1|ID=7|BASEtext=|||\"on a later line\" trailing", "7:on a later line,-,-,-,-,#-")]
    [InlineData("1|ID=8|junk before BASEtext=\"x\"|BASEtext=\"y\"", "8:y,-,-,-,-,#-")]
    [InlineData("1|ID=9|BASEtext=\"a\" after|ID=10|BASEtext=\"b\"", "10:b,-,-,-,-,#-")]
    [InlineData("1|ID=-2|BASEtext=\"neg\"||ID=0|BASEtext=\"zero\"", "0:zero,-,-,-,-,#-")]
    [InlineData("1\r\nID=11\r\nBASEtext=\"crlf\r\nnext\"\r\n", "11:crlf\\nnext,-,-,-,-,#-")]
    public void Reader(string file, string expected) => Assert.Equal(expected, Show(Read(file)));

    [Fact]
    public void AMissingClosingQuoteRunsOnToTheNextQuoteAndIsNamedWithItsLine()
    {
        using var kit = new TestKit();
        var data = Read("1|ID=1|BASEtext=\"one||ID=2|BASEtext=\"two\"||ID=3|BASEtext=\"three\"");
        Assert.Equal("1:one\\n\\nID=2\\nBASEtext=,-,-,-,-,#- | 3:three,-,-,-,-,#-", Show(data));
        Assert.Contains(kit.Log.Warnings, w => w.Contains("line 3: the basetext text opened here runs on over line 5", StringComparison.Ordinal));
        kit.Log.Clear();
        Read("1|ID=1|BASEtext=\"never closed|more");
        Assert.Contains(kit.Log.Warnings, w => w.Contains("line 3: the basetext text opened here has no closing quote; it is lost", StringComparison.Ordinal));
    }

    [Fact]
    public void UnknownKeysAreSkippedWithOneWarningEach()
    {
        using var kit = new TestKit();
        // The unknown key does not end the record: the base text after it still belongs to ID 1.
        Assert.Equal("1:a,-,-,-,-,#-", Show(Read("1|ID=1|FOOtext=\"nope\"|BASEtext=\"a\"")));
        Assert.Equal("[Qor_Database] text database, line 3: unknown key 'FOOtext' skipped", Assert.Single(kit.Log.Warnings));
    }

    /// <summary>
    /// Each record brings a case for the writer: 12 has quotes, an empty text beside a null one and
    /// a line break in its context; 13 lacks a base text; 14 has two lines and no context. The
    /// language 9 record shares ID 12 and must stay out of a language 4 file.
    /// </summary>
    private static Qor_Database GoldenStore()
    {
        var store = new Qor_Database();
        store.Update(new List<Record>
        {
            new() { languageID = 4, textID = 12, baseText = "Say \"hi\"", oculusMobileText = "Go text", riftText = "", viveText = null, passiveText = "p", context = "Menu\nline" },
            new() { languageID = 4, textID = 13, baseText = null, context = "" },
            new() { languageID = 4, textID = 14, baseText = "Two\nlines", viveText = "Vive" },
            new() { languageID = 9, textID = 12, baseText = "other language" },
        });
        return store;
    }

    [Fact]
    public void TheWriterMatchesTheGoldenFileByteForByte()
    {
        using var kit = new TestKit();
        var path = Path.Combine(kit.DataDir, "out_fr.txt");
        // Text 14 has no context of its own, so the map supplies it.
        GoldenStore().SaveToTextDatabase(path, 4, new Dictionary<int, string> { [14] = "from the map" });
        // The golden file mixes line endings. Its CRLF pairs are parked as U+0001 while lone LFs
        // become the system ending, then put back; without that, a pair would turn into CR CR LF
        // on Windows.
        var golden = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "text", "database", "Golden", "textdatabase_fr.txt"));
        // The golden file holds LF where the writer uses the system ending.
        var expected = Encoding.UTF8.GetString(golden).Replace("\r\n", "\u0001", StringComparison.Ordinal)
            .Replace("\n", Environment.NewLine, StringComparison.Ordinal).Replace("\u0001", "\r\n", StringComparison.Ordinal);
        Assert.Equal(expected, Encoding.UTF8.GetString(File.ReadAllBytes(path)));
        Assert.Equal(new byte[] { 0xEF, 0xBB, 0xBF }, File.ReadAllBytes(path)[..3]);

        // Read back: the header is skipped, quotes became apostrophes, a missing base text reads as an empty one.
        var back = new Qor_Database();
        back.ImportDataFromTextString(4, TextAsset.Decode(File.ReadAllBytes(path)));
        // The empty riftText of record 12 comes back as missing, and the line break in its context
        // as a space.
        Assert.Equal("12:Say 'hi',Go text,-,-,p,#Menu line | 13:,-,-,-,-,#- | 14:Two\\nlines,-,-,Vive,-,#from the map", Show(back.data));
    }

    [Fact]
    public void WritingALanguageTheStoreLacksOrAListOfIds()
    {
        var store = GoldenStore();
        var none = new StringWriter();
        store.data.WriteToText(none, 77);
        // An absent language still gives a complete file without records: number, blank line,
        // header and two blank lines. The header keeps CRLF between its own lines on every system,
        // while the rest follows Environment.NewLine.
        Assert.Equal(string.Join(Environment.NewLine, "1", "", string.Join("\r\n", Qor_Database.Qor_DatabaseData.TranslatorHeader), "", "", ""), none.ToString());
        var listed = new StringWriter();
        // The list decides what is written: 14 appears twice because it is listed twice, the
        // unknown 99 is passed over, and 12 is left out though the store has it.
        store.data.WriteToText(listed, 4, null, new List<int> { 14, 99, 14 });
        // Splitting on the marker gives one piece more than there are matches.
        Assert.Equal(2, listed.ToString().Split("ID=14").Length - 1);
        Assert.DoesNotContain("ID=12", listed.ToString(), StringComparison.Ordinal);
    }
}

/*
 * Checks how a language's text files are parsed into texts by ID. Three readers are covered: the
 * plain "!ID" form, the same form with {tags} that sort entries into five maps, and the quoted
 * override form. Grammar cases call a reader directly on the shared Reader language and compare
 * the map through Show; the cases about bytes and overrides go through Init and GetTextByID
 * instead. Each reader's log output is part of what is checked, so a test's kit must exist before
 * it parses.
 */
using System.Text;
using Corvantis.Engine.Testing;

namespace Corvantis.Tests.Text.Languages;

[Collection(EngineRuntimeCollection.Name)]
public class TextStringsTests
{
    /// <summary>
    /// Shared by the tests that pass the file's text as an argument. Its name, French, is what the
    /// expected log lines start with.
    /// </summary>
    private static readonly Language Reader = TextRig.Language("French", "fr", 9, "");

    /// <summary>
    /// Entries appear in the map's own order. A repeated ID keeps its first place but takes the
    /// last text, so 7=A, 8=x, 7=B shows as "7=B | 8=x".
    /// </summary>
    private static string Show(Dictionary<int, string> map) => string.Join(" | ", map.Select(p => $"{p.Key}={p.Value.Replace("\n", "\\n")}"));

    // One file per case, lines joined with LF; the expected entries in the order IDs first appeared, line feeds shown as \n.
    [Theory]
    [InlineData("!12|Hello||World|!13", "12=Hello\\n\\nWorld | 13=")]
    [InlineData("!5|   indented word   ", "5=indented word")]
    [InlineData("before any header|!5|a", "5=a")]
    [InlineData("!7|A|!7|B", "7=B")]
    [InlineData("!7|A|!7|B|!7", "7=")]
    [InlineData("!7|A|!8|x|!7|B", "7=B | 8=x")]
    [InlineData("!57 - a note|t", "57=t")]
    [InlineData("!57 - {RIFT}|t", "57=t")]
    [InlineData("!57 {Passive}|t", "57=t")]
    [InlineData("! 57 {rift}|t|!58|u", "58=u")]
    [InlineData("!-4|hidden|!0|hidden too|!3|shown", "3=shown")]
    [InlineData("!+9|signed", "9=signed")]
    [InlineData("!6| !not a header|b", "6=!not a header\\nb")]
    [InlineData("!6|{braces} \"quotes\" \\back", "6={braces} \"quotes\" \\back")]
    [InlineData("!1||||text||||", "1=text")]
    public void PlainReaderGrammar(string file, string expected)
    {
        using var kit = new TestKit();
        // This reader ignores tags, so "!57 - {RIFT}" is plain 57. A "!" counts as a header only
        // at the very start of a line, IDs of 0 or less are left out, and text is trimmed at its
        // ends but keeps its inner blank lines. A repeated header with nothing below it still
        // replaces the earlier text with an empty one.
        Assert.Equal(expected, Show(Reader.GetTextStringsByTextID(file.Replace('|', '\n'), null)));
    }

    [Theory]
    [InlineData("!57|b", "base", "57=b")]
    [InlineData("!57 - a note|b", "base", "57=b")]
    [InlineData("!57 - {RIFT}|r", "rift", "57=r")]
    [InlineData("!57 - {RIFT} - a note|r", "rift", "57=r")]
    [InlineData("!57 {Passive}|p", "passive", "57=p")]
    [InlineData("!57 {GearVR}|g", "gearvr", "57=g")]
    [InlineData("!57 - {vive}|v", "vive", "57=v")]
    [InlineData("!57 { rift }|b", "base", "57=b")]
    [InlineData("!57 {}|b", "base", "57=b")]
    [InlineData("!57{rift}|b", "base", "")]
    [InlineData("!7|A|!7 - {RIFT}|R", "base", "7=A")]
    [InlineData("!7|A|!7 - {RIFT}|R", "rift", "7=R")]
    public void TaggedReaderSendsEntriesByTag(string file, string map, string expected)
    {
        using var kit = new TestKit();
        // Tags match in any letter case, but "{ rift }" with inner spaces and "{}" both land in
        // the base map. Only the map named by the case is compared, so the case "!57{rift}" shows
        // no more than that base stays empty.
        Reader.GetTextStringsByTextID(file.Replace('|', '\n'), out var b, out var r, out var v, out var g, out var p);
        var chosen = map switch { "rift" => r, "vive" => v, "gearvr" => g, "passive" => p, _ => b };
        Assert.Equal(expected, Show(chosen));
    }

    [Fact]
    public void AnUnreadableHeaderIsLoggedAndDropsItsEntryANegativeOneIsSilent()
    {
        using var kit = new TestKit();
        var map = Reader.GetTextStringsByTextID("!abc note\nlost\n!-3\nquiet\n!4\nkept", null);
        Assert.Equal("4=kept", Show(map));
        Assert.Equal(1, kit.Log.Count("French: Unable to read text ID from '!abc note"));
        // One line in all proves that the entry under !-3 was dropped without a word.
        Assert.Single(kit.Log.Lines);
    }

    [Fact]
    public void AByteOrderMarkAndCRLFOrCREndingsReadLikeLF()
    {
        using var kit = new TestKit();
        var bom = new byte[] { 0xEF, 0xBB, 0xBF };
        var language = TextRig.Language("French", "fr", 9, null);
        // All three obstacles are in one file: the mark stands before the first "!", which would
        // hide that header if it were kept, ID 1 uses CRLF and ID 2 a lone CR. A CRLF read as two
        // breaks would double the blank lines in "One\n\nTwo".
        language.textStrings = new TextAsset(bom.Concat(Encoding.UTF8.GetBytes("!1\r\nOne\r\n\r\nTwo\r\n!2\rCR\r")).ToArray(), "strings_fr");
        // Init does the parsing, so textStrings has to be set first; a null second argument means
        // there is no override text.
        language.Init(false, null);
        Assert.True(language.GetTextByID(1, out var one, out _));
        Assert.Equal("One\n\nTwo", one);
        Assert.True(language.GetTextByID(2, out var two, out _));
        Assert.Equal("CR", two);
        Assert.Empty(kit.Log.Lines);
    }

    [Fact]
    public void AFileThatIsNotUTF8IsNamedWithItsLineAndItsOtherEntriesLoad()
    {
        using var kit = new TestKit();
        // 0xE9 opens a three-byte UTF-8 sequence, but a line feed follows, so the bytes are
        // invalid. They sit on the fourth line, after "!1", "fine" and "!2".
        var bytes = Encoding.UTF8.GetBytes("!1\nfine\n!2\nbad ").Concat(new byte[] { 0xE9, 0x0A }).Concat(Encoding.UTF8.GetBytes("!3\nalso fine\n")).ToArray();
        var language = TextRig.Language("French", "fr", 9, null);
        language.textStrings = new TextAsset(bytes, "strings_fr");
        language.Init(false, null);
        Assert.True(language.GetTextByID(1, out var a, out _) && a == "fine");
        Assert.True(language.GetTextByID(3, out var c, out _) && c == "also fine");
        // The damaged entry still loads; what its text looks like is left open.
        Assert.True(language.GetTextByID(2, out _, out _));
        Assert.Contains(kit.Log.Warnings, w => w.Contains("'strings_fr' is not UTF-8 (line 4)", StringComparison.Ordinal));
    }

    // Quoted override form: lines joined with LF.
    [Theory]
    [InlineData("\"1\" = \"One\";|\"2\" = \"Two\";", "1=One | 2=Two")]
    [InlineData("\"5\" = \"first|second|third\";", "5=first\\nsecond\\nthird")]
    [InlineData("// a comment|\"0\" = \"zero\";|\"-3\" = \"neg\";|\"word\" = \"w\";|\"4\" = \"four\";", "4=four")]
    [InlineData("\"6\" = \"  spaced  \";", "6=spaced")]
    [InlineData("\"6\" = \"a\";|\"6\" = \"b\";", "6=b")]
    [InlineData("\"7\" = \"say \"hi\"; there\";", "7=say \"hi")]
    [InlineData("\"8\"|\"text\";", "8=\"text")]
    public void OverrideFormReader(string file, string expected)
    {
        using var kit = new TestKit();
        // A text ends at the first quote followed by a semicolon, so "say "hi"; there" stops after
        // hi, while a quote alone is kept. Texts may run over several lines. Comments, words as
        // IDs, and IDs of 0 or less are skipped without a warning.
        Assert.Equal(expected, Show(Reader.GetTextStringsFromiPhoneUTF8ByTextID(file.Replace('|', '\n'))));
        Assert.Empty(kit.Log.Warnings);
    }

    [Fact]
    public void AMissingClosingQuoteIsNamedAndTheEntriesAfterItAreKept()
    {
        using var kit = new TestKit();
        // The unclosed text 2 must not swallow the line after it, so ID 3 survives. ID 4 is cut
        // off by the end of the file and is dropped in the same way.
        var map = Reader.GetTextStringsFromiPhoneUTF8ByTextID("\"1\" = \"One\";\n\"2\" = \"Two\n\"3\" = \"Three\";\n\"4\" = \"Four");
        Assert.Equal("1=One | 3=Three", Show(map));
        Assert.Equal(2, kit.Log.Warnings.Count());
        Assert.Contains(kit.Log.Warnings, w => w.Contains("French, line 2: the text of ID 2 has no closing quote", StringComparison.Ordinal));
        Assert.Contains(kit.Log.Warnings, w => w.Contains("line 4: the text of ID 4", StringComparison.Ordinal));
    }

    [Fact]
    public void AnOverrideTextReplacesTheMainFileAndNeedsOne()
    {
        using var kit = new TestKit();
        var language = TextRig.Language("French", "fr", 9, "!1\nfile");
        language.Init(false, "\"1\" = \"override\";");
        Assert.True(language.GetTextByID(1, out var t, out _) && t == "override");
        var none = TextRig.Language("French", "fr", 9, null);
        // A language created without a main text gives no entries, even though the text passed in
        // is valid.
        Assert.Empty(none.GetTextStringsByTextID("!1\nignored", null));
    }

    [Fact]
    public void ParsingDoesNotDependOnTheCulture()
    {
        using var kit = new TestKit();
        using var culture = TextRig.UseCommaCulture();
        // Under a culture whose minus sign is U+2212, "!−3" must not read as the comment entry -3, nor "!-3" as 3.
        Assert.Equal("3=c", Show(Reader.GetTextStringsByTextID("!-3\na\n!\u22123\nb\n!3\nc", null)));
        // A single log line also shows that "!-3" was read as a negative ID, since an unreadable
        // one would have added a second.
        Assert.Equal("French: Unable to read text ID from '!\u22123", Assert.Single(kit.Log.Texts));
    }
}

/*
 * Checks where text is broken into lines under the different font rules. Each case builds a font
 * with at most one rule switched on, lays the text out in a given width and compares the lines,
 * joined by '|' with the spaces left out, through the fixture's Lines. Text set through a
 * StringBuilder is tested apart, because it follows break rules of its own.
 */
using System.Text;
using static Corvantis.Tests.Kit.TextFixture;

namespace Corvantis.Tests.Text.Rendering;

[Collection(EngineRuntimeCollection.Name)]
public class WordWrapTests
{
    public enum Rules { None, Special, Kinsoku, NoWrap }

    /// <summary>
    /// "ab cd" is 4.5 wide, so it breaks at width 4. A word longer than the line is never split.
    /// Under Kinsoku "。" may not start a line, so "う" moves down with it, and "「" may not end one.
    /// </summary>
    [Theory]
    [InlineData("ab cd", 4f, Rules.None, "ab|cd", 2)]
    [InlineData("abcdef", 3f, Rules.None, "abcdef", 1)]
    [InlineData("ab cdefgh", 3f, Rules.None, "ab|cdefgh", 2)]
    [InlineData("ab cd ef", 100f, Rules.None, "abcdef", 1)]
    [InlineData("ab cd", 1f, Rules.NoWrap, "abcd", 1)]
    [InlineData("ab,cd", 3.5f, Rules.Special, "ab,|cd", 2)]
    [InlineData("ab(cd", 3.5f, Rules.Special, "ab|(cd", 2)]
    [InlineData("ab,cd", 3.5f, Rules.None, "ab,cd", 1)]
    [InlineData("ab,cd", 3.5f, Rules.Kinsoku, "ab,|cd", 2)]
    [InlineData("あいう。", 3f, Rules.Kinsoku, "あい|う。", 2)]
    [InlineData("あいうい", 3f, Rules.Kinsoku, "あいう|い", 2)]
    [InlineData("あい12", 3f, Rules.Kinsoku, "あい|12", 2)]
    [InlineData("あ……", 2f, Rules.Kinsoku, "あ|……", 2)]
    [InlineData("あい「う", 3f, Rules.Kinsoku, "あい|「う", 2)]
    [InlineData("あ\"い", 2f, Rules.Kinsoku, "|あ\"い", 1)]
    [InlineData("あい ー", 3f, Rules.Kinsoku, "あい|ー", 2)]
    [InlineData("ab cd ef", 3f, Rules.Special, "ab|cd|ef", 3)]
    public void LinesBreakWhereTheFontRulesAllow(string text, float width, Rules rules, string expected, int lines)
    {
        using var kit = new TestKitScope();
        var font = Font(special: rules == Rules.Special, kinsoku: rules == Rules.Kinsoku, noWrap: rules == Rules.NoWrap);
        var t = Renderer(kit, font, x => { x.text = text; x.width = width; });
        // A bar at the front of the expected text is dropped, so that row expects a single
        // unbroken line.
        Assert.Equal(expected.TrimStart('|'), Lines(t));
        Assert.Equal(lines, t.LineCount);
    }

    [Theory]
    [InlineData("ab,cd", Rules.None, "ab,|cd")]
    [InlineData("ab(cd", Rules.None, "ab|(cd")]
    [InlineData("あいう。", Rules.Kinsoku, "あいう。")]
    public void ATextBufferBreaksAtPunctuationWhateverTheFontAndNeverByKinsoku(string text, Rules rules, string expected)
    {
        using var kit = new TestKitScope();
        var font = Font(kinsoku: rules == Rules.Kinsoku);
        var t = Renderer(kit, font, x => x.width = 3.5f);
        // Assigning a buffer breaks around ',' and '(' even though the font's special rule is off,
        // and leaves "あいう。" whole although Kinsoku is on.
        t.StringBuilder = new StringBuilder(text);
        Assert.Equal(expected, Lines(t));
    }

    [Fact]
    public void AMovedWordStartsTheNextLineAtZeroAndKeepsItsSpacing()
    {
        using var kit = new TestKitScope();
        var t = Renderer(kit, configure: x => { x.text = "ab cdi"; x.width = 4.2f; });
        Assert.Equal("ab|cdi", Lines(t));
        // 'c' alone would fit, from 2.5 to 3.5, but 'd' would end at 4.5, past 4.2. The whole word
        // therefore moves, and its letters are counted again from 0.
        Assert.Equal(new[] { 0f, 1f, 2f }, new[] { Left(t, 2), Left(t, 3), Left(t, 4) });
        Assert.Equal(-1f, t.vertices![8].Y);
    }
}

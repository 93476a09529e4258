using System.Numerics;

namespace Corvantis.Text.Rendering;

// The wrap step of the layout pass: where the line may break before an overflowing glyph, and moving the glyphs after it.
public partial class TylText
{
    /// <summary>The wrap step over the laid-out string; true when a new line was started.</summary>
    public bool WordWrapFromString(int t, int v, ref Vector3 caret) => WordWrap(new StringSource(strippedText), t, v, ref caret, fromBuilder: false);

    /// <summary>The wrap step over the attached buffer: the punctuation breaks always apply, the kinsoku lists never.</summary>
    public bool WordWrapFromStringBuilder(int t, int v, ref Vector3 caret) =>
        stringBuilder is { } sb && WordWrap(new BuilderSource(sb), t, v, ref caret, fromBuilder: true);

    private bool WordWrap<T>(T src, int t, int v, ref Vector3 caret, bool fromBuilder) where T : struct, ISource
    {
        var h = lineHeight * textScale;
        if (v == 0) return false;
        if (src[t - 1] <= ' ')
        {
            caret.X = 0f;
            caret.Y -= h;
            return true;
        }
        var f = font!;
        var verts = vertices!;
        var special = fromBuilder || f.applySpecialWordWrapRules;
        var kinsoku = !fromBuilder && !f.applySpecialWordWrapRules && f.applyKinsokuShoriWordWrapRules;
        var len = src.Length;
        // A break found directly after the overflowing glyph would leave it past the line's end, so the search starts
        // one character before it: the glyph then moves to the next line with as much of its word as the rules demand.
        var i = t - 1;
        while (true)
        {
            var c = src[i];
            if (c <= ' ') break;
            if (special && (Array.IndexOf(KinsokuRules.BreakAfter, c) >= 0 || (i + 1 < len && src[i + 1] == KinsokuRules.BreakBefore))) break;
            if (kinsoku && i + 1 < len && KinsokuAllowsBreak(c, src[i + 1])) break;
            // A glyph that already begins a line cannot move further: no earlier break helps, and stopping here keeps
            // long unbreakable texts from searching back to their start at every overflow.
            if (verts[v - 4 * (t - i)].X == 0f) return false;
            i--;
            if (i < 0) return false;
        }
        var k = t - i;
        if (k == 1)
        {
            caret.X = 0f;
            caret.Y -= h;
            return true;
        }
        var first = v - 4 * (k - 1);
        var x0 = verts[first].X;
        if (x0 == 0f) return false;
        var shift = new Vector3(-x0, -h, 0f);
        for (var slot = first; slot < v; slot += 4) verts[slot] += shift;
        caret += shift;
        return true;
    }

    private bool KinsokuAllowsBreak(char p, char q) =>
        !charactersNotPermittedAtStartOfLineKinsokuShori.Contains(q)
        && !charactersNotPermittedAtEndOfLineKinsokuShori.Contains(p)
        && !(charactersThatCannotBeSeparatedKinsokuShori.Contains(p) && charactersThatCannotBeSeparatedKinsokuShori.Contains(q));
}

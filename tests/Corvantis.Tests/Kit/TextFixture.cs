using System.Numerics;
using System.Text;

namespace Corvantis.Tests.Kit;

/// <summary>
/// A synthetic font whose glyphs are unit squares (advance 1, no offsets) except 'i' (advance and width 0.5), with a space
/// of 0.5, a kerning pair A→V of −0.25 and a few CJK glyphs; and a renderer object that uses it.
/// </summary>
internal static class TextFixture
{
    public const string OtherChars = "«»—…「」、。いうあ一ー";

    public static TylFont Font(bool special = false, bool kinsoku = false, bool noWrap = false)
    {
        var ascii = new TylFont.Char[TylFont.AsciiCharCount];
        for (var c = TylFont.FirstAsciiChar; c <= TylFont.LastAsciiChar; c++) ascii[c - TylFont.FirstAsciiChar] = Glyph(c, c == 'i' ? 0.5f : 1f);
        var a = ascii['A' - TylFont.FirstAsciiChar];
        a.kerningIds = new[] { (int)'T', (int)'V' };
        a.kernings = new[] { -0.1f, -0.25f };
        return new TylFont
        {
            pixelLineHeight = 32,
            baseline = 0.8f,
            spaceAdvance = 0.5f,
            asciiChars = ascii,
            otherChars = OtherChars.Distinct().OrderBy(c => c).Select(c => Glyph(c, 1f)).ToArray(),
            applySpecialWordWrapRules = special,
            applyKinsokuShoriWordWrapRules = kinsoku,
            noWordWrap = noWrap,
        };
    }

    public static TylFont.Char Glyph(int id, float size) => new()
    {
        id = id,
        uMin = 0.1f,
        uMax = 0.2f,
        vMin = 0.3f,
        vMax = 0.4f,
        width = size,
        height = 1f,
        advance = size,
        kerningIds = Array.Empty<int>(),
        kernings = Array.Empty<float>(),
    };

    /// <summary>A renderer object (mesh filter, mesh renderer, text) with the fixture font, started.</summary>
    public static TylText Renderer(TestKitScope kit, TylFont? font = null, Action<TylText>? configure = null)
    {
        var o = new SceneObject("Label");
        o.SetActive(false);
        o.AddComponent<MeshFilter>();
        o.AddComponent<MeshRenderer>();
        var t = o.AddComponent<TylText>();
        t.font = font ?? Font();
        configure?.Invoke(t);
        o.SetActive(true);
        kit.Kit.Step();
        return t;
    }

    /// <summary>The left x of glyph <paramref name="g"/>'s quad.</summary>
    public static float Left(TylText t, int g) => t.vertices![4 * g].X;

    /// <summary>The laid-out glyph characters, with "|" where a quad starts a lower line than the one before it.</summary>
    public static string Lines(TylText t)
    {
        var sb = new StringBuilder();
        var g = 0;
        var lastTop = float.NaN;
        var source = t.stringBuilder?.ToString() ?? t.strippedText;
        foreach (var c in source)
        {
            if (c <= ' ') continue;
            var top = t.vertices![4 * g].Y;
            if (g > 0 && top < lastTop - 1e-4f) sb.Append('|');
            sb.Append(c);
            lastTop = top;
            g++;
        }
        return sb.ToString();
    }

    public static Vector3 Corner(TylText t, int g, int corner) => t.vertices![4 * g + corner];
}

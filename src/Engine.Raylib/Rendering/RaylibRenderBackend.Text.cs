/*
 * Draws and measures GUI text with raylib's default font. DrawText copies or wraps the string into
 * a reused char buffer, splits it at line breaks, and encodes, measures and places one line at a
 * time. Both buffers are overwritten by later calls, so a returned span must be used up before the
 * next Copy, Wrap or Encode.
 */
using System.Numerics;
using System.Text;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Corvantis.Engine.Raylib;

internal sealed unsafe partial class RaylibRenderBackend
{
    /// <summary>Pixels between lines, on top of the font size (raylib's own default).</summary>
    private const int LineGap = 2;

    private byte[] utf8 = new byte[256];
    private char[] wrapped = new char[256];
    private Font? font;

    private Font DefaultFont => font ??= RL.GetFontDefault();

    /// <summary>
    /// A tenth of the size but at least 1: size 20 gives 2, size 5 gives 1.
    /// </summary>
    private static float Spacing(int size) => Math.Max(1f, size / 10f);

    public void DrawText(in GuiText text)
    {
        if (string.IsNullOrEmpty(text.Text)) return;
        var size = Math.Max(1, text.FontSize);
        // Comes after the empty-text return, so leaving is matched by the resume at the end.
        var resume = LeaveOwnDrawing();
        var chars = text.WordWrap ? Wrap(text.Text, size, text.Rect.Width) : Copy(text.Text);
        var c = (Color32)text.Color;
        var tint = new Raylib_cs.Color(c.R, c.G, c.B, c.A);
        var lines = 1;
        foreach (var ch in chars) if (ch == '\n') lines++;
        // Gaps lie only between lines: three lines at size 20 take 60 + 4 = 64.
        var blockHeight = lines * size + (lines - 1) * LineGap;
        var r = text.Rect;
        // Alignment counts row by row in a 3 by 3 grid: 5 gives row 1 and column 2, centred
        // vertically and flush right.
        var row = (int)text.Alignment / 3;
        var column = (int)text.Alignment % 3;
        var y = row switch
        {
            0 => r.Y,
            1 => r.Y + (r.Height - blockHeight) * 0.5f,
            _ => r.Y + r.Height - blockHeight,
        };
        var start = 0;
        // Runs one step past the end so that the last line is drawn without a closing line break.
        for (var i = 0; i <= chars.Length; i++)
        {
            if (i < chars.Length && chars[i] != '\n') continue;
            var line = chars.Slice(start, i - start);
            if (line.Length > 0)
            {
                fixed (byte* p = Encode(line))
                {
                    var width = RL.MeasureTextEx(DefaultFont, (sbyte*)p, size, Spacing(size)).X;
                    var x = column switch
                    {
                        0 => r.X,
                        1 => r.X + (r.Width - width) * 0.5f,
                        _ => r.X + r.Width - width,
                    };
                    RL.DrawTextEx(DefaultFont, (sbyte*)p, new Vector2(MathF.Round(x), MathF.Round(y)), size, Spacing(size), tint);
                }
            }
            y += size + LineGap;
            start = i + 1;
        }
        DrawCalls++;
        if (resume) BeginOwnDrawing();
    }

    public Vector2 MeasureText(string text, int fontSize)
    {
        if (string.IsNullOrEmpty(text)) return Vector2.Zero;
        var size = Math.Max(1, fontSize);
        fixed (byte* p = Encode(text.AsSpan())) return RL.MeasureTextEx(DefaultFont, (sbyte*)p, size, Spacing(size));
    }

    private ReadOnlySpan<char> Copy(string s)
    {
        // The copy gives Wrap characters it may overwrite, as the string itself must stay
        // unchanged.
        if (wrapped.Length < s.Length) wrapped = new char[s.Length * 2];
        s.AsSpan().CopyTo(wrapped);
        return wrapped.AsSpan(0, s.Length);
    }

    /// <summary>Greedy word wrap into the reused buffer: a space becomes a line break where the next word would not fit.</summary>
    private ReadOnlySpan<char> Wrap(string s, int size, float width)
    {
        var buffer = Copy(s);
        var chars = wrapped.AsSpan(0, buffer.Length);
        var lineStart = 0;
        var lastSpace = -1;
        for (var i = 0; i <= chars.Length; i++)
        {
            var end = i == chars.Length || chars[i] == ' ' || chars[i] == '\n';
            if (!end) continue;
            float w;
            fixed (byte* p = Encode(chars[lineStart..i])) w = RL.MeasureTextEx(DefaultFont, (sbyte*)p, size, Spacing(size)).X;
            // Breaks at the last space that fitted. With room for five equal-width characters, "aa
            // bb cc" is too wide at i = 8, so index 5 becomes the break. A single word wider than
            // the limit has no such space and overflows.
            if (w > width && lastSpace > lineStart)
            {
                chars[lastSpace] = '\n';
                lineStart = lastSpace + 1;
                lastSpace = -1;
                // The loop's increment lands on lineStart, so the new line is measured from its
                // first word.
                i = lineStart - 1;
                continue;
            }
            if (i < chars.Length && chars[i] == '\n') { lineStart = i + 1; lastSpace = -1; }
            else lastSpace = i;
        }
        return chars;
    }

    /// <summary>UTF-8 with a closing zero, in the reused buffer.</summary>
    private ReadOnlySpan<byte> Encode(ReadOnlySpan<char> text)
    {
        // Reserves the worst case plus the zero: 84 chars need 85 * 3 + 1 = 256 bytes, which just
        // fits the initial buffer.
        var need = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (utf8.Length < need) utf8 = new byte[need * 2];
        var n = Encoding.UTF8.GetBytes(text, utf8);
        utf8[n] = 0;
        return utf8.AsSpan(0, n + 1);
    }
}

/*
 * Turns the current text or attached buffer into positioned quads, with UpdateText running the
 * steps in a fixed order. Layout walks the characters, moves a caret and leaves one record per
 * visible glyph in the vertex array, growing the arrays through AddSprites when needed. Alignment
 * then edits those records, AnchorAndBounds finds the origin from the line count, and WriteQuads
 * replaces the records with real corners. Only after that may the modifier run and the mesh be
 * filled, because until then the vertex array holds no drawable geometry.
 */
using System.Numerics;
using System.Text;

namespace Corvantis.Text.Rendering;

// The layout: text preparation, the layout pass with its records, alignment, anchoring, the quad pass and the upload.
public partial class TylText
{
    /// <summary>The characters a layout reads: the text as prepared, or the attached buffer as it is.</summary>
    internal interface ISource
    {
        int Length { get; }
        char this[int i] { get; }
    }

    /// <summary>
    /// Passed as a struct type argument, so the layout loops read characters without boxing the
    /// source or copying a buffer into a string.
    /// </summary>
    internal readonly struct StringSource(string s) : ISource
    {
        public int Length => s.Length;
        public char this[int i] => s[i];
    }

    internal readonly struct BuilderSource(StringBuilder sb) : ISource
    {
        public int Length => sb.Length;
        public char this[int i] => sb[i];
    }

    /// <summary>Lays the text out again and rebuilds the mesh.</summary>
    public void UpdateText()
    {
        if (!ShouldUpdateText()) return;
        // EnsureMesh also sets the capacity to zero for a new mesh, so the next glyph laid out
        // rebuilds the arrays and triangles for it.
        if (mesh is null) EnsureMesh();
        var m = mesh!;
        if (font is null)
        {
            // Without a font there is nothing to measure, so the glyphs of the last layout are
            // collapsed and uploaded, which clears the old text from the mesh.
            if (vertices is not null)
            {
                HideSprites(0);
                m.SetVertices(vertices);
            }
            return;
        }
        lineWidth = bounding == BoundingMode.Margin ? width - font.leftMargin - font.rightMargin : width;
        PrepareText();
        // Only the string path reads the prepared text; an attached buffer is laid out without
        // marker stripping or uppercasing.
        if (stringBuilder is { } sb) UpdateFromStringBuilder(sb);
        else UpdateFromString(strippedText);
        // Still null when no visible glyph has ever been laid out, for example for a text of
        // spaces only.
        if (vertices is null) return;

        // Must come before WriteQuads, which overwrites the carets and advances that alignment
        // reads. Left needs no step, as carets already start at 0.
        if (alignment is AlignmentMode.Center or AlignmentMode.Right) AlignCharsCenterOrRight();
        else if (alignment == AlignmentMode.Justify) JustifyChars();
        var origin = AnchorAndBounds();
        if (stringBuilder is { } b) WriteQuads(new BuilderSource(b), origin);
        else WriteQuads(new StringSource(strippedText), origin);

        // Runs between the quad pass and the upload, so vertices it moves reach the mesh in this
        // same update.
        modifier?.Modify(this);

        m.SetVertices(vertices);
        m.SetUVs(0, uv);
        if (calculateNormals) m.RecalculateNormals();
        m.RecalculateBounds();
        if (FindMeshFilter() is { } filter)
        {
            filter.SharedMesh = null;
            filter.SharedMesh = m;
        }
    }

    // What the stripped text was last made from, so that laying out an unchanged text again makes no new string.
    private string? preparedFrom;
    private bool preparedStripped;
    private bool preparedUppercase;

    private void PrepareText()
    {
        // Brackets and braces are dropped only for this modifier: "a[b]c" is laid out as "abc", so
        // positions in strippedText can differ from those in text.
        var strip = modifier is TylTextMarkedColorer3;
        // Compares the reference, not the characters: an equal but different string instance is
        // merely prepared again.
        if (ReferenceEquals(preparedFrom, text) && preparedStripped == strip && preparedUppercase == forceUppercase) return;
        preparedFrom = text;
        preparedStripped = strip;
        preparedUppercase = forceUppercase;
        var s = text;
        if (strip && s.AsSpan().IndexOfAny("[]{}") >= 0)
            s = s.Replace("[", "", StringComparison.Ordinal).Replace("]", "", StringComparison.Ordinal)
                 .Replace("{", "", StringComparison.Ordinal).Replace("}", "", StringComparison.Ordinal);
        if (forceUppercase) s = s.ToUpperInvariant();
        strippedText = s;
    }

    /// <summary>The layout pass over a string.</summary>
    public void UpdateFromString(string source) => Layout(new StringSource(source ?? ""), fromBuilder: false);

    /// <summary>The layout pass over a text buffer.</summary>
    public void UpdateFromStringBuilder(StringBuilder source) => Layout(new BuilderSource(source), fromBuilder: true);

    /// <summary>
    /// Needs a font, and a mesh as soon as the capacity has to grow; UpdateText provides both
    /// before calling.
    /// </summary>
    private void Layout<T>(T src, bool fromBuilder) where T : struct, ISource
    {
        lineCount = 1;
        var len = src.Length;
        if (len == 0)
        {
            // Hiding comes before the count is reset, because HideSprites takes its end from
            // usedSpriteCount.
            HideSprites(0);
            usedSpriteCount = 0;
            return;
        }
        var f = font!;
        var s = textScale;
        var caret = Vector3.Zero;
        var n = 0;
        for (var i = 0; i < len; i++)
        {
            var c = src[i];
            // Everything up to the space character gets no glyph. Control characters other than
            // tab and newline do not move the caret either.
            if (c <= ' ')
            {
                // Whitespace at the very end is not handled, so a final newline adds no line.
                if (i == len - 1) break;
                switch (c)
                {
                    case '\t':
                        // Moves to the next tab stop, never staying on the current one: with stops
                        // 2 apart, a caret at 3 goes to 4 and a caret at 2 also goes to 4.
                        var t = tabSize * s;
                        caret.X = (MathF.Floor(caret.X / t) + 1f) * t;
                        break;
                    case '\n':
                        lineCount++;
                        caret.X = 0f;
                        caret.Y -= lineHeight * s;
                        break;
                    case ' ':
                        caret.X += f.spaceAdvance * s;
                        break;
                }
                continue;
            }

            n++;
            // Glyph n uses slot n - 1, so growth is due once n exceeds the capacity. AddSprites
            // counts all remaining glyphs, so one layout grows at most once.
            if (n > spriteCount) AddSprites(src, i);
            var g = f[c];
            var v = 4 * (n - 1);
            // The test uses the quad's width, not its advance. WordWrap may also move earlier
            // glyphs of the word to the new line, and it updates the caret to match.
            if (!f.noWordWrap && caret.X + g.width * s > lineWidth && WordWrap(src, i, v, ref caret, fromBuilder)) lineCount++;
            // Read anew for each glyph, because AddSprites replaces the array.
            var verts = vertices!;
            verts[v] = caret;
            var a = g.advance * s;
            if (i == len - 1)
            {
                verts[v + 1] = new Vector3(a, 0f, 0f);
                break;
            }
            var d = src[i + 1];
            // The caret is not advanced, since the newline resets it; the Y mark tells
            // JustifyChars to leave this line alone.
            if (d == '\n') verts[v + 1] = new Vector3(a, 1f, 0f);
            else if (d <= ' ')
            {
                caret.X += a;
                // The Z mark is set once per glyph, so a run of several spaces counts as one gap
                // when justifying.
                verts[v + 1] = new Vector3(a, 0f, 1f);
            }
            else
            {
                caret.X += g.AdvanceWithKerning(d) * s;
                // Kerning moves the caret only. The record keeps the plain advance, from which
                // alignment computes where a line ends.
                verts[v + 1] = new Vector3(a, 0f, 0f);
            }
        }
        // A shorter text leaves quads from the previous layout behind; they are hidden while
        // usedSpriteCount still holds the old count.
        if (n < usedSpriteCount) HideSprites(n);
        usedSpriteCount = n;
    }

    /// <summary>Grows the glyph capacity once for the glyph at <paramref name="at"/> and every glyph after it.</summary>
    private void AddSprites<T>(T src, int at) where T : struct, ISource
    {
        var needed = 1;
        for (var i = at + 1; i < src.Length; i++) if (src[i] > ' ') needed++;
        // The public field can hold 0 without passing the ChunkSize setter, and that would divide
        // by zero below.
        var step = Math.Max(chunkSize, 1);
        var oldCount = spriteCount;
        // Rounds the shortfall up to whole chunks: 5 glyphs needed with a chunk of 4 add 8.
        spriteCount += step * ((needed + step - 1) / step);

        var newVertices = new Vector3[4 * spriteCount];
        if (vertices is not null)
            for (var g = 0; g < oldCount; g++)
            {
                // Growth happens in the middle of a layout, so the records of the glyphs already
                // placed must survive. The other two corners are written later by WriteQuads.
                newVertices[4 * g] = vertices[4 * g];
                newVertices[4 * g + 1] = vertices[4 * g + 1];
            }
        vertices = newVertices;
        colors = new Color[4 * spriteCount];
        // Every colour starts again from the base colour, so colours set per glyph before the
        // growth are lost.
        Array.Fill(colors, color);
        uv = new Vector2[4 * spriteCount];
        triangles = new int[6 * spriteCount];
        for (var g = 0; g < spriteCount; g++)
        {
            var t = 6 * g;
            var v = 4 * g;
            // Two triangles share the diagonal from corner 0 to corner 2, matching the corner
            // order of WriteQuads. TriangleToCharacterIndex relies on glyph g owning triangles 2g
            // and 2g + 1.
            triangles[t] = v;
            triangles[t + 1] = v + 1;
            triangles[t + 2] = v + 2;
            triangles[t + 3] = v;
            triangles[t + 4] = v + 2;
            triangles[t + 5] = v + 3;
        }
        var m = mesh!;
        m.Clear();
        m.SetVertices(vertices);
        m.SetColors(colors);
        m.Triangles = triangles;
    }

    /// <summary>Puts glyphs <paramref name="from"/> to the last used one at the origin, which hides them.</summary>
    private void HideSprites(int from)
    {
        if (vertices is null) return;
        var end = Math.Min(4 * usedSpriteCount, vertices.Length);
        // All four corners fall on one point, leaving triangles without area. With from 3 and 5
        // glyphs used, slots 12 to 19 are cleared.
        for (var v = 4 * Math.Max(from, 0); v < end; v++) vertices[v] = Vector3.Zero;
    }

    private void AlignCharsCenterOrRight()
    {
        var verts = vertices!;
        var factor = alignment == AlignmentMode.Center ? 0.5f : 1f;
        var start = 0;
        for (var g = 1; g <= usedSpriteCount; g++)
        {
            // A caret X of 0 marks the first glyph of a line. The loop runs one step past the last
            // glyph so that the final line is closed too.
            if (g < usedSpriteCount && verts[4 * g].X != 0f) continue;
            var last = 4 * (g - 1);
            // With a line width of 10, a last caret at 7 and an advance of 1, 2 units are free:
            // Center moves the line by 1, Right by 2. A line that is already full or too long is
            // not moved.
            var free = lineWidth - verts[last].X - verts[last + 1].X;
            if (free > 0f)
                for (var k = start; k < g; k++) verts[4 * k].X += free * factor;
            start = g;
        }
    }

    private void JustifyChars()
    {
        if (usedSpriteCount < 2) return;
        var verts = vertices!;
        var start = 0;
        // A line is handled when the next one begins, so the last line is never stretched.
        for (var k = 1; k < usedSpriteCount; k++)
        {
            if (verts[4 * k].X != 0f) continue;
            // A line ended by a newline right after its last glyph stays as it is.
            if (verts[4 * (k - 1) + 1].Y == 0f) JustifyLine(start, k - 1);
            start = k;
        }
    }

    private void JustifyLine(int first, int last)
    {
        var verts = vertices!;
        // Starts at −1 because the last glyph of a line wrapped at whitespace carries the mark
        // too, and that whitespace is not to be widened.
        var gaps = -1;
        for (var g = first; g <= last; g++) if (verts[4 * g + 1].Z == 1f) gaps++;
        // A line with a single word has no gap to widen, and returning here also avoids a division
        // by zero.
        if (gaps < 1) return;
        var extra = (lineWidth - (verts[4 * last].X + verts[4 * last + 1].X)) / gaps;
        var e = 0f;
        for (var g = first; g <= last; g++)
        {
            // The shift is applied before it grows, so a word's last glyph moves with its word.
            // With 2 units free over two gaps, the second word moves by 1 and the third by 2.
            verts[4 * g].X += e;
            if (verts[4 * g + 1].Z == 1f) e += extra;
        }
    }

    /// <summary>The origin of the text box from the anchors and bounding, and the box of this layout.</summary>
    private Vector3 AnchorAndBounds()
    {
        var f = font!;
        var s = textScale;
        var ox = offset.X;
        var oy = offset.Y;
        var oz = offset.Z;
        // Lines run towards negative Y, so Middle and Bottom raise the origin by half or all of
        // this height: three lines of scaled height 1 give 1.5 or 3.
        var total = lineCount * lineHeight * s;
        if (bounding == BoundingMode.Margin)
        {
            switch (horizontalAnchor)
            {
                case HorizontalAnchorMode.Left: ox += f.leftMargin; break;
                case HorizontalAnchorMode.Center: ox += f.leftMargin - width * 0.5f; break;
                case HorizontalAnchorMode.Right: ox += f.leftMargin - width; break;
            }
            switch (verticalAnchor)
            {
                case VerticalAnchorMode.Top: oy -= f.topMargin; break;
                case VerticalAnchorMode.Middle: oy += (f.bottomMargin - f.topMargin + total) * 0.5f; break;
                case VerticalAnchorMode.Bottom: oy += f.bottomMargin + total; break;
                case VerticalAnchorMode.Baseline: oy += f.baseline; break;
            }
            minBounds.X = ox - f.leftMargin * s;
            // In Margin mode the margins lie inside width, so the box is exactly width wide; in
            // Caret mode they are added outside it.
            maxBounds.X = minBounds.X + width;
        }
        else
        {
            switch (horizontalAnchor)
            {
                case HorizontalAnchorMode.Center: ox -= width * 0.5f; break;
                case HorizontalAnchorMode.Right: ox -= width; break;
            }
            switch (verticalAnchor)
            {
                case VerticalAnchorMode.Middle: oy += total * 0.5f; break;
                case VerticalAnchorMode.Bottom: oy += total; break;
                case VerticalAnchorMode.Baseline: oy += f.baseline * s; break;
            }
            minBounds.X = ox - f.leftMargin * s;
            maxBounds.X = ox + f.rightMargin * s + width;
        }
        minBounds.Y = oy - f.bottomMargin * s - lineHeight * s * (lineCount - 1) - 1f;
        maxBounds.Y = oy + f.topMargin * s;
        minBounds.Z = maxBounds.Z = oz;
        return new Vector3(ox, oy, oz);
    }

    /// <summary>
    /// Walks the same source as Layout and skips the same characters, which is what pairs the g-th
    /// visible character with record g. A change to the whitespace test has to be made in both.
    /// </summary>
    private void WriteQuads<T>(T src, Vector3 origin) where T : struct, ISource
    {
        var f = font!;
        var s = textScale;
        var verts = vertices!;
        var uvs = uv!;
        var g = 0;
        var len = src.Length;
        for (var i = 0; i < len && g < usedSpriteCount; i++)
        {
            var c = src[i];
            if (c <= ' ') continue;
            var glyph = f[c];
            var v = 4 * g;
            // Copied out first, because the corner written to this slot replaces the record; the
            // pass can therefore run only once per layout.
            var caret = verts[v];
            var left = origin.X + caret.X + glyph.xOffset * s;
            var right = left + glyph.width * s;
            var top = origin.Y + caret.Y + glyph.yOffset * s;
            var bottom = top - glyph.height * s;
            verts[v] = new Vector3(left, top, origin.Z);
            verts[v + 1] = new Vector3(right, top, origin.Z);
            verts[v + 2] = new Vector3(right, bottom, origin.Z);
            verts[v + 3] = new Vector3(left, bottom, origin.Z);
            // The upper corners take vMax, since v grows upward in the atlas.
            uvs[v] = new Vector2(glyph.uMin, glyph.vMax);
            uvs[v + 1] = new Vector2(glyph.uMax, glyph.vMax);
            uvs[v + 2] = new Vector2(glyph.uMax, glyph.vMin);
            uvs[v + 3] = new Vector2(glyph.uMin, glyph.vMin);
            g++;
        }
    }
}

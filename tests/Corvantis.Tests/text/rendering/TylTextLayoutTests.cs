/*
 * Checks the geometry a text label builds: caret positions, line and glyph counts, buffer growth,
 * quad corners, alignment and anchors. Most tests have the fixture's Renderer build a label with
 * its fields preset, then read vertices back through Left and Corner, where glyph g owns the four
 * vertices from 4 * g. Others change properties afterwards and check what is rebuilt, clamped or
 * left alone. In these numbers a capital letter advances by 1, a space by 0.5 and a line by 1.
 */
using System.Numerics;
using static Corvantis.Tests.Kit.TextFixture;

namespace Corvantis.Tests.Text.Rendering;

[Collection(EngineRuntimeCollection.Name)]
public class TylTextLayoutTests
{
    /// <summary>
    /// Whitespace makes no quad, so the glyph index counts visible glyphs: in "AA\tA" the last A is
    /// glyph 2. Tab stops lie 2 apart and a tab always moves on: from 2 it goes to 4, while after
    /// the narrow 'i' it goes to 2. "AV" gives 1 - 0.25 = 0.75, but in "A V" the space breaks the
    /// pair, leaving 1 + 0.5 = 1.5.
    /// </summary>
    [Theory]
    [InlineData("\tA", 0, 2f)]
    [InlineData("i\tA", 1, 2f)]
    [InlineData("AA\tA", 2, 4f)]
    [InlineData("AV", 1, 0.75f)]
    [InlineData("AT", 1, 0.9f)]
    [InlineData("AB", 1, 1f)]
    [InlineData("A V", 1, 1.5f)]
    [InlineData("A\u4E00B", 1, 1f)]
    [InlineData("A\rB", 1, 1f)]
    public void CaretAdvancesByTabStopsKerningSpacesAndTheEmptyGlyph(string text, int glyph, float left)
    {
        using var kit = new TestKitScope();
        var t = Renderer(kit, configure: x => x.text = text);
        Assert.Equal(left, Left(t, glyph), 4);
    }

    /// <summary>
    /// A final newline opens no new line, yet an empty line between two others counts, so "a\n\nb"
    /// has 3 lines. Text with nothing visible still reports one line.
    /// </summary>
    [Theory]
    [InlineData("abc\n", 1, 3)]
    [InlineData("abc\nd", 2, 4)]
    [InlineData("a\n\nb", 3, 2)]
    [InlineData("  ", 1, 0)]
    [InlineData("", 1, 0)]
    public void LineAndGlyphCountsIgnoreWhitespaceAtTheVeryEnd(string text, int lines, int glyphs)
    {
        using var kit = new TestKitScope();
        var t = Renderer(kit, configure: x => x.text = text);
        Assert.Equal(lines, t.LineCount);
        Assert.Equal(glyphs, t.UsedSpriteCount);
    }

    [Fact]
    public void AnEmptyTextNeverLaidOutGivesTheMeshNoVertices()
    {
        using var kit = new TestKitScope();
        var t = Renderer(kit);
        Assert.Equal(0, t.mesh!.VertexCount);
        // The vertex array stays null until the first layout, though the mesh already exists and
        // is attached to the filter.
        Assert.Null(t.vertices);
        Assert.Equal(TylText.MeshName, t.mesh.Name);
        Assert.Equal(HideFlags.HideAndDontSave, t.mesh.HideFlags);
        Assert.Same(t.mesh, t.GetComponent<MeshFilter>()!.SharedMesh);
    }

    [Fact]
    public void CapacityGrowsOncePerLayoutInWholeChunksAndNeverShrinks()
    {
        using var kit = new TestKitScope();
        var t = Renderer(kit, configure: x => x.ChunkSize = 4);
        t.Text = "abcde";
        // Five glyphs need two chunks of 4, so 8 sprites, with 8 * 4 = 32 vertices and 8 * 6 = 48
        // indices.
        Assert.Equal(8, t.SpriteCount);
        Assert.Equal(32, t.mesh!.VertexCount);
        Assert.Equal(48, t.mesh.GetIndexCount(0));
        var arrays = t.vertices;

        t.Text = "ab";
        Assert.Same(arrays, t.vertices);
        Assert.Equal(8, t.SpriteCount);
        Assert.Equal(2, t.UsedSpriteCount);
        // Vertices 8 to 19 belonged to glyphs 2 to 4 of "abcde". They must be zeroed, since the
        // arrays are reused and the old letters would otherwise still be drawn.
        for (var v = 8; v < 20; v++) Assert.Equal(Vector3.Zero, t.vertices![v]);

        t.Text = "abcdefghij";
        Assert.Equal(12, t.SpriteCount);
        // Sprite 10 starts at index 60 and vertex 40. The ten letters use only sprites 0 to 9, so
        // this shows that indices are filled for the whole capacity, spare sprites included.
        Assert.Equal(new[] { 40, 41, 42, 40, 42, 43 }, t.triangles![60..66]);
        Assert.Equal("abcdefghij", Lines(t));
    }

    [Fact]
    public void QuadsTakeTheGlyphRectangleInCornerOrder()
    {
        using var kit = new TestKitScope();
        var t = Renderer(kit, configure: x => { x.text = "AB"; x.offset = new Vector3(1f, 2f, 3f); });
        // Corners run from top left clockwise. 'B' starts at caret 1 plus offset 1, so x is 2, and
        // it hangs down from y 2 to y 1. The UVs follow the same order, with the larger v at the
        // top.
        Assert.Equal(new Vector3(2f, 2f, 3f), Corner(t, 1, 0));
        Assert.Equal(new Vector3(3f, 2f, 3f), Corner(t, 1, 1));
        Assert.Equal(new Vector3(3f, 1f, 3f), Corner(t, 1, 2));
        Assert.Equal(new Vector3(2f, 1f, 3f), Corner(t, 1, 3));
        Assert.Equal(new[] { new Vector2(0.1f, 0.4f), new Vector2(0.2f, 0.4f), new Vector2(0.2f, 0.3f), new Vector2(0.1f, 0.3f) }, t.mesh!.Uv[4..8]);
    }

    [Fact]
    public void SettersClampRefuseBrokenFontsAndSkipUnchangedValues()
    {
        using var kit = new TestKitScope();
        var t = Renderer(kit, configure: x => x.text = "AB");
        var version = t.mesh!.Version;
        // Setting a value the label already has must not touch the mesh, which the unchanged
        // version number shows.
        t.Text = "AB";
        t.Color = new Color(0f, 0f, 0f, 1f);
        Assert.Equal(version, t.mesh.Version);

        t.Width = -3f;
        t.LineHeight = -1f;
        t.TabSize = 0f;
        t.ChunkSize = 0;
        // Width and line height stop at 0, but tab size and chunk size are held above zero, at
        // 0.001 and 1.
        Assert.Equal((0f, 0f, 0.001f, 1), (t.width, t.lineHeight, t.tabSize, t.chunkSize));

        var good = t.Font;
        t.Font = new TylFont();
        Assert.Same(good, t.Font);
        t.Text = null!;
        Assert.Equal("", t.text);
    }

    [Fact]
    public void ACopiedLabelLaysOutIntoAMeshOfItsOwn()
    {
        using var kit = new TestKitScope();
        var t = Renderer(kit, configure: x => x.text = "AB");
        var copy = SceneObject.Instantiate(t.SceneObject).GetComponent<TylText>()!;
        kit.Kit.Step();
        // The copy gets a longer text than its source. With a shared mesh this layout would
        // overwrite the source's quads; the counts 2 and 3 show that each label keeps its own.
        copy.Text = "CDE";
        Assert.NotSame(t.mesh, copy.mesh);
        Assert.Same(copy.mesh, copy.GetComponent<MeshFilter>()!.SharedMesh);
        Assert.Equal((2, 3), (t.UsedSpriteCount, copy.UsedSpriteCount));
    }

    [Fact]
    public void AStaticTextWithVerticesKeepsItsText()
    {
        using var kit = new TestKitScope();
        var t = Renderer(kit, configure: x => { x.text = "AB"; x.isStaticText = true; });
        // The label was laid out by Renderer, so it already has vertices, and from then on a
        // static label ignores a new text.
        t.Text = "CD";
        Assert.Equal("AB", t.Text);
    }

    [Fact]
    public void WithoutAFontEveryGlyphIsHidden()
    {
        using var kit = new TestKitScope();
        var t = Renderer(kit, configure: x => x.text = "AB");
        // Removing the font collapses the quads to the zero point, so nothing of the old text
        // remains visible.
        t.Font = null;
        Assert.All(t.mesh!.Vertices, v => Assert.Equal(Vector3.Zero, v));
    }

    /// <summary>
    /// "AB" is 2 wide and leaves 3 of the width 5, so centring shifts it by 1.5 and right alignment
    /// by 3. "C" leaves 4, giving 2 and 4. Justify moves neither line: the first ends in a newline
    /// and the second is the last.
    /// </summary>
    [Theory]
    [InlineData(TylText.AlignmentMode.Left, "0 1 | 0")]
    [InlineData(TylText.AlignmentMode.Center, "1.5 2.5 | 2")]
    [InlineData(TylText.AlignmentMode.Right, "3 4 | 4")]
    [InlineData(TylText.AlignmentMode.Justify, "0 1 | 0")]
    public void AlignmentMovesEachLineIntoTheWidth(TylText.AlignmentMode mode, string expected)
    {
        using var kit = new TestKitScope();
        var t = Renderer(kit, configure: x => { x.text = "AB\nC"; x.width = 5f; x.alignment = mode; });
        Assert.Equal(expected, $"{Left(t, 0)} {Left(t, 1)} | {Left(t, 2)}");
    }

    /// <summary>
    /// "ab cd" is 2 + 0.5 + 2 = 4.5 wide. At width 6 the spare 1.5 goes into its only gap, moving
    /// 'c' from 2.5 to 4. "abcdef" fills its line and has no gap to widen.
    /// </summary>
    [Theory]
    [InlineData("ab cd ef gh", 6f, "0 1 4 5 | 0 1 2.5 3.5")]
    [InlineData("ab cd\nef gh", 10f, "0 1 2.5 3.5 | 0 1 2.5 3.5")]
    [InlineData("abcdef gh", 6f, "0 1 2 3 4 5 | 0 1")]
    public void JustifySpreadsWrappedLinesButNotTheLastOrNewlineEndedOnes(string text, float width, string expected)
    {
        using var kit = new TestKitScope();
        var t = Renderer(kit, configure: x => { x.text = text; x.width = width; x.alignment = TylText.AlignmentMode.Justify; });
        var parts = new List<string>();
        var top = t.vertices![0].Y;
        for (var g = 0; g < t.UsedSpriteCount; g++)
        {
            // A top edge lower than the current line's means the glyph starts a new line.
            if (t.vertices[4 * g].Y < top) { parts.Add("|"); top = t.vertices[4 * g].Y; }
            parts.Add(Left(t, g).ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        Assert.Equal(expected, string.Join(' ', parts));
    }

    /// <summary>
    /// The box is 4 wide and two lines, or 2, high; each row gives the top left corner of the first
    /// glyph. Baseline puts y = 0 on the first line's baseline, 0.8 below its top. With margins,
    /// centre and bottom give x = -2 + 0.5 = -1.5 and y = 2 + 0.125 = 2.125.
    /// </summary>
    [Theory]
    [InlineData(TylText.BoundingMode.Caret, TylText.HorizontalAnchorMode.Center, TylText.VerticalAnchorMode.Middle, -2f, 1f)]
    [InlineData(TylText.BoundingMode.Caret, TylText.HorizontalAnchorMode.Right, TylText.VerticalAnchorMode.Bottom, -4f, 2f)]
    [InlineData(TylText.BoundingMode.Caret, TylText.HorizontalAnchorMode.Left, TylText.VerticalAnchorMode.Baseline, 0f, 0.8f)]
    [InlineData(TylText.BoundingMode.Margin, TylText.HorizontalAnchorMode.Left, TylText.VerticalAnchorMode.Top, 0.5f, -0.25f)]
    [InlineData(TylText.BoundingMode.Margin, TylText.HorizontalAnchorMode.Center, TylText.VerticalAnchorMode.Bottom, -1.5f, 2.125f)]
    public void AnchorsPlaceTheBoxOrigin(TylText.BoundingMode bounding, TylText.HorizontalAnchorMode h, TylText.VerticalAnchorMode v, float x, float y)
    {
        using var kit = new TestKitScope();
        var font = Font();
        font.leftMargin = 0.5f;
        font.topMargin = 0.25f;
        font.bottomMargin = 0.125f;
        var t = Renderer(kit, font, x => { x.text = "A\nB"; x.width = 4f; x.bounding = bounding; x.horizontalAnchor = h; x.verticalAnchor = v; });
        Assert.Equal(new Vector3(x, y, 0f), Corner(t, 0, 0));
    }
}

/*
 * Checks the modifiers that recolour or bend a text's quads after layout. Each test has the shared
 * text fixture build a renderer with a modifier and a text, then reads the resulting vertex
 * arrays, bounds or mesh. Colour tests go through QuadColors, which turns the quads into a short
 * string with one letter each, so a hidden marker shows up as a missing letter.
 */
using System.Numerics;
using static Corvantis.Tests.Kit.TextFixture;

namespace Corvantis.Tests.Text.Rendering;

[Collection(EngineRuntimeCollection.Name)]
public class TextModifierTests
{
    /// <summary>
    /// Differs from Color.Clear in alpha alone, which is how QuadColors tells an untouched quad
    /// from an invisible one.
    /// </summary>
    private static readonly Color Base = new(0f, 0f, 0f, 1f);

    /// <summary>The colour of each quad of the text, as B (base), 1, 2, C (clear), or the colour's red channel otherwise.</summary>
    private static string QuadColors(TylText t, Color c1, Color c2)
    {
        var s = "";
        for (var g = 0; g < t.UsedSpriteCount; g++)
        {
            // A quad has four vertices and only its first is read, so this suits modifiers that
            // colour a whole quad alike.
            var c = t.colors![4 * g];
            s += c == Base ? "B" : c == c1 ? "1" : c == c2 ? "2" : c == Color.Clear ? "C" : "?";
        }
        return s;
    }

    /// <summary>
    /// In the first row the closing brace returns "d" to colour 1 and the bracket returns "e" to
    /// the base colour. In the second a stray closing marker does nothing, and an unclosed passage
    /// runs to the end.
    /// </summary>
    [Theory]
    [InlineData("a[b{c}d]e", "B121B")]
    [InlineData("a]b[c", "BB1")]
    [InlineData("[a]{b}", "12")]
    public void MarkedColorer3NestsPassagesAndHidesItsMarkers(string text, string expected)
    {
        using var kit = new TestKitScope();
        var colorer = new TylTextMarkedColorer3 { color1 = Color.Red, color2 = Color.Blue };
        var t = Renderer(kit, configure: x => { x.modifier = colorer; x.text = text; });
        Assert.Equal(expected, QuadColors(t, Color.Red, Color.Blue));
        Assert.Equal(t.colors!.Length, t.mesh!.Colors.Length);
    }

    [Fact]
    public void AnEmptyTextUnderAMarkedColorerGivesTheMeshNoColours()
    {
        using var kit = new TestKitScope();
        // Starting with "ab" gives the mesh colours that the empty text must then clear.
        var t = Renderer(kit, configure: x => { x.modifier = new TylTextMarkedColorer3(); x.text = "ab"; });
        t.Text = "";
        Assert.Empty(t.mesh!.Colors);
    }

    [Fact]
    public void OtherModifiersLayOutTheMarkersAsGlyphs()
    {
        using var kit = new TestKitScope();
        var one = Renderer(kit, configure: x => { x.modifier = new TylTextMarkedColorer { color = Color.Red }; x.text = "a[b]c"; });
        Assert.Equal("BB1BB", QuadColors(one, Color.Red, Color.Blue));
        // Here the markers keep their quads but turn clear: seven characters give seven letters.
        var two = Renderer(kit, configure: x => { x.modifier = new TylTextMarkedColorer2 { color1 = Color.Red, color2 = Color.Blue }; x.text = "a[b]{c}"; });
        Assert.Equal("BC1CC2C", QuadColors(two, Color.Red, Color.Blue));
        // In ASCII "[" comes straight after "Z", so it tests the upper end of the range.
        var range = Renderer(kit, configure: x => { x.modifier = new TylTextRangeColorer { color = Color.Red }; x.text = "aBcZ["; });
        Assert.Equal("B1B1B", QuadColors(range, Color.Red, Color.Blue));
    }

    [Fact]
    public void VerticalColorersClampTheirGradient()
    {
        using var kit = new TestKitScope();
        var t = Renderer(kit, configure: x =>
        {
            x.modifier = new TylTextVerticalColorer2 { topColor = Color.White, bottomColor = Color.Red, scaleMultiplier = 2f };
            x.text = "a\nb\nc";
        });
        // The box runs from y = −3 (the last line's bottom and the box's extra unit) to 0: the upper half is all top colour.
        Assert.Equal(Color.White, t.colors![3]);
        Assert.Equal(Color.White, t.colors[4]);
        // The bottom of "b" is at y = −2, a third of the way up the box; doubled by the
        // multiplier, that is 2/3. Its top, at −1, would reach 4/3 and is clamped to 1.
        Assert.Equal(Color.Lerp(Color.Red, Color.White, 2f / 3f), t.colors[7]);
        Assert.Equal(Color.Red, t.colors[11]);
    }

    [Fact]
    public void ACylinderWhoseRadiusIsTheOffsetFlattensTheTextOntoItsAxis()
    {
        using var kit = new TestKitScope();
        var t = Renderer(kit, configure: x =>
        {
            x.offset = new Vector3(0f, 0f, 2f);
            x.modifier = new TylTextCylinderWrapper { radius = 2f };
            x.text = "ab";
        });
        // Offset and radius cancel, leaving no distance from the axis, so only x survives in both
        // quads.
        Assert.All(t.vertices![..8], v => Assert.Equal((0f, 0f), (v.Y, v.Z)));
        Assert.Equal(2f, t.maxBounds.X);
    }

    [Fact]
    public void ACylinderAndATorusBendTheQuadsAndBoundTheMovedVertices()
    {
        using var kit = new TestKitScope();
        var cylinder = Renderer(kit, configure: x => { x.modifier = new TylTextCylinderWrapper { wrapMode = TylTextCylinderWrapper.WrapMode.Y, radius = -10f }; x.text = "ab"; });
        // Vertex 5 is on the right edge of "b", at x = 2; wrapped on a radius of 10 that is an
        // angle of 0.2.
        var v = cylinder.vertices![5];
        Assert.Equal(10f * MathF.Sin(0.2f), v.X, 4);
        Assert.Equal(10f * MathF.Cos(0.2f), v.Z, 4);
        Assert.Equal(10f, cylinder.maxBounds.Z, 4);
        var torus = Renderer(kit, configure: x => { x.modifier = new TylTextTorusWrapper { minorRadius = -10f, majorRadius = 5f }; x.text = "a"; });
        Assert.All(torus.vertices![..4], p => Assert.InRange(p.Z, 4f, 5.01f));
    }
}

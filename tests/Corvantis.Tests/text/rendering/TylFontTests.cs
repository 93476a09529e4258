/*
 * Checks how a font looks up glyphs, applies kerning and survives being written and read back.
 * Fonts come from TextFixture; some tests use them directly, others send their JSON through
 * TylFont.Parse and read the result. The test of broken files also hands the parsed font to a
 * renderer, so a refusal is checked both at load time and at the Font setter.
 */
namespace Corvantis.Tests.Text.Rendering;

[Collection(EngineRuntimeCollection.Name)]
public class TylFontTests
{
    [Fact]
    public void AsciiIsIndexedOtherCodesAreSearchedAndMissesShareTheEmptyGlyph()
    {
        var font = TextFixture.Font();
        // The fixture's table has 94 entries, from '!' (33) to '~' (126), so '~' sits at 126 - 33
        // = 93, the last index.
        Assert.Same(font.asciiChars[^1], font['~']);
        Assert.Equal('一', font['一'].id);
        Assert.Equal('«', font['«'].id);
        var miss = font[(char)127];
        Assert.Same(miss, font['\u4E8C']);
        Assert.Same(miss, font.missing);
        Assert.Equal((0, 0f, 0f, 0), (miss.id, miss.width, miss.advance, miss.kerningIds.Length));
    }

    /// <summary>
    /// Codes 86 and 84 are 'V' and 'T'. In the fourth row 'V' is at index 1 but only one kerning
    /// exists, so the plain advance of 1 comes back instead of an index error.
    /// </summary>
    [Theory]
    [InlineData(new[] { 86 }, new[] { -0.25f }, 'V', 0.75f)]
    [InlineData(new[] { 86 }, new[] { -0.25f }, 'W', 1f)]
    [InlineData(new[] { 84, 86 }, new float[0], 'V', 1f)]
    [InlineData(new[] { 84, 86 }, new[] { 0.5f }, 'V', 1f)]
    [InlineData(new int[0], null, 'V', 1f)]
    public void KerningAppliesToListedPairsAndBrokenArraysGiveThePlainAdvance(int[] ids, float[]? kernings, char next, float advance)
    {
        var g = new TylFont.Char { advance = 1f, kerningIds = ids, kernings = kernings };
        Assert.Equal(advance, g.AdvanceWithKerning(next));
        Assert.Equal(1f, new TylFont.Char { advance = 1f, kerningIds = null! }.AdvanceWithKerning('V'));
    }

    [Theory]
    [InlineData("unsorted", "otherChars is not sorted")]
    [InlineData("kerning", "kernings has 0 entries for 1 kerningIds")]
    [InlineData("lineheight", "pixelLineHeight is 0")]
    [InlineData("ascii", "asciiChars has 93 entries")]
    [InlineData("json", "is refused")]
    public void BrokenFontFilesAreRefusedWithOneErrorNamingTheFile(string fault, string message)
    {
        using var kit = new TestKitScope();
        var font = TextFixture.Font();
        switch (fault)
        {
            case "unsorted": font.otherChars = font.otherChars.Reverse().ToArray(); break;
            case "kerning": font.asciiChars[0].kerningIds = new[] { 40 }; break;
            case "lineheight": font.pixelLineHeight = 0; break;
            // Dropping the first entry leaves 93, one short of the full table.
            case "ascii": font.asciiChars = font.asciiChars[1..]; break;
        }
        var json = fault == "json" ? "{ \"pixelLineHeight\": " : font.ToJson();
        var loaded = TylFont.Parse(json, "Fonts/Broken.tylfont");
        Assert.Equal(0, loaded.pixelLineHeight);
        var error = Assert.Single(kit.Kit.Log.Errors);
        Assert.Contains("Fonts/Broken.tylfont", error, StringComparison.Ordinal);
        Assert.Contains(message, error, StringComparison.Ordinal);

        var t = TextFixture.Renderer(kit, configure: x => x.text = "A");
        var previous = t.Font;
        // A refused font has a line height of 0, and the setter keeps the font already in place.
        t.Font = loaded;
        Assert.Same(previous, t.Font);
    }

    [Fact]
    public void AWrittenFontReadsBackFieldForField()
    {
        using var kit = new TestKitScope();
        var font = TextFixture.Font(kinsoku: true);
        font.leftMargin = 0.125f;
        var back = TylFont.Parse(font.ToJson(), "f.tylfont");
        Assert.Equal(font.ToJson(), back.ToJson());
        Assert.True(back.applyKinsokuShoriWordWrapRules);
        Assert.Equal(-0.25f, back['A'].AdvanceWithKerning('V') - 1f);
    }
}

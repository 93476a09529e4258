/*
 * Checks the text helpers that need no label: gradient sampling and writing, and the number
 * formatting that appends to a StringBuilder. The gradient tests use the default colours, which
 * run from black to white, so a sample's red channel is the position after wrapping and easing.
 */
using System.Text;

namespace Corvantis.Tests.Text.Rendering;

[Collection(EngineRuntimeCollection.Name)]
public class TextUtilityTests
{
    [Theory]
    [InlineData(TylGradient.WrapMode.Clamp, 0.5f, 0.5f)]
    [InlineData(TylGradient.WrapMode.Clamp, 1.25f, 1f)]
    [InlineData(TylGradient.WrapMode.Repeat, 1.25f, 0.25f)]
    [InlineData(TylGradient.WrapMode.Repeat, -0.25f, 0.75f)]
    [InlineData(TylGradient.WrapMode.Flip, 1.25f, 0.75f)]
    [InlineData(TylGradient.WrapMode.Flip, 2.25f, 0.25f)]
    public void GradientWrapsThePositionBeforeInterpolating(TylGradient.WrapMode wrap, float p, float grey)
    {
        var g = new TylGradient { wrap = wrap };
        Assert.Equal(grey, g[p].R, 5);
        Assert.Equal(1f, g[p].A);
    }

    [Fact]
    public void SmoothGradientEasesAndTheTextureRowTakesTheCentreOfEachColumn()
    {
        using var kit = new TestKitScope();
        var g = new TylGradient { interpolation = TylGradient.InterpolationMode.Smooth };
        // The smooth step at 0.25 is 3 · 0.0625 − 2 · 0.015625.
        Assert.Equal(0.15625f, g[0.25f].R, 5);
        var texture = new Texture2D(4, 1);
        g.WriteToTexture(0f, 1f, texture);
        // Column 2 of 4 has its centre at 2.5 / 4 = 0.625.
        Assert.Equal(g[0.625f].R, texture.GetPixel(2, 0).R, 2);
        // The second argument gives up the readable copy, so the next write must log an error.
        texture.Apply(false, true);
        g.WriteToTexture(0f, 1f, texture);
        Assert.Equal("Destination texture must be readable.", Assert.Single(kit.Kit.Log.Errors));
    }

    /// <summary>
    /// The minimum digit count leaves out separators and sign. int.MinValue has no positive int
    /// counterpart, so plain negation would overflow.
    /// </summary>
    [Theory]
    [InlineData(0, 0, false, "0")]
    [InlineData(-45, 0, false, "-45")]
    [InlineData(7, 3, false, "007")]
    [InlineData(1_000_000, 0, true, "1,000,000")]
    [InlineData(12, 5, true, "00,012")]
    [InlineData(int.MinValue, 0, false, "-2147483648")]
    public void IntegersAppendDigitByDigit(int number, int digits, bool grouped, string expected)
    {
        var sb = new StringBuilder("x");
        if (grouped) TylStringBuilderUtility.AppendIntGrouped(sb, number, digits);
        else TylStringBuilderUtility.AppendInt(sb, number, digits);
        Assert.Equal("x" + expected, sb.ToString());
    }

    [Theory]
    [InlineData(3.14159f, 2, "3.14")]
    [InlineData(2.75f, 0, "2")]
    [InlineData(-0.5f, 1, "-0.5")]
    [InlineData(-0.25f, 1, "-0.2")]
    [InlineData(1234.5f, 1, "1234.5")]
    [InlineData(0.05f, 2, "0.05")]
    public void FloatsTruncateTheirDecimals(float number, int decimals, string expected)
    {
        var sb = new StringBuilder();
        TylStringBuilderUtility.AppendFloat(sb, number, decimals);
        Assert.Equal(expected, sb.ToString());
        sb.Clear();
        // The 6 pads the whole part alone, not the decimals.
        TylStringBuilderUtility.AppendFloatGrouped(sb, 1234.5f, 1, 6);
        Assert.Equal("001,234.5", sb.ToString());
    }
}

namespace Corvantis.Text.Rendering;

/// <summary>A vertical gradient that spans <see cref="coverageMultiplier"/> times the box height, centred on the box.</summary>
public class TylTextVerticalColorer3 : TylTextModifier
{
    public Color topColor = Color.White;
    public Color bottomColor = Color.Red;
    public float coverageMultiplier = 1f;

    public override void Modify(TylText text)
    {
        TylTextVerticalColorer.ColorVertically(text, topColor, bottomColor, coverageMultiplier, static (y, min, max, k) => Position(y, min, max, k));
    }

    internal static float Position(float y, float minY, float maxY, float coverage)
    {
        var d = (maxY - minY) * coverage;
        return (y - ((maxY + minY) / 2f - d / 2f)) / d;
    }
}

namespace Corvantis.Text.Rendering;

/// <summary>A vertical gradient stretched by <see cref="scaleMultiplier"/>: above 1 its upper part is entirely the top colour.</summary>
public class TylTextVerticalColorer2 : TylTextModifier
{
    public Color topColor = Color.White;
    public Color bottomColor = Color.Red;
    public float scaleMultiplier = 1f;

    public override void Modify(TylText text)
    {
        TylTextVerticalColorer.ColorVertically(text, topColor, bottomColor, scaleMultiplier, static (y, min, max, k) => k * (y - min) / (max - min));
    }
}

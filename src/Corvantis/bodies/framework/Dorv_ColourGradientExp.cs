namespace Corvantis.Bodies.Framework;

/// <summary>A <see cref="Dorv_ColourGradient"/> whose colours leave the lower node faster: the share between two colour nodes is raised to the power 0.6 before the smooth step.</summary>
public class Dorv_ColourGradientExp : Dorv_ColourGradient
{
    private Dorv_ColourGradientExp() : base(false, false) { }

    public Dorv_ColourGradientExp(bool newGreyscale, bool newAlpha) : base(newGreyscale, newAlpha) { }

    protected override float ColourShare(float t) => MathF.Pow(t, 0.6f);
}

namespace Corvantis.Effects.Distance;

/// <summary>The scale measure the light adjusters follow: the x of the world scale times the x of the local scale.</summary>
internal static class ScaleMeasure
{
    public static float Of(Transform t) => t.LossyScale.X * t.LocalScale.X;
}

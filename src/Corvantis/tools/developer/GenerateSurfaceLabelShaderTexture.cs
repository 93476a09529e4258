/*
 * Holds the values as public fields with defaults, and no method here acts on them.
 */
namespace Corvantis.Tools.Developer;

/// <summary>Settings of a label fade-texture generator; it has no behaviour.</summary>
public class GenerateSurfaceLabelShaderTexture : Behaviour
{
    public int fadeTextureDistanceResolution = 256;
    public int fadeTextureSizeResolution = 32;
    /// <summary>
    /// The three limits descend by default, 0.07, 0.06 and 0.031, but nothing here enforces that
    /// order.
    /// </summary>
    public float largeLabelScaleLimit = 0.07f;
    public float mediumLabelScaleLimit = 0.06f;
    public float smallLabelScaleLimit = 0.031f;
    public AnimationCurve fadeCurveForLargeLabels = new();
    public AnimationCurve fadeCurveForMediumLabels = new();
    public AnimationCurve fadeCurveForSmallLabels = new();
    public string outputFileName = "FadeTexture.png";
    public bool generateFadeTextureNow;
}

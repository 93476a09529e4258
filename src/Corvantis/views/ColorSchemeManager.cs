/*
 * Keeps two parallel sets of label and outline colours with equal starting values, and offers one
 * of them through read-only properties. The properties return the fields whose names end in
 * Mobile, so that is the set to edit for a visible change.
 */
namespace Corvantis.Views;

/// <summary>The colours of the planetary name, size and distance labels and their outlines; the labels read the mobile set.</summary>
public class ColorSchemeManager : Singleton<ColorSchemeManager>
{
    /// <summary>
    /// Channels are fractions of one: 235 of 255 gives a green of about 0.92, 4 of 255 a blue of
    /// about 0.016.
    /// </summary>
    private static readonly Color LabelYellow = new(1f, 235f / 255f, 4f / 255f, 1f);
    private static readonly Color OutlineGrey = new(0.5f, 0.5f, 0.5f, 1f);

    /// <summary>
    /// The properties below do not read this field or the five after it.
    /// </summary>
    public Color planetaryNameLabelColor = LabelYellow;
    public Color planetaryNameOutlineColor = OutlineGrey;
    public Color planetarySizeLabelColor = LabelYellow;
    public Color planetarySizeOutlineColor = OutlineGrey;
    public Color planetaryDistanceLabelColor = LabelYellow;
    public Color planetaryDistanceOutlineColor = OutlineGrey;
    public Color planetaryNameLabelColorMobile = LabelYellow;
    public Color planetaryNameOutlineColorMobile = OutlineGrey;
    public Color planetarySizeLabelColorMobile = LabelYellow;
    public Color planetarySizeOutlineColorMobile = OutlineGrey;
    public Color planetaryDistanceLabelColorMobile = LabelYellow;
    public Color planetaryDistanceOutlineColorMobile = OutlineGrey;

    public Color PlanetaryNameLabelColor => planetaryNameLabelColorMobile;

    public Color PlanetaryNameOutlineColor => planetaryNameOutlineColorMobile;

    public Color PlanetarySizeLabelColor => planetarySizeLabelColorMobile;

    public Color PlanetarySizeOutlineColor => planetarySizeOutlineColorMobile;

    public Color PlanetaryDistanceLabelColor => planetaryDistanceLabelColorMobile;

    public Color PlanetaryDistanceOutlineColor => planetaryDistanceOutlineColorMobile;
}

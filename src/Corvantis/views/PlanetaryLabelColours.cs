namespace Corvantis.Views;

/// <summary>What the body labels share: the outline colour goes into the shared material, so it reaches every renderer on it.</summary>
internal static class PlanetaryLabelColours
{
    public const string OutlineColor = "_OutlineColor";

    public static void SetOutline(Component label, Color colour)
    {
        var material = label.GetComponent<Renderer>()?.SharedMaterial;
        if (material.Exists()) material.SetColor(OutlineColor, colour);
    }
}

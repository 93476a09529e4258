namespace Corvantis.StandIns;

/// <summary>The play-area boundary of the vendor headset: configured or not, its look and whether it shows.</summary>
public sealed class VendorBoundary
{
    /// <summary>Colour the vendor draws the boundary in by default.</summary>
    public static readonly Color DefaultColor = new(0f, 0.9f, 1f, 1f);

    /// <summary>Whether the user set a play area up; tests switch it.</summary>
    public bool configured;

    public Color LookColor { get; private set; } = DefaultColor;

    public bool Visible { get; private set; } = true;

    public bool GetConfigured() => configured;

    public void SetLookAndFeel(Color color) => LookColor = color;

    public void ResetLookAndFeel() => LookColor = DefaultColor;

    public void SetVisible(bool visible) => Visible = visible;

    public bool GetVisible() => Visible;
}

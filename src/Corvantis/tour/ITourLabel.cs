namespace Corvantis;

/// <summary>
/// What the tour asks of a localised text label (the status line, the subtitle labels). The label component implements it;
/// the tour's label fields hold the component and go through this, so a scene without labels (or a build without the text
/// renderer) still runs the tour.
/// </summary>
public interface ITourLabel
{
    /// <summary>Shows the text with that ID, or the fallback ID's text when the first is missing.</summary>
    void SetTextID(int textID, int fallbackTextID);

    void SetTextColor(Color color);

    /// <summary>Empties the label.</summary>
    void ClearText();

    /// <summary>Shows a literal text (not a text ID).</summary>
    void UpdateUnderlyingText(string text);
}

namespace Corvantis;

/// <summary>What the tour asks of a HUD show/hide group (its options, help and controls screens).</summary>
public interface ITourScreen
{
    void Show();

    void Hide();

    /// <summary>No element of the group is hidden.</summary>
    bool IsShown { get; }
}

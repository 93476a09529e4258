namespace Corvantis.Tour;

/// <summary>
/// Marks the component on the status backlight that flashes its colour while enabled; the status panel switches it on in the
/// warning state and off in every other.
/// </summary>
public interface IFlashingBacklight
{
    bool Enabled { get; set; }
}

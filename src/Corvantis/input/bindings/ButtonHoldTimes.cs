namespace Corvantis.Interaction.Bindings;

/// <summary>
/// How long each tracked button of one device has been held, this frame and the frame before, so a binding can fire once on
/// the frame a hold crosses its threshold. A button not tracked reads 0.
/// </summary>
internal sealed class ButtonHoldTimes<TButton>
    where TButton : struct, Enum
{
    private readonly Dictionary<TButton, float> current = new();
    private readonly Dictionary<TButton, float> previous = new();

    public float Current(TButton button) => current.TryGetValue(button, out var d) ? d : 0f;

    public float Previous(TButton button) => previous.TryGetValue(button, out var d) ? d : 0f;

    /// <summary>One frame: the hold grows by <paramref name="dt"/> while the button is held or let go this frame, else restarts at 0.</summary>
    public void Advance(TButton button, bool heldOrReleased, float dt)
    {
        current.TryGetValue(button, out var now);
        previous[button] = now;
        current[button] = heldOrReleased ? now + dt : 0f;
    }
}

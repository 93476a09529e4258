namespace Corvantis.Platform.Switches;

/// <summary>Placed in scenes; its per-frame step does nothing.</summary>
public class EnableOnlyForDK2AndLater : Behaviour
{
}

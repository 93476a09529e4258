namespace Corvantis.Platform.Switches;

/// <summary>Placed in scenes; its start step does nothing.</summary>
public class DeactivateIfCapturingTour : Behaviour
{
}

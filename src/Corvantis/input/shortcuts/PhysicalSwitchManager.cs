namespace Corvantis.Interaction.Shortcuts;

/// <summary>Holder of the cockpit's physical switches; no behaviour.</summary>
public class PhysicalSwitchManager : Behaviour
{
    private readonly List<IPhysicalSwitch> physicalSwitches = new();

    public IReadOnlyList<IPhysicalSwitch> PhysicalSwitches => physicalSwitches;
}

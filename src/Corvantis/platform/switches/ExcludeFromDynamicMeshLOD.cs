namespace Corvantis.Platform.Switches;

/// <summary>Marker: the dynamic mesh level of detail leaves a planet out when this carries <see cref="excludeForMobile"/>.</summary>
public class ExcludeFromDynamicMeshLOD : Behaviour
{
    /// <summary>Carried by the scene data; not read.</summary>
    public bool excludeForPC = true;
    public bool excludeForSantaCruz = true;

    public bool excludeForMobile;
}

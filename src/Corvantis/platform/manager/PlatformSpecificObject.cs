/*
 * Picks one flag from the running hardware at Start and applies it to the whole object list. A
 * three-state result keeps "no flag for this hardware" apart from "flag is off", and only the
 * first leaves the objects as authored.
 */
using static Corvantis.Platform.Manager.PlatformManager;

namespace Corvantis.Platform.Manager;

/// <summary>At start, one object list on or off by the flag of the running hardware; hardware without a flag leaves it alone.</summary>
public class PlatformSpecificObject : Behaviour
{
    public List<SceneObject?> platformSpecificObjects = new();
    public bool activateObjectsForCardboard;
    public bool activateObjectsForCardboardNoGooglePlay;
    public bool activateObjectsForRift;
    public bool activateObjectsForGearVR;
    /// <summary>
    /// Read for Hardware.Other, just as the Vrvana flag is read for Hardware.Totem and the GearVR
    /// flag for Hardware.OculusMobile.
    /// </summary>
    public bool activateObjectsForALPS;
    public bool activateObjectsForVrvana;
    public bool activateObjectsForMonitor;
    public bool activateObjectsForVive;
    public bool activateObjectsForSantaCruz;

    protected override void Start()
    {
        var pm = Singleton<PlatformManager>.Instance;
        if (pm is null) return;
        // Null is reserved for hardware without an arm, such as Daydream. Cardboard alone also
        // looks at the platform, choosing between its two flags.
        bool? active = pm.CurrentHardware switch
        {
            Hardware.Cardboard => pm.CurrentPlatform == PlatformManager.Platform.GooglePlay ? activateObjectsForCardboard : activateObjectsForCardboardNoGooglePlay,
            Hardware.Rift => activateObjectsForRift,
            Hardware.OculusMobile => activateObjectsForGearVR,
            Hardware.Other => activateObjectsForALPS,
            Hardware.Totem => activateObjectsForVrvana,
            Hardware.Monitor => activateObjectsForMonitor,
            Hardware.Vive => activateObjectsForVive,
            Hardware.SantaCruz => activateObjectsForSantaCruz,
            _ => null,
        };
        if (active is { } value) ObjectLists.SetActive(platformSpecificObjects, value);
    }
}

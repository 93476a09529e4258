/*
 * Turns one set of hardware tests into on or off states for two families of lists, all within
 * Start. Every list is written on every run, whether or not its test holds, so the order of the
 * calls decides the state of an object that appears more than once. The activate-only family runs
 * first and the deactivate-only family second, which gives the latter the final say.
 */
namespace Corvantis.Platform.Manager;

/// <summary>
/// At start, activate-only lists (on exactly on their hardware) and then deactivate-only lists (off exactly on theirs); without a
/// platform manager every test is false, so activate-only objects end off and deactivate-only ones on.
/// </summary>
public class PlatformSpecificObjects : Behaviour
{
    /// <summary>
    /// An object belongs in one of these lists only. Placed in both the Rift and the Vive list, it
    /// would be turned on and then off again on a Rift, because the Vive call comes later with
    /// false.
    /// </summary>
    public List<SceneObject?> objectsToActivateOnlyForCardboard = new();
    public List<SceneObject?> objectsToActivateOnlyForCardboardNoGooglePlay = new();
    public List<SceneObject?> objectsToActivateOnlyForGearVR = new();
    public List<SceneObject?> objectsToActivateOnlyForRift = new();
    public List<SceneObject?> objectsToActivateOnlyForALPS = new();
    public List<SceneObject?> objectsToActivateOnlyForVrvana = new();
    public List<SceneObject?> objectsToActivateOnlyForMonitor = new();
    public List<SceneObject?> objectsToActivateOnlyForVive = new();
    public List<SceneObject?> objectsToActivateOnlyForSantaCruz = new();
    /// <summary>
    /// The same holds here with the states reversed: an object in both the Rift and the Vive list
    /// is turned off on a Rift by the first call and back on by the second.
    /// </summary>
    public List<SceneObject?> objectsToDeactivateOnlyForCardboard = new();
    public List<SceneObject?> objectsToDeactivateOnlyForCardboardNoGooglePlay = new();
    public List<SceneObject?> objectsToDeactivateOnlyForGearVR = new();
    public List<SceneObject?> objectsToDeactivateOnlyForRift = new();
    public List<SceneObject?> objectsToDeactivateOnlyForALPS = new();
    public List<SceneObject?> objectsToDeactivateOnlyForVrvana = new();
    public List<SceneObject?> objectsToDeactivateOnlyForMonitor = new();
    public List<SceneObject?> objectsToDeactivateOnlyForVive = new();
    public List<SceneObject?> objectsToDeactivateOnlyForSantaCruz = new();

    protected override void Start()
    {
        // The tests are taken once, so all the calls below work from the same answers; a later
        // change of hardware is not followed.
        var t = PlatformHardwareTests.Of(Singleton<PlatformManager>.Instance);
        ObjectLists.SetActive(objectsToActivateOnlyForCardboard, t.Cardboard);
        ObjectLists.SetActive(objectsToActivateOnlyForCardboardNoGooglePlay, t.CardboardNoGooglePlay);
        ObjectLists.SetActive(objectsToActivateOnlyForGearVR, t.GearVR);
        ObjectLists.SetActive(objectsToActivateOnlyForRift, t.Rift);
        ObjectLists.SetActive(objectsToActivateOnlyForALPS, t.ALPS);
        ObjectLists.SetActive(objectsToActivateOnlyForVrvana, t.Vrvana);
        ObjectLists.SetActive(objectsToActivateOnlyForMonitor, t.Monitor);
        ObjectLists.SetActive(objectsToActivateOnlyForVive, t.Vive);
        ObjectLists.SetActive(objectsToActivateOnlyForSantaCruz, t.SantaCruz);
        // The negation also switches objects on: one authored as inactive becomes active on all
        // hardware but that of its list.
        ObjectLists.SetActive(objectsToDeactivateOnlyForCardboard, !t.Cardboard);
        ObjectLists.SetActive(objectsToDeactivateOnlyForCardboardNoGooglePlay, !t.CardboardNoGooglePlay);
        ObjectLists.SetActive(objectsToDeactivateOnlyForGearVR, !t.GearVR);
        ObjectLists.SetActive(objectsToDeactivateOnlyForRift, !t.Rift);
        ObjectLists.SetActive(objectsToDeactivateOnlyForALPS, !t.ALPS);
        ObjectLists.SetActive(objectsToDeactivateOnlyForVrvana, !t.Vrvana);
        ObjectLists.SetActive(objectsToDeactivateOnlyForMonitor, !t.Monitor);
        ObjectLists.SetActive(objectsToDeactivateOnlyForVive, !t.Vive);
        ObjectLists.SetActive(objectsToDeactivateOnlyForSantaCruz, !t.SantaCruz);
    }
}

/*
 * Picks one of the five flags once, at start, from the platform manager's current platform and
 * applies it to the whole list.
 */
namespace Corvantis.Core.App;

/// <summary>Switches its objects by the store platform the app runs on; other platforms leave them as the scene set them.</summary>
public class StoreSpecificObject : Behaviour
{
    public List<SceneObject?> storeSpecificObjects = new();
    public bool activateObjectsForOculusStore;
    public bool activateObjectsForSteam;
    public bool activateObjectsForGooglePlay;
    public bool activateObjectsForAndroidNoGooglePlay;
    public bool activateObjectsForViveport;

    protected override void Start()
    {
        var pm = Singleton<PlatformManager>.Instance;
        // Without a platform manager the objects also keep their scene state.
        if (pm is null) return;
        // Null (no flag for this platform) is kept apart from false, which switches objects off:
        // on Steam with activateObjectsForSteam false, each listed object that exists is
        // deactivated.
        bool? active = pm.CurrentPlatform switch
        {
            PlatformManager.Platform.Oculus => activateObjectsForOculusStore,
            PlatformManager.Platform.Steam => activateObjectsForSteam,
            PlatformManager.Platform.GooglePlay => activateObjectsForGooglePlay,
            PlatformManager.Platform.AndroidNoGooglePlay => activateObjectsForAndroidNoGooglePlay,
            PlatformManager.Platform.Viveport => activateObjectsForViveport,
            _ => null,
        };
        if (active is not { } value) return;
        foreach (var o in storeSpecificObjects)
            if (o.Exists()) o.SetActive(value);
    }
}

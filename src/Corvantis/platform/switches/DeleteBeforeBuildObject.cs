using static Corvantis.Platform.Manager.PlatformManager;

namespace Corvantis.Platform.Switches;

/// <summary>
/// A per-hardware object switch: when created (while enabled) the object goes off on hardware whose flag is set, or, with
/// <see cref="activateOnLoadIfNotDeleted"/>, on elsewhere. The component removes itself on its first frame.
/// </summary>
public class DeleteBeforeBuildObject : Behaviour
{
    /// <summary>Carried by the scene data; no step consults these four.</summary>
    public bool deleteAlways;
    public bool deleteForDemo;
    public bool deleteForClassic;
    public bool deleteForExtended;

    public bool deleteForRIFT;
    public bool deleteForGearVR;
    public bool deleteForCardboard;
    public bool deleteForMonitor;
    public bool deleteForVive;
    public bool deleteForDaydream;
    public bool deleteForSantaCruz;
    public bool activateOnLoadIfNotDeleted;

    public bool DeleteForMobile => deleteForCardboard && deleteForGearVR && deleteForDaydream && deleteForSantaCruz;

    public bool DeleteForNonMobile => deleteForMonitor && deleteForRIFT && deleteForVive;

    public bool ShouldBeDeleted()
    {
        if (Singleton<PlatformManager>.Instance is not { } pm) return false;
        return pm.CurrentHardware switch
        {
            Hardware.Rift => deleteForRIFT,
            Hardware.Vive => deleteForVive,
            Hardware.OculusMobile => deleteForGearVR,
            Hardware.Monitor => deleteForMonitor,
            Hardware.Cardboard => deleteForCardboard,
            Hardware.Daydream => deleteForDaydream,
            Hardware.SantaCruz => deleteForSantaCruz,
            _ => false,
        };
    }

    protected override void Awake()
    {
        if (!Enabled) return;
        if (ShouldBeDeleted()) SceneObject.SetActive(false);
        else if (activateOnLoadIfNotDeleted) SceneObject.SetActive(true);
    }

    protected override void Update() => Destroy(this);
}

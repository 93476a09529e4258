namespace Corvantis.Platform.Switches;

/// <summary>
/// At start, gives the renderer on its object the mobile material, whatever the platform, then removes itself. Not for desktop
/// scenes. Without a renderer it warns and only removes itself.
/// </summary>
public class SetMaterialBasedOnPlatform : Behaviour
{
    public Material? materialToUseForPC;
    public Material? materialToUseForMobile;
    public Material? materialToUseForSantaCruz;

    protected override void Start()
    {
        var r = GetComponent<Renderer>();
        if (r.Exists()) r.SharedMaterial = materialToUseForMobile;
        else Log.Warning($"[SetMaterialBasedOnPlatform] '{Name}' has no renderer; nothing changed");
        Destroy(this);
    }
}

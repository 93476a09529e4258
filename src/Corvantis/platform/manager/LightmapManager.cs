/*
 * Replaces the global lightmap array from one of two texture lists, then has each
 * RememberLightmapInfo in this hierarchy, inactive ones included, set itself up for the same
 * choice. The flag decides whether this happens on every enabling or once at start, never both.
 */
namespace Corvantis.Platform.Manager;

/// <summary>Installs the mobile lightmap set, when enabled or at start, and points every remembered renderer below at it.</summary>
public class LightmapManager : Behaviour
{
    public List<Texture2D?> lightmapTexturesForPC = new();
    public List<Texture2D?> lightmapTexturesForMobile = new();
    public bool setupLightmappingWhenEnabled;

    /// <summary>Carried by the scene data; nothing reads them.</summary>
    public bool rememberPCLightmapSettingsForAllChildrenNow;
    public bool rememberMobileLightmapSettingsForAllChildrenNow;
    public bool captureLightmapSettingsForPCNow;
    public bool captureLightmapSettingsForMobileNow;
    public bool showLightmappingForPCNow;
    public bool showLightmappingForMobileNow;

    protected override void OnEnable()
    {
        if (setupLightmappingWhenEnabled) SetupLightmapping(true);
    }

    protected override void Start()
    {
        if (!setupLightmappingWhenEnabled) SetupLightmapping(true);
    }

    public void SetupLightmapping(bool mobile)
    {
        LightmapSettings.LightmapsMode = LightmapsMode.NonDirectional;
        // A missing list counts as empty and leaves no lightmaps installed. An empty entry still
        // takes a slot, so the indices of later textures do not shift.
        var textures = (mobile ? lightmapTexturesForMobile : lightmapTexturesForPC) ?? new();
        LightmapSettings.Lightmaps = textures.Select(t => new LightmapData { LightmapColor = t, LightmapDir = null }).ToArray();
        foreach (var info in GetComponentsInChildren<RememberLightmapInfo>(true)) info.SetupLightmapping(mobile);
    }
}

namespace Corvantis.Platform.Manager;

/// <summary>
/// When created, whatever the platform: the mobile object lists and the mobile materials. Not for desktop scenes. A renderer
/// without a material at its place in the parallel list is skipped with a warning.
/// </summary>
public class ReduceDetailForAndroid : Behaviour
{
    public List<SceneObject?> objectsToActivateForAndroid = new();
    public List<SceneObject?> objectsToDeactivateForAndroid = new();
    public List<Renderer?> changeMaterialOfRenderers = new();
    public List<Material?> materialToUseForMobile = new();

    /// <summary>Carried by the scene data; nothing reads them.</summary>
    public List<Material?> materialToUseForPC = new();
    public bool showPCStateNow;
    public bool showMobileStateNow;

    protected override void Awake()
    {
        ObjectLists.SetActive(objectsToDeactivateForAndroid, false);
        ObjectLists.SetActive(objectsToActivateForAndroid, true);
        var renderers = changeMaterialOfRenderers ?? new();
        var materials = materialToUseForMobile ?? new();
        var missing = 0;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.Exists()) continue;
            if (i >= materials.Count || materials[i] is null)
            {
                missing++;
                continue;
            }
            r.SharedMaterial = materials[i];
        }
        if (missing > 0)
            Log.Warning($"[ReduceDetailForAndroid] '{Name}': {missing} renderer(s) without a mobile material at the same place; left unchanged");
    }
}

/*
 * Start gathers the materials into one list, and each Update turns the viewing angle into a
 * factor, the factor into a brightness, and writes that to the whole list. The angle steps are
 * shared with the distance-aware variant through ViewedBrightness.
 */
namespace Corvantis.Effects.Lighting;

/// <summary>
/// Dims a set of materials (the listed ones and every renderer's under <see cref="rendererRoot"/>) by the viewing angle to
/// the nearest counting viewable alone, as <see cref="ReduceBrightnessWhenViewed"/> does without its distance bands.
/// </summary>
public class ReduceBrightnessWhenViewedWithoutDistance : Behaviour
{
    public bool showDebugInfo;
    public Material?[] materialsToAdjust = Array.Empty<Material?>();
    public string? materialBrightnessPropertyName;
    public Transform? rendererRoot;
    public CameraBase? viewer;
    public Transform?[]? viewables = Array.Empty<Transform?>();
    public float minBrightness = 0.25f;
    public float maxBrightness = 0.25f;
    public float viewingAngleForMinBrightness = 90f;
    public float viewingAngleForMaxBrightness = 90f;
    public bool useSmoothStep = true;

    private readonly List<Material?> allMaterialsToAdjust = new();

    /// <summary>The materials written, in order (one may appear more than once).</summary>
    public IReadOnlyList<Material?> AllMaterialsToAdjust => allMaterialsToAdjust;

    protected override void Start()
    {
        // The fallback camera is looked up only here; if none is active yet, Update does nothing
        // until a viewer is assigned.
        if (!viewer.Exists()) viewer = CameraBase.activeCameraBase;
        // Emptied first, so running Start again does not add the same materials twice.
        allMaterialsToAdjust.Clear();
        allMaterialsToAdjust.AddRange(materialsToAdjust ?? Array.Empty<Material?>());
        if (!rendererRoot.Exists()) return;
        // Inactive renderers are included, but the list is taken once: renderers added or given
        // another material later are not picked up.
        foreach (var renderer in rendererRoot.SceneObject.GetComponentsInChildren<Renderer>(true))
            if (renderer.SharedMaterial.Exists()) allMaterialsToAdjust.Add(renderer.SharedMaterial);
    }

    protected override void Update()
    {
        // Leaving early writes nothing, so the materials keep the last brightness they were given.
        if (allMaterialsToAdjust.Count == 0 || !viewer.Exists() || viewables is not { Length: > 0 }) return;
        // The distance is dropped, since both brightness limits are fixed here.
        var (angle, _) = ViewedBrightness.Nearest(viewables, viewer.GetEffectivePosition(true), viewer.GetEffectiveForwardVectorInWorldSpace(false, true));
        var factor = ViewedBrightness.AngleFactor(angle, viewingAngleForMinBrightness, viewingAngleForMaxBrightness);
        var brightness = ViewedBrightness.Interpolate(minBrightness, maxBrightness, factor, useSmoothStep);
        if (!string.IsNullOrEmpty(materialBrightnessPropertyName))
            foreach (var material in allMaterialsToAdjust)
                if (material.Exists()) material.SetFloat(materialBrightnessPropertyName, brightness);
        if (showDebugInfo) Log.Info("currentViewingAngle: " + Format.Float(angle) + ", newBrightnessValue: " + Format.Float(brightness));
    }
}

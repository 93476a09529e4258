/*
 * Writes colours into shared materials in a single pass, run each time the component is enabled.
 * OnEnable gathers the renderers, checks that the parallel arrays agree in length, then tries the
 * name rules on each renderer and uses the fallback colours where none matched. Rules and
 * fallbacks are checked separately, so a mistake in one set leaves the other working. Because the
 * writes go to shared materials, renderers with the same material overwrite each other and the
 * last one in the list wins.
 */
namespace Corvantis.Effects.Lighting;

/// <summary>
/// Colours the mesh renderers below a root by their names when enabled: each rule whose prefix begins the renderer's name
/// (case ignored) writes its colour; renderers no rule matched get the fallback colours.
/// </summary>
public class UpdateMaterialColorsWhenEnabled : Behaviour
{
    public Color[]? newColors;
    public string[]? colorPropertyNames;
    public string[]? applyWhereNameStartsWith;
    public Color[]? fallbackColors;
    public string[]? fallbackColorPropertyNames;
    public Transform? meshRendererRoot;
    public bool testColorUpdatesNow;

    /// <summary>
    /// Kept between enables: if the root is gone at a later enable, the list from the earlier one
    /// is used again, so entries may have been destroyed since.
    /// </summary>
    private List<MeshRenderer>? meshRenderers;

    protected override void OnEnable()
    {
        if (meshRendererRoot.Exists())
            meshRenderers = meshRendererRoot.SceneObject.GetComponentsInChildren<MeshRenderer>(true)
                .Where(r => r.GetComponent<ExcludeFromDiffuseColorChanges>() is null).ToList();
        if (meshRenderers is null) return;

        int Length<T>(T[]? a) => a?.Length ?? 0;
        var rules = Length(newColors);
        // A null array counts as length 0, so three unset arrays are consistent and simply mean no
        // rules. On a mismatch no rule runs, nothing counts as matched, and every renderer becomes
        // a candidate for the fallbacks.
        var rulesConsistent = Length(colorPropertyNames) == rules && Length(applyWhereNameStartsWith) == rules;
        if (!rulesConsistent)
            Log.Warning("Warning, " + nameof(UpdateMaterialColorsWhenEnabled) + " must be configured with equal number of 'New Colors' and 'Color Property Names' and 'Apply Where Name Starts With'");
        var fallbacksConsistent = Length(fallbackColorPropertyNames) == Length(fallbackColors);
        if (!fallbacksConsistent)
            Log.Warning("Warning, " + nameof(UpdateMaterialColorsWhenEnabled) + " must be configured with equal number of 'Fallback Colors' and 'Fallback Color Property Names'");

        foreach (var r in meshRenderers)
        {
            if (!r.Exists()) continue;
            var matched = false;
            if (rulesConsistent)
            {
                var name = r.Name.ToLowerInvariant();
                // The loop doesn't stop at the first match. With the prefixes "moon" and "moon_b"
                // on one property, "Moon_Base" gets both colours in turn and keeps the second.
                for (var j = 0; j < rules; j++)
                {
                    var prefix = (applyWhereNameStartsWith![j] ?? "").ToLowerInvariant();
                    if (!name.StartsWith(prefix, StringComparison.Ordinal)) continue;
                    // Set before the material and property checks, so a matching rule that can't
                    // write still keeps the fallbacks away.
                    matched = true;
                    if (r.SharedMaterial.Exists() && !string.IsNullOrEmpty(colorPropertyNames![j])) r.SharedMaterial.SetColor(colorPropertyNames[j], newColors![j]);
                }
            }
            if (matched || !fallbacksConsistent || !r.SharedMaterial.Exists()) continue;
            for (var j = 0; j < Length(fallbackColors); j++)
                if (!string.IsNullOrEmpty(fallbackColorPropertyNames![j])) r.SharedMaterial.SetColor(fallbackColorPropertyNames[j], fallbackColors![j]);
        }
    }
}

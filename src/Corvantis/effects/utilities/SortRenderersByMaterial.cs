namespace Corvantis.Effects.Utilities;

/// <summary>
/// Gives every renderer under its object a sorting order from its material (the low 8 bits of the material's identifier), so
/// renderers sharing a material draw next to each other within their sorting layer. Sorts once and removes itself, unless
/// told to re-sort after every frame.
/// </summary>
public class SortRenderersByMaterial : Behaviour
{
    public bool updateSortOrderEveryFrame;
    public string[] onlyForSortingLayerNames = [];
    public int frameDelay = 2;

    private Renderer[]? renderers;
    private List<int>? onlyForSortingLayerIDs;
    private int framesElapsed;

    protected override void LateUpdate()
    {
        if (!updateSortOrderEveryFrame)
        {
            UpdateSortingOrder();
            Enabled = false;
            Destroy(this);
            return;
        }
        if (framesElapsed < frameDelay)
        {
            framesElapsed++;
            return;
        }
        UpdateSortingOrder();
    }

    public void UpdateSortingOrder()
    {
        // Gathered once: the list and the layer identifiers stay fixed afterwards.
        renderers ??= GetComponentsInChildren<Renderer>();
        onlyForSortingLayerIDs ??= onlyForSortingLayerNames.Select(SortingLayer.NameToID).ToList();
        foreach (var r in renderers)
        {
            if (!r.Exists() || r.SharedMaterial is not { } material) continue;
            if (onlyForSortingLayerIDs.Count > 0 && !onlyForSortingLayerIDs.Contains(r.SortingLayerID)) continue;
            r.SortingOrder = material.InstanceId & 0xFF;
        }
    }
}

namespace Corvantis.Tools.Diagnostics;

/// <summary>An authoring aid for sorting layers; in the running app it removes itself.</summary>
public class DebugRendererSortOrder : Behaviour
{
    public bool showSortOrderNow;
    public bool updateSortLayerNow;
    public bool updateSortLayerForAllChildrenNow;
    public string sortingLayerName = "Default";

    protected override void OnEnable()
    {
        Enabled = false;
        Destroy(this);
    }
}

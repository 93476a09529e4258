namespace Corvantis.Core.Phases;

/// <summary>Loads every packaged resource under a path at start, so they are resident when first used.</summary>
public class LoadResources : Behaviour
{
    public string assetPath = "";
    public bool outputDebugInfo;

    protected override void Start()
    {
        if (outputDebugInfo) Log.Info(assetPath);
        var loaded = Resources.LoadAll(assetPath ?? "");
        if (!outputDebugInfo) return;
        if (loaded.Length == 0) Log.Info("nothing loaded");
        foreach (var asset in loaded) Log.Info("loaded: " + (asset is EngineObject e ? e.Name : asset.ToString()));
    }
}

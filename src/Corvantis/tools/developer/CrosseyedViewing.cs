namespace Corvantis.Tools.Developer;

/// <summary>The cross-eyed viewing flag, toggled by a named input function and written into the usage metrics every frame; lives across scene loads.</summary>
public class CrosseyedViewing : Singleton<CrosseyedViewing>
{
    public string toggleCrosseyedViewingFunction = "ToggleCrosseyedViewing";
    public bool isCrosseyedView;

    protected override void Awake() => DontDestroyOnLoad(SceneObject);

    protected override void Update()
    {
        if (InputHelper.WasFunctionPressed(toggleCrosseyedViewingFunction))
        {
            isCrosseyedView = !isCrosseyedView;
            Log.Info("crosseyed view: " + (isCrosseyedView ? "True" : "False"));
        }
        if (Singleton<VersionManager>.Instance is { } version) version.textString2 = isCrosseyedView ? "crosseyed" : "vr";
    }
}

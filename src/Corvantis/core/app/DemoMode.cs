namespace Corvantis.Core.App;

/// <summary>
/// Marks a demo build. When created it sets the app state flags of the edition ("NotDemo"/"Demo") and, in demo mode, sends the
/// app straight to the tour and swaps the listed objects and the demo music.
/// </summary>
public class DemoMode : Singleton<DemoMode>
{
    public bool isDemoMode;
    public MusicSource? solarSystemMusic2;
    public MusicSource? solarSystemMusic3;
    public List<SceneObject?> objectsToHideForDemo = new();
    public List<SceneObject?> objectsToShowForDemo = new();

    /// <summary>Kept for the scene data; nothing reads it.</summary>
    public bool useEnglishOnly = true;

    protected override void Awake()
    {
        base.Awake();
        if (!isDemoMode)
        {
            AppStateVariables.SetState("NotDemo", true);
            AppStateVariables.SetState("Demo", false);
            return;
        }
        AppStateVariables.SetState("GoToLanguageSelection", false);
        AppStateVariables.SetState("GoDirectlyToTour", true);
        foreach (var o in objectsToHideForDemo)
            if (o.Exists()) o.SetActive(false);
        foreach (var o in objectsToShowForDemo)
            if (o.Exists()) o.SetActive(true);
        AppStateVariables.SetState("NotDemo", false);
        AppStateVariables.SetState("Demo", true);
    }
}

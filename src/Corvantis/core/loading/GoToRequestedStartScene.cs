namespace Corvantis.Core.Loading;

/// <summary>
/// On the start-up loading phase's way to the menu: when the run was started in another scene of the road
/// (<see cref="StartSceneRequest"/>), that way goes to the requested scene instead, whatever the first-run and update flags
/// say (the start asked for that scene), and the ways to the language choice and to what is new are closed. The objects
/// listed come on with the way taken (the switches the menu would have set for the scenes after it). A start in the tour
/// itself is the menu's full-tour Start: a checkpoint system kept across the loads restarts the tour, so its progress is
/// stored at every stop and the menu later offers to resume it.
/// </summary>
public class GoToRequestedStartScene : Behaviour
{
    public AppPhaseTransitionInfo? wayToTheMenu;
    public List<AppPhaseTransitionInfo?> waysToClose = new();
    public List<SceneObject?> objectsToActivateOnTheWay = new();
    public string tourScene = "Corvantis";
    public CheckpointSystem? checkpointsOfATourStart;

    protected override void Awake()
    {
        if (StartSceneRequest.Take() is not { } scene) return;
        if (!wayToTheMenu.Exists())
        {
            Log.Error($"[GoToRequestedStartScene] '{Name}' has no way to the menu to send to '{scene}'; the start goes to the menu");
            return;
        }
        wayToTheMenu.levelToLoad = scene;
        wayToTheMenu.triggerOnlyIfStateVarsAreFalse.Clear();
        foreach (var o in objectsToActivateOnTheWay)
            if (o.Exists()) wayToTheMenu.objectsToActivate.Add(o);
        foreach (var way in waysToClose)
            if (way.Exists()) way.Enabled = false;
        KeepTheSkippedScreensDue();
        if (scene == tourScene) StartTheFullTourAsTheMenuDoes();
        Log.Info($"[GoToRequestedStartScene] the loading chain goes to '{scene}', not to the menu");
    }

    /// <summary>
    /// The menu's Start with the full tour chosen: the short-tour flag off (the tour then takes the full route), the progress
    /// back to the first stop. The loading chain's own way enters the tour, so the checkpoint system triggers no way of its own.
    /// </summary>
    private void StartTheFullTourAsTheMenuDoes()
    {
        if (!checkpointsOfATourStart.Exists())
        {
            Log.Error($"[GoToRequestedStartScene] '{Name}' has no checkpoint system for a start in the tour; its progress is not stored");
            return;
        }
        AppStateVariables.SetState(CheckpointSystem.ShortTourFlag, false);
        checkpointsOfATourStart.SceneObject.SetActive(true);
        checkpointsOfATourStart.RestartTour();
    }

    /// <summary>
    /// The version manager has stored this version as seen; the screens this start skips (the first-run questions, what is
    /// new) are still due at the next launch, so the version seen before is put back.
    /// </summary>
    private static void KeepTheSkippedScreensDue()
    {
        if (Singleton<VersionManager>.Instance is not { } version) return;
        if (!AppStateVariables.GetState(VersionManager.FirstRunFlag) && !AppStateVariables.GetState(VersionManager.JustUpdatedFlag)) return;
        if (version.LastVersionCode < 0) StoredSettings.DeleteKey(LastVersionCodeKey);
        else StoredSettings.SetInt(LastVersionCodeKey, version.LastVersionCode);
    }

    // The version manager's key for the version last seen.
    private const string LastVersionCodeKey = "lastVersionCode";
}

namespace Corvantis.Core.Loading;

/// <summary>
/// On the start-up loading phase's way to the menu: when the run was started in another scene of the road
/// (<see cref="StartSceneRequest"/>), that way goes to the requested scene instead, whatever the first-run and update flags
/// say (the start asked for that scene), and the ways to the language choice and to what is new are closed. The objects
/// listed come on with the way taken (the switches the menu would have set for the scenes after it).
/// </summary>
public class GoToRequestedStartScene : Behaviour
{
    public AppPhaseTransitionInfo? wayToTheMenu;
    public List<AppPhaseTransitionInfo?> waysToClose = new();
    public List<SceneObject?> objectsToActivateOnTheWay = new();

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
        Log.Info($"[GoToRequestedStartScene] the loading chain goes to '{scene}', not to the menu");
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

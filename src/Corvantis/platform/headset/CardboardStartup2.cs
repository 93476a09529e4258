using System.Collections;

namespace Corvantis.Platform.Headset;

/// <summary>
/// The phone-viewer edition's first step: switches the viewer's split-screen mode off, waits, then hands over to the rest of the
/// app through a scene-loading transition record or by loading the scene itself.
/// </summary>
public class CardboardStartup2 : Behaviour
{
    public float delayBeforeLoad;
    public string sceneToLoad = "Startup";
    public bool loadAsync = true;
    public AppPhaseTransitionInfo? transitionToRestOfApp;

    /// <summary>Carried by the scene data; nothing reads them.</summary>
    public bool requireNFCOrControllerBeforeLoading = true;
    public string controllerInputFunction = "ControllerInput";

    private float loadRequestedAt;
    private AsyncOperation? pendingLoad;

    protected override void Start() => StartRoutine(HandOver());

    private IEnumerator HandOver()
    {
        var viewer = PhoneViewer.Instance;
        if (viewer.VRModeEnabled) viewer.VRModeEnabled = false;
        yield return null;
        if (delayBeforeLoad > 0f) yield return new WaitForSeconds(delayBeforeLoad);
        if (transitionToRestOfApp.Exists())
        {
            transitionToRestOfApp.transitionDestinationType = TransitionDestinationType.LoadLevel;
            transitionToRestOfApp.levelToLoad = sceneToLoad;
            transitionToRestOfApp.triggerTransitionNow = true;
            yield break;
        }
        Log.Info("Loading: " + sceneToLoad);
        loadRequestedAt = Time.RealtimeSinceStartup;
        if (loadAsync)
        {
            pendingLoad = SceneManager.LoadSceneAsync(sceneToLoad ?? "");
            yield return pendingLoad;
            pendingLoad = null;
        }
        else SceneManager.LoadScene(sceneToLoad ?? "");
        Log.Info("Finished loading: " + Format.Float(Time.RealtimeSinceStartup - loadRequestedAt, "F2") + " sec(s)");
    }
}

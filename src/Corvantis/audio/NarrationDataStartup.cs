namespace Corvantis.Audio;

/// <summary>
/// Does the loading screen's narration step in a scene that has none (a check scene): loads the narration data when started
/// and, once they are loaded, activates the listed objects (the tour), so that the tour's narration builder finds every clip.
/// </summary>
public class NarrationDataStartup : Behaviour
{
    public bool reloadTranslationOverrides;
    public List<SceneObject?> objectsToActivateWhenLoaded = new();

    private bool subscribed;

    protected override void Start()
    {
        var data = Singleton<NarrationData>.Instance;
        if (data is null)
        {
            Log.Warning("[NarrationDataStartup] No NarrationData in the scene; the tour starts without narration");
            OnLoaded();
            return;
        }
        NarrationData.OnNarrationDataLoaded += OnLoaded;
        subscribed = true;
        data.LoadNarrationData(reloadTranslationOverrides);
    }

    protected override void OnDestroy()
    {
        if (subscribed) NarrationData.OnNarrationDataLoaded -= OnLoaded;
        subscribed = false;
    }

    private void OnLoaded()
    {
        if (subscribed) NarrationData.OnNarrationDataLoaded -= OnLoaded;
        subscribed = false;
        ObjectLists.SetActive(objectsToActivateWhenLoaded, true);
    }
}

namespace Corvantis.Bodies.Samples;

/// <summary>
/// The sample scenes' switcher: "Prev" and "Next" buttons that walk the build list (wrapping at either end, optionally
/// skipping scene 0), and "Hide Text", which removes the sample message labels. One instance survives scene loads.
/// </summary>
public class Dorv_LevelChanger : Dorv_Component
{
    public bool ignoreSceneZero;
    public bool removeCameraMessage;

    private bool subscribed;

    public override EngineObject[] UndoTargets() => new EngineObject[] { this };

    public void AwakeAgain()
    {
        if (!Application.IsPlaying) return;
        DontDestroyOnLoad(SceneObject);
        if (FindObjectsOfType<Dorv_LevelChanger>().Length > 1) DestroyImmediate(SceneObject);
    }

    protected override void Start()
    {
        if (!subscribed)
        {
            SceneManager.ActiveSceneChanged += OnActiveSceneChanged;
            subscribed = true;
        }
        RemoveMessages();
    }

    protected override void Update()
    {
        if (removeCameraMessage) return;
        var w = Screen.Width * 0.1f;
        var h = Screen.Height * 0.05f;
        var current = SceneManager.GetActiveScene().BuildIndex;
        if (Gui.Button(new Rect(10f, 50f, w, h), "Prev")) LoadLevel(current - 1);
        if (Gui.Button(new Rect(10f, 60f + h, w, h), "Next")) LoadLevel(current + 1);
        if (Gui.Button(new Rect(10f, 70f + 2f * h, w, h), "Hide Text"))
        {
            removeCameraMessage = true;
            RemoveMessages();
        }
    }

    public void DestroyInstance()
    {
        if (subscribed) SceneManager.ActiveSceneChanged -= OnActiveSceneChanged;
        subscribed = false;
    }

    private void OnActiveSceneChanged(Scene? from, Scene to) => RemoveMessages();

    /// <summary>Removes every sample message label in the scene when so set (only while the app runs).</summary>
    public void RemoveMessages()
    {
        if (!removeCameraMessage || !Application.IsPlaying) return;
        foreach (var m in FindObjectsOfType<Dorv_CameraMessage>()) Destroy(m);
    }

    /// <summary>The build index that loading <paramref name="index"/> gives: below the first it wraps to the last, past the last to the first.</summary>
    public int ResolveLevel(int index)
    {
        var first = ignoreSceneZero ? 1 : 0;
        var count = SceneManager.SceneCountInBuildSettings;
        if (index < first) index = count - 1;
        return index < count ? index : first;
    }

    public void LoadLevel(int index)
    {
        var i = ResolveLevel(index);
        if (i >= 0 && i < SceneManager.SceneCountInBuildSettings) SceneManager.LoadScene(i);
    }
}

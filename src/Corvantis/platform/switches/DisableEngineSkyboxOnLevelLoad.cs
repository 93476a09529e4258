namespace Corvantis.Platform.Switches;

/// <summary>Keeps the engine's skybox cleared: when enabled and after every change of the active scene.</summary>
public class DisableEngineSkyboxOnLevelLoad : Behaviour
{
    private bool subscribed;

    protected override void Start()
    {
        if (subscribed) return;
        SceneManager.ActiveSceneChanged += OnActiveSceneChanged;
        subscribed = true;
    }

    protected override void OnEnable() => RenderSettings.Skybox = null;

    protected override void OnDestroy()
    {
        if (subscribed) SceneManager.ActiveSceneChanged -= OnActiveSceneChanged;
        subscribed = false;
    }

    private void OnActiveSceneChanged(Scene? previous, Scene next) => RenderSettings.Skybox = null;
}

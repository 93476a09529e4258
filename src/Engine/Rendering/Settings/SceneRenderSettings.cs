namespace Corvantis.Engine;

/// <summary>
/// A scene's own fog, ambient light and sky, as scene data: put on one object of the scene, it sets <see cref="RenderSettings"/>
/// when the scene loads as the active scene and whenever its scene becomes the active one again (an additively loaded
/// scene's settings wait until then).
/// </summary>
public sealed class SceneRenderSettings : Behaviour
{
    public bool Fog { get; set; }
    public FogMode FogMode { get; set; } = FogMode.ExponentialSquared;
    public Color FogColor { get; set; } = new(0.5f, 0.5f, 0.5f, 1f);
    public float FogDensity { get; set; } = 0.01f;
    public float FogStartDistance { get; set; }
    public float FogEndDistance { get; set; } = 300f;
    public Color AmbientLight { get; set; } = new(0.212f, 0.227f, 0.259f, 1f);
    public float AmbientIntensity { get; set; } = 1f;

    /// <summary>The sky material; none clears cameras that clear to the sky to their background colour.</summary>
    public Material? Skybox { get; set; }

    /// <summary>The light that stands for the sun; none picks the brightest directional light.</summary>
    public Light? Sun { get; set; }

    protected internal override void Awake()
    {
        SceneManager.ActiveSceneChanged += OnActiveSceneChanged;
        if (SceneObject.Scene == SceneManager.GetActiveScene()) Apply();
    }

    protected internal override void OnDestroy() => SceneManager.ActiveSceneChanged -= OnActiveSceneChanged;

    private void OnActiveSceneChanged(Scene? previous, Scene current)
    {
        if (current == SceneObject.Scene) Apply();
    }

    /// <summary>Writes these settings into <see cref="RenderSettings"/> now.</summary>
    public void Apply()
    {
        RenderSettings.Fog = Fog;
        RenderSettings.FogMode = FogMode;
        RenderSettings.FogColor = FogColor;
        RenderSettings.FogDensity = FogDensity;
        RenderSettings.FogStartDistance = FogStartDistance;
        RenderSettings.FogEndDistance = FogEndDistance;
        RenderSettings.AmbientLight = AmbientLight;
        RenderSettings.AmbientIntensity = AmbientIntensity;
        RenderSettings.Skybox = Skybox;
        RenderSettings.Sun = Sun;
    }
}

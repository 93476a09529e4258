namespace Corvantis.Platform.Headset;

/// <summary>
/// Hands six cube-face textures to the OpenVR compositor as the surroundings it shows while the app submits no frames. It
/// retries every frame until the compositor is reachable, stops on success or on a compositor error, and sets the skybox
/// again after every scene change; disabling clears it.
/// </summary>
public class CompositorSkybox : Singleton<CompositorSkybox>
{
    public enum CellSize { x1024 = 0, x64 = 1, x32 = 2, x16 = 3, x8 = 4 }

    /// <summary>What one attempt came to: the retries stop on <see cref="Set"/> and <see cref="Failed"/>.</summary>
    public enum OverrideOutcome { Set, Failed, NoCompositor }

    public Texture? front;
    public Texture? back;
    public Texture? left;
    public Texture? right;
    public Texture? top;
    public Texture? bottom;
    public CellSize StereoCellSize = CellSize.x32;
    public float StereoIpdMm = 64f;

    private bool subscribed;

    protected override void Awake()
    {
        SceneManager.ActiveSceneChanged += OnActiveSceneChanged;
        subscribed = true;
    }

    protected override void OnEnable() => StartRoutine(Retry());

    protected override void OnDisable()
    {
        base.OnDisable();
        ClearOverride();
    }

    protected override void OnDestroy()
    {
        if (subscribed) SceneManager.ActiveSceneChanged -= OnActiveSceneChanged;
    }

    private void OnActiveSceneChanged(Scene? previous, Scene next)
    {
        if (!IsActiveAndEnabled) return;
        StopAllRoutines();
        StartRoutine(Retry());
    }

    private System.Collections.IEnumerator Retry()
    {
        while (SetOverride(front, back, left, right, top, bottom) == OverrideOutcome.NoCompositor) yield return null;
    }

    /// <summary>Hands the six faces (front, back, left, right, top, bottom) to the compositor; a missing one goes as a null handle.</summary>
    public static OverrideOutcome SetOverride(Texture? front, Texture? back, Texture? left, Texture? right, Texture? top, Texture? bottom)
    {
        var compositor = SteamVR.compositor;
        if (compositor is null) return OverrideOutcome.NoCompositor;
        var faces = new[] { front, back, left, right, top, bottom };
        var textures = faces.Select(static t => new OpenVRTexture(t.Exists() ? t : null)).ToArray();
        var error = compositor.SetSkyboxOverride(textures);
        if (error == EVRCompositorError.None) return OverrideOutcome.Set;
        Log.Error("Failed to set skybox override with error: " + error);
        if (error == EVRCompositorError.TextureUsesUnsupportedFormat) Log.Error("Ensure skybox textures are not compressed and have no mipmaps.");
        else if (error == EVRCompositorError.TextureIsOnWrongDevice)
            Log.Error("Set your graphics driver to use the same video card as the headset is plugged into for this app.");
        return OverrideOutcome.Failed;
    }

    public static void ClearOverride() => SteamVR.compositor?.ClearSkyboxOverride();

    /// <summary>0 front, 1 back, 2 left, 3 right, 4 top, 5 bottom; any other index is ignored.</summary>
    public void SetTextureByIndex(int i, Texture? t)
    {
        switch (i)
        {
            case 0: front = t; break;
            case 1: back = t; break;
            case 2: left = t; break;
            case 3: right = t; break;
            case 4: top = t; break;
            case 5: bottom = t; break;
        }
    }

    public Texture? GetTextureByIndex(int i) => i switch
    {
        0 => front,
        1 => back,
        2 => left,
        3 => right,
        4 => top,
        5 => bottom,
        _ => null,
    };
}

namespace Corvantis.StandIns;

/// <summary>The OpenVR compositor: the skybox override it shows while the app submits no frames, and its grid fade.</summary>
public sealed class OpenVRCompositor
{
    /// <summary>The answer the next skybox override gets (tests force errors with it); None checks the textures.</summary>
    public EVRCompositorError nextSkyboxError;

    public IReadOnlyList<OpenVRTexture>? SkyboxOverride { get; private set; }

    public int SetSkyboxCount { get; private set; }

    /// <summary>True while faded to the grid (or fading there).</summary>
    public bool IsFadedToGrid { get; private set; }

    public float LastGridFadeSeconds { get; private set; }

    /// <summary>Takes six (or one) textures in the order front, back, left, right, top, bottom.</summary>
    public EVRCompositorError SetSkyboxOverride(OpenVRTexture[] textures)
    {
        SetSkyboxCount++;
        var error = nextSkyboxError;
        if (error == EVRCompositorError.None)
        {
            if (textures is null || (textures.Length != 1 && textures.Length != 6)) error = EVRCompositorError.IndexOutOfRange;
            else if (textures.Any(t => t.handle is null)) error = EVRCompositorError.InvalidTexture;
        }
        if (error == EVRCompositorError.None) SkyboxOverride = textures!.ToArray();
        return error;
    }

    public void ClearSkyboxOverride() => SkyboxOverride = null;

    /// <summary>Fades between the app's image and the grid over <paramref name="seconds"/>.</summary>
    public void FadeGrid(float seconds, bool fadeGridIn)
    {
        LastGridFadeSeconds = seconds;
        IsFadedToGrid = fadeGridIn;
    }
}

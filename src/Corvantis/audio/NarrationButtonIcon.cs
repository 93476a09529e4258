/*
 * Keeps one material's texture in step with whether narration is muted. Update polls the
 * AudioController on each call and compares the answer with a flag that remembers the icon last
 * set, so after the first call the texture is written only when the state changes.
 */
namespace Corvantis.Audio;

/// <summary>Shows the narration button's enabled or disabled icon as the hub's narration mute changes.</summary>
public class NarrationButtonIcon : Behaviour
{
    public Material? narrationButtonMaterial;
    public Texture? narrationDisabledIcon;
    public Texture? narrationEnabledIcon;
    [SceneIgnore] public bool hasLoadedNarrationEnabledTexture;

    private bool started;

    protected override void Update()
    {
        if (!started)
        {
            started = true;
            if (narrationButtonMaterial.Exists())
            {
                narrationButtonMaterial.MainTexture = narrationDisabledIcon;
                hasLoadedNarrationEnabledTexture = false;
            }
        }
        if (!narrationButtonMaterial.Exists()) return;
        // With no AudioController the narration counts as muted, so the disabled icon stays.
        var muted = Singleton<AudioController>.Instance?.NarrationIsMuted ?? true;
        if (!muted && !hasLoadedNarrationEnabledTexture)
        {
            narrationButtonMaterial.MainTexture = narrationEnabledIcon;
            hasLoadedNarrationEnabledTexture = true;
        }
        else if (muted && hasLoadedNarrationEnabledTexture)
        {
            narrationButtonMaterial.MainTexture = narrationDisabledIcon;
            hasLoadedNarrationEnabledTexture = false;
        }
    }
}

namespace Corvantis.Platform.Headset;

/// <summary>While enabled under OpenVR, fades the compositor to its grid and pauses the app's rendering; elsewhere it does nothing.</summary>
public class CompositorFadeGridWhileEnabled : Behaviour
{
    public float fadeOutDurationInSeconds = 0.5f;
    public float fadeInDurationInSeconds = 0.5f;

    private static bool UnderOpenVR => Singleton<PlatformManager>.Instance is { } pm && pm.CurrentSDK == PlatformManager.SDK.SteamVRSDK;

    private static OpenVRCompositor? ConnectedCompositor => SteamVR.IsDeviceConnected(0) && SteamVR.instance is not null ? SteamVR.compositor : null;

    protected override void OnEnable()
    {
        if (!UnderOpenVR) return;
        ConnectedCompositor?.FadeGrid(fadeOutDurationInSeconds, true);
        SteamVR_Render.pauseRendering = true;
    }

    protected override void OnDisable()
    {
        if (!UnderOpenVR) return;
        SteamVR_Render.pauseRendering = false;
        ConnectedCompositor?.FadeGrid(fadeInDurationInSeconds, false);
    }
}

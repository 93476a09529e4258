namespace Corvantis.Core.Loading;

/// <summary>
/// The app's start-up registrations, in this order: the engine's asset kinds (<see cref="EngineHost.Start"/>), then the
/// system's own (languages and the other text assets, and the answers the clock needs from the subsystems above it). The executable makes this one call before the first scene loads, and
/// the system's tests make it once for the whole test run; later calls do nothing.
/// </summary>
public static class AppStart
{
    private static readonly object gate = new();
    private static bool done;

    public static void Register()
    {
        lock (gate)
        {
            if (done) return;
            done = true;
            EngineHost.Start();
            TextAssets.Register();
            // The surface maps of bodies and stars and the sky are most of a scene's texture memory; the moon's normals are data.
            RenderAssets.CompressOnGpu("Planets");
            RenderAssets.CompressOnGpu("Stars");
            RenderAssets.CompressOnGpu("Sky");
            RenderAssets.KeepExact("Planets/moon_normals");
            ClockSources.IsFunctionPressed = InputHelper.IsFunctionPressed;
            ClockSources.IsVendorSDK = static () =>
                Singleton<PlatformManager>.Instance is { } pm ? pm.CurrentSDK == PlatformManager.SDK.OculusSDK : null;
        }
    }
}

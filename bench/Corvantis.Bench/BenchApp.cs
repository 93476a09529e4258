namespace Corvantis.Bench;

/// <summary>What every scene of the app stands on, for benchmarks that run system components.</summary>
internal static class BenchApp
{
    /// <summary>The first scene's platform manager with the desktop values; it lives on as in the app (it loads no scene).</summary>
    public static PlatformManager AddDesktopPlatform()
    {
        Runtime.BeginBatch();
        var platform = new SceneObject("Platform").AddComponent<PlatformManager>();
        platform.defaultSDK = PlatformManager.SDK.NonVR;
        platform.defaultHardware = PlatformManager.Hardware.Monitor;
        platform.nextSceneToLoad = "";
        Runtime.EndBatch();
        return platform;
    }

    /// <summary>The app's code compiled in the background as the app's own start does it.</summary>
    public static void WarmUpCode() => Corvantis.Program.WarmUpCode();
}

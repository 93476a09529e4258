using Corvantis.Engine.Testing;
using static Corvantis.Platform.Manager.PlatformManager;

namespace Corvantis.Tests.Kit;

internal static class PlatformRig
{
    /// <summary>A platform manager with the given scene values, created (and so started) in an empty scene.</summary>
    public static PlatformManager Create(TestKit kit, SDK sdk = SDK.NonVR, Hardware hardware = Hardware.Monitor, PlatformManager.Platform platform = PlatformManager.Platform.Other,
        string deviceModel = "PC", Action<PlatformManager>? configure = null)
    {
        kit.LoadSceneText("Empty", """{ "objects": [] }""");
        SystemInfo.DeviceModel = deviceModel;
        var o = new SceneObject("PlatformManager");
        o.SetActive(false);
        var pm = o.AddComponent<PlatformManager>();
        pm.defaultSDK = sdk;
        pm.defaultHardware = hardware;
        pm.defaultPlatform = platform;
        pm.nextSceneToLoad = "Empty";
        configure?.Invoke(pm);
        o.SetActive(true);
        return pm;
    }
}

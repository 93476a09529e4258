using Corvantis.Engine.Testing;

namespace Corvantis.Tests.Kit;

/// <summary>A fresh engine with scripted devices, an optional platform manager and a started input facade.</summary>
internal sealed class InputRig : IDisposable
{
    public TestKit Kit { get; } = new();

    public ScriptedInput Devices { get; } = ScriptedInput.Install();

    public InputHelper Helper { get; private set; } = null!;

    public PlatformManager? Platform { get; private set; }

    public InputRig(PlatformManager.SDK? sdk = PlatformManager.SDK.NonVR, PlatformManager.Hardware hardware = PlatformManager.Hardware.Monitor,
        bool start = true, Action<InputHelper>? configure = null)
    {
        if (sdk is { } s) Platform = AddPlatform(s, hardware);
        if (start)
        {
            Helper = new SceneObject("Input").AddComponent<InputHelper>();
            configure?.Invoke(Helper);
            Kit.Step();
        }
        Kit.Log.Clear();
    }

    /// <summary>A platform manager with that SDK and hardware (it loads no scene).</summary>
    public static PlatformManager AddPlatform(PlatformManager.SDK sdk, PlatformManager.Hardware hardware)
    {
        Runtime.BeginBatch();
        var pm = new SceneObject("Platform").AddComponent<PlatformManager>();
        pm.defaultSDK = sdk;
        pm.defaultHardware = hardware;
        pm.nextSceneToLoad = "";
        Runtime.EndBatch();
        return pm;
    }

    public void Step(int frames = 1, float dt = 1f / 60f) => Kit.Step(frames, dt);

    public void Dispose() => Kit.Dispose();
}

namespace Corvantis.StandIns;

/// <summary>
/// The OpenVR runtime: its instance, the compositor, the tracked-device table (device 0 is the headset) and the seated zero pose.
/// On the desktop there is no runtime: <see cref="instance"/> and <see cref="compositor"/> are null and no device is connected.
/// Tests call <see cref="Simulate"/> to get one.
/// </summary>
public sealed class SteamVR
{
    public const int MaxTrackedDevices = 16;

    private static SteamVR? current;

    static SteamVR() => Runtime.RegisterStaticReset(static () => current = null);

    public static SteamVR? instance => current;

    /// <summary>The compositor; null without a runtime or while it is not up yet.</summary>
    public static OpenVRCompositor? compositor => current?.Compositor;

    private readonly SteamVR_Controller.Device[] devices = new SteamVR_Controller.Device[MaxTrackedDevices];

    public OpenVRCompositor? Compositor { get; set; } = new();

    public int SeatedZeroPoseResets { get; private set; }

    private SteamVR()
    {
        for (var i = 0; i < devices.Length; i++) devices[i] = new SteamVR_Controller.Device(i);
    }

    /// <summary>Starts a runtime (tests); the headset is connected when <paramref name="headsetConnected"/>.</summary>
    public static SteamVR Simulate(bool headsetConnected = true)
    {
        current = new SteamVR();
        var hmd = current.devices[0];
        hmd.connected = hmd.valid = hmd.hasTracking = headsetConnected;
        return current;
    }

    /// <summary>Stops the simulated runtime.</summary>
    public static void Shutdown() => current = null;

    /// <summary>Whether the device at that index is connected; false without a runtime.</summary>
    public static bool IsDeviceConnected(int index) => GetControllerState(index)?.connected ?? false;

    /// <summary>The state of a device, or null for an index outside the table or without a runtime.</summary>
    public static SteamVR_Controller.Device? GetControllerState(int index) =>
        current is null || index < 0 || index >= MaxTrackedDevices ? null : current.devices[index];

    public void ResetSeatedZeroPose() => SeatedZeroPoseResets++;
}

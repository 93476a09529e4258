namespace Corvantis.StandIns;

/// <summary>
/// The gamepad input package: set up once, updated once a frame by its user, it keeps the connected devices and names the active one
/// (the one last used, else the first connected). Pads come from <see cref="Source"/> and from devices attached by hand (tests).
/// </summary>
public static class GamepadPackage
{
    /// <summary>Handler of the package's log: message text and type (0 information, 1 warning, 2 error).</summary>
    public delegate void LogMessageHandler(string message, int messageType);

    private static readonly List<GamepadDevice> devices = new();
    private static readonly Dictionary<int, GamepadDevice> bySlot = new();
    private static GamepadDevice? active;

    // Read once: every connected pad is read control by control each frame.
    private static readonly GamepadControlType[] AllControlTypes = Enum.GetValues<GamepadControlType>();

    static GamepadPackage() => Runtime.RegisterStaticReset(Reset);

    public static event LogMessageHandler? OnLogMessage;

    /// <summary>Real pads; none by default (then only attached devices exist).</summary>
    public static IGamepadSource? Source { get; set; }

    public static bool IsSetUp { get; private set; }

    public static int UpdateCount { get; private set; }

    public static IReadOnlyList<GamepadDevice> Devices => devices;

    /// <summary>The device in use, or null when no pad is connected.</summary>
    public static GamepadDevice? ActiveDevice => active;

    public static void Setup()
    {
        if (IsSetUp) return;
        IsSetUp = true;
        SendLog("Gamepad input set up.", 0);
    }

    /// <summary>Reads every pad and moves this frame's values and pressed edges in.</summary>
    public static void Update()
    {
        if (!IsSetUp) return;
        UpdateCount++;
        PollSource();
        foreach (var d in devices)
        {
            d.Commit(UpdateCount);
            // Counted in updates, not wall-clock time, so that the choice is the same on every run.
            if (d.LastInputUpdate > 0 && (active is null || d.LastInputUpdate > active.LastInputUpdate)) active = d;
        }
        if (active is null && devices.Count > 0) active = devices[0];
    }

    /// <summary>Adds a device fed by hand through <see cref="GamepadControl.SetRaw"/>.</summary>
    public static GamepadDevice AttachDevice(string name)
    {
        var d = new GamepadDevice(name, -1);
        devices.Add(d);
        SendLog("Gamepad attached: " + name, 0);
        return d;
    }

    public static void DetachDevice(GamepadDevice device)
    {
        if (!devices.Remove(device)) return;
        if (device.EngineIndex >= 0) bySlot.Remove(device.EngineIndex);
        if (active == device) active = devices.Count > 0 ? devices[0] : null;
        SendLog("Gamepad detached: " + device.Name, 0);
    }

    /// <summary>Makes a device the active one at once (tests).</summary>
    public static void MakeActive(GamepadDevice device)
    {
        if (devices.Contains(device)) active = device;
    }

    private static void PollSource()
    {
        var src = Source;
        if (src is null) return;
        for (var slot = 0; slot < src.SlotCount; slot++)
        {
            var name = src.GetName(slot);
            bySlot.TryGetValue(slot, out var dev);
            if (name is null)
            {
                if (dev is not null) DetachDevice(dev);
                continue;
            }
            if (dev is null || dev.Name != name)
            {
                if (dev is not null) DetachDevice(dev);
                dev = new GamepadDevice(name, slot);
                devices.Add(dev);
                bySlot[slot] = dev;
                SendLog("Gamepad attached: " + name, 0);
            }
            foreach (var t in AllControlTypes) dev.GetControl(t).SetRaw(src.Read(slot, t));
        }
    }

    private static void SendLog(string message, int type) => OnLogMessage?.Invoke(message, type);

    private static void Reset()
    {
        devices.Clear();
        bySlot.Clear();
        active = null;
        IsSetUp = false;
        UpdateCount = 0;
        OnLogMessage = null;
        Source = null;
    }
}

namespace Corvantis.StandIns;

/// <summary>A gamepad as the gamepad package sees it: a name and its controls by type.</summary>
public sealed class GamepadDevice
{
    private readonly Dictionary<GamepadControlType, GamepadControl> controls = new();

    public string Name { get; }

    /// <summary>The engine's gamepad slot this device reads, or -1 for a device fed by hand (tests).</summary>
    public int EngineIndex { get; }

    /// <summary>The package update in which a control of this device was last held (0: never); the latest is the active device.</summary>
    public int LastInputUpdate { get; private set; }

    internal GamepadDevice(string name, int engineIndex)
    {
        Name = name;
        EngineIndex = engineIndex;
    }

    /// <summary>The control of that type (made on first request; an unknown type reads 0).</summary>
    public GamepadControl GetControl(GamepadControlType type)
    {
        if (!controls.TryGetValue(type, out var c)) controls[type] = c = new GamepadControl(type);
        return c;
    }

    public GamepadControl GetControl(int controlNumber) => GetControl((GamepadControlType)controlNumber);

    public bool AnyButtonWasPressed
    {
        get
        {
            foreach (var c in controls.Values)
                if (c.WasPressed && !IsAxis(c.Type)) return true;
            return false;
        }
    }

    internal static bool IsAxis(GamepadControlType t) => t is GamepadControlType.LeftStickX or GamepadControlType.LeftStickY
        or GamepadControlType.RightStickX or GamepadControlType.RightStickY or GamepadControlType.TiltX or GamepadControlType.TiltY
        or GamepadControlType.TiltZ or GamepadControlType.ScrollWheel or (>= GamepadControlType.Analog0 and <= GamepadControlType.Analog19);

    internal void Commit(int update)
    {
        var any = false;
        foreach (var c in controls.Values)
        {
            c.Commit();
            any |= c.IsPressed;
        }
        if (any) LastInputUpdate = update;
    }
}

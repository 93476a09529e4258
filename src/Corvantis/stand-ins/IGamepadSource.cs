namespace Corvantis.StandIns;

/// <summary>Where the gamepad package reads real pads from (the engine's gamepads); slots without a name are empty.</summary>
public interface IGamepadSource
{
    int SlotCount { get; }

    /// <summary>The pad's name in that slot, or null when none is connected there.</summary>
    string? GetName(int slot);

    /// <summary>Raw value of one control: sticks -1..1 with up and right positive, triggers and buttons 0..1.</summary>
    float Read(int slot, GamepadControlType control);
}

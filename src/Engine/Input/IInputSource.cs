using System.Numerics;

namespace Corvantis.Engine;

/// <summary>
/// A device backend or a script: what it reports at each frame's input poll. <see cref="Poll"/> comes first, then the reads
/// of that frame. Positions are in screen space with the origin at the bottom-left (y up).
/// </summary>
public interface IInputSource
{
    /// <summary>Takes in this frame's device state; every read that follows belongs to this frame.</summary>
    void Poll();

    /// <summary>Marks the held keys and mouse buttons, indexed by key-code number (the span arrives cleared).</summary>
    void ReadKeys(Span<bool> held);

    /// <summary>
    /// Marks the keys and mouse buttons pressed since the previous poll, indexed like <see cref="ReadKeys"/> (the span arrives
    /// cleared). A tap shorter than a frame, pressed and let go between two polls, shows only here; keys still held may be left
    /// out. A source that knows only what is held marks none.
    /// </summary>
    void ReadPresses(Span<bool> pressed)
    {
    }

    Vector2 MousePosition { get; }

    /// <summary>Mouse movement since the previous poll, in pixels (y up).</summary>
    Vector2 MouseDelta { get; }

    /// <summary>Wheel movement since the previous poll, in notches (y: away from the user positive).</summary>
    Vector2 ScrollDelta { get; }

    /// <summary>Text typed since the previous poll ("\b" for backspace, "\n" for return).</summary>
    string TypedText { get; }

    /// <summary>Writes the fingers now on the screen; answers how many were written.</summary>
    int ReadTouches(Span<TouchPoint> into);

    /// <summary>Fills <paramref name="report"/> for a gamepad slot (arrives cleared); false when nothing is connected there.</summary>
    bool ReadGamepad(int slot, GamepadReport report);

    /// <summary>A named axis the source sets itself (scripts), overriding the one the engine computes.</summary>
    bool TryGetAxis(string name, out float value)
    {
        value = 0f;
        return false;
    }
}

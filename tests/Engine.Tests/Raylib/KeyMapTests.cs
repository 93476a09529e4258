/*
 * Pins the tables and conversions that turn raylib's input numbers into the engine's own codes.
 * The expected values are written out as numbers, so a shift in the engine's enum or a wrong table
 * entry fails here. Only static members are read, so no kit or window is needed.
 */
using Corvantis.Engine.Raylib;
using Raylib_cs;

namespace Corvantis.Engine.Tests.Raylib;

public class KeyMapTests
{
    /// <summary>
    /// Letters take their lower-case character codes, so A is 97 and not 65.
    /// </summary>
    [Theory]
    [InlineData(KeyboardKey.Escape, 27)]
    [InlineData(KeyboardKey.Backspace, 8)]
    [InlineData(KeyboardKey.Tab, 9)]
    [InlineData(KeyboardKey.Enter, 13)]
    [InlineData(KeyboardKey.Space, 32)]
    [InlineData(KeyboardKey.Apostrophe, 39)]
    [InlineData(KeyboardKey.Zero, 48)]
    [InlineData(KeyboardKey.Nine, 57)]
    [InlineData(KeyboardKey.A, 97)]
    [InlineData(KeyboardKey.Z, 122)]
    [InlineData(KeyboardKey.Grave, 96)]
    [InlineData(KeyboardKey.Delete, 127)]
    [InlineData(KeyboardKey.Kp0, 256)]
    [InlineData(KeyboardKey.Kp9, 265)]
    [InlineData(KeyboardKey.KpEnter, 271)]
    [InlineData(KeyboardKey.Up, 273)]
    [InlineData(KeyboardKey.Down, 274)]
    [InlineData(KeyboardKey.Right, 275)]
    [InlineData(KeyboardKey.Left, 276)]
    [InlineData(KeyboardKey.PageDown, 281)]
    [InlineData(KeyboardKey.F1, 282)]
    [InlineData(KeyboardKey.F12, 293)]
    [InlineData(KeyboardKey.RightShift, 303)]
    [InlineData(KeyboardKey.LeftShift, 304)]
    [InlineData(KeyboardKey.RightControl, 305)]
    [InlineData(KeyboardKey.LeftControl, 306)]
    [InlineData(KeyboardKey.RightAlt, 307)]
    [InlineData(KeyboardKey.LeftAlt, 308)]
    public void RaylibKeysBecomeEngineKeyCodes(KeyboardKey raylib, int engineCode)
    {
        // All matches are collected instead of the first, so a key listed twice fails as well as
        // one left out.
        var hits = RaylibInputSource.KeyMap.Where(e => e.Raylib == (int)raylib).ToArray();
        Assert.Single(hits);
        Assert.Equal(engineCode, (int)hits[0].Key);
    }

    [Fact]
    public void EveryMappedKeyIsUniqueBothWays()
    {
        var map = RaylibInputSource.KeyMap;
        // A repeated raylib key would make the lookup ambiguous, and a repeated engine code would
        // let two keys drive one.
        Assert.Equal(map.Length, map.Select(e => e.Raylib).Distinct().Count());
        Assert.Equal(map.Length, map.Select(e => e.Key).Distinct().Count());
        // Codes must lie from 1 to KeySlots - 1.
        Assert.All(map, e => Assert.InRange((int)e.Key, 1, global::Corvantis.Engine.Input.KeySlots - 1));
    }

    /// <summary>Keys from raylib's queue of presses are read back through the map; numbers it does not hold are no key.</summary>
    [Theory]
    [InlineData((int)KeyboardKey.Space, KeyCode.Space)]
    [InlineData((int)KeyboardKey.Escape, KeyCode.Escape)]
    [InlineData((int)KeyboardKey.KeyboardMenu, KeyCode.Menu)]
    [InlineData(0, KeyCode.None)]
    [InlineData(-1, KeyCode.None)]
    [InlineData(100000, KeyCode.None)]
    public void QueuedRaylibKeysMapBack(int raylib, KeyCode key) => Assert.Equal(key, RaylibInputSource.KeyFor(raylib));

    [Fact]
    public void MouseButtonsAreKeyCodes323Up()
    {
        Assert.Equal(323, (int)KeyCode.Mouse0);
        // Ties the button count to the enum: counting from Mouse0, the last button must land
        // exactly on Mouse6.
        Assert.Equal(KeyCode.Mouse6, KeyCode.Mouse0 + RaylibInputSource.MouseButtons - 1);
    }

    [Fact]
    public void GamepadButtonsAreMappedOnceEach()
    {
        var map = RaylibInputSource.ButtonMap;
        // Every engine button must appear in the map, and no raylib button may appear twice.
        Assert.Equal(Enum.GetValues<GamepadButton>().Length, map.Select(e => e.Button).Distinct().Count());
        Assert.Equal(map.Length, map.Select(e => e.Raylib).Distinct().Count());
        // The raylib enum has the same short name as the engine's, so it is written with its
        // namespace.
        Assert.Contains(map, e => e.Raylib == Raylib_cs.GamepadButton.RightFaceDown && e.Button == GamepadButton.South);
    }

    /// <summary>
    /// The raw axis runs from -1 to 1 and is mapped by (raw + 1) / 2, so 0 gives 0.5. A reading of
    /// -1.2 would give -0.1 and must be held at 0.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(-1.2f, 0f)]
    public void TriggersReadZeroToOne(float raw, float expected) =>
        Assert.Equal(expected, RaylibInputSource.TriggerValue(raw), 5);
}

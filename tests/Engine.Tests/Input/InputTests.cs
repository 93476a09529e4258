/*
 * Checks keys, mouse, gamepads, touches and named axes as game code reads them through the static
 * Input class. A test installs a ScriptedInput once its TestKit exists, queues device events on it
 * and calls Step. Events become visible only with the next Step, which polls the device and works
 * out the down, held and up edges against the frame before. Two recorder behaviours read these
 * edges inside Update, while other tests read Input directly between steps. Input's state is
 * process-wide, so the tests share the engine collection.
 */
using System.Numerics;
using Corvantis.Engine.Testing;

namespace Corvantis.Engine.Tests.Input;

using Input = Corvantis.Engine.Input;

[Collection(EngineRuntimeCollection.Name)]
public class InputTests
{
    private sealed class Recorder : Behaviour
    {
        public readonly List<string> Seen = new();

        protected internal override void Update()
        {
            // One entry a frame, as down/held/up, read during Update, where game code would ask.
            Seen.Add($"{Input.GetKeyDown(KeyCode.Space)}/{Input.GetKey(KeyCode.Space)}/{Input.GetKeyUp(KeyCode.Space)}");
        }
    }

    [Fact]
    public void Key_edges_follow_the_frames()
    {
        using var kit = new TestKit();
        var input = ScriptedInput.Install();
        var rec = new SceneObject("r").AddComponent<Recorder>();

        kit.Step();
        input.Press(KeyCode.Space);
        kit.Step(2);
        input.Release(KeyCode.Space);
        kit.Step(2);

        // Frame 1 is idle, the press shows in frames 2 and 3 but is an edge only in 2, and the
        // release is an edge only in 4.
        Assert.Equal(new[] { "False/False/False", "True/True/False", "False/True/False", "False/False/True", "False/False/False" }, rec.Seen);
    }

    [Fact]
    public void Tap_is_down_for_exactly_one_frame()
    {
        using var kit = new TestKit();
        var input = ScriptedInput.Install();
        input.Tap(KeyCode.Return);
        // The tap is only queued so far; nothing changes until a frame polls it.
        Assert.False(Input.GetKey(KeyCode.Return));
        kit.Step();
        Assert.True(Input.GetKeyDown(KeyCode.Return));
        Assert.True(Input.AnyKeyDown);
        Assert.True(Input.AnyKey);
        kit.Step();
        Assert.True(Input.GetKeyUp(KeyCode.Return));
        Assert.False(Input.AnyKey);
        kit.Step();
        Assert.False(Input.GetKeyUp(KeyCode.Return));
    }

    /// <summary>Reads one key's edges each frame as "D" (went down), "H" (held), "U" (went up) or "-".</summary>
    private sealed class EdgeRecorder : Behaviour
    {
        public KeyCode key;
        public readonly List<string> Seen = new();

        protected internal override void Update()
        {
            // Gives the button number, 0 for Mouse0. Mouse keys are read through the mouse button
            // calls so that those are covered by the same scripts as the keyboard calls.
            var mouse = key - KeyCode.Mouse0;
            var (down, held, up) = key >= KeyCode.Mouse0 && key <= KeyCode.Mouse6
                ? (Input.GetMouseButtonDown(mouse), Input.GetMouseButton(mouse), Input.GetMouseButtonUp(mouse))
                : (Input.GetKeyDown(key), Input.GetKey(key), Input.GetKeyUp(key));
            // A key that went down must also read as held in that frame. If not, "D?" is written,
            // which no expected string contains, so the test fails.
            Seen.Add(down ? (held ? "D" : "D?") : held ? "H" : up ? "U" : "-");
            // An extra entry breaks the comparison in the same way when AnyKeyDown misses a press.
            if (down && !Input.AnyKeyDown) Seen.Add("no AnyKeyDown");
        }
    }

    /// <summary>
    /// A press the device saw between two polls is never lost: "quick" is a tap pressed and let go before the next poll
    /// (shorter than a frame), "press" and "release" hold and let go, "step" runs a frame.
    /// </summary>
    [Theory]
    [InlineData(KeyCode.Space, "quick step step step", "D U -")]
    [InlineData(KeyCode.Mouse0, "quick step step step", "D U -")]
    [InlineData(KeyCode.Mouse1, "step quick step step", "- D U")]
    [InlineData(KeyCode.Space, "quick quick step step", "D U")]                                  // two taps in one frame read as one
    [InlineData(KeyCode.Space, "press step quick step release step", "D H U")]                   // a tap while held changes nothing
    [InlineData(KeyCode.Space, "press step release quick step step step step", "D U D U -")]    // its release now, the tap next
    [InlineData(KeyCode.Space, "press step release quick step press step step", "D U D H")]
    public void A_press_shorter_than_a_frame_goes_down_for_one_frame_and_up_the_next(KeyCode key, string script, string edges)
    {
        using var kit = new TestKit();
        var input = ScriptedInput.Install();
        var rec = new SceneObject("r").AddComponent<EdgeRecorder>();
        // Must be set before the first step, since Update reads it in each frame.
        rec.key = key;
        // Words other than "step" only queue events, so those between two steps fall into one
        // poll. In "press step release quick step step step step" the second step sees both the
        // release and a new tap: it reports U, the tap's D waits for the third step, its U for the
        // fourth, and the fifth is idle.
        foreach (var word in script.Split(' '))
        {
            switch (word)
            {
                case "quick": input.TapBetweenPolls(key); break;
                case "press": input.Press(key); break;
                case "release": input.Release(key); break;
                default: kit.Step(); break;
            }
        }
        // There is one entry for each "step" in the script, so the lengths must match as well as
        // the letters.
        Assert.Equal(edges, string.Join(' ', rec.Seen));
    }

    [Theory]
    [InlineData("space", KeyCode.Space)]
    [InlineData("escape", KeyCode.Escape)]
    [InlineData("left shift", KeyCode.LeftShift)]
    [InlineData("a", KeyCode.A)]
    [InlineData("1", KeyCode.Alpha1)]
    [InlineData("[1]", KeyCode.Keypad1)]
    [InlineData("up", KeyCode.UpArrow)]
    [InlineData("mouse 1", KeyCode.Mouse1)]
    [InlineData("F12", KeyCode.F12)]
    [InlineData("PageDown", KeyCode.PageDown)]
    [InlineData("joystick 2 button 3", KeyCode.Joystick2Button3)]
    public void Keys_by_name(string name, KeyCode key)
    {
        using var kit = new TestKit();
        var input = ScriptedInput.Install();
        input.Press(key);
        kit.Step();
        // Names come in two styles: spoken ones such as "left shift" and the enum's own such as
        // "PageDown". Brackets mark the keypad, so "[1]" and "1" are different keys.
        Assert.True(Input.GetKey(name));
        Assert.True(Input.GetKeyDown(name));
    }

    [Fact]
    public void Unknown_key_and_axis_names_read_false_with_one_warning()
    {
        using var kit = new TestKit();
        ScriptedInput.Install();
        kit.Step();
        Assert.False(Input.GetKey("no such key"));
        Assert.False(Input.GetKey("no such key"));
        Assert.Equal(0f, Input.GetAxis("Warp"));
        // Asked for twice, warned about once: the name is remembered after its first failure, so a
        // lookup made in each frame does not flood the log.
        Assert.Equal(1, kit.Log.Count("no such key"));
        Assert.Equal(1, kit.Log.Count("\"Warp\""));
    }

    [Fact]
    public void Numbering_matches_the_stored_codes()
    {
        // These values must not shift, as stored data refers to keys by number. Samples from
        // different parts of the enum catch an inserted or dropped member: 25 places after A at 97
        // must come Z at 122, and Joystick1Button0 directly follows JoystickButton19.
        Assert.Equal(27, (int)KeyCode.Escape);
        Assert.Equal(97, (int)KeyCode.A);
        Assert.Equal(122, (int)KeyCode.Z);
        Assert.Equal(271, (int)KeyCode.KeypadEnter);
        Assert.Equal(296, (int)KeyCode.F15);
        Assert.Equal(308, (int)KeyCode.LeftAlt);
        Assert.Equal(325, (int)KeyCode.Mouse2);
        Assert.Equal(349, (int)KeyCode.JoystickButton19);
        Assert.Equal(350, (int)KeyCode.Joystick1Button0);
    }

    [Fact]
    public void Mouse_position_buttons_wheel_and_typed_text()
    {
        using var kit = new TestKit();
        var input = ScriptedInput.Install();
        // This first position and its step set the base from which the next frame's movement is
        // measured.
        input.MoveMouse(100, 50);
        kit.Step();
        input.MoveMouse(110, 45);
        input.Scroll(2);
        input.TypeText("hi");
        input.Press(KeyCode.Mouse1);
        kit.Step();

        Assert.Equal(new Vector3(110, 45, 0), Input.MousePosition);
        // 110 - 100 gives 10 and 45 - 50 gives -5, each times the sensitivity. The wheel's 2 below
        // arrives unscaled. Axis names match whatever their case.
        Assert.Equal(10 * Input.MouseSensitivity, Input.GetAxis("mouse x"), 5);
        Assert.Equal(-5 * Input.MouseSensitivity, Input.GetAxis("Mouse Y"), 5);
        Assert.Equal(2f, Input.GetAxis("mouse z"));
        Assert.Equal("hi", Input.InputString);
        Assert.True(Input.GetMouseButtonDown(1));
        Assert.False(Input.GetMouseButton(0));

        kit.Step();
        // Movement, wheel and typed text belong to one frame and fall back to nothing without new
        // events, while the button stays held until it is released.
        Assert.Equal(0f, Input.GetAxis("mouse x"));
        Assert.Equal(0f, Input.GetAxis("mouse z"));
        Assert.Equal("", Input.InputString);
        Assert.True(Input.GetMouseButton(1));
        Assert.False(Input.GetMouseButtonDown(1));
    }

    [Fact]
    public void Horizontal_eases_towards_keys_and_raw_answers_at_once()
    {
        using var kit = new TestKit();
        var input = ScriptedInput.Install();
        input.Press(KeyCode.RightArrow);
        kit.Step(1, 0.1f);
        Assert.Equal(1f, Input.GetAxisRaw("Horizontal"));
        // The eased axis moves by 3 a second, so 0.1 s gives 0.3, while the raw one is at 1
        // straight away.
        Assert.Equal(0.3f, Input.GetAxis("Horizontal"), 4);
        kit.Step(5, 0.1f);
        // Five more steps would add up to 1.8; the value stops at exactly 1.
        Assert.Equal(1f, Input.GetAxis("Horizontal"));

        // Reversing starts from 0, not from +1.
        input.Release(KeyCode.RightArrow);
        input.Press(KeyCode.A);
        kit.Step(1, 0.1f);
        // The change of direction drops the old value first: 0 - 0.3 gives -0.3, where easing down
        // from 1 would give 0.7.
        Assert.Equal(-0.3f, Input.GetAxis("Horizontal"), 4);

        input.Release(KeyCode.A);
        input.Press(KeyCode.W);
        kit.Step(1, 0.1f);
        Assert.Equal(1f, Input.GetAxisRaw("vertical"));
        // The raw axis falls to 0 in the very frame the key is released.
        Assert.Equal(0f, Input.GetAxisRaw("horizontal"));
    }

    [Fact]
    public void Gamepad_sticks_triggers_buttons_and_joystick_codes()
    {
        using var kit = new TestKit();
        var input = ScriptedInput.Install();
        input.ConnectGamepad(1, "Pad");
        input.SetGamepadAxis(GamepadAxis.LeftStickY, 1f, 1);
        // Small enough to fall in the dead zone, so Horizontal reads exactly 0 below.
        input.SetGamepadAxis(GamepadAxis.LeftStickX, 0.1f, 1);
        // Out of range on purpose; the trigger reads as 1.
        input.SetGamepadAxis(GamepadAxis.RightTrigger, 3f, 1);
        input.TapButton(GamepadButton.South, 1);
        kit.Step();

        // The position in the array is the pad's index, so the empty slot 0 is kept as an empty
        // name.
        Assert.Equal(new[] { "", "Pad" }, Input.GetGamepadNames());
        var pad = Input.GetGamepad(1);
        Assert.True(pad.IsConnected);
        Assert.Equal(1f, pad.GetAxis(GamepadAxis.RightTrigger));
        Assert.True(pad.GetButtonDown(GamepadButton.South));
        Assert.True(Input.GetKeyDown(KeyCode.JoystickButton0));
        // Pad indices count from 0 and the key codes from 1, so pad 1 answers to Joystick2.
        // JoystickButton0 above answers without naming a pad.
        Assert.True(Input.GetKeyDown(KeyCode.Joystick2Button0));
        Assert.False(Input.GetKey(KeyCode.Joystick1Button0));
        // Full after a single short step, so a stick's value is not eased as keys are.
        Assert.Equal(1f, Input.GetAxis("Vertical"));
        Assert.Equal(0f, Input.GetAxis("Horizontal"));

        kit.Step();
        Assert.True(pad.GetButtonUp(GamepadButton.South));
        input.DisconnectGamepad(1);
        kit.Step();
        // With the last pad gone the array shrinks to nothing instead of keeping empty names.
        Assert.Empty(Input.GetGamepadNames());
        Assert.Equal(0f, Input.GetAxis("Vertical"));
    }

    [Fact]
    public void Touch_phases_come_from_frame_to_frame()
    {
        using var kit = new TestKit();
        var input = ScriptedInput.Install();
        input.TouchDown(7, new Vector2(10, 10));
        kit.Step();
        Assert.Equal(1, Input.TouchCount);
        // GetTouch takes a position in the current list, not the finger's id, so finger 7 is at 0.
        Assert.Equal(TouchPhase.Began, Input.GetTouch(0).Phase);
        kit.Step();
        Assert.Equal(TouchPhase.Stationary, Input.GetTouch(0).Phase);
        // A second TouchDown with the same id moves that finger: from x = 10 to 15 gives Moved and
        // a delta of 5.
        input.TouchDown(7, new Vector2(15, 10));
        kit.Step();
        Assert.Equal(TouchPhase.Moved, Input.GetTouch(0).Phase);
        Assert.Equal(new Vector2(5, 0), Input.GetTouch(0).DeltaPosition);
        input.TouchUp(7);
        kit.Step();
        // A lifted finger stays in the list for one more frame, so that its end can be seen, and
        // is gone in the next.
        Assert.Equal(TouchPhase.Ended, Input.GetTouch(0).Phase);
        kit.Step();
        Assert.Equal(0, Input.TouchCount);
    }

    [Fact]
    public void Scripted_axis_overrides_and_reset_clears_everything()
    {
        // The first kit must be disposed before the second is made, hence the block: the key is
        // still held and the axis still overridden when it ends, and none of that may reach the
        // next kit.
        using (var kit = new TestKit())
        {
            var input = ScriptedInput.Install();
            input.SetAxis("mouse x", 0.5f);
            input.Press(KeyCode.Escape);
            kit.Step();
            // The override was set under a differently cased name and still applies.
            Assert.Equal(0.5f, Input.GetAxis("Mouse X"));
            Assert.True(Input.GetKey(KeyCode.Escape));
        }
        using var kit2 = new TestKit();
        Assert.Null(Input.Source);
        Assert.False(Input.GetKey(KeyCode.Escape));
        kit2.Step();
        Assert.False(Input.AnyKey);
        Assert.Equal(0f, Input.GetAxis("mouse x"));
    }

    [Fact]
    public void Unknown_names_warn_once_and_asking_again_allocates_nothing()
    {
        using var kit = new TestKit();
        kit.Step();
        // These first calls log their warnings, and may allocate, before the measurement starts.
        Assert.False(Input.GetKey("no such key"));
        Assert.Equal(0f, Input.GetAxis("No Such Axis"));
        Assert.Equal(default, Input.GetTouch(3));

        // Counts this thread's allocations only, so tests running on other threads do not disturb
        // it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            // The repeats use GetKeyDown and GetAxisRaw, and the axis name in another case, yet
            // each warning below is counted once. The memory of unknown names is thus shared
            // between these calls and ignores the case of axis names.
            Input.GetKeyDown("no such key");
            Input.GetAxisRaw("no such axis");
            Input.GetTouch(3);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(1, kit.Log.Count("unknown key name"));
        Assert.Equal(1, kit.Log.Count("unknown axis"));
        Assert.Equal(1, kit.Log.Count("no touch at index"));
    }
}

/*
 * Checks how named functions are answered from key, mouse, gamepad and faked input. A test builds
 * an InputRig, registers bindings under function names, changes raw state on rig.Devices or an
 * attached pad, and then calls Step so that the helper picks the state up. Queries made after a
 * step describe that frame, so the order of change, step and query is what is being tested.
 * Bindings, devices and queries are reached through static members as well as the rig, so the rig
 * is held in a using declaration and the class joins an xUnit collection, whose tests do not run
 * in parallel with one another.
 */
using static Corvantis.Interaction.Bindings.InputHelper;

namespace Corvantis.Tests.Interaction.Bindings;

[Collection(EngineRuntimeCollection.Name)]
public class InputFunctionTests
{
    [Fact]
    public void Key_binding_fires_in_the_frame_the_key_goes_down_only()
    {
        using var rig = new InputRig();
        AddInputBinding("Proceed", KeyCode.Space);
        rig.Devices.Press(KeyCode.Space);
        rig.Step();
        Assert.True(WasFunctionPressed("Proceed"));
        // The repeated query shows that reading a press does not use it up within the frame.
        Assert.True(WasFunctionPressed("Proceed"));
        Assert.True(IsFunctionPressed("Proceed"));
        Assert.Equal(1f, GetAnalogValue("Proceed"));
        // Space stays down over this step, so the went-down answer lapses while the held answer
        // remains.
        rig.Step();
        Assert.False(WasFunctionPressed("Proceed"));
        Assert.True(IsFunctionPressed("Proceed"));
    }

    /// <summary>
    /// A row lists the keys held, then whether "Save" and "Plain" should fire. With Left Ctrl + S,
    /// "Save" has its modifier and fires, while "Plain" is refused because a modifier it did not
    /// ask for is held. Right Ctrl + S fires neither, so the left and right keys do not stand in
    /// for each other.
    /// </summary>
    [Theory]
    // function bound to Left Ctrl + S, and plain S on another function
    [InlineData(new[] { KeyCode.S }, false, true)]
    [InlineData(new[] { KeyCode.LeftControl, KeyCode.S }, true, false)]
    [InlineData(new[] { KeyCode.RightShift, KeyCode.S }, false, false)]
    [InlineData(new[] { KeyCode.RightControl, KeyCode.S }, false, false)]
    [InlineData(new[] { KeyCode.LeftShift, KeyCode.S }, false, false)]
    [InlineData(new[] { KeyCode.LeftAlt, KeyCode.S }, false, false)]
    [InlineData(new[] { KeyCode.RightAlt, KeyCode.S }, false, false)]
    // Other keys held with S are no modifiers.
    [InlineData(new[] { KeyCode.LeftWindows, KeyCode.S }, false, true)]
    public void Modifier_keys_filter_bindings(KeyCode[] held, bool save, bool plain)
    {
        using var rig = new InputRig();
        AddInputBinding("Save", KeyCode.LeftControl, KeyCode.S);
        AddInputBinding("Plain", KeyCode.S);
        // Modifier and main key go down in the same step, so a binding must accept a modifier that
        // was not held beforehand.
        rig.Devices.Press(held);
        rig.Step();
        Assert.Equal(save, WasFunctionPressed("Save"));
        Assert.Equal(save, IsFunctionPressed("Save"));
        Assert.Equal(plain, WasFunctionPressed("Plain"));
        Assert.Equal(plain, WasFunctionPressedByKey("Plain"));
        Assert.Equal(plain, IsFunctionPressed("Plain"));
        // The analog value ignores other modifiers.
        Assert.Equal(1f, GetAnalogValue("Plain"));
    }

    /// <summary>
    /// A faked press is queued and becomes visible with the next step, then is gone after the one
    /// that follows. The was-pressed fake answers both the went-down and the held query, whereas
    /// the is-pressed fake answers the held query alone.
    /// </summary>
    [Fact]
    public void Faked_press_is_seen_for_exactly_one_frame_from_the_next_step()
    {
        using var rig = new InputRig();
        SendFakedFunctionWasPressed("Back");
        // Sending the same name twice before a step must not stretch the press over two frames;
        // the check after the second step would catch that.
        SendFakedFunctionWasPressed("Back");
        SendFakedFunctionIsPressed("Hold");
        Assert.False(WasFunctionPressed("Back"));
        rig.Step();
        Assert.True(WasFunctionPressed("Back"));
        Assert.True(WasFunctionPressed("Back"));
        Assert.True(IsFunctionPressed("Back"));
        // A faked press is attributed to the controller, so the by-key query further down stays
        // false.
        Assert.True(WasFunctionPressedByController("Back"));
        Assert.True(IsFunctionPressed("Hold"));
        Assert.False(WasFunctionPressed("Hold"));
        Assert.False(WasFunctionPressedByKey("Back"));
        rig.Step();
        Assert.False(WasFunctionPressed("Back"));
        Assert.False(IsFunctionPressed("Hold"));
    }

    /// <summary>
    /// A fake sent during the start delay is kept, not dropped. As a faked press lasts one frame,
    /// the final assertion holds only if it is delivered in the fourth step overall, not in an
    /// earlier one.
    /// </summary>
    [Fact]
    public void Faked_presses_wait_until_the_facade_has_started()
    {
        using var rig = new InputRig(configure: h => h.frameDelay = 2);
        SendFakedFunctionWasPressed("Proceed");
        rig.Step();
        Assert.False(rig.Helper.HasStarted);
        Assert.False(WasFunctionPressed("Proceed"));
        rig.Step(3);
        Assert.True(rig.Helper.HasStarted);
        Assert.True(WasFunctionPressed("Proceed"));
    }

    [Fact]
    public void Send_faked_input_now_is_visible_in_the_same_frame()
    {
        using var rig = new InputRig();
        // These two fields are read during the step itself, so the press shows in that same frame.
        // The flag works once: the step clears it, and a further send needs it set again.
        rig.Helper.fakedInputToSend = "TriggerTransition";
        rig.Helper.sendFakedInputNow = true;
        rig.Step();
        Assert.False(rig.Helper.sendFakedInputNow);
        Assert.True(WasFunctionPressed("TriggerTransition"));
    }

    [Fact]
    public void Unknown_null_and_empty_names_answer_nothing_silently()
    {
        using var rig = new InputRig();
        rig.Devices.Press(KeyCode.Space);
        // A binding under the empty name is accepted and can be queried as held, which lets the
        // checks below tell the two kinds of query apart.
        AddInputBinding("", KeyCode.Space);
        rig.Step();
        Assert.False(WasFunctionPressed("Nobody"));
        Assert.False(WasFunctionPressed(null!));
        Assert.False(IsFunctionPressed(null!));
        Assert.Equal(0f, GetAnalogValue(null!));
        Assert.Equal(0f, GetKeyPressDuration(KeyCode.Q));
        // Only the was-pressed query refuses the empty name outright.
        Assert.False(WasFunctionPressed(""));
        Assert.True(IsFunctionPressed(""));
        // An empty log proves that none of the calls above warned about a missing name.
        Assert.Empty(rig.Kit.Log.Lines);
    }

    [Fact]
    public void First_firing_record_ends_the_scan_and_held_longer_escape_restarts_its_timer()
    {
        using var rig = new InputRig();
        // One binding object is registered under both names, so the two functions compete for the
        // same Escape timer. With steps of 0.1 s the hold reads 0.1, 0.2, 0.3, and 0.3 is the
        // first value past 0.25.
        var longHold = new InputBinding(KeyCode.Escape, InputBindingSignFilter.BothPositiveAndNegative, false)
        {
            hasDurationThreshold = true,
            durationThresholdInSeconds = 0.25f,
        };
        AddInputBinding("Quit", longHold);
        AddInputBinding("Menu", longHold);
        rig.Devices.Press(KeyCode.Escape);
        var fired = new List<string>();
        for (var frame = 1; frame <= 6; frame++)
        {
            rig.Step(1, 0.1f);
            // "Quit" is named first and so is scanned first. The suffix would appear if "Menu"
            // also answered in that frame, so a bare "3" or "6" proves that it did not.
            if (WasAnyFunctionPressed("Quit", "Menu")) fired.Add(frame + (WasFunctionPressed("Menu") ? "+menu" : ""));
        }
        // Escape reaches 0.3 s in frame 3 and again in frame 6; "Menu" never sees it after "Quit" restarted the timer.
        Assert.Equal(new[] { "3", "6" }, fired);
    }

    /// <summary>
    /// The limit is 0.5 s: a hold of 0.2 s fires once on release, and one of 0.6 s has outlasted
    /// the limit and fires not at all.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 1)]
    [InlineData(0.6f, 0)]
    public void Shorter_than_threshold_fires_on_early_release(float holdSeconds, int expected)
    {
        using var rig = new InputRig();
        AddInputBinding("Back", new InputBinding(KeyCode.Escape, InputBindingSignFilter.BothPositiveAndNegative, false)
        {
            hasDurationThreshold = true,
            mustBeHeldLongerThanThreshold = false,
            durationThresholdInSeconds = 0.5f,
        });
        rig.Devices.Press(KeyCode.Escape);
        var fired = 0;
        // The small margin keeps rounding in the summed 0.1 s steps from adding a frame. A hold of
        // 0.2 s gives two steps, at t = 0 and t = 0.1, and 0.6 s gives six.
        for (var t = 0f; t < holdSeconds - 1e-4f; t += 0.1f)
        {
            rig.Step(1, 0.1f);
            // Fires during the hold are counted too, so a binding that answered before the release
            // would spoil the total.
            if (WasFunctionPressed("Back")) fired++;
        }
        rig.Devices.Release(KeyCode.Escape);
        // One step would be enough to see the release; the other two would reveal a second fire.
        for (var i = 0; i < 3; i++)
        {
            rig.Step(1, 0.1f);
            if (WasFunctionPressed("Back")) fired++;
        }
        Assert.Equal(expected, fired);
    }

    /// <summary>
    /// Unlike Escape in the tests above, Q builds up no held time that a threshold could use.
    /// "Long" therefore stays false while Q is down, and "Short" treats the release as a short
    /// hold.
    /// </summary>
    [Fact]
    public void Held_longer_on_an_untimed_key_never_fires_and_shorter_than_fires_on_every_release()
    {
        using var rig = new InputRig();
        AddInputBinding("Long", new InputBinding(KeyCode.Q, InputBindingSignFilter.BothPositiveAndNegative, false) { hasDurationThreshold = true, durationThresholdInSeconds = 0.1f });
        AddInputBinding("Short", new InputBinding(KeyCode.Q, InputBindingSignFilter.BothPositiveAndNegative, false) { hasDurationThreshold = true, mustBeHeldLongerThanThreshold = false, durationThresholdInSeconds = 0.1f });
        rig.Devices.Press(KeyCode.Q);
        rig.Step(5);
        Assert.False(WasFunctionPressed("Long"));
        rig.Devices.Release(KeyCode.Q);
        rig.Step();
        Assert.True(WasFunctionPressed("Short"));
    }

    [Fact]
    public void Analog_records_of_opposite_sign_cancel_and_the_two_name_form_sums()
    {
        using var rig = new InputRig();
        var pad = GamepadPackage.AttachDevice("Pad");
        AddInputBinding("Roll", GamepadControlType.LeftStickX, InputBindingSignFilter.PositiveOnly);
        // Inversion is applied before the sign filter: a raw 0.5 becomes -0.5, passes NegativeOnly
        // and is added to the left stick's 0.8, giving 0.3.
        AddInputBinding("Roll", GamepadControlType.RightStickX, InputBindingSignFilter.NegativeOnly, inverted: true);
        AddInputBinding("RollLeft", KeyCode.Q, InputBindingSignFilter.BothPositiveAndNegative, inverted: true);
        AddInputBinding("RollRight", KeyCode.E);
        AddInputBinding("RollRight", KeyCode.D);

        pad.GetControl(GamepadControlType.LeftStickX).SetRaw(0.8f);
        pad.GetControl(GamepadControlType.RightStickX).SetRaw(0.5f);
        rig.Step();
        Assert.Equal(0.3f, GetAnalogValue("Roll"), 5);

        pad.GetControl(GamepadControlType.LeftStickX).SetRaw(-0.8f);
        pad.GetControl(GamepadControlType.RightStickX).SetRaw(-0.5f);
        rig.Step();
        // Negative left stick is filtered out; the inverted right stick turns positive and is filtered out too.
        Assert.Equal(0f, GetAnalogValue("Roll"));

        // "RollRight" has two keys down yet reads 1, not 2, so records of the same sign do not add
        // up. The two-name query then sums -1 and 1 to 0.
        rig.Devices.Press(KeyCode.Q, KeyCode.E, KeyCode.D);
        rig.Step();
        Assert.Equal(-1f, GetAnalogValue("RollLeft"));
        Assert.Equal(1f, GetAnalogValue("RollRight"));
        Assert.Equal(0f, GetAnalogValue("RollLeft", "RollRight"));
    }

    [Fact]
    public void Gamepad_control_with_modifier_control()
    {
        using var rig = new InputRig();
        var pad = GamepadPackage.AttachDevice("Pad");
        // The modifier comes first and the main control second, as in the key form of the call.
        AddInputBinding("Recenter", GamepadControlType.LeftBumper, GamepadControlType.Action1);
        pad.GetControl(GamepadControlType.Action1).SetRaw(1f);
        rig.Step();
        Assert.False(WasFunctionPressed("Recenter"));
        // Action1 is let go for a step so that it can go down afresh with the bumper held; left
        // down, it would offer no new press.
        pad.GetControl(GamepadControlType.Action1).SetRaw(0f);
        rig.Step();
        pad.GetControl(GamepadControlType.LeftBumper).SetRaw(1f);
        pad.GetControl(GamepadControlType.Action1).SetRaw(1f);
        rig.Step();
        Assert.True(WasFunctionPressed("Recenter"));
        Assert.True(WasFunctionPressedByController("Recenter"));
        Assert.True(IsFunctionPressed("Recenter"));
    }

    [Fact]
    public void Mouse_variants_see_only_mouse_buttons()
    {
        using var rig = new InputRig();
        AddInputBinding("Select", KeyCode.Mouse0);
        // The Return record gives "Select" a keyboard route as well, so the by-key answers are
        // false because Return is up, not because the function lacks a key.
        AddInputBinding("Select", KeyCode.Return);
        rig.Devices.Press(KeyCode.Mouse0);
        rig.Step();
        Assert.True(WasFunctionPressedByMouse("Select"));
        Assert.True(IsFunctionPressedByMouse("Select"));
        Assert.False(WasFunctionPressedByKey("Select"));
        Assert.False(IsFunctionPressedByKey("Select"));
        Assert.True(WasFunctionPressed("Select"));
    }

    [Fact]
    public void Remove_binding_takes_one_record_by_id_and_keeps_the_name()
    {
        using var rig = new InputRig();
        var b = new InputBinding(KeyCode.Space, InputBindingSignFilter.BothPositiveAndNegative, false);
        // The same binding is added twice on purpose of the count: it makes two records, and one
        // RemoveBinding call takes away just one of them.
        AddInputBinding("Proceed", b);
        AddInputBinding("Proceed", b);
        RemoveBinding(b);
        Assert.Single(GetBindings("Proceed"));
        RemoveBinding(b);
        // Nothing is left to remove here, and the call must pass quietly. GetBindings afterwards
        // returns an empty collection, not null, which Assert.Empty would reject.
        RemoveBinding(b);
        Assert.Empty(GetBindings("Proceed"));
        AddInputBinding("Proceed", b);
        RemoveBindingsForFunction("Proceed");
        Assert.Empty(GetBindings("Proceed"));
    }
}

/*
 * Checks InputBinding records and the InputBindings scene component that registers them with
 * InputHelper. The first tests cover a record's text form, identity and sort order; the rest load
 * scenes from text or from the shipped assets and then look records up by function name. To see a
 * binding fire, a test taps keys on rig.Devices, calls rig.Step, and asks WasFunctionPressed. The
 * registry and the facade are reached through static members, so the tests share the engine
 * collection and don't run in parallel with each other.
 */
using static Corvantis.Interaction.Bindings.InputHelper;

namespace Corvantis.Tests.Interaction.Bindings;

[Collection(EngineRuntimeCollection.Name)]
public class InputBindingTests
{
    /// <summary>
    /// The text is the quoted function name, or ??? without one, then the device and control with
    /// any modifier first. Suffixes follow in a fixed order: inversion, a sign filter if it is
    /// one-sided, and the duration. The duration shows &gt;= or &lt; depending on
    /// mustBeHeldLongerThanThreshold, with two decimals, so 0.5 reads 0.50.
    /// </summary>
    public static TheoryData<InputBinding, string> Descriptions => new()
    {
        { new InputBinding(KeyCode.Space, InputBindingSignFilter.BothPositiveAndNegative, false) { function = "Proceed" }, "'Proceed':  Key Space" },
        { new InputBinding(KeyCode.Escape, InputBindingSignFilter.BothPositiveAndNegative, false), "???:  Key Escape" },
        { new InputBinding(KeyCode.LeftControl, KeyCode.S, InputBindingSignFilter.BothPositiveAndNegative, false) { function = "Save" }, "'Save':  Key LeftControl + S" },
        {
            new InputBinding(KeyCode.LeftControl, KeyCode.S, InputBindingSignFilter.PositiveOnly, true) { hasDurationThreshold = true, durationThresholdInSeconds = 0.5f },
            "???:  Key LeftControl + S  (Inverted) (+ only) (>= 0.50 seconds)"
        },
        { new InputBinding(GamepadControlType.LeftStickX, InputBindingSignFilter.NegativeOnly, false), "???:  Controller LeftStickX (- only)" },
        { new InputBinding(GamepadControlType.LeftBumper, GamepadControlType.Action1, InputBindingSignFilter.BothPositiveAndNegative, false), "???:  Controller LeftBumper + Action1" },
        { new InputBinding { bindingDevice = InputBindingDevice.MotionController }, "???:  Motion Controller IndexFingerGrip  (EitherHand)" },
        {
            new InputBinding { bindingDevice = InputBindingDevice.Remote, remoteControlType = InputBinding.RemoteControlType.Back, hasDurationThreshold = true, mustBeHeldLongerThanThreshold = false, durationThresholdInSeconds = 0.5f },
            "???:  Remote Back (< 0.50 seconds)"
        },
        {
            new InputBinding { bindingDevice = InputBindingDevice.Touchpad, touchpadControlType = InputBinding.TouchpadControlType.TouchpadSwipeLeft, handedness = InputBinding.Handedness.LeftHand },
            "???:  Touchpad TouchpadSwipeLeft  (LeftHand)"
        },
        // No device 1: read as a key.
        { new InputBinding { bindingDevice = (InputBindingDevice)1, keyCode = KeyCode.Mouse0 }, "???:  Key Mouse0" },
    };

    [Theory]
    [MemberData(nameof(Descriptions))]
    public void Text_form(InputBinding binding, string expected) => Assert.Equal(expected, binding.ToString());

    [Fact]
    public void Records_get_new_ids_and_sort_by_text()
    {
        var a = new InputBinding { function = "Zoom", keyCode = KeyCode.Z };
        // The copy constructor takes over the contents but not the ID, so the two records read
        // alike and can still be told apart.
        var copy = new InputBinding(a) { };
        Assert.NotEqual(a.ID, copy.ID);
        Assert.Equal(a.ToString(), copy.ToString());
        var list = new List<InputBinding> { a, new() { function = "Back", keyCode = KeyCode.Escape } };
        // Sort uses the record's own comparison, which follows the text form, so 'Back' comes
        // before 'Zoom' whatever the ids are.
        list.Sort();
        Assert.Equal("Back", list[0].function);
    }

    /// <summary>
    /// Six records, three of them unusable: a key code of 9999, an empty function name and a
    /// control type of 500. What remains is two records for Proceed and one for Back.
    /// </summary>
    private const string SceneWithBindings = """
        { "objects": [ { "id": 1, "name": "Desktop Bindings", "components": [ { "type": "InputBindings", "fields": { "bindings": [
            { "function": "Proceed", "keyCode": 32 },
            { "function": "Proceed", "bindingDevice": 2, "controlType": 10 },
            { "function": "Back", "keyCode": 9999 },
            { "function": "", "keyCode": 13 },
            { "function": "Pad", "bindingDevice": 2, "controlType": 500 },
            { "function": "Back", "keyCode": 27 }
        ] } } ] } ] }
        """;

    [Fact]
    public void Scene_bindings_register_skip_bad_records_with_one_warning_each_and_follow_enabled()
    {
        using var rig = new InputRig();
        rig.Kit.LoadSceneText("Bindings", SceneWithBindings);
        var component = EngineObject.FindObjectOfType<InputBindings>()!;
        Assert.Equal(2, GetBindings("Proceed").Count);
        Assert.Single(GetBindings("Back"));
        Assert.Empty(GetBindings("Pad"));
        Assert.Empty(GetBindings(""));
        // One warning for each of the three bad records; the text searched for names the component
        // and its object.
        Assert.Equal(3, rig.Kit.Log.Count("InputBindings 'Desktop Bindings'"));

        component.Enabled = false;
        Assert.Empty(GetBindings("Proceed"));
        component.Enabled = true;
        // Going off and on a second time shows that enabling doesn't pile up duplicates: the
        // counts stay at 2 and 1.
        component.Enabled = false;
        component.Enabled = true;
        Assert.Equal(2, GetBindings("Proceed").Count);
        Assert.Single(GetBindings("Back"));
        // Still 3, so registering again doesn't repeat the warnings.
        Assert.Equal(3, rig.Kit.Log.Count("InputBindings 'Desktop Bindings'"));

        rig.Devices.Tap(KeyCode.Escape);
        rig.Step();
        Assert.True(WasFunctionPressed("Back"));
    }

    [Fact]
    public void Startup_scene_carries_the_facade_and_the_same_bindings_as_the_snippet()
    {
        // The lookup runs at each call, so the same function reads the snippet's component first
        // and the Startup scene's later.
        List<string> Texts() => EngineObject.FindObjectOfType<InputBindings>()!.bindings.Select(b => b.ToString()).ToList();
        // The rig is created without starting the input facade, because the Startup scene brings
        // its own.
        using var rig = new InputRig(sdk: null, start: false);
        var snippet = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "assets", "Scenes", "snippets", "InputBindings.json"));
        // The snippet holds only scene objects, so it is wrapped in an objects array to make a
        // loadable scene.
        rig.Kit.LoadSceneText("Snippet", "{ \"objects\": [ " + snippet + " ] }");
        var expected = Texts();

        // The assets root must be set before LoadNow, which looks the scene up by name.
        EnginePaths.AssetsRoot = Path.Combine(AppContext.BaseDirectory, "assets");
        SceneManager.LoadNow("Startup");
        Assert.Equal(expected, Texts());
        Assert.DoesNotContain(rig.Kit.Log.Texts, t => t.Contains("InputBindings", StringComparison.Ordinal));
        rig.Step();
        Assert.True(Singleton<InputHelper>.Instance!.HasStarted);
        rig.Devices.Tap(KeyCode.Space);
        rig.Step();
        Assert.True(WasFunctionPressed("Proceed"));
    }

    [Fact]
    public void Startup_facade_and_bindings_outlive_scene_loads_and_a_reload_keeps_one_facade()
    {
        using var rig = new InputRig(sdk: null, start: false);
        var assets = Path.Combine(AppContext.BaseDirectory, "assets");
        EnginePaths.AssetsRoot = assets;
        SceneManager.LoadNow("Startup");
        rig.Step();
        var facade = Singleton<InputHelper>.Instance!;
        // Remembered so that the reload further down can be shown to add no second set of records.
        var proceedRecords = GetBindings("Proceed").Count;
        Assert.False(AllowHands);

        // This scene has neither facade nor bindings, so whatever still works afterwards has
        // survived from Startup.
        rig.Kit.LoadSceneText("Next", """{ "objects": [ { "id": 1, "name": "Next" } ] }""");
        rig.Step();
        Assert.True(AllowHands);
        rig.Devices.Tap(KeyCode.Space);
        // A faked press and a real key in the same step must both be reported.
        SendFakedFunctionWasPressed("CloseHUD");
        rig.Step();
        Assert.True(WasFunctionPressed("Proceed"));
        Assert.True(WasFunctionPressed("CloseHUD"));

        // "Startup" again: its new copy of the facade and bindings goes, the kept one goes on.
        EnginePaths.AssetsRoot = assets;
        SceneManager.LoadNow("Startup");
        rig.Step();
        Assert.Same(facade, Singleton<InputHelper>.Instance);
        // Inactive objects are included, so a duplicate that was merely switched off would fail
        // here too.
        Assert.Single(EngineObject.FindObjectsOfType<InputHelper>(includeInactive: true));
        Assert.Equal(proceedRecords, GetBindings("Proceed").Count);
        // Hands are barred again, so the surviving facade follows the current scene and not the
        // state it had when created.
        Assert.False(AllowHands);
        rig.Devices.Tap(KeyCode.Return);
        rig.Step();
        Assert.True(WasFunctionPressed("Proceed"));
    }

    [Fact]
    public void Shipped_desktop_bindings_load_cleanly_and_cover_proceed_and_close()
    {
        using var rig = new InputRig();
        var snippet = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "assets", "Scenes", "snippets", "InputBindings.json"));
        rig.Kit.LoadSceneText("Snippet", "{ \"objects\": [ " + snippet + " ] }");
        // A record rejected on loading logs a warning, so a clean log means the whole table was
        // accepted.
        Assert.DoesNotContain(rig.Kit.Log.Lines, l => l.Level >= LogLevel.Warning);
        rig.Devices.Tap(KeyCode.Space);
        rig.Step();
        Assert.True(WasFunctionPressed("Proceed"));
        rig.Step();
        rig.Devices.Tap(KeyCode.Escape);
        rig.Step();
        Assert.True(WasFunctionPressed("CloseHUD"));

        // Every key binding of the table fires its function when its keys are pressed.
        var records = EngineObject.FindObjectOfType<InputBindings>()!.bindings.Where(b => b.keyCode != KeyCode.None).ToList();
        // Guards the loop below, which would pass without testing anything if the table came out
        // empty.
        Assert.True(records.Count > 80);
        foreach (var b in records)
        {
            // An idle step lets the previous record's press expire, so the check can't pass on an
            // old result when neighbouring records share a function.
            rig.Step();
            // The modifier is held down before the key is tapped, so both are down in the step
            // that evaluates the binding.
            if (b.modifierKeyCode != KeyCode.None) rig.Devices.Press(b.modifierKeyCode);
            rig.Devices.Tap(b.keyCode);
            rig.Step();
            Assert.True(WasFunctionPressed(b.function), b.ToString());
            // Without this, a held modifier would carry over into the next record's turn.
            rig.Devices.ReleaseAll();
        }
    }
}

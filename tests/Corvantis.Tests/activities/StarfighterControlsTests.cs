/*
 * Tests the starfighter's input, lights, sound and colours from the outside. A test builds a
 * StarfighterRig, usually with a callback that sets up the ship, then moves fake keys, buttons or
 * sticks, steps frames, and reads the result from the ship, its scene objects or the static
 * binding facade. The two string tables are the expected bindings: Rows feeds their indexes to the
 * theory, Row turns a real binding into the same text, and Axes and Buttons tell which fake
 * gamepad input moves it. Devices must be set before a step, because the ship and the facade react
 * during the step.
 */
using System.Globalization;
using System.Numerics;
using static Corvantis.Interaction.Bindings.InputHelper;

namespace Corvantis.Tests.Activities;

/// <summary>The starfighter's default binding tables, read through the facade, and its colours, lights and sound.</summary>
[Collection(EngineRuntimeCollection.Name)]
public class StarfighterControlsTests
{
    // Function, control (a gamepad control or a key), filter (+, - or ± for both) and inverted, as the tables list them.
    private static readonly string[] GamepadTable =
    [
        "NoseDown LeftStickY + -", "NoseDown RightStickY + -", "NoseUp LeftStickY - -", "NoseUp RightStickY - -",
        "YawLeft RightStickX - -", "YawRight RightStickX + -", "RollLeft LeftStickX - -", "RollRight LeftStickX + -",
        "RollLeft Q - inv", "RollRight E + -", "ForwardThrottle RightTrigger + -", "ForwardThrottle Space ± -",
        "ReverseThrottle LeftTrigger + -", "ReverseThrottle LeftShift ± -", "StrafeLeft DPadLeft - inv", "StrafeLeft A - inv",
        "StrafeRight DPadRight + -", "StrafeRight D + -", "VerticalDown DPadDown - inv", "VerticalDown S - inv",
        "VerticalUp DPadUp + -", "VerticalUp W + -", "FireWeapon1 Mouse0 ± -", "FireWeapon1 RightBumper ± -",
        "FireWeapon2 Mouse1 ± -", "FireWeapon2 LeftBumper ± -", "ToggleIFCS Back ± -", "ToggleIFCS Backspace ± -",
        "ToggleFlashlights Action3 ± -", "ToggleFlashlights F ± -", "HardStopTranslation Action2 ± -", "HardStopTranslation X ± -",
        "HardStopRotation RightStickButton ± -", "HardStopRotation Z ± -", "LookAroundMode LeftStickButton ± -",
        "LookAroundMode LeftControl ± -", "LookAroundHorizontally RightStickX ± -", "LookAroundVertically RightStickY ± -",
    ];

    /// <summary>
    /// Both throttles sit on RightStickX and both keep the positive side, but the forward row is
    /// inverted. Pushing the stick to -1 therefore reads 1 as ForwardThrottle, and +1 reads 1 as
    /// ReverseThrottle. The sign filter acts on the value after inversion, here as in the gamepad
    /// table.
    /// </summary>
    private static readonly string[] FlightstickTable =
    [
        "NoseDown LeftStickY + inv", "NoseUp LeftStickY - inv", "YawLeft RightStickY - -", "YawRight RightStickY + -",
        "RollLeft LeftStickX - -", "RollRight LeftStickX + -", "ForwardThrottle RightStickX + inv", "ForwardThrottle Space ± -",
        "ReverseThrottle RightStickX + -", "ReverseThrottle LeftShift ± -", "StrafeLeft A - inv", "StrafeRight D + -",
        "VerticalDown S - inv", "VerticalUp W + -", "FireWeapon1 Mouse0 ± -", "FireWeapon1 Button1 ± -",
        "FireWeapon2 Mouse1 ± -", "FireWeapon2 Button2 ± -", "ToggleIFCS Button5 ± -", "ToggleIFCS Backspace ± -",
        "ToggleFlashlights Button6 ± -", "ToggleFlashlights F ± -", "HardStopTranslation Button3 ± -", "HardStopTranslation X ± -",
        "HardStopRotation Button4 ± -", "HardStopRotation Z ± -",
    ];

    /// <summary>
    /// Yields only the table choice and a row index, so a case names a position rather than a text.
    /// The index stays valid because the theory first proves that the ship's bindings match the
    /// table in length and order.
    /// </summary>
    public static TheoryData<bool, int> Rows()
    {
        var rows = new TheoryData<bool, int>();
        for (var i = 0; i < GamepadTable.Length; i++) rows.Add(false, i);
        for (var i = 0; i < FlightstickTable.Length; i++) rows.Add(true, i);
        return rows;
    }

    /// <summary>
    /// Writes a binding in the tables' notation, for example "StrafeLeft A - inv". Devices other
    /// than the controller print their key code, and a filter that is neither positive-only nor
    /// negative-only prints as ±. A change to this format must be made in both tables too.
    /// </summary>
    private static string Row(InputBinding b) =>
        $"{b.function} {(b.bindingDevice == InputBindingDevice.Controller ? b.controlType.ToString() : b.keyCode.ToString())} "
        + $"{b.signFilter switch { InputBindingSignFilter.PositiveOnly => "+", InputBindingSignFilter.NegativeOnly => "-", _ => "±" }} "
        + (b.inverted ? "inv" : "-");

    /// <summary>
    /// Doubles as the test for what is analog: a controller binding whose control is a key here is
    /// driven as an axis, and other controller bindings are pressed as buttons. An analog control
    /// used in a table but left out here would wrongly take the button path.
    /// </summary>
    private static readonly Dictionary<GamepadControlType, GamepadAxis> Axes = new()
    {
        [GamepadControlType.LeftStickX] = GamepadAxis.LeftStickX,
        [GamepadControlType.LeftStickY] = GamepadAxis.LeftStickY,
        [GamepadControlType.RightStickX] = GamepadAxis.RightStickX,
        [GamepadControlType.RightStickY] = GamepadAxis.RightStickY,
        [GamepadControlType.LeftTrigger] = GamepadAxis.LeftTrigger,
        [GamepadControlType.RightTrigger] = GamepadAxis.RightTrigger,
    };

    /// <summary>
    /// Covers the controls that have a name of their own. The flightstick's numbered ones, such as
    /// Button5, are not listed and are converted by their offset from Button0 instead.
    /// </summary>
    private static readonly Dictionary<GamepadControlType, GamepadButton> Buttons = new()
    {
        [GamepadControlType.DPadLeft] = GamepadButton.DpadLeft,
        [GamepadControlType.DPadRight] = GamepadButton.DpadRight,
        [GamepadControlType.DPadUp] = GamepadButton.DpadUp,
        [GamepadControlType.DPadDown] = GamepadButton.DpadDown,
        [GamepadControlType.RightBumper] = GamepadButton.RightBumper,
        [GamepadControlType.LeftBumper] = GamepadButton.LeftBumper,
        [GamepadControlType.Back] = GamepadButton.Back,
        [GamepadControlType.Action2] = GamepadButton.East,
        [GamepadControlType.Action3] = GamepadButton.West,
        [GamepadControlType.LeftStickButton] = GamepadButton.LeftStick,
        [GamepadControlType.RightStickButton] = GamepadButton.RightStick,
    };

    /// <summary>
    /// Each row, made on the ship, registered with the facade and driven by its own control, gives its function the sign
    /// the flight model expects: + rows read 1, - rows -1; an analog row pushed the other way reads 0.
    /// </summary>
    [Theory]
    [MemberData(nameof(Rows))]
    public void DefaultRowsDriveTheirFunctionThroughTheFacade(bool flightstick, int index)
    {
        // A fresh rig per row keeps a key or axis held for one binding from reaching the next
        // case.
        using var rig = new StarfighterRig();
        // Bindings the ship already carries are switched off, so that a reading can come only from
        // the table created next. Otherwise another row for the same key could supply the value
        // and hide a broken one.
        foreach (var b in rig.Ship.GetComponents<InputBindings>()) b.Enabled = false;
        if (flightstick) rig.Ship.CreateDefaultInputBindingsForFlightstick();
        else rig.Ship.CreateDefaultInputBindingsForGamepad();
        var table = flightstick ? FlightstickTable : GamepadTable;
        // The newly created table is taken to be the last InputBindings component, which holds as
        // long as components are listed in the order they were added.
        var added = rig.Ship.GetComponents<InputBindings>()[^1];
        // Compares the whole table, order included, on every case. This also makes the index below
        // refer to the same row in the text table and in the real bindings.
        Assert.Equal(table, added.bindings.Select(Row).ToArray());

        var binding = added.bindings[index];
        // A ± row is driven to +1 like a positive one; only negative-only rows expect -1.
        var expected = binding.signFilter == InputBindingSignFilter.NegativeOnly ? -1f : 1f;
        // Undoes the inversion to find what the device must send. The flightstick's "NoseUp
        // LeftStickY - inv" expects -1, so the stick is set to +1, is inverted to -1 and passes
        // the negative filter.
        var raw = expected * (binding.inverted ? -1f : 1f);
        rig.Devices.ConnectGamepad();
        if (binding.bindingDevice == InputBindingDevice.Controller && Axes.TryGetValue(binding.controlType, out var axis))
        {
            rig.Devices.SetGamepadAxis(axis, raw);
            rig.Step();
            Assert.Equal(expected, GetAnalogValue(binding.function));
            // The opposite push is tried only where it should be filtered out. A ± row lets both
            // signs through, and a trigger travels one way from rest, so it has no opposite
            // direction to test.
            if (binding.signFilter != InputBindingSignFilter.BothPositiveAndNegative && axis is not (GamepadAxis.LeftTrigger or GamepadAxis.RightTrigger))
            {
                rig.Devices.SetGamepadAxis(axis, -raw);
                rig.Step();
                Assert.Equal(0f, GetAnalogValue(binding.function));
            }
            return;
        }
        if (binding.bindingDevice == InputBindingDevice.Controller)
        {
            // The offset gives the button's number: Button5 minus Button0 is 5, cast to the
            // gamepad button with that value. This needs the numbered controls to be consecutive
            // in their enum.
            var button = Buttons.TryGetValue(binding.controlType, out var named) ? named : (GamepadButton)(binding.controlType - GamepadControlType.Button0);
            rig.Devices.PressButton(button);
        }
        else rig.Devices.Press(binding.keyCode);
        rig.Step();
        // Throttles, strafing and turning are read as analog values (Shift among them), stops, toggles and the look mode as presses.
        if (binding.function.EndsWith("Throttle", StringComparison.Ordinal) || binding.function.StartsWith("Strafe", StringComparison.Ordinal)
            || binding.function.StartsWith("Vertical", StringComparison.Ordinal) || binding.function.StartsWith("Roll", StringComparison.Ordinal))
            Assert.Equal(expected, GetAnalogValue(binding.function));
        else
        {
            // These functions have no sign to check, so the row passes if the function is seen
            // both as held and as newly pressed after the single step that follows the press.
            Assert.True(IsFunctionPressed(binding.function));
            Assert.True(WasFunctionPressed(binding.function));
        }
    }

    [Fact]
    public void TablesTakeTheCurrentFunctionNames()
    {
        using var rig = new StarfighterRig();
        // The name is changed before the table is created, because creation reads the ship's
        // field. The flightstick table has two flashlight rows, Button6 and F, hence two bindings
        // under the new name.
        rig.Ship.toggleFlashlightsFunction = "Lamps";
        rig.Ship.CreateDefaultInputBindingsForFlightstick();
        Assert.Equal(2, GetBindings("Lamps").Count);
    }

    /// <summary>
    /// No table is created here, so A works through the bindings the ship already has. The limit of
    /// -5 checks the direction and a clear response, not an exact speed.
    /// </summary>
    [Fact]
    public void KeyAStrafesLeftWithIfcsOn()
    {
        using var rig = new StarfighterRig(c => c.ifcsEnabled = true);
        rig.Devices.Press(KeyCode.A);
        rig.StepSeconds(0.5f);
        Assert.True(rig.LocalVelocity.X < -5f, rig.LocalVelocity.ToString());
    }

    /// <summary>
    /// S is bound as negative and inverted, so the press reads -1 on the vertical function and must
    /// give a downward velocity whether the ship is matching a target or thrusting by hand.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void KeySLowersTheShipInBothModes(bool ifcs)
    {
        using var rig = new StarfighterRig(c => c.ifcsEnabled = ifcs);
        rig.Devices.Press(KeyCode.S);
        rig.StepSeconds(0.5f);
        Assert.True(rig.LocalVelocity.Y < -5f, rig.LocalVelocity.ToString());
    }

    [Theory]
    [InlineData(KeyCode.LeftShift, 0.5f)]   // full reverse throttle
    [InlineData(KeyCode.Space, 0f)]        // forward thrust
    public void RetroLightsGlowUnderReverseThrust(KeyCode key, float expected)
    {
        // The rig runs its callback while it is being constructed, so objects created there are
        // assigned before the first use below. The null! values only satisfy the compiler's null
        // checks until then.
        Light a = null!, b = null!;
        using var rig = new StarfighterRig(c =>
        {
            a = new SceneObject("Retro A").AddComponent<Light>();
            b = new SceneObject("Retro B").AddComponent<Light>();
            c.retroEngineLights = [a, b];
        });
        rig.Devices.Press(key);
        rig.Step();
        Assert.Equal(expected, a.Intensity);
        Assert.Equal(expected, b.Intensity);
    }

    [Fact]
    public void RetroLightsFollowTheBrakingWhileMatching()
    {
        Light light = null!;
        using var rig = new StarfighterRig(c =>
        {
            c.ifcsEnabled = true;
            light = new SceneObject("Retro").AddComponent<Light>();
            c.retroEngineLights = [light];
        });
        rig.Body.Velocity = new Vector3(0f, 0f, 100f);
        rig.Devices.Press(KeyCode.X);
        rig.StepSeconds(0.5f);
        // The light follows the braking that was applied, as a share of 15 units/s², scaled to a
        // top intensity of 0.5. Braking at 7.5 would give 0.5 * 0.5 = 0.25.
        Assert.Equal(Mathx.Clamp01(-rig.Ship.MovementStoppageAccelZ / 15f) * 0.5f, light.Intensity, 5);
        // Keeps the equality above from passing with both sides at zero: more than 0.4 means that
        // the ship is braking at over 12 units/s².
        Assert.True(light.Intensity > 0.4f);
    }

    [Fact]
    public void FTogglesTheFlashlights()
    {
        SceneObject lamps = null!;
        using var rig = new StarfighterRig(c => c.shipFlashlightsObject = lamps = new SceneObject("Lamps"));
        Assert.True(lamps.ActiveSelf);
        rig.Devices.Tap(KeyCode.F);
        rig.Step();
        Assert.False(lamps.ActiveSelf);
        // A step without a new tap must leave the lamps off, which shows that one tap toggles once
        // and not on each frame.
        rig.Step();
        Assert.False(lamps.ActiveSelf);
        rig.Devices.Tap(KeyCode.F);
        rig.Step();
        Assert.True(lamps.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheMainEngineLineIsLoggedEveryFrameAlsoWhenTheLayerIsHeldSilent(bool play)
    {
        AudioSource main = null!;
        using var rig = new StarfighterRig(c =>
        {
            main = new SceneObject("Main").AddComponent<AudioSource>();
            c.mainEngineAudio = main;
            // A curve rising from 0 to 1 gives a volume above zero once the engine is winding up,
            // so the logged number can be told from a silenced one.
            var rise = new AnimationCurve();
            rise.AddKey(0f, 0f);
            rise.AddKey(1f, 1f);
            c.mainEngineAudioVolumeRampupCurve = rise;
            c.mainEngineAudioPitchRampupCurve = rise;
            c.playMainEngineAudio = play;
        });
        rig.Devices.Press(KeyCode.Space);
        rig.StepSeconds(0.2f);
        // Cleared just before the last step, so that exactly one line can match and its frame
        // number is the current Time.FrameCount.
        rig.Kit.Log.Clear();
        rig.Step();
        var accel = rig.Ship.MainEngineCurrentAccel;
        // Rebuilds the line up to the volume from the ship's own acceleration. The audio factor is
        // that acceleration over 20, so 5 units/s² would be logged as 0.25.
        var prefix = "[" + Time.FrameCount.ToString(CultureInfo.InvariantCulture) + "]: mainEngineCurrentAccel = " + Format.Float(accel)
            + ", mainEngineAudioFactor = " + Format.Float(accel / 20f) + ", mainEngineAudio.volume = ";
        var line = Assert.Single(rig.Kit.Log.Texts, t => t.Contains("mainEngineCurrentAccel", StringComparison.Ordinal));
        Assert.StartsWith(prefix, line, StringComparison.Ordinal);
        // What follows the prefix must be the volume alone, or the parse throws and the test
        // fails.
        var logged = float.Parse(line[prefix.Length..], CultureInfo.InvariantCulture);
        Assert.True(logged > 0.01f, line);
        // The computed volume is logged in both cases, but with the layer switched off the source
        // itself stays at 0.
        Assert.Equal(play ? logged : 0f, main.Volume);
    }

    [Fact]
    public void SoundLayersFollowTheirCuesAndStartFromSilence()
    {
        AudioSource noise = null!, trinary = null!, thrusters = null!, throttle = null!;
        using var rig = new StarfighterRig(c =>
        {
            AudioSource Source(string name) => new SceneObject(name).AddComponent<AudioSource>();
            c.backgroundNoise = noise = Source("Noise");
            c.trinaryEngineAudio = trinary = Source("Trinary");
            c.thrusterAudio = thrusters = Source("Thrusters");
            c.throttleSystemAudio = throttle = Source("Throttle");
            c.playBackgroundNoise = false;
        });
        // Read before the test presses or steps anything, so these are the volumes left by the
        // set-up.
        Assert.Equal(0f, noise.Volume);
        Assert.Equal(0f, trinary.Volume);
        rig.Devices.Press(KeyCode.Space, KeyCode.D);
        // Five seconds let the smoothed volumes and pitch settle near their end values, which is
        // why the checks below allow a small rounding difference.
        rig.StepSeconds(5f);
        // No curves on the throttle system: they read 0, leaving its floor of 0.1.
        Assert.Equal(0.1f, throttle.Volume, 3);
        Assert.Equal(1f, trinary.Volume, 2);
        Assert.Equal(0.8f, trinary.Pitch, 2);
        Assert.Equal(1f, thrusters.Volume, 2);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheColourSchemePicksTheShaderBySurface(bool glossy)
    {
        Material hull = null!, nacelle = null!, turret = null!, glass = null!;
        using var rig = new StarfighterRig(c =>
        {
            // Makes a separate material for each slot, so that the colours cannot overwrite one
            // another. They start on Unlit/Color, which differs from both expected hull shaders
            // and so makes the switch visible.
            Material Make() => new(Shader.Find("Unlit/Color"));
            c.hullMaterial = hull = Make();
            c.nacelleMaterial = nacelle = Make();
            c.turretMaterial = turret = Make();
            c.glassMaterial = glass = Make();
            c.hasGlossySurface = glossy;
        });
        var shininess = Shader.PropertyToID("_Shininess");
        var specularColor = Shader.PropertyToID("_SpecColor");
        // Nacelle and turret expect the same colour and differ only in shininess, so the glossy
        // case is the one that can tell them apart.
        foreach (var (material, color, shine) in new[] { (hull, Color.Grey, 0.147f), (nacelle, new Color(0.4f, 0, 0, 1), 0.59f), (turret, new Color(0.4f, 0, 0, 1), 0.32f) })
        {
            Assert.Equal(glossy ? "Specular" : "Diffuse", material.Shader.Name);
            Assert.Equal(color, material.GetColor("_Color"));
            // On a matt surface the two specular properties must be absent altogether, not merely
            // set to zero.
            Assert.Equal(glossy, material.Properties.Has(shininess));
            Assert.Equal(glossy, material.Properties.Has(specularColor));
            if (glossy)
            {
                Assert.Equal(shine, material.GetFloat(shininess));
                Assert.Equal(Color.White, material.GetColor(specularColor));
            }
        }
        // Glass takes a colour but keeps the shader it came with, glossy or not.
        Assert.Equal("Unlit/Color", glass.Shader.Name);
        Assert.Equal(new Color(0.012f, 0.008f, 0.031f, 1f), glass.Color);
    }
}

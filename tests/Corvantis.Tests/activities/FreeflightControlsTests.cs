/*
 * Covers how the free-flight craft turns input into steering: the default binding tables, the
 * response curve, look-around, and the hand-held point-and-shoot and grip modes. FlightRig
 * supplies the craft and scripted devices; HandRig wraps it with two simulated motion controllers
 * and binds the hold functions to number keys. A test sets axes, poses or keys, steps frames and
 * then reads the craft's throttles, caps or rotation. Physics uses what an earlier frame update
 * worked out, so several tests step twice before they look at the body.
 */
using System.Numerics;
using static Corvantis.Interaction.Bindings.InputHelper;
using Hardware = Corvantis.Platform.Manager.PlatformManager.Hardware;
using SDK = Corvantis.Platform.Manager.PlatformManager.SDK;

namespace Corvantis.Tests.Activities;

/// <summary>The controls of free flight: the default tables, look-around, point-and-shoot and grip steering.</summary>
[Collection(EngineRuntimeCollection.Name)]
public class FreeflightControlsTests
{
    /// <summary>
    /// A row is the function, the control or key, the sign filter (+, - or ± for both) and whether
    /// the value is inverted, as Row prints it. Order counts, because the test compares the
    /// sequences.
    /// </summary>
    private static readonly string[] GamepadTable =
    [
        "NoseDown LeftStickY + -", "NoseDown RightStickY + -", "NoseUp LeftStickY - -", "NoseUp RightStickY - -",
        "YawLeft RightStickX - -", "YawRight RightStickX + -", "RollLeft LeftStickX - -", "RollRight LeftStickX + -",
        "RollLeft Q - inv", "RollRight E + -", "ForwardThrottle RightTrigger + -", "ForwardThrottle Space ± -",
        "ReverseThrottle LeftTrigger + -", "ReverseThrottle LeftShift ± -", "StrafeLeft DPadLeft - inv", "StrafeLeft A + -",
        "StrafeRight DPadRight + -", "StrafeRight D + -", "VerticalDown DPadDown + -", "VerticalDown S - inv",
        "VerticalUp DPadUp + -", "VerticalUp W + -", "ToggleIFCS Back ± -", "ToggleIFCS Backspace ± -",
        "HardStopTranslation Action2 ± -", "HardStopTranslation X ± -", "HardStopRotation RightStickButton ± -",
        "HardStopRotation Z ± -", "LookAroundMode LeftStickButton ± -", "LookAroundMode LeftControl ± -",
        "LookAroundHorizontally RightStickX ± -", "LookAroundVertically RightStickY ± -",
    ];

    /// <summary>
    /// Forward and reverse throttle share RightStickX: both rows pass only positive values, and the
    /// forward one inverts the axis, so each takes one half of the travel. There are no look-around
    /// or D-pad rows here.
    /// </summary>
    private static readonly string[] FlightstickTable =
    [
        "NoseDown LeftStickY + inv", "NoseUp LeftStickY - inv", "YawLeft RightStickY - -", "YawRight RightStickY + -",
        "RollLeft LeftStickX - -", "RollRight LeftStickX + -", "ForwardThrottle RightStickX + inv", "ForwardThrottle Space ± -",
        "ReverseThrottle RightStickX + -", "ReverseThrottle LeftShift ± -", "StrafeLeft A + -", "StrafeRight D + -",
        "VerticalDown S - inv", "VerticalUp W + -", "ToggleIFCS Button5 ± -", "ToggleIFCS Backspace ± -",
        "HardStopTranslation Button3 ± -", "HardStopTranslation X ± -", "HardStopRotation Button4 ± -", "HardStopRotation Z ± -",
    ];

    /// <summary>
    /// Reads controlType for controller bindings and keyCode for the others, so Q, negative only
    /// and inverted, prints as "RollLeft Q - inv".
    /// </summary>
    private static string Row(InputBinding b) =>
        $"{b.function} {(b.bindingDevice == InputBindingDevice.Controller ? b.controlType.ToString() : b.keyCode.ToString())} "
        + $"{b.signFilter switch { InputBindingSignFilter.PositiveOnly => "+", InputBindingSignFilter.NegativeOnly => "-", _ => "±" }} "
        + (b.inverted ? "inv" : "-");

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void DefaultTablesAreRegisteredRowByRowOnTheCraft(bool flightstick)
    {
        using var rig = new FlightRig();
        var craft = rig.Craft;
        // The rig's own bindings have to leave the registry first, or GetBindings would return
        // their rows beside the new ones; the empty lookup below confirms they are gone.
        foreach (var b in craft.GetComponents<InputBindings>()) b.Enabled = false;
        Assert.Empty(GetBindings("NoseDown"));
        if (flightstick) craft.CreateDefaultInputBindingsForFlightstick();
        else craft.CreateDefaultInputBindingsForGamepad();

        var added = craft.GetComponents<InputBindings>()[^1];
        var expected = flightstick ? FlightstickTable : GamepadTable;
        Assert.Equal(expected, added.bindings.Select(Row).ToArray());
        // Each row is registered with the facade under its function, in table order.
        foreach (var name in expected.Select(r => r.Split(' ')[0]).Distinct())
            Assert.Equal(added.bindings.Where(b => b.function == name), GetBindings(name));
    }

    [Fact]
    public void TablesTakeTheCurrentFunctionNames()
    {
        using var rig = new FlightRig();
        // The name must change before the table is made, since the rows take it at that point;
        // this function has the first row of the flightstick table.
        rig.Craft.noseDownFunction = "Dive";
        rig.Craft.CreateDefaultInputBindingsForFlightstick();
        Assert.Equal("Dive", rig.Craft.GetComponents<InputBindings>()[^1].bindings[0].function);
        Assert.Single(GetBindings("Dive"));
    }

    [Theory]
    [InlineData(KeyCode.A, "StrafeLeft", 1f)]
    [InlineData(KeyCode.D, "StrafeRight", 1f)]
    [InlineData(KeyCode.S, "VerticalDown", -1f)]   // read as an absolute value
    [InlineData(KeyCode.W, "VerticalUp", 1f)]
    [InlineData(KeyCode.Q, "RollLeft", -1f)]
    [InlineData(KeyCode.E, "RollRight", 1f)]
    public void KeyboardRowsReadAsTheFlightModelExpects(KeyCode key, string function, float expected)
    {
        using var rig = new FlightRig();
        rig.Devices.Press(key);
        rig.Step();
        // S and Q read -1 because their rows invert the key's 1 and let only negative values
        // through; the other keys come through as 1.
        Assert.Equal(expected, GetAnalogValue(function));
    }

    [Theory]
    [InlineData(2, 0.5f)]   // the curve shapes the input, keeping its sign
    [InlineData(1, 1f)]     // fewer than two keys: ignored
    [InlineData(0, 1f)]
    public void TheResponseCurveShapesRotationInputsOnlyWithTwoKeysOrMore(int keys, float expectedRoll)
    {
        using var rig = new FlightRig(c =>
        {
            var curve = new AnimationCurve();
            if (keys >= 1) curve.AddKey(0f, 0f);
            // With two keys a full input of 1 lands on the last key and gives 0.5. With only the
            // first key the curve would be 0 everywhere and kill the roll, so the expected 1 shows
            // that it was bypassed.
            if (keys >= 2) curve.AddKey(1f, 0.5f);
            c.gamepadThumbstickResponseCurve = curve;
        });
        rig.Devices.Press(KeyCode.Q);
        rig.Step();
        Assert.Equal(expectedRoll, rig.Craft.CurrentRollThrottle, 4);
    }

    [Fact]
    public void LookAroundEasesTowardTheStickAndHoldsTheRotationThrottles()
    {
        using var rig = new FlightRig();
        rig.Devices.ConnectGamepad();
        rig.Devices.PressButton(GamepadButton.LeftStick);
        rig.Devices.SetGamepadAxis(GamepadAxis.RightStickX, 1f);
        rig.Step();
        // The look moves by at most 4 per second, so one frame covers no more than 4 / 60, about
        // 0.067, and a jump straight to 1 fails.
        Assert.InRange(rig.Craft.CurrentLookAroundX, 0.001f, 4f / 60f + 1e-5f);
        rig.StepSeconds(0.25f);
        Assert.InRange(rig.Craft.CurrentLookAroundX, 0.2f, 4f * (0.25f + 2f / 60f));
        // RightStickX is also the yaw axis, so a still craft shows that look-around has taken the
        // stick away from steering.
        Assert.Equal(Vector3.Zero, rig.Body.AngularVelocity);
        rig.StepSeconds(4f);
        Assert.Equal(1f, rig.Craft.CurrentLookAroundX, 2);

        rig.Devices.ReleaseButton(GamepadButton.LeftStick);
        rig.StepSeconds(0.5f);
        // Released: the stick yaws the craft again and the look eases back.
        Assert.True(rig.Body.AngularVelocity.Y > 0.5f);
        Assert.True(rig.Craft.CurrentLookAroundX < 0.9f);
    }

    // ---------------------------------------------------------------- point-and-shoot

    private sealed class HandRig : IDisposable
    {
        public FlightRig Rig { get; }
        /// <summary>
        /// MakeHands fills both hands while the FlightRig is being built, so they are set before
        /// the HandRig constructor returns.
        /// </summary>
        public SteamVR_TrackedObject Left { get; private set; } = null!;
        public SteamVR_TrackedObject Right { get; private set; } = null!;

        public HandRig()
        {
            // The hands go in through beforeCraft so that the controllers already exist when the
            // craft is created.
            Rig = new FlightRig(sdk: SDK.SteamVRSDK, hardware: Hardware.Vive, beforeCraft: MakeHands);
            // Hand buttons are bound to keys here; on a headset they are motion-controller bindings of the scene.
            AddInputBinding("HoldToAccelerateLeftHand", KeyCode.Alpha1);
            AddInputBinding("HoldToAccelerateRightHand", KeyCode.Alpha2);
            AddInputBinding("HoldToCoastLeftHand", KeyCode.Alpha3);
            AddInputBinding("HoldToCoastRightHand", KeyCode.Alpha4);
            AddInputBinding("HoldToRotateLeftHand", KeyCode.Alpha5);
            AddInputBinding("HoldToRotateRightHand", KeyCode.Alpha6);
            Rig.Step();
        }

        private void MakeHands()
        {
            // Simulation is switched on before Hand asks for controller states by index.
            SteamVR.Simulate();
            var rigObject = new SceneObject("Rig");
            rigObject.AddComponent<CameraBase>();
            var managerObject = new SceneObject("Controllers");
            managerObject.Transform.SetParent(rigObject.Transform, false);
            var manager = managerObject.AddComponent<SteamVR_ControllerManager>();
            SteamVR_TrackedObject Hand(string name, int index)
            {
                var o = new SceneObject(name);
                o.Transform.SetParent(managerObject.Transform, false);
                var t = o.AddComponent<SteamVR_TrackedObject>();
                // The index ties the object to its simulated state, and Thumb and Turn look the
                // state up by it, so the two hands need different numbers.
                t.index = index;
                var s = SteamVR.GetControllerState(index)!;
                s.connected = s.valid = s.hasTracking = true;
                return t;
            }
            Left = Hand("Left", 3);
            Right = Hand("Right", 4);
            manager.left = Left.SceneObject;
            manager.right = Right.SceneObject;
        }

        public void Thumb(SteamVR_TrackedObject hand, float y) => SteamVR.GetControllerState(hand.index)!.SetAxis(SteamVR_Controller.Device.Axis0, new Vector2(0, y));

        public void Turn(SteamVR_TrackedObject hand, float yaw) => SteamVR.GetControllerState(hand.index)!.rotation = Rotation3.Euler(0, yaw, 0);

        public void Dispose() => Rig.Dispose();
    }

    [Theory]
    [InlineData(new[] { KeyCode.Alpha1 }, 0f, 0f, 105f, 1f)]                     // accelerate, stick at rest: the middle
    [InlineData(new[] { KeyCode.Alpha1 }, 1f, 0f, 200f, 1f)]                     // full forward
    [InlineData(new[] { KeyCode.Alpha2 }, 0f, -1f, 10f, 1f)]                     // right hand, full back
    [InlineData(new[] { KeyCode.Alpha1, KeyCode.Alpha2 }, 1f, -1f, 200f, 1f)]    // both accelerate: the left decides
    [InlineData(new[] { KeyCode.Alpha1, KeyCode.Alpha4 }, 1f, -1f, 10f, 1f)]     // coasting hand decides, thrust stays on
    [InlineData(new[] { KeyCode.Alpha3 }, 1f, 0f, 200f, 0f)]                     // coast: no thrust
    [InlineData(new KeyCode[0], 1f, 1f, 10f, 0f)]                                // nothing held: the lowest cap and a hard stop
    public void PointAndShootTopSpeedComesFromTheDecidingThumb(KeyCode[] held, float leftY, float rightY, float cap, float throttle)
    {
        using var hands = new HandRig();
        var rig = hands.Rig;
        Assert.Equal(InputBindingDevice.MotionController, CurrentInputMethod);
        hands.Thumb(hands.Left, leftY);
        hands.Thumb(hands.Right, rightY);
        rig.Devices.Press(held);
        rig.Step();
        Assert.True(rig.Craft.pointAndShoot);
        // The thumb's range of -1 to 1 maps evenly onto 10 to 200: 10 + 190 * (0 + 1) / 2 = 105 at
        // rest. With nothing held the thumbs are ignored, so two at full forward still give 10.
        Assert.Equal(cap, rig.Craft.maxMovementVelocity, 3);
        Assert.Equal(throttle, rig.Craft.CurrentThrottle);
        // Only the row with no keys brakes; holding an accelerate or a coast button keeps the two
        // flags from being on together.
        Assert.Equal(held.Length == 0, rig.Craft.CurrentlyMatchingVelocity && rig.Craft.CurrentlyHardStoppingMovement);
    }

    [Fact]
    public void CoastingWithALowerThumbCutsTheSpeedInTheNextPhysicsStep()
    {
        using var hands = new HandRig();
        var rig = hands.Rig;
        rig.Body.Velocity = new Vector3(0, 0, 150f);
        hands.Thumb(hands.Left, -1f);
        rig.Devices.Press(KeyCode.Alpha3);
        rig.Step();
        // The first frame only sets the new cap, after its physics has run, so the speed is
        // untouched; the second frame's physics applies it.
        Assert.Equal(150f, rig.Body.Velocity.Z, 3);
        rig.Step();
        Assert.Equal(10f, rig.Body.Velocity.Length(), 3);
    }

    [Fact]
    public void WithoutAGripTheCraftHoldsItsOrientationAndNothingHeldBringsItToRest()
    {
        using var hands = new HandRig();
        var rig = hands.Rig;
        // Strong retro engines keep braking power from being the limit: the speed is 5 (3 and 4 at
        // right angles), and two seconds leave ample time.
        rig.Craft.retroEngineMaxAccel = rig.Craft.retroEngineMaxAccelWhileBraking = 100f;
        rig.Body.AngularVelocity = new Vector3(0.3f, 0.2f, 0.1f);
        rig.Body.Velocity = new Vector3(3f, 0, 4f);
        rig.Step(2);
        Assert.Equal(Vector3.Zero, rig.Body.AngularVelocity);
        rig.StepSeconds(2f);
        Assert.Equal(Vector3.Zero, rig.Body.Velocity);
    }

    [Fact]
    public void AGripStartsWithTwelveCopiesOfItsFirstSampleAndThenFollowsTheHand()
    {
        using var hands = new HandRig();
        var rig = hands.Rig;
        var start = rig.Craft.Transform.Rotation;
        // The hand is already at 10 degrees when it grips, so a craft that followed its absolute
        // angle would turn at once.
        hands.Turn(hands.Left, 10f);
        rig.Devices.Press(KeyCode.Alpha5);
        rig.Step(2);
        Assert.True(rig.Craft.LeftHandHasRotationControl);
        Assert.True(Rotation3.Angle(start, rig.Craft.Transform.Rotation) < 1e-3f, "the craft jumped at the grip's start");

        hands.Turn(hands.Left, 22f);
        rig.Step(2);
        // One sample of twelve moved by 12°: the smoothed angle moves by about 1°.
        Assert.Equal(1f, Rotation3.Angle(start, rig.Craft.Transform.Rotation), 1);
        // Twelve more frames push the last 10-degree samples out, so the mean is 22 and the craft
        // has turned the full 22 - 10 = 12 degrees.
        rig.Step(12);
        Assert.Equal(12f, Rotation3.Angle(start, rig.Craft.Transform.Rotation), 1);

        rig.Devices.Release(KeyCode.Alpha5);
        rig.Step();
        Assert.False(rig.Craft.LeftHandHasRotationControl);
    }

    [Fact]
    public void TheLeftHandWinsWhenBothGripInOneFrameAndTheOtherHandCanTakeOver()
    {
        using var hands = new HandRig();
        var rig = hands.Rig;
        rig.Devices.Press(KeyCode.Alpha5, KeyCode.Alpha6);
        rig.Step();
        Assert.True(rig.Craft.LeftHandHasRotationControl);
        Assert.False(rig.Craft.RightHandHasRotationControl);
        // The left grip stays held throughout; releasing and pressing the right one makes a fresh
        // press, and the newest press takes the control.
        rig.Devices.Release(KeyCode.Alpha6);
        rig.Step();
        rig.Devices.Press(KeyCode.Alpha6);
        rig.Step();
        Assert.False(rig.Craft.LeftHandHasRotationControl);
        Assert.True(rig.Craft.RightHandHasRotationControl);
    }

    [Theory]
    [InlineData(new[] { 350f, 10f }, 0f)]
    [InlineData(new[] { 340f, 350f, 0f, 10f, 20f }, 0f)]
    [InlineData(new[] { 80f, 100f }, 90f)]
    public void TheCircularMeanIsFreeOfTheWrap(float[] degrees, float expected)
    {
        // Averaging the angles as unit vectors avoids the jump at 360. For 350 and 10 the sines
        // cancel, which leaves 0, where a plain average gives 180; for 80 and 100 the cosines
        // cancel, which leaves 90.
        var vectors = degrees.Select(d => new Vector2(MathF.Cos(d * MathF.PI / 180f), MathF.Sin(d * MathF.PI / 180f))).ToList();
        Assert.Equal(expected, FreeflightController.MeanAngle(vectors), 3);
    }
}

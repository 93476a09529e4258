/*
 * Tests the flight model by giving a rigid body a starting velocity or spin, holding controls,
 * stepping frames and comparing the motion with figures worked out by hand. The rig takes set-up
 * through a callback, and its steps last a sixtieth of a second, on which the per-frame limits
 * rest. With IFCS on the ship steers its velocity toward a target taken from the throttles; with
 * it off, throttles thrust directly and a hard stop matches velocity to rest. The last tests cover
 * lost control, a paused clock and ships with parts or settings missing.
 */
using System.Numerics;

namespace Corvantis.Tests.Activities;

/// <summary>The starfighter's flight model: matching, coasting, stops, manual thrust, rotation damping, the head and bad set-ups.</summary>
[Collection(EngineRuntimeCollection.Name)]
public class StarfighterModelTests
{
    [Fact]
    public void IfcsCoastsEachAxisOverTwoSecondsAndBrakesForwardMotionAtMostAtTheRetroMaximum()
    {
        using var rig = new StarfighterRig(c => c.ifcsEnabled = true);
        rig.Body.Velocity = new Vector3(10f, 0f, 100f);
        var previous = rig.LocalVelocity.Z;
        for (var frame = 0; frame < 120; frame++)
        {
            rig.Step();
            var z = rig.LocalVelocity.Z;
            // At 15 units/s² a frame may take off at most 15 / 60 = 0.25; the extra 0.001 absorbs
            // float rounding. Checking every frame catches a spike that an average over two
            // seconds would hide.
            Assert.True(previous - z <= 15f / 60f + 1e-3f, $"frame {frame}: braked {previous - z}");
            Assert.True(rig.Ship.RetroAcceleration >= -15f - 1e-3f);
            previous = z;
        }
        // Critically damped from 10 with a 2 s smoothing time: 10 (1 + t) e^-t at t = 2.
        Assert.Equal(10f * 3f * MathF.Exp(-2f), rig.LocalVelocity.X, 1);
        // Two seconds at no more than 15 units/s² remove at most 30 from the starting 100, so 70
        // is the lowest speed possible. The upper bound proves that braking really took place.
        Assert.InRange(rig.LocalVelocity.Z, 70f, 85f);
        Assert.Equal(0f, rig.Ship.MainEngineCurrentAccel);
    }

    [Theory]
    [InlineData(-50f, true)]   // braking backward motion: the main engine winds up on top of the forward thrusters
    [InlineData(50f, false)]   // braking forward motion: the retro engines alone
    public void TheMainEngineJoinsOnlyAHardStopOfBackwardMotion(float forwardSpeed, bool mainEngineJoins)
    {
        using var rig = new StarfighterRig(c => c.ifcsEnabled = true);
        rig.Body.Velocity = new Vector3(0f, 0f, forwardSpeed);
        rig.Devices.Press(KeyCode.X);
        var peak = 0f;
        // Four seconds leave room for the slower case: losing 50 at 15 units/s² takes about 3.3
        // seconds.
        for (var frame = 0; frame < 240; frame++)
        {
            rig.Step();
            // The peak is kept because the engine may have wound down again by the time the ship
            // is at rest.
            peak = MathF.Max(peak, rig.Ship.MainEngineCurrentAccel);
        }
        Assert.True(rig.Ship.CurrentlyHardStoppingMovement);
        // Wound up at most at 30 units/s² a second, toward its 20.
        if (mainEngineJoins) Assert.InRange(peak, 15f, 20f);
        else Assert.Equal(0f, peak);
        Assert.True(MathF.Abs(rig.LocalVelocity.Z) < 0.01f, rig.LocalVelocity.ToString());
    }

    /// <summary>
    /// Outside the dead band the target is the forward input minus the reverse input, times 500. In
    /// the last row the reverse input of 0.01 is dropped before the subtraction, so the target is
    /// exactly 500 and not 495.
    /// </summary>
    [Theory]
    [InlineData(0.005f, 0f, 0f)]    // inside the dead band
    [InlineData(0.01f, 0f, 0f)]     // 0.01 itself counts as none
    [InlineData(0.5f, 0f, 250f)]
    [InlineData(1f, 0f, 500f)]
    [InlineData(0f, 0.5f, -250f)]
    [InlineData(1f, 1f, 0f)]        // both held: no forward target
    [InlineData(1f, 0.01f, 500f)]   // the other side inside the dead band
    public void IfcsTargetHasADeadBand(float forward, float reverse, float expectedForward)
    {
        using var rig = new StarfighterRig(c => c.ifcsEnabled = true);
        rig.Devices.ConnectGamepad();
        rig.Devices.SetGamepadAxis(GamepadAxis.RightTrigger, forward);
        rig.Devices.SetGamepadAxis(GamepadAxis.LeftTrigger, reverse);
        rig.Step();
        Assert.Equal(new Vector3(0, 0, expectedForward), rig.Ship.TargetVelocityInWorldSpace);
        // Matching stays on when the target is zero, which is what makes an IFCS ship coast to
        // rest with the controls released.
        Assert.True(rig.Ship.CurrentlyMatchingVelocity);
    }

    [Fact]
    public void TwoFullIfcsAxesAreLimitedToTheTopSpeed()
    {
        using var rig = new StarfighterRig(c => c.ifcsEnabled = true);
        rig.Devices.Press(KeyCode.Space, KeyCode.D);
        rig.Step();
        var target = rig.Ship.TargetVelocityInWorldSpace;
        // Two full axes of 500 would add up to about 707. The vector is shortened as a whole, so
        // its direction is kept and both parts come to about 354.
        Assert.Equal(500f, target.Length(), 2);
        Assert.Equal(target.X, target.Z, 2);
    }

    [Fact]
    public void ALateralVelocityPassingWithinAThousandthOfZeroIsSnappedToIt()
    {
        using var rig = new StarfighterRig(c => c.ifcsEnabled = true);
        // One frame of strafing left from rest changes the velocity by `step`; starting just above -step lands within 0.001 of 0.
        var rate = 0f;
        var step = Mathx.SmoothDamp(0f, -500f, ref rate, 0.1f, 50f, 1f / 60f);
        // The step is negative, so the start lies just above zero on the other side. Adding the
        // step leaves 0.0005, which is inside the snapping range. The computed step must use the
        // same smoothing values as the ship, or the frame would land elsewhere.
        rig.Body.Velocity = new Vector3(-step + 0.0005f, 0f, 0f);
        rig.Devices.Press(KeyCode.A);
        rig.Step();
        Assert.Equal(0f, rig.LocalVelocity.X);
        Assert.Equal(0f, rig.Ship.MovementStoppageAccelX);
        // The snap must not hold the ship at zero: with A still down, the next frame has to move
        // it on to the left.
        rig.Step();
        Assert.True(rig.LocalVelocity.X < -0.1f);
    }

    [Theory]
    [InlineData(new[] { KeyCode.X }, true)]                 // nothing else: matched to rest with 0.1 s smoothing
    [InlineData(new[] { KeyCode.X, KeyCode.W }, false)]     // a throttle given: no stop
    public void AManualHardStopActsOnlyWithoutTranslationThrottle(KeyCode[] held, bool stops)
    {
        using var rig = new StarfighterRig();
        rig.Body.Velocity = new Vector3(10f, 5f, -20f);
        rig.Devices.Press(held);
        rig.StepSeconds(3f);
        Assert.Equal(stops, rig.Ship.CurrentlyMatchingVelocity);
        // Changes under 0.001 a frame are not applied, so the approach to rest ends in a crawl of a few thousandths.
        if (stops) Assert.True(rig.LocalVelocity.Length() < 0.01f, rig.LocalVelocity.ToString());
        else
        {
            // Without a stop nothing slows the sideways drift, so X keeps its starting 10 while W
            // thrusts along Y only.
            Assert.Equal(10f, rig.LocalVelocity.X, 3);
            // The starting 5 is counted separately; gaining more than 140 in three seconds takes
            // an average thrust of over 46 units/s².
            Assert.True(rig.LocalVelocity.Y > 5f + 140f);
        }
    }

    [Fact]
    public void OverSpeedIsCutBeforeTheFramesThrust()
    {
        using var rig = new StarfighterRig(c => c.maxMovementVelocity = 100f);
        rig.Body.Velocity = new Vector3(0f, 0f, 150f);
        rig.Devices.Press(KeyCode.Space);
        rig.Step();
        var speed = rig.Body.Velocity.Length();
        var frameThrust = (10f + rig.Ship.MainEngineCurrentAccel) / 60f;
        // The speed is first cut from 150 to 100 and the frame's thrust comes on top, so it ends
        // slightly above the maximum. Limiting after the thrust would give exactly 100. The 10 is
        // the forward engine's share beside the main engine.
        Assert.Equal(100f + frameThrust, speed, 3);
    }

    /// <summary>
    /// The stop rates are floors and not targets: damping lowers a spin to 0.07 or 0.006 and keeps
    /// its sign, but a spin already below the floor is not raised to it.
    /// </summary>
    [Theory]
    [InlineData(1f, false, 0.07f)]      // soft stop: a fast spin is damped to 0.07 rad/s
    [InlineData(0.05f, false, 0.05f)]   // a slower spin continues undamped
    [InlineData(1f, true, 0.006f)]      // hard stop: damped to 0.006 rad/s
    [InlineData(-1f, true, -0.006f)]
    public void UnpoweredSpinsAreDampedToTheStopRates(float spin, bool hardStop, float expected)
    {
        using var rig = new StarfighterRig();
        rig.Body.AngularVelocity = new Vector3(0f, spin, 0f);
        if (hardStop) rig.Devices.Press(KeyCode.Z);
        rig.StepSeconds(3f);
        Assert.Equal(expected, rig.LocalAngularVelocity.Y, 4);
    }

    [Fact]
    public void LookAroundZeroesTheRotationThrottlesAndAHardStopThenStopsAllThreeAxes()
    {
        using var rig = new StarfighterRig();
        rig.Devices.ConnectGamepad();
        // A spin of 0.05 is under the soft-stop rate of 0.07, so it would go on unchanged. Only
        // the hard stop can bring it down to 0.006.
        rig.Body.AngularVelocity = new Vector3(0.05f, 0.05f, 0.05f);
        // Turns on the look mode through its LeftStickButton binding. The sticks set next would
        // otherwise command roll and yaw, so the zero throttles show that the mode suppresses
        // them.
        rig.Devices.PressButton(GamepadButton.LeftStick);
        rig.Devices.SetGamepadAxis(GamepadAxis.LeftStickX, 1f);
        rig.Devices.SetGamepadAxis(GamepadAxis.RightStickX, 1f);
        rig.Step();
        Assert.Equal(0f, rig.Ship.CurrentRollThrottle);
        Assert.Equal(0f, rig.Ship.CurrentYawThrottle);
        Assert.Equal(0f, rig.Ship.CurrentPitchThrottle);
        rig.Devices.PressButton(GamepadButton.RightStick);
        rig.StepSeconds(2f);
        var w = rig.LocalAngularVelocity;
        Assert.Equal(0.006f, w.X, 4);
        Assert.Equal(0.006f, w.Y, 4);
        Assert.Equal(0.006f, w.Z, 4);
        Assert.True(rig.Ship.CurrentLookAroundX > 0.9f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheHeadTurnsForLookAroundOnlyOnAMonitor(bool vr)
    {
        SceneObject head = null!;
        using var rig = new StarfighterRig(c =>
        {
            head = new SceneObject("Head");
            head.Transform.SetParent(c.Transform, false);
            c.cockpitHeadObject = head;
        });
        CameraBase.isVRMode = vr;
        rig.Devices.ConnectGamepad();
        rig.Devices.PressButton(GamepadButton.LeftStick);
        rig.Devices.SetGamepadAxis(GamepadAxis.RightStickX, 1f);
        rig.StepSeconds(3f);
        var yaw = head.Transform.LocalEulerAngles.Y;
        // Full deflection turns the head by 45 degrees. The comparison uses the ship's smoothed
        // look value rather than the raw stick, so it holds even if smoothing has not quite
        // reached 1.
        if (vr) Assert.Equal(Quaternion.Identity, head.Transform.LocalRotation);
        else Assert.Equal(45f * rig.Ship.CurrentLookAroundX, yaw, 1);
    }

    [Fact]
    public void AShipNotControlledByTheUserKeepsItsLastThrottles()
    {
        using var rig = new StarfighterRig();
        rig.Devices.Press(KeyCode.Space);
        rig.StepSeconds(0.5f);
        rig.Ship.isControlledByUser = false;
        // The key is released only after control is taken away, so the ship never reads the
        // release and its throttle stays at 1.
        rig.Devices.Release(KeyCode.Space);
        var before = rig.LocalVelocity.Z;
        rig.StepSeconds(0.5f);
        Assert.Equal(1f, rig.Ship.CurrentThrottle);
        Assert.True(rig.LocalVelocity.Z > before + 5f);
    }

    [Fact]
    public void APausedClockAppliesNoThrustAndHoldsTheSmoothedValues()
    {
        using var rig = new StarfighterRig();
        rig.Devices.Press(KeyCode.Space);
        rig.StepSeconds(0.1f);
        rig.Clock.Pause();
        // One step runs with the clock already paused before the values are taken, so that they
        // are compared between paused frames only.
        rig.Step();
        var velocity = rig.Body.Velocity;
        var engine = rig.Ship.MainEngineCurrentAccel;
        // An engine already winding up makes the later comparison meaningful, as a zero would stay
        // equal anyway.
        Assert.True(engine > 0f);
        rig.StepSeconds(1f);
        Assert.Equal(velocity, rig.Body.Velocity);
        Assert.Equal(engine, rig.Ship.MainEngineCurrentAccel);
    }

    [Fact]
    public void AShipWithoutEngineMaximaWarnsOnceAndStaysFinite()
    {
        SceneObject head = null!;
        Light light = null!;
        AudioSource main = null!;
        using var rig = new StarfighterRig(c =>
        {
            head = new SceneObject("Head");
            head.Transform.SetParent(c.Transform, false);
            c.cockpitHeadObject = head;
            light = new SceneObject("Retro").AddComponent<Light>();
            c.retroEngineLights = [light];
            main = new SceneObject("Main").AddComponent<AudioSource>();
            c.mainEngineAudio = main;
            // Cleared by hand, since leaving out the rig's maxima does not cover this one and the
            // warning is expected to name all four.
            c.strafeThrusterMaxAccel = 0f;
        }, withMaxima: false);
        Assert.Equal(1, rig.Kit.Log.Count("not set above 0"));
        Assert.Contains(rig.Kit.Log.Warnings, w => w.Contains("mainEngineMaxAccel, forwardEngineMaxAccel, retroEngineMaxAccel, strafeThrusterMaxAccel", StringComparison.Ordinal));
        // Runs forward thrust, reverse thrust, strafing and a stop in turn on the same ship.
        // Backspace toggles IFCS in the third set, so the model is exercised in both modes.
        foreach (var keys in new[] { new[] { KeyCode.Space }, [KeyCode.LeftShift], [KeyCode.A, KeyCode.Backspace], [KeyCode.X] })
        {
            rig.Devices.ReleaseAll();
            rig.Devices.Press(keys);
            for (var frame = 0; frame < 30; frame++)
            {
                rig.Step();
                // A maximum of zero used as a divisor would give NaN or infinity, which then
                // spreads into velocity, head movement, lights and sound. Checking each frame
                // finds the first one affected.
                Assert.True(FlightMath.Finite(rig.Body.Velocity) && FlightMath.Finite(head.Transform.LocalPosition) && FlightMath.Finite(head.Transform.LocalRotation));
                Assert.True(float.IsFinite(light.Intensity) && float.IsFinite(main.Volume) && float.IsFinite(main.Pitch));
            }
        }
        Assert.DoesNotContain(rig.Kit.Log.Texts, t => t.Contains("NaN", StringComparison.Ordinal));
        Assert.Equal(1, rig.Kit.Log.Count("not set above 0"));
    }

    [Fact]
    public void AShipWithoutARigidBodyLogsOneErrorAndSwitchesItselfOff()
    {
        using var rig = new StarfighterRig(withBody: false);
        // Several steps show that the error is not repeated on later frames.
        rig.Step(5);
        Assert.Single(rig.Kit.Log.Errors, e => e.Contains("no rigid body", StringComparison.Ordinal));
        Assert.False(rig.Ship.Enabled);
        // The ship must not add a body of its own to get around the missing one.
        Assert.Null(rig.Ship.GetComponent<Rigidbody>());
    }
}

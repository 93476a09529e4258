/*
 * Pins down how held inputs become motion, by setting a craft's limits in the FlightRig callback,
 * holding simulated keys or axes, stepping frames of a sixtieth of a second and reading the body's
 * velocity or rotation. Within a frame the physics step comes before the input step, so a key
 * pressed now first pushes in the next frame; many expected numbers depend on this. Manual flight
 * turns throttle into thrust, while IFCS turns the same inputs into a target velocity that the
 * craft then matches. Bodies near the craft scale the thrust down, and roll has its own damping
 * and righting rules.
 */
using System.Numerics;

namespace Corvantis.Tests.Activities;

/// <summary>The flight model: throttles, velocity matching, stops, retro limits, the body multiplier, rotation and self-righting.</summary>
[Collection(EngineRuntimeCollection.Name)]
public class FreeflightModelTests
{
    /// <summary>
    /// Each trigger is squared before the subtraction: 0.8 and 0.6 give 0.64 - 0.36 = 0.28. Small
    /// pulls are thus finer, while a full pull still gives 1.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0f, 0.25f)]
    [InlineData(0f, 0.5f, -0.25f)]
    [InlineData(1f, 1f, 0f)]
    [InlineData(0.8f, 0.6f, 0.28f)]
    public void ManualThrottleIsTheDifferenceOfSquares(float forward, float reverse, float expected)
    {
        using var rig = new FlightRig();
        rig.Devices.ConnectGamepad();
        rig.Devices.SetGamepadAxis(GamepadAxis.RightTrigger, forward);
        rig.Devices.SetGamepadAxis(GamepadAxis.LeftTrigger, reverse);
        rig.Step();
        Assert.Equal(expected, rig.Craft.CurrentThrottle, 4);
    }

    [Fact]
    public void SpaceAndShiftHeldTogetherCancel()
    {
        using var rig = new FlightRig(c => c.forwardEngineMaxAccel = 10f);
        rig.Devices.Press(KeyCode.Space, KeyCode.LeftShift);
        rig.StepSeconds(0.5f);
        Assert.Equal(0f, rig.Craft.CurrentThrottle);
        Assert.Equal(Vector3.Zero, rig.Body.Velocity);
        rig.Devices.Release(KeyCode.LeftShift);
        rig.StepSeconds(0.5f);
        // The first of the 30 frames only reads the release, so 29 steps of 10/60 give about 4.83.
        Assert.True(rig.LocalVelocity.Z > 4f);
    }

    /// <summary>
    /// The last row tells a dead band from a plain subtraction: taking off 500 × 0.005² would leave
    /// 499.9875, and the comparison is exact.
    /// </summary>
    [Theory]
    [InlineData(0.005f, 0f, 0f)]    // inside the dead band
    [InlineData(0.5f, 0f, 125f)]    // V × 0.5²
    [InlineData(1f, 0f, 500f)]
    [InlineData(0f, 0.5f, -125f)]
    [InlineData(1f, 1f, 0f)]        // both held: nothing on this axis
    [InlineData(1f, 0.005f, 500f)]  // the other side inside the dead band
    public void IfcsTargetHasADeadBandAndSquaresTheInput(float forward, float reverse, float expectedForward)
    {
        using var rig = new FlightRig(c => c.ifcsEnabled = true);
        rig.Devices.ConnectGamepad();
        rig.Devices.SetGamepadAxis(GamepadAxis.RightTrigger, forward);
        rig.Devices.SetGamepadAxis(GamepadAxis.LeftTrigger, reverse);
        rig.Step();
        Assert.Equal(new Vector3(0, 0, expectedForward), rig.Craft.TargetVelocityInWorldSpace);
        // Matching stays on even for a zero target; this is what brings the craft to rest when
        // nothing is held.
        Assert.True(rig.Craft.CurrentlyMatchingVelocity);
    }

    [Fact]
    public void IfcsTargetIsClampedToTheTopSpeedAndFollowsTheCraftsAxes()
    {
        using var rig = new FlightRig(c => c.ifcsEnabled = true);
        rig.Craft.Transform.Rotation = Rotation3.Euler(0, 90, 0);
        rig.Devices.Press(KeyCode.Space, KeyCode.D, KeyCode.W);
        rig.Step();
        var target = rig.Craft.TargetVelocityInWorldSpace;
        // Three full inputs of 500 add up to a length of about 866, which is scaled back to 500,
        // so each axis keeps about 288.7.
        Assert.Equal(500f, target.Length(), 2);
        // Nose along +x, right along -z, up along +y: all three add, then the length is clamped.
        var each = 500f / MathF.Sqrt(3f);
        Assert.True(Vector3.Distance(new Vector3(each, each, -each), target) < 0.05f, target.ToString());
    }

    /// <summary>
    /// 7.36 matches a critically damped ease with a smoothing time of 2 s: after one second 10 × (1
    /// + 1) / e is left. With 0.1 s the same formula leaves practically nothing.
    /// </summary>
    [Theory]
    [InlineData(true, false, 7.36f)]   // IFCS, nothing held: coasting time 2 s
    [InlineData(true, true, 0f)]       // IFCS, hard stop: 0.1 s
    [InlineData(false, true, 0f)]      // manual, hard stop: 0.1 s
    [InlineData(false, false, 10f)]    // manual, nothing held: the craft drifts on
    public void CoastingTakesTwoSecondsAndAHardStopATenth(bool ifcs, bool hardStop, float expectedAfterOneSecond)
    {
        using var rig = new FlightRig(c => c.ifcsEnabled = ifcs);
        rig.Body.Velocity = new Vector3(10f, 0, 0);
        if (hardStop) rig.Devices.Press(KeyCode.X);
        rig.StepSeconds(1f);
        Assert.Equal(expectedAfterOneSecond, rig.LocalVelocity.X, 1);
    }

    [Fact]
    public void ThrustOverridesAManualHardStop()
    {
        using var rig = new FlightRig();
        rig.Body.Velocity = new Vector3(10f, 0, 0);
        // The held W cancels the whole stop, not just its vertical part: the sideways 10 is kept
        // while the craft speeds up along its up axis.
        rig.Devices.Press(KeyCode.X, KeyCode.W);
        rig.StepSeconds(0.5f);
        Assert.False(rig.Craft.CurrentlyMatchingVelocity);
        Assert.Equal(10f, rig.LocalVelocity.X, 3);
        Assert.True(rig.LocalVelocity.Y > 10f);
    }

    [Fact]
    public void MatchingSnapsSmallComponentsToZeroAndTheForwardOneToItsTarget()
    {
        using var rig = new FlightRig(c =>
        {
            c.ifcsEnabled = true;
            c.forwardEngineMaxAccel = 400f;
            c.maxMovementVelocity = 20f;
        });
        rig.Body.Velocity = new Vector3(3f, -2f, 0);
        rig.Devices.Press(KeyCode.Space);
        rig.StepSeconds(20f);
        var v = rig.LocalVelocity;
        // These two are compared exactly. An ease only comes ever closer to its target, so without
        // the snap a tiny remainder would stay and fail here.
        Assert.Equal(0f, v.X);
        Assert.Equal(0f, v.Y);
        Assert.Equal(20f, v.Z, 2);
    }

    /// <summary>
    /// The limit rises evenly from 2 to 10 over the first 90 degrees and then stays: 45 degrees
    /// gives 2 + 8 × 45/90 = 6.
    /// </summary>
    [Theory]
    [InlineData(0f, 2f)]      // nose along the travel: the braking limit
    [InlineData(45f, 6f)]     // half-way between the two limits
    [InlineData(90f, 10f)]
    [InlineData(135f, 10f)]   // nose against the travel: the retro limit
    [InlineData(180f, 10f)]
    public void RetroLimitFollowsTheAngleToTheTravel(float angle, float expectedLimit)
    {
        using var rig = new FlightRig(c =>
        {
            c.retroEngineMaxAccel = 10f;
            c.retroEngineMaxAccelWhileBraking = 2f;
        });
        // The craft keeps facing +Z and the travel is turned instead, so the reverse thrust points
        // along -Z in each row and only its size varies.
        var travel = Vector3.Transform(Vector3.UnitZ, Rotation3.Euler(0, angle, 0)) * 50f;
        rig.Devices.Press(KeyCode.LeftShift);
        rig.Step();
        // The input step runs after the frame's physics step: the thrust shows in the next frame.
        rig.Body.Velocity = travel;
        rig.Step();
        var change = Vector3.Dot(rig.Body.Velocity - travel, Vector3.UnitZ);
        // Exactly one physics step has pushed since the velocity was set, so the change is the
        // limit over 60: 6 gives 0.1.
        Assert.Equal(-expectedLimit / 60f, change, 4);
    }

    /// <summary>
    /// The distance that counts is the one to the body's centre less ten radii, so 40 gives 30 and
    /// the middle of 0.25 and 1. The 5 row must already be at 0.25; a straight ramp from 0 to 60
    /// would give 0.3125 there.
    /// </summary>
    [Theory]
    [InlineData(70f, 1f)]        // 60 from the surface zone: the far multiplier
    [InlineData(40f, 0.625f)]    // 30: half-way
    [InlineData(15f, 0.25f)]     // 5: the near multiplier
    [InlineData(5f, 0.25f)]      // inside ten radii
    public void MultiplierFollowsTheNearestSurfaceTenRadiiOut(float distance, float expected)
    {
        using var rig = new FlightRig(c =>
        {
            var root = new SceneObject("Bodies").Transform;
            Body(root, new Vector3(0, 0, distance), 1f);
            // A second body far beyond the first: only the nearest may decide, so it must not
            // change the result.
            Body(root, new Vector3(0, 0, 500f), 1f);
            c.celestialBodyRoot = root;
        });
        rig.Step();
        Assert.Equal(expected, rig.Craft.GetAccelerationMultiplier(), 4);
    }

    [Fact]
    public void WithoutBodiesTheMultiplierIsOneAndInactiveBodiesCount()
    {
        // The block disposes the first rig before the second is built.
        using (var empty = new FlightRig())
        {
            empty.Step();
            Assert.Equal(1f, empty.Craft.GetAccelerationMultiplier());
        }
        using var rig = new FlightRig(c =>
        {
            var root = new SceneObject("Bodies").Transform;
            // Ten radii are 5 here, so the craft is 7 from the zone, still in the range of the
            // near multiplier. A skipped inactive body would give 1.
            Body(root, new Vector3(0, 0, 12f), 0.5f).SetActive(false);
            c.celestialBodyRoot = root;
        });
        rig.Step();
        Assert.Equal(0.25f, rig.Craft.GetAccelerationMultiplier());
    }

    /// <summary>
    /// The multiplier holds through the run: the near craft covers only about 1.5 and ends some 3.5
    /// from the zone, and the far one stays far. The near speed is 0.25 × 12 × 59/60 = 2.95.
    /// </summary>
    [Theory]
    [InlineData(15f, 0.25f)]     // 5 from the surface zone of a body of radius 1: a quarter of the thrust
    [InlineData(400f, 1f)]       // far from every surface: full thrust
    public void ThrustSlowsNearACelestialBody(float distance, float share)
    {
        using var rig = new FlightRig(c =>
        {
            c.forwardEngineMaxAccel = 12f;
            var root = new SceneObject("Bodies").Transform;
            Body(root, new Vector3(0, 0, distance), 1f);
            c.celestialBodyRoot = root;
        });
        rig.Devices.Press(KeyCode.Space);
        rig.StepSeconds(1f);
        Assert.Equal(share, rig.Craft.GetAccelerationMultiplier());
        // The first frame only reads the throttle; 59 physics steps push.
        Assert.Equal(share * 12f * 59f / 60f, rig.LocalVelocity.Z, 3);
    }

    /// <summary>
    /// Places a body relative to the root; ten times its radius is where its surface zone begins.
    /// The object is returned so that a caller can switch it off.
    /// </summary>
    private static SceneObject Body(Transform root, Vector3 position, float radius)
    {
        var o = new SceneObject("Body");
        o.Transform.SetParent(root, false);
        o.Transform.LocalPosition = position;
        o.AddComponent<CelestialBody>().radius = radius;
        return o;
    }

    /// <summary>
    /// Damping stops at a rate and not at zero, and it keeps the turn's direction: 0.07 for a soft
    /// stop, 0.006 for a hard one. A turn already slower than its rate is left alone.
    /// </summary>
    [Theory]
    [InlineData(0.05f, false, 0.05f)]    // below the soft-stop rate: drifts on
    [InlineData(0.5f, false, 0.07f)]     // at or above it: damped to the soft-stop rate
    [InlineData(-0.5f, false, -0.07f)]
    [InlineData(0.5f, true, 0.006f)]     // hard stop: damped to the hard-stop rate
    public void UnpoweredRollIsDampedToTheStopRates(float rate, bool hardStop, float expected)
    {
        using var rig = new FlightRig();
        // Without this the body's own drag would slow the turn too, and the rows could not tell it
        // from the stop's damping.
        rig.Body.AngularDrag = 0f;
        rig.Body.AngularVelocity = new Vector3(0, 0, rate);
        if (hardStop) rig.Devices.Press(KeyCode.Z);
        rig.StepSeconds(2f);
        Assert.Equal(expected, rig.Body.AngularVelocity.Z, 3);
    }

    [Fact]
    public void AHardStopEndsOnceTheTurnIsBelowTheHardStopRate()
    {
        using var rig = new FlightRig();
        rig.Body.AngularDrag = 0f;
        rig.Devices.Press(KeyCode.Z);
        rig.Body.AngularVelocity = new Vector3(0, 0, 0.5f);
        rig.Step();
        // Shows that the stop was running, so the later check tests its end. Z stays held
        // throughout, which leaves the low rate as the only reason to end.
        Assert.True(rig.Craft.CurrentlyStoppingRoll);
        // Below the hard-stop rate the flag clears before any damping: the turn is not pushed up to that rate.
        rig.Body.AngularVelocity = new Vector3(0, 0, 0.0059f);
        rig.Step(3);
        Assert.Equal(0.0059f, rig.Body.AngularVelocity.Z, 6);
    }

    [Fact]
    public void RollThrustTurnsTheCraftAndQReadsAsRollLeft()
    {
        using var rig = new FlightRig();
        rig.Body.AngularDrag = 0f;
        rig.Devices.Press(KeyCode.Q);
        rig.Step();
        Assert.Equal(1f, rig.Craft.CurrentRollThrottle);
        // The first frame only read the key; this one makes the single push, which at 2 radians
        // per second squared adds 2/60.
        rig.Step();
        // Roll left is a positive turn about the forward axis.
        Assert.Equal(2f / 60f, rig.Body.AngularVelocity.Z, 4);
    }

    [Fact]
    public void WithoutRollTheCraftRightsItselfByHalfTheFrameStepEachPhysicsStep()
    {
        using var rig = new FlightRig(c => c.allowRoll = false);
        rig.Craft.Transform.Rotation = Rotation3.Euler(0, 0, 30f);
        rig.Body.AngularVelocity = new Vector3(0, 0, 1f);
        rig.Step();
        // One step takes off 0.5/60 of the angle: 30 becomes 29.75. The turn of 1 set above must
        // not add to it, and is cleared.
        Assert.Equal(30f * (1f - 0.5f / 60f), rig.Craft.Transform.EulerAngles.Z, 2);
        Assert.Equal(0f, rig.Body.AngularVelocity.Z);

        rig.Clock.Pause();
        rig.Step(2);
        // The reference angle is read two frames into the pause; from there on no righting may
        // happen.
        var paused = rig.Craft.Transform.EulerAngles.Z;
        rig.Step(5);
        Assert.Equal(paused, rig.Craft.Transform.EulerAngles.Z, 4);
    }

    [Theory]
    [InlineData(false, KeyCode.W, 1f)]
    [InlineData(false, KeyCode.S, -1f)]
    [InlineData(true, KeyCode.W, 1f)]
    [InlineData(true, KeyCode.S, -1f)]
    public void VerticalThrustMovesAlongAndAgainstTheUpAxis(bool ifcs, KeyCode key, float sign)
    {
        using var rig = new FlightRig(c => c.ifcsEnabled = ifcs);
        // Pitched by 90 degrees, the craft's up axis lies level in the world. Thrust along the
        // world's up would show in the local Z and fail the check on Y.
        rig.Craft.Transform.Rotation = Rotation3.Euler(90f, 0, 0);
        rig.Devices.Press(key);
        rig.StepSeconds(0.5f);
        var v = rig.LocalVelocity;
        Assert.True(v.Y * sign > 5f, v.ToString());
        Assert.Equal(0f, v.X, 3);
    }

    [Fact]
    public void BackspaceTogglesIfcsAndReleasingTheSticksCoastsToRest()
    {
        using var rig = new FlightRig(c => c.forwardEngineMaxAccel = 50f);
        rig.Devices.Tap(KeyCode.Backspace);
        rig.Step();
        Assert.True(rig.Craft.ifcsEnabled);
        rig.Devices.Press(KeyCode.Space);
        rig.StepSeconds(2f);
        Assert.True(rig.LocalVelocity.Z > 50f);
        rig.Devices.Release(KeyCode.Space);
        // Shedding forward speed draws on the retro limits, so both are raised before the coast.
        // The exact zero at the end again needs the snap of small components.
        rig.Craft.retroEngineMaxAccel = rig.Craft.retroEngineMaxAccelWhileBraking = 500f;
        rig.StepSeconds(15f);
        Assert.Equal(Vector3.Zero, rig.Body.Velocity);
    }

    [Fact]
    public void SeveralPhysicsStepsInOneFrameReuseTheLatestInputs()
    {
        using var rig = new FlightRig(c => c.forwardEngineMaxAccel = 60f);
        rig.Devices.Press(KeyCode.Space);
        rig.Step();
        var before = rig.LocalVelocity.Z;
        // One frame of 3/60 s holds three physics steps and no new input between them. Each adds
        // 60/60 = 1, so the speed rises by 3.
        rig.Kit.Step(1, 3f / 60f);
        Assert.Equal(before + 3f, rig.LocalVelocity.Z, 3);
    }
}

/*
 * Tests the probe's flight by stepping a ProbeRig frame by frame and comparing speeds, positions
 * and line ends with values worked out by hand. All tests but the table of countdown digits start
 * from Aiming, which sets up the scene and brings the launcher to its aiming state. Most then
 * launch along a chosen rotation and step past the half second of thrust before they measure. The
 * launcher's state is static, so the class belongs to the engine runtime collection, whose tests
 * do not run in parallel with each other.
 */
using System.Numerics;
using State = Corvantis.Activities.ProbeLauncherController.ProbeLauncherState;

namespace Corvantis.Tests.Activities;

/// <summary>Inside the launcher: the countdown, the launch, the gravity flight, the lines, and the faults of the data.</summary>
[Collection(EngineRuntimeCollection.Name)]
public class ProbeLauncherFlightTests
{
    /// <summary>
    /// The order matters: bodies and stop settings go in before Begin, launcher settings are handed
    /// to Begin, and only then is the mode entered. The caller owns the returned rig and must
    /// dispose it.
    /// </summary>
    private static ProbeRig Aiming(Action<ProbeRig>? bodies = null, Action<ProbeLauncherController>? configure = null)
    {
        var rig = new ProbeRig();
        bodies?.Invoke(rig);
        rig.Begin(configure);
        rig.EnterAndAim();
        return rig;
    }

    [Fact]
    public void TheCountdownReadsFourThenThreeTwoOneAndIgnitesTheThrustersInItsLastMoments()
    {
        using var rig = Aiming(configure: l =>
        {
            l.mainThrusterMaterial = new Material(Shader.Find("Unlit/Color")!);
            l.thrusterOpacityAtFullThrust = 1f;
        });
        rig.Press(rig.Launcher.launchProbeFunction);
        var shown = new List<string>();
        float? ignitedAt = null;
        while (ProbeLauncherController.CurrentState == State.PreparingToLaunch)
        {
            // Read before the step, and only the first time, so the value is the remaining time of
            // the first frame in which a raised opacity can be seen.
            if (ignitedAt is null && rig.Launcher.MainThrusterTargetOpacity > 0f) ignitedAt = rig.Launcher.LaunchPreparationTimeRemaining;
            rig.Step();
            // The state is checked again because this very step may launch the probe, and that
            // frame is no longer part of the countdown. A hidden countdown is noted as "-", which
            // would form a run of its own and fail the comparison below.
            if (ProbeLauncherController.CurrentState == State.PreparingToLaunch) shown.Add(rig.Countdown.SceneObject.ActiveSelf ? rig.Countdown.Text : "-");
            // The expected countdown takes about 15 + 3 × 30 = 105 frames, so the limit of 200
            // ends the loop if the launch never comes.
            Assert.True(shown.Count < 200);
        }
        // Runs of equal digits, in frames of 1/60 s: 4 for a quarter second, then half a second each.
        var runs = shown.Skip(1).Aggregate(new List<(string Text, int Frames)> { (shown[0], 1) }, (r, s) =>
        {
            // The last run grows while the text repeats, otherwise a new run opens: the frames 4,
            // 4, 3 fold into (4, 2) and (3, 1). The first frame is the seed, which is why the fold
            // skips it.
            if (r[^1].Text == s) r[^1] = (s, r[^1].Frames + 1);
            else r.Add((s, 1));
            return r;
        });
        Assert.Equal(new[] { "4", "3", "2", "1" }, runs.Select(r => r.Text));
        Assert.InRange(runs[0].Frames, 14, 16);
        Assert.All(runs.Skip(1), r => Assert.InRange(r.Frames, 29, 31));
        Assert.NotNull(ignitedAt);
        // The lower bound is 0.2 - 2/30, about 0.133 s, which is four frames of 1/60 s. Ignition
        // may thus be seen a little late, but not while more than 0.2 s remain.
        Assert.InRange(ignitedAt!.Value, 0.2f - 2f / 30f, 0.2f);
        Assert.False(rig.Countdown.SceneObject.ActiveSelf);
        Assert.Equal(State.Launched, ProbeLauncherController.CurrentState);
    }

    /// <summary>
    /// The cases fit a rounding up with a floor of zero: 3.01 reads 4 just as 3.5 does, 2.99 reads
    /// 3, and 0.01 still reads 1. The case of -0.4 matters because its ceiling is a negative zero,
    /// which .NET can print as "-0".
    /// </summary>
    [Theory]
    [InlineData(3.5f, "4")]
    [InlineData(3.01f, "4")]
    [InlineData(2.99f, "3")]
    [InlineData(0.01f, "1")]
    [InlineData(-0.4f, "0")]
    [InlineData(-7f, "0")]
    public void TheCountdownDigitIsTheRemainingTimeRoundedAndNeverNegative(float remaining, string text) =>
        Assert.Equal(text, ProbeLauncherController.CountdownText(remaining));

    [Fact]
    public void AtAccelerationTenTheProbeLeavesAtAboutFiveUnitsPerSecondAlongTheAim()
    {
        using var rig = Aiming();
        var aim = Mathx.Euler(-10f, 30f, 0f);
        rig.Launch(aim);
        // Thrust lasts half a second, so an acceleration of 10 gives 10 × 0.5 = 5 units per
        // second. Stepping 0.55 s goes just past its end, and the range below allows for about one
        // frame of thrust, 10 / 60 = 0.17.
        rig.StepSeconds(0.55f);
        var v = rig.Launcher.ProbeVelocity;
        Assert.InRange(v.Length(), 4.8f, 5.05f);
        Assert.True(Mathx.Angle(v, Vector3.Transform(Vector3.UnitZ, aim)) < 0.1f);
        Assert.Equal(1, rig.Events.Count(e => e == "launching"));
        // Counting again a second later would catch an event raised in every frame, or once more
        // when the thrust ends.
        rig.StepSeconds(1f);
        Assert.Equal(1, rig.Events.Count(e => e == "launching"));
    }

    [Fact]
    public void GravityRampsInOverTheHalfSecondOfLaunchThrust()
    {
        // No launch thrust: only the body at 10 units pulls, with 100 / 10² = 1 unit per second squared at full strength.
        using var rig = Aiming(r =>
        {
            r.StopA.probeAcceleration = 0f;
            r.Body("Heavy", new Vector3(0, -0.3f, 11f), 1f, 100f);
        });
        rig.Launch(Quaternion.Identity);
        Assert.Equal(0f, rig.Launcher.ProbeVelocity.Length());
        rig.Step();
        const float dt = ProbeRig.Dt;
        // After one frame the ramp stands at (1/60) / 0.5 = 1/30, and the full pull is 1, so the
        // speed gained is 1/30 × 1/60, about 0.00056.
        Assert.Equal(dt / 0.5f * dt, rig.Launcher.ProbeVelocity.Z, 6);
        rig.StepSeconds(0.6f);
        var before = rig.Launcher.ProbeVelocity.Z;
        // The distance is taken before the step, because the expected gain uses the pull at the
        // position where the frame begins. At 0.6 s the ramp is complete, so no ramp factor
        // appears in the expected value.
        var d = 11f - rig.Probe.Position.Z;
        rig.Step();
        Assert.Equal(100f / (d * d) * dt, rig.Launcher.ProbeVelocity.Z - before, 5);
    }

    [Fact]
    public void ABodyThatIsNotALocalSourceEndsTheFlightOnEntryButNeitherPullsNorDrawsALine()
    {
        using var rig = Aiming(r =>
        {
            // At 4 units from the start, a mass of 1000 would pull with 1000 / 4² = 62.5, so even
            // a short leak of this body into the gravity sum would swamp the expected speed of 5.
            r.Body("Rock", new Vector3(0, -0.3f, 5f), 0.5f, 1000f, local: false);
            r.Body("Side", new Vector3(20f, -0.3f, 1f), 1f, 10f);
        });
        rig.Launch(Quaternion.Identity);
        // By now the probe has covered about 1.75 units, 1.25 under thrust and 0.5 after it. It is
        // still short of the rock's near side, so the velocity is read in free flight.
        rig.StepSeconds(0.6f);
        // The rock ahead would pull the probe along +Z; only the body to the side pulls it.
        Assert.Equal(5f, rig.Launcher.ProbeVelocity.Z, 1);
        Assert.True(rig.Launcher.ProbeVelocity.X > 0f);
        Assert.Equal(new[] { false, true, false }, rig.Launcher.AccelLines.Select(l => l.Enabled));
        // Cleared so that the list compared below holds only what the collision raises.
        rig.Events.Clear();
        Assert.True(rig.StepUntil(() => ProbeLauncherController.CurrentState == State.Aiming, 120));
        Assert.Equal(new[] { "aiming" }, rig.Events);
        Assert.Equal(rig.ProbeStart.Position, rig.Probe.Position);
        Assert.DoesNotContain(rig.Launcher.AccelLines, l => l.Enabled);
    }

    [Fact]
    public void LinesFollowTheBodiesThatPulledInOrderAndTheToggleLetsEveryBodyPull()
    {
        ProbeRig rig = null!;
        CelestialBody far = null!, light = null!, heavy = null!;
        using var _ = rig = Aiming(r =>
        {
            far = r.Body("Far", new Vector3(-30f, 0, 0), 1f, 90f, local: false);
            light = r.Body("Light", new Vector3(10f, 0, 5f), 1f, 10f);
            heavy = r.Body("Heavy", new Vector3(0, 20f, 5f), 1f, 40f);
        }, l => l.showNetAccelVector = true);
        rig.Launch(Quaternion.Identity);
        rig.StepSeconds(0.6f);

        // Works out the expected pull independently of the launcher: mass over squared distance,
        // directed at the body. A mass of 10 at 10 units, for example, gives 0.1.
        Vector3 Pull(CelestialBody b)
        {
            var d = b.Transform.Position - rig.Probe.Position;
            return Vector3.Normalize(d) * b.earthMasses / d.LengthSquared();
        }
        // Steps one frame, then compares the lines with the positions after that step. Callers
        // must name the pulling bodies in the order they were added, since pulling[i] is expected
        // on line i + 1, and the lines past the list must be off.
        void AssertLines(params CelestialBody[] pulling)
        {
            rig.Step();
            var o = rig.Launcher.accelVectorOrigin!.Position;
            var lines = rig.Launcher.AccelLines;
            for (var i = 0; i < pulling.Length; i++)
            {
                Assert.True(lines[i + 1].Enabled);
                // A line is drawn at a tenth of the pull's size, starting from accelVectorOrigin,
                // so a pull of 0.1 is only 0.01 units long. The net line below uses the same scale
                // but is half as wide again.
                Assert.True(Vector3.Distance(o + Pull(pulling[i]) * 0.1f, lines[i + 1].GetPosition(1)) < 1e-3f, pulling[i].Name);
                Assert.Equal(0.05f, lines[i + 1].StartWidth);
            }
            Assert.All(lines.Skip(pulling.Length + 1), l => Assert.False(l.Enabled));
            var net = pulling.Aggregate(Vector3.Zero, (s, b) => s + Pull(b));
            Assert.True(Vector3.Distance(o + net * 0.1f, lines[0].GetPosition(1)) < 1e-3f);
            Assert.Equal(0.075f, lines[0].StartWidth, 5);
        }

        AssertLines(light, heavy);
        rig.Press(rig.Launcher.toggleExternalGravitySourcesFunction);
        AssertLines(far, light, heavy);
        rig.Press(rig.Launcher.toggleShowAccelVectorsFunction);
        Assert.DoesNotContain(rig.Launcher.AccelLines, l => l.Enabled);
    }

    [Fact]
    public void BrakingStopsAtTheMinimumSpeedWithoutReversingAndTheHeadingHoldsBelowIt()
    {
        using var rig = Aiming();
        var aim = Mathx.Euler(0f, 45f, 0f);
        rig.Launch(aim);
        rig.StepSeconds(0.6f);
        // The hold lasts longer than braking from about 5 down to 0.1 takes, so the frames left
        // over would show an overshoot: a reversed probe would fail the angle check with nearly
        // 180 degrees.
        FunctionPresses.Hold(rig.Launcher.decelerateProbeFunction);
        rig.StepSeconds(6f);
        FunctionPresses.Release(rig.Launcher.decelerateProbeFunction);
        var v = rig.Launcher.ProbeVelocity;
        Assert.Equal(0.1f, v.Length(), 4);
        Assert.True(Mathx.Angle(v, Vector3.Transform(Vector3.UnitZ, aim)) < 0.1f);

        // A slow sideways drift (squared speed 0.04) does not turn the probe; a faster one does.
        var heading = rig.Probe.Forward;
        rig.Launcher.ProbeVelocity = new Vector3(-0.2f, 0, 0);
        rig.StepSeconds(1f);
        Assert.True(Mathx.Angle(heading, rig.Probe.Forward) < 0.5f);
        rig.Launcher.ProbeVelocity = new Vector3(-1f, 0, 0);
        // The turn takes time, so the probe gets two seconds to come round before its heading is
        // compared, and 2 degrees are left for the remainder.
        rig.StepSeconds(2f);
        Assert.True(Mathx.Angle(-Vector3.UnitX, rig.Probe.Forward) < 2f);
    }

    [Fact]
    public void AProbeOnACircleAtCircularSpeedKeepsItsRadiusOverOnePeriod()
    {
        var centre = new Vector3(0, -0.3f, 40f);
        const float mass = 1000f, radius = 10f;
        using var rig = Aiming(r => r.Body("Sun", centre, 1f, mass));
        rig.Launch(Quaternion.Identity);
        // Past the launch thrust and the gravity ramp, the probe is put on the circle.
        rig.StepSeconds(0.6f);
        // The circular speed is the square root of mass over radius: √(1000 / 10) = 10 units per
        // second. One period is then 2π × 10 / 10, about 6.28 s.
        var speed = MathF.Sqrt(mass / radius);
        // Position and velocity are replaced between two steps, with the velocity along Z at right
        // angles to the radius along X. With any other angle or speed the path would be an ellipse
        // and the radius would drift.
        rig.Probe.Position = centre + new Vector3(radius, 0, 0);
        rig.Launcher.ProbeVelocity = new Vector3(0, 0, speed);
        var period = 2f * MathF.PI * radius / speed;
        var worst = 0f;
        // The cast drops the part of a frame left over, so 376 of about 376.99 frames run. The
        // probe ends roughly 0.17 units short of its start, which the final limit of 0.5 allows.
        for (var i = 0; i < (int)(period / ProbeRig.Dt); i++)
        {
            rig.Step();
            worst = MathF.Max(worst, MathF.Abs(Vector3.Distance(rig.Probe.Position, centre) - radius) / radius);
        }
        Assert.True(worst < 0.01f, worst.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Assert.True(Vector3.Distance(rig.Probe.Position, centre + new Vector3(radius, 0, 0)) < 0.5f);
    }

    [Fact]
    public void AutoAimLaunchesAlongTheStoredAimWithOnlyLocalSources()
    {
        using var rig = Aiming(r => r.StopA.autoAimEulerAngles = new Vector3(0f, 300f, 0f));
        // External sources are admitted first; otherwise the later check could not tell whether
        // auto aim restores the restriction or merely finds it in place.
        rig.Press(rig.Launcher.toggleExternalGravitySourcesFunction);
        Assert.False(rig.Launcher.gravityFromLocalSourcesOnly);
        rig.Press(rig.Launcher.autoAimFunction);
        Assert.True(rig.Launcher.gravityFromLocalSourcesOnly);
        // Nothing else is pressed: auto aim has to go through aiming and countdown to the launch
        // by itself within this limit.
        Assert.True(rig.StepUntil(() => ProbeLauncherController.CurrentState == State.Launched, 300));
        rig.StepSeconds(0.6f);
        Assert.True(Mathx.Angle(rig.Launcher.ProbeVelocity, Vector3.Transform(Vector3.UnitZ, Mathx.Euler(0f, 300f, 0f))) < 0.1f);
    }

    // ---------------------------------------------------------------- faults of the data

    [Theory]
    [InlineData(0f)]
    [InlineData(-5f)]
    [InlineData(float.NaN)]
    public void ABodyWithoutAPositiveMassDoesNotPullAndIsReportedOnce(float mass)
    {
        using var rig = Aiming(r => r.Body("Ghost", new Vector3(5f, -0.3f, 3f), 0.5f, mass));
        rig.Launch(Quaternion.Identity);
        rig.StepSeconds(1f);
        // Ghost stands off to the side, so a pull would show in X. Z is blanked because it carries
        // the launch speed, and a NaN in X or Y would fail the comparison too.
        Assert.Equal(Vector3.Zero, rig.Launcher.ProbeVelocity with { Z = 0f });
        // About sixty frames have run, so a single warning shows that it is not repeated in each
        // frame.
        Assert.Equal(1, rig.Kit.Log.Lines.Count(l => l.Level == LogLevel.Warning && l.Text.Contains("'Ghost'", StringComparison.Ordinal)));
    }

    [Fact]
    public void AProbeThatStartsInsideABodyReturnsToAimingWithOneLine()
    {
        using var rig = Aiming(r => r.Body("Around", new Vector3(0, -0.3f, 1f), 2f, 5f));
        rig.Launch(Quaternion.Identity);
        rig.Step();
        Assert.Equal(State.Aiming, ProbeLauncherController.CurrentState);
        // The body is centred about where the probe starts, so the distance is close to zero. The
        // exact comparison would also fail if that had left a NaN in the position.
        Assert.Equal(rig.ProbeStart.Position, rig.Probe.Position);
        Assert.Single(rig.Kit.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("starts inside 'Around'", StringComparison.Ordinal));
    }

    [Fact]
    public void AStoredAimThatIsNotANumberIsRefusedAndOneOutOfRangeIsWrapped()
    {
        using var rig = Aiming(r => r.StopA.autoAimEulerAngles = new Vector3(float.NaN, 10f, 0f));
        rig.Press(rig.Launcher.autoAimFunction);
        // The second press shows that the refusal holds and that its warning is not written again.
        rig.Press(rig.Launcher.autoAimFunction);
        Assert.Equal(State.Aiming, ProbeLauncherController.CurrentState);
        Assert.Single(rig.Kit.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("not a number", StringComparison.Ordinal));

        // The aim is changed after Begin, so it has to be read at the press. 750 is two full turns
        // of 360 plus 30, hence the 30 degrees expected below.
        rig.StopA.autoAimEulerAngles = new Vector3(0f, 750f, 0f);
        rig.Press(rig.Launcher.autoAimFunction);
        Assert.True(rig.StepUntil(() => ProbeLauncherController.CurrentState == State.Launched, 300));
        rig.StepSeconds(0.6f);
        Assert.True(Mathx.Angle(rig.Launcher.ProbeVelocity, Vector3.Transform(Vector3.UnitZ, Mathx.Euler(0f, 30f, 0f))) < 0.1f);
        Assert.True(IsFinite(rig.Probe.Position));
    }

    [Theory]
    [InlineData(float.NaN, 10f)]
    [InlineData(float.PositiveInfinity, 10f)]
    [InlineData(-3f, 0f)]
    public void AStopLaunchAccelerationThatCannotWorkIsReplacedWithOneLine(float acceleration, float used)
    {
        using var rig = Aiming(r => r.StopA.probeAcceleration = acceleration);
        // The replacement is already in force while aiming, before any launch. A value that is not
        // finite falls back to 10, whereas a negative one becomes 0, which means a launch without
        // thrust.
        Assert.Equal(used, rig.Launcher.LaunchAcceleration);
        Assert.Single(rig.Kit.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("probeAcceleration", StringComparison.Ordinal));
        rig.Launch(Quaternion.Identity);
        rig.StepSeconds(1f);
        Assert.True(IsFinite(rig.Probe.Position) && IsFinite(rig.Probe.EulerAngles));
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}

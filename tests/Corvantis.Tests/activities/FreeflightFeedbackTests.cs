/*
 * Checks what the pilot sees and hears of the thrust: the shift and shake of the head, the engine
 * sounds, and the flames with their light. Make attaches these parts to a craft while the rig is
 * being built and hands them back in a Cockpit, so a test can hold keys or a gamepad axis, step
 * frames and read the parts directly. The effects ease toward their targets, so most checks run
 * for a second or more before comparing settled values. One test builds its rig without Make, to
 * leave the parts out.
 */
using System.Numerics;

namespace Corvantis.Tests.Activities;

/// <summary>The cockpit head, engine audio, flames and lights that follow the thrust.</summary>
[Collection(EngineRuntimeCollection.Name)]
public class FreeflightFeedbackTests
{
    private sealed class Cockpit
    {
        public SceneObject Head = null!;
        public AudioSource Noise = null!, Hum = null!, Hiss = null!, Whine = null!;
        public Material Main = null!;
        public SceneObject Flame = null!;
        public Light Light = null!;
    }

    /// <summary>A craft with its head, four sources, a main flame with its material and light.</summary>
    private static FlightRig Make(out Cockpit cockpit, Action<FreeflightController>? configure = null)
    {
        // A lambda cannot capture an out parameter, so the parts are gathered in a local and
        // assigned to cockpit once the rig is built.
        var parts = new Cockpit();
        var rig = new FlightRig(c =>
        {
            parts.Head = new SceneObject("Head");
            parts.Head.Transform.SetParent(c.Transform, false);
            parts.Head.Transform.LocalPosition = new Vector3(0, 1f, 0);
            c.cockpitHeadObject = parts.Head;
            AudioSource Source(string name)
            {
                var o = new SceneObject(name);
                o.Transform.SetParent(c.Transform, false);
                var s = o.AddComponent<AudioSource>();
                // 4410 samples at 44100 per second last 0.1 s. Looping keeps the source playing
                // through tests that run for seconds, which the IsPlaying checks rely on.
                s.Clip = AudioClip.Create(name, 4410, 1, 44100, false);
                s.Loop = true;
                return s;
            }
            c.backgroundNoise = parts.Noise = Source("Noise");
            c.trinaryEngineAudio = parts.Hum = Source("Hum");
            c.thrusterAudio = parts.Hiss = Source("Hiss");
            c.throttleSystemAudio = parts.Whine = Source("Whine");
            c.mainThrusterMaterial = parts.Main = new Material(Shader.Find("Particles/Additive")!);
            parts.Flame = new SceneObject("Flame");
            parts.Flame.Transform.SetParent(c.Transform, false);
            c.mainThrusters = [parts.Flame.Transform];
            parts.Light = new SceneObject("Glow").AddComponent<Light>();
            c.mainThrusterLight = parts.Light;
            c.thrusterOpacityAtFullThrust = 1f;
            // Runs last, so a test's own settings win over the defaults above.
            configure?.Invoke(c);
        });
        cockpit = parts;
        return rig;
    }

    private static bool Finite(Quaternion q) => float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);

    [Fact]
    public void FullThrustPushesTheHeadBackAndRumblesWithinTheRumbleLimit()
    {
        using var rig = Make(out var cockpit, c =>
        {
            c.mainEngineMaxAccel = 20f;
            c.forwardEngineMaxAccel = 20f;
            // At 20 per second squared the craft gains only about 80 in the four seconds of this
            // test, so a cap this high cannot cut the thrust and with it the head's shift.
            c.maxMovementVelocity = 1e6f;
        });
        rig.Devices.Press(KeyCode.Space);
        rig.StepSeconds(3f);
        Assert.Equal(20f, rig.Craft.MainEngineCurrentAccel);
        Assert.Equal(-0.025f, cockpit.Head.Transform.LocalPosition.Z, 4);
        Assert.Equal(1f, cockpit.Head.Transform.LocalPosition.Y);
        var biggest = 0f;
        // The shake differs from frame to frame, so one reading could fall near zero. The largest
        // over 60 frames must be noticeable (0.05) yet within the 0.3 degree limit.
        for (var i = 0; i < 60; i++)
        {
            rig.Step();
            var e = cockpit.Head.Transform.LocalEulerAngles;
            // A tilt of -0.2 degrees can read as 359.8. Bringing angles into the ±180 range first
            // keeps it from counting as a huge shake.
            biggest = MathF.Max(biggest, MathF.Max(MathF.Abs(MoxHelper.SanitizeAngle180(e.X)), MathF.Abs(MoxHelper.SanitizeAngle180(e.Y))));
        }
        Assert.InRange(biggest, 0.05f, 0.3f + 1e-3f);
        Assert.True(cockpit.Hum.Volume > 0.9f && cockpit.Hum.IsPlaying);
        Assert.Equal(0.8f, cockpit.Hum.Pitch, 2);
    }

    [Fact]
    public void HardBrakingAgainstTheTravelMovesTheHeadForward()
    {
        using var rig = Make(out var cockpit, c => c.retroEngineMaxAccel = 10f);
        // The craft flies backward, so its nose points against the travel and retroEngineMaxAccel
        // applies in full, as in the 180 degree row of RetroLimitFollowsTheAngleToTheTravel. Three
        // seconds at 10 bring the speed to about 430, still under the default top speed of 500.
        rig.Body.Velocity = new Vector3(0, 0, -400f);
        rig.Devices.Press(KeyCode.LeftShift);
        rig.StepSeconds(3f);
        Assert.Equal(0.07f, cockpit.Head.Transform.LocalPosition.Z, 3);
    }

    [Fact]
    public void ACraftWithoutEngineMaximaStaysStillAndSilent()
    {
        // No engine maximum is set. Thrust taken as a share of a zero maximum would be 0/0, and
        // the NaN would spread into the head's pose and the sound.
        using var rig = Make(out var cockpit);
        rig.Devices.Press(KeyCode.Space);
        rig.StepSeconds(1f);
        rig.Devices.Release(KeyCode.Space);
        rig.Devices.Press(KeyCode.LeftShift);
        rig.StepSeconds(1f);
        var head = cockpit.Head.Transform;
        Assert.True(Finite(head.LocalRotation));
        Assert.Equal(Quaternion.Identity, head.LocalRotation);
        Assert.Equal(new Vector3(0, 1f, 0), head.LocalPosition);
        Assert.Equal(0f, cockpit.Hum.Volume);
        // 0.2 is the pitch at rest; full thrust brings it to 0.8 in the first test.
        Assert.Equal(0.2f, cockpit.Hum.Pitch, 3);
        Assert.Equal(Vector3.Zero, rig.Body.Velocity);
    }

    [Fact]
    public void WithoutSourcesMaterialsLightsOrHeadNothingBreaks()
    {
        using var rig = new FlightRig(c =>
        {
            c.mainEngineMaxAccel = c.forwardEngineMaxAccel = 10f;
            c.mainThrusters = [new SceneObject("Flame").Transform];
            c.thrusterOpacityAtFullThrust = 1f;
        });
        rig.Devices.Press(KeyCode.Space, KeyCode.A, KeyCode.Q);
        rig.StepSeconds(1f);
        // A group without a material keeps opacity 0, so its flames stay hidden.
        Assert.False(rig.Craft.mainThrusters[0].SceneObject.ActiveSelf);
        // An error that is logged and not thrown would get past the steps above, so the log is
        // checked as well.
        Assert.DoesNotContain(rig.Kit.Log.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void FlamesFadeInWithThrustFlickerAndFadeOutAfterRelease()
    {
        using var rig = Make(out var cockpit, c => c.forwardEngineMaxAccel = 5f);
        Assert.False(cockpit.Flame.ActiveSelf);
        Assert.False(cockpit.Light.Enabled);
        rig.Devices.Press(KeyCode.Space);
        rig.StepSeconds(1.5f);
        Assert.Equal(1f, rig.Craft.MainThrusterOpacity);
        Assert.Equal(1f, cockpit.Main.GetFloat("_Opacity"));
        Assert.True(cockpit.Flame.ActiveSelf);
        Assert.True(cockpit.Light.Enabled);
        // The light flickers around its full intensity of 1, so a range is checked and not a
        // value.
        Assert.InRange(cockpit.Light.Intensity, 0.9f, 1.1f);
        var z = cockpit.Flame.Transform.LocalEulerAngles.Z;
        rig.Step();
        Assert.NotEqual(z, cockpit.Flame.Transform.LocalEulerAngles.Z);

        rig.Devices.Release(KeyCode.Space);
        rig.StepSeconds(0.2f);
        // A reading part-way down shows that the flame fades and is not cut off; it must stay
        // active until the opacity reaches 0.
        Assert.InRange(rig.Craft.MainThrusterOpacity, 0.2f, 0.6f);
        Assert.True(cockpit.Flame.ActiveSelf);
        rig.StepSeconds(1f);
        Assert.Equal(0f, rig.Craft.MainThrusterOpacity);
        Assert.False(cockpit.Flame.ActiveSelf);
        Assert.False(cockpit.Light.Enabled);
        // Flames run on real time: they keep fading while the app clock is paused.
        rig.Devices.Press(KeyCode.Space);
        // The flame is lit for two frames with the clock running and the key is released after the
        // pause, so the whole fade has to happen while app time stands still.
        rig.Step(2);
        rig.Clock.Pause();
        rig.Devices.Release(KeyCode.Space);
        rig.StepSeconds(1.5f);
        Assert.Equal(0f, rig.Craft.MainThrusterOpacity);
    }

    [Fact]
    public void TheLookAroundStickTurnsTheHeadOnlyOnAMonitor()
    {
        using var rig = Make(out var cockpit);
        rig.Devices.ConnectGamepad();
        rig.Devices.PressButton(GamepadButton.LeftStick);
        rig.Devices.SetGamepadAxis(GamepadAxis.RightStickX, 1f);
        // The flag is static and shared by the whole process, so the test sets it before the
        // frames that depend on it.
        CameraBase.isVRMode = false;
        rig.StepSeconds(4f);
        Assert.Equal(45f, cockpit.Head.Transform.LocalEulerAngles.Y, 1);
        CameraBase.isVRMode = true;
        // One frame is enough: in VR the stick's 45 degrees are dropped at once and not eased
        // away, though button and stick are still held.
        rig.Step();
        Assert.Equal(0f, MoxHelper.SanitizeAngle180(cockpit.Head.Transform.LocalEulerAngles.Y), 1);
    }

    [Fact]
    public void SilencedThrustersStayAtZeroWhileTheirTargetsMove()
    {
        // The flag mutes only the thruster source. A is held so that this source has thrust to
        // answer to, while the background noise and the whine must play on.
        using var rig = Make(out var cockpit, c => c.playThrusterAudio = false);
        rig.Devices.Press(KeyCode.A);
        rig.StepSeconds(5f);
        Assert.Equal(0f, cockpit.Hiss.Volume);
        Assert.Equal(0.5f, cockpit.Noise.Volume);
        Assert.True(cockpit.Noise.IsPlaying);
        // The whine with no curves reads 0 from them: base pitch (clamped by the source) and volume 0.1.
        Assert.Equal(0.1f, cockpit.Whine.Volume, 2);
    }
}

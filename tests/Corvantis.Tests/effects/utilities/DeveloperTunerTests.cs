/*
 * Checks the small tuning behaviours for clip planes, scale, sky rotation and audio buffer size,
 * together with the clip limits the camera rig enforces. Each test creates an InputRig first, adds
 * the behaviour, and steps once so that it starts before keys are pressed through rig.Devices.
 * Results are read from the cameras, transforms, labels, log or audio configuration.
 */
using System.Numerics;
using static Corvantis.Interaction.Bindings.InputHelper;

namespace Corvantis.Tests.Effects.Utilities;

[Collection(EngineRuntimeCollection.Name)]
public class DeveloperTunerTests
{
    private static (AdjustNearClip tuner, TylText near, TylText far) ClipTuner()
    {
        var o = new SceneObject("Tuner");
        var tuner = o.AddComponent<AdjustNearClip>();
        // The labels are assigned before the caller's next step, so they are present when the
        // tuner first writes its text.
        tuner.nearClipLabel = new SceneObject("Near").AddComponent<TylText>();
        tuner.farClipLabel = new SceneObject("Far").AddComponent<TylText>();
        return (tuner, tuner.nearClipLabel, tuner.farClipLabel);
    }

    [Fact]
    public void PressesOfOneFrameAllApplyAndTheLabelsShowTheirDecimals()
    {
        using var rig = new InputRig();
        var cameras = CameraRig.Build();
        rig.Step();
        cameras.Base.NearClipPlane = 0.03f;
        cameras.Base.FarClipPlane = 500f;
        AddInputBinding("BigIncreaseNearClip", KeyCode.B);
        AddInputBinding("DecreaseNearClip", KeyCode.D);
        var (_, near, far) = ClipTuner();
        rig.Step();
        Assert.Equal(("Near Clip: 0.030", "Far Clip: 500.0"), (near.Text, far.Text));

        rig.Devices.Tap(KeyCode.B);
        rig.Devices.Tap(KeyCode.D);
        rig.Step();
        // Both presses land in the same frame and add up: 0.03 gains a net 0.09 and becomes 0.12.
        // If only one were handled, the value would differ.
        Assert.Equal(0.12f, cameras.Base.NearClipPlane, 5);
        Assert.Equal("Near Clip: 0.120", near.Text);
    }

    [Theory]
    // near then far asked for (the far plane at 10 before): what the rig keeps
    [InlineData(-0.5f, 10f, 0.001f, 10f)]
    [InlineData(0f, 10f, 0.001f, 10f)]
    [InlineData(0.5f, 0.2f, 0.5f, 0.501f)]
    [InlineData(20f, 10f, 9.999f, 10f)]
    public void TheRigKeepsTheNearPlanePositiveAndTheFarPlaneBeyondIt(float near, float far, float keptNear, float keptFar)
    {
        using var rig = new InputRig();
        var cameras = CameraRig.Build();
        rig.Step();
        cameras.Base.FarClipPlane = 10f;
        // Each setter clamps against the other plane's present value, so the order matters. Near
        // 20 against far 10 is cut to 9.999; with near at 0.5, a far of 0.2 is raised to 0.501.
        // The gap kept is 0.001.
        cameras.Base.NearClipPlane = near;
        cameras.Base.FarClipPlane = far;
        Assert.Equal(keptNear, cameras.Base.NearClipPlane, 4);
        Assert.Equal(keptFar, cameras.Base.FarClipPlane, 4);
        // The near plane set on the base camera also reaches the standard camera.
        Assert.Equal(keptNear, cameras.Standard.NearClipPlane, 4);
    }

    [Fact]
    public void ScaleBecomesUniformAtOnceAndGrowsWhileKeypadSevenIsHeld()
    {
        using var rig = new InputRig();
        var o = new SceneObject("Scaled");
        // Unequal axes make the levelling visible: Y and Z go from 1 to 2 on the first step,
        // without a key.
        o.Transform.LocalScale = new Vector3(2, 1, 1);
        o.AddComponent<AdjustScale>();
        rig.Step();
        Assert.Equal(new Vector3(2, 2, 2), o.Transform.LocalScale);
        Assert.Contains("current local scale: (2.0, 2.0, 2.0)", rig.Kit.Log.Texts);

        rig.Devices.Press(KeyCode.Keypad7);
        rig.Step(1, 0.01f);
        Assert.Equal(3f, o.Transform.LocalScale.X, 4);
    }

    [Fact]
    public void KeypadTurnsStandStillWhileTheClockIsPausedButStillLog()
    {
        using var rig = new InputRig();
        var clock = new SceneObject("TimeController").AddComponent<TimeController>();
        var o = new SceneObject("Sky");
        o.AddComponent<AdjustSkysphere>();
        rig.Step();
        rig.Devices.Press(KeyCode.Keypad8, KeyCode.Keypad3, KeyCode.Keypad9);
        rig.Step(2, 0.1f);
        // y up by 5 per second; on z the lower key (3) wins over 9.
        var turned = o.Transform.LocalEulerAngles;
        // Two steps of 0.1 s at 5 degrees per second give about 1 degree, well inside these
        // bounds.
        Assert.True(turned.Y > 0f && turned.Y < 5f);
        // Euler angles are read back in the range 0 to 360, so a small negative turn appears just
        // under 360; had key 9 won, Z would be just above 0.
        Assert.True(turned.Z > 355f);

        clock.Pause();
        rig.Step();
        // Clearing after the first paused step leaves exactly the three steps below to be counted,
        // one log line each.
        rig.Kit.Log.Clear();
        rig.Step(3, 0.1f);
        Assert.Equal(turned.Y, o.Transform.LocalEulerAngles.Y, 3);
        Assert.Equal(3, rig.Kit.Log.Count("current local euler angles: "));
    }

    [Fact]
    public void TheBufferTunerSetsTwoThousandFortyEightSamplesAndRemovesItself()
    {
        using var rig = new InputRig();
        var before = AudioSettings.GetConfiguration();
        var o = new SceneObject("Audio");
        o.AddComponent<AdjustDSPBufferSize>();
        rig.Step();
        var after = AudioSettings.GetConfiguration();
        Assert.Equal(2048, after.DspBufferSize);
        // Only the buffer size may change; the other settings must be carried over from the
        // configuration read beforehand.
        Assert.Equal((before.SampleRate, before.SpeakerMode, before.NumRealVoices), (after.SampleRate, after.SpeakerMode, after.NumRealVoices));
        Assert.Null(o.GetComponent<AdjustDSPBufferSize>());
    }
}

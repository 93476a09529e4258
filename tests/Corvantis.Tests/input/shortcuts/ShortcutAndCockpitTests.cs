/*
 * Tests components that react to input functions or to elapsed time: recentring, resets to the
 * beginning, a delayed return to the menu, cockpit rotation and a flip switch. Each test creates
 * its kit or rig, configures the component and steps frames, while FunctionPresses taps or holds a
 * function by name without a key binding. Time.TimeScale is static, and some tests change it
 * midway to separate paused from running time, so the moment it is set is part of the expected
 * result.
 */
using System.Numerics;
using Corvantis.Engine.Testing;

namespace Corvantis.Tests.Interaction.Shortcuts;

[Collection(EngineRuntimeCollection.Name)]
public class ShortcutAndCockpitTests
{
    /// <summary>
    /// One eighth is exact in binary floating point, so sums of steps carry no rounding error.
    /// </summary>
    private const float Dt = 0.125f;

    [Theory]
    [InlineData(0, 1)]
    // Three waited frames, then the first check on the frame after.
    [InlineData(2, 5)]
    public void The_start_up_recentre_happens_once_after_the_frame_delay(int frameDelay, int frameOfReset)
    {
        using var kit = new TestKit();
        var recentres = 0;
        CameraBase.RecenterPoseEvent += () => recentres++;
        var rig = CameraRig.Build();
        var reset = new SceneObject("Reset").AddComponent<ResetOrientation>();
        reset.resetAtStartup = true;
        reset.frameDelay = frameDelay;
        reset.cameraBase = rig.Base;
        // Stopping one frame short shows that the recentre does not come early; with a delay of 0
        // this runs no frames.
        kit.Step(frameOfReset - 1);
        Assert.Equal(0, recentres);
        kit.Step();
        Assert.Equal(1, recentres);
        Assert.Equal(1, kit.Log.Count("Orientation reset at startup"));
        kit.Step(5);
        Assert.Equal(1, recentres);

        FunctionPresses.Tap("ResetOrientation");
        kit.Step();
        Assert.Equal(2, recentres);
    }

    [Fact]
    public void Reset_to_beginning_sets_both_flags_and_fires_without_a_tour_controller()
    {
        using var kit = new TestKit();
        var o = new SceneObject("Reset");
        var transition = o.AddComponent<AppPhaseTransitionInfo>();
        var reset = o.AddComponent<ResetToBeginningOnInput>();
        reset.transitionToBeginning = transition;
        // This component is triggered with no tour controller assigned, in the same frame as the
        // other reset, which must still complete.
        var tourOnly = o.AddComponent<ResetTourOnInput>();
        kit.Step();
        Assert.False(AppStateVariables.GetState("SkipFaceForward"));
        FunctionPresses.Tap("ResetToBeginning");
        FunctionPresses.Tap("ResetTour");
        kit.Step();
        Assert.True(AppStateVariables.GetState("SkipFaceForward"));
        Assert.True(AppStateVariables.GetState("GoDirectlyToMainMenu"));
        Assert.True(transition.triggerTransitionNow);
        Assert.Null(tourOnly.tourController);
    }

    [Fact]
    public void The_delayed_return_counts_only_unpaused_time()
    {
        using var kit = new TestKit();
        var o = new SceneObject("Return");
        o.SetActive(false);
        var transition = o.AddComponent<AppPhaseTransitionInfo>();
        var back = o.AddComponent<ReturnToMainMenuAfterDelay>();
        back.delayInSeconds = 5f;
        back.transitionToTrigger = transition;
        o.SetActive(true);
        kit.StepSeconds(2f, Dt);
        Time.TimeScale = 0f;
        kit.StepSeconds(10f, Dt);
        Time.TimeScale = 1f;
        // Running time is now 2 + 2.875 = 4.875 s, just under the delay of 5, because the 10
        // paused seconds add nothing. Two more steps bring it to 5.125 s.
        kit.StepSeconds(2.875f, Dt);
        Assert.False(transition.triggerTransitionNow);
        kit.Step(2, Dt);
        Assert.True(transition.triggerTransitionNow);
    }

    /// <summary>
    /// Only the first row meets every condition; each other row breaks just one. Its 150 degrees
    /// over 16 steps of 0.125 s, or 2 s, mean 75 degrees per second.
    /// </summary>
    [Theory]
    [InlineData(true, true, TourController.FlightModes.TourPaths, 1f, 150f)]
    [InlineData(false, true, TourController.FlightModes.TourPaths, 1f, 0f)]
    [InlineData(true, false, TourController.FlightModes.TourPaths, 1f, 0f)]
    [InlineData(true, true, TourController.FlightModes.SixDOFFlight, 1f, 0f)]
    [InlineData(true, true, TourController.FlightModes.TourPaths, 0f, 0f)]
    public void The_cockpit_turns_only_with_both_flags_on_a_running_tour(bool enabled, bool onMobile, TourController.FlightModes mode, float timeScale, float yaw)
    {
        using var kit = new TestKit();
        var tourObject = new SceneObject("Tour");
        tourObject.SetActive(false);
        var tour = tourObject.AddComponent<TourController>();
        tour.flightMode = mode;
        TourController.active = tour;
        var cockpit = new SceneObject("Cockpit").AddComponent<CockpitRotation>();
        cockpit.cockpitRotationEnabled = enabled;
        cockpit.allowRotationOnMobile = onMobile;
        FunctionPresses.Hold("RotateCockpit");
        kit.Step(1, Dt);
        // The first frame may already have turned the cockpit, so the angle is zeroed and the time
        // scale set only now, and just the 16 steps below count.
        cockpit.Transform.LocalEulerAngles = Vector3.Zero;
        Time.TimeScale = timeScale;
        kit.Step(16, Dt);
        Assert.Equal(yaw, cockpit.Transform.LocalEulerAngles.Y, 2);
    }

    [Fact]
    public void A_switch_flipped_twice_within_its_duration_flips_once()
    {
        using var rig = new InputRig();
        var flip = new SceneObject("Switch").AddComponent<FlipSwitch>();
        flip.localEulerAnglesWhenOff = new Vector3(40, 0, 0);
        flip.localPositionWhenOff = new Vector3(0, -1, 0);
        flip.inputToSendOnInteractionStart = "SwitchStart";
        flip.inputToSendOnInteractionComplete = "SwitchDone";
        rig.Step(1, 0.1f);
        Assert.True(flip.IsOn);
        Assert.Equal(Vector3.Zero, flip.Transform.LocalPosition);

        flip.Interact(0);
        var starts = new List<int>();
        var done = new List<int>();
        Vector3 poseAtDone = default;
        for (var frame = 1; frame <= 10; frame++)
        {
            rig.Step(1, 0.1f);
            // This call comes while the first flip is still running and must be ignored: a second
            // flip would add entries to the lists or leave the switch on.
            if (frame == 1) flip.Interact(0);
            if (InputHelper.WasFunctionPressed("SwitchStart")) starts.Add(frame);
            if (InputHelper.WasFunctionPressed("SwitchDone"))
            {
                done.Add(frame);
                // Recording the pose in the frame the completion input is seen shows that the
                // switch has already arrived by then.
                poseAtDone = flip.Transform.LocalPosition;
            }
        }
        Assert.Equal(new[] { 1 }, starts);
        Assert.Single(done);
        Assert.Equal(new Vector3(0, -1, 0), poseAtDone);
        Assert.False(flip.IsOn);
        Assert.False(flip.IsInteracting);
        Assert.Equal(40f, flip.Transform.LocalEulerAngles.X, 3);
    }

    [Fact]
    public void A_zero_length_flip_is_instant_and_never_NaN()
    {
        using var rig = new InputRig();
        var flip = new SceneObject("Switch").AddComponent<FlipSwitch>();
        flip.interactionDuration = 0f;
        flip.localPositionWhenOff = new Vector3(0, -1, 0);
        rig.Step();
        // With time stopped and a duration of zero, dividing elapsed time by duration would be 0 /
        // 0, which is NaN and would fail the position comparison.
        Time.TimeScale = 0f;
        flip.Interact(0);
        rig.Step(2);
        Assert.False(flip.IsOn);
        Assert.Equal(new Vector3(0, -1, 0), flip.Transform.LocalPosition);
    }
}

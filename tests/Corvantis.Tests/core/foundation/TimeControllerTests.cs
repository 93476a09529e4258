/*
 * Checks TimeController, the clock that turns the engine's frame step into the app's own times:
 * DeltaTime, which stops while paused, DeltaRealtime, which runs on, and a managed time scaled by
 * TimeMultiplier. Pauses come from the app, from lost focus and from an unmounted headset, and the
 * clock stays paused until the last one ends. StartClock builds the platform rig and the clock,
 * then steps one frame unless told not to, since DeltaTime is 0 until the clock has started.
 * Frames are stepped by hand at 0.1 seconds, so expected values can be worked out.
 */
using System.Numerics;
using Corvantis.Engine.Testing;

namespace Corvantis.Tests.Core.Foundation;

[Collection(EngineRuntimeCollection.Name)]
public class TimeControllerTests
{
    private const float Dt = 0.1f;

    private static TimeController StartClock(TestKit kit, int frameDelay = 0, bool step = true)
    {
        PlatformRig.Create(kit);
        var o = new SceneObject("TimeController");
        // Inactive while it is set up, so the component does not wake before frameDelay has its
        // value.
        o.SetActive(false);
        var clock = o.AddComponent<TimeController>();
        clock.frameDelay = frameDelay;
        o.SetActive(true);
        if (step) kit.Step(1, Dt);
        return clock;
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(2, 4)]
    public void FrameDelayHoldsTheStart(int delay, int startFrame)
    {
        using var kit = new TestKit();
        var clock = StartClock(kit, delay, step: false);
        // With delay 2 three frames run and the clock must still be held, the fourth starts it;
        // with delay 0 no frame runs here and the first one starts it.
        kit.Step(startFrame - 1, Dt);
        Assert.False(clock.HasStarted);
        Assert.Equal(0f, clock.DeltaTime);
        kit.Step(1, Dt);
        Assert.True(clock.HasStarted);
        Assert.Equal(CursorLockMode.Locked, Cursor.LockState);
        Assert.False(Cursor.Visible);
        Assert.Same(clock, Singleton<TimeController>.Instance);
    }

    [Fact]
    public void PauseSourcesCombine()
    {
        using var kit = new TestKit();
        var clock = StartClock(kit);
        kit.Step(1, Dt);
        Assert.Equal(Dt, clock.DeltaTime, 4);
        Assert.Equal(Dt, clock.DeltaRealtime, 4);

        clock.Pause();
        clock.Pause();
        Assert.Equal(1, kit.Log.Count("Paused: (isPausedByApplication = True, isPausedByLackOfFocus = False, isPausedByUnmountedHMD = False)"));
        kit.Step(1, Dt);
        Assert.Equal((0f, 0f), (clock.DeltaTime, Time.TimeScale));
        clock.Unpause();
        Assert.False(clock.IsPaused);
        Assert.True(kit.Log.Contains("Unpaused"));

        clock.Pause();
        Runtime.SendFocus(false);
        Assert.True(kit.Log.Contains("Paused: (isPausedByApplication = True, isPausedByLackOfFocus = True, isPausedByUnmountedHMD = False)"));
        // Clears the app's own pause only; the lost focus still holds the clock.
        clock.Unpause();
        kit.Step(2, Dt);
        Assert.True(clock.IsPausedByLackOfFocus);
        Assert.Equal(0f, clock.DeltaTime);
        Assert.Equal(Dt, clock.DeltaRealtime, 4);
        Runtime.SendFocus(true);
        kit.Step(1, Dt);
        Assert.False(clock.IsPaused);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(Dt, clock.DeltaTime, 4);

        // The engine's pause message counts as lost focus, so a focus message ends it.
        Runtime.SendPause(true);
        Assert.True(clock.IsPausedByLackOfFocus);
        Runtime.SendFocus(true);
        Assert.False(clock.IsPaused);
    }

    [Fact]
    public void HeadsetRemovalPausesUnderTheVendorSdk()
    {
        using var kit = new TestKit();
        PlatformRig.Create(kit, PlatformManager.SDK.OculusSDK, PlatformManager.Hardware.Rift, PlatformManager.Platform.Oculus);
        var clock = new SceneObject("TimeController").AddComponent<TimeController>();
        kit.Step(1, Dt);
        VendorManager.RaiseHMDUnmounted();
        Assert.True(clock.IsPausedByUnmountedHMD);
        VendorManager.RaiseHMDMounted();
        Assert.False(clock.IsPaused);

        // Unlike the mount events, which act at once, this flag is read during a frame, so a step
        // must follow each change.
        VendorManager.hasInputFocus = false;
        kit.Step(1, Dt);
        Assert.True(clock.IsPausedByLackOfFocus);
        VendorManager.hasInputFocus = true;
        kit.Step(1, Dt);
        Assert.False(clock.IsPaused);
    }

    [Fact]
    public void PausingSilencesSourcesAndUnpausingGivesTheirPitchBack()
    {
        using var kit = new TestKit();
        var clock = StartClock(kit);
        var slow = new SceneObject("Slow").AddComponent<AudioSource>();
        slow.Pitch = 0.7f;
        var plain = new SceneObject("Plain").AddComponent<AudioSource>();
        clock.Pause();
        Assert.Equal((0f, 0f), (slow.Pitch, plain.Pitch));
        var late = new SceneObject("Late").AddComponent<AudioSource>();
        late.Pitch = 1.3f;
        // A second pause source arrives while the pitches are already 0; storing them again here
        // would lose 0.7 and 1. They come back only when focus returns, the last source to end.
        Runtime.SendFocus(false);
        clock.Unpause();
        Runtime.SendFocus(true);
        Assert.Equal((0.7f, 1f, 1.3f), (slow.Pitch, plain.Pitch, late.Pitch));
    }

    [Fact]
    public void MultiplierInputsAndGauge()
    {
        using var kit = new TestKit();
        var clock = StartClock(kit);
        var gauge = new SceneObject("Gauge").AddComponent<AudioSource>();
        gauge.Clip = AudioClip.Create("hum", 48000, 1, 48000);
        gauge.Loop = true;
        clock.timeMultiplierGaugeAudioSource = gauge;
        clock.TimeMultiplier = 3f;
        kit.Step(1, Dt);
        Assert.Equal(3f * Dt, clock.ManagedDeltaTime, 4);
        Assert.Equal(3f * Dt, clock.GetDeltaTime(TimeController.TimeType.ManagedTime), 4);
        // A value outside the enum falls back to the plain step of 0.1, not the managed 0.3.
        Assert.Equal(Dt, clock.GetDeltaTime((TimeController.TimeType)99), 4);

        FunctionPresses.Hold("SpeedUpTime");
        kit.Step(1, Dt);
        Assert.Equal(3f, clock.TimeMultiplier);
        Assert.Equal(0f, clock.TimeMultiplierVolume);

        FunctionPresses.Hold("SlowDownTime");
        kit.Step(1, Dt);
        // One slow-down step takes 3 straight to 1, after which the multiplier falls by 0.5 a
        // second, to 0.95 on the next; the volume rises by 2 a second.
        Assert.Equal(1f, clock.TimeMultiplier);
        Assert.Equal(2f * Dt, clock.TimeMultiplierVolume, 4);
        kit.Step(1, Dt);
        Assert.Equal(1f - 0.5f * Dt, clock.TimeMultiplier, 4);
        Assert.True(gauge.IsPlaying);
        Assert.Equal(clock.TimeMultiplierVolume, gauge.Volume, 4);
        // Smoothstep of 0.95 is 0.99275, which puts the pitch at about 1.996.
        var t = 1f - 0.5f * Dt;
        Assert.Equal(1.5f + 0.5f * (3 * t * t - 2 * t * t * t), gauge.Pitch, 4);

        FunctionPresses.Clear();
        kit.Step(1, Dt);
        // Two held steps bring the volume to 0.4, and release lowers it by 4 a second, so one step
        // empties it.
        Assert.Equal(4f * Dt - 4f * Dt, clock.TimeMultiplierVolume, 4);

        AppStateVariables.SetState("SensitiveToMotion", true);
        FunctionPresses.Hold("SlowDownTime");
        // With this flag set the held input changes nothing, so the multiplier stays at 0.95.
        kit.Step(1, Dt);
        FunctionPresses.Clear();
        Assert.Equal(1f - 0.5f * Dt, clock.TimeMultiplier, 4);
    }

    [Fact]
    public void CaptureFrameRateDrivesTheFrameStepButNotRealTime()
    {
        using var kit = new TestKit();
        var clock = StartClock(kit);
        // 50 frames a second fix the step at 0.02, whatever the 0.1 passed to Step.
        Time.CaptureFramerate = 50;
        kit.Step(1, Dt);
        Assert.Equal(0.02f, clock.DeltaTime, 4);
        Assert.Equal(Dt, clock.DeltaRealtime, 4);
        Assert.Equal(1f / 60f, clock.FixedDeltaTime, 5);
    }

    [Fact]
    public void CameraPathsAdvanceOnManagedTime()
    {
        using var kit = new TestKit();
        var clock = StartClock(kit);
        var o = new SceneObject("Path");
        var path = o.AddComponent<CameraPathBezier>();
        path.AddPoint(Vector3.Zero);
        path.AddPoint(new Vector3(0, 0, 10));
        var animator = o.AddComponent<CameraPathBezierAnimator>();
        animator.pathTime = 2f;
        clock.TimeMultiplier = 2f;
        kit.Step(1, Dt);
        animator.Play(-1f);
        // Each frame adds 0.1 times 2, so nine reach 1.8 of the 2 seconds and the tenth ends the
        // path.
        kit.Step(9, Dt);
        Assert.True(animator.IsPlaying);
        kit.Step(1, Dt);
        Assert.False(animator.IsPlaying);
        Assert.Equal(1f, animator.Percentage);

        animator.Play();
        clock.Pause();
        kit.Step(5, Dt);
        Assert.Equal(0f, animator.Percentage);
    }
}

/*
 * Checks when the comfort frame is shown and how it fades, by reading its mode, its IsShown state
 * and the material on its one renderer. Build assembles a clock, an input helper and a frame, and
 * feeds the viewer's speed from FrameRig.Speed, so a test makes the viewer travel by assigning
 * that field. Stored settings, app state and tracking space have to be in place before Build,
 * since the starting mode is derived from them. IsShown changes as soon as the decision is made,
 * while the renderer and the hidden-list object follow at the end of a fade.
 */
using Corvantis.Engine.Testing;
using static Corvantis.Platform.Comfort.ProtectiveFrame;

namespace Corvantis.Tests.Platform.Comfort;

[Collection(EngineRuntimeCollection.Name)]
public class ProtectiveFrameTests
{
    private sealed class FrameRig
    {
        public ProtectiveFrame Frame = null!;
        public MeshRenderer Renderer = null!;
        public Material Opaque = null!, Fading = null!;
        public SceneObject Hidden = null!;
        public float Speed;

        /// <summary>
        /// Reads whichever material the frame has put on the renderer at that moment, so the source
        /// changes when opaque and fading materials are swapped.
        /// </summary>
        public float Opacity => Renderer.SharedMaterial!.GetFloat("_Opacity");
        public float Brightness => Renderer.SharedMaterial!.GetFloat("_Brightness");
    }

    /// <summary>
    /// Both tangents equal the rise over the unit interval, which makes the curve a straight line:
    /// Linear(1, 0) has slope -1 and gives 0.75 at 0.25.
    /// </summary>
    private static AnimationCurve Linear(float from, float to) => new(new Keyframe(0f, from, to - from, to - from), new Keyframe(1f, to, to - from, to - from));

    /// <summary>An app clock, a frame with both materials, linear curves, one renderer and one object switched off when hidden; the viewer's speed is the rig's.</summary>
    private static FrameRig Build(Action<ProtectiveFrame>? configure = null, bool curves = true)
    {
        var r = new FrameRig();
        new SceneObject("Clock").AddComponent<TimeController>().hideCursorOnUnFocus = false;
        new SceneObject("Input").AddComponent<InputHelper>();
        // The lambda captures the rig and not a number, so a later change to r.Speed takes effect
        // at the next reading.
        PlatformNeighbours.ObserverSpeed = () => r.Speed;
        r.Opaque = new Material(Shader.Find("Comfort/ProtectiveFrame"));
        r.Fading = new Material(Shader.Find("Comfort/ProtectiveFrameFading"));
        r.Renderer = new SceneObject("Bar").AddComponent<MeshRenderer>();
        r.Hidden = new SceneObject("Lights");
        r.Frame = SwitchRig.Add<ProtectiveFrame>("Frame", f =>
        {
            f.frameMaterialOpaqueWithBrightnessMobile = r.Opaque;
            f.frameMaterialWithBrightnessAndOpacityMobile = r.Fading;
            if (curves)
            {
                f.brightnessCurveWhenAppearing = Linear(1f, 0f);
                f.opacityCurveWhenAppearing = Linear(0f, 1f);
                f.brightnessCurveWhenDisappearing = Linear(0f, 0f);
                f.opacityCurveWhenDisappearing = Linear(0f, 1f);
            }
            f.frameRenderers.Add(r.Renderer);
            f.objectsToDeactivateWhenHidden.Add(r.Hidden);
            configure?.Invoke(f);
        });
        return r;
    }

    /// <summary>
    /// Stored 0 is AlwaysOff, 1 OnlyWhenMoving and 2 AlwaysOn; the out-of-range 7 ends as
    /// AlwaysOff. With nothing stored, a floor-based space gives AlwaysOn and the other cases
    /// OnlyWhenMoving. Motion sensitivity raises a stored 0 or 1 to the tracking space's own mode,
    /// but without a rig the stored 0 stands.
    /// </summary>
    public static TheoryData<int?, CameraBase.TrackingSpace?, bool, ProtectiveFrameModes> StartModes => new()
    {
        { null, CameraBase.TrackingSpace.FloorBased, false, ProtectiveFrameModes.AlwaysOn },
        { null, CameraBase.TrackingSpace.EyeBased, false, ProtectiveFrameModes.OnlyWhenMoving },
        { null, null, false, ProtectiveFrameModes.OnlyWhenMoving },
        { 2, CameraBase.TrackingSpace.EyeBased, false, ProtectiveFrameModes.AlwaysOn },
        { 7, CameraBase.TrackingSpace.EyeBased, false, ProtectiveFrameModes.AlwaysOff },
        { 0, CameraBase.TrackingSpace.EyeBased, true, ProtectiveFrameModes.OnlyWhenMoving },
        { 0, CameraBase.TrackingSpace.FloorBased, true, ProtectiveFrameModes.AlwaysOn },
        { 1, CameraBase.TrackingSpace.FloorBased, true, ProtectiveFrameModes.AlwaysOn },
        { 0, null, true, ProtectiveFrameModes.AlwaysOff },
    };

    [Theory]
    [MemberData(nameof(StartModes))]
    public void ModeAtStartFollowsStoredValueTrackingSpaceAndMotionSensitivity(int? stored, CameraBase.TrackingSpace? space, bool sensitive, ProtectiveFrameModes expected)
    {
        using var kit = new TestKit();
        if (stored is { } s) StoredSettings.SetInt(protectiveFrameKey, s);
        AppStateVariables.SetState("SensitiveToMotion", sensitive);
        // Without a platform manager the rig takes its default tracking space.
        if (space is { } t) new SceneObject("Rig").AddComponent<CameraBase>().SetTrackingSpace(t, false);
        var r = Build();
        kit.Step();
        Assert.Equal(expected, r.Frame.currentMode);
    }

    /// <summary>
    /// In stored numbers the cycle runs 1, 2, 0 and back to 1. The reset at the end lands on 1 from
    /// whichever mode the row reached.
    /// </summary>
    [Theory]
    [InlineData(ProtectiveFrameModes.OnlyWhenMoving, ProtectiveFrameModes.AlwaysOn)]
    [InlineData(ProtectiveFrameModes.AlwaysOn, ProtectiveFrameModes.AlwaysOff)]
    [InlineData(ProtectiveFrameModes.AlwaysOff, ProtectiveFrameModes.OnlyWhenMoving)]
    public void CycleInputStepsTheModeAndStoresIt(ProtectiveFrameModes from, ProtectiveFrameModes to)
    {
        using var kit = new TestKit();
        StoredSettings.SetInt(protectiveFrameKey, (int)from);
        var r = Build();
        kit.Step(2);
        FunctionPresses.Tap("CycleProtectiveFrameMode");
        kit.Step();
        Assert.Equal(to, r.Frame.currentMode);
        Assert.Equal((int)to, StoredSettings.GetInt(protectiveFrameKey));
        r.Frame.SceneObject.SendMessage("ResetPreferences");
        Assert.Equal(ProtectiveFrameModes.OnlyWhenMoving, r.Frame.currentMode);
        Assert.Equal(1, StoredSettings.GetInt(protectiveFrameKey));
    }

    [Fact]
    public void ShownAtOnceAtStartThenFadesOutOverASecondWhileStill()
    {
        using var kit = new TestKit();
        var r = Build();
        kit.Step();
        Assert.Same(r.Opaque, r.Renderer.SharedMaterial);
        Assert.True(r.Renderer.Enabled);
        kit.Step();
        // The decision to hide is already made here, though the renderer stays on while it fades.
        Assert.False(r.Frame.IsShown);
        kit.StepSeconds(0.5f);
        Assert.Same(r.Fading, r.Renderer.SharedMaterial);
        // Half of the one-second fade has passed, so the linear opacity curve is near 0.5; the
        // range leaves room for the frames around it.
        Assert.InRange(r.Opacity, 0.45f, 0.55f);
        // The object stays on during the fade and is switched off when the fade completes.
        Assert.True(r.Hidden.ActiveSelf);
        kit.StepSeconds(0.6f);
        Assert.False(r.Renderer.Enabled);
        Assert.False(r.Hidden.ActiveSelf);
        Assert.False(float.IsNaN(r.Fading.GetFloat("_Opacity")));
    }

    [Fact]
    public void TravelThatStartsDuringAFadeOutTurnsItBackFromTheFirstStep()
    {
        using var kit = new TestKit();
        var r = Build();
        kit.Step(2);
        kit.StepSeconds(0.5f);
        r.Speed = 1f;
        kit.Step();
        Assert.True(r.Frame.IsShown);
        // The fade-in's first step: appearing brightness 1 × 3, opacity 0 (so nothing is written and the renderer is off).
        Assert.False(r.Renderer.Enabled);
        kit.Step();
        Assert.True(r.Renderer.Enabled);
        // Opacity is the curve's value and brightness three times its own: at a progress of 0.033
        // that makes 0.033 and 3 × 0.967 = 2.9.
        Assert.InRange(r.Opacity, 0.02f, 0.05f);
        Assert.InRange(r.Brightness, 2.85f, 2.95f);
        kit.StepSeconds(0.6f);
        Assert.Same(r.Opaque, r.Renderer.SharedMaterial);
        Assert.True(r.Renderer.Enabled);
        // The overtaken fade-out never reached its end: the hidden-list object is still on.
        Assert.True(r.Hidden.ActiveSelf);
    }

    [Fact]
    public void LookingUpShowsTheFrameWithABandBeforeItGoes()
    {
        using var kit = new TestKit();
        PlatformRig.Create(kit);
        var rig = CameraRig.Build();
        var r = Build(f => f.appearWhenLookingUp = true);
        kit.Step(2);
        // Lets the fade-out from start-up finish, so the angles below begin from a hidden frame.
        kit.StepSeconds(1.2f);
        Assert.False(r.Frame.IsShown);
        // The order matters, since an angle is judged from the state the previous one left. 45
        // degrees follows a shown frame and therefore tests that it is kept, 40 lets it go, and
        // the second 50 brings it back.
        foreach (var (pitchUp, shown) in new[] { (50f, true), (45f, true), (40f, false), (50f, true) })
        {
            rig.Standard.Transform.LocalRotation = Mathx.Euler(-pitchUp, 0f, 0f);
            kit.Step();
            Assert.True(shown == r.Frame.IsShown, $"at {pitchUp} degrees up");
        }
        // Travelling keeps it while looking level.
        r.Speed = 1f;
        rig.Standard.Transform.LocalRotation = Mathx.Euler(0f, 0f, 0f);
        kit.Step();
        Assert.True(r.Frame.IsShown);
    }

    [Fact]
    public void FadesStandStillWhileTheAppIsPaused()
    {
        using var kit = new TestKit();
        var r = Build();
        kit.Step(2);
        kit.StepSeconds(0.3f);
        var clock = Singleton<TimeController>.Instance!;
        clock.Pause();
        // One step after the pause comes before the sample, so the two seconds that follow can be
        // compared for exact equality.
        kit.Step();
        var held = r.Opacity;
        kit.StepSeconds(2f);
        Assert.Equal(held, r.Opacity);
        Assert.True(r.Renderer.Enabled);
        clock.Unpause();
        // 0.3 s of the fade ran before the pause, so one more second takes it past its one-second
        // end.
        kit.StepSeconds(1f);
        Assert.False(r.Renderer.Enabled);
    }

    [Fact]
    public void MissingCurvesKeepBrightnessZeroAndOpacityOne()
    {
        using var kit = new TestKit();
        // Stored 0 means AlwaysOff, so the frame is told to hide at start. With no curves to
        // follow, the opaque material stays on an enabled renderer at brightness 0 and opacity 1,
        // half a second in.
        StoredSettings.SetInt(protectiveFrameKey, 0);
        var r = Build(curves: false);
        kit.Step(2);
        kit.StepSeconds(0.5f);
        Assert.False(r.Frame.IsShown);
        Assert.Same(r.Opaque, r.Renderer.SharedMaterial);
        Assert.Equal((0f, 1f), (r.Brightness, r.Opacity));
        Assert.True(r.Renderer.Enabled);
    }

    [Fact]
    public void WithoutMovementSourceOnlyWhenMovingTreatsTheViewerAsStill()
    {
        using var kit = new TestKit();
        var r = Build();
        // Cleared after Build, which installs its own speed source; clearing it earlier would be
        // overwritten.
        PlatformNeighbours.ObserverSpeed = null;
        kit.Step(2);
        Assert.False(r.Frame.IsShown);
    }
}

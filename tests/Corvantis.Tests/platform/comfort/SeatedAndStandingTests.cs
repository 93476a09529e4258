/*
 * Tests the comfort features: telling seated from standing, showing the seat, avatar and help
 * objects, placing an object at the player's height, and scaling the eye separation with its fade
 * through black. A test opens a TestKit first, builds the scene objects and the component under
 * test, then steps frames and reads state or log lines. A frame lasts 1/60 s, so the timed
 * expectations depend on how many frames were stepped. Three of the separation tests share the
 * scene that Icd builds.
 */
using System.Numerics;
using Corvantis.Engine.Testing;
using static Corvantis.Platform.Manager.PlatformManager;

namespace Corvantis.Tests.Platform.Comfort;

[Collection(EngineRuntimeCollection.Name)]
public class SeatedAndStandingTests
{
    [Fact]
    public void StandingIsARiseAboveTheHeightCapturedAtTheLastRecentre()
    {
        using var kit = new TestKit();
        PlatformRig.Create(kit);
        var versions = new SceneObject("Versions").AddComponent<VersionManager>();
        // The standard camera is the eye, 1 above the rig's origin.
        var rig = CameraRig.Build();
        // The debug flag has to be on, because the height and seated checks below read log lines.
        var heights = SwitchRig.Add<HeightManager>("Heights", h => h.showDebugInfo = true);
        kit.Step(2);
        // Until the first recentre the captured height is 0, so the rise is measured from the rig's origin.
        Assert.False(heights.PlayerIsSeated);
        // The counter has already grown in the two opening frames: an eye at 1 over a captured
        // height of 0 counts as standing.
        Assert.True(versions.metric19 > 0f);
        // The recentre captures the present eye height, 1, at once; no frame is stepped before the
        // log line is checked.
        rig.Base.ResetOrientation();
        Assert.True(kit.Log.Contains("[HEIGHT MANAGER]: seated eye height = 1"));
        var counted = versions.metric19;
        // With 1 captured, the rises are 0.3, 0.5 and 0.1. Seated, standing, seated puts the limit
        // somewhere above 0.3 and at or below 0.5.
        foreach (var (eye, seated) in new[] { (1.3f, true), (1.5f, false), (1.1f, true) })
        {
            rig.Standard.Transform.LocalPosition = new Vector3(0, eye, 0);
            kit.Step();
            Assert.True(seated == heights.PlayerIsSeated, $"eye at {eye}");
        }
        // One of the three frames was spent standing, so the counter grows by a single frame time
        // and stands still while the player is seated.
        Assert.Equal(counted + 1f / 60f, versions.metric19, 4);
        // The player stands in the opening frames and again at 1.5, yet the line appears once, so
        // it is not written per frame.
        Assert.Equal(1, kit.Log.Count("[HEIGHT MANAGER]: player seated = False"));
        Assert.True(kit.Log.Contains("[HEIGHT MANAGER]: currentEyeHeightInLocalSpace = 1.1, seatedEyeHeightInLocalSpace = 1"));

        // Destroyed, it no longer hears recentres.
        EngineObject.DestroyImmediate(heights.SceneObject);
        // The count of 1 is the line from the first recentre; a second one would mean the
        // destroyed manager still listens.
        rig.Base.ResetOrientation();
        Assert.Equal(1, kit.Log.Count("seated eye height"));
    }

    [Fact]
    public void WithoutRigThePlayerCountsAsSeated()
    {
        using var kit = new TestKit();
        var heights = SwitchRig.Add<HeightManager>("Heights");
        kit.Step(2);
        // With no camera there is no height to measure, and the answer falls to seated, not to
        // standing.
        Assert.True(heights.PlayerIsSeated);
    }

    // tracking space (null: none known), head height above the floor, passive edition, space walk → seat, avatar
    [Theory]
    [InlineData(CameraBase.TrackingSpace.FloorBased, 1.2f, false, false, true, false)]
    [InlineData(CameraBase.TrackingSpace.FloorBased, 1.4f, false, false, false, false)]
    [InlineData(CameraBase.TrackingSpace.EyeBased, 1.4f, true, false, true, false)]
    [InlineData(CameraBase.TrackingSpace.EyeBased, 1.4f, false, false, true, true)]
    [InlineData(null, 1.4f, false, false, true, true)]
    [InlineData(CameraBase.TrackingSpace.EyeBased, 1.2f, false, true, false, false)]
    [InlineData(CameraBase.TrackingSpace.FloorBased, 1.2f, false, true, false, false)]
    public void SeatAndAvatarFitTheTrackingSpace(CameraBase.TrackingSpace? space, float head, bool passive, bool eva, bool seatShown, bool avatarShown)
    {
        // Floor-based rows turn on head height: 1.2 shows the seat, 1.4 hides it. Eye-based
        // tracking shows the seat at 1.4 as well, and adds the avatar unless the edition is
        // passive. An unknown space gives the same result as eye-based. A space walk hides both,
        // even at a height that would show the seat.
        using var kit = new TestKit();
        PlatformRig.Create(kit, SDK.OculusSDK, Hardware.Rift, configure: p => p.passiveMode = passive);
        TourNeighbours.IsEVAActive = () => eva;
        var floor = new SceneObject("Floor");
        floor.Transform.Position = new Vector3(5, 0, 0);
        var rig = new SceneObject("Rig");
        // A head 1 m to the side of the floor object still counts by its height alone.
        rig.Transform.Position = new Vector3(6, head, 0);
        // For the null row the rig gets no CameraBase, which leaves the tracking space unknown.
        if (space is { } s) rig.AddComponent<CameraBase>().SetTrackingSpace(s, false);
        var seat = new SceneObject("Seat");
        var avatar = new SceneObject("Avatar");
        SwitchRig.Add<SeatAndAvatarManager>("Seats", m => (m.floor, m.seat, m.avatar) = (floor, seat, avatar));
        kit.Step(2);
        Assert.Equal((seatShown, avatarShown), (seat.ActiveSelf, avatar.ActiveSelf));
    }

    [Fact]
    public void MissingSeatAvatarAndFloorAreSkipped()
    {
        using var kit = new TestKit();
        new SceneObject("Rig").AddComponent<CameraBase>().SetTrackingSpace(CameraBase.TrackingSpace.FloorBased, false);
        var avatar = new SceneObject("Avatar");
        // Seat and floor stay null here; the avatar is the one object the manager can switch.
        SwitchRig.Add<SeatAndAvatarManager>("Seats", m => m.avatar = avatar);
        kit.Step(2);
        // Floor-based tracking hides the avatar, so finding it inactive shows that the manager got
        // past the missing seat and floor.
        Assert.False(avatar.ActiveSelf);
        Assert.DoesNotContain(kit.Log.Lines, l => l.Level >= LogLevel.Warning);
    }

    [Fact]
    public void InstructionsFollowTheTrackingSpaceOnceItIsKnown()
    {
        using var kit = new TestKit();
        var floorHelp = new SceneObject("FloorHelp");
        var eyeHelp = new SceneObject("EyeHelp");
        SwitchRig.Add<TrackingSpaceSetup>("Setup", s => (s.floorBasedTrackingInstructions, s.eyeBasedTrackingInstructions) = (floorHelp, eyeHelp));
        kit.Step();
        // While no camera exists neither text is shown, since either could be the wrong one.
        Assert.Equal((false, false), (floorHelp.ActiveSelf, eyeHelp.ActiveSelf));
        var rig = new SceneObject("Rig").AddComponent<CameraBase>();
        // No frame is stepped after the camera is added or its space is changed, so the setup must
        // react at the moment of the change and not on its next update.
        Assert.Equal((false, true), (floorHelp.ActiveSelf, eyeHelp.ActiveSelf));
        rig.SetTrackingSpace(CameraBase.TrackingSpace.FloorBased, false);
        Assert.Equal((true, false), (floorHelp.ActiveSelf, eyeHelp.ActiveSelf));
    }

    [Theory]
    [InlineData(SDK.OculusSDK, 1.6f, 0.9f)]
    [InlineData(SDK.OculusSDK, 0.2f, 3f)]
    [InlineData(SDK.SteamVRSDK, 1.6f, 3f)]
    public void ProfileHeightLiftsTheObjectOnlyUnderTheVendorSdk(SDK sdk, float profileHeight, float y)
    {
        // The first row gives 1.6 * 0.5 + 0.1 = 0.9: profile height times the object's own Y
        // scale, plus the offset. The result replaces the old Y of 3 and is not added to it. A
        // profile height of 0.2 is not applied, nor is any height under the other SDK, so Y stays
        // 3 there.
        using var kit = new TestKit();
        PlatformRig.Create(kit, sdk, Hardware.Rift);
        VendorManager.profile.eyeHeight = profileHeight;
        var o = new SceneObject("Cockpit");
        o.Transform.LocalPosition = new Vector3(1, 3, 2);
        o.Transform.LocalScale = new Vector3(1, 0.5f, 1);
        // The object is inactive while the component is set up, so its start-up code already sees
        // the offset.
        o.SetActive(false);
        o.AddComponent<ApplyPlayerHeight>().heightOffset = 0.1f;
        o.SetActive(true);
        kit.Step();
        Assert.Equal(new Vector3(1, y, 2), o.Transform.LocalPosition, new Vector3Tolerance(1e-5f));
    }

    private sealed class Vector3Tolerance(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        /// <summary>
        /// Vectors within the tolerance count as equal and equal values must share a hash code. A
        /// constant is the simple way to keep that rule, as rounding could split two close vectors.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }

    /// <summary>
    /// Builds the clock, the input helper, the fade object and the separation manager. It needs an
    /// open TestKit, and the caller still has to step a frame before the manager's state can be
    /// read.
    /// </summary>
    private static (ICDManager Icd, MeshRenderer Fade) Icd(Action<ICDManager>? configure = null)
    {
        new SceneObject("Clock").AddComponent<TimeController>().hideCursorOnUnFocus = false;
        new SceneObject("Input").AddComponent<InputHelper>();
        var fade = new SceneObject("Fade");
        // The fade object starts inactive; the manager is expected to activate it and to control
        // what is seen through the renderer's Enabled flag.
        fade.SetActive(false);
        var renderer = fade.AddComponent<MeshRenderer>();
        var icd = SwitchRig.Add<ICDManager>("ICD", m =>
        {
            m.transitionObject = fade;
            m.fadeTransitionShader = Shader.Find("Transition/Fade");
            // Runs after the defaults above, so a test can override them.
            configure?.Invoke(m);
        });
        return (icd, renderer);
    }

    [Fact]
    public void SeparationPressesStepTheTargetAndResetGivesOne()
    {
        using var kit = new TestKit();
        var (icd, fade) = Icd(m => m.initialICDScale = 2f);
        kit.Step();
        Assert.Equal(2f, icd.CurrentICDScale);
        Assert.True(fade.SceneObject.ActiveSelf);
        Assert.False(fade.Enabled);
        // At rest the fade material is opaque black in colour but has opacity 0, ready for the
        // first transition.
        Assert.Equal((0f, new Color(0, 0, 0, 1)), (fade.SharedMaterial!.GetFloat("_Opacity"), fade.SharedMaterial.GetColor("_Color")));
        icd.SetTargetICDScale(0.5f);
        var targets = new List<float>();
        for (var i = 0; i < 3; i++)
        {
            FunctionPresses.Tap("DecreaseICDScale");
            kit.Step();
            targets.Add(icd.TargetICDScale);
            // Leaves a frame between one tap and the next, so that three taps count as three
            // presses.
            kit.Step();
        }
        // A press takes 0.25 off the target: 0.5, 0.25, 0. The third press stays at 0 and does not
        // go negative.
        Assert.Equal(new[] { 0.25f, 0f, 0f }, targets);
        FunctionPresses.Tap("ResetICDScale");
        kit.Step();
        // Reset goes to 1, not back to the initial scale of 2 set for this test.
        Assert.Equal(1f, icd.TargetICDScale);
        // The current scale eases toward the target and then sits on it.
        kit.StepSeconds(4f);
        Assert.Equal(1f, icd.CurrentICDScale);
    }

    [Fact]
    public void MonoscopicToggleFadesThroughBlackAndFlipsAtTheDarkestPoint()
    {
        using var kit = new TestKit();
        var (icd, fade) = Icd();
        kit.Step();
        FunctionPresses.Tap("ToggleMonoscopicDisplayMode");
        kit.Step();
        Assert.True(fade.Enabled);
        kit.StepSeconds(0.5f);
        // The default half time is 1 s, so half a second in, the opacity is near 0.5 and the flag
        // has not flipped yet.
        Assert.InRange(fade.SharedMaterial!.GetFloat("_Opacity"), 0.45f, 0.55f);
        Assert.False(icd.monoscopicDisplayMode);
        kit.StepSeconds(0.5f);
        Assert.True(icd.monoscopicDisplayMode);
        Assert.Equal(0f, icd.CurrentICDScale);
        // A range is used because the sampled frame may lie just beside the peak.
        Assert.InRange(fade.SharedMaterial.GetFloat("_Opacity"), 0.97f, 1f);
        // The extra 0.05 s is three frames of margin past the end of the second half.
        kit.StepSeconds(1.05f);
        Assert.False(icd.IsTransitioning);
        Assert.False(fade.Enabled);
        Assert.Equal(0f, fade.SharedMaterial.GetFloat("_Opacity"));

        // Back to stereo: the separation returns at once when the screen is black.
        icd.SetTargetICDScale(1.5f);
        FunctionPresses.Tap("ToggleMonoscopicDisplayMode");
        kit.Step();
        kit.StepSeconds(1f);
        Assert.False(icd.monoscopicDisplayMode);
        // The scale sits on the target straight after the flip, without the easing a changed
        // target otherwise gets.
        Assert.Equal(1.5f, icd.CurrentICDScale);
    }

    [Fact]
    public void ZeroHalfTimeWithAPausedClockGivesNoNaN()
    {
        using var kit = new TestKit();
        // A half time of 0 with a stopped clock would make the progress 0 / 0, which is NaN. The
        // transition must still run: black and flipped in the first frame, finished in the second.
        var (icd, fade) = Icd(m => m.transitionHalfTimeInSeconds = 0f);
        kit.Step();
        Singleton<TimeController>.Instance!.Pause();
        FunctionPresses.Tap("ToggleMonoscopicDisplayMode");
        kit.Step();
        Assert.True(icd.monoscopicDisplayMode);
        Assert.Equal(1f, fade.SharedMaterial!.GetFloat("_Opacity"));
        kit.Step();
        Assert.False(icd.IsTransitioning);
        Assert.Equal(0f, fade.SharedMaterial.GetFloat("_Opacity"));
    }

    [Fact]
    public void WithoutFadeObjectTheFlagStillFlipsOnTime()
    {
        using var kit = new TestKit();
        new SceneObject("Clock").AddComponent<TimeController>().hideCursorOnUnFocus = false;
        new SceneObject("Input").AddComponent<InputHelper>();
        // No fade object or shader is given. The flip must come from the timer alone, between 0.9
        // s and 1.1 s, around the default half time of 1 s.
        var icd = SwitchRig.Add<ICDManager>("ICD");
        kit.Step();
        FunctionPresses.Tap("ToggleMonoscopicDisplayMode");
        kit.Step();
        kit.StepSeconds(0.9f);
        Assert.False(icd.monoscopicDisplayMode);
        kit.StepSeconds(0.2f);
        Assert.True(icd.monoscopicDisplayMode);
    }
}

/*
 * Checks components that place panels relative to the viewer or another object: following the
 * camera, trailing on a tether, choosing a standing or seated pose, and shifting by language.
 * Helpers build the camera rig and a configured component, and the tests then move the rig or
 * leader and step frames. The rig has to be registered as the static active camera, since the
 * components are not handed one. Components that set themselves up on activation are built on
 * inactive objects, so their fields are filled in first.
 */
using System.Numerics;

namespace Corvantis.Tests.UI.Layout;

[Collection(EngineRuntimeCollection.Name)]
public class PanelsInViewTests
{
    /// <summary>
    /// Replaces the static active camera, so a test must call it before anything that looks for the
    /// viewer is stepped or activated.
    /// </summary>
    private static CameraBase Rig()
    {
        var rig = new SceneObject("Rig").AddComponent<CameraBase>();
        CameraBase.activeCameraBase = rig;
        return rig;
    }

    /// <summary>
    /// The options are applied straight after the component is added and before any step, so the
    /// first update already sees them.
    /// </summary>
    private static StayInFrontOfCameraBase Follower(Action<StayInFrontOfCameraBase> configure)
    {
        var f = new SceneObject("Panel").AddComponent<StayInFrontOfCameraBase>();
        f.distance = 2f;
        configure(f);
        return f;
    }

    [Fact]
    public void KeyHoleHoldsTheDirectionUntilTheGazeLeavesTheCone()
    {
        using var hud = new HudRig();
        var rig = Rig();
        var f = Follower(s =>
        {
            s.useYawKeyHole = true;
            s.faceCameraBase = true;
            s.onlyFaceCameraBaseWhenLeavingKeyhole = true;
        });
        // The first update always counts as leaving: placed and turned at once.
        hud.Step();
        Assert.Equal(new Vector3(0f, 0f, 2f), f.Transform.Position);
        Assert.True(Mathx.ApproxEqual(Quaternion.Identity, f.Transform.Rotation));
        // A turn of 40 degrees stays inside the key hole while 45 leaves it. Inside, the old
        // direction is kept but measured from the new eye position: (1, 0, 0) + 2 * (0, 0, 1) =
        // (1, 0, 2).
        rig.Transform.Rotation = Mathx.Euler(0f, 40f, 0f);
        rig.Transform.Position = new Vector3(1f, 0f, 0f);
        hud.Step();
        Assert.True(Mathx.ApproxEqual(new Vector3(1f, 0f, 2f), f.Transform.Position)); // still follows the eye's position
        Assert.True(Mathx.ApproxEqual(Quaternion.Identity, f.Transform.Rotation));
        rig.Transform.Rotation = Mathx.Euler(0f, 45f, 0f);
        hud.Step();
        var forward = Vector3.Transform(Vector3.UnitZ, Mathx.Euler(0f, 45f, 0f));
        Assert.True(Mathx.ApproxEqual(new Vector3(1f, 0f, 0f) + forward * 2f, f.Transform.Position));
        Assert.True(Mathx.ApproxEqual(Mathx.Euler(0f, 45f, 0f), f.Transform.Rotation));
    }

    [Fact]
    public void FirstFramesPlaceDirectlyThenSmoothingStarts()
    {
        using var hud = new HudRig();
        var rig = Rig();
        var f = Follower(s =>
        {
            s.smoothdamp = true;
            s.framesBeforeSmoothingEnabled = 3;
        });
        // The rig moves on every pass, so an exact match each time proves that these three frames
        // have no lag. The fourth frame jumps from 3 to 10 and must land strictly in between.
        for (var i = 0; i < 3; i++)
        {
            rig.Transform.Position = new Vector3(i + 1f, 0f, 0f);
            hud.Step();
            Assert.Equal(new Vector3(i + 1f, 0f, 2f), f.Transform.Position);
        }
        rig.Transform.Position = new Vector3(10f, 0f, 0f);
        hud.Step();
        Assert.InRange(f.Transform.Position.X, 3.01f, 9.99f);
    }

    [Fact]
    public void LevelGazeStraightUpAndNoDistanceKeepTheLastPlacement()
    {
        using var hud = new HudRig();
        var rig = Rig();
        var f = Follower(s =>
        {
            s.remainLevelWithCamera = true;
            s.faceCameraBase = true;
        });
        hud.Step();
        // Looking straight up leaves no horizontal direction to level the gaze to, so the panel
        // keeps its place at (0, 0, 2).
        rig.Transform.Rotation = Mathx.Euler(-90f, 0f, 0f);
        hud.Step();
        Assert.True(Mathx.ApproxEqual(new Vector3(0f, 0f, 2f), f.Transform.Position));
        // With no distance the panel has no direction in which to face the camera. The old
        // rotation must stay, and the finite check catches a NaN from normalizing a zero vector.
        f.distance = 0f;
        hud.Step();
        Assert.True(Mathx.ApproxEqual(Quaternion.Identity, f.Transform.Rotation));
        Assert.True(float.IsFinite(f.Transform.Rotation.W));
    }

    [Fact]
    public void TetherJumpOfTenEndsTheFrameHalfAUnitBehind()
    {
        using var hud = new HudRig();
        var leader = new SceneObject("Leader");
        var o = new SceneObject("Tethered");
        o.SetActive(false);
        var t = o.AddComponent<SmoothTether>();
        t.followTransform = leader.Transform;
        o.SetActive(true);
        hud.Step();
        leader.Transform.Position = new Vector3(10f, 0f, 0f);
        hud.Step();
        // The tether covers 9.5 of the 10 units within the frame of the jump, so its lag is capped
        // at half a unit. The remaining gap then closes by smoothing.
        Assert.Equal(0.5f, Vector3.Distance(leader.Transform.Position, o.Transform.Position), 4);
        hud.Step(100);
        Assert.True(Vector3.Distance(leader.Transform.Position, o.Transform.Position) < 0.01f);
    }

    /// <summary>
    /// Returned inactive on purpose: activation picks the pose at once, so the caller first sets
    /// the eye height and tracking space. The three poses differ in y (1, 2 and 3), which tells the
    /// asserts which one was chosen.
    /// </summary>
    private static RepositionStandingVsSeated Poser()
    {
        var o = new SceneObject("Poser");
        o.SetActive(false);
        var p = o.AddComponent<RepositionStandingVsSeated>();
        p.floor = new SceneObject("Floor").Transform;
        p.localPositionWhenSeated = new Vector3(0f, 1f, 0f);
        p.localPositionWhenStanding = new Vector3(0f, 2f, 0f);
        p.localPositionForEyeBasedTracking = new Vector3(0f, 3f, 0f);
        return p;
    }

    [Theory]
    // eye height above the floor, expected local y (the threshold counts as standing)
    [InlineData(0.9f, 1f)]
    [InlineData(1.0f, 2f)]
    public void FloorTrackingChoosesByEyeHeightAndEyeTrackingHasItsOwnPose(float height, float y)
    {
        using var hud = new HudRig();
        var rig = Rig();
        rig.Transform.Position = new Vector3(0f, height, 0f);
        rig.SetTrackingSpace(CameraBase.TrackingSpace.FloorBased, false);
        var p = Poser();
        p.SceneObject.SetActive(true);
        Assert.Equal(y, p.Transform.LocalPosition.Y);
        rig.SetTrackingSpace(CameraBase.TrackingSpace.EyeBased, false);
        // A change of tracking space is applied here by calling SetUp again. Eye-based tracking
        // then gives y 3 for both heights, so eye height plays no part.
        p.SetUp();
        Assert.Equal(3f, p.Transform.LocalPosition.Y);
    }

    [Fact]
    public void UnknownTrackingSpaceChoosesByEyeHeight()
    {
        using var hud = new HudRig();
        var o = new SceneObject("Rig");
        // The rig is never activated, which leaves its tracking space null. The height of 1.5 is
        // above the threshold of 1, so the standing pose is the target.
        o.SetActive(false);
        var rig = o.AddComponent<CameraBase>();
        CameraBase.activeCameraBase = rig;
        o.Transform.Position = new Vector3(0f, 1.5f, 0f);
        Assert.Null(rig.CurrentTrackingSpace);
        var p = Poser();
        // Only computes the target, so the assert reads targetLocalPosition and not the transform.
        p.ComputeTargetLocalPose();
        Assert.Equal(2f, p.targetLocalPosition.Y);
    }

    [Fact]
    public void MissingLanguageEntryLogsAndKeepsThePlacement()
    {
        using var hud = new HudRig();
        var languages = new SceneObject("Languages");
        languages.SetActive(false);
        var manager = languages.AddComponent<LanguageManager>();
        languages.SetActive(true);
        manager.currentLanguageIndex = 1;
        var o = new SceneObject("Label");
        o.Transform.LocalPosition = new Vector3(7f, 0f, 0f);
        o.SetActive(false);
        var r = o.AddComponent<RepositionBasedOnCurrentLanguage>();
        // Language index 1 has no position here but does have a scale. The two lists are handled
        // separately: the missing position logs an error and leaves x at 7, while the scale of 2
        // is still applied.
        r.localPositions = [Vector3.Zero];
        r.localScales = [Vector3.One, new Vector3(2f)];
        o.SetActive(true);
        Assert.Equal(new Vector3(7f, 0f, 0f), o.Transform.LocalPosition);
        Assert.Equal(new Vector3(2f), o.Transform.LocalScale);
        Assert.Contains("RepositionBasedOnCurrentLanguage failed because a position was not defined for the current language", hud.Input.Kit.Log.Errors);
    }
}

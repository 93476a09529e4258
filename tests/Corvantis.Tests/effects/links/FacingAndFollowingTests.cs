/*
 * Tests the components that turn an object toward something or hold it at an offset, by moving the
 * other object and checking where the tested one points or stands afterwards. Each test opens a
 * MotionRig first, builds plain objects with At, adds the component through MotionRig.Add, and
 * advances whole frames with Step before asserting. Several tests write static state such as
 * CameraBase.activeCameraBase, TourController.active and TourNeighbours.IsViewingCloseup, and they
 * do so after the rig exists and before the first Step. Targets sit mostly on the axes, so the
 * expected forward vector can be read from the position.
 */
using System.Numerics;
using System.Reflection;

namespace Corvantis.Tests.Effects.Links;

/// <summary>Aiming, facing the observer or a target, and keeping an offset from another object.</summary>
[Collection(EngineRuntimeCollection.Name)]
public class FacingAndFollowingTests
{
    private static SceneObject At(string name, Vector3 position)
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        return o;
    }

    /// <summary>
    /// Compares by distance rather than equality, because directions that come out of rotations
    /// carry rounding error; 1e-3 on a unit vector is roughly 0.06 degrees.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    // The tour's arrival as the facing components receive it (the bare tour controller of the test takes no part).
    private static void RaiseArrival()
    {
        // The handlers are reached by reflection, so renaming ArrivalEvent breaks this at run time
        // and not at compile time. With no subscribers the field is null and the method returns
        // quietly. Otherwise only handlers whose target is an AlwaysFaceTarget are called, and
        // they receive null as their argument, so they must not need it.
        var field = typeof(TourStop).GetField("ArrivalEvent", BindingFlags.Static | BindingFlags.NonPublic)!;
        if (field.GetValue(null) is not TourStop.ArrivalHandler handlers) return;
        foreach (var h in handlers.GetInvocationList().Cast<TourStop.ArrivalHandler>())
            if (h.Target is AlwaysFaceTarget) h(null!);
    }

    [Fact]
    public void AimTowardObject_asked_once_aims_once_and_then_stays_while_the_target_moves()
    {
        using var rig = new MotionRig();
        var target = At("Target", new Vector3(0f, 0f, 10f));
        // The aimer starts with a heading of 90 degrees, so facing +z after one frame proves a
        // real turn; an unrotated object would pass without doing anything.
        var aim = MotionRig.Add<AimTowardObject>("Aimer", a => { a.towardObject = target.Transform; a.aimNow = true; },
            o => o.Transform.Rotation = Rotation3.Euler(0f, 90f, 0f));
        rig.Step(1);
        AssertNear(Vector3.UnitZ, aim.Transform.Forward);
        Assert.False(aim.aimNow);
        // The request flag has been cleared by now, so moving the target to +x and running three
        // more frames must leave the aim on +z.
        target.Transform.Position = new Vector3(10f, 0f, 0f);
        rig.Step(3);
        AssertNear(Vector3.UnitZ, aim.Transform.Forward);
    }

    [Fact]
    public void AimTowardObject_flipped_points_away_from_its_target()
    {
        using var rig = new MotionRig();
        var target = At("Target", new Vector3(0f, 0f, 10f));
        var aim = MotionRig.Add<AimTowardObject>("Aimer", a => { a.towardObject = target.Transform; a.updateEveryFrame = true; a.flipDirection = true; });
        rig.Step(1);
        AssertNear(-Vector3.UnitZ, aim.Transform.Forward);
    }

    [Fact]
    public void AlwaysFaceCameraBase_by_default_turns_its_forward_axis_away_from_the_observer()
    {
        using var rig = new MotionRig();
        var cameraRig = At("Rig", new Vector3(990f, 0f, 0f)).AddComponent<CameraBase>();
        CameraBase.activeCameraBase = cameraRig;
        // The observer is at x = 990 and the label at x = 1000, so the direction to the observer
        // is -x and facing away means +x.
        var label = MotionRig.Add<AlwaysFaceCameraBase>("Label", before: o => o.Transform.Position = new Vector3(1000f, 0f, 0f));
        rig.Step(1);
        AssertNear(Vector3.UnitX, label.Transform.Forward);
    }

    [Fact]
    public void AlwaysFaceTarget_mirrors_the_tilt_and_keeps_the_heading_of_a_plain_look()
    {
        using var rig = new MotionRig();
        var target = At("Target", new Vector3(0f, 10f, 10f));
        var face = MotionRig.Add<AlwaysFaceTarget>("Sign", f => f.target = target);
        rig.Step(1);
        // The target is 10 up and 10 ahead, so a plain look would give (0, s, s) with s = 0.7071.
        // The component keeps the heading z = s but negates the height, giving (0, -s, s).
        var s = MathF.Sqrt(0.5f);
        AssertNear(new Vector3(0f, -s, s), face.Transform.Forward); // 45° downward
        // With pitch disallowed the same raised target leaves only the heading, which is straight
        // along +z.
        var flat = MotionRig.Add<AlwaysFaceTarget>("Flat", f => { f.target = target; f.allowPitchTowardTarget = false; });
        rig.Step(1);
        AssertNear(Vector3.UnitZ, flat.Transform.Forward);
    }

    [Fact]
    public void AlwaysFaceTarget_without_a_tour_faces_every_frame_and_defaults_to_the_camera_rig()
    {
        using var rig = new MotionRig();
        var cameraRig = At("Rig", new Vector3(0f, 0f, 10f)).AddComponent<CameraBase>();
        CameraBase.activeCameraBase = cameraRig;
        // No target is assigned here. After one frame the component must have filled in the active
        // camera rig's own object, and moving that rig then turns the sign without any arrival
        // being raised.
        var face = MotionRig.Add<AlwaysFaceTarget>("Sign", f => f.allowPitchTowardTarget = false);
        rig.Step(1);
        Assert.Same(cameraRig.SceneObject, face.target);
        cameraRig.Transform.Position = new Vector3(10f, 0f, 0f);
        rig.Step(1);
        AssertNear(Vector3.UnitX, face.Transform.Forward);
    }

    [Fact]
    public void AlwaysFaceTarget_at_a_tour_stop_turns_on_arrival_only_even_while_disabled()
    {
        using var rig = new MotionRig();
        // The active tour is what makes the default sign wait for an arrival, so it is set before
        // either sign is added. The second sign opts out through faceTargetEvenAtTourStop and
        // serves as the contrast.
        TourController.active = new SceneObject("Tour").AddComponent<TourController>();
        var target = At("Target", new Vector3(0f, 0f, 10f));
        var face = MotionRig.Add<AlwaysFaceTarget>("Sign", f => { f.target = target; f.allowPitchTowardTarget = false; });
        var always = MotionRig.Add<AlwaysFaceTarget>("Always", f => { f.target = target; f.allowPitchTowardTarget = false; f.faceTargetEvenAtTourStop = true; });
        rig.Step(1);
        AssertNear(Vector3.UnitZ, face.Transform.Forward); // identity already faces +z: it has not turned
        target.Transform.Position = new Vector3(10f, 0f, 0f);
        rig.Step(2);
        AssertNear(Vector3.UnitZ, face.Transform.Forward);
        AssertNear(Vector3.UnitX, always.Transform.Forward);
        // Disabling must not remove the arrival handler. RaiseArrival calls it directly with no
        // Step in between, so the turn to +x can only come from the handler and not from a frame
        // update.
        face.Enabled = false;
        RaiseArrival();
        AssertNear(Vector3.UnitX, face.Transform.Forward);
    }

    [Fact]
    public void AlwaysOffsetFromOtherObject_holds_during_a_close_up_on_pc_and_jumps_back_after()
    {
        using var rig = new MotionRig();
        Runtime.BeginBatch();
        var pm = new SceneObject("Platform").AddComponent<PlatformManager>();
        pm.defaultSDK = PlatformManager.SDK.OculusSDK;
        pm.defaultHardware = PlatformManager.Hardware.Rift;
        pm.nextSceneToLoad = "";
        Runtime.EndBatch();
        var viewing = true;
        // The lambda captures the local variable, so setting viewing to false further down changes
        // the answer without replacing the delegate.
        TourNeighbours.IsViewingCloseup = () => viewing;
        var other = At("Ship", Vector3.Zero);
        var follower = MotionRig.Add<AlwaysOffsetFromOtherObject>("Follower", f => f.otherObject = other.Transform,
            o => o.Transform.Position = new Vector3(0f, 1f, 0f));
        rig.Step(1);
        // The offset is taken from the starting positions: (0, 1, 0) minus the origin.
        Assert.Equal(new Vector3(0f, 1f, 0f), follower.offset);
        other.Transform.Position = new Vector3(5f, 0f, 0f);
        rig.Step(1);
        AssertNear(new Vector3(0f, 1f, 0f), follower.Transform.Position);
        // During the close-up the follower ignored the move to x = 5. This request overrides the
        // hold, and the next frame places it at (5, 0, 0) + (0, 1, 0).
        follower.repositionNow = true;
        rig.Step(1);
        AssertNear(new Vector3(5f, 1f, 0f), follower.Transform.Position);
        other.Transform.Position = new Vector3(9f, 0f, 0f);
        // The answer is switched to false before the event is raised, so anything that asks during
        // the event already sees the close-up as over. The follower then lands at 9 + 0 in x and
        // keeps its height of 1.
        viewing = false;
        CloseupNeighbours.RaiseNoLongerViewingCloseup();
        rig.Step(1);
        AssertNear(new Vector3(9f, 1f, 0f), follower.Transform.Position);
    }
}

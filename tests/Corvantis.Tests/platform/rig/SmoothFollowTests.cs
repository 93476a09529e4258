/*
 * Checks how a SmoothFollow trails another transform: the jump on being enabled, the thresholds
 * below which target movement is ignored, and the smoothed approach. Make places the target at (1,
 * 2, 3) with 20 degrees of pitch and 90 of yaw and enables a follower with a camera height of 1.5.
 * The tests then move the target, step the kit and read the follower's transform. Where a
 * threshold is tested, smoothing is turned off so that the follower stands on its goal after one
 * step.
 */
using System.Numerics;
using Corvantis.Engine.Testing;

namespace Corvantis.Tests.Platform.Rig;

[Collection(EngineRuntimeCollection.Name)]
public class SmoothFollowTests
{
    /// <summary>
    /// The kit is handed back undisposed because the target and follower live in it; the caller
    /// owns it and disposes it through its using declaration.
    /// </summary>
    private static (TestKit Kit, Transform Target, SmoothFollow Follower) Make(Action<SmoothFollow>? configure = null)
    {
        var kit = new TestKit();
        var clock = new SceneObject("Clock").AddComponent<TimeController>();
        clock.hideCursorOnUnFocus = false;
        var target = new SceneObject("Target").Transform;
        target.Position = new Vector3(1, 2, 3);
        target.Rotation = Rotation3.Euler(20f, 90f, 0f);
        var o = new SceneObject("Rig");
        // Kept inactive until the target is assigned, because enabling makes the follower jump to
        // it.
        o.SetActive(false);
        var follower = o.AddComponent<SmoothFollow>();
        follower.followTransform = target;
        follower.cameraHeight = 1.5f;
        configure?.Invoke(follower);
        o.SetActive(true);
        return (kit, target, follower);
    }

    [Fact]
    public void When_enabled_it_jumps_to_the_target_with_its_height_and_only_its_yaw()
    {
        var (kit, _, follower) = Make();
        using var _ = kit;
        // No step has run, so the jump belongs to enabling. The height is added to the target's, 2
        // + 1.5 = 3.5, and the target's 20 degree pitch is left out.
        Assert.Equal(new Vector3(1, 3.5f, 3), follower.Transform.Position);
        Assert.Equal(90f, Rotation3.ToEuler(follower.Transform.Rotation).Y, 3);
        Assert.Equal(0f, Rotation3.ToEuler(follower.Transform.Rotation).X, 3);
    }

    [Theory]
    [InlineData(0.005f, false, false)] // below the threshold the goal stays
    [InlineData(0.02f, false, true)]
    [InlineData(0.005f, true, true)] // constant-velocity travel takes every position
    public void A_move_of_the_target_becomes_the_goal_past_a_hundredth(float move, bool constantVelocity, bool follows)
    {
        var (kit, target, follower) = Make(f => f.smoothingEnabled = false);
        using var _ = kit;
        // A static flag, so it is set in every case, including those that want it off.
        TourPath.useConstantVelocity = constantVelocity;
        kit.Step();
        target.Position += new Vector3(move, 0, 0);
        kit.Step();
        // A move of 0.005 leaves the goal at 1, and 0.02 takes it to 1.02. With constant velocity
        // even 0.005 is followed, giving 1.005.
        Assert.Equal(follows ? 1f + move : 1f, follower.Transform.Position.X, 5);
    }

    [Theory]
    [InlineData(0.005f, 90f)]
    [InlineData(2f, 92f)]
    public void A_turn_of_the_target_becomes_the_goal_past_a_hundredth_of_a_degree(float turn, float expectedYaw)
    {
        var (kit, target, follower) = Make(f => f.smoothingEnabled = false);
        using var _ = kit;
        kit.Step();
        // The pitch stays at 20, so the yaw alone decides whether the turn passes the threshold.
        target.Rotation = Rotation3.Euler(20f, 90f + turn, 0f);
        kit.Step();
        Assert.Equal(expectedYaw, Rotation3.ToEuler(follower.Transform.Rotation).Y, 2);
    }

    [Fact]
    public void With_smoothing_it_closes_in_on_the_goal_with_its_height_and_copies_the_scale()
    {
        var (kit, target, follower) = Make();
        using var _ = kit;
        kit.Step(2); // the app clock's first frames
        target.Position = new Vector3(11, 2, 3);
        target.LocalScale = new Vector3(2, 2, 2);
        kit.Step();
        // After one frame the follower must have left 1 but not reached 11. The scale is not
        // smoothed and is already the target's.
        Assert.InRange(follower.Transform.Position.X, 1.01f, 10f);
        Assert.Equal(new Vector3(2, 2, 2), follower.Transform.LocalScale);
        kit.StepSeconds(1f);
        Assert.Equal(11f, follower.Transform.Position.X, 2);
        Assert.Equal(3.5f, follower.Transform.Position.Y, 2);
    }

    [Fact]
    public void Without_yaw_only_rotation_it_turns_fully_by_the_refresh_rate_factor()
    {
        var (kit, target, follower) = Make(f => f.onlyAllowYawRotation = false);
        using var _ = kit;
        // With the yaw limit off, the jump on being enabled takes over the target's pitch too.
        Assert.Equal(20f, Rotation3.ToEuler(follower.Transform.Rotation).X, 2);
        kit.Step(2);
        target.Rotation = Rotation3.Euler(0f, 0f, 0f);
        kit.Step(); // 60 Hz × 1 × 1/60 s: the whole way in one frame
        Assert.True(Mathx.Angle(Quaternion.Identity, follower.Transform.Rotation) < 0.5f);
    }
}

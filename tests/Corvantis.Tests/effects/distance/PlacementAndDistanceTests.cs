/*
 * Checks components that place, scale, show or turn an object, by reading the result after stepped
 * frames. Far puts a DistanceReduction at a given place with its observer at the origin; the other
 * tests build their objects inline. The avatar test works through the static
 * CameraBase.activeCameraBase, so the class must not run beside others that set it, which the
 * shared collection ensures. The swivel tests use the rig's clock, with long frames or paused.
 */
using System.Numerics;

namespace Corvantis.Tests.Effects.Distance;

/// <summary>Distance compression, the avatar shown near the eye, points between two objects and the start-up swivel.</summary>
[Collection(EngineRuntimeCollection.Name)]
public class PlacementAndDistanceTests
{
    private static (DistanceReduction Reduction, SceneObject Observer) Far(MotionRig rig, Vector3 place)
    {
        var observer = new SceneObject("Observer");
        var r = MotionRig.Add<DistanceReduction>("Giant", d => d.observer = observer.Transform, o => o.Transform.Position = place);
        rig.Step(1);
        return (r, observer);
    }

    /// <summary>
    /// The scale shrinks by the same ratio as the distance, 400 / 1200, which keeps the size the
    /// observer sees.
    /// </summary>
    [Theory]
    [InlineData(1200f, 400f, 1f / 3f)] // 200 + 1000 × 0.2
    [InlineData(150f, 150f, 1f)]      // within the start distance nothing changes
    [InlineData(200f, 200f, 1f)]
    public void DistanceReduction_compresses_the_distance_beyond_the_start_and_scales_in_proportion(float d, float r, float scale)
    {
        using var rig = new MotionRig();
        var (reduction, _) = Far(rig, new Vector3(0f, 0f, d));
        Assert.Equal(r, reduction.Transform.Position.Z, 2);
        Assert.Equal(scale, reduction.Transform.LocalScale.X, 4);
    }

    /// <summary>
    /// Here the offset has no length, so its direction and the ratio 0 / 0 would put NaN into
    /// position and scale if computed as usual.
    /// </summary>
    [Fact]
    public void DistanceReduction_with_the_observer_on_the_object_stays_finite_at_its_true_place()
    {
        using var rig = new MotionRig();
        var (reduction, observer) = Far(rig, new Vector3(3f, 4f, 5f));
        observer.Transform.Position = new Vector3(3f, 4f, 5f);
        rig.Step(1);
        Assert.Equal(new Vector3(3f, 4f, 5f), reduction.Transform.Position);
        Assert.Equal(Vector3.One, reduction.Transform.LocalScale);
    }

    [Fact]
    public void DistanceReduction_disabled_returns_to_its_true_place_and_its_reference_goes_with_it()
    {
        using var rig = new MotionRig();
        var (reduction, _) = Far(rig, new Vector3(0f, 0f, 1200f));
        // An outside write that must not become the restored scale: disabling brings back 1, not
        // 0.5, and does so without a frame.
        reduction.Transform.LocalScale = new Vector3(0.5f);
        rig.Step(1);
        reduction.Enabled = false;
        Assert.Equal(new Vector3(0f, 0f, 1200f), reduction.Transform.Position);
        Assert.Equal(Vector3.One, reduction.Transform.LocalScale);
        var reference = SceneObject.Find("Giant (DistanceReduction Reference)");
        Assert.True(reference.Exists());
        // Disabling left the reference object alive; it goes once the component is destroyed and a
        // frame has passed.
        SceneObject.Destroy(reduction);
        rig.Step(1);
        Assert.False(reference.Exists());
    }

    [Theory]
    [InlineData(0.7f, true)]
    [InlineData(0.75f, true)]
    [InlineData(0.8f, false)]
    public void PlayerAvatarHiding_shows_the_avatar_only_while_the_eye_is_near(float eyeDistance, bool shown)
    {
        using var rig = new MotionRig();
        var cameraRig = new SceneObject("Rig").AddComponent<CameraBase>();
        CameraBase.activeCameraBase = cameraRig;
        cameraRig.Transform.Position = new Vector3(0f, eyeDistance, 0f);
        var avatar = new SceneObject("Avatar");
        // Starts in the opposite state, so the component has to switch it for the row to pass.
        avatar.SetActive(!shown);
        MotionRig.Add<PlayerAvatarHiding>("Seat", h => h.playerAvatarObject = avatar);
        rig.Step(1);
        Assert.Equal(shown, avatar.ActiveSelf);
    }

    /// <summary>
    /// The flag chooses between a share of the way and a fixed distance. The fixed distance is not
    /// held back by B: with B at 0.5 the point lands at 1. Coincident ends give no direction, so
    /// the point stays at A. In y the constant height 2 replaces the ends' 0.
    /// </summary>
    [Theory]
    [InlineData(10f, true, 0.5f, 1f, 5f)]    // halfway
    [InlineData(10f, false, 0.5f, 1f, 1f)]   // a fixed distance from A
    [InlineData(0.5f, false, 0.5f, 1f, 1f)]  // beyond a near B
    [InlineData(0f, false, 0.5f, 1f, 0f)]    // coincident ends: at A
    [InlineData(0f, true, 0.5f, 1f, 0f)]
    public void PositionBetweenTransforms_places_on_the_line(float bx, bool atPercentage, float percentage, float distance, float x)
    {
        using var rig = new MotionRig();
        var a = new SceneObject("A");
        var b = new SceneObject("B");
        b.Transform.Position = new Vector3(bx, 0f, 0f);
        var p = MotionRig.Add<PositionBetweenTransforms>("Between", p =>
        {
            p.transformA = a.Transform;
            p.transformB = b.Transform;
            p.positionAtPercentage = atPercentage;
            p.positionPercentageTowardB = percentage;
            p.positionAtDistanceFromA = distance;
            p.applyConstantHeight = true;
            p.constantHeight = 2f;
        });
        rig.Step(1);
        Assert.Equal(new Vector3(x, 2f, 0f), p.Transform.Position);
    }

    [Fact]
    public void SwivelAtStartup_waits_its_delay_then_reaches_the_end_orientation_after_its_duration()
    {
        using var rig = new MotionRig();
        var end = new Vector3(0f, 90f, 0f);
        var s = MotionRig.Add<SwivelAtStartup>("Swivel", s => { s.delay = 2f; s.eventualEulerAngles = end; });
        rig.Step(8, 0.25f); // 2 s: still at the start
        Assert.Equal(0f, Rotation3.Angle(Quaternion.Identity, s.Transform.LocalRotation), 3);
        // The duration is not set here and works out as 5 s: ten frames reach half the angle at
        // half the time, and ten more finish the turn.
        rig.Step(10, 0.25f); // 2.5 s into the turn: halfway with the ease
        Assert.Equal(45f, Rotation3.Angle(Quaternion.Identity, s.Transform.LocalRotation), 1);
        rig.Step(10, 0.25f);
        Assert.Equal(0f, Rotation3.Angle(Rotation3.Euler(end), s.Transform.LocalRotation), 2);
    }

    /// <summary>
    /// The paused clock supplies no time, so a turn of zero duration must not wait for it to
    /// advance.
    /// </summary>
    [Fact]
    public void SwivelAtStartup_with_no_duration_turns_at_once_even_while_paused()
    {
        using var rig = new MotionRig();
        rig.Clock.Pause();
        var s = MotionRig.Add<SwivelAtStartup>("Swivel", s => { s.swivelDuration = 0f; s.eventualEulerAngles = new Vector3(0f, 90f, 0f); });
        rig.Step(2);
        Assert.Equal(90f, Rotation3.Angle(Quaternion.Identity, s.Transform.LocalRotation), 2);
    }
}

/*
 * Checks small behaviours that each set one thing up: a texture offset, planet angles, a parent,
 * the frame time, a projection matrix or an input option. MotionRig.Add creates the object, and
 * its callbacks fill in fields or add companion components before the behaviour takes effect.
 * Behaviours that act on enable are checked straight after Add, the others after rig.Step.
 */
using System.Numerics;

namespace Corvantis.Tests.Effects.Utilities;

/// <summary>The one-purpose set-up behaviours.</summary>
[Collection(EngineRuntimeCollection.Name)]
public class SceneUtilityTests
{
    [Fact]
    public void RandomizeTextureOffset_with_both_maxima_0_writes_the_origin_every_frame()
    {
        using var rig = new MotionRig();
        // The offset starts away from zero, so the origin seen afterwards must have been written.
        var material = new Material(Shader.Find("Unlit/Texture")) { MainTextureOffset = new Vector2(0.3f, 0.4f) };
        MotionRig.Add<RandomizeTextureOffset>("Noise", r => { r.materialToAnimate = material; r.maxUOffset = 0f; r.maxVOffset = 0f; });
        rig.Step(1);
        Assert.Equal(Vector2.Zero, material.MainTextureOffset);
    }

    [Fact]
    public void RandomPlanetRotation_sets_the_surface_angle_only_on_a_planet_without_clouds_and_nothing_elsewhere()
    {
        using var rig = new MotionRig();
        // A fixed seed makes the random angle the same on each run.
        SharedRandom.Seed = 7;
        var planet = MotionRig.Add<RandomPlanetRotation>("Mars", before: o => o.AddComponent<Dorv_Planet>().Clouds = false).GetComponent<Dorv_Planet>()!;
        var bare = MotionRig.Add<RandomPlanetRotation>("Rock");
        rig.Step(1);
        // The lower bound excludes 0, the value an untouched planet would show.
        Assert.InRange(planet.InitialSurfaceRotationInDegrees, 0.0001f, 360f);
        Assert.Equal(0f, planet.InitialCloudLayerRotationInDegrees);
        Assert.Equal(Quaternion.Identity, bare.Transform.Rotation);
    }

    [Theory]
    [InlineData(true, true, false, false)]
    [InlineData(true, false, false, false)] // one reference: nothing moves
    [InlineData(true, true, true, true)]
    public void ReparentObject_moves_under_the_new_parent_keeping_or_zeroing_the_pose(bool moved, bool parentSet, bool zeroPosition, bool zeroRotation)
    {
        using var rig = new MotionRig();
        var parent = new SceneObject("Cockpit");
        // The parent is both moved and turned, so keeping the world pose and keeping the local
        // pose would give different results.
        parent.Transform.Position = new Vector3(10f, 0f, 0f);
        parent.Transform.Rotation = Rotation3.Euler(0f, 90f, 0f);
        var item = new SceneObject("Mug");
        item.Transform.Position = new Vector3(1f, 2f, 3f);
        MotionRig.Add<ReparentObject>("Mover", r =>
        {
            r.transformToReparent = moved ? item.Transform : null;
            r.newParent = parentSet ? parent.Transform : null;
            r.zeroPosition = zeroPosition;
            r.zeroRotation = zeroRotation;
        });
        rig.Step(1);
        // The item is given in each data row, so whether the parent is set alone decides if it
        // moves.
        Assert.Equal(parentSet, item.Transform.Parent == parent.Transform);
        // A local position of zero puts the item at the parent's own world position; otherwise it
        // keeps (1, 2, 3), compared with a tolerance because it is recomputed through the turned
        // parent.
        if (zeroPosition) Assert.Equal(new Vector3(10f, 0f, 0f), item.Transform.Position);
        else Assert.True(Vector3.Distance(new Vector3(1f, 2f, 3f), item.Transform.Position) < 1e-4f);
        if (zeroRotation) Assert.True(Mathx.ApproxEqual(parent.Transform.Rotation, item.Transform.Rotation));
    }

    [Fact]
    public void ResetDeltaTime_acts_on_every_enable()
    {
        using var rig = new MotionRig();
        var reset = MotionRig.Add<ResetDeltaTime>("Reset");
        // No step has run yet, so the value can only come from the enable that Add causes.
        Assert.Equal(0.0001f, rig.Clock.DeltaTime);
        rig.Step(2);
        // Ordinary frames overwrite the value, which shows that the behaviour doesn't repeat it
        // while it stays enabled.
        Assert.NotEqual(0.0001f, rig.Clock.DeltaTime);
        reset.Enabled = false;
        reset.Enabled = true;
        Assert.Equal(0.0001f, rig.Clock.DeltaTime);
    }

    [Fact]
    public void ResetProjectionMatrix_discards_a_set_matrix_before_the_camera_culls()
    {
        using var rig = new MotionRig();
        var camera = MotionRig.Add<ResetProjectionMatrix>("Far", before: o => o.AddComponent<Camera>()).GetComponent<Camera>()!;
        rig.Step(1);
        // Set after the behaviour has already run a frame, so the next frame has to discard it
        // again.
        camera.ProjectionMatrix = Matrix4x4.Identity;
        rig.Step(1);
        Assert.False(camera.HasCustomProjection);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void SimulateMouseWithTouches_sets_the_input_option_when_enabled(bool simulate)
    {
        using var rig = new MotionRig();
        // Starting from the opposite value makes both rows fail if the behaviour does nothing.
        Input.SimulateMouseWithTouches = !simulate;
        MotionRig.Add<SimulateMouseWithTouches>("Touch", s => s.simulateMouse = simulate);
        Assert.Equal(simulate, Input.SimulateMouseWithTouches);
    }
}

/*
 * Checks texture offsets that scroll or slide, a scale that grows in on enabling, and the
 * preparation of colliders for movement. The tests run under a MotionRig, whose Add takes a
 * callback that fills in the fields of the new behaviour, and whose clock can be paused or stepped
 * by a chosen time. Offsets are read from the shared material, the scale from the transform, and
 * the collider set-up from the components left on the objects. Several start from inactive
 * objects, because the moment of activation is part of what is checked.
 */
using System.Numerics;

namespace Corvantis.Tests.Effects.Lighting;

/// <summary>Texture slides and scrolls, growing in when enabled, and colliders prepared for movement.</summary>
[Collection(EngineRuntimeCollection.Name)]
public class TextureScaleAndColliderTests
{
    /// <summary>
    /// Gives the renderer a material of its own, so an offset written in one test cannot show up in
    /// another. The mesh filter stays empty, as only the material is looked at.
    /// </summary>
    private static MeshRenderer Textured(string name = "Screen")
    {
        var o = new SceneObject(name);
        o.AddComponent<MeshFilter>();
        var r = o.AddComponent<MeshRenderer>();
        r.SharedMaterial = new Material(Shader.Find("Unlit/Texture"));
        return r;
    }

    [Fact]
    public void AnimateTextureOffset_scrolls_by_managed_time_and_wraps_095_plus_01_to_005()
    {
        using var rig = new MotionRig();
        var r = Textured();
        var a = MotionRig.Add<AnimateTextureOffset>("Scroll", a => { a.materialToAnimate = r.SharedMaterial; a.initialOffset = new Vector2(0.95f, 0f); });
        rig.Step(1, 1f); // one step of a second: 0.95 + 0.1
        Assert.Equal(0.05f, r.SharedMaterial!.MainTextureOffset.X, 4);
        Assert.Equal(0f, r.SharedMaterial.MainTextureOffset.Y);
        Assert.True(a.Enabled);
    }

    [Theory]
    [InlineData(TimeController.TimeType.ManagedTime, 0f)]
    [InlineData(TimeController.TimeType.RealTime, 0.1f)]
    public void AnimateTextureOffset_follows_its_clock_while_the_app_is_paused(TimeController.TimeType type, float moved)
    {
        using var rig = new MotionRig();
        var r = Textured();
        MotionRig.Add<AnimateTextureOffset>("Scroll", a => { a.materialToAnimate = r.SharedMaterial; a.timeType = type; });
        rig.Step(1);
        rig.Clock.Pause();
        // One paused frame passes before the offset is read, so the difference measured below
        // covers paused frames only.
        rig.Step(1);
        var before = r.SharedMaterial!.MainTextureOffset.X;
        // At 0.1 per second, 60 frames move the texture by 0.1 on real time and by nothing on
        // managed time.
        rig.Step(60);
        Assert.Equal(moved, r.SharedMaterial.MainTextureOffset.X - before, 3);
    }

    [Fact]
    public void Texture_offsets_leave_a_material_without_the_property_alone()
    {
        using var rig = new MotionRig();
        var material = new Material(Shader.Find("Unlit/Color"));
        // The material lacks this property. Both behaviours must pass over it in silence, without
        // an exception or a log line.
        MotionRig.Add<AnimateTextureOffset>("Scroll", a => { a.materialToAnimate = material; a.texturePropertyToAnimate = "_NoSuchTex"; });
        MotionRig.Add<RandomizeTextureOffset>("Noise", a => { a.materialToAnimate = material; a.texturePropertyToAnimate = "_NoSuchTex"; });
        rig.Step(3);
        Assert.False(material.HasProperty("_NoSuchTex"));
        Assert.Empty(rig.Kit.Log.Lines);
    }

    [Fact]
    public void ScaleInWhenEnabled_grows_in_quarter_steps_writes_full_scale_twice_and_replays_on_enable()
    {
        using var rig = new MotionRig();
        var o = new SceneObject("Sign");
        o.SetActive(false);
        // The scale set before activation is taken as the full scale, so the steps below run up to
        // 2 and not to 1.
        o.Transform.LocalScale = new Vector3(2f);
        var s = o.AddComponent<ScaleInWhenEnabled>();
        rig.Step(1, 0.125f); // the clock now steps by 0.125 s
        var seen = new List<float>();
        o.SetActive(true);
        seen.Add(o.Transform.LocalScale.X); // the first step runs in the frame of the enable
        for (var i = 0; i < 5; i++)
        {
            o.Transform.LocalScale = Vector3.Zero; // shows which frames still write
            rig.Step(1, 0.125f);
            seen.Add(o.Transform.LocalScale.X);
        }
        // Each 0.125 s adds a quarter of the full scale: 0.5, 1, 1.5, 2. The second 2 is one more
        // write at full scale, and the 0 is the test's own value left standing, which shows that
        // the writing has ended.
        Assert.Equal([0.5f, 1f, 1.5f, 2f, 2f, 0f], seen.Select(static x => MathF.Round(x, 4)));
        s.Enabled = false;
        // The loop left the scale at zero, so finding 2 here shows that disabling puts the full
        // scale back.
        Assert.Equal(new Vector3(2f), o.Transform.LocalScale);
        rig.Clock.Pause();
        rig.Step(1);
        // Enabling starts the growth again from nothing, and with the clock paused it gets no
        // further.
        s.Enabled = true;
        rig.Step(3);
        Assert.Equal(Vector3.Zero, o.Transform.LocalScale); // paused: it stays at nothing
    }

    [Fact]
    public void ScaleInWhenEnabled_with_no_duration_is_at_full_scale_at_once()
    {
        using var rig = new MotionRig();
        var s = MotionRig.Add<ScaleInWhenEnabled>("Sign", s => s.scaleInDurationInSeconds = 0f);
        // No frame is stepped here, so a zero duration must be dealt with during enabling itself,
        // without a division by zero.
        Assert.Equal(Vector3.One, s.Transform.LocalScale);
    }

    [Fact]
    public void SetUpDynamicColliders_spreads_to_the_collider_objects_and_leaves_each_with_a_kinematic_body()
    {
        using var rig = new MotionRig();
        var root = new SceneObject("Station");
        root.SetActive(false);
        var a = SceneObject.CreatePrimitive(PrimitiveType.Cube);
        a.Transform.SetParent(root.Transform, false);
        var b = SceneObject.CreatePrimitive(PrimitiveType.Sphere);
        b.Transform.SetParent(a.Transform, false);
        var pending = new SceneObject("Pending");
        pending.Transform.SetParent(root.Transform, false);
        // A mesh collider without a mesh is not ready yet, so this object has to keep its set-up
        // component for later.
        var meshCollider = pending.AddComponent<MeshCollider>();
        root.AddComponent<SetUpDynamicColliders>();
        root.SetActive(true);
        rig.Step(3);
        // The root has no collider. It only hands the work down to the objects that have one and
        // then removes its own component.
        Assert.Null(root.GetComponent<SetUpDynamicColliders>());
        foreach (var o in new[] { a, b })
        {
            Assert.Null(o.GetComponent<SetUpDynamicColliders>());
            Assert.True(o.GetComponent<Rigidbody>()!.IsKinematic);
            Assert.Equal(Vector3.One, o.GetComponent<Rigidbody>()!.InertiaTensor);
        }
        Assert.NotNull(pending.GetComponent<SetUpDynamicColliders>()); // waits for its mesh
        // Supplying the mesh is all that is needed: the waiting component notices it within two
        // frames and finishes the work.
        meshCollider.SharedMesh = a.GetComponent<MeshFilter>()!.SharedMesh;
        rig.Step(2);
        Assert.True(pending.GetComponent<Rigidbody>()!.IsKinematic);
    }

    [Fact]
    public void LerpTextureOffset_activates_an_inactive_renderer_and_slides_from_the_start()
    {
        using var rig = new MotionRig();
        var r = Textured();
        r.SceneObject.SetActive(false);
        // Both the object and the renderer are switched off, so the slide has to turn on each of
        // them.
        r.Enabled = false;
        MotionRig.Add<LerpTextureOffset>("Slide", l => { l.meshRenderer = r; l.eventualOffset = new Vector2(1f, 0f); });
        rig.Step(1);
        Assert.True(r.SceneObject.ActiveSelf);
        Assert.True(r.Enabled);
        rig.Step(150);
        // About half the way is covered after 150 frames, compared to one decimal. After 200 more
        // the slide is over and the offset equals its target exactly, without overshooting.
        Assert.Equal(0.5f, r.SharedMaterial!.MainTextureOffset.X, 1);
        rig.Step(200);
        Assert.Equal(new Vector2(1f, 0f), r.SharedMaterial.MainTextureOffset);
    }
}

/*
 * Steps the packaged scene through frames on a simulated clock and compares its objects before and
 * after half a circle of the rig. Two frames pass first, so the opening checks see objects that
 * have started; the positions and texture offset read then are the baseline for the checks after
 * the 30 second step. Objects are looked up by name, so renaming one in the scene breaks the test.
 */
using System.Numerics;

namespace Corvantis.Tests.Effects.Rotation;

/// <summary>The packaged motion check scene, headless: what moves, what wakes by distance and what is batched.</summary>
[Collection(EngineRuntimeCollection.Name)]
public class MotionCheckSceneTests
{
    private static SceneObject Named(string name) => SceneObject.Find(name)!;

    private static bool LabelOn(string name) => Named(name).GetComponent<TextLabel>()!.Enabled;

    [Fact]
    public void The_rig_wakes_each_label_in_turn_while_moons_texture_and_far_giant_follow_their_rules()
    {
        using var check = CheckScene.Open("MotionCheck", frames: 2);
        Assert.True(LabelOn("Near Label"));
        Assert.False(LabelOn("Far Label"));
        Assert.True(Named("Cube 1").GetComponent<Renderer>()!.IsPartOfStaticBatch);
        Assert.Empty(check.Log.Errors);
        Assert.DoesNotContain(check.Log.Warnings, static w => !w.Contains("No PlatformManager", StringComparison.Ordinal));

        var rig = Named("Rig").Transform;
        var giant = Named("Far Giant").Transform;
        var d = Vector3.Distance(rig.Position, new Vector3(-250f, 300f, 1130f));
        // Distance beyond 200 units is squeezed to a fifth, and the scale shrinks by the same
        // ratio so the giant keeps its apparent size. At d = 1200, r is 200 + 1000 * 0.2 = 400 and
        // the scale is 400 / 1200, about 0.333.
        var r = 200f + (d - 200f) * 0.2f;
        Assert.Equal(r, Vector3.Distance(rig.Position, giant.Position), 1);
        Assert.Equal(r / d, giant.LocalScale.X, 3);

        var moonA = Named("Moon A").Transform.Position;
        var moonB = Named("Moon B").Transform.Position;
        var scroll = Named("Scrolling Bands").GetComponent<Renderer>()!.SharedMaterial!.MainTextureOffset;
        check.StepSeconds(30f); // half a circle: the rig is on the far side
        Assert.False(LabelOn("Near Label"));
        Assert.True(LabelOn("Far Label"));
        Assert.True(Vector3.Distance(moonA, Named("Moon A").Transform.Position) > 1f);
        Assert.True(Vector3.Distance(moonB, Named("Moon B").Transform.Position) > 1f);
        // An unchanged distance from the world origin shows that the moon moved along its circle
        // and did not drift off.
        Assert.Equal(moonB.Length(), Named("Moon B").Transform.Position.Length(), 3); // still on its orbit
        Assert.NotEqual(scroll, Named("Scrolling Bands").GetComponent<Renderer>()!.SharedMaterial!.MainTextureOffset);
        Assert.True(float.IsFinite(giant.LocalScale.X));
    }
}

/*
 * Runs the LookCheck scene as a whole and checks that a second of gaze starts the cube's turn, and
 * that a distant sphere is moved closer during culling and put back afterwards.
 */
namespace Corvantis.Tests.Interaction.Buttons;

[Collection(EngineRuntimeCollection.Name)]
public class LookCheckSceneTests
{
    [Fact]
    public void The_cube_turns_a_quarter_after_a_second_of_gaze_and_the_far_sphere_is_pulled_in_for_each_cull()
    {
        using var check = CheckScene.Open("LookCheck");
        var pulled = new List<float>();
        var sphere = SceneObject.Find("Far Sphere")!;
        // Sampling inside the event catches the sphere at 487.5; after the step it is back at
        // 1500, as checked below.
        AutoScaler.AfterPreCullEvent += () => pulled.Add(sphere.Transform.Position.Length());
        check.Step(58);
        var trigger = EngineObject.FindObjectsOfType<LookTrigger>().Single();
        Assert.False(trigger.IsAnimating);
        // Sixty frames of 1/60 s may sum to a hair under a second.
        Assert.True(check.StepUntil(() => trigger.IsAnimating, 3));
        Assert.True(SceneObject.Find("Triggered")!.ActiveSelf);
        check.Step(70);
        Assert.False(trigger.IsAnimating);
        Assert.Equal(120f, SceneObject.Find("Cube")!.Transform.EulerAngles.Y, 2);
        Assert.All(pulled, d => Assert.Equal(487.5f, d, 2));
        Assert.Equal(1500f, sphere.Transform.Position.Length(), 2);
        Assert.Empty(check.Log.Errors);
        Assert.Empty(check.Log.Warnings);
    }
}

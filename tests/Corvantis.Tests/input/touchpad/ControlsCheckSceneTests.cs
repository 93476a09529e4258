/*
 * Runs the ControlsCheck scene through simulated keys: holding E carries CameraRig 200 units along
 * Z and turns the ZoomScope renderer on, releasing it undoes both, and the wheel and Page Down
 * then scroll the panel.
 */
namespace Corvantis.Tests.Interaction.Touchpad;

[Collection(EngineRuntimeCollection.Name)]
public class ControlsCheckSceneTests
{
    [Fact]
    public void HeldCloseLookLeansHalfwayToThePlanetAndTheWheelScrollsTheLookedAtPanel()
    {
        using var check = CheckScene.Open("ControlsCheck", frames: 5, keys: true);
        var input = check.Keys;
        var root = SceneObject.Find("CameraRig")!.Transform;
        input.Press(KeyCode.E);
        check.Step(120);
        Assert.Equal(200f, root.LocalPosition.Z, 1);
        Assert.True(SceneObject.Find("ZoomScope")!.GetComponent<MeshRenderer>()!.Enabled);
        input.Release(KeyCode.E);
        check.Step(60);
        Assert.Equal(0f, root.LocalPosition.Z);
        Assert.False(SceneObject.Find("ZoomScope")!.GetComponent<MeshRenderer>()!.Enabled);

        // Turned toward the text panel, the wheel scrolls it; Page Down never takes it below its start.
        var text = SceneObject.Find("Text")!.Transform;
        var start = text.LocalPosition.Y;
        // The scroll follows what is looked at, so Mover faces Backing and two frames pass before
        // the wheel turns.
        SceneObject.Find("Mover")!.Transform.LookAt(SceneObject.Find("Backing")!.Transform.Position);
        check.Step(2);
        input.Scroll(1);
        check.Step();
        Assert.Equal(start + 0.05f, text.LocalPosition.Y, 4);
        input.Press(KeyCode.PageDown);
        // One notch raised the panel by 0.05; twenty frames of Page Down must end exactly at
        // start.
        check.Step(20);
        Assert.Equal(start, text.LocalPosition.Y, 4);
        Assert.Empty(check.Log.Errors);
    }
}

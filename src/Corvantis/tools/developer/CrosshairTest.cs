namespace Corvantis.Tools.Developer;

/// <summary>Holds its object 20 units in front of the right-eye camera, turned like it, after every frame.</summary>
public class CrosshairTest : Behaviour
{
    private const float Distance = 20f;

    public SceneObject? cameraRight;

    protected override void LateUpdate()
    {
        if (!cameraRight.Exists()) return;
        var eye = cameraRight.Transform;
        Transform.Position = eye.Position + Distance * eye.Forward;
        Transform.Rotation = eye.Rotation;
    }
}

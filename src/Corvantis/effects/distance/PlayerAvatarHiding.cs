namespace Corvantis.Effects.Distance;

/// <summary>Shows the user's avatar only while the observer's eye is near this component's position.</summary>
public class PlayerAvatarHiding : Behaviour
{
    public SceneObject? playerAvatarObject;
    public float hideAtCameraDistance = 0.75f;

    private float sqrHideAtCameraDistance;

    protected override void Start() => sqrHideAtCameraDistance = hideAtCameraDistance * hideAtCameraDistance;

    protected override void LateUpdate()
    {
        var rig = CameraBase.activeCameraBase;
        if (!rig.Exists() || !playerAvatarObject.Exists()) return;
        var s = (rig.GetEffectivePosition(true) - Transform.Position).LengthSquared();
        playerAvatarObject.SetActive(s <= sqrHideAtCameraDistance);
    }
}

namespace Corvantis.Platform.Manager;

/// <summary>Every frame the direct children show while a headset view is live (or, with <see cref="showInVRMode"/> off, while it is not).</summary>
public class ShowInVRMode : Behaviour
{
    public bool showInVRMode = true;

    protected override void Update()
    {
        var show = CameraBase.isVRMode ? showInVRMode : !showInVRMode;
        for (var i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).SceneObject.SetActive(show);
    }
}

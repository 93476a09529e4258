namespace Corvantis.Effects.Sky;

/// <summary>
/// Keeps a flare on the line from the rig toward the Sun, just inside the far clip plane, so the Sun's direction shows even
/// when the Sun lies beyond the far plane. The rig's root is used, so turning the head never moves it.
/// </summary>
public class SunFlare : Behaviour
{
    public Transform? sunFlareObject;
    public Transform? sun;
    public CameraBase? cameraBase;
    public bool sunlightIsDirectional;
    public bool onlyUpdateWhenEnabled;
    public float percentOfFarClipPlane = 0.9f;

    protected override void Start()
    {
        if (!cameraBase.Exists()) cameraBase = CameraBase.activeCameraBase;
    }

    protected override void OnEnable()
    {
        if (Application.IsPlaying && onlyUpdateWhenEnabled) UpdateSunFlare();
    }

    protected override void LateUpdate()
    {
        if (Application.IsPlaying && !onlyUpdateWhenEnabled) UpdateSunFlare();
    }

    public void UpdateSunFlare()
    {
        if (!cameraBase.Exists()) cameraBase = CameraBase.activeCameraBase;
        if (!cameraBase.Exists() || !sun.Exists() || !sunFlareObject.Exists()) return;
        var far = cameraBase.FarClipPlane;
        var c = cameraBase.Transform.Position;
        var direction = sunlightIsDirectional ? -sun.Forward : Mathx.SafeNormalize(sun.Position - c);
        sunFlareObject.Position = c + direction * far * percentOfFarClipPlane;
    }
}

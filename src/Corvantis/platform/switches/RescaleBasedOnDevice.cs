using System.Numerics;

namespace Corvantis.Platform.Switches;

/// <summary>At start, the local scale and position for a headset view (the mobile values) or for a monitor (the DK1 values).</summary>
public class RescaleBasedOnDevice : Behaviour
{
    public Vector3 localScaleForDK1 = Vector3.One;
    public Vector3 localScaleForDK2 = Vector3.One;
    public Vector3 localScaleForMobile = Vector3.One;
    public Vector3 localPositionForDK1;
    public Vector3 localPositionForDK2;
    public Vector3 localPositionForMobile;

    /// <summary>Carried by the scene data; nothing reads them.</summary>
    public bool showDK1ScaleNow;
    public bool showDK2ScaleNow;
    public bool showMobileScaleNow;
    public bool showDK1PositionNow;
    public bool showDK2PositionNow;
    public bool showMobilePositionNow;
    public bool setDK1ScaleAndPositionNow;
    public bool setDK2ScaleAndPositionNow;
    public bool setMobileScaleAndPositionNow;
    public bool showDK1ScaleAndPositionNow;
    public bool showDK2ScaleAndPositionNow;
    public bool showMobileScaleAndPositionNow;

    protected override void Start()
    {
        Transform.LocalScale = CameraBase.isVRMode ? localScaleForMobile : localScaleForDK1;
        Transform.LocalPosition = CameraBase.isVRMode ? localPositionForMobile : localPositionForDK1;
    }
}

using System.Numerics;

namespace Corvantis.Tests.Kit;

/// <summary>A camera rig with its standard camera, the headset vendor's sub-rig and the OpenVR origin, and the parts a test reads.</summary>
internal sealed class CameraRig
{
    public CameraBase Base = null!;
    public Camera Standard = null!;
    public VendorCameraRig Vendor = null!;
    public Camera VendorLeft = null!, VendorRight = null!;
    public SceneObject SteamOrigin = null!;
    public Camera SteamLeft = null!, SteamRight = null!;

    private static Camera CameraAt(string name, Transform parent, Vector3 local, bool openVR = false)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent, false);
        o.Transform.LocalPosition = local;
        if (openVR) o.AddComponent<SteamVR_Camera>();
        return o.AddComponent<Camera>();
    }

    /// <summary>A rig with all three sub-rigs below a root at (100, 0, 0), made active (so created) under the current platform.</summary>
    public static CameraRig Build(Action<CameraBase>? configure = null)
    {
        var r = new CameraRig();
        var root = new SceneObject("Rig");
        root.SetActive(false);
        root.Transform.Position = new Vector3(100, 0, 0);
        r.Standard = CameraAt("StandardCamera", root.Transform, new Vector3(0, 1, 0));
        var vendor = new SceneObject("VendorRig");
        vendor.Transform.SetParent(root.Transform, false);
        r.Vendor = vendor.AddComponent<VendorCameraRig>();
        r.Vendor.EnsureAnchors();
        r.Vendor.centerEyeAnchor!.LocalPosition = new Vector3(0, 2, 0);
        r.VendorLeft = r.Vendor.leftEyeAnchor!.SceneObject.AddComponent<Camera>();
        r.VendorRight = r.Vendor.rightEyeAnchor!.SceneObject.AddComponent<Camera>();
        r.SteamOrigin = new SceneObject("OpenVROrigin");
        r.SteamOrigin.Transform.SetParent(root.Transform, false);
        // The right eye comes first in the hierarchy: the left one must still lead the eye list.
        r.SteamRight = CameraAt("Camera (RIGHT eye)", r.SteamOrigin.Transform, new Vector3(0.03f, 3, 0), openVR: true);
        r.SteamLeft = CameraAt("Camera (Left eye)", r.SteamOrigin.Transform, new Vector3(-0.03f, 3, 0), openVR: true);
        r.Base = root.AddComponent<CameraBase>();
        r.Base.standardCamera = r.Standard;
        r.Base.ovrCameraRig = r.Vendor;
        r.Base.steamvrOrigin = r.SteamOrigin;
        configure?.Invoke(r.Base);
        root.SetActive(true);
        return r;
    }
}

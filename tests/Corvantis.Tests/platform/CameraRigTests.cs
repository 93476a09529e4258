/*
 * Checks how CameraBase picks a camera, pose and settings for the platform in use. A test creates
 * the platform through PlatformManagerTests where it needs one, calls BuildRig, which activates a
 * rig holding a standard, a vendor and an OpenVR sub-rig, and usually steps the TestKit so that
 * start-up finishes before the queries. Platform, VR mode and the active rig are static state, so
 * the platform has to exist before the rig is activated. Expected positions include the root's
 * offset of 100 along X.
 */
using System.Numerics;
using Corvantis.Engine.Testing;
using static Corvantis.Platform.Manager.PlatformManager;

namespace Corvantis.Tests;

public class CameraRigTests
{
    internal sealed class Rig
    {
        public CameraBase Base = null!;
        public Camera Standard = null!;
        public VendorCameraRig Vendor = null!;
        public Camera VendorLeft = null!, VendorRight = null!;
        public SceneObject SteamOrigin = null!;
        public Camera SteamLeft = null!, SteamRight = null!;
    }

    /// <summary>
    /// The parent is set without keeping the world pose, so `local` is an offset from the parent:
    /// (0.03, 3, 0) below the rig root ends up at (100.03, 3, 0) in the world.
    /// </summary>
    private static Camera CameraAt(string name, Transform parent, Vector3 local, bool openVR = false)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent, false);
        o.Transform.LocalPosition = local;
        if (openVR) o.AddComponent<SteamVR_Camera>();
        return o.AddComponent<Camera>();
    }

    /// <summary>A rig with all three sub-rigs below a root at (100, 0, 0), made active (so created) under the current platform.</summary>
    internal static Rig BuildRig(Action<CameraBase>? configure = null)
    {
        var r = new Rig();
        var root = new SceneObject("Rig");
        // Kept inactive until the cameras are assigned and configure has run, because CameraBase
        // does work as soon as it is enabled and would otherwise see empty fields.
        root.SetActive(false);
        root.Transform.Position = new Vector3(100, 0, 0);
        // The sub-rigs differ in eye height, 1 for the standard camera, 2 for the vendor rig and 3
        // for OpenVR, so a returned position reveals which one answered.
        r.Standard = CameraAt("StandardCamera", root.Transform, new Vector3(0, 1, 0));
        var vendor = new SceneObject("VendorRig");
        vendor.Transform.SetParent(root.Transform, false);
        r.Vendor = vendor.AddComponent<VendorCameraRig>();
        // Has to come before the next lines, which dereference the eye anchors.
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

    /// <summary>
    /// Columns are the SDK, the expected world position and the name of the observer camera. SDKs
    /// without a sub-rig of their own, and a null SDK meaning no platform manager, fall back to the
    /// root's position with no observer.
    /// </summary>
    public static TheoryData<SDK?, string, string?> ObserverCases => new()
    {
        { SDK.OculusSDK, "(100, 2, 0)", "LeftEye" },
        // The pose follows the first OpenVR camera in the hierarchy; the observer camera is the left eye.
        { SDK.SteamVRSDK, "(100.03, 3, 0)", "Camera (Left eye)" },
        { SDK.NonVR, "(100, 1, 0)", "StandardCamera" },
        { SDK.VrvanaSDK, "(100, 0, 0)", null },
        { SDK.GoogleVRSDK, "(100, 0, 0)", null },
        { null, "(100, 0, 0)", null },
    };

    [Theory]
    [MemberData(nameof(ObserverCases))]
    public void ObserverAnswersPerSdk(SDK? sdk, string position, string? observer)
    {
        using var kit = new TestKit();
        if (sdk is { } s) PlatformManagerTests.Create(kit, s, Hardware.Rift);
        var r = BuildRig();
        kit.Step();
        var p = r.Base.GetEffectivePosition(false);
        var expected = position.Trim('(', ')').Split(',').Select(v => float.Parse(v, System.Globalization.CultureInfo.InvariantCulture)).ToArray();
        Assert.True(Vector3.Distance(new Vector3(expected[0], expected[1], expected[2]), p) < 1e-4f, $"position {p}");
        Assert.Equal(observer, r.Base.GetEffectiveObserver()?.Name);
        // Without a platform just the fallback pose and observer are checked; the sub-rig states
        // below are defined for a known SDK.
        if (sdk is null) return;
        Assert.Equal(sdk == SDK.OculusSDK, r.Vendor.SceneObject.ActiveSelf);
        Assert.Equal(sdk == SDK.SteamVRSDK, r.SteamOrigin.ActiveSelf);
        Assert.Equal(sdk == SDK.NonVR, r.Standard.SceneObject.ActiveSelf);
        Assert.Equal(sdk != SDK.NonVR, CameraBase.isVRMode);
    }

    [Fact]
    public void InactiveStandardCameraFallsBackToTheRigRoot()
    {
        using var kit = new TestKit();
        PlatformManagerTests.Create(kit);
        var r = BuildRig();
        kit.Step();
        Assert.Equal(55f, r.Standard.FieldOfView);
        Assert.False(CameraBase.isVRMode);
        // Switching the camera off moves the pose to the root and clears the observer, yet
        // GetRightCamera still returns the standard camera: it does not depend on the camera being
        // active.
        r.Standard.SceneObject.SetActive(false);
        Assert.Equal(new Vector3(100, 0, 0), r.Base.GetEffectivePosition(false));
        Assert.Null(r.Base.GetEffectiveObserver());
        Assert.Same(r.Standard, r.Base.GetRightCamera());
    }

    [Fact]
    public void OpenVREyesAreGatheredLeftFirstAndRightCameraIsTheSecond()
    {
        using var kit = new TestKit();
        PlatformManagerTests.Create(kit, SDK.SteamVRSDK, Hardware.Vive);
        var r = BuildRig();
        kit.Step();
        Assert.Equal(new[] { r.SteamLeft, r.SteamRight }, r.Base.steamvrEyeCameras);
        Assert.Same(r.SteamRight, r.Base.GetRightCamera());
        // The standard camera is listed although its object is inactive under SteamVR, and the
        // eyes follow it left first.
        Assert.Equal(new[] { r.Standard, r.SteamLeft, r.SteamRight }, r.Base.GetAllCameras());
        Assert.Same(r.Base, CameraBase.activeCameraBase);
        // The eyes in this rig are 0.06 apart, so 0.064 is not measured from their transforms.
        Assert.Equal(0.064f, r.Base.GetIPD());
    }

    [Fact]
    public void PoseQueriesAreCachedPerFrame()
    {
        using var kit = new TestKit();
        PlatformManagerTests.Create(kit);
        var r = BuildRig();
        kit.Step();
        var first = r.Base.GetEffectivePosition(true);
        r.Standard.Transform.Position += new Vector3(0, 0, 5);
        // Passing true accepts the value already computed in this frame, so the move goes unseen.
        // Passing false recomputes, and also refreshes what later calls with true return.
        Assert.Equal(first, r.Base.GetEffectivePosition(true));
        var moved = r.Base.GetEffectivePosition(false);
        Assert.Equal(first + new Vector3(0, 0, 5), moved);
        Assert.Equal(moved, r.Base.GetEffectivePosition(true));
        Assert.Equal(1f, r.Base.GetEyeHeightInLocalSpace(), 4);

        var rotation = r.Base.GetEffectiveRotation(true);
        r.Standard.Transform.Rotation = Rotation3.Euler(0, 90, 0);
        Assert.Equal(rotation, r.Base.GetEffectiveRotation(true));
        kit.Step();
        // The step ends the cached frame, so even a query that accepts cached values sees the 90
        // degree yaw, which turns +Z into +X.
        Assert.True(Vector3.Distance(Vector3.UnitX, r.Base.GetEffectiveForwardVectorInWorldSpace(false, true)) < 1e-4f);
    }

    [Fact]
    public void TiltTurnsTheForwardVectorDownInTheHeadsetFrame()
    {
        using var kit = new TestKit();
        PlatformManagerTests.Create(kit);
        var r = BuildRig(b => b.tiltForwardVectorDownByDegrees = 10f);
        kit.Step();
        // The yaw makes the frame of the tilt visible: the view points along +X, and a pitch about
        // the world's X axis would leave that vector unchanged. Tilting in the viewer's frame
        // gives about (0.985, -0.174, 0).
        r.Standard.Transform.Rotation = Rotation3.Euler(0, 90, 0);
        var f = r.Base.GetEffectiveForwardVectorInWorldSpace(false, false);
        Assert.Equal(-MathF.Sin(10f * MathF.PI / 180f), f.Y, 4);
        Assert.Equal(MathF.Cos(10f * MathF.PI / 180f), f.X, 4);
    }

    [Fact]
    public void CameraSettingsSpreadToTheLiveCamerasAndFarPlaneHasAUsableDefault()
    {
        using var kit = new TestKit();
        PlatformManagerTests.Create(kit);
        // A CameraBase with no cameras assigned has nothing to read from, so the getters return
        // defaults, and a far plane written to it is kept and read back.
        var bare = new SceneObject("Bare").AddComponent<CameraBase>();
        Assert.Equal(0.03f, bare.NearClipPlane);
        Assert.Equal(1000f, bare.FarClipPlane);
        Assert.Equal(CameraClearFlags.SolidColor, bare.ClearFlags);
        Assert.Equal(0, bare.CullingMask);
        bare.FarClipPlane = 80000f;
        Assert.Equal(80000f, bare.FarClipPlane);

        var r = BuildRig();
        kit.Step();
        r.Base.FarClipPlane = 5000f;
        r.Base.NearClipPlane = 0.02f;
        r.Base.BackgroundColor = new Color(0, 0, 0.1f, 1);
        r.Base.ClearFlags = CameraClearFlags.SolidColor;
        Assert.Equal((5000f, 0.02f, CameraClearFlags.SolidColor), (r.Standard.FarClipPlane, r.Standard.NearClipPlane, r.Standard.ClearFlags));
        Assert.Equal(5000f, r.Base.FarClipPlane);
        // On a monitor the property still reads false after being set to true, while
        // stereoMultiplier ends at 0.
        r.Base.Monoscopic = true;
        Assert.False(r.Base.Monoscopic);
        Assert.Equal(0f, r.Base.stereoMultiplier);
    }

    [Fact]
    public void EnableSwitchesAndExaggeratedForward()
    {
        using var kit = new TestKit();
        PlatformManagerTests.Create(kit);
        var recentres = 0;
        // Subscribed before BuildRig because activating the rig raises the event; a later handler
        // would count 0.
        CameraBase.RecenterPoseEvent += () => recentres++;
        var r = BuildRig(b => { b.forceVRModeWhenEnabled = true; b.resetForwardOrientationWhenEnabled = true; b.forwardVectorExaggerationFactor = 2f; });
        Assert.True(CameraBase.isVRMode);
        Assert.True(r.Base.riftMode);
        Assert.Equal(1, recentres);
        kit.Step();
        // Start takes the initial mode back: false on a monitor.
        Assert.False(CameraBase.isVRMode);

        // The deviation from straight ahead is doubled and the sum normalised. At 30 degrees the
        // forward is (0.5, 0, 0.866), the deviation (0.5, 0, -0.134), and the sum (1, 0, 0.732),
        // about 54 degrees and not 60.
        r.Standard.Transform.LocalRotation = Rotation3.Euler(0, 30, 0);
        var f = r.Base.GetEffectiveForwardVectorInWorldSpace(true, false);
        var plain = Vector3.Transform(Vector3.UnitZ, Rotation3.Euler(0, 30, 0));
        var expected = Vector3.Normalize(Vector3.UnitZ + (plain - Vector3.UnitZ) * 2f);
        Assert.True(Vector3.Distance(expected, f) < 1e-4f);
    }
}

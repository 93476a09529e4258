/*
 * Checks which camera a CameraBase answers with for each SDK, and the pose, lens settings and mode
 * flags that follow from that choice. A test that needs a rig creates a TestKit, then the
 * PlatformRig for the SDK in question, then the cameras through CameraRig.Build, and steps the kit
 * so that frame-driven state is in place before it is read. CameraBase keeps isVRMode,
 * activeCameraBase and RecenterPoseEvent as statics, so they belong to no single rig. The last
 * test builds no engine objects and scans the scene files beside the test binaries.
 */
using System.Numerics;
using System.Text.RegularExpressions;
using Corvantis.Engine.Testing;
using static Corvantis.Platform.Manager.PlatformManager;

namespace Corvantis.Tests.Platform.Rig;

[Collection(EngineRuntimeCollection.Name)]
public class CameraRigTests
{
    /// <summary>
    /// A row holds the SDK, the expected position and the name of the expected observer. The
    /// heights 1, 2 and 3 differ per camera, so the position alone tells which one answered. Height
    /// 0 with a null observer means that the rig root at (100, 0, 0) answered. A null SDK means
    /// that no platform is created.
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
        // For the null row the rig has to be built and queried with no platform present.
        if (sdk is { } s) PlatformRig.Create(kit, s, Hardware.Rift);
        var r = CameraRig.Build();
        kit.Step();
        var p = r.Base.GetEffectivePosition(false);
        // float.Parse accepts the space left after each comma, and the invariant culture keeps
        // "100.03" readable on a machine that uses a decimal comma.
        var expected = position.Trim('(', ')').Split(',').Select(v => float.Parse(v, System.Globalization.CultureInfo.InvariantCulture)).ToArray();
        Assert.True(Vector3.Distance(new Vector3(expected[0], expected[1], expected[2]), p) < 1e-4f, $"position {p}");
        Assert.Equal(observer, r.Base.GetEffectiveObserver()?.Name);
        // Without a platform just the pose and the observer are checked; the branch and mode
        // checks below need an SDK.
        if (sdk is null) return;
        // At most one of the three branches stays active. For VrvanaSDK and GoogleVRSDK all three
        // are off while isVRMode is still true, because the mode follows from the SDK not being
        // NonVR.
        Assert.Equal(sdk == SDK.OculusSDK, r.Vendor.SceneObject.ActiveSelf);
        Assert.Equal(sdk == SDK.SteamVRSDK, r.SteamOrigin.ActiveSelf);
        Assert.Equal(sdk == SDK.NonVR, r.Standard.SceneObject.ActiveSelf);
        Assert.Equal(sdk != SDK.NonVR, CameraBase.isVRMode);
    }

    [Fact]
    public void InactiveStandardCameraFallsBackToTheRigRoot()
    {
        using var kit = new TestKit();
        PlatformRig.Create(kit);
        var r = CameraRig.Build();
        kit.Step();
        Assert.Equal(55f, r.Standard.FieldOfView);
        Assert.False(CameraBase.isVRMode);
        // No step follows, so the queries below must notice the inactive camera themselves; they
        // are asked with false to keep a cached pose out of the answer.
        r.Standard.SceneObject.SetActive(false);
        Assert.Equal(new Vector3(100, 0, 0), r.Base.GetEffectivePosition(false));
        Assert.Null(r.Base.GetEffectiveObserver());
        // The right camera is still reported while its object is inactive, unlike the observer.
        Assert.Same(r.Standard, r.Base.GetRightCamera());
    }

    [Fact]
    public void OpenVREyesAreGatheredLeftFirstAndRightCameraIsTheSecond()
    {
        using var kit = new TestKit();
        PlatformRig.Create(kit, SDK.SteamVRSDK, Hardware.Vive);
        var r = CameraRig.Build();
        kit.Step();
        // The order matters: the right camera below is the second entry of this array, so a
        // swapped gathering would hand out the left eye.
        Assert.Equal(new[] { r.SteamLeft, r.SteamRight }, r.Base.steamvrEyeCameras);
        Assert.Same(r.SteamRight, r.Base.GetRightCamera());
        // The standard camera is listed first even though the OpenVR cameras are the live ones
        // here.
        Assert.Equal(new[] { r.Standard, r.SteamLeft, r.SteamRight }, r.Base.GetAllCameras());
        Assert.Same(r.Base, CameraBase.activeCameraBase);
        Assert.Equal(0.064f, r.Base.GetIPD());
    }

    [Fact]
    public void PoseQueriesAreCachedPerFrame()
    {
        using var kit = new TestKit();
        PlatformRig.Create(kit);
        var r = CameraRig.Build();
        kit.Step();
        var first = r.Base.GetEffectivePosition(true);
        // The camera moves within the same frame, so a cached query must still give the old
        // position.
        r.Standard.Transform.Position += new Vector3(0, 0, 5);
        Assert.Equal(first, r.Base.GetEffectivePosition(true));
        // False skips the cache but also refreshes it, which is why the cached query two lines on
        // returns the moved position.
        var moved = r.Base.GetEffectivePosition(false);
        Assert.Equal(first + new Vector3(0, 0, 5), moved);
        Assert.Equal(moved, r.Base.GetEffectivePosition(true));
        // The move was along Z, so the eye height is still the camera's height of 1 above the rig
        // root.
        Assert.Equal(1f, r.Base.GetEyeHeightInLocalSpace(), 4);

        var rotation = r.Base.GetEffectiveRotation(true);
        // Nothing asks for a fresh rotation after this turn, so the cached one must survive until
        // the next step.
        r.Standard.Transform.Rotation = Rotation3.Euler(0, 90, 0);
        Assert.Equal(rotation, r.Base.GetEffectiveRotation(true));
        // A new frame ends the life of the cached pose. The forward vector is then worked out anew
        // even though a cached one is allowed, and the 90 degree yaw has carried it from +Z to +X.
        kit.Step();
        Assert.True(Vector3.Distance(Vector3.UnitX, r.Base.GetEffectiveForwardVectorInWorldSpace(false, true)) < 1e-4f);
    }

    [Fact]
    public void TiltTurnsTheForwardVectorDownInTheHeadsetFrame()
    {
        using var kit = new TestKit();
        PlatformRig.Create(kit);
        var r = CameraRig.Build(b => b.tiltForwardVectorDownByDegrees = 10f);
        kit.Step();
        // With the head turned to +X, a tilt about the world's X axis would leave the vector
        // unchanged. The expected (0.985, -0.174, 0) comes out just when the tilt is taken about
        // the head's own right axis.
        r.Standard.Transform.Rotation = Rotation3.Euler(0, 90, 0);
        var f = r.Base.GetEffectiveForwardVectorInWorldSpace(false, false);
        Assert.Equal(-MathF.Sin(10f * MathF.PI / 180f), f.Y, 4);
        Assert.Equal(MathF.Cos(10f * MathF.PI / 180f), f.X, 4);
    }

    [Fact]
    public void CameraSettingsSpreadToTheLiveCamerasAndFarPlaneHasAUsableDefault()
    {
        using var kit = new TestKit();
        PlatformRig.Create(kit);
        // This CameraBase has no cameras to ask, so the values read here are its own defaults, and
        // the far plane set below has to be kept by the component itself.
        var bare = new SceneObject("Bare").AddComponent<CameraBase>();
        Assert.Equal(0.03f, bare.NearClipPlane);
        Assert.Equal(1000f, bare.FarClipPlane);
        Assert.Equal(CameraClearFlags.SolidColor, bare.ClearFlags);
        Assert.Equal(0, bare.CullingMask);
        bare.FarClipPlane = 80000f;
        Assert.Equal(80000f, bare.FarClipPlane);

        var r = CameraRig.Build();
        kit.Step();
        // The setters on the base are expected to reach the standard camera at once, with no step
        // in between.
        r.Base.FarClipPlane = 5000f;
        r.Base.NearClipPlane = 0.02f;
        r.Base.BackgroundColor = new Color(0, 0, 0.1f, 1);
        r.Base.ClearFlags = CameraClearFlags.SolidColor;
        Assert.Equal((5000f, 0.02f, CameraClearFlags.SolidColor), (r.Standard.FarClipPlane, r.Standard.NearClipPlane, r.Standard.ClearFlags));
        Assert.Equal(5000f, r.Base.FarClipPlane);
        // On a monitor the property still reads false after this, and stereoMultiplier is 0.
        r.Base.Monoscopic = true;
        Assert.False(r.Base.Monoscopic);
        Assert.Equal(0f, r.Base.stereoMultiplier);
    }

    [Fact]
    public void EnableSwitchesAndExaggeratedForward()
    {
        using var kit = new TestKit();
        PlatformRig.Create(kit);
        var recentres = 0;
        // Subscribed before the rig is built, because the recentring happens while the component
        // is being enabled inside Build.
        CameraBase.RecenterPoseEvent += () => recentres++;
        var r = CameraRig.Build(b => { b.forceVRModeWhenEnabled = true; b.resetForwardOrientationWhenEnabled = true; b.forwardVectorExaggerationFactor = 2f; });
        // Read before the first step: the forced VR mode holds from enabling until Start runs.
        Assert.True(CameraBase.isVRMode);
        Assert.True(r.Base.riftMode);
        Assert.Equal(1, recentres);
        kit.Step();
        // Start takes the initial mode back: false on a monitor.
        Assert.False(CameraBase.isVRMode);

        r.Standard.Transform.LocalRotation = Rotation3.Euler(0, 30, 0);
        var f = r.Base.GetEffectiveForwardVectorInWorldSpace(true, false);
        var plain = Vector3.Transform(Vector3.UnitZ, Rotation3.Euler(0, 30, 0));
        // The offset from straight ahead is doubled and the result normalised. For 30 degrees,
        // (0.5, 0, 0.866) becomes (1, 0, 0.732) before normalising, a heading of about 54 degrees,
        // so the angle itself is not exactly doubled.
        var expected = Vector3.Normalize(Vector3.UnitZ + (plain - Vector3.UnitZ) * 2f);
        Assert.True(Vector3.Distance(expected, f) < 1e-4f);
    }

    /// <summary>
    /// No shipped scene's rig gives a desktop window a view wider than 40 degrees high: at 16:9 a 60 degree view draws a
    /// sphere by the side edges 1.4 times as wide as tall, a 40 degree one 1.19. The check scenes that lay a cockpit out on
    /// their own 60 degree view (their tests measure it there) are the exceptions.
    /// </summary>
    [Fact]
    public void NoSceneViewsWiderThanADesktopWindowDrawsUnstretched()
    {
        // Matched by exact file name without the extension, so renaming one of these scenes brings
        // it back under the limit.
        string[] laidOutOnTheirOwnView = ["TourCheck", "ControlsCheck", "PanelCheck"];
        var wide = new List<string>();
        foreach (var file in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "assets", "Scenes"), "*.scene.json"))
        {
            var name = Path.GetFileName(file)[..^".scene.json".Length];
            // The double extension is cut by length, since removing just the last extension would
            // leave ".scene" on the name and the list above would not match.
            if (laidOutOnTheirOwnView.Contains(name)) continue;
            // The raw text is searched, so several rigs in one scene are each checked. A scene
            // that leaves the field out gives no match and passes.
            foreach (Match m in Regex.Matches(File.ReadAllText(file), "\"nonVRFieldOfView\": *([0-9.]+)"))
                if (float.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture) > 40f) wide.Add($"{name}: {m.Value}");
        }
        // Offenders are collected first so that one failure lists them all.
        Assert.True(wide.Count == 0, string.Join("\n", wide));
    }
}

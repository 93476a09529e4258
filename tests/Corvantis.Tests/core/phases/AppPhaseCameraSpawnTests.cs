/*
 * Checks that a camera spawn takes its local position from the platform and from the tracking
 * space of the CameraBase. Each case sets floor-based tracking, activates a spawn, then flips the
 * tracking space back and forth and expects the position to follow at once, without a kit step.
 * The capture flag at the end does get a step before it is checked.
 */
using System.Numerics;
using Corvantis.Engine.Testing;
using static Corvantis.Platform.Manager.PlatformManager;

namespace Corvantis.Tests.Core.Phases;

[Collection(EngineRuntimeCollection.Name)]
public class AppPhaseCameraSpawnTests
{
    private static readonly Vector3 Eye = new(0f, 0.1f, 0f), Vive = new(0f, -1.5f, 0f), Oculus = new(0f, -1.7f, 0f);

    /// <summary>
    /// The third column is the position expected under floor-based tracking; OculusMobile and
    /// Monitor expect the eye position even then.
    /// </summary>
    public static TheoryData<SDK, Hardware, Vector3> Cases => new()
    {
        { SDK.OculusSDK, Hardware.Rift, Oculus },
        { SDK.SteamVRSDK, Hardware.Vive, Vive },
        { SDK.WindowsVRSDK, Hardware.SantaCruz, Vive },
        { SDK.OculusSDK, Hardware.OculusMobile, Eye },
        { SDK.NonVR, Hardware.Monitor, Eye },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void TheSpawnStandsByTheTrackingSpace(SDK sdk, Hardware hardware, Vector3 floorBased)
    {
        using var kit = new TestKit();
        PlatformRig.Create(kit, sdk, hardware);
        var rig = new SceneObject("CameraBase").AddComponent<CameraBase>();
        rig.SetTrackingSpace(CameraBase.TrackingSpace.FloorBased, false);

        var o = new SceneObject("Spawn");
        // Switched off while the three positions are filled in, so that activation places the
        // spawn with them already set.
        o.SetActive(false);
        var spawn = o.AddComponent<AppPhaseCameraSpawn>();
        spawn.localPositionForEyeBasedTracking = Eye;
        spawn.localPositionForFloorBasedViveTracking = Vive;
        spawn.localPositionForFloorBasedOculusTracking = Oculus;
        o.SetActive(true);
        Assert.Equal(floorBased, o.Transform.LocalPosition);

        rig.SetTrackingSpace(CameraBase.TrackingSpace.EyeBased, false);
        Assert.Equal(Eye, o.Transform.LocalPosition);
        rig.SetTrackingSpace(CameraBase.TrackingSpace.FloorBased, false);
        Assert.Equal(floorBased, o.Transform.LocalPosition);

        o.Transform.LocalPosition = new Vector3(1f, 2f, 3f);
        spawn.captureFloorBasedVivePositionNow = true;
        kit.Step();
        Assert.False(spawn.captureFloorBasedVivePositionNow);
        Assert.Equal(new Vector3(1f, 2f, 3f), spawn.localPositionForFloorBasedViveTracking);
    }
}

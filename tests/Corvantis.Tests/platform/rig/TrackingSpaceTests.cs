/*
 * Checks how CameraBase changes between eye-level and floor-level tracking and what it passes on:
 * the change event, the log, the stored setting (0 for eye, 1 for floor), the vendor origin and
 * boundary, and the OpenVR universe. The rig already picks a space while it is being built, so
 * handlers that must see that first change are attached before CameraRig.Build. The second
 * argument of SetTrackingSpace asks for a recentring, which is separate from whether the space
 * changes.
 */
using System.Numerics;
using Corvantis.Engine.Testing;
using static Corvantis.Platform.Manager.PlatformManager;

namespace Corvantis.Tests.Platform.Rig;

[Collection(EngineRuntimeCollection.Name)]
public class TrackingSpaceTests
{
    [Fact]
    public void FirstCallCountsAsChangeAndTheSameValueDoesNothing()
    {
        using var kit = new TestKit();
        PlatformRig.Create(kit);
        var events = new List<CameraBase.TrackingSpace>();
        var recentres = 0;
        CameraBase.TrackingSpaceChangedEvent += events.Add;
        CameraBase.RecenterPoseEvent += () => recentres++;
        var r = CameraRig.Build(b => b.defaultTrackingSpace = CameraBase.TrackingSpace.FloorBased);
        // Created on a monitor: eye level whatever the default.
        Assert.Equal(new[] { CameraBase.TrackingSpace.EyeBased }, events);
        Assert.Equal(CameraBase.TrackingSpace.EyeBased, r.Base.CurrentTrackingSpace);
        Assert.Equal(1, kit.Log.Count("Tracking space set to EyeBased"));
        // The fallback of -1 tells a stored 0 from a missing key.
        Assert.Equal(0, StoredSettings.GetInt("trackingSpace", -1));

        // With the key removed, a needless write by the next call would show as the key coming
        // back.
        StoredSettings.DeleteKey("trackingSpace");
        // Asking for the current space raises no event, logs nothing and stores nothing, but the
        // requested recentring is still carried out.
        r.Base.SetTrackingSpace(CameraBase.TrackingSpace.EyeBased, true);
        Assert.Single(events);
        Assert.Equal(1, kit.Log.Count("Tracking space set to"));
        Assert.False(StoredSettings.HasKey("trackingSpace"));
        Assert.Equal(1, recentres);

        r.Base.SetTrackingSpace(CameraBase.TrackingSpace.FloorBased, false);
        Assert.Equal(1, StoredSettings.GetInt("trackingSpace"));
        Assert.Equal(CameraBase.TrackingSpace.FloorBased, events[^1]);
    }

    [Fact]
    public void FloorLevelWinsWhenBothFunctionsArePressed()
    {
        using var kit = new TestKit();
        PlatformRig.Create(kit);
        var r = CameraRig.Build();
        kit.Step();
        // Floor is pressed first and eye second, so a rule where the last press wins would end at
        // eye level.
        FunctionPresses.Tap("SetFloorLevelTracking");
        FunctionPresses.Tap("SetEyeLevelTracking");
        kit.Step();
        FunctionPresses.Clear();
        Assert.Equal(CameraBase.TrackingSpace.FloorBased, r.Base.CurrentTrackingSpace);
    }

    /// <summary>
    /// On OculusMobile the vendor origin stays at eye level even when the rig's own space is floor
    /// based; the rig's space and the stored setting change all the same.
    /// </summary>
    [Theory]
    [InlineData(Hardware.Rift, VendorManager.TrackingOrigin.FloorLevel)]
    [InlineData(Hardware.SantaCruz, VendorManager.TrackingOrigin.FloorLevel)]
    [InlineData(Hardware.OculusMobile, VendorManager.TrackingOrigin.EyeLevel)]
    public void VendorOriginAndBoundaryFollowTheTrackingSpace(Hardware hw, VendorManager.TrackingOrigin floorOrigin)
    {
        using var kit = new TestKit();
        PlatformRig.Create(kit, SDK.OculusSDK, hw, PlatformManager.Platform.Oculus);
        // The vendor manager is in place before the rig is built, so the rig has an origin and a
        // boundary to act on.
        var manager = VendorManager.CreateForTests();
        VendorManager.boundary!.configured = true;
        var r = CameraRig.Build();
        r.Base.SetTrackingSpace(CameraBase.TrackingSpace.FloorBased, false);
        Assert.Equal(floorOrigin, manager.trackingOriginType);
        Assert.Equal(CameraBase.TrackingSpace.FloorBased, r.Base.CurrentTrackingSpace);
        Assert.Equal(1, StoredSettings.GetInt("trackingSpace"));
        r.Base.SetTrackingSpace(CameraBase.TrackingSpace.EyeBased, true);
        Assert.Equal(VendorManager.TrackingOrigin.EyeLevel, manager.trackingOriginType);
        // Of the calls so far just this one asked for a recentring, hence a count of one.
        Assert.Equal(1, VendorManager.display!.RecenterCount);
        // On this hardware the boundary stays visible at eye level, so the colour checks below do
        // not apply.
        if (hw == Hardware.OculusMobile)
        {
            Assert.True(VendorManager.boundary.Visible);
            return;
        }
        // Eye level dims the boundary to 0.1 in every channel and hides it; going back to floor
        // level must restore the default colour.
        Assert.Equal(new Color(0.1f, 0.1f, 0.1f, 0.1f), VendorManager.boundary.LookColor);
        Assert.False(VendorManager.boundary.Visible);
        r.Base.SetTrackingSpace(CameraBase.TrackingSpace.FloorBased, false);
        Assert.Equal(VendorBoundary.DefaultColor, VendorManager.boundary.LookColor);
    }

    [Fact]
    public void OpenVRRecentresOnlyAtEyeLevel()
    {
        using var kit = new TestKit();
        PlatformRig.Create(kit, SDK.SteamVRSDK, Hardware.Vive, PlatformManager.Platform.Steam);
        var runtime = SteamVR.Simulate();
        var render = SteamVR_Render.Simulate();
        var r = CameraRig.Build(b => b.defaultTrackingSpace = CameraBase.TrackingSpace.FloorBased);
        Assert.Equal(SteamVR_Render.TrackingUniverse.Standing, render.trackingSpace);
        // An offset from zero makes it visible whether a recentring moves the origin.
        r.SteamOrigin.Transform.LocalPosition = new Vector3(1, 2, 3);
        var recentres = 0;
        CameraBase.RecenterPoseEvent += () => recentres++;
        r.Base.ResetOrientation();
        // In the standing universe the event is raised, but the seated zero pose and the origin
        // are left alone.
        Assert.Equal((1, 0), (recentres, runtime.SeatedZeroPoseResets));
        Assert.Equal(new Vector3(1, 2, 3), r.SteamOrigin.Transform.LocalPosition);

        r.Base.SetTrackingSpace(CameraBase.TrackingSpace.EyeBased, true);
        Assert.Equal(SteamVR_Render.TrackingUniverse.Seated, render.trackingSpace);
        // At eye level the same request also resets the seated pose once and brings the origin
        // back to zero.
        Assert.Equal((2, 1), (recentres, runtime.SeatedZeroPoseResets));
        Assert.Equal(Vector3.Zero, r.SteamOrigin.Transform.LocalPosition);
    }

    [Fact]
    public void OutOfRangeTrackingSpacesFallBackToEyeLevel()
    {
        using var kit = new TestKit();
        // Both the stored value and the rig's default are 7, so neither source offers a usable
        // space. The result must be eye level, and the bad stored value is overwritten with 0.
        StoredSettings.SetInt("trackingSpace", 7);
        PlatformRig.Create(kit, SDK.SteamVRSDK, Hardware.Vive, PlatformManager.Platform.Steam);
        var r = CameraRig.Build(b => b.defaultTrackingSpace = (CameraBase.TrackingSpace)7);
        Assert.Equal(CameraBase.TrackingSpace.EyeBased, r.Base.CurrentTrackingSpace);
        Assert.Equal(0, StoredSettings.GetInt("trackingSpace"));
        Assert.Contains(kit.Log.Warnings, w => w.Contains("Unknown default tracking space 7"));
    }

    [Fact]
    public void WithoutPlatformManagerTheChangeIsStillRecorded()
    {
        using var kit = new TestKit();
        // No PlatformRig is created here, so the change has no SDK to go to; the current space,
        // the stored value and the recentre event must still be right.
        var rig = new SceneObject("Rig").AddComponent<CameraBase>();
        var recentres = 0;
        CameraBase.RecenterPoseEvent += () => recentres++;
        rig.SetTrackingSpace(CameraBase.TrackingSpace.FloorBased, true);
        Assert.Equal(CameraBase.TrackingSpace.FloorBased, rig.CurrentTrackingSpace);
        Assert.Equal(1, StoredSettings.GetInt("trackingSpace"));
        Assert.Equal(1, recentres);
        // With no cameras there is no observer, and the pose falls back to the component's own
        // transform.
        Assert.Null(rig.GetEffectiveObserver());
        Assert.Equal(rig.Transform.Position, rig.GetEffectivePosition(false));
    }
}

/*
 * Loads the first build scene as a real launch would, steps three frames and checks the end state:
 * the desktop is detected, Startup is the active scene, nothing was logged as an error or warning,
 * and the time controller and camera rig are running.
 */
using Corvantis.Engine.Testing;

namespace Corvantis.Tests.Platform.Manager;

[Collection(EngineRuntimeCollection.Name)]
public class StartUpTests
{
    [Fact]
    public void FirstSceneDetectsTheDesktopAndHandsOverToStartup()
    {
        using var kit = new TestKit();
        var first = SceneManager.BuildScenes[0];
        SceneManager.LoadNow(first);
        kit.Step(3);

        Assert.True(kit.Log.Contains("[PMInit] Platform: Other, SDK: NonVR, Hardware: Monitor, Demo: False"));
        Assert.Equal("Startup", SceneManager.GetActiveScene().Name);
        // The joined log lines are the failure message, so a failing run shows what was logged.
        Assert.True(!kit.Log.Errors.Any(), string.Join("\n", kit.Log.Errors));
        Assert.True(!kit.Log.Warnings.Any(), string.Join("\n", kit.Log.Warnings));

        var pm = Singleton<PlatformManager>.Instance!;
        Assert.Equal((PlatformManager.Platform.Other, PlatformManager.SDK.NonVR, PlatformManager.Hardware.Monitor),
            (pm.CurrentPlatform, pm.CurrentSDK, pm.CurrentHardware));
        Assert.NotNull(Singleton<TimeController>.Instance);
        Assert.True(Singleton<TimeController>.Instance!.HasStarted);

        // With NonVR detected the rig is expected in its monitor form: eye-based tracking, and an
        // observer camera that carries a LookCamera.
        var rig = CameraBase.activeCameraBase!;
        Assert.False(CameraBase.isVRMode);
        Assert.Equal(CameraBase.TrackingSpace.EyeBased, rig.CurrentTrackingSpace);
        var observer = rig.GetEffectiveObserver()!;
        Assert.Equal(40f, observer.FieldOfView);
        Assert.Equal(CameraClearFlags.SolidColor, rig.ClearFlags);
        Assert.NotNull(observer.GetComponent<LookCamera>());
        Assert.NotNull(SceneObject.Find("ReferenceObjects/Cube"));
    }
}

using Corvantis.Engine.Testing;
using static Corvantis.Platform.Manager.PlatformManager;

namespace Corvantis.Tests.Platform.Headset;

/// <summary>
/// xUnit does not run classes of one collection in parallel with each other, which these tests need
/// because they write static state such as VendorManager.profile and the SteamVR simulation.
/// </summary>
[Collection(EngineRuntimeCollection.Name)]
public class HeadsetHelperTests
{
    // SDK (null: no platform manager) → IPD, mirroring, chromatic, headset present
    [Theory]
    [InlineData(SDK.OculusSDK, 0.061f, true, true, true)]
    [InlineData(SDK.SteamVRSDK, 0.0635f, true, true, true)]
    [InlineData(SDK.NonVR, 0.0635f, false, false, false)]
    [InlineData(SDK.VrvanaSDK, 0.0635f, false, false, true)]
    [InlineData(SDK.GoogleVRSDK, 0.0635f, false, false, true)]
    [InlineData(SDK.WindowsVRSDK, 0.0635f, false, false, true)]
    [InlineData(null, 0.0635f, false, false, true)]
    public void AnswersPerSdk(SDK? sdk, float ipd, bool mirroring, bool chromatic, bool present)
    {
        using var kit = new TestKit();
        // The null row skips the rig, which is how it gets by without a platform manager.
        if (sdk is { } s) PlatformRig.Create(kit, s, Hardware.Rift);
        // 0.061 differs from the 0.0635 that the other rows expect, so the number itself shows
        // whether the vendor profile was consulted.
        VendorManager.profile.ipd = 0.061f;
        VendorManager.CreateForTests(headsetPresent: true).monoscopic = true;
        // Both vendor runtimes are present in all rows, so a different answer can only come from
        // the selected SDK.
        SteamVR.Simulate(headsetConnected: true);
        Assert.Equal((ipd, mirroring, chromatic, present),
            (HeadsetHelper.IPD, HeadsetHelper.IsMirroring, HeadsetHelper.IsCorrectingChromaticAberration, HeadsetHelper.IsHMDPresent));
        Assert.Equal(sdk == SDK.OculusSDK, HeadsetHelper.IsMonoscopic);
        Assert.Equal(sdk == SDK.OculusSDK, HeadsetHelper.IsQueueingAhead);
        // Both setters are written under any SDK and then checked at their targets. Under
        // OculusSDK the false arrives; under the others the vendor flag and the device view keep
        // their true, even for SteamVRSDK, where IsMirroring reads true.
        HeadsetHelper.IsMonoscopic = false;
        HeadsetHelper.IsMirroring = false;
        Assert.Equal(sdk != SDK.OculusSDK, VendorManager.instance!.monoscopic);
        Assert.Equal(sdk != SDK.OculusSDK, XRSettings.ShowDeviceView);
        // The opposite value is written and the first one is still expected, so this setter must
        // leave the getter's answer unchanged in all rows.
        HeadsetHelper.IsCorrectingChromaticAberration = !chromatic;
        Assert.Equal(chromatic, HeadsetHelper.IsCorrectingChromaticAberration);
        Assert.True(HeadsetHelper.DebugDisplay);

        var recentres = 0;
        CameraBase.RecenterPoseEvent += () => recentres++;
        new SceneObject("Rig").AddComponent<CameraBase>();
        HeadsetHelper.RecenterPose();
        // Recentring takes one of two routes: the vendor display under OculusSDK, the camera's
        // event under SteamVRSDK. The remaining rows expect zero on both counters.
        Assert.Equal(sdk == SDK.OculusSDK ? 1 : 0, VendorManager.display!.RecenterCount);
        Assert.Equal(sdk == SDK.SteamVRSDK ? 1 : 0, recentres);
    }

    [Fact]
    public void WithoutVendorObjectsTheVendorAnswersAreFalse()
    {
        using var kit = new TestKit();
        PlatformRig.Create(kit, SDK.OculusSDK, Hardware.Rift);
        // The SDK is OculusSDK but no VendorManager was created, so the helper has to answer false
        // instead of dereferencing a missing instance.
        Assert.False(HeadsetHelper.IsMonoscopic);
        Assert.False(HeadsetHelper.IsQueueingAhead);
        Assert.False(HeadsetHelper.IsHMDPresent);
        // No assertion follows these two calls; the test fails only if one of them throws.
        HeadsetHelper.IsMonoscopic = true;
        HeadsetHelper.ResetOrientation();
    }

    [Fact]
    public void ReturnToLauncherQuits()
    {
        using var kit = new TestKit();
        HeadsetHelper.ReturnToLauncher();
        Assert.True(Application.IsQuitting);
    }

    /// <summary>
    /// The object is inactive while its six faces are filled, so the component is first enabled
    /// with a complete set. Passing null leaves the faces empty.
    /// </summary>
    private static CompositorSkybox Skybox(Texture? front)
    {
        var o = new SceneObject("Skybox");
        o.SetActive(false);
        var sky = o.AddComponent<CompositorSkybox>();
        for (var i = 0; i < 6; i++) sky.SetTextureByIndex(i, front);
        o.SetActive(true);
        return sky;
    }

    [Fact]
    public void SkyboxIsSetOnTheFirstFrameTheCompositorAnswersAndAgainAfterASceneChange()
    {
        using var kit = new TestKit();
        var tex = new Texture2D(2, 2);
        var sky = Skybox(tex);
        // No runtime exists yet. Waiting for one must stay quiet, so three frames may not log a
        // warning or worse.
        kit.Step(3);
        Assert.DoesNotContain(kit.Log.Lines, l => l.Level >= LogLevel.Warning);
        var runtime = SteamVR.Simulate();
        kit.Step();
        var compositor = runtime.Compositor!;
        Assert.Equal(1, compositor.SetSkyboxCount);
        Assert.Equal(6, compositor.SkyboxOverride!.Count);
        Assert.Same(tex, compositor.SkyboxOverride[0].handle);
        // Further frames must not submit the same skybox again.
        kit.Step(3);
        Assert.Equal(1, compositor.SetSkyboxCount);

        // The additive load keeps the first scene, and the skybox object in it, alive; only the
        // active scene changes, and that alone has to cause the second submission.
        kit.LoadSceneText("Next", """{ "objects": [] }""", LoadSceneMode.Additive);
        SceneManager.SetActiveScene(SceneManager.GetSceneByName("Next")!);
        kit.Step();
        Assert.Equal(2, compositor.SetSkyboxCount);
        sky.Enabled = false;
        Assert.Null(compositor.SkyboxOverride);
    }

    [Theory]
    [InlineData(EVRCompositorError.TextureUsesUnsupportedFormat, "Ensure skybox textures are not compressed and have no mipmaps.")]
    [InlineData(EVRCompositorError.TextureIsOnWrongDevice, "same video card")]
    [InlineData(EVRCompositorError.RequestFailed, null)]
    public void CompositorErrorIsLoggedAndStopsTheRetries(EVRCompositorError error, string? hint)
    {
        using var kit = new TestKit();
        var compositor = SteamVR.Simulate().Compositor!;
        compositor.nextSkyboxError = error;
        Skybox(new Texture2D(2, 2));
        // Four frames but one submission: a refusal ends the attempts, unlike a missing
        // compositor, which is waited for.
        kit.Step(4);
        Assert.Equal(1, compositor.SetSkyboxCount);
        // An error with a hint writes two lines, the general one and the hint; RequestFailed has
        // no hint and writes one.
        Assert.Equal(hint is null ? 1 : 2, kit.Log.Errors.Count());
        Assert.Contains("Failed to set skybox override with error: " + error, kit.Log.Errors);
        if (hint is not null) Assert.Contains(kit.Log.Errors, e => e.Contains(hint, StringComparison.Ordinal));
        Assert.Equal(CompositorSkybox.OverrideOutcome.Failed, CompositorSkybox.SetOverride(null, null, null, null, null, null));
        SteamVR.Shutdown();
        // Failed and NoCompositor are separate outcomes, so a caller can tell a refusal from a
        // runtime that is not there.
        Assert.Equal(CompositorSkybox.OverrideOutcome.NoCompositor, CompositorSkybox.SetOverride(null, null, null, null, null, null));
    }

    [Fact]
    public void TextureIndexOutsideTheSixFacesIsIgnored()
    {
        using var kit = new TestKit();
        var tex = new Texture2D(1, 1);
        var sky = Skybox(null);
        // 6 and -1 are the nearest indexes outside the valid 0 to 5. Writing to them is a no-op,
        // and reading index 7 below gives null, not an exception.
        sky.SetTextureByIndex(6, tex);
        sky.SetTextureByIndex(-1, tex);
        Assert.All(Enumerable.Range(0, 6), i => Assert.Null(sky.GetTextureByIndex(i)));
        sky.SetTextureByIndex(5, tex);
        Assert.Same(tex, sky.bottom);
        Assert.Null(sky.GetTextureByIndex(7));
    }

    [Theory]
    [InlineData(SDK.SteamVRSDK, true, true, true)]
    [InlineData(SDK.SteamVRSDK, false, true, false)]
    [InlineData(SDK.NonVR, true, false, false)]
    public void GridFadeAndPauseLastWhileEnabledUnderOpenVR(SDK sdk, bool connected, bool pauses, bool fades)
    {
        using var kit = new TestKit();
        PlatformRig.Create(kit, sdk, Hardware.Vive);
        var compositor = SteamVR.Simulate(connected).Compositor!;
        var fade = SwitchRig.Add<CompositorFadeGridWhileEnabled>("Grid", f => f.fadeOutDurationInSeconds = 0.25f);
        // Checked without stepping a frame, so both effects must begin on enable. Pausing follows
        // the SDK alone, while the fade also needs a connected headset: the second row pauses but
        // does not fade.
        Assert.Equal((pauses, fades), (SteamVR_Render.pauseRendering, compositor.IsFadedToGrid));
        if (fades) Assert.Equal(0.25f, compositor.LastGridFadeSeconds);
        fade.Enabled = false;
        Assert.Equal((false, false), (SteamVR_Render.pauseRendering, compositor.IsFadedToGrid));
    }

    [Fact]
    public void DebugGraphModeCycles()
    {
        using var kit = new TestKit();
        new SceneObject("Input").AddComponent<InputHelper>();
        var graph = SwitchRig.Add<HeadsetDebugGraph>("Graph");
        var modes = new List<HeadsetDebugGraph.DebugPerfMode>();
        // Three presses must visit running and frozen and come back to off, so the cycle closes
        // after the third.
        for (var i = 0; i < 3; i++)
        {
            FunctionPresses.Tap("CycleDebugGraphMode");
            kit.Step(2);
            modes.Add(graph.debugMode);
        }
        Assert.Equal(new[] { HeadsetDebugGraph.DebugPerfMode.DEBUG_PERF_RUNNING, HeadsetDebugGraph.DebugPerfMode.DEBUG_PERF_FROZEN, HeadsetDebugGraph.DebugPerfMode.DEBUG_PERF_OFF }, modes);
    }
}

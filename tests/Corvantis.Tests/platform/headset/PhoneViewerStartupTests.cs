/*
 * Tests the two phone-viewer start-up components: one switches the viewer's VR mode off and moves
 * on to the next scene, the other lets the user pick a viewing mode by tapping an object.
 * Components get their fields through SwitchRig.Add callbacks, and frames are then stepped one by
 * one, because the exact frame on which something happens is part of what is checked. Results are
 * read from the log, the active scene and the triggerTransitionNow flag of the transition records.
 */
using System.Numerics;
using Corvantis.Engine.Testing;
using static Corvantis.Platform.Manager.PlatformManager;

namespace Corvantis.Tests.Platform.Headset;

/// <summary>
/// Shares the collection because the tests use PhoneViewer.Instance and write a scene file under
/// the common assets root, which parallel runs would disturb.
/// </summary>
[Collection(EngineRuntimeCollection.Name)]
public class PhoneViewerStartupTests
{
    /// <summary>
    /// Puts a real scene file on disk so that "Next" can be loaded by name; it has to be written
    /// before the startup component begins its load.
    /// </summary>
    private static void WriteNextScene(TestKit kit) =>
        File.WriteAllText(Path.Combine(EnginePaths.AssetsRoot, "Scenes", "Next.scene.json"), """{ "objects": [ { "id": 1, "name": "NextMarker" } ] }""");

    [Theory]
    [InlineData(true, 0f, 2)]
    [InlineData(false, 0f, 1)]
    [InlineData(true, 0.5f, 2)]
    [InlineData(false, -1f, 1)]
    public void SwitchesTheViewerOffWaitsAndLoadsTheSceneItself(bool async, float delay, int loadFrames)
    {
        using var kit = new TestKit();
        SwitchRig.Platform(kit, SDK.GoogleVRSDK, Hardware.Cardboard, PlatformManager.Platform.GooglePlay);
        WriteNextScene(kit);
        var startup = SwitchRig.Add<CardboardStartup2>("CardboardStartup", c =>
        {
            c.sceneToLoad = "Next";
            c.loadAsync = async;
            c.delayBeforeLoad = delay;
        });
        // Kept, so the routine sees the load through and writes its finish line.
        EngineObject.DontDestroyOnLoad(startup.SceneObject);
        kit.Step();
        // The first frame only turns the viewer off. Loading must not have begun, even with no
        // delay.
        Assert.False(PhoneViewer.Instance.VRModeEnabled);
        Assert.False(kit.Log.Contains("Loading: "));

        // At 60 frames a second a delay of 0.5 gives 30 + 1 = 31 frames. Zero and -1 both give 1,
        // so a negative delay counts as none.
        var waitFrames = delay > 0f ? (int)MathF.Ceiling(delay * 60f) + 1 : 1;
        kit.Step(waitFrames);
        Assert.Equal(1, kit.Log.Count("Loading: Next"));
        // An asynchronous load is allowed two frames to finish, a synchronous one a single frame.
        kit.Step(loadFrames);
        Assert.Equal("Next", SceneManager.GetActiveScene().Name);
        // The pattern demands a point and exactly two decimals, so a culture that prints a comma
        // would fail it.
        Assert.Single(kit.Log.Texts, t => System.Text.RegularExpressions.Regex.IsMatch(t, @"^Finished loading: \d+\.\d\d sec\(s\)$"));
    }

    [Fact]
    public void WithATransitionRecordTheRecordDoesTheLoadOnTheFrameAfterStart()
    {
        using var kit = new TestKit();
        SwitchRig.Platform(kit, SDK.GoogleVRSDK, Hardware.Cardboard, PlatformManager.Platform.GooglePlay);
        // Set to false beforehand, so the check at the end shows that this path does not turn VR
        // mode on.
        PhoneViewer.Instance.VRModeEnabled = false;
        var record = SwitchRig.Add<AppPhaseTransitionInfo>("ToRestOfApp", activate: false);
        SwitchRig.Add<CardboardStartup2>("CardboardStartup", c => c.transitionToRestOfApp = record);
        kit.Step();
        Assert.False(record.triggerTransitionNow);
        kit.Step();
        Assert.True(record.triggerTransitionNow);
        Assert.Equal(TransitionDestinationType.LoadLevel, record.transitionDestinationType);
        // The test sets neither sceneToLoad nor levelToLoad, so "Startup" has to come from a
        // default. With a record present the component leaves the loading to it and writes no
        // "Loading: " line.
        Assert.Equal("Startup", record.levelToLoad);
        Assert.False(PhoneViewer.Instance.VRModeEnabled);
        Assert.False(kit.Log.Contains("Loading: "));
    }

    /// <summary>
    /// Bundles what BuildSelector creates. The null! initialisers only quiet the compiler;
    /// BuildSelector fills all the fields before returning.
    /// </summary>
    private sealed class Selector
    {
        public CardboardStartupSelectViewingMode Component = null!;
        public AppPhaseTransitionInfo ToCardboard = null!, ToCrosseyed = null!;
        public ScriptedInput Input = null!;
    }

    /// <summary>The rig's camera looks down +z from (100, 1, 0); the viewer-mode cube is straight ahead, the cross-eyed one off to the side.</summary>
    private static Selector BuildSelector(TestKit kit, bool withRig = true)
    {
        SwitchRig.Platform(kit, SDK.NonVR, Hardware.Cardboard, PlatformManager.Platform.GooglePlay);
        var s = new Selector { Input = ScriptedInput.Install() };
        if (withRig) CameraRig.Build();
        var ahead = SceneObject.CreatePrimitive(PrimitiveType.Cube);
        ahead.Transform.Position = new Vector3(100, 1, 5);
        // Ten units sideways at five units ahead puts this cube about 63 degrees off the view
        // axis, so a tap at the screen centre cannot hit it.
        var aside = SceneObject.CreatePrimitive(PrimitiveType.Cube);
        aside.Transform.Position = new Vector3(110, 1, 5);
        s.ToCardboard = SwitchRig.Add<AppPhaseTransitionInfo>("ToCardboard", activate: false);
        s.ToCrosseyed = SwitchRig.Add<AppPhaseTransitionInfo>("ToCrosseyed", activate: false);
        s.Component = SwitchRig.Add<CardboardStartupSelectViewingMode>("Selector", c =>
        {
            c.cardboardModeCollider = ahead.GetComponent<Collider>();
            c.crosseyedModeCollider = aside.GetComponent<Collider>();
            c.transitionToCardboard = s.ToCardboard;
            c.transitionToCrosseyed = s.ToCrosseyed;
            c.showDebugInfo = true;
        });
        // One frame passes before the selector is handed out, so that it is running when the first
        // tap arrives.
        kit.Step();
        return s;
    }

    [Fact]
    public void ATapOnAnObjectFiresItsRecordOnceAndAMissKeepsListening()
    {
        using var kit = new TestKit();
        var s = BuildSelector(kit);
        // A corner tap hits neither cube. The miss is logged and the component stays enabled for
        // another try.
        s.Input.MoveMouse(10, 10);
        s.Input.Tap(KeyCode.Mouse0);
        kit.Step(2);
        Assert.True(kit.Log.Contains("neither"));
        Assert.True(s.Component.Enabled);

        s.Input.MoveMouse(Screen.Width / 2f, Screen.Height / 2f);
        // Two taps are queued on purpose: the component disables itself on the hit, so the second
        // may not fire the record or log again.
        s.Input.Tap(KeyCode.Mouse0);
        s.Input.Tap(KeyCode.Mouse0);
        kit.Step();
        Assert.True(s.ToCardboard.triggerTransitionNow);
        Assert.False(s.ToCrosseyed.triggerTransitionNow);
        Assert.False(s.Component.Enabled);
        Assert.Equal(1, kit.Log.Count("cardboard mode"));
        // The flag is cleared by hand; otherwise a wrong second firing from the later tap could
        // not be seen.
        s.ToCardboard.triggerTransitionNow = false;
        kit.Step();
        s.Input.Tap(KeyCode.Mouse0);
        kit.Step(2);
        Assert.False(s.ToCardboard.triggerTransitionNow);
    }

    [Fact]
    public void WithoutARigATapFiresNothingAndSaysSoOnce()
    {
        using var kit = new TestKit();
        var s = BuildSelector(kit, withRig: false);
        s.Input.MoveMouse(Screen.Width / 2f, Screen.Height / 2f);
        // Two separate taps with a single warning expected show that the message is not repeated,
        // while the component keeps listening.
        for (var i = 0; i < 2; i++)
        {
            s.Input.Tap(KeyCode.Mouse0);
            kit.Step(2);
        }
        Assert.False(s.ToCardboard.triggerTransitionNow);
        Assert.True(s.Component.Enabled);
        Assert.Single(kit.Log.Warnings, w => w.Contains("no camera rig", StringComparison.Ordinal));
    }
}

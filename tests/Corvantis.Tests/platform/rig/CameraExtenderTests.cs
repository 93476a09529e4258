/*
 * Drives the CameraExtender through simulated input and checks how far it moves the rig root
 * forward toward a target ahead. Each test builds a Fixture, places cubes on the full, short or
 * no-zoom layer, holds the HoldToExtend function and steps frames; the result is read from the
 * root's local Z, the scope overlay or the static IsAttemptingToZoom flag. A target on the full
 * layer draws the rig half the distance, one on the short layer a quarter. The refusal tests set
 * global state of other controllers before holding, and disposing the Fixture disposes the
 * InputRig beneath it.
 */
using System.Numerics;
using Hardware = Corvantis.Platform.Manager.PlatformManager.Hardware;
using SDK = Corvantis.Platform.Manager.PlatformManager.SDK;

namespace Corvantis.Tests.Platform.Rig;

/// <summary>The hold-to-extend close look: layers, shares of the distance, speed limits, refusals and the shared zoom flag.</summary>
[Collection(EngineRuntimeCollection.Name)]
public class CameraExtenderTests
{
    /// <summary>
    /// Layer numbers; the constructor turns them into masks with 1 &lt;&lt; n, while Target assigns
    /// them to a cube as they are.
    /// </summary>
    private const int FullLayer = 8, ShortLayer = 9, NoZoomLayer = 10;

    /// <summary>A rig root below a mover, looking along +Z, with an extender on it and a scope overlay.</summary>
    private sealed class Fixture : IDisposable
    {
        public InputRig Input { get; }
        public SceneObject Mover { get; } = new("Mover");
        public SceneObject Root { get; } = new("Rig");
        public CameraExtender Extender { get; private set; } = null!;
        public MeshRenderer Scope { get; }

        public Fixture(SDK sdk = SDK.NonVR, Hardware hardware = Hardware.Monitor, bool parented = true, Action<CameraExtender>? configure = null)
        {
            // Created before any scene object, since the SDK and hardware chosen here are what the
            // components added below will run under.
            Input = new InputRig(sdk, hardware);
            new SceneObject("Clock").AddComponent<TimeController>().hideCursorOnUnFocus = false;
            if (parented) Root.Transform.SetParent(Mover.Transform, false);
            // Sets the rig's world position apart from its local one, so a mix-up of the two
            // spaces shows. Without a parent the root stays at the world origin.
            Mover.Transform.Position = new Vector3(10, 0, 0);
            var camera = new SceneObject("Camera");
            camera.Transform.SetParent(Root.Transform, false);
            var rigBase = Root.AddComponent<CameraBase>();
            rigBase.standardCamera = camera.AddComponent<Camera>();
            var scopeObject = new SceneObject("Scope");
            scopeObject.Transform.SetParent(camera.Transform, false);
            Scope = scopeObject.AddComponent<MeshRenderer>();
            // Gives the scope a material of its own, from which the tests read back _Opacity.
            Scope.SharedMaterial = new Material(Shader.Find("Diffuse"));
            // Inactive while the extender is added, so that its masks, its scope and the test's
            // own changes are in place before it is first enabled.
            Root.SetActive(false);
            Extender = Root.AddComponent<CameraExtender>();
            Extender.extendTowardLayerMask = 1 << FullLayer;
            Extender.shortExtendTowardLayerMask = 1 << ShortLayer;
            Extender.noZoomLayerMask = 1 << NoZoomLayer;
            Extender.useZoomScope = true;
            Extender.zoomScopeRenderer = Scope;
            configure?.Invoke(Extender);
            Root.SetActive(true);
            Step();
        }

        /// <summary>A cube whose near face is <paramref name="distance"/> ahead of the rest point on the axis.</summary>
        public SceneObject Target(int layer, float distance, float x = 0f)
        {
            var cube = SceneObject.CreatePrimitive(PrimitiveType.Cube);
            cube.Layer = layer;
            // The cube is one unit deep, so its centre goes half a unit further: a distance of 400
            // puts the centre at 400.5 and the near face at 400. The root must be at rest when
            // this is called, because its present position is the reference.
            cube.Transform.Position = Root.Transform.Position + new Vector3(x, 0, distance + 0.5f);
            return cube;
        }

        /// <summary>
        /// Local rather than world Z, which leaves out wherever the mover stands.
        /// </summary>
        public float Forward => Root.Transform.LocalPosition.Z;

        public void Step(int frames = 1) => Input.Step(frames);

        public void Dispose() => Input.Dispose();
    }

    [Theory]
    // layers ahead (layer:distance) -> share of the distance the rig root ends at, and whether the scope shows
    [InlineData("9:400", 100f, false)]
    [InlineData("8:400", 200f, true)]
    [InlineData("8:400 10:600", 0f, false)]   // a blocking pane behind the target still blocks
    [InlineData("8:100 9:400", 100f, false)]  // a short-extend hit wins over a nearer full one
    [InlineData("10:1100 8:400", 200f, true)] // a blocking pane beyond reach does not block
    [InlineData("", 0f, false)]
    public void HeldCloseLookEndsAtItsShareOfTheDistance(string targets, float expected, bool scope)
    {
        using var f = new Fixture();
        foreach (var t in targets.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = t.Split(':');
            f.Target(int.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture), float.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture));
        }
        FunctionPresses.Hold("HoldToExtend");
        // At 60 frames a second this is two seconds, enough for the smoothed glide to settle. 400
        // on the short layer gives 100 and on the full layer 200; in the "8:100 9:400" row the
        // nearer full target would have given 50, so the 100 shows that the short one was used.
        f.Step(120);
        Assert.Equal(expected, f.Forward, 2);
        Assert.Equal(scope ? 1f : 0f, f.Extender.CurrentZoomScopeOpacity, 3);
        // The scope shows for a full-layer extension only: a short one moves the rig but leaves
        // the renderer off and the opacity at 0.
        Assert.Equal(scope, f.Scope.Enabled);
        Assert.Equal(scope ? 1f : 0f, f.Scope.SharedMaterial!.GetFloat("_Opacity"), 3);
        Assert.Equal(0f, f.Root.Transform.LocalPosition.X);

        FunctionPresses.Release("HoldToExtend");
        f.Step(60);
        // Compared without a tolerance: the root has to come back exactly to rest, not merely
        // close to it.
        Assert.Equal(0f, f.Forward);
        Assert.False(f.Scope.Enabled);
    }

    [Fact]
    public void PressFrameDoesNothingAndTheNextFrameAttempts()
    {
        using var f = new Fixture();
        f.Target(FullLayer, 400);
        FunctionPresses.Hold("HoldToExtend");
        // The first step only registers the press, and the attempt starts with the second. Tests
        // that need a moving rig therefore step at least twice.
        f.Step();
        Assert.False(CameraExtender.IsAttemptingToZoom);
        Assert.Equal(0f, f.Forward);
        f.Step();
        Assert.True(CameraExtender.IsAttemptingToZoom);
        Assert.True(f.Forward > 0f);
    }

    [Fact]
    public void UnlimitedReachAndSpeedLimits()
    {
        // A reach of 0 means no limit, so the cube at 5000 is found and the rig settles at half of
        // that, 2500.
        using var f = new Fixture(configure: e => e.maxRaycastDistance = 0f);
        f.Target(FullLayer, 5000f);
        FunctionPresses.Hold("HoldToExtend");
        f.Step(2);
        // Extending toward 2,500: at most 10 × 2,500 units a second.
        var last = f.Forward;
        var fastest = 0f;
        for (var i = 0; i < 60; i++)
        {
            f.Step();
            // Turns the movement of one frame into units per second, as a frame lasts 1/60 s.
            fastest = MathF.Max(fastest, (f.Forward - last) * 60f);
            last = f.Forward;
        }
        Assert.Equal(2500f, f.Forward, 1);
        // The upper bound is the limit of 25,000 plus rounding room; the lower one makes sure that
        // the rig really moved quickly, so the limit was put to the test.
        Assert.InRange(fastest, 1000f, 25000.5f);

        // Retraction is limited to 50,000 a second: 2,500 come back within a few frames but not in one.
        FunctionPresses.Release("HoldToExtend");
        f.Step();
        Assert.True(f.Forward < 2500f);
        // 50,000 / 60 is about 833, so some 1,666 of the 2,500 must still be left after the first
        // frame.
        Assert.True(2500f - f.Forward <= 50000f / 60f + 0.5f);
    }

    /// <summary>
    /// Each row sets one condition, and the two that expect true mark its limits: sensitivity to
    /// motion refuses on a headset but not on a monitor, and looking at an option control refuses
    /// unless motion controllers are in use under the vendor SDK.
    /// </summary>
    [Theory]
    [InlineData("motion-headset", false)]
    [InlineData("motion-monitor", true)]
    [InlineData("travelling", false)]
    [InlineData("button", false)]
    [InlineData("button-vendor-hands", true)]
    [InlineData("comparison", false)]
    [InlineData("probe", false)]
    [InlineData("realview", false)]
    public void RefusalsKeepTheRigAtRest(string refusal, bool extends)
    {
        // These two cases need the Rift setup; the others run as a plain monitor without an SDK.
        var vendor = refusal is "button-vendor-hands" or "motion-headset";
        using var f = new Fixture(vendor ? SDK.OculusSDK : SDK.NonVR, vendor ? Hardware.Rift : Hardware.Monitor);
        f.Target(FullLayer, 400);
        switch (refusal)
        {
            case "motion-headset":
            case "motion-monitor": AppStateVariables.SetState("SensitiveToMotion", true); break;
            case "travelling": StartTravel(); break;
            case "button": VROptionControl.isLookingAtAnOptionControl = true; break;
            case "button-vendor-hands":
                VROptionControl.isLookingAtAnOptionControl = true;
                InputHelper.InputMethod.Assume(InputHelper.InputBindingDevice.MotionController);
                break;
            case "comparison":
                // The controller fills the slot the extender reads; its state is then set as a comparison under way.
                new SceneObject("Comparison").AddComponent<ComparisonController>();
                // The state is a private static field, so it is written by reflection. If the
                // field is renamed, GetField returns null and the test throws here instead of
                // failing on its assertion.
                typeof(ComparisonController).GetField("currentState", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static)!
                    .SetValue(null, ComparisonController.ComparisonState.Comparing);
                break;
            case "probe":
                new SceneObject("Probe launcher").AddComponent<ProbeLauncherController>();
                typeof(ProbeLauncherController).GetField("currentState", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static)!
                    .SetValue(null, ProbeLauncherController.ProbeLauncherState.Aiming);
                break;
            case "realview": PlatformNeighbours.IsRealViewActive = static () => true; break;
        }
        FunctionPresses.Hold("HoldToExtend");
        for (var i = 0; i < 60; i++)
        {
            // Set again before each step, so the outcome does not depend on the flag lasting from
            // one frame to the next.
            if (refusal == "button" || refusal == "button-vendor-hands") VROptionControl.isLookingAtAnOptionControl = true;
            f.Step();
        }
        Assert.Equal(extends ? 200f : 0f, f.Forward, 2);
    }

    /// <summary>
    /// Makes the tour look as if it were on a leg: a controller in the active slot whose private
    /// currentPath holds a TourPath with its bezier assigned.
    /// </summary>
    private static void StartTravel()
    {
        var tour = new SceneObject("Tour");
        tour.SetActive(false);
        // Kept inactive, so its own frame step does not end the leg set below.
        var controller = tour.AddComponent<TourController>();
        // Assigned by hand, because the inactive object does not run the start-up of its
        // controller.
        TourController.active = controller;
        var legObject = new SceneObject("Leg");
        var bezier = legObject.AddComponent<CameraPathBezier>();
        legObject.AddComponent<CameraPathBezierAnimator>();
        var leg = legObject.AddComponent<TourPath>();
        leg.path = bezier;
        typeof(TourController).GetField("currentPath", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.SetValue(controller, leg);
    }

    [Fact]
    public void StoppedStepLeavesTheRigWhereItWas()
    {
        using var f = new Fixture(SDK.OculusSDK, Hardware.Rift);
        f.Target(FullLayer, 400);
        FunctionPresses.Hold("HoldToExtend");
        f.Step(90);
        Assert.Equal(200f, f.Forward, 2);
        // Entering EVA mode stops the extender's step, so the release that follows has no effect
        // and the rig stays at 200 instead of gliding back.
        EVAController.RaiseEVAModeChange(true);
        FunctionPresses.Release("HoldToExtend");
        f.Step(30);
        Assert.Equal(200f, f.Forward, 2);
    }

    [Fact]
    public void RestPointFollowsTheMoverAndAnOrphanRootUsesWorldSpace()
    {
        using (var f = new Fixture())
        {
            f.Target(FullLayer, 400);
            FunctionPresses.Hold("HoldToExtend");
            f.Step(90);
            // The mover's 10 on X is kept and the 200 is added along Z, so the extension starts
            // from where the mover stands.
            Assert.Equal(new Vector3(10, 0, 200), f.Root.Transform.Position);
        }
        // The first fixture is disposed before this one is built, as both use the same static
        // input and zoom state.
        using (var g = new Fixture(parented: false, configure: e => e.smoothingTime = 0f))
        {
            g.Target(ShortLayer, 400);
            FunctionPresses.Hold("HoldToExtend");
            // A smoothing time of 0 is floored by the engine: the glide stays finite and never passes its target.
            g.Step(3);
            // Three steps are the press frame and two frames of gliding. A quarter of 400 is 100,
            // the most the rig may reach.
            Assert.InRange(g.Forward, 0.01f, 100f);
            Assert.True(float.IsFinite(g.Root.Transform.Position.X));
        }
    }

    [Fact]
    public void ZeroForwardVectorGivesNoTargetAndNoNaN()
    {
        using var f = new Fixture();
        f.Target(FullLayer, 400);
        f.Root.GetComponentInChildren<Camera>()!.Transform.LocalScale = Vector3.Zero;
        // A rotation of all zeros is no valid rotation and yields a forward vector of zero length,
        // which would give NaN if it were normalised by dividing by its length. The rig has to
        // stay at rest with finite coordinates.
        f.Root.GetComponentInChildren<Camera>()!.Transform.LocalRotation = new Quaternion(0, 0, 0, 0);
        FunctionPresses.Hold("HoldToExtend");
        f.Step(30);
        var p = f.Root.Transform.LocalPosition;
        Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z));
        Assert.Equal(0f, p.Z);
    }

    [Fact]
    public void ZoomFlagIsClearedWhenTheAttemptingExtenderGoesAway()
    {
        using var f = new Fixture();
        f.Target(FullLayer, 400);
        FunctionPresses.Hold("HoldToExtend");
        f.Step(5);
        Assert.True(CameraExtender.IsAttemptingToZoom);
        // TourNeighbours.Zooming is expected to carry the same answer to the tour code.
        Assert.True(TourNeighbours.Zooming);

        f.Extender.Enabled = false;
        Assert.False(CameraExtender.IsAttemptingToZoom);

        // Another extender's attempt stays when one that did not set it goes away.
        f.Extender.Enabled = true;
        // The function is still held, so the re-enabled extender takes up its attempt again
        // without a new press.
        f.Step(2);
        Assert.True(CameraExtender.IsAttemptingToZoom);
        // The flag is static and shared, yet it belongs to the extender that set it: neither the
        // frame step of this second one nor its destruction may clear it. Destroying the root that
        // carries the owner does.
        var other = new SceneObject("Other").AddComponent<CameraExtender>();
        f.Step();
        Assert.True(CameraExtender.IsAttemptingToZoom);
        EngineObject.DestroyImmediate(other);
        Assert.True(CameraExtender.IsAttemptingToZoom);
        EngineObject.DestroyImmediate(f.Root);
        Assert.False(CameraExtender.IsAttemptingToZoom);
    }

    [Fact]
    public void HandHintsFollowTheVerdict()
    {
        using var f = new Fixture(SDK.OculusSDK, Hardware.Rift);
        var calls = new List<string>();
        // Records each hint switch as its path plus one letter per hand, with "-" for a hand whose
        // hint is off, so "LR" means both are shown.
        InputHelper.handObjectSwitchOverride = (path, l, r) => calls.Add(path + " " + (l ? "L" : "-") + (r ? "R" : "-"));
        f.Step();
        // The fixture has already stepped once before the recorder was in place, so these two
        // calls show that the hints are sent again on a later frame although nothing changed.
        Assert.Equal(new[] { "Labels/Tour/Grip1-CloseUp LR", "Labels/Tour/Grip1-Interact --" }, calls);
        calls.Clear();
        VROptionControl.isLookingAtAnOptionControl = VROptionControl.isLookingAtAnOptionControlWithRightHand = true;
        f.Step();
        // Looking at an option control hides the close-up hint on both hands and shows the
        // interact hint only on the hand that is looking, here the right.
        Assert.Equal(new[] { "Labels/Tour/Grip1-CloseUp --", "Labels/Tour/Grip1-Interact -R" }, calls);
        calls.Clear();
        // No step follows: the change itself turns both hints off at once. This is needed because
        // the frame steps afterwards send no hints and would leave the old ones showing.
        MotionSensitivity.Set(true);
        Assert.Equal(new[] { "Labels/Tour/Grip1-CloseUp --", "Labels/Tour/Grip1-Interact --" }, calls);
        // Sensitive to motion on a headset: no hint updates at all.
        calls.Clear();
        f.Step(3);
        Assert.Empty(calls);
    }
}

/*
 * Runs a PlanetaryCloseup in a live scene at 60 frames a second and checks when a held function
 * pulls a planet group to an anchor, and what the group and the player's rig return to afterwards.
 * A test builds a Fixture, which ends as if the player had just arrived at a stop, then holds a
 * function through FunctionPresses, steps frames and reads transforms, permission verdicts and
 * viewing edges. Presses, events and several of the blocking flags are static, so state is shared
 * beyond one test object; the shared collection and the fixture's disposal keep the tests apart.
 */
using System.Numerics;
using System.Reflection;
using Corvantis.Engine.Testing;
using Hardware = Corvantis.Platform.Manager.PlatformManager.Hardware;
using SDK = Corvantis.Platform.Manager.PlatformManager.SDK;

namespace Corvantis.Tests.Views;

/// <summary>The hold-to-view close-up: the permission, the group following its anchor and back, and the player's shrink.</summary>
[Collection(EngineRuntimeCollection.Name)]
public class PlanetaryCloseupTests
{
    /// <summary>
    /// Fixed frame time, so frame counts read as durations: 30 steps are half a second and 240 are
    /// four seconds.
    /// </summary>
    private const float Dt = 1f / 60f;

    private sealed class Fixture : IDisposable
    {
        /// <summary>
        /// Property initialisers run in this order and before the constructor body, so the kit is
        /// up before the scripted input is installed and before a scene object is made.
        /// </summary>
        public TestKit Kit { get; } = new();
        public ScriptedInput Input { get; } = ScriptedInput.Install();
        public AudioController Audio { get; }
        public PlanetaryCloseup Closeup { get; }
        public CameraBase Rig { get; }
        public Transform Group { get; }
        public Transform Center { get; }
        public Transform Anchor { get; }
        public TourStop Stop { get; }
        public List<bool> Verdicts { get; } = new();
        public List<string> Edges { get; } = new();

        public Fixture(SDK sdk = SDK.NonVR, Hardware hardware = Hardware.Monitor, Action? beforeCloseup = null)
        {
            Kit.LoadSceneText("CloseupFixture", "{\"objects\":[]}");
            AudioSettings.UseOutput(new NullAudioOutput());
            InputRigPlatform(sdk, hardware);
            new SceneObject("Clock").AddComponent<TimeController>().hideCursorOnUnFocus = false;
            new SceneObject("Input").AddComponent<InputHelper>();
            new SceneObject("Narration").AddComponent<NarrationManager>();
            var audioObject = new SceneObject("Audio");
            // Inactive until musicSourceRoot is assigned, so that whatever the controller does on
            // activation finds its root in place.
            audioObject.SetActive(false);
            Audio = audioObject.AddComponent<AudioController>();
            Audio.musicSourceRoot = new SceneObject("Music");
            audioObject.SetActive(true);
            Audio.NarrationIsMuted = false;

            var rigObject = new SceneObject("Rig");
            var cam = new SceneObject("Camera");
            cam.Transform.SetParent(rigObject.Transform, false);
            Rig = rigObject.AddComponent<CameraBase>();
            Rig.standardCamera = cam.AddComponent<Camera>();

            Group = new SceneObject("Planet Group").Transform;
            // The start pose (50 units off, scale 3) is far from the anchor's pose and the
            // close-up scale of 0.02, so a pulled group can't be mistaken for an untouched one.
            Group.Position = new Vector3(0, 0, 50);
            Group.LocalScale = new Vector3(3, 3, 3);
            Center = new SceneObject("Centre").Transform;
            // Parented without keeping the world pose, the centre sits on the group's own origin.
            // Bringing the centre to an anchor therefore brings Group.Position there too, which is
            // what the tests compare.
            Center.SetParent(Group, false);
            Anchor = new SceneObject("Fixed Anchor").Transform;
            Anchor.Position = new Vector3(0, 0, 0.5f);
            Anchor.EulerAngles = new Vector3(0, 30, 0);
            Stop = new SceneObject("Stop").AddComponent<TourStop>();
            Stop.closeupPlanetGroup = Group;
            Stop.closeupPlanetGroupCenter = Center;
            Stop.closeupScale = 0.02f;

            // Runs once the group and stop exist but before the close-up does, so a test can find
            // "Planet Group" and reparent it, or add a component the close-up should meet from its
            // first frame.
            beforeCloseup?.Invoke();
            Closeup = new SceneObject("Closeup").AddComponent<PlanetaryCloseup>();
            Closeup.fixedCloseupAnchor = Anchor;
            PlanetaryCloseup.OnCanViewCloseupCalculation += v => Verdicts.Add(v);
            PlanetaryCloseup.ViewingCloseupEvent += () => Edges.Add("viewing");
            PlanetaryCloseup.NoLongerViewingCloseupEvent += () => Edges.Add("no longer");
            // One frame passes before the arrival is raised, so the close-up has already been
            // running when it hears of the stop. Verdicts from this set-up are then dropped,
            // leaving those of the test's own steps.
            Step();
            RaiseStatic(typeof(TourStop), "ArrivalEvent", Stop);
            Verdicts.Clear();
        }

        private static void InputRigPlatform(SDK sdk, Hardware hardware)
        {
            // The fields are assigned before the batch ends, so the platform choice is in place by
            // the time the batch is released.
            Runtime.BeginBatch();
            var pm = new SceneObject("Platform").AddComponent<PlatformManager>();
            pm.defaultSDK = sdk;
            pm.defaultHardware = hardware;
            pm.nextSceneToLoad = "";
            Runtime.EndBatch();
        }

        /// <summary>
        /// An event can be raised only inside its declaring class, so this reads the private static
        /// field that the compiler names after the event and invokes the delegate in it. With no
        /// subscribers the field is null and nothing happens; a wrong name throws.
        /// </summary>
        public static void RaiseStatic(Type owner, string name, params object?[] args) =>
            (owner.GetField(name, BindingFlags.NonPublic | BindingFlags.Static)!.GetValue(null) as Delegate)?.DynamicInvoke(args);

        /// <summary>
        /// Starts or stops a clip on track 1, the track these tests use for narration. The clip
        /// lasts 30 seconds, far longer than the one-second hold in the permission test, so it
        /// can't run out midway. Both directions use a zero fade, and three frames follow for the
        /// change to reach the close-up.
        /// </summary>
        public void Narrate(bool on)
        {
            if (on)
            {
                var o = new SceneObject("Narration clip");
                o.Transform.SetParent(Audio.musicSourceRoot!.Transform);
                // Activated only after the source and track number are set. With PlayOnAwake off,
                // PlayMusic is what starts the clip.
                o.SetActive(false);
                var source = o.AddComponent<AudioSource>();
                source.PlayOnAwake = false;
                source.Clip = AudioRig.Clip("N", 30f);
                var music = o.AddComponent<MusicSource>();
                music.trackNumber = 1;
                o.SetActive(true);
                Audio.PlayMusic(music, fadeDurationInSeconds: 0f);
            }
            else Audio.FadeOutByTrack(0f, 1, true);
            Step(3);
        }

        public void Step(int frames = 1) => Kit.Step(frames, Dt);

        public void Dispose()
        {
            // The presses are static, so a function still held here would otherwise carry over
            // into the next test.
            FunctionPresses.Clear();
            Kit.Dispose();
        }
    }

    /// <summary>
    /// Each row sets at most one obstacle. The last two belong together: looking at an option
    /// control blocks the hold on a monitor, but not with the vendor SDK and a motion controller as
    /// the input method.
    /// </summary>
    [Theory]
    [InlineData("none", true)]
    [InlineData("narrating", false)]
    [InlineData("editor", false)]
    [InlineData("space walk", false)]
    [InlineData("comparison", false)]
    [InlineData("button", false)]
    [InlineData("button, vendor hands", true)]
    public void PermissionDecidesWhetherTheHoldPullsTheGroup(string condition, bool allowed)
    {
        var vendor = condition.EndsWith("vendor hands", StringComparison.Ordinal);
        // The comparison controller goes in through beforeCloseup, so it exists before the
        // close-up is created.
        using var f = new Fixture(vendor ? SDK.OculusSDK : SDK.NonVR, vendor ? Hardware.Rift : Hardware.Monitor,
            beforeCloseup: condition == "comparison" ? () => new SceneObject("Comparison").AddComponent<ComparisonController>() : null);
        switch (condition)
        {
            case "narrating": f.Narrate(true); break;
            case "editor": CompanionController.isEditorMode = true; break;
            case "space walk": EVAController.RaiseEVAModeChange(true); break;
            case "comparison":
                // Writing the private static state directly gives a running comparison without the
                // set-up a real one needs.
                typeof(ComparisonController).GetField("currentState", BindingFlags.NonPublic | BindingFlags.Static)!
                    .SetValue(null, ComparisonController.ComparisonState.Comparing);
                break;
            case "button, vendor hands":
                InputHelper.InputMethod.Assume(InputHelper.InputBindingDevice.MotionController);
                break;
        }
        FunctionPresses.Hold("HoldForFixedCloseup");
        for (var i = 0; i < 60; i++)
        {
            // Set again before each step, so the flag is true in every frame even if a frame
            // clears it. Both "button" rows pass here, since the test is on the prefix.
            if (condition.StartsWith("button", StringComparison.Ordinal)) VROptionControl.isLookingAtAnOptionControl = true;
            f.Step();
        }
        // Checks each verdict from the 60 frames, so a permission that flips for a single frame
        // fails the row.
        Assert.All(f.Verdicts, v => Assert.Equal(allowed, v));
        Assert.Equal(allowed, f.Closeup.IsViewingCloseup);
        if (allowed)
        {
            // Within the second the group has taken the anchor's position, its 30 degree yaw and
            // the stop's closeupScale. The tolerances allow for an approach that is still closing
            // in.
            Assert.True(Vector3.Distance(f.Anchor.Position, f.Group.Position) < 0.01f);
            Assert.Equal(0.02f, f.Group.LocalScale.X, 2);
            Assert.Equal(30f, f.Group.EulerAngles.Y, 1);
        }
        else Assert.Equal(new Vector3(0, 0, 50), f.Group.Position);

        // One frame after the release the pose must match exactly, so the group is put back rather
        // than eased back. In the refused rows this shows that the release disturbs nothing.
        FunctionPresses.Release("HoldForFixedCloseup");
        f.Step();
        Assert.Equal(new Vector3(0, 0, 50), f.Group.Position);
        Assert.Equal(new Vector3(3, 3, 3), f.Group.LocalScale);
    }

    [Fact]
    public void NarrationInterruptsAHoldAndTheHoldResumesAfterIt()
    {
        using var f = new Fixture();
        FunctionPresses.Hold("HoldForFixedCloseup");
        f.Step(30);
        Assert.Equal(new[] { "viewing" }, f.Edges);
        // The hold isn't released here. Narration alone must send the group home and raise the "no
        // longer" edge within the three frames Narrate steps.
        f.Narrate(true);
        Assert.Equal(new Vector3(0, 0, 50), f.Group.Position);
        Assert.Equal(new[] { "viewing", "no longer" }, f.Edges);
        f.Narrate(false);
        // No new press is made, so the second "viewing" edge comes from the hold that was still
        // down.
        f.Step(30);
        Assert.True(f.Closeup.IsViewingCloseup);
        Assert.Equal(new[] { "viewing", "no longer", "viewing" }, f.Edges);
    }

    [Fact]
    public void FloatingOriginShiftMovesTheSavedPose()
    {
        using var f = new Fixture();
        FunctionPresses.Hold("HoldForFixedCloseup");
        f.Step(10);
        // The shift arrives while the group is at the anchor. The saved place (0, 0, 50) must move
        // by the offset to (-1000, 0, 50), or the release would put the group back 1000 units off.
        Fixture.RaiseStatic(typeof(AbsorbOffset), "AbsorbOffsetCompleteEvent", new Vector3(-1000, 0, 0));
        FunctionPresses.Release("HoldForFixedCloseup");
        f.Step();
        Assert.Equal(new Vector3(-1000, 0, 50), f.Group.Position);
    }

    // A moon's group hangs in the group of its planet's moons, which grows in as the cockpit arrives (and may be moved by
    // an orbit's pivot): the group keeps its place in it, held up close or not, rather than the world place it had at the
    // arrival.
    [Fact]
    public void AGroupKeepsItsPlaceInItsParentWhileTheParentGrowsAndMoves()
    {
        var moons = new SceneObject("Moons").Transform;
        moons.LocalScale = new Vector3(0.3f);
        // Reparenting keeps the world position, so under a parent of scale 0.3 the local z becomes
        // 50 / 0.3, about 166.7. Once the parent has grown to 1 and risen by 10, the right world
        // place is about (0, 10, 166.7), not the (0, 0, 50) of the arrival.
        using var f = new Fixture(beforeCloseup: () => SceneObject.Find("Planet Group")!.Transform.SetParent(moons, true));
        var local = f.Group.LocalPosition;
        f.Step();
        moons.LocalScale = Vector3.One;
        moons.Position = new Vector3(0, 10, 0);
        f.Step();
        Assert.True(Vector3.Distance(moons.TransformPoint(local), f.Group.Position) < 1e-3f, $"at {f.Group.Position}");
        FunctionPresses.Hold("HoldForFixedCloseup");
        f.Step(30);
        FunctionPresses.Release("HoldForFixedCloseup");
        f.Step();
        Assert.True(Vector3.Distance(moons.TransformPoint(local), f.Group.Position) < 1e-3f, $"back at {f.Group.Position}");
        // The local position is compared exactly, while the world checks above allow for rounding
        // through the parent's transform.
        Assert.Equal(local, f.Group.LocalPosition);
    }

    [Fact]
    public void DepartureForgetsTheGroupAndAStopWithoutOneRaisesNoVerdict()
    {
        using var f = new Fixture();
        FunctionPresses.Hold("HoldForFixedCloseup");
        f.Step(10);
        // No frame is stepped before the next assertion, so the group must be put back inside the
        // departure handler itself. After that there is no group to judge, and five frames with
        // the function still held raise no verdict.
        Fixture.RaiseStatic(typeof(TourStop), "DepartureEvent", f.Stop);
        Assert.Equal(new Vector3(0, 0, 50), f.Group.Position);
        f.Verdicts.Clear();
        f.Step(5);
        Assert.Empty(f.Verdicts);
        Assert.Equal("no longer", f.Edges[^1]);
    }

    /// <summary>
    /// The middle row pins 0.55, halfway between 1 and 0.1, at a distance of 0.175. The last two
    /// rows share 0.1, which shows that the shrink stops at that scale however close the centre
    /// comes.
    /// </summary>
    [Theory]
    // distance of the centre from the observer while viewing -> the scale the player settles at
    [InlineData(1.0f, 1f)]
    [InlineData(0.175f, 0.55f)]
    [InlineData(0.05f, 0.1f)]
    [InlineData(0.01f, 0.1f)]
    public void PlayerShrinksNearTheCentreAndHoldsTheMaximumClosest(float distance, float scale)
    {
        using var f = new Fixture();
        // The anchor carries the group so that the centre ends at the given distance from the observer at the origin.
        f.Anchor.Position = new Vector3(0, 0, distance);
        f.Anchor.EulerAngles = Vector3.Zero;
        FunctionPresses.Hold("HoldForFixedCloseup");
        f.Step();
        // The shrink reads the previous frame's viewing state: nothing yet in the first frame.
        Assert.Equal(1f, f.Rig.Transform.LocalScale.X);
        // Four seconds let the rig's scale settle; the same time is given after the release for it
        // to grow back to 1.
        f.Step(240);
        Assert.Equal(scale, f.Rig.Transform.LocalScale.X, 2);
        FunctionPresses.Release("HoldForFixedCloseup");
        f.Step(240);
        Assert.Equal(1f, f.Rig.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void LeftHandWinsWhenBothHandsHold()
    {
        using var f = new Fixture(SDK.SteamVRSDK, Hardware.Vive, beforeCloseup: () => { });
        // Hands: an OpenVR controller manager below a rig, each hand with its anchor.
        var runtime = SteamVR.Simulate();
        var managerObject = new SceneObject("Controllers");
        managerObject.Transform.SetParent(f.Rig.Transform, false);
        var manager = managerObject.AddComponent<SteamVR_ControllerManager>();
        // Builds one tracked hand, marks its simulated controller as connected, valid and
        // tracking, and returns the anchor below it. The anchor has no offset, so its position is
        // the hand's. The hands stand 0.6 apart, so the final tolerance of 0.01 tells clearly
        // which one has the group.
        Transform Hand(string name, int index, float x)
        {
            var o = new SceneObject(name);
            o.Transform.SetParent(managerObject.Transform, false);
            o.Transform.Position = new Vector3(x, 0, 0.4f);
            o.AddComponent<SteamVR_TrackedObject>().index = index;
            var s = SteamVR.GetControllerState(index)!;
            s.connected = s.valid = s.hasTracking = true;
            var anchor = new SceneObject("CloseupAnchor");
            anchor.Transform.SetParent(o.Transform, false);
            return anchor.Transform;
        }
        var left = Hand("Left", 3, -0.3f);
        var right = Hand("Right", 4, 0.3f);
        // Hand returns the anchor, so the manager is given the anchor's parent, the hand object
        // itself.
        manager.left = left.Parent!.SceneObject;
        manager.right = right.Parent!.SceneObject;
        _ = runtime;
        f.Step(3);
        // Both holds begin before a frame is stepped, with the right one called first, so the left
        // hand's win can't come from having been pressed earlier.
        FunctionPresses.Hold("HoldForRightHandCloseup");
        FunctionPresses.Hold("HoldForLeftHandCloseup");
        f.Step(90);
        Assert.True(Vector3.Distance(left.Position, f.Group.Position) < 0.01f);
    }
}

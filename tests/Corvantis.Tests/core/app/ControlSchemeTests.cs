/*
 * Checks which hand-controller labels the ControlSchemeManager shows or hides, and how it stores
 * the chosen scheme. The nested Fixture builds the audio rig, puts a recorder behind the
 * hand-object switch, wakes a manager and empties the record, so a test sees just the labels its
 * own step touches. Tests then change the scheme or raise a static event, and many compare the
 * whole record through AssertTouched, where one label too many fails as surely as one missing.
 * Labels touched must therefore be cleared between the set-up and the step under test.
 */
using System.Reflection;
using Hardware = Corvantis.Platform.Manager.PlatformManager.Hardware;
using SDK = Corvantis.Platform.Manager.PlatformManager.SDK;

namespace Corvantis.Tests.Core.App;

/// <summary>
/// The control-scheme store and the hand-controller label rules, recorded through a fake behind the hand-object switch: each case
/// lists every label an event touches, as "path=LR" (shown on the left and right hand), "path=L-", "path=-R" or "path=--".
/// </summary>
[Collection(EngineRuntimeCollection.Name)]
public class ControlSchemeTests
{
    /// <summary>
    /// Owns the rig and the record for one test. Touched maps a label path to its last shown state,
    /// so a path switched twice keeps only the second value.
    /// </summary>
    private sealed class Fixture : IDisposable
    {
        public AudioRig Rig { get; }
        public Dictionary<string, string> Touched { get; } = new(StringComparer.Ordinal);
        public ControlSchemeManager Manager { get; private set; } = null!;

        /// <summary>
        /// Runs its two hooks at different times: before runs while the rig is being created, early
        /// enough to store settings the manager will read, and configure runs on the manager while
        /// its object is still inactive. A null hardware adds no platform at all.
        /// </summary>
        public Fixture(Hardware? hardware = Hardware.Rift, Action? before = null, Action<ControlSchemeManager>? configure = null)
        {
            Rig = AudioRig.Create(narrationBuilder: true, before: _ =>
            {
                if (hardware is { } hw) InputRig.AddPlatform(SDK.NonVR, hw);
                before?.Invoke();
            });
            // Installed before the manager exists, so its first label updates are recorded too. A
            // label shown on the left hand only becomes "L-", and one hidden on both becomes "--".
            InputHelper.handObjectSwitchOverride = (path, l, r) => Touched[path] = (l ? "L" : "-") + (r ? "R" : "-");
            var o = new SceneObject("Schemes");
            // The object stays inactive until configure has filled the manager's fields. Adding
            // the component to an active object would let it start with empty lists and buttons.
            o.SetActive(false);
            Manager = o.AddComponent<ControlSchemeManager>();
            configure?.Invoke(Manager);
            o.SetActive(true);
            Rig.Step();
            // Waking the manager and stepping the rig may touch labels, which must not count
            // towards the test's own step.
            Touched.Clear();
        }

        /// <summary>Raises a static event of <paramref name="owner"/> by name, as its owner would.</summary>
        public void Raise(Type owner, string name, params object?[] args)
        {
            Touched.Clear();
            // An event declared without accessors keeps its subscribers in a private static field
            // of the same name, which is what reflection reads here. The field is null while
            // nobody listens, and then nothing is called. DynamicInvoke needs arguments that match
            // the delegate's parameters.
            var field = owner.GetField(name, BindingFlags.NonPublic | BindingFlags.Static)!;
            (field.GetValue(null) as Delegate)?.DynamicInvoke(args);
        }

        /// <summary>
        /// Tells a label nobody set ("untouched") from one that was set to hidden on both hands
        /// ("--").
        /// </summary>
        public string Of(string path) => Touched.TryGetValue(path, out var v) ? v : "untouched";

        public void AssertTouched(string expected)
        {
            // Short names get the tour prefix: "ThumbUp-None=LR" becomes the key
            // "Labels/Tour/ThumbUp-None" with the value "LR", while "Labels/Tour=--" keeps its
            // path as written. Naming a path twice in one expectation throws in ToDictionary.
            var want = expected.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
                .Select(e => e.Split('=')).ToDictionary(p => p[0].StartsWith("Labels/", StringComparison.Ordinal) ? p[0] : "Labels/Tour/" + p[0], p => p[1]);
            // Sorting both sides by path makes the order in which labels were switched irrelevant;
            // paths and values must still match exactly.
            Assert.Equal(want.OrderBy(p => p.Key, StringComparer.Ordinal), Touched.OrderBy(p => p.Key, StringComparer.Ordinal));
        }

        /// <summary>
        /// Plays a 30 second clip on track 1 with no fade, then steps once so that the hub reports
        /// narration. The closing assert stops a test from going on without the narration it relies
        /// on.
        /// </summary>
        public void Narrate()
        {
            Rig.Hub.NarrationIsMuted = false;
            Rig.Hub.PlayMusic(Rig.Music("Narration", seconds: 30f, track: 1), fadeDurationInSeconds: 0f);
            Rig.Step();
            Assert.True(Rig.Hub.IsNarrating);
        }

        public void Dispose() => Rig.Dispose();
    }

    /// <summary>
    /// The null case stores nothing. 0, 3 and -1 lie outside the two schemes and turn into 1, while
    /// 2 is kept. The setting is read back as well, because the replacement must also be written to
    /// the store.
    /// </summary>
    [Theory]
    [InlineData(null, 1)]
    [InlineData(0, 1)]
    [InlineData(3, 1)]
    [InlineData(-1, 1)]
    [InlineData(2, 2)]
    public void StoredSchemeIsReadAndAnInvalidOneIsReplacedByTheDefault(int? stored, int expected)
    {
        using var f = new Fixture(before: () =>
        {
            // Runs inside the rig's creation, so the value is stored before the manager starts and
            // reads it.
            if (stored is { } s) StoredSettings.SetInt("controlScheme", s);
        });
        Assert.Equal(expected, f.Manager.CurrentControlSchemeNumber);
        Assert.Equal(expected, StoredSettings.GetInt("controlScheme"));
    }

    [Fact]
    public void SchemeTwoSwitchesItsObjectsAndButtons()
    {
        SceneObject one = null!, two = null!, both = null!;
        VROptionControl b1 = null!, b2 = null!;
        // The object named Both is in the two lists: it ends up off under scheme 1 and on under
        // scheme 2, so the second list decides for a shared object. The null entry in the first
        // list must be passed over without an error.
        using var f = new Fixture(configure: m =>
        {
            one = new SceneObject("One");
            two = new SceneObject("Two");
            both = new SceneObject("Both");
            m.objectsToActivateForControlScheme1 = new() { one, both, null };
            m.objectsToActivateForControlScheme2 = new() { two, both };
            b1 = new SceneObject("B1").AddComponent<VROptionControl>();
            b2 = new SceneObject("B2").AddComponent<VROptionControl>();
            m.controlScheme1Button = b1;
            m.controlScheme2Button = b2;
        });
        Assert.True(one.ActiveSelf);
        Assert.False(both.ActiveSelf);
        f.Manager.SetControlScheme(2);
        Assert.False(one.ActiveSelf);
        Assert.True(two.ActiveSelf);
        Assert.True(both.ActiveSelf);
        Assert.False(b1.IsSelected);
        Assert.True(b2.IsSelected);
        Assert.Equal(2, StoredSettings.GetInt("controlScheme"));
        // 7 is no valid scheme, so the manager falls back to 1 and the shared object goes off
        // again.
        f.Manager.SetControlScheme(7);
        Assert.Equal(1, f.Manager.CurrentControlSchemeNumber);
        Assert.False(both.ActiveSelf);
    }

    /// <summary>
    /// With the space walk on, Rift and SantaCruz set seventeen labels, and the scheme moves
    /// thrust, map and surface labels between thumbstick and Button2. Vive sets fewer rows, and
    /// Monitor only the two groups and the XButton pair. With the space walk off, the tour group is
    /// shown instead.
    /// </summary>
    [Theory]
    // hardware, space walk on, scheme -> the space-walk labels the scheme sets
    [InlineData(Hardware.Rift, true, 1, "Labels/EVA=LR; Labels/EVA/XButton-EVA=LR; Labels/EVA/XButton-Companion=--; Labels/EVA/Grip2-Grab=LR; "
        + "Labels/EVA/ThumbRight-Turn=-R; Labels/EVA/ThumbLeft-Turn=-R; Labels/EVA/ThumbPress-Boost=L-; Labels/EVA/ThumbPress-Brake=--; "
        + "Labels/EVA/Trigger-Grab=LR; Labels/EVA/ThumbDown-Brake=LR; Labels/EVA/ThumbUp-Thrust=LR; Labels/EVA/Button2-Thrust=--; "
        + "Labels/EVA/Button2-CycleAltMap=-R; Labels/EVA/ThumbUp-CycleAltMap=--; Labels/EVA/Button2-SurfaceLabels=L-; Labels/EVA/ThumbUp-SurfaceLabels=--; Labels/Tour=--")]
    [InlineData(Hardware.SantaCruz, true, 2, "Labels/EVA=LR; Labels/EVA/XButton-EVA=LR; Labels/EVA/XButton-Companion=--; Labels/EVA/Grip2-Grab=LR; "
        + "Labels/EVA/ThumbRight-Turn=-R; Labels/EVA/ThumbLeft-Turn=-R; Labels/EVA/ThumbPress-Boost=L-; Labels/EVA/ThumbPress-Brake=-R; "
        + "Labels/EVA/Trigger-Grab=--; Labels/EVA/ThumbDown-Brake=--; Labels/EVA/ThumbUp-Thrust=--; Labels/EVA/Button2-Thrust=LR; "
        + "Labels/EVA/Button2-CycleAltMap=--; Labels/EVA/ThumbUp-CycleAltMap=-R; Labels/EVA/Button2-SurfaceLabels=--; Labels/EVA/ThumbUp-SurfaceLabels=L-; Labels/Tour=--")]
    [InlineData(Hardware.Vive, true, 2, "Labels/EVA=LR; Labels/EVA/XButton-EVA=LR; Labels/EVA/XButton-Companion=--; Labels/EVA/Grip2-Grab=LR; "
        + "Labels/EVA/ThumbRight-Turn=LR; Labels/EVA/ThumbLeft-Turn=LR; Labels/EVA/ThumbPress-Boost=LR; Labels/EVA/ThumbPress-Brake=LR; "
        + "Labels/EVA/Button2-Thrust=LR; Labels/Tour=--")]
    [InlineData(Hardware.Vive, false, 1, "Labels/EVA=--; Labels/EVA/Grip2-Grab=--; Labels/EVA/ThumbRight-Turn=--; Labels/EVA/ThumbLeft-Turn=--; "
        + "Labels/EVA/ThumbPress-Boost=--; Labels/EVA/ThumbPress-Brake=--; Labels/EVA/Button2-Thrust=--; Labels/Tour=LR")]
    [InlineData(Hardware.Monitor, true, 2, "Labels/EVA=LR; Labels/EVA/XButton-EVA=LR; Labels/EVA/XButton-Companion=--; Labels/Tour=--")]
    [InlineData(null, false, 1, "Labels/EVA=--; Labels/Tour=LR")]
    public void SpaceWalkLabelsFollowTheHardwareAndScheme(Hardware? hardware, bool spaceWalk, int scheme, string expected)
    {
        using var f = new Fixture(hardware);
        EVAController.isActive = spaceWalk;
        // Leaves only what SetControlScheme touches for the comparison.
        f.Touched.Clear();
        f.Manager.SetControlScheme(scheme);
        f.AssertTouched(expected);
    }

    [Fact]
    public void RiftWithTheSpaceWalkOffHidesAllThirteenRows()
    {
        using var f = new Fixture(Hardware.Rift);
        f.Manager.SetControlScheme(1);
        // Fifteen is the thirteen rows plus the groups Labels/EVA and Labels/Tour. The two XButton
        // rows that the space walk adds are absent. Labels/Tour is left out of the next check
        // because it is the group shown while the walk is off.
        Assert.Equal(15, f.Touched.Count);
        Assert.All(f.Touched.Where(p => p.Key != "Labels/Tour"), p => Assert.Equal("--", p.Value));
    }

    /// <summary>
    /// Written without the "Labels/Tour/" prefix, which AssertTouched adds. It is a constant so
    /// that the attributes below can share it.
    /// </summary>
    private const string OffWhileStartingUp = "ThumbUp-None=LR; Button2-Info=--; Grip1-CloseUp=--; Button2-CycleAltMap=--; ThumbLeft-RotatePlanets=--; ThumbRight-RotatePlanets=--";

    /// <summary>
    /// OculusMobile answers start-up, warning and autopilot by hiding Trigger-Interact alone, and
    /// ready shows it again. A cleared status touches the same six labels there as on Rift.
    /// </summary>
    [Theory]
    [InlineData("StartingUpEvent", Hardware.Rift, OffWhileStartingUp)]
    [InlineData("OnClearedStatus", Hardware.Rift, OffWhileStartingUp)]
    [InlineData("OnClearedStatus", Hardware.OculusMobile, OffWhileStartingUp)]
    [InlineData("OnEnteredWarningMode", Hardware.Rift, "ThumbUp-None=LR")]
    [InlineData("OnEnteredAutopilotMode", Hardware.Vive, "ThumbUp-None=LR; ThumbDown-None=LR; ThumbRight-None=LR; ThumbRight-Info=--; Button2-Info=--; "
        + "Grip1-CloseUp=--; Grip1-Interact=--; Grip2-Spin=--; MenuButton=--; Button2-CycleAltMap=--; ThumbUp-CycleAltMap=--; "
        + "ThumbLeft-RotatePlanets=--; ThumbRight-RotatePlanets=--")]
    [InlineData("StartingUpEvent", Hardware.OculusMobile, "Trigger-Interact=--")]
    [InlineData("OnEnteredWarningMode", Hardware.OculusMobile, "Trigger-Interact=--")]
    [InlineData("OnEnteredAutopilotMode", Hardware.OculusMobile, "Trigger-Interact=--")]
    [InlineData("ReadyEvent", Hardware.OculusMobile, "Labels/Tour=LR; Labels/Default=--; Trigger-Interact=LR")]
    [InlineData("ReadyEvent", Hardware.Rift, "Labels/Tour=LR; Labels/Default=--; Labels/GravityProbe=--; ThumbUp-None=LR; ThumbDown-None=--; "
        + "Button2-Info=--; Grip2-Spin=--; MenuButton=LR; Button2-CycleAltMap=-R; ThumbUp-CycleAltMap=--; ThumbLeft-RotatePlanets=L-; ThumbRight-RotatePlanets=L-")]
    [InlineData("ArrivalEvent", Hardware.Rift, "Button2-Info=--; Button2-CycleAltMap=-R; ThumbUp-CycleAltMap=--; ThumbLeft-RotatePlanets=L-; ThumbRight-RotatePlanets=L-")]
    public void TourStatusEventsSetTheirLabels(string evt, Hardware hardware, string expected)
    {
        using var f = new Fixture(hardware);
        // The backing field is private to the type that declares the event, so the lookup must
        // start from the right owner.
        var owner = evt == "ArrivalEvent" ? typeof(TourStop) : typeof(TourController);
        // The one-element array passes a single null as the ready event's argument. The events in
        // the last arm take no arguments and get an empty array.
        object?[] args = evt switch
        {
            "ReadyEvent" => new object?[] { null },
            "ArrivalEvent" => new object?[] { new SceneObject("Stop").AddComponent<TourStop>() },
            _ => Array.Empty<object?>(),
        };
        f.Raise(owner, evt, args);
        f.AssertTouched(expected);
    }

    [Fact]
    public void NarrationHidesTheMapAndRotateLabelsUntilTheNextReady()
    {
        using var f = new Fixture(Hardware.Rift);
        f.Narrate();
        // Without narration the same event on Rift gives "-R" for the map label and "L-" for the
        // rotate label, so "--" here comes from the narration started above.
        f.Raise(typeof(TourController), "ReadyEvent", new object?[] { null });
        Assert.Equal("--", f.Of("Labels/Tour/Button2-CycleAltMap"));
        Assert.Equal("--", f.Of("Labels/Tour/ThumbLeft-RotatePlanets"));
        // The narration events and a scheme change leave the tour's narration labels alone.
        f.Raise(typeof(AudioController), "NarrationFinishedPlaying");
        Assert.Empty(f.Touched);
        // SetControlScheme doesn't clear the record, but it was just seen to be empty, so a rotate
        // label found now could only come from this call.
        f.Manager.SetControlScheme(2);
        Assert.Equal("untouched", f.Of("Labels/Tour/ThumbLeft-RotatePlanets"));
    }

    [Fact]
    public void ReadyInTheEditorModeLeavesTheGroupsAndALanguageChangeNeedsATour()
    {
        using var f = new Fixture(Hardware.Rift);
        // Outside the editor mode, ready on Rift shows Labels/Tour and hides Labels/Default; with
        // the flag set, neither may be touched.
        CompanionController.isEditorMode = true;
        f.Raise(typeof(TourController), "ReadyEvent", new object?[] { null });
        Assert.Equal("untouched", f.Of("Labels/Tour"));
        Assert.Equal("untouched", f.Of("Labels/Default"));
        f.Raise(typeof(LanguageManager), "LanguageUpdatedEvent", "English");
        Assert.Empty(f.Touched);
        var tour = new SceneObject("Tour");
        // The tour object stays inactive, so the controller doesn't start up; the language handler
        // only needs TourController.active to be set.
        tour.SetActive(false);
        TourController.active = tour.AddComponent<TourController>();
        f.Raise(typeof(LanguageManager), "LanguageUpdatedEvent", "English");
        f.AssertTouched("Button2-Info=--");
    }

    /// <summary>
    /// Grip1-CloseUp follows the verdict on both hands. When no close-up can be viewed,
    /// Grip1-Interact appears on the right hand if that hand points at an option.
    /// </summary>
    [Theory]
    [InlineData(true, false, "Grip1-CloseUp=LR; Grip1-Interact=--")]
    [InlineData(false, true, "Grip1-CloseUp=--; Grip1-Interact=-R")]
    [InlineData(false, false, "Grip1-CloseUp=--; Grip1-Interact=--")]
    public void CloseUpVerdictSetsTheGripLabels(bool canView, bool rightHandOnButton, string expected)
    {
        using var f = new Fixture(Hardware.Rift);
        VROptionControl.isLookingAtAnOptionControlWithRightHand = rightHandOnButton;
        f.Touched.Clear();
        PlanetaryCloseup.RaiseCanViewCloseupCalculation(canView);
        f.AssertTouched(expected);
    }

    /// <summary>
    /// Shortens the expectations below. AssertTouched leaves these paths as they are, since they
    /// already begin with "Labels/".
    /// </summary>
    private const string P = "Labels/GravityProbe/";

    /// <summary>
    /// Each "-None" row is the opposite of the action row on the same thumb direction: slowing down
    /// is hidden with ThumbDown-None shown until launching swaps them. Entering and exiting hide
    /// all three groups, and only exited brings the tour group back.
    /// </summary>
    [Theory]
    [InlineData("RaiseEnteringProbeLauncher", "Labels/Tour=--; Labels/Default=--; Labels/GravityProbe=--")]
    [InlineData("RaiseEnteredProbeLauncher", "Labels/GravityProbe=LR; " + P + "ThumbRight-ToggleGravityVectors=--; " + P + "ThumbRight-None=LR; "
        + P + "ThumbDown-SlowDown=--; " + P + "ThumbDown-None=LR; " + P + "ThumbUp-SpeedUp=--; " + P + "ThumbUp-None=LR; " + P + "Button2-AutoAim=--; "
        + P + "MenuButton-GoBack=LR; " + P + "Button1-Launch=--; " + P + "Button1-AimAgain=--")]
    [InlineData("RaiseAimingProbeLauncher", "Labels/GravityProbe=LR; " + P + "ThumbRight-ToggleGravityVectors=--; " + P + "ThumbRight-None=LR; "
        + P + "ThumbDown-SlowDown=--; " + P + "ThumbDown-None=LR; " + P + "ThumbUp-SpeedUp=--; " + P + "ThumbUp-None=LR; " + P + "Button2-AutoAim=LR; "
        + P + "MenuButton-GoBack=LR; " + P + "Button1-Launch=LR; " + P + "Button1-AimAgain=--")]
    [InlineData("RaisePreparingToLaunchProbeLauncher", P + "ThumbRight-ToggleGravityVectors=LR; " + P + "ThumbRight-None=--; "
        + P + "ThumbDown-SlowDown=--; " + P + "ThumbDown-None=LR; " + P + "ThumbUp-SpeedUp=--; " + P + "ThumbUp-None=LR; " + P + "Button2-AutoAim=--; "
        + P + "MenuButton-GoBack=--; " + P + "Button1-Launch=--; " + P + "Button1-AimAgain=--")]
    [InlineData("RaiseLaunchingProbeLauncher", P + "ThumbRight-ToggleGravityVectors=LR; " + P + "ThumbRight-None=--; "
        + P + "ThumbDown-SlowDown=LR; " + P + "ThumbDown-None=--; " + P + "ThumbUp-SpeedUp=LR; " + P + "ThumbUp-None=--; " + P + "Button2-AutoAim=--; "
        + P + "MenuButton-GoBack=LR; " + P + "Button1-Launch=--; " + P + "Button1-AimAgain=LR")]
    [InlineData("RaiseExitingProbeLauncher", "Labels/Tour=--; Labels/Default=--; Labels/GravityProbe=--")]
    [InlineData("RaiseExitedProbeLauncher", "Labels/Tour=LR; Labels/Default=--; Labels/GravityProbe=--")]
    public void ProbeLauncherStatesSetTheirLabels(string raise, string expected)
    {
        using var f = new Fixture(Hardware.Rift);
        f.Touched.Clear();
        // Calls the controller's own non-public raise method, so the way from that method to the
        // event is tested along with the labels.
        typeof(ProbeLauncherController).GetMethod(raise, BindingFlags.NonPublic | BindingFlags.Static)!.Invoke(null, null);
        f.AssertTouched(expected);
    }

    /// <summary>
    /// Entering and exiting expect the same labels: the compare group is up but its two buttons
    /// stay hidden while the view changes. Only entered shows the buttons, and exited touches just
    /// the two groups.
    /// </summary>
    [Theory]
    [InlineData("RaiseEntering", "Labels/Tour=--; Labels/CompareView=LR; Labels/CompareView/Button2-NextBody=--; Labels/CompareView/MenuButton-GoBack=--")]
    [InlineData("RaiseExiting", "Labels/Tour=--; Labels/CompareView=LR; Labels/CompareView/Button2-NextBody=--; Labels/CompareView/MenuButton-GoBack=--")]
    [InlineData("RaiseEntered", "Labels/CompareView=LR; Labels/CompareView/Button2-NextBody=LR; Labels/CompareView/MenuButton-GoBack=LR")]
    [InlineData("RaiseExited", "Labels/Tour=LR; Labels/CompareView=--")]
    public void ComparisonEventsSetTheirLabels(string raise, string expected)
    {
        using var f = new Fixture(Hardware.Rift);
        f.Touched.Clear();
        typeof(ComparisonController).GetMethod(raise, BindingFlags.NonPublic | BindingFlags.Static)!.Invoke(null, null);
        f.AssertTouched(expected);
    }

    [Fact]
    public void DestroyedManagerFollowsNoEvent()
    {
        using var f = new Fixture(Hardware.Rift);
        // Destroys at once rather than later, so the manager must have dropped its static event
        // subscriptions before the next line. Raise then clears the record, and both events are
        // checked together by the final assert; a live manager on Rift would have touched labels
        // for each.
        EngineObject.DestroyImmediate(f.Manager.SceneObject);
        f.Raise(typeof(TourController), "OnClearedStatus");
        PlanetaryCloseup.RaiseCanViewCloseupCalculation(true);
        Assert.Empty(f.Touched);
    }
}

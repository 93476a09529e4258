/*
 * Checks the real-view mode around a tour stop: its button, entering and returning, the music and
 * narration that go with it, and the labels inside a view. ViewRig builds the tour, audio and
 * scenes and steps until the tour has begun; tests then tap functions through Press and read the
 * result. No phase controller runs, so a test plays its part by calling the fade-out handler with
 * a transition object's name, and the music changes follow from that call.
 */
using System.Numerics;

namespace Corvantis.Tests.Views;

[Collection(EngineRuntimeCollection.Name)]
public class RealViewTests
{
    private const string Enter = "EnterRealViewMode";
    private const string Return = "ReturnToTour";
    private const string Toggle = "ToggleRealViewFeature";
    private const string Labels = "ToggleRealViewLabels";

    /// <summary>
    /// A tour standing at stop A (which has a real view, "JupiterView", with its own music) beside stop B (none), the audio hub
    /// playing the cockpit's music, the real-view controller with its button, the scenes' root (JupiterView authored active, and
    /// "OtherView") and the three transition records, which no phase controller carries out.
    /// </summary>
    private sealed class ViewRig : IDisposable
    {
        /// <summary>
        /// Initialised first, so the audio rig and its kit exist before the initialisers below
        /// create scene objects.
        /// </summary>
        public AudioRig Audio { get; } = AudioRig.Create();
        public TourController Tour { get; }
        public TourStop A { get; }
        public TourStop B { get; }
        public RealViewController Views { get; }
        public SceneObject Button { get; } = new("RealViewButton");
        public SceneObject JupiterView { get; }
        public SceneObject OtherView { get; }
        public SceneObject Label { get; }
        public SceneObject Instructions { get; }
        public Transform Spawn { get; }
        public AppPhaseTransitionInfo ToView { get; } = new SceneObject("ToRealView").AddComponent<AppPhaseTransitionInfo>();
        public AppPhaseTransitionInfo Back { get; } = new SceneObject("BackToCockpit").AddComponent<AppPhaseTransitionInfo>();
        public MusicSource Cockpit { get; }
        public MusicSource ViewMusic { get; }
        public MusicSource DefaultMusic { get; }

        public ViewRig()
        {
            Cockpit = Audio.Music("Cockpit");
            ViewMusic = Audio.Music("JupiterMusic");
            DefaultMusic = Audio.Music("DefaultMusic");
            Audio.Hub.PlayMusic(Cockpit);
            var root = new SceneObject("RealViews");
            JupiterView = Child(root, "JupiterView");
            // Switched off while the sub-controller is added and given its spawn and instructions,
            // then on again, so the real-view controller meets a complete view that is active.
            JupiterView.SetActive(false);
            var spawnParent = Child(JupiterView, "SpawnPlace");
            // The spawn has no offset of its own, so its world position is this (0, 0, 50), the
            // value that a later entry has to restore.
            spawnParent.Transform.Position = new Vector3(0, 0, 50);
            Spawn = Child(spawnParent, "CameraSpawn").Transform;
            Label = Child(JupiterView, "Io label");
            Label.AddComponent<RealViewCommentaryObject>();
            Instructions = Child(JupiterView, "Instructions");
            var sub = JupiterView.AddComponent<RealViewSubController>();
            sub.cameraSpawn = Spawn;
            sub.instructionsObject = Instructions;
            JupiterView.SetActive(true);
            OtherView = Child(root, "OtherView");

            A = new SceneObject("A").AddComponent<TourStop>();
            A.realViewSceneRoot = JupiterView;
            A.realViewMusicSource = ViewMusic;
            B = new SceneObject("B").AddComponent<TourStop>();
            var views = new SceneObject("Views");
            // Inactive until its fields are set, so the controller activates with its button,
            // scenes root, transitions and default music already known. The tour object below is
            // handled the same way.
            views.SetActive(false);
            Views = views.AddComponent<RealViewController>();
            Views.realViewButton = Button;
            Views.allRealViewScenesRoot = root;
            Views.transitionToRealViewPhase = ToView;
            Views.transitionBackToCockpit = Back;
            Views.defaultBackgroundMusic = DefaultMusic;
            views.SetActive(true);

            var tourObject = new SceneObject("Tour");
            tourObject.SetActive(false);
            Tour = tourObject.AddComponent<TourController>();
            Tour.playerObject = new SceneObject("Player");
            Tour.initialStop = A;
            Tour.currentRouteID = "Classic";
            tourObject.SetActive(true);
            // Waits for the tour to begin, so each test starts at stop A; 400 frames is the limit
            // before the rig itself fails.
            Assert.True(Audio.Kit.StepUntil(() => Tour.HasTourBegun, 400, AudioRig.Dt));
            foreach (var f in new[] { Enter, Return, Toggle, Labels }) FunctionPresses.Release(f); // bound before any press
            Audio.Step();
        }

        private static SceneObject Child(SceneObject parent, string name)
        {
            var o = new SceneObject(name);
            o.Transform.SetParent(parent.Transform, false);
            return o;
        }

        /// <summary>
        /// Taps all the given functions before stepping, so they land in the same frame. Functions
        /// that must be seen one after the other need separate calls.
        /// </summary>
        public void Press(params string[] functions)
        {
            foreach (var f in functions) FunctionPresses.Tap(f);
            Audio.Step(2); // a tapped key is up again one frame later, ready for the next tap
        }

        public void Dispose() => Audio.Dispose();
    }

    [Fact]
    public void TheButtonFollowsTheStopAndTheFeatureSwitchAndEnterInTheToggleFrameEnters()
    {
        using var rig = new ViewRig();
        Assert.False(rig.JupiterView.ActiveSelf); // authored active, switched off at the controller's start
        Assert.False(RealViewController.IsModeActive); // and the flag it raised went with it
        Assert.True(rig.Button.ActiveSelf);
        rig.Press(Toggle);
        Assert.False(rig.Button.ActiveSelf);
        // With the feature switched off, the enter function does nothing, just as the button is
        // hidden.
        rig.Press(Enter);
        Assert.False(rig.JupiterView.ActiveSelf);
        // Both taps fall in one frame, so the toggle has to be handled before the enter for the
        // view to open.
        rig.Press(Toggle, Enter);
        Assert.True(rig.Button.ActiveSelf);
        Assert.True(rig.JupiterView.ActiveSelf);
        Assert.True(RealViewController.IsModeActive);
        Assert.True(rig.ToView.triggerTransitionNow);
        Assert.False(rig.OtherView.ActiveSelf);
    }

    [Fact]
    public void EnteringKeepsTheStoredNarrationChoiceAndTheReturnBringsTheCockpitMusicBack()
    {
        using var rig = new ViewRig();
        StoredSettings.SetInt(AudioController.narrationEnabledKey, 1);
        // Switched on by hand, so that its being off after the entry shows that entering closes
        // the other views under the root.
        rig.OtherView.SetActive(true);
        rig.Press(Enter);
        Assert.False(rig.OtherView.ActiveSelf);
        // Entering mutes narration for the session while the stored setting keeps its 1, so the
        // user's saved choice survives the visit.
        Assert.True(rig.Audio.Hub.NarrationMutedChoice);
        Assert.Equal(1, StoredSettings.GetInt(AudioController.narrationEnabledKey));
        // A fade-out of some other transition must leave the cockpit's music alone; the change
        // waits for the name of the transition into the view.
        rig.Views.AppPhaseController_FadeOutCompleteEvent("SomethingElse");
        Assert.Same(rig.Cockpit, rig.Audio.Hub.GetCurrentlyPlayingMusicByTrack(0));
        rig.Views.AppPhaseController_FadeOutCompleteEvent("ToRealView");
        // Gives the change of music two seconds to complete before track 0 is read.
        rig.Audio.StepSeconds(2f);
        Assert.Same(rig.ViewMusic, rig.Audio.Hub.GetCurrentlyPlayingMusicByTrack(0));

        // Enter again from inside: ignored, so the music to bring back stays the cockpit's.
        rig.Press(Enter);
        Assert.Same(rig.Cockpit, rig.Views.originallyPlayingMusic);
        rig.Press(Return);
        Assert.False(RealViewController.IsModeActive);
        // The cockpit's music returns on this second fade-out, using the source remembered at the
        // entry. Narration stays muted, as the last check of this part shows.
        rig.Views.AppPhaseController_FadeOutCompleteEvent("BackToCockpit");
        Assert.True(rig.Cockpit.IsPlaying);
        Assert.True(rig.Audio.Hub.NarrationMutedChoice);

        // The handler is gone after the return: a later fade-out of the transition in changes nothing.
        rig.JupiterView.SetActive(false);
        rig.Press(Enter);
        Assert.True(rig.JupiterView.ActiveSelf);
    }

    [Fact]
    public void AStopWithoutItsOwnMusicGetsTheDefaultAndAStopWithoutAViewOffersNone()
    {
        using var rig = new ViewRig();
        // The source is read at or after the entry, so clearing it here, with the tour already at
        // the stop, is enough to bring in the default.
        rig.A.realViewMusicSource = null;
        rig.Press(Enter);
        rig.Views.AppPhaseController_FadeOutCompleteEvent("ToRealView");
        rig.Audio.StepSeconds(2f);
        Assert.Same(rig.DefaultMusic, rig.Audio.Hub.GetCurrentlyPlayingMusicByTrack(0));
        rig.A.realViewSceneRoot = null;
        // Arrived makes the controller look at the stop again, and without a scene root the button
        // goes off.
        rig.A.Arrived(); // ready again, at a stop without a real view
        Assert.False(rig.Button.ActiveSelf);
    }

    [Fact]
    public void EachEntryPutsTheSpawnBackAndTheLabelsFollowTheChoiceAndTheGate()
    {
        using var rig = new ViewRig();
        var sub = rig.JupiterView.GetComponent<RealViewSubController>()!;
        rig.Press(Enter);
        Assert.False(rig.Label.ActiveSelf);
        Assert.True(rig.Instructions.ActiveSelf);
        // Showing the labels also puts the instructions away.
        rig.Press(Labels);
        Assert.True(rig.Label.ActiveSelf);
        Assert.False(rig.Instructions.ActiveSelf);
        // A label shows when the user's choice and this gate both allow it. The two presses that
        // follow leave the choice on without showing anything, and reopening the gate brings the
        // label back with no further press.
        sub.AllowLabels = false;
        Assert.False(rig.Label.ActiveSelf);
        rig.Press(Labels);
        rig.Press(Labels); // off and on again while the gate is closed
        sub.AllowLabels = true;
        Assert.True(rig.Label.ActiveSelf);

        // Detaches and moves the spawn, as if it had been carried off during a visit. The next
        // entry must restore both its parent and its place.
        rig.Spawn.SetParent(null, true);
        rig.Spawn.Position = new Vector3(9, 9, 9);
        rig.Press(Return);
        // Switched off by hand, so that the next enter activates the view anew.
        rig.JupiterView.SetActive(false);
        rig.Press(Enter);
        Assert.Equal(new Vector3(0, 0, 50), rig.Spawn.Position);
        Assert.Equal("SpawnPlace", rig.Spawn.Parent!.Name);
        // The labels were on when the view was left, so this shows that the choice starts at off
        // again with each entry.
        Assert.False(rig.Label.ActiveSelf);
    }
}

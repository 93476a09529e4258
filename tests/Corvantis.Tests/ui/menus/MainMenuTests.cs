/*
 * Builds a main menu by hand inside a stepped engine kit and checks what it shows and does for a
 * given stored tour stop. Most tests go through Rig, which stores the stop, wires the controller
 * while its object is inactive, activates it and steps one frame, so assertions see the menu
 * already started. The last two tests skip Rig and set up only the timing labels or a route label.
 * Settings, app states and the active camera are reached through static members, so the class
 * joins the shared engine runtime collection.
 */
using System.Numerics;
using Corvantis.Engine.Testing;

namespace Corvantis.Tests.UI.Menus;

[Collection(EngineRuntimeCollection.Name)]
public class MainMenuTests
{
    /// <summary>
    /// Owns the kit and disposes it, so each test holds its rig in a using. The property
    /// initializers run before the constructor body, with Kit first, so the engine kit exists
    /// before the scene objects below are created.
    /// </summary>
    private sealed class Rig : IDisposable
    {
        public TestKit Kit { get; } = new();
        public MainMenuController Menu { get; }
        public CheckpointSystem Checkpoints { get; }
        public SceneObject StartRoot { get; } = new("StartRoot");
        public SceneObject RestartRoot { get; } = new("RestartRoot");
        public SceneObject ActiveResume { get; } = new("ActiveResume");
        public SceneObject InactiveResume { get; } = new("InactiveResume");
        public VROptionControl Full { get; } = new SceneObject("Full").AddComponent<VROptionControl>();
        public VROptionControl Short { get; } = new SceneObject("Short").AddComponent<VROptionControl>();
        public VROptionControl Start { get; } = new SceneObject("Start").AddComponent<VROptionControl>();
        public AppPhaseTransitionInfo ToTour { get; }

        public Rig(int last, Action<MainMenuController>? configure = null)
        {
            // Stored before the menu is activated, because the menu picks its visible roots from
            // this value when it starts.
            StoredSettings.SetInt("lastTourStopIndex", last);
            ToTour = new SceneObject("ToTour").AddComponent<AppPhaseTransitionInfo>();
            Checkpoints = new SceneObject("Checkpoints").AddComponent<CheckpointSystem>();
            Checkpoints.transitionToTour = ToTour;
            var o = new SceneObject("Menu");
            // Kept inactive while the fields are assigned, so the controller's start-up code runs
            // only at SetActive(true) and finds the references in place. Activating earlier would
            // start it with null roots and buttons.
            o.SetActive(false);
            Menu = o.AddComponent<MainMenuController>();
            Menu.startButtonRoot = StartRoot;
            Menu.restartButtonRoot = RestartRoot;
            Menu.activeResumeButtonRoot = ActiveResume;
            Menu.inactiveResumeButtonRoot = InactiveResume;
            Menu.fullTourButton = Full;
            Menu.shortTourButton = Short;
            Menu.startButton = Start;
            // Runs after the default wiring and before activation, so a test can add to or
            // override the fields and the menu still starts with the result.
            configure?.Invoke(Menu);
            o.SetActive(true);
            Kit.Step();
        }

        /// <summary>
        /// One digit per root in the order start, restart, active resume, inactive resume. "1 0 0
        /// 1" therefore means that the start button and the inactive resume button are shown.
        /// </summary>
        public string Roots => string.Join(" ", new[] { StartRoot, RestartRoot, ActiveResume, InactiveResume }.Select(r => r.ActiveSelf ? 1 : 0));

        public void Dispose() => Kit.Dispose();
    }

    /// <summary>
    /// Stop 0 counts as no progress, just like -1, and stop 1 is the first that offers restart and
    /// resume. The pairs -1/0 and 1/14 cover both sides of that boundary.
    /// </summary>
    [Theory]
    [InlineData(-1, "1 0 0 1")]
    [InlineData(0, "1 0 0 1")]
    [InlineData(1, "0 1 1 0")]
    [InlineData(14, "0 1 1 0")]
    public void TheRootsShowStartWithoutProgressAndRestartAndResumeWithIt(int last, string roots)
    {
        using var rig = new Rig(last);
        Assert.Equal(roots, rig.Roots);
    }

    [Theory]
    [InlineData(false, false, 1)]
    [InlineData(false, true, 2)]
    [InlineData(true, false, 3)]
    [InlineData(true, true, 4)]
    public void TheCaptionNamesTheTourAboutToBegin(bool willResume, bool isShort, int textID)
    {
        // Gives the four captions distinct IDs, so the returned number tells which field was
        // picked: willResume with a full tour must give 3, the restart caption. The stored stop
        // stays 0 in all cases, which shows that the result follows the argument and not the
        // stored progress.
        using var rig = new Rig(0, m => (m.startFullTourTextID, m.startShortTourTextID, m.restartFullTourTextID, m.restartShortTourTextID) = (1, 2, 3, 4));
        Assert.Equal(textID, rig.Menu.CaptionTextID(willResume, isShort));
    }

    [Fact]
    public void TheRouteButtonsSetTheShortTourFlagWithoutTouchingTheRoots()
    {
        // Stop 3 is progress, so RestartRoot starts out visible and hiding it below is a real
        // change.
        using var rig = new Rig(3);
        Assert.True(rig.Full.IsSelected);
        Assert.False(rig.Short.IsSelected);
        rig.RestartRoot.SetActive(false); // a root changed behind the menu's back stays as it is
        rig.Short.Activate();
        Assert.True(AppStateVariables.GetState("ShortTour"));
        Assert.True(rig.Menu.previousIsShortTour);
        // Gives the menu a frame in which it would show the root again if a route change refreshed
        // the roots.
        rig.Kit.Step();
        Assert.False(rig.RestartRoot.ActiveSelf);
        rig.Full.Activate();
        Assert.False(AppStateVariables.GetState("ShortTour"));
    }

    [Fact]
    public void StartRestartsTheTourAndTheMenuShrinksAwayOnUnscaledTimeWhilePaused()
    {
        var choice = new SceneObject("Choice").Transform;
        var map = new SceneObject("Map").Transform;
        // A starting scale other than 1 shows that the shrink works from the object's own scale.
        choice.LocalScale = new Vector3(2, 2, 2);
        using var rig = new Rig(4, m =>
        {
            m.shrinkDuringFadeOut = true;
            m.routeLengthChoiceRoot = choice;
            m.checkpointMapRoot = map;
        });
        // The pause comes before the click, so the whole shrink has to run while the game is
        // paused. A shrink driven by scaled time would not move.
        Singleton<TimeController>.Instance?.Pause();
        rig.Start.Activate();
        // Start discards the stored stop 4, so the tour begins from the first stop, and it asks
        // for the transition in the same call, before any frame is stepped.
        Assert.Equal(0, StoredSettings.GetInt("lastTourStopIndex"));
        Assert.True(rig.ToTour.triggerTransitionNow);
        rig.Kit.Step(6, 0.02f); // 0.12 s of 0.2
        // After 0.12 s of 0.2 s, 60% of the shrink is done: 2 * (1 - 0.6) = 0.8.
        Assert.Equal(0.8f, choice.LocalScale.X, 1);
        // Eleven frames make 0.22 s, just past the end, when both objects are deactivated and not
        // merely left at a tiny scale.
        rig.Kit.Step(5, 0.02f);
        Assert.False(choice.SceneObject.ActiveSelf);
        Assert.False(map.SceneObject.ActiveSelf);
    }

    [Fact]
    public void TheDetailsPopUpFollowsTheGazeOnTheRouteChoice()
    {
        var rigObject = new SceneObject("Rig");
        using var rig = new Rig(0, m =>
        {
            // The area sits three units ahead on layer 8, and the mask holds just that bit, so the
            // gaze test can hit it. With a different layer or mask the pop-up would not open.
            var area = new SceneObject("RouteChoiceArea") { Layer = 8 };
            area.Transform.Position = new Vector3(0, 0, 3);
            m.routeLengthChoiceCollider = area.AddComponent<BoxCollider>();
            m.choiceColliderLayerMask = 1 << 8;
            m.routeLengthDetails = TourRig.Screen("Details");
        });
        var camera = new SceneObject("Camera");
        camera.Transform.SetParent(rigObject.Transform, false);
        // Inactive while CameraBase gets its camera, for the same reason as the menu in Rig: its
        // start-up code must find standardCamera set.
        rigObject.SetActive(false);
        var cameraBase = rigObject.AddComponent<CameraBase>();
        cameraBase.standardCamera = camera.AddComponent<Camera>();
        rigObject.SetActive(true);
        rig.Kit.Step(2);
        Assert.True(rig.Menu.routeLengthDetails!.IsShown());
        // A 60 degree turn about the vertical axis takes the camera's gaze off the area, and the
        // details close again.
        rigObject.Transform.Rotation = Rotation3.AngleAxis(60f, Vector3.UnitY);
        rig.Kit.Step(2);
        Assert.False(rig.Menu.routeLengthDetails.IsShown());

        // A tracked hand pointing at the choice opens it while the head looks away (no input facade steps here, so it stays).
        var hand = new SceneObject("Hand");
        // The hand has the default pose, at the origin and facing the area, while the head stays
        // turned away. Only the hand can therefore reopen the details.
        InputHelper.Hands.SetInUse(null, hand.Transform);
        rig.Kit.Step(2);
        Assert.True(rig.Menu.routeLengthDetails.IsShown());
    }

    /// <summary>
    /// Sensitivity to motion adds five minutes to either tour: 55 becomes 60 and 30 becomes 35.
    /// </summary>
    [Theory]
    [InlineData(true, "[Full Tour : 60+ min]", "[Short Tour : 35+ min]")]
    [InlineData(false, "[Full Tour : 55+ min]", "[Short Tour : 30+ min]")]
    public void TheTourLengthsAreLongerForAUserSensitiveToMotion(bool sensitive, string full, string shortLine)
    {
        using var kit = new TestKit();
        // The state and the language strings must be in place before the step below, in which the
        // labels get their text.
        AppStateVariables.SetState("SensitiveToMotion", sensitive);
        TextRig.Manager(kit, new[] {
            TextRig.Language("English-US", "en_US", 1, TextRig.Strings((7, "Full Tour"), (8, "Short Tour"), (9, "min"))) });
        TylText Line(string name)
        {
            var o = new SceneObject(name);
            o.AddComponent<MeshFilter>();
            o.AddComponent<MeshRenderer>();
            return o.AddComponent<TylText>();
        }
        var fullLabel = Line("Full");
        var shortLabel = Line("Short");
        var details = new SceneObject("Details").AddComponent<TourDetailController>();
        (details.fullTourTimingLabel, details.shortTourTimingLabel) = (fullLabel, shortLabel);
        (details.fullTourTextID, details.shortTourTextID, details.minutesTextID) = (7, 8, 9);
        kit.Step();
        Assert.Equal(full, fullLabel.Text);
        Assert.Equal(shortLine, shortLabel.Text);
    }

    [Fact]
    public void ARouteLabelIsWhiteWhileItsRouteIsToured()
    {
        using var kit = new TestKit();
        var compact = new SceneObject("Compact");
        var label = TourRig.Label("RouteLabel");
        // The parent's name is the only place where this test gives the handler a route, so
        // "Compact" here has to match the ID passed to OnRouteChanged.
        label.Transform.SetParent(compact.Transform, false);
        var handler = label.SceneObject.AddComponent<RouteLabelHandler>();
        kit.Step();
        Assert.Equal(handler.unselectedColor, label.GetTextColor()); // no tour: "Classic"
        handler.OnRouteChanged("Compact");
        Assert.Equal(handler.selectedColor, label.GetTextColor());
    }
}

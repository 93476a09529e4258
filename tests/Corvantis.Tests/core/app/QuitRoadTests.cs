
/*
 * Presses the quit keys and the window's close button against the shipped scenes and checks which
 * of three things follows: a quit transition, an immediate quit or the confirm-quit dialog.
 * StartupAtRest and AppAtRestIn first bring the app to a phase with no transition running, because
 * a running transition changes the answer. The tests then send input for one frame and read
 * Application.IsQuitting, the controller's current transition and the dialog's root. The helpers
 * hand the rig to the caller, which must dispose it.
 */
namespace Corvantis.Tests.Core.App;

/// <summary>The quit keys and the window's close button in the shipped Startup scene, driven headless with scripted keys.</summary>
[Collection(EngineRuntimeCollection.Name)]
public class QuitRoadTests
{
    /// <summary>
    /// Startup loaded and past its opening fade, so the loading phase's records are listening; its loading chain is taken out,
    /// so the phase stays instead of moving on to the main menu.
    /// </summary>
    private static (InputRig Rig, AppPhaseController Controller) StartupAtRest()
    {
        var rig = new InputRig(sdk: null, start: false);
        SceneManager.LoadNow("Startup");
        // Removed before the first step, so the loading chain gets no frame in which to move the
        // phase on.
        EngineObject.DestroyImmediate(SceneObject.Find("Phase_Loading/Screen/LoadingScreen")!.GetComponent<LoadingScreenController>()!);
        var controller = Singleton<AppPhaseController>.Instance!;
        rig.Step(2);
        // Proves that the fade has begun. Without this, the wait below would also pass at once if
        // no transition had ever started, as the info is null then too.
        Assert.NotNull(controller.CurrentTransitionInfo);
        Assert.True(rig.Kit.StepUntil(() => controller.CurrentTransitionInfo is null, 600), "the opening fade never ended");
        rig.Step();
        Assert.Equal("Phase_Loading", AppPhaseController.CurrentPhase!.Name);
        return (rig, controller);
    }

    /// <summary>
    /// RightAlt+Escape takes the transition here in the loading phase, while in the tour the same
    /// keys quit at once, as EveryPhaseAnswersTheQuitKeys expects.
    /// </summary>
    [Theory]
    [InlineData("LeftControl+Q", false)]    // TriggerQuitTransition
    [InlineData("RightControl+Q", false)]
    [InlineData("RightAlt+Escape", false)]  // ConfirmQuit: the dialog's quit key
    [InlineData("F10", true)]               // Quit: at once
    public void EachQuitKeyQuitsTheApp(string keys, bool atOnce)
    {
        var (rig, controller) = StartupAtRest();
        using var _ = rig;
        // "RightAlt+Escape" gives two keys: the last is tapped and those before it are held. "F10"
        // gives one key and no modifiers.
        var parts = keys.Split('+').Select(Enum.Parse<KeyCode>).ToArray();
        foreach (var modifier in parts[..^1]) rig.Devices.Press(modifier);
        rig.Devices.Tap(parts[^1]);
        // The frame must run before ReleaseAll, so that the app sees the tap while the modifier is
        // still down.
        rig.Step();
        rig.Devices.ReleaseAll();
        Assert.Equal(atOnce, Application.IsQuitting);
        if (!atOnce)
        {
            // The quit transition fades out first, then quits.
            Assert.Equal(TransitionDestinationType.Quit, controller.CurrentTransitionInfo!.transitionDestinationType);
            Assert.True(rig.Kit.StepUntil(() => Application.IsQuitting, 120), "the quit transition never quit");
            Assert.True(controller.HasQuit);
        }
    }

    /// <summary>What a quit key leads to.</summary>
    public enum QuitOutcome
    {
        /// <summary>The quit transition fades out, then quits.</summary>
        QuitTransition,

        /// <summary>The app quits in the same frame.</summary>
        QuitAtOnce,

        /// <summary>The confirm-quit dialog opens and nothing quits yet.</summary>
        ConfirmQuitDialog,
    }

    /// <summary>Brings the shipped app to <paramref name="phase"/>, at rest, with sound muted and scripted keys.</summary>
    private static InputRig AppAtRestIn(string phase)
    {
        // The loading phase would move on by itself, so it needs the variant whose loading chain
        // is removed.
        if (phase == "Phase_Loading") return StartupAtRest().Rig;
        var rig = new InputRig(sdk: null, start: false);
        AudioSettings.UseOutput(new NullAudioOutput());
        // False while no phase is current, and also while the named phase is still fading in.
        bool AtRestIn(string name) => AppPhaseController.CurrentPhase?.Name == name && !AppPhaseController.IsTransitioning;
        // The labels with "with --scene" and "from the menu" name a road to the tour, not a phase.
        // A name that matches no case falls to the default and stops at the language choice.
        switch (phase)
        {
            case "Phase_Tour":
                // The tour scene loaded alone, with its own copies of the start-up scenes' keepers (as a test loads it).
                SceneManager.LoadNow("Corvantis");
                Assert.True(rig.Kit.StepUntil(() => TourController.active.Exists() && TourController.active.HasTourBegun, 900));
                break;
            case "Phase_Tour with --scene":
                // As --scene Corvantis starts it: by the start-up scenes, whose loading chain goes to the tour.
                Assert.NotNull(StartSceneRequest.Load("Corvantis"));
                Assert.True(rig.Kit.StepUntil(() => AtRestIn("Phase_Tour"), 1500), "the tour never came");
                Assert.True(rig.Kit.StepUntil(() => TourController.active.Exists() && TourController.active.HasTourBegun, 900));
                break;
            case "Phase_Tour from the menu":
                // A stored version code makes the launch go to the main menu. The default case
                // leaves it unset and gets the first-run language choice instead.
                StoredSettings.SetInt("lastVersionCode", 1);
                SceneManager.LoadNow("Launch");
                Assert.True(rig.Kit.StepUntil(() => AtRestIn("Phase_MainMenu"), 1200), "the menu never came");
                rig.Step(2);
                SceneObject.Find("StartButton")!.GetComponent<VROptionControl>()!.Activate();
                Assert.True(rig.Kit.StepUntil(() => AtRestIn("Phase_Tour"), 600), "the tour never came");
                // The phase can be at rest before the tour itself has begun, so that is awaited
                // separately.
                Assert.True(rig.Kit.StepUntil(() => TourController.active.Exists() && TourController.active.HasTourBegun, 900));
                break;
            case "Phase_MainMenu":
                StoredSettings.SetInt("lastVersionCode", 1);
                SceneManager.LoadNow("Launch");
                Assert.True(rig.Kit.StepUntil(() => AtRestIn(phase), 1200), "the menu never came");
                break;
            default:
                // A first run: the language choice, then the first-run options.
                SceneManager.LoadNow("Launch");
                Assert.True(rig.Kit.StepUntil(() => AtRestIn("Phase_LanguageSelection"), 1200), "the language choice never came");
                // The options only follow once a language is picked, so this phase goes one step
                // further than the language choice.
                if (phase == "Phase_FirstRunOptions")
                {
                    rig.Step(2);
                    SceneObject.Find("English-US")!.GetComponent<VROptionControl>()!.Activate();
                    Assert.True(rig.Kit.StepUntil(() => AtRestIn(phase), 600), "the first-run options never came");
                }
                break;
        }
        rig.Step(5);
        return rig;
    }

    /// <summary>
    /// Each phase is tried with a transition key, the immediate key and a dialog key. Plain Escape
    /// opens the dialog in the tour only; PlainEscapeAndQDoNotQuit covers it in the loading phase.
    /// </summary>
    [Theory]
    [InlineData("Phase_Loading", "LeftControl+Q", QuitOutcome.QuitTransition)]
    [InlineData("Phase_Loading", "F10", QuitOutcome.QuitAtOnce)]
    [InlineData("Phase_Loading", "LeftShift+Escape", QuitOutcome.ConfirmQuitDialog)]
    [InlineData("Phase_LanguageSelection", "RightControl+Q", QuitOutcome.QuitTransition)]
    [InlineData("Phase_LanguageSelection", "F10", QuitOutcome.QuitAtOnce)]
    [InlineData("Phase_LanguageSelection", "RightShift+Escape", QuitOutcome.ConfirmQuitDialog)]
    [InlineData("Phase_FirstRunOptions", "LeftControl+Q", QuitOutcome.QuitTransition)]
    [InlineData("Phase_FirstRunOptions", "F10", QuitOutcome.QuitAtOnce)]
    [InlineData("Phase_FirstRunOptions", "LeftShift+Escape", QuitOutcome.ConfirmQuitDialog)]
    [InlineData("Phase_MainMenu", "LeftControl+Q", QuitOutcome.QuitTransition)]
    [InlineData("Phase_MainMenu", "F10", QuitOutcome.QuitAtOnce)]
    [InlineData("Phase_MainMenu", "LeftShift+Escape", QuitOutcome.ConfirmQuitDialog)]
    [InlineData("Phase_Tour", "LeftControl+Q", QuitOutcome.QuitTransition)]
    [InlineData("Phase_Tour", "RightControl+Q", QuitOutcome.QuitTransition)]
    [InlineData("Phase_Tour", "F10", QuitOutcome.QuitAtOnce)]
    [InlineData("Phase_Tour", "LeftShift+Escape", QuitOutcome.ConfirmQuitDialog)]
    [InlineData("Phase_Tour", "Escape", QuitOutcome.ConfirmQuitDialog)] // the HUD's close with nothing open
    [InlineData("Phase_Tour", "RightAlt+Escape", QuitOutcome.QuitAtOnce)] // the dialog's quit key
    [InlineData("Phase_Tour with --scene", "LeftControl+Q", QuitOutcome.QuitTransition)]
    [InlineData("Phase_Tour with --scene", "F10", QuitOutcome.QuitAtOnce)]
    [InlineData("Phase_Tour with --scene", "Escape", QuitOutcome.ConfirmQuitDialog)]
    [InlineData("Phase_Tour from the menu", "LeftControl+Q", QuitOutcome.QuitTransition)]
    [InlineData("Phase_Tour from the menu", "F10", QuitOutcome.QuitAtOnce)]
    [InlineData("Phase_Tour from the menu", "Escape", QuitOutcome.ConfirmQuitDialog)]
    public void EveryPhaseAnswersTheQuitKeys(string phase, string keys, QuitOutcome expected)
    {
        using var rig = AppAtRestIn(phase);
        var controller = Singleton<AppPhaseController>.Instance!;
        // The dialog's root is inactive at rest, so it is reached through its controller.
        // Assert.Single also fails if a road to the phase leaves a second active controller
        // behind.
        var dialog = Assert.Single(EngineObject.FindObjectsOfType<ConfirmQuitDialogController>()).confirmQuitDialogRoot!;
        // Both must be false beforehand, or the checks after the key press would prove nothing.
        Assert.False(dialog.ActiveSelf);
        Assert.False(Application.IsQuitting);
        var parts = keys.Split('+').Select(Enum.Parse<KeyCode>).ToArray();
        foreach (var modifier in parts[..^1]) rig.Devices.Press(modifier);
        rig.Devices.Tap(parts[^1]);
        rig.Step();
        rig.Devices.ReleaseAll();
        // Gives the dialog or the transition a few frames to appear. The fade has to outlast them,
        // since the transition case asserts that the app isn't quitting yet.
        rig.Step(3);
        switch (expected)
        {
            case QuitOutcome.QuitAtOnce:
                Assert.True(Application.IsQuitting);
                break;
            case QuitOutcome.QuitTransition:
                Assert.False(Application.IsQuitting);
                Assert.Equal(TransitionDestinationType.Quit, controller.CurrentTransitionInfo?.transitionDestinationType);
                Assert.True(rig.Kit.StepUntil(() => Application.IsQuitting, 120), "the quit transition never quit");
                break;
            default:
                Assert.True(dialog.ActiveSelf);
                Assert.False(Application.IsQuitting);
                // A dialog that opened while a quit transition also ran would still end the app,
                // so the transition must be absent.
                Assert.Null(controller.CurrentTransitionInfo);
                break;
        }
    }

    /// <summary>
    /// Goes through the dialog twice in one run: staying must close it and leave the app able to
    /// ask again, and only then does its quit button lead to the transition.
    /// </summary>
    [Fact]
    public void ShiftEscapeAsksFirstAndTheDialogsButtonsAnswer()
    {
        var (rig, controller) = StartupAtRest();
        using var _ = rig;
        var dialog = Assert.Single(EngineObject.FindObjectsOfType<ConfirmQuitDialogController>()).confirmQuitDialogRoot!;
        Assert.False(dialog.ActiveSelf);
        Press(rig, KeyCode.LeftShift, KeyCode.Escape);
        rig.Step();
        Assert.True(dialog.ActiveSelf);
        Assert.False(Application.IsQuitting);
        Assert.Null(controller.CurrentTransitionInfo);

        // Stay, as a click on its button does.
        var stay = dialog.Transform.Find("StayButton")!.SceneObject.GetComponent<VROptionControl>()!;
        rig.Step();
        stay.Activate();
        rig.Step(3);
        // Staying closes the dialog without quitting, which puts the app back where the second key
        // press needs it.
        Assert.False(dialog.ActiveSelf);
        Assert.False(Application.IsQuitting);

        // Asked again, Quit takes the quit transition.
        Press(rig, KeyCode.RightShift, KeyCode.Escape);
        rig.Step(2);
        dialog.Transform.Find("QuitButton")!.SceneObject.GetComponent<VROptionControl>()!.Activate();
        rig.Step();
        Assert.Equal(TransitionDestinationType.Quit, controller.CurrentTransitionInfo!.transitionDestinationType);
        Assert.True(rig.Kit.StepUntil(() => Application.IsQuitting, 120), "the quit transition never quit");
    }

    /// <summary>
    /// Holds the modifier and taps the key within the same frame, then releases everything, so a
    /// later press starts with no key left down.
    /// </summary>
    private static void Press(InputRig rig, KeyCode modifier, KeyCode key)
    {
        rig.Devices.Press(modifier);
        rig.Devices.Tap(key);
        rig.Step();
        rig.Devices.ReleaseAll();
    }

    [Fact]
    public void PlainEscapeAndQDoNotQuit()
    {
        var (rig, _) = StartupAtRest();
        using var __ = rig;
        // Both keys go down in the same frame without a modifier; the sixty steps leave time for a
        // delayed quit to show.
        rig.Devices.Tap(KeyCode.Escape);
        rig.Devices.Tap(KeyCode.Q);
        rig.Step(60);
        Assert.False(Application.IsQuitting);
    }

    [Fact]
    public void TheWindowsCloseButtonTakesTheQuitTransition()
    {
        var (rig, controller) = StartupAtRest();
        using var _ = rig;
        // False means that the window may not close yet: the request has started the quit
        // transition, and the app quits when that ends.
        Assert.False(Application.QuitFromWindow());
        Assert.False(Application.IsQuitting);
        // The name shows that the close button uses the scene's own record for the quit trigger,
        // not some other transition to Quit.
        Assert.Equal("QuitOnTriggerQuitTransition", controller.CurrentTransitionInfo!.Name);
        Assert.True(rig.Kit.StepUntil(() => Application.IsQuitting, 120), "the quit transition never quit");
    }

    [Fact]
    public void TheCloseButtonQuitsAtOnceDuringATransitionOrWithoutAPhaseController()
    {
        using (var rig = new InputRig(sdk: null, start: false))
        {
            SceneManager.LoadNow("Startup");
            // A single step leaves the opening fade running, so no quit transition can be started
            // and the close request is granted at once.
            rig.Step(); // the opening fade runs
            Assert.True(Application.QuitFromWindow());
            Assert.True(Application.IsQuitting);
        }
        // A fresh rig with no scene loaded has no phase controller to run a transition. The first
        // rig is disposed by the end of its block, before this one is made.
        using (var rig = new InputRig(sdk: null, start: false))
        {
            Assert.True(Application.QuitFromWindow());
            Assert.True(Application.IsQuitting);
        }
    }
}

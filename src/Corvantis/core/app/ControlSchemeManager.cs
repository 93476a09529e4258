/*
 * Turns app events into visible or hidden labels under the two hands. Start subscribes to the
 * static events of the other controllers, loads the stored scheme and applies it; OnDestroy
 * unsubscribes. SetControlScheme is the full refresh for the scheme and the space walk, and
 * Reapply runs it again with the current number when the space walk or editor mode changes. The
 * remaining handlers are partial: they set the labels they name and leave others as the last event
 * left them, so the order of events matters. Label changes go through
 * InputHelper.EnableHandObject, with one flag for each hand.
 */
namespace Corvantis.Core.App;

/// <summary>
/// The control-scheme choice (1 or 2, kept in the stored settings) and the hand-controller labels, kept in step with the tour's
/// status, narration, the close-up verdict, the probe launcher, the comparison and the space walk. It decides visibility only;
/// the labels themselves are scene data under each hand.
/// </summary>
public class ControlSchemeManager : Singleton<ControlSchemeManager>
{
    /// <summary>
    /// These paths name label groups; a leaf is addressed as group plus "/Name". A leaf has its own
    /// flag apart from its group's, so handlers set the two separately.
    /// </summary>
    private const string Default = "Labels/Default";
    private const string Tour = "Labels/Tour";
    private const string EVA = "Labels/EVA";
    private const string Probe = "Labels/GravityProbe";
    private const string Compare = "Labels/CompareView";

    public int defaultControlSchemeNumber = 1;
    public VROptionControl? controlScheme1Button;
    public VROptionControl? controlScheme2Button;
    public List<SceneObject?> objectsToActivateForControlScheme1 = new();
    public List<SceneObject?> objectsToActivateForControlScheme2 = new();
    public string controlSchemeKey = "controlScheme";

    private int currentControlSchemeNumber = 1;
    /// <summary>
    /// Lets OnDestroy skip the removal when Start never ran.
    /// </summary>
    private bool subscribed;

    public int CurrentControlSchemeNumber => currentControlSchemeNumber;

    /// <summary>
    /// Falls back to the default when no valid number is stored. SetControlScheme writes the result
    /// back, so the default is itself stored after the first start.
    /// </summary>
    protected override void Start()
    {
        Subscribe(true);
        var scheme = defaultControlSchemeNumber;
        if (StoredSettings.TryGetInt(controlSchemeKey, 1, 2, out var stored)) scheme = stored;
        SetControlScheme(scheme);
    }

    /// <summary>
    /// The controllers' events are static and would otherwise keep this object referenced and go on
    /// calling it after it is destroyed.
    /// </summary>
    protected override void OnDestroy()
    {
        if (subscribed) Subscribe(false);
    }

    /// <summary>
    /// Adds or removes the handlers, depending on the flag. The two branches must list the same
    /// event and handler pairs: one added but not removed would outlive this object. Named methods
    /// are used because removal needs a delegate equal to the one added, which a newly written
    /// lambda would not give.
    /// </summary>
    private void Subscribe(bool add)
    {
        subscribed = add;
        if (controlScheme1Button.Exists())
        {
            if (add) controlScheme1Button.ActivationEvent += OnScheme1Button;
            else controlScheme1Button.ActivationEvent -= OnScheme1Button;
        }
        if (controlScheme2Button.Exists())
        {
            if (add) controlScheme2Button.ActivationEvent += OnScheme2Button;
            else controlScheme2Button.ActivationEvent -= OnScheme2Button;
        }
        if (add)
        {
            EVAController.OnEVAModeChange += OnEVAModeChange;
            CompanionController.OnEditorModeStarted += Reapply;
            CompanionController.OnEditorModeStopped += Reapply;
            CompanionController.OnRecordingStarted += Ignore;
            CompanionController.OnRecordingStopped += Ignore;
            PlanetaryCloseup.OnCanViewCloseupCalculation += OnCanViewCloseupCalculation;
            ComparisonController.OnEnteringComparisonMode += OnEnteringOrExitingComparison;
            ComparisonController.OnEnteredComparisonMode += OnEnteredComparison;
            ComparisonController.OnExitingComparisonMode += OnEnteringOrExitingComparison;
            ComparisonController.OnExitedComparisonMode += OnExitedComparison;
            ProbeLauncherController.OnEnteringProbeLauncher += OnEnteringProbeLauncher;
            ProbeLauncherController.OnEnteredProbeLauncher += OnEnteredProbeLauncher;
            ProbeLauncherController.OnAimingProbeLauncher += OnAimingProbeLauncher;
            ProbeLauncherController.OnPreparingToLaunchProbeLauncher += OnPreparingToLaunchProbeLauncher;
            ProbeLauncherController.OnLaunchingProbeLauncher += OnLaunchingProbeLauncher;
            ProbeLauncherController.OnExitingProbeLauncher += OnExitingProbeLauncher;
            ProbeLauncherController.OnExitedProbeLauncher += OnExitedProbeLauncher;
            TourStop.ArrivalEvent += OnArrival;
            LanguageManager.LanguageUpdatedEvent += OnLanguageUpdated;
            TourController.ReadyEvent += OnReady;
            TourController.StartingUpEvent += OnStartingUp;
            TourController.OnClearedStatus += OnClearedStatus;
            TourController.OnEnteredAutopilotMode += OnEnteredAutopilotMode;
            TourController.OnEnteredWarningMode += OnEnteredWarningMode;
            AudioController.NarrationStartedPlaying += Ignore;
            AudioController.NarrationFinishedPlaying += Ignore;
        }
        else
        {
            EVAController.OnEVAModeChange -= OnEVAModeChange;
            CompanionController.OnEditorModeStarted -= Reapply;
            CompanionController.OnEditorModeStopped -= Reapply;
            CompanionController.OnRecordingStarted -= Ignore;
            CompanionController.OnRecordingStopped -= Ignore;
            PlanetaryCloseup.OnCanViewCloseupCalculation -= OnCanViewCloseupCalculation;
            ComparisonController.OnEnteringComparisonMode -= OnEnteringOrExitingComparison;
            ComparisonController.OnEnteredComparisonMode -= OnEnteredComparison;
            ComparisonController.OnExitingComparisonMode -= OnEnteringOrExitingComparison;
            ComparisonController.OnExitedComparisonMode -= OnExitedComparison;
            ProbeLauncherController.OnEnteringProbeLauncher -= OnEnteringProbeLauncher;
            ProbeLauncherController.OnEnteredProbeLauncher -= OnEnteredProbeLauncher;
            ProbeLauncherController.OnAimingProbeLauncher -= OnAimingProbeLauncher;
            ProbeLauncherController.OnPreparingToLaunchProbeLauncher -= OnPreparingToLaunchProbeLauncher;
            ProbeLauncherController.OnLaunchingProbeLauncher -= OnLaunchingProbeLauncher;
            ProbeLauncherController.OnExitingProbeLauncher -= OnExitingProbeLauncher;
            ProbeLauncherController.OnExitedProbeLauncher -= OnExitedProbeLauncher;
            TourStop.ArrivalEvent -= OnArrival;
            LanguageManager.LanguageUpdatedEvent -= OnLanguageUpdated;
            TourController.ReadyEvent -= OnReady;
            TourController.StartingUpEvent -= OnStartingUp;
            TourController.OnClearedStatus -= OnClearedStatus;
            TourController.OnEnteredAutopilotMode -= OnEnteredAutopilotMode;
            TourController.OnEnteredWarningMode -= OnEnteredWarningMode;
            AudioController.NarrationStartedPlaying -= Ignore;
            AudioController.NarrationFinishedPlaying -= Ignore;
        }
    }

    /// <summary>Selects and stores a scheme (the default for anything but 1 or 2) and refreshes what depends on it.</summary>
    public void SetControlScheme(int controlSchemeNumber)
    {
        // Read once, so the two map-cycling labels below are decided from the same answer.
        var narrating = IsNarrating;
        // With a default of 1, a call with 3 selects and stores 1. The two flags below come from
        // the corrected number, not from the argument.
        currentControlSchemeNumber = controlSchemeNumber is 1 or 2 ? controlSchemeNumber : defaultControlSchemeNumber;
        StoredSettings.SetInt(controlSchemeKey, currentControlSchemeNumber);
        var s1 = currentControlSchemeNumber == 1;
        var s2 = currentControlSchemeNumber == 2;
        ObjectLists.SetActive(objectsToActivateForControlScheme1, s1);
        ObjectLists.SetActive(objectsToActivateForControlScheme2, s2);
        if (controlScheme1Button.Exists()) controlScheme1Button.IsSelected = s1;
        if (controlScheme2Button.Exists()) controlScheme2Button.IsSelected = s2;

        var eva = EVAController.isActive;
        var editor = CompanionController.isEditorMode;
        // The tour and space-walk groups swap places here. Inside the space-walk group the X
        // button has two labels, and editor mode picks which one shows, so they are never both
        // switched on.
        if (eva)
        {
            Both(Tour, false);
            Both(EVA, true);
            Both(EVA + "/XButton-EVA", !editor);
            Both(EVA + "/XButton-Companion", editor);
        }
        else
        {
            Both(Tour, true);
            Both(EVA, false);
        }

        // Null when there is no platform manager; it then matches neither branch, and the
        // individual space-walk labels below stay as they are.
        var hardware = Hardware;
        if (hardware is PlatformManager.Hardware.Rift or PlatformManager.Hardware.SantaCruz)
        {
            if (eva)
            {
                // The first four labels do not depend on the scheme. In scheme 1 the trigger
                // grabs, thumb up thrusts, thumb down brakes and Button2 serves the map (right)
                // and the surface labels (left). In scheme 2 Button2 thrusts, a right thumb press
                // brakes, and thumb up takes over the map and surface labels. Each control thus
                // has one meaning per scheme, so a change to one row usually needs its partner row
                // changed too.
                Both(EVA + "/Grip2-Grab", true);
                R(EVA + "/ThumbRight-Turn", true);
                R(EVA + "/ThumbLeft-Turn", true);
                L(EVA + "/ThumbPress-Boost", true);
                R(EVA + "/ThumbPress-Brake", s2);
                Both(EVA + "/Trigger-Grab", s1);
                Both(EVA + "/ThumbDown-Brake", s1);
                Both(EVA + "/ThumbUp-Thrust", s1);
                Both(EVA + "/Button2-Thrust", s2);
                // Hidden in both schemes during narration. As narration events do not refresh
                // labels, this holds the state at the time of the call.
                R(EVA + "/Button2-CycleAltMap", !narrating && s1);
                R(EVA + "/ThumbUp-CycleAltMap", !narrating && s2);
                L(EVA + "/Button2-SurfaceLabels", s1);
                L(EVA + "/ThumbUp-SurfaceLabels", s2);
            }
            else
            {
                // Clears both hands for each leaf the space-walk branch can switch on, including
                // those of the scheme not in use.
                foreach (var leaf in RiftSpaceWalkLeaves) Both(EVA + leaf, false);
            }
        }
        else if (hardware == PlatformManager.Hardware.Vive)
        {
            // The scheme plays no part here: the same six labels follow the space walk on both
            // hands.
            foreach (var leaf in ViveSpaceWalkLeaves) Both(EVA + leaf, eva);
        }
    }

    /// <summary>
    /// Must hold each leaf set in the space-walk branch of SetControlScheme. One missing here would
    /// keep its own flag on after the walk ends.
    /// </summary>
    private static readonly string[] RiftSpaceWalkLeaves =
    {
        "/Grip2-Grab", "/ThumbRight-Turn", "/ThumbLeft-Turn", "/ThumbPress-Boost", "/ThumbPress-Brake", "/Trigger-Grab", "/ThumbDown-Brake",
        "/ThumbUp-Thrust", "/Button2-Thrust", "/Button2-CycleAltMap", "/ThumbUp-CycleAltMap", "/Button2-SurfaceLabels", "/ThumbUp-SurfaceLabels",
    };

    /// <summary>
    /// A subset of the list above, without the trigger, thumb-up and thumb-down labels and without
    /// those for the map and surface labels.
    /// </summary>
    private static readonly string[] ViveSpaceWalkLeaves =
    {
        "/Grip2-Grab", "/ThumbRight-Turn", "/ThumbLeft-Turn", "/ThumbPress-Boost", "/ThumbPress-Brake", "/Button2-Thrust",
    };

    private void OnScheme1Button(VROptionControl optionControl) => SetControlScheme(1);

    private void OnScheme2Button(VROptionControl optionControl) => SetControlScheme(2);

    /// <summary>
    /// Ignores the flag it is given; SetControlScheme reads EVAController.isActive instead, so that
    /// must already hold the new state when the event is raised.
    /// </summary>
    private void OnEVAModeChange(bool evaModeEnabled) => Reapply();

    private void Reapply()
    {
        // The number stays the same, but the refresh also picks up space-walk mode, editor mode,
        // narration and hardware as they are now, and stores the number again.
        if (this.Exists()) SetControlScheme(currentControlSchemeNumber);
    }

    // The recording and narration events change nothing: narration-dependent labels follow at the next ready or arrival.
    private static void Ignore() { }

    // ---- tour status ----

    private void OnStartingUp()
    {
        // On this hardware the trigger label is the one tour label handled; OnReady switches it on
        // again.
        if (Hardware == PlatformManager.Hardware.OculusMobile)
        {
            Both(Tour + "/Trigger-Interact", false);
            return;
        }
        StartingUpOrClearedRows();
    }

    /// <summary>
    /// Sets the same rows as start-up, but without the hardware check.
    /// </summary>
    private void OnClearedStatus() => StartingUpOrClearedRows();

    /// <summary>
    /// Hides labels for actions that need a tour stop and shows the empty thumb-up label; OnReady
    /// and NarrationRows bring most of them back.
    /// </summary>
    private static void StartingUpOrClearedRows()
    {
        Both(Tour + "/ThumbUp-None", true);
        Both(Tour + "/Button2-Info", false);
        Both(Tour + "/Grip1-CloseUp", false);
        Both(Tour + "/Button2-CycleAltMap", false);
        Both(Tour + "/ThumbLeft-RotatePlanets", false);
        Both(Tour + "/ThumbRight-RotatePlanets", false);
    }

    private void OnEnteredWarningMode()
    {
        if (Hardware == PlatformManager.Hardware.OculusMobile)
        {
            Both(Tour + "/Trigger-Interact", false);
            return;
        }
        // The other labels keep the state from before the warning.
        Both(Tour + "/ThumbUp-None", true);
    }

    /// <summary>
    /// Shows the "-None" labels for three thumb directions and hides the labels for actions on
    /// them, on both hands.
    /// </summary>
    private void OnEnteredAutopilotMode()
    {
        if (Hardware == PlatformManager.Hardware.OculusMobile)
        {
            Both(Tour + "/Trigger-Interact", false);
            return;
        }
        Both(Tour + "/ThumbUp-None", true);
        Both(Tour + "/ThumbDown-None", true);
        Both(Tour + "/ThumbRight-None", true);
        Both(Tour + "/ThumbRight-Info", false);
        Both(Tour + "/Button2-Info", false);
        Both(Tour + "/Grip1-CloseUp", false);
        Both(Tour + "/Grip1-Interact", false);
        Both(Tour + "/Grip2-Spin", false);
        Both(Tour + "/MenuButton", false);
        Both(Tour + "/Button2-CycleAltMap", false);
        Both(Tour + "/ThumbUp-CycleAltMap", false);
        Both(Tour + "/ThumbLeft-RotatePlanets", false);
        Both(Tour + "/ThumbRight-RotatePlanets", false);
    }

    /// <summary>
    /// Brings the labels back once the tour is ready, without using the stop it is given. The
    /// groups come first, then the leaves within them.
    /// </summary>
    private void OnReady(TourStop? tourStop)
    {
        var mobile = Hardware == PlatformManager.Hardware.OculusMobile;
        // In editor mode the tour and default groups stay as they are.
        if (!CompanionController.isEditorMode)
        {
            Both(Tour, true);
            Both(Default, false);
        }
        if (!mobile) Both(Probe, false);
        if (mobile)
        {
            // Undoes the hiding done at start-up, warning and autopilot; the rows below are for
            // other hardware.
            Both(Tour + "/Trigger-Interact", true);
            return;
        }
        var narrating = IsNarrating;
        Both(Tour + "/ThumbUp-None", true);
        Both(Tour + "/ThumbDown-None", false);
        L(Tour + "/Button2-Info", HasAnyAddlInfo);
        Both(Tour + "/Grip2-Spin", false);
        Both(Tour + "/MenuButton", true);
        NarrationRows(narrating);
    }

    /// <summary>
    /// Refreshes just what can differ from stop to stop: the info label and the rows that depend on
    /// narration.
    /// </summary>
    private void OnArrival(TourStop tourStop)
    {
        L(Tour + "/Button2-Info", HasAnyAddlInfo);
        NarrationRows(IsNarrating);
    }

    /// <summary>
    /// Without narration in scheme 2, the right hand gets the thumb-up map label and not the
    /// Button2 one, and the left hand gets both rotate labels. With narration all four are off. L
    /// and R also clear the other hand, which undoes any earlier Both on these paths.
    /// </summary>
    private void NarrationRows(bool narrating)
    {
        R(Tour + "/Button2-CycleAltMap", !narrating && currentControlSchemeNumber == 1);
        R(Tour + "/ThumbUp-CycleAltMap", !narrating && currentControlSchemeNumber == 2);
        L(Tour + "/ThumbLeft-RotatePlanets", !narrating);
        L(Tour + "/ThumbRight-RotatePlanets", !narrating);
    }

    private void OnLanguageUpdated(string languageName)
    {
        // Asks again whether there is additional info, as the answer may have changed with the
        // language; without an active tour the label is left alone.
        if (TourController.active.Exists()) L(Tour + "/Button2-Info", HasAnyAddlInfo);
    }

    // ---- close-up, probe launcher, comparison ----

    private void OnCanViewCloseupCalculation(bool canViewCloseup)
    {
        Both(Tour + "/Grip1-CloseUp", canViewCloseup);
        // Both labels belong to Grip1, so close-up wins. Otherwise each hand shows the interact
        // label only if that hand is looking at an option control when this event arrives.
        if (canViewCloseup) Both(Tour + "/Grip1-Interact", false);
        else InputHelper.EnableHandObject(Tour + "/Grip1-Interact", VROptionControl.isLookingAtAnOptionControlWithLeftHand, VROptionControl.isLookingAtAnOptionControlWithRightHand);
    }

    /// <summary>
    /// Hides the three groups for the time of the transition; OnEnteredProbeLauncher then shows the
    /// probe group with its first column.
    /// </summary>
    private void OnEnteringProbeLauncher()
    {
        Both(Tour, false);
        Both(Default, false);
        Both(Probe, false);
    }

    /// <summary>
    /// Positions 1, 3, 5 and 7, counted from 0, are set: the three "-None" labels and
    /// "/MenuButton-GoBack".
    /// </summary>
    private void OnEnteredProbeLauncher() => ProbeLeaves(true, "0101010100");

    /// <summary>
    /// Adds "/Button2-AutoAim" and "/Button1-Launch" to the labels of the entered state.
    /// </summary>
    private void OnAimingProbeLauncher() => ProbeLeaves(true, "0101011110");

    /// <summary>
    /// Shows the gravity-vector label and the empty thumb-down and thumb-up labels. The null leaves
    /// the group's own flag as the phase before set it.
    /// </summary>
    private void OnPreparingToLaunchProbeLauncher() => ProbeLeaves(null, "1001010000");

    /// <summary>
    /// Shows the gravity-vector, slow-down, speed-up, go-back and aim-again labels, positions 0, 2,
    /// 4, 7 and 9.
    /// </summary>
    private void OnLaunchingProbeLauncher() => ProbeLeaves(null, "1010100101");

    private void OnExitingProbeLauncher()
    {
        Both(Tour, false);
        Both(Default, false);
        Both(Probe, false);
    }

    /// <summary>
    /// Gives the hands back to the tour group; the probe leaves keep their flags until the next
    /// column is applied.
    /// </summary>
    private void OnExitedProbeLauncher()
    {
        Both(Tour, true);
        Both(Default, false);
        Both(Probe, false);
    }

    /// <summary>
    /// The order is the key to the column strings: index 6 is "/Button2-AutoAim", which only the
    /// aiming column sets to '1'. Adding, removing or moving a name means changing the same
    /// position in all four columns.
    /// </summary>
    private static readonly string[] ProbeLeafNames =
    {
        "/ThumbRight-ToggleGravityVectors", "/ThumbRight-None", "/ThumbDown-SlowDown", "/ThumbDown-None", "/ThumbUp-SpeedUp", "/ThumbUp-None",
        "/Button2-AutoAim", "/MenuButton-GoBack", "/Button1-Launch", "/Button1-AimAgain",
    };

    // One column of the probe launcher's label table: the group (when the column touches it), then every leaf in the order of
    // ProbeLeafNames, shown where the column has a '1' and hidden where it has a '0'.
    private static void ProbeLeaves(bool? group, string column)
    {
        if (group is { } g) Both(Probe, g);
        // The column needs at least as many characters as there are names; a shorter one would
        // throw here, after some labels had already changed.
        for (var i = 0; i < ProbeLeafNames.Length; i++) Both(Probe + ProbeLeafNames[i], column[i] == '1');
    }

    /// <summary>
    /// Serves both transitions: the comparison group is visible, but its two buttons stay hidden
    /// until the mode is fully entered.
    /// </summary>
    private void OnEnteringOrExitingComparison()
    {
        Both(Tour, false);
        Both(Compare, true);
        Both(Compare + "/Button2-NextBody", false);
        Both(Compare + "/MenuButton-GoBack", false);
    }

    private void OnEnteredComparison()
    {
        Both(Compare, true);
        Both(Compare + "/Button2-NextBody", true);
        Both(Compare + "/MenuButton-GoBack", true);
    }

    /// <summary>
    /// The tour group returns only here, at the end of the exit, not when the exit begins.
    /// </summary>
    private void OnExitedComparison()
    {
        Both(Tour, true);
        Both(Compare, false);
    }

    // ---- neighbours, read with checks: without them, not narrating, other hardware, no additional info ----

    private static bool IsNarrating => Singleton<AudioController>.Instance is { } audio && audio.IsNarrating;

    /// <summary>
    /// With no platform manager the result is null, which equals no hardware value, so the tour
    /// handlers take their non-mobile path.
    /// </summary>
    private static PlatformManager.Hardware? Hardware => Singleton<PlatformManager>.Instance is { } pm ? pm.CurrentHardware : null;

    private static bool HasAnyAddlInfo => TourController.active is { } tour && tour.Exists() && tour.HasAnyAddlInfo();

    /// <summary>
    /// Gives both hands the same state, so it overrides an earlier L or R on the same path.
    /// </summary>
    private static void Both(string path, bool on) => InputHelper.EnableHandObject(path, on, on);

    /// <summary>
    /// Also hides the label on the right hand, not just sets the left; R mirrors this.
    /// </summary>
    private static void L(string path, bool on) => InputHelper.EnableHandObject(path, on, false);

    private static void R(string path, bool on) => InputHelper.EnableHandObject(path, false, on);
}

using System.Numerics;

namespace Corvantis.Activities;

/// <summary>
/// The gravity-probe launcher, a special view of a tour stop: the user leaves the cockpit through a fading transition, reads
/// the instructions, aims with the head (or takes the stop's stored aim), watches a countdown, launches a probe that flies
/// under the gravity of the stop's bodies, and returns to the cockpit through another transition. The mode is a static, so
/// the tour, the camera rig and the input labels can ask for it without a reference.
/// The frame, the launcher button and the commands are here; entering, leaving and the state set-ups in <c>.Modes.cs</c>;
/// aiming, the countdown, the flight, the lines, the thrusters and the tuning mode in <c>.Flight.cs</c>.
/// </summary>
public partial class ProbeLauncherController : Singleton<ProbeLauncherController>
{
    public enum ProbeLauncherState { Inactive = 0, Aiming = 1, PreparingToLaunch = 2, Launched = 3, ShowingInstructions = 4 }

    public delegate void EnteringProbeLauncherHandler();

    public delegate void EnteredProbeLauncherHandler();

    public delegate void AimingProbeLauncherHandler();

    public delegate void PreparingToLaunchProbeLauncherHandler();

    public delegate void LaunchingProbeLauncherHandler();

    public delegate void ExitingProbeLauncherHandler();

    public delegate void ExitedProbeLauncherHandler();

    public static event EnteringProbeLauncherHandler? OnEnteringProbeLauncher;

    public static event EnteredProbeLauncherHandler? OnEnteredProbeLauncher;

    public static event AimingProbeLauncherHandler? OnAimingProbeLauncher;

    public static event PreparingToLaunchProbeLauncherHandler? OnPreparingToLaunchProbeLauncher;

    public static event LaunchingProbeLauncherHandler? OnLaunchingProbeLauncher;

    public static event ExitingProbeLauncherHandler? OnExitingProbeLauncher;

    public static event ExitedProbeLauncherHandler? OnExitedProbeLauncher;

    // Raised by the state changes; listeners such as the controller labels are tested through these.
    internal static void RaiseEnteringProbeLauncher() => EngineEvents.Raise(ref OnEnteringProbeLauncher, static h => h());

    internal static void RaiseEnteredProbeLauncher() => EngineEvents.Raise(ref OnEnteredProbeLauncher, static h => h());

    internal static void RaiseAimingProbeLauncher() => EngineEvents.Raise(ref OnAimingProbeLauncher, static h => h());

    internal static void RaisePreparingToLaunchProbeLauncher() => EngineEvents.Raise(ref OnPreparingToLaunchProbeLauncher, static h => h());

    internal static void RaiseLaunchingProbeLauncher() => EngineEvents.Raise(ref OnLaunchingProbeLauncher, static h => h());

    internal static void RaiseExitingProbeLauncher() => EngineEvents.Raise(ref OnExitingProbeLauncher, static h => h());

    internal static void RaiseExitedProbeLauncher() => EngineEvents.Raise(ref OnExitedProbeLauncher, static h => h());

    private const string LogTag = "[PROBE LAUNCHER]";

    private static ProbeLauncherState currentState;
    private static bool? isEnabled;

    static ProbeLauncherController() => Runtime.RegisterStaticReset(static () =>
    {
        currentState = ProbeLauncherState.Inactive;
        isEnabled = null;
        OnEnteringProbeLauncher = null;
        OnEnteredProbeLauncher = null;
        OnAimingProbeLauncher = null;
        OnPreparingToLaunchProbeLauncher = null;
        OnLaunchingProbeLauncher = null;
        OnExitingProbeLauncher = null;
        OnExitedProbeLauncher = null;
    });

    /// <summary>Whether the launcher is offered; true until first set. While false the launcher handles only its toggle.</summary>
    public static bool IsEnabled { get => isEnabled ??= true; set => isEnabled = value; }

    /// <summary>True from the moment of entering until the moment leaving is requested.</summary>
    public static bool IsModeActive => currentState != ProbeLauncherState.Inactive;

    /// <summary>The launcher's mode (one launcher per app).</summary>
    public static ProbeLauncherState CurrentState => currentState;

    // ---------------------------------------------------------------- input functions
    public string toggleProbeLauncherFunction = "ToggleProbeLauncherFeature";
    public string enterProbeLauncherModeFunction = "EnterProbeLauncherMode";
    public string exitProbeLauncherModeFunction = "ExitProbeLauncherMode";
    public string dismissInstructionsFunction = "DismissProbeLauncherInstructions";
    public string launchProbeFunction = "LaunchProbe";
    public string autoAimFunction = "AutoAim";
    public string accelerateProbeFunction = "AccelerateProbe";
    public string decelerateProbeFunction = "DecelerateProbe";
    public string toggleExternalGravitySourcesFunction = "ToggleExternalGravitySources";
    public string toggleShowAccelVectorsFunction = "ToggleShowAccelVectors";
    public string printLastAimRotation = "PrintLastAimRotation";
    public string increaseLaunchAccelFunction = "IncreaseLaunchAccel";
    public string decreaseLaunchAccelFunction = "DecreaseLaunchAccel";

    // ---------------------------------------------------------------- transitions, objects and music
    public AppPhaseTransitionInfo? transitionToProbeLauncher;
    public AppPhaseTransitionInfo? transitionBackToCockpit;
    public AppPhaseTransitionInfo? transitionFromAimingToLaunch;
    public Transform? tourRoot;
    public Transform? probeLauncherTransformation;
    public Transform? defaultPose;
    public List<SceneObject?>? objectsToDeactivateWhenEnteringProbeLauncherMode = new();
    public List<SceneObject?>? objectsToActivateWhenEnteringProbeLauncherMode = new();
    public List<SceneObject?>? objectsToActivateWhenExitingProbeLauncherMode = new();
    public List<SceneObject?>? objectsToDeactivateWhenExitingProbeLauncherMode = new();
    public SceneObject? body;
    public SceneObject? probeLauncherButton;
    public SceneObject? controls;
    public SceneObject? initialInstructions;
    public string backgroundMusicName = "ProbeLauncherModeMusic";
    public float volumeWhileAiming = 0.3f;
    public float volumeAfterLaunch = 1f;

    // ---------------------------------------------------------------- remembered while the mode runs
    private bool originallyShowingLabels = true;
    private bool originallyShowingBody;
    private float originalTimeMultiplier = 1f;
    private MusicSource? originallyPlayingMusic;
    private MusicSource? backgroundMusicSource;
    private float probeAcceleration = 1f;
    private CelestialBody?[] localGravitySources = [];
    private CelestialBody[] allPointMasses = [];
    private readonly List<LineRenderer> accelLineRenderers = new();

    // Which fade events the transition handler is subscribed to, so it is never added twice.
    private bool handlingAboutToFadeIn;
    private bool subscribed;

    // The close-up is seen through the tour's seam; its two events are the edges of that reading.
    private bool? viewingCloseup;

    /// <summary>The frame step of the app clock (0 while paused), or the engine's without one.</summary>
    private static float FrameStep => TimeController.AppClockDelta();

    // ---------------------------------------------------------------- start

    protected override void Awake() => TourNeighbours.IsProbeLauncherActive = static () => IsModeActive;

    protected override void Start()
    {
        CollectPointMasses();
        IsEnabled = true;
        CreateAccelLines();
        HideReticles();
        SanitiseSettings();
        backgroundMusicSource = Singleton<AudioController>.Instance?.GetMusicSourceByName(backgroundMusicName);
        ShowLabel(countdownLabel, false);
        lastAimRotation = Quaternion.Identity;
        Show(probeLauncherButton, false);
        Show(controls, false);
        Show(probeLaunchRings, false);
        Show(initialInstructions, false);

        TourPath.BeginTravelEvent += TourPath_BeginTravelEvent;
        TourController.ReadyEvent += TourController_ReadyEvent;
        TourController.ResetTourEvent += TourController_ResetTourEvent;
        TourController.OrbitingStartedEvent += TourController_OrbitingStartedEvent;
        TourController.OrbitingStoppedEvent += TourController_OrbitingStoppedEvent;
        subscribed = true;

        viewingCloseup = TourNeighbours.IsViewingCloseup?.Invoke();
        if (viewingCloseup is { } viewing)
        {
            if (viewing) Show(probeLauncherButton, false);
            else ApplyButtonRuleAtCurrentStop();
        }
    }

    protected override void OnDestroy()
    {
        if (subscribed)
        {
            TourPath.BeginTravelEvent -= TourPath_BeginTravelEvent;
            TourController.ReadyEvent -= TourController_ReadyEvent;
            TourController.ResetTourEvent -= TourController_ResetTourEvent;
            TourController.OrbitingStartedEvent -= TourController_OrbitingStartedEvent;
            TourController.OrbitingStoppedEvent -= TourController_OrbitingStoppedEvent;
            subscribed = false;
        }
        HandleAboutToFadeIn(false);
        ReleaseFadeOutComplete();
        // A launcher that is gone can neither hold the mode nor be asked about it.
        currentState = ProbeLauncherState.Inactive;
        if (Singleton<ProbeLauncherController>.Instance is null) TourNeighbours.IsProbeLauncherActive = null;
    }

    /// <summary>Every body record below the tour root, inactive ones included.</summary>
    private void CollectPointMasses() =>
        allPointMasses = tourRoot.Exists() ? tourRoot.SceneObject.GetComponentsInChildren<CelestialBody>(true) : [];

    private void CreateAccelLines()
    {
        foreach (var line in accelLineRenderers)
            if (line.Exists()) Destroy(line.SceneObject);
        accelLineRenderers.Clear();
        for (var i = 0; i <= allPointMasses.Length; i++)
        {
            var o = new SceneObject("accel line " + i);
            o.Transform.SetParent(Transform, false);
            var line = o.AddComponent<LineRenderer>();
            line.PositionCount = 2;
            line.SharedMaterial = i == 0 ? netAccelLineMaterial : accelLineMaterial;
            line.Enabled = false;
            accelLineRenderers.Add(line);
        }
    }

    // ---------------------------------------------------------------- the launcher button

    private void TourController_ReadyEvent(TourStop? tourStop) => ApplyButtonRule(tourStop);

    private void TourController_OrbitingStoppedEvent(TourStop tourStop) => ApplyButtonRule(tourStop);

    private void TourPath_BeginTravelEvent(TourPath tourPath) => Show(probeLauncherButton, false);

    private void TourController_OrbitingStartedEvent(TourStop tourStop) => Show(probeLauncherButton, false);

    private void TourController_ResetTourEvent() => Show(probeLauncherButton, false);

    /// <summary>The button shows only where entering is offered: the feature is on and the stop has bodies to observe.</summary>
    private void ApplyButtonRule(TourStop? stop)
    {
        if (!probeLauncherButton.Exists()) return;
        var offered = IsEnabled && stop.Exists() && stop.observedBodies is { Count: > 0 };
        Show(probeLauncherButton, offered);
    }

    private void ApplyButtonRuleAtCurrentStop()
    {
        if (!probeLauncherButton.Exists()) return;
        var tour = TourController.active;
        if (!tour.Exists()) Show(probeLauncherButton, false);
        else ApplyButtonRule(tour.CurrentTourStop);
    }

    /// <summary>The close-up's begin and end, as the edges of its viewing state.</summary>
    private void FollowCloseup()
    {
        var now = TourNeighbours.IsViewingCloseup?.Invoke();
        if (now == viewingCloseup) return;
        var was = viewingCloseup;
        viewingCloseup = now;
        if (now == true) Show(probeLauncherButton, false);
        else if (now == false && was == true) ApplyButtonRuleAtCurrentStop();
    }

    // ---------------------------------------------------------------- the frame

    protected override void LateUpdate()
    {
        FollowCloseup();
        if (Pressed(toggleProbeLauncherFunction))
        {
            IsEnabled = !IsEnabled;
            ApplyButtonRuleAtCurrentStop();
        }
        if (!IsEnabled) return;

        var dt = FrameStep;
        SettingsStep();

        // The first matching command acts.
        if (currentState == ProbeLauncherState.Inactive)
        {
            if (Pressed(enterProbeLauncherModeFunction)) EnterProbeLauncherMode();
        }
        else if (Pressed(exitProbeLauncherModeFunction)) ExitProbeLauncherMode();
        else
        {
            switch (currentState)
            {
                case ProbeLauncherState.ShowingInstructions:
                    if (Pressed(dismissInstructionsFunction)) SetUpAiming();
                    break;
                case ProbeLauncherState.Aiming:
                    if (Pressed(launchProbeFunction)) PrepareToLaunch();
                    else if (Pressed(autoAimFunction)) AutoAim();
                    else AimingStep();
                    break;
                case ProbeLauncherState.PreparingToLaunch:
                    CountdownStep(dt);
                    break;
                case ProbeLauncherState.Launched:
                    if (Pressed(launchProbeFunction)) SetUpAiming();
                    else FlightStep(dt);
                    break;
            }
        }

        if (currentState is ProbeLauncherState.PreparingToLaunch or ProbeLauncherState.Launched) ThrusterStep(dt);
    }

    private static bool Pressed(string function) => !string.IsNullOrEmpty(function) && InputHelper.WasFunctionPressed(function);

    private static bool Held(string function) => !string.IsNullOrEmpty(function) && InputHelper.IsFunctionPressed(function);

    // ---------------------------------------------------------------- small helpers

    private static void Show(SceneObject? o, bool visible)
    {
        if (o.Exists() && o.ActiveSelf != visible) o.SetActive(visible);
    }

    private static void Show(Transform? t, bool visible)
    {
        if (t.Exists()) Show(t.SceneObject, visible);
    }

    private static void ShowLabel(TylText? label, bool visible)
    {
        if (label.Exists()) Show(label.SceneObject, visible);
    }

    private static void ShowAll(List<SceneObject?>? objects, bool visible)
    {
        if (objects is null) return;
        foreach (var o in objects) Show(o, visible);
    }

    private static void GiveMaterial(Transform? t, Material? material)
    {
        if (!t.Exists()) return;
        var renderer = t.GetComponent<Renderer>();
        if (renderer.Exists()) renderer.SharedMaterial = material;
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}

using System.Globalization;

namespace Corvantis.Core.Phases;

/// <summary>
/// The app's phase state machine: knows the current phase, checks its transition records every frame and runs a transition
/// when a record's trigger and flag gating hold. Other parts watch its static flags and events.
/// </summary>
/// <remarks>
/// The partial files split one transition run into its steps and its destinations. Concerns with state of their own are
/// classes the controller holds: the sphere that covers the view (<see cref="TransitionSphere"/>), the transition sounds
/// (<see cref="TransitionSound"/>), the music (<see cref="TransitionMusic"/>), the other audio sources faded with the view
/// (<see cref="TransitionAudioFade"/>), what is kept between scene loads (<see cref="TransitionSceneLoad"/>) and the
/// reference camera a phase switch carries over to the rig (<see cref="ReferenceCameraTransfer"/>).
/// </remarks>
public partial class AppPhaseController : Singleton<AppPhaseController>
{
    public delegate void FadeInCompleteHandler();

    public delegate void FadeOutCompleteHandler(string transitionName);

    public delegate void AboutToFadeInHandler(string transitionName);

    public delegate void AsyncLoadProgressReport(float progress);

    public CameraBase? cameraBase;
    public SceneObject? initialPhase;
    public AppPhaseTransitionInfo? initialFadeInTransition;
    public SceneObject? transitionObject;
    public float transitionObjectDefaultRadius = 10f;
    public Shader? fadeTransitionShader;
    public Shader? alphaCutoffTransitionShader;
    public Shader? fadingAlphaCutoffTransitionShader;
    public Shader? fadeTransitionNoOverlayShader;
    public Shader? alphaCutoffTransitionNoOverlayShader;
    public Shader? fadingAlphaCutoffTransitionNoOverlayShader;
    public int slowDownTransitionAtFPSLowerThan = 60;
    public bool outputDebugInfo;
    public bool showBehindTheScenes;
    public int transitionRenderQueue = 4050;
    public Transform? objectPreloadRoot;

    /// <summary>The current phase; none while a scene is being replaced.</summary>
    public static SceneObject? CurrentPhase
    {
        get => currentPhase;
        internal set
        {
            if (value is not null && !ReferenceEquals(value, currentPhase))
                Log.Detail($"Phase '{value.Name}' begins {EngineHost.MillisecondsSinceLaunch} ms after launch");
            currentPhase = value;
        }
    }

    private static SceneObject? currentPhase;

    /// <summary>False from a phase switch or scene load until the new phase is warmed up.</summary>
    public static bool CurrentPhaseIsCompletelyLoaded { get; internal set; } = true;

    /// <summary>False from the start of an exit fade until the end of the next enter fade (and before the first one ends).</summary>
    public static bool CurrentPhaseIsCompletedFadedIn { get; internal set; }

    /// <summary>True from the start of a transition until its enter fade has ended.</summary>
    public static bool IsTransitioning { get; internal set; }

    public static event FadeInCompleteHandler? FadeInCompleteEvent;

    public static event FadeOutCompleteHandler? FadeOutCompleteEvent;

    public static event AboutToFadeInHandler? AboutToFadeInEvent;

    public static event AsyncLoadProgressReport? OnAsyncLoadProgressUpdated;

    static AppPhaseController() => Runtime.RegisterStaticReset(static () =>
    {
        CurrentPhase = null;
        CurrentPhaseIsCompletelyLoaded = true;
        CurrentPhaseIsCompletedFadedIn = false;
        IsTransitioning = false;
        FadeInCompleteEvent = null;
        FadeOutCompleteEvent = null;
        AboutToFadeInEvent = null;
        OnAsyncLoadProgressUpdated = null;
    });

    private List<AppPhaseTransitionInfo> currentPhaseTransitions = new();
    private float phaseTimeElapsedInSeconds;
    private AppPhaseTransitionInfo? currentTransitionInfo;
    private float slowDownTransitionAtDeltaTimeMoreThan = 1f / 60f;
    private bool hasQuit;
    private TransitionSphere? sphere;
    private TransitionSound? transitionSound;
    private readonly TransitionMusic music = new();
    private TransitionSceneLoad? sceneLoads;

    internal float PhaseTimeElapsedInSeconds => phaseTimeElapsedInSeconds;
    internal AppPhaseTransitionInfo? CurrentTransitionInfo => currentTransitionInfo;
    internal IReadOnlyList<AppPhaseTransitionInfo> CurrentPhaseTransitions => currentPhaseTransitions;
    internal bool HasQuit => hasQuit;
    internal string QueuedLevelToLoad => SceneLoads.Queued;
    internal MusicSource? RememberedMusic => music.Remembered;
    internal float SlowDownTransitionAtDeltaTimeMoreThan => slowDownTransitionAtDeltaTimeMoreThan;

    /// <summary>The sphere this controller fades with, and the materials it made for it.</summary>
    private TransitionSphere Sphere => sphere ??= new TransitionSphere(this);

    /// <summary>What this controller keeps between its scene loads.</summary>
    private TransitionSceneLoad SceneLoads => sceneLoads ??= new TransitionSceneLoad(this);

    protected override void Start()
    {
        if (!cameraBase.Exists()) cameraBase = CameraBase.activeCameraBase;
        slowDownTransitionAtDeltaTimeMoreThan = slowDownTransitionAtFPSLowerThan < 1 ? 1f : 1f / slowDownTransitionAtFPSLowerThan;

        transitionSound = new TransitionSound(SceneObject.AddComponent<AudioSource>());

        if (transitionObject.Exists())
        {
            if (!transitionObject.ActiveSelf) transitionObject.SetActive(true);
            var renderer = transitionObject.GetComponent<MeshRenderer>();
            if (renderer.Exists())
            {
                renderer.Enabled = false;
                var material = Sphere.NewMaterial(renderer, fadeTransitionShader);
                material.SetFloat("_Opacity", 1f);
                material.SetColor("_Color", new Color(0f, 0f, 0f, 1f));
                material.RenderQueue = transitionRenderQueue;
            }
        }

        CurrentPhase = initialPhase.Exists() ? initialPhase : null;
        if (CurrentPhase is not null)
        {
            CurrentPhase.SetActive(true);
            currentPhaseTransitions = RecordsOf(CurrentPhase);
        }
        else currentPhaseTransitions = RecordsOf(SceneObject);

        phaseTimeElapsedInSeconds = 0f;
        CurrentPhaseIsCompletelyLoaded = true;

        if (initialFadeInTransition.Exists())
        {
            Debug("Initial fade in transition: " + initialFadeInTransition.Name);
            StartRoutine(DoTransition(initialFadeInTransition, true));
        }
    }

    /// <summary>A phase's outgoing transitions: its own records, then its descendants' in hierarchy order, active or not.</summary>
    private static List<AppPhaseTransitionInfo> RecordsOf(SceneObject phase) => phase.GetComponentsInChildren<AppPhaseTransitionInfo>(true).ToList();

    protected override void Update()
    {
        var clock = Singleton<TimeController>.Instance;
        if (clock is not null && (clock.IsPausedByLackOfFocus || clock.IsPausedByUnmountedHMD)) return;
        if (hasQuit) return;
        TriggerPass(clock);
    }

    protected override void LateUpdate()
    {
        if (cameraBase.Exists() && transitionObject.Exists())
            transitionObject.Transform.Position = cameraBase.GetEffectivePosition(false);
    }

    protected override void OnApplicationFocus(bool hasFocus) => hasQuit = false;

    protected override void OnEnable() => Application.WantsToQuit += QuitFromWindow;

    protected override void OnDisable()
    {
        Application.WantsToQuit -= QuitFromWindow;
        base.OnDisable();
    }

    private static string Frame => Time.FrameCount.ToString(CultureInfo.InvariantCulture);

    /// <summary>A step line, written only with <see cref="outputDebugInfo"/>; "{0}" stands for the frame number.</summary>
    internal void Debug(string line)
    {
        if (outputDebugInfo) Log.Info(line.Replace("{0}", Frame, StringComparison.Ordinal));
    }
}

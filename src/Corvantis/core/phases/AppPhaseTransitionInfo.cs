using System.Numerics;

namespace Corvantis.Core.Phases;

/// <summary>
/// One outgoing transition of a phase: how it fires, how the view is covered and uncovered, where it leads, and what music,
/// sounds, objects and camera settings change on the way. The phase controller reads it; only a few fields are written back
/// (the alpha-cutoff rewrite, <see cref="cameraSpawn"/> and <see cref="triggerTransitionNow"/>).
/// </summary>
public class AppPhaseTransitionInfo : Behaviour
{
    public delegate void FadeInCompleteHandler();

    public delegate void FadeOutCompleteHandler();

    public delegate void AboutToFadeOutHandler();

    // ---------------------------------------------------------------- destination
    public TransitionDestinationType transitionDestinationType = TransitionDestinationType.Phase;
    public SceneObject? transitionToNextPhase;
    public string transitionToWebPageURL = "";
    public bool quitUponTransitioningToWebPage = true;
    public string transitionToSiblingExe = "";
    public string siblingExecutableArguments = "";
    public string sendInputInsteadOfQuit = "";
    public string inputToSend = "";
    public List<string> additionalInputsToSend = new();

    // ---------------------------------------------------------------- triggers and gating
    public bool anyKeyTriggersTransition;
    public string triggerTransitionFunction = "TriggerTransition";
    public bool automaticTransitionAfterDelay;
    public float automaticTransitionAfterDelayInSeconds;
    public List<string> triggerOnlyIfStateVarsAreTrue = new();
    public List<string> triggerOnlyIfStateVarsAreFalse = new();
    public bool triggerTransitionNow;
    public List<string> stateVarsToSetToTrueWhenTriggered = new();
    public List<string> stateVarsToSetToFalseWhenTriggered = new();

    // ---------------------------------------------------------------- exit fade
    public SceneObject? transitionSphereOverride;
    public PhaseTransitionType exitTransitionType = PhaseTransitionType.Fade;
    public bool exitTransitionDrawnOnTopOfEverything = true;
    public bool exitOverrideTransitionObjectRadius;
    public float exitTransitionObjectRadius = 2f;
    public Color exitTransitionColor = new(0f, 0f, 0f, 1f);
    public Texture? exitTransitionTexture;
    public float exitTransitionDurationInSeconds = 0.5f;
    public bool exitTransitionUseAnimationCurve;
    public AnimationCurve? exitTransitionAnimationCurve;
    public float exitTransitionRotationAroundX;
    public AudioClip? exitTransitionAudio;
    public float exitTransitionAudioDelayInSeconds;
    public float exitTransitionAudioVolume = 1f;
    public List<AudioSource> otherAudioSourcesToFadeOut = new();
    public float delayBeforeTransitioningAfterFadeout;

    // ---------------------------------------------------------------- enter fade
    public PhaseTransitionType enterTransitionType = PhaseTransitionType.Fade;
    public bool enterTransitionDrawnOnTopOfEverything = true;
    public bool enterOverrideTransitionObjectRadius;
    public float enterTransitionObjectRadius = 2f;
    public Color enterTransitionColor = new(0f, 0f, 0f, 1f);
    public Texture? enterTransitionTexture;
    public float enterTransitionDurationInSeconds = 1f;
    public bool enterTransitionUseAnimationCurve;
    public AnimationCurve? enterTransitionAnimationCurve;
    public float enterTransitionRotationAroundX;
    public AudioClip? enterTransitionAudio;
    public float enterTransitionAudioDelayInSeconds;
    public float enterTransitionAudioVolume = 1f;
    public List<AudioSource> otherAudioSourcesToFadeIn = new();
    public float delayBeforeFadingIn;

    // ---------------------------------------------------------------- music
    public bool updateMusic = true;
    public MusicSource? musicToPlayAtStartOfTransition;
    public string musicNameToPlayAtStartOfTransition = "";
    public MusicSource? musicToPlayAtMiddleOfTransition;
    public string musicNameToPlayAtMiddleOfTransition = "";
    public MusicSource? musicToPlayAtEndOfTransition;
    public string musicNameToPlayAtEndOfTransition = "";
    public bool rememberMusicBeingPlayed;
    public bool playRememberedMusic;
    public float musicToPlayVolume = 1f;
    public float musicFadeDurationInSeconds = 1f;
    public bool stopNarration;

    // ---------------------------------------------------------------- objects switched while covered
    public List<SceneObject> objectsToActivate = new();
    public List<SceneObject> objectsToDeactivate = new();
    public bool resetRiftOrientationWhenTriggered;
    public bool preloadNextTransitions;
    public float delayBeforePreloadingNextTransitions;

    // ---------------------------------------------------------------- camera and render settings of a phase switch
    public bool updateCameraParameters = true;
    public Transform? cameraSpawn;
    public Color backgroundColor = new(0f, 0f, 0f, 1f);
    public Material? skyboxToUse;
    public float nearClipPlane = 0.03f;
    public float farClipPlane = 1000f;
    public bool enableFlightCamera;
    public bool enableLookCamera;
    public bool loadObjectsBeforePhaseEntry;
    public List<Transform> renderFromThesePositionsBeforeEntering = new();
    public bool rememberCameraPosition;
    public bool rememberCameraScale;
    public bool restoreRememberedCameraPosition;
    public bool restoreRememberedCameraScale;
    public bool updateFogParameters;
    public bool fog;
    public Color fogColor = new(0f, 0f, 0f, 1f);
    public FogMode fogMode = FogMode.Linear;
    public float fogDensity = 0.03f;
    public float linearFogStart = 25f;
    public float linearFogEnd = 100f;
    public bool updateAmbientColor;
    public Color ambientColor = new(0.5f, 0.5f, 0.5f, 1f);
    public float ambientIntensity = 1f;
    public bool updateCameraEffectsFromReference;
    public CameraPathBezierAnimator? cameraPathToStop;
    public CameraPathBezierAnimator? cameraPathToStart;
    public float delayBeforeStartingCameraPath;

    // ---------------------------------------------------------------- scene loads
    public string levelToLoad = "";
    public bool loadLevelAsync;
    public float delayBeforeFadingOutAfterMostlyLoadingLevelAsync;
    public string queuedLevelToLoad = "";
    public bool doProgressBarUVAnimation;
    public MeshRenderer? progressBarRenderer;
    public Vector2 progressBarInitialUVOffset = new(0.5f, 0f);
    public Vector2 progressBarEventualUVOffset = new(-0.5f, 0f);
    public bool doActivityIndicator;
    public Transform? activityIndicatorTransform;
    public Vector3 activityIndicatorAngularVelocity = new(0f, 0f, 90f);

    // ---------------------------------------------------------------- the rest
    public bool doGarbageCollection = true;
    public int framesToRenderBeforeFadeIn;
    public bool selfDestructAfterTransition;
    public bool willOnlyBeTriggeredByScript;
    public bool hardQuit;

    /// <summary>This record's enter fade has ended (raised before the controller's own event).</summary>
    public event FadeInCompleteHandler? FadeInCompleteEvent;

    /// <summary>Raised right after the controller's static fade-out event for this record.</summary>
    public event FadeOutCompleteHandler? FadeOutCompleteEvent;

    /// <summary>This record's exit fade begins.</summary>
    public event AboutToFadeOutHandler? AboutToFadeOutEvent;

    private AppPhaseController? appPhaseController;

    protected override void Awake() => appPhaseController = Singleton<AppPhaseController>.Instance;

    protected override void Start()
    {
        AddDefaultKeys(exitTransitionAnimationCurve);
        AddDefaultKeys(enterTransitionAnimationCurve);
    }

    private static void AddDefaultKeys(AnimationCurve? curve)
    {
        if (curve is null || curve.Length > 0) return;
        curve.AddKey(0f, 0f);
        curve.AddKey(1f, 1f);
    }

    /// <summary>Runs this transition at once, abandoning any under way, without trigger or flag checks.</summary>
    public void TriggerNow()
    {
        if (appPhaseController.Exists()) appPhaseController.TriggerTransitionNow(this);
    }

    public void AboutToFadeOut() => EngineEvents.Raise(ref AboutToFadeOutEvent, static h => h());

    public void FadeOutComplete() => EngineEvents.Raise(ref FadeOutCompleteEvent, static h => h());

    public void FadeInComplete() => EngineEvents.Raise(ref FadeInCompleteEvent, static h => h());
}

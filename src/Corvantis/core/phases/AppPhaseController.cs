using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;

namespace Corvantis.Core.Phases;

/// <summary>
/// The app's phase state machine: knows the current phase, checks its transition records every frame and runs a transition
/// (AppPhaseController.Sequence.cs and the files it names) when a record's trigger and flag gating hold. Other parts watch its static
/// flags and events.
/// </summary>
public partial class AppPhaseController : Singleton<AppPhaseController>
{
    public delegate void FadeInCompleteHandler();

    public delegate void FadeOutCompleteHandler(string transitionName);

    public delegate void AboutToFadeInHandler(string transitionName);

    public delegate void AsyncLoadProgressReport(float progress);

    // Type names whose components stay as they are on the rig's cameras when a phase copies its reference camera's effects.
    private static readonly string[] NotCopiedTypeNames =
        ["AppPhaseReferenceCamera", "BlackSmearCorrection", "LookCamera", "NoiseAndGrain", "CameraExtender", "Behaviour", "Transform", "Camera"];

    private static readonly string[] NotCopiedTypePrefixes = ["OVR", "Audio", "SteamVR"];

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
    public static SceneObject? CurrentPhase { get; internal set; }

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
    private AudioSource? audioSource;
    private List<float> originalVolumeOfAudioSourcesToFadeOut = new();
    private List<float> originalVolumeOfAudioSourcesToFadeIn = new();
    private float slowDownTransitionAtDeltaTimeMoreThan = 1f / 60f;
    private MusicSource? rememberedMusic;
    private bool hasQuit;
    private string queuedLevelToLoad = "";
    private Vector3 rememberedCameraWorldPosition = Vector3.Zero;
    private Vector3 rememberedCameraLocalScale = Vector3.One;
    private SceneObject? secondaryCameraObject;

    // The fade-in used when a loaded scene's root object brings no record of its own.
    private AppPhaseTransitionInfo? defaultArrivalTransition;

    private TransitionSphere? sphere;
    private readonly HashSet<AudioClip> unloadedSoundsReported = new(ReferenceEqualityComparer.Instance);

    internal float PhaseTimeElapsedInSeconds => phaseTimeElapsedInSeconds;
    internal AppPhaseTransitionInfo? CurrentTransitionInfo => currentTransitionInfo;
    internal IReadOnlyList<AppPhaseTransitionInfo> CurrentPhaseTransitions => currentPhaseTransitions;
    internal bool HasQuit => hasQuit;
    internal string QueuedLevelToLoad => queuedLevelToLoad;
    internal MusicSource? RememberedMusic => rememberedMusic;
    internal float SlowDownTransitionAtDeltaTimeMoreThan => slowDownTransitionAtDeltaTimeMoreThan;

    /// <summary>The sphere this controller fades with, and the materials it made for it.</summary>
    private TransitionSphere Sphere => sphere ??= new TransitionSphere(this);

    // ---------------------------------------------------------------- start

    protected override void Start()
    {
        if (!cameraBase.Exists()) cameraBase = CameraBase.activeCameraBase;
        slowDownTransitionAtDeltaTimeMoreThan = slowDownTransitionAtFPSLowerThan < 1 ? 1f : 1f / slowDownTransitionAtFPSLowerThan;

        audioSource = SceneObject.AddComponent<AudioSource>();
        audioSource.PlayOnAwake = false;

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

    // ---------------------------------------------------------------- per frame

    protected override void Update()
    {
        var clock = Singleton<TimeController>.Instance;
        if (clock is not null && (clock.IsPausedByLackOfFocus || clock.IsPausedByUnmountedHMD)) return;
        if (hasQuit) return;
        TriggerPass(clock);
    }

    private void TriggerPass(TimeController? clock)
    {
        phaseTimeElapsedInSeconds += clock is not null ? clock.DeltaTime : Time.DeltaTime;
        if (currentTransitionInfo.Exists()) return;

        // A run started below may replace the list (never change it in place): this pass keeps walking the one it began with.
        foreach (var record in currentPhaseTransitions)
        {
            if (!record.Exists() || !record.SceneObject.ActiveInHierarchy || !record.Enabled) continue;
            var name = record.Name;
            var triggered = false;
            if (record.triggerTransitionNow)
            {
                record.triggerTransitionNow = false;
                triggered = true;
                Debug("triggering '" + name + "' via 'triggerTransitionNow'");
            }
            if (record.willOnlyBeTriggeredByScript && !triggered) continue;
            if (!triggered)
            {
                if (record.anyKeyTriggersTransition && InputHelper.WasAnyKeyOrButtonPressed())
                {
                    triggered = true;
                    Debug("triggering '" + name + "' via anyKeyTriggersTransition");
                }
                else if (record.automaticTransitionAfterDelay && record.automaticTransitionAfterDelayInSeconds <= phaseTimeElapsedInSeconds)
                {
                    triggered = true;
                    Debug("triggering '" + name + "' via automaticTransitionAfterDelayInSeconds");
                }
                else if (InputHelper.WasFunctionPressed(record.triggerTransitionFunction))
                {
                    triggered = true;
                    Debug("triggering '" + name + "' via triggerTransitionFunction");
                }
            }
            if (!triggered) continue;

            var allConditionsMet = GatingHolds(record);
            Debug("allConditionsMet = " + allConditionsMet);
            if (!allConditionsMet) continue;

            Debug("doing transition '" + name + "'...");
            StartRoutine(DoTransition(record, false));
        }
    }

    private static bool GatingHolds(AppPhaseTransitionInfo record)
    {
        if (record.triggerOnlyIfStateVarsAreTrue is { } mustBeTrue)
            foreach (var flag in mustBeTrue)
                if (!string.IsNullOrEmpty(flag) && !AppStateVariables.GetState(flag)) return false;
        if (record.triggerOnlyIfStateVarsAreFalse is { } mustBeFalse)
            foreach (var flag in mustBeFalse)
                if (!string.IsNullOrEmpty(flag) && AppStateVariables.GetState(flag)) return false;
        return true;
    }

    protected override void LateUpdate()
    {
        if (cameraBase.Exists() && transitionObject.Exists())
            transitionObject.Transform.Position = cameraBase.GetEffectivePosition(false);
    }

    protected override void OnApplicationFocus(bool hasFocus) => hasQuit = false;

    // ---------------------------------------------------------------- script entry, quitting

    /// <summary>Abandons whatever the controller is running and starts the record's transition at once, without trigger or flag checks.</summary>
    public void TriggerTransitionNow(AppPhaseTransitionInfo transitionInfo)
    {
        Debug("doing transition '" + (transitionInfo.Exists() ? transitionInfo.Name : "") + "'...");
        StopAllRoutines();
        if (!transitionInfo.Exists()) return;
        StartRoutine(DoTransition(transitionInfo, false));
    }

    protected override void OnEnable() => Application.WantsToQuit += QuitFromWindow;

    protected override void OnDisable()
    {
        Application.WantsToQuit -= QuitFromWindow;
        base.OnDisable();
    }

    /// <summary>
    /// The window's close button takes the same road as the quit functions: the current phase's quit transition, when it has
    /// one and no transition is running; otherwise the app quits at once.
    /// </summary>
    private bool QuitFromWindow()
    {
        if (hasQuit || currentTransitionInfo.Exists()) return true;
        foreach (var record in currentPhaseTransitions)
        {
            if (!record.Exists() || !record.SceneObject.ActiveInHierarchy || !record.Enabled) continue;
            if (record.transitionDestinationType != TransitionDestinationType.Quit) continue;
            Debug("window closed: doing transition '" + record.Name + "'...");
            TriggerTransitionNow(record);
            return false;
        }
        return true;
    }

    /// <summary>Quits, through the platform's confirm-quit dialog where there is one unless <paramref name="hardQuit"/>.</summary>
    public void ConfirmQuit(bool hardQuit)
    {
        var pm = Singleton<PlatformManager>.Instance;
        if (!hardQuit && pm is not null && pm.CurrentHardware is PlatformManager.Hardware.OculusMobile or PlatformManager.Hardware.SantaCruz)
        {
            VendorPlatform.ShowConfirmQuitDialog();
            return;
        }
        hasQuit = true;
        Application.Quit();
    }

    // ---------------------------------------------------------------- reference-camera components

    /// <summary>Gives <paramref name="destination"/> a component of the original's exact type (its own or a new one) with every public field copied.</summary>
    public static Component CopyComponent(Component original, SceneObject destination)
    {
        var type = original.GetType();
        Component? copy = null;
        foreach (var c in destination.Components)
            if (c.GetType() == type && !c.IsDestroyed) { copy = c; break; }
        copy ??= destination.AddComponent(type);
        foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            if (field.IsInitOnly || field.IsLiteral) continue;
            field.SetValue(copy, field.GetValue(original));
        }
        return copy;
    }

    /// <summary>Whether a reference camera's component of this type is copied to the rig's cameras; the base type name is not consulted.</summary>
    public static bool IsCopyableReferenceCameraComponent(string componentBaseTypeName, string componentTypeName)
    {
        if (componentTypeName is null) return false;
        foreach (var name in NotCopiedTypeNames)
            if (componentTypeName == name) return false;
        foreach (var prefix in NotCopiedTypePrefixes)
            if (componentTypeName.StartsWith(prefix, StringComparison.Ordinal)) return false;
        return true;
    }

    // ---------------------------------------------------------------- preloading, camera paths

    /// <summary>Shows each object of the current phase's preload list for one frame in front of the observer, then puts it all back.</summary>
    public IEnumerator LoadPreloadObjects()
    {
        var phase = CurrentPhase;
        var preload = phase.Exists() ? phase.GetComponentInChildren<ObjectsToPreload>(false) : null;
        if (preload is null) yield break;
        var objects = preload.objectsToLoad ?? new List<SceneObject>();
        var distances = preload.objectDistancesInFrontOfObserver ?? new List<float>();
        if (distances.Count != objects.Count) yield break;

        var rig = cameraBase;
        var observer = rig.Exists() ? rig.GetEffectivePosition(false) : Vector3.Zero;
        var wasActive = new bool[objects.Count];
        for (var i = 0; i < objects.Count; i++)
        {
            if (!objects[i].Exists()) continue;
            wasActive[i] = objects[i].ActiveSelf;
            objects[i].SetActive(false);
        }

        for (var i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (!o.Exists()) continue;
            var t = o.Transform;
            var parent = t.Parent;
            var localPosition = t.LocalPosition;
            var localScale = t.LocalScale;
            t.SetParent(preload.preloadRoot.Exists() ? preload.preloadRoot : null, true);
            o.SetActive(true);
            t.LocalScale = Vector3.One;
            var forward = rig.Exists() ? rig.GetEffectiveForwardVectorInWorldSpace(false, false) : Vector3.UnitZ;
            t.Position = observer + forward * distances[i];
            Debug("[" + Frame + "]: processing object '" + o.Name + "', distance " + Format.Float(distances[i]) + ", active = " + o.ActiveSelf);
            if (showBehindTheScenes) yield return new WaitForSeconds(0.5f);
            else yield return null;
            if (!o.Exists()) continue;
            o.SetActive(false);
            t.SetParent(parent.Exists() ? parent : null, true);
            t.LocalPosition = localPosition;
            t.LocalScale = localScale;
        }

        for (var i = objects.Count - 1; i >= 0; i--)
        {
            var o = objects[i];
            if (!o.Exists()) continue;
            o.SetActive(wasActive[i]);
            Debug(o.Name + " restored position: " + Format.Vector(o.Transform.Position) + ", restored local scale: " + Format.Vector(o.Transform.LocalScale)
                  + ", restored active flag: " + wasActive[i]);
        }
        Debug("[" + Frame + "]: moved " + objects.Count + " objects back to original positions");
    }

    /// <summary>Starts a camera path once the current phase is completely loaded and the delay (on scaled time) has passed.</summary>
    public IEnumerator StartPathAnimationAfterDelay(CameraPathBezierAnimator pathAnimation, float delayInSeconds)
    {
        while (!CurrentPhaseIsCompletelyLoaded) yield return null;
        yield return new WaitForSeconds(delayInSeconds);
        if (pathAnimation.Exists()) pathAnimation.Play(-1f);
    }

    // ---------------------------------------------------------------- small helpers

    private static string Frame => Time.FrameCount.ToString(CultureInfo.InvariantCulture);

    /// <summary>A step line, written only with <see cref="outputDebugInfo"/>; "{0}" stands for the frame number.</summary>
    internal void Debug(string line)
    {
        if (outputDebugInfo) Log.Info(line.Replace("{0}", Frame, StringComparison.Ordinal));
    }
}

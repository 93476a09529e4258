/*
 * Runs one button's frame and its activation. Awake records the rest pose, Start resolves the
 * collider and material, and OnEnable and OnDisable pair the group subscription. Update calls the
 * shared cast pass, reduces the sorted hits to left hand, right hand and gaze answers, then goes
 * through dwell, post-activation and opacity in that order, because later steps read state set by
 * earlier ones. Activate opens an activation and RaiseActivation announces it, either at once or
 * when PostActivation ends the phase. Static fields record which control is being looked at.
 */
using System.Numerics;

namespace Corvantis.Interaction.Buttons;

/// <summary>
/// The VR button. Looked at by the head gaze (only while no tracked hand is present) or pointed at by a hand laser, it
/// highlights itself and activates after a dwell or on an early-select input. Activation raises the static event, then the
/// control's own, and can press a named input function. Selectable controls with one group ID behave like radio buttons.
/// The sphere casts are shared by every control (the look pass); all timing is the app clock's real-time step.
/// </summary>
public partial class VROptionControl : Behaviour
{
    /// <summary>
    /// A slow dwell takes 1.5 seconds and a quick one 1 second. With NoLookTrigger only
    /// early-select input or a call to Activate activates the control, unless
    /// forceGazeActivationMode imposes a quick dwell.
    /// </summary>
    public enum LookTriggerBehavior { NoLookTrigger = 0, SlowLookTrigger = 1, QuickLookTrigger = 2 }

    public delegate void ActivationHandler(VROptionControl optionControl);

    public delegate void LookingAtTargetHandler(VROptionControl optionControl);

    public delegate void LookingAwayFromTargetHandler(VROptionControl optionControl);

    public delegate void OnLookingAtTargetHandler();

    public delegate void OnLookingAwayFromTargetHandler();

    /// <summary>
    /// The Y offset of the fill texture slides from the first value to the second as dwellFraction
    /// goes from 0 to 1; halfway it is 0.51 + 0.5 * (-0.5 - 0.51) = 0.005.
    /// </summary>
    private const float FillOffsetAtRest = 0.51f;
    private const float FillOffsetAtActivation = -0.5f;

    public CameraBase? observer;
    public Collider? lookTarget;
    public float lookTolerance = 0.2f;
    public float maxLookDistance = 10f;
    public Vector3 labelOffsetWhenLooking;
    public Vector3 flashingMaterialOffsetWhenLooking;
    public Color labelColorWhenNotLooking = new(0f, 0f, 0f, 0f);
    public Color labelColorWhenLooking = new(0f, 0f, 0f, 0f);
    public Renderer? flashingMaterialRenderer;
    public bool instantiateFlashingMaterial = true;
    public bool useSharedFlashingMaterials;
    public Material? sharedFlashingMaterialWhenNotLooking;
    public Material? sharedFlashingMaterialWhenLooking;
    public Material? sharedFlashingMaterialWhenSelected;
    public Color flashingMaterialColorWhenNotLooking = Color.White;
    public float flashingMaterialOpacityWhenNotLooking = 0.5f;
    public Color flashingMaterialColorWhenLooking = Color.White;
    public float flashingMaterialMinOpacityWhenOscillating = 0.5f;
    public float flashingMaterialMaxOpacityWhenOscillating = 1f;
    public string flashingMaterialOscillatingPropertyName = "_Opacity";
    public bool clampPropertyTo01 = true;
    public Renderer? otherLinkedFlashingMaterialRenderer;
    public string otherLinkedflashingMaterialOscillatingPropertyName = "_Opacity";
    public Texture? flashingMaterialTextureWhenNotLooking;
    public Texture? flashingMaterialTextureWhenLooking;
    /// <summary>
    /// Overwritten with 1.5 or 1 each time the dwell advances, so a value set in the scene does not
    /// last.
    /// </summary>
    public float activateAfterLookDuration = 1f;
    public float flashSpeedDuringLook = 2f;
    public bool flashAfterActivation = true;
    public float flashSpeedAfterActivation = 6f;
    public float flashDurationAfterActivation = 0.5f;
    public string earlySelectionFunction = "EarlySelectOptionControl";
    public string earlySelectionLeftHandFunction = "EarlySelectOptionControlLeftHand";
    public string earlySelectionRightHandFunction = "EarlySelectOptionControlRightHand";
    /// <summary>
    /// When false, the activation events wait until the post-activation phase ends, and disabling
    /// the control before then cancels them.
    /// </summary>
    public bool sendActivationEventImmediately = true;
    public string inputFunctionToSendOnActivation = "";
    public bool showDebugInfo;
    public bool useGlobalLookTriggerBehavior = true;
    public bool activationRequiresVR;
    public bool needToFirstLookAwayFromTarget;
    public SceneObject? objectToShowWhileLookingAtTarget;
    public bool alwaysFaceObserver;
    public bool flipFacingDirection = true;
    public LookTriggerBehavior localLookTriggerBehavior = LookTriggerBehavior.QuickLookTrigger;
    public AudioClip? audioToPlayWhenLooking;
    public AudioClip? audioToPlayWhenActivated;
    /// <summary>
    /// OnEnable reads this to decide on joining the group, so an enabled control for which it is
    /// turned on starts listening only at its next enable.
    /// </summary>
    public bool selectOnActivation;
    public Color flashingMaterialColorWhileSelected = Color.White;
    public Color statusLabelColorWhileSelected = Color.White;
    /// <summary>
    /// Selectable controls left at the default 0 form one group, so separate sets need different
    /// numbers.
    /// </summary>
    public int selectionGroupID;
    public Texture? flashingMaterialTextureWhenNotSelected;
    public Texture? flashingMaterialTextureWhenSelected;
    public float flashingMaterialOpacityWhenSelected = 1f;
    public int tagID;
    public bool allowPhysicalInteraction = true;
    public bool allowFlashingWhenSelectedAndLooking;
    public bool pulseWhileSelectedAndNotLooking;
    public float localScaleMultiplierWhileLooking = 1f;
    public float localScaleMultiplierWhileSelected = 1f;

    [SceneIgnore] public float consecutiveTimeSpentLookingAtTarget;
    [SceneIgnore] public bool isBeingActivated;
    [SceneIgnore] public float currentFlashingMaterialOpacity;
    [SceneIgnore] public bool isOscillatingUpward = true;
    [SceneIgnore] public float postActivationFlashTimeElapsed;
    /// <summary>
    /// Activate clears this and looking away sets it again, so one unbroken look completes just one
    /// dwell. With NoLookTrigger and no forced gaze mode it is set again on each looked-at frame,
    /// which lets the highlight return after the flash.
    /// </summary>
    [SceneIgnore] public bool respondToLooking = true;
    [SceneIgnore] public Vector3 initialLabelLocalPosition;
    [SceneIgnore] public Vector3 initialFlashingMaterialRendererLocalPosition;
    [SceneIgnore] public bool wasLookingAtTarget;
    [SceneIgnore] public Material? flashingMaterial;
    [SceneIgnore] public bool prevLookingAtTarget;
    [SceneIgnore] public bool hasLookedAwayFromTarget;
    [SceneIgnore] public bool previouslyNotTouchingTarget = true;
    [SceneIgnore] public bool isViewingCloseup;
    [SceneIgnore] public string laserSourceObjectName = "LaserSource";
    [SceneIgnore] public bool hasFlashingMaterial;
    [SceneIgnore] public bool hasFlashingMaterialTextureWhenSelected;
    [SceneIgnore] public bool hasFlashingMaterialTextureWhenNotSelected;
    [SceneIgnore] public bool hasLookTarget;
    [SceneIgnore] public bool hasObjectToShowWhileLookingAtTarget;
    [SceneIgnore] public bool hasOtherLinkedFlashingMaterialRenderer;
    [SceneIgnore] public bool hasObserver;
    [SceneIgnore] public bool isSelected;
    [SceneIgnore] public int fillTexPropID;
    [SceneIgnore] public Vector3 originalLocalScale;
    [SceneIgnore] public bool hasRunFirstStart;

    public static LookTriggerBehavior globalLookTriggerBehavior = LookTriggerBehavior.QuickLookTrigger;
    public static int lastFrameCount = -1;
    public static bool isLookingAtAnOptionControl;
    public static bool isLookingAtAnOptionControlWithLeftHand;
    public static bool isLookingAtAnOptionControlWithRightHand;
    public static VROptionControl? currentlyLookedAtOptionControl;
    public static VROptionControl? currentlyLookedAtOptionControlWithLeftHand;
    public static VROptionControl? currentlyLookedAtOptionControlWithRightHand;
    public static bool activationsEnabled = true;
    public static bool allowInteractionWithRightHand = true;
    public static bool allowInteractionWithLeftHand = true;
    public static float flashSpeedWhenLookingMultiplier = 0.5f;
    public static float pulseSpeedWhenNotLookingMultiplier = 0.15f;

    /// <summary>
    /// Records whether the handler is attached, so OnDisable removes just what OnEnable added even
    /// if selectOnActivation changes in between.
    /// </summary>
    private bool subscribedToGroup;
    private float dwellFraction;

    /// <summary>Raised with the activated control for every activation, before that control's own event.</summary>
    public static event ActivationHandler? OptionControlActivationEvent;

    /// <summary>Raised once when any VR button starts being looked or pointed at.</summary>
    public static event LookingAtTargetHandler? LookingAtTargetEvent;

    /// <summary>Raised when any VR button stops being looked at, also when a looked-at button is disabled.</summary>
    public static event LookingAwayFromTargetHandler? LookingAwayFromTargetEvent;

    /// <summary>Raised when this control is activated.</summary>
    public event ActivationHandler? ActivationEvent;

    public event OnLookingAtTargetHandler? OnLookingAtTarget;

    public event OnLookingAwayFromTargetHandler? OnLookingAwayFromTarget;

    /// <summary>
    /// Static fields and static event handlers are not tied to the lifetime of a control, so this
    /// callback returns them to their starting values. A new static field that must not carry over
    /// needs a line here.
    /// </summary>
    static VROptionControl() => Runtime.RegisterStaticReset(static () =>
    {
        OptionControlActivationEvent = null;
        LookingAtTargetEvent = null;
        LookingAwayFromTargetEvent = null;
        globalLookTriggerBehavior = LookTriggerBehavior.QuickLookTrigger;
        lastFrameCount = -1;
        activationsEnabled = allowInteractionWithLeftHand = allowInteractionWithRightHand = true;
        flashSpeedWhenLookingMultiplier = 0.5f;
        pulseSpeedWhenNotLookingMultiplier = 0.15f;
        leftHandGrabbing = rightHandGrabbing = false;
        ClearLookedAtRecord();
        ResetLookPass();
    });

    public bool IsSelected
    {
        get => isSelected;
        // Setting this raises no event and leaves other controls in the group as they are; the
        // radio behaviour comes from RaiseActivation. Before Start has set the material flags, the
        // state changes but no texture does.
        set
        {
            isSelected = value;
            if (selectOnActivation && hasFlashingMaterial && flashingMaterial.Exists())
            {
                if (value && hasFlashingMaterialTextureWhenSelected) flashingMaterial.MainTexture = flashingMaterialTextureWhenSelected;
                if (!value && hasFlashingMaterialTextureWhenNotSelected) flashingMaterial.MainTexture = flashingMaterialTextureWhenNotSelected;
            }
            if (showDebugInfo) Log.Info($"[{Time.FrameCount}] option control '{Name}' isSelected set to {(value ? "True" : "False")}");
        }
    }

    public bool WasHoveringOverOptionControl => prevLookingAtTarget;

    /// <summary>Announces that <paramref name="optionControl"/> has started being looked at.</summary>
    internal static void RaiseLookingAtTarget(VROptionControl optionControl) => EngineEvents.Raise(ref LookingAtTargetEvent, h => h(optionControl));

    protected override void Awake()
    {
        // Scale and renderer position are recorded before Update can change them: Scale multiplies
        // the first, and OnDisable puts the renderer back at the second.
        originalLocalScale = Transform.LocalScale;
        interactorOverrides ??= new Transform?[2];
        RecordLabelPosition();
        if (flashingMaterialRenderer.Exists()) initialFlashingMaterialRendererLocalPosition = flashingMaterialRenderer.Transform.LocalPosition;
        fillTexPropID = Shader.PropertyToID("_FillTex");
        laserSourceObjectName = LaserSourcePath(Singleton<PlatformManager>.Instance);
    }

    /// <summary>
    /// Picks the laser object's path for the current hardware. IsSantaCruz is tested before the
    /// switch, so it wins whatever CurrentHardware says. Mobile hardware that meets neither guard
    /// ends at the plain default, as does a missing manager.
    /// </summary>
    private static string LaserSourcePath(PlatformManager? pm)
    {
        if (pm is null) return "LaserSource";
        if (pm.IsSantaCruz) return "SantaCruz/LaserSource";
        return pm.CurrentHardware switch
        {
            PlatformManager.Hardware.Rift => "Rift/LaserSource",
            PlatformManager.Hardware.OculusMobile when pm.IsOculusGoOrMiVRStandalone => "OculusMobile/OculusGo/LaserSource",
            PlatformManager.Hardware.OculusMobile when pm.IsGearVR => "OculusMobile/GearVR/LaserSource",
            _ => "LaserSource",
        };
    }

    /// <summary>
    /// The static event keeps a control reachable for as long as it is subscribed, so OnDisable has
    /// to undo this. A disabled control keeps its isSelected and hears no group activations.
    /// </summary>
    protected override void OnEnable()
    {
        if (selectOnActivation && !subscribedToGroup)
        {
            OptionControlActivationEvent += OnGroupActivation;
            subscribedToGroup = true;
        }
    }

    protected override void Start()
    {
        LookPassFirstStart();
        if (lookTarget.Exists())
        {
            // Turns the collider's layer number into a mask bit and adds it to those already set:
            // layer 5 gives 1 << 5 = 32.
            layersToConsider |= 1 << lookTarget.SceneObject.Layer;
            hasLookTarget = true;
        }
        else
        {
            Log.Warning($"[VROptionControl] '{Name}' has no look target collider: it can be activated only by code");
        }
        if (!observer.Exists())
        {
            observer = CameraBase.activeCameraBase;
            hasObserver = observer.Exists();
        }
        SetUpFlashingMaterial();
        hasObjectToShowWhileLookingAtTarget = objectToShowWhileLookingAtTarget.Exists();
        hasOtherLinkedFlashingMaterialRenderer = otherLinkedFlashingMaterialRenderer.Exists();
        CheckLabels();
    }

    protected override void OnDisable()
    {
        // Must come before prevLookingAtTarget is cleared below, since that flag tells whether a
        // look was in progress.
        if (prevLookingAtTarget) EngineEvents.Raise(ref LookingAwayFromTargetEvent, h => h(this));
        isBeingActivated = false;
        postActivationFlashTimeElapsed = 0f;
        respondToLooking = true;
        RestLabel();
        // A shared material is left as it is, because other controls may be showing it.
        if (hasFlashingMaterial && flashingMaterial.Exists() && !useSharedFlashingMaterials)
        {
            flashingMaterial.Color = flashingMaterialColorWhenNotLooking;
            SetOpacity(flashingMaterial, flashingMaterialOscillatingPropertyName, flashingMaterialOpacityWhenNotLooking);
            if (!selectOnActivation && flashingMaterialTextureWhenNotLooking.Exists()) flashingMaterial.MainTexture = flashingMaterialTextureWhenNotLooking;
        }
        if (flashingMaterialRenderer.Exists()) flashingMaterialRenderer.Transform.LocalPosition = initialFlashingMaterialRendererLocalPosition;
        prevLookingAtTarget = hasLookedAwayFromTarget = false;
        // Each record is cleared only if it names this control, so disabling one button does not
        // wipe out a look at another.
        if (ReferenceEquals(currentlyLookedAtOptionControl, this)) { currentlyLookedAtOptionControl = null; isLookingAtAnOptionControl = false; }
        if (ReferenceEquals(currentlyLookedAtOptionControlWithLeftHand, this)) { currentlyLookedAtOptionControlWithLeftHand = null; isLookingAtAnOptionControlWithLeftHand = false; }
        if (ReferenceEquals(currentlyLookedAtOptionControlWithRightHand, this)) { currentlyLookedAtOptionControlWithRightHand = null; isLookingAtAnOptionControlWithRightHand = false; }
        if (subscribedToGroup)
        {
            OptionControlActivationEvent -= OnGroupActivation;
            subscribedToGroup = false;
        }
    }

    /// <summary>Activates the control now.</summary>
    public void Activate()
    {
        if (showDebugInfo) Log.Info($"[{Time.FrameCount}]: {Name}.Activate()");
        // The look gates in Update do not apply here: a call from code activates even while
        // activationsEnabled is false or the control is not looked at. A second call before the
        // phase ends restarts the flash time.
        isBeingActivated = true;
        consecutiveTimeSpentLookingAtTarget = 0f;
        postActivationFlashTimeElapsed = 0f;
        respondToLooking = false;
        if (!sendActivationEventImmediately) return;
        if (showDebugInfo) Log.Info($"[{Time.FrameCount}]: {Name} immediate activation");
        RaiseActivation();
    }

    private void RaiseActivation()
    {
        // Selection is set first so that handlers already see IsSelected as true. The static event
        // then lets the group's other controls deselect themselves before this control's own
        // handlers run.
        if (selectOnActivation) IsSelected = true;
        EngineEvents.Raise(ref OptionControlActivationEvent, h => h(this));
        EngineEvents.Raise(ref ActivationEvent, h => h(this));
        if (string.IsNullOrEmpty(inputFunctionToSendOnActivation)) return;
        InputHelper.SendFakedFunctionWasPressed(inputFunctionToSendOnActivation);
        if (!showDebugInfo) return;
        Log.Info($"Sent '{inputFunctionToSendOnActivation}' input.");
        if (InputHelper.WasFunctionPressed("TriggerTransition")) Log.Info($"[{Time.FrameCount}]: 'TriggerTransition' input received");
    }

    /// <summary>
    /// If A and B have group 3 and A is selected, activating B reaches both: A deselects itself and
    /// B ignores its own event. Activating a control without selectOnActivation leaves the
    /// selection unchanged, even with the same ID.
    /// </summary>
    private void OnGroupActivation(VROptionControl activated)
    {
        if (!isSelected || ReferenceEquals(activated, this) || !activated.selectOnActivation || activated.selectionGroupID != selectionGroupID) return;
        IsSelected = false;
        if (showDebugInfo) Log.Info($"[{Time.FrameCount}] option control '{Name}' isSelected set to false in VROptionControl_OptionControlActivationEvent");
    }

    protected override void Update()
    {
        var clock = Singleton<TimeController>.Instance;
        // While paused the look flags go false, but dwell time, flash time and prevLookingAtTarget
        // are frozen, so no look-away event is raised here and the control resumes where it
        // stopped.
        if (clock is not null && (clock.IsPausedByLackOfFocus || clock.IsPausedByUnmountedHMD))
        {
            isLookingAtAnOptionControl = isLookingAtAnOptionControlWithLeftHand = isLookingAtAnOptionControlWithRightHand = false;
            return;
        }
        var dt = clock?.DeltaRealtime ?? Time.UnscaledDeltaTime;
        // Has to run before LookRule, which judges the sorted hits of this pass.
        RunLookPass();

        bool left = false, right = false, looking = false;
        if (hasLookTarget)
        {
            // The hands stay separate because early select and the look records work per hand,
            // while gaze only feeds the combined answer. The secondary space is tried only when
            // the first list fails the rule.
            left = LookRule(sortedLeftHandRaycastHits) || (secondaryTrackingSpaceExists && LookRule(sortedLeftHandRaycastHitsInSecondarySpace));
            right = LookRule(sortedRightHandRaycastHits) || (secondaryTrackingSpaceExists && LookRule(sortedRightHandRaycastHitsInSecondarySpace));
            var gaze = LookRule(sortedGazeRaycastHits) || (secondaryTrackingSpaceExists && LookRule(sortedGazeRaycastHitsInSecondarySpace));
            looking = left || right || gaze;
        }
        // Judged before the gates on the next line, so a control that is merely blocked does not
        // count as looked away from.
        if (!looking) hasLookedAwayFromTarget = true;
        if ((activationRequiresVR && !CameraBase.isVRMode) || !activationsEnabled || isViewingCloseup) looking = false;

        if (hasObjectToShowWhileLookingAtTarget && objectToShowWhileLookingAtTarget!.ActiveSelf != looking) objectToShowWhileLookingAtTarget.SetActive(looking);
        RecordLookedAt(looking, left, right);
        UpdateLabel(looking);
        UpdateFlashingColour(looking);

        if (looking) DwellAndEarlySelect(left, right, dt);
        else
        {
            consecutiveTimeSpentLookingAtTarget = 0f;
            respondToLooking = true;
            dwellFraction = 0f;
        }
        // Runs after the dwell step, so an activation made in this frame already counts this
        // frame's dt, and with no flash it ends in the same frame.
        PostActivation(dt);
        UpdateOpacityAndFill(looking, dt);
        Face();
        Scale(looking);

        if (looking && !prevLookingAtTarget)
        {
            EngineEvents.Raise(ref LookingAtTargetEvent, h => h(this));
            EngineEvents.Raise(ref OnLookingAtTarget, h => h());
        }
        else if (!looking && prevLookingAtTarget)
        {
            EngineEvents.Raise(ref LookingAwayFromTargetEvent, h => h(this));
            EngineEvents.Raise(ref OnLookingAwayFromTarget, h => h());
        }
        // Written last because the colour and opacity steps above need the previous value to spot
        // the frame in which a look ends.
        prevLookingAtTarget = looking;
    }

    private static void ClearLookedAtRecord()
    {
        isLookingAtAnOptionControl = isLookingAtAnOptionControlWithLeftHand = isLookingAtAnOptionControlWithRightHand = false;
        currentlyLookedAtOptionControl = currentlyLookedAtOptionControlWithLeftHand = currentlyLookedAtOptionControlWithRightHand = null;
    }

    // The first control in update order that is looked at wins each record.
    private void RecordLookedAt(bool looking, bool left, bool right)
    {
        // The first control to update in a frame overwrites the flags; later ones write only while
        // a flag is false. With A not looked at and B and C both looked at, A writes false, B
        // writes true and is recorded, and C is skipped. The references are not nulled here when
        // nothing is looked at, so read them together with their flags.
        var first = lastFrameCount != Time.FrameCount;
        lastFrameCount = Time.FrameCount;
        if (first || !isLookingAtAnOptionControl)
        {
            isLookingAtAnOptionControl = looking;
            if (looking) currentlyLookedAtOptionControl = this;
        }
        if (first || !isLookingAtAnOptionControlWithLeftHand)
        {
            isLookingAtAnOptionControlWithLeftHand = left;
            if (left) currentlyLookedAtOptionControlWithLeftHand = this;
        }
        if (first || !isLookingAtAnOptionControlWithRightHand)
        {
            isLookingAtAnOptionControlWithRightHand = right;
            if (right) currentlyLookedAtOptionControlWithRightHand = this;
        }
    }

    private void DwellAndEarlySelect(bool left, bool right, float dt)
    {
        dwellFraction = 0f;
        var trigger = useGlobalLookTriggerBehavior ? globalLookTriggerBehavior : localLookTriggerBehavior;
        if (trigger == LookTriggerBehavior.NoLookTrigger && !forceGazeActivationMode)
        {
            consecutiveTimeSpentLookingAtTarget = 0f;
            respondToLooking = true;
        }
        if (isBeingActivated) return;
        // Early select is tested before respondToLooking, so a press can activate again without
        // looking away first. Each success returns, which keeps two inputs in one frame from
        // activating twice.
        if (shouldUseGazeInteraction && InputHelper.WasFunctionPressed(earlySelectionFunction)) { Activate(); return; }
        if (allowInteractionWithLeftHand && !leftHandGrabbing && left && InputHelper.WasFunctionPressed(earlySelectionLeftHandFunction)) { Activate(); return; }
        if (allowInteractionWithRightHand && !rightHandGrabbing && right && InputHelper.WasFunctionPressed(earlySelectionRightHandFunction)) { Activate(); return; }
        if (!respondToLooking) return;
        var dwellTrigger = forceGazeActivationMode ? LookTriggerBehavior.QuickLookTrigger : trigger;
        if (dwellTrigger == LookTriggerBehavior.NoLookTrigger) return;
        // With a quick trigger and dt 0.25 the time runs 0.25, 0.5, 0.75, 1 and the fourth frame
        // activates; Activate then zeroes it.
        consecutiveTimeSpentLookingAtTarget += dt;
        activateAfterLookDuration = dwellTrigger == LookTriggerBehavior.SlowLookTrigger ? 1.5f : 1f;
        dwellFraction = Mathx.Clamp01(consecutiveTimeSpentLookingAtTarget / activateAfterLookDuration);
        if (consecutiveTimeSpentLookingAtTarget >= activateAfterLookDuration) Activate();
    }

    /// <summary>
    /// Runs whether or not the control is still looked at, so looking away does not cut the phase
    /// short. With a flash duration of 0.5 and dt 0.25 the first call returns early, and the second
    /// reaches 0.5 and ends the phase.
    /// </summary>
    private void PostActivation(float dt)
    {
        if (!isBeingActivated) return;
        if (flashAfterActivation)
        {
            postActivationFlashTimeElapsed += dt;
            if (postActivationFlashTimeElapsed < flashDurationAfterActivation) return;
        }
        // Cleared before RaiseActivation, so a handler that calls Activate again starts a new
        // phase that is not wiped afterwards.
        isBeingActivated = false;
        postActivationFlashTimeElapsed = 0f;
        // A control that raises nothing at once raises its activation when the post-activation phase ends, flashed or not.
        if (sendActivationEventImmediately) return;
        if (showDebugInfo) Log.Info($"[{Time.FrameCount}]: {Name} delayed activation");
        RaiseActivation();
    }

    private void Face()
    {
        if (!alwaysFaceObserver || !hasObserver || !observer.Exists()) return;
        var own = Transform.Position;
        var target = observer.Transform.Position;
        // Mirrors the observer's position through the control so that it faces directly away: own
        // (0, 1, 0) and observer (2, 3, 0) give (-2, -1, 0), and the next line sets Y to 1 to keep
        // the control upright.
        if (flipFacingDirection) target = own + (own - target);
        target.Y = own.Y;
        // An observer straight above or below leaves no horizontal direction to face, so the old
        // rotation is kept.
        if ((target - own).LengthSquared() > 0f) Transform.LookAt(target, Vector3.UnitY);
    }

    private void Scale(bool looking)
    {
        // With both multipliers at 1 the scale is not written, which leaves it free for other code
        // to change.
        if (localScaleMultiplierWhileLooking == 1f && localScaleMultiplierWhileSelected == 1f) return;
        // Each frame starts from the recorded scale, so the factor does not build up: a scale of 2
        // with multiplier 1.2 stays at 2.4. Selected wins over looked at.
        Transform.LocalScale = isSelected ? originalLocalScale * localScaleMultiplierWhileSelected
            : looking ? originalLocalScale * localScaleMultiplierWhileLooking
            : originalLocalScale;
    }

    partial void RecordLabelPosition();

    partial void CheckLabels();

    partial void UpdateLabel(bool looking);

    partial void RestLabel();
}

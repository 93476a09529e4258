/*
 * Runs the screen on which look behaviour, motion sensitivity and sitting or standing are chosen.
 * Start puts defaults and the stored motion choice in force unless Proceed has already run, then
 * marks the matching buttons and subscribes to them. Each look or motion button writes its setting
 * at once, while the sitting and standing buttons only trigger a transition. Update casts from the
 * hands or the head each frame to decide which details pop-ups show. OnProceed sets the flag that
 * makes later Starts keep the current settings.
 */
using System.Numerics;

namespace Corvantis.UI.Menus;

/// <summary>
/// The first-run options: activate controls by click or by dwelling on them, sensitive to motion or not, sitting or standing.
/// Pointing at a choice opens its details pop-up; Proceed records the choices (for this run's usage record too) and moves on.
/// </summary>
public class InitialOptionsController : Behaviour
{
    public delegate void MotionSensitivityUpdatedHandler();

    public const string SensitiveToMotionFlag = MotionSensitivity.Flag;
    /// <summary>
    /// False until OnProceed sets it. While false, each Start resets the choices; once true, Start
    /// only displays what is in force.
    /// </summary>
    public const string InitializeChoicesFlag = "InitializeChoicesFromCurrentSettings";

    public VROptionControl? pointAndClickButton;
    public VROptionControl? pointAndWaitButton;
    public VROptionControl? sensitiveToMotionButton;
    public VROptionControl? notSensitiveToMotionButton;
    public VROptionControl? sittingButton;
    public VROptionControl? standingButton;
    public VROptionControl? proceedButton;
    public AppPhaseTransitionInfo? transitionToSittingMode;
    public AppPhaseTransitionInfo? transitionToStandingMode;
    public SceneObject? objectToActivateWhileInStandingMode;
    public SceneObject? objectToActivateWhileInSittingMode;
    public AppPhaseTransitionInfo? transitionToNextScreen;
    public Collider? interactionTypeChoiceCollider;
    public Collider? motionSensitivityChoiceCollider;
    public Collider? sittingOrStandingChoiceCollider;
    public VRHUDSystem? interactionTypeDetails;
    public VRHUDSystem? motionSensitivityDetails;
    public VRHUDSystem? sittingOrStandingDetails;
    public LayerMask choiceColliderLayerMask;
    /// <summary>
    /// Key of the stored choice, written as 1 for sensitive and 0 for not sensitive.
    /// </summary>
    public string sensitiveToMotionKey = "sensitiveToMotion";
    public VersionManager? versionManager;

    public static event MotionSensitivityUpdatedHandler? OnMotionSensitivityUpdated;

    /// <summary>
    /// The event is static and would carry its handlers over a static reset, so the reset drops
    /// them.
    /// </summary>
    static InitialOptionsController() => Runtime.RegisterStaticReset(static () => OnMotionSensitivityUpdated = null);

    /// <summary>
    /// Set once Start has added its handlers, so OnDestroy removes nothing when Start never ran.
    /// </summary>
    private bool subscribed;

    /// <summary>
    /// Null without an active camera rig. Null equals neither space, so Start then marks neither
    /// the sitting nor the standing button and switches both mode objects off.
    /// </summary>
    private static CameraBase.TrackingSpace? TrackingSpace => CameraBase.activeCameraBase.Exists() ? CameraBase.activeCameraBase.CurrentTrackingSpace : null;

    public void SetSensitiveToMotion() => SetMotionSensitivity(true);

    public void SetNotSensitiveToMotion() => SetMotionSensitivity(false);

    /// <summary>
    /// Stores the choice, then sets the app state flag, and raises the event last, so that a
    /// handler reading either one finds the new value.
    /// </summary>
    private void SetMotionSensitivity(bool sensitive)
    {
        StoredSettings.SetInt(sensitiveToMotionKey, sensitive ? 1 : 0);
        MotionSensitivity.Set(sensitive);
        EngineEvents.Raise(ref OnMotionSensitivityUpdated, static h => h());
    }

    protected override void Start()
    {
        // Replaces whatever was assigned to the field beforehand.
        versionManager = Singleton<VersionManager>.Instance;
        if (!AppStateVariables.GetState(InitializeChoicesFlag))
        {
            // Defaults for a run in which Proceed has not been pressed: click to activate, the
            // stored motion choice, and the eye-based (sitting) space. They must be in place
            // before the buttons below are marked from them.
            VROptionControl.globalLookTriggerBehavior = VROptionControl.LookTriggerBehavior.NoLookTrigger;
            // A missing key, or 1, is sensitive; any other stored value is not.
            if (!StoredSettings.HasKey(sensitiveToMotionKey)
                || StoredSettings.GetInt(sensitiveToMotionKey, 1, static v => v is 0 or 1, "0 or 1", "read as not sensitive to motion") == 1)
                SetSensitiveToMotion();
            else SetNotSensitiveToMotion();
            if (CameraBase.activeCameraBase.Exists()) CameraBase.activeCameraBase.SetTrackingSpace(CameraBase.TrackingSpace.EyeBased, false);
        }
        // Read after the reset above, so the mode objects and the sitting and standing buttons
        // reflect the space now in force.
        var space = TrackingSpace;
        if (objectToActivateWhileInStandingMode.Exists()) objectToActivateWhileInStandingMode.SetActive(space == CameraBase.TrackingSpace.FloorBased);
        if (objectToActivateWhileInSittingMode.Exists()) objectToActivateWhileInSittingMode.SetActive(space == CameraBase.TrackingSpace.EyeBased);

        Subscribe(pointAndClickButton, OnPointAndClick, VROptionControl.globalLookTriggerBehavior == VROptionControl.LookTriggerBehavior.NoLookTrigger);
        Subscribe(pointAndWaitButton, OnPointAndWait, VROptionControl.globalLookTriggerBehavior != VROptionControl.LookTriggerBehavior.NoLookTrigger);
        // Taken from the app state and not from the stored key, so a choice made elsewhere for
        // this run only is also shown correctly.
        var sensitive = AppStateVariables.GetState(SensitiveToMotionFlag);
        Subscribe(sensitiveToMotionButton, OnSensitive, sensitive);
        Subscribe(notSensitiveToMotionButton, OnNotSensitive, !sensitive);
        Subscribe(sittingButton, OnSitting, space == CameraBase.TrackingSpace.EyeBased);
        Subscribe(standingButton, OnStanding, space == CameraBase.TrackingSpace.FloorBased);
        if (proceedButton.Exists()) proceedButton.ActivationEvent += OnProceed;
        subscribed = true;

        if (interactionTypeDetails.Exists()) interactionTypeDetails.Hide();
        if (motionSensitivityDetails.Exists()) motionSensitivityDetails.Hide();
        if (sittingOrStandingDetails.Exists()) sittingOrStandingDetails.Hide();
    }

    /// <summary>
    /// Adds the handler and sets the initial mark together; a control that is not assigned is
    /// skipped, so a screen may leave some out.
    /// </summary>
    private static void Subscribe(VROptionControl? control, VROptionControl.ActivationHandler handler, bool selected)
    {
        if (!control.Exists()) return;
        control.ActivationEvent += handler;
        control.IsSelected = selected;
    }

    protected override void OnDestroy()
    {
        // Mirrors the subscriptions in Start; a button added there needs its removal here. Each
        // control is checked because it may have been destroyed first.
        if (!subscribed) return;
        if (pointAndClickButton.Exists()) pointAndClickButton.ActivationEvent -= OnPointAndClick;
        if (pointAndWaitButton.Exists()) pointAndWaitButton.ActivationEvent -= OnPointAndWait;
        if (sensitiveToMotionButton.Exists()) sensitiveToMotionButton.ActivationEvent -= OnSensitive;
        if (notSensitiveToMotionButton.Exists()) notSensitiveToMotionButton.ActivationEvent -= OnNotSensitive;
        if (sittingButton.Exists()) sittingButton.ActivationEvent -= OnSitting;
        if (standingButton.Exists()) standingButton.ActivationEvent -= OnStanding;
        if (proceedButton.Exists()) proceedButton.ActivationEvent -= OnProceed;
        subscribed = false;
    }

    private void OnPointAndClick(VROptionControl c) => VROptionControl.globalLookTriggerBehavior = VROptionControl.LookTriggerBehavior.NoLookTrigger;

    private void OnPointAndWait(VROptionControl c) => VROptionControl.globalLookTriggerBehavior = VROptionControl.LookTriggerBehavior.QuickLookTrigger;

    private void OnSensitive(VROptionControl c) => SetSensitiveToMotion();

    private void OnNotSensitive(VROptionControl c) => SetNotSensitiveToMotion();

    private void OnStanding(VROptionControl c)
    {
        // Does nothing when already floor-based. Otherwise the switch is left to the transition;
        // the tracking space is not set here.
        if (TrackingSpace != CameraBase.TrackingSpace.FloorBased && transitionToStandingMode.Exists()) transitionToStandingMode.TriggerNow();
    }

    private void OnSitting(VROptionControl c)
    {
        if (TrackingSpace != CameraBase.TrackingSpace.EyeBased && transitionToSittingMode.Exists()) transitionToSittingMode.TriggerNow();
    }

    private void OnProceed(VROptionControl c)
    {
        // Set before the transition, so that if this screen is started again its Start keeps these
        // choices instead of resetting them.
        AppStateVariables.SetState(InitializeChoicesFlag, true);
        if (versionManager.Exists())
        {
            // Records the three choices as text: motion, activation and posture. Any look
            // behaviour other than NoLookTrigger counts as "Timer", and any space other than
            // eye-based, including none, as "Standing".
            versionManager.textString2 = AppStateVariables.GetState(SensitiveToMotionFlag) ? "Sensitive" : "Not Sensitive";
            versionManager.textString3 = VROptionControl.globalLookTriggerBehavior != VROptionControl.LookTriggerBehavior.NoLookTrigger ? "Timer" : "Click";
            versionManager.textString4 = TrackingSpace == CameraBase.TrackingSpace.EyeBased ? "Sitting" : "Standing";
        }
        if (transitionToNextScreen.Exists()) transitionToNextScreen.TriggerNow();
    }

    protected override void Update()
    {
        var rig = CameraBase.activeCameraBase;
        // Without a rig the pop-ups stay as they were.
        if (!rig.Exists()) return;
        var hovered = 0; // 1 interaction type, 2 motion sensitivity, 3 sitting or standing, as bits
        InputHelper.GetHandTransforms(out var left, out var right, true);
        var anyHand = false;
        if (left.Exists())
        {
            // A hand counts as pointing as soon as its transform exists, even if its cast hits
            // nothing, and that alone rules out the gaze.
            anyHand = true;
            hovered |= Marked(left.Position, left.Forward);
        }
        if (right.Exists())
        {
            anyHand = true;
            hovered |= Marked(right.Position, right.Forward);
        }
        // The head's gaze counts only while no hand points.
        if (!anyHand) hovered |= Marked(rig.GetEffectivePosition(true), rig.GetEffectiveForwardVectorInWorldSpace(false, true));
        // Each pop-up tests its own bit, so two can be open at once: left hand on interaction type
        // (1) and right hand on sitting or standing (4) give 5, which shows the first and third
        // and hides the second.
        ShowOrHide(interactionTypeDetails, (hovered & 1) != 0);
        ShowOrHide(motionSensitivityDetails, (hovered & 2) != 0);
        ShowOrHide(sittingOrStandingDetails, (hovered & 4) != 0);
    }

    /// <summary>
    /// Casts a sphere of radius 0.1 up to 100 units along the ray and returns the bit of the choice
    /// collider it hits, or 0. Only layers in the mask take part, so the choice colliders must be
    /// on one of them; another collider on those layers that is hit instead also gives 0.
    /// </summary>
    private int Marked(Vector3 origin, Vector3 direction)
    {
        if (!Physics.SphereCast(origin, 0.1f, direction, out var hit, 100f, choiceColliderLayerMask.Value) || hit.Collider is not { } c) return 0;
        if (interactionTypeChoiceCollider.Exists() && ReferenceEquals(c, interactionTypeChoiceCollider)) return 1;
        if (motionSensitivityChoiceCollider.Exists() && ReferenceEquals(c, motionSensitivityChoiceCollider)) return 2;
        if (sittingOrStandingChoiceCollider.Exists() && ReferenceEquals(c, sittingOrStandingChoiceCollider)) return 4;
        return 0;
    }

    private static void ShowOrHide(VRHUDSystem? popup, bool show)
    {
        if (!popup.Exists()) return;
        if (show) popup.Show();
        else popup.Hide();
    }
}

/*
 * Drives a transform and one material float between two stored states. Show and Hide store the
 * targets and raise transitioninInProgress; Update then advances the progress value and applies it
 * by transition type until the targets are reached, and may deactivate the object after a hide. A
 * call without transition writes the end pose at once through JumpTo and leaves the closing work
 * to the next Update. Outside play mode Update runs AuthoringStep instead, which captures or
 * previews the two states.
 */
using System.Numerics;

namespace Corvantis.UI.Hud;

/// <summary>
/// A HUD piece that moves, turns, scales and fades one material float between a shown and a hidden state. The states
/// report the target, not the progress: an element counts as shown from the moment it is told to show.
/// </summary>
public class VRHUDObject : Behaviour, VRHUDElementInterface
{
    public enum TransitionType { Instant = 0, Lerp = 1, SmoothStep = 2, SpringDamper = 3, UseAnimationCurve = 4 }

    /// <summary>Transition times at or below this are taken as this (a one-frame transition).</summary>
    private const float MinimumTransitionTime = 0.001f;

    /// <summary>
    /// Serves both as the test for a channel at rest and as the snap distance, so a channel that
    /// has snapped onto its target passes the test on the next frame.
    /// </summary>
    private const float SpringSnap = 0.001f;

    /// <summary>
    /// This and the other three authoring switches work once: AuthoringStep resets each as it acts
    /// on it, and they have no effect while playing.
    /// </summary>
    public bool viewAsShown;
    public bool viewAsHidden;
    public bool setShowStateFromCurrentValues;
    public Vector3 localPositionWhenShown;
    public Quaternion localRotationWhenShown = Quaternion.Identity;
    public Vector3 localScaleWhenShown = Vector3.One;
    public bool setHideStateFromCurrentValues;
    public Vector3 localPositionWhenHidden;
    public Quaternion localRotationWhenHidden = Quaternion.Identity;
    /// <summary>
    /// Zero unless set, which Awake turns into 0.001 on each axis.
    /// </summary>
    public Vector3 localScaleWhenHidden;
    public Material? materialWithFloatProperty;
    public string materialFloatPropertyName = "_Opacity";
    public float materialValueWhenShown = 1f;
    public float materialValueWhenHidden;
    public TransitionType transitionType = TransitionType.SmoothStep;
    /// <summary>
    /// Read only for the material fade of the spring; the progress value takes its speed from the
    /// showing and hiding times below.
    /// </summary>
    public float transitionTimeInSeconds = 0.2f;
    public float showingTransitionTimeInSeconds = 0.2f;
    public float hidingTransitionTimeInSeconds = 0.2f;
    public AnimationCurve? transitionAnimationCurve;
    public TimeController.TimeType timeType = TimeController.TimeType.RealTime;
    /// <summary>
    /// A deactivated object gets no further Update, so it stays as it is until Show activates it
    /// again.
    /// </summary>
    public bool deactivateWhileHidden = true;
    public float currentLerpValue;
    public float targetLerpValue;
    public Vector3 currentLocalPositionVelocity;
    public Vector3 targetLocalPosition;
    public Vector3 currentLocalScaleVelocity;
    public Vector3 targetLocalScale;
    public float currentMaterialValueVelocity;
    public float targetMaterialValue;
    /// <summary>
    /// Gates Update while playing: Show and Hide raise it, and the transition type clears it when
    /// its work is done.
    /// </summary>
    public bool transitioninInProgress;

    protected override void Awake()
    {
        // A hidden element never has an exactly zero scale.
        if (Mathx.ApproxEqual(localScaleWhenHidden, Vector3.Zero)) localScaleWhenHidden = new Vector3(0.001f);
    }

    public void Show(bool transitionToNewState)
    {
        if (IsDestroyed) return;
        // Has to come before the transition: a finished hide may have deactivated the object, and
        // Update would not run to move it.
        if (!SceneObject.ActiveSelf) SceneObject.SetActive(true);
        transitioninInProgress = true;
        targetLerpValue = 1f;
        targetLocalPosition = localPositionWhenShown;
        targetLocalScale = localScaleWhenShown;
        targetMaterialValue = materialValueWhenShown;
        if (!transitionToNewState) JumpTo(shown: true);
    }

    public void Hide(bool transitionToNewState)
    {
        if (IsDestroyed) return;
        transitioninInProgress = true;
        targetLerpValue = 0f;
        targetLocalPosition = localPositionWhenHidden;
        targetLocalScale = localScaleWhenHidden;
        targetMaterialValue = materialValueWhenHidden;
        // The flag stays raised after the jump, so the deactivation of a hidden element happens in
        // the next Update and not in this call.
        if (!transitionToNewState) JumpTo(shown: false);
    }

    public bool IsHidden() => targetLerpValue == 0f;

    public bool IsShown() => targetLerpValue == 1f;

    protected override void Update()
    {
        if (!Application.IsPlaying)
        {
            AuthoringStep();
            return;
        }
        if (!transitioninInProgress) return;
        // Both times are divisors below, so zero or a negative value is lifted to the minimum and
        // written back to the field.
        if (showingTransitionTimeInSeconds <= MinimumTransitionTime) showingTransitionTimeInSeconds = MinimumTransitionTime;
        if (hidingTransitionTimeInSeconds <= MinimumTransitionTime) hidingTransitionTimeInSeconds = MinimumTransitionTime;

        var dt = DeltaOf(timeType);
        // A reversal goes on from the present progress: hiding from 0.4 with a hiding time of 0.2
        // s takes 0.08 s, not the full time. Min and Max stop exactly on the target.
        if (currentLerpValue < targetLerpValue)
            currentLerpValue = MathF.Min(Mathx.Clamp01(currentLerpValue + dt / showingTransitionTimeInSeconds), targetLerpValue);
        else if (currentLerpValue > targetLerpValue)
            currentLerpValue = MathF.Max(Mathx.Clamp01(currentLerpValue - dt / hidingTransitionTimeInSeconds), targetLerpValue);

        switch (transitionType)
        {
            case TransitionType.Instant:
                JumpPose(targetLerpValue != 0f);
                transitioninInProgress = false;
                break;
            case TransitionType.Lerp:
                ApplyFactor(currentLerpValue, smooth: false);
                // Exact equality is reached, since the last step above yields the target value
                // itself.
                if (currentLerpValue == targetLerpValue) transitioninInProgress = false;
                break;
            case TransitionType.SmoothStep:
                ApplyFactor(currentLerpValue, smooth: true);
                if (currentLerpValue == targetLerpValue) transitioninInProgress = false;
                break;
            case TransitionType.SpringDamper:
                // The spring clears the flag itself, because its channels can settle later than
                // the progress value.
                SpringStep(dt);
                break;
            case TransitionType.UseAnimationCurve:
                if (transitionAnimationCurve is null) break;
                ApplyFactor(transitionAnimationCurve.Evaluate(currentLerpValue), smooth: false);
                // The end is judged by the progress and not by the curve's output, which may pass
                // through any value on the way.
                if (currentLerpValue == targetLerpValue) transitioninInProgress = false;
                break;
        }

        // Waits for the end of the transition, so that the hiding motion is seen before the object
        // goes inactive.
        if (deactivateWhileHidden && !transitioninInProgress && targetLerpValue == 0f) SceneObject.SetActive(false);
    }

    /// <summary>
    /// Without a TimeController the engine's own steps stand in: the unscaled one for RealTime and
    /// the scaled one for every other type.
    /// </summary>
    internal static float DeltaOf(TimeController.TimeType type) =>
        Singleton<TimeController>.Instance is { } clock ? clock.GetDeltaTime(type)
        : type == TimeController.TimeType.RealTime ? Time.UnscaledDeltaTime : Time.DeltaTime;

    private void SpringStep(float dt)
    {
        // Records whether position, rotation or scale still had work this frame. The transition
        // ends on the first frame in which none had and the material value is at rest too, which
        // is one frame after the last channel snapped.
        var acted = false;
        var t = Transform;
        if (!VRHUDHelper.AlmostEqual(t.LocalPosition, targetLocalPosition, SpringSnap))
        {
            t.LocalPosition = VRHUDHelper.SmoothDamp(t.LocalPosition, targetLocalPosition, ref currentLocalPositionVelocity,
                showingTransitionTimeInSeconds, float.PositiveInfinity, dt, SpringSnap);
            acted = true;
        }
        // Rotation has no spring: it follows the progress value that Update advanced, with the
        // smooth step.
        if (currentLerpValue != targetLerpValue)
        {
            t.LocalRotation = VRHUDHelper.SmoothStep(localRotationWhenHidden, localRotationWhenShown, currentLerpValue);
            acted = true;
        }
        if (!VRHUDHelper.AlmostEqual(t.LocalScale, targetLocalScale, SpringSnap))
        {
            t.LocalScale = VRHUDHelper.SmoothDamp(t.LocalScale, targetLocalScale, ref currentLocalScaleVelocity,
                showingTransitionTimeInSeconds, float.PositiveInfinity, dt, SpringSnap);
            acted = true;
        }
        var value = VRHUDHelper.GetMaterialValue(materialWithFloatProperty, materialFloatPropertyName);
        if (!VRHUDHelper.AlmostEqual(value, targetMaterialValue, SpringSnap))
        {
            // The fade follows the app clock's real-time step, so it freezes while the app is paused.
            var clockDt = TimeController.AppClockDelta();
            value = VRHUDHelper.SmoothDamp(value, targetMaterialValue, ref currentMaterialValueVelocity, transitionTimeInSeconds,
                float.PositiveInfinity, clockDt, SpringSnap);
            VRHUDHelper.SetMaterialValue(materialWithFloatProperty, materialFloatPropertyName, value);
        }
        else if (!acted)
        {
            transitioninInProgress = false;
        }
    }

    // Smooth step is the linear blend by the eased factor, for every channel alike.
    private void ApplyFactor(float factor, bool smooth)
    {
        var f = smooth ? VRHUDHelper.SmoothFactor(factor) : factor;
        var t = Transform;
        t.LocalPosition = VRHUDHelper.Lerp(localPositionWhenHidden, localPositionWhenShown, f);
        t.LocalRotation = VRHUDHelper.Lerp(localRotationWhenHidden, localRotationWhenShown, f);
        t.LocalScale = VRHUDHelper.Lerp(localScaleWhenHidden, localScaleWhenShown, f);
        VRHUDHelper.SetMaterialValue(materialWithFloatProperty, materialFloatPropertyName,
            VRHUDHelper.Lerp(materialValueWhenHidden, materialValueWhenShown, f));
    }

    private void JumpTo(bool shown)
    {
        // The callers have set the target to the same end, so the next Update finds the progress
        // complete. The velocities are cleared so that a later spring starts from rest.
        currentLerpValue = shown ? 1f : 0f;
        currentLocalPositionVelocity = Vector3.Zero;
        currentLocalScaleVelocity = Vector3.Zero;
        currentMaterialValueVelocity = 0f;
        JumpPose(shown);
    }

    /// <summary>
    /// Copies the stored values without interpolation and leaves progress and velocities as they
    /// are; JumpTo resets those before it calls this.
    /// </summary>
    private void JumpPose(bool shown)
    {
        var t = Transform;
        t.LocalPosition = shown ? localPositionWhenShown : localPositionWhenHidden;
        t.LocalRotation = shown ? localRotationWhenShown : localRotationWhenHidden;
        t.LocalScale = shown ? localScaleWhenShown : localScaleWhenHidden;
        VRHUDHelper.SetMaterialValue(materialWithFloatProperty, materialFloatPropertyName, shown ? materialValueWhenShown : materialValueWhenHidden);
    }

    private void AuthoringStep()
    {
        var t = Transform;
        // Both captures come before the previews, because a preview overwrites the transform and a
        // capture after it would record the previewed pose. Capturing the hidden state and viewing
        // as shown can therefore be asked for in the same step.
        if (setShowStateFromCurrentValues)
        {
            setShowStateFromCurrentValues = false;
            localPositionWhenShown = t.LocalPosition;
            localRotationWhenShown = t.LocalRotation;
            localScaleWhenShown = t.LocalScale;
            materialValueWhenShown = VRHUDHelper.GetMaterialValue(materialWithFloatProperty, materialFloatPropertyName);
        }
        if (setHideStateFromCurrentValues)
        {
            setHideStateFromCurrentValues = false;
            localPositionWhenHidden = t.LocalPosition;
            localRotationWhenHidden = t.LocalRotation;
            localScaleWhenHidden = t.LocalScale;
            materialValueWhenHidden = VRHUDHelper.GetMaterialValue(materialWithFloatProperty, materialFloatPropertyName);
        }
        if (viewAsShown)
        {
            viewAsShown = false;
            Show(false);
        }
        // Runs after the shown preview, so with both switches set the element ends in its hidden
        // pose.
        if (viewAsHidden)
        {
            viewAsHidden = false;
            Hide(false);
        }
    }
}

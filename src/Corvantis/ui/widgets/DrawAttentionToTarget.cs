using System.Numerics;

namespace Corvantis.UI.Widgets;

/// <summary>
/// Draws the eye to a target (a HUD button): once the target is within a viewing angle of the gaze, a marker shown large in
/// front of it closes in over a fixed number of steps, shrinking, each step flashing and fading.
/// </summary>
public class DrawAttentionToTarget : Behaviour, IAttentionGetter
{
    public bool showDebugInfo;
    public Transform? attentionGetter;
    public Transform? attentionTarget;
    public float startDistanceTowardPlayer = 0.2f;
    public float endDistanceTowardPlayer = 0.03f;
    public int steps = 8;
    public float overallDuration = 1.5f;
    public float startScale = 5f;
    public float endScale = 1.1f;
    public float startMaxOpacity = 1f;
    public float endMaxOpacity = 0.8f;
    public float minOpacityExceptForFinalStep = 0.3f;
    public float finalStepMinOpacity;
    public string opacityPropertyName = "_Opacity";
    public float delayInSeconds = 0.25f;
    public float drawAttentionWithinViewingAngle = 50f;
    [SceneIgnore] public Renderer? markerRenderer;
    [SceneIgnore] public int propID_Opacity;
    [SceneIgnore] public bool isCurrentlyDrawingAttentionToTarget;

    // Stepped in Update rather than by a routine: the marker is first shown seconds into a stop, and a routine's start
    // there would allocate in a steady frame.
    private enum Phase { Idle, Delay, WaitForView, Stepping }

    private Phase phase;
    private double delayEnd;
    private int step;
    private float stepDuration;
    private float stepTime;
    private float stepOpacity;
    private float stepFloor;
    private int advancedFrame = -1;

    protected override void OnEnable()
    {
        markerRenderer = attentionGetter.Exists() ? attentionGetter.GetComponent<Renderer>() : null;
        HideMarker();
        propID_Opacity = Shader.PropertyToID(opacityPropertyName);
    }

    protected override void OnDisable()
    {
        HideMarker();
        // An animation left running past a disable would show the marker again, and with the flag cleared by an object's
        // deactivation nothing could cancel it: it ends here either way.
        phase = Phase.Idle;
        isCurrentlyDrawingAttentionToTarget = false;
    }

    public void DrawAttentionToTargetNow()
    {
        Cancel();
        if (!IsActiveAndEnabled) return;
        if (showDebugInfo) Log.Info("Drawing attention to '" + Name + "'...");
        if (!Ready()) return;
        isCurrentlyDrawingAttentionToTarget = true;
        phase = delayInSeconds > 0f ? Phase.Delay : Phase.WaitForView;
        delayEnd = Time.TimeD + delayInSeconds;
        // The first frame's work happens at once, as a routine's first step would; a later Update this frame adds none.
        advancedFrame = -1;
        Advance();
    }

    public void Cancel()
    {
        HideMarker();
        if (!isCurrentlyDrawingAttentionToTarget) return;
        if (showDebugInfo) Log.Info("Canceling '" + Name + "' attention getter.");
        phase = Phase.Idle;
        isCurrentlyDrawingAttentionToTarget = false;
    }

    private void HideMarker()
    {
        if (markerRenderer.Exists()) markerRenderer.Enabled = false;
    }

    protected override void Update() => Advance();

    private bool Ready() =>
        attentionGetter.Exists() && attentionTarget.Exists() && markerRenderer.Exists() && markerRenderer.SharedMaterial.Exists();

    /// <summary>One frame of the animation: the delay, the wait for the user to turn toward the target, then the steps.</summary>
    private void Advance()
    {
        if (phase == Phase.Idle || advancedFrame == Time.FrameCount) return;
        advancedFrame = Time.FrameCount;
        if (!Ready())
        {
            Finish();
            return;
        }
        while (true)
        {
            switch (phase)
            {
                case Phase.Delay:
                    if (Time.TimeD < delayEnd) return;
                    phase = Phase.WaitForView;
                    break;
                case Phase.WaitForView:
                    // No time limit: the marker plays when the user turns toward the target (and waits while there is no rig).
                    if (!IsTargetInView()) return;
                    markerRenderer!.Enabled = true;
                    stepDuration = steps > 0 ? overallDuration / steps : 0f;
                    step = steps - 1;
                    if (!BeginStep()) return;
                    phase = Phase.Stepping;
                    break;
                default:
                    if (stepTime <= stepDuration)
                    {
                        stepTime += RealDelta();
                        // A zero duration plays each step for one frame at its floor.
                        var g = stepDuration > 0f ? Mathx.Clamp01(stepTime / stepDuration) : 1f;
                        markerRenderer!.SharedMaterial!.SetFloat(propID_Opacity, Mathx.LerpUnclamped(stepOpacity, stepFloor, g));
                        return;
                    }
                    step--;
                    if (!BeginStep()) return;
                    break;
            }
        }
    }

    /// <summary>Places the marker for the current step; false (the animation over) when no step is left.</summary>
    private bool BeginStep()
    {
        if (step < 0)
        {
            Finish();
            return false;
        }
        // A single step plays with the end values.
        var f = steps > 1 ? Mathx.Clamp01((float)step / (steps - 1)) : 0f;
        var toUser = Vector3.Zero;
        if (CameraBase.activeCameraBase.Exists())
            toUser = Mathx.SafeNormalize(CameraBase.activeCameraBase.GetEffectivePosition(true) - attentionTarget!.Position);
        attentionGetter!.Position = attentionTarget!.Position + toUser * Mathx.LerpUnclamped(endDistanceTowardPlayer, startDistanceTowardPlayer, f);
        stepOpacity = Mathx.LerpUnclamped(endMaxOpacity, startMaxOpacity, f);
        attentionGetter.LocalScale = Vector3.One * Mathx.LerpUnclamped(endScale, startScale, f);
        stepFloor = step == 0 ? finalStepMinOpacity : minOpacityExceptForFinalStep;
        stepTime = 0f;
        return true;
    }

    private void Finish()
    {
        HideMarker();
        phase = Phase.Idle;
        isCurrentlyDrawingAttentionToTarget = false;
    }

    private bool IsTargetInView()
    {
        var rig = CameraBase.activeCameraBase;
        if (!rig.Exists() || !attentionTarget.Exists()) return false;
        var direction = Mathx.SafeNormalize(attentionTarget.Position - rig.GetEffectivePosition(true));
        var gaze = rig.GetEffectiveForwardVectorInWorldSpace(false, true);
        return Mathx.Angle(gaze, direction) <= drawAttentionWithinViewingAngle;
    }

    private static float RealDelta() => Singleton<TimeController>.Instance is { } clock ? clock.DeltaRealtime : Time.UnscaledDeltaTime;
}

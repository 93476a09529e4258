using System.Collections;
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

    private Routine? getAttention;

    protected override void OnEnable()
    {
        markerRenderer = attentionGetter.Exists() ? attentionGetter.GetComponent<Renderer>() : null;
        HideMarker();
        propID_Opacity = Shader.PropertyToID(opacityPropertyName);
    }

    protected override void OnDisable()
    {
        HideMarker();
        // A routine left running past a disable would show the marker again, and with the flag cleared by an object's
        // deactivation nothing could cancel it: it ends here either way.
        StopRoutine(getAttention);
        isCurrentlyDrawingAttentionToTarget = false;
        getAttention = null;
    }

    public void DrawAttentionToTargetNow()
    {
        Cancel();
        if (!IsActiveAndEnabled) return;
        if (showDebugInfo) Log.Info("Drawing attention to '" + Name + "'...");
        getAttention = StartRoutine(GetAttention());
    }

    public void Cancel()
    {
        HideMarker();
        if (!isCurrentlyDrawingAttentionToTarget) return;
        if (showDebugInfo) Log.Info("Canceling '" + Name + "' attention getter.");
        StopRoutine(getAttention);
        getAttention = null;
        isCurrentlyDrawingAttentionToTarget = false;
    }

    private void HideMarker()
    {
        if (markerRenderer.Exists()) markerRenderer.Enabled = false;
    }

    private IEnumerator GetAttention()
    {
        if (!attentionGetter.Exists() || !attentionTarget.Exists() || !markerRenderer.Exists() || !markerRenderer.SharedMaterial.Exists())
            yield break;
        isCurrentlyDrawingAttentionToTarget = true;
        if (delayInSeconds > 0f) yield return new WaitForSeconds(delayInSeconds);
        // No time limit: the marker plays when the user turns toward the target (and waits while there is no rig).
        while (!IsTargetInView()) yield return null;
        markerRenderer.Enabled = true;
        var stepDuration = steps > 0 ? overallDuration / steps : 0f;
        for (var i = steps - 1; i >= 0; i--)
        {
            // A single step plays with the end values.
            var f = steps > 1 ? Mathx.Clamp01((float)i / (steps - 1)) : 0f;
            var toUser = Vector3.Zero;
            if (CameraBase.activeCameraBase.Exists())
                toUser = Mathx.SafeNormalize(CameraBase.activeCameraBase.GetEffectivePosition(true) - attentionTarget.Position);
            attentionGetter.Position = attentionTarget.Position + toUser * Mathx.LerpUnclamped(endDistanceTowardPlayer, startDistanceTowardPlayer, f);
            var stepOpacity = Mathx.LerpUnclamped(endMaxOpacity, startMaxOpacity, f);
            attentionGetter.LocalScale = Vector3.One * Mathx.LerpUnclamped(endScale, startScale, f);
            var floor = i == 0 ? finalStepMinOpacity : minOpacityExceptForFinalStep;
            var stepTime = 0f;
            while (stepTime <= stepDuration)
            {
                stepTime += RealDelta();
                // A zero duration plays each step for one frame at its floor.
                var g = stepDuration > 0f ? Mathx.Clamp01(stepTime / stepDuration) : 1f;
                if (markerRenderer.SharedMaterial.Exists()) markerRenderer.SharedMaterial.SetFloat(propID_Opacity, Mathx.LerpUnclamped(stepOpacity, floor, g));
                yield return null;
            }
        }
        HideMarker();
        isCurrentlyDrawingAttentionToTarget = false;
        getAttention = null;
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

/*
 * Builds a two-point line at start, keeps its ends on this object and the end point, and fades it
 * through one float of its material. Show and Hide set only the targets, and Update moves the
 * material value towards them in the way transitionType selects. When no transition is wanted,
 * JumpTo writes the end value at once. LateUpdate moves the ends independently of the fade.
 */
namespace Corvantis.UI.Hud;

/// <summary>A world-space line from this object to an end point whose material float fades with the HUD state.</summary>
public class VRHUDLine : Behaviour, VRHUDElementInterface
{
    public enum TransitionType { Instant = 0, Lerp = 1, SmoothStep = 2, SpringDamper = 3, UseAnimationCurve = 4 }

    private const float SpringSnap = 0.001f;

    /// <summary>
    /// The renderer gets this very material and Write changes it directly, so whatever else draws
    /// with it fades along.
    /// </summary>
    public Material? lineMaterial;
    public float lineWidth = 0.01f;
    public Transform? endPoint;
    public string materialFloatPropertyName = "_Opacity";
    public float materialValueWhenShown = 1f;
    public float materialValueWhenHidden;
    public TransitionType transitionType = TransitionType.SmoothStep;
    public float transitionTimeInSeconds = 0.2f;
    public AnimationCurve? transitionAnimationCurve;
    [SceneIgnore] public LineRenderer? lineRenderer;
    /// <summary>
    /// Progress from 0 (hidden) to 1 (shown). Target and progress both start at 0, so the line
    /// reports itself hidden before the first Show.
    /// </summary>
    public float currentLerpValue;
    public float targetLerpValue;
    public float currentMaterialValueVelocity;
    public float targetMaterialValue;

    public void Show(bool transitionToNewState)
    {
        targetLerpValue = 1f;
        targetMaterialValue = materialValueWhenShown;
        if (!transitionToNewState) JumpTo(1f);
    }

    public void Hide(bool transitionToNewState)
    {
        targetLerpValue = 0f;
        targetMaterialValue = materialValueWhenHidden;
        if (!transitionToNewState) JumpTo(0f);
    }

    /// <summary>
    /// An exact comparison is enough, because Show, Hide and JumpTo set the target to exactly 0 or
    /// 1.
    /// </summary>
    public bool IsHidden() => targetLerpValue == 0f;

    public bool IsShown() => targetLerpValue == 1f;

    protected override void Start()
    {
        // Removed at once rather than at the end of the frame, so that no earlier renderer is left
        // beside the new one.
        foreach (var old in GetComponents<LineRenderer>()) DestroyImmediate(old);
        var line = SceneObject.AddComponent<LineRenderer>();
        line.UseWorldSpace = true;
        line.StartWidth = line.EndWidth = lineWidth;
        line.SharedMaterial = lineMaterial;
        line.ShadowCastingMode = ShadowCastingMode.Off;
        line.ReceiveShadows = false;
        if (endPoint.Exists())
        {
            line.PositionCount = 2;
            line.SetPosition(0, Transform.Position);
            line.SetPosition(1, endPoint.Position);
        }
        lineRenderer = line;
    }

    protected override void Update()
    {
        // Keeps the divisions below away from zero; at 0.001 s a step of a millisecond or more
        // completes the fade.
        if (transitionTimeInSeconds <= 0f) transitionTimeInSeconds = 0.001f;
        // The line has no time type: it stands still while the app clock is paused.
        var dt = TimeController.AppClockDelta();
        var before = currentLerpValue;
        // Linear progress: a step of 0.016 s over 0.2 s adds 0.08, so a full fade takes 13 frames.
        // Min and Max stop it on the target itself, with no overshoot.
        if (currentLerpValue < targetLerpValue)
            currentLerpValue = MathF.Min(Mathx.Clamp01(currentLerpValue + dt / transitionTimeInSeconds), targetLerpValue);
        else if (currentLerpValue > targetLerpValue)
            currentLerpValue = MathF.Max(Mathx.Clamp01(currentLerpValue - dt / transitionTimeInSeconds), targetLerpValue);
        // The step that reaches the target still counts as a move, so the end value is written;
        // after that the blended types leave the material alone.
        var moved = currentLerpValue != before;

        switch (transitionType)
        {
            case TransitionType.Instant:
                Write(targetLerpValue != 0f ? materialValueWhenShown : materialValueWhenHidden);
                break;
            case TransitionType.Lerp:
                if (moved) Write(VRHUDHelper.Lerp(materialValueWhenHidden, materialValueWhenShown, currentLerpValue));
                break;
            case TransitionType.SmoothStep:
                if (moved) Write(VRHUDHelper.SmoothStep(materialValueWhenHidden, materialValueWhenShown, currentLerpValue));
                break;
            case TransitionType.UseAnimationCurve:
                // Without a curve the progress still advances, but nothing is written.
                if (moved && transitionAnimationCurve is not null)
                    Write(VRHUDHelper.Lerp(materialValueWhenHidden, materialValueWhenShown, transitionAnimationCurve.Evaluate(currentLerpValue)));
                break;
            // The spring ignores the progress value: it reads the present value back from the
            // material and damps it towards targetMaterialValue, and stops writing once within
            // SpringSnap.
            case TransitionType.SpringDamper:
                var value = VRHUDHelper.GetMaterialValue(lineMaterial, materialFloatPropertyName);
                if (!VRHUDHelper.AlmostEqual(value, targetMaterialValue, SpringSnap))
                    Write(VRHUDHelper.SmoothDamp(value, targetMaterialValue, ref currentMaterialValueVelocity, transitionTimeInSeconds,
                        float.PositiveInfinity, dt, SpringSnap));
                break;
        }
    }

    protected override void LateUpdate()
    {
        // Both ends may move: the line follows them.
        if (!lineRenderer.Exists() || !endPoint.Exists()) return;
        lineRenderer.SetPosition(0, Transform.Position);
        lineRenderer.SetPosition(1, endPoint.Position);
    }

    private void JumpTo(float lerp)
    {
        // Progress and target are made equal so that the next Update has nothing left to blend,
        // and the velocity is cleared so that a spring does not carry on an earlier motion.
        targetLerpValue = currentLerpValue = lerp;
        currentMaterialValueVelocity = 0f;
        Write(lerp != 0f ? materialValueWhenShown : materialValueWhenHidden);
    }

    private void Write(float value) => VRHUDHelper.SetMaterialValue(lineMaterial, materialFloatPropertyName, value);
}

using System.Numerics;

namespace Corvantis.Interaction.Buttons;

/// <summary>
/// Fires when the observer's gaze rests on this object's collider long enough: switches listed objects, starts sounds and
/// animates an object towards a goal. Shows a highlight while looked at.
/// </summary>
public class LookTrigger : Behaviour
{
    public enum TriggerType { RotateAroundAxis = 0, MoveLocalPosition = 1, MoveToTransform = 2, RescaleLocalScale = 3 }

    public enum AnimationType { LerpDirect = 0, LerpChase = 1, SmoothStep = 2, SpringDamper = 3, AnimationCurve = 4 }

    private const float GoalRange = 0.001f;

    public Transform? observerPosition;
    public Transform? observerLookRotation;
    public SceneObject? objectToAnimate;
    public float canTriggerWithinDistance = 10f;
    public float lookDirectionTolerance = 0.1f;
    public float lookDurationRequiredForTrigger = 1f;
    public TriggerType triggerType = TriggerType.RotateAroundAxis;
    public bool disableAfterTriggering;
    public float triggerAnimationDuration = 1f;
    public AnimationType triggerAnimationType = AnimationType.SmoothStep;
    public float lerpChaseSpeed = 1f;
    public AnimationCurve? animationCurve;
    public Vector3 rotationAxis = Vector3.UnitY;
    public float targetRotationAmountInDegrees;
    public Vector3 targetLocalPosition;
    public Transform? targetTransform;
    public Vector3 targetLocalScale = Vector3.One;
    public bool showDifferentMaterialWhenLookedAt;
    public Material? lookedAtMaterialOverride;
    public List<SceneObject?> objectsToActivateUponTriggering = new();
    public List<SceneObject?> objectsToDeactivateUponTriggering = new();
    public List<AudioSource?> audioSourcesToPlayUponTriggering = new();

    private Quaternion originalRotation = Quaternion.Identity;
    private Vector3 originalLocalPosition;
    private Vector3 originalPosition;
    private Vector3 originalLocalScale = Vector3.One;
    private float timeSpentLookingAtTarget;
    private bool isAnimating;
    private float triggerAnimationTimeElapsed;
    private Vector3 currentLocalPositionVelocity;
    private Vector3 currentPositionVelocity;
    private Vector3 currentLocalScaleVelocity;
    private Quaternion targetRotation = Quaternion.Identity;
    private Material? originalMaterial;
    private Material? lookedAtMaterial;

    public float TimeSpentLookingAtTarget => timeSpentLookingAtTarget;

    public bool IsAnimating => isAnimating;

    protected override void Start()
    {
        if (!objectToAnimate.Exists()) objectToAnimate = SceneObject;
        var t = objectToAnimate.Transform;
        originalRotation = t.Rotation;
        originalLocalPosition = t.LocalPosition;
        originalPosition = t.Position;
        originalLocalScale = t.LocalScale;
        originalMaterial = GetComponent<Renderer>()?.SharedMaterial;
        lookedAtMaterial = lookedAtMaterialOverride.Exists()
            ? lookedAtMaterialOverride
            : new Material(Shader.Find("Diffuse")) { Name = "Looked at", Color = new Color(1f, 0f, 0f, 1f) };
    }

    protected override void Update()
    {
        var dt = TimeController.AppClockDelta();
        LookTest(dt);
        if (isAnimating) Animate(dt);
    }

    private bool IsLookedAt()
    {
        if (isAnimating || !observerPosition.Exists() || !observerLookRotation.Exists()) return false;
        var own = GetComponent<Collider>();
        if (!own.Exists()) return false;
        return Physics.SphereCast(observerPosition.Position, lookDirectionTolerance, observerLookRotation.Forward, out var hit, canTriggerWithinDistance)
            && hit.Collider == own;
    }

    private void LookTest(float dt)
    {
        var renderer = GetComponent<Renderer>();
        if (!IsLookedAt())
        {
            if (renderer.Exists()) renderer.SharedMaterial = originalMaterial;
            timeSpentLookingAtTarget = 0f;
            return;
        }
        timeSpentLookingAtTarget += dt;
        if (renderer.Exists()) renderer.SharedMaterial = lookedAtMaterial;
        if (timeSpentLookingAtTarget >= lookDurationRequiredForTrigger) Fire();
    }

    private void Fire()
    {
        isAnimating = true;
        triggerAnimationTimeElapsed = 0f;
        currentLocalPositionVelocity = currentPositionVelocity = currentLocalScaleVelocity = Vector3.Zero;
        if (triggerType == TriggerType.RotateAroundAxis)
            targetRotation = originalRotation * Mathx.AngleAxis(targetRotationAmountInDegrees, rotationAxis);
        ObjectLists.SetActive(objectsToActivateUponTriggering, true);
        ObjectLists.SetActive(objectsToDeactivateUponTriggering, false);
        foreach (var source in audioSourcesToPlayUponTriggering)
            if (source.Exists()) source.Play();
    }

    private void Animate(float dt)
    {
        triggerAnimationTimeElapsed += dt;
        if (!objectToAnimate.Exists()) return;
        var t = objectToAnimate.Transform;
        switch (triggerType)
        {
            case TriggerType.RotateAroundAxis:
                if (AtGoal(t.Rotation, targetRotation)) { t.Rotation = targetRotation; Finish(); }
                else t.Rotation = StepRotation(t.Rotation, dt);
                break;
            case TriggerType.MoveLocalPosition:
                if (Approximately(t.LocalPosition, targetLocalPosition, GoalRange)) { t.LocalPosition = targetLocalPosition; Finish(); }
                else t.LocalPosition = StepVector(originalLocalPosition, t.LocalPosition, targetLocalPosition, ref currentLocalPositionVelocity, dt);
                break;
            case TriggerType.MoveToTransform:
                var goal = targetTransform.Exists() ? targetTransform.Position : t.Position;
                if (Approximately(t.Position, goal, GoalRange)) { t.Position = goal; Finish(); }
                else t.Position = StepVector(originalPosition, t.Position, goal, ref currentPositionVelocity, dt);
                break;
            case TriggerType.RescaleLocalScale:
                if (Approximately(t.LocalScale, targetLocalScale, GoalRange)) { t.LocalScale = targetLocalScale; Finish(); }
                else t.LocalScale = StepVector(originalLocalScale, t.LocalScale, targetLocalScale, ref currentLocalScaleVelocity, dt);
                break;
        }
    }

    // q and -q are one rotation, and a slerp towards a goal more than half a turn away arrives at -goal: both count.
    private static bool AtGoal(Quaternion value, Quaternion goal) =>
        Approximately(value, goal, GoalRange) || Approximately(value, Quaternion.Negate(goal), GoalRange);

    private void Finish()
    {
        isAnimating = false;
        if (disableAfterTriggering) Enabled = false;
    }

    // A duration of 0 or less (0 / 0 with a paused clock above all) counts as finished rather than NaN.
    private float Progress => triggerAnimationDuration > 0f ? Mathx.Clamp01(triggerAnimationTimeElapsed / triggerAnimationDuration) : 1f;

    private float CurveProgress =>
        animationCurve is { Length: > 0 } curve
            ? Mathx.Clamp01(curve.Evaluate(triggerAnimationDuration > 0f ? triggerAnimationTimeElapsed / triggerAnimationDuration : 1f))
            : Progress;

    private Quaternion StepRotation(Quaternion current, float dt) => triggerAnimationType switch
    {
        AnimationType.LerpDirect => Mathx.Slerp(originalRotation, targetRotation, Progress),
        AnimationType.LerpChase => Mathx.Slerp(current, targetRotation, lerpChaseSpeed * dt),
        AnimationType.AnimationCurve => Mathx.Slerp(originalRotation, targetRotation, CurveProgress),
        _ => SmoothStep(originalRotation, targetRotation, Progress),
    };

    private Vector3 StepVector(Vector3 original, Vector3 current, Vector3 goal, ref Vector3 velocity, float dt) => triggerAnimationType switch
    {
        AnimationType.LerpDirect => Mathx.Lerp(original, goal, Progress),
        AnimationType.LerpChase => Mathx.Lerp(current, goal, lerpChaseSpeed * dt),
        AnimationType.SpringDamper => Mathx.SmoothDamp(current, goal, ref velocity, triggerAnimationDuration, float.PositiveInfinity, dt),
        AnimationType.AnimationCurve => Mathx.Lerp(original, goal, CurveProgress),
        _ => SmoothStep(original, goal, Progress),
    };

    public static bool Approximately(Quaternion a, Quaternion b, float range) =>
        MathF.Abs(a.X - b.X) < range && MathF.Abs(a.Y - b.Y) < range && MathF.Abs(a.Z - b.Z) < range && MathF.Abs(a.W - b.W) < range;

    public static bool Approximately(Vector3 a, Vector3 b, float range) => Vector3.DistanceSquared(a, b) < range * range;

    public static bool Approximately(float a, float b, float range) => MathF.Abs(a - b) < range;

    public static Quaternion SmoothStep(Quaternion from, Quaternion to, float t) => Mathx.Slerp(from, to, SmoothStepParameter(t));

    public static Vector3 SmoothStep(Vector3 from, Vector3 to, float t) => Mathx.Lerp(from, to, SmoothStepParameter(t));

    private static float SmoothStepParameter(float t)
    {
        t = Mathx.Clamp01(t);
        return t * t * (3f - 2f * t);
    }
}

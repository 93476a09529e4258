using System.Numerics;

namespace Corvantis.Effects.Rotation;

/// <summary>
/// Spins its object about an axis: moons, vortex rings and whatever the tour's scripted logic enables per stop. The rate is
/// radians per second with <see cref="originalBehavior"/>, degrees per second otherwise.
/// </summary>
public class RotatingSelf : Behaviour, ISelfRotation
{
    private const float FixedFrameStep = 1f / 60f;

    public float rotationSpeed = 1f;
    public Vector3 rotationAxis = Vector3.UnitY;
    public bool useManagedTime;
    public bool rotateAroundRandomAxis;
    public bool originalBehavior = true;
    public bool rotateSameAmountPerFrame;
    public bool initialRotationIsRandom;
    public bool rotateInWorldSpace;
    public bool resetToOriginalStateWhenEnabled;
    public float rotationSpeedMultiplierDuringEVA = 1f;
    public bool onlyRotateIfNotSensitiveToMotion;

    private Quaternion originalRotation = Quaternion.Identity;

    /// <summary>The rate the tour's scripted logic writes per stop (<see cref="rotationSpeed"/>).</summary>
    public float RotationSpeed { get => rotationSpeed; set => rotationSpeed = value; }

    // Saved once, before any random turn, so a re-enable restores the unrandomised rotation.
    protected override void Awake() => originalRotation = rotateInWorldSpace ? Transform.Rotation : Transform.LocalRotation;

    protected override void OnEnable()
    {
        if (!resetToOriginalStateWhenEnabled) return;
        if (rotateInWorldSpace) Transform.Rotation = originalRotation;
        else Transform.LocalRotation = originalRotation;
    }

    protected override void Start()
    {
        // The three Euler angles of a random rotation serve as the axis: it always lies in the positive octant.
        if (rotateAroundRandomAxis) rotationAxis = Rotation3.ToEuler(SharedRandom.Rotation);
        if (!initialRotationIsRandom) return;
        var turn = Rotation3.AngleAxis(SharedRandom.Range(0f, 360f), rotationAxis);
        if (rotateInWorldSpace) Transform.Rotation = turn * Transform.Rotation;
        else Transform.LocalRotation = turn * Transform.LocalRotation;
    }

    protected override void Update()
    {
        if (onlyRotateIfNotSensitiveToMotion && AppStateVariables.GetState("SensitiveToMotion")) return;
        var step = rotateSameAmountPerFrame ? FixedFrameStep
            : TimeController.Instance is { } clock ? clock.GetDeltaTime(useManagedTime ? TimeController.TimeType.ManagedTime : TimeController.TimeType.DeltaTime)
            : Time.DeltaTime;
        var rate = rotationSpeed;
        if (EVAController.isActive || CompanionController.isEditorMode) rate *= rotationSpeedMultiplierDuringEVA;
        var angle = step * rate;
        if (originalBehavior)
        {
            Transform.LocalRotation *= Rotation3.AngleAxis(angle * (180f / MathF.PI), rotationAxis);
            return;
        }
        var r = Rotation3.AngleAxis(angle, rotationAxis);
        if (rotateInWorldSpace) Transform.Rotation = r * Transform.Rotation;
        else Transform.LocalRotation *= r;
    }
}

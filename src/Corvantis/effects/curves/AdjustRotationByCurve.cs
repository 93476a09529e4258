using System.Numerics;

namespace Corvantis.Effects.Curves;

/// <summary>
/// After a delay, turns its object from an initial to an eventual local rotation along a curve, on every enable; the Euler
/// angles are interpolated as numbers. Users sensitive to motion see the end rotation at once.
/// </summary>
public class AdjustRotationByCurve : Behaviour
{
    public Vector3 initialLocalRotation = Vector3.Zero;
    public Vector3 eventualLocalRotation = Vector3.Zero;
    public float delayBeforeMovement = 2f;
    public float movementDuration = 4f;
    public AnimationCurve? movementCurve;
    public bool instantlyShowEventualRotationIfSensitiveToMotion = true;

    private float currentLerpValue;
    private float timeRemainingUntilMovement;

    private bool ShowsEnd => instantlyShowEventualRotationIfSensitiveToMotion && AppStateVariables.GetState("SensitiveToMotion");

    protected override void OnEnable()
    {
        if (CurveMover.Missing(this, movementCurve, nameof(movementCurve))) return;
        currentLerpValue = 0f;
        timeRemainingUntilMovement = delayBeforeMovement;
        Transform.LocalRotation = Rotation3.Euler(ShowsEnd ? eventualLocalRotation : initialLocalRotation);
    }

    protected override void Update()
    {
        if (ShowsEnd) return;
        var step = TimeController.AppClockDelta();
        if (timeRemainingUntilMovement > 0f)
        {
            timeRemainingUntilMovement -= step;
            if (timeRemainingUntilMovement > 0f) return;
        }
        if (currentLerpValue >= 1f) return;
        currentLerpValue = CurveMover.Advance(currentLerpValue, step, movementDuration);
        Transform.LocalRotation = Rotation3.Euler(Mathx.Lerp(initialLocalRotation, eventualLocalRotation, movementCurve!.Evaluate(currentLerpValue)));
    }
}

using System.Numerics;

namespace Corvantis.Effects.Curves;

/// <summary>
/// Moves its object once from an initial to an eventual local position along a curve, or jumps to the end for users
/// sensitive to motion, for a resumed tour, or on a platform family the move is not meant for.
/// </summary>
public class AdjustPositionByCurve : Behaviour
{
    public Vector3 initialLocalPosition = Vector3.Zero;
    public Vector3 eventualLocalPosition = Vector3.Zero;
    public float movementDuration = 4f;
    public AnimationCurve? movementCurve;
    public bool instantlyShowEventualPositionIfSensitiveToMotion = true;
    public bool instantlyShowEventualPositionIfResumingTour = true;
    public bool appliesToPC;
    public bool appliesToMobile = true;

    private float currentLerpValue;

    protected override void Start()
    {
        if (CurveMover.Missing(this, movementCurve, nameof(movementCurve))) return;
        var mobile = PlatformManager.Instance is { IsMobile: true };
        var jump = (mobile && !appliesToMobile) || (!mobile && !appliesToPC)
            || (instantlyShowEventualPositionIfSensitiveToMotion && AppStateVariables.GetState("SensitiveToMotion"))
            || (instantlyShowEventualPositionIfResumingTour && !TourNeighbours.StartingFromTheBeginning);
        if (!jump) return;
        Transform.LocalPosition = eventualLocalPosition;
        Enabled = false;
    }

    protected override void Update()
    {
        if (currentLerpValue >= 1f)
        {
            Enabled = false;
            return;
        }
        currentLerpValue = CurveMover.Advance(currentLerpValue, TimeController.AppClockDelta(), movementDuration);
        Transform.LocalPosition = Mathx.Lerp(initialLocalPosition, eventualLocalPosition, movementCurve!.Evaluate(currentLerpValue));
    }
}

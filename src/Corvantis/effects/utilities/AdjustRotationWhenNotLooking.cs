using System.Numerics;

namespace Corvantis.Effects.Utilities;

/// <summary>Settings of a turn-while-unwatched tuner; it has no behaviour.</summary>
public class AdjustRotationWhenNotLooking : Behaviour
{
    public bool showDebugInfo;
    public TourStop? startWatchingAfterDepartureFromStop;
    public float startWatchingAfterDelayAfterDeparture;
    public float watchDuration = 10f;
    public Vector3 newRotationLocalEulerAngles;
    public float minLookAngleForNotLooking = 110f;
}

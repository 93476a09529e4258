using System.Numerics;

namespace Corvantis.Platform.Rig;

/// <summary>
/// The floating origin's measure of the tracked viewer's motion (<c>AbsorbOffset.GetCurrentVelocity</c>): the direction of
/// the last displacement times the smoothed speed. The free flight reports its length as the craft's speed.
/// </summary>
public interface IViewerVelocitySource
{
    Vector3 GetCurrentVelocity();
}

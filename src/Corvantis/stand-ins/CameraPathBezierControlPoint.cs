using System.Numerics;

namespace Corvantis.StandIns;

/// <summary>One control point of a bezier camera path: a position and its two handles, all in the path object's local space.</summary>
[Serializable]
public sealed class CameraPathBezierControlPoint
{
    /// <summary>The point the path passes through.</summary>
    public Vector3 position;

    /// <summary>Handle towards the next point, relative to <see cref="position"/>.</summary>
    public Vector3 forwardControlPoint;

    /// <summary>Handle towards the previous point, relative to <see cref="position"/>; when <see cref="splitControlPoints"/> is off it mirrors the forward handle.</summary>
    public Vector3 backwardControlPoint;

    public bool splitControlPoints;

    public CameraPathBezierControlPoint() { }

    public CameraPathBezierControlPoint(Vector3 position) { this.position = position; }

    public CameraPathBezierControlPoint(Vector3 position, Vector3 forwardControlPoint)
    {
        this.position = position;
        this.forwardControlPoint = forwardControlPoint;
    }

    internal Vector3 ForwardHandle => position + forwardControlPoint;

    internal Vector3 BackwardHandle => position + (splitControlPoints ? backwardControlPoint : -forwardControlPoint);
}

using System.Numerics;

namespace Corvantis.Platform.Rig;

/// <summary>
/// A plainer floating origin: every physics step it moves <see cref="sceneRoot"/> so that <see cref="origin"/> sits at the
/// root's parent's origin, once the root is <see cref="updateAfterDistanceMoved"/> or more from that place. Nothing is announced.
/// </summary>
public class FloatingOrigin : Singleton<FloatingOrigin>
{
    public SceneObject? sceneRoot;
    public SceneObject? origin;
    public float updateAfterDistanceMoved = 10f;

    private float updateAfterSqrDistanceMoved;

    protected override void Start() => updateAfterSqrDistanceMoved = updateAfterDistanceMoved * updateAfterDistanceMoved;

    protected override void FixedUpdate()
    {
        if (!sceneRoot.Exists() || !origin.Exists()) return;
        var root = sceneRoot.Transform;
        var candidate = -root.InverseTransformPoint(origin.Transform.Position);
        if (Vector3.DistanceSquared(root.LocalPosition, candidate) >= updateAfterSqrDistanceMoved) root.LocalPosition = candidate;
    }
}

using System.Numerics;

namespace Corvantis.Effects.Distance;

/// <summary>
/// Pulls a far object toward the observer and shrinks it in proportion, so it keeps its apparent size while the distance
/// beyond <see cref="reductionStartDistance"/> is compressed. A reference object it creates keeps the object's true place.
/// </summary>
public class DistanceReduction : Behaviour
{
    public bool showDebugInfo;
    public Transform? observer;
    public float reductionStartDistance = 200f;
    public float distanceReductionFactor = 0.2f;

    private SceneObject? actualPosition;

    protected override void Start()
    {
        actualPosition = new SceneObject(SceneObject.Name + " (DistanceReduction Reference)");
        var reference = actualPosition.Transform;
        reference.SetParent(Transform.Parent, false);
        reference.LocalPosition = Transform.LocalPosition;
        reference.LocalRotation = Transform.LocalRotation;
        reference.LocalScale = Transform.LocalScale;
        if (!observer.Exists() && CameraBase.activeCameraBase.Exists()) observer = CameraBase.activeCameraBase.Transform;
    }

    protected override void Update()
    {
        if (!observer.Exists() || !actualPosition.Exists()) return;
        var from = observer.Position;
        var truePlace = actualPosition.Transform.Position;
        var d = Vector3.Distance(from, truePlace);
        float r, scale;
        if (d <= reductionStartDistance)
        {
            // Nothing is compressed: the true place at scale 1 (also at d = 0, where r / d and the direction are undefined).
            r = d;
            scale = 1f;
            Transform.Position = truePlace;
        }
        else
        {
            r = reductionStartDistance + (d - reductionStartDistance) * distanceReductionFactor;
            scale = r / d;
            Transform.Position = from + (truePlace - from) / d * r;
        }
        Transform.LocalScale = new Vector3(scale);
        if (showDebugInfo)
            Log.Info("[DR @ " + SceneObject.Name + "] actualDistance: " + Format.Float(d) + ", reducedDistance: " + Format.Float(r) + ", scale factor: " + Format.Float(scale));
    }

    protected override void OnDisable()
    {
        if (!actualPosition.Exists()) return;
        var reference = actualPosition.Transform;
        Transform.LocalPosition = reference.LocalPosition;
        Transform.LocalRotation = reference.LocalRotation;
        Transform.LocalScale = reference.LocalScale;
    }

    // The reference has no use without the component.
    protected override void OnDestroy()
    {
        if (actualPosition.Exists()) Destroy(actualPosition);
    }
}

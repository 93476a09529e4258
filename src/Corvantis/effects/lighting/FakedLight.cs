using System.Numerics;

namespace Corvantis.Effects.Lighting;

/// <summary>
/// A real light standing in for a distant bright object: placed in its parent's space where the actual object stands from
/// the observer, shrunk by the ratio of the two scales, as bright as the actual object is large, and off when its range
/// does not reach back to the parent.
/// </summary>
public class FakedLight : Behaviour
{
    public SceneObject? positionalObserverObject;
    public SceneObject? linkToActualObject;
    public float maxIntensity = 1f;

    private Light? lightComponent;

    protected override void Awake() => lightComponent = GetComponent<Light>();

    protected override void Update()
    {
        if (!lightComponent.Exists()) lightComponent = GetComponent<Light>();
        var actual = linkToActualObject;
        if (!positionalObserverObject.Exists() || !actual.Exists() || !lightComponent.Exists() || !actual.ActiveInHierarchy
            || !(actual.Transform.LossyScale.X > 0f))
        {
            if (lightComponent.Exists() && lightComponent.Enabled) lightComponent.Enabled = false;
            return;
        }
        var observer = positionalObserverObject.Transform;
        var ratio = Transform.LossyScale.X / actual.Transform.LossyScale.X;
        var offset = actual.Transform.Position - observer.Position;
        var origin = Transform.Parent is { } parent ? parent.Position : Vector3.Zero;
        var place = origin + Vector3.Transform(offset * ratio, Quaternion.Inverse(observer.Rotation));
        if (!float.IsFinite(place.X) || !float.IsFinite(place.Y) || !float.IsFinite(place.Z)) return;
        Transform.Position = place;
        lightComponent.Intensity = actual.Transform.LocalScale.X * maxIntensity;
        var on = Transform.LocalPosition.Length() * Transform.LossyScale.X < lightComponent.Range;
        if (lightComponent.Enabled != on) lightComponent.Enabled = on;
    }
}

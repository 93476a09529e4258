using System.Numerics;

namespace Corvantis.Bodies.Samples;

/// <summary>A sample: on the first frame gives its object's rigid body the velocity <see cref="initialVelocity"/>.</summary>
public class Dorv_StartVelocity : Dorv_Component
{
    public Vector3 initialVelocity;

    public Vector3 InitialVelocity { get => initialVelocity; set => initialVelocity = value; }

    public override EngineObject[] UndoTargets() => new EngineObject[] { this };

    protected override void Start()
    {
        if (Application.IsPlaying && SceneObject.GetComponent<Rigidbody>() is { } body) body.Velocity = initialVelocity;
    }
}

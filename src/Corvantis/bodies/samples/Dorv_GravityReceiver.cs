namespace Corvantis.Bodies.Samples;

/// <summary>
/// Sits on an object with a rigid body and, every fixed step, adds the pull of every gravity source in the scene (searched
/// again at most once a second) as a mass-free acceleration: each step changes the velocity by the force × the step².
/// </summary>
/// <remarks>Scene fields: <c>type</c> 0 Single, 1 Multiple [1] (stored only). The object needs a Rigidbody.</remarks>
public class Dorv_GravityReceiver : Dorv_Component
{
    /// <summary>Stored and exposed; no step reads it.</summary>
    public enum GravityType
    {
        Single = 0,
        Multiple = 1,
    }

    public GravityType type = GravityType.Multiple;
    public Dorv_GravitySource[]? gravitySources;

    private Rigidbody? body;

    public GravityType Type { get => type; set => type = value; }

    public override EngineObject[] UndoTargets() => new EngineObject[] { this };

    protected override void FixedUpdate()
    {
        if (!body.Exists()) body = SceneObject.GetComponent<Rigidbody>();
        if (!body.Exists()) return;
        gravitySources = Dorv_CachedFind<Dorv_GravitySource>.All(1f);
        var at = Transform.Position;
        var step = Time.FixedDeltaTime;
        foreach (var source in gravitySources)
        {
            if (!source.Exists()) continue;
            body.AddForce(source.ForceAtPoint(at) * step, ForceMode.Acceleration);
        }
    }
}

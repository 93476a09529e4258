namespace Corvantis.Bodies.Samples;

/// <summary>A sample launcher: each left click makes a copy of <see cref="source"/> here, thrown forward at <see cref="speed"/>.</summary>
public class Dorv_ShootObject : Dorv_Component
{
    public SceneObject? source;
    public float speed = 10f;

    public SceneObject? ShootObjectSource { get => source; set => source = value; }
    public float ShootObjectSpeed { get => speed; set => speed = value; }

    public override EngineObject[] UndoTargets() => new EngineObject[] { this };

    protected override void Update()
    {
        if (!source.Exists() || !Input.GetMouseButtonDown(0)) return;
        var copy = SceneObject.Instantiate(source, Transform.Position, Transform.Rotation);
        copy.SetActive(true);
        if (copy.GetComponent<Rigidbody>() is { } body) body.Velocity = Transform.Forward * speed;
    }
}

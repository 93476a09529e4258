using System.Numerics;

namespace Corvantis.Effects.Rotation;

/// <summary>Moves one object round another about a world axis (a moon round its planet).</summary>
public class OrbitAroundTransform : Behaviour
{
    public Transform? orbitingObject;
    public Transform? orbitAround;
    public Vector3 orbitAxis = Vector3.UnitY;
    public float orbitAngularSpeed = 1f;

    protected override void Update()
    {
        if (!orbitingObject.Exists() || !orbitAround.Exists()) return;
        orbitingObject.RotateAround(orbitAround.Position, orbitAxis, orbitAngularSpeed * TimeController.AppClockDelta());
    }
}

using System.Numerics;

namespace Corvantis.Bodies.Samples;

/// <summary>
/// A sample circular orbit in the parent's XZ plane: the local position at <see cref="orbitDistance"/> and
/// <see cref="orbitAngle"/>, turning once per <see cref="orbitPeriod"/> seconds (0: still). Moved by hand, it carries on from
/// the new distance and angle.
/// </summary>
public class Dorv_Orbit : Dorv_Component
{
    public float orbitDistance;
    public float orbitAngle;
    public float orbitPeriod;
    public Vector3 currentPosition;
    public bool orbitChanged;

    public float OrbitDistance
    {
        get => orbitDistance;
        set
        {
            if (orbitDistance == value) return;
            orbitDistance = value;
            orbitChanged = true;
        }
    }

    public float OrbitAngle
    {
        get => orbitAngle;
        set
        {
            if (orbitAngle == value) return;
            orbitAngle = value;
            orbitChanged = true;
        }
    }

    public float OrbitPeriod { get => orbitPeriod; set => orbitPeriod = value; }

    public override EngineObject[] UndoTargets() => new EngineObject[] { this, Transform };

    protected override void Update()
    {
        var p = Transform.LocalPosition;
        if (!Dorv_Helper.Approximately(p, currentPosition, 0.002f))
        {
            orbitDistance = new Vector2(p.X, p.Z).Length();
            orbitAngle = MathF.Atan2(p.X, p.Z);
            currentPosition = p;
        }
        if (orbitPeriod != 0f)
        {
            orbitAngle += 6.2831855f / orbitPeriod * Time.SmoothDeltaTime;
            orbitChanged = true;
        }
        if (!orbitChanged) return;
        var (sin, cos) = MathF.SinCos(orbitAngle);
        currentPosition = new Vector3(sin * orbitDistance, Transform.LocalPosition.Y, cos * orbitDistance);
        if (float.IsFinite(currentPosition.X) && float.IsFinite(currentPosition.Z)) Transform.LocalPosition = currentPosition;
        orbitChanged = false;
    }
}

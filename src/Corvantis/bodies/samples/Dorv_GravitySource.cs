using System.Numerics;

namespace Corvantis.Bodies.Samples;

/// <summary>
/// Marks an object that pulls: answers the force it exerts at a world point, falling off with the distance (Exponential)
/// or growing from 0 at <see cref="radius"/> to full strength <see cref="height"/> beyond it (Linear).
/// </summary>
/// <remarks>Scene fields: <c>type</c> 0 Linear, 1 Exponential [1]; <c>force</c> [1]; <c>radius</c>, <c>height</c> [100, 100].</remarks>
public class Dorv_GravitySource : Dorv_Component
{
    /// <summary>How the pull depends on the distance.</summary>
    public enum GravityType
    {
        Linear = 0,
        Exponential = 1,
    }

    public GravityType type = GravityType.Exponential;
    public float force = 1f;
    public float radius = 100f;
    public float height = 100f;

    public GravityType Type { get => type; set => type = value; }
    public float Force { get => force; set => force = value; }
    public float Radius { get => radius; set => radius = value; }
    public float Height { get => height; set => height = value; }

    public override EngineObject[] UndoTargets() => new EngineObject[] { this };

    /// <summary>The pull toward this source at the world point; none at the source itself.</summary>
    public Vector3 ForceAtPoint(Vector3 point)
    {
        var v = Transform.Position - point;
        var d2 = v.LengthSquared();
        if (d2 == 0f || !float.IsFinite(d2)) return Vector3.Zero;
        Vector3 f;
        if (type == GravityType.Exponential) f = v * force / d2;
        else
        {
            var d = MathF.Sqrt(d2);
            f = v / d * Dorv_Helper.RemapClamped(radius, radius + height, d, 0f, force);
        }
        return float.IsFinite(f.X) && float.IsFinite(f.Y) && float.IsFinite(f.Z) ? f : Vector3.Zero;
    }
}

/*
 * Both the constructor and the Direction setter go through Mathx.SafeNormalize, so distances along
 * the ray are in world units.
 */
using System.Numerics;

namespace Corvantis.Engine;

/// <summary>A half-line from <see cref="Origin"/>; the direction is always stored normalised.</summary>
public struct Ray
{
    private Vector3 direction;

    public Vector3 Origin;

    public Ray(Vector3 origin, Vector3 direction)
    {
        Origin = origin;
        this.direction = Mathx.SafeNormalize(direction);
    }

    public Vector3 Direction
    {
        readonly get => direction;
        set => direction = Mathx.SafeNormalize(value);
    }

    /// <summary>
    /// A direction of length 1e-5 or less is stored as zero, and then any finite distance yields
    /// Origin.
    /// </summary>
    public readonly Vector3 GetPoint(float distance) => Origin + direction * distance;

    public override readonly string ToString() => "Origin: " + Format.Vector(Origin) + ", Dir: " + Format.Vector(direction);
}

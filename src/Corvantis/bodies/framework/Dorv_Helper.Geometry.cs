using System.Numerics;

namespace Corvantis.Bodies.Framework;

public static partial class Dorv_Helper
{
    // What a shadow matrix without an inverse gives: every point lands far outside the shadow, so nothing is shadowed.
    private static readonly Matrix4x4 NoShadow = Matrix4x4.CreateScale(0f) * Matrix4x4.CreateTranslation(1e6f, 1e6f, 1e6f);

    /// <summary>Whether a point (relative to the centre, in the body's frame) lies strictly inside the ellipse of (equatorial, polar) radii.</summary>
    public static bool PointInsideEllipse(Vector2 size, Vector3 point)
    {
        var h = MathF.Sqrt(point.X * point.X + point.Z * point.Z);
        var x = h / size.X;
        var y = point.Y / size.Y;
        return x * x + y * y < 1f;
    }

    /// <summary>Distance to the ellipse, measured after stretching the polar axis to the equatorial radius; negative inside.</summary>
    public static float DistanceToEllipse(Vector2 size, Vector3 point)
    {
        var h = MathF.Sqrt(point.X * point.X + point.Z * point.Z);
        return new Vector2(h, point.Y * size.X / size.Y).Length() - size.X;
    }

    /// <summary>True, with the distance, when the point where the ray's line enters the sphere lies ahead of (or at) the origin.</summary>
    public static bool IntersectRayToSphereA(Vector3 origin, Vector3 direction, Vector3 centre, float radius, out float distance) =>
        IntersectRayToSphere(origin, direction, centre, radius, ahead: true, out distance);

    /// <summary>True, with the distance back to it, when the point where the ray's line enters the sphere lies behind the origin.</summary>
    public static bool IntersectRayToSphereB(Vector3 origin, Vector3 direction, Vector3 centre, float radius, out float distance) =>
        IntersectRayToSphere(origin, direction, centre, radius, ahead: false, out distance);

    private static bool IntersectRayToSphere(Vector3 origin, Vector3 direction, Vector3 centre, float radius, bool ahead, out float distance)
    {
        distance = 0f;
        var l = origin - centre;
        var b = Vector3.Dot(direction, l);
        var c = l.LengthSquared() - radius * radius;
        var disc = b * b - c;
        if (disc < 0f) return false;
        var t = -b - MathF.Sqrt(disc);
        if (ahead ? t < 0f : t >= 0f) return false;
        distance = MathF.Abs(t);
        return true;
    }

    // Matrices below follow the engine's System.Numerics layout (row vectors: p' = p · M), so the column-vector product
    // T · R · S of the formulas is written S * R * T.

    /// <summary>World to the shadow frame of a sphere: centred on the occluder, +z toward the light, x and y in occluder radii.</summary>
    public static Matrix4x4 CalculateSphereShadowMatrix(float occluderRadius, Vector3 occluderPosition, Vector3 lightSourcePosition, Vector3 receiverPosition, float uniformScale)
    {
        var q = Rotation3.LookRotation(lightSourcePosition - occluderPosition, Vector3.UnitY);
        var s = new Vector3(occluderRadius, occluderRadius, 1f) * uniformScale;
        return InverseOrNoShadow(Matrix4x4.CreateScale(s) * Matrix4x4.CreateFromQuaternion(q) * Matrix4x4.CreateTranslation(occluderPosition));
    }

    /// <summary>
    /// World to the shadow frame of a flat ring of outer radius <paramref name="occluderRadius"/> whose plane has the normal
    /// <paramref name="occluderUp"/>: seen from the light it is an ellipse whose minor axis is shortened by the cosine k between
    /// the normal and the direction away from the light. Edge-on (k = 0) the ring casts no shadow.
    /// </summary>
    public static Matrix4x4 CalculateCircleShadowMatrix(float occluderRadius, Vector3 occluderPosition, Vector3 occluderUp, Vector3 lightSourcePosition, Vector3 receiverPosition, float uniformScale)
    {
        var d = lightSourcePosition - occluderPosition;
        var q = d.LengthSquared() > 0f ? Rotation3.LookRotation(d, Vector3.UnitY) : Quaternion.Identity;
        var u = Vector3.Transform(occluderUp, Quaternion.Inverse(q));
        var k = -u.Z;
        var spin = Rotation3.Euler(0f, 0f, -MathF.Atan2(u.X, u.Y) * (180f / MathF.PI));
        q *= spin;
        var s = new Vector3(occluderRadius, occluderRadius * k, 1f) * uniformScale;
        return InverseOrNoShadow(Matrix4x4.CreateScale(s) * Matrix4x4.CreateFromQuaternion(q) * Matrix4x4.CreateTranslation(receiverPosition));
    }

    private static Matrix4x4 InverseOrNoShadow(Matrix4x4 m) => Matrix4x4.Invert(m, out var inverse) && float.IsFinite(inverse.M11) ? inverse : NoShadow;
}

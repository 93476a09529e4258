using System.Numerics;
using Face = Corvantis.Bodies.Framework.CubeFace;

namespace Corvantis.Bodies.Framework;

public static partial class Dorv_Helper
{
    /// <summary>The cube face a direction points at: ties go to X before Y before Z, and to Y when |y| = |z| &gt; |x|; 0 counts as positive.</summary>
    public static CubeFace CubeFace(Vector3 direction)
    {
        float ax = MathF.Abs(direction.X), ay = MathF.Abs(direction.Y), az = MathF.Abs(direction.Z);
        if (ax >= ay && ax >= az) return direction.X < 0f ? Face.NegativeX : Face.PositiveX;
        if (ay < az || ay < ax) return direction.Z < 0f ? Face.NegativeZ : Face.PositiveZ;
        return direction.Y < 0f ? Face.NegativeY : Face.PositiveY;
    }

    /// <summary>
    /// Texture coordinates of a direction on a cube face: the direction turned so that the face's axis points along +z, projected
    /// onto the plane z = 1 when in front of it (unprojected otherwise), then u = 0.5 ± a/2, v = 0.5 ± b/2 (minus when inverted).
    /// </summary>
    public static Vector2 CubeUV(CubeFace face, Vector3 direction, bool invert, bool fixY)
    {
        float x = direction.X, y = direction.Y, z = direction.Z;
        var (a, b, c) = face switch
        {
            Face.PositiveX => (-z, y, x),
            Face.NegativeX => (z, y, -x),
            Face.PositiveY => fixY ? (-z, -x, y) : (x, -z, y),
            Face.NegativeY => fixY ? (-z, x, -y) : (x, z, -y),
            Face.NegativeZ => (-x, y, -z),
            _ => (x, y, z),
        };
        if (c > 0f)
        {
            a /= c;
            b /= c;
        }
        var s = invert ? -0.5f : 0.5f;
        return new Vector2(0.5f + s * a, 0.5f + s * b);
    }

    /// <summary>The coordinate kept one texel away from either edge.</summary>
    public static float ClampUV(float uv, float pixelUV) => uv < pixelUV ? pixelUV : uv > 1f - pixelUV ? 1f - pixelUV : uv;

    /// <summary>The size of one texel in texture coordinates; (0, 0) for a missing texture.</summary>
    public static Vector2 PixelUV(Texture? texture) =>
        texture.Exists() && texture.Width > 0 && texture.Height > 0 ? new Vector2(1f / texture.Width, 1f / texture.Height) : Vector2.Zero;

    /// <summary>Equirectangular coordinates of a direction: u = 0.5 − longitude/2π wrapped into [0, 1), v = 0.5 + latitude/π.</summary>
    public static Vector2 CartesianToPolarUV(Vector3 xyz)
    {
        var length = xyz.Length();
        var longitude = MathF.Atan2(xyz.X, xyz.Z);
        // The zero vector has no latitude: it is given the equator.
        var latitude = length > 0f ? MathF.Asin(Math.Clamp(xyz.Y / length, -1f, 1f)) : 0f;
        var u = longitude / (-2f * MathF.PI) + 0.5f;
        u -= MathF.Floor(u);
        if (u >= 1f) u = 0f;
        return new Vector2(u, latitude / MathF.PI + 0.5f);
    }
}

using System.Numerics;

namespace Corvantis.Engine;

/// <summary>The six planes of a camera's view volume, normals inward, and whether a box reaches into it.</summary>
internal sealed class Frustum
{
    private readonly Plane[] planes = new Plane[6];
    private readonly Vector3[] absNormals = new Vector3[6];

    /// <summary>Takes the planes of <paramref name="viewProjection"/> (row vectors: clip = v * M).</summary>
    public void Set(in Matrix4x4 viewProjection)
    {
        var m = viewProjection;
        // The planes come from the matrix columns: column 4 ± column k.
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        SetPlane(0, c4 + c1);
        SetPlane(1, c4 - c1);
        SetPlane(2, c4 + c2);
        SetPlane(3, c4 - c2);
        SetPlane(4, c4 + c3);
        SetPlane(5, c4 - c3);
    }

    private void SetPlane(int i, Vector4 p)
    {
        var n = new Vector3(p.X, p.Y, p.Z);
        var len = n.Length();
        // A degenerate plane (a projection of no extent) keeps everything in.
        planes[i] = len > 1e-20f ? new Plane(n / len, p.W / len) : new Plane(Vector3.UnitY, float.MaxValue);
        absNormals[i] = Vector3.Abs(planes[i].Normal);
    }

    /// <summary>False only when the box lies wholly outside one of the planes.</summary>
    public bool Intersects(in Bounds b)
    {
        var c = b.Center;
        var e = b.Extents;
        for (var i = 0; i < planes.Length; i++)
        {
            // The box's reach towards the plane: its half sizes along the normal's axes.
            var r = Vector3.Dot(absNormals[i], e);
            if (Vector3.Dot(planes[i].Normal, c) + planes[i].Distance < -r) return false;
        }
        return true;
    }
}

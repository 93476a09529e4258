using System.Numerics;

namespace Corvantis.Text.Rendering;

/// <summary>Bends the text around a cylinder whose axis runs along x (rows bend) or y (columns bend).</summary>
public class TylTextCylinderWrapper : TylTextModifier
{
    public enum WrapMode { X = 0, Y = 1 }

    public WrapMode wrapMode = WrapMode.X;
    public float radius;

    public override void Modify(TylText text)
    {
        var r = text.Offset.Z - radius;
        if (wrapMode == WrapMode.X) WrapX(text, r);
        else WrapY(text, r);
    }

    private static void WrapX(TylText text, float r)
    {
        var k = r != 0f ? 1f / r : 0f;
        var box = BoxBuilder.Start();
        if (text.vertices is { } verts)
            for (var v = 0; v + 3 < verts.Length && v < 4 * text.usedSpriteCount; v += 4)
            {
                var top = k * verts[v].Y;
                var bottom = k * verts[v + 2].Y;
                for (var j = 0; j < 4; j++)
                {
                    var a = j < 2 ? top : bottom;
                    verts[v + j] = new Vector3(verts[v + j].X, r * MathF.Sin(a), r * MathF.Cos(a));
                    box.Add(verts[v + j]);
                }
            }
        box.WriteTo(text);
    }

    /// <summary>Bends the left and right column of every quad around an axis along y at distance <paramref name="r"/>.</summary>
    internal static void WrapY(TylText text, float r)
    {
        var k = r != 0f ? 1f / r : 0f;
        var box = BoxBuilder.Start();
        if (text.vertices is { } verts)
            for (var v = 0; v + 3 < verts.Length && v < 4 * text.usedSpriteCount; v += 4)
            {
                var left = k * verts[v].X;
                var right = k * verts[v + 1].X;
                for (var j = 0; j < 4; j++)
                {
                    var a = j is 0 or 3 ? left : right;
                    verts[v + j] = new Vector3(r * MathF.Sin(a), verts[v + j].Y, r * MathF.Cos(a));
                    box.Add(verts[v + j]);
                }
            }
        box.WriteTo(text);
    }

    /// <summary>The box around moved vertices, started from the largest float and its negative.</summary>
    internal struct BoxBuilder
    {
        public Vector3 Min;
        public Vector3 Max;

        public static BoxBuilder Start() => new() { Min = new Vector3(float.MaxValue), Max = new Vector3(-float.MaxValue) };

        public void Add(Vector3 p)
        {
            Min = Vector3.Min(Min, p);
            Max = Vector3.Max(Max, p);
        }

        public readonly void WriteTo(TylText text)
        {
            text.minBounds = Min;
            text.maxBounds = Max;
        }
    }
}

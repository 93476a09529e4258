/*
 * Turns each vertex's flat x and y into two angles, one per circle, and rewrites the vertex in
 * place while gathering the new bounds. The mode decides which coordinate feeds which circle. A
 * zero radius gives a zero angle instead of a division by zero.
 */
using System.Numerics;

namespace Corvantis.Text.Rendering;

/// <summary>Bends the text around a torus: each vertex revolves about the minor and the major circle.</summary>
public class TylTextTorusWrapper : TylTextModifier
{
    public enum RevolveMode { X = 0, Y = 1 }

    public RevolveMode revolveMode = RevolveMode.X;
    public float minorRadius;
    public float majorRadius;

    public override void Modify(TylText text)
    {
        var r = text.Offset.Z - minorRadius;
        var k = r != 0f ? 1f / r : 0f;
        // Negative because rr is normally negative too, so the text keeps its direction: with r -1
        // and majorRadius 10, a vertex at (0, 1) gets b -0.1 and rr -11, hence y about 1.1.
        var j = majorRadius != 0f ? -1f / majorRadius : 0f;
        var box = TylTextCylinderWrapper.BoxBuilder.Start();
        if (text.vertices is { } verts)
            for (var v = 0; v < verts.Length && v < 4 * text.usedSpriteCount; v++)
            {
                var p = verts[v];
                if (revolveMode == RevolveMode.X)
                {
                    float a = k * p.X, b = j * p.Y;
                    var rr = r * MathF.Cos(a) - majorRadius;
                    verts[v] = new Vector3(r * MathF.Sin(a), rr * MathF.Sin(b), rr * MathF.Cos(b));
                }
                else
                {
                    float a = k * p.Y, b = j * p.X;
                    var rr = r * MathF.Cos(a) - majorRadius;
                    verts[v] = new Vector3(rr * MathF.Sin(b), r * MathF.Sin(a), rr * MathF.Cos(b));
                }
                box.Add(verts[v]);
            }
        box.WriteTo(text);
    }
}

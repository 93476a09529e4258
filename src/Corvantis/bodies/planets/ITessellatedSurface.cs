using System.Numerics;

namespace Corvantis.Bodies.Planets;

/// <summary>
/// What the tessellation collider needs of the surface tessellator that sends it "ListenTessellationFinished" with itself:
/// the surface's triangles from all patches down to a level, as a flat list of corners, three per triangle.
/// </summary>
public interface ITessellatedSurface
{
    Vector3[] BuildVertices(int maxLevel);
}

using System.Numerics;

namespace Corvantis.Bodies.Planets;

/// <summary>
/// A tessellated planet surface: root patches (one per cube face) split into trees of finer patches. This part answers the
/// surface's height under a point and the flat triangle list its collider is built from; how the patches are made, split
/// and stitched is not built here (no scene uses it).
/// </summary>
public class Dorv_SurfaceTessellator : Dorv_Component, ITessellatedSurface
{
    /// <summary>A patch of the surface: a grid of <c>patchResolution</c>² cells with its vertex positions, and its children once split.</summary>
    public class Patch
    {
        public int level;
        public Patch[]? children;
        public Vector3[] positions = Array.Empty<Vector3>();
        public int indicesIndex;
    }

    public Dorv_SurfaceTexture displacementTexture = new();
    public float scaleMin = 1f;
    public float scaleMax = 1.1f;
    public SceneObject? surface;
    public int patchResolution;
    public Patch[]? sides;
    public int[][]? patchIndices;

    public override EngineObject[] UndoTargets() => new EngineObject[] { this };

    /// <summary>The surface's radius under the world point (world units); 0 without a surface or height texture.</summary>
    public float HeightAtPoint(Vector3 point) => Dorv_SurfaceDisplacement.SampleHeight(surface, displacementTexture, scaleMin, scaleMax, null, point);

    /// <summary>
    /// The triangles of every patch down to <paramref name="maxLevel"/> (a patch at that level or deeper, or a leaf, stands for
    /// its subtree), three corners per triangle in the surface's local space, corners repeated.
    /// </summary>
    public Vector3[] BuildVertices(int maxLevel)
    {
        var collected = new List<Patch>();
        foreach (var root in sides ?? Array.Empty<Patch>()) Collect(root, maxLevel, collected);
        var n = Math.Max(patchResolution, 0);
        var per = 6 * n * n;
        var result = new Vector3[collected.Count * per];
        var at = 0;
        foreach (var p in collected)
        {
            var indices = patchIndices is not null && p.indicesIndex >= 0 && p.indicesIndex < patchIndices.Length ? patchIndices[p.indicesIndex] : null;
            for (var j = 0; j < per; j++)
            {
                // A short or missing index list, or an index past the positions, leaves the corner at the origin.
                var k = indices is not null && j < indices.Length ? indices[j] : -1;
                result[at++] = k >= 0 && k < p.positions.Length ? p.positions[k] : Vector3.Zero;
            }
        }
        return result;
    }

    private static void Collect(Patch? p, int maxLevel, List<Patch> into)
    {
        if (p is null) return;
        if (p.children is { Length: > 0 } children && p.level < maxLevel)
            foreach (var c in children) Collect(c, maxLevel, into);
        else into.Add(p);
    }
}

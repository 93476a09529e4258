/*
 * Runs on request from flags polled in Update: alignNow starts AlignNow, and testMeshDistanceNow
 * only logs a distance between mesh1 and mesh2. AlignNow gathers the mesh filters below the root
 * and hands each unordered pair of readable meshes to AlignPair once. AlignPair writes into the
 * shared mesh of the lower-indexed filter, so later pairs work on vertices that earlier pairs may
 * have moved.
 */
namespace Corvantis.Tools.Developer;

/// <summary>
/// Snaps nearly coincident vertices of neighbouring meshes onto each other so that seams close: for each pair of meshes below a
/// root, every vertex of the lower-indexed mesh within the tolerance of a vertex of the other takes that vertex's position.
/// </summary>
public class AlignAllSharedVertices : Behaviour
{
    public Transform? rootOfMeshesToAlign;
    public float vertexSeparationTolerance = 0.01f;
    public float maximumVertexDistanceToProcessMeshPair = 2000f;
    public bool alignNow;
    public bool testMode;
    public MeshFilter? mesh1;
    public MeshFilter? mesh2;
    public bool testMeshDistanceNow;

    protected override void Update()
    {
        // Cleared before the work starts, so one tick of the flag gives one run even when that run
        // ends early.
        if (alignNow)
        {
            alignNow = false;
            AlignNow();
        }
        if (testMeshDistanceNow)
        {
            testMeshDistanceNow = false;
            if (mesh1.Exists() && mesh2.Exists() && mesh1.SharedMesh is { VertexCount: > 0 } a && mesh2.SharedMesh is { VertexCount: > 0 } b)
                Log.Info("distance: " + Format.Float(System.Numerics.Vector3.Distance(a.Vertices[0], b.Vertices[0])));
        }
    }

    public void AlignNow()
    {
        if (!rootOfMeshesToAlign.Exists())
        {
            Log.Error("[AlignAllSharedVertices] No root of meshes to align is set");
            return;
        }
        var filters = rootOfMeshesToAlign.SceneObject.GetComponentsInChildren<MeshFilter>();
        // Test mode keeps the first two filters at most, which limits a trial run to a single
        // pair.
        var count = testMode ? Math.Min(2, filters.Length) : filters.Length;
        var done = new HashSet<string>();
        for (var i = 0; i < count; i++)
        {
            var meshI = filters[i].SharedMesh;
            if (!meshI.Exists()) continue;
            if (!meshI.IsReadable)
            {
                Log.Warning("Mesh '" + DebugLogText.QualifiedName(filters[i].SceneObject) + "' is not readable!");
                continue;
            }
            for (var j = 0; j < count; j++)
            {
                // Both key orders are stored, so after pair 0|1 the later visit with i = 1 and j =
                // 0 is skipped.
                if (j == i || done.Contains(Key(i, j)) || done.Contains(Key(j, i))) continue;
                if (filters[j].SharedMesh is not { IsReadable: true } meshJ || meshJ.IsDestroyed) continue;
                done.Add(Key(i, j));
                done.Add(Key(j, i));
                // The lower index always goes first, which fixes the side that moves whatever
                // order the loops reach the pair in.
                var (a, b) = i < j ? (filters[i], filters[j]) : (filters[j], filters[i]);
                AlignPair(a, b);
            }
        }
    }

    private static string Key(int i, int j) => i + "|" + j;

    /// <summary>Moves vertices of <paramref name="a"/> onto the first vertex of <paramref name="b"/> within the tolerance; only A changes.</summary>
    private void AlignPair(MeshFilter a, MeshFilter b)
    {
        var meshA = a.SharedMesh!;
        var va = meshA.Vertices;
        var vb = b.SharedMesh!.Vertices;
        // Limits are squared to match DistanceSquared: 2000 becomes 4,000,000.
        var farthest = maximumVertexDistanceToProcessMeshPair * maximumVertexDistanceToProcessMeshPair;
        // Only the first vertex of each mesh is compared, as stored and without any transform, so
        // this is a cheap estimate and not the gap between the meshes. An empty mesh passes
        // through and ends with 0 adjusted.
        if (va.Length > 0 && vb.Length > 0 && System.Numerics.Vector3.DistanceSquared(va[0], vb[0]) > farthest)
        {
            Log.Info("distance between mesh pair is too large, skipping");
            return;
        }
        var tolerance = vertexSeparationTolerance * vertexSeparationTolerance;
        var adjusted = 0;
        for (var k = 0; k < va.Length; k++)
        {
            // Takes the first match in array order, not the nearest. With tolerance 0.01 the limit
            // is 0.0001, so an offset of (0.003, 0.004, 0), squared 0.000025, matches.
            var match = Array.FindIndex(vb, v => System.Numerics.Vector3.DistanceSquared(va[k], v) <= tolerance);
            if (match < 0) continue;
            va[k] = vb[match];
            adjusted++;
        }
        if (adjusted > 0) meshA.Vertices = va;
        Log.Info(DebugLogText.QualifiedName(a.SceneObject) + ": " + adjusted + " vertices adjusted");
    }
}

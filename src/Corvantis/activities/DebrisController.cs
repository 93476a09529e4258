/*
 * Keeps a viewer surrounded by rocks at the cost of one mesh, by moving vertices on the CPU
 * instead of giving each rock its own object. Start launches the Build coroutine, which poses one
 * hidden template copy repeatedly and bakes each pose into shared arrays. Its last step sets
 * hasInitialized, and until then Update does nothing. From there Update hands the viewer's
 * position to Follow, which relocates distant pieces, while the re-centring handler shifts the
 * whole array. Both edit the same vertices array in debris root's local space and then upload it
 * again.
 */
using System.Collections;
using System.Numerics;

namespace Corvantis.Activities;

/// <summary>
/// A field of rocks around the moving viewer: one template rock copied into a fixed number of pieces merged into a single
/// mesh under "debris root"; a piece that falls too far behind is placed again ahead of the motion. The field shifts its
/// vertices when the floating origin re-centres the world, and freezes (hiding at the next re-centring) once
/// <see cref="isFollowingObserver"/> is cleared.
/// </summary>
public class DebrisController : Behaviour
{
    /// <summary>Whether fields move their pieces with the viewer; set again whenever a field starts.</summary>
    public static bool isFollowingObserver = true;

    // Beyond this the merged mesh is refused: it would cost more memory and upload time than a debris field is worth.
    internal const int MaxMergedVertices = 4_000_000;

    /// <summary>
    /// The flag is static and so outlives any one field; this callback lets a reset put it back to
    /// true.
    /// </summary>
    static DebrisController() => Runtime.RegisterStaticReset(static () => isFollowingObserver = true);

    public Transform? observer;
    public SceneObject? debrisTemplate;
    public int debrisCount = 10;
    /// <summary>
    /// Applies only to pieces that Follow relocates; the first fill ignores it and may put rocks
    /// right beside the viewer.
    /// </summary>
    public float debrisCreationInnerRadius = 10f;
    public float debrisCreationOuterRadius = 10f;
    /// <summary>
    /// Keep this at or above the outer radius: a piece relocated beyond it would count as too far
    /// again on the next frame. The defaults, 10 and 11, leave a margin of 1.
    /// </summary>
    public float maxDebrisDistance = 11f;
    public float minDebrisScale = 0.1f;
    public float maxDebrisScale = 1f;
    public Material? debrisMaterial;

    private SceneObject? debrisRoot;
    private MeshFilter? debrisRootMeshFilter;
    private MeshRenderer? debrisRootMeshRenderer;
    private Mesh? debrisRootMesh;
    private Vector3[] templateDebrisVertices = [];
    private Vector3[] templateDebrisNormals = [];
    private Vector2[] templateDebrisUVs = [];
    private int[] templateDebrisTriangles = [];
    /// <summary>
    /// Merged data in debris root's local space. Piece k owns the nv entries from k * nv, where nv
    /// is the template's vertex count, and its first entry is the point used for distance checks.
    /// </summary>
    private Vector3[] vertices = [];
    private Vector3[] normals = [];
    private Vector2[] uvs = [];
    private int[] triangles = [];
    private SceneObject? templateDebris;
    private float sqrMaxDebrisDistance;
    private bool hasInitialized;
    private bool subscribed;
    private Vector3 previousObserverPosition;
    /// <summary>
    /// Count fixed when Build runs, so later changes to debrisCount cannot disagree with the array
    /// sizes.
    /// </summary>
    private int pieces;

    internal bool HasInitialized => hasInitialized;
    internal Mesh? DebrisMesh => debrisRootMesh;
    internal SceneObject? DebrisRoot => debrisRoot;
    internal int VerticesPerPiece => templateDebrisVertices.Length;

    /// <summary>The reference point (first vertex) of a piece, in world space.</summary>
    internal Vector3 PieceReferencePoint(int piece) =>
        Vector3.Transform(vertices[piece * templateDebrisVertices.Length], debrisRoot!.Transform.LocalToWorldMatrix);

    protected override void Start()
    {
        if (!observer.Exists() || !debrisTemplate.Exists())
        {
            Log.Warning($"[DebrisController] '{Name}': {(observer.Exists() ? "no debris template" : "no observer")} is set; there is no debris field");
            return;
        }
        StartRoutine(Build());
    }

    protected override void OnDestroy()
    {
        // The event holds a reference to this object through the handler, so it must be removed
        // here. The flag is set only if Build reached its end.
        if (subscribed) AbsorbOffset.AbsorbOffsetCompleteEvent -= AbsorbOffset_AbsorbOffsetCompleteEvent;
        subscribed = false;
        if (debrisRootMesh.Exists()) Destroy(debrisRootMesh);
    }

    private float RandomScale() => SharedRandom.Range(minDebrisScale, maxDebrisScale);

    private IEnumerator Build()
    {
        isFollowingObserver = true;
        // Squared once for comparison with DistanceSquared; changing maxDebrisDistance after this
        // point has no effect.
        sqrMaxDebrisDistance = maxDebrisDistance * maxDebrisDistance;
        pieces = debrisCount;
        if (pieces < 0)
        {
            Log.Warning($"[DebrisController] '{Name}': debrisCount {debrisCount} counts as 0");
            pieces = 0;
        }

        debrisRoot = new SceneObject("debris root");
        debrisRoot.Transform.SetParent(Transform, false);
        debrisRoot.Transform.LocalPosition = Vector3.Zero;
        debrisRoot.Transform.LocalRotation = Quaternion.Identity;
        debrisRoot.Transform.LocalScale = Vector3.One;

        var p0 = observer!.Position;
        previousObserverPosition = p0;
        // This copy only supplies mesh data and a transform to pose; its renderer is switched off
        // below so it does not show as an extra rock.
        templateDebris = SceneObject.Instantiate(debrisTemplate!, Transform);
        var t = templateDebris.Transform;
        t.Position = p0;
        t.LocalRotation = SharedRandom.Rotation;
        t.LocalScale = Vector3.One * RandomScale();

        var templateRenderer = templateDebris.GetComponent<MeshRenderer>();
        if (templateRenderer.Exists())
        {
            templateRenderer.Enabled = false;
            if (!debrisMaterial.Exists()) debrisMaterial = templateRenderer.SharedMaterial;
        }
        var templateMesh = templateDebris.GetComponent<MeshFilter>()?.SharedMesh;
        if (!templateMesh.Exists() || !templateMesh.IsReadable)
        {
            Log.Error($"[DebrisController] '{Name}': the debris template's mesh is not readable; there is no debris field");
            yield break;
        }
        templateDebrisVertices = templateMesh.Vertices;
        templateDebrisNormals = templateMesh.Normals;
        templateDebrisUVs = templateMesh.Uv;
        templateDebrisTriangles = templateMesh.Triangles;
        // The cast to long comes before the multiplication, since an int product could wrap past
        // the limit: 65,536 pieces of 65,536 vertices would come out as 0 and pass.
        if ((long)pieces * templateDebrisVertices.Length > MaxMergedVertices)
        {
            Log.Error($"[DebrisController] '{Name}': {pieces} pieces of {templateDebrisVertices.Length} vertices would make a mesh of more than "
                + $"{MaxMergedVertices:N0} vertices; there is no debris field");
            yield break;
        }
        vertices = new Vector3[pieces * templateDebrisVertices.Length];
        normals = new Vector3[pieces * templateDebrisNormals.Length];
        uvs = new Vector2[pieces * templateDebrisUVs.Length];
        triangles = new int[pieces * templateDebrisTriangles.Length];
        yield return null;

        // Read after the yield, so the matrix matches where the root is when the vertices are
        // baked.
        var w = debrisRoot.Transform.WorldToLocalMatrix;
        int nv = templateDebrisVertices.Length, nn = templateDebrisNormals.Length, nu = templateDebrisUVs.Length, nt = templateDebrisTriangles.Length;
        for (var k = 0; k < pieces; k++)
        {
            // Template space to world, then world to root space; the order matters. The pose used
            // is the one set before this pass, so piece 0 sits at the viewer's starting position
            // and the pose set in the last pass goes unused.
            var m = t.LocalToWorldMatrix * w;
            t.Position = p0 + SharedRandom.InsideUnitSphere * debrisCreationOuterRadius;
            t.LocalRotation = SharedRandom.Rotation;
            t.LocalScale = Vector3.One * RandomScale();
            for (var j = 0; j < nv; j++) vertices[k * nv + j] = Vector3.Transform(templateDebrisVertices[j], m);
            Array.Copy(templateDebrisNormals, 0, normals, k * nn, nn);
            Array.Copy(templateDebrisUVs, 0, uvs, k * nu, nu);
            // Indices must point into the piece's own run of vertices: with 24 vertices per piece,
            // template index 5 becomes 53 for piece 2.
            for (var j = 0; j < nt; j++) triangles[k * nt + j] = templateDebrisTriangles[j] + k * nv;
        }

        debrisRootMesh = new Mesh { Name = "debris" };
        debrisRootMesh.MarkDynamic();
        debrisRootMesh.SetVertices(vertices);
        // Normals and UVs are optional: they are assigned only when there is one per vertex, so a
        // template without them still gives a field.
        if (normals.Length == vertices.Length) debrisRootMesh.Normals = normals;
        if (uvs.Length == vertices.Length) debrisRootMesh.SetUVs(0, uvs);
        debrisRootMesh.SetTriangles(triangles, 0);
        debrisRootMesh.RecalculateBounds();
        debrisRootMeshFilter = debrisRoot.AddComponent<MeshFilter>();
        debrisRootMeshFilter.SharedMesh = debrisRootMesh;
        debrisRootMeshRenderer = debrisRoot.AddComponent<MeshRenderer>();
        debrisRootMeshRenderer.SharedMaterial = debrisMaterial;
        debrisRootMeshRenderer.LightProbeUsage = LightProbeUsage.Off;
        debrisRootMeshRenderer.ReflectionProbeUsage = ReflectionProbeUsage.Off;
        debrisRootMeshRenderer.MotionVectorGenerationMode = MotionVectorGenerationMode.ForceNoMotion;
        debrisRootMeshRenderer.ReceiveShadows = false;
        debrisRootMeshRenderer.ShadowCastingMode = ShadowCastingMode.Off;

        AbsorbOffset.AbsorbOffsetCompleteEvent += AbsorbOffset_AbsorbOffsetCompleteEvent;
        subscribed = true;
        hasInitialized = true;
    }

    protected override void Update()
    {
        if (!hasInitialized || !observer.Exists()) return;
        var o = observer.Position;
        if (isFollowingObserver && pieces > 0) Follow(o);
        // Updated even while frozen, so that the direction of motion covers one frame and not the
        // whole frozen time once following resumes.
        previousObserverPosition = o;
    }

    /// <summary>
    /// Moves each piece whose first vertex is farther than the limit, in any direction, to a random
    /// point around the viewer. The mesh is uploaded only if something moved.
    /// </summary>
    private void Follow(Vector3 o)
    {
        var root = debrisRoot!.Transform;
        var l = root.LocalToWorldMatrix;
        var w = root.WorldToLocalMatrix;
        // Direction of travel since the last frame; when it is zero, the new points are spread
        // over the full sphere.
        var m = Mathx.SafeNormalize(o - previousObserverPosition);
        var nv = templateDebrisVertices.Length;
        var moved = false;
        for (var k = 0; k < pieces; k++)
        {
            var first = k * nv;
            var r = Vector3.Transform(vertices[first], l);
            if (Vector3.DistanceSquared(r, o) <= sqrMaxDebrisDistance) continue;
            var d = SharedRandom.OnUnitSphere;
            if (m != Vector3.Zero)
            {
                var along = Vector3.Dot(d, m);
                // Mirrors a backward direction into the forward half, keeping its length: with m
                // (1, 0, 0), d (-0.6, 0.8, 0) has along -0.6 and becomes (0.6, 0.8, 0).
                if (along <= 0f) d -= 2f * along * m;
            }
            var target = o + d * SharedRandom.Range(debrisCreationInnerRadius, debrisCreationOuterRadius);
            // Adding one shift to the whole run puts the first vertex exactly on the target and
            // keeps the rock's shape, rotation and scale.
            var shift = Vector3.Transform(target, w) - vertices[first];
            for (var j = 0; j < nv; j++) vertices[first + j] += shift;
            moved = true;
        }
        if (!moved) return;
        debrisRootMesh!.SetVertices(vertices);
        debrisRootMesh.RecalculateBounds();
    }

    /// <summary>The world was re-centred: the pieces follow the shift, or a frozen field goes out of sight.</summary>
    private void AbsorbOffset_AbsorbOffsetCompleteEvent(Vector3 offsetInWorldSpace)
    {
        if (!isFollowingObserver)
        {
            // Nothing in this class activates the object again.
            SceneObject.SetActive(false);
            return;
        }
        if (!debrisRoot.Exists() || !debrisRootMesh.Exists()) return;
        // As a point, translation included.
        var s = Vector3.Transform(offsetInWorldSpace, debrisRoot.Transform.WorldToLocalMatrix);
        // The array itself is changed, not just the mesh, because Follow measures distances from
        // it and uploads it again later.
        for (var i = 0; i < vertices.Length; i++) vertices[i] += s;
        debrisRootMesh.SetVertices(vertices);
        debrisRootMesh.RecalculateBounds();
    }
}

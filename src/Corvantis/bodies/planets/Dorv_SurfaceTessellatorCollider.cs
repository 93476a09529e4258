using System.Collections;
using System.Numerics;

namespace Corvantis.Bodies.Planets;

/// <summary>
/// Gives a tessellated surface physical colliders: after each finished tessellation it builds a new set of collider meshes
/// under the surface's child "Colliders", one chunk of <see cref="VerticesPerMesh"/> corners per frame, and swaps the complete
/// set in for the old one.
/// </summary>
public class Dorv_SurfaceTessellatorCollider : Dorv_Component
{
    public int highestLOD = 3;
    [SceneField] private int verticesPerMesh = 600;

    private Vector3[]? nextVertices;
    private Vector3[]? currentVertices;
    private Dorv_MultiMesh? currentCollider;
    private Dorv_MultiMesh? activeCollider;
    [SceneField] private SceneObject? colliders;
    private bool warnedNoColliders;

    public int HighestLOD { get => highestLOD; set => highestLOD = value; }

    /// <summary>Corners per collider mesh: stored rounded down to a multiple of 3, at least 30.</summary>
    public int VerticesPerMesh
    {
        get => verticesPerMesh;
        set => verticesPerMesh = Math.Max(30, value - value % 3);
    }

    /// <summary>The set in use (for tests and diagnostics).</summary>
    internal Dorv_MultiMesh? ActiveCollider => activeCollider;

    public void AwakeOriginal() => SendMessage("QuerySurface", false);

    public void AwakeAgain() { }

    public void ReplySurface(SceneObject surface)
    {
        if (!colliders.Exists() && surface.Exists()) colliders = Dorv_Helper.CreateSceneObject("Colliders", surface);
    }

    /// <summary>Takes the finished tessellation's triangles; a newer list replaces one not used yet.</summary>
    public void ListenTessellationFinished(ITessellatedSurface tessellator)
    {
        if (tessellator is not null) nextVertices = tessellator.BuildVertices(highestLOD);
    }

    public void DestroyInstance() => colliders = Dorv_Helper.DestroySceneObject(colliders);

    protected override void OnEnable()
    {
        StopAllRoutines();
        if (Application.IsPlaying) StartRoutine(BuildColliders());
    }

    protected override void OnDisable() => StopAllRoutines();

    protected override void Update()
    {
        // Detached from its surface: the collider goes with it.
        if (colliders.Exists() && colliders.Transform.Parent is null) Dorv_Helper.DestroyObject(this);
    }

    private IEnumerator BuildColliders()
    {
        while (true)
        {
            currentVertices = nextVertices;
            nextVertices = null;
            if (currentVertices is null || !HasColliderRoot())
            {
                yield return new WaitForEndOfFrame();
                continue;
            }
            currentCollider = new Dorv_MultiMesh { Layer = SceneObject.Layer, Root = colliders, CreateColliders = true };
            var per = Math.Max(3, verticesPerMesh);
            for (var start = 0; start < currentVertices.Length; start += per)
            {
                var end = Math.Min(start + per, currentVertices.Length);
                currentCollider.AddMesh(ChunkMesh(currentVertices, start, end - start));
                yield return new WaitForEndOfFrame();
            }
            activeCollider?.DestroyMeshes();
            activeCollider = currentCollider;
            currentCollider = null;
            yield return new WaitForEndOfFrame();
        }
    }

    private bool HasColliderRoot()
    {
        if (colliders.Exists()) return true;
        if (!warnedNoColliders)
        {
            warnedNoColliders = true;
            Log.Error($"[Dorv_SurfaceTessellatorCollider] {Name}: no \"Colliders\" object (no planet or star on the object answered \"QuerySurface\"); no colliders are built");
        }
        return false;
    }

    private static Mesh ChunkMesh(Vector3[] corners, int start, int count)
    {
        // Corners are not shared: every three in a row form one triangle (a trailing partial one is no triangle).
        var indices = new int[count - count % 3];
        for (var i = 0; i < indices.Length; i++) indices[i] = i;
        var mesh = new Mesh("Tessellator Collider Generated") { Vertices = corners.AsSpan(start, count).ToArray(), Triangles = indices };
        mesh.RecalculateBounds();
        return mesh;
    }

    public override EngineObject[] UndoTargets() => new EngineObject[] { this };
}

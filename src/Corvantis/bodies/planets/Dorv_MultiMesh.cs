namespace Corvantis.Bodies.Planets;

/// <summary>
/// One set of meshes of a body shell, each shown by a child object "MultiMesh Child" of <see cref="Root"/>, with a shared
/// material, a layer and optional renderers and colliders. The set owns its child objects; the meshes and the material are
/// the caller's unless <see cref="DestroyMeshes"/> is used.
/// </summary>
public class Dorv_MultiMesh
{
    public List<Mesh?>? meshes;
    public List<SceneObject?>? children;
    public SceneObject? root;
    public Material? sharedMaterial;
    public int layer;
    public bool createChildren = true;
    public bool createColliders;
    public bool createRenderers;
    public bool beginEnabled = true;
    public bool modified;

    public bool Modified { get => modified; set => modified = value; }

    public SceneObject? Root { get => root; set => root = value; }

    public bool CreateChildren { get => createChildren; set => createChildren = value; }

    public bool BeginEnabled { get => beginEnabled; set => beginEnabled = value; }

    public int MeshCount => meshes?.Count ?? 0;

    public int Layer
    {
        get => layer;
        set
        {
            if (layer == value) return;
            layer = value;
            foreach (var child in Children()) child.Layer = layer;
        }
    }

    public bool CreateRenderers
    {
        get => createRenderers;
        set
        {
            if (createRenderers == value) return;
            createRenderers = value;
            ForEachChild((child, mesh) =>
            {
                if (value) CreateChildRenderer(child, mesh);
                else
                {
                    EngineObject.DestroyImmediate(child.GetComponent<MeshRenderer>());
                    EngineObject.DestroyImmediate(child.GetComponent<MeshFilter>());
                }
            });
        }
    }

    public bool CreateColliders
    {
        get => createColliders;
        set
        {
            if (createColliders == value) return;
            createColliders = value;
            ForEachChild((child, mesh) =>
            {
                if (value) CreateMeshCollider(child, mesh);
                else EngineObject.DestroyImmediate(child.GetComponent<MeshCollider>());
            });
        }
    }

    public Material? SharedMaterial
    {
        get => sharedMaterial;
        set
        {
            if (ReferenceEquals(sharedMaterial, value)) return;
            sharedMaterial = value;
            foreach (var child in Children())
                if (child.GetComponent<MeshRenderer>() is { } r) r.SharedMaterial = value;
        }
    }

    /// <summary>True when the list holds at least one present mesh.</summary>
    public bool IsSet => meshes is not null && meshes.Exists(static m => m.Exists());

    // A child shows the mesh added with it: children and meshes line up while children are made for every mesh.
    private void ForEachChild(Action<SceneObject, Mesh?> act)
    {
        for (var i = 0; children is not null && i < children.Count; i++)
            if (children[i] is { } child && child.Exists()) act(child, meshes is not null && i < meshes.Count ? meshes[i] : null);
    }

    private IEnumerable<SceneObject> Children()
    {
        if (children is null) yield break;
        foreach (var c in children.ToArray())
            if (c.Exists()) yield return c;
    }

    public void CreateChildRenderer(SceneObject child, Mesh? mesh)
    {
        var filter = child.GetComponent<MeshFilter>() ?? child.AddComponent<MeshFilter>();
        filter.SharedMesh = mesh;
        var renderer = child.GetComponent<MeshRenderer>() ?? child.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = sharedMaterial;
    }

    public void CreateMeshCollider(SceneObject child, Mesh? mesh)
    {
        var collider = child.AddComponent<MeshCollider>();
        collider.SharedMesh = mesh;
        collider.Enabled = beginEnabled;
    }

    /// <summary>Adds a present mesh, with a child object when <see cref="CreateChildren"/> is on (not added when the root is missing).</summary>
    public void AddMesh(Mesh? mesh)
    {
        if (!mesh.Exists()) return;
        if (createChildren)
        {
            if (!CheckForRoot()) return;
            var child = Dorv_Helper.CreateSceneObject("MultiMesh Child", root!);
            child.Layer = layer;
            if (createRenderers) CreateChildRenderer(child, mesh);
            if (createColliders) CreateMeshCollider(child, mesh);
            (children ??= new List<SceneObject?>()).Add(child);
        }
        (meshes ??= new List<Mesh?>()).Add(mesh);
    }

    /// <summary>Replaces the meshes (and their children) when the array differs from the list; otherwise changes nothing.</summary>
    public void SetMeshes(Mesh?[]? newMeshes)
    {
        if (!MeshesDiffer(newMeshes)) return;
        ClearMeshes();
        foreach (var m in newMeshes ?? Array.Empty<Mesh?>()) AddMesh(m);
    }

    public void SetMesh(Mesh? mesh)
    {
        // One array for the one mesh: SetMeshes copies what it keeps.
        oneMesh ??= new Mesh?[1];
        oneMesh[0] = mesh;
        SetMeshes(oneMesh);
        oneMesh[0] = null;
    }

    private Mesh?[]? oneMesh;

    /// <summary>
    /// Shows another mesh in a one-mesh set's own child, keeping the child and its components: a level of detail swaps
    /// meshes every few frames on a leg, and a new child each time would allocate in steady frames. Any other set is
    /// rebuilt as by <see cref="SetMesh(Mesh?)"/>.
    /// </summary>
    public void SwapMesh(Mesh? mesh)
    {
        if (!mesh.Exists() || meshes is not { Count: 1 } || children is not { Count: 1 } || children[0] is not { } child || !child.Exists())
        {
            SetMesh(mesh);
            return;
        }
        if (ReferenceEquals(meshes[0], mesh)) return;
        meshes[0] = mesh;
        modified = true;
        if (child.GetComponent<MeshFilter>() is { } filter) filter.SharedMesh = mesh;
        if (child.GetComponent<MeshCollider>() is { } collider) collider.SharedMesh = mesh;
    }

    /// <summary>Replaces the list entry only: the child made for the old mesh keeps showing it.</summary>
    public void SetMesh(int index, Mesh? mesh)
    {
        if (meshes is not null && index >= 0 && index < meshes.Count) meshes[index] = mesh;
    }

    public Mesh? GetMesh() => meshes is { Count: > 0 } ? meshes[0] : null;

    public Mesh? GetMesh(int index) => meshes is not null && index >= 0 && index < meshes.Count ? meshes[index] : null;

    public Mesh?[]? GetMeshes() => meshes?.ToArray();

    /// <summary>True when the array or the list is missing, their lengths differ, or any index holds a different mesh.</summary>
    public bool MeshesDiffer(Mesh?[]? other)
    {
        if (other is null || meshes is null || other.Length != meshes.Count) return true;
        for (var i = 0; i < other.Length; i++)
            if (!ReferenceEquals(other[i], meshes[i])) return true;
        return false;
    }

    /// <summary>Destroys every child object and forgets both lists; marks the set modified when it had meshes.</summary>
    public void ClearMeshes()
    {
        if (meshes is not null) modified = true;
        Dorv_Helper.DestroySceneObjects(children);
        children = null;
        meshes = null;
    }

    /// <summary>Destroys the meshes too, then <see cref="ClearMeshes"/>.</summary>
    public void DestroyMeshes()
    {
        if (meshes is not null) Dorv_Helper.DestroyObjects(meshes);
        ClearMeshes();
    }

    public void Enable()
    {
        foreach (var child in Children()) Dorv_Helper.Enable(child);
    }

    public void Disable()
    {
        foreach (var child in Children()) Dorv_Helper.Disable(child);
    }

    /// <summary>Enables the collider of every child that has one.</summary>
    public void EnableMeshes()
    {
        foreach (var child in Children())
            if (child.GetComponent<MeshCollider>() is { } c) c.Enabled = true;
    }

    public void HideWireframe()
    {
        foreach (var child in Children()) Dorv_Helper.HideWireframe(child.GetComponent<Renderer>());
    }

    public void ShowWireframe()
    {
        foreach (var child in Children()) Dorv_Helper.ShowWireframe(child.GetComponent<Renderer>());
    }

    /// <summary>Logs an error when the root is missing; true when it is there.</summary>
    public bool CheckForRoot()
    {
        if (root.Exists()) return true;
        Log.Error("[Dorv_MultiMesh] the root object of the multi-mesh has not been set; no mesh added");
        return false;
    }
}

namespace Corvantis.Bodies.Planets;

/// <summary>
/// The meshes of a body's surface or cloud shell: six <see cref="Dorv_MultiMesh"/> sets, one per <see cref="CubeFace"/>. A
/// Sphere surface uses face PositiveX only; a Cube surface all six. Operations without a face act on face PositiveX.
/// </summary>
public class Dorv_SurfaceMultiMesh
{
    public Dorv_MultiMesh[] multiMeshes;
    public Dorv_SurfaceConfiguration surfaceConfiguration;

    public Dorv_SurfaceMultiMesh()
    {
        multiMeshes = new Dorv_MultiMesh[6];
        for (var i = 0; i < multiMeshes.Length; i++) multiMeshes[i] = new Dorv_MultiMesh();
    }

    /// <summary>Switching to Sphere empties faces 1 to 5 (shared material, meshes and children); switching to Cube changes nothing else.</summary>
    public Dorv_SurfaceConfiguration SurfaceConfiguration
    {
        get => surfaceConfiguration;
        set
        {
            if (surfaceConfiguration == value) return;
            surfaceConfiguration = value;
            if (value != Dorv_SurfaceConfiguration.Sphere) return;
            for (var f = 1; f < 6; f++)
            {
                var set = Face(f);
                set.SharedMaterial = null;
                set.ClearMeshes();
            }
        }
    }

    public int MultiMeshCount => Dorv_SurfaceConfiguration_.SurfaceCount(surfaceConfiguration);

    public Dorv_MultiMesh GetMultiMesh() => Face(0);

    public Dorv_MultiMesh GetMultiMesh(CubeFace face) => Face((int)face);

    // A scene file may hold fewer than six sets: the missing ones are made as new.
    private Dorv_MultiMesh Face(int f)
    {
        if (multiMeshes is null || multiMeshes.Length < 6) Array.Resize(ref multiMeshes, 6);
        return multiMeshes[f] ??= new Dorv_MultiMesh();
    }

    public Mesh? GetMesh() => Face(0).GetMesh();

    /// <summary>On a Sphere surface the mesh of face PositiveX; on a Cube surface nothing happens.</summary>
    public void SetMesh(Mesh? mesh)
    {
        if (surfaceConfiguration == Dorv_SurfaceConfiguration.Sphere) SetMesh(mesh, CubeFace.PositiveX);
    }

    public void SetMesh(Mesh? mesh, CubeFace face) => Face((int)face).SetMesh(mesh);

    /// <summary>As <see cref="SetMesh(Mesh?)"/>, keeping face PositiveX's child (<see cref="Dorv_MultiMesh.SwapMesh"/>).</summary>
    public void SwapMesh(Mesh? mesh)
    {
        if (surfaceConfiguration == Dorv_SurfaceConfiguration.Sphere) Face(0).SwapMesh(mesh);
    }

    /// <summary>The meshes of face PositiveX, whatever the configuration.</summary>
    public void SetMeshes(Mesh?[]? meshes) => SetMeshes(meshes, CubeFace.PositiveX);

    public void SetMeshes(Mesh?[]? meshes, CubeFace face) => Face((int)face).SetMeshes(meshes);

    /// <summary>Entry f holds the meshes of face f (at most six entries are used).</summary>
    public void SetCubeMeshes(Mesh?[]?[]? meshes)
    {
        if (meshes is null) return;
        for (var f = 0; f < 6 && f < meshes.Length; f++) SetMeshes(meshes[f], (CubeFace)f);
    }

    /// <summary>Entry i becomes the shared material of face i (at most six entries are used).</summary>
    public void SetSharedMaterials(Material?[]? materials)
    {
        if (materials is null) return;
        for (var i = 0; i < materials.Length && i < 6; i++) Face(i).SharedMaterial = materials[i];
    }

    public void SetSharedMaterial(Material? material) => Face(0).SharedMaterial = material;

    public void SetSharedMaterial(Material? material, CubeFace face) => Face((int)face).SharedMaterial = material;

    public Material? GetSharedMaterial() => Face(0).SharedMaterial;

    public Material? GetSharedMaterial(CubeFace face) => Face((int)face).SharedMaterial;

    /// <summary>True when any of the six sets is modified; setting it sets all six.</summary>
    public bool Modified
    {
        get
        {
            for (var f = 0; f < 6; f++) if (Face(f).Modified) return true;
            return false;
        }
        set => ForAll(m => m.Modified = value);
    }

    public SceneObject? Root { set => ForAll(m => m.Root = value); }

    public int Layer { set => ForAll(m => m.Layer = value); }

    public bool CreateRenderers { get => Face(0).CreateRenderers; set => ForAll(m => m.CreateRenderers = value); }

    public bool CreateColliders { get => Face(0).CreateColliders; set => ForAll(m => m.CreateColliders = value); }

    public bool CreateChildren { get => Face(0).CreateChildren; set => ForAll(m => m.CreateChildren = value); }

    public void Enable() => ForAll(static m => m.Enable());

    public void Disable() => ForAll(static m => m.Disable());

    public void DestroyMeshes() => ForAll(static m => m.DestroyMeshes());

    /// <summary>Authoring-tool hooks: outside play only, and they do nothing.</summary>
    public void HideWireframe()
    {
        if (!Application.IsPlaying) ForAll(static m => m.HideWireframe());
    }

    public void ShowWireframe()
    {
        if (!Application.IsPlaying) ForAll(static m => m.ShowWireframe());
    }

    private void ForAll(Action<Dorv_MultiMesh> act)
    {
        for (var f = 0; f < 6; f++) act(Face(f));
    }
}

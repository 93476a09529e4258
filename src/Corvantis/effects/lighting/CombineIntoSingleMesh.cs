namespace Corvantis.Effects.Lighting;

/// <summary>On request merges the meshes of the active objects below a root into one world-space mesh, then hides the root.</summary>
public class CombineIntoSingleMesh : Behaviour
{
    public Transform? sourceMeshRoot;
    public MeshFilter? destinationMesh;
    public bool combineNow;

    protected override void Update()
    {
        if (!combineNow) return;
        combineNow = false;
        if (!destinationMesh.Exists() || !sourceMeshRoot.Exists()) return;
        var parts = new List<CombineInstance>();
        foreach (var f in sourceMeshRoot.SceneObject.GetComponentsInChildren<MeshFilter>(false))
            if (f.Exists() && f.SharedMesh.Exists()) parts.Add(new CombineInstance(f.SharedMesh, f.Transform.LocalToWorldMatrix));
        var merged = new Mesh { Name = sourceMeshRoot.Name + " (merged)" };
        merged.CombineMeshes(parts.ToArray(), mergeSubMeshes: true, useMatrices: true);
        destinationMesh.SharedMesh = merged;
        sourceMeshRoot.SceneObject.SetActive(false);
    }
}

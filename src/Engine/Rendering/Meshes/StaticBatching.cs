namespace Corvantis.Engine;

/// <summary>Merges the mesh renderers under a root that share a material and layer into one draw each, at run time.</summary>
public static class StaticBatching
{
    /// <summary>
    /// Combines the active mesh renderers under <paramref name="root"/> (itself included) with one material slot and one sub-mesh.
    /// The objects must not move relative to the root afterwards; the root itself may move. Returns how many batches were made.
    /// </summary>
    public static int Combine(SceneObject root)
    {
        if (!root.Exists()) return 0;
        var groups = new Dictionary<(Material, int), List<(Renderer R, Mesh M)>>();
        var toRoot = root.Transform.WorldToLocalMatrix;
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>())
        {
            if (r is null || r.IsPartOfStaticBatch || r.MaterialCount != 1 || r.SharedMaterial is not { } mat) continue;
            var mesh = r.DrawnMesh;
            if (mesh is null || mesh.SubMeshCount != 1 || !mesh.IsReadable || mesh.VertexCount == 0) continue;
            var key = (mat, r.SceneObject.Layer);
            if (!groups.TryGetValue(key, out var list)) groups[key] = list = new List<(Renderer, Mesh)>();
            list.Add((r, mesh));
        }
        var made = 0;
        foreach (var ((mat, layer), list) in groups)
        {
            if (list.Count < 2) continue;
            var parts = new CombineInstance[list.Count];
            for (var i = 0; i < list.Count; i++)
                parts[i] = new CombineInstance(list[i].M, list[i].R.Transform.LocalToWorldMatrix * toRoot);
            var combined = new Mesh($"Combined Mesh (root: {root.Name})");
            combined.CombineMeshes(parts, true, true);
            var holder = new SceneObject(combined.Name) { Layer = layer };
            holder.Transform.SetParent(root.Transform, false);
            var br = holder.AddComponent<StaticBatchRenderer>();
            br.SharedMaterial = mat;
            var members = list.Select(static x => x.R).ToList();
            var batch = new StaticBatch(root.Transform, combined, members);
            br.Batch = batch;
            foreach (var m in members) m.StaticBatch = batch;
            RenderSystem.Register(batch);
            made++;
        }
        return made;
    }
}

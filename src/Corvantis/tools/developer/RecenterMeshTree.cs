using System.Numerics;

namespace Corvantis.Tools.Developer;

/// <summary>On request moves the vertices of every mesh below its object so that the meshes together are centred on the object's origin.</summary>
public class RecenterMeshTree : Behaviour
{
    public bool recenterNow;

    protected override void Update()
    {
        if (!recenterNow) return;
        recenterNow = false;
        var filters = GetComponentsInChildren<MeshFilter>(includeInactive: true);
        var max = new Vector3(-float.MaxValue);
        var min = new Vector3(float.MaxValue);
        var toLocal = Transform.WorldToLocalMatrix;
        foreach (var f in filters)
        {
            if (f.Mesh is not { } mesh) continue;
            mesh.RecalculateBounds();
            // Only the two corners of each box take part.
            var toTree = f.Transform.LocalToWorldMatrix * toLocal;
            max = Vector3.Max(max, Vector3.Transform(mesh.Bounds.Max, toTree));
            min = Vector3.Min(min, Vector3.Transform(mesh.Bounds.Min, toTree));
        }
        // Subtracted from zero rather than negated, so a centred tree logs 0.0 and not -0.0.
        var offset = Vector3.Zero - (max + min) / 2f;
        Log.Info("Applying offset " + Format.Vector(offset) + " to all " + filters.Length + " meshes....");
        foreach (var f in filters)
        {
            if (f.Mesh is not { } mesh) continue;
            var local = f.Transform.InverseTransformVector(Transform.TransformVector(offset));
            var vertices = mesh.Vertices;
            for (var i = 0; i < vertices.Length; i++) vertices[i] += local;
            mesh.Vertices = vertices;
        }
        Log.Info("All meshes have been offset so that they are collectively centered at the origin.");
    }
}

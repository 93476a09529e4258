namespace Corvantis.Engine;

/// <summary>Draws the mesh of the object's <see cref="MeshFilter"/> with its material slots.</summary>
public class MeshRenderer : Renderer
{
    private MeshFilter? filter;

    internal Mesh? DrawnMesh
    {
        get
        {
            if (filter is null || filter.IsDestroyed) filter = GetComponent<MeshFilter>();
            return filter?.SharedMesh;
        }
    }

    public override Bounds Bounds
    {
        get
        {
            var m = DrawnMesh;
            return m is null ? new Bounds(Transform.Position, default) : m.Bounds.Transformed(Transform.LocalToWorldMatrix);
        }
    }
}

using System.Numerics;

namespace Corvantis.Engine;

/// <summary>One sub-mesh drawn with one material at one pose.</summary>
public struct MeshDraw
{
    public Mesh Mesh;
    public int SubMesh;
    public Material Material;

    /// <summary>Object to world, engine convention (row vectors, left-handed).</summary>
    public Matrix4x4 Model;

    /// <summary>The renderer drawn, or null for <see cref="Graphics.DrawMesh"/>.</summary>
    public Renderer? Renderer;

    /// <summary>Distance from the camera to the bounds centre (sorting).</summary>
    public float Distance;

    /// <summary>
    /// What the mesh held of the backend's (its GPU copy) and its version when the draw list was made, and the
    /// <see cref="Mesh.ChangeStamp"/> then: while the stamp stands, a backend may draw from these without reading the mesh.
    /// </summary>
    internal object? MeshData { readonly get; set; }
    internal int MeshVersion { readonly get; set; }
    internal long MeshStamp { readonly get; set; }
}

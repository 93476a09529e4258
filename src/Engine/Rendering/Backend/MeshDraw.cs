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
}

using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Corvantis.Engine.Raylib;

/// <summary>
/// A mesh in GPU memory: one vertex array with every attribute raylib's shaders know (at raylib's attribute locations)
/// and one 32-bit element buffer holding all sub-meshes back to back, so any vertex count draws in one call per sub-mesh.
/// </summary>
internal sealed unsafe class GpuMesh : IDisposable
{
    // Raylib's default attribute locations (bound by name when a shader is linked).
    public const uint PositionLocation = 0;
    public const uint TexCoordLocation = 1;
    public const uint NormalLocation = 2;
    public const uint ColorLocation = 3;
    public const uint TangentLocation = 4;
    public const uint TexCoord2Location = 5;

    private static Vector4[] zeros = Array.Empty<Vector4>();
    private static Vector4[] whites = Array.Empty<Vector4>();

    private readonly uint[] vbo = new uint[6];
    private uint ebo;
    private int vertexCapacity = -1;
    private int indexCapacity = -1;
    private int[] subOffsets = new int[1];
    private int[] subCounts = new int[1];

    public uint Vao { get; private set; }

    /// <summary>The backend that made it: a mesh keeps its GPU copy for that backend only.</summary>
    public object? Owner;

    /// <summary>The mesh version uploaded last (-1: never).</summary>
    public int Version { get; set; } = -1;

    public int VertexCount { get; private set; }

    public int SubMeshCount { get; private set; }

    public int IndexCount(int subMesh) => subMesh == 0 && SubMeshCount > 0 ? firstCount : (uint)subMesh < (uint)SubMeshCount ? subCounts[subMesh] : 0;

    // The first sub-mesh (most meshes' only one) beside the vertex array, so a draw reads no further array.
    private int firstCount, firstOffset;

    /// <summary>
    /// Uploads the arrays (missing attributes get neutral values: zero normals, tangents and uv, white colours).
    /// Buffers are refilled in place while the sizes stay; otherwise made again.
    /// </summary>
    public void Upload(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals, ReadOnlySpan<Vector2> uv, ReadOnlySpan<Vector2> uv2,
        ReadOnlySpan<Vector4> colors, ReadOnlySpan<Vector4> tangents, ReadOnlySpan<int> indices, ReadOnlySpan<int> subMeshCounts, bool dynamic)
    {
        var n = positions.Length;
        if (n != vertexCapacity || indices.Length != indexCapacity) Create(n, indices.Length, dynamic);
        VertexCount = n;
        EnsureDefaults(n);
        var zero = zeros.AsSpan(0, n);
        var white = whites.AsSpan(0, n);

        // The element buffer binding belongs to the vertex array: keep ours bound while filling.
        Rlgl.EnableVertexArray(Vao);
        Fill(0, MemoryMarshal.AsBytes(positions));
        Fill(1, uv.Length == n ? MemoryMarshal.AsBytes(uv) : MemoryMarshal.AsBytes(zero)[..(n * 8)]);
        Fill(2, normals.Length == n ? MemoryMarshal.AsBytes(normals) : MemoryMarshal.AsBytes(zero)[..(n * 12)]);
        Fill(3, colors.Length == n ? MemoryMarshal.AsBytes(colors) : MemoryMarshal.AsBytes(white));
        Fill(4, tangents.Length == n ? MemoryMarshal.AsBytes(tangents) : MemoryMarshal.AsBytes(zero));
        Fill(5, uv2.Length == n ? MemoryMarshal.AsBytes(uv2) : MemoryMarshal.AsBytes(zero)[..(n * 8)]);
        if (indices.Length > 0)
            fixed (int* p = indices) Rlgl.UpdateVertexBufferElements(ebo, p, indices.Length * 4, 0);
        Rlgl.DisableVertexArray();

        if (subOffsets.Length < subMeshCounts.Length)
        {
            subOffsets = new int[subMeshCounts.Length];
            subCounts = new int[subMeshCounts.Length];
        }
        var offset = 0;
        for (var i = 0; i < subMeshCounts.Length; i++)
        {
            subOffsets[i] = offset;
            subCounts[i] = subMeshCounts[i];
            offset += subMeshCounts[i];
        }
        SubMeshCount = subMeshCounts.Length;
        firstCount = SubMeshCount > 0 ? subCounts[0] : 0;
        firstOffset = 0;
    }

    private void Fill(int slot, ReadOnlySpan<byte> data)
    {
        if (data.Length == 0) return;
        fixed (byte* p = data) Rlgl.UpdateVertexBuffer(vbo[slot], p, data.Length, 0);
    }

    private void Create(int vertices, int indices, bool dynamic)
    {
        Release();
        Vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(Vao);
        // Sizes first (no data); Fill writes the contents.
        vbo[0] = Attribute(PositionLocation, 3, vertices, dynamic);
        vbo[1] = Attribute(TexCoordLocation, 2, vertices, dynamic);
        vbo[2] = Attribute(NormalLocation, 3, vertices, dynamic);
        vbo[3] = Attribute(ColorLocation, 4, vertices, dynamic);
        vbo[4] = Attribute(TangentLocation, 4, vertices, dynamic);
        vbo[5] = Attribute(TexCoord2Location, 2, vertices, dynamic);
        ebo = Rlgl.LoadVertexBufferElement(null, Math.Max(indices, 1) * 4, dynamic);
        Rlgl.DisableVertexArray();
        vertexCapacity = vertices;
        indexCapacity = indices;
    }

    private static uint Attribute(uint location, int components, int vertices, bool dynamic)
    {
        var id = Rlgl.LoadVertexBuffer(null, Math.Max(vertices, 1) * components * 4, dynamic);
        Rlgl.SetVertexAttribute(location, components, (int)GlApi.Float, false, 0, 0);
        Rlgl.EnableVertexAttribute(location);
        return id;
    }

    private static void EnsureDefaults(int n)
    {
        if (zeros.Length >= n) return;
        var size = Math.Max(n, zeros.Length * 2);
        zeros = new Vector4[size];
        whites = new Vector4[size];
        Array.Fill(whites, Vector4.One);
    }

    /// <summary>
    /// Draws one sub-mesh with the shader and uniforms already set: a single call whatever the vertex count. The vertex array
    /// stays bound for the next draw; the backend unbinds it when it hands the GL state back to raylib.
    /// </summary>
    public void Draw(int subMesh)
    {
        if (subMesh == 0)
        {
            if (firstCount == 0) return;
            Rlgl.EnableVertexArray(Vao);
            GlApi.DrawElements32(GlApi.Triangles, firstOffset, firstCount);
            return;
        }
        if ((uint)subMesh >= (uint)SubMeshCount || subCounts[subMesh] == 0) return;
        Rlgl.EnableVertexArray(Vao);
        GlApi.DrawElements32(GlApi.Triangles, subOffsets[subMesh], subCounts[subMesh]);
    }

    private void Release()
    {
        if (Vao == 0) return;
        foreach (var id in vbo) if (id != 0) Rlgl.UnloadVertexBuffer(id);
        if (ebo != 0) Rlgl.UnloadVertexBuffer(ebo);
        Rlgl.UnloadVertexArray(Vao);
        Array.Clear(vbo);
        ebo = 0;
        Vao = 0;
        vertexCapacity = indexCapacity = -1;
        firstCount = 0;
        SubMeshCount = 0;
    }

    public void Dispose() => Release();
}

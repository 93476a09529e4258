using System.Numerics;
using System.Runtime.InteropServices;

namespace Corvantis.Engine.Raylib;

// Batches: neighbouring draws of a batching shader (the text labels and panels of one font page) in one call. The meshes of a
// batch are kept in one vertex buffer, each in its own space with its index in the batch in the second uv set; the shader's
// batched form places each vertex by its draw's model matrix and multiplies in its draw's opacity, both sent per call as
// uniform arrays. So the buffer is built again only when a text changes or the batch is made of other meshes, not when a label
// turns to face the camera or fades.
internal sealed unsafe partial class RaylibRenderBackend
{
    private sealed class BatchBuffer : IDisposable
    {
        public readonly GpuMesh Gpu = new();
        public readonly int[] Meshes = new int[IRenderBackend.MaxBatchDraws];
        public readonly int[] Versions = new int[IRenderBackend.MaxBatchDraws];
        public long Key;
        public int Count;
        public int LastUsed;

        public bool Holds(ReadOnlySpan<MeshDraw> draws)
        {
            if (draws.Length != Count) return false;
            for (var i = 0; i < draws.Length; i++)
                if (Meshes[i] != draws[i].Mesh.InstanceId || Versions[i] != draws[i].Mesh.Version) return false;
            return true;
        }

        /// <summary>Frees the GPU copy; the buffer itself can hold another batch.</summary>
        public void Dispose()
        {
            Gpu.Dispose();
            Count = 0;
        }
    }

    private const int BatchIdleFrames = 120;

    /// <summary>Buffers kept for batches to come, their GPU copies freed (a sweep frees more than this many for good).</summary>
    private const int MaxSpareBatches = 64;

    private readonly Dictionary<long, BatchBuffer> batchBuffers = new();
    private readonly List<BatchBuffer> spareBatches = new(MaxSpareBatches);
    private readonly Vector4[] batchColumns = new Vector4[IRenderBackend.MaxBatchDraws * 3];
    private readonly Vector4[] batchOpacity = new Vector4[IRenderBackend.MaxBatchDraws / 4];
    private readonly int batchColumnsId = Shader.PropertyToID("batchColumns");
    private readonly int batchOpacityId = Shader.PropertyToID("batchOpacity");
    private Vector3[] batchPositions = Array.Empty<Vector3>();
    private Vector2[] batchUv = Array.Empty<Vector2>();
    private Vector2[] batchIndex = Array.Empty<Vector2>();
    private Vector4[] batchColors = Array.Empty<Vector4>();
    private int[] batchIndices = Array.Empty<int>();
    private int batchFrame;

    public void DrawMeshBatch(ReadOnlySpan<MeshDraw> draws, in CameraView view)
    {
        var first = draws[0].Material;
        if (draws.Length < 2 || draws.Length > IRenderBackend.MaxBatchDraws || !first.Shader.CanBatch || view.ReplacementShader is not null)
        {
            foreach (ref readonly var d in draws) DrawMesh(in d, in view);
            return;
        }
        var buffer = BatchFor(draws);
        if (buffer.Gpu.IndexCount(0) == 0) return;

        var opacityId = first.Shader.BatchOpacityProperty;
        var defaultOpacity = first.Shader.defaults.TryGet(opacityId, out var dp) ? dp.Value.X : 1f;
        for (var i = 0; i < draws.Length; i++)
        {
            // The engine's matrices take row vectors: a world coordinate is a column of the model matrix dotted with the point.
            ref readonly var m = ref draws[i].Model;
            batchColumns[3 * i] = new Vector4(m.M11, m.M21, m.M31, m.M41);
            batchColumns[3 * i + 1] = new Vector4(m.M12, m.M22, m.M32, m.M42);
            batchColumns[3 * i + 2] = new Vector4(m.M13, m.M23, m.M33, m.M43);
            var opacity = draws[i].Material.Properties.TryGet(opacityId, out var p) ? p.Value.X : defaultOpacity;
            SetOpacity(i, opacity);
        }

        ApplyState(first.Shader.RenderState);
        var program = UseVariant(first, first.Shader.BatchedVariant(first.Variant));
        SetMatrices(program, Matrix4x4.Identity);
        GlApi.Uniform4Array(program.Location(batchColumnsId), batchColumns.AsSpan(0, 3 * draws.Length));
        GlApi.Uniform4Array(program.Location(batchOpacityId), batchOpacity.AsSpan(0, (draws.Length + 3) / 4));
        buffer.Gpu.Draw(0);
        DrawCalls++;
    }

    private void SetOpacity(int i, float value)
    {
        ref var v = ref batchOpacity[i >> 2];
        switch (i & 3)
        {
            case 0: v.X = value; break;
            case 1: v.Y = value; break;
            case 2: v.Z = value; break;
            default: v.W = value; break;
        }
    }

    /// <summary>The vertex buffer of these meshes in this order, built when it is new or one of its meshes changed.</summary>
    private BatchBuffer BatchFor(ReadOnlySpan<MeshDraw> draws)
    {
        var key = 17L;
        foreach (ref readonly var d in draws) key = key * 1_000_003L + d.Mesh.InstanceId;
        if (!batchBuffers.TryGetValue(key, out var buffer))
        {
            buffer = FreeBatch();
            buffer.Key = key;
            buffer.Count = 0;
            batchBuffers[key] = buffer;
        }
        buffer.LastUsed = batchFrame;
        if (!buffer.Holds(draws)) Build(buffer, draws);
        return buffer;
    }

    /// <summary>
    /// A buffer for a batch not drawn lately: a batch's list changes whenever one of its labels fades in or out, at a stop as
    /// on a leg, so a spare one is taken, else the one of a batch not drawn in the last frames, and only then a new one.
    /// </summary>
    private BatchBuffer FreeBatch()
    {
        if (spareBatches.Count > 0)
        {
            var spare = spareBatches[^1];
            spareBatches.RemoveAt(spareBatches.Count - 1);
            return spare;
        }
        BatchBuffer? oldest = null;
        foreach (var b in batchBuffers.Values)
            if (batchFrame - b.LastUsed > 1 && (oldest is null || b.LastUsed < oldest.LastUsed)) oldest = b;
        if (oldest is null) return new BatchBuffer();
        batchBuffers.Remove(oldest.Key);
        return oldest;
    }

    private void Build(BatchBuffer buffer, ReadOnlySpan<MeshDraw> draws)
    {
        int vertices = 0, indices = 0;
        foreach (ref readonly var d in draws)
        {
            vertices += d.Mesh.VertexCount;
            indices += d.Mesh.IndexData(0).Length;
        }
        if (batchPositions.Length < vertices)
        {
            var size = Math.Max(vertices, batchPositions.Length * 2);
            batchPositions = new Vector3[size];
            batchUv = new Vector2[size];
            batchIndex = new Vector2[size];
            batchColors = new Vector4[size];
        }
        if (batchIndices.Length < indices) batchIndices = new int[Math.Max(indices, batchIndices.Length * 2)];
        int v = 0, x = 0;
        for (var i = 0; i < draws.Length; i++)
        {
            var mesh = draws[i].Mesh;
            var n = mesh.VertexCount;
            mesh.VertexData.CopyTo(batchPositions.AsSpan(v));
            if (mesh.UvData.Length == n) mesh.UvData.CopyTo(batchUv.AsSpan(v));
            else batchUv.AsSpan(v, n).Clear();
            if (mesh.ColorData.Length == n) MemoryMarshal.Cast<Color, Vector4>(mesh.ColorData).CopyTo(batchColors.AsSpan(v));
            else batchColors.AsSpan(v, n).Fill(Vector4.One);
            batchIndex.AsSpan(v, n).Fill(new Vector2(i, 0f));
            foreach (var index in mesh.IndexData(0)) batchIndices[x++] = v + index;
            v += n;
            buffer.Meshes[i] = mesh.InstanceId;
            buffer.Versions[i] = mesh.Version;
        }
        buffer.Count = draws.Length;
        buffer.Gpu.Upload(batchPositions.AsSpan(0, v), ReadOnlySpan<Vector3>.Empty, batchUv.AsSpan(0, v), batchIndex.AsSpan(0, v),
            batchColors.AsSpan(0, v), ReadOnlySpan<Vector4>.Empty, batchIndices.AsSpan(0, x), SingleSubMesh(x), true);
    }

    /// <summary>Frees the GPU copies of batches no frame has drawn for a while (labels that went out of view, texts replaced).</summary>
    private void SweepBatches()
    {
        batchFrame++;
        if (batchFrame % BatchIdleFrames != 0) return;
        // Removing while walking a dictionary is allowed and keeps the walk going: no list of keys to make.
        foreach (var (key, b) in batchBuffers)
        {
            if (batchFrame - b.LastUsed <= BatchIdleFrames) continue;
            batchBuffers.Remove(key);
            b.Dispose();
            if (spareBatches.Count < MaxSpareBatches) spareBatches.Add(b);
        }
    }

    private void DisposeBatches()
    {
        foreach (var b in batchBuffers.Values) b.Dispose();
        batchBuffers.Clear();
        spareBatches.Clear();
    }
}

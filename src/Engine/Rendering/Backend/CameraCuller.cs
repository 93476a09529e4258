using System.Numerics;

namespace Corvantis.Engine;

/// <summary>
/// What one camera pass draws: the renderers and immediate meshes on the camera's layers inside its view, one draw item per
/// material slot, in drawing order (opaque queues up to 2500 by queue then front to back; later queues by sorting layer, sorting
/// order, queue and back to front; then creation order), the particle systems and the lines. One per nesting level of camera passes; its lists are
/// kept, so a steady frame allocates nothing.
/// </summary>
internal sealed class CameraCuller
{
    private struct DrawItem
    {
        public Renderer? Renderer;
        public Mesh Mesh;
        public Material Material;
        public int SubMesh;
        public Matrix4x4 Model;
        public int Queue;
        public int LayerValue;
        public int Order;
        public float Distance;
        public int Sequence;
        public object? MeshData;
        public int MeshVersion;
    }

    /// <summary>Opaque: (queue, 0, 0, distance). Transparent: (sorting layer, sorting order, queue, −distance). Then creation order.</summary>
    private readonly struct SortKey : IComparable<SortKey>
    {
        private readonly int a, b, c, sequence;
        private readonly float distance;
        public readonly int Index;

        public SortKey(int a, int b, int c, float distance, int sequence, int index)
        {
            this.a = a; this.b = b; this.c = c; this.distance = distance; this.sequence = sequence; Index = index;
        }

        public int CompareTo(SortKey o) =>
            a != o.a ? a.CompareTo(o.a)
            : b != o.b ? b.CompareTo(o.b)
            : c != o.c ? c.CompareTo(o.c)
            : distance != o.distance ? distance.CompareTo(o.distance)
            : sequence.CompareTo(o.sequence);
    }

    /// <summary>
    /// Draw items kept in place between passes: a new pass writes over the last one's and clears only what it no longer reaches,
    /// so a steady frame neither clears nor copies the (large) items of every renderer.
    /// </summary>
    private sealed class ItemList
    {
        private DrawItem[] items = [];
        private int reached;

        public int Count { get; private set; }

        public Span<DrawItem> Span => items.AsSpan(0, Count);

        public ref DrawItem Next()
        {
            if (Count == items.Length) Array.Resize(ref items, Math.Max(64, items.Length * 2));
            return ref items[Count++];
        }

        public void Add(in DrawItem item) => Next() = item;

        /// <summary>Room for <paramref name="n"/> items, so a pass that reaches more of them than any before does not grow the list.</summary>
        public void Reserve(int n)
        {
            if (items.Length < n) Array.Resize(ref items, Math.Max(64, n));
        }

        /// <summary>Empties the list; the items stay to be written over by the next pass.</summary>
        public void Reset()
        {
            reached = Math.Max(reached, Count);
            Count = 0;
        }

        /// <summary>Lets go of what the last pass held beyond this one's items (renderers, meshes and materials gone since).</summary>
        public void DropStale()
        {
            if (reached > Count) Array.Clear(items, Count, reached - Count);
            reached = Count;
        }
    }

    /// <summary>
    /// Room for an item of every renderer in the lists and the sort's arrays: the number of renderers grows as scenes load,
    /// while what a camera sees grows as the view turns or travels, in a steady frame, where nothing may be allocated.
    /// </summary>
    private void Reserve(int n)
    {
        opaque.Reserve(n);
        transparent.Reserve(n);
        sortKeys.EnsureCapacity(n);
        if (packedKeys.Length < n) packedKeys = new ulong[n];
        if (opaqueOrder.Length < n) opaqueOrder = new int[n];
        if (transparentOrder.Length < n) transparentOrder = new int[n];
    }

    private readonly ItemList opaque = new();
    private readonly ItemList transparent = new();
    private readonly List<SortKey> sortKeys = [];
    private ulong[] packedKeys = [];
    private int[] opaqueOrder = [];
    private int[] transparentOrder = [];
    private int opaqueCount, transparentCount;

    // How many items the opaque order held when last written (kept across passes, unlike the lists).
    private int lastOrdered = -1;
    private readonly List<LineRenderer> lines = [];
    private readonly List<ParticleSystem> particleSystems = [];
    private readonly Frustum frustum = new();

    // The mesh change stamp when the items were made (see MeshDraw.MeshStamp).
    private long meshStamp;

    // Set for the pass being culled.
    private Vector3 eye, forward;
    private bool ortho;
    private int sequence;

    /// <summary>
    /// Keeps what <paramref name="cam"/> sees through <paramref name="view"/> and sorts it; renderers kept (and those a drawing
    /// static batch stands for) are marked visible in <paramref name="frame"/>.
    /// </summary>
    public void Cull(Camera cam, in CameraView view, Span<CullRecord> renderers, List<RenderSystem.ImmediateMesh> immediate, int frame)
    {
        Clear();
        Reserve(renderers.Length + immediate.Count);
        frustum.Set(view.ViewProjection);
        eye = view.Position;
        forward = cam.Transform.Forward;
        ortho = cam.Orthographic;
        sequence = 0;
        var mask = cam.CullingMask;
        for (var i = 0; i < renderers.Length; i++)
        {
            ref var r = ref renderers[i];
            if (r.Kind == CullRecord.Kinds.None || (mask & r.LayerBit) == 0) continue;
            if (r.Kind == CullRecord.Kinds.Mesh) CullRecorded(ref r, frame);
            else CullRenderer(r.Renderer, ref r.VisibleFrame, frame);
        }
        for (var i = 0; i < immediate.Count; i++)
        {
            var im = immediate[i];
            if (im.Camera is not null && im.Camera != cam) continue;
            if ((mask & (1 << im.Layer)) != 0) CullImmediate(in im);
        }
        opaque.DropStale();
        transparent.DropStale();
        meshStamp = Mesh.ChangeStamp;
        opaqueCount = SortOpaque();
        transparentCount = SortInto(transparent, ref transparentOrder, true);
    }

    /// <summary>A mesh renderer from its record alone: its objects are read only when a stamp says they changed.</summary>
    private void CullRecorded(ref CullRecord r, int frame)
    {
        if (!r.Update() || !frustum.Intersects(r.WorldBounds)) return;
        r.VisibleFrame = frame;
        AddItems(ref r, SortDistance(r.WorldBounds.Center));
    }

    /// <summary>One draw item per material slot of <paramref name="r"/>, in the list its queue sorts in.</summary>
    private void AddItems(ref CullRecord r, float distance)
    {
        var n = Math.Max(1, r.SlotCount);
        // Only the later queues sort by layer: the lookup is made for the first item that needs it.
        var layerValue = -1;
        for (var s = 0; s < n; s++)
        {
            var mat = s == 0 ? RenderSystem.SlotMaterial(r.First) : RenderSystem.SlotMaterial(r.Slots, s);
            var queue = mat.RenderQueue;
            if (queue > RenderQueue.GeometryLast && layerValue < 0) layerValue = SortingLayer.GetLayerValueFromID(r.SortingLayerId);
            // Written in place in the list: a draw item is large, and copies of it were most of a renderer's cost.
            ref var item = ref Slot(queue);
            item.Renderer = r.Renderer;
            item.Mesh = r.Mesh;
            item.Material = mat;
            item.SubMesh = Math.Min(s, r.SubMeshCount - 1);
            item.Model = r.Model;
            item.Queue = queue;
            item.LayerValue = layerValue;
            item.Order = r.SortingOrder;
            item.Distance = distance;
            item.Sequence = sequence++;
            item.MeshData = r.MeshData;
            item.MeshVersion = r.MeshVersion;
        }
    }

    private void CullRenderer(Renderer r, ref int visibleFrame, int frame)
    {
        if (r.StaticBatch is { Drawing: true })
        {
            visibleFrame = frame;
            return;
        }
        if (r is ParticleSystem ps)
        {
            if (ps.ParticleCount == 0 || !frustum.Intersects(ps.Bounds)) return;
            visibleFrame = frame;
            particleSystems.Add(ps);
            return;
        }
        if (r is LineRenderer line)
        {
            if (line.PositionCount < 2 || !frustum.Intersects(line.Bounds)) return;
            visibleFrame = frame;
            lines.Add(line);
            return;
        }
        if (!TryGetMesh(r, out var mesh, out var model)) return;
        if (mesh.VertexCount == 0 || !mesh.CheckIndicesFit()) return;
        var bounds = mesh.Bounds.Transformed(model);
        if (!frustum.Intersects(bounds)) return;
        visibleFrame = frame;

        // Read afresh each pass (few renderers: static batches and the parts of a batch that does not draw).
        var slots = r.MaterialSlots;
        var read = new CullRecord(r)
        {
            Mesh = mesh,
            Model = model,
            Slots = slots,
            SlotCount = slots.Length,
            First = slots.Length > 0 ? slots[0] : null,
            SubMeshCount = mesh.SubMeshCount,
            SortingLayerId = r.SortingLayerID,
            SortingOrder = r.SortingOrder,
            MeshData = mesh.BackendData,
            MeshVersion = mesh.Version,
        };
        AddItems(ref read, SortDistance(bounds.Center));
    }

    /// <summary>The mesh a mesh renderer or a drawing static batch draws, with its model matrix; false for anything else.</summary>
    private static bool TryGetMesh(Renderer r, out Mesh mesh, out Matrix4x4 model)
    {
        if (r is StaticBatchRenderer { Batch: { Drawing: true } batch })
        {
            mesh = batch.Mesh;
            model = batch.Model;
            return true;
        }
        if (r is MeshRenderer { DrawnMesh: { IsDestroyed: false } drawn })
        {
            mesh = drawn;
            model = r.Transform.LocalToWorldMatrix;
            return true;
        }
        mesh = null!;
        model = default;
        return false;
    }

    private void CullImmediate(in RenderSystem.ImmediateMesh im)
    {
        if (im.Mesh.IsDestroyed || !im.Mesh.CheckIndicesFit()) return;
        var bounds = im.Mesh.Bounds.Transformed(im.Matrix);
        if (!frustum.Intersects(bounds)) return;
        var mat = im.Material.IsDestroyed ? RenderSystem.ErrorMaterial : im.Material;
        Add(new DrawItem
        {
            Mesh = im.Mesh,
            Material = mat,
            SubMesh = Math.Clamp(im.SubMesh, 0, im.Mesh.SubMeshCount - 1),
            Model = im.Matrix,
            Queue = mat.RenderQueue,
            LayerValue = SortingLayer.GetLayerValueFromID(0),
            Distance = SortDistance(bounds.Center),
            Sequence = sequence++,
            MeshData = im.Mesh.BackendData,
            MeshVersion = im.Mesh.Version,
        });
    }

    private void Add(in DrawItem item) => (item.Queue > RenderQueue.GeometryLast ? transparent : opaque).Add(item);

    /// <summary>A new item at the end of the list its queue sorts in, to be filled in place.</summary>
    private ref DrawItem Slot(int queue) => ref (queue > RenderQueue.GeometryLast ? transparent : opaque).Next();

    /// <summary>Perspective views sort by distance from the eye, orthographic ones by depth along the view.</summary>
    private float SortDistance(Vector3 centre) => ortho ? Vector3.Dot(centre - eye, forward) : Vector3.Distance(centre, eye);

    /// <summary>
    /// The opaque order as one number per item (queue, then distance, then the item's place, which is its creation order), so
    /// the sort compares plain integers; a queue or a count out of the number's range falls back to the general sort.
    /// </summary>
    private int SortOpaque()
    {
        var n = opaque.Count;
        if (n > 1 << 16) return Fallback();
        if (packedKeys.Length < n) packedKeys = new ulong[Math.Max(n, packedKeys.Length * 2)];
        if (opaqueOrder.Length < n) opaqueOrder = new int[Math.Max(n, opaqueOrder.Length * 2)];
        // Keys in last frame's order when the count is the same: a view that has not changed is then found sorted in one pass.
        var previous = n == lastOrdered && n > 0;
        lastOrdered = n;
        var items = opaque.Span;
        for (var k = 0; k < n; k++)
        {
            var i = previous ? opaqueOrder[k] : k;
            ref readonly var it = ref items[i];
            if ((uint)it.Queue > ushort.MaxValue) return Fallback();
            packedKeys[k] = ((ulong)it.Queue << 48) | ((ulong)Sortable(it.Distance) << 16) | (uint)i;
        }
        var keys = packedKeys.AsSpan(0, n);
        var sorted = previous;
        for (var k = 1; sorted && k < n; k++) sorted = keys[k - 1] < keys[k];
        if (sorted) return n;
        keys.Sort();
        for (var k = 0; k < n; k++) opaqueOrder[k] = (int)(keys[k] & 0xFFFF);
        return n;

        int Fallback()
        {
            lastOrdered = n;
            return SortInto(opaque, ref opaqueOrder, false);
        }
    }

    /// <summary>A float's bits turned so that they order as the floats do, negative ones included.</summary>
    private static uint Sortable(float f)
    {
        var bits = BitConverter.SingleToUInt32Bits(f);
        return (bits & 0x8000_0000u) != 0 ? ~bits : bits | 0x8000_0000u;
    }

    /// <summary>
    /// Sorts small keys rather than the draw items themselves (a generic sort on a comparable struct, no delegate calls);
    /// transparent keys carry the negated distance so that one ascending order serves both queues.
    /// </summary>
    private int SortInto(ItemList list, ref int[] order, bool transparentOrder)
    {
        sortKeys.Clear();
        var items = list.Span;
        for (var i = 0; i < items.Length; i++)
        {
            ref readonly var it = ref items[i];
            sortKeys.Add(transparentOrder
                ? new SortKey(it.LayerValue, it.Order, it.Queue, -it.Distance, it.Sequence, i)
                : new SortKey(it.Queue, 0, 0, it.Distance, it.Sequence, i));
        }
        sortKeys.Sort();
        if (order.Length < sortKeys.Count) order = new int[Math.Max(sortKeys.Count, order.Length * 2)];
        for (var i = 0; i < sortKeys.Count; i++) order[i] = sortKeys[i].Index;
        return sortKeys.Count;
    }

    /// <summary>
    /// Draws what was kept, in order: the opaque items, the transparent ones, the particle systems, then the lines. Items that can
    /// share a draw call (<see cref="SharesDraw"/>) go to the backend as one batch, drawn where the first of them stands: a later
    /// one joins only when it covers none of the screen that the items it is moved ahead of cover, so every pixel still sees its
    /// draws in the sorted order.
    /// </summary>
    public void Draw(IRenderBackend backend, in CameraView view)
    {
        // The queues' scratch is sized to the sort orders' capacity, which grows while culling: so a frame that only draws a
        // queue longer than any before it does not allocate here as well.
        EnsureScratch(Math.Max(opaqueOrder.Length, transparentOrder.Length));
        DrawQueue(backend, opaque, opaqueOrder.AsSpan(0, opaqueCount), in view);
        DrawQueue(backend, transparent, transparentOrder.AsSpan(0, transparentCount), in view);
        for (var i = 0; i < particleSystems.Count; i++) backend.DrawParticles(particleSystems[i], RenderSystem.SlotMaterial(particleSystems[i], 0), in view);
        for (var i = 0; i < lines.Count; i++) backend.DrawLine(lines[i], RenderSystem.SlotMaterial(lines[i], 0), in view);
    }

    /// <summary>How far past its first item a batch looks for more, so a long queue costs no more than a bounded scan per batch.</summary>
    private const int BatchLookAhead = 256;

    private readonly MeshDraw[] run = new MeshDraw[IRenderBackend.MaxBatchDraws];
    // A batch looks past at most BatchLookAhead items, so that many barriers are held from the start.
    private readonly List<Vector4> barriers = new(BatchLookAhead);
    private bool[] taken = [];
    private Vector4[] screenRects = [];
    private bool[] hasScreenRect = [];

    private void DrawQueue(IRenderBackend backend, ItemList items, ReadOnlySpan<int> order, in CameraView view)
    {
        var n = order.Length;
        EnsureScratch(n);
        Array.Clear(taken, 0, n);
        Array.Clear(hasScreenRect, 0, n);
        // A replacement shader draws every item with its own program, which has no batched form.
        var batching = view.ReplacementShader is null;
        var all = items.Span;
        for (var i = 0; i < n; i++)
        {
            if (taken[i]) continue;
            ref readonly var first = ref all[order[i]];
            if (!batching || !CanStartBatch(in first))
            {
                Issue(backend, in first, in view);
                continue;
            }
            run[0] = ToDraw(in first);
            var count = 1;
            barriers.Clear();
            var end = Math.Min(n, i + 1 + BatchLookAhead);
            for (var j = i + 1; j < end && count < IRenderBackend.MaxBatchDraws; j++)
            {
                if (taken[j]) continue;
                ref readonly var item = ref all[order[j]];
                var rect = ScreenRect(j, in item, in view);
                if (SharesDraw(in first, in item) && !CoversAny(rect))
                {
                    run[count++] = ToDraw(in item);
                    taken[j] = true;
                }
                else barriers.Add(rect);
            }
            if (count == 1) Issue(backend, in first, in view);
            else backend.DrawMeshBatch(run.AsSpan(0, count), in view);
            Array.Clear(run, 0, count);
        }
    }

    private void EnsureScratch(int n)
    {
        if (taken.Length >= n) return;
        var size = Math.Max(n, taken.Length * 2);
        taken = new bool[size];
        screenRects = new Vector4[size];
        hasScreenRect = new bool[size];
    }

    /// <summary>The screen rectangle (min x, min y, max x, max y in clip units) an item's bounds cover; all of it when they reach behind the eye.</summary>
    private Vector4 ScreenRect(int at, in DrawItem item, in CameraView view)
    {
        if (hasScreenRect[at]) return screenRects[at];
        // Worked out again from the mesh (only for the few items a batch looks past), so that every item does not carry its box.
        var bounds = item.Mesh.Bounds.Transformed(item.Model);
        var c = bounds.Center;
        var e = bounds.Extents;
        var rect = new Vector4(float.MaxValue, float.MaxValue, float.MinValue, float.MinValue);
        for (var k = 0; k < 8; k++)
        {
            var corner = new Vector3((k & 1) == 0 ? c.X - e.X : c.X + e.X, (k & 2) == 0 ? c.Y - e.Y : c.Y + e.Y, (k & 4) == 0 ? c.Z - e.Z : c.Z + e.Z);
            var clip = Vector4.Transform(new Vector4(corner, 1f), view.ViewProjection);
            if (clip.W <= 1e-5f)
            {
                rect = new Vector4(float.MinValue, float.MinValue, float.MaxValue, float.MaxValue);
                break;
            }
            var x = clip.X / clip.W;
            var y = clip.Y / clip.W;
            rect = new Vector4(MathF.Min(rect.X, x), MathF.Min(rect.Y, y), MathF.Max(rect.Z, x), MathF.Max(rect.W, y));
        }
        screenRects[at] = rect;
        hasScreenRect[at] = true;
        return rect;
    }

    private bool CoversAny(Vector4 rect)
    {
        foreach (var b in barriers)
            if (rect.X <= b.Z && b.X <= rect.Z && rect.Y <= b.W && b.Y <= rect.W) return true;
        return false;
    }

    // A batch is built from its meshes' arrays: a mesh marked not readable lets go of them, so it draws from its own GPU copy.
    private static bool CanStartBatch(in DrawItem item) =>
        item.Renderer is not null && item.Material.Shader.CanBatch && item.Mesh.SubMeshCount == 1 && item.Mesh.IsReadable;

    /// <summary>
    /// Whether <paramref name="b"/> may be drawn in one call with the batch <paramref name="first"/> began: a renderer's
    /// single-part mesh with the same program and the same material values, the batch's per-draw opacity aside.
    /// </summary>
    private static bool SharesDraw(in DrawItem first, in DrawItem b)
    {
        if (b.Renderer is null || b.Mesh.SubMeshCount != 1 || !b.Mesh.IsReadable) return false;
        var ma = first.Material;
        var mb = b.Material;
        if (ReferenceEquals(ma, mb)) return true;
        if (!ReferenceEquals(ma.Shader, mb.Shader) || !ReferenceEquals(ma.Variant, mb.Variant)) return false;
        return SameValues(ma.Properties, mb.Properties, ma.Shader.BatchOpacityProperty);
    }

    private static bool SameValues(MaterialProperties a, MaterialProperties b, int except)
    {
        if (a.Count - (a.Has(except) ? 1 : 0) != b.Count - (b.Has(except) ? 1 : 0)) return false;
        for (var i = 0; i < a.Count; i++)
        {
            var p = a[i];
            if (p.Id == except) continue;
            if (!b.TryGet(p.Id, out var q) || q.Kind != p.Kind) return false;
            switch (p.Kind)
            {
                case MaterialPropertyKind.Matrix:
                    if (p.Matrix != q.Matrix) return false;
                    break;
                case MaterialPropertyKind.Texture:
                    if (!ReferenceEquals(p.Texture, q.Texture) || p.ScaleOffset != q.ScaleOffset) return false;
                    break;
                case MaterialPropertyKind.FloatArray:
                case MaterialPropertyKind.VectorArray:
                    // Arrays are copied on set: compared by contents they would cost more than the draw they save.
                    return false;
                default:
                    if (p.Value != q.Value) return false;
                    break;
            }
        }
        return true;
    }

    private MeshDraw ToDraw(in DrawItem item) => new()
    {
        Mesh = item.Mesh,
        SubMesh = item.SubMesh,
        Material = item.Material,
        Model = item.Model,
        Renderer = item.Renderer,
        Distance = item.Distance,
        MeshData = item.MeshData,
        MeshVersion = item.MeshVersion,
        MeshStamp = meshStamp,
    };

    private void Issue(IRenderBackend backend, in DrawItem item, in CameraView view)
    {
        var draw = ToDraw(in item);
        backend.DrawMesh(in draw, in view);
    }

    public void Clear()
    {
        opaque.Reset();
        transparent.Reset();
        sortKeys.Clear();
        opaqueCount = transparentCount = 0;
        lines.Clear();
        particleSystems.Clear();
    }
}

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

    private readonly List<DrawItem> opaque = [];
    private readonly List<DrawItem> transparent = [];
    private readonly List<SortKey> opaqueKeys = [];
    private readonly List<SortKey> transparentKeys = [];
    private readonly List<LineRenderer> lines = [];
    private readonly List<ParticleSystem> particleSystems = [];
    private readonly Frustum frustum = new();

    // Set for the pass being culled.
    private Vector3 eye, forward;
    private bool ortho;
    private int sequence;

    /// <summary>
    /// Keeps what <paramref name="cam"/> sees through <paramref name="view"/> and sorts it; renderers kept (and those a drawing
    /// static batch stands for) are marked visible in <paramref name="frame"/>.
    /// </summary>
    public void Cull(Camera cam, in CameraView view, List<Renderer> renderers, List<RenderSystem.ImmediateMesh> immediate, int frame)
    {
        Clear();
        frustum.Set(view.ViewProjection);
        eye = view.Position;
        forward = cam.Transform.Forward;
        ortho = cam.Orthographic;
        sequence = 0;
        var mask = cam.CullingMask;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.IsActiveAndEnabled && (mask & (1 << r.SceneObject.Layer)) != 0) CullRenderer(r, frame);
        }
        for (var i = 0; i < immediate.Count; i++)
        {
            var im = immediate[i];
            if (im.Camera is not null && im.Camera != cam) continue;
            if ((mask & (1 << im.Layer)) != 0) CullImmediate(in im);
        }
        SortInto(opaque, opaqueKeys, false);
        SortInto(transparent, transparentKeys, true);
    }

    private void CullRenderer(Renderer r, int frame)
    {
        if (r.StaticBatch is { Drawing: true })
        {
            r.lastVisibleFrame = frame;
            return;
        }
        if (r is ParticleSystem ps)
        {
            if (ps.ParticleCount == 0 || !frustum.Intersects(ps.Bounds)) return;
            r.lastVisibleFrame = frame;
            particleSystems.Add(ps);
            return;
        }
        if (r is LineRenderer line)
        {
            if (line.PositionCount < 2 || !frustum.Intersects(line.Bounds)) return;
            r.lastVisibleFrame = frame;
            lines.Add(line);
            return;
        }
        if (!TryGetMesh(r, out var mesh, out var model)) return;
        if (mesh.VertexCount == 0 || !mesh.CheckIndicesFit()) return;
        var bounds = mesh.Bounds.Transformed(model);
        if (!frustum.Intersects(bounds)) return;
        r.lastVisibleFrame = frame;

        var distance = SortDistance(bounds.Center);
        var subCount = mesh.SubMeshCount;
        var n = Math.Max(1, r.MaterialSlots.Length);
        var layerValue = SortingLayer.GetLayerValueFromID(r.SortingLayerID);
        for (var s = 0; s < n; s++)
        {
            var mat = RenderSystem.SlotMaterial(r, s);
            Add(new DrawItem
            {
                Renderer = r,
                Mesh = mesh,
                Material = mat,
                SubMesh = Math.Min(s, subCount - 1),
                Model = model,
                Queue = mat.RenderQueue,
                LayerValue = layerValue,
                Order = r.SortingOrder,
                Distance = distance,
                Sequence = sequence++,
            });
        }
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
        });
    }

    private void Add(in DrawItem item) => (item.Queue > RenderQueue.GeometryLast ? transparent : opaque).Add(item);

    /// <summary>Perspective views sort by distance from the eye, orthographic ones by depth along the view.</summary>
    private float SortDistance(Vector3 centre) => ortho ? Vector3.Dot(centre - eye, forward) : Vector3.Distance(centre, eye);

    /// <summary>
    /// Sorts small keys rather than the draw items themselves (a generic sort on a comparable struct, no delegate calls);
    /// transparent keys carry the negated distance so that one ascending order serves both queues.
    /// </summary>
    private static void SortInto(List<DrawItem> items, List<SortKey> keys, bool transparentOrder)
    {
        keys.Clear();
        for (var i = 0; i < items.Count; i++)
        {
            var it = items[i];
            keys.Add(transparentOrder
                ? new SortKey(it.LayerValue, it.Order, it.Queue, -it.Distance, it.Sequence, i)
                : new SortKey(it.Queue, 0, 0, it.Distance, it.Sequence, i));
        }
        keys.Sort();
    }

    /// <summary>Draws what was kept, in order: the opaque items, the transparent ones, the particle systems, then the lines.</summary>
    public void Draw(IRenderBackend backend, in CameraView view)
    {
        for (var i = 0; i < opaqueKeys.Count; i++) Issue(backend, opaque[opaqueKeys[i].Index], in view);
        for (var i = 0; i < transparentKeys.Count; i++) Issue(backend, transparent[transparentKeys[i].Index], in view);
        for (var i = 0; i < particleSystems.Count; i++) backend.DrawParticles(particleSystems[i], RenderSystem.SlotMaterial(particleSystems[i], 0), in view);
        for (var i = 0; i < lines.Count; i++) backend.DrawLine(lines[i], RenderSystem.SlotMaterial(lines[i], 0), in view);
    }

    private static void Issue(IRenderBackend backend, in DrawItem item, in CameraView view)
    {
        var draw = new MeshDraw
        {
            Mesh = item.Mesh,
            SubMesh = item.SubMesh,
            Material = item.Material,
            Model = item.Model,
            Renderer = item.Renderer,
            Distance = item.Distance,
        };
        backend.DrawMesh(in draw, in view);
    }

    public void Clear()
    {
        opaque.Clear();
        transparent.Clear();
        opaqueKeys.Clear();
        transparentKeys.Clear();
        lines.Clear();
        particleSystems.Clear();
    }
}

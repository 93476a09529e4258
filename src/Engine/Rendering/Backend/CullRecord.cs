using System.Numerics;

namespace Corvantis.Engine;

/// <summary>
/// What culling reads of one registered renderer, kept in one array in the registry's order (see
/// <see cref="RenderSystem.RendererChanged"/>). A frame's walk reads these front to back instead of each renderer's objects
/// (renderer, object, transform, filter, mesh), which lie apart on the heap: on a busy machine, where other programs keep
/// taking the caches, those reads were most of the walk.
/// </summary>
internal struct CullRecord
{
    public enum Kinds : byte
    {
        /// <summary>Not drawn: switched off, on an inactive object, or with nothing to draw.</summary>
        None,

        /// <summary>A mesh renderer with a mesh; its pose and bounds are kept here.</summary>
        Mesh,

        /// <summary>Read from the renderer each pass (static batches, particle systems, lines): few, and they change by the frame.</summary>
        Other,
    }

    public Renderer Renderer;
    public Kinds Kind;

    // Set from the renderer when its record is read again.
    public int LayerBit;
    public int SortingLayerId;
    public int SortingOrder;
    public Transform Transform;
    public Mesh Mesh;
    public Material?[] Slots;

    /// <summary>The first slot's material, so most renderers' slot arrays are not read in a pass.</summary>
    public Material? First;
    public int SlotCount;
    public long StateAt;

    // Set from the mesh when the mesh stamp moves.
    public bool Drawable;
    public int SubMeshCount;
    public int MeshVersion;
    public object? MeshData;
    public Bounds LocalBounds;
    public long MeshAt;

    // Set from the transform when any pose has changed.
    public Matrix4x4 Model;
    public Bounds WorldBounds;
    public long PoseAt;
    public bool WorldKnown;

    /// <summary>The last frame a camera drew this renderer (kept across refreshes; see <see cref="Renderer.IsVisible"/>).</summary>
    public int VisibleFrame;

    public CullRecord(Renderer renderer)
    {
        Renderer = renderer;
        Transform = null!;
        Mesh = null!;
        Slots = [];
        StateAt = MeshAt = PoseAt = -1;
        VisibleFrame = -1;
    }

    /// <summary>Reads the renderer again; its mesh and pose are then read again too.</summary>
    public void Refresh(long stamp)
    {
        StateAt = stamp;
        MeshAt = PoseAt = -1;
        WorldKnown = false;
        var r = Renderer;
        Kind = Kinds.None;
        Mesh = null!;
        MeshData = null;
        if (!r.IsActiveAndEnabled) return;
        LayerBit = 1 << r.SceneObject.Layer;
        SortingLayerId = r.SortingLayerID;
        SortingOrder = r.SortingOrder;
        Slots = r.MaterialSlots;
        SlotCount = Slots.Length;
        First = SlotCount > 0 ? Slots[0] : null;
        Transform = r.Transform;
        if (r is MeshRenderer mr && mr.StaticBatch is null && mr.DrawnMesh is { IsDestroyed: false } mesh)
        {
            Mesh = mesh;
            Kind = Kinds.Mesh;
        }
        else Kind = Kinds.Other;
    }

    /// <summary>
    /// Brings the mesh's figures and the pose up to date (each only when its stamp has moved); false when there is nothing to draw.
    /// </summary>
    public bool Update()
    {
        if (MeshAt != Engine.Mesh.ChangeStamp)
        {
            var mesh = Mesh;
            MeshAt = Engine.Mesh.ChangeStamp;
            Drawable = !mesh.IsDestroyed && mesh.VertexCount > 0 && mesh.CheckIndicesFit();
            SubMeshCount = mesh.SubMeshCount;
            MeshVersion = mesh.Version;
            MeshData = mesh.BackendData;
            LocalBounds = mesh.Bounds;
            WorldKnown = false;
        }
        // The backend notes its GPU copy on the mesh at the first draw, which is no change of the mesh.
        else if (MeshData is null && Drawable) MeshData = Mesh.BackendData;
        if (!Drawable) return false;
        if (PoseAt != Engine.Transform.Version)
        {
            PoseAt = Engine.Transform.Version;
            var model = Transform.LocalToWorldMatrix;
            if (!WorldKnown || model != Model)
            {
                Model = model;
                WorldKnown = false;
            }
        }
        if (!WorldKnown)
        {
            WorldBounds = LocalBounds.Transformed(Model);
            WorldKnown = true;
        }
        return true;
    }
}

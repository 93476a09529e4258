using System.Numerics;

namespace Corvantis.Engine;

/// <summary>
/// Base of what draws: material slots (shared, or the renderer's own copies), sorting, shadow and probe switches and world bounds.
/// Slot i draws sub-mesh i; extra slots draw the last sub-mesh again.
/// </summary>
public abstract class Renderer : Behaviour
{
    private Material?[] materials = Array.Empty<Material?>();
    private bool[] owned = Array.Empty<bool>();
    private int sortingLayerId;
    internal int registryIndex = -1;

    /// <summary>The first slot's material, shared with other renderers.</summary>
    public Material? SharedMaterial
    {
        get => materials.Length > 0 ? materials[0] : null;
        set
        {
            // Set again each frame by some callers: only a change is one for culling.
            if (materials.Length == 0) { materials = new Material?[1]; owned = new bool[1]; }
            else if (materials[0] == value) { owned[0] = false; return; }
            materials[0] = value;
            owned[0] = false;
            RenderSystem.RendererChanged(this);
        }
    }

    /// <summary>Copies of the slots (assign an array to change them).</summary>
    public Material?[] SharedMaterials
    {
        get => (Material?[])materials.Clone();
        set
        {
            var given = value ?? Array.Empty<Material?>();
            owned = new bool[given.Length];
            if (SameSlots(given, materials)) return;
            materials = given.Length == 0 ? Array.Empty<Material?>() : (Material?[])given.Clone();
            RenderSystem.RendererChanged(this);
        }
    }

    private static bool SameSlots(Material?[] a, Material?[] b)
    {
        if (a.Length != b.Length) return false;
        for (var i = 0; i < a.Length; i++)
            if (!ReferenceEquals(a[i], b[i])) return false;
        return true;
    }

    /// <summary>
    /// This renderer's own copy of the first slot's material, made on first use (named "… (Instance)"); changing it changes
    /// no other renderer. Setting it puts the given material in the slot as the renderer's own.
    /// </summary>
    [SceneIgnore]
    public Material? Material
    {
        get => Instance(0);
        set
        {
            SharedMaterial = value;
            if (owned.Length > 0) owned[0] = value is not null;
        }
    }

    /// <summary>The renderer's own copies of every slot.</summary>
    [SceneIgnore]
    public Material?[] Materials
    {
        get
        {
            for (var i = 0; i < materials.Length; i++) Instance(i);
            return (Material?[])materials.Clone();
        }
        set
        {
            SharedMaterials = value;
            for (var i = 0; i < owned.Length; i++) owned[i] = materials[i] is not null;
        }
    }

    public int MaterialCount => materials.Length;

    private Material? Instance(int slot)
    {
        if (slot >= materials.Length) return null;
        var m = materials[slot];
        if (m is null || owned[slot]) return m;
        var copy = new Material(m) { Name = m.Name + " (Instance)" };
        materials[slot] = copy;
        owned[slot] = true;
        RenderSystem.RendererChanged(this);
        return copy;
    }

    public string SortingLayerName
    {
        get => SortingLayer.IDToName(sortingLayerId);
        set => SortingLayerID = SortingLayer.NameToID(value);
    }

    public int SortingLayerID
    {
        get => sortingLayerId;
        set
        {
            if (sortingLayerId == value) return;
            sortingLayerId = value;
            RenderSystem.RendererChanged(this);
        }
    }

    /// <summary>Order within the sorting layer; higher draws later (on top).</summary>
    public int SortingOrder
    {
        get => sortingOrder;
        set
        {
            if (sortingOrder == value) return;
            sortingOrder = value;
            RenderSystem.RendererChanged(this);
        }
    }

    private int sortingOrder;

    public ShadowCastingMode ShadowCastingMode { get; set; } = ShadowCastingMode.On;
    public bool ReceiveShadows { get; set; } = true;
    public LightProbeUsage LightProbeUsage { get; set; } = LightProbeUsage.BlendProbes;
    public ReflectionProbeUsage ReflectionProbeUsage { get; set; } = ReflectionProbeUsage.BlendProbes;

    /// <summary>Which of <see cref="LightmapSettings.Lightmaps"/> this renderer reads (-1: none).</summary>
    public int LightmapIndex { get; set; } = -1;

    /// <summary>Scale (xy) and offset (zw) of the renderer's part of its lightmap, applied to uv2.</summary>
    public Vector4 LightmapScaleOffset { get; set; } = new(1f, 1f, 0f, 0f);

    public MotionVectorGenerationMode MotionVectorGenerationMode { get; set; } = MotionVectorGenerationMode.Object;

    /// <summary>A hint that the renderer moves every frame.</summary>
    public bool AllowOcclusionWhenDynamic { get; set; } = true;

    /// <summary>Drawn by some camera in the last rendered frame.</summary>
    public bool IsVisible => RenderSystem.VisibleFrame(this) is var f && f >= 0 && f == RenderSystem.LastRenderedFrame;

    /// <summary>World-space box around what the renderer draws.</summary>
    public abstract Bounds Bounds { get; }

    /// <summary>Set by static batching: the renderer draws as part of a combined mesh while every part of it is visible.</summary>
    public bool IsPartOfStaticBatch => StaticBatch is not null;

    internal StaticBatch? StaticBatch
    {
        get => staticBatch;
        set
        {
            if (staticBatch == value) return;
            staticBatch = value;
            RenderSystem.RendererChanged(this);
        }
    }

    private StaticBatch? staticBatch;

    internal Material?[] MaterialSlots => materials;

    internal override void OnAttachedInternal() => RenderSystem.Register(this);

    internal override void OnDestroyedInternal() => RenderSystem.Unregister(this);
}

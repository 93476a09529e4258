namespace Corvantis.Engine;

/// <summary>
/// A texture cameras and blits draw into; the backend creates its GPU target on first use.
/// Temporaries (<see cref="GetTemporary"/>) come from a pool: given back ones are freed once unused for
/// <see cref="PoolIdleFrames"/> frames; ones never given back are freed, with one warning, once nothing has drawn into,
/// read or shown them for <see cref="LentIdleFrames"/> frames.
/// </summary>
public class RenderTexture : Texture
{
    /// <summary>Frames a given-back temporary waits in the pool for reuse before it is freed.</summary>
    public const int PoolIdleFrames = 10;

    /// <summary>Frames a temporary that was never given back may go unused before it is freed.</summary>
    public const int LentIdleFrames = 300;

    private static readonly List<RenderTexture> pool = new();
    private static readonly List<RenderTexture> lent = new();
    private static RenderTexture? active;
    private int depth;
    internal int lastUsedFrame;
    private TextureDimension dimension = TextureDimension.Tex2D;

    public RenderTexture(int width, int height, int depth = 24, RenderTextureFormat format = RenderTextureFormat.Default)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        this.depth = NormaliseDepth(depth);
        Format = format;
        Name = "RenderTexture";
    }

    /// <summary>The target later draws go to; null is the screen (the back buffer).</summary>
    public static RenderTexture? Active
    {
        get => active;
        set { active = value; value?.MarkUsed(); }
    }

    /// <summary>Stamps the texture as in use this frame (drawn into, read, shown): unreturned temporaries live while used.</summary>
    internal void MarkUsed() => lastUsedFrame = Time.FrameCount;

    public new int Width { get => base.Width; set { if (base.Width != value) { base.Width = Math.Max(1, value); Touch(); } } }
    public new int Height { get => base.Height; set { if (base.Height != value) { base.Height = Math.Max(1, value); Touch(); } } }

    /// <summary>Depth-buffer bits: 0, 16 or 24 (24 includes stencil).</summary>
    public int Depth { get => depth; set { depth = NormaliseDepth(value); Touch(); } }

    public RenderTextureFormat Format { get; set; }

    private int antiAliasing = 1;

    /// <summary>Samples per pixel: 1, 2, 4 or 8; other values go to the nearest lower one.</summary>
    public int AntiAliasing { get => antiAliasing; set { antiAliasing = NormaliseSamples(value); Touch(); } }

    private static int NormaliseSamples(int n) => n >= 8 ? 8 : n >= 4 ? 4 : n >= 2 ? 2 : 1;

    public bool UseMipMap { get; set; }

    public override TextureDimension Dimension => dimension;

    /// <summary>Set to <see cref="TextureDimension.Cube"/> for a cube target (<see cref="Camera.RenderToCubemap(RenderTexture, int)"/>).</summary>
    public void SetDimension(TextureDimension value) { dimension = value; Touch(); }

    public bool IsCreated { get; private set; }

    /// <summary>True while lent out by <see cref="GetTemporary"/>.</summary>
    public bool IsTemporary { get; private set; }

    public bool Create() { IsCreated = true; return true; }

    /// <summary>Frees the GPU side; it is made again when next drawn into.</summary>
    public void Release()
    {
        IsCreated = false;
        RenderSystem.Backend.Release(this);
    }

    public void DiscardContents() { }

    /// <summary>A pooled target of that size; give it back with <see cref="ReleaseTemporary"/>. Reuses targets, so a steady frame allocates nothing.</summary>
    public static RenderTexture GetTemporary(int width, int height, int depthBuffer = 0, RenderTextureFormat format = RenderTextureFormat.Default, int antiAliasing = 1)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        var depth = NormaliseDepth(depthBuffer);
        for (var i = 0; i < pool.Count; i++)
        {
            var rt = pool[i];
            if (rt.IsDestroyed) { pool.RemoveAt(i--); continue; }
            if (rt.Width == width && rt.Height == height && rt.depth == depth && rt.Format == format && rt.AntiAliasing == NormaliseSamples(antiAliasing))
            {
                pool.RemoveAt(i);
                rt.IsTemporary = true;
                rt.MarkUsed();
                lent.Add(rt);
                return rt;
            }
        }
        var made = new RenderTexture(width, height, depth, format) { AntiAliasing = antiAliasing, Name = "TempBuffer", IsTemporary = true };
        made.Create();
        made.MarkUsed();
        lent.Add(made);
        return made;
    }

    /// <summary>Gives a temporary back to the pool; it may be handed out again by the next <see cref="GetTemporary"/>.</summary>
    public static void ReleaseTemporary(RenderTexture? rt)
    {
        if (rt is null || !rt.IsTemporary) return;
        rt.IsTemporary = false;
        lent.Remove(rt);
        if (rt.IsDestroyed) return;
        rt.MarkUsed();
        pool.Add(rt);
    }

    /// <summary>Temporaries lent out and not yet given back (diagnostics, tests).</summary>
    public static int LentCount => lent.Count;

    /// <summary>Given-back temporaries waiting for reuse.</summary>
    public static int PooledCount => pool.Count;

    /// <summary>
    /// End of frame: frees pooled temporaries nobody asked for lately, and lent ones that went unused for long and that no
    /// camera, active target, renderer's material, global property or sky still refers to.
    /// </summary>
    internal static void CollectIdle(int frame)
    {
        for (var i = pool.Count - 1; i >= 0; i--)
        {
            var rt = pool[i];
            if (rt.IsDestroyed) { pool.RemoveAt(i); continue; }
            if (frame - rt.lastUsedFrame <= PoolIdleFrames) continue;
            pool.RemoveAt(i);
            DestroyImmediate(rt);
        }
        for (var i = lent.Count - 1; i >= 0; i--)
        {
            var rt = lent[i];
            if (rt.IsDestroyed) { lent.RemoveAt(i); continue; }
            if (frame - rt.lastUsedFrame <= LentIdleFrames) continue;
            if (RenderSystem.StillRefersTo(rt)) { rt.lastUsedFrame = frame; continue; }
            lent.RemoveAt(i);
            rt.IsTemporary = false;
            Log.Warning($"Temporary render texture {rt.Width}x{rt.Height} ('{rt.Name}') was never given back with ReleaseTemporary and went unused for {LentIdleFrames} frames; freed");
            DestroyImmediate(rt);
        }
    }

    internal override void OnDestroyedInternal()
    {
        if (IsTemporary) { IsTemporary = false; lent.Remove(this); }
        else pool.Remove(this);
        if (active == this) active = null;
        base.OnDestroyedInternal();
    }

    private static int NormaliseDepth(int bits) => bits <= 0 ? 0 : bits <= 16 ? 16 : 24;

    internal static void ResetPool()
    {
        pool.Clear();
        lent.Clear();
        active = null;
    }
}

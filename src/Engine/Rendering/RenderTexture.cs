namespace Corvantis.Engine;

/// <summary>A texture cameras and blits draw into; the backend creates its GPU target on first use.</summary>
public class RenderTexture : Texture
{
    private static readonly List<RenderTexture> pool = new();
    private static readonly List<RenderTexture> lent = new();
    private int depth;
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
    public static RenderTexture? Active { get; set; }

    public new int Width { get => base.Width; set { if (base.Width != value) { base.Width = Math.Max(1, value); Touch(); } } }
    public new int Height { get => base.Height; set { if (base.Height != value) { base.Height = Math.Max(1, value); Touch(); } } }

    /// <summary>Depth-buffer bits: 0, 16 or 24 (24 includes stencil).</summary>
    public int Depth { get => depth; set { depth = NormaliseDepth(value); Touch(); } }

    public RenderTextureFormat Format { get; set; }

    /// <summary>Samples per pixel: 1, 2, 4 or 8.</summary>
    public int AntiAliasing { get; set; } = 1;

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
            if (rt.Width == width && rt.Height == height && rt.depth == depth && rt.Format == format && rt.AntiAliasing == antiAliasing)
            {
                pool.RemoveAt(i);
                rt.IsTemporary = true;
                lent.Add(rt);
                return rt;
            }
        }
        var made = new RenderTexture(width, height, depth, format) { AntiAliasing = antiAliasing, Name = "TempBuffer", IsTemporary = true };
        made.Create();
        lent.Add(made);
        return made;
    }

    public static void ReleaseTemporary(RenderTexture? rt)
    {
        if (rt is null || !rt.IsTemporary) return;
        rt.IsTemporary = false;
        lent.Remove(rt);
        if (!rt.IsDestroyed) pool.Add(rt);
    }

    private static int NormaliseDepth(int bits) => bits <= 0 ? 0 : bits <= 16 ? 16 : 24;

    internal static void ResetPool()
    {
        pool.Clear();
        lent.Clear();
        Active = null;
    }
}

namespace Corvantis.Engine;

/// <summary>Base of every texture: size and sampling. <see cref="Version"/> tells the backend to upload again.</summary>
public abstract class Texture : EngineObject
{
    private TextureWrapMode wrapU, wrapV;
    private FilterMode filterMode = FilterMode.Bilinear;
    private int anisoLevel = 1;

    protected Texture() => RenderSystem.NoteMade(this);

    public HideFlags HideFlags { get; set; }

    public int Width { get; protected set; }
    public int Height { get; protected set; }

    public virtual TextureDimension Dimension => TextureDimension.Tex2D;

    /// <summary>Raised by pixel uploads and sampler changes.</summary>
    public int Version { get; protected set; }

    /// <summary>The backend's GPU copy of this texture, kept here so a draw looks nothing up.</summary>
    internal object? BackendData { get; set; }

    public TextureWrapMode WrapMode { get => wrapU; set { wrapU = wrapV = value; Version++; } }
    public TextureWrapMode WrapModeU { get => wrapU; set { wrapU = value; Version++; } }
    public TextureWrapMode WrapModeV { get => wrapV; set { wrapV = value; Version++; } }
    public FilterMode FilterMode { get => filterMode; set { filterMode = value; Version++; } }
    public int AnisoLevel { get => anisoLevel; set { anisoLevel = value; Version++; } }

    /// <summary>Mipmap levels including the full size one.</summary>
    public virtual int MipmapCount => 1;

    internal void Touch() => Version++;

    internal override void OnDestroyedInternal() => RenderSystem.OnAssetDestroyed(this);
}

using System.Numerics;

namespace Corvantis.Engine;

/// <summary>
/// A shader with property values and keywords. Renderers share materials (<see cref="Renderer.SharedMaterial"/>) unless one asks
/// for its own copy (<see cref="Renderer.Material"/>). A property the material does not set reads the shader's default.
/// </summary>
public class Material : EngineObject
{
    private static readonly int MainTexId = Shader.PropertyToID("_MainTex");
    private static readonly int ColorId = Shader.PropertyToID("_Color");

    private Shader shader;
    private readonly MaterialProperties properties = new();
    private readonly HashSet<string> keywords = new(StringComparer.Ordinal);
    private int renderQueue = -1;
    private int keywordVersion;
    private ShaderVariant? variant;
    private Shader? variantShader;
    private int variantKeywordVersion = -1, variantGlobalVersion = -1;

    /// <summary>What the backend keeps for this material (its values resolved for a program), so a draw looks nothing up.</summary>
    internal object? BackendData { get; set; }

    public Material(Shader shader)
    {
        this.shader = shader ?? ShaderRegistry.Fallback;
        Name = this.shader.Name;
        RenderSystem.NoteMade(this);
    }

    /// <summary>A copy: same shader, property values, keywords and render queue.</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        shader = source.shader;
        Name = source.Name;
        CopyPropertiesFromMaterial(source);
        RenderSystem.NoteMade(this);
    }

    /// <summary>A material on a shader made from inline GLSL text (both stages under <c>#ifdef VERTEX</c> / <c>#ifdef FRAGMENT</c>).</summary>
    public Material(string shaderSource) : this(Shader.FromSource("Inline", shaderSource)) { }

    public HideFlags HideFlags { get; set; }

    public Shader Shader
    {
        get => shader;
        set { shader = value ?? ShaderRegistry.Fallback; ownVersion++; }
    }

    /// <summary>Raised on every change (properties, keywords, shader, queue).</summary>
    public int Version => ownVersion + properties.Version;
    private int ownVersion;

    /// <summary>The material's queue, or the shader's when never set (set -1 to go back to it).</summary>
    public int RenderQueue
    {
        get => renderQueue >= 0 ? renderQueue : shader.RenderQueue;
        set { renderQueue = value < 0 ? -1 : value; ownVersion++; }
    }

    public Color Color { get => GetColor(ColorId); set => SetColor(ColorId, value); }

    public Texture? MainTexture { get => GetTexture(MainTexId); set => SetTexture(MainTexId, value); }

    public Vector2 MainTextureScale { get => GetTextureScale(MainTexId); set => SetTextureScale(MainTexId, value); }

    public Vector2 MainTextureOffset { get => GetTextureOffset(MainTexId); set => SetTextureOffset(MainTexId, value); }

    /// <summary>Programs are single-pass here.</summary>
    public int PassCount => 1;

    /// <summary>Kept for code that selects a pass before immediate drawing; true for pass 0.</summary>
    public bool SetPass(int pass) => pass == 0;

    /// <summary>The values set on this material (not the shader's defaults), for the backend.</summary>
    public MaterialProperties Properties => properties;

    // ------------------------------------------------------------------ properties

    /// <summary>True when the shader lists the property (manifest defaults or a uniform of its program) or the material sets it.</summary>
    public bool HasProperty(string name) => HasProperty(Shader.PropertyToID(name));
    public bool HasProperty(int id) => properties.Has(id) || shader.defaults.Has(id) || shader.DeclaresUniform(id);

    public void SetFloat(string name, float value) => properties.SetFloat(Shader.PropertyToID(name), value);
    public void SetFloat(int id, float value) => properties.SetFloat(id, value);
    public float GetFloat(string name) => GetFloat(Shader.PropertyToID(name));
    public float GetFloat(int id) => Read(id, out var p) ? p.Value.X : 0f;

    public void SetInt(string name, int value) => SetFloat(name, value);
    public void SetInt(int id, int value) => SetFloat(id, value);
    public int GetInt(string name) => (int)GetFloat(name);
    public int GetInt(int id) => (int)GetFloat(id);

    public void SetColor(string name, Color value) => properties.SetVector(Shader.PropertyToID(name), value, MaterialPropertyKind.Color);
    public void SetColor(int id, Color value) => properties.SetVector(id, value, MaterialPropertyKind.Color);
    public Color GetColor(string name) => GetColor(Shader.PropertyToID(name));
    public Color GetColor(int id) => Read(id, out var p) ? p.Value : default(Vector4);

    public void SetVector(string name, Vector4 value) => properties.SetVector(Shader.PropertyToID(name), value, MaterialPropertyKind.Vector);
    public void SetVector(int id, Vector4 value) => properties.SetVector(id, value, MaterialPropertyKind.Vector);
    public Vector4 GetVector(string name) => GetVector(Shader.PropertyToID(name));
    public Vector4 GetVector(int id) => Read(id, out var p) ? p.Value : Vector4.Zero;

    /// <summary>
    /// A matrix in the engine's (System.Numerics) row-vector convention, translation in M41..M43: the GLSL program reads it as
    /// a mat4 to use as <c>m * v</c>. A matrix written for column vectors (translation in the last column) goes in transposed.
    /// </summary>
    public void SetMatrix(string name, Matrix4x4 value) => properties.SetMatrix(Shader.PropertyToID(name), value);
    public void SetMatrix(int id, Matrix4x4 value) => properties.SetMatrix(id, value);
    public Matrix4x4 GetMatrix(string name) => GetMatrix(Shader.PropertyToID(name));
    public Matrix4x4 GetMatrix(int id) => Read(id, out var p) ? p.Matrix : Matrix4x4.Identity;

    public void SetTexture(string name, Texture? value) => properties.SetTexture(Shader.PropertyToID(name), value);
    public void SetTexture(int id, Texture? value) => properties.SetTexture(id, value);
    public Texture? GetTexture(string name) => GetTexture(Shader.PropertyToID(name));
    public Texture? GetTexture(int id) => Read(id, out var p) ? p.Texture : null;

    public void SetTextureScale(string name, Vector2 scale) => SetTextureScale(Shader.PropertyToID(name), scale);
    public void SetTextureScale(int id, Vector2 scale)
    {
        var st = ScaleOffset(id);
        properties.SetScaleOffset(id, new Vector4(scale.X, scale.Y, st.Z, st.W));
    }
    public void SetTextureOffset(string name, Vector2 offset) => SetTextureOffset(Shader.PropertyToID(name), offset);
    public void SetTextureOffset(int id, Vector2 offset)
    {
        var st = ScaleOffset(id);
        properties.SetScaleOffset(id, new Vector4(st.X, st.Y, offset.X, offset.Y));
    }
    public Vector2 GetTextureScale(string name) => GetTextureScale(Shader.PropertyToID(name));
    public Vector2 GetTextureScale(int id) { var st = ScaleOffset(id); return new Vector2(st.X, st.Y); }
    public Vector2 GetTextureOffset(string name) => GetTextureOffset(Shader.PropertyToID(name));
    public Vector2 GetTextureOffset(int id) { var st = ScaleOffset(id); return new Vector2(st.Z, st.W); }

    public void SetFloatArray(string name, float[] values) => properties.SetFloatArray(Shader.PropertyToID(name), values);
    public void SetVectorArray(string name, Vector4[] values) => properties.SetVectorArray(Shader.PropertyToID(name), values);

    /// <summary>Takes over every property value, keyword and the render queue of <paramref name="other"/>.</summary>
    public void CopyPropertiesFromMaterial(Material other)
    {
        properties.CopyFrom(other.properties);
        keywords.Clear();
        keywords.UnionWith(other.keywords);
        keywordVersion++;
        renderQueue = other.renderQueue;
        ownVersion++;
    }

    /// <summary>The property names the material or its shader has.</summary>
    public string[] GetPropertyNames()
    {
        var names = new List<string>();
        for (var i = 0; i < shader.defaults.Count; i++) names.Add(shader.defaults[i].Name);
        for (var i = 0; i < properties.Count; i++)
            if (!shader.defaults.Has(properties[i].Id)) names.Add(properties[i].Name);
        return names.ToArray();
    }

    private bool Read(int id, out MaterialProperty p) => properties.TryGet(id, out p) || shader.defaults.TryGet(id, out p);

    private Vector4 ScaleOffset(int id) => Read(id, out var p) ? p.ScaleOffset : new Vector4(1f, 1f, 0f, 0f);

    // ------------------------------------------------------------------ keywords

    public void EnableKeyword(string keyword)
    {
        if (keywords.Add(keyword)) { keywordVersion++; ownVersion++; }
    }

    public void DisableKeyword(string keyword)
    {
        if (keywords.Remove(keyword)) { keywordVersion++; ownVersion++; }
    }

    public bool IsKeywordEnabled(string keyword) => keywords.Contains(keyword);

    public string[] ShaderKeywords
    {
        get => keywords.OrderBy(static k => k, StringComparer.Ordinal).ToArray();
        set
        {
            keywords.Clear();
            if (value is not null) keywords.UnionWith(value);
            keywordVersion++;
            ownVersion++;
        }
    }

    /// <summary>The program to draw with: chosen again only when the shader or a keyword changed.</summary>
    public ShaderVariant Variant
    {
        get
        {
            if (variant is null || variantShader != shader || variantKeywordVersion != keywordVersion || variantGlobalVersion != Shader.GlobalKeywordVersion)
            {
                variant = shader.GetVariant(keywords);
                variantShader = shader;
                variantKeywordVersion = keywordVersion;
                variantGlobalVersion = Shader.GlobalKeywordVersion;
            }
            return variant;
        }
    }

    internal override void OnDestroyedInternal() => RenderSystem.OnAssetDestroyed(this);
}

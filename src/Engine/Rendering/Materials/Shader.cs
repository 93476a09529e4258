using System.Numerics;
using System.Text;

namespace Corvantis.Engine;

/// <summary>
/// A GLSL program found by name in the registry of assets/Shaders (see <see cref="ShaderRegistry"/>), with its technique
/// defines, switchable keywords, default render queue, render state and property defaults. Also holds global shader properties.
/// </summary>
public sealed class Shader : EngineObject
{
    /// <summary>The name of the magenta shader that stands in for a missing one (<see cref="TryFind"/> finds it).</summary>
    public const string FallbackName = "Hidden/InternalError";

    private static readonly Dictionary<string, int> propertyIds = new(StringComparer.Ordinal);
    private static readonly List<string> propertyNames = new();
    private static readonly HashSet<string> globalKeywords = new(StringComparer.Ordinal);

    private readonly Dictionary<string, ShaderVariant> variants = new(StringComparer.Ordinal);
    private readonly HashSet<string> declaredKeywords;
    private HashSet<int>? uniforms;
    internal readonly string vertexTemplate;
    internal readonly string fragmentTemplate;
    internal readonly string sourceName;
    internal readonly MaterialProperties defaults;

    internal Shader(string name, string vertexTemplate, string fragmentTemplate, string sourceName,
        IEnumerable<string> baseDefines, IEnumerable<string> keywords, int renderQueue, ShaderRenderState state, MaterialProperties defaults, bool isFallback = false)
    {
        Name = name;
        this.vertexTemplate = vertexTemplate;
        this.fragmentTemplate = fragmentTemplate;
        this.sourceName = sourceName;
        BaseDefines = baseDefines.Distinct().OrderBy(static d => d, StringComparer.Ordinal).ToArray();
        declaredKeywords = new HashSet<string>(keywords, StringComparer.Ordinal);
        Keywords = declaredKeywords.OrderBy(static k => k, StringComparer.Ordinal).ToArray();
        RenderQueue = renderQueue;
        RenderState = state;
        this.defaults = defaults;
        IsFallback = isFallback;
    }

    /// <summary>Global keyword changes make materials pick their variant again.</summary>
    internal static int GlobalKeywordVersion { get; private set; }

    /// <summary>The global property values (<see cref="SetGlobalFloat(string, float)"/> …), for the backend.</summary>
    internal static MaterialProperties Globals { get; private set; } = new();

    /// <summary>The queue materials of this shader draw in unless they set their own.</summary>
    public int RenderQueue { get; }

    public ShaderRenderState RenderState { get; }

    /// <summary>False for the magenta stand-in given for a name that is not in the registry.</summary>
    public bool IsSupported => !IsFallback;

    /// <summary>True for the magenta stand-in.</summary>
    public bool IsFallback { get; }

    /// <summary>Defines every variant has: the manifest's own and those of the technique named after the family path.</summary>
    public IReadOnlyList<string> BaseDefines { get; }

    /// <summary>Keywords materials can switch on (each becomes a define of the same name).</summary>
    public IReadOnlyList<string> Keywords { get; }

    public bool HasDeclaredKeyword(string keyword) => declaredKeywords.Contains(keyword);

    /// <summary>The define of a shader's batched form, which draws up to <see cref="IRenderBackend.MaxBatchDraws"/> meshes at once.</summary>
    public const string BatchedDefine = "BATCHED";

    /// <summary>
    /// The float property each draw of a batch keeps for itself (its opacity, multiplied into its alpha), or -1 when the shader
    /// has no batched form. Draws of such a shader whose materials agree on every other value are drawn together.
    /// </summary>
    public int BatchOpacityProperty { get; internal set; } = -1;

    public bool CanBatch => BatchOpacityProperty >= 0;

    /// <summary>
    /// True for a shader only some visits draw (the zoom scope and the probe's flame, which a visitor's own action shows; the
    /// opaque comfort frame and the what's-new border): its program is linked when it is first drawn, not when a material of
    /// it is made or a warm-up lists it, since every linked program holds about a megabyte of the GL driver's memory while
    /// the shader is loaded.
    /// </summary>
    public bool LinksAtFirstDraw { get; internal set; }

    private readonly Dictionary<int, ShaderVariant> batchedVariants = new();

    /// <summary>The batched form of one of this shader's variants: the same defines and <see cref="BatchedDefine"/>.</summary>
    internal ShaderVariant BatchedVariant(ShaderVariant own)
    {
        if (batchedVariants.TryGetValue(own.Id, out var v)) return v;
        var arr = own.Defines.Append(BatchedDefine).Distinct().OrderBy(static d => d, StringComparer.Ordinal).ToArray();
        v = singleSource
            ? new ShaderVariant(this, arr, Assemble(vertexTemplate, arr, "VERTEX"), Assemble(fragmentTemplate, arr, "FRAGMENT"), sourceName)
            : new ShaderVariant(this, arr, Assemble(vertexTemplate, arr, null), Assemble(fragmentTemplate, arr, null), sourceName);
        batchedVariants[own.Id] = v;
        return v;
    }

    /// <summary>True when the GLSL program declares a uniform of that property id (read from the source once).</summary>
    public bool DeclaresUniform(int id)
    {
        if (uniforms is null)
        {
            var set = new HashSet<int>();
            foreach (var text in vertexTemplate == fragmentTemplate ? new[] { vertexTemplate } : new[] { vertexTemplate, fragmentTemplate })
                foreach (var uniform in GlslUniforms.Names(text ?? "")) set.Add(PropertyToID(uniform));
            uniforms = set;
        }
        return uniforms.Contains(id);
    }

    public bool DeclaresUniform(string name) => DeclaresUniform(PropertyToID(name));

    // ------------------------------------------------------------------ lookup

    /// <summary>The shader of that name; for an unknown name the magenta fallback, with one error line per name.</summary>
    public static Shader Find(string name) => ShaderRegistry.Find(name);

    /// <summary>Looks a name up without logging; false (and null) when the registry does not have it.</summary>
    public static bool TryFind(string name, out Shader? shader) => ShaderRegistry.TryFind(name, out shader);

    /// <summary>
    /// A shader from one GLSL text holding both stages under <c>#ifdef VERTEX</c> and <c>#ifdef FRAGMENT</c>
    /// (materials made from inline shader text). <paramref name="defaults"/> are what materials read for properties they do
    /// not set (for instance a texture property defaulting to <see cref="Texture2D.WhiteTexture"/>).
    /// </summary>
    public static Shader FromSource(string name, string glsl, int renderQueue = Engine.RenderQueue.Geometry, ShaderRenderState? state = null,
        IEnumerable<string>? keywords = null, MaterialProperties? defaults = null) =>
        new(name, glsl, glsl, "inline shader '" + name + "'", Array.Empty<string>(), keywords ?? Array.Empty<string>(), renderQueue,
            state ?? (renderQueue >= Engine.RenderQueue.Transparent ? ShaderRenderState.Transparent : ShaderRenderState.Opaque), defaults ?? new MaterialProperties(), false)
        { singleSource = true };

    internal bool singleSource;

    // ------------------------------------------------------------------ variants

    /// <summary>
    /// The program for these enabled keywords: the base defines plus every enabled keyword (material's or global) that the shader declares.
    /// </summary>
    public ShaderVariant GetVariant(IEnumerable<string> enabledKeywords)
    {
        if (enabledKeywords is HashSet<string> set) return GetVariant(set);
        return VariantFor(enabledKeywords);
    }

    private ShaderVariant? baseVariant;

    /// <summary>
    /// As <see cref="GetVariant(IEnumerable{string})"/> for a material's own keyword set. Most materials enable no keyword their
    /// shader declares: their program is the base one, found without building its key, so that a material first drawn (or
    /// first compared for a batch) in a steady frame allocates nothing.
    /// </summary>
    internal ShaderVariant GetVariant(HashSet<string> enabledKeywords)
    {
        if (EnablesNone(enabledKeywords) && EnablesNone(globalKeywords)) return baseVariant ??= VariantFor(enabledKeywords);
        return VariantFor(enabledKeywords);
    }

    private bool EnablesNone(HashSet<string> keywords)
    {
        if (declaredKeywords.Count == 0) return true;
        foreach (var k in keywords) if (declaredKeywords.Contains(k)) return false;
        return true;
    }

    private ShaderVariant VariantFor(IEnumerable<string> enabledKeywords)
    {
        var defines = new SortedSet<string>(BaseDefines, StringComparer.Ordinal);
        foreach (var k in enabledKeywords) if (declaredKeywords.Contains(k)) defines.Add(k);
        foreach (var k in globalKeywords) if (declaredKeywords.Contains(k)) defines.Add(k);
        var key = string.Join(' ', defines);
        if (variants.TryGetValue(key, out var v)) return v;
        var arr = defines.ToArray();
        v = singleSource
            ? new ShaderVariant(this, arr, Assemble(vertexTemplate, arr, "VERTEX"), Assemble(fragmentTemplate, arr, "FRAGMENT"), sourceName)
            : new ShaderVariant(this, arr, Assemble(vertexTemplate, arr, null), Assemble(fragmentTemplate, arr, null), sourceName);
        variants[key] = v;
        return v;
    }

    /// <summary>Puts the defines right after the <c>#version</c> line (GLSL wants it first), or at the top when there is none.</summary>
    internal static string Assemble(string source, IReadOnlyList<string> defines, string? stage)
    {
        var sb = new StringBuilder(source.Length + 32 * (defines.Count + 1));
        var insertAt = 0;
        var trimmed = source.TrimStart();
        if (trimmed.StartsWith("#version", StringComparison.Ordinal))
        {
            var start = source.Length - trimmed.Length;
            var eol = source.IndexOf('\n', start);
            insertAt = eol < 0 ? source.Length : eol + 1;
        }
        sb.Append(source, 0, insertAt);
        if (insertAt > 0 && source[insertAt - 1] != '\n') sb.Append('\n');
        if (stage is not null) sb.Append("#define ").Append(stage).Append('\n');
        foreach (var d in defines) sb.Append("#define ").Append(d).Append('\n');
        sb.Append(source, insertAt, source.Length - insertAt);
        return sb.ToString();
    }

    // ------------------------------------------------------------------ property ids

    /// <summary>A stable id for a property name (the same for the whole run).</summary>
    public static int PropertyToID(string name)
    {
        // A property name missing from scene data reads as the empty name rather than failing.
        name ??= "";
        lock (propertyIds)
        {
            if (propertyIds.TryGetValue(name, out var id)) return id;
            id = propertyNames.Count;
            propertyNames.Add(name);
            propertyIds[name] = id;
            return id;
        }
    }

    /// <summary>The name behind an id from <see cref="PropertyToID"/> (for uniform names).</summary>
    public static string PropertyName(int id)
    {
        lock (propertyIds) return id >= 0 && id < propertyNames.Count ? propertyNames[id] : "";
    }

    // ------------------------------------------------------------------ global properties and keywords

    public static void SetGlobalFloat(string name, float value) => Globals.SetFloat(PropertyToID(name), value);
    public static void SetGlobalFloat(int id, float value) => Globals.SetFloat(id, value);
    public static void SetGlobalInt(string name, int value) => Globals.SetFloat(PropertyToID(name), value);
    public static void SetGlobalColor(string name, Color value) => Globals.SetVector(PropertyToID(name), value, MaterialPropertyKind.Color);
    public static void SetGlobalColor(int id, Color value) => Globals.SetVector(id, value, MaterialPropertyKind.Color);
    public static void SetGlobalVector(string name, Vector4 value) => Globals.SetVector(PropertyToID(name), value, MaterialPropertyKind.Vector);
    public static void SetGlobalVector(int id, Vector4 value) => Globals.SetVector(id, value, MaterialPropertyKind.Vector);
    public static void SetGlobalMatrix(string name, Matrix4x4 value) => Globals.SetMatrix(PropertyToID(name), value);
    public static void SetGlobalTexture(string name, Texture? value) => Globals.SetTexture(PropertyToID(name), value);
    public static void SetGlobalTexture(int id, Texture? value) => Globals.SetTexture(id, value);

    public static float GetGlobalFloat(string name) => Globals.GetFloat(PropertyToID(name));
    public static Color GetGlobalColor(string name) => Globals.GetVector(PropertyToID(name));
    public static Vector4 GetGlobalVector(string name) => Globals.GetVector(PropertyToID(name));
    public static Matrix4x4 GetGlobalMatrix(string name) => Globals.GetMatrix(PropertyToID(name));
    public static Texture? GetGlobalTexture(string name) => Globals.GetTexture(PropertyToID(name));

    public static void EnableKeyword(string keyword) { if (globalKeywords.Add(keyword)) GlobalKeywordVersion++; }
    public static void DisableKeyword(string keyword) { if (globalKeywords.Remove(keyword)) GlobalKeywordVersion++; }
    public static bool IsKeywordEnabled(string keyword) => globalKeywords.Contains(keyword);

    /// <summary>Compiles nothing here; the backend compiles variants when first drawn. Kept for warm-up calls.</summary>
    public static void WarmupAllShaders() => RenderSystem.Backend.WarmUp(ShaderRegistry.LoadedVariants());

    internal static void ResetGlobals()
    {
        Globals = new MaterialProperties();
        globalKeywords.Clear();
        GlobalKeywordVersion++;
    }

    internal override void OnDestroyedInternal() => RenderSystem.OnAssetDestroyed(this);

    internal IEnumerable<ShaderVariant> Variants => variants.Values;
}

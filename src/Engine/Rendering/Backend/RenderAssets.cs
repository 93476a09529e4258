using System.Numerics;
using System.Text.Json;

namespace Corvantis.Engine;

/// <summary>
/// Makes textures (".png", ".jpg", ".jpeg"), materials (".mat") and meshes loadable as packaged resources and as scene-file asset
/// references; shaders are referenced by name. A material file is JSON in assets/Resources, by example:
/// <code>
/// { "shader": "Unlit/Texture",        // a name from assets/Shaders/shaders.json
///   "renderQueue": 3000,              // optional; else the shader's
///   "keywords": ["FADE"],
///   "properties": {
///     "_Color": [1, 0.5, 0, 1],       // colours and vectors as arrays
///     "_Opacity": 0.5,                // floats
///     "_MainTex": "Textures/Earth",   // textures by resource path, or "white", "black", "grey", "bump", "red", "clear"
///     "_MainTex_ST": [1, 1, 0, 0] } } // a texture's scale (xy) and offset (zw)
/// </code>
/// Meshes: "Primitives/Sphere" (any <see cref="PrimitiveType"/> name) gives the shared built-in mesh; other paths load
/// Wavefront OBJ files (".obj") from Resources.
/// </summary>
public static class RenderAssets
{
    public const string MaterialExtension = ".mat";

    // Registered by EngineHost.Start, before the first scene file can name materials and textures.
    internal static void Register()
    {
        Resources.RegisterLoader([".png", ".jpg", ".jpeg"], static file => Texture2D.LoadFromFile(file, true, HeldAsOneChannel(file)));
        Resources.RegisterLoader([MaterialExtension], static file => LoadMaterial(file));
        SceneAssets.RegisterResolver(typeof(Texture2D), static path => Resources.Load<Texture2D>(path));
        SceneAssets.RegisterResolver(typeof(Texture), static path => Resources.Load<Texture2D>(path));
        SceneAssets.RegisterResolver(typeof(Material), static path => Resources.Load<Material>(path));
        SceneAssets.RegisterResolver(typeof(Shader), static path => Shader.Find(path));
        SceneAssets.RegisterResolver(typeof(Mesh), static path => LoadMesh(path));
        Resources.RegisterLoader([".obj"], static file => ObjMeshReader.LoadFromFile(file));
        Resources.RegisterLoader([".shadervariants"], static file => ShaderVariantCollection.LoadFromFile(file));
        SceneAssets.RegisterResolver(typeof(ShaderVariantCollection), static path => Resources.Load<ShaderVariantCollection>(path));
    }

    private static readonly List<string> oneChannelFolders = new();
    private static readonly List<string> compressedFolders = new();
    private static readonly List<string> exactFiles = new();

    /// <summary>
    /// Images under this folder of Resources ("Fonts") load as their grey level alone (<see cref="TextureFormat.R8"/>), a quarter
    /// of the memory, and draw as they did: for folders of grey images whose shaders read one channel.
    /// </summary>
    public static void HoldAsOneChannel(string folder) => Remember(oneChannelFolders, Normalised(folder) + "/");

    private static bool HeldAsOneChannel(string file) => UnderAny(oneChannelFolders, Relative(file));

    /// <summary>
    /// Opaque colour maps under this folder of Resources ("Planets") are kept on the GPU in 4×4 blocks, an eighth of their
    /// memory, where the driver takes them: for surface maps, whose small colour steps inside a block do not show. Not for maps
    /// read as data (normals, heights), which <see cref="KeepExact"/> names.
    /// </summary>
    public static void CompressOnGpu(string folder) => Remember(compressedFolders, Normalised(folder) + "/");

    /// <summary>False once the backend has found that its GPU takes no blocks: the maps are then not encoded at all.</summary>
    internal static bool GpuTakesBlocks { get; set; } = true;

    /// <summary>An image of a compressed folder ("Planets/moon_normals", no extension) that the GPU keeps pixel for pixel.</summary>
    public static void KeepExact(string resourcePath) => Remember(exactFiles, Normalised(resourcePath));

    internal static bool HeldCompressed(string file)
    {
        var relative = Relative(file);
        if (!UnderAny(compressedFolders, relative)) return false;
        lock (exactFiles)
            return !exactFiles.Contains(Path.ChangeExtension(relative, null), StringComparer.OrdinalIgnoreCase);
    }

    private static string Normalised(string? path) => (path ?? "").Replace('\\', '/').Trim('/');

    private static string Relative(string file) => Path.GetRelativePath(EnginePaths.ResourcesRoot, file).Replace('\\', '/');

    private static void Remember(List<string> list, string entry)
    {
        lock (list)
            if (!list.Contains(entry, StringComparer.OrdinalIgnoreCase)) list.Add(entry);
    }

    private static bool UnderAny(List<string> folders, string relative)
    {
        lock (folders)
            return folders.Exists(f => relative.StartsWith(f, StringComparison.OrdinalIgnoreCase));
    }

    /// <summary>A built-in primitive mesh for "Primitives/&lt;Type&gt;", else a mesh resource.</summary>
    public static Mesh? LoadMesh(string path)
    {
        var p = (path ?? "").Replace('\\', '/').Trim('/');
        var name = p.StartsWith("Primitives/", StringComparison.OrdinalIgnoreCase) ? p["Primitives/".Length..] : p;
        if (Enum.TryParse<PrimitiveType>(name, true, out var type) && Enum.IsDefined(type)) return Primitives.Get(type);
        return Resources.Load<Mesh>(p);
    }

    /// <summary>Reads a material file; unreadable JSON gives the magenta material and one error line.</summary>
    public static Material LoadMaterial(string file)
    {
        var name = Path.GetFileNameWithoutExtension(file);
        string text;
        try { text = File.ReadAllText(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Material file {file} cannot be read ({e.Message}); using the magenta material");
            return new Material(ShaderRegistry.Fallback) { Name = name };
        }
        return ParseMaterial(text, name, file);
    }

    /// <summary>A material from the JSON text of a material file (<paramref name="source"/> names it in error lines).</summary>
    public static Material ParseMaterial(string json, string name, string source)
    {
        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            var root = doc.RootElement;
            var shaderName = root.TryGetProperty("shader", out var s) ? s.GetString() ?? "" : "";
            var mat = new Material(Shader.Find(shaderName)) { Name = name };
            if (root.TryGetProperty("renderQueue", out var q)) mat.RenderQueue = q.GetInt32();
            if (root.TryGetProperty("keywords", out var k))
                foreach (var kw in k.EnumerateArray()) if (kw.GetString() is { Length: > 0 } w) mat.EnableKeyword(w);
            if (root.TryGetProperty("properties", out var props))
                foreach (var p in props.EnumerateObject()) SetProperty(mat, p.Name, p.Value, source);
            return mat;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
        {
            Log.Error($"Material file {source} is not valid ({e.Message}); using the magenta material");
            return new Material(ShaderRegistry.Fallback) { Name = name };
        }
    }

    private static void SetProperty(Material mat, string prop, JsonElement value, string source)
    {
        switch (value.ValueKind)
        {
            case JsonValueKind.Number:
                mat.SetFloat(prop, value.GetSingle());
                break;
            case JsonValueKind.Array:
                var v = ShaderRegistry.ReadVector4(value);
                if (prop.EndsWith("_ST", StringComparison.Ordinal))
                {
                    var tex = prop[..^3];
                    mat.SetTextureScale(tex, new Vector2(v.X, v.Y));
                    mat.SetTextureOffset(tex, new Vector2(v.Z, v.W));
                }
                else if (prop.Contains("Color", StringComparison.OrdinalIgnoreCase)) mat.SetColor(prop, v);
                else mat.SetVector(prop, v);
                break;
            case JsonValueKind.String:
                mat.SetTexture(prop, LoadTexture(value.GetString() ?? "", source));
                break;
            default:
                Log.Error($"Material file {source}: property {prop} has no usable value; skipped");
                break;
        }
    }

    private static readonly HashSet<string> builtinNames = new(StringComparer.OrdinalIgnoreCase) { "white", "black", "grey", "gray", "bump", "red", "clear" };

    /// <summary>A texture by resource path or built-in name; a missing one gives the fallback texture and one error line.</summary>
    public static Texture2D LoadTexture(string path, string? wanter = null)
    {
        if (builtinNames.Contains(path)) return Texture2D.Builtin(path);
        if (Resources.Exists(path, typeof(Texture2D)) && Resources.Load<Texture2D>(path) is { } t) return t;
        Log.Error($"Texture \"{path}\" not found in {EnginePaths.ResourcesRoot}{(wanter is null ? "" : " (for " + wanter + ")")}; using the fallback texture");
        return Texture2D.Missing;
    }
}

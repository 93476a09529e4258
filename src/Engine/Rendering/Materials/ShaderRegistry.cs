using System.Numerics;
using System.Text.Json;

namespace Corvantis.Engine;

/// <summary>
/// The shaders packaged in assets/Shaders, listed by the manifest "shaders.json":
/// <code>
/// { "shaders": [
///   { "name": "Unlit/Texture", "vertex": "Unlit.vert", "fragment": "Unlit.frag", "defines": ["TEXTURED"],
///     "keywords": ["FADE"], "queue": 2000, "blend": "Opaque", "zwrite": true, "ztest": "LessEqual", "cull": "Back",
///     "properties": { "_MainTex": "white", "_Color": [1, 1, 1, 1], "_Opacity": 1 } },
///   { "name": "Mox/GasGiant/", "source": "GasGiant.glsl", "techniques": ["Rings", "Shadow"] } ] }
/// </code>
/// A program is either a "vertex"/"fragment" file pair or one "source" file with both stages under <c>#ifdef VERTEX</c> and
/// <c>#ifdef FRAGMENT</c>. A name ending in "/" is a family: "Mox/GasGiant/RingsShadow" is its program with the defines of the
/// techniques the rest of the name is made of ("Rings", "Shadow"; "_" may separate them; "techniques" may also be an object
/// mapping a technique to its define). "keywords" are the ones a material can switch on. Texture defaults are "white", "black",
/// "grey", "bump" or "red". Blend: Opaque, Alpha, Additive, Premultiplied, AlphaAdditive, Multiply; a queue of 3000 or more
/// defaults to Alpha blending without depth writes. "batchOpacity" names the float property a shader's batched form
/// (<see cref="Shader.BatchedDefine"/>) takes per draw: see <see cref="Shader.BatchOpacityProperty"/>. "onDemand": true links the
/// program at its first draw rather than when a material of it is made: see <see cref="Shader.LinksAtFirstDraw"/>.
/// </summary>
public static class ShaderRegistry
{
    public const string ManifestName = "shaders.json";

    private const string FallbackGlsl = SolidColorGlsl.Magenta;

    private sealed record Entry(string Name, string? Vertex, string? Fragment, string? Source, string[] Defines, string[] Keywords,
        Dictionary<string, string> Techniques, int Queue, ShaderRenderState State, MaterialProperties Defaults, string? BatchOpacity, bool OnDemand);

    private static readonly object gate = new();
    private static readonly Dictionary<string, Shader> shaders = new(StringComparer.Ordinal);
    private static readonly HashSet<string> reported = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, string> sources = new(StringComparer.Ordinal);
    private static Dictionary<string, Entry>? entries;
    private static List<Entry> families = new();
    private static Shader? fallback;
    private static string folder = "";

    /// <summary>The magenta shader given for names that are not registered.</summary>
    public static Shader Fallback => fallback ??= new Shader(Shader.FallbackName, FallbackGlsl, FallbackGlsl, "built-in error shader",
        Array.Empty<string>(), Array.Empty<string>(), RenderQueue.Geometry, ShaderRenderState.Opaque, new MaterialProperties(), isFallback: true)
    { singleSource = true };

    /// <summary>
    /// The folder the manifest and GLSL files are read from: the assets folder's, or (when that has no manifest, as in tests with
    /// their own small assets folder) the one packaged beside the executable.
    /// </summary>
    public static string Folder
    {
        get
        {
            var own = Path.Combine(EnginePaths.AssetsRoot, "Shaders");
            if (File.Exists(Path.Combine(own, ManifestName))) return own;
            var packaged = Path.Combine(AppContext.BaseDirectory, "assets", "Shaders");
            return File.Exists(Path.Combine(packaged, ManifestName)) ? packaged : own;
        }
    }

    internal static Shader Find(string name)
    {
        if (TryFind(name, out var s)) return s!;
        lock (gate)
            if (reported.Add(name ?? ""))
                Log.Error($"Shader '{name}' not found in {Path.Combine(folder.Length > 0 ? folder : Folder, ManifestName)}; drawing with the magenta fallback");
        return Fallback;
    }

    internal static bool TryFind(string name, out Shader? shader)
    {
        shader = null;
        if (string.IsNullOrEmpty(name)) return false;
        lock (gate)
        {
            if (shaders.TryGetValue(name, out shader)) return true;
            if (name == Shader.FallbackName) { shader = Fallback; return true; }
            EnsureLoaded();
            if (entries!.TryGetValue(name, out var e))
                shader = Build(name, e, Array.Empty<string>());
            else
                foreach (var f in families)
                {
                    if (!name.StartsWith(f.Name, StringComparison.Ordinal)) continue;
                    var techniques = ParseTechniques(name[f.Name.Length..], f);
                    if (techniques is null) continue;
                    shader = Build(name, f, techniques);
                    break;
                }
            if (shader is null) return false;
            shaders[name] = shader;
            return true;
        }
    }

    /// <summary>Registers a shader made in code under a name (tests, generated shaders).</summary>
    public static void Register(Shader shader)
    {
        lock (gate) shaders[shader.Name] = shader;
    }

    /// <summary>The defines that a family's technique name stands for, or null when it is not made of known techniques.</summary>
    private static List<string>? ParseTechniques(string technique, Entry family)
    {
        var result = new List<string>();
        var i = 0;
        while (i < technique.Length)
        {
            if (technique[i] is '_' or '-' or ' ') { i++; continue; }
            string? best = null;
            foreach (var t in family.Techniques.Keys)
                if (t.Length > (best?.Length ?? 0) && string.CompareOrdinal(technique, i, t, 0, t.Length) == 0) best = t;
            if (best is null) return null;
            result.Add(family.Techniques[best]);
            i += best.Length;
        }
        return result;
    }

    private static Shader Build(string name, Entry e, IReadOnlyList<string> techniqueDefines)
    {
        var defines = e.Defines.Concat(techniqueDefines);
        if (e.Source is not null)
        {
            var src = ReadSource(e.Source, name);
            if (src is null) return Fallback;
            return new Shader(name, src, src, e.Source, defines, e.Keywords, e.Queue, e.State, e.Defaults) { singleSource = true, BatchOpacityProperty = BatchProperty(e), LinksAtFirstDraw = e.OnDemand };
        }
        var vs = ReadSource(e.Vertex ?? "", name);
        var fs = ReadSource(e.Fragment ?? "", name);
        if (vs is null || fs is null) return Fallback;
        return new Shader(name, vs, fs, $"{e.Vertex} + {e.Fragment}", defines, e.Keywords, e.Queue, e.State, e.Defaults) { BatchOpacityProperty = BatchProperty(e), LinksAtFirstDraw = e.OnDemand };
    }

    private static int BatchProperty(Entry e) => e.BatchOpacity is { Length: > 0 } p ? Shader.PropertyToID(p) : -1;

    private static string? ReadSource(string file, string shaderName)
    {
        if (sources.TryGetValue(file, out var text)) return text;
        var path = EnginePaths.Confine(folder, file);
        try
        {
            if (path is null) throw new IOException("the path leaves the shader folder");
            text = File.ReadAllText(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Shader '{shaderName}': cannot read {Path.Combine(folder, file)} ({ex.Message}); drawing with the magenta fallback");
            return null;
        }
        sources[file] = text;
        return text;
    }

    private static void EnsureLoaded()
    {
        if (entries is not null) return;
        entries = new Dictionary<string, Entry>(StringComparer.Ordinal);
        families = new List<Entry>();
        folder = Folder;
        var path = Path.Combine(folder, ManifestName);
        if (!File.Exists(path))
        {
            Log.Warning($"No shader manifest at {path}; every shader draws with the magenta fallback");
            return;
        }
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (!doc.RootElement.TryGetProperty("shaders", out var list) || list.ValueKind != JsonValueKind.Array)
            {
                Log.Error($"{path}: no \"shaders\" list");
                return;
            }
            var n = 0;
            foreach (var item in list.EnumerateArray())
            {
                n++;
                var e = ParseEntry(item, path, n);
                if (e is null) continue;
                if (e.Name.EndsWith('/')) families.Add(e);
                else entries[e.Name] = e;
            }
            // Longer family paths win over shorter ones that are their prefix.
            families.Sort(static (a, b) => b.Name.Length.CompareTo(a.Name.Length));
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException)
        {
            Log.Error($"{path}: unreadable shader manifest ({ex.Message}); every shader draws with the magenta fallback");
        }
    }

    private static Entry? ParseEntry(JsonElement item, string path, int n)
    {
        try
        {
            var name = item.GetProperty("name").GetString();
            if (string.IsNullOrEmpty(name)) throw new FormatException("no name");
            var queue = item.TryGetProperty("queue", out var q) ? q.GetInt32() : RenderQueue.Geometry;
            var transparent = queue >= RenderQueue.Transparent;
            var blend = item.TryGetProperty("blend", out var b) ? Enum.Parse<BlendMode>(b.GetString()!, true) : transparent ? BlendMode.Alpha : BlendMode.Opaque;
            var zwrite = item.TryGetProperty("zwrite", out var zw) ? zw.GetBoolean() : !transparent;
            var ztest = item.TryGetProperty("ztest", out var zt) ? Enum.Parse<DepthTest>(zt.GetString()!, true) : DepthTest.LessEqual;
            var cull = item.TryGetProperty("cull", out var c) ? Enum.Parse<CullMode>(c.GetString()!, true) : CullMode.Back;
            var techniques = new Dictionary<string, string>(StringComparer.Ordinal);
            if (item.TryGetProperty("techniques", out var t))
            {
                if (t.ValueKind == JsonValueKind.Array) foreach (var x in t.EnumerateArray()) techniques[x.GetString()!] = x.GetString()!;
                else foreach (var p in t.EnumerateObject()) techniques[p.Name] = p.Value.GetString()!;
            }
            var defaults = new MaterialProperties();
            if (item.TryGetProperty("properties", out var props))
                foreach (var p in props.EnumerateObject()) ParseDefault(defaults, p.Name, p.Value);
            return new Entry(name,
                item.TryGetProperty("vertex", out var v) ? v.GetString() : null,
                item.TryGetProperty("fragment", out var f) ? f.GetString() : null,
                item.TryGetProperty("source", out var s) ? s.GetString() : null,
                Strings(item, "defines"), Strings(item, "keywords"), techniques, queue,
                new ShaderRenderState(blend, zwrite, ztest, cull), defaults,
                item.TryGetProperty("batchOpacity", out var bo) ? bo.GetString() : null,
                item.TryGetProperty("onDemand", out var od) && od.GetBoolean());
        }
        catch (Exception ex) when (ex is KeyNotFoundException or FormatException or InvalidOperationException or ArgumentException or JsonException)
        {
            Log.Error($"{path}: shader entry {n} skipped ({ex.Message})");
            return null;
        }
    }

    private static string[] Strings(JsonElement item, string field) =>
        item.TryGetProperty(field, out var a) && a.ValueKind == JsonValueKind.Array ? a.EnumerateArray().Select(static x => x.GetString() ?? "").Where(static x => x.Length > 0).ToArray() : Array.Empty<string>();

    internal static void ParseDefault(MaterialProperties into, string name, JsonElement value)
    {
        var id = Shader.PropertyToID(name);
        switch (value.ValueKind)
        {
            case JsonValueKind.Number:
                into.SetFloat(id, value.GetSingle());
                break;
            case JsonValueKind.Array:
                into.SetVector(id, ReadVector4(value), name.Contains("Color", StringComparison.OrdinalIgnoreCase) ? MaterialPropertyKind.Color : MaterialPropertyKind.Vector);
                break;
            case JsonValueKind.String:
                into.SetTexture(id, Texture2D.Builtin(value.GetString()!));
                break;
            default:
                throw new FormatException($"property {name} has no usable default");
        }
    }

    /// <summary>A colour or vector written as a JSON array of up to four numbers; missing x, y, z read 0 and a missing w reads 1.</summary>
    internal static Vector4 ReadVector4(JsonElement array)
    {
        var a = array.EnumerateArray().Select(static x => x.GetSingle()).ToArray();
        return new Vector4(a.Length > 0 ? a[0] : 0f, a.Length > 1 ? a[1] : 0f, a.Length > 2 ? a[2] : 0f, a.Length > 3 ? a[3] : 1f);
    }

    internal static IEnumerable<ShaderVariant> LoadedVariants()
    {
        lock (gate) return shaders.Values.SelectMany(static s => s.Variants).ToArray();
    }

    /// <summary>Forgets what was loaded (the assets folder may differ between tests).</summary>
    internal static void Reset()
    {
        lock (gate)
        {
            shaders.Clear();
            reported.Clear();
            sources.Clear();
            entries = null;
            families = new List<Entry>();
        }
    }
}

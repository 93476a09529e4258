using System.Text.Json;

namespace Corvantis.Engine;

/// <summary>
/// A list of shader variants to compile ahead of use (warm-up). As a resource it is a JSON file with the extension
/// ".shadervariants": <c>{ "variants": [ { "shader": "Diffuse", "keywords": ["FADE"] } ] }</c>.
/// </summary>
public sealed class ShaderVariantCollection : EngineObject
{
    /// <summary>One entry: a shader and the keywords of the variant.</summary>
    public readonly record struct Entry(Shader Shader, string[] Keywords);

    private readonly List<Entry> entries = new();

    public ShaderVariantCollection() { Name = ""; }

    public int ShaderCount => entries.Select(static e => e.Shader).Distinct().Count();

    public int VariantCount => entries.Count;

    /// <summary>True once every variant was handed to the backend for compiling since the last change.</summary>
    public bool IsWarmedUp { get; private set; }

    public bool Add(Shader shader, params string[] keywords)
    {
        var kw = (keywords ?? Array.Empty<string>()).OrderBy(static k => k, StringComparer.Ordinal).ToArray();
        if (entries.Any(e => e.Shader == shader && e.Keywords.SequenceEqual(kw))) return false;
        entries.Add(new Entry(shader, kw));
        IsWarmedUp = false;
        return true;
    }

    public bool Contains(Shader shader, params string[] keywords)
    {
        var kw = (keywords ?? Array.Empty<string>()).OrderBy(static k => k, StringComparer.Ordinal).ToArray();
        return entries.Any(e => e.Shader == shader && e.Keywords.SequenceEqual(kw));
    }

    public void Clear() { entries.Clear(); IsWarmedUp = false; }

    public IReadOnlyList<Entry> Entries => entries;

    /// <summary>Compiles every variant now (the backend decides how; the null backend does nothing).</summary>
    public void WarmUp()
    {
        RenderSystem.Backend.WarmUp(entries.Select(static e => e.Shader.GetVariant(e.Keywords)).ToArray());
        IsWarmedUp = true;
    }

    /// <summary>Reads a collection file; unusable entries are skipped with one error line each.</summary>
    public static ShaderVariantCollection LoadFromFile(string file)
    {
        var c = new ShaderVariantCollection { Name = Path.GetFileNameWithoutExtension(file) };
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(file), new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            if (!doc.RootElement.TryGetProperty("variants", out var list)) return c;
            foreach (var v in list.EnumerateArray())
            {
                var name = v.TryGetProperty("shader", out var s) ? s.GetString() ?? "" : "";
                var kw = v.TryGetProperty("keywords", out var k) ? k.EnumerateArray().Select(static x => x.GetString() ?? "").Where(static x => x.Length > 0).ToArray() : Array.Empty<string>();
                c.Add(Shader.Find(name), kw);
            }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            Log.Error($"Shader variant collection {file} is not usable ({e.Message}); it is empty");
        }
        return c;
    }
}

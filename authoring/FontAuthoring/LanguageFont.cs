using System.Text.Json;

namespace Corvantis.Authoring;

/// <summary>One language's entry of languages.json: the source font, the size of the atlas glyphs and the characters.</summary>
internal sealed class LanguageFont
{
    /// <summary>The language's name, as the language data names it.</summary>
    public string language = "";

    /// <summary>The output name: assets/Resources/Fonts/{output}.tylfont and {output}Atlas.png.</summary>
    public string output = "";

    /// <summary>The source font file (an absolute path or one relative to the repository root).</summary>
    public string font = "";

    /// <summary>The face of a ".ttc" collection (0 for a plain font file).</summary>
    public int face;

    /// <summary>The line height of the atlas glyphs in pixels.</summary>
    public int size = 48;

    /// <summary>The width of the atlas in pixels; its height grows to fit.</summary>
    public int atlasWidth = 1024;

    /// <summary>The language's own alphabet and punctuation (ASCII is always included).</summary>
    public string alphabet = "";

    /// <summary>Text files or folders of the language's texts (relative to the root); every character in them gets a glyph.</summary>
    public string[] texts = Array.Empty<string>();

    public bool noWordWrap;
    public bool applySpecialWordWrapRules;
    public bool applyKinsokuShoriWordWrapRules;

    public static List<LanguageFont> ReadAll(string file)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(file), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        var list = new List<LanguageFont>();
        foreach (var e in doc.RootElement.GetProperty("languages").EnumerateArray())
        {
            var l = new LanguageFont
            {
                language = e.GetProperty("language").GetString() ?? "",
                output = e.GetProperty("output").GetString() ?? "",
                font = e.GetProperty("font").GetString() ?? "",
            };
            if (e.TryGetProperty("face", out var f)) l.face = f.GetInt32();
            if (e.TryGetProperty("size", out var s)) l.size = s.GetInt32();
            if (e.TryGetProperty("atlasWidth", out var w)) l.atlasWidth = w.GetInt32();
            if (e.TryGetProperty("alphabet", out var a)) l.alphabet = a.GetString() ?? "";
            if (e.TryGetProperty("texts", out var t)) l.texts = t.EnumerateArray().Select(x => x.GetString() ?? "").ToArray();
            if (e.TryGetProperty("noWordWrap", out var n)) l.noWordWrap = n.GetBoolean();
            if (e.TryGetProperty("applySpecialWordWrapRules", out var sp)) l.applySpecialWordWrapRules = sp.GetBoolean();
            if (e.TryGetProperty("applyKinsokuShoriWordWrapRules", out var k)) l.applyKinsokuShoriWordWrapRules = k.GetBoolean();
            if (l.output.Length == 0 || l.output.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0 || l.output.Contains("..", StringComparison.Ordinal))
                throw new InvalidOperationException($"language \"{l.language}\": output \"{l.output}\" is not a plain file name");
            list.Add(l);
        }
        return list;
    }
}

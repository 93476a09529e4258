using System.Text.Json;

namespace Corvantis.Authoring;

/// <summary>One language's entry of languages.json: the source font, the size of the atlas glyphs and the characters.</summary>
internal sealed class LanguageFont
{
    /// <summary>The language's name, as the language data names it.</summary>
    public string Language { get; set; } = "";

    /// <summary>The output name: assets/Resources/Fonts/{output}.tylfont and {output}Atlas.png.</summary>
    public string Output { get; set; } = "";

    /// <summary>The source font file (an absolute path or one relative to the repository root).</summary>
    public string Font { get; set; } = "";

    /// <summary>Fonts that supply the characters the main font lacks, in order (their first face).</summary>
    public string[] FallbackFonts { get; set; } = Array.Empty<string>();

    /// <summary>The face of a ".ttc" collection (0 for a plain font file).</summary>
    public int Face { get; set; }

    /// <summary>The line height of the atlas glyphs in pixels.</summary>
    public int Size { get; set; } = 48;

    /// <summary>The width of the atlas in pixels; its height grows to fit.</summary>
    public int AtlasWidth { get; set; } = 1024;

    /// <summary>The language's own alphabet and punctuation (ASCII is always included).</summary>
    public string Alphabet { get; set; } = "";

    /// <summary>Text files or folders of the language's texts (relative to the root); every character in them gets a glyph.</summary>
    public string[] Texts { get; set; } = Array.Empty<string>();

    public bool NoWordWrap { get; set; }
    public bool ApplySpecialWordWrapRules { get; set; }
    public bool ApplyKinsokuShoriWordWrapRules { get; set; }

    public static List<LanguageFont> ReadAll(string file)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(file), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        var list = new List<LanguageFont>();
        foreach (var e in doc.RootElement.GetProperty("languages").EnumerateArray())
        {
            var l = new LanguageFont
            {
                Language = e.GetProperty("language").GetString() ?? "",
                Output = e.GetProperty("output").GetString() ?? "",
                Font = e.GetProperty("font").GetString() ?? "",
            };
            if (e.TryGetProperty("fallbackFonts", out var fb)) l.FallbackFonts = fb.EnumerateArray().Select(x => x.GetString() ?? "").ToArray();
            if (e.TryGetProperty("face", out var f)) l.Face = f.GetInt32();
            if (e.TryGetProperty("size", out var s)) l.Size = s.GetInt32();
            if (e.TryGetProperty("atlasWidth", out var w)) l.AtlasWidth = w.GetInt32();
            if (e.TryGetProperty("alphabet", out var a)) l.Alphabet = a.GetString() ?? "";
            if (e.TryGetProperty("texts", out var t)) l.Texts = t.EnumerateArray().Select(x => x.GetString() ?? "").ToArray();
            if (e.TryGetProperty("noWordWrap", out var n)) l.NoWordWrap = n.GetBoolean();
            if (e.TryGetProperty("applySpecialWordWrapRules", out var sp)) l.ApplySpecialWordWrapRules = sp.GetBoolean();
            if (e.TryGetProperty("applyKinsokuShoriWordWrapRules", out var k)) l.ApplyKinsokuShoriWordWrapRules = k.GetBoolean();
            if (l.Output.Length == 0 || l.Output.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0 || l.Output.Contains("..", StringComparison.Ordinal))
                throw new InvalidOperationException($"language \"{l.Language}\": output \"{l.Output}\" is not a plain file name");
            list.Add(l);
        }
        return list;
    }
}

/*
 * Turns a font into the text of its data file and back. Loading goes from the file's text through
 * the JSON parser to a font filled field by field, which is handed out only after the font's own
 * fault check passes; every failure caught on the way ends in one logged error and an otherwise
 * unfilled font. Writing builds the text by hand in the same field names, so a name changed on one
 * side must change on the other. Nothing is shared between calls but the parser options.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Corvantis.Text.Rendering;

// The font data file: JSON with the fields of the font and one object per glyph, written by the font authoring command.
public sealed partial class TylFont
{
    public const string FileExtension = ".tylfont";

    /// <summary>
    /// Lets files edited by hand carry comments and trailing commas; ToJson writes neither, so both
    /// are lost when a file is regenerated.
    /// </summary>
    private static readonly JsonDocumentOptions jsonOptions = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };

    /// <summary>
    /// Reads a font data file. A file that cannot be read or breaks the data's invariants is refused with one error naming it:
    /// the font comes back with <see cref="pixelLineHeight"/> 0, which every renderer refuses, so a label keeps its font.
    /// </summary>
    public static TylFont LoadFromFile(string file)
    {
        string json;
        try { json = File.ReadAllText(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Refused(file, e.Message);
        }
        return Parse(json, file);
    }

    /// <summary>A font from the text of a font data file (<paramref name="source"/> names it in the error line).</summary>
    public static TylFont Parse(string json, string source)
    {
        TylFont font;
        // The caught types cover malformed JSON, a value of the wrong kind, a number that does not
        // fit its type (1.5 for an id) and a missing required property.
        try
        {
            // The document is disposed on leaving the try block, so Read must copy all values out
            // and keep no JsonElement or lazy query over one.
            using var doc = JsonDocument.Parse(json, jsonOptions);
            font = Read(doc.RootElement);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or KeyNotFoundException)
        {
            return Refused(source, e.Message);
        }
        if (font.FindFault() is { } fault) return Refused(source, fault);
        // The name comes from the file, not from the JSON: "fonts/Main.tylfont" gives "Main".
        font.Name = Path.GetFileNameWithoutExtension(source);
        return font;
    }

    /// <summary>
    /// Gives the refused font the name it would have had on success, so callers get a named object
    /// rather than null or an exception.
    /// </summary>
    private static TylFont Refused(string source, string why)
    {
        Log.Error($"Font data file {source} is refused: {why}");
        return new TylFont { Name = Path.GetFileNameWithoutExtension(source) };
    }

    private static TylFont Read(JsonElement root)
    {
        // Only pixelLineHeight is required here; any other absent field falls back to 0, false or
        // an empty glyph list.
        var font = new TylFont
        {
            pixelLineHeight = root.GetProperty("pixelLineHeight").GetInt32(),
            pixelScale = Single(root, "pixelScale"),
            baseline = Single(root, "baseline"),
            spaceAdvance = Single(root, "spaceAdvance"),
            supportsKerning = Bool(root, "supportsKerning"),
            leftMargin = Single(root, "leftMargin"),
            rightMargin = Single(root, "rightMargin"),
            topMargin = Single(root, "topMargin"),
            bottomMargin = Single(root, "bottomMargin"),
            noWordWrap = Bool(root, "noWordWrap"),
            applySpecialWordWrapRules = Bool(root, "applySpecialWordWrapRules"),
            applyKinsokuShoriWordWrapRules = Bool(root, "applyKinsokuShoriWordWrapRules"),
            asciiChars = Chars(root, "asciiChars"),
            otherChars = Chars(root, "otherChars"),
        };
        return font;
    }

    private static float Single(JsonElement e, string name) => e.TryGetProperty(name, out var v) ? v.GetSingle() : 0f;

    /// <summary>
    /// Absent means false, but a present value must be a JSON true or false: 1 or "true" throws,
    /// and Parse refuses the font.
    /// </summary>
    private static bool Bool(JsonElement e, string name) => e.TryGetProperty(name, out var v) && v.GetBoolean();

    /// <summary>
    /// Keeps the glyphs in file order. Each needs an id; its absent measures become 0.
    /// </summary>
    private static Char[] Chars(JsonElement root, string name)
    {
        if (!root.TryGetProperty(name, out var list)) return Array.Empty<Char>();
        var chars = new Char[list.GetArrayLength()];
        var i = 0;
        foreach (var e in list.EnumerateArray())
        {
            var c = new Char
            {
                id = e.GetProperty("id").GetInt32(),
                uMin = Single(e, "uMin"),
                uMax = Single(e, "uMax"),
                vMin = Single(e, "vMin"),
                vMax = Single(e, "vMax"),
                xOffset = Single(e, "xOffset"),
                yOffset = Single(e, "yOffset"),
                width = Single(e, "width"),
                height = Single(e, "height"),
                advance = Single(e, "advance"),
            };
            // Missing kerning arrays stay missing, so that the check names them.
            c.kerningIds = e.TryGetProperty("kerningIds", out var ids) ? ids.EnumerateArray().Select(x => x.GetInt32()).ToArray() : null!;
            // ToArray reads the numbers now, while the document is still open.
            c.kernings = e.TryGetProperty("kernings", out var ks) ? ks.EnumerateArray().Select(x => x.GetSingle()).ToArray() : null;
            chars[i++] = c;
        }
        return chars;
    }

    /// <summary>The font as the text of a font data file (one glyph per line, so that regenerated files diff well).</summary>
    public string ToJson()
    {
        var sb = new StringBuilder();
        sb.Append("{\n");
        Field(sb, "pixelLineHeight", pixelLineHeight.ToString(CultureInfo.InvariantCulture));
        Field(sb, "pixelScale", Num(pixelScale));
        Field(sb, "baseline", Num(baseline));
        Field(sb, "spaceAdvance", Num(spaceAdvance));
        Field(sb, "supportsKerning", supportsKerning ? "true" : "false");
        Field(sb, "leftMargin", Num(leftMargin));
        Field(sb, "rightMargin", Num(rightMargin));
        Field(sb, "topMargin", Num(topMargin));
        Field(sb, "bottomMargin", Num(bottomMargin));
        Field(sb, "noWordWrap", noWordWrap ? "true" : "false");
        Field(sb, "applySpecialWordWrapRules", applySpecialWordWrapRules ? "true" : "false");
        Field(sb, "applyKinsokuShoriWordWrapRules", applyKinsokuShoriWordWrapRules ? "true" : "false");
        WriteChars(sb, "asciiChars", asciiChars);
        sb.Append(",\n");
        WriteChars(sb, "otherChars", otherChars);
        sb.Append("\n}\n");
        return sb.ToString();
    }

    /// <summary>
    /// The value goes in unquoted and unescaped, so it must already be valid JSON. The trailing
    /// comma means another member has to follow; in ToJson the glyph lists do.
    /// </summary>
    private static void Field(StringBuilder sb, string name, string value) => sb.Append("  \"").Append(name).Append("\": ").Append(value).Append(",\n");

    /// <summary>
    /// "R" gives text that parses back to the same float, and the invariant culture keeps the
    /// decimal point a point where the system would write 0,5. Only finite values give valid JSON.
    /// </summary>
    private static string Num(float f) => f.ToString("R", CultureInfo.InvariantCulture);

    /// <summary>
    /// Needs kerningIds to be set on each glyph, while null kernings are written as [] and so read
    /// back as an empty array, not null. It ends without a comma, which is why ToJson puts one
    /// between the two lists.
    /// </summary>
    private static void WriteChars(StringBuilder sb, string name, Char[] chars)
    {
        sb.Append("  \"").Append(name).Append("\": [");
        for (var i = 0; i < chars.Length; i++)
        {
            var c = chars[i];
            // The separator goes before each glyph, so none trails: two glyphs give a line break,
            // the first, a comma and line break, then the second.
            sb.Append(i == 0 ? "\n    " : ",\n    ");
            sb.Append("{\"id\":").Append(c.id.ToString(CultureInfo.InvariantCulture))
              .Append(",\"uMin\":").Append(Num(c.uMin)).Append(",\"uMax\":").Append(Num(c.uMax))
              .Append(",\"vMin\":").Append(Num(c.vMin)).Append(",\"vMax\":").Append(Num(c.vMax))
              .Append(",\"xOffset\":").Append(Num(c.xOffset)).Append(",\"yOffset\":").Append(Num(c.yOffset))
              .Append(",\"width\":").Append(Num(c.width)).Append(",\"height\":").Append(Num(c.height))
              .Append(",\"advance\":").Append(Num(c.advance))
              .Append(",\"kerningIds\":[").AppendJoin(',', c.kerningIds.Select(k => k.ToString(CultureInfo.InvariantCulture)))
              .Append("],\"kernings\":[").AppendJoin(',', (c.kernings ?? Array.Empty<float>()).Select(Num)).Append("]}");
        }
        // An empty list closes on the same line as [].
        sb.Append(chars.Length == 0 ? "]" : "\n  ]");
    }
}

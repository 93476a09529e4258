using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Unicode;

namespace Corvantis.Text.Languages;

/// <summary>The readers of the text strings files: the plain and the tagged grammar, and the quoted "ID" = "text"; override form.</summary>
public partial class Language
{
    /// <summary>
    /// The plain reader: the entries of a text strings file by ID, in the order IDs first appeared. An override text, when given,
    /// is read in the quoted override form instead. A language without a main text strings file reads nothing at all.
    /// </summary>
    public Dictionary<int, string> GetTextStringsByTextID(string? textStringsText, string? textStringsOverrideText) =>
        GetTextStringsByTextID(textStringsText, textStringsOverrideText, languageName);

    internal Dictionary<int, string> GetTextStringsByTextID(string? textStringsText, string? textStringsOverrideText, string source)
    {
        if (textStringsOverrideText is not null) return GetTextStringsFromiPhoneUTF8ByTextID(textStringsOverrideText, source);
        var result = new Dictionary<int, string>();
        if (textStrings is null) return result;
        ReadEntries(textStringsText, tagged: false, (id, _, text) => result[id] = text);
        return result;
    }

    /// <summary>The tagged reader: entries whose header carries {RIFT}, {VIVE}, {GEARVR} or {PASSIVE} go to those maps, the rest to base.</summary>
    public void GetTextStringsByTextID(string? textStringsText, out Dictionary<int, string> parsedBaseTextStringsByID,
        out Dictionary<int, string> parsedRiftTextStringsByID, out Dictionary<int, string> parsedViveTextStringsByID,
        out Dictionary<int, string> parsedGearVRTextStringsByID, out Dictionary<int, string> parsedPassiveTextStringsByID)
    {
        var baseMap = parsedBaseTextStringsByID = new Dictionary<int, string>();
        var rift = parsedRiftTextStringsByID = new Dictionary<int, string>();
        var vive = parsedViveTextStringsByID = new Dictionary<int, string>();
        var gearVR = parsedGearVRTextStringsByID = new Dictionary<int, string>();
        var passive = parsedPassiveTextStringsByID = new Dictionary<int, string>();
        ReadEntries(textStringsText, tagged: true, (id, tag, text) =>
        {
            var map = tag switch { "gearvr" => gearVR, "rift" => rift, "vive" => vive, "passive" => passive, _ => baseMap };
            map[id] = text;
        });
    }

    /// <summary>
    /// The quoted override form: one "ID" = "text"; entry per line as a rule, a text running on over lines to the first quote that
    /// is followed by a semicolon. Lines that open no entry (comments, keys that are not positive integers) are skipped.
    /// </summary>
    public Dictionary<int, string> GetTextStringsFromiPhoneUTF8ByTextID(string? iphoneUTF8TextStrings) =>
        GetTextStringsFromiPhoneUTF8ByTextID(iphoneUTF8TextStrings, languageName);

    internal static Dictionary<int, string> GetTextStringsFromiPhoneUTF8ByTextID(string? iphoneUTF8TextStrings, string source)
    {
        var result = new Dictionary<int, string>();
        if (iphoneUTF8TextStrings is null) return result;
        var lines = new TextLines(iphoneUTF8TextStrings);
        var open = false;
        var openID = 0;
        var openLine = 0;
        var text = new StringBuilder();
        while (lines.Next(out var line))
        {
            if (open)
            {
                // A line that opens an entry of its own means the open text lost its closing quote: keep the entries that follow.
                if (TryOpenStringsEntry(line, out _, out _, out _))
                {
                    WarnUnclosed(source, openID, openLine);
                    open = false;
                }
                else
                {
                    var end = line.IndexOf("\";", StringComparison.Ordinal);
                    text.Append('\n').Append(end >= 0 ? line[..end] : line);
                    if (end >= 0)
                    {
                        result[openID] = text.ToString().Trim();
                        open = false;
                    }
                    continue;
                }
            }
            if (!TryOpenStringsEntry(line, out var id, out var hasValue, out var valueStart)) continue;
            text.Clear();
            if (hasValue)
            {
                var rest = line[valueStart..];
                var end = rest.IndexOf("\";", StringComparison.Ordinal);
                if (end >= 0)
                {
                    result[id] = rest[..end].Trim().ToString();
                    continue;
                }
                text.Append(rest);
            }
            open = true;
            openID = id;
            openLine = lines.Number;
        }
        if (open) WarnUnclosed(source, openID, openLine);
        return result;
    }

    /// <summary>Whether a line opens an override entry: its first two quotes enclose an ID of 1 or more; where its text starts.</summary>
    private static bool TryOpenStringsEntry(ReadOnlySpan<char> line, out int id, out bool hasValue, out int valueStart)
    {
        id = 0;
        hasValue = false;
        valueStart = 0;
        var q1 = line.IndexOf('"');
        if (q1 < 0) return false;
        var q2 = line[(q1 + 1)..].IndexOf('"');
        if (q2 < 0) return false;
        q2 += q1 + 1;
        if (!int.TryParse(line[(q1 + 1)..q2], NumberStyles.Integer, CultureInfo.InvariantCulture, out id) || id < 1) return false;
        var eq = line[(q2 + 1)..].IndexOf('=');
        if (eq < 0) return true;
        eq += q2 + 1;
        var q3 = line[(eq + 1)..].IndexOf('"');
        if (q3 < 0) return true;
        hasValue = true;
        valueStart = eq + 1 + q3 + 1;
        return true;
    }

    private static void WarnUnclosed(string source, int id, int line) =>
        Log.Warning($"[Language] {source}, line {line}: the text of ID {id} has no closing quote and semicolon; the entry is dropped");

    /// <summary>
    /// The text strings grammar: a line beginning with "!" opens an entry (its ID up to the first space, when that space is at
    /// index 2 or later, else the rest of the line); text lines are trimmed and joined with line feeds, and the entry's text is
    /// trimmed once more. Entries with IDs of 0 or less, and lines before the first header, are comments.
    /// </summary>
    private void ReadEntries(string? text, bool tagged, Action<int, string?, string> store)
    {
        if (string.IsNullOrEmpty(text)) return;
        var lines = new TextLines(text);
        var body = new StringBuilder();
        var id = 0;
        string? tag = null;
        while (lines.Next(out var line))
        {
            if (line.Length > 0 && line[0] == '!')
            {
                if (id > 0) store(id, tag, body.ToString().Trim());
                body.Clear();
                id = ReadHeader(line, tagged, out tag);
                continue;
            }
            if (id > 0) body.Append(line.Trim()).Append('\n');
        }
        if (id > 0) store(id, tag, body.ToString().Trim());
    }

    private int ReadHeader(ReadOnlySpan<char> line, bool tagged, out string? tag)
    {
        tag = null;
        var space = line.IndexOf(' ');
        var idText = space >= 2 ? line[1..space] : line[1..];
        if (!int.TryParse(idText.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var id))
        {
            Log.Info(languageName + ": Unable to read text ID from '" + line.ToString());
            return 0;
        }
        if (tagged && space >= 2)
        {
            var open = line[space..].IndexOf('{');
            if (open >= 0)
            {
                open += space;
                var close = line[(open + 1)..].IndexOf('}');
                if (close >= 0) tag = line.Slice(open + 1, close).ToString().ToLowerInvariant();
            }
        }
        return id;
    }

    /// <summary>A text asset's text; bytes that are not UTF-8 are reported once, naming the file and line, and the text still loads.</summary>
    private string TextOf(TextAsset asset)
    {
        var bytes = asset.Bytes;
        var utf16Mark = bytes.Length >= 2 && ((bytes[0] == 0xFF && bytes[1] == 0xFE) || (bytes[0] == 0xFE && bytes[1] == 0xFF));
        if (!utf16Mark && FirstInvalidUtf8(bytes) is int bad)
        {
            var line = 1 + bytes.AsSpan(0, bad).Count((byte)'\n');
            Log.Warning($"[Language] {languageName}: text file '{asset.Name}' is not UTF-8 (line {line}); unreadable characters are replaced");
        }
        return asset.Text;
    }

    /// <summary>The offset of the first byte that is not valid UTF-8, or null.</summary>
    internal static int? FirstInvalidUtf8(ReadOnlySpan<byte> bytes)
    {
        if (Utf8.IsValid(bytes)) return null;
        var buffer = ArrayPool<char>.Shared.Rent(4096);
        try
        {
            var read = 0;
            while (read < bytes.Length)
            {
                var status = Utf8.ToUtf16(bytes[read..], buffer, out var used, out _, replaceInvalidSequences: false, isFinalBlock: true);
                read += used;
                if (status == OperationStatus.InvalidData) return read;
                if (status == OperationStatus.Done) break;
            }
            return read < bytes.Length ? read : null;
        }
        finally
        {
            ArrayPool<char>.Shared.Return(buffer);
        }
    }
}

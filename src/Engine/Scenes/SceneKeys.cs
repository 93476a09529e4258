using System.Runtime.InteropServices;
using System.Text;
using System.Text.Json;

namespace Corvantis.Engine;

/// <summary>
/// Known key names of scene-file objects (an object's, a component's, a curve's), read without a new string per key:
/// <see cref="JsonProperty.Name"/> makes one for every key of every object, the bulk of what a large scene allocates.
/// </summary>
internal sealed class SceneKeys
{
    /// <summary>Room for the decoding helpers, in chars; longer key names are read the ordinary way.</summary>
    public const int BufferLength = 128;

    private readonly Dictionary<string, string>.AlternateLookup<ReadOnlySpan<char>> known;

    public SceneKeys(params string[] names)
    {
        var table = new Dictionary<string, string>(names.Length, StringComparer.Ordinal);
        foreach (var n in names) table[n] = n;
        known = table.GetAlternateLookup<ReadOnlySpan<char>>();
    }

    /// <summary>The key of <paramref name="p"/>: the known name's own string when it is one of them, else a new string.</summary>
    public string NameOf(JsonProperty p)
    {
        Span<char> buffer = stackalloc char[BufferLength];
        return TryDecode(p, buffer, out var name) && known.TryGetValue(name, out var k) ? k : p.Name;
    }

    /// <summary>A string value decoded into <paramref name="buffer"/>, on the same terms as <see cref="TryDecode(JsonProperty, Span{char}, out ReadOnlySpan{char})"/>.</summary>
    public static bool TryDecode(JsonElement value, Span<char> buffer, out ReadOnlySpan<char> text)
    {
        text = default;
        if (value.ValueKind != JsonValueKind.String) return false;
        // The raw text of a string value is quoted.
        var raw = JsonMarshal.GetRawUtf8Value(value);
        if (raw.Length >= 2 && raw[0] == (byte)'"') raw = raw[1..^1];
        return Decode(raw, buffer, out text);
    }

    /// <summary>
    /// The key of <paramref name="p"/> decoded into <paramref name="buffer"/>; false for a name written with escapes or longer
    /// than the buffer (read <see cref="JsonProperty.Name"/> then).
    /// </summary>
    public static bool TryDecode(JsonProperty p, Span<char> buffer, out ReadOnlySpan<char> name)
    {
        return Decode(JsonMarshal.GetRawUtf8PropertyName(p), buffer, out name);
    }

    private static bool Decode(ReadOnlySpan<byte> raw, Span<char> buffer, out ReadOnlySpan<char> text)
    {
        // The parser has checked the bytes are UTF-8; one byte gives at most one char.
        text = default;
        if (raw.Length > buffer.Length || raw.Contains((byte)'\\')) return false;
        text = buffer[..Encoding.UTF8.GetChars(raw, buffer)];
        return true;
    }
}

using System.Text;

namespace Corvantis.Engine;

/// <summary>A packaged text or binary file. <see cref="Text"/> is decoded as UTF-8 (or the encoding its byte-order mark names) without the mark.</summary>
public sealed class TextAsset : EngineObject
{
    private readonly byte[] bytes;
    private string? text;

    public TextAsset(byte[] bytes, string name = "")
    {
        this.bytes = bytes ?? Array.Empty<byte>();
        Name = name;
    }

    public TextAsset(string text, string name = "")
    {
        this.text = text ?? "";
        bytes = Encoding.UTF8.GetBytes(this.text);
        Name = name;
    }

    /// <summary>The file's bytes as stored (a byte-order mark included).</summary>
    public byte[] Bytes => bytes;

    public string Text => text ??= Decode(bytes);

    /// <summary>Decodes text bytes: a UTF-8, UTF-16 or UTF-32 byte-order mark picks the encoding and is dropped; otherwise UTF-8.</summary>
    public static string Decode(byte[] data)
    {
        using var reader = new StreamReader(new MemoryStream(data, writable: false), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        var s = reader.ReadToEnd();
        // A mark written twice (or inside a UTF-16 file) would survive the reader.
        return s.Length > 0 && s[0] == '\uFEFF' ? s[1..] : s;
    }

    public override string ToString() => Text;
}

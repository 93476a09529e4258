using System.Buffers.Binary;
using System.Text;

namespace Corvantis.Authoring;

/// <summary>
/// The tables of one TrueType/OpenType face that the command reads itself: vertical metrics, the character map and the
/// kerning pairs of the "kern" table. A face of a ".ttc" collection is also copied out as a standalone font file, since
/// the glyph rasteriser reads only the first face of a file.
/// </summary>
internal sealed class SfntFile
{
    private readonly byte[] data;
    private readonly Dictionary<string, (int Offset, int Length)> tables = new(StringComparer.Ordinal);

    private SfntFile(byte[] data, int faceOffset)
    {
        this.data = data;
        var count = U16(faceOffset + 4);
        for (var i = 0; i < count; i++)
        {
            var rec = faceOffset + 12 + 16 * i;
            tables[Encoding.ASCII.GetString(data, rec, 4)] = ((int)U32(rec + 8), (int)U32(rec + 12));
        }
    }

    /// <summary>The number of faces in a collection, or 1 for a plain font file.</summary>
    public static int FaceCount(byte[] data) => IsCollection(data) ? (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(8)) : 1;

    private static bool IsCollection(byte[] data) => data.Length >= 12 && Encoding.ASCII.GetString(data, 0, 4) == "ttcf";

    /// <summary>Face <paramref name="face"/> of a font file or collection.</summary>
    public static SfntFile Open(byte[] data, int face)
    {
        if (!IsCollection(data))
        {
            if (face != 0) throw new ArgumentException($"face {face} asked of a font file that holds one face");
            return new SfntFile(data, 0);
        }
        var count = FaceCount(data);
        if (face < 0 || face >= count) throw new ArgumentException($"face {face} asked of a collection of {count} faces");
        return new SfntFile(data, (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(12 + 4 * face)));
    }

    public int UnitsPerEm => U16(Table("head").Offset + 18);

    public int Ascent => S16(Table("hhea").Offset + 4);

    public int Descent => S16(Table("hhea").Offset + 6);

    /// <summary>The face's full name (name ID 4), for listing the faces of a collection.</summary>
    public string FullName
    {
        get
        {
            if (!tables.TryGetValue("name", out var t)) return "";
            var count = U16(t.Offset + 2);
            var strings = t.Offset + U16(t.Offset + 4);
            for (var i = 0; i < count; i++)
            {
                var rec = t.Offset + 6 + 12 * i;
                if (U16(rec) == 3 && U16(rec + 6) == 4)
                    return Encoding.BigEndianUnicode.GetString(data, strings + U16(rec + 10), U16(rec + 8));
            }
            return "";
        }
    }

    /// <summary>The face as a standalone font file: its table directory and tables, with offsets rewritten.</summary>
    public byte[] ToStandalone()
    {
        var list = tables.OrderBy(t => t.Key, StringComparer.Ordinal).ToList();
        var header = 12 + 16 * list.Count;
        var size = header + list.Sum(t => (t.Value.Length + 3) & ~3);
        var output = new byte[size];
        var span = output.AsSpan();
        BinaryPrimitives.WriteUInt32BigEndian(span, 0x00010000);
        if (tables.ContainsKey("CFF ")) Encoding.ASCII.GetBytes("OTTO").CopyTo(span);
        BinaryPrimitives.WriteUInt16BigEndian(span[4..], (ushort)list.Count);
        var pos = header;
        for (var i = 0; i < list.Count; i++)
        {
            var (tag, (offset, length)) = (list[i].Key, list[i].Value);
            var rec = 12 + 16 * i;
            Encoding.ASCII.GetBytes(tag).CopyTo(span[rec..]);
            BinaryPrimitives.WriteUInt32BigEndian(span[(rec + 8)..], (uint)pos);
            BinaryPrimitives.WriteUInt32BigEndian(span[(rec + 12)..], (uint)length);
            data.AsSpan(offset, length).CopyTo(span[pos..]);
            pos += (length + 3) & ~3;
        }
        return output;
    }

    /// <summary>The advance width of a glyph in font units (glyphs past the metrics table share the last advance).</summary>
    public int AdvanceWidth(int glyph)
    {
        var count = U16(Table("hhea").Offset + 34);
        if (count == 0) return 0;
        return U16(Table("hmtx").Offset + 4 * Math.Min(glyph, count - 1));
    }

    /// <summary>The glyph index of every character of the Basic Multilingual Plane that the face maps (cmap format 4).</summary>
    public Dictionary<char, int> CharacterMap()
    {
        var map = new Dictionary<char, int>();
        var cmap = Table("cmap").Offset;
        var count = U16(cmap + 2);
        var sub = -1;
        for (var i = 0; i < count; i++)
        {
            var rec = cmap + 4 + 8 * i;
            var platform = U16(rec);
            var encoding = U16(rec + 2);
            var offset = cmap + (int)U32(rec + 4);
            if (U16(offset) == 4 && ((platform == 3 && encoding == 1) || platform == 0)) { sub = offset; break; }
        }
        if (sub < 0) return map;
        var segments = U16(sub + 6) / 2;
        var ends = sub + 14;
        var starts = ends + 2 * segments + 2;
        var deltas = starts + 2 * segments;
        var rangeOffsets = deltas + 2 * segments;
        for (var s = 0; s < segments; s++)
        {
            int end = U16(ends + 2 * s), start = U16(starts + 2 * s), delta = S16(deltas + 2 * s), ro = U16(rangeOffsets + 2 * s);
            for (var c = start; c <= end && c < 0xFFFF; c++)
            {
                int glyph;
                if (ro == 0) glyph = (c + delta) & 0xFFFF;
                else
                {
                    var at = rangeOffsets + 2 * s + ro + 2 * (c - start);
                    glyph = U16(at);
                    if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                }
                if (glyph != 0) map[(char)c] = glyph;
            }
        }
        return map;
    }

    /// <summary>Kerning pairs by glyph index from a format-0 "kern" table, in font units; empty when the face has none.</summary>
    public Dictionary<(int Left, int Right), int> KerningPairs()
    {
        var pairs = new Dictionary<(int, int), int>();
        if (!tables.TryGetValue("kern", out var t)) return pairs;
        var count = U16(t.Offset + 2);
        var sub = t.Offset + 4;
        for (var i = 0; i < count; i++)
        {
            var length = U16(sub + 2);
            var coverage = U16(sub + 4);
            // Horizontal kerning values of format 0 only.
            if ((coverage >> 8) == 0 && (coverage & 1) == 1 && (coverage & 4) == 0)
            {
                var n = U16(sub + 6);
                for (var p = 0; p < n; p++)
                {
                    var rec = sub + 14 + 6 * p;
                    pairs[(U16(rec), U16(rec + 2))] = S16(rec + 4);
                }
            }
            sub += length;
        }
        return pairs;
    }

    private (int Offset, int Length) Table(string tag) =>
        tables.TryGetValue(tag, out var t) ? t : throw new InvalidDataException($"the face has no \"{tag}\" table");

    private int U16(int at) => BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(at));

    private int S16(int at) => BinaryPrimitives.ReadInt16BigEndian(data.AsSpan(at));

    private uint U32(int at) => BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(at));
}

namespace Corvantis.Engine;

/// <summary>
/// One codebook of a Vorbis setup header: the entries' prefix codes, decoded through a table indexed by the next few bits (a
/// walk of the code tree for the rare longer codes), and each entry's vector of values when the book has them.
/// </summary>
internal sealed class VorbisCodebook
{
    private const int MaxTableBits = 10;

    // Index: the next tableBits bits of the packet. Value: entry << 5 | code length, 0 when no code that short starts so.
    private readonly int[] table;
    private readonly int tableBits;

    // The code tree for codes longer than the table's bits: node i's children at 2i and 2i + 1; a leaf is ~entry, 0 no code.
    private readonly int[] tree;

    private VorbisCodebook(int dimensions, int entries, int[] table, int tableBits, int[] tree, float[]? values)
    {
        Dimensions = dimensions;
        Entries = entries;
        this.table = table;
        this.tableBits = tableBits;
        this.tree = tree;
        Values = values;
    }

    public int Dimensions { get; }

    public int Entries { get; }

    /// <summary>The entries' vectors, <see cref="Dimensions"/> values each, entry by entry; null for a book of scalars only.</summary>
    public float[]? Values { get; }

    /// <summary>The next entry read from the packet; -1 past the packet's end or for bits that are no code.</summary>
    public int Decode(VorbisBitReader bits)
    {
        var e = table[bits.Peek(tableBits)];
        if (e != 0)
        {
            bits.Skip(e & 31);
            return bits.PastEnd ? -1 : e >> 5;
        }
        var node = 0;
        for (var depth = 0; depth < 32; depth++)
        {
            var next = tree[2 * node + (int)bits.Read(1)];
            if (next < 0) return bits.PastEnd ? -1 : ~next;
            if (next == 0) return -1;
            node = next;
        }
        return -1;
    }

    /// <summary>Reads a codebook from the setup header; null with the reason when it is not a valid one.</summary>
    public static VorbisCodebook? Read(VorbisBitReader bits, out string? error)
    {
        error = null;
        if (bits.Read(24) != 0x564342) { error = "a codebook lacks its sync pattern"; return null; }
        var dimensions = bits.ReadInt(16);
        var entries = bits.ReadInt(24);
        if (dimensions == 0 || entries == 0) { error = "a codebook is empty"; return null; }
        var lengths = new byte[entries];
        if (bits.ReadFlag())
        {
            // Ordered: runs of entries with lengths one longer each time.
            var entry = 0;
            var length = bits.ReadInt(5) + 1;
            while (entry < entries)
            {
                var count = bits.ReadInt(ILog(entries - entry));
                if (entry + count > entries || length > 32) { error = "a codebook's ordered lengths overrun it"; return null; }
                for (var i = 0; i < count; i++) lengths[entry + i] = (byte)length;
                entry += count;
                length++;
            }
        }
        else
        {
            var sparse = bits.ReadFlag();
            for (var i = 0; i < entries; i++)
            {
                if (sparse && !bits.ReadFlag()) continue; // unused entry
                lengths[i] = (byte)(bits.ReadInt(5) + 1);
            }
        }

        float[]? values = null;
        var lookup = bits.ReadInt(4);
        if (lookup is 1 or 2)
        {
            var minimum = Float32(bits.Read(32));
            var delta = Float32(bits.Read(32));
            var valueBits = bits.ReadInt(4) + 1;
            var sequence = bits.ReadFlag();
            long count = lookup == 1 ? Lookup1Values(entries, dimensions) : (long)entries * dimensions;
            if (count <= 0 || count > 1 << 24) { error = "a codebook's value table is out of range"; return null; }
            var multiplicands = new int[count];
            for (var i = 0; i < count; i++) multiplicands[i] = bits.ReadInt(valueBits);
            if (bits.PastEnd) { error = "the setup header ends inside a codebook"; return null; }
            values = new float[(long)entries * dimensions];
            for (var e = 0; e < entries; e++)
            {
                var last = 0f;
                var divisor = 1L;
                for (var d = 0; d < dimensions; d++)
                {
                    var offset = lookup == 1 ? (int)(e / divisor % count) : e * dimensions + d;
                    var v = multiplicands[offset] * delta + minimum + last;
                    values[e * dimensions + d] = v;
                    if (sequence) last = v;
                    divisor *= count;
                }
            }
        }
        else if (lookup != 0) { error = $"a codebook has lookup type {lookup}"; return null; }
        if (bits.PastEnd) { error = "the setup header ends inside a codebook"; return null; }

        if (!BuildCodes(lengths, out var table, out var tableBits, out var tree, out error)) return null;
        return new VorbisCodebook(dimensions, entries, table, tableBits, tree, values);
    }

    // Gives each used entry, in order, the lowest code of its length still free in the tree, as the format prescribes.
    private static bool BuildCodes(byte[] lengths, out int[] table, out int tableBits, out int[] tree, out string? error)
    {
        error = null;
        var maxLength = 0;
        var used = 0;
        var only = -1;
        foreach (var l in lengths)
        {
            if (l == 0) continue;
            used++;
            maxLength = Math.Max(maxLength, l);
        }
        tableBits = Math.Clamp(maxLength, 1, MaxTableBits);
        table = new int[1 << tableBits];
        var nodes = new List<int> { 0, 0 };
        tree = [0, 0];
        if (used == 0) return true;

        // available[l]: the next free code of length l, left-aligned in 32 bits; 0 when there is none.
        Span<uint> available = stackalloc uint[33];
        var first = true;
        for (var entry = 0; entry < lengths.Length; entry++)
        {
            int length = lengths[entry];
            if (length == 0) continue;
            uint code;
            if (first)
            {
                first = false;
                only = entry;
                code = 0;
                for (var l = 1; l <= length; l++) available[l] = 1u << (32 - l);
            }
            else
            {
                var z = length;
                while (z > 0 && available[z] == 0) z--;
                if (z == 0) { error = "a codebook's code lengths do not form a prefix code"; return false; }
                code = available[z];
                available[z] = 0;
                for (var l = length; l > z; l--) available[l] = code + (1u << (32 - l));
            }
            var bitsMsbFirst = code >> (32 - length);
            var reversed = Reverse(bitsMsbFirst, length);
            if (length <= tableBits)
            {
                for (var fill = (int)reversed; fill < table.Length; fill += 1 << length) table[fill] = entry << 5 | length;
            }
            else
            {
                var node = 0;
                for (var k = 0; k < length; k++)
                {
                    var bit = (int)(bitsMsbFirst >> (length - 1 - k)) & 1;
                    var slot = 2 * node + bit;
                    if (k == length - 1) { nodes[slot] = ~entry; break; }
                    if (nodes[slot] <= 0)
                    {
                        nodes[slot] = nodes.Count / 2;
                        nodes.Add(0);
                        nodes.Add(0);
                    }
                    node = nodes[slot];
                }
            }
        }
        if (used == 1)
        {
            // A book of one entry: every code is that entry.
            Array.Fill(table, only << 5 | lengths[only]);
        }
        tree = [.. nodes];
        return true;
    }

    private static uint Reverse(uint v, int count)
    {
        uint r = 0;
        for (var i = 0; i < count; i++) r |= ((v >> i) & 1) << (count - 1 - i);
        return r;
    }

    /// <summary>The number of bits needed to hold <paramref name="v"/>: 0 for 0, 1 for 1, 2 for 2 and 3, and so on.</summary>
    public static int ILog(int v) => v <= 0 ? 0 : 32 - int.LeadingZeroCount(v);

    private static float Float32(uint x)
    {
        var mantissa = (double)(x & 0x1FFFFF);
        var exponent = (int)((x & 0x7FE00000) >> 21);
        if ((x & 0x80000000) != 0) mantissa = -mantissa;
        return (float)(mantissa * Math.Pow(2, exponent - 788));
    }

    // The largest r with r^dimensions ≤ entries.
    private static long Lookup1Values(int entries, int dimensions)
    {
        var r = (long)Math.Floor(Math.Pow(entries, 1.0 / dimensions));
        while (Power(r + 1, dimensions) <= entries) r++;
        while (r > 0 && Power(r, dimensions) > entries) r--;
        return r;
    }

    private static double Power(long b, int e) => Math.Pow(b, e);
}

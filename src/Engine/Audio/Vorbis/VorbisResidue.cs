/*
 * Builds spectrum vectors by adding up codebook values over eight passes. Read checks the codebook
 * numbers and makes the object, which holds just the setup; scratch for a packet comes from the
 * caller in classes and interleaved. Decode clears the vectors and hands them to DecodeVectors, or
 * for type 2 hands it one interleaved vector that it splits by channel afterwards. DecodeVectors
 * reads the classifications during the first pass and calls DecodePartition wherever a
 * classification has a book for the current pass.
 */
namespace Corvantis.Engine;

/// <summary>
/// A residue (types 0, 1 and 2): the spectrum's fine structure, coded in partitions whose classification picks the codebooks of
/// up to eight passes. Type 2 codes all of a submap's channels as one vector, interleaved.
/// </summary>
internal sealed class VorbisResidue
{
    /// <summary>
    /// begin and end are positions in the vector that DecodeVectors works on, so for type 2 they
    /// count interleaved values: with two channels, position 5 is value 2 of the second one.
    /// </summary>
    private readonly int type, begin, end, partitionSize, classifications, classbook;

    // Per classification, the book of each of the eight passes (-1 none).
    private readonly int[] books;

    private VorbisResidue(int type, int begin, int end, int partitionSize, int classifications, int classbook, int[] books)
    {
        this.type = type;
        this.begin = begin;
        this.end = end;
        this.partitionSize = partitionSize;
        this.classifications = classifications;
        this.classbook = classbook;
        this.books = books;
    }

    public static VorbisResidue? Read(VorbisBitReader bits, int type, VorbisCodebook[] codebooks, out string? error)
    {
        error = null;
        var begin = bits.ReadInt(24);
        var end = bits.ReadInt(24);
        var partitionSize = bits.ReadInt(24) + 1;
        var classifications = bits.ReadInt(6) + 1;
        var classbook = bits.ReadInt(8);
        if (classbook >= codebooks.Length) { error = "a residue names a codebook that is not there"; return null; }
        var cascade = new int[classifications];
        for (var i = 0; i < classifications; i++)
        {
            var lowBits = bits.ReadInt(3);
            var highBits = bits.ReadFlag() ? bits.ReadInt(5) : 0;
            // One bit per pass, pass 0 lowest: low bits 5 with high bits 1 give 13, so passes 0, 2
            // and 3 have a book. The masks of all classifications precede the first book number in
            // the stream, so this loop cannot be merged with the next.
            cascade[i] = highBits * 8 + lowBits;
        }
        var books = new int[classifications * 8];
        for (var i = 0; i < classifications; i++)
        {
            for (var pass = 0; pass < 8; pass++)
            {
                var book = -1;
                if ((cascade[i] & (1 << pass)) != 0)
                {
                    book = bits.ReadInt(8);
                    // DecodePartition uses the values without a null test, so they are required
                    // here. The classbook needs none, since only its entry numbers are used.
                    if (book >= codebooks.Length || codebooks[book].Values is null) { error = "a residue names a codebook without values"; return null; }
                }
                books[i * 8 + pass] = book;
            }
        }
        return new VorbisResidue(type, begin, end, partitionSize, classifications, classbook, books);
    }

    /// <summary>The classification slots one channel needs for vectors of <paramref name="length"/> values.</summary>
    public int ClassificationSlots(int length, VorbisCodebook[] codebooks) =>
        Math.Max(0, Math.Min(end, length) - Math.Min(begin, length)) / partitionSize + codebooks[classbook].Dimensions;

    /// <summary>
    /// Decodes the residue of the submap's <paramref name="channels"/> into their vectors (of <paramref name="n"/> values, cleared
    /// here), those marked in <paramref name="silent"/> left out. Running out of packet ends it: the rest stays zero.
    /// </summary>
    public void Decode(VorbisBitReader bits, VorbisCodebook[] codebooks, float[][] vectors, int[] channels, bool[] silent, int n,
        int[][] classes, float[] interleaved)
    {
        foreach (var c in channels) Array.Clear(vectors[c], 0, n);
        if (type == 2)
        {
            // The channels share one vector, so a single channel with sound means all of it must
            // be decoded; that is why no silent list is passed on below.
            var any = false;
            foreach (var c in channels) any |= !silent[c];
            if (!any) return;
            var count = channels.Length;
            var length = n * count;
            Array.Clear(interleaved, 0, length);
            // When the packet ends early this just returns sooner, and the split below still keeps
            // what was decoded up to then.
            DecodeVectors(bits, codebooks, interleaved, null, null, length, classes);
            for (var k = 0; k < count; k++)
            {
                var v = vectors[channels[k]];
                for (int i = 0, j = k; i < n; i++, j += count) v[i] = interleaved[j];
            }
            return;
        }
        DecodeVectors(bits, codebooks, null, vectors, channels, n, classes, silent);
    }

    // Either one vector (type 2's interleaved one) or the listed channels' vectors.
    private void DecodeVectors(VorbisBitReader bits, VorbisCodebook[] codebooks, float[]? single, float[][]? vectors, int[]? channels,
        int length, int[][] classes, bool[]? silent = null)
    {
        // Both ends are cut to the vector, so a begin past its length leaves nothing to read. The
        // division below drops a partial partition: 100 values in partitions of 32 make 3, and the
        // last 4 stay zero.
        var limitBegin = Math.Min(begin, length);
        var limitEnd = Math.Min(end, length);
        var toRead = limitEnd - limitBegin;
        if (toRead <= 0) return;
        var partitions = toRead / partitionSize;
        var classBook = codebooks[classbook];
        var perWord = classBook.Dimensions;
        var count = single is not null ? 1 : channels!.Length;
        // Pass, then partition, then channel is the order of the stream, so the loops cannot be
        // swapped. Later passes add to the same values and reuse the classes stored in pass 0.
        for (var pass = 0; pass < 8; pass++)
        {
            var partition = 0;
            while (partition < partitions)
            {
                if (pass == 0)
                {
                    for (var k = 0; k < count; k++)
                    {
                        if (silent is not null && silent[channels![k]]) continue;
                        var temp = classBook.Decode(bits);
                        if (temp < 0) return;
                        var row = classes[k];
                        // The entry is a number in base classifications whose last digit belongs
                        // to the last partition: 7 with 3 classifications and 2 digits gives 1 for
                        // the second and 2 for the first. At the end of the range this can write
                        // beyond the last partition, which is why ClassificationSlots adds the
                        // book's dimensions.
                        for (var i = perWord - 1; i >= 0; i--)
                        {
                            row[i + partition] = temp % classifications;
                            temp /= classifications;
                        }
                    }
                }
                for (var i = 0; i < perWord && partition < partitions; i++, partition++)
                {
                    for (var k = 0; k < count; k++)
                    {
                        // Must match the skip in pass 0: a silent channel's row was not filled for
                        // this packet.
                        if (silent is not null && silent[channels![k]]) continue;
                        var book = books[classes[k][partition] * 8 + pass];
                        if (book < 0) continue;
                        var target = single ?? vectors![channels![k]];
                        var offset = limitBegin + partition * partitionSize;
                        if (!DecodePartition(bits, codebooks[book], target, offset)) return;
                    }
                }
            }
        }
    }

    private bool DecodePartition(VorbisBitReader bits, VorbisCodebook book, float[] v, int offset)
    {
        var dims = book.Dimensions;
        var values = book.Values!;
        if (type == 0)
        {
            // Type 0 spreads an entry's values over the partition: with size 8 and 2 dimensions,
            // entry j = 1 adds to positions 1 and 5.
            var step = partitionSize / dims;
            for (var j = 0; j < step; j++)
            {
                var entry = book.Decode(bits);
                if (entry < 0) return false;
                var at = entry * dims;
                for (var k = 0; k < dims; k++) v[offset + j + k * step] += values[at + k];
            }
            return true;
        }
        // The other types lay an entry's values side by side, and the limit stops the writing at
        // the array's end, even in the middle of an entry.
        var limit = Math.Min(offset + partitionSize, v.Length);
        for (var i = offset; i < offset + partitionSize;)
        {
            var entry = book.Decode(bits);
            if (entry < 0) return false;
            var at = entry * dims;
            for (var k = 0; k < dims && i < limit; k++, i++) v[i] += values[at + k];
            if (i >= limit) break;
        }
        return true;
    }
}

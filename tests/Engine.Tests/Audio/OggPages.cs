using System.Buffers.Binary;

namespace Corvantis.Engine.Tests.Audio;

/// <summary>Ogg page surgery for fixtures made from shipped clips: page sizes, and a page's checksum made again after an edit.</summary>
internal static class OggPages
{
    public static int Size(byte[] b, int at)
    {
        int segments = b[at + 26];
        var size = 27 + segments;
        for (var i = 0; i < segments; i++) size += b[at + 27 + i];
        return size;
    }

    /// <summary>Writes the checksum of the page at <paramref name="at"/> (CRC-32, polynomial 0x04C11DB7, over the page with its field zeroed).</summary>
    public static void Checksum(byte[] b, int at)
    {
        b.AsSpan(at + 22, 4).Clear();
        uint crc = 0;
        foreach (var x in b.AsSpan(at, Size(b, at)))
        {
            crc ^= (uint)x << 24;
            for (var k = 0; k < 8; k++) crc = (crc & 0x80000000) != 0 ? (crc << 1) ^ 0x04C11DB7 : crc << 1;
        }
        BinaryPrimitives.WriteUInt32LittleEndian(b.AsSpan(at + 22), crc);
    }

    /// <summary>
    /// The file with its second and third pages (the last headers' and the first audio page) made one page: the audio then does
    /// not begin on a page of its own, which the format asks for but other decoders do not need.
    /// </summary>
    public static byte[] AudioOnTheSetupPage(byte[] b)
    {
        var first = Size(b, 0);
        var second = Size(b, first);
        var third = Size(b, first + second);
        int s2 = b[first + 26], s3 = b[first + second + 26];
        Assert.True(s2 + s3 <= 255);
        var merged = new List<byte>();
        merged.AddRange(b.AsSpan(first + second, 26).ToArray()); // the audio page's header: its granule position
        merged.Add((byte)(s2 + s3));
        merged.AddRange(b.AsSpan(first + 27, s2).ToArray());
        merged.AddRange(b.AsSpan(first + second + 27, s3).ToArray());
        merged.AddRange(b.AsSpan(first + 27 + s2, second - 27 - s2).ToArray());
        merged.AddRange(b.AsSpan(first + second + 27 + s3, third - 27 - s3).ToArray());
        byte[] result = [.. b[..first], .. merged, .. b[(first + second + third)..]];
        // The merged page takes the second page's sequence number; those after it move down by one.
        for (var at = first; at < result.Length; at += Size(result, at))
        {
            var sequence = BinaryPrimitives.ReadUInt32LittleEndian(result.AsSpan(at + 18));
            BinaryPrimitives.WriteUInt32LittleEndian(result.AsSpan(at + 18), sequence - 1);
            Checksum(result, at);
        }
        return result;
    }
}

using System.Buffers.Binary;
using System.Runtime.CompilerServices;

namespace Corvantis.Engine.Tests.Audio;

/// <summary>Writes small WAV files in the variants the decoder must read.</summary>
internal static class WavBuilder
{
    /// <param name="interleaved">Samples in -1..1, channels interleaved.</param>
    /// <param name="channels">Channel count.</param>
    /// <param name="rate">Sample rate in Hz.</param>
    /// <param name="format">1 PCM, 3 float, 0xFFFE extensible (carrying PCM).</param>
    /// <param name="bits">Bits per sample.</param>
    /// <param name="dataFirst">Put the data chunk before the format chunk.</param>
    /// <param name="extraChunks">Add chunks the decoder must skip.</param>
    public static byte[] Build(float[] interleaved, int channels, int rate, int format, int bits,
        bool dataFirst = false, bool extraChunks = false)
    {
        var bytesPerSample = bits / 8;
        var data = new byte[interleaved.Length * bytesPerSample];
        for (var i = 0; i < interleaved.Length; i++)
        {
            var s = data.AsSpan(i * bytesPerSample, bytesPerSample);
            var v = interleaved[i];
            if (format == 3)
            {
                if (bits == 32) BinaryPrimitives.WriteSingleLittleEndian(s, v);
                else BinaryPrimitives.WriteDoubleLittleEndian(s, v);
                continue;
            }
            switch (bits)
            {
                case 8: s[0] = (byte)(int)Math.Round(v * 128 + 128); break;
                case 16: BinaryPrimitives.WriteInt16LittleEndian(s, (short)Math.Round(v * 32767)); break;
                case 24:
                    var x = (int)Math.Round(v * 8388607);
                    s[0] = (byte)x; s[1] = (byte)(x >> 8); s[2] = (byte)(x >> 16);
                    break;
                default: BinaryPrimitives.WriteInt32LittleEndian(s, (int)Math.Round(v * 2147483647.0)); break;
            }
        }

        var ext = format == 0xFFFE;
        var fmt = new byte[ext ? 40 : 16];
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(0), (ushort)format);
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(2), (ushort)channels);
        BinaryPrimitives.WriteInt32LittleEndian(fmt.AsSpan(4), rate);
        BinaryPrimitives.WriteInt32LittleEndian(fmt.AsSpan(8), rate * channels * bytesPerSample);
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(12), (ushort)(channels * bytesPerSample));
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(14), (ushort)bits);
        if (ext)
        {
            BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(16), 22);
            BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(18), (ushort)bits);
            BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(24), 1); // PCM sub-format
        }

        var chunks = new List<byte[]>();
        if (extraChunks) chunks.Add(Chunk("LIST", new byte[] { 1, 2, 3 })); // odd size: padded
        if (dataFirst) { chunks.Add(Chunk("data", data)); chunks.Add(Chunk("fmt ", fmt)); }
        else { chunks.Add(Chunk("fmt ", fmt)); if (extraChunks) chunks.Add(Chunk("fact", new byte[4])); chunks.Add(Chunk("data", data)); }

        var body = chunks.SelectMany(c => c).ToArray();
        var file = new byte[12 + body.Length];
        "RIFF"u8.CopyTo(file);
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(4), file.Length - 8);
        "WAVE"u8.CopyTo(file.AsSpan(8));
        body.CopyTo(file, 12);
        return file;
    }

    private static byte[] Chunk(string id, byte[] body)
    {
        var c = new byte[8 + body.Length + (body.Length & 1)];
        System.Text.Encoding.ASCII.GetBytes(id).CopyTo(c, 0);
        BinaryPrimitives.WriteInt32LittleEndian(c.AsSpan(4), body.Length);
        body.CopyTo(c, 8);
        return c;
    }

    public static string FixturesDir([CallerFilePath] string here = "") => Path.Combine(Path.GetDirectoryName(here)!, "Fixtures");
}

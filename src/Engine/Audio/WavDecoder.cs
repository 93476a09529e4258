using System.Buffers.Binary;

namespace Corvantis.Engine;

/// <summary>RIFF/WAVE reader: PCM 8, 16, 24 and 32 bit, IEEE float 32 and 64 bit, plain or extensible format, chunks in any order.</summary>
internal static class WavDecoder
{
    private const int FormatPcm = 1;
    private const int FormatFloat = 3;
    private const int FormatExtensible = 0xFFFE;

    public static bool LooksLikeWav(ReadOnlySpan<byte> b) =>
        b.Length >= 12 && b[..4].SequenceEqual("RIFF"u8) && b.Slice(8, 4).SequenceEqual("WAVE"u8);

    public static DecodedAudio? Decode(ReadOnlySpan<byte> b, out string? error)
    {
        error = null;
        if (!LooksLikeWav(b)) { error = "not a WAV file (no RIFF/WAVE header)"; return null; }

        int format = -1, channels = 0, rate = 0, bits = 0, blockAlign = 0;
        var dataOffset = -1;
        var dataLength = 0;
        var pos = 12;
        while (pos + 8 <= b.Length)
        {
            var id = b.Slice(pos, 4);
            var size = BinaryPrimitives.ReadUInt32LittleEndian(b.Slice(pos + 4, 4));
            var body = pos + 8;
            var remaining = b.Length - body;
            if (id.SequenceEqual("fmt "u8))
            {
                if (size < 16 || size > remaining) { error = "truncated or malformed fmt chunk"; return null; }
                format = BinaryPrimitives.ReadUInt16LittleEndian(b.Slice(body, 2));
                channels = BinaryPrimitives.ReadUInt16LittleEndian(b.Slice(body + 2, 2));
                rate = BinaryPrimitives.ReadInt32LittleEndian(b.Slice(body + 4, 4));
                blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(b.Slice(body + 12, 2));
                bits = BinaryPrimitives.ReadUInt16LittleEndian(b.Slice(body + 14, 2));
                if (format == FormatExtensible)
                {
                    // The real format code leads the sub-format GUID.
                    if (size < 40) { error = "malformed extensible fmt chunk"; return null; }
                    format = BinaryPrimitives.ReadUInt16LittleEndian(b.Slice(body + 24, 2));
                }
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (size > remaining) { error = $"truncated: data chunk declares {size} bytes, file holds {remaining}"; return null; }
                dataOffset = body;
                dataLength = (int)size;
            }
            if (size > (uint)remaining) break; // an unknown chunk running past the end: stop looking
            pos = body + (int)size + (int)(size & 1); // chunks are padded to even sizes
        }

        if (format < 0) { error = "no fmt chunk"; return null; }
        if (dataOffset < 0) { error = "no data chunk (truncated?)"; return null; }
        if (channels is < 1 or > 8) { error = $"unsupported channel count {channels}"; return null; }
        if (rate is < 1 or > 384000) { error = $"unsupported sample rate {rate}"; return null; }
        var bytesPerSample = bits / 8;
        var ok = (format, bits) switch
        {
            (FormatPcm, 8 or 16 or 24 or 32) => true,
            (FormatFloat, 32 or 64) => true,
            _ => false,
        };
        if (!ok) { error = $"unsupported sample format (code {format}, {bits} bits)"; return null; }
        var frameBytes = Math.Max(blockAlign, bytesPerSample * channels);
        if (frameBytes < bytesPerSample * channels) frameBytes = bytesPerSample * channels;

        var frames = dataLength / frameBytes;
        var output = new float[frames * channels];
        var src = b.Slice(dataOffset, dataLength);
        var o = 0;
        for (var f = 0; f < frames; f++)
        {
            var frame = src.Slice(f * frameBytes, frameBytes);
            for (var c = 0; c < channels; c++)
                output[o++] = ReadSample(frame.Slice(c * bytesPerSample, bytesPerSample), format, bits);
        }
        return new DecodedAudio(output, channels, rate);
    }

    private static float ReadSample(ReadOnlySpan<byte> s, int format, int bits)
    {
        if (format == FormatFloat)
            return bits == 32 ? BinaryPrimitives.ReadSingleLittleEndian(s) : (float)BinaryPrimitives.ReadDoubleLittleEndian(s);
        return bits switch
        {
            8 => (s[0] - 128) / 128f,
            16 => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
            24 => ((s[0] | (s[1] << 8) | (s[2] << 16)) << 8 >> 8) / 8388608f,
            _ => (float)(BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648.0),
        };
    }
}

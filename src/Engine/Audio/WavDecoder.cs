/*
 * Turns WAV bytes into interleaved floats in two steps that can be used apart. ReadLayout walks
 * the chunk headers of a stream and, through Check, yields a WavLayout saying where the frames lie
 * and how they are stored. Convert then turns whole frames into floats by that layout, one
 * ReadSample call per sample. Decode does both for a file held in memory, while WavStreamSource
 * keeps a layout and converts the frames it reads piece by piece. No state is kept between calls.
 */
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

    public static DecodedAudio? Decode(byte[] b, out string? error)
    {
        // One reader of the chunk headers for a file held whole and one streamed: over the array, without a copy.
        if (ReadLayout(new MemoryStream(b, writable: false), out error) is not { } layout) return null;
        // The narrowing casts lose nothing: ReadLayout accepts a data chunk only if it lies within
        // the stream, which here is an array with an int length.
        var frames = (int)layout.Frames;
        var output = new float[frames * layout.Channels];
        Convert(b.AsSpan((int)layout.DataOffset, frames * layout.FrameBytes), layout, frames, output);
        return new DecodedAudio(output, layout.Channels, layout.Rate);
    }

    /// <summary>
    /// Reads where a WAV file's samples are and how they are laid out, from its chunk headers only (the samples are skipped
    /// over), so that a long file can be streamed; null with the reason when it is not a WAV file this reader plays.
    /// </summary>
    public static WavLayout? ReadLayout(Stream file, out string? error)
    {
        error = null;
        Span<byte> head = stackalloc byte[12];
        // The stream has to be seekable, since the walk sets Position and relies on Length.
        file.Position = 0;
        if (file.ReadAtLeast(head, 12, throwOnEndOfStream: false) < 12 || !LooksLikeWav(head)) { error = "not a WAV file (no RIFF/WAVE header)"; return null; }
        int format = -1, channels = 0, rate = 0, bits = 0, blockAlign = 0;
        long dataOffset = -1, dataLength = 0;
        var length = file.Length;
        var pos = 12L;
        Span<byte> chunk = stackalloc byte[8];
        Span<byte> fmt = stackalloc byte[40];
        // Stops when fewer than 8 bytes are left, too few for a chunk header. If a chunk type
        // occurs twice, the later one wins.
        while (pos + 8 <= length)
        {
            file.Position = pos;
            file.ReadExactly(chunk);
            var size = BinaryPrimitives.ReadUInt32LittleEndian(chunk[4..]);
            var body = pos + 8;
            var remaining = length - body;
            if (chunk[..4].SequenceEqual("fmt "u8))
            {
                if (size < 16 || size > remaining) { error = "truncated or malformed fmt chunk"; return null; }
                // A longer fmt chunk is read only as far as its first 40 bytes, the extent of the
                // extensible form; pos still moves on by the full size.
                var n = (int)Math.Min(size, 40);
                file.ReadExactly(fmt[..n]);
                format = BinaryPrimitives.ReadUInt16LittleEndian(fmt);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(fmt[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(fmt[4..]);
                blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(fmt[12..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(fmt[14..]);
                if (format == FormatExtensible)
                {
                    if (size < 40) { error = "malformed extensible fmt chunk"; return null; }
                    // In the extensible form the real format code is the first two bytes of the
                    // sub-format GUID at offset 24, so Check sees 1 or 3 here as it does for a
                    // plain file.
                    format = BinaryPrimitives.ReadUInt16LittleEndian(fmt[24..]);
                }
            }
            else if (chunk[..4].SequenceEqual("data"u8))
            {
                if (size > remaining) { error = $"truncated: data chunk declares {size} bytes, file holds {remaining}"; return null; }
                dataOffset = body;
                dataLength = size;
            }
            // Reached with an oversized chunk of another type only, as fmt and data have returned
            // an error by then. It ends the walk without one, so a file whose fmt and data came
            // earlier still plays.
            if (size > remaining) break;
            // Chunks are padded to an even length that their size leaves out: a body of 5 bytes at
            // 20 puts the next header at 26.
            pos = body + size + (size & 1);
        }
        if (format < 0) { error = "no fmt chunk"; return null; }
        if (dataOffset < 0) { error = "no data chunk (truncated?)"; return null; }
        return Check(format, channels, rate, bits, blockAlign, dataOffset, dataLength, out error);
    }

    private static WavLayout? Check(int format, int channels, int rate, int bits, int blockAlign, long dataOffset, long dataLength, out string? error)
    {
        error = null;
        if (channels is < 1 or > 8) { error = $"unsupported channel count {channels}"; return null; }
        if (rate is < 1 or > 384000) { error = $"unsupported sample rate {rate}"; return null; }
        var ok = (format, bits) switch
        {
            (FormatPcm, 8 or 16 or 24 or 32) => true,
            (FormatFloat, 32 or 64) => true,
            _ => false,
        };
        if (!ok) { error = $"unsupported sample format (code {format}, {bits} bits)"; return null; }
        // A block align that is too small, even 0, gives way to the packed size, so the division
        // below never meets zero. A larger one is kept, and Convert skips the extra bytes at the
        // end of each frame. The division drops an incomplete last frame.
        var frameBytes = Math.Max(blockAlign, bits / 8 * channels);
        return new WavLayout(format, bits, channels, rate, frameBytes, dataOffset, dataLength / frameBytes);
    }

    /// <summary>Converts <paramref name="frames"/> whole frames of <paramref name="src"/> into interleaved floats.</summary>
    internal static void Convert(ReadOnlySpan<byte> src, in WavLayout layout, int frames, Span<float> output)
    {
        // src may be longer than the frames asked for, as with a reused stream buffer; frames
        // alone decides how much is converted.
        var bytesPerSample = layout.Bits / 8;
        var o = 0;
        for (var f = 0; f < frames; f++)
        {
            var frame = src.Slice(f * layout.FrameBytes, layout.FrameBytes);
            for (var c = 0; c < layout.Channels; c++)
                output[o++] = ReadSample(frame.Slice(c * bytesPerSample, bytesPerSample), layout.Format, layout.Bits);
        }
    }

    private static float ReadSample(ReadOnlySpan<byte> s, int format, int bits)
    {
        if (format == FormatFloat)
            return bits == 32 ? BinaryPrimitives.ReadSingleLittleEndian(s) : (float)BinaryPrimitives.ReadDoubleLittleEndian(s);
        // Integers are scaled by their negative full scale, so the lowest value gives exactly -1.
        // 8 bit samples are unsigned with silence at 128, hence the subtraction. For 24 bit,
        // shifting left and back by 8 copies the sign bit into the top byte: FF FF FF becomes -1,
        // not 16777215. 32 bit divides as double, so rounding to float happens once.
        return bits switch
        {
            8 => (s[0] - 128) / 128f,
            16 => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
            24 => ((s[0] | (s[1] << 8) | (s[2] << 16)) << 8 >> 8) / 8388608f,
            _ => (float)(BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648.0),
        };
    }
}

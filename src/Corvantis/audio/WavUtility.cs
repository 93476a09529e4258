using System.Buffers.Binary;
using System.Globalization;

namespace Corvantis.Audio;

/// <summary>
/// Turns the bytes of a RIFF/WAVE file into a clip: the "fmt " and "data" chunks are found by walking the chunks by tag, so a
/// file with other chunks (LIST, fact) reads its samples and not those chunks as noise. 8-, 16-, 24- and 32-bit integer
/// samples; any failure throws with a message the caller reports.
/// </summary>
public static class WavUtility
{
    public const int BlockSize_16Bit = 2;

    /// <summary>Reads a file through <see cref="FileManager"/> and converts it; the clip is named "wav".</summary>
    public static AudioClip FileManagerToAudioClip(string relativeFilePath) => ToAudioClip(FileManager.ReadAllBytes(relativeFilePath), 0, "wav");

    /// <summary>A file under the persistent data or application data folder; other paths give a warning and no clip.</summary>
    public static AudioClip? ToAudioClip(string filePath)
    {
        var full = Path.GetFullPath(filePath);
        var roots = new[] { Application.PersistentDataPath, Application.DataPath }.Select(r => Path.TrimEndingDirectorySeparator(Path.GetFullPath(r)) + Path.DirectorySeparatorChar);
        if (!roots.Any(r => full.StartsWith(r, StringComparison.Ordinal)))
        {
            Log.Warning("This only supports files that are stored using Application.persistentDataPath and Application.dataPath! " + filePath);
            return null;
        }
        return ToAudioClip(File.ReadAllBytes(full), 0, "wav");
    }

    /// <summary>
    /// Parses the header and converts the samples into a clip of the file's channel count and rate, its length in frames
    /// (samples per channel). Throws <see cref="InvalidDataException"/> for a file that is not a readable WAV.
    /// </summary>
    public static AudioClip ToAudioClip(byte[] fileBytes, int offsetSamples = 0, string name = "wav")
    {
        _ = offsetSamples;
        ArgumentNullException.ThrowIfNull(fileBytes);
        if (fileBytes.Length < 12 || !Tag(fileBytes, 0, "RIFF") || !Tag(fileBytes, 8, "WAVE"))
            throw new InvalidDataException("not a RIFF/WAVE file");
        var fmt = FindChunk(fileBytes, "fmt ");
        if (fmt < 0) throw new InvalidDataException("no \"fmt \" chunk");
        var fmtSize = ChunkSize(fileBytes, fmt);
        if (fmtSize < 16) throw new InvalidDataException($"\"fmt \" chunk of {fmtSize} bytes is too short");
        var body = fmt + 8;
        var code = BinaryPrimitives.ReadUInt16LittleEndian(fileBytes.AsSpan(body));
        _ = FormatCode(code);
        int channels = BinaryPrimitives.ReadUInt16LittleEndian(fileBytes.AsSpan(body + 2));
        var sampleRate = BinaryPrimitives.ReadInt32LittleEndian(fileBytes.AsSpan(body + 4));
        int bitDepth = BinaryPrimitives.ReadUInt16LittleEndian(fileBytes.AsSpan(body + 14));
        if (channels < 1) throw new InvalidDataException("the file has no channels");
        if (sampleRate <= 0) throw new InvalidDataException($"sample rate {sampleRate} is not above 0");
        var data = FindChunk(fileBytes, "data");
        if (data < 0) throw new InvalidDataException("no \"data\" chunk");
        var headerOffset = data + 4; // the position of the data size, as the converters expect it
        var dataSize = ChunkSize(fileBytes, data);
        float[] samples = bitDepth switch
        {
            8 => Convert8BitByteArrayToAudioClipData(fileBytes, headerOffset, dataSize),
            16 => Convert16BitByteArrayToAudioClipData(fileBytes, headerOffset, dataSize),
            24 => Convert24BitByteArrayToAudioClipData(fileBytes, headerOffset, dataSize),
            32 => Convert32BitByteArrayToAudioClipData(fileBytes, headerOffset, dataSize),
            _ => throw new InvalidDataException(bitDepth.ToString(CultureInfo.InvariantCulture) + " bit depth is not supported."),
        };
        var clip = AudioClip.Create(name, samples.Length / channels, channels, sampleRate);
        clip.SetData(samples, 0);
        return clip;
    }

    public static float[] Convert8BitByteArrayToAudioClipData(byte[] source, int headerOffset, int dataSize)
    {
        var (start, size) = DataSpan(source, headerOffset);
        var data = new float[size];
        for (var i = 0; i < size; i++) data[i] = (source[start + i] - 128) / 127f;
        return data;
    }

    public static float[] Convert16BitByteArrayToAudioClipData(byte[] source, int headerOffset, int dataSize)
    {
        var (start, size) = DataSpan(source, headerOffset);
        var data = new float[size / BlockSize_16Bit];
        for (var i = 0; i < data.Length; i++)
            data[i] = BinaryPrimitives.ReadInt16LittleEndian(source.AsSpan(start + i * BlockSize_16Bit)) / 32767f;
        return data;
    }

    public static float[] Convert24BitByteArrayToAudioClipData(byte[] source, int headerOffset, int dataSize)
    {
        var (start, size) = DataSpan(source, headerOffset);
        var data = new float[size / 3];
        for (var i = 0; i < data.Length; i++)
        {
            var p = start + i * 3;
            var value = (source[p] << 8) | (source[p + 1] << 16) | (source[p + 2] << 24);
            data[i] = value * 4.656612873077393e-10f;
        }
        return data;
    }

    public static float[] Convert32BitByteArrayToAudioClipData(byte[] source, int headerOffset, int dataSize)
    {
        var (start, size) = DataSpan(source, headerOffset);
        var data = new float[size / 4];
        for (var i = 0; i < data.Length; i++) data[i] = BinaryPrimitives.ReadInt32LittleEndian(source.AsSpan(start + i * 4)) * 4.656612873077393e-10f;
        return data;
    }

    /// <summary>The name of a format code; an unknown code gives the empty name and a warning.</summary>
    public static string FormatCode(ushort code)
    {
        switch (code)
        {
            case 1: return "PCM";
            case 2: return "ADPCM";
            case 3: return "IEEE";
            case 7: return "μ-law";
            case 65534: return "WaveFormatExtensable";
            default:
                Log.Warning("Unknown wav code format:" + code.ToString(CultureInfo.InvariantCulture));
                return "";
        }
    }

    /// <summary>
    /// Writes a clip as a 16-bit PCM WAV file: "RIFF" with the file size minus 8, "WAVE", a 16-byte "fmt " chunk, then "data".
    /// </summary>
    public static byte[] FromAudioClip(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var samples = new float[clip.Samples * clip.Channels];
        clip.GetData(samples, 0);
        var dataSize = samples.Length * BlockSize_16Bit;
        var bytes = new byte[44 + dataSize];
        var s = bytes.AsSpan();
        "RIFF"u8.CopyTo(s);
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], bytes.Length - 8);
        "WAVE"u8.CopyTo(s[8..]);
        "fmt "u8.CopyTo(s[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(s[20..], 1);
        BinaryPrimitives.WriteUInt16LittleEndian(s[22..], (ushort)clip.Channels);
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], clip.Frequency);
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], clip.Frequency * clip.Channels * BlockSize_16Bit);
        BinaryPrimitives.WriteUInt16LittleEndian(s[32..], (ushort)(clip.Channels * BlockSize_16Bit));
        BinaryPrimitives.WriteUInt16LittleEndian(s[34..], 16);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], dataSize);
        for (var i = 0; i < samples.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(s[(44 + i * 2)..], (short)Math.Clamp(MathF.Round(samples[i] * 32767f), -32768f, 32767f));
        return bytes;
    }

    private static bool Tag(byte[] bytes, int offset, string tag) =>
        offset + 4 <= bytes.Length && bytes[offset] == tag[0] && bytes[offset + 1] == tag[1] && bytes[offset + 2] == tag[2] && bytes[offset + 3] == tag[3];

    /// <summary>The offset of the first chunk with the tag after the RIFF header, or −1; sizes are padded to even, in 64 bits.</summary>
    private static int FindChunk(byte[] bytes, string tag)
    {
        long p = 12;
        while (p + 8 <= bytes.Length)
        {
            if (Tag(bytes, (int)p, tag)) return (int)p;
            var size = BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan((int)p + 4));
            p += 8L + size + (size & 1);
        }
        return -1;
    }

    /// <summary>A chunk's size, checked against the end of the file.</summary>
    private static int ChunkSize(byte[] bytes, int chunk)
    {
        var size = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(chunk + 4));
        if (size < 0 || chunk + 8L + size > bytes.Length)
            throw new InvalidDataException($"chunk \"{System.Text.Encoding.ASCII.GetString(bytes, chunk, 4)}\" of {size} bytes runs past the end of the file ({bytes.Length} bytes)");
        return size;
    }

    /// <summary>Where the samples start and how many bytes they take, read at the data size's position and checked in 64 bits.</summary>
    private static (int start, int size) DataSpan(byte[] source, int headerOffset)
    {
        if (headerOffset < 0 || headerOffset + 4L > source.Length)
            throw new InvalidDataException($"the data size at offset {headerOffset} lies past the end of the file ({source.Length} bytes)");
        var size = BinaryPrimitives.ReadInt32LittleEndian(source.AsSpan(headerOffset));
        if (size < 0 || headerOffset + 4L + size > source.Length)
            throw new InvalidDataException($"{size} bytes of samples at offset {headerOffset + 4} run past the end of the file ({source.Length} bytes)");
        return (headerOffset + 4, size);
    }
}

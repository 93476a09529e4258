using NVorbis;

namespace Corvantis.Engine;

/// <summary>Ogg Vorbis reader on top of NVorbis; any failure of the decoder is reported, never thrown.</summary>
internal static class OggDecoder
{
    // The longest block a Vorbis stream may use, in frames.
    private const long MaxBlockFrames = 8192;

    public static bool LooksLikeOgg(ReadOnlySpan<byte> b) => b.Length >= 4 && b[..4].SequenceEqual("OggS"u8);

    /// <summary>Decodes the whole stream; one longer than <paramref name="maxFrames"/> is refused, before or as soon as it runs past them.</summary>
    public static DecodedAudio? Decode(byte[] bytes, out string? error, long maxFrames = long.MaxValue)
    {
        error = null;
        if (!LooksLikeOgg(bytes)) { error = "not an Ogg Vorbis file (no OggS header)"; return null; }
        try
        {
            using var reader = new VorbisReader(new MemoryStream(bytes, writable: false), closeOnDispose: true);
            var channels = reader.Channels;
            var rate = reader.SampleRate;
            if (channels is < 1 or > 8 || rate < 1) { error = $"unsupported stream ({channels} channels, {rate} Hz)"; return null; }
            var expected = reader.TotalSamples; // from the last page's position; may be unknown or wrong on damaged files
            if (expected > maxFrames) { error = TooLong(maxFrames); return null; }
            var list = new List<float>(expected > 0 && expected < int.MaxValue / channels ? (int)(expected * channels) : 1 << 16);
            var buffer = new float[4096 * channels];
            int n;
            while ((n = reader.ReadSamples(buffer, 0, buffer.Length)) > 0)
            {
                for (var i = 0; i < n; i++) list.Add(buffer[i]);
                if (list.Count / channels > maxFrames) { error = TooLong(maxFrames); return null; }
            }
            var frames = list.Count / channels;
            if (frames == 0) { error = "no audio data (truncated?)"; return null; }
            // The decoder can end a few hundred frames short of the last page's position on a complete file (the last
            // packet's overlap); a shortfall within one long block and 1 % of the stream is that, not a cut file.
            var allowedShortfall = Math.Min(MaxBlockFrames, expected / 100);
            if (expected > 0 && frames < expected - allowedShortfall) { error = $"truncated: {frames} of {expected} samples decoded"; return null; }
            return new DecodedAudio(list.ToArray(), channels, rate);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            error = $"Ogg Vorbis decoding failed ({e.GetType().Name}: {e.Message})";
            return null;
        }
    }

    private static string TooLong(long maxFrames) => $"longer than the {maxFrames} frames that may be decoded whole";
}

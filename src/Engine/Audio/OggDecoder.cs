using System.Globalization;
using NVorbis;

namespace Corvantis.Engine;

/// <summary>
/// Ogg Vorbis clips decoded whole, with the engine's own decoder (<see cref="VorbisDecoder"/>), as streamed ones are; NVorbis
/// only takes the streams ours refuses (floor type 0, which no current encoder writes). Any failure is reported, never thrown.
/// </summary>
internal static class OggDecoder
{
    public static bool LooksLikeOgg(ReadOnlySpan<byte> b) => b.Length >= 4 && b[..4].SequenceEqual("OggS"u8);

    /// <summary>A time in the clip as m:ss.</summary>
    public static string Clock(long frame, int rate)
    {
        var seconds = rate > 0 ? frame / rate : 0;
        return string.Create(CultureInfo.InvariantCulture, $"{seconds / 60}:{seconds % 60:00}");
    }

    /// <summary>Decodes the whole stream; one longer than <paramref name="maxFrames"/> is refused before it is decoded.</summary>
    public static DecodedAudio? Decode(byte[] bytes, out string? error, long maxFrames = long.MaxValue)
    {
        error = null;
        if (!LooksLikeOgg(bytes)) { error = "not an Ogg Vorbis file (no OggS header)"; return null; }
        try
        {
            var d = VorbisDecoder.Open(new MemoryStream(bytes, writable: false), out error);
            if (d is null) return error is not null && error.Contains("floor type 0", StringComparison.Ordinal) ? DecodeFloorZero(bytes, out error, maxFrames) : null;
            var channels = d.Channels;
            var rate = d.SampleRate;
            if (channels is < 1 or > 8) { error = $"unsupported stream ({channels} channels, {rate} Hz)"; return null; }
            if (d.Frames > maxFrames) { error = TooLong(maxFrames); return null; }
            if (d.Frames <= 0 || d.Frames > int.MaxValue / channels) { error = d.Frames <= 0 ? "no audio data (truncated?)" : TooLong(int.MaxValue / channels); return null; }
            var samples = new float[d.Frames * channels];
            var frames = 0;
            while (frames < d.Frames)
            {
                var n = d.Read(samples.AsSpan(frames * channels), out var why);
                if (n == 0) break;
                if (n < 0)
                {
                    // A cut file gives what it holds; any other fault loses the clip.
                    if (d.IsCut && frames > 0) break;
                    error = why;
                    return null;
                }
                frames += n;
            }
            if (frames == 0) { error = "no audio data (truncated?)"; return null; }
            if (frames < d.Frames) Array.Resize(ref samples, frames * channels);
            var damage = d.DamageOffset < 0 ? null : $"damaged at {Clock(d.DamageFrame, rate)} ({d.DamageReason}): that part is silent";
            return new DecodedAudio(samples, channels, rate, d.Frames, d.IsCut, damage);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            error = $"Ogg Vorbis decoding failed ({e.GetType().Name}: {e.Message})";
            return null;
        }
    }

    // The longest block a Vorbis stream may use, in frames.
    private const long MaxBlockFrames = 8192;

    private static DecodedAudio? DecodeFloorZero(byte[] bytes, out string? error, long maxFrames)
    {
        error = null;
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
        // NVorbis can end a few hundred frames short of the last page's position on a complete file (the last packet's
        // overlap); a shortfall within one long block and 1 % of the stream is that, not a cut file.
        var allowedShortfall = Math.Min(MaxBlockFrames, expected / 100);
        if (expected > 0 && frames < expected - allowedShortfall) { error = $"truncated: {frames} of {expected} samples decoded"; return null; }
        return new DecodedAudio(list.ToArray(), channels, rate, Math.Max(expected, frames));
    }

    private static string TooLong(long maxFrames) => $"longer than the {maxFrames} frames that may be decoded whole";
}

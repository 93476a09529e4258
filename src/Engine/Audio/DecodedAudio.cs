namespace Corvantis.Engine;

/// <summary>
/// Decoder result: interleaved float samples. <paramref name="StatedFrames"/> is the length the file states (for a cut file,
/// where its last intact page ends; the samples may stop before it); <paramref name="Cut"/> when the file lacks its stream's
/// end; <paramref name="Damage"/> says what damage was passed over and where, null when none was.
/// </summary>
internal readonly record struct DecodedAudio(float[] Samples, int Channels, int Frequency, long StatedFrames = 0, bool Cut = false, string? Damage = null);

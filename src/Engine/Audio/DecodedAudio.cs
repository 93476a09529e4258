namespace Corvantis.Engine;

/// <summary>Decoder result: interleaved float samples.</summary>
internal readonly record struct DecodedAudio(float[] Samples, int Channels, int Frequency);

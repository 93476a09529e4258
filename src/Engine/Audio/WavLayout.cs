namespace Corvantis.Engine;

/// <summary>Where a WAV file's samples lie and how they are stored: its format code, bits and channels, and its data chunk.</summary>
internal readonly record struct WavLayout(int Format, int Bits, int Channels, int Rate, int FrameBytes, long DataOffset, long Frames);

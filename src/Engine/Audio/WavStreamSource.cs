namespace Corvantis.Engine;

/// <summary>
/// A WAV file's samples read as a clip plays: a seek is a file position, a read converts the bytes of the frames asked for.
/// The file is opened when the clip first plays and let go when it is parked, as an Ogg Vorbis stream's is; a file that has
/// gone or shrunk since it was loaded is reported, never thrown.
/// </summary>
internal sealed class WavStreamSource(string path, WavLayout layout) : IClipStreamSource
{
    private FileStream? file;
    private byte[]? bytes;
    private long frame;

    public bool Seek(long to, out string? error)
    {
        error = null;
        frame = Math.Clamp(to, 0, layout.Frames);
        if (file is null) return Open(out error);
        return true;
    }

    public int Read(Span<float> interleaved, out string? error)
    {
        if (file is null && !Open(out error)) return -1;
        error = null;
        var want = (int)Math.Min(interleaved.Length / layout.Channels, layout.Frames - frame);
        if (want <= 0) return 0;
        var buffer = bytes is { } b && b.Length >= want * layout.FrameBytes ? b : bytes = new byte[want * layout.FrameBytes];
        try
        {
            file!.Position = layout.DataOffset + frame * layout.FrameBytes;
            var got = file.ReadAtLeast(buffer.AsSpan(0, want * layout.FrameBytes), want * layout.FrameBytes, throwOnEndOfStream: false);
            var frames = got / layout.FrameBytes;
            WavDecoder.Convert(buffer, layout, frames, interleaved);
            frame += frames;
            return frames;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ObjectDisposedException)
        {
            error = $"the file could not be read ({e.GetType().Name}: {e.Message})";
            return -1;
        }
    }

    private bool Open(out string? error)
    {
        error = null;
        try
        {
            file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 16 * 1024);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = $"the file could not be opened again ({e.GetType().Name}: {e.Message})";
            return false;
        }
    }

    public void Release()
    {
        file?.Dispose();
        file = null;
        bytes = null;
        frame = 0;
    }

    public void Dispose() => Release();
}

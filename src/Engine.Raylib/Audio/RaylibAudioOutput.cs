using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Corvantis.Engine.Raylib;

/// <summary>
/// The mixer's output through a raylib audio stream (32-bit float). The engine mixes once per frame on the main thread;
/// this output queues the frame's mix and refills the stream's buffers as they drain. A backlog beyond a few buffers is
/// dropped so latency stays bounded after a hitch; a shortfall is filled with silence.
/// </summary>
public sealed class RaylibAudioOutput : IAudioOutput
{
    private static bool installed;
    private static bool deviceOpen;
    private static bool deviceMissing;

    private readonly AudioStream stream;
    private readonly int bufferFrames;
    private readonly float[] ring;
    private readonly float[] chunk;
    private int ringStart, ringCount;
    private bool disposed;

    private RaylibAudioOutput(AudioStream stream, int sampleRate, int channels, int bufferFrames)
    {
        this.stream = stream;
        SampleRate = sampleRate;
        Channels = channels;
        this.bufferFrames = bufferFrames;
        ring = new float[bufferFrames * channels * 8];
        chunk = new float[bufferFrames * channels];
    }

    public int SampleRate { get; }
    public int Channels { get; }
    public string Description => $"raylib audio stream, {SampleRate} Hz, {Channels} channel(s), buffer {bufferFrames}";

    /// <summary>Makes the engine send its sound through raylib (call once, in windowed runs); headless runs keep the null output.</summary>
    public static void Install()
    {
        if (installed) return;
        installed = true;
        AudioSettings.SetOutputFactory(TryCreate);
        AppDomain.CurrentDomain.ProcessExit += (_, _) => CloseDevice();
    }

    /// <summary>
    /// Once the window is open, looks for the device on a background thread while the first scene loads: where there is none,
    /// the sound library probes for a few hundred milliseconds, which would otherwise hold up the first frame that plays a
    /// sound. Not while the window is being made: the two are not safe together.
    /// </summary>
    internal static void OpenDeviceAhead()
    {
        if (installed && !deviceOpen && !deviceMissing && opening is null) opening = Task.Run(OpenDevice);
    }

    private static Task<bool>? opening;

    private static bool OpenDevice()
    {
        // The app's own line says there is no device; the sound library's and raylib's many lines about it are held back.
        RaylibLog.BeginCapture();
        var ready = AlsaQuiet.While(static () =>
        {
            RL.InitAudioDevice();
            return RL.IsAudioDeviceReady();
        });
        var held = RaylibLog.EndCapture();
        // Warnings of a device that did open are still worth seeing.
        if (ready && held.Length > 0) Log.Warning("raylib: " + held);
        return ready;
    }

    /// <summary>Opens the device and a stream for <paramref name="config"/>; null when there is no audio device.</summary>
    public static IAudioOutput? TryCreate(AudioConfiguration config)
    {
        if (deviceMissing) return null; // asked once: the answer does not change while the app runs
        if (!deviceOpen)
        {
            var ready = opening?.Result ?? OpenDevice();
            opening = null;
            if (!ready)
            {
                deviceMissing = true;
                return null;
            }
            deviceOpen = true;
        }
        var channels = config.SpeakerMode == AudioSpeakerMode.Mono ? 1 : 2;
        var frames = Math.Clamp(config.DspBufferSize, 256, 8192);
        RL.SetAudioStreamBufferSizeDefault(frames);
        var stream = RL.LoadAudioStream((uint)config.SampleRate, 32, (uint)channels);
        if (!RL.IsAudioStreamValid(stream))
        {
            Log.Warning($"Audio: raylib could not open a {config.SampleRate} Hz stream");
            return null;
        }
        var output = new RaylibAudioOutput(stream, config.SampleRate, channels, frames);
        RL.PlayAudioStream(stream);
        Log.Info($"Audio: {output.Description}");
        return output;
    }

    public void Write(ReadOnlySpan<float> interleaved)
    {
        if (disposed) return;
        Enqueue(interleaved);
        Pump();
    }

    private void Enqueue(ReadOnlySpan<float> data)
    {
        // Keep at most three buffers queued: older sound is dropped rather than heard late.
        var limit = chunk.Length * 3;
        if (data.Length > limit) data = data[^limit..];
        var overflow = ringCount + data.Length - limit;
        if (overflow > 0) { ringStart = (ringStart + overflow) % ring.Length; ringCount -= overflow; }
        var end = (ringStart + ringCount) % ring.Length;
        var first = Math.Min(data.Length, ring.Length - end);
        data[..first].CopyTo(ring.AsSpan(end));
        data[first..].CopyTo(ring);
        ringCount += data.Length;
    }

    private unsafe void Pump()
    {
        var guard = 0;
        while (RL.IsAudioStreamProcessed(stream) && guard++ < 4)
        {
            var n = Math.Min(ringCount, chunk.Length);
            var first = Math.Min(n, ring.Length - ringStart);
            ring.AsSpan(ringStart, first).CopyTo(chunk);
            ring.AsSpan(0, n - first).CopyTo(chunk.AsSpan(first));
            chunk.AsSpan(n).Clear();
            ringStart = (ringStart + n) % ring.Length;
            ringCount -= n;
            // The device clips nothing for float streams; keep the sum in range.
            for (var i = 0; i < n; i++) chunk[i] = Math.Clamp(chunk[i], -1f, 1f);
            fixed (float* p = chunk) RL.UpdateAudioStream(stream, p, bufferFrames);
        }
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        if (!deviceOpen) return;
        RL.StopAudioStream(stream);
        RL.UnloadAudioStream(stream);
    }

    private static void CloseDevice()
    {
        // A device opened ahead and never used is closed too.
        if (opening is { IsCompletedSuccessfully: true, Result: true })
        {
            opening = null;
            RL.CloseAudioDevice();
            return;
        }
        if (!deviceOpen) return;
        AudioSettings.UseOutput(new NullAudioOutput());
        deviceOpen = false;
        RL.CloseAudioDevice();
    }
}

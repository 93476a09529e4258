using System.Numerics;

namespace Corvantis.Engine;

/// <summary>
/// The mixer: once per frame, on the main thread, it advances every playing source by the frame's real time and mixes
/// them into the output. Source positions depend only on the frame times, never on the output, so tests with the null
/// output see the same positions as the app.
/// </summary>
internal static class AudioSystem
{
    private const int ChunkFrames = 4096;

    private static readonly List<AudioSource> sources = new();
    private static readonly List<AudioListener> listeners = new();
    private static Func<AudioConfiguration, IAudioOutput?>? factory;
    private static IAudioOutput? output;
    private static AudioConfiguration config = AudioConfiguration.Default;
    private static double frameAccumulator;
    private static long framesMixed;
    private static float[] buffer = new float[ChunkFrames * 2];
    private static bool noDeviceReported;

    internal static AudioConfiguration Config => config;

    internal static double DspTime => output is null ? 0 : (double)framesMixed / output.SampleRate;

    internal static IAudioOutput Output => output ??= CreateOutput();

    internal static void Register(AudioSource s) { if (!sources.Contains(s)) sources.Add(s); }
    internal static void Unregister(AudioSource s) => sources.Remove(s);
    internal static void Register(AudioListener l) { if (!listeners.Contains(l)) listeners.Add(l); }
    internal static void Unregister(AudioListener l) => listeners.Remove(l);

    internal static void SetFactory(Func<AudioConfiguration, IAudioOutput?>? f) => factory = f;

    internal static void UseOutput(IAudioOutput o)
    {
        if (!ReferenceEquals(o, output)) output?.Dispose();
        output = o;
        frameAccumulator = 0;
    }

    internal static void ApplyConfiguration(AudioConfiguration c)
    {
        var d = AudioConfiguration.Default;
        if (!Enum.IsDefined(c.SpeakerMode)) { Log.Warning($"Audio: unknown speaker mode {(int)c.SpeakerMode}, using {d.SpeakerMode}"); c.SpeakerMode = d.SpeakerMode; }
        if (c.SampleRate is < 8000 or > 192000) { Log.Warning($"Audio: sample rate {c.SampleRate} out of range, using {d.SampleRate}"); c.SampleRate = d.SampleRate; }
        if (c.DspBufferSize is < 64 or > 16384) { Log.Warning($"Audio: buffer size {c.DspBufferSize} out of range, using {d.DspBufferSize}"); c.DspBufferSize = d.DspBufferSize; }
        if (c.NumRealVoices < 1) { Log.Warning($"Audio: {c.NumRealVoices} real voices, using {d.NumRealVoices}"); c.NumRealVoices = d.NumRealVoices; }
        if (c.NumVirtualVoices < c.NumRealVoices) c.NumVirtualVoices = Math.Max(c.NumRealVoices, d.NumVirtualVoices);
        config = c;
        output?.Dispose();
        output = CreateOutput();
        frameAccumulator = 0;
        Log.Info($"Audio output re-initialised: {config} ({output.Description})");
    }

    private static IAudioOutput CreateOutput()
    {
        var channels = config.SpeakerMode == AudioSpeakerMode.Mono ? 1 : 2;
        if (factory is not null)
        {
            try
            {
                var o = factory(config);
                if (o is not null) { noDeviceReported = false; return o; }
                if (!noDeviceReported) Log.Info("Audio: no audio device; sound goes to the null output");
                noDeviceReported = true;
            }
            catch (Exception e)
            {
                Log.Info($"Audio: the audio device could not be opened ({e.Message}); sound goes to the null output");
            }
        }
        return new NullAudioOutput(config.SampleRate, channels);
    }

    internal static void Tick(float unscaledDelta)
    {
        var o = Output;
        if (!(unscaledDelta > 0f) || float.IsInfinity(unscaledDelta)) return;
        frameAccumulator += unscaledDelta * (double)o.SampleRate;
        // A hair of tolerance so that steps like 0.02 s (not exact in float) give whole frame counts.
        var frames = (long)Math.Floor(frameAccumulator + 1e-3);
        frameAccumulator -= frames;
        while (frames > 0)
        {
            var n = (int)Math.Min(frames, ChunkFrames);
            MixChunk(o, n);
            frames -= n;
        }
        ClipStream.ParkIdle(framesMixed, (long)(ClipStream.IdleSeconds * o.SampleRate));
    }

    internal static void Reset()
    {
        sources.Clear();
        listeners.Clear();
        AudioListener.ResetStatics();
        config = AudioConfiguration.Default;
        output?.Dispose();
        output = null;
        frameAccumulator = 0;
        framesMixed = 0;
        ClipStream.ParkAll();
        noDeviceReported = false;
    }

    private static AudioListener? ActiveListener()
    {
        foreach (var l in listeners)
            if (!l.IsDestroyed && l.IsActiveAndEnabled) return l;
        return null;
    }

    private static void MixChunk(IAudioOutput o, int n)
    {
        var outChannels = o.Channels == 1 ? 1 : 2;
        var needed = n * 2;
        if (buffer.Length < needed) buffer = new float[needed];
        // Mixed in stereo, folded down to mono at the end when the output asks for it.
        var mix = buffer.AsSpan(0, needed);
        mix.Clear();
        var rate = o.SampleRate;

        if (!AudioListener.Pause)
        {
            var listener = ActiveListener();
            var listenerPos = listener?.Transform.Position ?? Vector3.Zero;
            var listenerInv = listener is null ? Quaternion.Identity : Quaternion.Inverse(listener.Transform.Rotation);
            var voices = 0;
            for (var i = 0; i < sources.Count; i++)
            {
                var s = sources[i];
                if (s.IsDestroyed || s.paused || !s.IsActiveAndEnabled) continue;
                if (!s.playing && s.oneShots.Count == 0) continue;
                Gains(s, listener is not null, listenerPos, listenerInv, out var gl, out var gr);

                if (s.playing && s.Clip is { } clip)
                {
                    voices++;
                    if (voices <= config.NumVirtualVoices) MixMain(s, clip, mix, n, rate, gl, gr, voices <= config.NumRealVoices);
                }
                for (var v = s.oneShots.Count - 1; v >= 0; v--)
                {
                    var voice = s.oneShots[v];
                    voices++;
                    if (voices > config.NumVirtualVoices) continue;
                    var audible = voices <= config.NumRealVoices;
                    var step = s.Pitch * (double)voice.Clip.Frequency / rate;
                    var ended = !voice.Clip.IsLoaded || !MixClip(voice.Clip, ref voice.Position, false, step, mix, 0, n,
                        ref voice.LastGainLeft, ref voice.LastGainRight, gl * voice.VolumeScale, gr * voice.VolumeScale, audible);
                    if (ended) s.oneShots.RemoveAt(v);
                }
            }
            var master = AudioListener.Volume;
            if (master != 1f) foreach (ref var x in mix) x *= master;
        }
        else mix.Clear();

        if (outChannels == 1)
        {
            for (var f = 0; f < n; f++) buffer[f] = (buffer[2 * f] + buffer[2 * f + 1]) * 0.5f;
            o.Write(buffer.AsSpan(0, n));
        }
        else o.Write(mix);
        framesMixed += n;
    }

    private static void MixMain(AudioSource s, AudioClip clip, Span<float> mix, int n, int rate, float gl, float gr, bool audible)
    {
        if (clip.IsDestroyed)
        {
            // Its data are gone: the source stops rather than waiting for ever.
            s.playing = false;
            s.position = 0;
            return;
        }
        if (!clip.IsLoaded) return; // still loading: waits at its position
        var start = 0;
        if (s.delayRemaining > 0)
        {
            var delayFrames = s.delayRemaining * rate;
            if (delayFrames >= n)
            {
                s.delayRemaining -= (double)n / rate;
                if (s.delayRemaining < 0.5 / rate) s.delayRemaining = 0;
                return;
            }
            start = (int)Math.Round(delayFrames);
            s.delayRemaining = 0;
            if (start >= n) return;
        }
        var step = s.Pitch * (double)clip.Frequency / rate;
        if (!MixClip(clip, ref s.position, s.Loop, step, mix, start, n, ref s.lastGainLeft, ref s.lastGainRight, gl, gr, audible))
        {
            // Played to its end: stopped and rewound.
            s.playing = false;
            s.position = 0;
            s.lastGainLeft = s.lastGainRight = float.NaN;
        }
    }

    private static void Gains(AudioSource s, bool hasListener, Vector3 listenerPos, Quaternion listenerInv, out float gl, out float gr)
    {
        var gain = s.Mute ? 0f : s.Volume;
        var pan = s.PanStereo;
        var blend = s.SpatialBlend;
        if (blend > 0f)
        {
            float attenuation = 1f, pan3 = 0f;
            if (hasListener)
            {
                var rel = s.Transform.Position - listenerPos;
                var d = rel.Length();
                attenuation = Rolloff(d, s.MinDistance, s.MaxDistance);
                if (d > 1e-6f)
                {
                    var local = Vector3.Transform(rel, listenerInv);
                    pan3 = Math.Clamp(local.X / d, -1f, 1f) * (1f - s.Spread / 180f);
                }
            }
            gain *= 1f + (attenuation - 1f) * blend;
            pan += (pan3 - pan) * blend;
        }
        gl = gain * (pan <= 0f ? 1f : 1f - pan);
        gr = gain * (pan >= 0f ? 1f : 1f + pan);
    }

    /// <summary>Logarithmic roll-off: 1 within the minimum distance, min / distance beyond it, held from the maximum distance on.</summary>
    internal static float Rolloff(float distance, float minDistance, float maxDistance)
    {
        var max = Math.Max(minDistance, maxDistance);
        var d = Math.Min(distance, max);
        if (d <= minDistance) return 1f;
        return minDistance / d;
    }

    /// <summary>
    /// Adds <paramref name="clip"/> from <paramref name="position"/> into frames [start, n) of the stereo mix, with
    /// linear interpolation and a gain ramp from the last chunk's gains. False when a non-looping clip ran out.
    /// </summary>
    private static bool MixClip(AudioClip clip, ref double position, bool loop, double step, Span<float> mix, int start, int n,
        ref float lastL, ref float lastR, float gl, float gr, bool audible)
    {
        var data = clip.RawData;
        var channels = clip.Channels;
        var length = clip.Samples;
        if (length == 0) return false;
        // A stream that plays (heard or not) is kept open; one that has not played for a while is parked after the tick.
        var stream = clip.Stream;
        if (stream is not null) stream.LastMixed = framesMixed;
        if (step == 0.0)
        {
            // Pitch 0: frozen in place and silent.
            lastL = lastR = float.NaN;
            return true;
        }
        var count = n - start;
        var l0 = float.IsNaN(lastL) || !audible ? gl : lastL;
        var r0 = float.IsNaN(lastR) || !audible ? gr : lastR;
        lastL = gl; lastR = gr;
        if (!audible || (gl == 0f && gr == 0f && l0 == 0f && r0 == 0f))
            return Advance(ref position, loop, step, count, length);

        var dl = (gl - l0) / count;
        var dr = (gr - r0) / count;
        var pos = position;
        var right = channels > 1 ? 1 : 0;
        var cl = l0;
        var cr = r0;
        // A held clip is one window over all its frames; a streamed one is read through its stream's window, refilled as the
        // position leaves it.
        long lo = 0, hi = length;
        if (stream is not null) { data = stream.Window; lo = stream.Start; hi = stream.End; }
        for (var f = start; f < n; f++)
        {
            var idx = (int)pos;
            var frac = (float)(pos - idx);
            var next = idx + 1;
            if (next >= length) next = loop ? 0 : idx;
            float al, ar, bl, br;
            if (idx >= lo && next >= lo && idx < hi && next < hi)
            {
                var a = (int)(idx - lo) * channels;
                var b = (int)(next - lo) * channels;
                al = data[a];
                bl = data[b];
                ar = right == 0 ? al : data[a + 1];
                br = right == 0 ? bl : data[b + 1];
            }
            else
            {
                if (stream is null || !StreamedFrame(stream, idx, right, out al, out ar) || !StreamedFrame(stream, next, right, out bl, out br))
                    return false; // the stream failed: the source stops
                data = stream.Window;
                lo = stream.Start;
                hi = stream.End;
            }
            mix[2 * f] += (al + (bl - al) * frac) * cl;
            mix[2 * f + 1] += (ar + (br - ar) * frac) * cr;
            cl += dl;
            cr += dr;
            pos += step;
            if (!Wrap(ref pos, loop, length)) return false;
        }
        position = pos;
        return true;
    }

    private static bool StreamedFrame(ClipStream stream, long frame, int right, out float l, out float r)
    {
        if (!stream.Cover(frame))
        {
            l = r = 0f;
            return false;
        }
        var i = (int)(frame - stream.Start) * stream.Channels;
        l = stream.Window[i];
        r = right == 0 ? l : stream.Window[i + 1];
        return true;
    }

    private static bool Advance(ref double position, bool loop, double step, int count, int length)
    {
        var pos = position + step * count;
        if (!Wrap(ref pos, loop, length)) return false;
        position = pos;
        return true;
    }

    /// <summary>
    /// Brings a play position that ran past either end back into the clip when it loops (pitch may be negative);
    /// false when a non-looping clip ran out, and the caller then stops it and rewinds, so the position is left as it is.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    private static bool Wrap(ref double pos, bool loop, int length)
    {
        if (pos >= length)
        {
            if (!loop) return false;
            pos %= length;
        }
        else if (pos < 0)
        {
            if (!loop) return false;
            pos = length + pos % length;
            if (pos >= length) pos = 0;
        }
        return true;
    }
}

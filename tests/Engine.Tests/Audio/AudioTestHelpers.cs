namespace Corvantis.Engine.Tests.Audio;

internal static class AudioTestHelpers
{
    /// <summary>A mono or stereo ramp clip whose sample i holds i / length (so values tell positions).</summary>
    public static AudioClip Ramp(int frames, int channels = 1, int frequency = 48000, string name = "ramp")
    {
        var data = new float[frames * channels];
        for (var i = 0; i < frames; i++)
            for (var c = 0; c < channels; c++) data[i * channels + c] = (float)i / frames;
        return AudioClip.Create(name, data, channels, frequency);
    }

    /// <summary>A constant-value clip.</summary>
    public static AudioClip Constant(int frames, float value, int channels = 1, int frequency = 48000, string name = "dc")
    {
        var data = new float[frames * channels];
        Array.Fill(data, value);
        return AudioClip.Create(name, data, channels, frequency);
    }

    /// <summary>A recording null output at 48 kHz stereo, put in place for the test.</summary>
    public static NullAudioOutput RecordingOutput(int rate = 48000, int channels = 2)
    {
        var o = new NullAudioOutput(rate, channels) { Record = true };
        AudioSettings.UseOutput(o);
        return o;
    }

    public static AudioSource Source(AudioClip? clip, string name = "src")
    {
        var go = new SceneObject(name);
        var s = go.AddComponent<AudioSource>();
        s.PlayOnAwake = false;
        s.Clip = clip;
        return s;
    }
}

namespace Corvantis.Engine;

/// <summary>The audio output's configuration and the choice of output.</summary>
public static class AudioSettings
{
    /// <summary>Raised after <see cref="Reset"/> re-created the output (argument: whether the device changed).</summary>
    public static event Action<bool>? ConfigurationChanged;

    /// <summary>The values last applied (or the defaults).</summary>
    public static AudioConfiguration GetConfiguration() => AudioSystem.Config;

    /// <summary>
    /// Applies a configuration by re-creating the output. Clips stay loaded and sources keep their state.
    /// Values out of range fall back to the defaults with a warning. True when an output is in place afterwards.
    /// </summary>
    public static bool Reset(AudioConfiguration config)
    {
        AudioSystem.ApplyConfiguration(config);
        ConfigurationChanged?.Invoke(false);
        return true;
    }

    /// <summary>Sample rate the mixer produces for the current output.</summary>
    public static int OutputSampleRate => AudioSystem.Output.SampleRate;

    public static AudioSpeakerMode SpeakerMode => AudioSystem.Config.SpeakerMode;

    /// <summary>Seconds of audio mixed since start.</summary>
    public static double DspTime => AudioSystem.DspTime;

    public static void GetDSPBufferSize(out int bufferLength, out int numBuffers)
    {
        bufferLength = AudioSystem.Config.DspBufferSize;
        numBuffers = 4;
    }

    /// <summary>The output the mixer writes to (created on first use).</summary>
    public static IAudioOutput Output => AudioSystem.Output;

    /// <summary>
    /// How outputs are made (the window backend installs its own); the factory answers null when there is no device,
    /// and the mixer then uses the null output. Kept across engine resets.
    /// </summary>
    public static void SetOutputFactory(Func<AudioConfiguration, IAudioOutput?>? factory) => AudioSystem.SetFactory(factory);

    /// <summary>Puts a given output in place (tests); the previous one is disposed.</summary>
    public static void UseOutput(IAudioOutput output) => AudioSystem.UseOutput(output);
}

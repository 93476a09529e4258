using System.Numerics;
using BenchmarkDotNet.Attributes;
using Corvantis.Engine.Testing;

namespace Corvantis.Bench;

/// <summary>
/// One second of audio (60 frames of 1/60 s) with 32 playing stereo 48 kHz sources, each with its own pitch and a
/// spatial blend. Target: at most 20 ms (2% of one core). The baseline runs the same frames with the sources paused.
/// </summary>
[MemoryDiagnoser]
public class MixerBench : IDisposable
{
    private TestKit? kit;
    private readonly List<AudioSource> sources = new();

    [GlobalSetup]
    public void Setup()
    {
        kit = new TestKit();
        AudioSettings.UseOutput(new NullAudioOutput(48000, 2));
        new SceneObject("Listener").AddComponent<AudioListener>();
        var frames = 48000 * 3;
        var data = new float[frames * 2];
        for (var i = 0; i < frames; i++)
        {
            data[2 * i] = MathF.Sin(i * 0.05f) * 0.1f;
            data[2 * i + 1] = MathF.Sin(i * 0.07f) * 0.1f;
        }
        var clip = AudioClip.Create("bench", data, 2, 48000);
        for (var i = 0; i < 32; i++)
        {
            var go = new SceneObject("Source" + i);
            go.Transform.Position = new Vector3(MathF.Cos(i) * (2 + i), 0, MathF.Sin(i) * (2 + i));
            var s = go.AddComponent<AudioSource>();
            s.PlayOnAwake = false;
            s.Clip = clip;
            s.Loop = true;
            s.Pitch = 0.8f + i * 0.013f;
            s.SpatialBlend = 0.3f + i * 0.02f;
            s.Spread = i * 5f;
            s.MaxDistance = 50f;
            s.Play();
            sources.Add(s);
        }
        kit.Step(2, 1f / 60f);
    }

    [GlobalCleanup]
    public void Dispose()
    {
        kit?.Dispose();
        GC.SuppressFinalize(this);
    }

    [Benchmark]
    public void Mix_one_second_32_sources()
    {
        foreach (var s in sources) s.UnPause();
        kit!.Step(60, 1f / 60f);
    }

    [Benchmark(Baseline = true)]
    public void Frames_only_sources_paused()
    {
        foreach (var s in sources) s.Pause();
        kit!.Step(60, 1f / 60f);
    }
}

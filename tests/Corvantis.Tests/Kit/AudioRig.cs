using Corvantis.Engine.Testing;

namespace Corvantis.Tests.Kit;

/// <summary>
/// A headless scene with the app clock, the input facade, optionally a narration builder and the audio hub; music sources
/// are made on demand. Steps are 1/50 s so that fades land on whole frames.
/// </summary>
internal sealed class AudioRig : IDisposable
{
    public const float Dt = 0.02f;

    public TestKit Kit { get; }
    public AudioController Hub { get; private set; } = null!;
    public TimeController Clock { get; private set; } = null!;
    public NarrationManager? Builder { get; private set; }
    public SceneObject MusicRoot { get; private set; } = null!;

    private AudioRig(TestKit kit) => Kit = kit;

    /// <param name="narrationBuilder">Add a narration manager beside the hub.</param>
    /// <param name="configure">Sets the hub's fields before it wakes.</param>
    /// <param name="before">Runs before the hub is created (stored settings, platform manager, version flag).</param>
    public static AudioRig Create(bool narrationBuilder = true, Action<AudioController>? configure = null, Action<TestKit>? before = null)
    {
        var rig = new AudioRig(new TestKit());
        AudioSettings.UseOutput(new NullAudioOutput());
        before?.Invoke(rig.Kit);
        rig.Clock = new SceneObject("Clock").AddComponent<TimeController>();
        new SceneObject("Input").AddComponent<InputHelper>();
        if (narrationBuilder) rig.Builder = new SceneObject("Narration").AddComponent<NarrationManager>();
        rig.MusicRoot = new SceneObject("Music");
        var o = new SceneObject("Audio");
        o.SetActive(false);
        rig.Hub = o.AddComponent<AudioController>();
        rig.Hub.musicSourceRoot = rig.MusicRoot;
        configure?.Invoke(rig.Hub);
        o.SetActive(true);
        rig.Step(2);
        return rig;
    }

    /// <summary>A music source under the music root with a clip of <paramref name="seconds"/> of constant sound at 8 kHz.</summary>
    public MusicSource Music(string name, float seconds = 30f, int track = 0, AudioClip? clip = null, bool noClip = false)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(MusicRoot.Transform);
        o.SetActive(false);
        var source = o.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        if (!noClip) source.Clip = clip ?? Clip(name, seconds);
        var music = o.AddComponent<MusicSource>();
        music.trackNumber = track;
        o.SetActive(true);
        return music;
    }

    public static AudioClip Clip(string name, float seconds, int rate = 8000)
    {
        var data = new float[(int)(seconds * rate)];
        Array.Fill(data, 0.5f);
        return AudioClip.Create(name, data, 1, rate);
    }

    public void Step(int frames = 1) => Kit.Step(frames, Dt);

    public void StepSeconds(float seconds) => Kit.Step((int)MathF.Round(seconds / Dt), Dt);

    public void Dispose() => Kit.Dispose();
}

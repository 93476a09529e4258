using System.Numerics;
using Corvantis.Engine.Testing;

namespace Corvantis.Tests.Kit;

/// <summary>
/// A headless app with a platform manager, the app clock, the input facade and a camera rig carrying the phase controller
/// and its transition sphere (as the Startup scene has them). Phases and records are made by the test before <see cref="Begin"/>.
/// </summary>
internal sealed class PhaseRig : IDisposable
{
    public const float Dt = 1f / 60f;

    public TestKit Kit { get; }
    public TimeController Clock { get; private set; } = null!;
    public CameraBase Rig { get; private set; } = null!;
    public AppPhaseController Controller { get; private set; } = null!;
    public MeshRenderer Sphere { get; private set; } = null!;

    private PhaseRig(TestKit kit) => Kit = kit;

    public static PhaseRig Create(PlatformManager.Hardware hardware = PlatformManager.Hardware.Monitor,
        PlatformManager.SDK sdk = PlatformManager.SDK.NonVR, Action<CameraBase>? configureRig = null)
    {
        var r = new PhaseRig(new TestKit());
        AudioSettings.UseOutput(new NullAudioOutput());
        PlatformRig.Create(r.Kit, sdk, hardware);

        var clock = new SceneObject("TimeController");
        r.Clock = clock.AddComponent<TimeController>();
        r.Clock.hideCursorOnUnFocus = false;
        EngineObject.DontDestroyOnLoad(clock);
        var input = new SceneObject("Input");
        input.AddComponent<InputHelper>();
        EngineObject.DontDestroyOnLoad(input);

        var rig = new SceneObject("CameraBase");
        rig.SetActive(false);
        var cameraObject = new SceneObject("StandardCamera");
        cameraObject.Transform.SetParent(rig.Transform, false);
        var camera = cameraObject.AddComponent<Camera>();
        r.Rig = rig.AddComponent<CameraBase>();
        r.Rig.standardCamera = camera;
        configureRig?.Invoke(r.Rig);
        rig.SetActive(true);

        var controller = new SceneObject("AppPhaseController");
        controller.Transform.SetParent(rig.Transform, false);
        r.Controller = controller.AddComponent<AppPhaseController>();
        r.Controller.fadeTransitionShader = Shader.Find("Transition/Fade");
        r.Controller.fadeTransitionNoOverlayShader = Shader.Find("Transition/FadeNoOverlay");
        var sphere = new SceneObject("TransitionSphere");
        sphere.Transform.SetParent(controller.Transform, false);
        sphere.AddComponent<MeshFilter>();
        r.Sphere = sphere.AddComponent<MeshRenderer>();
        r.Controller.transitionObject = sphere;
        return r;
    }

    public AudioController? Hub { get; private set; }

    /// <summary>The audio hub with a music root, as the scene data has it.</summary>
    public AudioController AddAudioHub()
    {
        var root = new SceneObject("Music");
        var o = new SceneObject("Audio");
        o.SetActive(false);
        Hub = o.AddComponent<AudioController>();
        Hub.musicSourceRoot = root;
        o.SetActive(true);
        return Hub;
    }

    /// <summary>A looping music source under the hub's music root.</summary>
    public MusicSource Music(string name)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(Hub!.musicSourceRoot!.Transform, false);
        o.SetActive(false);
        var source = o.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        source.Loop = true;
        source.Clip = AudioRig.Clip(name, 30f);
        var music = o.AddComponent<MusicSource>();
        o.SetActive(true);
        return music;
    }

    public static SceneObject Phase(string name, bool active = false, Vector3? position = null)
    {
        var o = new SceneObject(name);
        if (position is { } p) o.Transform.Position = p;
        o.SetActive(active);
        return o;
    }

    /// <summary>A record on its own object under the phase (named like the record); short fades so tests stay small.</summary>
    public static AppPhaseTransitionInfo Record(SceneObject phase, string name, Action<AppPhaseTransitionInfo>? configure = null)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(phase.Transform, false);
        var record = o.AddComponent<AppPhaseTransitionInfo>();
        record.triggerTransitionFunction = "";
        record.exitTransitionDurationInSeconds = 0.1f;
        record.enterTransitionDurationInSeconds = 0.1f;
        record.updateMusic = false;
        configure?.Invoke(record);
        return record;
    }

    /// <summary>A phase-switch record to <paramref name="next"/>, fired only by script.</summary>
    public static AppPhaseTransitionInfo SwitchTo(SceneObject phase, string name, SceneObject next, Action<AppPhaseTransitionInfo>? configure = null) =>
        Record(phase, name, r =>
        {
            r.transitionDestinationType = TransitionDestinationType.Phase;
            r.transitionToNextPhase = next;
            r.willOnlyBeTriggeredByScript = true;
            configure?.Invoke(r);
        });

    /// <summary>Sets the controller's start values and runs the first frame (the controller starts in it).</summary>
    public void Begin(SceneObject? initialPhase, AppPhaseTransitionInfo? initialFadeIn = null, bool debug = true)
    {
        Controller.initialPhase = initialPhase;
        Controller.initialFadeInTransition = initialFadeIn;
        Controller.outputDebugInfo = debug;
        Step();
    }

    public float Opacity => Sphere.SharedMaterial?.GetFloat("_Opacity") ?? -1f;

    /// <summary>The view is uncovered: the sphere's renderer is off and nothing runs.</summary>
    public bool Uncovered => !Sphere.Enabled && !AppPhaseController.IsTransitioning;

    public void Step(int frames = 1, float dt = Dt) => Kit.Step(frames, dt);

    public bool StepUntil(Func<bool> condition, int maxFrames = 600, float dt = Dt) => Kit.StepUntil(condition, maxFrames, dt);

    public void Dispose() => Kit.Dispose();
}

using System.Numerics;
using Corvantis.Engine.Testing;

namespace Corvantis.Tests.Kit;

/// <summary>
/// A headless stop with a probe launcher: the phase controller with the launcher's three short fades, the audio hub playing
/// cruise music, a tour whose first stop observes the bodies below the launcher's root and a second stop a leg away, and
/// the launcher with its probe, reticles, countdown label and line origin. Bodies are added by the test before
/// <see cref="Begin"/>.
/// </summary>
internal sealed class ProbeRig : IDisposable
{
    public const float Dt = 1f / 60f;

    private readonly PhaseRig phases;

    public TestKit Kit => phases.Kit;
    public TimeController Clock => phases.Clock;
    public CameraBase Rig => phases.Rig;
    public AudioController Hub { get; }
    public MusicSource Cruise { get; }
    public MusicSource LauncherMusic { get; }
    public AppPhaseTransitionInfo ToLauncher { get; }
    public AppPhaseTransitionInfo BackToCockpit { get; }
    public AppPhaseTransitionInfo AimingToLaunch { get; }
    public TourStop StopA { get; }
    public TourStop StopB { get; }
    public TourController Tour { get; private set; } = null!;
    public ProbeLauncherController Launcher { get; }
    public Transform BodyRoot { get; } = new SceneObject("Bodies").Transform;
    public Transform Probe { get; }
    public Transform ProbeStart { get; }
    public Transform AimingReticle { get; }
    public TylText Countdown { get; }
    public SceneObject Button { get; } = new("LauncherButton");
    public SceneObject Cockpit { get; } = new("Cockpit");
    public SceneObject LauncherView { get; } = new("LauncherView");
    public SceneObject Instructions { get; } = new("Instructions");

    /// <summary>Every launcher event raised, in order, by the name of its moment.</summary>
    public List<string> Events { get; } = new();

    public ProbeRig(bool instructions = true, bool launchTransition = true)
    {
        phases = PhaseRig.Create();
        new SceneObject("Narration").AddComponent<NarrationManager>();
        Hub = phases.AddAudioHub();
        Cruise = phases.Music("Cruise");
        LauncherMusic = phases.Music("ProbeLauncherModeMusic");
        var fades = phases.Controller.SceneObject;
        ToLauncher = Fade(fades, "ToProbeLauncher");
        BackToCockpit = Fade(fades, "BackToCockpit");
        AimingToLaunch = Fade(fades, "AimingToLaunch");

        StopA = TourRigStop("StopA", 0, Vector3.Zero);
        StopB = TourRigStop("StopB", 1, new Vector3(0, 0, 40));
        Leg(StopA, StopB);

        var o = new SceneObject("ProbeLauncher");
        o.SetActive(false);
        Launcher = o.AddComponent<ProbeLauncherController>();
        Probe = Child(o.Transform, "Probe", Vector3.Zero);
        ProbeStart = Child(o.Transform, "ProbeStart", new Vector3(0, -0.3f, 1f));
        AimingReticle = Child(o.Transform, "AimingReticle", Vector3.Zero);
        AimingReticle.SceneObject.AddComponent<MeshFilter>();
        AimingReticle.SceneObject.AddComponent<MeshRenderer>();
        var label = Child(o.Transform, "Countdown", Vector3.Zero).SceneObject;
        label.AddComponent<MeshFilter>();
        label.AddComponent<MeshRenderer>();
        Countdown = label.AddComponent<TylText>();
        Launcher.tourRoot = BodyRoot;
        Launcher.probe = Probe;
        Launcher.probeInitialPose = ProbeStart;
        Launcher.aimingReticle = AimingReticle;
        Launcher.countdownLabel = Countdown;
        Launcher.accelVectorOrigin = Child(o.Transform, "LineOrigin", new Vector3(0, -0.5f, 1.5f));
        Launcher.transitionToProbeLauncher = ToLauncher;
        Launcher.transitionBackToCockpit = BackToCockpit;
        Launcher.transitionFromAimingToLaunch = launchTransition ? AimingToLaunch : null;
        Launcher.probeLauncherButton = Button;
        Launcher.initialInstructions = instructions ? Instructions : null;
        Launcher.objectsToDeactivateWhenEnteringProbeLauncherMode = new() { Cockpit };
        Launcher.objectsToActivateWhenEnteringProbeLauncherMode = new() { LauncherView };
        Launcher.objectsToActivateWhenExitingProbeLauncherMode = new() { Cockpit };
        Launcher.objectsToDeactivateWhenExitingProbeLauncherMode = new() { LauncherView };
        LauncherView.SetActive(false);

        ProbeLauncherController.OnEnteringProbeLauncher += () => Events.Add("entering");
        ProbeLauncherController.OnEnteredProbeLauncher += () => Events.Add("entered");
        ProbeLauncherController.OnAimingProbeLauncher += () => Events.Add("aiming");
        ProbeLauncherController.OnPreparingToLaunchProbeLauncher += () => Events.Add("preparing");
        ProbeLauncherController.OnLaunchingProbeLauncher += () => Events.Add("launching");
        ProbeLauncherController.OnExitingProbeLauncher += () => Events.Add("exiting");
        ProbeLauncherController.OnExitedProbeLauncher += () => Events.Add("exited");
    }

    /// <summary>A body record below the launcher's root (its square radius is cached as it wakes).</summary>
    public CelestialBody Body(string name, Vector3 position, float radius, float earthMasses, bool observed = true, bool local = true)
    {
        var o = new SceneObject(name);
        o.SetActive(false);
        o.Transform.SetParent(BodyRoot, false);
        o.Transform.Position = position;
        var b = o.AddComponent<CelestialBody>();
        b.radius = radius;
        b.earthMasses = earthMasses;
        o.SetActive(true);
        if (observed) StopA.observedBodies!.Add(b);
        if (local) (StopA.localGravitySources ??= new()).Add(b);
        return b;
    }

    /// <summary>Starts the launcher and the tour and steps until the tour stands at stop A with the cruise music playing.</summary>
    public void Begin(Action<ProbeLauncherController>? configure = null)
    {
        configure?.Invoke(Launcher);
        Launcher.SceneObject.SetActive(true);
        var tourObject = new SceneObject("Tour");
        tourObject.SetActive(false);
        Tour = tourObject.AddComponent<TourController>();
        Tour.playerObject = new SceneObject("Player");
        Tour.initialStop = StopA;
        Tour.currentRouteID = "Classic";
        Tour.startupDurationInSeconds = 0f;
        tourObject.SetActive(true);
        Hub.PlayMusic(Cruise, 1f, 0.1f);
        Assert.True(Kit.StepUntil(() => Tour.HasTourBegun && Tour.CurrentTourStop == StopA, 120, Dt));
        Step(2);
    }

    /// <summary>Enters through the transition and steps past its fade-in.</summary>
    public void Enter()
    {
        Press(Launcher.enterProbeLauncherModeFunction);
        Assert.True(StepUntil(() => AppPhaseController.IsTransitioning, 5));
        Assert.True(StepUntil(() => !AppPhaseController.IsTransitioning, 120));
    }

    /// <summary>Enters, dismisses the instructions, and aims.</summary>
    public void EnterAndAim()
    {
        Enter();
        if (ProbeLauncherController.CurrentState == ProbeLauncherController.ProbeLauncherState.ShowingInstructions)
            Press(Launcher.dismissInstructionsFunction);
        Assert.Equal(ProbeLauncherController.ProbeLauncherState.Aiming, ProbeLauncherController.CurrentState);
    }

    /// <summary>Aims along <paramref name="aim"/> (the eye turns there), launches, and steps until the countdown has ended.</summary>
    public void Launch(Quaternion aim)
    {
        Rig.Transform.Rotation = aim;
        Step();
        Press(Launcher.launchProbeFunction);
        Assert.True(StepUntil(() => ProbeLauncherController.CurrentState == ProbeLauncherController.ProbeLauncherState.Launched, 300));
    }

    /// <summary>Taps the function's key and runs the frame that sees it, then one more so the next tap is a new press.</summary>
    public void Press(string function)
    {
        FunctionPresses.Tap(function);
        Step(2);
    }

    public void Step(int frames = 1, float dt = Dt) => Kit.Step(frames, dt);

    public void StepSeconds(float seconds) => Kit.Step((int)MathF.Round(seconds / Dt), Dt);

    public bool StepUntil(Func<bool> condition, int maxFrames = 600) => Kit.StepUntil(condition, maxFrames, Dt);

    public void Dispose() => phases.Dispose();

    private static AppPhaseTransitionInfo Fade(SceneObject parent, string name) =>
        PhaseRig.Record(parent, name, r =>
        {
            r.transitionDestinationType = TransitionDestinationType.FadeAndSendInput;
            r.willOnlyBeTriggeredByScript = true;
        });

    private static TourStop TourRigStop(string name, int index, Vector3 position)
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        var stop = o.AddComponent<TourStop>();
        stop.tourStopIndex = index;
        return stop;
    }

    private static void Leg(TourStop from, TourStop to)
    {
        var o = new SceneObject(from.Name + "-" + to.Name);
        var bezier = o.AddComponent<CameraPathBezier>();
        var start = from.Transform.Position;
        var end = to.Transform.Position;
        bezier.AddPoint(start, (end - start) / 3f);
        bezier.AddPoint(end, (end - start) / 3f);
        o.AddComponent<CameraPathBezierAnimator>().pathTime = 2f;
        var leg = o.AddComponent<TourPath>();
        leg.path = bezier;
        leg.tourStopAtEndOfPath = to;
        leg.routeIDs = new List<string> { "Classic" };
        from.paths!.Add(leg);
    }

    private static Transform Child(Transform parent, string name, Vector3 localPosition)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent, false);
        o.Transform.LocalPosition = localPosition;
        return o.Transform;
    }
}

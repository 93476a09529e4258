using System.Numerics;
using Corvantis.Engine.Testing;

namespace Corvantis.Tests.Kit;

/// <summary>
/// A headless tour: the app clock, the input facade, a player object and stops with bezier legs between them, built in code.
/// The controller is added by <see cref="Begin"/>, after the test has laid out its stops and legs.
/// </summary>
internal sealed class TourRig : IDisposable
{
    public const float Dt = 1f / 60f;

    public TestKit Kit { get; } = new();
    public TimeController Clock { get; }
    public SceneObject Player { get; } = new("Player");
    public TourController Tour { get; private set; } = null!;

    /// <summary>Every tour event raised, in order, by name (stop and leg events carry the object's name).</summary>
    public List<string> Events { get; } = new();

    public TourRig()
    {
        AudioSettings.UseOutput(new NullAudioOutput());
        Clock = new SceneObject("Clock").AddComponent<TimeController>();
        Clock.hideCursorOnUnFocus = false;
        new SceneObject("Input").AddComponent<InputHelper>();
        TourController.TourBeginEvent += () => Events.Add("begin");
        TourController.ReadyEvent += s => Events.Add("ready " + (s?.Name ?? "none"));
        TourStop.ArrivalEvent += s => Events.Add("arrive " + s.Name);
        TourStop.DepartureEvent += s => Events.Add("depart " + s.Name);
        TourPath.BeginTravelEvent += p => Events.Add("travel " + p.Name);
        TourPath.EndTravelEvent += p => Events.Add("end " + p.Name);
    }

    public static TourStop Stop(string name, int index, Vector3 position)
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        var stop = o.AddComponent<TourStop>();
        stop.tourStopIndex = index;
        return stop;
    }

    /// <summary>A straight bezier leg from one stop to another (world positions), appended to the first stop's legs.</summary>
    public static TourPath Leg(TourStop from, TourStop? to, float pathTime = 2f, params string[] routeIDs)
    {
        var end = to?.Transform.Position ?? from.Transform.Position + new Vector3(0, 0, 5);
        var o = new SceneObject(from.Name + (to is null ? "-nowhere" : "-" + to.Name));
        var bezier = o.AddComponent<CameraPathBezier>();
        var start = from.Transform.Position;
        bezier.AddPoint(start, (end - start) / 3f);
        bezier.AddPoint(end, (end - start) / 3f);
        var animator = o.AddComponent<CameraPathBezierAnimator>();
        animator.pathTime = pathTime;
        var leg = o.AddComponent<TourPath>();
        leg.path = bezier;
        leg.tourStopAtEndOfPath = to;
        leg.routeIDs = routeIDs.Length == 0 ? new List<string> { "Classic" } : routeIDs.ToList();
        from.paths!.Add(leg);
        return leg;
    }

    /// <summary>Adds the controller at <paramref name="first"/> and runs its first frame (it starts in it).</summary>
    public TourController Begin(TourStop? first, Action<TourController>? configure = null)
    {
        var o = new SceneObject("Tour");
        o.SetActive(false);
        Tour = o.AddComponent<TourController>();
        Tour.playerObject = Player;
        Tour.initialStop = first;
        Tour.currentRouteID = "Classic";
        configure?.Invoke(Tour);
        o.SetActive(true);
        Step();
        return Tour;
    }

    /// <summary>Steps until the tour has begun (the default 5 s start-up).</summary>
    public void BeginTour() => Assert.True(StepUntil(() => Tour.HasTourBegun, 400));

    /// <summary>Taps the function's key and runs the frame that sees it, then one more so the next tap is a new press.</summary>
    /// <summary>A hidden HUD screen of one element that shows and hides at once.</summary>
    public static VRHUDSystem Screen(string name)
    {
        var o = new SceneObject(name);
        o.SetActive(false);
        var screen = o.AddComponent<VRHUDSystem>();
        screen.showAtStartup = false;
        var element = new SceneObject(name + " element");
        element.Transform.SetParent(o.Transform, false);
        element.AddComponent<VRHUDObject>().transitionType = VRHUDObject.TransitionType.Instant;
        o.SetActive(true);
        return screen;
    }

    /// <summary>A text label with its mesh text (no language manager: its texts read as empty).</summary>
    public static TextLabel Label(string name)
    {
        var o = new SceneObject(name);
        o.SetActive(false);
        o.AddComponent<MeshFilter>();
        o.AddComponent<MeshRenderer>().SharedMaterial = new Material(Shader.Find("Text/DistanceField")!);
        o.AddComponent<TylText>();
        var label = o.AddComponent<TextLabel>();
        o.SetActive(true);
        return label;
    }

    public void Press(string function)
    {
        FunctionPresses.Tap(function);
        Step(2);
    }

    public void Step(int frames = 1, float dt = Dt) => Kit.Step(frames, dt);

    public void StepSeconds(float seconds) => Kit.Step((int)MathF.Round(seconds / Dt), Dt);

    public bool StepUntil(Func<bool> condition, int maxFrames = 1200) => Kit.StepUntil(condition, maxFrames, Dt);

    public void Dispose() => Kit.Dispose();
}

/// <summary>A flashing-backlight double.</summary>
internal sealed class FakeFlasher : Behaviour, IFlashingBacklight
{
}

/// <summary>A tween double that completes after its duration of app-clock time.</summary>
internal sealed class FakeTween : Behaviour, ITourTween
{
    private float elapsed = -1f;

    public float TweenDurationInSeconds { get; set; } = 1f;

    public bool IsComplete => elapsed >= TweenDurationInSeconds;

    public void Play() => elapsed = 0f;

    protected override void Update()
    {
        if (elapsed >= 0f) elapsed += TimeController.AppClockDelta() * (Singleton<TimeController>.Instance?.TimeMultiplier ?? 1f);
    }
}

/// <summary>Counts the frames in which a named input function reads as pressed (faked presses included).</summary>
internal sealed class FunctionWatcher : Behaviour
{
    public string function = "";

    public int Count { get; private set; }

    protected override void Update()
    {
        if (InputHelper.WasFunctionPressed(function)) Count++;
    }
}

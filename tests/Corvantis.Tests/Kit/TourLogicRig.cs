using Corvantis.Engine.Testing;

namespace Corvantis.Tests.Kit;

/// <summary>
/// The scripted tour logic in its fixture scene (tour/choreography/Fixtures/TourLogic.scene.json): one stop per role, named after it, and
/// one object per group the rows switch. <see cref="Run"/> plays a script of tour events and <see cref="Changes"/> says what it
/// changed against the state after the logic's set-up.
/// </summary>
internal sealed class TourLogicRig : IDisposable
{
    private static readonly string[] Watched =
    {
        "MoonLabels", "PolluxLocator", "RigelLocator", "VYCMLocator", "SaturnMoons", "UranusMoons", "RingDebris", "Milestones",
        "Thestias", "ShepherdMoons", "Debris", "ExitZone", "ExitZoneCV", "Orbits", "Vortex", "Belt", "FlyByMobile", "Kuiper",
        "MarsMoons", "Chariklo", "PlutoObjects", "HideLeavingPluto", "VantageObjects", "IoPlumes", "TravelHidden",
    };

    private readonly HashSet<string> baseline;
    private readonly Dictionary<string, SceneObject> objects = new();

    public TestKit Kit { get; } = new();
    public CustomTourLogic Logic { get; }

    public TourLogicRig(Action<CustomTourLogic>? configure = null, Action<TestKit>? before = null)
    {
        before?.Invoke(Kit);
        var path = Path.Combine(AppContext.BaseDirectory, "tour", "choreography", "Fixtures", "TourLogic.scene.json");
        var scene = Kit.LoadSceneText("TourLogic", File.ReadAllText(path))!;
        foreach (var o in scene.GetRootObjects()) objects[o.Name] = o;
        Logic = SceneObject.Find("Tour Logic")!.GetComponent<CustomTourLogic>()!;
        configure?.Invoke(Logic);
        Kit.Step();
        baseline = ActiveNow();
    }

    public TourStop Stop(string name) => objects[name].GetComponent<TourStop>()!;

    /// <summary>
    /// Runs comma-separated steps: "arrive X" and "depart X" (the stop's own arrival and departure), "travel X" and "end X" (a
    /// leg to stop X, a leg named X when no stop has that name, or "NAME>STOP"), "sensitive" (the motion-sensitive state on),
    /// "store KEY N" (a stored int), "role A B" (the stop B fills role A too), "zone NAME" (a trigger zone entered).
    /// </summary>
    public void Run(string script)
    {
        foreach (var raw in script.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            var w = raw.Split(' ');
            switch (w[0])
            {
                case "arrive": Stop(w[1]).Arrived(); break;
                case "depart": Stop(w[1]).Departed(); break;
                case "travel": Logic.OnTourPathBeginTravel(Leg(w[1])); break;
                case "end": Logic.OnTourPathEndTravel(Leg(w[1])); break;
                case "sensitive": AppStateVariables.SetState(CustomTourLogic.SensitiveToMotionState, true); break;
                case "store": StoredSettings.SetInt(w[1], int.Parse(w[2], System.Globalization.CultureInfo.InvariantCulture)); break;
                case "role": typeof(CustomTourLogic).GetField("tourStop" + w[1])!.SetValue(Logic, Stop(w[2])); break;
                case "zone": Logic.OnTriggerZoneEnteredEvent(new SceneObject(w[1]).AddComponent<TriggerZone>()); break;
                default: throw new ArgumentException("unknown step " + raw);
            }
        }
    }

    /// <summary>A leg to the stop named <paramref name="to"/>, a leg of that name going nowhere, or "NAME>STOP".</summary>
    private TourPath Leg(string to)
    {
        var named = to.Split('>');
        var stopName = named[^1];
        var end = objects.TryGetValue(stopName, out var o) ? o.GetComponent<TourStop>() : null;
        var legName = named.Length > 1 ? named[0] : end is null ? to : "to " + to;
        var leg = new SceneObject(legName).AddComponent<TourPath>();
        leg.tourStopAtEndOfPath = end;
        return leg;
    }

    /// <summary>"+A -B" for the watched objects switched on and off since set-up, then the segment keys that exist ("segment2=0").</summary>
    public string Changes()
    {
        var now = ActiveNow();
        var parts = Watched.Where(n => now.Contains(n) != baseline.Contains(n)).Select(n => (now.Contains(n) ? "+" : "-") + n).ToList();
        foreach (var (key, label) in new[] { (CustomTourLogic.Segment2UnlockedKey, "segment2"), (CustomTourLogic.Segment3UnlockedKey, "segment3") })
            if (StoredSettings.HasKey(key)) parts.Add(label + "=" + StoredSettings.GetInt(key));
        return string.Join(" ", parts);
    }

    private HashSet<string> ActiveNow() => Watched.Where(n => objects[n].ActiveSelf).ToHashSet();

    public void Dispose() => Kit.Dispose();
}

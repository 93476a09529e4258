using System.Numerics;
using BenchmarkDotNet.Attributes;
using Corvantis.Engine.Testing;

namespace Corvantis.Bench;

/// <summary>
/// One headless frame of a tour of 30 stops and 60 legs (two per stop) while travelling: the tour has visited every stop,
/// so its per-frame loop steps the legs of all of them, and it is now on a leg long enough never to end during the run.
/// The frame holds the platform manager, the app clock, the audio hub, the input facade with the tour's functions bound,
/// the rig's smooth follower and the travel gauge. Target: at most 0.1 ms and no allocation per frame.
/// </summary>
[MemoryDiagnoser]
public class TourFrameBench : IDisposable
{
    private const int Stops = 30;
    private TestKit? kit;

    [GlobalSetup]
    public void Setup()
    {
        kit = new TestKit();
        AudioSettings.UseOutput(new NullAudioOutput());
        ScriptedInput.Install();
        // As in the app: the first scene's platform manager lives on, and the tour scene has its audio hub.
        BenchApp.AddDesktopPlatform();
        var hub = new SceneObject("Audio");
        hub.SetActive(false);
        hub.AddComponent<AudioController>().musicSourceRoot = new SceneObject("Music");
        hub.SetActive(true);
        new SceneObject("Clock").AddComponent<TimeController>().hideCursorOnUnFocus = false;
        new SceneObject("Input").AddComponent<InputHelper>();
        var functions = new[] { "Proceed", "FastProceed", "CycleHUD", "CloseHUD", "ToggleOptionsScreen", "ToggleHelpScreen",
            "ToggleInfoScreen", "ShowPreviousInfoPage", "ToggleDebrisField" };
        for (var i = 0; i < functions.Length; i++) InputHelper.AddInputBinding(functions[i], KeyCode.A + i);

        var stops = new TourStop[Stops];
        for (var i = 0; i < Stops; i++)
        {
            var o = new SceneObject("Stop" + i);
            o.Transform.Position = new Vector3(0, 0, 10 * i);
            stops[i] = o.AddComponent<TourStop>();
            stops[i].tourStopIndex = i;
        }
        for (var i = 0; i < Stops; i++)
        {
            // Short hops along the route; from the last stop a leg back to the first that outlasts any run.
            var last = i == Stops - 1;
            Leg(stops[i], stops[(i + 1) % Stops], last ? 1e9f : 0.05f, "Classic");
            Leg(stops[i], stops[(i + 2) % Stops], 5f, "Compact");
        }

        var player = new SceneObject("Player");
        var rig = new SceneObject("Rig");
        rig.SetActive(false);
        var follower = rig.AddComponent<SmoothFollow>();
        follower.followTransform = player.Transform;
        rig.SetActive(true);
        var tourObject = new SceneObject("Tour");
        tourObject.SetActive(false);
        var tour = tourObject.AddComponent<TourController>();
        tour.playerObject = player;
        tour.initialStop = stops[0];
        tour.startupDurationInSeconds = 0f;
        tour.smoothFollower = follower;
        tour.travelProgressGauge = new SceneObject("Gauge");
        tourObject.SetActive(true);

        kit.Step(3);
        for (var hop = 0; hop < Stops; hop++)
        {
            tour.Proceed();
            kit.Step(2);
            if (!kit.StepUntil(() => !tour.IsInTransit || hop == Stops - 1, 120))
                throw new InvalidOperationException("bench set-up: the tour did not reach stop " + (hop + 1));
        }
        kit.Step(10);
        if (!tour.IsTraveling || tour.LastKnownTourStop != stops[Stops - 1])
            throw new InvalidOperationException("bench set-up: the tour is not travelling from the last stop");
    }

    private static void Leg(TourStop from, TourStop to, float pathTime, string route)
    {
        var o = new SceneObject(from.Name + "-" + to.Name);
        var bezier = o.AddComponent<CameraPathBezier>();
        var a = from.Transform.Position;
        var b = to.Transform.Position;
        bezier.AddPoint(a, (b - a) / 3f);
        bezier.AddPoint(b, (b - a) / 3f);
        o.AddComponent<CameraPathBezierAnimator>().pathTime = pathTime;
        var leg = o.AddComponent<TourPath>();
        leg.path = bezier;
        leg.tourStopAtEndOfPath = to;
        leg.routeIDs = new List<string> { route };
        from.paths!.Add(leg);
    }

    [GlobalCleanup]
    public void Dispose()
    {
        kit?.Dispose();
        GC.SuppressFinalize(this);
    }

    [Benchmark]
    public void Frame() => EngineHost.RunFrame(1f / 60f);
}

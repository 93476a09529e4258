/*
 * Checks which zones the player is in, which one ranks as closest, and which events and stop
 * arrivals follow from a move. Each test builds a Rig, which owns the engine kit, one controller
 * and the tracked player, and places its zones with Zone. MoveTo then runs a single frame and
 * returns what was raised in it as one string, so the assertions cover both the events and their
 * order. The controller's lists are read afterwards to see what it remembers between frames.
 */
using System.Numerics;
using Corvantis.Engine.Testing;

namespace Corvantis.Tests.Tour;

[Collection(EngineRuntimeCollection.Name)]
public class TriggerZoneTests
{
    private sealed class Rig : IDisposable
    {
        /// <summary>
        /// Initialisers run in the order written and before the constructor body, so the kit exists
        /// before the player and the controller's object are made.
        /// </summary>
        public TestKit Kit { get; } = new();
        public TriggerZoneController Controller { get; }
        public SceneObject Player { get; } = new("Player");
        public List<string> Events { get; } = new();

        public Rig()
        {
            Controller = new SceneObject("Zones").AddComponent<TriggerZoneController>();
            Controller.triggerObject = Player;
            TriggerZoneController.TriggerZoneEnteredEvent += z => Events.Add("enter " + z.Name);
            TriggerZoneController.TriggerZoneExitedEvent += z => Events.Add("exit " + z.Name);
            TriggerZoneController.TriggerZoneIsClosestEvent += z => Events.Add("closest " + z.Name);
            TriggerZoneController.TriggerZoneNotClosestEvent += z => Events.Add("not-closest " + z.Name);
            TourStop.ArrivalEvent += s => Events.Add("arrive " + s.Name);
            TourStop.DepartureEvent += s => Events.Add("depart " + s.Name);
        }

        /// <summary>A zone at <paramref name="at"/> with its own stop (named after it in lower case) and first-entry transition.</summary>
        public TriggerZone Zone(string name, Vector3 at, float size = 5f, float pointOfInterest = 1f, float scaleX = 1f)
        {
            var o = new SceneObject(name);
            // The object stays inactive while it is filled, so the zone is switched on only with
            // its sizes, stop and transition in place.
            o.SetActive(false);
            o.Transform.Position = at;
            o.Transform.LocalScale = new Vector3(scaleX, 1f, 1f);
            var zone = o.AddComponent<TriggerZone>();
            zone.triggerZoneSize = size;
            zone.pointOfInterestSize = pointOfInterest;
            zone.tourStop = new SceneObject(name.ToLowerInvariant()).AddComponent<TourStop>();
            zone.triggerTransitionOnEnter = new SceneObject(name + " transition").AddComponent<AppPhaseTransitionInfo>();
            o.SetActive(true);
            return zone;
        }

        /// <summary>Puts the player there, runs a frame and returns that frame's events.</summary>
        public string MoveTo(Vector3 at)
        {
            // Drops whatever was raised since the last move, so the result holds the events of one
            // frame only.
            Events.Clear();
            Player.Transform.Position = at;
            Kit.Step();
            return string.Join(", ", Events);
        }

        public void Dispose() => Kit.Dispose();
    }

    /// <summary>
    /// Zones rank by squared distance less the squared point-of-interest radius. Near gives 4 - 1 =
    /// 3 and Far gives 9 - 9 = 0, so Far ranks first although it stands one unit farther away.
    /// </summary>
    [Fact]
    public void TheKeyIsTheExcessOverThePointOfInterestSoAFartherZoneCanBeClosest()
    {
        using var rig = new Rig();
        var near = rig.Zone("Near", new Vector3(2, 0, 0), pointOfInterest: 1f);
        var far = rig.Zone("Far", new Vector3(-3, 0, 0), pointOfInterest: 3f);
        Assert.Equal("closest Far, arrive far, enter Far, enter Near", rig.MoveTo(Vector3.Zero));
        Assert.Equal(3f, near.currentDistanceFromTriggerObject);
        Assert.Equal(0f, far.currentDistanceFromTriggerObject);
        Assert.Equal(new[] { far, near }, rig.Controller.ZonesPreviouslyInRange);
    }

    [Theory]
    [InlineData(9.9f, true)]
    [InlineData(10.1f, false)]
    public void AZoneScaledAlongXReactsWithinItsScaledRadius(float distance, bool inRange)
    {
        using var rig = new Rig();
        // The X scale of 2 doubles both radii, 5 to 10 and 1 to 2, and the player approaches along
        // Z, so the larger radius holds off the scaled axis too. At 9.9 the key is 98.01 - 4 =
        // 94.01.
        var zone = rig.Zone("Wide", Vector3.Zero, size: 5f, pointOfInterest: 1f, scaleX: 2f);
        rig.MoveTo(new Vector3(0, 0, distance));
        Assert.Equal(inRange, rig.Controller.ZonesPreviouslyInRange.Contains(zone));
        Assert.Equal(10f, zone.TriggerZoneEffectiveSize);
        Assert.Equal(2f, zone.PointOfInterestEffectiveSize);
        if (inRange) Assert.Equal(distance * distance - 4f, zone.currentDistanceFromTriggerObject, 3);
    }

    [Fact]
    public void LeavingReenteringAndMovingOnGiveTheirEventsInOrder()
    {
        using var rig = new Rig();
        var a = rig.Zone("A", Vector3.Zero, size: 10f);
        var b = rig.Zone("B", new Vector3(6, 0, 0), size: 10f);
        // At -5 the player is 5 from A but 11 from B, just outside B's radius of 10, so B stays
        // silent until the next move.
        Assert.Equal("closest A, arrive a, enter A", rig.MoveTo(new Vector3(-5, 0, 0)));
        Assert.True(a.triggerTransitionOnEnter!.triggerTransitionNow);

        // From A to B within range of both: A departs, B arrives and is entered, nothing exits.
        Assert.Equal("not-closest A, depart a, closest B, arrive b, enter B", rig.MoveTo(new Vector3(3.5f, 0, 0)));
        // A ranks first again, but the player never left its radius, so its stop arrives without a
        // second enter event.
        Assert.Equal("not-closest B, depart b, closest A, arrive a", rig.MoveTo(new Vector3(0, 0, 0)));

        // Leaving every zone: the closest one's stop departs and each zone left exits.
        Assert.Equal("not-closest A, depart a, exit A, exit B", rig.MoveTo(new Vector3(0, 50, 0)));

        // Back in A: the first-entry effects are not repeated.
        a.triggerTransitionOnEnter.triggerTransitionNow = false;
        Assert.Equal("closest A, arrive a, enter A", rig.MoveTo(new Vector3(-5, 0, 0)));
        Assert.False(a.triggerTransitionOnEnter.triggerTransitionNow);
        // A was entered twice yet is listed once, in order of first entry.
        Assert.Equal(new[] { a, b }, rig.Controller.ZonesPreviouslyEntered);
    }

    [Fact]
    public void NothingIsCollectedWhileThePhaseLoadsOrForInactiveZones()
    {
        using var rig = new Rig();
        var a = rig.Zone("A", Vector3.Zero);
        AppPhaseController.CurrentPhaseIsCompletelyLoaded = false;
        Assert.Equal("", rig.MoveTo(Vector3.Zero));
        AppPhaseController.CurrentPhaseIsCompletelyLoaded = true;
        a.Enabled = false;
        // A disabled zone leaves the collected array, which is then empty but not null; enabling
        // it again is enough for the next frame to find it.
        Assert.Equal("", rig.MoveTo(Vector3.Zero));
        Assert.Empty(rig.Controller.allTriggerZones!);
        a.Enabled = true;
        Assert.Equal("closest A, arrive a, enter A", rig.MoveTo(Vector3.Zero));
    }

    [Fact]
    public void AZoneOfNoRadiusOrRegisteredTwiceIsReportedOnceAndTheRestGoesOn()
    {
        using var rig = new Rig();
        var a = rig.Zone("A", Vector3.Zero);
        var dead = rig.Zone("Dead", new Vector3(1, 0, 0), size: 0f);
        // The zone is known to the controller already, so this call is the duplicate: it is logged
        // and adds no second entry.
        rig.Controller.RegisterZone(a);
        Assert.Equal("closest A, arrive a, enter A", rig.MoveTo(new Vector3(0.5f, 0, 0)));
        // A second frame shows that the warnings are not repeated per frame.
        rig.MoveTo(new Vector3(0.6f, 0, 0));
        Assert.Equal(1, rig.Kit.Log.Count("'A' is registered already"));
        Assert.Equal(1, rig.Kit.Log.Count("'Dead' has a radius of 0"));
        // The zone without a radius is still collected, but it never comes into range, even 0.5
        // away from the player.
        Assert.Equal(2, rig.Controller.allTriggerZones!.Length);
        Assert.DoesNotContain(dead, rig.Controller.ZonesPreviouslyInRange);
    }
}

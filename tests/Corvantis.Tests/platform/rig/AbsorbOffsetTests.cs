/*
 * Checks the two components that keep a far-travelling object near the origin by moving the world
 * instead: AbsorbOffset and the simpler FloatingOrigin. Build makes a small scene in which the
 * cockpit's offset is what gets absorbed and the World root is what gets moved; tests then place
 * the cockpit, step frames and read the shifts reported through the static
 * AbsorbOffsetCompleteEvent. The absorber counts frames before it may act, ten in these tests, so
 * a test has to step through that delay before a distance can trigger anything.
 */
using System.Numerics;
using Corvantis.Engine.Testing;

namespace Corvantis.Tests.Platform.Rig;

[Collection(EngineRuntimeCollection.Name)]
public class AbsorbOffsetTests
{
    private sealed class Rig
    {
        public AbsorbOffset Absorber = null!;
        public SceneObject Player = null!, Cockpit = null!, World = null!, Planet = null!;
        /// <summary>
        /// Filled by the complete event, one entry per absorb, so its count tells how many absorbs
        /// took place.
        /// </summary>
        public List<Vector3> Shifts = new();
    }

    /// <summary>
    /// A player root at the origin with the tracked cockpit under it, and one world root holding a planet; the absorber steps every
    /// frame unless <paramref name="fixedStep"/>.
    /// </summary>
    private static Rig Build(Action<AbsorbOffset>? configure = null, bool fixedStep = false)
    {
        var r = new Rig();
        r.Player = new SceneObject("Player");
        r.Cockpit = new SceneObject("Cockpit");
        r.Cockpit.Transform.SetParent(r.Player.Transform, false);
        r.World = new SceneObject("World");
        r.World.Transform.LocalPosition = new Vector3(0, 0, 50);
        r.Planet = new SceneObject("Planet");
        r.Planet.Transform.SetParent(r.World.Transform, false);
        r.Planet.Transform.LocalPosition = new Vector3(10, 0, 0);
        // Subscribed before the absorber exists, so that no shift can be missed. The event is
        // static, so it reports the shifts of whichever absorber raises it.
        AbsorbOffset.AbsorbOffsetCompleteEvent += r.Shifts.Add;
        r.Absorber = SwitchRig.Add<AbsorbOffset>("Origin", a =>
        {
            a.offsetToAbsorb = r.Cockpit;
            // The leading null makes each test also prove that an empty slot is skipped and the
            // World after it still moves.
            a.absorbingObjects = new SceneObject?[] { null, r.World };
            a.useFixedStep = fixedStep;
            // Runs last, so a test can override the values set above.
            configure?.Invoke(a);
        });
        return r;
    }

    [Theory]
    [InlineData(999f, false)]
    [InlineData(1000f, true)]
    public void AnAbsorbHappensFromExactlyTheSetDistance(float distance, bool absorbed)
    {
        using var kit = new TestKit();
        var r = Build();
        // Uses up the initial delay, leaving distance as the only thing that decides: 999 stays
        // where it is, 1000 is absorbed and the cockpit returns to 0.
        kit.Step(10);
        r.Cockpit.Transform.LocalPosition = new Vector3(0, 0, distance);
        kit.Step();
        Assert.Equal(absorbed ? 1 : 0, r.Shifts.Count);
        Assert.Equal(absorbed ? 0f : distance, r.Cockpit.Transform.LocalPosition.Z);
    }

    [Fact]
    public void AShiftKeepsTheWorldWhereItWasSeenFromTheTrackedObject()
    {
        using var kit = new TestKit();
        var r = Build(fixedStep: true);
        var body = r.Cockpit.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        r.Absorber.Enabled = false;
        r.Absorber.Enabled = true; // the body is looked up when enabled
        kit.Step(10);
        var kept = new Vector3(5, 5, 5);
        var followerAt = kept;
        // Plays the part of an object outside absorbingObjects that keeps up by adding each
        // reported shift to its own position.
        AbsorbOffset.AbsorbOffsetCompleteEvent += shift => followerAt += shift;
        r.Cockpit.Transform.LocalPosition = new Vector3(300, 0, 1200);
        var planetSeen = r.Planet.Transform.Position - r.Cockpit.Transform.Position;
        var followerSeen = followerAt - r.Cockpit.Transform.Position;
        kit.Step();

        var shift = Assert.Single(r.Shifts);
        // The shift is the cockpit's position negated. The World root takes the same shift, so its
        // Z goes from 50 to 50 - 1200 = -1150, and the planet keeps its place relative to the
        // cockpit.
        Assert.Equal(new Vector3(-300, 0, -1200), shift);
        Assert.Equal(Vector3.Zero, r.Cockpit.Transform.Position);
        Assert.Equal(new Vector3(-300, 0, -1150), r.World.Transform.LocalPosition);
        Assert.True(Mathx.ApproxEqual(planetSeen, r.Planet.Transform.Position - r.Cockpit.Transform.Position));
        Assert.True(Mathx.ApproxEqual(followerSeen, followerAt - r.Cockpit.Transform.Position));
        kit.Step(); // the physics move keeps the body where the transform was put
        Assert.Equal(Vector3.Zero, r.Cockpit.Transform.Position);
    }

    [Fact]
    public void ARequestWaitsForTheInitialDelayAndForALoadedPhaseOrAFastForward()
    {
        using var kit = new TestKit();
        var r = Build();
        r.Cockpit.Transform.LocalPosition = new Vector3(0, 0, 5);
        kit.Step(5);
        // Five steps are counted so far and this call adds one, which is still short of ten, so
        // the request is only remembered in absorbOffsetAsSoonAsPossible.
        r.Absorber.AbsorbOffsetImmediately(); // the sixth counted step
        Assert.Empty(r.Shifts);
        Assert.True(r.Absorber.absorbOffsetAsSoonAsPossible);

        AppPhaseController.CurrentPhaseIsCompletelyLoaded = false;
        kit.Step(20);
        AppPhaseController.CurrentPhaseIsCompletelyLoaded = true;
        var fastForwarding = true;
        TourNeighbours.IsFastForwarding = () => fastForwarding;
        kit.Step(20);
        // Neither the 20 frames with the phase not loaded nor the 20 while fast-forwarding were
        // counted. Counting goes on from 6, so three more steps reach 9 and the fourth reaches 10.
        Assert.Equal(6, r.Absorber.framesElapsed);
        fastForwarding = false;
        kit.Step(3);
        Assert.Empty(r.Shifts);
        kit.Step();
        Assert.Equal(10, r.Absorber.framesElapsed);
        // The cockpit is only 5 away, far below the 1000 that triggers an absorb by itself, so it
        // is the pending request that causes this one.
        Assert.Equal(new Vector3(0, 0, -5), Assert.Single(r.Shifts));
    }

    [Fact]
    public void SpeedIsTheMeanOfTheLastSamplesOfOneStepEach()
    {
        using var kit = new TestKit();
        var r = Build(a => a.speedScale = 2f);
        r.Cockpit.Transform.LocalPosition = new Vector3(0, 0, 50); // away from the origin: the first sample must not see it
        kit.Step(9);
        Assert.Equal(0f, r.Absorber.GetSpeed());
        for (var i = 1; i <= 11; i++)
        {
            r.Cockpit.Transform.LocalPosition += new Vector3(0, 0, i / 60f); // i units per second
            kit.Step();
        }
        Assert.Equal(10, r.Absorber.previousSpeeds.Count);
        // The samples 2 to 11 add up to 65, their mean is 6.5, and speedScale 2 makes it 13. Both
        // the velocity along Z and PlatformNeighbours.ObserverSpeed give the same scaled figure.
        Assert.Equal(2f * 6.5f, r.Absorber.GetSpeed(), 2); // the mean of 2..11, the first dropped
        var velocity = r.Absorber.GetCurrentVelocity();
        Assert.Equal(0f, velocity.X);
        Assert.Equal(13f, velocity.Z, 2);
        Assert.Equal(13f, PlatformNeighbours.ObserverSpeed!(), 2);
        r.Absorber.ResetSpeed();
        Assert.Equal(0f, r.Absorber.GetSpeed());
        Assert.Empty(r.Absorber.previousSpeeds);
    }

    [Fact]
    public void ResettingPutsTheWorldBackAndRecountsTheDelay()
    {
        using var kit = new TestKit();
        var r = Build();
        kit.Step(10);
        r.Cockpit.Transform.LocalPosition = new Vector3(0, 2000, 0);
        kit.Step();
        Assert.Single(r.Shifts);
        // Undoes the absorbed shift on the World, puts the cockpit at the origin and sets the
        // frame count to 0, so the same 2000 offset has to wait ten steps again.
        r.Absorber.ResetObjects();
        Assert.Equal(new Vector3(0, 0, 50), r.World.Transform.LocalPosition);
        Assert.Equal(Vector3.Zero, r.Cockpit.Transform.Position);
        Assert.Equal(0, r.Absorber.framesElapsed);
        r.Cockpit.Transform.LocalPosition = new Vector3(0, 2000, 0);
        kit.Step(9);
        Assert.Single(r.Shifts);
        kit.Step();
        Assert.Equal(2, r.Shifts.Count);
    }

    [Fact]
    public void TheSimpleFloatingOriginBringsItsObjectBackOnceTheGapIsReached()
    {
        using var kit = new TestKit();
        var root = new SceneObject("Root");
        var ship = new SceneObject("Ship");
        ship.Transform.SetParent(root.Transform, false);
        ship.Transform.LocalPosition = new Vector3(9, 0, 0);
        SwitchRig.Add<FloatingOrigin>("Origin", f => { f.sceneRoot = root; f.origin = ship; });
        // A gap of 9 leaves the root alone. At 10 the root moves by -10 while the ship keeps its
        // local 10, which puts the ship's world position at zero.
        kit.Step(2);
        Assert.Equal(Vector3.Zero, root.Transform.LocalPosition);
        ship.Transform.LocalPosition = new Vector3(10, 0, 0);
        kit.Step(2);
        Assert.Equal(new Vector3(-10, 0, 0), root.Transform.LocalPosition);
        Assert.Equal(Vector3.Zero, ship.Transform.Position);
    }
}

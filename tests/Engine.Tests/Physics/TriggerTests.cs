/*
 * Checks which trigger calls the physics step sends, to whom and in what order. Build makes a
 * trigger zone and a mover, each with a Recorder that writes its calls to a list; the tests move,
 * disable or destroy the mover, step the kit and compare the lists. Overlaps are noticed in the
 * step and not at the moment of the change, so each change is followed by one.
 */
using System.Numerics;
using Corvantis.Engine.Testing;

namespace Corvantis.Engine.Tests.Physics;

[Collection(EngineRuntimeCollection.Name)]
public class TriggerTests
{
    /// <summary>
    /// Stores each call as a verb and the other collider's name, so a single list comparison checks
    /// kind, order and partner together.
    /// </summary>
    private sealed class Recorder : Behaviour
    {
        public readonly List<string> Calls = new();
        protected internal override void OnTriggerEnter(Collider other) => Calls.Add("enter " + other.Name);
        protected internal override void OnTriggerStay(Collider other) => Calls.Add("stay " + other.Name);
        protected internal override void OnTriggerExit(Collider other) => Calls.Add("exit " + other.Name);
    }

    /// <summary>
    /// The zone reaches from -1 to 1 on each axis and the mover starts at x = -5, well outside, so
    /// no pair exists until a test moves it. No Rigidbody is added here to either object.
    /// </summary>
    private static (Recorder zone, Recorder mover, SceneObject moverObject, Collider zoneCollider) Build(string moverKind, bool moverTrigger)
    {
        var zone = new SceneObject("zone");
        var box = zone.AddComponent<BoxCollider>();
        box.Size = new Vector3(2, 2, 2);
        box.IsTrigger = true;
        var zr = zone.AddComponent<Recorder>();
        var m = PhysicsScene.Make(moverKind, new Vector3(-5, 0, 0), "mover");
        m.IsTrigger = moverTrigger;
        var mr = m.SceneObject.AddComponent<Recorder>();
        return (zr, mr, m.SceneObject, box);
    }

    [Theory]
    [InlineData("sphere", false)]
    [InlineData("box", false)]
    [InlineData("capsule", false)]
    [InlineData("mesh", false)]
    [InlineData("sphere", true)]
    public void Moving_through_a_trigger_gives_enter_stay_exit_on_both_objects(string kind, bool moverTrigger)
    {
        using var kit = new TestKit();
        var (zone, mover, obj, _) = Build(kind, moverTrigger);
        kit.Step();
        Assert.Empty(zone.Calls);
        obj.Transform.Position = Vector3.Zero; // inside the zone
        // The first step inside gives enter and the second gives stay.
        kit.Step();
        kit.Step();
        obj.Transform.Position = new Vector3(5, 0, 0);
        // The first step outside gives exit. The second must add nothing, which the exact lists
        // below confirm.
        kit.Step();
        kit.Step();
        Assert.Equal(new[] { "enter mover", "stay mover", "exit mover" }, zone.Calls);
        Assert.Equal(new[] { "enter zone", "stay zone", "exit zone" }, mover.Calls);
    }

    [Fact]
    public void Two_solid_colliders_never_trigger()
    {
        using var kit = new TestKit();
        var (zone, mover, obj, box) = Build("sphere", false);
        box.IsTrigger = false;
        obj.Transform.Position = Vector3.Zero;
        // The objects overlap fully, so only the missing trigger flag can explain the empty lists.
        kit.Step(3);
        Assert.Empty(zone.Calls);
        Assert.Empty(mover.Calls);
    }

    [Fact]
    public void Disabling_or_destroying_a_collider_in_a_trigger_ends_the_pair()
    {
        using var kit = new TestKit();
        var (zone, _, obj, zoneCollider) = Build("sphere", false);
        obj.Transform.Position = Vector3.Zero;
        kit.Step();
        // A disabled collider can't be moved out of the zone, so the next step itself has to end
        // the pair with an exit.
        obj.GetComponent<SphereCollider>()!.Enabled = false;
        kit.Step();
        Assert.Equal(new[] { "enter mover", "exit mover" }, zone.Calls);
        obj.GetComponent<SphereCollider>()!.Enabled = true;
        kit.Step();
        EngineObject.Destroy(obj); // at the end of the next frame, after its fixed step
        // The first step still finds the mover and records stay, then the object is destroyed; the
        // second step records the exit.
        kit.Step(2);
        Assert.Equal(new[] { "enter mover", "exit mover", "enter mover", "stay mover", "exit mover" }, zone.Calls);
        Assert.True(zoneCollider.Enabled);
    }

    [Fact]
    public void Trigger_calls_run_in_the_fixed_step_and_a_failing_handler_does_not_stop_the_others()
    {
        using var kit = new TestKit();
        var (zone, mover, obj, _) = Build("sphere", false);
        zone.SceneObject.AddComponent<Thrower>();
        // Added after the thrower on the same object, so it shows that handlers behind the failing
        // one are still called.
        var late = zone.SceneObject.AddComponent<Recorder>();
        obj.Transform.Position = Vector3.Zero;
        Time.FixedDeltaTime = 0.02f;
        kit.Step(1, 0.01f); // no fixed step yet
        Assert.Empty(zone.Calls);
        // With the 0.01 carried over, 0.04 seconds are due, which makes two steps of 0.02.
        kit.Step(1, 0.03f); // two fixed steps: enter then stay
        Assert.Equal(new[] { "enter mover", "stay mover" }, zone.Calls);
        Assert.Equal(zone.Calls, late.Calls);
        Assert.True(kit.Log.Contains("OnTriggerEnter"));
        Assert.Equal(2, mover.Calls.Count);
    }

    /// <summary>
    /// Throws on enter only, so the stay call in the next step goes through without an error.
    /// </summary>
    private sealed class Thrower : Behaviour
    {
        protected internal override void OnTriggerEnter(Collider other) => throw new InvalidOperationException("boom");
    }
}

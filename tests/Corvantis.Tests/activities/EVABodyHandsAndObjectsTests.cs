/*
 * Checks how the space-walk body, environment objects, hands and thrusters react as the mode goes
 * on and off. A test builds its objects under a fresh TestKit, steps it so that they start outside
 * the mode, then uses EVATestStarter to enter, leave, touch or grab. Rock and Hands assemble their
 * objects while inactive and activate them once configured, and AtStop supplies a tour with a
 * range. The active tour and the thrust flags are static, so they reach the components without any
 * wiring between objects.
 */
using System.Numerics;
using System.Reflection;
using Corvantis.Engine.Testing;

namespace Corvantis.Tests.Activities;

/// <summary>The space-walk body, environment objects, hands and thrusters, driven by the test starter.</summary>
[Collection(EngineRuntimeCollection.Name)]
public class EVABodyHandsAndObjectsTests
{
    [Fact]
    public void Body_velocity_needs_two_samples_and_the_smoothed_one_spans_its_window()
    {
        using var kit = new TestKit();
        var body = new SceneObject("Body").AddComponent<EVABodyRigidbody>();
        // A velocity needs the distance between two sampled positions, so before any frame has run
        // both readings are zero and not an error.
        Assert.Equal(Vector3.Zero, body.GetVelocity());
        Assert.Equal(Vector3.Zero, body.GetSmoothedVelocity());
        kit.Step(1);
        body.GetRigidBody()!.IsKinematic = true; // moved by the test, not by physics
        for (var i = 0; i < 6; i++)
        {
            body.Transform.Position += new Vector3(0f, 0f, 1f);
            kit.Step(1);
        }
        // One metre per fixed step of 1/60 s, over the last two steps of a window of three.
        Assert.Equal(60f, body.GetVelocity().Z, 0);
        Assert.Equal(60f, body.GetSmoothedVelocity().Z, 0);
        Assert.False(body.GetRigidBody()!.UseGravity);
        // Inside the mode and not grabbing, physics moves the body; a grab makes it kinematic
        // again, since the hand then decides where it goes.
        body.UpdateState(true, false);
        Assert.False(body.GetRigidBody()!.IsKinematic);
        body.UpdateState(true, true);
        Assert.True(body.GetRigidBody()!.IsKinematic);
    }

    /// <summary>
    /// The collider and the head setting must be in place before the component starts, hence the
    /// inactive object. A sphere offers a closest point to measure the range from, while the mesh
    /// collider, which gets no mesh here, stands for those that cannot be measured.
    /// </summary>
    private static EVAEnvironmentObject Rock(Vector3 position, bool sphere = true, bool canCollideWithHead = true)
    {
        var o = new SceneObject("Rock");
        o.Transform.Position = position;
        o.SetActive(false);
        if (sphere) o.AddComponent<SphereCollider>();
        else o.AddComponent<MeshCollider>();
        var e = o.AddComponent<EVAEnvironmentObject>();
        e.canCollideWithHead = canCollideWithHead;
        o.SetActive(true);
        return e;
    }

    /// <summary>
    /// Call this before entering the mode, because entering is when the range is applied. The
    /// current stop is a private field set by name through reflection: if it is renamed, GetField
    /// returns null and the tests fail at run time, not at compile time.
    /// </summary>
    private static void AtStop(float range)
    {
        var tour = new SceneObject("Tour").AddComponent<TourController>();
        var stop = new SceneObject("Stop").AddComponent<TourStop>();
        stop.maxEVARange = range;
        typeof(TourController).GetField("currentStop", BindingFlags.Instance | BindingFlags.NonPublic)!.SetValue(tour, stop);
        TourController.active = tour;
    }

    [Theory]
    [InlineData(10.5f, true, true)]   // the closest point (radius 0.5) exactly at the range is in range
    [InlineData(11f, true, false)]
    [InlineData(50f, false, true)]    // a collider without a closest point counts as in range
    public void Environment_colliders_come_on_in_the_mode_within_the_stops_range(float distance, bool sphere, bool on)
    {
        using var kit = new TestKit();
        // The player enters at the origin, so a sphere's closest point lies at the distance less
        // 0.5: 10.5 gives 10 and passes, 11 gives 10.5 and does not.
        AtStop(10f);
        var rock = Rock(new Vector3(distance, 0f, 0f), sphere);
        kit.Step(1);
        var collider = rock.GetComponent<Collider>()!;
        Assert.False(collider.Enabled);
        EVATestStarter.Enter(Vector3.Zero);
        Assert.Equal(on, collider.Enabled);
        EVATestStarter.Leave();
        Assert.False(collider.Enabled);
    }

    [Fact]
    public void Without_a_tour_every_object_is_in_range_and_one_that_cannot_hit_the_head_stays_a_trigger()
    {
        using var kit = new TestKit();
        // At 500 units the rock would be outside the range used above; with no active tour there
        // is no stop to take a limit from.
        var rock = Rock(new Vector3(500f, 0f, 0f), canCollideWithHead: false);
        kit.Step(1);
        EVATestStarter.Enter(Vector3.Zero);
        var collider = rock.GetComponent<Collider>()!;
        Assert.True(collider.Enabled);
        Assert.True(collider.IsTrigger);
        Assert.True(rock.GetComponent<Rigidbody>()!.IsKinematic);
    }

    /// <summary>
    /// The controller is made before the hands, which show its colours during the mode. Each hand
    /// gets its side and a material of its own before activation; a shared material would make a
    /// change on one side appear on the other. The step lets them start outside the mode.
    /// </summary>
    private static (EVAGrabbingHand Left, EVAGrabbingHand Right, EVAController Eva) Hands(TestKit kit)
    {
        var eva = new SceneObject("EVA").AddComponent<EVAController>();
        EVAGrabbingHand Hand(EVAGrabbingHand.EVAHand side)
        {
            var o = new SceneObject(side + " Hand");
            o.SetActive(false);
            o.AddComponent<SphereCollider>();
            var h = o.AddComponent<EVAGrabbingHand>();
            h.hand = side;
            h.handStateMaterial = new Material(Shader.Find("Unlit/Color"));
            o.SetActive(true);
            return h;
        }
        var left = Hand(EVAGrabbingHand.EVAHand.Left);
        var right = Hand(EVAGrabbingHand.EVAHand.Right);
        kit.Step(1);
        return (left, right, eva);
    }

    private static Color Base(EVAGrabbingHand h) => h.handStateMaterial!.GetColor("_Color");

    [Fact]
    public void Hands_take_the_colours_of_their_own_side_and_keep_grabbing_colours_through_touches()
    {
        using var kit = new TestKit();
        var (left, right, eva) = Hands(kit);
        Assert.Equal(Color.White, Base(left));
        Assert.False(left.GetComponent<Collider>()!.Enabled);
        EVATestStarter.Enter(Vector3.Zero);
        Assert.True(left.GetComponent<Collider>()!.Enabled);
        Assert.Equal(eva.notTouchingAnyGrabbableBaseColor, Base(left));
        EVATestStarter.BeginTouching(EVAGrabbingHand.EVAHand.Left, grabbing: false);
        Assert.Equal(eva.touchingGrabbableBaseColor, Base(left));
        Assert.Equal(eva.notTouchingAnyGrabbableBaseColor, Base(right)); // the other side is unchanged
        // The grab begins before the two touch events are raised, so they arrive at a hand that is
        // already grabbing and must not replace its colours.
        EVATestStarter.BeginGrabbing(EVAGrabbingHand.EVAHand.Left);
        EVATestStarter.BeginTouching(EVAGrabbingHand.EVAHand.Left, grabbing: true);
        EVAController.RaiseEVAStillTouchingGrabbable(EVAGrabbingHand.EVAHand.Left);
        Assert.Equal(eva.grabbingGrabbableBaseColor, Base(left));
        Assert.Equal(eva.grabbingGrabbableColor, left.handStateMaterial!.GetColor("_RimColor"));
        // The grab has not been ended here, yet this event still resets the colours: losing
        // contact outranks the grabbing state, unlike the touch events above.
        EVAController.RaiseEVANoLongerTouchingGrabbable(EVAGrabbingHand.EVAHand.Left);
        Assert.Equal(eva.notTouchingAnyGrabbableColor, left.handStateMaterial!.GetColor("_RimColor"));
        EVATestStarter.Leave();
        Assert.Equal(Color.White, Base(left));
    }

    [Fact]
    public void A_hand_enabled_during_the_mode_applies_it_at_once()
    {
        using var kit = new TestKit();
        var (left, _, eva) = Hands(kit);
        // A disabled hand misses the event sent on entering. Its collider is also forced off, so
        // finding it on afterwards can only come from enabling the hand.
        left.Enabled = false;
        EVATestStarter.Enter(Vector3.Zero);
        left.GetComponent<Collider>()!.Enabled = false;
        left.Enabled = true;
        Assert.True(left.GetComponent<Collider>()!.Enabled);
        Assert.Equal(eva.notTouchingAnyGrabbableBaseColor, Base(left));
    }

    [Fact]
    public void Thrusters_stay_hidden_while_the_mode_is_off_and_flicker_while_their_hand_thrusts()
    {
        using var kit = new TestKit();
        var model = new SceneObject("Thruster");
        var exhaust = new SceneObject("Exhaust");
        exhaust.AddComponent<MeshFilter>();
        var renderer = exhaust.AddComponent<MeshRenderer>();
        var material = new Material(Shader.Find("Unlit/Color"));
        // The hand is not set, so the right-hand flags below drive this thruster only while right
        // is the component's default side.
        var t = new SceneObject("Right Thruster").AddComponent<EVAHandThruster>();
        t.thrusterObject = model;
        t.thrusterExhaustRenderer = renderer;
        t.thrusterExhaustRoot = exhaust.Transform;
        t.thrusterExhaustMaterial = material;
        kit.Step(2);
        Assert.False(model.ActiveSelf);
        Assert.False(renderer.Enabled);
        EVAController.isThrustingWithRightHand = true;
        kit.Step(1);
        Assert.False(model.ActiveSelf); // the mode is off: nothing shows
        EVATestStarter.Enter(Vector3.Zero);
        // Set again after entering, so the check does not depend on whether entering the mode
        // keeps an earlier thrust flag.
        EVAController.isThrustingWithRightHand = true;
        kit.Step(1);
        Assert.True(model.ActiveSelf);
        Assert.True(renderer.Enabled);
        // The flicker varies the opacity from frame to frame, so the test pins its range and not a
        // value.
        Assert.InRange(material.GetFloat("_Opacity"), 0.8f, 1f);
        EVAController.isThrustingWithRightHand = false;
        kit.Step(1);
        Assert.False(renderer.Enabled);
    }
}

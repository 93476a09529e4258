/*
 * Covers the space-walk components case by case: the body's collider and measured velocity, the
 * stop objects' colliders, the hands' colours and contact events, and the hand thrusters. Each
 * test starts a TestKit, directly or through HandRig, builds its objects, steps once so that they
 * start, and then changes the mode through EVATestStarter. Components learn of the mode from its
 * events, or from static state when they start or are enabled too late to hear one, and both paths
 * are tested. Tour, editor mode and thrust flags are static too, so they must be set before the
 * call or frame that reads them.
 */
using System.Numerics;
using System.Reflection;
using Corvantis.Engine.Testing;
using Hand = Corvantis.Activities.EVAGrabbingHand.EVAHand;

namespace Corvantis.Tests.Activities;

/// <summary>The space-walk body, hands, hand thrusters and stop objects, driven by a starter that keeps the mode's contract.</summary>
[Collection(EngineRuntimeCollection.Name)]
public class EVAComponentsTests
{
    // ---------------------------------------------------------------- body

    [Fact]
    public void TheBodyColliderIsSolidAndOnOnlyDuringTheMode()
    {
        using var kit = new TestKit();
        var body = new SceneObject("Body");
        var collider = body.AddComponent<SphereCollider>();
        // Made a trigger on purpose: the check after the first frame then proves that
        // EVABodyCollider turns it solid, and not that it was solid by default.
        collider.IsTrigger = true;
        body.AddComponent<EVABodyCollider>();
        kit.Step();
        Assert.False(collider.IsTrigger);
        Assert.False(collider.Enabled);
        EVATestStarter.Enter(Vector3.Zero);
        Assert.True(collider.Enabled);
        EVATestStarter.Leave();
        Assert.False(collider.Enabled);
    }

    [Theory]
    [InlineData(3, 0, false)]   // no sample yet
    [InlineData(3, 1, false)]   // one sample: neither velocity
    [InlineData(3, 2, true)]
    [InlineData(3, 6, true)]    // the window holds the last three: two fixed steps apart
    [InlineData(0, 6, false)]   // below 1 counts as 1: a single sample is kept
    public void TheBodyMeasuresItsVelocityOverItsKeptSamples(int smoothingFrames, int steps, bool measured)
    {
        using var kit = new TestKit();
        var body = new SceneObject("Body").AddComponent<EVABodyRigidbody>();
        body.velocitySmoothingFrames = smoothingFrames;
        kit.Step();
        var rb = body.GetRigidBody()!;
        Assert.False(rb.IsKinematic);
        Assert.False(rb.UseGravity);
        Assert.Equal(RigidbodyConstraints.FreezeRotation, rb.Constraints);
        // The first frame took its sample at rest; the window then moves at 6 units/s.
        rb.Velocity = new Vector3(6f, 0f, 0f);
        kit.Step(steps);
        var expected = measured ? new Vector3(6f, 0f, 0f) : Vector3.Zero;
        // After two steps the window can still hold a position from before the body moved, which
        // would pull the smoothed value below 6. It is therefore checked from three steps on, or
        // where zero is expected because no pair of differing samples exists.
        var steady = steps >= 3 || !measured;
        Assert.True(Vector3.Distance(expected, body.GetVelocity()) < 0.01f, body.GetVelocity().ToString());
        if (steady) Assert.True(Vector3.Distance(expected, body.GetSmoothedVelocity()) < 0.01f, body.GetSmoothedVelocity().ToString());
    }

    [Fact]
    public void TheSmoothedVelocitySpansTheLastTwoFixedStepsAndTheLastOnlyTheLatest()
    {
        using var kit = new TestKit();
        var body = new SceneObject("Body").AddComponent<EVABodyRigidbody>();
        kit.Step();
        var rb = body.GetRigidBody()!;
        rb.Velocity = new Vector3(6f, 0f, 0f);
        kit.Step(3);
        rb.Velocity = new Vector3(0f, 0f, 12f);
        // A frame samples in its fixed step before the body moves: the new velocity shows one frame later.
        kit.Step(2);
        // Positions: x 0.1, 0.2, then z 0.2 further: the last pair moved along z alone, the window along both.
        Assert.True(Vector3.Distance(new Vector3(0f, 0f, 12f), body.GetVelocity()) < 0.01f, body.GetVelocity().ToString());
        // Across the window the body moved (0.1, 0, 0.2) in two steps of 1/60 s, and multiplying
        // by 30 gives (3, 0, 6). The last pair alone moved 0.2 along z in one step, which is the
        // 12 above.
        Assert.True(Vector3.Distance(new Vector3(3f, 0f, 6f), body.GetSmoothedVelocity()) < 0.01f, body.GetSmoothedVelocity().ToString());
    }

    /// <summary>
    /// The body is free to move in one of the four cases, in the mode without a grab; the rule is
    /// kinematic = not in the mode, or grabbing.
    /// </summary>
    [Theory]
    [InlineData(false, false, true)]
    [InlineData(false, true, true)]
    [InlineData(true, false, false)]
    [InlineData(true, true, true)]
    public void TheBodyIsKinematicOutsideTheModeAndWhileGrabbing(bool mode, bool grabbing, bool kinematic)
    {
        using var kit = new TestKit();
        var body = new SceneObject("Body").AddComponent<EVABodyRigidbody>();
        // The state line checked below is debug output, so it has to be switched on before
        // UpdateState. Its text is compared exactly, with the flags written as True and False.
        body.showDebugInfo = true;
        kit.Step();
        body.UpdateState(mode, grabbing);
        Assert.Equal(kinematic, body.GetRigidBody()!.IsKinematic);
        Assert.True(kit.Log.Contains($"[EVA Body Rigidbody] state updated: eva mode = {mode}, is grabbing = {grabbing}, kinematic = {kinematic}"));
    }

    // ---------------------------------------------------------------- objects

    /// <summary>A tour at a stop with a space-walk range of 50, or travelling between stops.</summary>
    private static void TourAt(bool atStop)
    {
        var tour = new SceneObject("Tour").AddComponent<TourController>();
        TourController.active = tour;
        var stop = new SceneObject("Stop").AddComponent<TourStop>();
        stop.maxEVARange = 50f;
        // Travelling is shown by leaving the current stop unset: the tour is active and the stop
        // exists, but its range of 50 does not apply. The private field is found by name, so
        // renaming it breaks this at run time.
        if (atStop) typeof(TourController).GetField("currentStop", BindingFlags.NonPublic | BindingFlags.Instance)!.SetValue(tour, stop);
    }

    /// <summary>
    /// The object is active throughout, so configure runs after the component is added but before
    /// its first frame. Settings made there count for what the component reads from that frame on,
    /// and callers must step the kit before they check its starting state.
    /// </summary>
    private static (EVAEnvironmentObject Item, Collider Collider) Rock(Vector3 at, bool sphere = true, Action<EVAEnvironmentObject>? configure = null)
    {
        var o = new SceneObject("Rock");
        o.Transform.Position = at;
        Collider c;
        if (sphere)
        {
            var s = o.AddComponent<SphereCollider>();
            s.Radius = 10f;
            c = s;
        }
        else c = o.AddComponent<MeshCollider>();
        var item = o.AddComponent<EVAEnvironmentObject>();
        configure?.Invoke(item);
        return (item, c);
    }

    [Theory]
    [InlineData(60f, true, true, true)]     // the closest point exactly at the range
    [InlineData(60.5f, true, true, false)]  // beyond it
    [InlineData(200f, false, true, true)]   // a mesh collider cannot be measured: in range
    [InlineData(200f, true, false, true)]   // travelling: no current stop, in range
    public void ObjectsAreInRangeByTheirClosestPoint(float distance, bool sphere, bool atStop, bool enabled)
    {
        using var kit = new TestKit();
        TourAt(atStop);
        // The player stands off the origin so that the range has to be measured from where the
        // mode was entered. For the first row that gives 60 - 10 = 50, just in range; from the
        // origin it would be about 60.2 - 10 = 50.2, and the row would fail.
        var player = new Vector3(5f, 0f, 0f);
        var (_, collider) = Rock(player + new Vector3(0f, 0f, distance), sphere);
        kit.Step();
        Assert.False(collider.Enabled);
        EVATestStarter.Enter(player);
        Assert.Equal(enabled, collider.Enabled);
        EVATestStarter.Leave();
        Assert.False(collider.Enabled);
    }

    [Fact]
    public void WithoutATourEveryObjectIsInRange()
    {
        using var kit = new TestKit();
        // Far beyond the 50 units of the stop used above: without an active tour there is no limit
        // to compare with.
        var (_, collider) = Rock(new Vector3(0f, 0f, 5000f));
        kit.Step();
        EVATestStarter.Enter(Vector3.Zero);
        Assert.True(collider.Enabled);
    }

    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, false, false)]    // the companion editor mode with its setting off
    [InlineData(true, true, true)]
    public void TheCompanionEditorModeHasItsOwnColliderSetting(bool editor, bool enabledInEditor, bool enabled)
    {
        using var kit = new TestKit();
        var (_, collider) = Rock(Vector3.Zero, configure: o => o.colliderEnabledDuringCompanionEditorMode = enabledInEditor);
        kit.Step();
        // Set before entering, because the collider's state is decided at that moment. It is
        // static and is put back at the end, as it would otherwise outlive this test.
        CompanionController.isEditorMode = editor;
        EVATestStarter.Enter(Vector3.Zero);
        Assert.Equal(enabled, collider.Enabled);
        CompanionController.isEditorMode = false;
    }

    [Fact]
    public void AnObjectThatCannotCollideWithTheHeadIsATriggerInEveryState()
    {
        using var kit = new TestKit();
        var (item, collider) = Rock(Vector3.Zero, configure: o =>
        {
            o.canCollideWithHead = false;
            // Keeps the collider on outside the mode as well, so the trigger flag is checked on a
            // working collider before, during and after it.
            o.colliderEnabledWhenNotInEVA = true;
        });
        kit.Step();
        Assert.True(collider.IsTrigger && collider.Enabled);
        Assert.True(item.GetComponent<Rigidbody>()!.IsKinematic);
        EVATestStarter.Enter(Vector3.Zero);
        Assert.True(collider.IsTrigger);
        EVATestStarter.Leave();
        Assert.True(collider.IsTrigger && collider.Enabled);
    }

    [Fact]
    public void AnObjectStartedDuringTheModeAppliesItAtOnce()
    {
        using var kit = new TestKit();
        // The mode is entered before the rock exists, so no event can reach it; it has to look up
        // the mode when it starts.
        EVATestStarter.Enter(Vector3.Zero);
        var (_, collider) = Rock(Vector3.Zero);
        kit.Step();
        Assert.True(collider.Enabled);
    }

    // ---------------------------------------------------------------- hands

    private sealed class HandRig : IDisposable
    {
        /// <summary>
        /// Created by a property initializer, which runs before the constructor's body, so the kit
        /// is already there when the first scene objects are made.
        /// </summary>
        public TestKit Kit { get; } = new();
        public EVAController Mode { get; }
        public EVAGrabbingHand Left { get; }
        public EVAGrabbingHand Right { get; }

        public HandRig()
        {
            Mode = new SceneObject("EVA").AddComponent<EVAController>();
            Left = MakeHand(Hand.Left);
            Right = MakeHand(Hand.Right);
            Kit.Step();
        }

        /// <summary>
        /// Takes no step itself, so that a test can add a hand in the middle of the mode; the hand
        /// is ready once the caller has stepped the kit. The new material per hand keeps one side's
        /// colours off the other.
        /// </summary>
        public static EVAGrabbingHand MakeHand(Hand side)
        {
            var o = new SceneObject(side + " Hand");
            o.AddComponent<SphereCollider>().Radius = 0.1f;
            var hand = o.AddComponent<EVAGrabbingHand>();
            hand.hand = side;
            hand.handStateMaterial = new Material(Shader.Find("Unlit/Color"));
            return hand;
        }

        public void Dispose() => Kit.Dispose();
    }

    private static (Color Base, Color Rim) Colours(EVAGrabbingHand hand) =>
        (hand.handStateMaterial!.GetColor("_Color"), hand.handStateMaterial.GetColor("_RimColor"));

    [Fact]
    public void HandsShowTheirOwnColoursOutsideTheModeAndTheModesNotTouchingColoursInIt()
    {
        using var rig = new HandRig();
        var volume = rig.Right.GetComponent<Collider>()!;
        Assert.True(volume.IsTrigger);
        Assert.False(volume.Enabled);
        Assert.True(rig.Right.GetComponent<Rigidbody>()!.IsKinematic);
        // The literal colours here and below are the defaults of the hand and of the mode's
        // controller, so changing a default means changing these tests.
        Assert.Equal((Color.White, Color.Blue), Colours(rig.Right));
        EVATestStarter.Enter(Vector3.Zero);
        Assert.True(volume.Enabled);
        Assert.Equal((Color.Black, Color.Grey), Colours(rig.Right));
        EVATestStarter.Leave();
        Assert.False(volume.Enabled);
        Assert.Equal((Color.White, Color.Blue), Colours(rig.Right));
    }

    [Fact]
    public void TouchEventsColourOnlyTheirOwnHandAndAGrabbingHandKeepsItsGrabbingColours()
    {
        using var rig = new HandRig();
        EVATestStarter.Enter(Vector3.Zero);
        var notTouching = (Color.Black, Color.Grey);
        var touching = (Color.Blue, Color.Green);
        // Touching and grabbing share the blue base and differ in the rim alone, which is why
        // colours are compared as pairs.
        var grabbing = (Color.Blue, Color.Blue);

        EVATestStarter.BeginTouching(Hand.Left, grabbing: false);
        Assert.Equal(touching, Colours(rig.Left));
        Assert.Equal(notTouching, Colours(rig.Right));

        EVATestStarter.BeginGrabbing(Hand.Left);
        Assert.Equal(grabbing, Colours(rig.Left));
        EVAController.RaiseEVAStillTouchingGrabbable(Hand.Left);
        EVATestStarter.BeginTouching(Hand.Left, grabbing: true);
        Assert.Equal(grabbing, Colours(rig.Left));
        // Stopping a grab changes no colour by itself.
        EVAController.isGrabbingWithLeftHand = false;
        EVAController.RaiseEVAStoppedGrabbing(Hand.Left);
        Assert.Equal(grabbing, Colours(rig.Left));

        EVAController.RaiseEVANoLongerTouchingGrabbable(Hand.Left);
        Assert.Equal(notTouching, Colours(rig.Left));
        EVAController.RaiseEVAStillTouchingGrabbable(Hand.Right);
        Assert.Equal(touching, Colours(rig.Right));
        Assert.Equal(notTouching, Colours(rig.Left));
    }

    [Fact]
    public void AHandEnabledDuringTheModeAppliesItWithoutTheEvent()
    {
        using var rig = new HandRig();
        EVATestStarter.Enter(Vector3.Zero);
        // This hand is made after the mode began and so never heard it begin; its first frame has
        // to pick up the mode by itself.
        var late = HandRig.MakeHand(Hand.Left);
        rig.Kit.Step();
        Assert.True(late.GetComponent<Collider>()!.Enabled);
        Assert.Equal((Color.Black, Color.Grey), Colours(late));

        // Disabled before leaving, so the hand does not hear the mode end either and must judge by
        // the static flag once it is enabled again.
        rig.Right.Enabled = false;
        EVATestStarter.Leave();
        EVAController.isActive = true;   // back on without an event the disabled hand could have heard
        rig.Right.Enabled = true;
        Assert.True(rig.Right.GetComponent<Collider>()!.Enabled);
        Assert.Equal((Color.Black, Color.Grey), Colours(rig.Right));
    }

    [Fact]
    public void HandsReportContactsAndTheirPointingDirection()
    {
        using var rig = new HandRig();
        var calls = new List<string>();
        EVAGrabbingHand.TriggerTouchEvent += (h, c) => calls.Add("touch " + h.hand + " " + c.Name);
        EVAGrabbingHand.TriggerTouchingEvent += (h, c) => calls.Add("touching " + h.hand + " " + c.Name);
        EVAGrabbingHand.TriggerReleaseEvent += (h, c) => calls.Add("release " + h.hand + " " + c.Name);
        var directions = new List<(Hand, Vector3)>();
        EVAGrabbingHand.OnThrusterDirectionUpdate += (h, d) => directions.Add((h, d));
        // A quarter turn about y takes the forward axis from +Z to +X, the direction expected of
        // the right hand below; the unturned left hand keeps +Z.
        rig.Right.Transform.Rotation = Rotation3.Euler(0f, 90f, 0f);
        // Moved 3 units aside, so its 0.1 sphere stays clear of the rock's 0.2 sphere and the
        // right hand alone reports contacts.
        rig.Left.Transform.Position = new Vector3(-3f, 0f, 0f);
        EVATestStarter.Enter(Vector3.Zero);
        var rock = new SceneObject("Rock");
        rock.Transform.Position = new Vector3(0f, 0f, 5f);
        rock.AddComponent<SphereCollider>().Radius = 0.2f;
        // This frame runs with the rock 5 units away and must report nothing. The next two, with
        // the rock on the hand, give the touch and then the touching call, and the frame after it
        // is moved off gives the release.
        rig.Kit.Step();
        rock.Transform.Position = rig.Right.Transform.Position;
        rig.Kit.Step(2);
        rock.Transform.Position = new Vector3(0f, 0f, 5f);
        rig.Kit.Step();
        Assert.Equal(["touch Right Rock", "touching Right Rock", "release Right Rock"], calls);
        Assert.Contains(directions, d => d.Item1 == Hand.Right && Vector3.Distance(d.Item2, Vector3.UnitX) < 1e-4f);
        Assert.Contains(directions, d => d.Item1 == Hand.Left && Vector3.Distance(d.Item2, Vector3.UnitZ) < 1e-4f);
    }

    // ---------------------------------------------------------------- hand thrusters

    [Fact]
    public void HandThrustersShowOnlyDuringTheModeAndFlickerWhileTheirHandThrusts()
    {
        using var kit = new TestKit();
        var thruster = new SceneObject("Thruster").AddComponent<EVAHandThruster>();
        thruster.hand = Hand.Left;
        var model = new SceneObject("Model");
        var exhaust = new SceneObject("Exhaust");
        // Uneven starting angles let the last checks show that the flicker leaves x and y as they
        // were; z is not checked, as it may turn.
        exhaust.Transform.LocalEulerAngles = new Vector3(10f, 20f, 0f);
        var renderer = exhaust.AddComponent<MeshRenderer>();
        var material = new Material(Shader.Find("Unlit/Color"));
        thruster.thrusterObject = model;
        thruster.thrusterExhaustRoot = exhaust.Transform;
        thruster.thrusterExhaustRenderer = renderer;
        thruster.thrusterExhaustMaterial = material;
        kit.Step();
        Assert.False(model.ActiveSelf);
        Assert.False(renderer.Enabled);
        // Outside the mode the exhaust renderer is left as it is: the hidden model covers it.
        renderer.Enabled = true;
        kit.Step();
        Assert.True(renderer.Enabled);
        Assert.False(model.ActiveSelf);

        EVATestStarter.Enter(Vector3.Zero);
        kit.Step();
        Assert.True(model.ActiveSelf);
        Assert.False(renderer.Enabled);
        // The other hand's flag comes first, to show that a left thruster ignores it. It then
        // stays on, so the exhaust's appearance below is due to the left flag.
        EVAController.isThrustingWithRightHand = true;
        kit.Step();
        Assert.False(renderer.Enabled);
        EVAController.isThrustingWithLeftHand = true;
        kit.Step();
        Assert.True(renderer.Enabled);
        Assert.InRange(material.GetFloat("_Opacity"), 0.8f, 1f);
        var euler = exhaust.Transform.LocalEulerAngles;
        Assert.Equal(10f, euler.X, 3);
        Assert.Equal(20f, euler.Y, 3);
        EVATestStarter.Leave();
        kit.Step();
        Assert.False(model.ActiveSelf);
    }
}

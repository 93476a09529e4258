/*
 * Pins down the static flags, position and events of the EVA mode by raising them and recording
 * what subscribers see. ModeListener subscribes in Awake and writes one line per event, with the
 * static state as it stands at that moment, so a call list shows both the event order and what was
 * set before each event. EVATestStarter drives the mode through Enter, BeginTouching and Leave.
 * The state is static and so shared by the tests, which is why each test opens a TestKit and must
 * not rely on values left by another.
 */
using System.Numerics;
using Corvantis.Engine.Testing;

namespace Corvantis.Tests.Activities;

/// <summary>The space walk's contract: its settings, its static state and the order its events reach their listeners.</summary>
[Collection(EngineRuntimeCollection.Name)]
public class EVAControllerTests
{
    /// <summary>A listener as the mode's subscribers are: it records what it saw and unsubscribes when destroyed.</summary>
    private sealed class ModeListener : Behaviour
    {
        /// <summary>
        /// Entries stay in arrival order, and one test compares the whole list, so a change to the
        /// text format or an extra event breaks it.
        /// </summary>
        public readonly List<string> Calls = [];
        public bool InEVAState;

        protected override void Awake()
        {
            // Static events outlive the scene object, so each subscription here needs its match in
            // OnDestroy.
            EVAController.OnEVAModeChange += ModeChanged;
            EVAController.OnEVABeganTouchingGrabbable += BeganTouching;
        }

        protected override void OnDestroy()
        {
            // Without these two lines the static events would keep this object's delegates and go
            // on calling it after its destruction.
            EVAController.OnEVAModeChange -= ModeChanged;
            EVAController.OnEVABeganTouchingGrabbable -= BeganTouching;
        }

        private void ModeChanged(bool on)
        {
            InEVAState = on;
            // The string is built during the call, so it freezes the flag and position as they
            // were when the event was raised.
            Calls.Add($"{Name} mode {on} active {EVAController.isActive} at {EVAController.originalPlayerWorldPosition}");
        }

        private void BeganTouching(EVAGrabbingHand.EVAHand hand) =>
            Calls.Add($"{Name} touch {hand} grabbing {(hand == EVAGrabbingHand.EVAHand.Left ? EVAController.isGrabbingWithLeftHand : EVAController.isGrabbingWithRightHand)}");
    }

    [Fact]
    public void The_static_state_starts_off_and_every_test_starts_from_it_again()
    {
        using (new TestKit())
        {
            EVATestStarter.Enter(new Vector3(1f, 2f, 3f));
            EVAController.isThrustingWithRightHand = true;
            EVAController.objectGrabbedByLeftHand = new SceneObject("Rock").AddComponent<EVAEnvironmentObject>();
            // A handler that throws shows up if it survives: had the next kit kept it, the later
            // RaiseEVABoost could not pass quietly.
            EVAController.OnEVABoost += static () => throw new InvalidOperationException("kept across the reset");
        }
        using var kit = new TestKit();
        Assert.False(EVAController.isActive);
        Assert.False(EVAController.isThrustingWithRightHand);
        Assert.Equal(Vector3.Zero, EVAController.originalPlayerWorldPosition);
        Assert.Null(EVAController.objectGrabbedByLeftHand);
        EVAController.RaiseEVABoost();
        Assert.Empty(kit.Log.Lines);
    }

    [Fact]
    public void The_settings_default_as_made_and_the_two_turns_have_different_functions()
    {
        using var kit = new TestKit();
        var eva = new SceneObject("EVA").AddComponent<EVAController>();
        Assert.Same(eva, EVAController.Instance);
        Assert.Equal("ToggleEVAMode", eva.toggleEVAModeFunction);
        Assert.Equal("EVARotateLeft", eva.rotateLeftFunction);
        Assert.Equal("EVARotateRight", eva.rotateRightFunction);
        Assert.Equal(0.05f, eva.initialUpwardSpeed);
        Assert.Equal(10, eva.framesToEnforceInitialVelocity);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), eva.notTouchingAnyGrabbableColor);
        Assert.Equal(Color.Blue, eva.grabbingGrabbableColor);
        Assert.Empty(eva.objectsToActivateDuringEVA);
    }

    [Fact]
    public void Without_a_starter_the_mode_stays_off_and_no_listener_leaves_its_non_eva_state()
    {
        using var kit = new TestKit();
        new SceneObject("EVA").AddComponent<EVAController>();
        var listener = new SceneObject("L").AddComponent<ModeListener>();
        // Two seconds of frames give the controller's own updates time to run, so the silence is
        // not just that of the first frame.
        kit.StepSeconds(2f);
        Assert.False(EVAController.isActive);
        Assert.False(listener.InEVAState);
        Assert.Empty(listener.Calls);
    }

    [Fact]
    public void Events_reach_subscribers_in_subscription_order_and_raise_nothing_without_any()
    {
        using var kit = new TestKit();
        EVAController.RaiseEVAModeChange(true); // no subscribers: nothing happens
        EVAController.RaiseEVAStoppedThrusting(EVAGrabbingHand.EVAHand.Left);
        var seen = new List<string>();
        EVAController.OnEVAStillThrusting += h => seen.Add("first " + h);
        EVAController.OnEVAStillThrusting += h => seen.Add("second " + h);
        EVAController.RaiseEVAStillThrusting(EVAGrabbingHand.EVAHand.Right);
        Assert.Equal(["first Right", "second Right"], seen);
        Assert.Empty(kit.Log.Lines);
    }

    [Fact]
    public void A_starter_sets_position_and_flag_before_the_event_and_clears_them_before_leaving()
    {
        using var kit = new TestKit();
        var a = new SceneObject("A").AddComponent<ModeListener>();
        var b = new SceneObject("B").AddComponent<ModeListener>();
        EVATestStarter.Enter(new Vector3(0f, 1f, 0f));
        EVATestStarter.BeginTouching(EVAGrabbingHand.EVAHand.Left, grabbing: true);
        EVATestStarter.Leave();
        // On leaving, the flag is already false while the position still reads <0, 1, 0>, the
        // value given to Enter.
        Assert.Equal(
            [
                "A mode True active True at <0, 1, 0>", "A touch Left grabbing True",
                "A mode False active False at <0, 1, 0>",
            ], a.Calls);
        Assert.Equal(3, b.Calls.Count);
        Assert.False(EVAController.isGrabbingWithLeftHand);
    }

    [Fact]
    public void A_destroyed_listener_is_no_longer_called()
    {
        using var kit = new TestKit();
        var gone = new SceneObject("Gone").AddComponent<ModeListener>();
        var kept = new SceneObject("Kept").AddComponent<ModeListener>();
        SceneObject.Destroy(gone.SceneObject);
        // The step lets the destruction finish, so OnDestroy has unsubscribed before Enter raises
        // the mode event.
        kit.Step();
        EVATestStarter.Enter(Vector3.Zero);
        Assert.Empty(gone.Calls);
        Assert.Single(kept.Calls);
    }
}

/*
 * Drives VROptionControl through gaze dwell, early selection, selection groups and delayed
 * activation, and checks the events it raises. ButtonRig places cubes in front of an observer, and
 * its handlers write the static look, away and activation events and each button's own activation
 * into one Calls list, so a single comparison shows both which events came and in what order.
 * Tests then step frames of the fixed length Dt, or call Activate directly on buttons too far away
 * to be gazed at.
 */
using System.Numerics;
using static Corvantis.Interaction.Bindings.InputHelper;

namespace Corvantis.Tests.Interaction.Buttons;

[Collection(EngineRuntimeCollection.Name)]
public class VRButtonTests
{
    // A little over a quarter second, so sums of real-time steps clear each threshold without rounding doubt.
    private const float Dt = 0.26f;

    private sealed class ButtonRig : IDisposable
    {
        public HudRig Hud { get; } = new();
        public CameraBase Observer { get; }
        public List<string> Calls { get; } = new();

        public ButtonRig()
        {
            Observer = new SceneObject("Rig").AddComponent<CameraBase>();
            VROptionControl.OptionControlActivationEvent += c => Calls.Add("static " + c.Name);
            VROptionControl.LookingAtTargetEvent += c => Calls.Add("look " + c.Name);
            VROptionControl.LookingAwayFromTargetEvent += c => Calls.Add("away " + c.Name);
        }

        /// <summary>A button with a cube look target straight ahead of the observer at <paramref name="z"/>.</summary>
        public VROptionControl Button(string name, float z, Action<VROptionControl>? configure = null)
        {
            var o = SceneObject.CreatePrimitive(PrimitiveType.Cube);
            o.Name = name;
            o.Transform.Position = new Vector3(0f, 0f, z);
            // The object stays inactive until the look target, the observer and the caller's own
            // settings are in place, so the control is enabled with its full setup.
            o.SetActive(false);
            var b = o.AddComponent<VROptionControl>();
            b.lookTarget = o.GetComponent<Collider>();
            b.observer = Observer;
            b.ActivationEvent += c => Calls.Add("own " + c.Name);
            configure?.Invoke(b);
            o.SetActive(true);
            return b;
        }

        public void Step(int frames = 1) => Hud.Input.Kit.Step(frames, Dt);

        public void Dispose() => Hud.Dispose();
    }

    [Theory]
    [InlineData(VROptionControl.LookTriggerBehavior.QuickLookTrigger, 4)]
    [InlineData(VROptionControl.LookTriggerBehavior.SlowLookTrigger, 6)]
    [InlineData(VROptionControl.LookTriggerBehavior.NoLookTrigger, -1)]
    public void DwellActivatesOnTheFirstFrameThatReachesItsTime(VROptionControl.LookTriggerBehavior trigger, int frame)
    {
        using var rig = new ButtonRig();
        var b = rig.Button("B", 3f, b => { b.useGlobalLookTriggerBehavior = false; b.localLookTriggerBehavior = trigger; });
        for (var i = 1; i <= 8; i++)
        {
            rig.Step();
            var activated = rig.Calls.Contains("own B");
            Assert.True(activated == (frame > 0 && i >= frame), $"frame {i}: activated {activated}");
        }
        // Static event first, then the control's own; no second dwell while the gaze stays.
        if (frame > 0) Assert.Equal(new[] { "look B", "static B", "own B" }, rig.Calls);
    }

    [Fact]
    public void LookingAwayAndBackRestartsTheDwell()
    {
        using var rig = new ButtonRig();
        rig.Button("B", 3f);
        rig.Step(4);
        Assert.Single(rig.Calls, "own B");
        // One frame turned 90 degrees away must discard the dwell: three frames after turning back
        // are too few, and the fourth activates again, as in the first gaze.
        rig.Observer.Transform.Rotation = Mathx.Euler(0f, 90f, 0f);
        rig.Step();
        rig.Observer.Transform.Rotation = Quaternion.Identity;
        rig.Step(3);
        Assert.Single(rig.Calls, "own B");
        rig.Step();
        Assert.Equal(2, rig.Calls.Count(c => c == "own B"));
        Assert.Contains("away B", rig.Calls);
    }

    [Fact]
    public void OnlyTheNearerOfTwoButtonsOnOneLayerIsLookedAt()
    {
        using var rig = new ButtonRig();
        // Near spans z from 2.5 to 3.5 on the same line as Far, so the gaze ray meets it first.
        var near = rig.Button("Near", 3f);
        var far = rig.Button("Far", 6f);
        rig.Step();
        Assert.True(near.WasHoveringOverOptionControl);
        Assert.False(far.WasHoveringOverOptionControl);
        Assert.Same(near, VROptionControl.currentlyLookedAtOptionControl);
    }

    [Fact]
    public void EarlySelectActivatesTheGazedButtonAtOnce()
    {
        using var rig = new ButtonRig();
        AddInputBinding("EarlySelectOptionControl", KeyCode.Mouse0);
        rig.Button("B", 3f);
        rig.Step();
        rig.Hud.Input.Devices.Tap(KeyCode.Mouse0);
        // This is only the second frame, two short of the dwell seen in the test above, so the
        // activation must come from the tap.
        rig.Step();
        Assert.Single(rig.Calls, "own B");
    }

    [Fact]
    public void SelectionGroupsBehaveLikeRadioButtons()
    {
        using var rig = new ButtonRig();
        // A and B share the default group and Other is in group 1, so activating B must clear A
        // and leave Other selected.
        var a = rig.Button("A", 20f, b => b.selectOnActivation = true);
        var b = rig.Button("B", 21f, b => b.selectOnActivation = true);
        var other = rig.Button("Other", 22f, b => { b.selectOnActivation = true; b.selectionGroupID = 1; });
        rig.Step();
        other.Activate();
        a.Activate();
        Assert.True(a.IsSelected);
        b.Activate();
        Assert.Equal((false, true, true), (a.IsSelected, b.IsSelected, other.IsSelected));
    }

    [Theory]
    // flash after activation, frames until the delayed activation is raised
    [InlineData(true, 2)]
    [InlineData(false, 0)]
    public void DelayedActivationComesWhenThePostActivationPhaseEnds(bool flash, int frames)
    {
        using var rig = new ButtonRig();
        // At 20 units the gaze does not register, as the empty Calls list after the first step
        // shows, so only Activate starts the sequence.
        var b = rig.Button("B", 20f, b => { b.sendActivationEventImmediately = false; b.flashAfterActivation = flash; b.inputFunctionToSendOnActivation = "Proceed"; });
        rig.Step();
        b.Activate();
        Assert.Empty(rig.Calls);
        // With a flash this runs one frame that must stay silent; without one it runs none, and
        // the single step below must raise the events.
        rig.Step(Math.Max(frames - 1, 0));
        if (frames > 1) Assert.Empty(rig.Calls);
        rig.Step();
        Assert.Equal(new[] { "static B", "own B" }, rig.Calls);
        rig.Step();
        Assert.True(WasFunctionPressed("Proceed"));
    }

    [Fact]
    public void DisablingALookedAtButtonSaysItIsNoLongerLookedAt()
    {
        using var rig = new ButtonRig();
        var b = rig.Button("B", 3f, b => b.localLookTriggerBehavior = VROptionControl.LookTriggerBehavior.NoLookTrigger);
        b.useGlobalLookTriggerBehavior = false;
        rig.Step();
        Assert.Same(b, VROptionControl.currentlyLookedAtOptionControl);
        // No frame runs after this, so the away event and the cleared static state must come from
        // the disabling itself.
        b.Enabled = false;
        Assert.Equal(new[] { "look B", "away B" }, rig.Calls);
        Assert.Null(VROptionControl.currentlyLookedAtOptionControl);
        Assert.False(VROptionControl.isLookingAtAnOptionControl);
    }
}

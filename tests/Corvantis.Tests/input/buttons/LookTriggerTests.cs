/*
 * Drives a LookTrigger through its life: gaze time builds up while the observer faces the target,
 * the trigger fires once the required time is reached, and an animation then moves, scales or
 * turns the target. The Gaze fixture owns the kit, the observer and the target, and each test
 * adjusts the trigger in the configure callback before stepping. Frames last 0.125 s, so seven
 * frames of looking fall just short of the one-second requirement and the eighth fires.
 */
using System.Numerics;
using Corvantis.Engine.Testing;

namespace Corvantis.Tests.Interaction.Buttons;

[Collection(EngineRuntimeCollection.Name)]
public class LookTriggerTests
{
    // A binary fraction, so eight frames make exactly one second.
    private const float Dt = 0.125f;

    /// <summary>
    /// The observer keeps its default place at the origin and the cube stands five units ahead on
    /// Z, so the observer looks straight at it until LookAway is called.
    /// </summary>
    private sealed class Gaze : IDisposable
    {
        public TestKit Kit { get; } = new();

        public SceneObject Observer { get; } = new("Observer");

        public SceneObject Target { get; } = SceneObject.CreatePrimitive(PrimitiveType.Cube);

        public LookTrigger Trigger { get; }

        public Material Own { get; } = new(Shader.Find("Unlit/Color")) { Name = "Own" };

        public Gaze(Action<LookTrigger> configure)
        {
            Target.Name = "Target";
            Target.Transform.Position = new Vector3(0, 0, 5);
            // The own material is assigned before the trigger is added, because the highlight
            // later replaces it and has to give this same instance back.
            Target.GetComponent<Renderer>()!.SharedMaterial = Own;
            Trigger = Target.AddComponent<LookTrigger>();
            Trigger.observerPosition = Observer.Transform;
            Trigger.observerLookRotation = Observer.Transform;
            // Configuration runs last, so a test can override what was set here, and still before
            // the first step.
            configure(Trigger);
        }

        /// <summary>
        /// A quarter turn about Y points the gaze along X, well clear of the cube.
        /// </summary>
        public void LookAway() => Observer.Transform.Rotation = Mathx.AngleAxis(90f, Vector3.UnitY);

        public void LookAt() => Observer.Transform.Rotation = Quaternion.Identity;

        public void Step(int frames = 1) => Kit.Step(frames, Dt);

        public Material? Shown => Target.GetComponent<Renderer>()!.SharedMaterial;

        public void Dispose() => Kit.Dispose();
    }

    [Fact]
    public void Looking_away_for_a_frame_loses_all_credit()
    {
        using var g = new Gaze(t => t.triggerType = LookTrigger.TriggerType.MoveLocalPosition);
        g.Trigger.targetLocalPosition = new Vector3(1, 0, 5);
        // Seven frames earn 7 × 0.125 = 0.875 s. After the look away, seven more still do not
        // fire, which they would if any of the earlier time had been kept.
        g.Step(7);
        Assert.Equal(0.875f, g.Trigger.TimeSpentLookingAtTarget);
        g.LookAway();
        g.Step();
        Assert.Equal(0f, g.Trigger.TimeSpentLookingAtTarget);
        g.LookAt();
        g.Step(7);
        Assert.False(g.Trigger.IsAnimating);
        g.Step();
        Assert.True(g.Trigger.IsAnimating);
    }

    [Fact]
    public void The_highlight_shows_while_looked_at_and_the_own_material_returns_once_it_fires()
    {
        using var g = new Gaze(t => t.targetRotationAmountInDegrees = 90f);
        g.Step();
        Assert.Equal("Diffuse", g.Shown!.Shader.Name);
        Assert.Equal(new Color(1, 0, 0, 1), g.Shown.Color);
        g.LookAway();
        g.Step();
        // Same instance, not just an equal material: looking away must put back the very object
        // that was there.
        Assert.Same(g.Own, g.Shown);
        g.LookAt();
        g.Step(8);
        Assert.True(g.Trigger.IsAnimating);
        // Firing resets the gaze time and ends the highlight, even though the observer is still
        // looking; one more frame is run before both are checked.
        g.Step();
        Assert.Same(g.Own, g.Shown);
        Assert.Equal(0f, g.Trigger.TimeSpentLookingAtTarget);
    }

    [Fact]
    public void A_direct_move_is_half_way_at_half_time_and_completes_a_frame_after_reaching_the_goal()
    {
        using var g = new Gaze(t =>
        {
            t.triggerType = LookTrigger.TriggerType.MoveLocalPosition;
            t.triggerAnimationType = LookTrigger.AnimationType.LerpDirect;
            t.triggerAnimationDuration = 2f;
            t.targetLocalPosition = new Vector3(4, 0, 5);
            t.disableAfterTriggering = true;
        });
        var shown = new SceneObject("Shown");
        shown.SetActive(false);
        g.Trigger.objectsToActivateUponTriggering.Add(shown);
        // An empty slot in the list must be skipped without stopping the trigger.
        g.Trigger.objectsToActivateUponTriggering.Add(null);
        g.Step(7);
        Assert.False(shown.ActiveSelf);
        // The firing frame is the first frame of the animation: 8 frames later one second has passed.
        g.Step(8);
        Assert.True(shown.ActiveSelf);
        Assert.Equal(2f, g.Target.Transform.LocalPosition.X, 4);
        // Sixteen animation frames make the full 2 s, so the target stands on the goal. The
        // animation still counts as running, and the next frame ends it and disables the trigger.
        g.Step(8);
        Assert.Equal(new Vector3(4, 0, 5), g.Target.Transform.LocalPosition);
        Assert.True(g.Trigger.IsAnimating);
        Assert.True(g.Trigger.Enabled);
        g.Step();
        Assert.False(g.Trigger.IsAnimating);
        Assert.False(g.Trigger.Enabled);
    }

    [Fact]
    public void While_paused_looking_earns_nothing_and_an_animation_stands_still()
    {
        using var g = new Gaze(t =>
        {
            t.triggerType = LookTrigger.TriggerType.MoveLocalPosition;
            t.triggerAnimationType = LookTrigger.AnimationType.LerpDirect;
            t.targetLocalPosition = new Vector3(4, 0, 5);
        });
        // With a time scale of 0 frames still run but last no game time, so twenty of them earn
        // nothing.
        Time.TimeScale = 0f;
        g.Step(20);
        Assert.Equal(0f, g.Trigger.TimeSpentLookingAtTarget);
        Time.TimeScale = 1f;
        // The eighth of these frames fires, so the animation has advanced by three frames when the
        // clock stops again.
        g.Step(10);
        var x = g.Target.Transform.LocalPosition.X;
        Time.TimeScale = 0f;
        g.Step(10);
        Assert.Equal(x, g.Target.Transform.LocalPosition.X);
        Assert.True(g.Trigger.IsAnimating);
    }

    [Fact]
    public void A_chased_rescale_starts_each_step_from_the_current_scale()
    {
        using var g = new Gaze(t =>
        {
            t.triggerType = LookTrigger.TriggerType.RescaleLocalScale;
            t.triggerAnimationType = LookTrigger.AnimationType.LerpChase;
            t.targetLocalScale = new Vector3(3, 3, 3);
        });
        g.Step(8);
        Assert.Equal(1.25f, g.Target.Transform.LocalScale.X, 5);
        // The scale is changed from outside in mid-animation. A chase covers an eighth of the
        // remaining way per frame: 1 + 2 × 0.125 = 1.25 at first, then 2 + 1 × 0.125 = 2.125.
        // Blending from the starting scale would ignore this change.
        g.Target.Transform.LocalScale = new Vector3(2, 2, 2);
        g.Step();
        Assert.Equal(2.125f, g.Target.Transform.LocalScale.X, 5);
        Assert.Equal(new Vector3(0, 0, 5), g.Target.Transform.LocalPosition);
    }

    [Theory]
    [InlineData(LookTrigger.AnimationType.SpringDamper, 90f, 45f)]
    [InlineData(LookTrigger.AnimationType.SmoothStep, 90f, 45f)]
    // The shortest way to a 270° goal is a quarter turn the other way.
    [InlineData(LookTrigger.AnimationType.LerpDirect, 270f, 45f)]
    [InlineData(LookTrigger.AnimationType.AnimationCurve, 90f, 45f)]
    public void A_turn_follows_its_curve_and_ends(LookTrigger.AnimationType type, float degrees, float halfWay)
    {
        using var g = new Gaze(t =>
        {
            t.triggerAnimationType = type;
            t.targetRotationAmountInDegrees = degrees;
            t.triggerAnimationDuration = 2f;
        });
        // Seven looking frames, then eight animation frames counting the one that fires: 1 s of
        // the 2 s duration, where these curves are half way.
        g.Step(7 + 8);
        Assert.Equal(halfWay, Mathx.Angle(Quaternion.Identity, g.Target.Transform.Rotation), 2);
        // A turn of more than half a circle arrives at the negated goal quaternion, which is the same rotation.
        Assert.True(g.Kit.StepUntil(() => !g.Trigger.IsAnimating, 40, Dt));
        // The tolerance leaves room for a curve that ends close to its goal without landing on it
        // exactly.
        Assert.True(Mathx.Angle(Mathx.AngleAxis(degrees, Vector3.UnitY), g.Target.Transform.Rotation) < 0.1f);
    }

    /// <summary>
    /// No time passes and the duration is 0, so progress taken as elapsed time over duration would
    /// be 0 / 0. The target must land on the goal in the firing frame, and the animation ends one
    /// frame later as usual.
    /// </summary>
    [Fact]
    public void A_zero_duration_on_a_paused_clock_snaps_to_the_goal_without_NaN()
    {
        using var g = new Gaze(t =>
        {
            t.triggerType = LookTrigger.TriggerType.MoveToTransform;
            t.triggerAnimationType = LookTrigger.AnimationType.AnimationCurve;
            t.triggerAnimationDuration = 0f;
            // A paused clock earns no gaze time, so the trigger could not fire here with a
            // requirement above 0.
            t.lookDurationRequiredForTrigger = 0f;
        });
        var goal = new SceneObject("Goal");
        goal.Transform.Position = new Vector3(2, 3, 4);
        g.Trigger.targetTransform = goal.Transform;
        Time.TimeScale = 0f;
        g.Step();
        Assert.Equal(new Vector3(2, 3, 4), g.Target.Transform.Position);
        g.Step();
        Assert.False(g.Trigger.IsAnimating);
    }
}

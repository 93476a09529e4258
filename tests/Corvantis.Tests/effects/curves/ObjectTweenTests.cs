/*
 * Plays an ObjectTween frame by frame and checks where it moves its object, when it reports
 * completion and how input triggers it. Make builds a clock and a configured tween and steps past
 * the clock's first frame; a test then calls Play, which already makes the first step, and goes on
 * with kit.Step. Expected values therefore count the Play call as one frame. The last two tests
 * add an ObjectTweenManager, which records starting states by object name and plays tweens on
 * input.
 */
using System.Numerics;
using Corvantis.Engine.Testing;

namespace Corvantis.Tests.Effects.Curves;

/// <summary>
/// Classes in one xUnit collection do not run in parallel, which matters here because
/// TourController.active is static and another running test would see it.
/// </summary>
[Collection(EngineRuntimeCollection.Name)]
public class ObjectTweenTests
{
    private const float Dt = 0.125f;

    /// <summary>A clock and a tween moving its own object from the origin to x = 10 (linear unless smooth).</summary>
    private static (TimeController Clock, ObjectTween Tween) Make(TestKit kit, Action<ObjectTween>? settings = null)
    {
        var clock = new SceneObject("Clock").AddComponent<TimeController>();
        var o = new SceneObject("Moved");
        // The object stays inactive until the settings are in, so the tween first becomes active
        // with its final values. The caller's settings run last and override those given here.
        o.SetActive(false);
        var t = o.AddComponent<ObjectTween>();
        t.useSmoothStep = false;
        t.tweenRotation = false;
        t.tweenScale = false;
        t.targetPosition = new Vector3(10f, 0f, 0f);
        settings?.Invoke(t);
        o.SetActive(true);
        // The clock's first frame has no step; from the second on it steps by Dt.
        kit.Step(2, Dt);
        return (clock, t);
    }

    private static float X(ObjectTween t) => t.Transform.LocalPosition.X;

    /// <summary>
    /// At 0.125 s a frame, 0.5 s makes four steps of 2.5: Play makes the first, three frames bring
    /// x to 10, and completion is reported one frame later.
    /// </summary>
    [Fact]
    public void A_run_moves_on_every_frame_and_completes_the_frame_after_its_last_write()
    {
        using var kit = new TestKit();
        var (_, t) = Make(kit, t => t.tweenDurationInSeconds = 0.5f);
        Assert.False(t.IsComplete()); // never played
        t.Play();
        Assert.Equal(2.5f, X(t), 4); // the first step is made within Play
        kit.Step(3, Dt);
        Assert.Equal(10f, X(t), 4);
        Assert.False(t.IsComplete());
        kit.Step(1, Dt);
        Assert.True(t.IsComplete());
        Assert.True(((ITourTween)t).IsComplete);
        Assert.Equal(0.5f, ((ITourTween)t).TweenDurationInSeconds);
    }

    /// <summary>
    /// The 0.5 s delay takes four counts of 0.125, the first inside Play, so x is still 0 after
    /// three frames. The fourth frame moves by 10 × 0.125 / 1 = 1.25.
    /// </summary>
    [Fact]
    public void A_delay_counts_down_on_the_play_frame_and_the_three_after()
    {
        using var kit = new TestKit();
        var (_, t) = Make(kit, t => { t.delayBeforeTweenStarts = 0.5f; t.tweenDurationInSeconds = 1f; });
        t.Play();
        kit.Step(3, Dt);
        Assert.Equal(0f, X(t));
        kit.Step(1, Dt);
        Assert.Equal(1.25f, X(t), 4);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void A_duration_of_0_or_less_jumps_within_play_and_completes_next_frame(float duration)
    {
        using var kit = new TestKit();
        var (_, t) = Make(kit, t => t.tweenDurationInSeconds = duration);
        t.Play();
        Assert.Equal(10f, X(t));
        Assert.False(t.IsComplete());
        kit.Step(1, Dt);
        Assert.True(t.IsComplete());
        // Y starts and ends at 0, so 0 times an infinite ratio from the zero duration would turn
        // up here as NaN.
        Assert.True(float.IsFinite(t.Transform.LocalPosition.Y));
    }

    [Theory]
    [InlineData(true, 10f)]   // a 2 s tween at 20x writes its final state after 0.1 s of real time
    [InlineData(false, 0.5f)] // without managed time the multiplier is ignored
    public void The_multiplier_speeds_a_managed_tween(bool managed, float x)
    {
        using var kit = new TestKit();
        var (clock, t) = Make(kit, t => { t.tweenDurationInSeconds = 2f; t.useManagedTime = managed; });
        clock.TimeMultiplier = 20f;
        // A frame has to pass for the clock's step to take in the multiplier: 0.1 × 20 = 2 s, the
        // whole tween. Unmanaged, the step is 0.1 / 2 × 10 = 0.5.
        kit.Step(1, 0.1f);
        t.Play();
        Assert.Equal(x, X(t), 3);
    }

    [Fact]
    public void Nothing_advances_while_the_clock_is_paused()
    {
        using var kit = new TestKit();
        var (clock, t) = Make(kit, t => { t.delayBeforeTweenStarts = 0.25f; t.tweenDurationInSeconds = 1f; });
        clock.Pause();
        kit.Step(1, Dt);
        t.Play();
        kit.Step(20, Dt);
        Assert.Equal(0.25f, t.delayTimeRemaining);
        Assert.False(t.IsComplete());
        clock.Unpause();
        // Two frames use up the delay, eight make the run and one reports completion: 11, which
        // leaves one of the 12 spare.
        kit.Step(12, Dt);
        Assert.True(t.IsComplete());
        Assert.Equal(10f, X(t));
    }

    /// <summary>
    /// The eased share is 3t² − 2t³, at t = 0.25 0.1875 − 0.03125. Position is switched off, so x
    /// must stay at 0.
    /// </summary>
    [Fact]
    public void Smooth_step_eases_scale_and_rotation_and_the_audio_follows_a_zero_scale()
    {
        using var kit = new TestKit();
        var (_, t) = Make(kit, t =>
        {
            t.useSmoothStep = true;
            t.tweenPosition = false;
            t.tweenScale = true;
            t.tweenRotation = true;
            t.targetLocalScale = Vector3.Zero;
            t.targetRotation = Rotation3.Euler(0f, 90f, 0f);
            t.tweenDurationInSeconds = 0.5f;
        });
        // Added when the tween is already active, so the tween can only pick the source up at Play
        // or later.
        var audio = t.SceneObject.AddComponent<AudioSource>();
        t.Play(); // t = 0.25 → eased 0.15625
        Assert.Equal(1f - 0.15625f, t.Transform.LocalScale.X, 4);
        Assert.Equal(0f, X(t));
        Assert.Equal(90f * 0.15625f, t.Transform.LocalEulerAngles.Y, 2);
        Assert.True(audio.Enabled);
        kit.Step(3, Dt);
        Assert.Equal(0f, t.Transform.LocalScale.X);
        Assert.False(audio.Enabled);
        t.targetLocalScale = Vector3.One;
        t.Play();
        Assert.True(audio.Enabled);
    }

    /// <summary>
    /// The run starts from the stored −10, not from 5: 20 units × 0.125 = 2.5, so −7.5. From 5 it
    /// would reach 5.625.
    /// </summary>
    [Fact]
    public void Stored_initial_values_make_the_object_jump_there_first()
    {
        using var kit = new TestKit();
        var (_, t) = Make(kit, t => { t.useInitialValuesWhenTriggeringTween = false; t.initialPosition = new Vector3(-10f, 0f, 0f); t.tweenDurationInSeconds = 1f; });
        t.Transform.LocalPosition = new Vector3(5f, 0f, 0f);
        t.Play();
        Assert.Equal(-7.5f, X(t), 4);
    }

    /// <summary>
    /// The mode comes from the static TourController.active. Completion is reported at once,
    /// without the extra frame of a normal run, and the object stays put.
    /// </summary>
    [Fact]
    public void A_flight_mode_play_of_a_tween_not_meant_for_it_only_marks_it_complete()
    {
        using var kit = new TestKit();
        var (_, t) = Make(kit, t => t.doInFlightMode = false);
        var tour = new SceneObject("Tour").AddComponent<TourController>();
        tour.flightMode = TourController.FlightModes.SixDOFFlight;
        TourController.active = tour;
        t.Play();
        Assert.True(t.IsComplete());
        Assert.Equal(0f, X(t));
    }

    /// <summary>
    /// Records are keyed by object name, so the twin's Play finds "Moved" taken and leaves the
    /// first record alone. Restoring then reaches only the first object.
    /// </summary>
    [Fact]
    public void The_manager_records_the_first_state_under_each_name_and_restores_it()
    {
        using var kit = new TestKit();
        var manager = new SceneObject("Tweens").AddComponent<ObjectTweenManager>();
        var (_, first) = Make(kit, t => t.tweenDurationInSeconds = 0f);
        var twin = new SceneObject("Moved"); // the same name
        twin.Transform.LocalPosition = new Vector3(0f, 7f, 0f);
        first.tweenOtherObject = null;
        first.Play();
        var second = twin.AddComponent<ObjectTween>();
        second.tweenDurationInSeconds = 0f;
        second.targetPosition = new Vector3(0f, 9f, 0f);
        second.Play();
        kit.Step(1, Dt);
        Assert.Single(manager.transformsByObjectName);
        Assert.Same(first.Transform, manager.transformsByObjectName["Moved"]);

        manager.RestoreAllTweenedObjectsToOriginalState();
        Assert.Equal(0f, X(first));
        Assert.Equal(9f, twin.Transform.LocalPosition.Y); // the second object is not restored
        manager.ForgetAllTweenedObjectOriginalStates();
        Assert.Empty(manager.initialLocalPositionsByObjectName);
    }

    /// <summary>
    /// The press reaches the tween only if the manager polls and the tween allows input. With a
    /// duration of 0 the run is a single jump.
    /// </summary>
    [Theory]
    [InlineData(true, true, 10f)]
    [InlineData(false, true, 0f)]  // the manager does not poll
    [InlineData(true, false, 0f)]  // the tween does not take input
    public void The_manager_plays_tweens_below_it_on_their_input_function(bool poll, bool allow, float x)
    {
        using var kit = new TestKit();
        new SceneObject("Input").AddComponent<InputHelper>();
        var root = new SceneObject("Tweens");
        root.SetActive(false);
        var manager = root.AddComponent<ObjectTweenManager>();
        manager.invokeManagedUpdateForTweensTriggeredByInput = poll;
        var moved = new SceneObject("Moved");
        moved.Transform.Parent = root.Transform;
        var t = moved.AddComponent<ObjectTween>();
        (t.allowTriggerViaInput, t.tweenDurationInSeconds, t.targetPosition) = (allow, 0f, new Vector3(10f, 0f, 0f));
        root.SetActive(true);
        kit.Step();
        InputHelper.SendFakedFunctionWasPressed("TriggerTween");
        kit.Step(2);
        Assert.Equal(x, moved.Transform.LocalPosition.X);
    }
}

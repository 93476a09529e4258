/*
 * Checks what starts a phase transition: delays, function presses, direct TriggerNow calls and the
 * polled triggerTransitionNow flag, along with the conditions and pauses that hold them back. A
 * test creates a rig and a phase, attaches records through Flagging, calls Begin, then steps
 * frames. The records switch to no phase; when one starts it sets a named state variable, so
 * reading that variable tells whether it fired. State variables, the current transition and the
 * log outlive a single step, which lets a test also prove that nothing happened later.
 */
namespace Corvantis.Tests.Core.Phases;

/// <summary>
/// AppStateVariables and AppPhaseController are static, and xUnit runs the tests of one collection
/// one after another, so sharing this collection keeps tests from changing each other's state.
/// </summary>
[Collection(EngineRuntimeCollection.Name)]
public class PhaseTriggerTests
{
    /// <summary>
    /// Builds a record whose start can be seen as a state variable turning true. The configure
    /// callback runs last, so a test can override the destination type or the flag list set here.
    /// </summary>
    private static AppPhaseTransitionInfo Flagging(SceneObject phase, string name, string flag, Action<AppPhaseTransitionInfo>? configure = null) =>
        PhaseRig.Record(phase, name, r =>
        {
            r.transitionDestinationType = TransitionDestinationType.FadeAndSendInput;
            r.stateVarsToSetToTrueWhenTriggered = [flag];
            configure?.Invoke(r);
        });

    [Fact]
    public void TwoRecordsThatHoldInTheSameFrameBothStart()
    {
        using var rig = PhaseRig.Create();
        var phase = PhaseRig.Phase("Menu");
        // Both delays are 0.05 s on the same phase, so the two records become due in the same
        // frame.
        Flagging(phase, "First", "A", r => { r.automaticTransitionAfterDelay = true; r.automaticTransitionAfterDelayInSeconds = 0.05f; });
        var second = Flagging(phase, "Second", "B", r => { r.automaticTransitionAfterDelay = true; r.automaticTransitionAfterDelayInSeconds = 0.05f; });
        rig.Begin(phase);

        // The wait ends on A alone; B is then read without another step, which proves both started
        // in that frame. The record that started later is the one left as CurrentTransitionInfo.
        Assert.True(rig.StepUntil(() => AppStateVariables.GetState("A")));
        Assert.True(AppStateVariables.GetState("B"));
        Assert.Same(second, rig.Controller.CurrentTransitionInfo);
        Assert.True(rig.Kit.Log.Contains("triggering 'First' via automaticTransitionAfterDelayInSeconds"));
        Assert.True(rig.Kit.Log.Contains("doing transition 'Second'..."));
    }

    [Fact]
    public void ARecordThatWokeBeforeTheControllerIgnoresTriggerNowButFiresByItsFlag()
    {
        using var rig = PhaseRig.Create();
        var phase = PhaseRig.Phase("Menu", active: true);
        // The record is created while the controller is disabled, and the controller is enabled
        // again before Begin. That order is the whole case, so don't move the record's creation
        // below the re-enabling.
        rig.Controller.Enabled = false;
        var early = Flagging(phase, "Early", "Fired", r => r.willOnlyBeTriggeredByScript = true);
        rig.Controller.Enabled = true;
        rig.Begin(phase);

        // The direct call has no effect for this record, whereas the flag is picked up by the next
        // frame step.
        early.TriggerNow();
        Assert.False(AppPhaseController.IsTransitioning);
        early.triggerTransitionNow = true;
        rig.Step();
        Assert.True(AppStateVariables.GetState("Fired"));
        Assert.Same(early, rig.Controller.CurrentTransitionInfo);
    }

    /// <summary>
    /// Rows cover empty lists, which pass, and undefined names. An undefined variable fails a
    /// must-be-true list, as in "On, Undefined", but satisfies a must-be-false list, as does an
    /// empty name.
    /// </summary>
    [Theory]
    [InlineData(new string[0], new string[0], true)]
    [InlineData(new[] { "On" }, new string[0], true)]
    [InlineData(new[] { "On", "Undefined" }, new string[0], false)]
    [InlineData(new string[0], new[] { "Off", "Undefined", "" }, true)]
    [InlineData(new string[0], new[] { "On" }, false)]
    public void ScriptFlagIsGatedByStateFlagsAndConsumedEitherWay(string[] mustBeTrue, string[] mustBeFalse, bool fires)
    {
        using var rig = PhaseRig.Create();
        AppStateVariables.SetState("On", true);
        AppStateVariables.SetState("Off", false);
        var phase = PhaseRig.Phase("Menu");
        var record = Flagging(phase, "Gated", "Fired", r =>
        {
            r.willOnlyBeTriggeredByScript = true;
            r.triggerOnlyIfStateVarsAreTrue = mustBeTrue.ToList();
            r.triggerOnlyIfStateVarsAreFalse = mustBeFalse.ToList();
        });
        rig.Begin(phase);
        record.triggerTransitionNow = true;
        rig.Step();

        // The request is cleared even when the conditions refuse it, so a caller has to raise the
        // flag again to retry.
        Assert.False(record.triggerTransitionNow);
        Assert.Equal(fires, AppStateVariables.GetState("Fired"));
        Assert.True(rig.Kit.Log.Contains("allConditionsMet = " + (fires ? "True" : "False")));
        // Thirty more frames show that a refused request is not remembered and fired later.
        rig.Step(30);
        Assert.Equal(fires, AppStateVariables.GetState("Fired"));
    }

    [Fact]
    public void ScriptOnlyRecordIgnoresKeysDelaysAndItsFunction()
    {
        using var rig = PhaseRig.Create();
        var phase = PhaseRig.Phase("Menu");
        var record = Flagging(phase, "ScriptOnly", "Fired", r =>
        {
            // With this set, the any-key, delay and function settings below are all ignored, and
            // the flag remains as a way in.
            r.willOnlyBeTriggeredByScript = true;
            r.anyKeyTriggersTransition = true;
            r.automaticTransitionAfterDelay = true;
            r.triggerTransitionFunction = "Go";
        });
        rig.Begin(phase);
        FunctionPresses.Tap("Go");
        rig.Step(10);
        Assert.False(AppStateVariables.GetState("Fired"));

        record.triggerTransitionNow = true;
        rig.Step();
        Assert.True(AppStateVariables.GetState("Fired"));
    }

    [Fact]
    public void KeyAndFunctionTriggersFireInTheFrameOfThePress()
    {
        using var rig = PhaseRig.Create();
        var phase = PhaseRig.Phase("Menu");
        Flagging(phase, "ByFunction", "Function", r => r.triggerTransitionFunction = "Go");
        rig.Begin(phase);
        // Five idle frames come first, so the later start can be put down to the press and not to
        // Begin.
        rig.Step(5);
        Assert.False(AppStateVariables.GetState("Function"));
        FunctionPresses.Tap("Go");
        rig.Step();
        Assert.True(AppStateVariables.GetState("Function"));
        Assert.True(rig.Kit.Log.Contains("triggering 'ByFunction' via triggerTransitionFunction"));
    }

    [Fact]
    public void DelayCountsFromTheMomentTheNewPhaseIsCompletelyLoaded()
    {
        using var rig = PhaseRig.Create();
        var first = PhaseRig.Phase("First");
        var second = PhaseRig.Phase("Second");
        // The 20 frames rendered before the fade-in separate activation from completed loading, so
        // the two possible starting points of the delay give clearly different frame numbers.
        var go = PhaseRig.SwitchTo(first, "ToSecond", second, r => r.framesToRenderBeforeFadeIn = 20);
        Flagging(second, "Timed", "Timed", r => { r.automaticTransitionAfterDelay = true; r.automaticTransitionAfterDelayInSeconds = 0.5f; });
        rig.Begin(first);

        go.TriggerNow();
        Assert.True(rig.StepUntil(() => second.ActiveSelf));
        var activated = Time.FrameCount;
        Assert.True(rig.StepUntil(() => AppPhaseController.CurrentPhaseIsCompletelyLoaded));
        var loaded = Time.FrameCount;
        Assert.True(rig.StepUntil(() => AppStateVariables.GetState("Timed")));
        var fired = Time.FrameCount;

        Assert.Equal(20, loaded - activated);
        // 0.5 s after the load, not after the activation (the record waits for the enter fade to finish too, 0.1 s + 20 frames).
        Assert.InRange((fired - loaded) * PhaseRig.Dt, 0.49f, 0.52f);
    }

    [Fact]
    public void NoTriggerFiresWhileThePauseComesFromLostFocus()
    {
        using var rig = PhaseRig.Create();
        var phase = PhaseRig.Phase("Menu");
        var record = Flagging(phase, "Scripted", "Fired", r => r.willOnlyBeTriggeredByScript = true);
        rig.Begin(phase);
        rig.Step(2);

        // Focus is lost before the flag is raised, so the request arrives while the pause is
        // already in force.
        Runtime.SendFocus(false);
        record.triggerTransitionNow = true;
        rig.Step(10);
        Assert.True(rig.Clock.IsPausedByLackOfFocus);
        // Unlike a request refused by its conditions, one made without focus stays pending, and it
        // fires on the first step after focus returns.
        Assert.True(record.triggerTransitionNow);
        Assert.False(AppStateVariables.GetState("Fired"));

        Runtime.SendFocus(true);
        rig.Step();
        Assert.True(AppStateVariables.GetState("Fired"));
    }

    [Fact]
    public void AnAppRequestedPauseKeepsScriptTriggersButHoldsDelays()
    {
        using var rig = PhaseRig.Create();
        var phase = PhaseRig.Phase("Menu");
        Flagging(phase, "Timed", "Timed", r => { r.automaticTransitionAfterDelay = true; r.automaticTransitionAfterDelayInSeconds = 0.2f; });
        var scripted = Flagging(phase, "Scripted", "Scripted", r => r.willOnlyBeTriggeredByScript = true);
        rig.Begin(phase);
        rig.Step(2);
        rig.Clock.Pause();
        // The 0.2 s delay has still not fired after sixty steps, so the pause holds the delay's
        // countdown.
        rig.Step(60);
        Assert.False(AppStateVariables.GetState("Timed"));

        // The clock is still paused here; a script request starts its record regardless.
        scripted.triggerTransitionNow = true;
        rig.Step();
        Assert.True(AppStateVariables.GetState("Scripted"));
    }
}

/*
 * Looks at what a run does in the moment it takes over, much of it asserted straight after
 * TriggerNow with no frame in between. Fade supplies a scripted fade-out and fade-in record, and a
 * test adjusts it through the callback. Sounds are observed on the AudioSource that sits on the
 * controller's own object, the cover through the rig. Where timing matters, a test first waits for
 * an event and then steps a fixed number of frames.
 */
namespace Corvantis.Tests.Core.Phases;

/// <summary>The start of a run: state flags, the transition sounds, the record's curves, and the developer's see-through view.</summary>
[Collection(EngineRuntimeCollection.Name)]
public class TransitionTakeOverTests
{
    /// <summary>
    /// The callback runs last, so a test can override the destination type set here, as the
    /// FadeInOnly test does.
    /// </summary>
    private static AppPhaseTransitionInfo Fade(SceneObject phase, string name, Action<AppPhaseTransitionInfo>? configure = null) =>
        PhaseRig.Record(phase, name, r =>
        {
            r.transitionDestinationType = TransitionDestinationType.FadeAndSendInput;
            r.willOnlyBeTriggeredByScript = true;
            configure?.Invoke(r);
        });

    /// <summary>
    /// The names to set true are applied first and the names to set false afterwards, so Busy,
    /// which is in both lists, ends false. The empty name is passed over without an error.
    /// </summary>
    [Fact]
    public void StateFlagsAreSetWhenTheRunStartsAndANameInBothListsEndsFalse()
    {
        using var rig = PhaseRig.Create();
        var phase = PhaseRig.Phase("Menu");
        AppStateVariables.SetState("Busy", true);
        var record = Fade(phase, "Flags", r =>
        {
            r.stateVarsToSetToTrueWhenTriggered = ["InTour", "Busy", ""];
            r.stateVarsToSetToFalseWhenTriggered = ["Busy", "Idle"];
        });
        // Idle starts out true so that its later false is a change made by the run and not just an
        // unset flag.
        AppStateVariables.SetState("Idle", true);
        rig.Begin(phase);
        record.TriggerNow();

        Assert.True(AppStateVariables.GetState("InTour"));
        Assert.False(AppStateVariables.GetState("Busy"));
        Assert.False(AppStateVariables.GetState("Idle"));
        Assert.Empty(rig.Kit.Log.Errors);
    }

    /// <summary>
    /// Without a delay the sound is a one-shot, which leaves the source's clip null and its volume
    /// at 1. With a delay the clip and the volume of 0.7 are put on the source itself, and the
    /// pending playback already counts as playing.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    public void TheExitSoundPlaysAtOnceAsAOneShotOrLaterAtItsVolume(float delay)
    {
        using var rig = PhaseRig.Create();
        var phase = PhaseRig.Phase("Menu");
        var clip = AudioRig.Clip("Whoosh", 2f);
        var record = Fade(phase, "Loud", r =>
        {
            r.exitTransitionAudio = clip;
            r.exitTransitionAudioDelayInSeconds = delay;
            r.exitTransitionAudioVolume = 0.7f;
        });
        rig.Begin(phase);
        var source = rig.Controller.GetComponent<AudioSource>()!;
        Assert.False(source.PlayOnAwake);
        record.TriggerNow();

        Assert.True(source.IsPlaying);
        if (delay > 0f) Assert.Equal((clip, 0.7f), (source.Clip, source.Volume));
        else Assert.Equal((null, 1f), (source.Clip, source.Volume));
    }

    /// <summary>
    /// A run with no exit half begins at full opacity in the trigger call. It skips the exit sound
    /// even though one is set, and does not announce a fade-out that will not take place.
    /// </summary>
    [Fact]
    public void AFadeInOnlyRunStartsCoveredWithoutExitSoundOrFadeOutEvent()
    {
        using var rig = PhaseRig.Create();
        var phase = PhaseRig.Phase("Menu");
        var record = Fade(phase, "Arrive", r =>
        {
            r.transitionDestinationType = TransitionDestinationType.FadeInOnly;
            r.exitTransitionAudio = AudioRig.Clip("Whoosh", 2f);
        });
        var aboutToFadeOut = 0;
        record.AboutToFadeOutEvent += () => aboutToFadeOut++;
        rig.Begin(phase);
        var source = rig.Controller.GetComponent<AudioSource>()!;
        record.TriggerNow();

        Assert.Equal(1f, rig.Opacity);
        Assert.True(rig.Sphere.Enabled);
        Assert.True(rig.StepUntil(() => rig.Uncovered));
        Assert.False(source.IsPlaying);
        // The clip was not assigned either, so the exit sound was not even prepared for later.
        Assert.Null(source.Clip);
        Assert.Equal(0, aboutToFadeOut);
    }

    /// <summary>
    /// Four bytes that form no audio file give a clip object that cannot be played. It serves as
    /// exit and enter sound over two runs, which makes four occasions to warn, yet the controller
    /// may warn just once.
    /// </summary>
    [Fact]
    public void ASoundThatFailedToLoadStaysSilentWithOneWarning()
    {
        using var rig = PhaseRig.Create();
        var phase = PhaseRig.Phase("Menu");
        var broken = AudioClip.Decode([1, 2, 3, 4], "Broken", "Broken.wav");
        var record = Fade(phase, "Quiet", r =>
        {
            r.exitTransitionAudio = broken;
            r.enterTransitionAudio = broken;
        });
        rig.Begin(phase);
        var source = rig.Controller.GetComponent<AudioSource>()!;
        for (var run = 0; run < 2; run++)
        {
            record.TriggerNow();
            Assert.True(rig.StepUntil(() => !AppPhaseController.IsTransitioning));
        }

        Assert.False(source.IsPlaying);
        // Filtered by the controller's prefix so that a warning logged by the decoder does not
        // upset the count.
        Assert.Contains("'Broken'", Assert.Single(rig.Kit.Log.Warnings, w => w.StartsWith("[AppPhaseController]", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The keys are added to the very curve objects the record was given, which is why the local
    /// variables can be inspected. Without them an empty curve would have no shape for the fade to
    /// follow.
    /// </summary>
    [Fact]
    public void AnEmptyCurveGetsLinearKeysAtStart()
    {
        using var rig = PhaseRig.Create();
        var phase = PhaseRig.Phase("Menu");
        var exit = new AnimationCurve();
        var enter = new AnimationCurve();
        var record = Fade(phase, "Curved", r =>
        {
            r.exitTransitionAnimationCurve = exit;
            r.enterTransitionAnimationCurve = enter;
            r.exitTransitionUseAnimationCurve = true;
            r.exitTransitionDurationInSeconds = 1f;
        });
        phase.SetActive(true);
        var began = false;
        record.AboutToFadeOutEvent += () => began = true;
        rig.Begin(phase);

        Assert.Equal(2, exit.Length);
        Assert.Equal(2, enter.Length);
        record.TriggerNow();
        Assert.True(rig.StepUntil(() => began));
        rig.Step(30); // t = 0.5
        // Linear keys make the curve's value equal to the elapsed fraction: 0.5 s of 1 s gives
        // 0.5.
        Assert.Equal(0.5f, rig.Opacity, 2);
    }

    [Fact]
    public void BehindTheScenesTheSphereTurnsClearOnceTheExitFadeIsComplete()
    {
        using var rig = PhaseRig.Create();
        var phase = PhaseRig.Phase("Menu");
        var fadedOut = false;
        // The pause holds FadeOutCompleteEvent back for half a second after full cover, leaving
        // room to see the sphere clear before it.
        var record = Fade(phase, "Peek", r => r.delayBeforeTransitioningAfterFadeout = 0.5f);
        AppPhaseController.FadeOutCompleteEvent += _ => fadedOut = true;
        rig.Controller.showBehindTheScenes = true;
        rig.Begin(phase);
        record.TriggerNow();

        // The exit fade climbs to full cover; in the frame it completes the sphere clears, well before the switching.
        var highest = 0f;
        // The opacity is also 0 before the fade has begun, so a zero counts only after a value
        // above 0.8 has been seen.
        Assert.True(rig.StepUntil(() =>
        {
            if (rig.Opacity == 0f && highest > 0.8f) return true;
            highest = MathF.Max(highest, rig.Opacity);
            return false;
        }));
        Assert.False(fadedOut);
        // Clear but still enabled: the run goes on using the sphere, it just lets the developer
        // see through it.
        Assert.True(rig.Sphere.Enabled);
    }
}

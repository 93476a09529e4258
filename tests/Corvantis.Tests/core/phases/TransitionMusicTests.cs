/*
 * Checks which music is wanted at the start, middle and end of a transition. MusicRecord builds a
 * scripted fade with music changes switched on, and Playing turns the sources under the hub's root
 * into a short text that can be compared. The tests put Theme on first, let a few frames pass and
 * then trigger, so a change away from Theme, or the lack of one, can be told apart. Remembered
 * music is kept on the controller and so carries over from one record's run to the next.
 */
namespace Corvantis.Tests.Core.Phases;

[Collection(EngineRuntimeCollection.Name)]
public class TransitionMusicTests
{
    /// <summary>
    /// Judges by target volume, not by what can still be heard: a source that is fading towards 0
    /// no longer counts, and one that is fading in counts at once. Inactive objects are searched
    /// too. With no match the result is "none", and during an overlap with two targets above 0 both
    /// names would appear.
    /// </summary>
    private static string Playing(AudioController hub) =>
        string.Join(",", hub.musicSourceRoot!.GetComponentsInChildren<MusicSource>(true).Where(m => m.TargetVolume > 0f).Select(m => m.Name)) is { Length: > 0 } s ? s : "none";

    /// <summary>A record fired by script that fades out and back in, changing the music as <paramref name="music"/> sets.</summary>
    private static AppPhaseTransitionInfo MusicRecord(SceneObject phase, string name, Action<AppPhaseTransitionInfo> music) =>
        PhaseRig.Record(phase, name, r =>
        {
            r.transitionDestinationType = TransitionDestinationType.FadeAndSendInput;
            r.willOnlyBeTriggeredByScript = true;
            r.updateMusic = true;
            music(r);
        });

    /// <summary>
    /// An empty name in one slot keeps the current music as long as another slot is filled: with
    /// just B in the middle, Theme plays on until then. When the three slots are empty, updateMusic
    /// means silence, and Theme is dropped right at the start.
    /// </summary>
    [Theory]
    [InlineData("", "", "", "none", "none", "none")]
    [InlineData("A", "", "", "A", "A", "A")]
    [InlineData("", "B", "", "Theme", "B", "B")]
    [InlineData("", "", "C", "Theme", "Theme", "C")]
    [InlineData("A", "B", "C", "A", "B", "C")]
    public void MusicChangesAtTheStartMiddleAndEndOfATransition(string start, string middle, string end, string atStart, string atMiddle, string atEnd)
    {
        using var rig = PhaseRig.Create();
        var hub = rig.AddAudioHub();
        var theme = rig.Music("Theme");
        rig.Music("A");
        rig.Music("B");
        rig.Music("C");
        var phase = PhaseRig.Phase("Menu");
        var record = MusicRecord(phase, "Musical", r =>
        {
            r.musicNameToPlayAtStartOfTransition = start;
            r.musicNameToPlayAtMiddleOfTransition = middle;
            r.musicNameToPlayAtEndOfTransition = end;
        });
        // Captured inside the events, since the music may have changed again by the time StepUntil
        // returns.
        string? middleSeen = null, endSeen = null;
        AppPhaseController.AboutToFadeInEvent += _ => middleSeen = Playing(hub);
        AppPhaseController.FadeInCompleteEvent += () => endSeen = Playing(hub);
        rig.Begin(phase);
        hub.PlayMusic(theme);
        rig.Step(5);

        record.TriggerNow();
        // Read before a frame is stepped: the start music is chosen within TriggerNow.
        Assert.Equal(atStart, Playing(hub));
        Assert.True(rig.StepUntil(() => endSeen is not null));
        Assert.Equal(atMiddle, middleSeen);
        Assert.Equal(atEnd, endSeen);
    }

    /// <summary>
    /// Leaves Theme for A, then returns. Remembered music has priority over the names in the middle
    /// and end slots, so B must not be what plays at the end.
    /// </summary>
    [Fact]
    public void RememberedMusicComesBackFromItsStartInsteadOfTheMiddleAndEndMusic()
    {
        using var rig = PhaseRig.Create();
        var hub = rig.AddAudioHub();
        var theme = rig.Music("Theme");
        rig.Music("A");
        rig.Music("B");
        var phase = PhaseRig.Phase("Menu");
        var away = MusicRecord(phase, "Away", r =>
        {
            r.rememberMusicBeingPlayed = true;
            r.musicNameToPlayAtStartOfTransition = "A";
        });
        var back = MusicRecord(phase, "Back", r =>
        {
            r.playRememberedMusic = true;
            r.musicNameToPlayAtMiddleOfTransition = "B";
            r.musicNameToPlayAtEndOfTransition = "B";
        });
        rig.Begin(phase);
        hub.PlayMusic(theme);
        rig.Step(5);

        away.TriggerNow();
        Assert.True(rig.StepUntil(() => !AppPhaseController.IsTransitioning));
        Assert.Same(theme, rig.Controller.RememberedMusic);
        Assert.Equal("A", Playing(hub));
        // About 3.3 s at 1/60 s per frame. Had Theme merely been muted and kept running, its
        // playback time would now lie far above the 0.5 s allowed below.
        rig.Step(200);

        back.TriggerNow();
        Assert.True(rig.StepUntil(() => !AppPhaseController.IsTransitioning));
        Assert.Equal("Theme", Playing(hub));
        Assert.True(theme.IsPlaying);
        Assert.InRange(theme.PlaybackTimeElapsed, 0f, 0.5f);
    }

    /// <summary>
    /// A misspelt name must not cost the player the music or the transition: Theme keeps playing
    /// and the view is uncovered again.
    /// </summary>
    [Fact]
    public void AMusicNameTheHubDoesNotKnowIsReportedAndTheMusicStays()
    {
        using var rig = PhaseRig.Create();
        var hub = rig.AddAudioHub();
        var theme = rig.Music("Theme");
        var phase = PhaseRig.Phase("Menu");
        var record = MusicRecord(phase, "Typo", r => r.musicNameToPlayAtStartOfTransition = "Themme");
        rig.Begin(phase);
        hub.PlayMusic(theme);
        rig.Step(5);
        record.TriggerNow();
        Assert.True(rig.StepUntil(() => !AppPhaseController.IsTransitioning));
        // Exactly one error is expected, and it names both the record and the unknown music so
        // that the faulty setting can be found.
        var line = Assert.Single(rig.Kit.Log.Errors);
        Assert.Contains("'Typo'", line);
        Assert.Contains("'Themme'", line);
        Assert.Equal("Theme", Playing(hub));
        Assert.True(rig.Uncovered);
    }
}

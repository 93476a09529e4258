/*
 * Loads a small scene with two transition records, one whose next phase and one whose music point
 * to ids the scene lacks, and runs them by script. Load builds the rig and checks that both bad
 * references were logged. Each test then begins at phase First, triggers one record, steps until
 * the transition is over and expects one controller error naming that record, with the phase or
 * the music left as it was.
 */
namespace Corvantis.Tests.Core.Phases;

/// <summary>Records whose scene file names objects it does not hold: the loader leaves the field empty, which must not read as its other meaning.</summary>
[Collection(EngineRuntimeCollection.Name)]
public class BrokenReferenceTests
{
    /// <summary>
    /// Only ids 1 to 3 exist, so refs 99 and 98 lead nowhere. Both records sit under First and wait
    /// for a script trigger, so neither fires before its test asks for it.
    /// </summary>
    private const string Phases = """
        { "objects": [
            { "id": 1, "name": "First", "components": [] },
            { "id": 2, "name": "ToMissing", "parent": 1, "components": [ { "type": "AppPhaseTransitionInfo", "fields": {
                "transitionToNextPhase": { "ref": 99 }, "willOnlyBeTriggeredByScript": true, "triggerTransitionFunction": "",
                "exitTransitionDurationInSeconds": 0.1, "enterTransitionDurationInSeconds": 0.1, "updateMusic": false } } ] },
            { "id": 3, "name": "LostMusic", "parent": 1, "components": [ { "type": "AppPhaseTransitionInfo", "fields": {
                "transitionDestinationType": 4, "musicToPlayAtStartOfTransition": { "ref": 98 },
                "willOnlyBeTriggeredByScript": true, "triggerTransitionFunction": "",
                "exitTransitionDurationInSeconds": 0.1, "enterTransitionDurationInSeconds": 0.1 } } ] }
        ] }
        """;

    /// <summary>
    /// The caller owns the returned rig and has to dispose it, which is why the tests hold it in a
    /// using variable.
    /// </summary>
    private static (PhaseRig Rig, SceneObject First) Load()
    {
        var rig = PhaseRig.Create();
        Assert.NotNull(rig.Kit.LoadSceneText("Phases", Phases, LoadSceneMode.Additive));
        // The loader reports each bad reference once, naming the file, the object and the field.
        Assert.Equal(2, rig.Kit.Log.Errors.Count(e => e.StartsWith("Scene file 'Phases.scene.json'", StringComparison.Ordinal)));
        return (rig, SceneObject.Find("First")!);
    }

    /// <summary>
    /// Single fails on no error as well as on two, so a record that reports its problem repeatedly
    /// fails too.
    /// </summary>
    private static string ControllerError(PhaseRig rig) =>
        Assert.Single(rig.Kit.Log.Errors, e => e.StartsWith("[AppPhaseController]", StringComparison.Ordinal));

    [Fact]
    public void ANextPhaseMissingFromTheSceneFileFadesBackInWhereItStandsInsteadOfQuitting()
    {
        var (rig, first) = Load();
        using var _ = rig;
        var record = SceneObject.Find("First/ToMissing")!.GetComponent<AppPhaseTransitionInfo>()!;
        rig.Begin(first);
        record.TriggerNow();
        Assert.True(rig.StepUntil(() => !AppPhaseController.IsTransitioning));

        Assert.Contains("'ToMissing'", ControllerError(rig));
        Assert.False(Application.IsQuitting);
        Assert.False(rig.Controller.HasQuit);
        // A run that ends is not enough: the cover has to be gone and First active, loaded and
        // faded in again.
        Assert.True(rig.Uncovered);
        Assert.Same(first, AppPhaseController.CurrentPhase);
        Assert.True(first.ActiveSelf);
        Assert.True(AppPhaseController.CurrentPhaseIsCompletelyLoaded);
        Assert.True(AppPhaseController.CurrentPhaseIsCompletedFadedIn);
    }

    [Fact]
    public void MusicMissingFromTheSceneFileLeavesTheMusicPlaying()
    {
        var (rig, first) = Load();
        using var _ = rig;
        var hub = rig.AddAudioHub();
        var theme = rig.Music("Theme");
        var record = SceneObject.Find("First/LostMusic")!.GetComponent<AppPhaseTransitionInfo>()!;
        rig.Begin(first);
        hub.PlayMusic(theme);
        rig.Step(5);
        record.TriggerNow();
        Assert.True(rig.StepUntil(() => !AppPhaseController.IsTransitioning));

        // An empty reference alone would mean "no music named", which silences track 0 at the start, middle and end.
        Assert.Contains("'LostMusic'", ControllerError(rig));
        Assert.Same(theme, hub.GetCurrentlyPlayingMusicByTrack(0));
        // Being current on track 0 does not rule out a fade to silence, so the target volume is
        // checked as well.
        Assert.True(theme.TargetVolume > 0f);
    }
}

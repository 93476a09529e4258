/*
 * Checks transitions that leave a phase by loading a scene, directly, in the background, prepared
 * ahead or from a queued name, and what is left standing when a load or a phase switch cannot be
 * carried out. WithScenes writes small scene files and returns a rig with an active first phase;
 * Load attaches a script-triggered record to that phase. Tests call Begin before TriggerNow, then
 * step until IsTransitioning drops. They judge the result by the active scene, the current phase,
 * whether the view is uncovered and the logged lines.
 */
namespace Corvantis.Tests.Core.Phases;

[Collection(EngineRuntimeCollection.Name)]
public class SceneLoadTransitionTests
{
    /// <summary>
    /// The root carries the scene's name and holds the arrival record, which points to the inactive
    /// child SecondPhase. A finished arrival therefore shows as SecondPhase being current and
    /// active, not the root.
    /// </summary>
    private const string Second = """
        { "objects": [
            { "id": 1, "name": "Second", "components": [ { "type": "AppPhaseTransitionInfo", "fields": {
                "transitionToNextPhase": { "ref": 2 }, "enterTransitionDurationInSeconds": 0.1, "updateMusic": false } } ] },
            { "id": 2, "name": "SecondPhase", "parent": 1, "active": false }
        ] }
        """;

    /// <summary>
    /// The root matches the scene's name but has no transition record, so arrival has a phase but
    /// no settings.
    /// </summary>
    private const string Bare = """{ "objects": [ { "id": 1, "name": "Bare" }, { "id": 2, "name": "Thing", "parent": 1 } ] }""";

    /// <summary>
    /// Saved as Nameless.scene.json while its root is called SomethingElse, so looking up the root
    /// by scene name finds nothing.
    /// </summary>
    private const string Nameless = """{ "objects": [ { "id": 1, "name": "SomethingElse" } ] }""";

    private static PhaseRig WithScenes(out SceneObject first)
    {
        // The rig comes first because File.WriteAllText does not create directories: the Scenes
        // folder must exist before the writes below.
        var rig = PhaseRig.Create();
        var folder = Path.Combine(EnginePaths.AssetsRoot, "Scenes");
        File.WriteAllText(Path.Combine(folder, "Second.scene.json"), Second);
        File.WriteAllText(Path.Combine(folder, "Bare.scene.json"), Bare);
        File.WriteAllText(Path.Combine(folder, "Nameless.scene.json"), Nameless);
        // Cut off in the middle of an object, so the file exists but fails to parse. That is a
        // different failure from the missing scene tested below.
        File.WriteAllText(Path.Combine(folder, "Garbled.scene.json"), "{ \"objects\": [ { \"id\": 1, ");
        first = PhaseRig.Phase("First", active: true);
        return rig;
    }

    /// <summary>
    /// Makes a LoadLevel record named 'Leave', the name the error checks look for. It is
    /// script-only, so nothing but the test starts it, and configure runs last and can override any
    /// of these fields.
    /// </summary>
    private static AppPhaseTransitionInfo Load(SceneObject phase, string level, bool async, Action<AppPhaseTransitionInfo>? configure = null) =>
        PhaseRig.Record(phase, "Leave", r =>
        {
            r.transitionDestinationType = TransitionDestinationType.LoadLevel;
            r.willOnlyBeTriggeredByScript = true;
            r.levelToLoad = level;
            r.loadLevelAsync = async;
            configure?.Invoke(r);
        });

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheNewScenesRootRecordTakesOverAndFadesIn(bool async)
    {
        using var rig = WithScenes(out var first);
        var record = Load(first, "Second", async);
        rig.Begin(first);
        record.TriggerNow();

        Assert.True(rig.StepUntil(() => AppPhaseController.CurrentPhase?.Name == "SecondPhase" && !AppPhaseController.IsTransitioning));
        Assert.Equal("Second", SceneManager.GetActiveScene().Name);
        // The old phase dies with its scene, while the rig and the controller survive the load and
        // the rig ends up without a parent.
        Assert.True(first.IsDestroyed);
        Assert.True(rig.Rig.Exists());
        Assert.Null(rig.Rig.Transform.Parent);
        Assert.True(rig.Controller.Exists());
        Assert.True(AppPhaseController.CurrentPhase!.ActiveSelf);
        Assert.True(AppPhaseController.CurrentPhaseIsCompletelyLoaded);
        Assert.True(rig.Uncovered);
        Assert.Empty(rig.Kit.Log.Errors);
        // The log line tells which of the two load paths ran, since the end state is the same for
        // both. The double space is part of the logged text.
        Assert.True(rig.Kit.Log.Contains(async ? "about to activate async-loaded level 'Second'..." : "about to load level  'Second'..."));
    }

    [Fact]
    public void ABackgroundLoadHoldsAtNinetyPercentUntilTheExitFadeIsOver()
    {
        using var rig = WithScenes(out var first);
        var bar = new SceneObject("Bar");
        // The bar starts hidden, so finding it active right after TriggerNow proves the transition
        // itself showed it.
        bar.SetActive(false);
        bar.AddComponent<MeshFilter>();
        var barRenderer = bar.AddComponent<MeshRenderer>();
        barRenderer.SharedMaterial = new Material(Shader.Find("Unlit/Texture"));
        var record = Load(first, "Second", async: true, r =>
        {
            r.delayBeforeFadingOutAfterMostlyLoadingLevelAsync = 0.2f;
            r.doProgressBarUVAnimation = true;
            r.progressBarRenderer = barRenderer;
        });
        var progress = new List<float>();
        AppPhaseController.OnAsyncLoadProgressUpdated += p => progress.Add(p);
        // The empty string marks that the event has not come yet; the wait below ends once the
        // handler has stored a scene name.
        var sceneBeforeFadeOut = "";
        var barShownDuringLoad = false;
        record.AboutToFadeOutEvent += () => sceneBeforeFadeOut = SceneManager.GetActiveScene().Name;
        rig.Begin(first);
        record.TriggerNow();
        barShownDuringLoad = bar.ActiveSelf;

        Assert.True(rig.StepUntil(() => sceneBeforeFadeOut != ""));
        Assert.True(barShownDuringLoad);
        // Loading is already reported as complete when the fade-out is about to begin, yet the old
        // scene is still active: the switch comes after the exit fade.
        Assert.Equal("Empty", sceneBeforeFadeOut);
        // Progress reaches exactly 1 a single time and as the last value, so a listener can treat
        // 1 as the end of loading.
        Assert.Equal(1, progress.Count(p => p == 1f));
        Assert.Equal(1f, progress[^1]);
        Assert.Equal(-0.5f, barRenderer.SharedMaterial!.MainTextureOffset.X, 3);
        Assert.True(rig.StepUntil(() => !AppPhaseController.IsTransitioning));
        Assert.Equal("Second", SceneManager.GetActiveScene().Name);
    }

    /// <summary>
    /// The record under test is not async, so the "async-loaded" line can appear only if it took
    /// over the prepared load. With Bare prepared, or Bare followed by Second, the held scene does
    /// not match and the record loads Second in the ordinary way.
    /// </summary>
    [Theory]
    [InlineData("Second", "about to activate async-loaded level 'Second'...")]
    [InlineData("Bare", "about to load level  'Second'...")]
    [InlineData("Bare Second", "about to load level  'Second'...")] // a second scene is not prepared while one is held
    public void ARecordTakesTheLoadPreparedAheadForItsSceneOnly(string prepared, string line)
    {
        using var rig = WithScenes(out var first);
        var record = Load(first, "Second", async: false);
        rig.Begin(first);
        // A separate record is made per name just to tell PrepareLevel which scene to read; these
        // records are not triggered.
        foreach (var scene in prepared.Split(' ')) rig.Controller.PrepareLevel(Load(first, scene, async: false));
        rig.Step(3);
        // Preparing a scene does not switch to it, even after several frames.
        Assert.Equal("Empty", SceneManager.GetActiveScene().Name);
        record.TriggerNow();

        Assert.True(rig.StepUntil(() => AppPhaseController.CurrentPhase?.Name == "SecondPhase" && !AppPhaseController.IsTransitioning));
        Assert.True(rig.Kit.Log.Contains(line));
        Assert.Empty(rig.Kit.Log.Errors);
    }

    [Fact]
    public void ARecordWithoutASceneLoadsTheQueuedOneInTheBackground()
    {
        using var rig = WithScenes(out var first);
        // An empty levelToLoad makes the record fall back to queuedLevelToLoad. The controller
        // still holds that name after the load, as the last check shows.
        var queue = Load(first, "", async: false, r => r.queuedLevelToLoad = "Second");
        rig.Begin(first);
        queue.TriggerNow();
        Assert.True(rig.StepUntil(() => AppPhaseController.CurrentPhase?.Name == "SecondPhase" && !AppPhaseController.IsTransitioning));
        Assert.True(rig.Kit.Log.Contains("about to load queued level  'Second'..."));
        Assert.Equal("Second", rig.Controller.QueuedLevelToLoad);
    }

    [Theory]
    [InlineData("", false, "no scene to load")]
    [InlineData("", true, "no scene to load")]
    [InlineData("Missing", false, "scene 'Missing' does not exist")]
    [InlineData("Missing", true, "scene 'Missing' does not exist")]
    public void ASceneLoadWithNothingToLoadFadesBackInWhereItStands(string level, bool async, string error)
    {
        using var rig = WithScenes(out var first);
        var record = Load(first, level, async);
        rig.Begin(first);
        record.TriggerNow();
        Assert.True(rig.StepUntil(() => !AppPhaseController.IsTransitioning));

        // Exactly one error is expected, naming both the record and the cause. The old phase stays
        // current, active and fully loaded, so the user is not left behind a covered screen.
        var line = Assert.Single(rig.Kit.Log.Errors);
        Assert.Contains("'Leave'", line);
        Assert.Contains(error, line);
        Assert.True(rig.Uncovered);
        Assert.Same(first, AppPhaseController.CurrentPhase);
        Assert.True(first.ActiveSelf);
        Assert.True(AppPhaseController.CurrentPhaseIsCompletelyLoaded);
        Assert.Equal("Empty", SceneManager.GetActiveScene().Name);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ASceneFileThatCannotBeReadFadesBackIntoThePhaseItLeft(bool async)
    {
        using var rig = WithScenes(out var first);
        var record = Load(first, "Garbled", async);
        rig.Begin(first);
        record.TriggerNow();
        Assert.True(rig.StepUntil(() => !AppPhaseController.IsTransitioning));

        // The order matters: the parser reports the bad file first, then the transition reports
        // which record could not load it.
        var errors = rig.Kit.Log.Errors.ToList();
        Assert.Equal(2, errors.Count);
        Assert.Contains("'Garbled.scene.json' is not valid JSON", errors[0]);
        Assert.Contains("'Leave'", errors[1]);
        Assert.Contains("could not be loaded", errors[1]);
        Assert.True(rig.Uncovered);
        Assert.Same(first, AppPhaseController.CurrentPhase);
        Assert.True(first.ActiveSelf);
        Assert.Equal("Empty", SceneManager.GetActiveScene().Name);
    }

    /// <summary>
    /// The third value is the phase expected after arrival. Bare's root becomes the current phase
    /// even without a record, whereas Nameless leaves no current phase at all.
    /// </summary>
    [Theory]
    [InlineData("Bare", "its root object holds no transition record", "Bare")]
    [InlineData("Nameless", "has no active root object named 'Nameless'", null)]
    public void ASceneWithoutAnArrivalRecordFadesInWithTheDefaults(string scene, string error, string? phase)
    {
        using var rig = WithScenes(out var first);
        var record = Load(first, scene, async: false);
        rig.Begin(first);
        record.TriggerNow();
        Assert.True(rig.StepUntil(() => !AppPhaseController.IsTransitioning));

        Assert.Contains(error, Assert.Single(rig.Kit.Log.Errors));
        Assert.True(rig.Uncovered);
        Assert.Equal(phase, AppPhaseController.CurrentPhase?.Name);
        Assert.True(AppPhaseController.CurrentPhaseIsCompletedFadedIn);
        // No arrival record means no current transition info, so code that reads it after a scene
        // load must allow for null.
        Assert.Null(rig.Controller.CurrentTransitionInfo);
    }

    [Fact]
    public void APhaseThatNoLongerExistsKeepsTheCurrentOne()
    {
        using var rig = PhaseRig.Create();
        var first = PhaseRig.Phase("First", active: true);
        var gone = PhaseRig.Phase("Gone");
        var record = PhaseRig.SwitchTo(first, "ToGone", gone);
        rig.Begin(first);
        // Destroyed after Begin and before the trigger, so the record holds a reference to a dead
        // object rather than no reference. That case reports an error and stays; it must not be
        // taken for the null next phase below, which quits.
        EngineObject.DestroyImmediate(gone);
        record.TriggerNow();
        Assert.True(rig.StepUntil(() => !AppPhaseController.IsTransitioning));
        Assert.Contains("'ToGone'", Assert.Single(rig.Kit.Log.Errors));
        Assert.Same(first, AppPhaseController.CurrentPhase);
        Assert.True(rig.Uncovered);
        Assert.False(Application.IsQuitting);
    }

    [Fact]
    public void APhaseRecordWithoutANextPhaseQuits()
    {
        using var rig = PhaseRig.Create();
        var first = PhaseRig.Phase("First", active: true);
        var record = PhaseRig.SwitchTo(first, "ToNothing", null!);
        rig.Begin(first);
        record.TriggerNow();
        // A fixed number of steps is used because the transition never reports its end within
        // them: IsTransitioning is still true once quitting has been requested.
        rig.Step(30);
        Assert.True(Application.IsQuitting);
        Assert.True(AppPhaseController.IsTransitioning);
    }
}

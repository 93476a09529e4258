/*
 * Checks LoadingScreenController, which runs the start-up chain: wait for a phase to fade in, load
 * the database, the narration data and the languages one after the other, then trigger a
 * transition to the next phase. The managers report completion through static events, on which the
 * chain moves to its next step and the bar grows. Tests on the full chain create the rig, the
 * managers and phases and then the chain, and step frames until the recorded calls or the current
 * phase show the result. Others call the progress handlers directly with chosen values.
 */
using System.Numerics;
using Corvantis.Engine.Testing;

namespace Corvantis.Tests.Core.Loading;

[Collection(EngineRuntimeCollection.Name)]
public class LoadingScreenTests
{
    /// <summary>The three managers the chain starts, with empty data (the database has no files, the narration no stops), and its log of calls.</summary>
    private static List<string> Managers(TestKit kit)
    {
        var calls = new List<string>();
        var o = new SceneObject("Managers");
        o.AddComponent<DatabaseManager>();
        o.AddComponent<LanguageManager>().loadFromDB = true;
        o.AddComponent<NarrationData>();
        // Callers run Managers before Chain, so these handlers sit ahead of the chain's in the
        // invocation list and see the state before the chain reacts.
        DatabaseManager.InitializationCompleteEvent += () => calls.Add("database");
        NarrationData.OnNarrationDataLoaded += () => calls.Add("narration");
        LanguageManager.OnLanguageManagerInitialized += () => calls.Add("languages");
        return calls;
    }

    private static LoadingScreenController Chain(AppPhaseTransitionInfo? done, Action<LoadingScreenController>? configure = null)
    {
        var o = new SceneObject("Loading");
        // Kept inactive until configure has run, so the component wakes with its fields already
        // set.
        o.SetActive(false);
        var chain = o.AddComponent<LoadingScreenController>();
        chain.transitionToTriggerWhenDoneInitializing = done;
        configure?.Invoke(chain);
        o.SetActive(true);
        return chain;
    }

    [Fact]
    public void TheChainWaitsForTheFadeInThenRunsDatabaseNarrationLanguagesAndTheTransitionInOrder()
    {
        using var rig = PhaseRig.Create();
        var calls = Managers(rig.Kit);
        var loading = PhaseRig.Phase("Loading", active: true);
        var menu = PhaseRig.Phase("Menu");
        var fadeIn = PhaseRig.Record(loading, "FadeIn", r => r.transitionDestinationType = TransitionDestinationType.FadeInOnly);
        // Only a script can trigger this transition, so reaching the menu proves that the chain
        // did it.
        var toMenu = PhaseRig.SwitchTo(loading, "ToMenu", menu, r => r.willOnlyBeTriggeredByScript = true);
        Chain(toMenu);
        // Starts at -1 so that a handler that never ran cannot pass the later check for 0.
        var vsyncWhileLoading = -1;
        DatabaseManager.InitializationCompleteEvent += () => vsyncWhileLoading = QualitySettings.VSyncCount;
        rig.Begin(loading, fadeIn);
        rig.Step(5);
        Assert.Empty(calls); // still fading in; no time-out, no early start
        // Vertical sync is still on during the wait; the chain turns it off only for the loads.
        Assert.Equal(1, QualitySettings.VSyncCount);
        Assert.True(rig.StepUntil(() => calls.Count == 3, 600));
        Assert.Equal(new[] { "database", "narration", "languages" }, calls);
        // The chain's one-step-a-frame loads are not held to the display's pace; the pace is back once they are done.
        Assert.Equal(0, vsyncWhileLoading);
        Assert.Equal(1, QualitySettings.VSyncCount);
        Assert.True(rig.StepUntil(() => ReferenceEquals(AppPhaseController.CurrentPhase, menu), 600));
    }

    [Fact]
    public void AFadeInOfAnotherPhaseIsIgnoredWhenASpecificPhaseIsNamed()
    {
        using var rig = PhaseRig.Create();
        var calls = Managers(rig.Kit);
        var first = PhaseRig.Phase("First", active: true);
        var second = PhaseRig.Phase("Second");
        var fadeIn = PhaseRig.Record(first, "FadeIn", r => r.transitionDestinationType = TransitionDestinationType.FadeInOnly);
        var toSecond = PhaseRig.SwitchTo(first, "ToSecond", second, r => r.willOnlyBeTriggeredByScript = true);
        Chain(null, c => c.waitForFadeInOfSpecificPhase = second);
        rig.Begin(first, fadeIn);
        // The first phase has to finish its fade-in, otherwise the empty call list would prove
        // nothing.
        Assert.True(rig.StepUntil(() => AppPhaseController.CurrentPhaseIsCompletedFadedIn, 600));
        rig.Step(10);
        Assert.Empty(calls);
        // The fade-in of the second phase, the named one, now sets the chain off.
        toSecond.TriggerNow();
        Assert.True(rig.StepUntil(() => calls.Count == 3, 600));
    }

    [Fact]
    public void WithoutWaitingTheDatabaseStartsAtOnce()
    {
        using var kit = new TestKit();
        var calls = Managers(kit);
        Chain(null, c => c.waitForFadeIn = false);
        kit.Step();
        // No phase rig exists here, so nothing but the chain's own start can have set off the
        // load.
        Assert.Equal("database", calls[0]);
        Assert.True(kit.StepUntil(() => calls.Count == 3, 600));
    }

    /// <summary>
    /// Progress is a fraction, shown as a percentage with one decimal; 0, 0.99 and 1 give an empty
    /// text.
    /// </summary>
    [Theory]
    [InlineData("T", 0f, "")]
    [InlineData("T", 0.5f, "T 50.0%")]
    [InlineData("A", 0.5f, "A 50.0%")]
    [InlineData("T", 0.99f, "")]
    [InlineData("A", 1f, "")]
    public void TextProgressIsEmptyAtTheEnds(string prefix, float progress, string text) =>
        Assert.Equal(text, LoadingScreenController.ProgressText(prefix, progress));

    [Fact]
    public void TheBarFillsSeventyPercentWithDataAndTheRestWithTheSceneLoadBelowNinety()
    {
        using var kit = new TestKit();
        var bar = new SceneObject("Bar");
        bar.Transform.LocalScale = new Vector3(3, 0.5f, 0.2f);
        var chain = Chain(null, c => c.progresssBar = bar.Transform);
        kit.Step();
        // The start empties the bar along X only; Y and Z keep their scale.
        Assert.Equal(new Vector3(0, 0.5f, 0.2f), bar.Transform.LocalScale);
        // An event can only be raised by its own class, so the test reads the private delegate
        // behind it and calls that. The delegate is null without subscribers, so the chain must be
        // active first.
        var report = typeof(NarrationData).GetField("OnNarrationDataLoadProgressUpdated", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static)!;
        ((NarrationData.NarrationDataLoadProgressUpdatedHandler)report.GetValue(null)!)(0.5f);
        // 0.5 of the data share of 0.7 on the full width of 20, which applies as the test sets no
        // maxProgressBarScaleX.
        Assert.Equal(7f, bar.Transform.LocalScale.X, 4);
        var scene = typeof(AppPhaseController).GetField("OnAsyncLoadProgressUpdated", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static)!;
        var sceneReport = (AppPhaseController.AsyncLoadProgressReport)scene.GetValue(null)!;
        sceneReport(0.6f);
        // The scene load fills the last part: 0.6 * 0.33333 + 0.7 is just under 0.9, so the bar is
        // just under 18.
        Assert.Equal(20f * (0.6f * 0.33333f + 0.7f), bar.Transform.LocalScale.X, 4);
        // At 0.95 the report is ignored and the bar stays where 0.6 left it.
        sceneReport(0.95f);
        Assert.Equal(20f * (0.6f * 0.33333f + 0.7f), bar.Transform.LocalScale.X, 4);
        Assert.Equal(0.5f, bar.Transform.LocalScale.Y);
        GC.KeepAlive(chain);
    }

    [Fact]
    public void TheTourGuideDataProgressMovesTheBarLikeTheNarrationData()
    {
        using var kit = new TestKit();
        var bar = new SceneObject("Bar");
        var chain = Chain(null, c => { c.progresssBar = bar.Transform; c.waitForFadeIn = true; });
        kit.Step();
        var report = typeof(TourGuideData).GetField("OnTourGuideDataLoadProgressUpdated", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static)!;
        ((TourGuideData.TourGuideDataLoadProgressUpdatedHandler)report.GetValue(null)!)(0.25f);
        Assert.Equal(0.25f * 0.7f * 20f, bar.Transform.LocalScale.X, 4);
        // Destroy takes effect in the following step; the delegate turns null once its last
        // handler is removed, which shows that the chain unsubscribed.
        EngineObject.Destroy(chain.SceneObject);
        kit.Step();
        Assert.Null(report.GetValue(null));
    }

    [Fact]
    public void EveryStepOfTheChainMovesTheBarForwardAndItIsFullBeforeTheNextPhase()
    {
        using var rig = PhaseRig.Create();
        var calls = Managers(rig.Kit);
        Singleton<NarrationData>.Instance!.allTourStopNames = new List<string> { "Earth1", "MoonStop", "Mars" };
        var loading = PhaseRig.Phase("Loading", active: true);
        var menu = PhaseRig.Phase("Menu");
        var fadeIn = PhaseRig.Record(loading, "FadeIn", r => r.transitionDestinationType = TransitionDestinationType.FadeInOnly);
        var toMenu = PhaseRig.SwitchTo(loading, "ToMenu", menu, r => r.willOnlyBeTriggeredByScript = true);
        var bar = new SceneObject("Bar");
        // The X of 1 must be gone before the first sample, or the widths would start high and fail
        // the sorted check.
        bar.Transform.LocalScale = new Vector3(1, 0.03f, 1);
        var atEachStep = new Dictionary<string, float>();
        DatabaseManager.InitializationCompleteEvent += () => atEachStep["database"] = bar.Transform.LocalScale.X;
        LanguageManager.OnLanguageManagerInitialized += () => atEachStep["languages"] = bar.Transform.LocalScale.X;
        Chain(toMenu, c => { c.progresssBar = bar.Transform; c.maxProgressBarScaleX = 1.6f; });
        rig.Begin(loading, fadeIn);
        var widths = new List<float>();
        var fullBeforeMenu = false;
        Assert.True(rig.StepUntil(() =>
        {
            // Sampled before the phase check, so the last entry belongs to the frame in which the
            // menu became current and widths[^2] to the frame before.
            widths.Add(bar.Transform.LocalScale.X);
            if (!ReferenceEquals(AppPhaseController.CurrentPhase, menu)) return false;
            fullBeforeMenu = widths[^2] >= 1.6f - 1e-4f;
            return true;
        }, 900));
        Assert.Equal(new[] { "database", "narration", "languages" }, calls);
        // The chain's handler runs after the recorder's, so each step shows on the next one: the database's on the first
        // narration step, the narration's end on the languages.
        Assert.Equal(0f, atEachStep["database"]);
        Assert.Equal(1.6f * LoadingScreenController.DataShare, atEachStep["languages"], 4);
        var distinct = widths.Distinct().ToList();
        Assert.True(distinct.Count >= 3 * 3 + 3, "the bar moved " + distinct.Count + " times: " + string.Join(" ", distinct));
        Assert.Equal(widths.OrderBy(w => w), widths); // it never shrinks, not even when the narration data starts again at 0
        // The database and the narration data's first step (of 12: three per stop and three more) land in the same frame,
        // the step going on from where the database left the bar.
        const float database = LoadingScreenController.DatabaseShare;
        // distinct[0] is the empty bar, so this is its first move: the database share plus a
        // twelfth of what remains up to DataShare.
        Assert.Equal(1.6f * (database + ((LoadingScreenController.DataShare - database) / 12)), distinct[1], 4);
        Assert.True(fullBeforeMenu, "last width before the menu: " + widths[^2]);
        Assert.Equal(0.03f, bar.Transform.LocalScale.Y);
    }

    [Fact]
    public void AMissingManagerIsLoggedAndTheChainGoesOn()
    {
        using var rig = PhaseRig.Create();
        var phase = PhaseRig.Phase("Loading", active: true);
        var next = PhaseRig.Phase("Next");
        var fadeIn = PhaseRig.Record(phase, "FadeIn", r => r.transitionDestinationType = TransitionDestinationType.FadeInOnly);
        var toNext = PhaseRig.SwitchTo(phase, "ToNext", next, r => r.willOnlyBeTriggeredByScript = true);
        // No managers exist, so each of the three loads finds nothing, logs a line and hands on to
        // the next; the transition is still triggered.
        Chain(toNext);
        rig.Begin(phase, fadeIn);
        Assert.True(rig.StepUntil(() => ReferenceEquals(AppPhaseController.CurrentPhase, next), 600));
        Assert.Equal(3, rig.Kit.Log.Lines.Count(l => l.Text.Contains("[LoadingScreenController] no ", StringComparison.Ordinal)));
    }
}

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
        DatabaseManager.InitializationCompleteEvent += () => calls.Add("database");
        NarrationData.OnNarrationDataLoaded += () => calls.Add("narration");
        LanguageManager.OnLanguageManagerInitialized += () => calls.Add("languages");
        return calls;
    }

    private static LoadingScreenController Chain(AppPhaseTransitionInfo? done, Action<LoadingScreenController>? configure = null)
    {
        var o = new SceneObject("Loading");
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
        var toMenu = PhaseRig.SwitchTo(loading, "ToMenu", menu, r => r.willOnlyBeTriggeredByScript = true);
        Chain(toMenu);
        rig.Begin(loading, fadeIn);
        rig.Step(5);
        Assert.Empty(calls); // still fading in; no time-out, no early start
        Assert.True(rig.StepUntil(() => calls.Count == 3, 600));
        Assert.Equal(new[] { "database", "narration", "languages" }, calls);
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
        Assert.True(rig.StepUntil(() => AppPhaseController.CurrentPhaseIsCompletedFadedIn, 600));
        rig.Step(10);
        Assert.Empty(calls);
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
        Assert.Equal("database", calls[0]);
        Assert.True(kit.StepUntil(() => calls.Count == 3, 600));
    }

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
        Assert.Equal(new Vector3(0, 0.5f, 0.2f), bar.Transform.LocalScale);
        var report = typeof(NarrationData).GetField("OnNarrationDataLoadProgressUpdated", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static)!;
        ((NarrationData.NarrationDataLoadProgressUpdatedHandler)report.GetValue(null)!)(0.5f);
        Assert.Equal(7f, bar.Transform.LocalScale.X, 4);
        var scene = typeof(AppPhaseController).GetField("OnAsyncLoadProgressUpdated", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static)!;
        var sceneReport = (AppPhaseController.AsyncLoadProgressReport)scene.GetValue(null)!;
        sceneReport(0.6f);
        Assert.Equal(20f * (0.6f * 0.33333f + 0.7f), bar.Transform.LocalScale.X, 4);
        sceneReport(0.95f);
        Assert.Equal(20f * (0.6f * 0.33333f + 0.7f), bar.Transform.LocalScale.X, 4);
        Assert.Equal(0.5f, bar.Transform.LocalScale.Y);
        GC.KeepAlive(chain);
    }

    [Fact]
    public void AMissingManagerIsLoggedAndTheChainGoesOn()
    {
        using var rig = PhaseRig.Create();
        var phase = PhaseRig.Phase("Loading", active: true);
        var next = PhaseRig.Phase("Next");
        var fadeIn = PhaseRig.Record(phase, "FadeIn", r => r.transitionDestinationType = TransitionDestinationType.FadeInOnly);
        var toNext = PhaseRig.SwitchTo(phase, "ToNext", next, r => r.willOnlyBeTriggeredByScript = true);
        Chain(toNext);
        rig.Begin(phase, fadeIn);
        Assert.True(rig.StepUntil(() => ReferenceEquals(AppPhaseController.CurrentPhase, next), 600));
        Assert.Equal(3, rig.Kit.Log.Lines.Count(l => l.Text.Contains("[LoadingScreenController] no ", StringComparison.Ordinal)));
    }
}

[Collection(EngineRuntimeCollection.Name)]
public class LoadingScreenWidgetTests
{
    private static TylText Label(string name)
    {
        var o = new SceneObject(name);
        o.AddComponent<MeshFilter>();
        o.AddComponent<MeshRenderer>();
        return o.AddComponent<TylText>();
    }

    private static LoadingScreenTips Tips(Action<LoadingScreenTips> configure)
    {
        var o = new SceneObject("Tips");
        o.SetActive(false);
        var tips = o.AddComponent<LoadingScreenTips>();
        tips.showOnlyForEnglish = false;
        configure(tips);
        o.SetActive(true);
        return tips;
    }

    [Fact]
    public void EachCycleOfRegularTipsStartsWithTheHighPriorityTipsToShow()
    {
        using var kit = new TestKit();
        var label = Label("Tip");
        var high = new[] { "H1", "H2", "H3", "H4", "H5" };
        var regular = new[] { "R1", "R2", "R3" };
        var shownTips = new List<string>();
        Tips(t =>
        {
            t.highPriorityTipStrings = high.ToList();
            t.tipStrings = regular.ToList();
            t.tipLabels = new List<TylText?> { label };
            t.opacities = new List<float> { 1f };
        });
        for (var i = 0; i < 10; i++)
        {
            kit.Step();
            shownTips.Add(label.Text);
            kit.StepUntil(() => label.Text != shownTips[^1], 400);
        }
        Assert.All(shownTips.Take(2), s => Assert.StartsWith("H", s));
        Assert.All(shownTips.Skip(2).Take(3), s => Assert.StartsWith("R", s));
        Assert.All(shownTips.Skip(5).Take(2), s => Assert.StartsWith("H", s));
        Assert.All(shownTips.Skip(7).Take(3), s => Assert.StartsWith("R", s));
    }

    [Theory]
    [InlineData(10, 1.3f)]
    [InlineData(16, 1.3f)]
    [InlineData(23, 1.75f)]
    [InlineData(30, 2.2f)]
    [InlineData(80, 2.2f)]
    public void ATipStaysLongerTheLongerItIs(int length, float seconds)
    {
        using var kit = new TestKit();
        var tips = new SceneObject("Tips").AddComponent<LoadingScreenTips>();
        Assert.Equal(seconds, tips.DisplayTime(length), 4);
    }

    [Fact]
    public void RoundRobinGivesTheNewestTipTheFirstOpacityAndWrapsRoundForTheOlderOnes()
    {
        using var kit = new TestKit();
        var labels = new[] { Label("L0"), Label("L1"), Label("L2") };
        var tips = Tips(t =>
        {
            t.tipStrings = new List<string> { "a tip", "b tip", "c tip", "d tip", "e tip" };
            t.tipLabels = labels.Cast<TylText?>().ToList();
            t.opacities = new List<float> { 1f, 0.6f, 0.3f };
            t.newestTipAlwaysAtTop = false;
        });
        for (var i = 0; i < 4; i++) Assert.True(kit.StepUntil(() => tips.TimeRemaining <= 0f, 400));
        kit.Step();
        // The fourth tip went to the first label.
        Assert.Equal(new[] { 1f, 0.3f, 0.6f }, labels.Select(l => l.Color.A));
    }

    [Fact]
    public void AnEmptyTipListOrANonEnglishSystemHidesTheLabelsAndRemovesTheTips()
    {
        using var kit = new TestKit();
        var label = Label("Tip");
        var empty = Tips(t => t.tipLabels = new List<TylText?> { label });
        kit.Step(2);
        Assert.True(empty.IsDestroyed);
        Assert.False(label.SceneObject.ActiveSelf);

        var other = Label("Other");
        var notEnglish = Tips(t =>
        {
            t.tipStrings = new List<string> { "tip" };
            t.tipLabels = new List<TylText?> { other };
            t.opacities = new List<float> { 1f };
            t.showOnlyForEnglish = true;
            t.testNotEnglish = true;
        });
        kit.Step(2);
        Assert.True(notEnglish.IsDestroyed);
        Assert.False(other.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(1, 0, 0f, 4)] // one scale: an event at once and every interval after
    [InlineData(4, 2, 1f, 1)] // four scales from the third: the first event after two intervals
    public void TheIndicatorAnnouncesEachReturnToItsFirstScale(int scales, int initial, float firstEventAt, int eventsInUnderTwoSeconds)
    {
        using var kit = new TestKit();
        var o = new SceneObject("Indicator");
        o.SetActive(false);
        var indicator = o.AddComponent<LoadingIndicator>();
        indicator.localScales = Enumerable.Range(1, scales).Select(i => new Vector3(i, i, i)).ToList();
        indicator.initialLocalScaleIndex = initial;
        var times = new List<float>();
        var elapsed = 0f;
        indicator.OnFirstScaleIndex += () => times.Add(elapsed);
        o.SetActive(true);
        while (elapsed < 1.9f)
        {
            kit.Step(1, 0.02f);
            elapsed += 0.02f;
        }
        Assert.Equal(eventsInUnderTwoSeconds, times.Count);
        Assert.Equal(firstEventAt, times[0], 1);
    }

    [Fact]
    public void PleaseWaitTurnsIntoARestartHintAfterTwentySeconds()
    {
        using var kit = new TestKit();
        var label = Label("PleaseWait");
        label.SceneObject.AddComponent<PleaseWaitLabel>();
        kit.Step();
        Assert.Equal("LOADING.  PLEASE WAIT...", label.Text);
        kit.StepSeconds(20.1f);
        Assert.Equal("Ouch. Shouldn't take this long. Restart?", label.Text);
    }

    [Fact]
    public void TheLogoFlipsInStaysFlipsOutAndThenMovesOn()
    {
        using var rig = PhaseRig.Create();
        var logoPhase = PhaseRig.Phase("Logo", active: true);
        var next = PhaseRig.Phase("Next");
        var toNext = PhaseRig.SwitchTo(logoPhase, "ToNext", next, r => r.willOnlyBeTriggeredByScript = true);
        var logo = new SceneObject("LogoMark").Transform;
        var flipper = logoPhase.AddComponent<LogoFlipper>();
        flipper.logoTransform = logo;
        flipper.transitionToNextScene = toNext;
        rig.Begin(logoPhase);
        rig.Step();
        Assert.True(Rotation3.Angle(logo.LocalRotation, Rotation3.AngleAxis(120f, Vector3.UnitX)) < 0.5f);
        rig.Kit.StepSeconds(1.6f); // the 1 s wait and the 0.5 s flip in
        Assert.True(Rotation3.Angle(logo.LocalRotation, Quaternion.Identity) < 0.5f);
        Assert.Null(rig.Controller.CurrentTransitionInfo);
        Assert.True(rig.StepUntil(() => ReferenceEquals(AppPhaseController.CurrentPhase, next), 200));
        Assert.True(Rotation3.Angle(logo.LocalRotation, Rotation3.AngleAxis(-120f, Vector3.UnitX)) < 0.5f);
    }
}

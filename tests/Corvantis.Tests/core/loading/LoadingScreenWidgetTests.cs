/*
 * Exercises the loading screen's small widgets: rotating tips, the scale indicator, the
 * please-wait text and the logo flip. Each test creates its TestKit or PhaseRig before any scene
 * object, builds the widget in code, advances time by stepping and then reads labels, transforms
 * or events. Where a widget needs settings before it starts, its object is kept inactive until
 * they are in place. Timings are not read from the widgets but follow from the steps run, so step
 * lengths and limits belong to what is checked.
 */
using System.Numerics;
using Corvantis.Engine.Testing;

namespace Corvantis.Tests.Core.Loading;

[Collection(EngineRuntimeCollection.Name)]
public class LoadingScreenWidgetTests
{
    /// <summary>
    /// The text component goes on last, so the mesh filter and renderer already exist on the object
    /// when it is added.
    /// </summary>
    private static TylText Label(string name)
    {
        var o = new SceneObject(name);
        o.AddComponent<MeshFilter>();
        o.AddComponent<MeshRenderer>();
        return o.AddComponent<TylText>();
    }

    /// <summary>
    /// The component is added and configured while its object is inactive, so activation already
    /// meets the final lists. The English-only switch is turned off before configure runs, which
    /// makes tests independent of the system language yet lets a test turn it on again.
    /// </summary>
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

    /// <summary>
    /// Five high-priority and three regular tips must come out as H H R R R H H R R R: two high
    /// ones open each cycle, then the regular ones run once. Only the first letter is compared, so
    /// the order within a group is left open.
    /// </summary>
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
            // A change of text is what marks the next tip, so neighbouring tips need different
            // strings.
            kit.StepUntil(() => label.Text != shownTips[^1], 400);
        }
        Assert.All(shownTips.Take(2), s => Assert.StartsWith("H", s));
        Assert.All(shownTips.Skip(2).Take(3), s => Assert.StartsWith("R", s));
        Assert.All(shownTips.Skip(5).Take(2), s => Assert.StartsWith("H", s));
        Assert.All(shownTips.Skip(7).Take(3), s => Assert.StartsWith("R", s));
    }

    /// <summary>
    /// The rows fit a straight line between 16 and 30 characters, held flat outside it: 23 is
    /// halfway, giving 1.3 + 0.45 = 1.75 s, while 10 gets the minimum and 80 the maximum.
    /// </summary>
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

    /// <summary>
    /// Opacities go by the age of a tip, not by label position. With three labels the fourth tip
    /// reuses L0 and gets 1; L2 holds the third tip and gets 0.6; L1 holds the second and gets 0.3,
    /// hence 1, 0.3, 0.6 in label order.
    /// </summary>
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
        // A tip and an opacity are supplied here, so the language is the only ground left for
        // hiding the label.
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

    /// <summary>
    /// Both rows agree on an interval of 0.5 s. One scale returns to itself at 0, 0.5, 1 and 1.5 s,
    /// four events; four scales from index 2 reach index 3 at 0.5 s and index 0 at 1 s, and would
    /// not be back there until 3 s.
    /// </summary>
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
        // Subscribing before activation catches an event raised at once. The handler reads the
        // time before the current step is added, so a first-step event counts as 0 and later ones
        // may read a step early, which the one-decimal comparison absorbs.
        indicator.OnFirstScaleIndex += () => times.Add(elapsed);
        o.SetActive(true);
        // Stopping at 1.9 s keeps the single-scale event due at 2 s out of the count.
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
        // With the transition reserved for scripts, the flipper has to be what starts it.
        var toNext = PhaseRig.SwitchTo(logoPhase, "ToNext", next, r => r.willOnlyBeTriggeredByScript = true);
        var logo = new SceneObject("LogoMark").Transform;
        var flipper = logoPhase.AddComponent<LogoFlipper>();
        flipper.logoTransform = logo;
        flipper.transitionToNextScene = toNext;
        rig.Begin(logoPhase);
        rig.Step();
        Assert.True(Rotation3.Angle(logo.LocalRotation, Rotation3.AngleAxis(120f, Vector3.UnitX)) < 0.5f);
        // The extra 0.1 s lands in the stay after the flip, where the logo is upright and no
        // transition may be running yet.
        rig.Kit.StepSeconds(1.6f); // the 1 s wait and the 0.5 s flip in
        Assert.True(Rotation3.Angle(logo.LocalRotation, Quaternion.Identity) < 0.5f);
        Assert.Null(rig.Controller.CurrentTransitionInfo);
        Assert.True(rig.StepUntil(() => ReferenceEquals(AppPhaseController.CurrentPhase, next), 200));
        // The flip out carries on in the same direction, from 120 through 0 to -120 degrees,
        // instead of turning back.
        Assert.True(Rotation3.Angle(logo.LocalRotation, Rotation3.AngleAxis(-120f, Vector3.UnitX)) < 0.5f);
    }
}

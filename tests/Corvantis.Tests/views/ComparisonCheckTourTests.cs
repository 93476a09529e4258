/*
 * Drives the shipped comparison feature through the scene "TourCheck" with simulated key presses,
 * one long pass from stop A to stop B and back out of the comparison. It notes the Moon's
 * placement and the stored narration setting first, then checks the close-up, travels on, enters
 * the comparison, steps through two bodies and leaves. The later checks rest on the state left by
 * the earlier ones, so the order of the presses matters. The waits are bounded in frames and fail
 * when the limit passes.
 */
using System.Numerics;

namespace Corvantis.Tests.Views;

[Collection(EngineRuntimeCollection.Name)]
public class ComparisonCheckTourTests
{
    [Fact]
    public void CheckTourComparesTwoBodiesByKeysAndLeavesEverythingAsItWas()
    {
        using var check = CheckScene.Open("TourCheck", silent: true, keys: true);
        var keys = check.Keys;
        check.StepUntilTheTourBegins(600);
        var comparison = Singleton<ComparisonController>.Instance!;
        // Stop A lists bodies for the probe launcher but no place to compare them at: no comparison is offered there.
        var button = MainTourViewsTests.Cockpit("Compare");
        Assert.False(button.ActiveSelf);
        var moon = SceneObject.Find("Moon")!.Transform;
        var moonParent = moon.Parent;
        var moonPosition = moon.LocalPosition;
        // The default of -1 marks a missing setting, so a value of 0 or 1 written by the
        // comparison would show up at the end even if nothing was stored before.
        var stored = StoredSettings.GetInt("narrationEnabled", -1);

        // The close-up: Y pulls stop A's marker to the anchor in front of the view, and back.
        var marker = SceneObject.Find("MarkerA")!.Transform;
        var markerHome = marker.Position;
        keys.Press(KeyCode.Y);
        check.Step(60);
        // The close-up is refused while narration plays, so the marker must then stay at home;
        // otherwise it must come within 0.05 of the anchor.
        if (Singleton<AudioController>.Instance!.IsNarrating)
            Assert.Equal(markerHome, marker.Position);
        else
            Assert.True(Vector3.Distance(SceneObject.Find("FixedCloseupAnchor")!.Transform.Position, marker.Position) < 0.05f);
        keys.Release(KeyCode.Y);
        check.Step();
        Assert.Equal(markerHome, marker.Position);

        keys.Tap(KeyCode.Space);
        check.Step(2);
        Assert.True(check.StepUntil(() => TourController.active!.CurrentTourStop?.Name == "StopB" && button.ActiveSelf, 600));
        keys.Tap(KeyCode.K);
        check.Step();
        Assert.Equal(ComparisonController.ComparisonState.HidingAllBodies, comparison.CurrentState);
        Assert.True(check.StepUntil(() => comparison.CurrentState == ComparisonController.ComparisonState.Comparing, 60));
        // The ids come in ascending order, which is also the order in which the Quote key walks
        // through the bodies below.
        Assert.Equal(new[] { 101, 102, 103, 105 }, comparison.ComparableBodyIDs);
        Assert.Equal("Mars", SceneObject.Find("ObservedName")!.GetComponent<TylText>()!.Text);
        Assert.Equal("6779 km\n0.1070 Earths\n0.1510 Earths\n1.52 AU\n0.377 G", SceneObject.Find("ObservedAttributes")!.GetComponent<TylText>()!.Text);

        // The tour does not proceed while comparing.
        keys.Tap(KeyCode.Space);
        check.Step(3);
        Assert.False(TourController.active!.IsInTransit);
        keys.Tap(KeyCode.Quote);
        Assert.True(check.StepUntil(() => comparison.ComparedBodyIsFullSize, 90));
        Assert.Equal("MarkerA", comparison.CurrentlyComparedBody!.Name);
        keys.Tap(KeyCode.Quote);
        // This frame lets the second press take effect first. Without it the wait could end at
        // once, because MarkerA is still at full size.
        check.Step();
        Assert.True(check.StepUntil(() => comparison.ComparedBodyIsFullSize, 90));
        Assert.Equal("Mercury", comparison.CurrentlyComparedBody!.Name);
        // Mass and volume are now shares of the observed planet: 51.7% of 0.1070 Earths is about
        // 0.055 Earths. Diameter, distance and gravity stay absolute.
        Assert.Equal("4879.4 km\n51.7%\n37.1%\n0.39 AU\n0.378 G", SceneObject.Find("ComparedAttributes")!.GetComponent<TylText>()!.Text);
        Assert.Equal("Mercury", SceneObject.Find("ComparedName")!.GetComponent<TylText>()!.Text);

        keys.Tap(KeyCode.J);
        Assert.True(check.StepUntil(() => comparison.CurrentState == ComparisonController.ComparisonState.Inactive, 120));
        // The Moon must be back under the same parent, at its old place and scale, although the
        // comparison hid it.
        Assert.Same(moonParent, moon.Parent);
        Assert.True(Vector3.Distance(moonPosition, moon.LocalPosition) < 1e-4f);
        Assert.Equal(new Vector3(0.19f), moon.LocalScale);
        Assert.Equal(stored, StoredSettings.GetInt("narrationEnabled", -1));
        Assert.True(SceneObject.Find("InfoPanel")!.ActiveSelf);
        Assert.DoesNotContain(check.Log.Lines, l => l.Level == LogLevel.Error);
    }
}

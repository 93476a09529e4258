using System.Numerics;
using Corvantis.Tests.UI.Menus;

namespace Corvantis.Tests.Text.Rendering;

/// <summary>The body labels of the main tour as a visitor meets them, entered from the menu's Start: they fade with the
/// cockpit's distance and come back, turn their readable side to the eye from every side, and give way where they would
/// overlap, be cut or hidden.</summary>
[Collection(EngineRuntimeCollection.Name)]
public class MainTourLabelTests
{
    [Fact]
    public void ALabelFadesAsTheCockpitLeavesAndComesBackAsItReturns()
    {
        using var app = new AppFlowTests.App();
        var tour = app.StartTheTour();
        var player = tour.playerObject!.Transform;
        var label = SceneObject.Find("Earth Name")!.GetComponent<TextLabel>()!;
        var renderer = label.GetComponent<MeshRenderer>()!;
        // The distance fade alone: the rule that hides labels too small to read would hide it on the way too.
        SceneObject.Find("LabelsGiveWay")!.GetComponent<LabelsGiveWay>()!.Enabled = false;
        label.GiveWayOpacity = 1f;
        float Opacity() => renderer.Enabled ? renderer.SharedMaterial!.GetFloat("_Opacity") : 0f;
        Assert.True(label.fadeWithDistance);
        var home = player.Position;
        var away = Vector3.Normalize(home - label.Transform.Position);
        var seen = new List<float>();
        var shownFarOut = true;
        // Out past the fade's end and back, in steps.
        var steps = Enumerable.Range(0, 9).Select(i => i * label.totalFadeDistance * 0.15f).ToList();
        foreach (var d in steps.Concat(Enumerable.Reverse(steps)))
        {
            player.Position = label.Transform.Position + away * Math.Max(d, Vector3.Distance(home, label.Transform.Position));
            app.Kit.Step();
            seen.Add(Opacity());
            if (seen.Count == 9) shownFarOut = renderer.Enabled;
        }
        Assert.Equal(1f, seen[0]);
        Assert.Contains(seen, o => o is > 0.05f and < 0.95f);
        Assert.Equal(0f, seen[8]);
        Assert.False(shownFarOut, "the label still draws past its fade");
        // Never brighter going out, never dimmer coming back, and whole again at the start.
        for (var i = 1; i < 9; i++) Assert.True(seen[i] <= seen[i - 1], $"step {i}: {seen[i]} after {seen[i - 1]}");
        for (var i = 10; i < seen.Count; i++) Assert.True(seen[i] >= seen[i - 1], $"step {i}: {seen[i]} after {seen[i - 1]}");
        Assert.Equal(1f, seen[^1]);
        Assert.True(renderer.Enabled);
    }

    [Fact]
    public void LabelsTurnTheirReadableSideToTheEyeFromEverySide()
    {
        using var app = new AppFlowTests.App();
        app.StartTheTour();
        var rig = SceneObject.Find("CameraRig")!;
        rig.GetComponent<SmoothFollow>()!.Enabled = false;
        var label = SceneObject.Find("Earth Labels")!.Transform;
        var earth = SceneObject.Find("Earth")!.Transform.Position;
        foreach (var side in new[] { -Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitX, -Vector3.UnitX, new Vector3(0.3f, 0.9f, 0.2f), new Vector3(0.2f, -0.9f, -0.3f) })
        {
            rig.Transform.Position = earth + Vector3.Normalize(side) * 25f;
            app.Kit.Step(2);
            var eye = CameraBase.activeCameraBase!.GetEffectivePosition(false);
            var up = CameraBase.activeCameraBase.GetEffectiveUpVectorInWorldSpace(false);
            // A text reads from behind its forward axis, and upright: its line runs square to the view's up, leaning neither
            // way across the view.
            Assert.True(Vector3.Dot(label.Forward, Vector3.Normalize(label.Position - eye)) > 0.999f, "from " + side);
            Assert.True(Math.Abs(Vector3.Dot(label.Right, up)) < 0.01f, "level from " + side);
        }
    }

    /// <summary>
    /// An orbit's name, read from high above beside the middle of the view, stands upright in the view (the fault was
    /// Uranus's from far above, turned on its side toward the point under the eye, as a label upright to the world turns).
    /// </summary>
    [Fact]
    public void AnOrbitsNameReadFromHighAboveStandsUprightInTheView()
    {
        using var app = new AppFlowTests.App();
        app.StartTheTour();
        var rig = SceneObject.Find("CameraRig")!;
        rig.GetComponent<SmoothFollow>()!.Enabled = false;
        var label = EngineObject.FindObjectsOfType<AlwaysFaceCameraBase>(true).Single(f => f.Name == "Uranus Orbit Labels").Transform;
        label.Parent!.SceneObject.SetActive(true);
        // Far above, looking steeply down at a point off to the label's side.
        var below = label.Position + new Vector3(2000f, 0f, 1000f);
        rig.Transform.Position = below + new Vector3(0f, 9000f, -2600f);
        rig.Transform.LookAt(below, Vector3.UnitY);
        app.Kit.Step(2);
        // Its line runs level across the view: square to the view's up, as it faces the eye.
        var up = CameraBase.activeCameraBase!.GetEffectiveUpVectorInWorldSpace(false);
        var eye = CameraBase.activeCameraBase.GetEffectivePosition(false);
        Assert.True(Vector3.Dot(label.Forward, Vector3.Normalize(label.Position - eye)) > 0.999f, "the name does not face the eye");
        Assert.True(Math.Abs(Vector3.Dot(label.Right, up)) < 0.01f, $"the name leans: its line {label.Right}, the view's up {up}");
    }

    [Fact]
    public void AnOverlappedLabelGivesWayToTheNearerOneAndComesBackWhenClear()
    {
        using var app = new AppFlowTests.App();
        app.StartTheTour();
        var observer = CameraBase.activeCameraBase!.GetEffectiveObserver()!;
        var camera = observer.Transform;
        var earth = SceneObject.Find("Earth Labels")!.Transform;
        var moon = SceneObject.Find("Moon Labels")!.Transform;
        var earthName = SceneObject.Find("Earth Name")!.GetComponent<TextLabel>()!;
        var moonName = SceneObject.Find("Moon Name")!.GetComponent<TextLabel>()!;
        var moonRenderer = moonName.GetComponent<MeshRenderer>()!;
        app.Kit.Step(30);
        Assert.Equal(1f, earthName.GiveWayOpacity);
        // The Moon's labels put straight behind Earth's, half as far again and as large in the view: Earth's are nearer.
        var away = earth.Position - camera.Position;
        moon.Position = camera.Position + away * 1.5f;
        moon.LocalScale = earth.LocalScale * 1.5f;
        moonName.SetFadeParams(away.Length() * 3f, away.Length() * 4f);
        app.Kit.StepSeconds(1f);
        Assert.Equal(1f, earthName.GiveWayOpacity);
        Assert.Equal(0f, moonName.GiveWayOpacity);
        Assert.False(moonRenderer.Enabled);
        // Moved clear of Earth's labels, into the view's lower left (a quarter across, a quarter up), it fades in again.
        var lowerLeft = observer.ViewportToWorldPoint(new Vector3(0.25f, 0.25f, 1f)) - camera.Position;
        moon.Position = camera.Position + (lowerLeft / Vector3.Dot(lowerLeft, camera.Forward) * away.Length() * 1.5f);
        app.Kit.StepSeconds(1f);
        Assert.Equal(1f, moonName.GiveWayOpacity);
        Assert.True(moonRenderer.Enabled);
        // Too small to read, it fades out.
        moon.LocalScale = earth.LocalScale * 0.05f;
        app.Kit.StepSeconds(1f);
        Assert.Equal(0f, moonName.GiveWayOpacity);
    }

    /// <summary>
    /// A label only part of which could be read gives way: cut by the view's edge, or reaching under the info panel (the
    /// fault was Jupiter's name peeking out beside the panel at Ceres); in the clear again, it comes back. One wholly behind
    /// the eye stays given way (the fault was Earth's far labels swept in at full strength, cut, as a leg turned to the Moon).
    /// </summary>
    [Theory]
    [InlineData("the view's left edge", 0f, 0.45f, false)]
    [InlineData("the info panel", 0.2f, 0.8f, false)]
    [InlineData("behind the eye", 0.5f, 0.45f, true)]
    public void ALabelCutByTheEdgeOrAPanelGivesWay(string where, float x, float y, bool behind)
    {
        using var app = new AppFlowTests.App();
        app.StartTheTour();
        var camera = CameraBase.activeCameraBase!.GetEffectiveObserver()!;
        var moon = SceneObject.Find("Moon Labels")!.Transform;
        var moonName = SceneObject.Find("Moon Name")!.GetComponent<TextLabel>()!;
        // Held where its name is 4 % of the view's height: readable, and neither too small nor too large to stand.
        var distance = moonName.Transform.LossyScale.Y / (0.04f * 2f * MathF.Tan(camera.FieldOfView * MathF.PI / 360f));
        moonName.SetFadeParams(distance * 3f, distance * 4f);
        // Held there for a second, placed again each frame: the view still moves as the tour begins.
        void Hold(float vx, float vy, bool mirrored = false)
        {
            for (var frame = 0; frame < 60; frame++)
            {
                var at = camera.ViewportToWorldPoint(new Vector3(vx, vy, distance));
                moon.Position = mirrored ? 2f * camera.Transform.Position - at : at;
                app.Kit.Step();
            }
        }
        Hold(0.5f, 0.3f);
        Assert.Equal(1f, moonName.GiveWayOpacity);
        Hold(x, y, behind);
        Assert.True(moonName.GiveWayOpacity == 0f, "the label over " + where + " stays");
        Hold(0.5f, 0.3f);
        Assert.Equal(1f, moonName.GiveWayOpacity);
    }

    /// <summary>
    /// Every body's label set is one the give-way rule holds, with its body, radius and rank at the same place in their
    /// lists: a set made outside it (the Sun's was) is never measured, and a list longer than the others pairs wrongly.
    /// </summary>
    [Fact]
    public void TheGiveWayRuleHoldsEveryLabelSetWithItsBodyRadiusAndRank()
    {
        using var app = new AppFlowTests.App();
        app.StartTheTour();
        var rule = SceneObject.Find("LabelsGiveWay")!.GetComponent<LabelsGiveWay>()!;
        var held = rule.labelGroups.Where(g => g.Exists()).Select(g => g!).ToHashSet();
        // The real view's own labels stand outside it: that view puts the stop's bodies and the cockpit's panels away.
        var sets = EngineObject.FindObjectsOfType<PlanetaryNameLabel>(true).Select(n => n.Transform.Parent!).Distinct()
            .Where(g => !g.Name.EndsWith("(real view)", StringComparison.Ordinal));
        Assert.Empty(sets.Where(g => !held.Contains(g)).Select(g => g.Name));
        Assert.Equal(rule.labelGroups.Count, rule.labelBodies.Count);
        Assert.Equal(rule.labelGroups.Count, rule.labelBodyRadii.Count);
        Assert.Equal(rule.labelGroups.Count, rule.labelPriorities.Count);
        Assert.Equal(rule.labelGroups.Count, rule.labelMaxHeights.Count);
        Assert.Equal(rule.labelGroups.Count, rule.labelMinElevations.Count);
    }
}

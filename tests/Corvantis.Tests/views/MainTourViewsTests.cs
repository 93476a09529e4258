using System.Numerics;
using ProbeState = Corvantis.Activities.ProbeLauncherController.ProbeLauncherState;

namespace Corvantis.Tests.Views;

/// <summary>
/// The views of the main tour's stops, in the shipped scene: the tour is resumed at a stop the way the menu's Resume does,
/// then each view is opened with its key, checked, and left again.
/// </summary>
[Collection(EngineRuntimeCollection.Name)]
public partial class MainTourViewsTests
{
    private readonly record struct Pose(Transform? Parent, Vector3 LocalPosition, Vector3 LocalScale, bool Active);

    private static Dictionary<CelestialBody, Pose> Poses() =>
        EngineObject.FindObjectsOfType<CelestialBody>(true).ToDictionary(b => b,
            b => new Pose(b.Transform.Parent, b.Transform.LocalPosition, b.Transform.LocalScale, b.SceneObject.ActiveSelf));

    // The ring objects of the bodies a stop does not observe, with their state.
    private static Dictionary<SceneObject, bool> UnobservedRings() =>
        EngineObject.FindObjectsOfType<CelestialBody>(true)
            .Where(b => !TourController.active!.CurrentTourStop!.observedBodies!.Contains(b))
            .SelectMany(b => b.ringObjects ?? []).OfType<SceneObject>().ToDictionary(r => r, r => r.ActiveSelf);

    [Theory]
    // Saturn's ring debris is off except on the way through the rings from Saturn to Neptune; at Saturn it is the stop's.
    [InlineData("Earth1", "Earth", "Sun", true)]
    [InlineData("Jupiter", "Jupiter", "Sun", true)]
    [InlineData("Saturn", "Saturn", "Sun", false)]
    [InlineData("OuterDwarves", "Pluto", "Sun", true)]
    public void The_comparison_grows_the_chosen_body_beside_the_stops_body_and_puts_everything_back(string stop, string observed,
        string first, bool aRingIsOff)
    {
        using var check = Resume(stop);
        var comparison = Singleton<ComparisonController>.Instance!;
        var hub = Singleton<AudioController>.Instance!;
        Assert.True(check.StepUntil(() => Cockpit("Compare").ActiveSelf, 120), "no compare button at " + stop);
        // Moons that swing into view on arrival (Charon at the dwarf planets) are in their places first.
        check.StepSeconds(6f);
        var before = Poses();
        var music = hub.GetCurrentlyPlayingMusicByTrack(0);
        var stored = StoredSettings.GetInt("narrationEnabled", -1);
        var own = SceneObject.Find(observed)!.GetComponent<CelestialBody>()!;
        var rig = CameraBase.activeCameraBase!;
        var farClip = rig.FarClipPlane;
        var rings = UnobservedRings();
        Assert.Equal(aRingIsOff, rings.ContainsValue(false));

        Tap(check, KeyCode.K);
        Assert.True(check.StepUntil(() => comparison.CurrentState == ComparisonController.ComparisonState.Comparing, 60));
        Assert.True(hub.NarrationIsMuted);
        Assert.Equal(80000f, rig.FarClipPlane);
        // The stop shows the compared bodies' rings with them.
        Assert.All(rings.Keys, r => Assert.True(r.ActiveSelf, r.Name + " is not shown with its body"));
        // Every body the stop does not observe has shrunk away; the stop's own stays as it was.
        Assert.All(before.Keys.Where(b => !TourController.active!.CurrentTourStop!.observedBodies!.Contains(b)),
            b => Assert.True(b.Transform.LocalScale.X < 1e-6f, b.Name + " did not shrink away"));
        Assert.Equal(before[own].LocalScale, own.Transform.LocalScale);
        // Unique ids, so that every body can be chosen.
        Assert.Equal(comparison.ComparableBodyIDs.Count, comparison.ComparableBodyIDs.Distinct().Count());
        Assert.Equal(before.Count - TourController.active!.CurrentTourStop!.observedBodies!.Count, comparison.ComparableBodyIDs.Count);
        Assert.Equal(own.nameLabel!.Text, SceneObject.Find("Comparison observedName")!.GetComponent<TylText>()!.Text);
        Assert.NotEqual("", own.nameLabel.Text);

        Tap(check, KeyCode.Quote);
        Assert.True(check.StepUntil(() => comparison.ComparedBodyIsFullSize, 90));
        var compared = comparison.CurrentlyComparedBody!;
        Assert.Equal(first, compared.Name);
        // Full size, and its near side just beside the stop's body.
        Assert.Equal(compared.scaleAtFullSize, compared.Transform.LocalScale);
        var tourStop = TourController.active!.CurrentTourStop!;
        var reach = Vector3.Distance(tourStop.closestPointOfComparedBody!.Position, tourStop.centerOfObservedBodies!.Position);
        Assert.InRange(reach, own.radius, own.radius * 3f);
        var apart = Vector3.Distance(compared.Transform.Position, own.Transform.Position);
        Assert.InRange(apart, (reach + compared.radius) * 0.99f, (reach + compared.radius) * 1.01f);
        Assert.Equal(compared.nameLabel!.Text, SceneObject.Find("Comparison comparedName")!.GetComponent<TylText>()!.Text);
        Assert.NotEqual(0, SceneObject.Find("Comparison comparedAttributes")!.GetComponent<TylText>()!.Text.Length);

        Tap(check, KeyCode.J);
        Assert.True(check.StepUntil(() => comparison.CurrentState == ComparisonController.ComparisonState.Inactive, 120));
        foreach (var (b, pose) in before)
        {
            Assert.Same(pose.Parent, b.Transform.Parent);
            Assert.True(Vector3.Distance(pose.LocalPosition, b.Transform.LocalPosition) < 1e-3f, b.Name + " is not back in its place");
            Assert.Equal(pose.LocalScale, b.Transform.LocalScale);
            Assert.True(pose.Active == b.SceneObject.ActiveSelf, b.Name + " is not as active as it was");
        }
        Assert.Equal(farClip, rig.FarClipPlane);
        // Not put back as they were: every ring of a body the stop does not observe is on, one that was off before too.
        Assert.All(rings.Keys, r => Assert.True(r.ActiveSelf, r.Name + " is off after the comparison"));
        // The narration stays muted for the session, the stored choice untouched; the stop's music plays again.
        Assert.True(hub.NarrationIsMuted);
        Assert.Equal(stored, StoredSettings.GetInt("narrationEnabled", -1));
        Assert.Same(music, hub.GetCurrentlyPlayingMusicByTrack(0));
        Assert.True(SceneObject.Find("InfoPanel")!.ActiveSelf);
        Assert.DoesNotContain(check.Log.Lines, l => l.Level == LogLevel.Error);
    }

    [Theory]
    [InlineData("Earth1", "Earth")]
    [InlineData("Jupiter", "Jupiter")]
    [InlineData("Saturn", "Saturn")]
    public void Holding_Y_brings_the_stops_planet_to_the_anchor_once_the_narration_is_over_and_letting_go_puts_it_back(string stop,
        string planet)
    {
        using var check = Resume(stop);
        var group = SceneObject.Find(planet + " Closeup")!.Transform;
        var anchor = SceneObject.Find("FixedCloseupAnchor")!.Transform;
        var tourStop = TourController.active!.CurrentTourStop!;
        Assert.Same(group, tourStop.closeupPlanetGroup);
        var home = group.Position;

        // Refused while the narration plays.
        Assert.True(Singleton<AudioController>.Instance!.IsNarrating);
        check.Keys.Press(KeyCode.Y);
        check.Step(30);
        Assert.Equal(home, group.Position);
        Assert.Equal(Vector3.One, group.LocalScale);
        check.Keys.Release(KeyCode.Y);

        SilenceNarration(check);
        check.Keys.Press(KeyCode.Y);
        check.Step(90);
        Assert.True(Singleton<PlanetaryCloseup>.Instance!.IsViewingCloseup);
        Assert.True(Vector3.Distance(anchor.Position, group.Position) < 0.01f, "the planet did not come to the anchor");
        Assert.InRange(group.LocalScale.X, tourStop.closeupScale * 0.99f, tourStop.closeupScale * 1.01f);
        check.Keys.Release(KeyCode.Y);
        check.Step(2);
        Assert.Equal(home, group.Position);
        Assert.Equal(Vector3.One, group.LocalScale);
        Assert.Equal(Vector3.One, CameraBase.activeCameraBase!.Transform.LocalScale);
    }

    [Fact]
    public void W_at_Jupiter_plays_its_real_view_and_X_returns_to_the_cockpit_with_the_stops_Jupiter_back()
    {
        using var check = Resume("Jupiter");
        var hub = Singleton<AudioController>.Instance!;
        var stopsJupiter = SceneObject.Find("Jupiter")!;
        var scene = SceneObject.Find("RealViews")!.Transform.Find("RealView_Jupiter")!.SceneObject;
        var sequence = scene.GetComponent<JupiterRealViewScene>()!;
        Assert.True(Cockpit("RealView").ActiveSelf);
        var music = hub.GetCurrentlyPlayingMusicByTrack(0);

        Tap(check, KeyCode.W);
        Assert.True(check.StepUntil(() => AppPhaseController.IsTransitioning, 10));
        Assert.True(check.StepUntil(() => RealViewController.IsModeActive && !AppPhaseController.IsTransitioning, 200));
        Assert.True(hub.NarrationIsMuted);
        Assert.True(scene.ActiveInHierarchy);
        Assert.False(stopsJupiter.ActiveInHierarchy);
        // The cockpit's panels and lights are gone, the narration button with them.
        Assert.False(Cockpit("InfoPanel").ActiveInHierarchy);
        Assert.False(Cockpit("NarrationButton").ActiveInHierarchy);
        Assert.False(sequence.jupiterSystem!.ActiveSelf);
        Assert.True(sequence.junoProbe!.SceneObject.ActiveSelf);
        // The planet comes into view, then the probe is gone and the close-up map is on.
        check.StepSeconds(8f);
        Assert.True(sequence.jupiterSystem.ActiveSelf);
        check.StepSeconds(8f);
        Assert.False(sequence.junoProbe.SceneObject.ActiveSelf);
        Assert.Same(sequence.closeupJupiterTexture, sequence.jupiter!.AtmosphereTextureDay);
        // D shows the labels once the sequence is over: the distance from the Sun and from the viewer.
        Tap(check, KeyCode.D);
        var distance = scene.GetComponentInChildren<PlanetaryDistanceLabel>(true)!;
        Assert.True(distance.SceneObject.ActiveInHierarchy);
        Assert.Contains("AU", distance.Text, StringComparison.Ordinal);

        Tap(check, KeyCode.X);
        Assert.True(check.StepUntil(() => AppPhaseController.IsTransitioning, 10));
        Assert.True(check.StepUntil(() => !RealViewController.IsModeActive && !AppPhaseController.IsTransitioning
                                          && !scene.ActiveSelf, 200));
        Assert.True(stopsJupiter.ActiveInHierarchy);
        Assert.True(SceneObject.Find("StatusText")!.ActiveSelf);
        Assert.True(Cockpit("NarrationButton").ActiveInHierarchy);
        // Not put back: the narration stays muted, and the sequence's time multiplier of 1 stays.
        Assert.True(hub.NarrationIsMuted);
        Assert.Equal(1f, Singleton<TimeController>.Instance!.TimeMultiplier);
        Assert.Same(music, hub.GetCurrentlyPlayingMusicByTrack(0));
        Assert.DoesNotContain(check.Log.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void Holding_E_at_Saturn_leans_toward_the_planet_ahead_and_not_while_travelling()
    {
        using var check = Resume("Saturn");
        var extender = EngineObject.FindObjectsOfType<CameraExtender>()[0];
        var saturn = SceneObject.Find("Saturn")!.Transform.Position;
        var camera = CameraBase.activeCameraBase!.Transform.Position;
        check.Keys.Press(KeyCode.E);
        check.Step(60);
        var toSurface = Vector3.Distance(camera, saturn) - SceneObject.Find("Saturn")!.GetComponent<CelestialBody>()!.radius;
        Assert.InRange(extender.TargetExtensionDistance, toSurface * 0.3f, toSurface * 0.6f);
        Assert.True(extender.CurrentExtensionDistance > 0f);
        check.Keys.Release(KeyCode.E);
        check.Step(60);
        Assert.Equal(0f, extender.CurrentExtensionDistance);

        SilenceNarration(check);
        Tap(check, KeyCode.Space);
        Assert.True(check.StepUntil(() => TourController.active!.IsInTransit, 300));
        check.Keys.Press(KeyCode.E);
        check.Step(30);
        Assert.Equal(0f, extender.TargetExtensionDistance);
    }

    [Fact]
    public void A_probe_launched_at_the_first_stop_bends_toward_Earth()
    {
        using var check = Resume("Earth1");
        var launcher = Singleton<ProbeLauncherController>.Instance!;
        var probe = launcher.probe!;
        var earth = SceneObject.Find("Earth")!.Transform.Position;
        Assert.True(check.StepUntil(() => Cockpit("ProbeLauncherButton").ActiveSelf, 120));
        Assert.False(Singleton<AudioController>.Instance!.NarrationIsMuted);
        Tap(check, KeyCode.P);
        Assert.True(check.StepUntil(() => ProbeLauncherController.CurrentState == ProbeState.ShowingInstructions, 120));
        // Entering the launcher mutes the narration, and leaving it will not turn it back on.
        Assert.True(Singleton<AudioController>.Instance!.NarrationIsMuted);
        Tap(check, KeyCode.Space);
        Assert.Equal(ProbeState.Aiming, ProbeLauncherController.CurrentState);
        Tap(check, KeyCode.A);
        Assert.True(check.StepUntil(() => ProbeLauncherController.CurrentState == ProbeState.Launched, 300));
        var p0 = probe.Position;
        check.Step(20);
        var p1 = probe.Position;
        check.StepSeconds(1.5f);
        var p2 = probe.Position;
        // Against a straight line on from its first steps, the path has turned toward Earth.
        var straight = p1 + (p1 - p0) * ((p2 - p1).Length() / (p1 - p0).Length());
        var bend = p2 - straight;
        Assert.True(bend.Length() > 1e-3f, $"the path did not bend: {p0} {p1} {p2}");
        Assert.True(Vector3.Dot(Vector3.Normalize(bend), Vector3.Normalize(earth - p1)) > 0.5f, "the path bent away from Earth");
    }

    [Fact]
    public void A_stop_without_view_data_offers_none_of_the_views()
    {
        using var check = Resume("VantagePoint");
        SilenceNarration(check);
        Assert.False(Cockpit("Compare").ActiveSelf);
        Assert.False(Cockpit("RealView").ActiveSelf);
        Assert.False(Cockpit("ProbeLauncherButton").ActiveSelf);
        var before = Poses();
        Tap(check, KeyCode.K);
        check.Keys.Press(KeyCode.Y);
        Tap(check, KeyCode.W);
        check.Step(30);
        Assert.False(ComparisonController.IsModeActive);
        Assert.False(RealViewController.IsModeActive);
        Assert.False(Singleton<PlanetaryCloseup>.Instance!.IsViewingCloseup);
        Assert.All(before, kv => Assert.Equal(kv.Value.LocalScale, kv.Key.Transform.LocalScale));
    }

    [Fact]
    public void A_stop_whose_comparison_lacks_its_place_or_whose_closeup_lacks_a_scale_offers_neither()
    {
        using var check = Resume("MoonStop", stop =>
        {
            stop.centerOfObservedBodies = null;
            stop.closeupScale = float.NaN;
        });
        SilenceNarration(check);
        Assert.False(Cockpit("Compare").ActiveSelf);
        var before = Poses();
        Tap(check, KeyCode.K);
        check.Keys.Press(KeyCode.Y);
        check.Step(30);
        Assert.False(ComparisonController.IsModeActive);
        Assert.False(Singleton<PlanetaryCloseup>.Instance!.IsViewingCloseup);
        Assert.All(before, kv => Assert.Equal(kv.Value.LocalScale, kv.Key.Transform.LocalScale));
        Assert.Equal(Vector3.One, SceneObject.Find("Moon Closeup")!.Transform.LocalScale);
    }
}

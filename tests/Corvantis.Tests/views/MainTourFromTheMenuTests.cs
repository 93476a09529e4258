using Corvantis.Tests.UI.Menus;

namespace Corvantis.Tests.Views;

/// <summary>
/// The main tour as the app plays it, entered from the menu's Resume (the phase controller kept from the start-up scene
/// runs the tour's phase): the end of the tour and its way back to the menu, and the real view's fades.
/// </summary>
[Collection(EngineRuntimeCollection.Name)]
public class MainTourFromTheMenuTests
{
    internal static TourController ResumeFromTheMenu(AppFlowTests.App app, int stopIndex, bool sensitiveToMotion = false)
    {
        StoredSettings.SetInt("sensitiveToMotion", sensitiveToMotion ? 1 : 0);
        StoredSettings.SetInt("lastTourStopIndex", stopIndex);
        StoredSettings.SetInt("highestTourStopIndex", stopIndex);
        StoredSettings.SetInt("narrationEnabled", 0);
        SceneManager.LoadNow("Launch");
        Assert.True(app.StepUntil(() => app.InScene("MainMenu"), 1200));
        app.LookAndClick(AppFlowTests.Control("ResumeButton"));
        Assert.True(app.StepUntil(() => app.InScene("Corvantis"), 600));
        var checkpoints = Singleton<CheckpointSystem>.Instance!;
        var tour = TourController.active!;
        Assert.True(app.StepUntil(() => tour.HasTourBegun && !checkpoints.IsFastForwarding, 6000));
        Assert.True(app.StepUntil(() => !AppPhaseController.IsTransitioning, 300));
        Assert.Equal("Phase_Tour", AppPhaseController.CurrentPhase?.Name);
        return tour;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // the constant-velocity leg and its own exit zone
    public void The_last_leg_ends_at_the_end_screen_which_goes_back_to_the_menu_by_itself(bool sensitiveToMotion)
    {
        using var app = new AppFlowTests.App();
        var tour = ResumeFromTheMenu(app, 29, sensitiveToMotion);
        Assert.Equal("VYCMInCenter", tour.CurrentTourStop!.Name);
        var end = SceneObject.Find("NormalEndOfTour")!.GetComponent<AppPhaseTransitionInfo>()!;
        var screen = end.objectsToActivate.Single(o => o.Exists() && o.GetComponent<ReturnToMainMenuAfterDelay>() is not null);
        var returning = screen.GetComponent<ReturnToMainMenuAfterDelay>()!;
        Assert.False(screen.ActiveSelf);

        // Frames counted from the press, each a sixtieth of a second.
        var frame = 0;
        int? zoneAt = null, arrivedAt = null, screenAt = null;
        TriggerZoneController.TriggerZoneEnteredEvent += z => zoneAt ??= frame;
        TourStop.ArrivalEvent += s =>
        {
            if (s.Name != "TourEnd") return;
            arrivedAt = frame;
            // The checkpoint system, subscribed first, has noted the end stop: the tour is complete.
            Assert.Equal(100, StoredSettings.GetInt("lastTourStopIndex"));
        };
        app.Devices.Tap(KeyCode.Space);
        for (; frame < 60 * 90 && !app.InScene("MainMenu"); frame++)
        {
            app.Kit.Step();
            if (screen.ActiveSelf && screenAt is null)
            {
                screenAt = frame;
                // Marked completed once the end stop was reached, so the menu offers a fresh start.
                Assert.Equal(0, StoredSettings.GetInt("lastTourStopIndex"));
                Assert.Equal(100, StoredSettings.GetInt("highestTourStopIndex"));
            }
        }
        var back = SceneObject.Find("BackToTheBeginning");
        var log = $"zone {zoneAt}, arrival {arrivedAt}, end screen {screenAt}, menu {frame} flags {AppStateVariables.GetState("GoDirectlyToMainMenu")} back {back?.ActiveInHierarchy} {back?.Transform.Parent?.Name} {back?.Transform.Parent?.Parent?.Name} phase {AppPhaseController.CurrentPhase?.Name} {AppPhaseController.IsTransitioning} rigs {SceneObject.FindObjectsOfType<CameraBase>().Length}";
        Assert.True(zoneAt is not null && arrivedAt is not null && screenAt is not null, log);
        Assert.True(zoneAt <= arrivedAt && arrivedAt < screenAt, log);
        // The menu came back the end screen's delay after it came on (and the fade back).
        Assert.True(app.InScene("MainMenu"), log);
        Assert.InRange((frame - screenAt!.Value) / 60f, returning.delayInSeconds, returning.delayInSeconds + 4f);

        // The menu works: it offers a fresh start, not a resume, and starting flies from the first stop.
        Assert.Equal("Start the full tour", SceneObject.Find("Caption")!.GetComponent<TylText>()!.Text);
        Assert.Null(SceneObject.Find("ActiveResumeButtonRoot"));
        app.LookAndClick(AppFlowTests.Control("StartButton"));
        Assert.True(app.StepUntil(() => app.InScene("Corvantis"), 600));
        var again = TourController.active!;
        Assert.True(app.StepUntil(() => again.HasTourBegun, 600));
        Assert.Equal("Earth1", again.CurrentTourStop!.Name);
        Assert.False(Singleton<CheckpointSystem>.Instance!.IsFastForwarding);
        Assert.Empty(app.Kit.Log.Errors);
    }

    [Fact]
    public void The_real_view_fades_in_with_the_cockpit_and_the_stops_Jupiter_put_away_and_X_fades_back()
    {
        using var app = new AppFlowTests.App();
        var tour = ResumeFromTheMenu(app, 7);
        Assert.Equal("Jupiter", tour.CurrentTourStop!.Name);
        var hub = Singleton<AudioController>.Instance!;
        var music = hub.GetCurrentlyPlayingMusicByTrack(0);
        var stopsJupiter = SceneObject.Find("Jupiter")!;
        app.Devices.Tap(KeyCode.W);
        Assert.True(app.StepUntil(() => AppPhaseController.IsTransitioning, 10), "no fade into the real view");
        Assert.True(app.StepUntil(() => RealViewController.IsModeActive && !AppPhaseController.IsTransitioning, 200));
        Assert.False(stopsJupiter.ActiveInHierarchy);
        Assert.False(SceneObject.Find("StatusText")?.ActiveInHierarchy ?? false);
        app.Devices.Tap(KeyCode.X);
        Assert.True(app.StepUntil(() => AppPhaseController.IsTransitioning, 10), "no fade back to the cockpit");
        Assert.True(app.StepUntil(() => !RealViewController.IsModeActive && !AppPhaseController.IsTransitioning, 200));
        Assert.True(stopsJupiter.ActiveInHierarchy);
        // The stop's music again, once the fade back is out.
        Assert.Same(music, hub.GetCurrentlyPlayingMusicByTrack(0));
        Assert.Empty(app.Kit.Log.Errors);
    }
}

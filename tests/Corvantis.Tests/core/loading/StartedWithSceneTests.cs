using Corvantis.Tests.UI.Menus;

namespace Corvantis.Tests.Core.Loading;

/// <summary>
/// The scenes of the road started with <c>--scene</c> (the executable's own start), headless: they come by way of the start-up
/// scenes and bring what those keep, so the way back to the menu gives the menu of the road.
/// </summary>
[Collection(EngineRuntimeCollection.Name)]
public class StartedWithSceneTests
{
    /// <summary>Starts <paramref name="scene"/> as <c>--scene</c> does and steps until its tour has begun, at rest in its phase.</summary>
    private static TourController StartedWith(AppFlowTests.App app, string scene)
    {
        Assert.NotNull(StartSceneRequest.Load(scene));
        Assert.True(app.StepUntil(() => TourController.active.Exists() && TourController.active.HasTourBegun, 3000), "the tour never began");
        Assert.True(app.StepUntil(() => app.InScene("Corvantis") && Singleton<CheckpointSystem>.Instance is not { IsFastForwarding: true }, 6000));
        Assert.Equal("Phase_Tour", AppPhaseController.CurrentPhase?.Name);
        return TourController.active!;
    }

    private static void Press(AppFlowTests.App app, KeyCode modifier, KeyCode key)
    {
        app.Devices.Press(modifier);
        app.Devices.Tap(key);
        app.Kit.Step();
        app.Devices.ReleaseAll();
    }

    [Theory]
    [InlineData("MainMenu", true)]
    [InlineData("Corvantis", true)]
    [InlineData("TourResumeCheck", true)]
    [InlineData("Launch", true)] // the road itself
    [InlineData("TourCheck", false)] // check scenes start at once, with their own copies
    [InlineData("RenderCheck", false)]
    public void OnlyTheScenesOfTheRoadComeByTheStartupScenes(string scene, bool byTheRoad)
    {
        using var app = new AppFlowTests.App();
        Assert.NotNull(StartSceneRequest.Load(scene));
        Assert.Equal(byTheRoad ? "Startup" : scene, SceneManager.GetActiveScene().Name);
        Assert.Equal(byTheRoad, Singleton<PlatformManager>.Instance is not null);
    }

    [Theory]
    [InlineData("Corvantis", "Ctrl+R")]
    [InlineData("Corvantis", "Ctrl+Home")]
    [InlineData("TourResumeCheck", "Ctrl+R")]
    [InlineData("TourResumeCheck", "Ctrl+Home")]
    [InlineData("TourResumeCheck", "the end of the tour")]
    public void TheWayBackToTheMenuGivesTheMenuOfTheRoad(string scene, string way)
    {
        using var app = new AppFlowTests.App(lastVersionCode: null); // a fresh data folder: no first-run screens on this road
        StoredSettings.SetInt("narrationEnabled", 0);
        if (way == "the end of the tour")
        {
            StoredSettings.SetInt("lastTourStopIndex", 29);
            StoredSettings.SetInt("highestTourStopIndex", 29);
        }
        var tour = StartedWith(app, scene);
        // The first-run screens this road skipped are still due at the next launch.
        Assert.False(StoredSettings.HasKey("lastVersionCode"));

        // What the start-up scenes keep is there, once: no copy of the tour's serves beside it.
        Assert.NotNull(Singleton<PlatformManager>.Instance);
        Assert.Single(SceneObject.FindObjectsOfType<CameraBase>());
        Assert.Single(SceneObject.FindObjectsOfType<AppPhaseController>());
        Assert.Single(SceneObject.FindObjectsOfType<InputHelper>());
        Assert.Single(SceneObject.FindObjectsOfType<LanguageManager>());
        Assert.True(Singleton<LanguageManager>.Instance!.supportedLanguages.Count > 1, "the tour's own English-only texts serve");

        switch (way)
        {
            case "Ctrl+R":
                Press(app, KeyCode.LeftControl, KeyCode.R);
                break;
            case "Ctrl+Home":
                Press(app, KeyCode.LeftControl, KeyCode.Home);
                break;
            default:
                Assert.Equal("VYCMInCenter", tour.CurrentTourStop!.Name);
                app.Devices.Tap(KeyCode.Space);
                break;
        }
        Assert.True(app.StepUntil(() => app.InScene("MainMenu"), 60 * 90), "the menu never came");
        app.Kit.Step(5);

        foreach (var label in new[] { "Caption", "StartButtonLabel", "FullTourButtonLabel", "ShortTourButtonLabel", "VersionLabel" })
            Assert.False(string.IsNullOrWhiteSpace(SceneObject.Find(label)!.GetComponent<TylText>()!.Text), $"{label} is blank");
        Assert.Contains("1.0", SceneObject.Find("VersionLabel")!.GetComponent<TylText>()!.Text, StringComparison.Ordinal);
        // Nothing of the tour is left: its cockpit, its end screen and its rig went with it.
        Assert.Empty(SceneObject.FindObjectsOfType<TourController>(includeInactive: true));
        Assert.Null(SceneObject.Find("EndScreen"));
        Assert.Null(SceneObject.Find("StatusPanel"));
        Assert.Single(SceneObject.FindObjectsOfType<CameraBase>());
        Assert.Equal("Phase_MainMenu", AppPhaseController.CurrentPhase?.Name);
        Assert.False(app.Kit.Log.Contains("PlatformManager not found"));
        Assert.Empty(app.Kit.Log.Errors);
    }

    [Theory]
    [InlineData("the menu's Start", null)]
    [InlineData("--scene Corvantis", null)]
    [InlineData("--scene Corvantis", TourController.CompactRoute)] // the short route stored by an earlier run's tour
    public void TheFullTourStartedEitherWayStoresItsProgressForTheMenusResume(string start, string? storedRoute)
    {
        using var app = new AppFlowTests.App();
        StoredSettings.SetInt("narrationEnabled", 0);
        if (storedRoute is not null) StoredSettings.SetString("routeLength", storedRoute);
        var tour = start == "--scene Corvantis" ? StartedWith(app, "Corvantis") : app.StartTheTour();
        Assert.Equal(TourController.ExtendedRoute, tour.currentRouteID); // this edition's full tour
        Assert.Single(SceneObject.FindObjectsOfType<CheckpointSystem>());
        Assert.Equal(0, StoredSettings.GetInt("lastTourStopIndex", -1));

        foreach (var stop in new[] { 1, 2 })
        {
            Assert.True(app.StepUntil(() => tour.StatusState == TourController.TourStatus.Ready, 1200), "the stop never became ready");
            app.Devices.Tap(KeyCode.Space);
            Assert.True(app.StepUntil(() => tour.CurrentTourStop?.tourStopIndex == stop, 1200), $"Space did not fly to stop {stop}");
            Assert.Equal(stop, StoredSettings.GetInt("lastTourStopIndex", -1));
            Assert.Equal(stop, StoredSettings.GetInt("highestTourStopIndex", -1));
        }

        Press(app, KeyCode.LeftControl, KeyCode.R);
        Assert.True(app.StepUntil(() => app.InScene("MainMenu"), 600), "the menu never came");
        app.Kit.Step(5);
        Assert.NotNull(SceneObject.Find("ActiveResumeButtonRoot"));
        Assert.Equal("Restart the full tour", SceneObject.Find("Caption")!.GetComponent<TylText>()!.Text);
        Assert.Equal(2, Singleton<CheckpointMap>.Instance!.SelectedNode!.tourStopIndex);
        Assert.Empty(app.Kit.Log.Errors);
    }

    [Theory]
    [InlineData("Corvantis")]
    [InlineData("TourResumeCheck")]
    public void LosingTheFocusShowsThePauseNotice(string scene)
    {
        using var app = new AppFlowTests.App();
        StoredSettings.SetInt("narrationEnabled", 0);
        StartedWith(app, scene);
        var notice = SceneObject.FindObjectsOfType<WarnWhenFocusLost>().Single().focusWarningObject!;
        Assert.False(notice.ActiveSelf);

        Application.SetFocus(false);
        app.Kit.Step(2);
        Assert.True(notice.ActiveInHierarchy);
        Assert.Contains("the window is in the background", notice.GetComponentInChildren<TylText>()!.Text, StringComparison.Ordinal);
        Application.SetFocus(true);
        app.Kit.Step(2);
        Assert.False(notice.ActiveSelf);
        Assert.Empty(app.Kit.Log.Errors);
    }
}

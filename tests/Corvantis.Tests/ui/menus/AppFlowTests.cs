using System.Numerics;

namespace Corvantis.Tests.UI.Menus;

/// <summary>The packaged app from launch: the loading screen, the main menu and the tour, driven by scripted mouse and keys.</summary>
[Collection(EngineRuntimeCollection.Name)]
public partial class AppFlowTests
{
    /// <summary>
    /// A route stored by an earlier tour: the menu, with no choice made in this run, shows the choice its Start flies and
    /// says it, and the tour takes that route (a full route kept as it was chosen on the options screen).
    /// </summary>
    [Theory]
    [InlineData(null, false, TourController.ExtendedRoute)]
    [InlineData(TourController.ClassicRoute, false, TourController.ClassicRoute)]
    [InlineData(TourController.ExtendedRoute, false, TourController.ExtendedRoute)]
    [InlineData(TourController.CompactRoute, true, TourController.CompactRoute)]
    public void TheMenuShowsTheRouteItsStartFlies(string? storedRoute, bool shortShown, string route)
    {
        using var app = new App();
        StoredSettings.SetInt("narrationEnabled", 0);
        if (storedRoute is not null) StoredSettings.SetString(TourController.RouteLengthKey, storedRoute);
        SceneManager.LoadNow("Launch");
        Assert.True(app.StepUntil(() => app.InScene("MainMenu"), 1200), "the loading chain never reached the menu");
        app.Kit.Step(2);
        Assert.Equal(shortShown, Control("ShortTourButton").IsSelected);
        Assert.Equal(!shortShown, Control("FullTourButton").IsSelected);
        Assert.Equal(shortShown ? "Start the short tour" : "Start the full tour", SceneObject.Find("Caption")!.GetComponent<TylText>()!.Text);
        app.LookAndClick(Control("StartButton"));
        Assert.True(app.StepUntil(() => app.InScene("Corvantis") && TourController.active.Exists() && TourController.active!.HasTourBegun, 900));
        Assert.Equal(route, TourController.active!.currentRouteID);
        Assert.Empty(app.Kit.Log.Errors);
    }

    /// <summary>
    /// From the loading screen's fade-out to the next screen's fade-in the view stays covered (no frame of the loading screen
    /// again), for a few frames only; the screen's first frame at full opacity is the one logged as settled, which the start-up
    /// benchmark times.
    /// </summary>
    [Theory]
    [InlineData(1, "Phase_MainMenu", 7)]
    [InlineData(null, "Phase_LanguageSelection", 6)]
    public void AfterTheLoadingScreenTheViewStaysCoveredUntilTheNextScreenFadesIn(int? lastVersionCode, string screen, int mostFramesCovered)
    {
        using var app = new App(lastVersionCode);
        SceneManager.LoadNow("Launch");
        Assert.True(app.StepUntil(() => AppPhaseController.CurrentPhase?.Name == "Phase_Loading", 120));
        var sphere = Singleton<AppPhaseController>.Instance!.transitionObject!.GetComponent<MeshRenderer>()!;
        float Cover() => sphere.Enabled ? sphere.SharedMaterial?.GetFloat("_Opacity") ?? 0f : 0f;
        Assert.True(app.StepUntil(() => AppStateVariables.GetState("LoadingDone") && Cover() >= 1f, 1200), "the loading screen never faded out");

        var covered = 0;
        while (!(AppPhaseController.CurrentPhase?.Name == screen && Cover() < 1f))
        {
            Assert.True(Cover() >= 1f, $"{covered} frames after the loading screen's fade-out the view was uncovered in '{AppPhaseController.CurrentPhase?.Name}'");
            Assert.True(++covered <= mostFramesCovered, $"the view stayed covered more than {mostFramesCovered} frames before {screen}");
            app.Kit.Step();
        }

        var settled = $"Phase '{screen}' settled";
        Assert.True(app.StepUntil(() => app.Kit.Log.Contains(settled), 120), "the screen was never logged as settled");
        Assert.False(AppPhaseController.IsTransitioning);
        Assert.True(AppPhaseController.CurrentPhaseIsCompletedFadedIn);
        Assert.Equal(0f, Cover());
        Assert.Empty(app.Kit.Log.Errors);
    }

    [Fact]
    public void AFirstLaunchAsksForTheLanguageAndTheFirstRunOptionsBeforeTheMenu()
    {
        using var app = new App(lastVersionCode: null);
        SceneManager.LoadNow("Launch");
        Assert.True(app.StepUntil(() => AppPhaseController.CurrentPhase?.Name == "Phase_LanguageSelection" && !AppPhaseController.IsTransitioning, 1200));
        app.LookAndClick(Control("English-US"));
        Assert.True(app.StepUntil(() => AppPhaseController.CurrentPhase?.Name == "Phase_FirstRunOptions" && !AppPhaseController.IsTransitioning, 600));
        Assert.Equal(0, Singleton<LanguageManager>.Instance!.currentLanguageIndex);
        Assert.True(AppStateVariables.GetState("SensitiveToMotion")); // the first launch's default
        Assert.Equal(1, StoredSettings.GetInt("sensitiveToMotion"));

        app.LookAndClick(Control("NotSensitiveChoice"));
        Assert.False(AppStateVariables.GetState("SensitiveToMotion"));
        app.LookAndClick(Control("ProceedButton"));
        Assert.True(app.StepUntil(() => app.InScene("MainMenu"), 600));
        Assert.Equal(0, StoredSettings.GetInt("sensitiveToMotion"));
        Assert.Equal("Not Sensitive", Singleton<VersionManager>.Instance!.textString2);
        Assert.Equal("[Full Tour : 55+ min]", SceneObject.Find("FullTourTiming")!.GetComponent<TylText>()!.Text);
        Assert.Empty(app.Kit.Log.Errors);
    }

    [Fact]
    public void AfterAnUpdateWhatsNewListsTheChangesBeforeTheMenu()
    {
        using var app = new App(lastVersionCode: 0);
        SceneManager.LoadNow("Launch");
        Assert.True(app.StepUntil(() => AppPhaseController.CurrentPhase?.Name == "Phase_WhatsNew" && !AppPhaseController.IsTransitioning, 1200));
        Assert.StartsWith("1.0", SceneObject.Find("RecentChanges")!.GetComponent<TylText>()!.Text, StringComparison.Ordinal);
        Assert.Null(SceneObject.Find("NoRecentChanges"));
        app.LookAndClick(Control("WhatsNewLookTrigger"));
        Assert.True(app.StepUntil(() => app.InScene("MainMenu"), 600));
        Assert.Empty(app.Kit.Log.Errors);
    }

    [Fact]
    public void FromLaunchTheLoadingScreenLeadsToTheMenuAndItsStartButtonToTheTour()
    {
        using var app = new App();
        SceneManager.LoadNow("Launch");
        Assert.True(app.StepUntil(() => AppPhaseController.CurrentPhase?.Name == "Phase_Loading", 120));
        Assert.True(app.StepUntil(() => app.InScene("MainMenu"), 1200), "the loading chain never reached the menu");
        Assert.Equal("Phase_MainMenu", AppPhaseController.CurrentPhase?.Name);
        Assert.Equal("Start the full tour", SceneObject.Find("Caption")!.GetComponent<TylText>()!.Text);
        Assert.NotNull(SceneObject.Find("StartButtonRoot"));
        Assert.Null(SceneObject.Find("ActiveResumeButtonRoot")); // inactive: nothing to resume

        app.LookAndClick(Control("StartButton"));
        Assert.Equal(0, StoredSettings.GetInt("lastTourStopIndex", -1));
        Assert.True(app.StepUntil(() => app.InScene("Corvantis"), 600), "the start button did not lead into the tour");
        Assert.Single(SceneObject.FindObjectsOfType<InputHelper>());
        Assert.Single(SceneObject.FindObjectsOfType<CameraBase>());
        Assert.Single(SceneObject.FindObjectsOfType<AppPhaseController>());
        Assert.Single(SceneObject.FindObjectsOfType<LanguageManager>()); // the tour's own, for a start straight into it, went
        Assert.Single(SceneObject.FindObjectsOfType<DatabaseManager>());
        var tour = TourController.active!;
        Assert.True(app.StepUntil(() => tour.HasTourBegun, 600));

        // The mouse looks around with no button held, as the help screen says: the camera is the start-up scene's, which
        // asks for no look modifier (the tour's own, there for a start straight into the scene, wants the middle button).
        var look = SceneObject.FindObjectsOfType<LookCamera>().Single();
        var yaw = look.Yaw;
        for (var i = 0; i < 10; i++)
        {
            app.Devices.MoveMouseBy(new Vector2(5f, 0f));
            app.Kit.Step();
        }
        Assert.True(look.Yaw > yaw + 1f, $"the view turned from {yaw} to {look.Yaw} degrees");

        app.Devices.Tap(KeyCode.Space);
        Assert.True(app.StepUntil(() => tour.CurrentTourStop?.Name == "MoonStop", 1200), "Space did not fly to the next stop");
        Assert.Equal(1, StoredSettings.GetInt("lastTourStopIndex"));
        Assert.Empty(app.Kit.Log.Errors);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(null, 1)] // never chosen: on, as a tour started from the menu plays it
    [InlineData(0, 0)]
    public void AResumeFromTheMenuFastForwardsToTheStopLastVisited(int? narrationStored, int narrationAfter)
    {
        using var app = new App();
        StoredSettings.SetInt("lastTourStopIndex", 1);
        StoredSettings.SetInt("highestTourStopIndex", 2);
        if (narrationStored is { } stored) StoredSettings.SetInt("narrationEnabled", stored);
        else StoredSettings.DeleteKey("narrationEnabled");
        SceneManager.LoadNow("Launch");
        Assert.True(app.StepUntil(() => app.InScene("MainMenu"), 1200));
        Assert.Equal("Restart the full tour", SceneObject.Find("Caption")!.GetComponent<TylText>()!.Text);
        Assert.NotNull(SceneObject.Find("ActiveResumeButtonRoot"));
        // The map marks the resume point: stop B is selected, stop C reached but after it.
        var map = Singleton<CheckpointMap>.Instance!;
        Assert.Equal(1, map.SelectedNode!.tourStopIndex);

        app.LookAndClick(Control("ResumeButton"));
        Assert.True(app.StepUntil(() => app.InScene("Corvantis"), 600));
        var checkpoints = Singleton<CheckpointSystem>.Instance!;
        var tour = TourController.active!;
        Assert.True(app.StepUntil(() => tour.HasTourBegun, 600));
        Assert.True(app.StepUntil(() => !checkpoints.IsFastForwarding, 600));
        Assert.Equal("MoonStop", tour.CurrentTourStop?.Name);
        // The fast-forward's mute is put back: the narration plays at the stop resumed as the user left it.
        Assert.Equal(narrationAfter, StoredSettings.GetInt("narrationEnabled"));
        Assert.Equal(narrationAfter == 0, Singleton<AudioController>.Instance!.NarrationMutedChoice);
        Assert.True(app.StepUntil(() => !checkpoints.fader!.SceneObject.ActiveSelf, 120), "the fader stayed down");
        Assert.Empty(app.Kit.Log.Errors);
    }
}

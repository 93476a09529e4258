/*
 * Checks what a launch takes from stored settings: the motion answer first, then language and tour
 * progress as well. The first test plants a stored value, loads Launch and follows the flag to the
 * menu. The second plays a first run by clicks, carries its settings file as text into a second
 * app and resumes the tour there. Both drive the real scenes through AppFlowTests.App, so each
 * click or key press has to wait until the scene, phase or tour is ready for it.
 */
using Corvantis.Tests.UI.Menus;

namespace Corvantis.Tests.Core.Loading;

/// <summary>The run's motion answer comes from the stored first-run choice on every launch, and nothing writes the key.</summary>
[Collection(EngineRuntimeCollection.Name)]
public class StoredMotionAnswerTests
{
    /// <summary>
    /// Only a missing key or exactly 1 means sensitive; 0, 7 and -1 all mean not sensitive.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(7, false)]
    [InlineData(-1, false)]
    public void TheLaunchSetsTheAnswerFromTheStoredChoiceWithoutWritingIt(int? stored, bool sensitive)
    {
        using var app = new AppFlowTests.App();
        // The pattern matches any non-null number, 0 included; for null the key is left absent.
        if (stored is { } value) StoredSettings.SetInt("sensitiveToMotion", value);
        // Starting from the opposite answer proves that the launch sets the flag, since a leftover
        // value would fail the check.
        AppStateVariables.SetState(MotionSensitivity.Flag, !sensitive);
        SceneManager.LoadNow("Launch");
        app.Kit.Step();
        Assert.Equal(sensitive, AppStateVariables.GetState(MotionSensitivity.Flag));
        Assert.True(app.StepUntil(() => app.InScene("MainMenu"), 1200));
        // Checked again at the menu, because the scenes between could still change the flag after
        // the first step.
        Assert.Equal(sensitive, AppStateVariables.GetState(MotionSensitivity.Flag));
        Assert.Equal(sensitive, SceneObject.Find("ComfortNote") is not null); // the menu's comfort variant follows the answer
        // A key that was absent must stay absent, so the default answer is not stored as if the
        // user had chosen it.
        Assert.Equal(stored is not null, StoredSettings.HasKey("sensitiveToMotion"));
        if (stored is { } kept) Assert.Equal(kept, StoredSettings.GetInt("sensitiveToMotion"));
        Assert.False(AppStateVariables.GetState(InitialOptionsController.InitializeChoicesFlag));
    }

    /// <summary>
    /// The first app runs in its own block and is disposed before the second exists; only the
    /// settings text outlives it.
    /// </summary>
    [Fact]
    public void ASecondLaunchStartsFromTheFirstLaunchsAnswersLanguageAndProgress()
    {
        string settings;
        using (var first = new AppFlowTests.App(lastVersionCode: null))
        {
            SceneManager.LoadNow("Launch");
            // Waiting for the transition to end as well as for the phase name keeps the click from
            // landing while the screen is still changing.
            Assert.True(first.StepUntil(() => AppPhaseController.CurrentPhase?.Name == "Phase_LanguageSelection" && !AppPhaseController.IsTransitioning, 1200));
            first.LookAndClick(AppFlowTests.Control("German"));
            Assert.True(first.StepUntil(() => AppPhaseController.CurrentPhase?.Name == "Phase_FirstRunOptions" && !AppPhaseController.IsTransitioning, 600));
            first.LookAndClick(AppFlowTests.Control("SensitiveChoice"));
            first.LookAndClick(AppFlowTests.Control("ProceedButton"));
            Assert.True(first.StepUntil(() => first.InScene("MainMenu"), 600));
            first.LookAndClick(AppFlowTests.Control("StartButton"));
            Assert.True(first.StepUntil(() => first.InScene("Corvantis"), 600));
            var tour = TourController.active!;
            Assert.True(first.StepUntil(() => tour.HasTourBegun, 600));
            first.Devices.Tap(KeyCode.Space);
            Assert.True(first.StepUntil(() => tour.CurrentTourStop?.Name is "MoonStop" or "Earth2", 1200));
            // The stored index is waited for separately, as it may follow the change of stop by
            // some steps.
            Assert.True(first.StepUntil(() => StoredSettings.GetInt("lastTourStopIndex") > 0, 60));
            // Saving comes before reading the file, so that the copied text holds the progress
            // just made.
            StoredSettings.Save();
            settings = File.ReadAllText(EnginePaths.SettingsFile);
        }
        var language = 4; // German, in the order of the packaged languages
        // The version code is null again, so skipping the first-run screens has to come from the
        // restored file, which is written before Launch loads.
        using var second = new AppFlowTests.App(lastVersionCode: null);
        File.WriteAllText(EnginePaths.SettingsFile, settings);
        SceneManager.LoadNow("Launch");
        Assert.True(second.StepUntil(() => second.InScene("MainMenu"), 1200), "the second launch did not go straight to the menu");
        Assert.True(AppStateVariables.GetState(MotionSensitivity.Flag));
        Assert.Equal(language, Singleton<LanguageManager>.Instance!.currentLanguageIndex);
        var checkpoints = Singleton<CheckpointSystem>.Instance!;
        var reached = checkpoints.MostRecentTourStopIndexVisited;
        Assert.True(reached > 0);
        Assert.Equal(reached, Singleton<CheckpointMap>.Instance!.SelectedNode!.tourStopIndex);
        Assert.NotNull(SceneObject.Find("ActiveResumeButtonRoot"));

        // The tour of the second launch is the one for a user sensitive to motion: the motion intensity is locked, and leaving
        // the last stop opens the exit zone of the straight leg.
        checkpoints.HighestTourStopIndexEverVisited = 28;
        checkpoints.MostRecentTourStopIndexVisited = 28;
        // Stop 28 is one short of the last, so the resume fast-forwards there and a single Space
        // then flies to VYCMInCenter.
        second.LookAndClick(AppFlowTests.Control("ResumeButton"));
        Assert.True(second.StepUntil(() => second.InScene("Corvantis"), 600));
        var resumed = TourController.active!;
        Assert.True(second.StepUntil(() => resumed.HasTourBegun && !checkpoints.IsFastForwarding, 3000), "the resume never caught up");
        Assert.Equal(28, resumed.CurrentTourStop?.tourStopIndex);
        var options = SceneObject.FindObjectsOfType<OptionsScreenController>(includeInactive: true).Single();
        // The expected text is built from the current language's own strings, so the check holds
        // in German too.
        var locked = " (" + Singleton<LanguageManager>.Instance!.GetTextByID(options.lockedTextID) + ")";
        Assert.Contains(Singleton<LanguageManager>.Instance!.GetTextByID(options.lowIntensityLabelTextID) + locked, options.RouteBlock(resumed), StringComparison.Ordinal);
        second.Devices.Tap(KeyCode.Space);
        // Arrival is part of the condition: if the tour were still travelling, the later wait for
        // IsTraveling would pass without Space having left the stop.
        Assert.True(second.StepUntil(() => resumed.CurrentTourStop?.Name == "VYCMInCenter" && !resumed.IsTraveling, 3000), "Space did not fly on to the last stop");
        second.Devices.Tap(KeyCode.Space);
        Assert.True(second.StepUntil(() => resumed.IsTraveling, 600), "Space did not leave the last stop");
        var logic = SceneObject.FindObjectsOfType<CustomTourLogic>().Single();
        // Exactly one of the two exit zones may be open, and the sensitive answer selects
        // exitZoneCV.
        Assert.True(logic.exitZoneCV!.ActiveSelf);
        Assert.False(logic.exitZone!.ActiveSelf);
        Assert.Empty(second.Kit.Log.Errors);
    }
}

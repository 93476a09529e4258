using Corvantis.Tests.UI.Menus;

namespace Corvantis.Tests.Core.App;

/// <summary>Ctrl+Delete restores the stored preferences in the menu and in the tour, not only at start-up.</summary>
[Collection(EngineRuntimeCollection.Name)]
public class PreferenceResetTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void CtrlDeleteInTheMenuAndInTheTourResetsTheStoredChoices(bool inTheTour)
    {
        using var app = new AppFlowTests.App();
        SceneManager.LoadNow("Launch");
        Assert.True(app.StepUntil(() => app.InScene("MainMenu"), 1200));
        // The menu shows the app's own version, from the version manager kept since start-up.
        Assert.Equal(Singleton<VersionManager>.Instance!.GetCurrentVersionText(), SceneObject.Find("VersionLabel")!.GetComponent<TylText>()!.Text);
        if (inTheTour)
        {
            app.LookAndClick(AppFlowTests.Control("StartButton"));
            Assert.True(app.StepUntil(() => app.InScene("Corvantis") && TourController.active.Exists(), 600));
        }
        // Choices a user made: music off, narration on, and in the tour labels hidden and the non-stop mode on.
        StoredSettings.SetInt("musicEnabled", 0);
        StoredSettings.SetInt("narrationEnabled", 1);
        StoredSettings.SetInt("showLabels", 0);
        StoredSettings.SetInt("isNonStop", 1);

        app.Devices.Press(KeyCode.LeftControl);
        app.Kit.Step();
        app.Devices.Tap(KeyCode.Delete);
        app.Kit.Step(2);
        app.Devices.ReleaseAll();

        Assert.Single(app.Kit.Log.Lines, l => l.Text == "Preferences reset.");
        Assert.Equal(1, StoredSettings.GetInt("musicEnabled"));
        Assert.Equal(0, StoredSettings.GetInt("narrationEnabled"));
        Assert.Equal(inTheTour ? 1 : 0, StoredSettings.GetInt("showLabels"));
        Assert.Equal(inTheTour ? 0 : 1, StoredSettings.GetInt("isNonStop"));
        Assert.Empty(app.Kit.Log.Errors);
    }
}

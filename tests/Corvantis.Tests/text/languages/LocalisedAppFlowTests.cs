using Corvantis.Tests.UI.Menus;

namespace Corvantis.Tests.Text.Languages;

/// <summary>The packaged app from launch to the tour's first stop in a language other than English, read from its text objects.</summary>
[Collection(EngineRuntimeCollection.Name)]
public class LocalisedAppFlowTests
{
    // Columns: the language's index, the menu's caption, the status at the first stop and the start of its info text.
    [Theory]
    [InlineData(4, "Die ganze Reise starten", "Bereit", "Willkommen an Bord. Unter uns liegt die Erde")]
    [InlineData(9, "Начать полный тур", "Готово", "Добро пожаловать на борт. Под нами Земля")]
    [InlineData(16, "フルツアーを始める", "準備完了", "ようこそ。眼下に見えるのは私たちのふるさと、地球です。")]
    public void FromLaunchToTheFirstStopTheMenuStatusAndInfoTextAreInTheLanguage(int language, string caption, string status, string info)
    {
        using var app = new AppFlowTests.App();
        var kit = app.Kit;
        StoredSettings.SetInt("language", language);
        SceneManager.LoadNow("Launch");
        Assert.True(kit.StepUntil(() => SceneManager.GetActiveScene().Name == "MainMenu" && !AppPhaseController.IsTransitioning, 1200));
        var lm = Singleton<LanguageManager>.Instance!;
        Assert.Equal(language, lm.currentLanguageIndex);
        Assert.Equal(caption, SceneObject.Find("Caption")!.GetComponent<TylText>()!.Text);

        app.LookAndClick(AppFlowTests.Control("StartButton"));
        Assert.True(kit.StepUntil(() => SceneManager.GetActiveScene().Name == "Corvantis" && !AppPhaseController.IsTransitioning, 600));
        var tour = TourController.active!;
        Assert.True(kit.StepUntil(() => tour.HasTourBegun && tour.statusTextLabel!.Text == status, 900), tour.statusTextLabel!.Text);
        var infoText = tour.infoTextLabel!.GetComponent<TylText>()!;
        Assert.True(kit.StepUntil(() => infoText.Text.Length > 0, 600));
        Assert.StartsWith(info, infoText.Text, StringComparison.Ordinal);
        Assert.Same(lm.CurrentLanguage!.fontInfo, infoText.Font);
        Assert.Empty(kit.Log.Errors);
    }
}

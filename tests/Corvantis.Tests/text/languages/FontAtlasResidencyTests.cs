using Corvantis.Tests.UI.Menus;

namespace Corvantis.Tests.Text.Languages;

/// <summary>
/// The font atlases from a first launch to the menu and through language switches: held as one channel, and only those of the
/// languages on screen (the current one and the default one it falls back to) held at all once the language screen is gone.
/// </summary>
[Collection(EngineRuntimeCollection.Name)]
public class FontAtlasResidencyTests
{
    [Fact]
    public void OnlyTheCurrentAndTheDefaultLanguagesAtlasesStayAfterTheLanguageScreenAndEachSwitch()
    {
        using var app = new AppFlowTests.App(lastVersionCode: null);
        SceneManager.LoadNow("Launch");
        Assert.True(app.StepUntil(() => AppPhaseController.CurrentPhase?.Name == "Phase_LanguageSelection" && !AppPhaseController.IsTransitioning, 1200));
        var lm = Singleton<LanguageManager>.Instance!;
        var atlases = lm.supportedLanguages.Select(l => (Texture2D)l!.fontDistanceMap!).ToArray();
        Assert.Equal(17, atlases.Length);
        Assert.All(atlases, a => Assert.Equal(TextureFormat.R8, a.Format));

        app.LookAndClick(AppFlowTests.Control("German"));
        Assert.True(app.StepUntil(() => AppPhaseController.CurrentPhase?.Name == "Phase_FirstRunOptions" && !AppPhaseController.IsTransitioning, 600));
        app.LookAndClick(AppFlowTests.Control("ProceedButton"));
        Assert.True(app.StepUntil(() => app.InScene("MainMenu") && !AppPhaseController.IsTransitioning, 600));
        app.Kit.Step(2);
        Assert.Equal(Held(4, 0), HeldAtlases(atlases));

        // Each switch reads the new language's atlas and lets the one before go; the default one stays for the fallback.
        foreach (var (index, caption) in new[] { (16, "フルツアーを始める"), (9, "Начать полный тур"), (0, "Start the full tour") })
        {
            lm.currentLanguageIndex = index;
            app.Kit.Step(2);
            Assert.Equal(Held(index, 0), HeldAtlases(atlases));
            Assert.Equal(caption, SceneObject.Find("Caption")!.GetComponent<TylText>()!.Text);
            Assert.Same(atlases[index], SceneObject.Find("Caption")!.GetComponent<MeshRenderer>()!.SharedMaterial!.MainTexture);
        }
        Assert.All(atlases, a => Assert.Equal(TextureFormat.R8, a.Format));
        Assert.Empty(app.Kit.Log.Errors);
    }

    // The tour map's previews are the menu's: once the tour is entered from it they take no memory until the menu shows one again.
    [Fact]
    public void TheMenuMapsPreviewsAreLetGoWhenTheTourIsEntered()
    {
        using var app = new AppFlowTests.App();
        StoredSettings.SetInt("narrationEnabled", 0);
        SceneManager.LoadNow("Launch");
        Assert.True(app.StepUntil(() => app.InScene("MainMenu") && !AppPhaseController.IsTransitioning, 1200));
        var previews = MapNodes().Select(n => n.previewImage).OfType<Texture2D>().ToArray();
        Assert.True(previews.Length >= 20, $"{previews.Length} previews on the menu's map");
        Assert.All(previews, p => Assert.False(p.IsUnloaded));

        app.LookAndClick(AppFlowTests.Control("StartButton"));
        Assert.True(app.StepUntil(() => app.InScene("Corvantis"), 600));
        app.Kit.Step(2);
        Assert.Empty(MapNodes());
        Assert.All(previews, p => Assert.True(p.IsUnloaded, $"{p.Name} still held"));
    }

    private static CheckpointMapNode[] MapNodes() => EngineObject.FindObjectsOfType<CheckpointMapNode>(includeInactive: true);

    private static int[] Held(params int[] indexes) => indexes.Distinct().Order().ToArray();

    private static int[] HeldAtlases(Texture2D[] atlases) => Enumerable.Range(0, atlases.Length).Where(i => !atlases[i].IsUnloaded).ToArray();
}

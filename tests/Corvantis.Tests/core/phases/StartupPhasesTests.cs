using Corvantis.Engine.Testing;

namespace Corvantis.Tests.Core.Phases;

/// <summary>The phases of the packaged Startup scene: the opening fade-in with music into the loading screen, and its way on.</summary>
[Collection(EngineRuntimeCollection.Name)]
public class StartupPhasesTests
{
    [Fact]
    public void StartupFadesInWithMusicOnTheLoadingScreenAndMovesOnToTheMainMenu()
    {
        using var kit = new TestKit();
        AudioSettings.UseOutput(new NullAudioOutput());
        StoredSettings.SetInt("lastVersionCode", 1); // not the first run, no update: no first-run screens
        SceneManager.LoadNow("Launch");
        Assert.True(kit.StepUntil(() => SceneManager.GetActiveScene().Name == "Startup", 60));

        var controller = Singleton<AppPhaseController>.Instance;
        Assert.NotNull(controller);
        Assert.True(kit.StepUntil(() => AppPhaseController.CurrentPhase?.Name == "Phase_Loading", 30));
        var music = Singleton<AudioController>.Instance!.GetCurrentlyPlayingMusicByTrack(0);
        Assert.Equal("CalmTone", music?.Name);
        // The texts are not loaded before the fade-in has ended: the chain waits for it.
        Assert.False(Singleton<LanguageManager>.Instance!.DefaultLanguage!.LanguageTextsLoaded);
        Assert.True(kit.StepUntil(() => AppPhaseController.CurrentPhaseIsCompletedFadedIn, 400));

        Assert.True(kit.StepUntil(() => SceneManager.GetActiveScene().Name == "MainMenu" && !AppPhaseController.IsTransitioning, 600));
        Assert.True(Singleton<LanguageManager>.Instance!.DefaultLanguage!.LanguageTextsLoaded);
        Assert.Empty(kit.Log.Errors);
        Assert.DoesNotContain(kit.Log.Warnings, w => w.Contains("Startup", StringComparison.Ordinal));
    }
}

/*
 * Drives the app from its Launch scene into Startup and checks the phases it passes through, with
 * no sound device in use. Waits are bounded by StepUntil, so a phase that doesn't come fails the
 * test instead of hanging it.
 */
using Corvantis.Engine.Testing;

namespace Corvantis.Tests;

/// <summary>The phases of the packaged Startup scene: the opening fade-in with music, the timed switch and the key back.</summary>
public class StartupPhasesTests
{
    [Fact]
    public void StartupFadesInSwitchesOnTimeAndComesBackOnTheTriggerKey()
    {
        using var kit = new TestKit();
        // Set before the scene loads, so music started by the first phase goes to the null output
        // while the audio controller still reports it as playing.
        AudioSettings.UseOutput(new NullAudioOutput());
        SceneManager.LoadNow("Launch");
        Assert.True(kit.StepUntil(() => SceneManager.GetActiveScene().Name == "Startup", 60));

        var controller = Singleton<AppPhaseController>.Instance;
        Assert.NotNull(controller);
        Assert.True(kit.StepUntil(() => AppPhaseController.CurrentPhaseIsCompletedFadedIn, 400));
        Assert.Equal("Phase_Welcome", AppPhaseController.CurrentPhase?.Name);
        var music = Singleton<AudioController>.Instance!.GetCurrentlyPlayingMusicByTrack(0);
        Assert.Equal("CalmTone", music?.Name);

        // The name alone could match while the transition still runs, so the wait also needs the
        // transition to be over before the fog is read.
        Assert.True(kit.StepUntil(() => AppPhaseController.CurrentPhase?.Name == "Phase_Overview" && !AppPhaseController.IsTransitioning, 600));
        Assert.True(RenderSettings.Fog);

        FunctionPresses.Tap("TriggerTransition");
        Assert.True(kit.StepUntil(() => AppPhaseController.CurrentPhase?.Name == "Phase_Welcome" && !AppPhaseController.IsTransitioning, 300));
        Assert.False(RenderSettings.Fog);
        Assert.Empty(kit.Log.Errors);
        Assert.DoesNotContain(kit.Log.Warnings, w => w.Contains("Startup", StringComparison.Ordinal));
    }
}

using System.Runtime.CompilerServices;
using Corvantis.Tests.UI.Menus;

namespace Corvantis.Tests.Core.App;

/// <summary>
/// A disposed kit lets go of its run: nothing the engine or the app keeps between runs (a reused buffer, a static event, a
/// shared cast buffer) may still reach that run's scenes, or a test process holds every scene of every test it ran.
/// </summary>
[Collection(EngineRuntimeCollection.Name)]
public class RunReleaseTests
{
    [Fact]
    public void The_scenes_of_a_run_from_the_menu_into_the_tour_are_collected_once_its_kit_is_disposed()
    {
        var (menu, tour) = RunFromTheMenuIntoTheTour();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(menu.IsAlive, "the main menu scene is still reachable after the run");
        Assert.False(tour.IsAlive, "the tour scene is still reachable after the run");
    }

    // Its own frame, so no local of the run outlives it.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static (WeakReference Menu, WeakReference Tour) RunFromTheMenuIntoTheTour()
    {
        using var app = new AppFlowTests.App();
        SceneManager.LoadNow("Launch");
        Assert.True(app.StepUntil(() => app.InScene("MainMenu"), 1200), "the loading chain never reached the menu");
        var menu = new WeakReference(SceneManager.GetActiveScene());
        app.LookAndClick(AppFlowTests.Control("StartButton"));
        Assert.True(app.StepUntil(() => app.InScene("Corvantis"), 600), "the start button did not lead into the tour");
        var tour = TourController.active!;
        Assert.True(app.StepUntil(() => tour.HasTourBegun, 600), "the tour did not begin");
        app.Devices.Tap(KeyCode.Space);
        Assert.True(app.StepUntil(() => tour.IsTraveling, 60), "space did not start the first leg");
        app.Kit.Step(120);
        return (menu, new WeakReference(SceneManager.GetActiveScene()));
    }
}

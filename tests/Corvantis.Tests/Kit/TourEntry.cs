using Corvantis.Engine.Testing;
using Corvantis.Tests.UI.Menus;

namespace Corvantis.Tests.Kit;

/// <summary>
/// The main tour at its first stop, entered one of two ways: the scene started on its own (as <c>--scene Corvantis</c>
/// does), or on the road a user travels from the first scene through the menu (<see cref="Road.Begin"/>), whose hand-over
/// removes the tour's camera and keeps the start-up rig's. <see cref="Eye"/> is the camera the user sees through either way.
/// </summary>
internal sealed class TourEntry : IDisposable
{
    public const string Alone = "alone";
    public const string OnTheRoad = "road";

    private readonly CheckScene? check;
    private readonly AppFlowTests.App? app;

    private TourEntry(CheckScene? check, AppFlowTests.App? app, TourController tour)
    {
        this.check = check;
        this.app = app;
        Tour = tour;
    }

    public TourController Tour { get; }

    public TestKit Kit => check?.Kit ?? app!.Kit;

    public ScriptedInput Keys => check?.Keys ?? app!.Devices;

    /// <summary>The camera the user sees through: the tour's own when started alone, the start-up rig's on the road.</summary>
    public Camera Eye => check is not null ? SceneObject.Find("Main Camera")!.GetComponent<Camera>()! : Road.Observer()!;

    public static TourEntry Open(string entry)
    {
        if (entry == Alone)
        {
            var check = CheckScene.Open("Corvantis", silent: true, keys: true);
            return new TourEntry(check, null, check.StepUntilTheTourBegins(2000));
        }
        var app = new AppFlowTests.App(lastVersionCode: null);
        try
        {
            var tour = Road.Begin(app, new RoadWalk { Run = new RoadRun(TourController.ExtendedRoute, false) });
            Assert.True(app.StepUntil(() => tour.CurrentTourStop is not null && !AppPhaseController.IsTransitioning, 600), "the road did not reach the first stop");
            return new TourEntry(null, app, tour);
        }
        catch
        {
            app.Dispose();
            throw;
        }
    }

    public void Step(int frames = 1) => Kit.Step(frames);

    public void StepSeconds(float seconds) => Kit.StepSeconds(seconds);

    public void Dispose()
    {
        check?.Dispose();
        app?.Dispose();
    }
}

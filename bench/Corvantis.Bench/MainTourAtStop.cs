namespace Corvantis.Bench;

/// <summary>Starts the main tour with its progress stored at a stop, so the tour fast-forwards there, and steps until it arrives.</summary>
internal static class MainTourAtStop
{
    public static void Resume(string stopName, int tourStopIndex, Action frame)
    {
        StoredSettings.SetInt("lastTourStopIndex", tourStopIndex);
        StoredSettings.SetInt("highestTourStopIndex", tourStopIndex);
        StoredSettings.SetString("lastRouteLength", TourController.ClassicRoute);
        // The resume check scene holds the checkpoint system the menu would keep, and loads the tour beside it.
        if (SceneManager.LoadNow("TourResumeCheck") is null) throw new InvalidOperationException("the resume check scene did not load");
        for (var i = 0; i < 20000; i++)
        {
            frame();
            if (TourController.active is { } tour && tour.CurrentTourStop?.Name == stopName && !tour.IsTraveling) return;
        }
        throw new InvalidOperationException("the tour did not reach " + stopName);
    }
}

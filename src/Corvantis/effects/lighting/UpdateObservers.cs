/*
 * Hands out the camera in Update when updateObserversNow is set, and otherwise does nothing. The
 * searches include inactive objects, so hidden bodies already have the camera when they are shown.
 */
namespace Corvantis.Effects.Lighting;

/// <summary>On request hands one camera to every space body below it, as the camera they are drawn for.</summary>
public class UpdateObservers : Behaviour
{
    public Camera? observerCamera;
    public bool updateObserversNow;

    protected override void Update()
    {
        if (!updateObserversNow) return;
        // Cleared before the work, so one request gives one pass; bodies added afterwards need a
        // new request.
        updateObserversNow = false;
        foreach (var b in GetComponentsInChildren<Dorv_Star>(true)) b.StarObserver = observerCamera;
        // Coronas are recognised by an interface, so every behaviour is fetched and filtered.
        foreach (var b in GetComponentsInChildren<Behaviour>(true))
            if (b is ICorona corona) corona.CoronaObserver = observerCamera;
        foreach (var b in GetComponentsInChildren<Dorv_Planet>(true)) b.PlanetObserver = observerCamera;
        foreach (var b in GetComponentsInChildren<Dorv_GasGiant>(true)) b.GasGiantObserver = observerCamera;
        foreach (var b in GetComponentsInChildren<Dorv_GasGiantWithCloudLayers>(true)) b.GasGiantObserver = observerCamera;
        foreach (var b in GetComponentsInChildren<Dorv_GasGiantWithCloudBands>(true)) b.GasGiantObserver = observerCamera;
    }
}

namespace Corvantis.Tour;

// Free flight: its colliders and trigger zones stay off while the tour follows its legs.
public partial class TourController
{
    public List<Behaviour?>? freeFlightTriggerZones;
    public List<Collider?>? collidersToEnableForFreeflight;

    /// <summary>In tour-path mode the free-flight colliders and zones are switched off.</summary>
    public void OnFlightModeUpdated()
    {
        if (flightMode != FlightModes.TourPaths) return;
        if (collidersToEnableForFreeflight is not null)
            foreach (var c in collidersToEnableForFreeflight)
                if (c.Exists()) c.Enabled = false;
        if (freeFlightTriggerZones is not null)
            foreach (var z in freeFlightTriggerZones)
                if (z.Exists()) z.SceneObject.SetActive(false);
    }

    /// <summary>Handler of the proximity zones' entered event; it has no work.</summary>
    public void HandleTriggerZoneEnteredEvent(TriggerZone triggerZone) { }
}

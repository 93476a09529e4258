/*
 * Turns the trigger object's position into entry, exit and closest-zone changes by comparing this
 * frame's zones in range with last frame's. Zones add and remove themselves through RegisterZone
 * and DeregisterZone as they are enabled and disabled. Update collects and sorts those in range,
 * applies first-entry effects, raises events and moves the tour stops, stores the list for the
 * next frame, and then settles in-range texts and music. The events are static, so subscribers
 * need no instance.
 */
using System.Numerics;

namespace Corvantis.Tour;

/// <summary>
/// The proximity manager: every frame it finds the registered zones in range of <see cref="triggerObject"/>, orders them closest
/// first and applies their effects (first-entry texts, sound, music and transition; the closest zone's stop arriving and
/// departing; in-range texts and music), raising the four zone events on the way. Its first-entry memory lasts as long as it does.
/// </summary>
public class TriggerZoneController : Singleton<TriggerZoneController>
{
    public delegate void TriggerZoneEnteredHandler(TriggerZone zone);

    public delegate void TriggerZoneExitedHandler(TriggerZone zone);

    public delegate void TriggerZoneIsClosestHandler(TriggerZone zone);

    public delegate void TriggerZoneNotClosestHandler(TriggerZone zone);

    public static event TriggerZoneEnteredHandler? TriggerZoneEnteredEvent;

    public static event TriggerZoneExitedHandler? TriggerZoneExitedEvent;

    public static event TriggerZoneIsClosestHandler? TriggerZoneIsClosestEvent;

    public static event TriggerZoneNotClosestHandler? TriggerZoneNotClosestEvent;

    /// <summary>
    /// Static events keep their subscribers after the controller is gone; without this reset,
    /// handlers from an earlier run would still be called.
    /// </summary>
    static TriggerZoneController() => Runtime.RegisterStaticReset(static () =>
    {
        TriggerZoneEnteredEvent = null;
        TriggerZoneExitedEvent = null;
        TriggerZoneIsClosestEvent = null;
        TriggerZoneNotClosestEvent = null;
    });

    private static readonly Comparison<TriggerZone> Closer = static (a, b) => a.CompareTo(b);

    public SceneObject? triggerObject;
    public bool showNearbyZoneDebugInfo;
    public bool showDetailedDebugInfo;

    /// <summary>
    /// Registration changes replace this array instead of editing it, so a loop already running
    /// over the old one is not disturbed.
    /// </summary>
    [SceneIgnore] public TriggerZone[]? allTriggerZones;

    private readonly List<TriggerZone> zonesPreviouslyInRange = new();
    /// <summary>
    /// Deregistering leaves this list alone, so a zone disabled and enabled again does not repeat
    /// its first-entry effects.
    /// </summary>
    private readonly List<TriggerZone> zonesPreviouslyEntered = new();
    private readonly List<TriggerZone> inRange = new();

    /// <summary>Last frame's zones in range, closest first.</summary>
    public IReadOnlyList<TriggerZone> ZonesPreviouslyInRange => zonesPreviouslyInRange;

    /// <summary>Zones that have been the closest zone at least once.</summary>
    public IReadOnlyList<TriggerZone> ZonesPreviouslyEntered => zonesPreviouslyEntered;

    public void RegisterZone(TriggerZone? zone)
    {
        if (showDetailedDebugInfo) Log.Info("TriggerZoneController.RegisterZone() invoked for TriggerZone '" + zone?.Name + "'");
        allTriggerZones ??= Array.Empty<TriggerZone>();
        if (zone is null) return;
        // A second copy would raise every event of the zone twice a frame; the one registration stands.
        if (Array.IndexOf(allTriggerZones, zone) >= 0)
        {
            Log.Warning("[TriggerZoneController] TriggerZone '" + zone.Name + "' is registered already; the second registration is ignored");
            return;
        }
        var zones = new TriggerZone[allTriggerZones.Length + 1];
        allTriggerZones.CopyTo(zones, 0);
        zones[^1] = zone;
        // Sorts by the keys the zones hold now, which may date from an earlier frame. Update does
        // not depend on this order, since Collect sorts its own list.
        Array.Sort(zones, Closer);
        allTriggerZones = zones;
        if (showDetailedDebugInfo) Log.Info("TriggerZoneController.RegisterZone() added TriggerZone '" + zone.Name + "' to allTriggerZones");
    }

    /// <summary>
    /// Raises no event itself: the zone is missing from the next Collect, and Update then finds it
    /// only in last frame's list and raises its exit.
    /// </summary>
    public void DeregisterZone(TriggerZone? zone)
    {
        if (showDetailedDebugInfo) Log.Info("TriggerZoneController.DeregisterZone() invoked for TriggerZone '" + zone?.Name + "'");
        allTriggerZones ??= Array.Empty<TriggerZone>();
        if (zone is null) return;
        var at = Array.IndexOf(allTriggerZones, zone);
        if (at < 0) return;
        var zones = new TriggerZone[allTriggerZones.Length - 1];
        Array.Copy(allTriggerZones, 0, zones, 0, at);
        // Closes the gap: removing index 1 of 3 gives a new length of 2, with one item copied
        // before it and 2 - 1 = 1 item after it.
        Array.Copy(allTriggerZones, at + 1, zones, at, zones.Length - at);
        Array.Sort(zones, Closer);
        allTriggerZones = zones;
    }

    protected override void Update()
    {
        allTriggerZones ??= Array.Empty<TriggerZone>();
        // While this returns early, last frame's list stays as it was, so no zone counts as left;
        // the next full update compares against the list from before the pause.
        if (!triggerObject.Exists() || !AppPhaseController.CurrentPhaseIsCompletelyLoaded) return;
        Collect(triggerObject.Transform.Position);
        if (showNearbyZoneDebugInfo) Log.Info("zones within range (sorted from closest to furthest): " + string.Join(", ", inRange.Select(z => z.Name)));

        var tour = TourController.active.Exists() ? TourController.active : null;
        var closest = inRange.Count > 0 ? inRange[0] : null;
        var previousClosest = zonesPreviouslyInRange.Count > 0 ? zonesPreviouslyInRange[0] : null;
        AudioClip? firstEntryClip = null;
        var firstEntryClipVolume = 1f;
        MusicChoice? music = null;
        var textsDone = false;

        // Only the closest zone can have a first entry; one in range behind another waits until it
        // comes first. Its texts are written before the stop changes below, so a stop's own texts
        // come later.
        if (closest is not null && !zonesPreviouslyEntered.Contains(closest))
        {
            if (showDetailedDebugInfo) Log.Info("  entering closest zone in range for first time: " + closest.Name);
            firstEntryClip = closest.firstEntryAudioClip;
            firstEntryClipVolume = closest.firstEntryAudioClipVolume;
            if (closest.firstEntryMusic.Exists())
                music = new MusicChoice(closest.firstEntryMusic, closest.firstEntryMusicVolume, closest.firstEntryMusicFadeDurationInSeconds, closest.syncFirstEntryMusic);
            if (closest.updateInfoTextOnFirstEntry)
            {
                SetTexts(tour, closest);
                textsDone = true;
            }
            zonesPreviouslyEntered.Add(closest);
            if (closest.triggerTransitionOnEnter.Exists()) closest.triggerTransitionOnEnter.triggerTransitionNow = true;
        }

        // Departure precedes arrival because both set the panel colours and may set texts and
        // music, and the arriving stop must come last. Going from A to B gives: A not closest, A
        // departed, B closest, B arrived. With nothing in range, only A's half runs.
        if (previousClosest is not null && !ReferenceEquals(previousClosest, closest))
        {
            if (showDetailedDebugInfo) Log.Info("  " + previousClosest.Name + " no longer closest.");
            RaiseNotClosest(previousClosest);
            if (previousClosest.tourStop.Exists()) previousClosest.tourStop.Departed();
        }

        if (closest is not null && !ReferenceEquals(previousClosest, closest))
        {
            if (showDetailedDebugInfo) Log.Info("  " + closest.Name + " is now closest.");
            RaiseIsClosest(closest);
            if (closest.tourStop.Exists()) closest.tourStop.Arrived();
        }

        // A zone that appears as the closest has already raised its closest event before its
        // entered event. A change of closest between two zones that both stay in range raises
        // neither exit nor entry.
        foreach (var zone in zonesPreviouslyInRange)
        {
            if (inRange.Contains(zone)) continue;
            if (showDetailedDebugInfo) Log.Info("  exiting zone: " + zone.Name);
            RaiseExited(zone);
        }

        foreach (var zone in inRange)
        {
            if (zonesPreviouslyInRange.Contains(zone)) continue;
            if (showDetailedDebugInfo) Log.Info("  entering zone: " + zone.Name);
            RaiseEntered(zone);
        }

        // Must follow the comparisons above: stored earlier, both lists would match and no change
        // would be seen. The items are copied because Collect clears and refills inRange.
        zonesPreviouslyInRange.Clear();
        zonesPreviouslyInRange.AddRange(inRange);

        // First-entry music and texts win for this frame only; both start unset on the next, when
        // in-range choices can apply.
        var musicChosen = music is not null;
        var textsChosen = textsDone;
        // Music and texts are chosen separately, each from the closest zone that asks for it, so
        // they may come from different zones. The choice is made again each frame.
        foreach (var zone in inRange)
        {
            if (!musicChosen && zone.updateMusicWhileInRange)
            {
                music = new MusicChoice(zone.musicToPlay, zone.musicToPlayVolume, zone.musicFadeDurationInSeconds, zone.syncMusic);
                musicChosen = true;
            }
            if (!textsChosen && zone.updateInfoTextWhileInRange)
            {
                SetTexts(tour, zone);
                textsChosen = true;
            }
        }

        var hub = Singleton<AudioController>.Instance;
        if (firstEntryClip is not null) hub?.PlayOneShotAudio2D(firstEntryClip, firstEntryClipVolume, 1f, 0);
        if (music is { } m && hub is not null)
        {
            if (m.Source.Exists()) hub.PlayMusic(m.Source, m.Volume, m.FadeSeconds, m.Sync, null, 0f, 0f, null, false);
            else hub.FadeOut(m.FadeSeconds);
        }
    }

    /// <summary>This frame's zones in range with their ordering key set, closest first.</summary>
    private void Collect(Vector3 at)
    {
        inRange.Clear();
        foreach (var zone in allTriggerZones!)
        {
            if (!zone.Exists() || !zone.Enabled || !zone.SceneObject.ActiveInHierarchy) continue;
            var d2 = Vector3.DistanceSquared(at, zone.Transform.Position);
            // The edge counts as inside: a radius of 5 at scale 2 gives 25 * 2 * 2 = 100, so a
            // zone at distance 10 is in range.
            if (d2 > zone.TriggerZoneSqrEffectiveSize) continue;
            // The key is a difference of squares, not a length. At scale 1, distances 3 and 4 with
            // point radii 1 and 3 give 9 - 1 = 8 and 16 - 9 = 7, so the farther zone sorts first.
            // Inside the point of interest the key is 0, and ties have no guaranteed order.
            zone.currentDistanceFromTriggerObject = MathF.Max(0f, d2 - zone.PointOfInterestSqrEffectiveSize);
            inRange.Add(zone);
        }
        inRange.Sort(Closer);
    }

    // Raised from their own methods so the closures are made only when an event fires, not on every frame.
    private static void RaiseNotClosest(TriggerZone zone) => EngineEvents.Raise(ref TriggerZoneNotClosestEvent, h => h(zone));

    private static void RaiseIsClosest(TriggerZone zone) => EngineEvents.Raise(ref TriggerZoneIsClosestEvent, h => h(zone));

    private static void RaiseExited(TriggerZone zone) => EngineEvents.Raise(ref TriggerZoneExitedEvent, h => h(zone));

    private static void RaiseEntered(TriggerZone zone) => EngineEvents.Raise(ref TriggerZoneEnteredEvent, h => h(zone));

    private static void SetTexts(TourController? tour, TriggerZone zone)
    {
        // Without an active tour nothing is written, yet Update still counts the texts as chosen.
        if (tour is null) return;
        tour.UpdateInfoText(zone.infoTextID, -1);
        tour.UpdateAdditionalInfoText(zone.addlInfoPage1TitleTextID, zone.addlInfoPage1TextID, zone.addlInfoPage2TitleTextID, zone.addlInfoPage2TextID);
    }

    /// <summary>
    /// A choice whose Source is missing fades the music out, while a null MusicChoice leaves the
    /// music untouched.
    /// </summary>
    private readonly record struct MusicChoice(MusicSource? Source, float Volume, float FadeSeconds, bool Sync);
}

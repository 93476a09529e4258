using System.Numerics;

namespace Corvantis.Tour;

/// <summary>
/// One destination of the tour: its place in the tour, the legs that leave it, its texts, sounds, music and narration, and
/// what the special views read for it. It picks the leg for the tour's route, applies itself on arrival and departure, and
/// raises <see cref="ArrivalEvent"/> and <see cref="DepartureEvent"/> as the last step of each.
/// </summary>
public class TourStop : Behaviour
{
    public delegate void ArrivalHandler(TourStop tourStop);

    public delegate void DepartureHandler(TourStop tourStop);

    public static event ArrivalHandler? ArrivalEvent;

    public static event DepartureHandler? DepartureEvent;

    static TourStop() => Runtime.RegisterStaticReset(static () =>
    {
        ArrivalEvent = null;
        DepartureEvent = null;
    });

    private static readonly Color Yellow = new(1f, 235f / 255f, 4f / 255f, 1f);
    private static readonly Color Blue = new(0f, 0f, 1f, 1f);

    public int tourStopIndex;
    public List<TourPath?>? paths = new();
    public float progressPercentage;
    public bool useNonStopDurationOverride;
    public float nonStopDurationOverride = 5f;
    public bool isGraphicallyDemandingStop;
    public float gcCollectOnArrivalDelayOverride;
    public Transform? mayOrbitAroundObject;
    public float orbitSpeedInDegreesPerSecond = 5f;
    public Transform?[]? rotatableBodies = Array.Empty<Transform?>();
    public bool holdToSpinAppliesToThisStop;

    public bool updateInfoTextOnArrival;
    public int arrivalTextID = -1;
    public int fallbackArrivalTextID = -1;
    public int additionalInfoTitle1TextID = -1;
    public int additionalInfo1TextID = -1;
    public int additionalInfoTitle2TextID = -1;
    public int additionalInfo2TextID = -1;
    public List<SceneObject?>? additionalInfoObjects;
    public bool updateInfoTextOnDeparture;
    public int departureTextID = -1;
    public int fallbackDepartureTextID = -1;
    public bool overrideInfoPanelSpecialColorsOnArrival;
    public Color infoPanelSpecialColor1OnArrival = Yellow;
    public Color infoPanelSpecialColor2OnArrival = Blue;
    public bool overrideInfoPanelSpecialColorsOnDeparture;
    public Color infoPanelSpecialColor1OnDeparture = Yellow;
    public Color infoPanelSpecialColor2OnDeparture = Blue;

    public string image1Title = "";
    public string image1Name = "";
    public string image1Credit = "";
    public string image2Title = "";
    public string image2Name = "";
    public string image2Credit = "";
    public string image3Title = "";
    public string image3Name = "";
    public string image3Credit = "";

    public AudioClip? arrivalAudioClip;
    public float arrivalAudioClipVolume = 1f;
    public AudioClip? departureAudioClip;
    public float departureAudioClipVolume = 1f;
    public bool updateMusicOnArrival;
    public MusicSource? arrivalMusicToPlay;
    public float arrivalMusicVolume = 1f;
    public float arrivalMusicFadeDurationInSeconds = 2f;
    public bool syncArrivalMusic;
    public bool updateMusicOnDeparture;
    public MusicSource? departureMusicToPlay;
    public float departureMusicVolume = 1f;
    public float departureMusicFadeDurationInSeconds = 2f;
    public bool syncDepartureMusic;
    public bool updateNarrationOnArrival;
    public MusicSource? arrivalNarrationToPlay;
    public float arrivalNarrationVolume = 1f;
    public float arrivalNarrationBackgroundMusicVolumeMultiplier = 0.3f;
    public float arrivalNarrationDelayInSeconds;
    public SubtitleFile? arrivalSubtitles;
    public bool updateNarrationOnDeparture;
    public MusicSource? departureNarrationToPlay;
    public float departureNarrationVolume = 1f;
    public float departureNarrationBackgroundMusicVolumeMultiplier = 0.3f;
    public float departureNarrationDelayInSeconds;
    public SubtitleFile? departureSubtitles;
    public bool useNarrationIndicator = true;

    /// <summary>Tweens played on arrival (components that are <see cref="ITourTween"/>).</summary>
    public List<Behaviour?>? tweensToTriggerOnArrival;
    /// <summary>The bodies seen at the stop: the comparison and the probe launcher read them.</summary>
    public List<CelestialBody?>? observedBodies = new();
    public Transform? centerOfObservedBodies;
    public Transform? closestPointOfComparedBody;
    public bool showComparedBodyRings = true;
    /// <summary>The bodies that pull the probe while only local sources count; none by default, so then nothing pulls.</summary>
    public List<CelestialBody?>? localGravitySources;
    public float probeAcceleration = 10f;
    public Vector3 autoAimEulerAngles;
    public Transform? probeLauncherPoseOverride;
    public Transform? closeupPlanetGroup;
    public Transform? closeupPlanetGroupCenter;
    public float closeupScale = 0.01f;
    public SceneObject? realViewSceneRoot;
    public MusicSource? realViewMusicSource;
    public bool allowEVA = true;
    public float maxEVARange = 50f;

    // The route last reported as matching nothing here, so a repeated request logs once.
    private string? routeReportedUnmatched;

    protected override void Start()
    {
        paths ??= new List<TourPath?>();
        rotatableBodies ??= Array.Empty<Transform?>();
        observedBodies ??= new List<CelestialBody?>();
    }

    /// <summary>Where a traveller stands at this stop: the start of its first leg, or the origin when it has none.</summary>
    public Vector3 GetWorldPosition() =>
        paths is { Count: > 0 } && paths[0].Exists() ? paths[0]!.GetPathStartWorldPosition() : Vector3.Zero;

    /// <summary>
    /// The leg to take for a route: the exact match, relaxed downwards in intensity, then without the loop wish, then without
    /// narration; failing that the "Classic" route the same way, and finally the first leg.
    /// </summary>
    public TourPath? GetPathByRouteID(string routeID, bool lookForLoopingRoute, TourController.RouteIntensityLevel lookForIntensityLevel,
        bool lookForNarrationRequired)
    {
        routeID ??= "";
        var found = Relaxed(routeID, lookForLoopingRoute, (int)lookForIntensityLevel, lookForNarrationRequired);
        if (found is null && routeID != TourController.ClassicRoute)
            found = Relaxed(TourController.ClassicRoute, lookForLoopingRoute, (int)lookForIntensityLevel, lookForNarrationRequired);
        if (found is not null) return found;
        var first = paths is { Count: > 0 } ? paths[0] : null;
        if (first is not null && routeReportedUnmatched != routeID)
        {
            routeReportedUnmatched = routeID;
            Log.Warning("[TourStop] '" + Name + "': no leg for route '" + routeID + "' (nor for '" + TourController.ClassicRoute + "'); taking its first leg '" + first.Name + "'");
        }
        return first;
    }

    private TourPath? Relaxed(string routeID, bool loop, int level, bool narration)
    {
        var found = Descending(routeID, loop, level, narration);
        if (found is null && narration) found = Descending(routeID, loop, level, false);
        return found;
    }

    private TourPath? Descending(string routeID, bool loop, int level, bool narration)
    {
        for (var l = level; l >= 1; l--)
            if (FindPathExactMatch(routeID, loop, l, narration) is { } leg) return leg;
        if (!loop) return null;
        for (var l = level; l >= 1; l--)
            if (FindPathExactMatch(routeID, false, l, narration) is { } leg) return leg;
        return null;
    }

    /// <summary>The first enabled leg with a route entry that matches route, loop tag, intensity and narration tag exactly.</summary>
    public TourPath? FindPathExactMatch(string routeID, bool lookForLoopingRoute, int lookForIntensityLevel, bool lookForNarrationRequired)
    {
        if (paths is null) return null;
        foreach (var leg in paths)
        {
            if (!leg.Exists() || !leg.Enabled || leg.routeIDs is null) continue;
            foreach (var entry in leg.routeIDs)
                if (EntryMatches(entry, routeID, lookForLoopingRoute, lookForIntensityLevel, lookForNarrationRequired)) return leg;
        }
        return null;
    }

    /// <summary>Reads one route ID entry ("Name_Tag_Tag", empty pieces ignored) without splitting it into new strings.</summary>
    internal static bool EntryMatches(string? entry, string routeID, bool loop, int level, bool narration)
    {
        if (string.IsNullOrEmpty(entry)) return false;
        var rest = entry.AsSpan();
        var name = ReadOnlySpan<char>.Empty;
        var hasName = false;
        var isLoop = false;
        var intensity = 1;
        var requiresNarration = false;
        while (!rest.IsEmpty)
        {
            var cut = rest.IndexOf('_');
            var piece = cut < 0 ? rest : rest[..cut];
            rest = cut < 0 ? ReadOnlySpan<char>.Empty : rest[(cut + 1)..];
            if (piece.IsEmpty) continue;
            if (!hasName)
            {
                name = piece;
                hasName = true;
            }
            else if (piece.SequenceEqual("Loop")) isLoop = true;
            else if (piece.SequenceEqual("High")) intensity = 3;
            else if (piece.SequenceEqual("Medium")) intensity = 2;
            else if (piece.SequenceEqual("Low")) intensity = 1;
            else if (piece.SequenceEqual("RequiresNarration")) requiresNarration = true;
        }
        return hasName && name.SequenceEqual(routeID) && isLoop == loop && intensity == level && requiresNarration == narration;
    }

    /// <summary>Applies the arrival: panel colours and texts, sound, music, narration, tweens, the ready status; then <see cref="ArrivalEvent"/>.</summary>
    public void Arrived()
    {
        var controller = TourController.active.Exists() ? TourController.active : null;
        if (controller is { showDebugInfo: true }) Log.Info("Arrived at stop '" + Name + "'");
        if (controller is not null)
        {
            if (overrideInfoPanelSpecialColorsOnArrival) controller.SetInfoPanelSpecialColors(infoPanelSpecialColor1OnArrival, infoPanelSpecialColor2OnArrival);
            else controller.ResetInfoPanelSpecialColors();
            if (updateInfoTextOnArrival)
            {
                controller.UpdateInfoText(arrivalTextID, fallbackArrivalTextID);
                controller.UpdateAdditionalInfoText(additionalInfoTitle1TextID, additionalInfo1TextID, additionalInfoTitle2TextID, additionalInfo2TextID);
            }
        }
        var hub = Singleton<AudioController>.Instance;
        if (arrivalAudioClip.Exists()) hub?.PlayOneShotAudio2D(arrivalAudioClip, arrivalAudioClipVolume, 1f, 0);
        if (updateMusicOnArrival && controller is not null && hub is not null)
        {
            if (arrivalMusicToPlay.Exists()) hub.PlayMusic(arrivalMusicToPlay, arrivalMusicVolume, arrivalMusicFadeDurationInSeconds, syncArrivalMusic);
            else hub.FadeOutByTrack(arrivalMusicFadeDurationInSeconds, 0);
        }
        CheckNarration();
        if (controller is not null)
        {
            if (tweensToTriggerOnArrival is not null)
                foreach (var tween in tweensToTriggerOnArrival)
                    if (tween.Exists() && tween is ITourTween t) t.Play();
            controller.SetReady();
        }
        if (controller is { showDebugInfo: true }) Log.Info("about to invoke ArrivalEvent");
        var stop = this;
        EngineEvents.Raise(ref ArrivalEvent, h => h(stop));
    }

    /// <summary>Starts the arrival narration (muted while fast-forwarding), or fades the narration track out when there is none.</summary>
    public void CheckNarration()
    {
        if (!updateNarrationOnArrival) return;
        var hub = Singleton<AudioController>.Instance;
        if (hub is null) return;
        if (TourNeighbours.FastForwarding)
        {
            hub.NarrationIsMuted = true;
            return;
        }
        hub.musicVolumeMultiplierDuringNarration = arrivalNarrationBackgroundMusicVolumeMultiplier;
        if (arrivalNarrationToPlay.Exists()) hub.PlayMusic(arrivalNarrationToPlay, arrivalNarrationVolume, null, false, null, arrivalNarrationDelayInSeconds);
        else hub.FadeOutByTrack(2f, 1);
    }

    /// <summary>Applies the departure: panel colours, departure text, sound, music, narration; then <see cref="DepartureEvent"/>.</summary>
    public void Departed()
    {
        var controller = TourController.active.Exists() ? TourController.active : null;
        if (controller is not null)
        {
            if (overrideInfoPanelSpecialColorsOnDeparture) controller.SetInfoPanelSpecialColors(infoPanelSpecialColor1OnDeparture, infoPanelSpecialColor2OnDeparture);
            else controller.ResetInfoPanelSpecialColors();
            // In non-stop mode a stop without a departure text leaves its arrival text up.
            if (updateInfoTextOnDeparture && (!controller.isNonStop || departureTextID >= 0))
                controller.UpdateInfoText(departureTextID, fallbackDepartureTextID);
        }
        var hub = Singleton<AudioController>.Instance;
        if (departureAudioClip.Exists()) hub?.PlayOneShotAudio2D(departureAudioClip, departureAudioClipVolume, 1f, 0);
        if (updateMusicOnDeparture && controller is not null && hub is not null)
        {
            if (departureMusicToPlay.Exists()) hub.PlayMusic(departureMusicToPlay, departureMusicVolume, departureMusicFadeDurationInSeconds, syncDepartureMusic);
            else hub.FadeOutByTrack(departureMusicFadeDurationInSeconds, 0);
        }
        if (updateNarrationOnDeparture && hub is not null)
        {
            hub.musicVolumeMultiplierDuringNarration = departureNarrationBackgroundMusicVolumeMultiplier;
            if (departureNarrationToPlay.Exists()) hub.PlayMusic(departureNarrationToPlay, departureNarrationVolume, null, false, null, departureNarrationDelayInSeconds);
            else hub.FadeOutByTrack(2f, 1);
        }
        var stop = this;
        EngineEvents.Raise(ref DepartureEvent, h => h(stop));
    }
}

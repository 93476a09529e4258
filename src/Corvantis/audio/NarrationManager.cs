namespace Corvantis.Audio;

/// <summary>
/// The narration builder of the tour scene: for the chosen track it copies its template once per stop and direction that has
/// a clip, hands these sources and the matching subtitles to the stops, and hands out the subtitles again after a language
/// change. The audio hub lets narration be heard only while one exists, and is told when one comes or goes.
/// </summary>
public class NarrationManager : Singleton<NarrationManager>
{
    public enum NarrationTrack { Beginner = 0, Advanced = 1 }

    public Transform? narrationSourceRoot;
    public SceneObject? narrationSourceTemplate;

    private NarrationTrack? loadedTrack;
    private List<TourStop>? allTourStops;
    private bool hasLoadedNarrationAtLeastOnce;
    private bool subscribed;

    public bool HasLoadedNarrationAtLeastOnce => hasLoadedNarrationAtLeastOnce;

    /// <summary>The track last built (<see cref="NarrationTrack.Beginner"/> when none); setting it does not build.</summary>
    public NarrationTrack CurrentNarrationTrack
    {
        get => loadedTrack ?? NarrationTrack.Beginner;
        set => loadedTrack = value;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        Singleton<AudioController>.Instance?.RefreshNarrationTrackLevel();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        Singleton<AudioController>.Instance?.RefreshNarrationTrackLevel(this);
    }

    protected override void Start()
    {
        if (subscribed) return;
        subscribed = true;
        LanguageManager.LanguageUpdatedEvent += OnLanguageUpdated;
    }

    protected override void OnDestroy() => LanguageManager.LanguageUpdatedEvent -= OnLanguageUpdated;

    /// <summary>Builds the narration of <paramref name="trackToLoad"/> for every stop; nothing when that track is the loaded one.</summary>
    public void LoadNarration(NarrationTrack trackToLoad)
    {
        if (loadedTrack == trackToLoad) return;
        loadedTrack = trackToLoad;
        if (narrationSourceRoot.Exists())
        {
            var children = new List<Transform>();
            for (var i = 0; i < narrationSourceRoot.ChildCount; i++) children.Add(narrationSourceRoot.GetChild(i));
            foreach (var child in children) DestroyImmediate(child.SceneObject);
        }
        var stops = TourStops();
        foreach (var stop in stops)
        {
            if (stop.arrivalNarrationToPlay.Exists()) DestroyImmediate(stop.arrivalNarrationToPlay.SceneObject);
            stop.arrivalNarrationToPlay = null;
            if (stop.departureNarrationToPlay.Exists()) DestroyImmediate(stop.departureNarrationToPlay.SceneObject);
            stop.departureNarrationToPlay = null;
        }
        var data = Singleton<NarrationData>.Instance;
        foreach (var stop in stops)
        {
            var key = stop.Name.ToLowerInvariant();
            stop.arrivalNarrationToPlay = BuildSource(stop, data?.GetVoiceoverClip(key, trackToLoad, true), "arrival");
            stop.departureNarrationToPlay = BuildSource(stop, data?.GetVoiceoverClip(key, trackToLoad, false), "departure");
            stop.arrivalSubtitles = data?.GetSubtitles(key, trackToLoad, true);
            stop.departureSubtitles = data?.GetSubtitles(key, trackToLoad, false);
        }
        hasLoadedNarrationAtLeastOnce = true;
        if (TourController.active.Exists()) TourController.active.RefreshSubtitles();
        Log.Info("Narration system initialized for " + trackToLoad);
    }

    private MusicSource? BuildSource(TourStop stop, AudioClip? clip, string direction)
    {
        if (clip is null)
        {
            Log.Warning("        No voiceover clip found for '" + stop.Name.ToLowerInvariant() + "' (" + direction + ")");
            return null;
        }
        if (!narrationSourceTemplate.Exists()) return null;
        var copy = SceneObject.Instantiate(narrationSourceTemplate, narrationSourceRoot.Exists() ? narrationSourceRoot : null);
        var audio = copy.GetComponent<AudioSource>();
        if (audio.Exists()) audio.Clip = clip;
        var music = copy.GetComponent<MusicSource>();
        if (!music.Exists()) return null;
        copy.Name = stop.Name + "_Narration (" + direction + ")";
        return music;
    }

    /// <summary>After a first build: the narration data read their subtitles again and the stops get those of the loaded track.</summary>
    public void ReloadAllSubtitles()
    {
        if (!hasLoadedNarrationAtLeastOnce) return;
        Singleton<NarrationData>.Instance?.ReloadAllSubtitles();
        AssignSubtitles(CurrentNarrationTrack);
    }

    private void OnLanguageUpdated(string languageName)
    {
        Singleton<NarrationData>.Instance?.ReloadAllSubtitles();
        AssignSubtitles(loadedTrack ?? NarrationTrack.Advanced);
        if (TourController.active.Exists()) TourController.active.RefreshSubtitles();
    }

    private void AssignSubtitles(NarrationTrack track)
    {
        var data = Singleton<NarrationData>.Instance;
        foreach (var stop in TourStops())
        {
            var key = stop.Name.ToLowerInvariant();
            stop.arrivalSubtitles = data?.GetSubtitles(key, track, true);
            stop.departureSubtitles = data?.GetSubtitles(key, track, false);
        }
    }

    // Every stop on this object and below, inactive ones too, fixed at first use.
    private List<TourStop> TourStops() => allTourStops ??= GetComponentsInChildren<TourStop>(includeInactive: true).ToList();
}

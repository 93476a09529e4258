using System.Collections;
using System.Globalization;

namespace Corvantis.Tour;

/// <summary>
/// Keeps the user's progress through the tour in the stored settings and lets the main menu restart or resume it. A resume
/// starts the tour at its first stop and fast-forwards it, one short leg per stop, behind an opaque fader with the sound
/// muted, until it reaches the stop last visited; then the view and sound fade back in.
/// </summary>
public class CheckpointSystem : Singleton<CheckpointSystem>
{
    public const string ShortTourFlag = "ShortTour";

    public bool showDebugInfo;
    public AppPhaseTransitionInfo? transitionToTour;
    public float fastForwardFlightTimeInSeconds = 0.1f;
    public MeshRenderer? fader;
    public MeshRenderer? resumeTextMaterial;
    public float textFadeInDelayInSeconds = 0.5f;
    public float textFadeInDurationInSeconds = 0.25f;
    public float fadeInDurationInSeconds = 0.5f;
    public float textFadeOutDurationInSeconds = 0.25f;
    public int endScreenTourStopIndex = 100;
    public AppPhaseTransitionInfo? transitionToEndScreen;
    public VROptionControl? unlockMostOfTourButton;
    public VROptionControl? haveNeverStartedTourButton;

    // Scene-settable; nothing here reads them.
    public string startFromBeginningShortFunction = "StartFromBeginningShort";
    public string startFromBeginningFullFunction = "StartFromBeginningFull";
    public string startFromLastVisitedTourStopFunction = "StartFromLastVisitedTourStop";
    public string startFromSpecificTourStopFunction = "StartFromSpecificTourStop";
    public int startFromSpecificTourStopIndex = 36;

    public string lastTourStopIndexKey = "lastTourStopIndex";
    public string lastRouteLengthKey = "lastRouteLength";
    public string highestTourStopIndexKey = "highestTourStopIndex";

    private int? lastTourStopindex;
    private string lastRouteLength = TourController.ClassicRoute;
    private bool isFastForwarding;
    private bool originalUseSmoothMovement = true;
    private bool originalUseConstantVelocity;
    private bool musicOriginallyMuted;
    private bool narrationOriginallyMuted = true;

    // Whether the two mute states above were taken from the audio hub by this instance; only remembered states are put back.
    private bool muteStatesRemembered;

    // Arrivals seen during this fast-forward: more than the scene has stops means the target is out of reach.
    private int fastForwardSteps;
    private bool subscribed;
    private Routine? fadeInTextRoutine;

    public int MostRecentTourStopIndexVisited
    {
        get
        {
            if (lastTourStopindex is { } cached) return cached;
            // A stored index below -1 is the resume's to refuse, with a line of its own (ResumeTour).
            if (StoredSettings.HasKey(lastTourStopIndexKey)) lastTourStopindex = StoredSettings.GetInt(lastTourStopIndexKey, -1);
            else MostRecentTourStopIndexVisited = -1;
            return lastTourStopindex ?? -1;
        }
        set
        {
            lastTourStopindex = value;
            lastRouteLength = AppStateVariables.GetState(ShortTourFlag) ? TourController.CompactRoute : TourController.ClassicRoute;
            StoredSettings.SetInt(lastTourStopIndexKey, value);
            StoredSettings.SetString(lastRouteLengthKey, lastRouteLength);
        }
    }

    public int HighestTourStopIndexEverVisited
    {
        get
        {
            var highest = StoredSettings.GetInt(highestTourStopIndexKey, -1, static v => v >= -1, "-1 or more", "the most recent stop visited is taken instead");
            var recent = MostRecentTourStopIndexVisited;
            if (highest < 0 || highest < recent)
            {
                highest = recent;
                StoredSettings.SetInt(highestTourStopIndexKey, highest);
            }
            return highest;
        }
        set => StoredSettings.SetInt(highestTourStopIndexKey, value);
    }

    public bool IsStartingFromTheBeginning => MostRecentTourStopIndexVisited == 0;

    public bool PreviouslyDidNotCompleteTour => MostRecentTourStopIndexVisited > 0;

    public bool HasEverStartedTour => HighestTourStopIndexEverVisited > 0;

    public bool HasEverFinishedTour1 => HighestTourStopIndexEverVisited > 99;

    public bool IsFastForwarding => isFastForwarding;

    public string LastRouteLength => lastRouteLength;

    // ---------------------------------------------------------------- lifecycle

    protected override void Awake()
    {
        // One instance is kept across the menu → tour load; a menu loaded again brings a new one (with this menu's transitions),
        // which takes over from the one kept from the last visit.
        foreach (var other in FindObjectsOfType<CheckpointSystem>(includeInactive: true))
            if (!ReferenceEquals(other, this) && other.Exists() && other.SceneObject.Scene.Name == "DontDestroyOnLoad")
                DestroyImmediate(other.SceneObject.Transform.Root.SceneObject);
    }

    protected override void OnEnable()
    {
        isFastForwarding = false;
        RefillCache();
        Instance = this;
        TourNeighbours.IsFastForwarding = () => Instance is { } c && c.isFastForwarding;
        TourNeighbours.IsStartingFromTheBeginning = () => Instance is not { } c || c.IsStartingFromTheBeginning;
        if (!subscribed)
        {
            TourController.OnCallForSettingsEvent += OnCallForSettings;
            TourController.TourBeginEvent += OnTourBegin;
            TourStop.ArrivalEvent += OnTourStopArrival;
            SceneManager.SceneLoaded += OnSceneLoaded;
            if (haveNeverStartedTourButton.Exists()) haveNeverStartedTourButton.ActivationEvent += OnHaveNeverStartedTour;
            if (unlockMostOfTourButton.Exists()) unlockMostOfTourButton.ActivationEvent += OnUnlockMostOfTour;
            subscribed = true;
        }
        if (fader.Exists())
        {
            fader.SceneObject.SetActive(false);
            fader.Enabled = false;
        }
        if (resumeTextMaterial.Exists() && CameraBase.activeCameraBase.Exists())
        {
            resumeTextMaterial.SceneObject.SetActive(false);
            resumeTextMaterial.Enabled = false;
        }
        if (showDebugInfo)
            Log.Info("[Checkpoint System]: Checkpoint system started.  Last visited tour stop = " + Format(MostRecentTourStopIndexVisited)
                + " on the '" + lastRouteLength + "' route.");
    }

    protected override void OnDisable()
    {
        StoredSettings.Save();
        if (subscribed)
        {
            TourController.OnCallForSettingsEvent -= OnCallForSettings;
            TourController.TourBeginEvent -= OnTourBegin;
            TourStop.ArrivalEvent -= OnTourStopArrival;
            SceneManager.SceneLoaded -= OnSceneLoaded;
            if (haveNeverStartedTourButton.Exists()) haveNeverStartedTourButton.ActivationEvent -= OnHaveNeverStartedTour;
            if (unlockMostOfTourButton.Exists()) unlockMostOfTourButton.ActivationEvent -= OnUnlockMostOfTour;
            subscribed = false;
        }
        if (isFastForwarding)
        {
            Log.Info("restoring original settings");
            isFastForwarding = false;
            if (muteStatesRemembered)
            {
                AudioController.SetMusicMuted(musicOriginallyMuted);
                AudioController.SetNarrationMuted(narrationOriginallyMuted);
                muteStatesRemembered = false;
            }
            TourController.StartupSoundEnabled = true;
            TourPath.useConstantVelocity = originalUseConstantVelocity;
        }
        base.OnDisable();
    }

    /// <summary>The cache is filled from the stored settings; the menu reads it, so each newly loaded scene sees the last arrival.</summary>
    private void RefillCache()
    {
        lastTourStopindex = StoredSettings.GetInt(lastTourStopIndexKey, -1);
        // A route this tour does not have is the resume's to refuse, with a line of its own.
        lastRouteLength = StoredSettings.GetString(lastRouteLengthKey, TourController.ClassicRoute);
    }

    private void OnSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        if (!isFastForwarding) RefillCache();
    }

    // ---------------------------------------------------------------- restart, resume, completion

    public void RestartTour()
    {
        Debug("[Checkpoint System]: Will start from beginning of complete tour.");
        MostRecentTourStopIndexVisited = 0;
        if (transitionToTour.Exists()) transitionToTour.triggerTransitionNow = true;
    }

    public void ResumeTour()
    {
        if (HighestTourStopIndexEverVisited < 1 || MostRecentTourStopIndexVisited < 1)
        {
            if (MostRecentTourStopIndexVisited < -1)
                Log.Warning("[Checkpoint System]: stored progress " + Format(MostRecentTourStopIndexVisited) + " is not a stop; starting from the beginning");
            RestartTour();
            return;
        }
        Debug("[Checkpoint System]: Will continue tour from last visited stop.");
        var last = MostRecentTourStopIndexVisited;
        if (last == endScreenTourStopIndex)
        {
            if (transitionToEndScreen.Exists()) transitionToEndScreen.TriggerNow();
            else CompleteTourAndResetCheckpoint();
            return;
        }
        if (last > endScreenTourStopIndex) return;
        if (Singleton<AudioController>.Instance is { } hub)
        {
            RememberMuteStates(hub);
            hub.MusicIsMuted = true;
            hub.NarrationIsMuted = true;
        }
        if (transitionToTour.Exists()) transitionToTour.triggerTransitionNow = true;
    }

    public void CompleteTourAndResetCheckpoint()
    {
        lastTourStopindex = 0;
        lastRouteLength = TourController.ClassicRoute;
        StoredSettings.SetInt(lastTourStopIndexKey, 0);
        StoredSettings.SetString(lastRouteLengthKey, TourController.ClassicRoute);
        if (HighestTourStopIndexEverVisited <= 99) StoredSettings.SetInt(highestTourStopIndexKey, 100);
    }

    // ---------------------------------------------------------------- the tour's events

    private void OnTourBegin() => Debug("[Checkpoint System]: Tour started.");

    private void OnCallForSettings(TourController tour)
    {
        Debug("[Checkpoint System]: Tour called for settings.");
        if (MostRecentTourStopIndexVisited < 1) return;
        if (!RouteExists(lastRouteLength))
        {
            Log.Warning("[Checkpoint System]: the progress was stored on the '" + lastRouteLength + "' route, which this tour does not have; starting from the beginning");
            MostRecentTourStopIndexVisited = 0;
            RestoreRememberedMuteStates(Singleton<AudioController>.Instance);
            return;
        }
        if (fader.Exists() && fader.SharedMaterial is { } faderMaterial)
        {
            fader.SceneObject.SetActive(true);
            fader.Enabled = true;
            faderMaterial.SetFloat("_Opacity", 1f);
        }
        var hub = Singleton<AudioController>.Instance;
        if (hub is not null)
        {
            // A tour resumed without this instance's resume (progress stored, tour entered another way) keeps the user's
            // choices too: they are taken before the fast-forward mutes the narration.
            if (!muteStatesRemembered) RememberMuteStates(hub);
            hub.NarrationIsMuted = true;
        }
        tour.isNonStop = false;
        tour.isLooping = false;
        tour.nonStopDemoMode = false;
        TourController.StartupSoundEnabled = false;
        originalUseSmoothMovement = tour.useSmoothMovement;
        if (tour.useSmoothMovement) tour.ToggleSmoothMovement();
        originalUseConstantVelocity = TourPath.useConstantVelocity;
        TourPath.useConstantVelocity = false;
        if (hub is not null) hub.urgentMute = true;
        isFastForwarding = true;
        fastForwardSteps = 0;
        fadeInTextRoutine = StartRoutine(FadeInText());
        Debug("[Checkpoint System]: Fast-forwarding to last-visited stop...");
    }

    private void OnTourStopArrival(TourStop stop)
    {
        var tour = TourController.active.Exists() ? TourController.active : null;
        if (tour is null) return;
        var index = stop.tourStopIndex;
        var highest = HighestTourStopIndexEverVisited;
        if (highest < index)
        {
            highest = index;
            Debug("[Checkpoint System]: Making a note that " + stop.SceneObject.Name + " (" + Format(index) + ") is now the highest-ever-visited stop");
        }
        StoredSettings.SetInt(highestTourStopIndexKey, highest);

        if (!isFastForwarding)
        {
            Debug("[Checkpoint System]: Making a note that " + stop.SceneObject.Name + " (" + Format(index) + ") is now the last-visited stop");
            StoredSettings.SetInt(lastTourStopIndexKey, index);
            StoredSettings.SetString(lastRouteLengthKey, tour.currentRouteID);
            return;
        }

        fastForwardSteps++;
        var target = lastTourStopindex ?? 0;
        if (target > index && HasLegForRoute(stop, tour) && fastForwardSteps <= FindObjectsOfType<TourStop>(includeInactive: true).Length)
        {
            Debug("[Checkpoint System]: Still fast-forwarding...");
            tour.Proceed(fastForwardFlightTimeInSeconds);
            return;
        }
        // A stop that reaches the target, or one the tour cannot leave on this route (progress stored on another route), or a
        // chain longer than the scene's stops: caught up, so the view and the sound never stay covered.
        if (target > index)
            Log.Info("[Checkpoint System]: stop " + Format(target) + " cannot be reached on the '" + tour.currentRouteID + "' route; resuming at '"
                + stop.SceneObject.Name + "' (" + Format(index) + ")");
        CatchUp(stop, tour);
    }

    private void RememberMuteStates(AudioController hub)
    {
        musicOriginallyMuted = hub.MusicIsMuted;
        // The choice, not the track: the menu has no narration builder, so its narration track always reads muted.
        narrationOriginallyMuted = hub.NarrationMutedChoice;
        muteStatesRemembered = true;
    }

    /// <summary>Puts back the mute states this instance took at resume; states it never took are left as they are.</summary>
    private void RestoreRememberedMuteStates(AudioController? hub)
    {
        if (!muteStatesRemembered || hub is null) return;
        hub.MusicIsMuted = musicOriginallyMuted;
        hub.NarrationIsMuted = narrationOriginallyMuted;
        muteStatesRemembered = false;
    }

    /// <summary>Whether the route is one of the tour's lengths or some leg of the loaded tour belongs to it.</summary>
    private static bool RouteExists(string routeID)
    {
        if (routeID is TourController.ClassicRoute or TourController.CompactRoute or TourController.ExtendedRoute) return true;
        var legs = FindObjectsOfType<TourPath>(includeInactive: true);
        foreach (var leg in legs)
            if (leg.routeIDs is { } ids && ids.Contains(routeID)) return true;
        return false;
    }

    /// <summary>Whether the tour would find a leg to leave the stop on (its own choice, with its fallbacks to other routes).</summary>
    internal static bool HasLegForRoute(TourStop stop, TourController tour) =>
        stop.GetPathByRouteID(tour.currentRouteID, tour.isLooping, tour.routeIntensityLevel, true) is not null;

    private void CatchUp(TourStop stop, TourController tour)
    {
        Debug("[Checkpoint System]: All caught up.  Fading in visuals and audio.");
        isFastForwarding = false;
        StartRoutine(FadeIn());
        StartRoutine(FadeOutText());
        if (Singleton<AudioController>.Instance is { } hub)
        {
            hub.urgentMute = false;
            RestoreRememberedMuteStates(hub);
        }
        TourController.StartupSoundEnabled = true;
        if (originalUseSmoothMovement) tour.ToggleSmoothMovement();
        TourPath.useConstantVelocity = originalUseConstantVelocity;
        stop.CheckNarration();
    }

    // ---------------------------------------------------------------- fades

    private IEnumerator FadeIn()
    {
        if (!fader.Exists() || fader.SharedMaterial is not { } material) yield break;
        var elapsed = 0f;
        while (elapsed <= fadeInDurationInSeconds)
        {
            material.SetFloat("_Opacity", Mathx.Lerp(1f, 0f, Ratio(elapsed, fadeInDurationInSeconds)));
            yield return null;
            elapsed += TimeController.AppClockDelta();
        }
        if (fader.Exists())
        {
            fader.Enabled = false;
            fader.SceneObject.SetActive(false);
        }
    }

    private IEnumerator FadeInText()
    {
        if (!resumeTextMaterial.Exists() || resumeTextMaterial.SharedMaterial is not { } material) yield break;
        yield return new WaitForSeconds(textFadeInDelayInSeconds);
        if (!resumeTextMaterial.Exists()) yield break;
        var elapsed = 0f;
        resumeTextMaterial.SceneObject.SetActive(true);
        resumeTextMaterial.Enabled = true;
        while (elapsed <= textFadeInDurationInSeconds)
        {
            material.SetFloat("_Opacity", Mathx.Lerp(0f, 1f, Ratio(elapsed, textFadeInDurationInSeconds)));
            yield return null;
            elapsed += TimeController.AppClockDelta();
        }
    }

    private IEnumerator FadeOutText()
    {
        if (fadeInTextRoutine is not null) StopRoutine(fadeInTextRoutine);
        fadeInTextRoutine = null;
        if (!resumeTextMaterial.Exists() || resumeTextMaterial.SharedMaterial is not { } material) yield break;
        var elapsed = 0f;
        while (elapsed <= textFadeOutDurationInSeconds)
        {
            material.SetFloat("_Opacity", Mathx.Lerp(1f, 0f, Ratio(elapsed, textFadeOutDurationInSeconds)));
            yield return null;
            elapsed += TimeController.AppClockDelta();
        }
        if (resumeTextMaterial.Exists())
        {
            resumeTextMaterial.Enabled = false;
            resumeTextMaterial.SceneObject.SetActive(false);
        }
    }

    private static float Ratio(float elapsed, float duration) => duration > 0f ? Mathx.Clamp01(elapsed / duration) : 1f;

    // ---------------------------------------------------------------- developer buttons

    private void OnHaveNeverStartedTour(VROptionControl control)
    {
        AppStateVariables.SetState(ShortTourFlag, false);
        MostRecentTourStopIndexVisited = -1;
        StoredSettings.SetInt(highestTourStopIndexKey, -1);
        Log.Info("Have never started tour");
    }

    private void OnUnlockMostOfTour(VROptionControl control)
    {
        AppStateVariables.SetState(ShortTourFlag, false);
        StoredSettings.SetInt(highestTourStopIndexKey, 32);
        MostRecentTourStopIndexVisited = 14;
        Log.Info("Unlocked most of tour");
    }

    private void Debug(string line)
    {
        if (showDebugInfo) Log.Info(line);
    }

    private static string Format(int value) => value.ToString(CultureInfo.InvariantCulture);
}

namespace Corvantis.Tour;

// The tour options: the route, read from the stored settings when the controller starts (or forced by a demo build, the
// non-stop demo and motion sensitivity), changed by the toggles and the option buttons, and reset to their defaults.
public partial class TourController
{
    public RouteIntensityLevel routeIntensityLevel = RouteIntensityLevel.Low;
    public bool isLooping;
    public bool isNonStop;
    public bool showLabels = true;
    public bool showInfoText = true;
    public SubtitleModes subtitleMode = SubtitleModes.InSpace;
    public bool useSmoothMovement = true;
    public SmoothFollow? smoothFollower;
    public SceneObject? debrisFieldRootObject;
    public List<MeshRenderer?>? floorRenderers;
    public Material? opaqueFloorMaterial;
    public Material? translucentFloorMaterial;
    public List<SceneObject?>? objectsToActivateWhenSensitiveToMotion;
    public List<SceneObject?>? objectsToDeactivateWhenSensitiveToMotion;
    public VROptionControl? toggleInfoTextButton;
    public VROptionControl? toggleLabelsButton;
    public VROptionControl? toggleNonStopButton;
    public VROptionControl? toggleRouteIntensityButton;
    public VROptionControl? toggleSubtitlesButton;

    private readonly string isNonStopKey = "isNonStop";
    private readonly string showLabelsKey = "showLabels";
    private readonly string showInfoTextKey = "showInfoText";
    private readonly string routeIntensityLevelKey = "routeIntensityLevel";
    private readonly string debrisFieldKey = "showDebris2";
    private readonly string subtitlesKey = "subtitleMode";
    private readonly string smoothMovementKey = "smoothMovement";
    private readonly string routeLengthKey = RouteLengthKey;
    private readonly string isLoopingKey = "isLooping";

    private bool isShowingDebris = true;
    private bool allowDebrisOption = true;

    public bool AllowDebrisOption => allowDebrisOption;

    public bool IsShowingDebris => isShowingDebris;

    /// <summary>The routes a stored route length may name.</summary>
    internal static readonly string[] Routes = [ClassicRoute, CompactRoute, ExtendedRoute];

    private static string DefaultRoute => Singleton<ExtendedVersion>.Instance is { isExtendedVersion: true } ? ExtendedRoute : ClassicRoute;

    /// <summary>
    /// Chooses the route: the short tour's choice when one was made, else the stored route when it is one this build offers,
    /// else the default route ("Extended" in the extended edition, "Classic" otherwise).
    /// </summary>
    public void DetermineRouteID()
    {
        if (AppStateVariables.IsStateDefined("ShortTour"))
        {
            currentRouteID = AppStateVariables.GetState("ShortTour") ? CompactRoute : DefaultRoute;
            return;
        }
        if (!StoredSettings.TryGetString(routeLengthKey, Routes, out var stored))
        {
            currentRouteID = DefaultRoute;
            return;
        }
        if (stored == ExtendedRoute && Singleton<ExtendedVersion>.Instance is { isExtendedVersion: false }) stored = ClassicRoute;
        currentRouteID = stored;
    }

    /// <summary>The narration track of a route: the full clips for "Classic" and "Extended", the short ones otherwise.</summary>
    internal static NarrationManager.NarrationTrack TrackForRoute(string? routeID) =>
        routeID is ClassicRoute or ExtendedRoute ? NarrationManager.NarrationTrack.Advanced : NarrationManager.NarrationTrack.Beginner;

    // O1 to O4 of the start: demo build, non-stop demo or the stored choices, then the motion-sensitivity rule.
    private void ApplyStartOptions()
    {
        if (isDemoMode)
        {
            ResetPreferences();
            isNonStop = true;
            allowOptionsAndHelpDuringTour = false;
        }
        else if (nonStopDemoMode)
        {
            isLooping = false;
            isNonStop = true;
            SetLabelsShown(true, this);
            routeIntensityLevel = RouteIntensityLevel.Low;
            // The demo's own sound, for this run only: the user's stored choices stay as they were.
            if (Singleton<AudioController>.Instance is { } hub)
            {
                hub.MuteNarrationForSession();
                hub.SetMusicMutedForSession(false);
            }
            Log.Info("Running in nonstop demo mode.");
        }
        else ReadStoredOptions();

        var sensitive = AppStateVariables.GetState("SensitiveToMotion");
        useSmoothMovement = !sensitive;
        if (sensitive) routeIntensityLevel = RouteIntensityLevel.Low;
        TourPath.useConstantVelocity = sensitive;
        var floor = sensitive ? opaqueFloorMaterial : translucentFloorMaterial;
        if (floorRenderers is not null && floor is not null)
        {
            foreach (var r in floorRenderers)
                if (r.Exists()) r.SharedMaterial = floor;
        }
        ObjectLists.SetActive(objectsToActivateWhenSensitiveToMotion, sensitive);
        ObjectLists.SetActive(objectsToDeactivateWhenSensitiveToMotion, !sensitive);
    }

    private void ReadStoredOptions()
    {
        if (StoredSettings.TryGetInt(isNonStopKey, 0, 1, out var nonStop)) isNonStop = nonStop != 0;
        SetLabelsShown(StoredSettings.TryGetInt(showLabelsKey, 0, 1, out var labels) ? labels != 0 : showLabels, this);
        if (StoredSettings.TryGetInt(showInfoTextKey, 0, 1, out var infoText)) showInfoText = infoText != 0;
        if (StoredSettings.HasKey(routeIntensityLevelKey))
            routeIntensityLevel = StoredSettings.GetInt(routeIntensityLevelKey, 1, static v => v is >= 1 and <= 3, "from 1 to 3", "read as Low") switch
            {
                2 => RouteIntensityLevel.Medium,
                3 => RouteIntensityLevel.High,
                _ => RouteIntensityLevel.Low,
            };
        if (StoredSettings.TryGetInt(debrisFieldKey, 0, 1, out var debris)) isShowingDebris = debris != 0;
        if (StoredSettings.HasKey(subtitlesKey))
            SetSubtitleMode(StoredSettings.GetInt(subtitlesKey, 0, static v => v is >= 0 and <= 2, "from 0 to 2", "read as Off") switch
            {
                1 => SubtitleModes.OnPanel,
                2 => SubtitleModes.InSpace,
                _ => SubtitleModes.Off,
            });
        if (StoredSettings.TryGetInt(smoothMovementKey, 0, 1, out var smooth)) useSmoothMovement = smooth != 0;
    }

    private void ApplySmoothFollower()
    {
        if (smoothFollower.Exists()) smoothFollower.smoothingEnabled = useSmoothMovement;
    }

    private void LoadNarrationForRoute() => Singleton<NarrationManager>.Instance?.LoadNarration(TrackForRoute(currentRouteID));

    private void ApplyDebrisField()
    {
        if (isShowingDebris && !allowDebrisOption) isShowingDebris = false;
        if (debrisFieldRootObject.Exists()) debrisFieldRootObject.SetActive(isShowingDebris);
    }

    private void DebrisToggleStep()
    {
        if (nonStopDemoMode || !allowDebrisOption || !InputHelper.WasFunctionPressed(toggleDebrisFieldFunction)) return;
        isShowingDebris = !isShowingDebris;
        if (debrisFieldRootObject.Exists()) debrisFieldRootObject.SetActive(isShowingDebris);
        StoredSettings.SetInt(debrisFieldKey, isShowingDebris ? 1 : 0);
    }

    /// <summary>
    /// The one writer of the labels-shown option: the choice of <paramref name="tour"/> (the running tour when none is named,
    /// none where no tour runs) and the labels' switch change together, so a reader never sees them apart. Storing the choice
    /// is the callers' (a mode that hides the labels for a while does not store it).
    /// </summary>
    public static void SetLabelsShown(bool value, TourController? tour = null)
    {
        var target = tour.Exists() ? tour : active;
        if (target.Exists()) target.showLabels = value;
        TextLabel.showHideableLabels = value;
    }

    /// <summary>The one writer of the subtitle option; storing it is the callers'.</summary>
    public void SetSubtitleMode(SubtitleModes mode) => subtitleMode = mode;

    // ---------------------------------------------------------------- toggles

    /// <summary>Subtitles in space when they were off, else off (from on-panel too).</summary>
    public void ToggleSubtitles()
    {
        SetSubtitleMode(subtitleMode == SubtitleModes.Off ? SubtitleModes.InSpace : SubtitleModes.Off);
        StoredSettings.SetInt(subtitlesKey, (int)subtitleMode);
    }

    /// <summary>High when it was low, else low (from medium too); nothing for a user sensitive to motion.</summary>
    public void ToggleRouteIntensity()
    {
        if (AppStateVariables.GetState("SensitiveToMotion")) return;
        routeIntensityLevel = routeIntensityLevel == RouteIntensityLevel.Low ? RouteIntensityLevel.High : RouteIntensityLevel.Low;
        StoredSettings.SetInt(routeIntensityLevelKey, (int)routeIntensityLevel);
    }

    /// <summary>Non-stop on or off; switched on, the countdown at this stop starts afresh.</summary>
    public void ToggleNonStop()
    {
        isNonStop = !isNonStop;
        if (isNonStop) timeElapsedSinceArrival = 0f;
        UpdateTourProgressLabels();
        StoredSettings.SetInt(isNonStopKey, isNonStop ? 1 : 0);
    }

    public void ToggleLabels()
    {
        SetLabelsShown(!showLabels, this);
        labelsShownBeforeOrbiting = showLabels;
        StoredSettings.SetInt(showLabelsKey, showLabels ? 1 : 0);
    }

    /// <summary>Info pages off (hidden), or on again at page 0.</summary>
    public void ToggleInfoText()
    {
        var wasOn = showInfoText;
        showInfoText = !showInfoText;
        if (wasOn) HideInfoPages();
        else ShowInfoPage(0, true);
        StoredSettings.SetInt(showInfoTextKey, showInfoText ? 1 : 0);
    }

    /// <summary>Smooth following on or off for this run (not stored); nothing for a user sensitive to motion.</summary>
    public void ToggleSmoothMovement()
    {
        if (AppStateVariables.GetState("SensitiveToMotion")) return;
        useSmoothMovement = !useSmoothMovement;
        ApplySmoothFollower();
    }

    public void ToggleSubtitlesButton_ActivationEvent(VROptionControl optionControl) => ToggleSubtitles();

    public void ToggleRouteIntensityButton_ActivationEvent(VROptionControl optionControl) => ToggleRouteIntensity();

    public void ToggleNonStopButton_ActivationEvent(VROptionControl optionControl) => ToggleNonStop();

    public void ToggleLabelsButton_ActivationEvent(VROptionControl optionControl) => ToggleLabels();

    public void ToggleInfoTextButton_ActivationEvent(VROptionControl optionControl) => ToggleInfoText();

    /// <summary>The default options, each stored; also the answer to the "ResetPreferences" message.</summary>
    public void ResetPreferences()
    {
        showInfoText = true;
        StoredSettings.SetInt(showInfoTextKey, 1);
        isLooping = false;
        StoredSettings.SetInt(isLoopingKey, 0);
        isNonStop = false;
        StoredSettings.SetInt(isNonStopKey, 0);
        UpdateTourProgressLabels();
        SetLabelsShown(true, this);
        StoredSettings.SetInt(showLabelsKey, 1);
        routeIntensityLevel = RouteIntensityLevel.Low;
        StoredSettings.SetInt(routeIntensityLevelKey, 1);
        currentRouteID = DefaultRoute;
        StoredSettings.SetString(routeLengthKey, currentRouteID);
        LoadNarrationForRoute();
        useSmoothMovement = true;
        StoredSettings.SetInt(smoothMovementKey, 1);
        if (smoothFollower.Exists()) smoothFollower.smoothingEnabled = true;
        isShowingDebris = allowDebrisOption;
        StoredSettings.SetInt(debrisFieldKey, isShowingDebris ? 1 : 0);
        SetSubtitleMode(SubtitleModes.Off);
        StoredSettings.SetInt(subtitlesKey, 0);
    }

    private void SubscribeOptionButtons()
    {
        if (toggleSubtitlesButton.Exists()) toggleSubtitlesButton.ActivationEvent += ToggleSubtitlesButton_ActivationEvent;
        if (toggleRouteIntensityButton.Exists()) toggleRouteIntensityButton.ActivationEvent += ToggleRouteIntensityButton_ActivationEvent;
        if (toggleNonStopButton.Exists()) toggleNonStopButton.ActivationEvent += ToggleNonStopButton_ActivationEvent;
        if (toggleLabelsButton.Exists()) toggleLabelsButton.ActivationEvent += ToggleLabelsButton_ActivationEvent;
        if (toggleInfoTextButton.Exists()) toggleInfoTextButton.ActivationEvent += ToggleInfoTextButton_ActivationEvent;
    }

    private void UnsubscribeOptionButtons()
    {
        if (toggleSubtitlesButton is not null) toggleSubtitlesButton.ActivationEvent -= ToggleSubtitlesButton_ActivationEvent;
        if (toggleRouteIntensityButton is not null) toggleRouteIntensityButton.ActivationEvent -= ToggleRouteIntensityButton_ActivationEvent;
        if (toggleNonStopButton is not null) toggleNonStopButton.ActivationEvent -= ToggleNonStopButton_ActivationEvent;
        if (toggleLabelsButton is not null) toggleLabelsButton.ActivationEvent -= ToggleLabelsButton_ActivationEvent;
        if (toggleInfoTextButton is not null) toggleInfoTextButton.ActivationEvent -= ToggleInfoTextButton_ActivationEvent;
    }
}

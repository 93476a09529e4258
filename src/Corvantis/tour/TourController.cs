namespace Corvantis.Tour;

/// <summary>
/// The centre of a tour scene. It places the player at the first stop, waits out a start-up delay, begins the tour, and from
/// then on is either at a stop or travelling a leg: every frame it reads the HUD and info-page inputs, drives the gauges and
/// subtitles, runs the non-stop countdown, decides when to proceed and steps the legs of the stops visited so far.
/// </summary>
/// <remarks>
/// This file holds the data, the life cycle and the per-frame loop; the partial files split the rest by concern. Concerns
/// with state of their own are classes the controller holds: the info pages' paging (<see cref="InfoPanelPaging"/>), the
/// pictures loaded into their slots (<see cref="TourSupportingImages"/>), the subtitles (<see cref="TourSubtitles"/>) and
/// the cover over constant-velocity travel (<see cref="ConstantVelocityCover"/>).
/// </remarks>
public partial class TourController : Behaviour
{
    public enum RouteIntensityLevel { Low = 1, Medium = 2, High = 3 }

    public enum SubtitleModes { Off = 0, OnPanel = 1, InSpace = 2 }

    public enum FlightModes { TourPaths = 0, FourDOFFlight = 1, SixDOFFlight = 2 }

    public delegate void RouteUpdatedHandler(string routeID);

    public delegate void ResetTourHandler();

    public delegate void CallForSettingsHandler(TourController tourController);

    public delegate void TourBeginHandler();

    public delegate void ReadyHandler(TourStop? tourStop);

    public delegate void StartingUpHandler();

    public delegate void EnteredWarningModeHandler();

    public delegate void EnteredAutopilotModeHandler();

    public delegate void ClearedStatusHandler();

    public delegate void OrbitingStartedHandler(TourStop tourStop);

    public delegate void OrbitingStoppedHandler(TourStop tourStop);

    public delegate void SupportingImagesLoadedHandler();

    public delegate void ConstantVelocityTransitionHemispheresClosedHandler();

    public const string ClassicRoute = "Classic";
    public const string CompactRoute = "Compact";
    public const string ExtendedRoute = "Extended";

    /// <summary>The stored setting of the route chosen last (on the options screen, or by the last tour started).</summary>
    public const string RouteLengthKey = "routeLength";

    /// <summary>
    /// The most recently enabled controller. It is not cleared when that controller goes, so readers test it with
    /// <c>Exists()</c>; having none is normal outside a tour scene.
    /// </summary>
    public static TourController? active;

    /// <summary>While false the start-up delay counts at double speed and no start-up sound plays (fast-forwarding).</summary>
    public static bool StartupSoundEnabled = true;

    // Nothing in this system raises these four; other parts subscribe to them, so they stay (and are emptied between runs).
#pragma warning disable CS0414
    public static event RouteUpdatedHandler? RouteUpdatedEvent;
    public static event ResetTourHandler? ResetTourEvent;
    public static event OrbitingStartedHandler? OrbitingStartedEvent;
    public static event OrbitingStoppedHandler? OrbitingStoppedEvent;
#pragma warning restore CS0414
    public static event CallForSettingsHandler? OnCallForSettingsEvent;
    public static event TourBeginHandler? TourBeginEvent;
    public static event ReadyHandler? ReadyEvent;
    public static event StartingUpHandler? StartingUpEvent;
    public static event EnteredWarningModeHandler? OnEnteredWarningMode;
    public static event EnteredAutopilotModeHandler? OnEnteredAutopilotMode;
    public static event ClearedStatusHandler? OnClearedStatus;
    public static event SupportingImagesLoadedHandler? OnSupportingImagesLoaded;
    public static event ConstantVelocityTransitionHemispheresClosedHandler? OnConstantVelocityTransitionHemispheresClosed;

    static TourController() => Runtime.RegisterStaticReset(static () =>
    {
        active = null;
        StartupSoundEnabled = true;
        RouteUpdatedEvent = null;
        ResetTourEvent = null;
        OnCallForSettingsEvent = null;
        TourBeginEvent = null;
        ReadyEvent = null;
        StartingUpEvent = null;
        OnEnteredWarningMode = null;
        OnEnteredAutopilotMode = null;
        OnClearedStatus = null;
        OrbitingStartedEvent = null;
        OrbitingStoppedEvent = null;
        OnSupportingImagesLoaded = null;
        OnConstantVelocityTransitionHemispheresClosed = null;
    });

    private static readonly Color Green = new(0f, 1f, 0f, 1f);
    private static readonly Color Blue = new(0f, 0f, 1f, 1f);
    private static readonly Color Cyan = new(0f, 1f, 1f, 1f);
    private static readonly Color Red = new(1f, 0f, 0f, 1f);
    private static readonly Color Black = new(0f, 0f, 0f, 1f);
    private static readonly Color White = new(1f, 1f, 1f, 1f);
    private static readonly Color Grey = new(0.5f, 0.5f, 0.5f, 1f);
    private static readonly Color Yellow = new(1f, 235f / 255f, 4f / 255f, 1f);

    /// <summary>The player rig the legs move; labels fade with their distance to it.</summary>
    public SceneObject? playerObject;
    public TourStop? initialStop;
    public TourStop? initialStopForNarration;
    public string currentRouteID = "";
    public AppPhaseTransitionInfo? resetToBeginningTransition;
    public float startupDurationInSeconds = 5f;
    public bool showDebugInfo;
    public bool gcCollectAtEachTourStop = true;
    public float delayAfterArrivalBeforeGCCollect = 2f;
    public float restartAfterIdleDuration;
    public bool allowOptionsAndHelpDuringTour = true;
    public bool nonStopDemoMode;
    public bool allowUserToProceedInNonStopDemoMode;
    public VROptionControl? proceedButton;
    public VROptionControl? backlightButton;
    public float proceedButtonActivationTimeInSeconds = 0.8f;
    public float backlightButtonActivationTimeInSeconds = 1.2f;
    public float normalTravelSpeedMultiplier = 1f;
    public float nonStopDurationAtEachTourStop = 5f;
    public FlightModes flightMode = FlightModes.TourPaths;
    public float gravitationalConstant = 1f;
    public bool showSupportingImages = true;

    public string proceedFunction = "Proceed";
    public string fastProceedFunction = "FastProceed";
    public string resetTourFunction = "ResetTour";
    public string cycleHUDFunction = "CycleHUD";
    public string closeHUDFunction = "CloseHUD";
    public string sendInputWhenClosingAlreadyClosedHUD = "TriggerQuitTransition";
    public string toggleOptionsScreenFunction = "ToggleOptionsScreen";
    public string toggleHelpScreenFunction = "ToggleHelpScreen";
    public string toggleInfoScreenFunction = "ToggleInfoScreen";
    public string showPreviousInfoScreenFunction = "ShowPreviousInfoPage";
    public string toggleDebrisFieldFunction = "ToggleDebrisField";
    public string veryFastProceedFunction = "VeryFastProceed";
    public string testAttentionGrabberFunction = "TestAttentionGrabber";
    public string toggleLabelsFunction = "ToggleLabels";
    public string cycleIntensityLevelFunction = "CycleIntensityLevel";
    public string toggleLoopFunction = "ToggleLoop";
    public string toggleNonStopFunction = "ToggleNonStop";
    public string toggleInfoTextFunction = "ToggleInfoText";
    public string toggleOrbitingFunction = "ToggleOrbiting";
    public string toggleRouteLengthFunction = "ToggleRouteLength";
    public string toggleSubtitlesFunction = "ToggleSubtitles";
    public string toggleSmoothMovementFunction = "ToggleSmoothMovement";
    public string cycleFlightModeFunction = "CycleFlightMode";
    public string toggleGravityFunction = "ToggleGravity";

    // Scene-settable fields with no behaviour here: nothing reads them, or nothing changes them from their first value.
    public bool autoShowInfoTextWhenAvailable = true;
    public MusicSource? startupMusic;
    public float temperaturePollIntervalInSeconds = 5f;
    public bool floatWhileStopped = true;
    public float maxFloatRotationInDegrees = 1f;
    public float floatSpeed = 1f;
    public bool allowOrbiting = true;
    public bool returnToMainMenuWhenRestarting;
    public bool labelsShownBeforeOrbiting = true;
    public string previousRouteID = "---";

    private TourStop? currentStop;
    private TourStop? lastKnownStop;
    private TourPath? currentPath;
    private TourStop? actualFirstStop;
    private List<TourPath?> relevantTourPaths = new();
    private bool needToFireBeginTourEvent = true;
    private float timeElapsedSinceStarting;
    private float timeElapsedSinceArrival;
    private float timeRemainingUntilGCCollect;
    private float fallbackNonStopDuration = 5f;
    private bool isDemoMode;
    private bool comparisonModulePresent;
    private bool gravityProbeModulePresent;
    private bool planetaryCloseupModulePresent;

    public TourController()
    {
        infoTextColor = additionalInfoTitleTextColor = additionalInfoTextColor = Green;
        infoTextSpecialColor1 = Yellow;
        infoTextSpecialColor2 = Blue;
        infoPages = new InfoPanelPaging(PageHasContent);
        supportingImages = new TourSupportingImages(this);
        constantVelocityCover = new ConstantVelocityCover(this);
        subtitles = new TourSubtitles();
    }

    /// <summary>The enabled controller (or the last one enabled) while it exists; none otherwise.</summary>
    internal static TourController? Active => active.Exists() ? active : null;

    public bool IsInTransit => currentPath.Exists();

    public bool IsTraveling => currentPath.Exists() && currentPath.InvolvesMovement;

    public TourStop? CurrentTourStop => currentStop;

    public TourStop? LastKnownTourStop => lastKnownStop;

    public bool IsOrbiting => false;

    public bool IsAtGraphicallyDemandingTourStop =>
        currentStop.Exists() ? currentStop.isGraphicallyDemandingStop : lastKnownStop.Exists() && lastKnownStop.isGraphicallyDemandingStop;

    /// <summary>The tour has begun (its begin event was raised).</summary>
    public bool HasTourBegun => !needToFireBeginTourEvent;

    protected override void Awake()
    {
        relevantTourPaths = new List<TourPath?>();
        ColourInfoLabels();
        TourPath.OnStartingNewConstantVelocitySegment += TourPath_OnStartingNewConstantVelocitySegment;
        TourPath.OnNearingEndOfConstantVelocitySegment += TourPath_OnNearingEndOfConstantVelocitySegment;
        TourPath.OnAboutToBeginConstantVelocityTravel += TourPath_OnAboutToBeginConstantVelocityTravel;
        TourPath.OnReachedEndOfConstantVelocityPath += TourPath_OnReachedEndOfConstantVelocityPath;
        AudioController.NarrationFinishedPlaying += OnNarrationFinishedPlaying;
        TourNeighbours.EVAModeChanged += EVAController_OnEVAModeChange;
        if (proceedButton.Exists()) proceedButton.activateAfterLookDuration = proceedButtonActivationTimeInSeconds;
        if (backlightButton.Exists()) backlightButton.activateAfterLookDuration = backlightButtonActivationTimeInSeconds;
        allowDebrisOption = true;
        // The narration's sources are copies of a template, and the first copies of a run are slow: made while the scene
        // comes in (behind the fade), they are not made in the tour's first frame. Start builds again only for another route.
        DetermineRouteID();
        LoadNarrationForRoute();
    }

    protected override void OnEnable()
    {
        active = this;
        fallbackNonStopDuration = nonStopDurationAtEachTourStop;
        TriggerZoneController.TriggerZoneEnteredEvent += HandleTriggerZoneEnteredEvent;
    }

    // Disabled, the tour stays the running one (active keeps pointing here); only the zone handler goes.
    protected override void OnDisable() => TriggerZoneController.TriggerZoneEnteredEvent -= HandleTriggerZoneEnteredEvent;

    protected override void Start()
    {
        comparisonModulePresent = TourNeighbours.IsComparisonActive is not null;
        gravityProbeModulePresent = TourNeighbours.IsProbeLauncherActive is not null;
        planetaryCloseupModulePresent = TourNeighbours.IsViewingCloseup is not null;
        if (Singleton<DemoMode>.Instance is { } demo) isDemoMode = demo.isDemoMode;
        ResetInfoTextPanel();
        ResetInfoPanelSpecialColors();
        DetermineRouteID();
        allowOptionsAndHelpDuringTour = true;
        ApplyStartOptions();
        allowOrbiting = false;
        ApplySmoothFollower();
        if (constantVelocityTransitionUpperHalf.Exists()) constantVelocityTransitionUpperHalf.SceneObject.SetActive(false);
        if (constantVelocityTransitionLowerHalf.Exists()) constantVelocityTransitionLowerHalf.SceneObject.SetActive(false);
        LoadNarrationForRoute();
        RefreshSubtitles();
        ApplyDebrisField();
        var self = this;
        EngineEvents.Raise(ref OnCallForSettingsEvent, h => h(self));

        timeElapsedSinceStarting = 0f;
        actualFirstStop = initialStopForNarration.Exists() ? initialStopForNarration : initialStop.Exists() ? initialStop : null;
        if (playerObject.Exists() && actualFirstStop is not null)
        {
            playerObject.Transform.Position = actualFirstStop.GetWorldPosition();
            currentStop = lastKnownStop = actualFirstStop;
            SetStartingUp(true);
        }
        ReportDuplicateStopIndices();

        TourStop.ArrivalEvent += OnTourStopArrival;
        TourStop.DepartureEvent += OnTourStopDeparture;
        TourPath.BeginTravelEvent += OnTourPathBeginTravel;
        TourPath.EndTravelEvent += OnTourPathEndTravel;
        SubscribeLanguageUpdates();
        SubscribeOptionButtons();
        UpdateTourProgressLabels();
        OnFlightModeUpdated();
        if (!string.IsNullOrEmpty(readySoundFileName) && Singleton<AudioController>.Instance is { } hub) readySoundFileID = hub.LoadLowLatencyAudioClip(readySoundFileName);
    }

    // Two stops with one index would share stored progress and a tour-map place; say so once, and tour on regardless.
    private static void ReportDuplicateStopIndices()
    {
        var stops = FindObjectsOfType<TourStop>(includeInactive: true);
        for (var i = 0; i < stops.Length; i++)
            for (var j = 0; j < i; j++)
                if (stops[i].tourStopIndex == stops[j].tourStopIndex)
                {
                    Log.Warning("[TourController] stops '" + stops[j].Name + "' and '" + stops[i].Name + "' have the same tourStopIndex "
                        + stops[i].tourStopIndex.ToString(System.Globalization.CultureInfo.InvariantCulture) + "; stored progress cannot tell them apart");
                    break;
                }
    }

    protected override void OnDestroy()
    {
        Reticle2.allowFallbackLaserPointer = true;
        TourPath.OnStartingNewConstantVelocitySegment -= TourPath_OnStartingNewConstantVelocitySegment;
        TourPath.OnNearingEndOfConstantVelocitySegment -= TourPath_OnNearingEndOfConstantVelocitySegment;
        TourPath.OnAboutToBeginConstantVelocityTravel -= TourPath_OnAboutToBeginConstantVelocityTravel;
        TourPath.OnReachedEndOfConstantVelocityPath -= TourPath_OnReachedEndOfConstantVelocityPath;
        AudioController.NarrationFinishedPlaying -= OnNarrationFinishedPlaying;
        TourNeighbours.EVAModeChanged -= EVAController_OnEVAModeChange;
        TourStop.ArrivalEvent -= OnTourStopArrival;
        TourStop.DepartureEvent -= OnTourStopDeparture;
        TourPath.BeginTravelEvent -= OnTourPathBeginTravel;
        TourPath.EndTravelEvent -= OnTourPathEndTravel;
        UnsubscribeLanguageUpdates();
        UnsubscribeOptionButtons();
    }

    protected override void Update()
    {
        var dt = TimeController.AppClockDelta();
        StartUpStep(dt);
        CollectGarbageStep(dt);
        var screenWasShown = IsScreenShown(helpScreen) || IsScreenShown(controlsSubScreen) || IsScreenShown(optionsScreen);
        IdleRestartStep();
        if (currentPath.Exists() && !TourNeighbours.Zooming) SetAll(objectsToHideDuringTravelWhenNotZooming, false);
        if (!nonStopDemoMode) HudInputStep(screenWasShown);
        if (InputHelper.WasFunctionPressed(toggleInfoScreenFunction)) ShowNextInfoPage();
        if (InputHelper.WasFunctionPressed(showPreviousInfoScreenFunction)) ShowPreviousInfoPage();
        DebrisToggleStep();
        var narrating = Singleton<AudioController>.Instance?.IsNarrating ?? false;
        NarrationGaugeAndSubtitleStep(narrating);
        TravelGaugeStep();
        ProceedStep(dt, narrating);
        // A leg that completes here removes itself from the list at once; the count is read afresh each step.
        for (var i = 0; i < relevantTourPaths.Count; i++)
            if (relevantTourPaths[i].Exists()) relevantTourPaths[i]!.ManagedUpdate();
    }

    protected override void FixedUpdate()
    {
        foreach (var leg in relevantTourPaths)
            if (leg.Exists()) leg.ManagedFixedUpdate();
    }

    private void StartUpStep(float dt)
    {
        if (!needToFireBeginTourEvent) return;
        if (timeElapsedSinceStarting < startupDurationInSeconds) timeElapsedSinceStarting += StartupSoundEnabled ? dt : 2f * dt;
        if (timeElapsedSinceStarting < startupDurationInSeconds || !AppPhaseController.CurrentPhaseIsCompletelyLoaded) return;
        if (showDebugInfo)
        {
            Log.Info("ready to begin tour, and AppPhaseController.CurrentPhaseIsCompletelyLoaded == true, will arrive @ first tour stop now");
            Log.Info("[" + Time.FrameCount.ToString(System.Globalization.CultureInfo.InvariantCulture) + "] TourBeginEvent()");
        }
        needToFireBeginTourEvent = false;
        EngineEvents.Raise(ref TourBeginEvent, static h => h());
        if (currentStop.Exists()) currentStop.Arrived();
    }

    private void CollectGarbageStep(float dt)
    {
        if (!gcCollectAtEachTourStop || !currentStop.Exists() || timeRemainingUntilGCCollect <= 0f) return;
        timeRemainingUntilGCCollect -= dt;
        if (timeRemainingUntilGCCollect > 0f) return;
        Application.CollectGarbage();
        if (showDebugInfo) Log.Info("   GC.Collect");
    }

    private static void SetAll(SceneObject?[]? objects, bool value)
    {
        if (objects is null) return;
        foreach (var o in objects)
            if (o.Exists()) SetActiveIfChanged(o, value);
    }

    private static void SetActiveIfChanged(SceneObject o, bool value)
    {
        if (o.ActiveSelf != value) o.SetActive(value);
    }
}

namespace Corvantis.Views;

/// <summary>
/// Offers a stop's real view (its own true-scale scene, a child of <see cref="allRealViewScenesRoot"/>) through a button and
/// enters it: switches that scene on, requests the transition into the real-view phase and changes the music once that
/// transition has faded out; the music comes back when the transition back to the cockpit fades out. <see cref="IsModeActive"/>
/// tells other parts that a real view is showing.
/// </summary>
public class RealViewController : Behaviour
{
    private static bool? isEnabled = true;
    private static bool isModeActive;

    static RealViewController() => Runtime.RegisterStaticReset(static () =>
    {
        isEnabled = true;
        isModeActive = false;
    });

    public string toggleRealViewFunction = "ToggleRealViewFeature";
    public string enterRealViewModeFunction = "EnterRealViewMode";
    public AppPhaseTransitionInfo? transitionToRealViewPhase;
    public AppPhaseTransitionInfo? transitionBackToCockpit;
    public SceneObject? realViewButton;
    public SceneObject? allRealViewScenesRoot;
    public MusicSource? defaultBackgroundMusic;

    [SceneIgnore] public MusicSource? originallyPlayingMusic;

    private bool subscribed;
    private bool fadeOutSubscribed;

    /// <summary>A real view is showing.</summary>
    public static bool IsModeActive
    {
        get => isModeActive;
        set => isModeActive = value;
    }

    /// <summary>The feature switch (not stored between runs).</summary>
    public static bool IsEnabled
    {
        get => isEnabled ??= true;
        set => isEnabled = value;
    }

    protected override void Awake() => PlatformNeighbours.IsRealViewActive = static () => IsModeActive;

    protected override void Start()
    {
        IsEnabled = true;
        if (realViewButton.Exists()) realViewButton.SetActive(false);
        SwitchAllScenesOff();
        TourPath.BeginTravelEvent += OnBeginTravel;
        TourController.ReadyEvent += OnReady;
        TourController.ResetTourEvent += OnResetTour;
        TourController.OrbitingStartedEvent += OnOrbitingStarted;
        TourController.OrbitingStoppedEvent += OnOrbitingStopped;
        subscribed = true;
    }

    protected override void OnDestroy()
    {
        if (subscribed)
        {
            TourPath.BeginTravelEvent -= OnBeginTravel;
            TourController.ReadyEvent -= OnReady;
            TourController.ResetTourEvent -= OnResetTour;
            TourController.OrbitingStartedEvent -= OnOrbitingStarted;
            TourController.OrbitingStoppedEvent -= OnOrbitingStopped;
        }
        if (fadeOutSubscribed) AppPhaseController.FadeOutCompleteEvent -= AppPhaseController_FadeOutCompleteEvent;
    }

    protected override void Update()
    {
        if (InputHelper.WasFunctionPressed(toggleRealViewFunction))
        {
            IsEnabled = !IsEnabled;
            var stop = TourController.active.Exists() ? TourController.active.CurrentTourStop : null;
            ShowButton(IsEnabled && Offers(stop));
        }
        // Enter is polled inside the real view too; a second entry would take the real view's music as the one to bring back.
        if (IsEnabled && !IsModeActive && InputHelper.WasFunctionPressed(enterRealViewModeFunction)) EnterRealViewMode();
    }

    /// <summary>Enters the real view of the tour's current stop; nothing without a tour, a current stop or its real-view scene.</summary>
    public void EnterRealViewMode()
    {
        var tour = TourController.active;
        if (!tour.Exists() || tour.CurrentTourStop is not { } stop || !stop.realViewSceneRoot.Exists()) return;
        tour.HideHUDs();
        var hub = Singleton<AudioController>.Instance;
        if (hub is not null)
        {
            // Muted for this session only: stepping into a view must not rewrite the user's stored narration choice.
            hub.MuteNarrationForSession();
            originallyPlayingMusic = hub.GetCurrentlyPlayingMusicByTrack(0);
        }
        SwitchAllScenesOff();
        stop.realViewSceneRoot.SetActive(true);
        if (!fadeOutSubscribed)
        {
            AppPhaseController.FadeOutCompleteEvent += AppPhaseController_FadeOutCompleteEvent;
            fadeOutSubscribed = true;
        }
        if (transitionToRealViewPhase.Exists()) transitionToRealViewPhase.triggerTransitionNow = true;
    }

    /// <summary>The music change when the transition in or the transition back has faded out; other transitions are ignored.</summary>
    public void AppPhaseController_FadeOutCompleteEvent(string transitionName)
    {
        if (transitionToRealViewPhase.Exists() && transitionName == transitionToRealViewPhase.Name)
        {
            var stop = TourController.active.Exists() ? TourController.active.CurrentTourStop : null;
            var music = stop.Exists() && stop.realViewMusicSource.Exists() ? stop.realViewMusicSource : defaultBackgroundMusic;
            Singleton<AudioController>.Instance?.PlayMusic(music, null, 1f);
        }
        else if (transitionBackToCockpit.Exists() && transitionName == transitionBackToCockpit.Name)
        {
            if (originallyPlayingMusic.Exists()) originallyPlayingMusic.Play(0f);
            AppPhaseController.FadeOutCompleteEvent -= AppPhaseController_FadeOutCompleteEvent;
            fadeOutSubscribed = false;
        }
    }

    private bool Offers(TourStop? stop) => IsEnabled && realViewButton.Exists() && stop.Exists() && stop.realViewSceneRoot.Exists();

    private void ShowButton(bool on)
    {
        if (realViewButton.Exists()) realViewButton.SetActive(on);
    }

    private void SwitchAllScenesOff()
    {
        if (!allRealViewScenesRoot.Exists()) return;
        foreach (var child in allRealViewScenesRoot.Transform.Children) child.SceneObject.SetActive(false);
    }

    private void OnReady(TourStop? stop) => ShowButton(Offers(stop));

    private void OnOrbitingStopped(TourStop stop)
    {
        Log.Info("Orbiting Stopped");
        ShowButton(Offers(stop));
    }

    private void OnOrbitingStarted(TourStop stop)
    {
        Log.Info("Orbiting Started");
        ShowButton(false);
    }

    private void OnBeginTravel(TourPath leg) => ShowButton(false);

    private void OnResetTour() => ShowButton(false);
}

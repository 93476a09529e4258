namespace Corvantis;

// The tour options. Until they are read from the stored settings, the controller starts with the scene's values and the
// motion-sensitivity rule; the route falls back to "Classic" when the scene names none it knows.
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

    private bool isShowingDebris = true;
    private bool allowDebrisOption = true;

    public bool AllowDebrisOption => allowDebrisOption;

    public bool IsShowingDebris => isShowingDebris;

    /// <summary>Chooses the route: "Compact" for the short tour, the scene's route when it is a known one, else the default route.</summary>
    public void DetermineRouteID()
    {
        var defaultRoute = Singleton<ExtendedVersion>.Instance is { isExtendedVersion: true } ? ExtendedRoute : ClassicRoute;
        if (AppStateVariables.IsStateDefined("ShortTour"))
        {
            currentRouteID = AppStateVariables.GetState("ShortTour") ? CompactRoute : defaultRoute;
            return;
        }
        if (currentRouteID is not (ClassicRoute or CompactRoute or ExtendedRoute)) currentRouteID = defaultRoute;
    }

    // Users sensitive to motion travel at constant velocity and without smoothing.
    private void ApplyStartOptions()
    {
        var sensitive = AppStateVariables.GetState("SensitiveToMotion");
        useSmoothMovement = !sensitive;
        if (sensitive) routeIntensityLevel = RouteIntensityLevel.Low;
        TourPath.useConstantVelocity = sensitive;
    }

    private void ApplySmoothFollower()
    {
        if (smoothFollower.Exists()) smoothFollower.smoothingEnabled = useSmoothMovement;
    }

    private static void LoadNarrationForRoute() { }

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
    }

    private void SetShowLabels(bool value)
    {
        showLabels = value;
        TextLabel.showHideableLabels = value;
    }

    private void SubscribeLanguageUpdates() => LanguageManager.LanguageUpdatedEvent += OnLanguageUpdatedEvent;

    private void UnsubscribeLanguageUpdates() => LanguageManager.LanguageUpdatedEvent -= OnLanguageUpdatedEvent;

    /// <summary>After a language change the extra-page markers follow the pages the stop has in that language.</summary>
    public void OnLanguageUpdatedEvent(string languageName) => SetAll(objectsToShowWhenAdditionalInfoAvailable, HighestPageIndexWithContent > 0);

    private static void SubscribeOptionButtons() { }

    private static void UnsubscribeOptionButtons() { }
}

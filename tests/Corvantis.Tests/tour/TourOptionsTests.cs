/*
 * Checks how a tour controller settles its options: the route it picks, the stored settings it
 * takes or refuses, what its toggles write back, and what a demo build or a motion-sensitive user
 * overrides. A test first puts app state, stored settings and any edition or demo component in
 * place, and only then calls Start, because the controller reads them as the tour starts. The
 * assertions look at the controller's fields and at StoredSettings separately, since an option
 * that is forced on the controller must not reach the store.
 */
using System.Globalization;
using System.Numerics;

namespace Corvantis.Tests.Tour;

[Collection(EngineRuntimeCollection.Name)]
public sealed class TourOptionsTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so every theory row has its own
    /// rig, disposed after that row.
    /// </summary>
    private readonly TourRig rig = new();

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// Begins a two-stop tour, A to B. Whatever the controller must already hold when it starts,
    /// such as buttons or object lists, has to be set in configure; a change to the returned
    /// controller comes after the options have been read.
    /// </summary>
    private TourController Start(Action<TourController>? configure = null)
    {
        var a = TourRig.Stop("A", 0, Vector3.Zero);
        TourRig.Leg(a, TourRig.Stop("B", 1, new Vector3(0, 0, 10)));
        return rig.Begin(a, configure);
    }

    /// <summary>
    /// A defined short-tour state decides first, and the edition then chooses between the two
    /// longer routes. In the last row false rules out the stored "Compact" and the extended edition
    /// turns the result into "Extended"; without the component the same state and stored route give
    /// "Classic".
    /// </summary>
    [Theory]
    // "ShortTour" state (- for undefined) | stored "routeLength" (- for none) | extended edition (- for no component) | route
    [InlineData("-", "-", "-", "Classic")]
    [InlineData("-", "-", "yes", "Extended")]
    [InlineData("-", "Compact", "-", "Compact")]
    [InlineData("-", "Extended", "-", "Extended")] // without the component a stored "Extended" stays
    [InlineData("-", "Extended", "no", "Classic")]
    [InlineData("-", "Bogus", "-", "Classic")]
    [InlineData("-", "Bogus", "yes", "Extended")]
    [InlineData("true", "Classic", "-", "Compact")]
    [InlineData("false", "Compact", "-", "Classic")] // the short tour's choice wins over the stored route
    [InlineData("false", "Compact", "yes", "Extended")]
    public void The_route_comes_from_the_short_tour_choice_then_the_stored_route_then_the_edition(string shortTour, string stored, string extended, string route)
    {
        // Undefined is not the same as false: a stored "Compact" survives an undefined state but
        // gives way to "Classic" when the state is false.
        if (shortTour != "-") AppStateVariables.SetState("ShortTour", shortTour == "true");
        if (stored != "-") StoredSettings.SetString("routeLength", stored);
        // The component is added for "no" as well, because a present component that says false
        // rejects a stored "Extended", while a missing one leaves it alone.
        if (extended != "-") new SceneObject("Edition").AddComponent<ExtendedVersion>().isExtendedVersion = extended == "yes";
        var tour = Start(t => t.currentRouteID = "");
        Assert.Equal(route, tour.currentRouteID);
    }

    [Fact]
    public void Stored_options_are_read_at_start_and_values_out_of_range_fall_back()
    {
        StoredSettings.SetInt("isNonStop", 1);
        StoredSettings.SetInt("showLabels", 0);
        StoredSettings.SetInt("showInfoText", 0);
        // Both this 7 and the subtitle mode 5 lie outside their enums. They fall back to Low and
        // Off and are not clamped to the nearest valid value, which would give High for the 7.
        StoredSettings.SetInt("routeIntensityLevel", 7);
        StoredSettings.SetInt("subtitleMode", 5);
        StoredSettings.SetInt("showDebris2", 0);
        var tour = Start();
        Assert.True(tour.isNonStop);
        Assert.False(tour.showLabels);
        // This flag is static, so the start has to pass the option on to the labels as well as
        // keep it in its own field.
        Assert.False(TextLabel.showHideableLabels);
        Assert.False(tour.showInfoText);
        Assert.Equal(TourController.RouteIntensityLevel.Low, tour.routeIntensityLevel);
        Assert.Equal(TourController.SubtitleModes.Off, tour.subtitleMode);
        Assert.False(tour.IsShowingDebris);
    }

    [Fact]
    public void A_user_sensitive_to_motion_tours_at_low_intensity_without_smoothing_whatever_is_stored()
    {
        AppStateVariables.SetState("SensitiveToMotion", true);
        // The stored values ask for the opposite of what is asserted below, so the test passes
        // only if the sensitivity overrides them.
        StoredSettings.SetInt("routeIntensityLevel", 3);
        StoredSettings.SetInt("smoothMovement", 1);
        var shown = new SceneObject("Shown when sensitive");
        var hidden = new SceneObject("Hidden when sensitive");
        var tour = Start(t =>
        {
            t.objectsToActivateWhenSensitiveToMotion = [shown];
            t.objectsToDeactivateWhenSensitiveToMotion = [hidden];
        });
        Assert.Equal(TourController.RouteIntensityLevel.Low, tour.routeIntensityLevel);
        Assert.False(tour.useSmoothMovement);
        Assert.True(TourPath.useConstantVelocity);
        Assert.True(shown.ActiveSelf);
        Assert.False(hidden.ActiveSelf);
        // For other users a toggle from Low goes to High, so staying at Low shows that the toggle
        // is refused here.
        tour.ToggleRouteIntensity();
        tour.ToggleSmoothMovement();
        Assert.Equal(TourController.RouteIntensityLevel.Low, tour.routeIntensityLevel);
        Assert.False(tour.useSmoothMovement);
        Assert.Equal(3, StoredSettings.GetInt("routeIntensityLevel")); // the stored choice stays for a later start
    }

    [Theory]
    [InlineData(TourController.SubtitleModes.Off, TourController.SubtitleModes.InSpace)]
    [InlineData(TourController.SubtitleModes.OnPanel, TourController.SubtitleModes.Off)]
    [InlineData(TourController.SubtitleModes.InSpace, TourController.SubtitleModes.Off)]
    public void The_subtitle_toggle_goes_to_in_space_only_from_off_and_stores(TourController.SubtitleModes from, TourController.SubtitleModes to)
    {
        var tour = Start();
        // The field is set directly, so the stored value checked below can only come from the
        // toggle.
        tour.subtitleMode = from;
        tour.ToggleSubtitles();
        Assert.Equal(to, tour.subtitleMode);
        // Off is stored as 0, so the default of -1 keeps a missing key from passing as Off.
        Assert.Equal((int)to, StoredSettings.GetInt("subtitleMode", -1));
    }

    /// <summary>
    /// The toggle has two outcomes for three levels: Medium drops to Low like High does, and no
    /// toggle leads to Medium.
    /// </summary>
    [Theory]
    [InlineData(TourController.RouteIntensityLevel.Low, TourController.RouteIntensityLevel.High)]
    [InlineData(TourController.RouteIntensityLevel.Medium, TourController.RouteIntensityLevel.Low)]
    [InlineData(TourController.RouteIntensityLevel.High, TourController.RouteIntensityLevel.Low)]
    public void The_intensity_toggle_goes_to_high_only_from_low(TourController.RouteIntensityLevel from, TourController.RouteIntensityLevel to)
    {
        var tour = Start();
        tour.routeIntensityLevel = from;
        tour.ToggleRouteIntensity();
        Assert.Equal(to, tour.routeIntensityLevel);
        Assert.Equal((int)to, StoredSettings.GetInt("routeIntensityLevel"));
    }

    [Fact]
    public void Option_buttons_toggle_their_options_and_stop_doing_so_when_the_tour_goes()
    {
        var labels = new SceneObject("Labels button").AddComponent<VROptionControl>();
        var nonStop = new SceneObject("Non-stop button").AddComponent<VROptionControl>();
        var tour = Start(t =>
        {
            t.toggleLabelsButton = labels;
            t.toggleNonStopButton = nonStop;
        });
        labels.Activate();
        nonStop.Activate();
        Assert.False(tour.showLabels);
        Assert.Equal(0, StoredSettings.GetInt("showLabels", -1));
        Assert.True(tour.isNonStop);
        Assert.Equal(1, StoredSettings.GetInt("isNonStop"));
        // The buttons sit on their own scene objects and outlive the controller, so its listeners
        // have to go with it.
        EngineObject.DestroyImmediate(tour.SceneObject);
        labels.Activate();
        // A listener left behind would switch the labels on again and store 1.
        Assert.Equal(0, StoredSettings.GetInt("showLabels", -1));
    }

    [Fact]
    public void Resetting_the_preferences_stores_every_default()
    {
        // The route and the three options below are moved off their defaults, so the reset has to
        // change the live controller as well as the store.
        var tour = Start(t => t.currentRouteID = "Compact");
        tour.isNonStop = true;
        tour.showInfoText = false;
        tour.subtitleMode = TourController.SubtitleModes.InSpace;
        rig.Tour.SceneObject.SendMessage(ClearStoredPreferences.ResetPreferencesMessage);
        var expected = new (string Key, int Value)[]
        {
            ("showInfoText", 1), ("isLooping", 0), ("isNonStop", 0), ("showLabels", 1), ("routeIntensityLevel", 1),
            ("smoothMovement", 1), ("showDebris2", 1), ("subtitleMode", 0),
        };
        foreach (var (key, value) in expected)
        {
            // Some defaults are 0, which an absent key could be taken for, so the key's presence
            // is checked before its value. The key is also the failure message, to tell which
            // entry of the loop failed.
            Assert.True(StoredSettings.HasKey(key), key);
            Assert.Equal(value, StoredSettings.GetInt(key, -1));
        }
        Assert.Equal("Classic", StoredSettings.GetString("routeLength"));
        Assert.Equal("Classic", tour.currentRouteID);
        Assert.Equal(TourController.SubtitleModes.Off, tour.subtitleMode);
        Assert.True(tour.showInfoText);
    }

    [Fact]
    public void A_demo_build_resets_and_stores_the_preferences_and_tours_non_stop_without_options()
    {
        new SceneObject("Demo").AddComponent<DemoMode>().isDemoMode = true;
        // A visitor's earlier choice, which the reset at start must replace with the default 1.
        StoredSettings.SetInt("showLabels", 0);
        var tour = Start();
        Assert.True(tour.isNonStop);
        Assert.False(tour.allowOptionsAndHelpDuringTour);
        Assert.Equal(1, StoredSettings.GetInt("showLabels"));
        Assert.Equal(0, StoredSettings.GetInt("isNonStop", -1)); // the forced non-stop mode is not stored
    }

    /// <summary>
    /// The culture's percent sign differs in the last row, so a formatter that takes the sign from
    /// the current culture fails there.
    /// </summary>
    [Theory]
    [InlineData(".", "%")]
    [InlineData(",", "%")]
    [InlineData(",", "‰")]
    public void The_progress_label_reads_a_whole_percentage_under_any_culture(string decimalSeparator, string percentSymbol)
    {
        // The app runs without culture data, so a culture is made by hand: another decimal mark and percent sign.
        var culture = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        culture.NumberFormat.NumberDecimalSeparator = decimalSeparator;
        culture.NumberFormat.PercentSymbol = percentSymbol;
        // Put back in the finally block, so that a failed assertion does not leave the altered
        // culture to later code.
        var before = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = culture;
        try
        {
            // The argument is already a percentage, not a fraction, and it is rounded: 42.6 gives
            // 43, where cutting off the decimals would give 42.
            Assert.Equal("43%", TourController.FormatProgress(42.6f));
            Assert.Equal("0%", TourController.FormatProgress(0f));
        }
        finally { CultureInfo.CurrentCulture = before; }
    }
}

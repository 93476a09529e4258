using System.Numerics;
using System.Runtime.CompilerServices;

namespace Corvantis.Tour.Choreography;

/// <summary>
/// The choreographer of the main tour scene. Scene data binds it to the tour's stops, each under the field of its role, and to
/// the objects, bodies and effect components the tour changes as it goes; it listens to the tour's events and reshapes the scene
/// on arrival and departure (<c>CustomTourLogic.Stops.cs</c>), on travel and at the exit zone (<c>CustomTourLogic.Travel.cs</c>),
/// and through timed routines (<c>CustomTourLogic.Routines.cs</c>). Every handler compares the stop or leg it is given with the
/// role fields by identity, in a fixed order, and the first match decides. An empty field skips just its own step; a field that
/// names a destroyed object skips it with one log line.
/// </summary>
/// <remarks>
/// <para><b>Roles the scene binds</b> (all optional):</para>
/// <list type="bullet">
/// <item>Stops (<see cref="TourStop"/>): <c>tourStopNarrationInfo</c>, <c>tourStopEarth1</c>, <c>tourStopEarth2</c>,
/// <c>tourStopMercury</c>, <c>tourStopVenus</c>, <c>tourStopMars</c>, <c>tourStopCeres</c>, <c>tourStopJupiter</c>,
/// <c>tourStopCallistoGanymede</c>, <c>tourStopEuropaIo</c>, <c>tourStopSaturn</c>, <c>tourStopPan</c>,
/// <c>tourStopUranusMoons1</c>, <c>tourStopNeptune</c>, <c>tourStopOuterDwarves</c>, <c>tourStopVantagePoint</c>,
/// <c>tourStopShrunkSpace</c>, <c>tourStopPollux1</c>, <c>tourStopPollux2</c>, <c>tourStopRigel</c>, <c>tourStopVYCM</c>,
/// <c>tourStopVYCMMovedCloser</c>, <c>tourStopEarthCloseup</c>, <c>tourStopDistancesExpanded</c>,
/// <c>tourStopFarAboveSolarSystem</c>, <c>tourStopPolluxInCenter</c>, <c>tourStopRigelInCenter</c>, <c>tourStopVYCMInCenter</c>.</item>
/// <item>Legs are recognised by their object's name: "CP11" switches the orbits on, "CPVortex" shows the vortex; other legs by
/// their end stop. Exit zones are <see cref="TriggerZone"/>s whose object name begins with "ExitZone".</item>
/// <item>Objects switched on and off (<see cref="SceneObject"/>): <c>orbitsObject</c>, <c>debrisRoot</c>, <c>sunRoot</c>,
/// <c>vortexObject</c>, <c>exitZone</c>, <c>exitZoneCV</c>, <c>polluxLocator</c>, <c>rigelLocator</c>, <c>vycmLocator</c>,
/// <c>saturnMoons</c>, <c>uranusMoons</c>, <c>saturnRingDebris</c>, <c>milestoneMarkers</c>, <c>thestias</c>,
/// <c>saturnShepherdMoons</c>, <c>moonLabels</c>; <c>earthRoot</c> is a transform whose object is switched.</item>
/// <item>Lists of objects: <c>asteroidBeltObjects</c>, <c>asteroidBeltObjectsForPCOnly</c>, <c>asteroidBeltObjectsForFlyBy</c>,
/// <c>asteroidBeltObjectsForFlyByMobile</c>, <c>kuiperBeltObjects</c>, <c>objectsToShowWhenShrinking</c>,
/// <c>objectsToHideWhenShrinking</c>, <c>objectsToHideWhenExpanding</c>, <c>objectsToHideWhenEnrouteToVantagePoint</c>,
/// <c>objectsToShowAfterExpanding</c>, <c>objectsToShowOnArrivingAtPluto</c>, <c>objectsToHideWhenLeavingPluto</c>,
/// <c>objectsToDeactivateDuringTravel</c>, <c>vantagePointObjects</c>, <c>ioPlumes</c>, <c>charikloObjects</c>,
/// <c>marsMoonObjects</c>.</item>
/// <item>Colliders whose objects are switched: <c>solarSystemZoomCollider</c>, <c>innerPlanetsZoomCollider</c>,
/// <c>expandedEarthZoomCollider</c>, <c>expandedMoonZoomCollider</c>, <c>expandedMoonZoomColliderMobile</c>.</item>
/// <item>Bodies: <c>earthMobile</c>, <c>moonMobile</c> (<see cref="Dorv_Planet"/>); <c>vycm</c> and <c>allStars</c>
/// (<see cref="Dorv_Star"/>); <c>jupiterMobile</c> (<see cref="Dorv_GasGiantWithCloudBands"/>); <c>jupiterRingMobile</c>
/// (<see cref="Dorv_Ring"/>); <c>earthRigidbody</c>; <c>pollux</c>, <c>rigel</c> (transforms).</item>
/// <item>Effect components, held as components that implement the interface named: <c>brightnessAdjuster</c> and
/// <c>brightnessAdjusters</c> (<see cref="IBrightnessByDistance"/>); <c>skyBrightnessReducer</c> and
/// <c>skyBrightnessReducers</c> (only switched; their objects' renderers carry "_Brightness" and "_OverallBrightness");
/// <c>polluxAtmosphereParameters</c>, <c>rigelAtmosphereParameters</c> (<see cref="IAtmosphereHeightByDevice"/>);
/// <c>sunlightIntensityAdjusterPCSensitive</c>, <c>sunlightIntensityAdjusterPCNotSensitive</c>,
/// <c>sunlightIntensityAdjusterMobile</c>, <c>sunlightIntensityAdjusterSantaCruz</c> (<see cref="ILightIntensityByDistance"/>);
/// <c>saturnRingShadowStrengthAdjuster</c>, <c>noiseController</c> and the six star flares <c>polluxFlare1</c>,
/// <c>polluxFlare2</c>, <c>rigelFlare1</c>, <c>rigelFlare2</c>, <c>vycmFlare1</c>, <c>vycmFlare2</c> (only switched);
/// <c>lunarOrbit</c> and <c>vortexRotators</c> (<see cref="ISelfRotation"/>); <c>skyRotator</c> (<see cref="ObjectTween"/>).</item>
/// <item>Floating origin: <c>offsetAbsorber</c> (<see cref="AbsorbOffset"/>).</item>
/// <item>Rendering: <c>wristScreenMaterial</c>; <c>orionHighlighter</c> (a mesh renderer); <c>vycmLabelRenderers</c>;
/// <c>sunFlareFromADistance</c> (a transform) with <c>sunFlareFromADistanceMaterial</c>;
/// <c>closestShinkingSpaceReferenceAsteroidRenderer</c> with <c>closestShinkingSpaceReferenceAsteroidMaterialMobile</c>;
/// <c>sunLabels</c> (<see cref="TextLabel"/>).</item>
/// <item>Audio and particles: <c>vycmAudio</c>; <c>eruption1a</c>, <c>eruption1b</c> (<see cref="ParticleSystem"/>).</item>
/// <item>Interface: <c>infoButtonAttentionGetter</c>, <c>narrationButtonAttentionGetter</c> (<see cref="DrawAttentionToTarget"/>);
/// <c>infoButtonPopupLabel</c> (<see cref="PopupLabel"/>); <c>lookButtonBehaviorButton</c> (<see cref="VROptionControl"/>).</item>
/// <item>Transitions: <c>normalEndOfTourTransition</c>, <c>loopingEndOfTourTransition</c>,
/// <c>exitTransitionAfterSolarSystem</c>, <c>exitTransitionAfterLargeStars</c>.</item>
/// </list>
/// <para>The end-of-tour fade curves and the label fade curve have no default: a missing curve leaves its value alone (one
/// log line per run of the routine).</para>
/// </remarks>
public partial class CustomTourLogic : Singleton<CustomTourLogic>
{
    public const string PlanetExitsEnabledKey = "planetExitsEnabled";
    public const string Segment2UnlockedKey = "segment2unlocked";
    public const string Segment3UnlockedKey = "segment3unlocked";
    public const string SensitiveToMotionState = "SensitiveToMotion";

    // Tunables.
    public bool showDebugInfo;
    public float finalFadeOutDuration = 15f;
    public AnimationCurve? orbitFinalFadeOutCurve;
    public AnimationCurve? milkyWayFinalFadeOutCurve;
    public AnimationCurve? starfieldFinalFadeOutCurve;
    public AnimationCurve? starfieldFinalFadeOutCurveSensitiveToMotion;
    public float farClipPlaneForOrbits = 160000f;
    public bool alwaysResetTourWhenFinishing;
    public int endTourAfterXFullLoops;
    public bool planetExitsEnabled = true;
    public float delayBeforeEruption1a = 5f;
    public float delayBeforeEruption1b = 10f;
    public float vycmVertTurbMaxAmplitude = 3f;
    public float vycmVertTurbAdjustmentDuration = 15f;
    public float hideThestiasAfterDelayInSeconds = 10f;
    public float delayBeforeDrawingAttentionToInfoButton = 5f;
    public float vycmAudio3DTo2DMorphDuration = 3f;
    public float vycmAudioFadeOutDuration = 5f;
    public float initialMaxSunlightIntensity = 0.6f;
    public float vantagePointMaxSunlightIntensity = 10f;
    public float sunFlareFromADistanceInitialFadeInDuration = 5f;
    public float sunFlareFromADistanceInitialScale = 42700f;
    public float sunFlareFromADistanceInitialMaxOpacity = 0.5f;
    public float sunFlareFromADistanceEventualFadeInDuration = 5f;
    public float sunFlareFromADistanceEventualScale = 75000f;
    public float orionFadeInTime = 2f;
    public float orionFadeOutTime = 1f;
    public float orionMaxBrightness = 0.6f;
    public AnimationCurve? vycmLabelFadeInCurve;

    // Stops by role.
    public TourStop? tourStopNarrationInfo;
    public TourStop? tourStopEarth1;
    public TourStop? tourStopEarth2;
    public TourStop? tourStopMercury;
    public TourStop? tourStopVenus;
    public TourStop? tourStopMars;
    public TourStop? tourStopCeres;
    public TourStop? tourStopJupiter;
    public TourStop? tourStopCallistoGanymede;
    public TourStop? tourStopEuropaIo;
    public TourStop? tourStopSaturn;
    public TourStop? tourStopPan;
    public TourStop? tourStopUranusMoons1;
    public TourStop? tourStopNeptune;
    public TourStop? tourStopOuterDwarves;
    public TourStop? tourStopVantagePoint;
    public TourStop? tourStopShrunkSpace;
    public TourStop? tourStopPollux1;
    public TourStop? tourStopPollux2;
    public TourStop? tourStopRigel;
    public TourStop? tourStopVYCM;
    public TourStop? tourStopVYCMMovedCloser;
    public TourStop? tourStopEarthCloseup;
    public TourStop? tourStopDistancesExpanded;
    public TourStop? tourStopFarAboveSolarSystem;
    public TourStop? tourStopPolluxInCenter;
    public TourStop? tourStopRigelInCenter;
    public TourStop? tourStopVYCMInCenter;

    public CameraBase? cameraBase;

    // Single objects switched on and off.
    public SceneObject? orbitsObject;
    public SceneObject? debrisRoot;
    public SceneObject? sunRoot;
    public SceneObject? vortexObject;
    public SceneObject? exitZone;
    public SceneObject? exitZoneCV;
    public SceneObject? polluxLocator;
    public SceneObject? rigelLocator;
    public SceneObject? vycmLocator;
    public SceneObject? saturnMoons;
    public SceneObject? uranusMoons;
    public SceneObject? saturnRingDebris;
    public SceneObject? milestoneMarkers;
    public SceneObject? thestias;
    public SceneObject? saturnShepherdMoons;
    public SceneObject? moonLabels;
    public Transform? earthRoot;

    // Groups switched on and off.
    public List<SceneObject?>? asteroidBeltObjects = new();
    public List<SceneObject?>? asteroidBeltObjectsForPCOnly = new();
    public List<SceneObject?>? asteroidBeltObjectsForFlyBy = new();
    public List<SceneObject?>? asteroidBeltObjectsForFlyByMobile = new();
    public List<SceneObject?>? kuiperBeltObjects = new();
    public List<SceneObject?>? objectsToShowWhenShrinking = new();
    public List<SceneObject?>? objectsToHideWhenShrinking = new();
    public List<SceneObject?>? objectsToHideWhenExpanding = new();
    public List<SceneObject?>? objectsToHideWhenEnrouteToVantagePoint = new();
    public List<SceneObject?>? objectsToShowAfterExpanding = new();
    public List<SceneObject?>? objectsToShowOnArrivingAtPluto = new();
    public List<SceneObject?>? objectsToHideWhenLeavingPluto = new();
    public List<SceneObject?>? objectsToDeactivateDuringTravel = new();
    public List<SceneObject?>? vantagePointObjects = new();
    public List<SceneObject?>? ioPlumes = new();
    public List<SceneObject?>? charikloObjects = new();
    public List<SceneObject?>? marsMoonObjects = new();

    // Colliders whose objects are switched.
    public Collider? solarSystemZoomCollider;
    public Collider? innerPlanetsZoomCollider;
    public Collider? expandedEarthZoomCollider;
    public Collider? expandedMoonZoomCollider;
    public Collider? expandedMoonZoomColliderMobile;

    // Bodies.
    public Dorv_Planet? earthMobile;
    public Dorv_Planet? moonMobile;
    public Dorv_Star? vycm;
    public List<Dorv_Star?>? allStars = new();
    public Dorv_GasGiantWithCloudBands? jupiterMobile;
    public Dorv_Ring? jupiterRingMobile;
    public Rigidbody? earthRigidbody;
    public Transform? pollux;
    public Transform? rigel;

    // Effect components.
    public Behaviour? brightnessAdjuster;
    public List<Behaviour?>? brightnessAdjusters = new();
    public Behaviour? skyBrightnessReducer;
    public List<Behaviour?>? skyBrightnessReducers = new();
    public Behaviour? polluxAtmosphereParameters;
    public Behaviour? rigelAtmosphereParameters;
    public Behaviour? sunlightIntensityAdjusterPCSensitive;
    public Behaviour? sunlightIntensityAdjusterPCNotSensitive;
    public Behaviour? sunlightIntensityAdjusterMobile;
    public Behaviour? sunlightIntensityAdjusterSantaCruz;
    public Behaviour? saturnRingShadowStrengthAdjuster;
    public Behaviour? noiseController;
    public Behaviour? lunarOrbit;
    public List<Behaviour?>? vortexRotators = new();
    public Behaviour? polluxFlare1;
    public Behaviour? polluxFlare2;
    public Behaviour? rigelFlare1;
    public Behaviour? rigelFlare2;
    public Behaviour? vycmFlare1;
    public Behaviour? vycmFlare2;
    public ObjectTween? skyRotator;
    public AbsorbOffset? offsetAbsorber;

    // Rendering.
    public Material? wristScreenMaterial;
    public MeshRenderer? orionHighlighter;
    public List<MeshRenderer?>? vycmLabelRenderers = new();
    public Transform? sunFlareFromADistance;
    public Material? sunFlareFromADistanceMaterial;
    public MeshRenderer? closestShinkingSpaceReferenceAsteroidRenderer;
    public Material? closestShinkingSpaceReferenceAsteroidMaterialMobile;
    public List<TextLabel?>? sunLabels = new();

    // Audio and particles.
    public AudioSource? vycmAudio;
    public ParticleSystem? eruption1a;
    public ParticleSystem? eruption1b;

    // Interface.
    public DrawAttentionToTarget? infoButtonAttentionGetter;
    public DrawAttentionToTarget? narrationButtonAttentionGetter;
    public PopupLabel? infoButtonPopupLabel;
    public VROptionControl? lookButtonBehaviorButton;

    // Transitions.
    public AppPhaseTransitionInfo? normalEndOfTourTransition;
    public AppPhaseTransitionInfo? loopingEndOfTourTransition;
    public AppPhaseTransitionInfo? exitTransitionAfterSolarSystem;
    public AppPhaseTransitionInfo? exitTransitionAfterLargeStars;

    private bool isSetUp;
    private bool isInitialized;
    private int currentLoopCount;
    private Dorv_SurfaceTexture? originalEarthSpecularTexture;
    private Dorv_Star? sun;
    private VROptionControl? subscribedLookButton;

    /// <summary>The lazy set-up has run (the first frame the phase was completely loaded).</summary>
    public bool IsInitialized => isInitialized;

    /// <summary>Exit-zone passes counted while the tour loops.</summary>
    public int CurrentLoopCount => currentLoopCount;

    /// <summary>The first star found under <see cref="sunRoot"/> at set-up, or none.</summary>
    public Dorv_Star? Sun => sun;

    // Scene data has bound the fields by now: a reference of the wrong kind is said once here and its effect skipped.
    protected override void Awake() => DropWrongKinds();

    protected override void Update()
    {
        if (!isSetUp) SetUp();
        if (!isInitialized && AppPhaseController.CurrentPhaseIsCompletelyLoaded) Initialize();
    }

    protected override void OnDestroy()
    {
        StopAllRoutines();
        if (!isSetUp) return;
        TourStop.ArrivalEvent -= OnTourStopArrival;
        TourStop.DepartureEvent -= OnTourStopDeparture;
        TourPath.BeginTravelEvent -= OnTourPathBeginTravel;
        TourPath.EndTravelEvent -= OnTourPathEndTravel;
        TourController.ResetTourEvent -= OnResetTour;
        if (subscribedLookButton is not null) subscribedLookButton.ActivationEvent -= LookButtonBehaviorButton_ActivationEvent;
        TriggerZoneController.TriggerZoneEnteredEvent -= OnTriggerZoneEnteredEvent;
        TourPath.OnStartingNewConstantVelocitySegment -= TourPath_OnStartingNewConstantVelocitySegment;
        AbsorbOffset.AbsorbOffsetCompleteEvent -= AbsorbOffset_AbsorbOffsetCompleteEvent;
    }

    private void SetUp()
    {
        isSetUp = true;
        if (!cameraBase.Exists()) cameraBase = CameraBase.activeCameraBase;
        if (Present(earthMobile)) originalEarthSpecularTexture = earthMobile!.SurfaceTextureSpecular;
        // The tour's two early exits (after the solar system, after the large stars) must not fire.
        if (Present(exitTransitionAfterSolarSystem)) exitTransitionAfterSolarSystem!.SceneObject.SetActive(false);
        if (Present(exitTransitionAfterLargeStars)) exitTransitionAfterLargeStars!.SceneObject.SetActive(false);

        TourStop.ArrivalEvent += OnTourStopArrival;
        TourStop.DepartureEvent += OnTourStopDeparture;
        TourPath.BeginTravelEvent += OnTourPathBeginTravel;
        TourPath.EndTravelEvent += OnTourPathEndTravel;
        TourController.ResetTourEvent += OnResetTour;
        if (Present(lookButtonBehaviorButton))
        {
            subscribedLookButton = lookButtonBehaviorButton;
            lookButtonBehaviorButton!.ActivationEvent += LookButtonBehaviorButton_ActivationEvent;
        }
        TriggerZoneController.TriggerZoneEnteredEvent += OnTriggerZoneEnteredEvent;
        TourPath.OnStartingNewConstantVelocitySegment += TourPath_OnStartingNewConstantVelocitySegment;
        AbsorbOffset.AbsorbOffsetCompleteEvent += AbsorbOffset_AbsorbOffsetCompleteEvent;

        SetColor(wristScreenMaterial, new Color(0f, 0f, 0f, 1f));
        SetActive(objectsToShowOnArrivingAtPluto, false);
        ApplyPlanetExitsDefault();
        if (Present(pollux)) pollux!.LocalRotation = Rotation3.Euler(0f, 319f, 0f);
        if (Present(rigel)) rigel!.LocalRotation = Quaternion.Identity;
        if (Present(vycm)) vycm!.VertTurbulenceAmplitude = 0f;
        if (Present(earthRigidbody)) earthRigidbody!.IsKinematic = true;
        sun = Present(sunRoot) ? sunRoot!.GetComponentInChildren<Dorv_Star>(includeInactive: true) : null;
        ResetJupiterBands();
        SetActive(milestoneMarkers, false);
        SetActive(marsMoonObjects, false);
        EnableRenderer(orionHighlighter, false);
        SetActive(saturnShepherdMoons, false);
        Enable(saturnRingShadowStrengthAdjuster, true);
        SetActive(charikloObjects, false);
        if (Present(vycmAudio)) vycmAudio!.SpatialBlend = 1f;
        SetMaxIntensity(sunlightIntensityAdjusterMobile, initialMaxSunlightIntensity);
        SetMaxIntensity(sunlightIntensityAdjusterSantaCruz, initialMaxSunlightIntensity);
        SetMaxIntensity(sunlightIntensityAdjusterPCSensitive, initialMaxSunlightIntensity);
        SetMaxIntensity(sunlightIntensityAdjusterPCNotSensitive, initialMaxSunlightIntensity);
        AdjustOrbitMaterialOpacity.MaxMaxBrightness = 1f;
        SetActive(exitZone, false);
        SetActive(exitZoneCV, false);
        SetActive(orbitsObject, false);
        SetActive(moonLabels, true);
        // On until the phase has loaded, so they are drawn once while the loading screen still covers the view.
        SetActive(asteroidBeltObjects, true);
        SetActive(asteroidBeltObjectsForPCOnly, true);
        SetActive(asteroidBeltObjectsForFlyByMobile, true);
        SetActive(asteroidBeltObjectsForFlyBy, true);
        Enable(polluxFlare1, false);
        Enable(polluxFlare2, false);
        Enable(rigelFlare1, false);
        Enable(rigelFlare2, false);
        Enable(vycmFlare1, false);
        Enable(vycmFlare2, false);
        if (Present(sunFlareFromADistance)) sunFlareFromADistance!.SceneObject.SetActive(false);
        SetActive(vortexObject, false);
    }

    /// <summary>The set-up that waits for a completely loaded phase; runs once.</summary>
    public void Initialize()
    {
        SetActive(asteroidBeltObjects, false);
        SetActive(asteroidBeltObjectsForPCOnly, false);
        SetActive(asteroidBeltObjectsForFlyBy, false);
        SetActive(asteroidBeltObjectsForFlyByMobile, false);
        SwitchZoomColliders(false);
        SetActive(vantagePointObjects, false);
        SetActive(saturnMoons, false);
        SetActive(uranusMoons, false);
        isInitialized = true;
    }

    /// <summary>The "ResetPreferences" message: planet exits back to the platform's default, stored.</summary>
    public void ResetPreferences()
    {
        ApplyPlanetExitsDefault();
        StoredSettings.SetInt(PlanetExitsEnabledKey, planetExitsEnabled ? 1 : 0);
    }

    /// <summary>Exits are on exactly on mobile platforms; a stored choice does not change that.</summary>
    private void ApplyPlanetExitsDefault()
    {
        planetExitsEnabled = Singleton<PlatformManager>.Instance is { IsMobile: true };
        PlanetEntryAndExit.enablePlanetExits = planetExitsEnabled;
    }

    private void LookButtonBehaviorButton_ActivationEvent(VROptionControl optionControl) =>
        VROptionControl.globalLookTriggerBehavior = VROptionControl.globalLookTriggerBehavior == VROptionControl.LookTriggerBehavior.NoLookTrigger
            ? VROptionControl.LookTriggerBehavior.QuickLookTrigger
            : VROptionControl.LookTriggerBehavior.NoLookTrigger;

    private void AbsorbOffset_AbsorbOffsetCompleteEvent(Vector3 offsetInWorldSpace) { }

    /// <summary>Puts the scene back as at the tour's beginning.</summary>
    private void OnResetTour()
    {
        if (Present(offsetAbsorber)) offsetAbsorber!.ResetObjects();
        SetNearClip(0.02f);
        ResetJupiterBands();
        foreach (var o in Alive(asteroidBeltObjects))
        {
            o.SetActive(false);
            o.Transform.LocalRotation = Quaternion.Identity;
        }
        foreach (var o in Alive(asteroidBeltObjectsForFlyByMobile))
        {
            o.SetActive(false);
            o.Transform.LocalRotation = Quaternion.Identity;
        }
        SetActive(kuiperBeltObjects, false);
        SetActive(polluxLocator, false);
        SetActive(rigelLocator, false);
        SetActive(vycmLocator, false);
        SetMaxBrightness(0.35f);
        SetActive(objectsToShowWhenShrinking, false);
        SetActive(objectsToHideWhenShrinking, true);
        SetActive(objectsToHideWhenExpanding, true);
        SetActive(objectsToShowOnArrivingAtPluto, false);
        SetRotationSpeed(lunarOrbit, -0.1f);
        if (Present(lunarOrbit)) lunarOrbit!.Transform.LocalRotation = Rotation3.Euler(0f, 9.1f, 0f);
        SetActive(objectsToHideWhenEnrouteToVantagePoint, true);
        SetActive(objectsToHideWhenLeavingPluto, true);
        SetActive(vortexObject, false);
        SetActive(orbitsObject, false);
        SetColor(wristScreenMaterial, new Color(0f, 0f, 0f, 1f));
        foreach (var label in Alive(sunLabels)) label.SetFadeParams(1800f, 2000f);
        SetAtmosphere(polluxAtmosphereParameters, 700f, 1f);
        SetAtmosphere(rigelAtmosphereParameters, 1000f, 1.3f);
        foreach (var star in Alive(allStars)) star.UseShaderDepthOffset = false;
        if (Present(earthMobile) && originalEarthSpecularTexture is not null) earthMobile!.SurfaceTextureSpecular = originalEarthSpecularTexture;
        if (Present(earthMobile)) earthMobile!.UpdateMaterials(true);
        if (Present(moonMobile)) moonMobile!.UpdateMaterials(true);
        SwitchZoomColliders(false);
        SetActive(vantagePointObjects, false);
        SetActive(saturnMoons, false);
        SetActive(uranusMoons, false);
        Enable(skyBrightnessReducers, true);
        Enable(skyBrightnessReducer, true);
        SetActive(ioPlumes, true);
        SetActive(saturnRingDebris, false);
        if (Present(pollux)) pollux!.LocalRotation = Rotation3.Euler(0f, 319f, 0f);
        if (Present(rigel)) rigel!.LocalRotation = Quaternion.Identity;
        if (Present(earthRigidbody)) earthRigidbody!.IsKinematic = true;
        if (Present(vycm)) vycm!.VertTurbulenceAmplitude = 0f;
        SetActive(milestoneMarkers, false);
        SetActive(thestias, true);
        SetActive(exitZone, false);
        SetActive(exitZoneCV, false);
        SetActive(moonLabels, true);
        SetActive(asteroidBeltObjects, false);
        SetActive(asteroidBeltObjectsForPCOnly, false);
    }

    // ------------------------------------------------------------------ reference kinds

    /// <summary>
    /// The effect fields are held as switchable components; each must be the kind its effect drives. One that is not is
    /// reported (field, what it holds, the object) and cleared, so only that effect is skipped.
    /// </summary>
    private void DropWrongKinds()
    {
        brightnessAdjuster = Kind<AdjustBrightnessByDistance>(brightnessAdjuster, nameof(brightnessAdjuster));
        Kinds<AdjustBrightnessByDistance>(brightnessAdjusters, nameof(brightnessAdjusters));
        skyBrightnessReducer = Kind<ReduceBrightnessWhenViewed>(skyBrightnessReducer, nameof(skyBrightnessReducer));
        Kinds<ReduceBrightnessWhenViewed>(skyBrightnessReducers, nameof(skyBrightnessReducers));
        polluxAtmosphereParameters = Kind<AdjustAtmosphereHeightBasedOnDevice>(polluxAtmosphereParameters, nameof(polluxAtmosphereParameters));
        rigelAtmosphereParameters = Kind<AdjustAtmosphereHeightBasedOnDevice>(rigelAtmosphereParameters, nameof(rigelAtmosphereParameters));
        sunlightIntensityAdjusterPCSensitive = Kind<AdjustLightIntensityByDistance>(sunlightIntensityAdjusterPCSensitive, nameof(sunlightIntensityAdjusterPCSensitive));
        sunlightIntensityAdjusterPCNotSensitive = Kind<AdjustLightIntensityByDistance>(sunlightIntensityAdjusterPCNotSensitive, nameof(sunlightIntensityAdjusterPCNotSensitive));
        sunlightIntensityAdjusterMobile = Kind<AdjustLightIntensityByDistance>(sunlightIntensityAdjusterMobile, nameof(sunlightIntensityAdjusterMobile));
        sunlightIntensityAdjusterSantaCruz = Kind<AdjustLightIntensityByDistance>(sunlightIntensityAdjusterSantaCruz, nameof(sunlightIntensityAdjusterSantaCruz));
        saturnRingShadowStrengthAdjuster = Kind<AdjustRingShadowStrengthBasedOnDistance>(saturnRingShadowStrengthAdjuster, nameof(saturnRingShadowStrengthAdjuster));
        noiseController = Kind<NoiseWhenCloseToObjects>(noiseController, nameof(noiseController));
        lunarOrbit = Kind<RotatingSelf>(lunarOrbit, nameof(lunarOrbit));
        Kinds<RotatingSelf>(vortexRotators, nameof(vortexRotators));
        polluxFlare1 = Kind<DynamicStarFlare>(polluxFlare1, nameof(polluxFlare1));
        polluxFlare2 = Kind<DynamicStarFlare>(polluxFlare2, nameof(polluxFlare2));
        rigelFlare1 = Kind<DynamicStarFlare>(rigelFlare1, nameof(rigelFlare1));
        rigelFlare2 = Kind<DynamicStarFlare>(rigelFlare2, nameof(rigelFlare2));
        vycmFlare1 = Kind<DynamicStarFlare>(vycmFlare1, nameof(vycmFlare1));
        vycmFlare2 = Kind<DynamicStarFlare>(vycmFlare2, nameof(vycmFlare2));
    }

    private static Behaviour? Kind<T>(Behaviour? held, string field) where T : Behaviour
    {
        if (held is null || held is T || held.IsDestroyed) return held;
        WrongKind<T>(held, field);
        return null;
    }

    private static void Kinds<T>(List<Behaviour?>? list, string field) where T : Behaviour
    {
        if (list is null) return;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is not { } held || held is T || held.IsDestroyed) continue;
            WrongKind<T>(held, field + "[" + i + "]");
            list[i] = null;
        }
    }

    private static void WrongKind<T>(Behaviour held, string field) =>
        Log.Warning("[CustomTourLogic] '" + field + "' holds a " + held.GetType().Name + " on '" + held.SceneObject.Name + "', not a "
                    + typeof(T).Name + "; its effect is skipped");

    // ------------------------------------------------------------------ reference helpers

    /// <summary>
    /// Whether a reference can be used: an empty one cannot (silently), one whose object was destroyed cannot either and says so.
    /// </summary>
    private static bool Present(EngineObject? reference, [CallerArgumentExpression(nameof(reference))] string field = "")
    {
        if (reference is null) return false;
        if (!reference.IsDestroyed) return true;
        Log.Warning("[CustomTourLogic] '" + FieldName(field) + "' was destroyed; its step is skipped");
        return false;
    }

    private static string FieldName(string expression) => expression.TrimEnd('!');

    /// <summary>The elements of a list that exist; destroyed ones are reported once per walk, empty ones skipped.</summary>
    private static IEnumerable<T> Alive<T>(List<T?>? list, [CallerArgumentExpression(nameof(list))] string field = "") where T : EngineObject
    {
        if (list is null) yield break;
        var reported = false;
        foreach (var item in list)
        {
            if (item is null) continue;
            if (item.IsDestroyed)
            {
                if (!reported) Log.Warning("[CustomTourLogic] an element of '" + field + "' was destroyed; it is skipped");
                reported = true;
                continue;
            }
            yield return item;
        }
    }

    private static void SetActive(SceneObject? o, bool on, [CallerArgumentExpression(nameof(o))] string field = "")
    {
        if (Present(o, field)) o!.SetActive(on);
    }

    private static void SetActive(List<SceneObject?>? list, bool on, [CallerArgumentExpression(nameof(list))] string field = "")
    {
        foreach (var o in Alive(list, field)) o.SetActive(on);
    }

    private static void Enable(Behaviour? b, bool on, [CallerArgumentExpression(nameof(b))] string field = "")
    {
        if (Present(b, field)) b!.Enabled = on;
    }

    private static void Enable(List<Behaviour?>? list, bool on, [CallerArgumentExpression(nameof(list))] string field = "")
    {
        foreach (var b in Alive(list, field)) b.Enabled = on;
    }

    private static void EnableRenderer(Renderer? r, bool on, [CallerArgumentExpression(nameof(r))] string field = "")
    {
        if (Present(r, field)) r!.Enabled = on;
    }

    private static void SetColor(Material? m, Color c, [CallerArgumentExpression(nameof(m))] string field = "")
    {
        if (Present(m, field)) m!.Color = c;
    }

    private void SetNearClip(float value)
    {
        if (Present(cameraBase)) cameraBase!.NearClipPlane = value;
    }

    private void SetFarClip(float value)
    {
        if (Present(cameraBase)) cameraBase!.FarClipPlane = value;
    }

    private void SwitchZoomColliders(bool on)
    {
        SwitchColliderObject(solarSystemZoomCollider, on);
        SwitchColliderObject(innerPlanetsZoomCollider, on);
        SwitchColliderObject(expandedEarthZoomCollider, on);
        SwitchColliderObject(expandedMoonZoomCollider, on);
        SwitchColliderObject(expandedMoonZoomColliderMobile, on);
    }

    private static void SwitchColliderObject(Collider? c, bool on, [CallerArgumentExpression(nameof(c))] string field = "")
    {
        if (Present(c, field)) c!.SceneObject.SetActive(on);
    }

    private void ResetJupiterBands()
    {
        if (!Present(jupiterMobile)) return;
        jupiterMobile!.CloudSpeedMultiplier = 0.125f;
        jupiterMobile.AtmosphereRotationPeriod = -1000f;
    }

    /// <summary><c>maxBrightness</c> of every brightness adjuster, the list first.</summary>
    private void SetMaxBrightness(float value)
    {
        foreach (var b in Alive(brightnessAdjusters))
            if (b is IBrightnessByDistance a) a.MaxBrightness = value;
        if (Present(brightnessAdjuster) && brightnessAdjuster is IBrightnessByDistance one) one.MaxBrightness = value;
    }

    private static void SetMaxIntensity(Behaviour? adjuster, float value, [CallerArgumentExpression(nameof(adjuster))] string field = "")
    {
        if (Present(adjuster, field) && adjuster is ILightIntensityByDistance a) a.MaxIntensity = value;
    }

    private static void SetAtmosphere(Behaviour? parameters, float height, float luminosity, [CallerArgumentExpression(nameof(parameters))] string field = "")
    {
        if (!Present(parameters, field) || parameters is not IAtmosphereHeightByDevice a) return;
        a.AtmosphereHeightForMobile = height;
        a.LuminosityForMobile = luminosity;
    }

    private static void SetRotationSpeed(Behaviour? rotator, float value, [CallerArgumentExpression(nameof(rotator))] string field = "")
    {
        if (Present(rotator, field) && rotator is ISelfRotation r) r.RotationSpeed = value;
    }

    private static bool SensitiveToMotion => AppStateVariables.GetState(SensitiveToMotionState);
}

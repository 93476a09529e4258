namespace Corvantis.Views;

/// <summary>
/// The settings of a moon or planet that swings into view around <see cref="orbitAroundObject"/> when the tour reaches one of
/// its stops, and out again where exits are on. Once the phase has loaded it puts its object under a pivot at the centre
/// (named after it with "_Pivot", or its parent when that already is a pivot) and hands the settings to a new
/// <see cref="PlanetEntryAndExitPivot"/> there, which does the work. Three statics govern every pivot.
/// </summary>
public class PlanetEntryAndExit : Behaviour
{
    /// <summary>Master switch of all entries and exits; set true again by every settings component on its first frame.</summary>
    public static bool enablePlanetEntryAndExit = true;

    /// <summary>While false, planet exits are not performed (the scripted tour logic sets it by platform).</summary>
    public static bool enablePlanetExits = true;

    /// <summary>An entry is refused while the planet is shown.</summary>
    public static bool onlyAllowPlanetEntryWhenHidden = true;

    static PlanetEntryAndExit() => Runtime.RegisterStaticReset(static () =>
    {
        enablePlanetEntryAndExit = true;
        enablePlanetExits = true;
        onlyAllowPlanetEntryWhenHidden = true;
    });

    public bool showDebugInfo;
    public Transform? orbitAroundObject;
    public float entryDurationInSeconds = 2f;
    public float exitDurationInSeconds = 2f;
    public float enterFromDegreesAway = 90f;
    public float exitToDegreesAway = -90f;
    public float enterFromDegreesAwayX;
    public float exitToDegreesAwayX;
    public float enterFromDegreesAwayZ;
    public float exitToDegreesAwayZ;
    public bool useManagedTime = true;
    public TourStop?[]? enterUponDepartingStop;
    public TourStop?[]? enterUponArrivingAtStop;
    public TourStop?[]? exitUponDepartingStop;
    public TourStop?[]? exitUponArrivingAtStop;
    public TourStop?[]? enterUponDepartingForStops;
    public TourStop?[]? exitUponDepartingForStops;
    public bool enterUponInitialization;
    public bool alreadyEnteredAtStartup;
    public bool doNotEnterOnFirstTrigger;
    public float delayBeforeEntering;
    public float delayBeforeExiting;
    public float atRestPositionInDegrees;
    public bool counterRotatePlanet = true;
    public SceneObject? objectToActivateOnlyWhenPlanetIsShown;

    [SceneIgnore] public int framesElapsed;
    [SceneIgnore] public bool isInitialized;

    private bool firstFrameDone;

    /// <summary>The pivot this component set up, once it has.</summary>
    public PlanetEntryAndExitPivot? Pivot { get; private set; }

    protected override void Update()
    {
        if (!firstFrameDone)
        {
            firstFrameDone = true;
            enablePlanetEntryAndExit = true;
        }
        if (isInitialized || !AppPhaseController.CurrentPhaseIsCompletelyLoaded) return;
        isInitialized = true;
        if (!orbitAroundObject.Exists()) return;
        var parent = Transform.Parent;
        SceneObject pivotObject;
        if (parent is not null && parent.SceneObject.GetComponent<PlanetEntryAndExitPivot>() is not null) pivotObject = parent.SceneObject;
        else
        {
            var offset = Transform.LocalPosition;
            pivotObject = new SceneObject(Name + "_Pivot");
            pivotObject.Transform.SetParent(parent, false);
            pivotObject.Transform.Position = orbitAroundObject.Position;
            pivotObject.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
            pivotObject.Transform.LocalScale = System.Numerics.Vector3.One;
            Transform.SetParent(pivotObject.Transform, true);
            Transform.LocalPosition = offset;
        }
        Pivot = pivotObject.AddComponent<PlanetEntryAndExitPivot>();
        Pivot.Setup(this);
    }
}

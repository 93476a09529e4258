/*
 * Tour events reach Trigger, which matches the stop against the configured lists and calls Enter
 * or Exit. Those two only pose the pivot, zero a timer and raise isEntering or isExiting; Update
 * then moves the motion on through StepEntry and StepExit. Setup has to run first, since it copies
 * the settings and attaches the handlers. Initialize waits for the phase to load, records the
 * starting pose and normally hides the children, and OnResetTour later returns to that record.
 */
using System.Numerics;

namespace Corvantis.Views;

/// <summary>
/// The pivot at a planet's centre object that swings the planet (its child) into view and out again on the tour's events: an
/// entry turns it about Y from <see cref="enterFromDegreesAway"/> to the rest angle, an exit from the rest angle to
/// <see cref="exitToDegreesAway"/>, each eased by a smooth step on the app clock, showing the children before an entry and
/// hiding them after an exit. The children can be counter-rotated so the planet keeps its face toward the centre.
/// </summary>
public class PlanetEntryAndExitPivot : Behaviour
{
    public bool showDebugInfo;
    public float entryDurationInSeconds = 2f;
    public float exitDurationInSeconds = 2f;
    public float enterFromDegreesAway = 90f;
    public float exitToDegreesAway = -90f;
    public float enterFromDegreesAwayX;
    public float exitToDegreesAwayX;
    public float enterFromDegreesAwayZ;
    public float exitToDegreesAwayZ;
    /// <summary>
    /// When true, the clock's TimeMultiplier scales the delays as well as the motion, since both
    /// are counted with the same step.
    /// </summary>
    public bool useManagedTime = true;
    /// <summary>
    /// Matched against the stop that the departure event carries, whereas the "ForStops" lists
    /// further down are matched against the stop at the end of the path being set out on.
    /// </summary>
    public TourStop?[]? enterUponDepartingStops;
    public TourStop?[]? enterUponArrivingAtStops;
    public TourStop?[]? exitUponDepartingStops;
    public TourStop?[]? exitUponArrivingAtStops;
    public TourStop?[]? enterUponDepartingForStops;
    public TourStop?[]? exitUponDepartingForStops;
    public bool enterUponInitialization;
    public bool doNotEnterOnFirstTrigger;
    public float delayBeforeEntering;
    public float delayBeforeExiting;
    public float atRestPositionInDegrees;
    public bool alreadyEnteredAtStartup;
    public bool counterRotatePlanet = true;
    public SceneObject? objectToActivateOnlyWhenPlanetIsShown;

    [SceneIgnore] public bool isEntering;
    [SceneIgnore] public bool isExiting;
    [SceneIgnore] public float transitionTimeElapsed;
    [SceneIgnore] public float enterTransitionTimeElapsed;
    [SceneIgnore] public float exitTransitionTimeElapsed;
    [SceneIgnore] public bool hasBeenTriggeredAtLeastOnce;
    [SceneIgnore] public float timeRemainingBeforeEntering;
    [SceneIgnore] public float timeRemainingBeforeExiting;
    /// <summary>
    /// Local Y angle of the first child in degrees, read once in Initialize; CounterRotate uses it
    /// as the base for the children.
    /// </summary>
    [SceneIgnore] public float originalRotationAroundY;
    /// <summary>
    /// Refreshed once per Update from the children's active flags, so Enter sees the state of the
    /// last Update. It stays true until an exit has hidden the children, so an entry asked for
    /// during an exit is refused while onlyAllowPlanetEntryWhenHidden is on.
    /// </summary>
    [SceneIgnore] public bool isShown;
    [SceneIgnore] public Quaternion initialPivotLocalRotation = Quaternion.Identity;
    [SceneIgnore] public Quaternion initialChildLocalRotation = Quaternion.Identity;
    [SceneIgnore] public bool initialChildActiveState = true;
    [SceneIgnore] public bool isInitialized;
    /// <summary>
    /// Number of Updates to let pass before initialisation is tried: with 2, the first two only
    /// count down and the third goes on to the phase check.
    /// </summary>
    public int frameDelayUntilInitialization;

    private TimeController? timeController;
    private bool subscribed;
    private bool firstFrameDone;

    /// <summary>Copies a settings component's values and subscribes to the tour's events.</summary>
    public void Setup(PlanetEntryAndExit s)
    {
        showDebugInfo = s.showDebugInfo;
        entryDurationInSeconds = s.entryDurationInSeconds;
        exitDurationInSeconds = s.exitDurationInSeconds;
        enterFromDegreesAway = s.enterFromDegreesAway;
        exitToDegreesAway = s.exitToDegreesAway;
        enterFromDegreesAwayX = s.enterFromDegreesAwayX;
        exitToDegreesAwayX = s.exitToDegreesAwayX;
        enterFromDegreesAwayZ = s.enterFromDegreesAwayZ;
        exitToDegreesAwayZ = s.exitToDegreesAwayZ;
        useManagedTime = s.useManagedTime;
        // The stop arrays are shared with the settings component by reference, while the numbers
        // and flags are copied; a later change to a number there reaches the pivot only through
        // another Setup.
        enterUponDepartingStops = s.enterUponDepartingStop;
        enterUponArrivingAtStops = s.enterUponArrivingAtStop;
        exitUponDepartingStops = s.exitUponDepartingStop;
        exitUponArrivingAtStops = s.exitUponArrivingAtStop;
        enterUponDepartingForStops = s.enterUponDepartingForStops;
        exitUponDepartingForStops = s.exitUponDepartingForStops;
        enterUponInitialization = s.enterUponInitialization;
        doNotEnterOnFirstTrigger = s.doNotEnterOnFirstTrigger;
        delayBeforeEntering = s.delayBeforeEntering;
        delayBeforeExiting = s.delayBeforeExiting;
        atRestPositionInDegrees = s.atRestPositionInDegrees;
        alreadyEnteredAtStartup = s.alreadyEnteredAtStartup;
        counterRotatePlanet = s.counterRotatePlanet;
        objectToActivateOnlyWhenPlanetIsShown = s.objectToActivateOnlyWhenPlanetIsShown;
        // A repeated Setup refreshes the values but must not attach the handlers again, or each
        // tour event would trigger twice.
        if (subscribed) return;
        subscribed = true;
        TourStop.ArrivalEvent += OnArrival;
        TourStop.DepartureEvent += OnDeparture;
        TourPath.BeginTravelEvent += OnBeginTravel;
        TourController.ResetTourEvent += OnResetTour;
    }

    protected override void OnDestroy()
    {
        // The events are static and would keep a destroyed pivot reachable and called, so what
        // Setup attached is detached here.
        if (!subscribed) return;
        TourStop.ArrivalEvent -= OnArrival;
        TourStop.DepartureEvent -= OnDeparture;
        TourPath.BeginTravelEvent -= OnBeginTravel;
        TourController.ResetTourEvent -= OnResetTour;
    }

    private void OnArrival(TourStop stop) => Trigger(stop, enterUponArrivingAtStops, exitUponArrivingAtStops);

    private void OnDeparture(TourStop stop) => Trigger(stop, enterUponDepartingStops, exitUponDepartingStops);

    private void OnBeginTravel(TourPath leg)
    {
        if (leg is { tourStopAtEndOfPath: { } end }) Trigger(end, enterUponDepartingForStops, exitUponDepartingForStops);
    }

    /// <summary>Every listed copy of the stop triggers once: a stop listed twice restarts the entry.</summary>
    private void Trigger(TourStop stop, TourStop?[]? enters, TourStop?[]? exits)
    {
        // Entries are handled before exits. A stop in both lists raises both flags, and StepExit
        // then holds its motion until the entry has ended.
        if (enters is not null)
            foreach (var s in enters)
                if (s is not null && ReferenceEquals(s, stop)) Enter();
        if (exits is not null)
            foreach (var s in exits)
                if (s is not null && ReferenceEquals(s, stop)) Exit();
    }

    public void Enter()
    {
        if (!PlanetEntryAndExit.enablePlanetEntryAndExit) return;
        if (PlanetEntryAndExit.onlyAllowPlanetEntryWhenHidden && isShown) return;
        Debug(".Enter()");
        // The trigger is counted before the return below, so with doNotEnterOnFirstTrigger the
        // first accepted call is swallowed and the second one enters. Calls refused by the two
        // guards above do not count.
        var first = !hasBeenTriggeredAtLeastOnce;
        hasBeenTriggeredAtLeastOnce = true;
        if (first && doNotEnterOnFirstTrigger) return;
        // The pivot takes the starting angle before the children are shown, so a hidden planet
        // appears there and not at its previous angle.
        Transform.LocalRotation = Rotation3.Euler(enterFromDegreesAwayX, enterFromDegreesAway, enterFromDegreesAwayZ);
        enterTransitionTimeElapsed = 0f;
        isEntering = true;
        Debug(".isEntering = true");
        timeRemainingBeforeEntering = delayBeforeEntering;
    }

    public void Exit()
    {
        // Unlike Enter, this needs both switches on and does not look at isShown.
        if (!PlanetEntryAndExit.enablePlanetEntryAndExit || !PlanetEntryAndExit.enablePlanetExits) return;
        Debug(".Exit()");
        Transform.LocalRotation = Quaternion.Identity;
        exitTransitionTimeElapsed = 0f;
        isExiting = true;
        Debug(".isExiting = true");
        timeRemainingBeforeExiting = delayBeforeExiting;
    }

    protected override void Update()
    {
        if (!firstFrameDone)
        {
            firstFrameDone = true;
            timeController = TimeController.Instance;
        }
        if (!isInitialized) Initialize();
        // Read after Initialize, so children it has just hidden count as hidden, and before the
        // switch check, so the flag stays current while motions are frozen.
        isShown = AnyChildActive();
        if (!PlanetEntryAndExit.enablePlanetEntryAndExit) return;
        // Falls back to the current instance when the cached controller is missing or destroyed;
        // with no clock at all, plain frame time is used without a multiplier.
        var clock = timeController.Exists() ? timeController : TimeController.Instance;
        var dt = clock?.DeltaTime ?? Time.DeltaTime;
        var step = dt * (useManagedTime && clock is not null ? clock.TimeMultiplier : 1f);
        // The entry is stepped first, so an exit whose delay has run out can start moving in the
        // very frame the entry ends.
        if (isEntering) StepEntry(step);
        if (isExiting) StepExit(step);
    }

    private void Initialize()
    {
        if (frameDelayUntilInitialization > 0)
        {
            frameDelayUntilInitialization--;
            return;
        }
        if (!AppPhaseController.CurrentPhaseIsCompletelyLoaded) return;
        if (Transform.ChildCount > 0)
        {
            var child = Transform.GetChild(0);
            originalRotationAroundY = child.LocalEulerAngles.Y;
            initialChildLocalRotation = child.LocalRotation;
        }
        // Recorded before the Enter call at the end of this method turns the pivot; otherwise a
        // tour reset would restore the entry angle.
        initialPivotLocalRotation = Transform.LocalRotation;
        // In this case the children are left untouched, and a tour reset will switch the first
        // child on.
        if (!PlanetEntryAndExit.enablePlanetEntryAndExit || alreadyEnteredAtStartup) initialChildActiveState = true;
        else
        {
            foreach (var child in Transform.Children)
            {
                Debug(" pivot is deactivating '" + child.Name + "'");
                child.SceneObject.SetActive(false);
            }
            if (objectToActivateOnlyWhenPlanetIsShown.Exists()) objectToActivateOnlyWhenPlanetIsShown.SetActive(false);
            initialChildActiveState = false;
        }
        isInitialized = true;
        if (!enterUponInitialization) return;
        if (showDebugInfo) Log.Info("'" + Name + "' is entering upon initialization");
        // Takes the ordinary route, so this call counts as the first trigger and
        // doNotEnterOnFirstTrigger swallows it too.
        Enter();
    }

    private void StepEntry(float step)
    {
        // The frame that uses up the delay still returns, and its surplus is not carried into the
        // motion. With a delay of 0.05 and steps of 0.02, three frames wait and the fourth one
        // moves.
        if (timeRemainingBeforeEntering > 0f)
        {
            timeRemainingBeforeEntering -= step;
            return;
        }
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i);
            if (child.SceneObject.ActiveSelf) continue;
            if (showDebugInfo) Debug(" pivot is activating '" + child.Name + "'");
            child.SceneObject.SetActive(true);
        }
        if (objectToActivateOnlyWhenPlanetIsShown.Exists()) objectToActivateOnlyWhenPlanetIsShown.SetActive(true);
        enterTransitionTimeElapsed += step;
        var t = Progress(enterTransitionTimeElapsed, entryDurationInSeconds);
        var angle = SmoothStep(enterFromDegreesAway, atRestPositionInDegrees, t);
        // Only Y is eased; the X and Z tilts hold their entry values throughout.
        Transform.LocalRotation = Rotation3.Euler(enterFromDegreesAwayX, angle, enterFromDegreesAwayZ);
        CounterRotate(angle);
        // Tested after the pose is written, so the last frame lands on the rest angle before the
        // flag drops.
        if (t < 1f) return;
        isEntering = false;
        Debug(".isEntering = false");
    }

    private void StepExit(float step)
    {
        // Checked ahead of isEntering, so the exit delay already runs down while an entry is still
        // moving.
        if (timeRemainingBeforeExiting > 0f)
        {
            timeRemainingBeforeExiting -= step;
            return;
        }
        // An exit waits for a running entry to finish.
        if (isEntering) return;
        exitTransitionTimeElapsed += step;
        var t = Progress(exitTransitionTimeElapsed, exitDurationInSeconds);
        var angle = SmoothStep(atRestPositionInDegrees, exitToDegreesAway, t);
        Transform.LocalRotation = Rotation3.Euler(exitToDegreesAwayX, angle, exitToDegreesAwayZ);
        CounterRotate(angle);
        if (t < 1f) return;
        isExiting = false;
        Debug(".isExiting = false");
        foreach (var child in Transform.Children)
        {
            Debug(" pivot deactivating '" + child.Name + "'");
            child.SceneObject.SetActive(false);
        }
        if (objectToActivateOnlyWhenPlanetIsShown.Exists()) objectToActivateOnlyWhenPlanetIsShown.SetActive(false);
    }

    /// <summary>Time into a motion as 0..1; a duration of 0 or less (or an elapsed time that is not a number) counts as complete.</summary>
    private static float Progress(float elapsed, float duration) =>
        duration > 0f && float.IsFinite(elapsed) ? Mathx.Clamp01(elapsed / duration) : 1f;

    /// <summary>
    /// Expects t within 0..1, as Progress delivers it. For an entry from 90 to 0 over 2 seconds,
    /// 0.5 seconds in gives t = 0.25, a weight of 0.15625 and an angle of about 75.9.
    /// </summary>
    private static float SmoothStep(float from, float to, float t) => from + (to - from) * (3f * t * t - 2f * t * t * t);

    private void CounterRotate(float angle)
    {
        if (!counterRotatePlanet) return;
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i);
            var e = child.LocalEulerAngles;
            // Takes the pivot's turn back out of the child: with a base of 30 and the pivot at 90,
            // the child gets -60, and the two add up to 30 again. The first child's base serves
            // all the children.
            child.LocalEulerAngles = new Vector3(e.X, originalRotationAroundY - angle, e.Z);
        }
    }

    // By index: enumerating the read-only list would box its enumerator every frame.
    private bool AnyChildActive()
    {
        for (var i = 0; i < Transform.ChildCount; i++)
            if (Transform.GetChild(i).SceneObject.ActiveSelf) return true;
        return false;
    }

    /// <summary>Puts the pivot and its first child back as at initialisation and clears the motion.</summary>
    private void OnResetTour()
    {
        if (Transform.ChildCount > 0)
        {
            var child = Transform.GetChild(0);
            child.LocalRotation = initialChildLocalRotation;
            child.SceneObject.SetActive(initialChildActiveState);
        }
        Transform.LocalRotation = initialPivotLocalRotation;
        isEntering = isExiting = false;
        timeRemainingBeforeEntering = timeRemainingBeforeExiting = 0f;
        transitionTimeElapsed = enterTransitionTimeElapsed = exitTransitionTimeElapsed = 0f;
        // After a reset the next trigger is a first one again, so doNotEnterOnFirstTrigger applies
        // anew.
        hasBeenTriggeredAtLeastOnce = false;
    }

    /// <summary>
    /// Callers pass text that continues the object's name, hence the leading dot or space in their
    /// strings.
    /// </summary>
    private void Debug(string what)
    {
        if (showDebugInfo) Log.Info("[" + Time.FrameCount + "] " + Name + what);
    }
}

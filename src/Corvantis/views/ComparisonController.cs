/*
 * Runs the comparison as a four-state machine that Update advances by one step a frame.
 * EnterComparisonMode records parents, poses and sizes, and HidingStep shrinks the unobserved
 * bodies. ComparingStep shrinks the old choice and grows the new one. ExitComparisonMode sets a
 * flag, ExitRoutine waits for the last shrink, and RestoringStep grows the scene back. The
 * snapshot arrays match their live lists by index, so those lists must keep their order from entry
 * until the restore ends. StartUp gathers the bodies and ties the compare button to tour and
 * close-up events.
 */
using System.Collections;
using System.Numerics;

namespace Corvantis.Views;

/// <summary>
/// The side-by-side size comparison at a stop: every body of the tour that the stop does not observe shrinks away, the user picks
/// a body that grows in beside the observed one, two panels compare them, and leaving brings everything back as it was. The
/// state, the feature switch and the four events are process-wide. The choices, pages, texts and music are in
/// ComparisonController.Choices.cs.
/// </summary>
public partial class ComparisonController : Singleton<ComparisonController>
{
    /// <summary>
    /// The states follow one another in this order and return to Inactive; only a static reset or
    /// the controller's destruction cuts the round short.
    /// </summary>
    public enum ComparisonState { Inactive = 0, HidingAllBodies = 1, Comparing = 2, RestoringAllBodies = 3 }

    /// <summary>One transform's parent, local pose and active state, to be put back exactly.</summary>
    public readonly struct TransformState
    {
        public readonly Transform? parent;
        public readonly Vector3 localPosition;
        public readonly Quaternion localRotation;
        public readonly Vector3 localScale;
        public readonly bool activeSelf;

        /// <summary>
        /// A missing transform still yields an entry, with an identity pose and inactive, so that
        /// snapshot arrays keep the same indexes as the lists they were taken from.
        /// </summary>
        public TransformState(Transform? transform)
        {
            if (!transform.Exists())
            {
                parent = null;
                localPosition = Vector3.Zero;
                localRotation = Quaternion.Identity;
                localScale = Vector3.One;
                activeSelf = false;
                return;
            }
            parent = transform.Parent;
            localPosition = transform.LocalPosition;
            localRotation = transform.LocalRotation;
            localScale = transform.LocalScale;
            // The object's own flag is kept, not whether its ancestors let it show.
            activeSelf = transform.SceneObject.ActiveSelf;
        }

        public void ApplyTo(Transform? transform)
        {
            if (!transform.Exists()) return;
            // The parent comes first because the local values below are relative to it. If the old
            // parent is gone, the transform is left without one.
            transform.SetParent(parent.Exists() ? parent : null, true);
            transform.LocalPosition = localPosition;
            transform.LocalRotation = localRotation;
            transform.LocalScale = localScale;
            transform.SceneObject.SetActive(activeSelf);
        }
    }

    public delegate void EnteringComparisonModeHandler();

    public delegate void EnteredComparisonModeHandler();

    public delegate void ExitingComparisonModeHandler();

    public delegate void ExitedComparisonModeHandler();

    /// <summary>
    /// Used from the end of HidingStep until ExitRoutine or OnDestroy puts the camera's own value
    /// back.
    /// </summary>
    private const float ComparingFarClipPlane = 80000f;

    public bool showDebugInfo;
    /// <summary>
    /// These names are what HandleInput asks InputHelper about, so they must agree with the names
    /// the input bindings use.
    /// </summary>
    public string toggleSideBySideComparisonsFunction = "ToggleSideBySideComparisons";
    public string enterComparisonModeFunction = "EnterComparisonMode";
    public string exitComparisonModeFunction = "ExitComparisonMode";
    public string showNextBodyFunction = "ShowNextBody";
    public string showPreviousBodyFunction = "ShowPreviousBody";
    public string showRandomBodyFunction = "ShowRandomBody";
    public string showNextBodyPageFunction = "ShowNextBodyPage";
    public string showPreviousBodyPageFunction = "ShowPreviousBodyPage";
    public MusicSource? backgroundMusic;
    /// <summary>
    /// Counted from the moment the music starts: with the defaults the volume begins to drop 0.35 +
    /// 20 = 20.35 seconds after entry.
    /// </summary>
    public float reduceBackgroundMusicAfterDelay = 20f;
    public float backgroundMusicVolumeReductionDuration = 5f;
    public float eventualBackgroundMusicVolume = 0.2f;
    public Transform? tourRoot;
    /// <summary>
    /// Zero or less makes the whole hide happen in one step, as Fraction then returns 1.
    /// </summary>
    public float hidingBodiesDurationInSeconds = 0.35f;
    public float restoringBodiesDurationInSeconds = 0.5f;
    public Transform?[] otherObjectsToHide = [];
    public Transform?[] otherObjectsToHideByScalingOnlyXAxis = [];
    /// <summary>
    /// These grow in height while the others shrink, and their x and z scales are set to 1, so a
    /// different authored scale is not kept.
    /// </summary>
    public Transform?[] otherObjectsToShowByScalingOnlyYAxis = [];
    public SceneObject?[] objectsToDeactivateWhenEnteringComparisonMode = [];
    public SceneObject?[] objectsToActivateWhenEnteringComparisonMode = [];
    public SceneObject?[] objectsToDeactivateWhenExitingComparisonMode = [];
    public SceneObject?[] objectsToActivateWhenExitingComparisonMode = [];
    public Dorv_Planet?[] bodiesWithPlanetShadow = [];
    public SceneObject? tourInfoPanel;
    public SceneObject?[] comparisonOptionPanels = [];
    /// <summary>
    /// Both ends of the range are included; an option control outside it is not taken as a choice
    /// of body.
    /// </summary>
    public int minOptionControlTagID = 100;
    public int maxOptionControlTagID = 200;
    public float comparedBodyGrowDuration = 0.5f;
    public float comparedBodyShrinkDuration = 0.2f;
    public TylText? observedBodyNameLabel;
    public TylText? comparedBodyNameLabel;
    public TylText? observedAttributesLabel;
    public TylText? comparedAttributesLabel;
    public Transform? independentViewingSpace;
    /// <summary>
    /// These bodies shrink away with the rest but get no place in the list of choices.
    /// </summary>
    public CelestialBody?[] uncomparableBodies = [];
    public SceneObject? compareViewButton;
    /// <summary>
    /// StartUp empties this and fills it again from the tour root, so values assigned beforehand do
    /// not last.
    /// </summary>
    public CelestialBody?[] allCelestialBodies = [];

    /// <summary>
    /// Static, so it outlives the controller; OnDestroy has to clear it when a comparison is cut
    /// short.
    /// </summary>
    private static ComparisonState currentState;
    private static bool? isEnabled;

    private TourController? tourController;
    private float hidingBodiesTimeElapsed;
    private float restoringBodiesTimeElapsed;
    private TourStop? currentTourStop;
    /// <summary>
    /// One entry for each position in the stop's observed list, including positions whose body is
    /// missing.
    /// </summary>
    private TransformState[] originalObservedBodyTransforms = [];
    private Transform? originalCenterOfObservedBodiesParent;
    private Transform? originalClosestPointParent;
    /// <summary>
    /// Entry i belongs to unobservedBodies[i]. Sorting or removing from that list during a
    /// comparison would give bodies one another's sizes and parents.
    /// </summary>
    private TransformState[] originalCelestialBodyTransforms = [];
    private TransformState[] originalOtherObjectTransforms = [];
    private TransformState[] originalOtherObjectXTransforms = [];
    private List<CelestialBody> unobservedBodies = new();
    private CelestialBody? currentlyComparedBody;
    private CelestialBody? nextBodyToCompare;
    private int indexOfCurrentlyComparedBody = -1;
    /// <summary>
    /// This index and the one above point into unobservedBodies, not into the sorted ID list; -1
    /// means none.
    /// </summary>
    private int indexOfNextBodyToCompare = -1;
    private bool comparedBodyIsFullSize;
    /// <summary>
    /// ExitRoutine waits on this flag, so it may turn true only once the shrink has reached zero.
    /// </summary>
    private bool comparedBodyIsHidden = true;
    /// <summary>
    /// Serves both the shrink of the old body and the growth of the new one, and is zeroed at each
    /// change between them.
    /// </summary>
    private float timeElapsedSinceNewComparedBodyChosen;
    private bool exitingComparisonMode;
    private MusicSource? originalMusic;
    /// <summary>
    /// Sorted by ID at entry, so next and previous follow the IDs and not the order of the scene.
    /// </summary>
    private List<int> comparableBodyIDList = new();
    private float originalFarClipPlane = 200000f;
    private bool subscribed;
    private bool subscribedToActivations;
    private Routine? backgroundMusicRoutine;

    /// <summary>
    /// The callback clears the static state, the switch and the event subscribers together, so that
    /// no handler of a finished session is still called.
    /// </summary>
    static ComparisonController() => Runtime.RegisterStaticReset(static () =>
    {
        isEnabled = null;
        currentState = ComparisonState.Inactive;
        OnEnteringComparisonMode = null;
        OnEnteredComparisonMode = null;
        OnExitingComparisonMode = null;
        OnExitedComparisonMode = null;
    });

    public static event EnteringComparisonModeHandler? OnEnteringComparisonMode;

    public static event EnteredComparisonModeHandler? OnEnteredComparisonMode;

    public static event ExitingComparisonModeHandler? OnExitingComparisonMode;

    public static event ExitedComparisonModeHandler? OnExitedComparisonMode;

    /// <summary>Whether the comparison is offered; true until first set, and not stored between runs.</summary>
    public static bool IsEnabled { get => isEnabled ??= true; set => isEnabled = value; }

    /// <summary>A comparison is under way (its state is not inactive).</summary>
    public static bool IsModeActive => currentState != ComparisonState.Inactive;

    public ComparisonState CurrentState => currentState;

    /// <summary>The process-wide state, for parts that hold no instance.</summary>
    public static ComparisonState State => currentState;

    public CelestialBody? CurrentlyComparedBody => currentlyComparedBody;

    public bool ComparedBodyIsFullSize => comparedBodyIsFullSize;

    public IReadOnlyList<int> ComparableBodyIDs => comparableBodyIDList;

    /// <summary>
    /// Only the declaring class can reach the delegate behind an event, so this and the three
    /// helpers below let other code in the assembly raise them.
    /// </summary>
    internal static void RaiseEntering() => EngineEvents.Raise(ref OnEnteringComparisonMode, static h => h());

    internal static void RaiseEntered() => EngineEvents.Raise(ref OnEnteredComparisonMode, static h => h());

    internal static void RaiseExiting() => EngineEvents.Raise(ref OnExitingComparisonMode, static h => h());

    internal static void RaiseExited() => EngineEvents.Raise(ref OnExitedComparisonMode, static h => h());

    /// <summary>
    /// The delegate reads static state and captures no instance, so it stays valid after this
    /// controller is destroyed.
    /// </summary>
    protected override void Awake() => TourNeighbours.IsComparisonActive = static () => IsModeActive;

    protected override void Start() => StartRoutine(StartUp());

    private IEnumerator StartUp()
    {
        mostRecentComparableBodyIndexes = new List<int>();
        // Each controller that starts switches the feature on again, even if it was toggled off
        // before.
        IsEnabled = true;
        allCelestialBodies = [];
        foreach (var panel in comparisonOptionPanels ?? []) if (panel.Exists()) panel.SetActive(false);
        if (compareViewButton.Exists()) compareViewButton.SetActive(false);
        foreach (var t in otherObjectsToShowByScalingOnlyYAxis ?? [])
        {
            if (!t.Exists()) continue;
            // Starts flat and inactive, which is the state ScaleHidden opens these objects from.
            t.LocalScale = Vector3.Zero;
            t.SceneObject.SetActive(false);
        }
        TourPath.BeginTravelEvent += OnBeginTravel;
        TourController.ReadyEvent += OnReady;
        TourController.ResetTourEvent += OnResetTour;
        TourController.OrbitingStartedEvent += OnOrbitingStarted;
        TourController.OrbitingStoppedEvent += OnOrbitingStopped;
        // The close-up events report only changes, so the present situation is applied once by
        // hand before subscribing.
        if (Singleton<PlanetaryCloseup>.Instance is { } closeup)
        {
            if (closeup.IsViewingCloseup) OnViewingCloseup();
            else OnNoLongerViewingCloseup();
        }
        PlanetaryCloseup.ViewingCloseupEvent += OnViewingCloseup;
        PlanetaryCloseup.NoLongerViewingCloseupEvent += OnNoLongerViewingCloseup;
        // Set before the wait below, so a controller destroyed while the phase is loading still
        // unsubscribes.
        subscribed = true;
        while (!AppPhaseController.CurrentPhaseIsCompletelyLoaded) yield return null;
        // Until this runs the list is empty, and a comparison would have no body to hide or to
        // offer. A missing tour root leaves it empty.
        allCelestialBodies = tourRoot.Exists() ? tourRoot.GetComponentsInChildren<CelestialBody>(true) : [];
    }

    protected override void OnDestroy()
    {
        // A controller destroyed before StartUp subscribed has nothing to remove.
        if (subscribed)
        {
            TourPath.BeginTravelEvent -= OnBeginTravel;
            TourController.ReadyEvent -= OnReady;
            TourController.ResetTourEvent -= OnResetTour;
            TourController.OrbitingStartedEvent -= OnOrbitingStarted;
            TourController.OrbitingStoppedEvent -= OnOrbitingStopped;
            PlanetaryCloseup.ViewingCloseupEvent -= OnViewingCloseup;
            PlanetaryCloseup.NoLongerViewingCloseupEvent -= OnNoLongerViewingCloseup;
        }
        // Tracked by its own flag, because this subscription lasts only from entry to exit.
        if (subscribedToActivations) VROptionControl.OptionControlActivationEvent -= VROptionControl_OptionControlActivationEvent;
        // A comparison whose controller goes away (its scene unloads) must not leave the process-wide mode on: the next scene's
        // tour would never proceed and the close look would stay refused.
        if (currentState == ComparisonState.Inactive || currentTourStop is null) return;
        // While comparing the far clip plane is the comparison's; the exit routine gives it back before restoring.
        if (currentState == ComparisonState.Comparing && CameraBase.activeCameraBase is { } rig && rig.Exists()) rig.FarClipPlane = originalFarClipPlane;
        // Reached only by a controller that has itself entered a comparison, since currentTourStop
        // is first set there; another controller's comparison is left running.
        currentState = ComparisonState.Inactive;
    }

    // ---------------------------------------------------------------- the compare button

    private bool Offers(TourStop? stop) => IsEnabled && compareViewButton.Exists() && HasComparisonData(stop);

    // A stop without a present observed body or without the place the compared body grows in at is not offered: entering
    // it would grow the chosen body at its own distant place, out of sight.
    private static bool HasComparisonData(TourStop? stop) =>
        stop.Exists() && stop.observedBodies is { Count: > 0 } observed && observed.Exists(b => b.Exists()) && stop.centerOfObservedBodies.Exists();

    private static TourStop? ActiveStop => TourController.active is { } tour && tour.Exists() ? tour.CurrentTourStop : null;

    private void SetButton(bool on)
    {
        if (compareViewButton.Exists()) compareViewButton.SetActive(on);
    }

    /// <summary>
    /// The button is offered when the tour is ready, orbiting stops or a close-up ends, and hidden
    /// when travel, a reset, orbiting or a close-up begins.
    /// </summary>
    private void OnReady(TourStop? tourStop) => SetButton(Offers(tourStop));

    private void OnOrbitingStopped(TourStop tourStop) => SetButton(Offers(tourStop));

    /// <summary>
    /// This event brings no stop, so the active tour is asked for its current one.
    /// </summary>
    private void OnNoLongerViewingCloseup() => SetButton(Offers(ActiveStop));

    private void OnBeginTravel(TourPath tourPath) => SetButton(false);

    private void OnResetTour() => SetButton(false);

    private void OnOrbitingStarted(TourStop tourStop) => SetButton(false);

    private void OnViewingCloseup() => SetButton(false);

    // ---------------------------------------------------------------- input and the state step

    protected override void Update()
    {
        // Input comes before the step, so a comparison entered by key takes its first hiding step
        // in the same frame.
        HandleInput();
        switch (currentState)
        {
            case ComparisonState.HidingAllBodies: HidingStep(); break;
            case ComparisonState.Comparing: ComparingStep(); break;
            case ComparisonState.RestoringAllBodies: RestoringStep(); break;
        }
        // Covers every way out of comparing. Music whose target volume is already zero is left
        // alone, so its fade is not requested again each frame.
        if (currentState != ComparisonState.Comparing && backgroundMusic.Exists() && backgroundMusic.IsPlaying && backgroundMusic.TargetVolume > 0f)
            backgroundMusic.FadeOut(1f);
    }

    private void HandleInput()
    {
        // Tested before the switch itself, or the feature could not be turned on again by key.
        // Turned off during a comparison, it makes ComparingStep begin the exit.
        if (InputHelper.WasFunctionPressed(toggleSideBySideComparisonsFunction))
        {
            IsEnabled = !IsEnabled;
            SetButton(IsEnabled && Offers(ActiveStop));
            return;
        }
        if (!IsEnabled) return;
        // The enter row is tested first: scenes bind enter and exit to different keys.
        if (InputHelper.WasFunctionPressed(enterComparisonModeFunction) && ActiveStop is { } stop)
        {
            EnterComparisonMode(stop);
            return;
        }
        // From here on keys count only while comparing, so an exit key pressed during hiding or
        // restoring does nothing. The chain lets one action through per frame.
        if (currentState != ComparisonState.Comparing) return;
        if (InputHelper.WasFunctionPressed(exitComparisonModeFunction)) ExitComparisonMode();
        else if (InputHelper.WasFunctionPressed(showNextBodyPageFunction)) ShowNextPage();
        else if (InputHelper.WasFunctionPressed(showPreviousBodyPageFunction)) ShowPreviousPage();
        else if (comparableBodyIDList.Count > 0)
        {
            if (InputHelper.WasFunctionPressed(showNextBodyFunction)) ShowNextBody();
            else if (InputHelper.WasFunctionPressed(showPreviousBodyFunction)) ShowPreviousBody();
            else if (InputHelper.WasFunctionPressed(showRandomBodyFunction)) ShowRandomBody();
        }
    }

    /// <summary>
    /// Real time keeps the shrinking and growing independent of the speed of the simulated clock;
    /// without a TimeController the engine's unscaled frame time serves.
    /// </summary>
    private static float RealDelta() => Singleton<TimeController>.Instance is { } clock ? clock.DeltaRealtime : Time.UnscaledDeltaTime;

    /// <summary>
    /// The checks come before any change to the scene, so a refused call leaves it untouched. Entry
    /// needs the switch on, no phase transition, an active stop, the inactive state, a stop with
    /// comparison data and no orbiting.
    /// </summary>
    public void EnterComparisonMode(TourStop? atTourStop)
    {
        if (!IsEnabled || AppPhaseController.IsTransitioning || !ActiveStop.Exists()) return;
        tourController = TourController.active;
        if (!tourController.Exists() || currentState != ComparisonState.Inactive || atTourStop is null || !HasComparisonData(atTourStop)
            || tourController.IsOrbiting) return;
        if (showDebugInfo) Log.Info("[Comparison] Entering comparison mode @ " + atTourStop.Name);
        tourController.HideHUDs();

        if (Singleton<AudioController>.Instance is { } audio)
        {
            // A mute for the session: the user's stored narration choice stays as it was.
            audio.MuteNarrationForSession();
            // Remembered before anything else plays, so that ExitRoutine can bring this music
            // back.
            originalMusic = audio.GetCurrentlyPlayingMusicByTrack(0);
            if (backgroundMusic.Exists()) backgroundMusicRoutine = StartRoutine(HandleBackgroundMusic());
            else audio.FadeOut(1f);
        }

        // Both parents are noted before the move into the viewing space below, after which they
        // could no longer be read.
        originalCenterOfObservedBodiesParent = atTourStop.centerOfObservedBodies.Exists() ? atTourStop.centerOfObservedBodies.Parent : null;
        originalClosestPointParent = atTourStop.closestPointOfComparedBody.Exists() ? atTourStop.closestPointOfComparedBody.Parent : null;
        var observed = atTourStop.observedBodies!;
        originalObservedBodyTransforms = new TransformState[observed.Count];
        for (var i = 0; i < observed.Count; i++)
        {
            var body = observed[i];
            if (!body.Exists())
            {
                Log.Warning("[Comparison] Tour stop '" + atTourStop.Name + "' lists a missing observed body at " + i + "; it is skipped.");
                continue;
            }
            // The snapshot must be taken before SetParent, or the restore would put the body back
            // into the viewing space.
            originalObservedBodyTransforms[i] = new TransformState(body.Transform);
            if (independentViewingSpace.Exists()) body.Transform.SetParent(independentViewingSpace, true);
            SetLabels(body, false);
        }
        if (independentViewingSpace.Exists())
        {
            atTourStop.centerOfObservedBodies?.SetParent(independentViewingSpace, true);
            atTourStop.closestPointOfComparedBody?.SetParent(independentViewingSpace, true);
        }

        currentTourStop = atTourStop;
        currentState = ComparisonState.HidingAllBodies;
        hidingBodiesTimeElapsed = 0f;
        unobservedBodies = new List<CelestialBody>();
        comparableBodyIDList = new List<int>();
        // Sorts the bodies into two lists: of six bodies with one observed and one uncomparable,
        // five are shrunk and four can be chosen.
        foreach (var body in allCelestialBodies ?? [])
        {
            if (!body.Exists() || observed.Contains(body)) continue;
            unobservedBodies.Add(body);
            if (!Array.Exists(uncomparableBodies ?? [], b => ReferenceEquals(b, body)))
            {
                comparableBodyIDList.Add(body.bodyID);
                // Rings follow the stop's setting during the comparison; ExitRoutine turns them on
                // again.
                foreach (var ring in body.ringObjects ?? []) if (ring.Exists()) ring.SetActive(atTourStop.showComparedBodyRings);
            }
            SetPlanetEntryAndExitEnabled(body, false);
        }
        comparableBodyIDList.Sort();
        // After the sort equal IDs are neighbours, so one pass over adjacent pairs finds a
        // duplicate.
        for (var i = 1; i < comparableBodyIDList.Count; i++)
            if (comparableBodyIDList[i] == comparableBodyIDList[i - 1])
            {
                Log.Warning("[Comparison] More than one body has the ID " + comparableBodyIDList[i] + "; choices find the first of them.");
                break;
            }

        // Taken while the objects still have their full size: HidingStep cannot run before this
        // method returns. Later scaling is computed from these values.
        originalCelestialBodyTransforms = unobservedBodies.Select(b => new TransformState(b.Transform)).ToArray();
        originalOtherObjectTransforms = (otherObjectsToHide ?? []).Select(t => new TransformState(t)).ToArray();
        originalOtherObjectXTransforms = (otherObjectsToHideByScalingOnlyXAxis ?? []).Select(t => new TransformState(t)).ToArray();
        currentlyComparedBody = null;
        indexOfCurrentlyComparedBody = -1;
        nextBodyToCompare = null;
        indexOfNextBodyToCompare = -1;
        comparedBodyIsHidden = true;
        comparedBodyIsFullSize = false;
        exitingComparisonMode = false;
        // Guards against a second subscription, which would handle each click twice.
        if (!subscribedToActivations)
        {
            VROptionControl.OptionControlActivationEvent += VROptionControl_OptionControlActivationEvent;
            subscribedToActivations = true;
        }
        if (tourInfoPanel.Exists()) tourInfoPanel.SetActive(false);
        foreach (var panel in comparisonOptionPanels ?? []) if (panel.Exists()) panel.SetActive(false);
        currentPageIndex = 0;
        foreach (var body in unobservedBodies) SetLabels(body, false);
        if (comparedBodyNameLabel.Exists()) comparedBodyNameLabel.Text = "";
        if (comparedAttributesLabel.Exists()) comparedAttributesLabel.Text = "";
        ObjectLists.SetActive(objectsToDeactivateWhenEnteringComparisonMode, false);
        ObjectLists.SetActive(objectsToActivateWhenEnteringComparisonMode, true);
        // Raised last, so listeners find the lists, snapshots and state already set up.
        RaiseEntering();
    }

    private void HidingStep()
    {
        hidingBodiesTimeElapsed += RealDelta();
        var t = Fraction(hidingBodiesTimeElapsed, hidingBodiesDurationInSeconds);
        // With the default 0.35 seconds, 0.07 seconds elapsed gives t = 0.2: the hidden objects
        // stand at 0.8 of their size and the comparison's own at 0.2 of their height.
        ScaleHidden(1f - t, t);
        if (t < 1f) return;
        if (showDebugInfo) Log.Info("[Comparison] All other bodies hidden away, comparison controller now active.");
        currentState = ComparisonState.Comparing;
        if (CameraBase.activeCameraBase is { } rig && rig.Exists())
        {
            // The camera's value must be read before it is overwritten, as the exit puts this copy
            // back.
            originalFarClipPlane = rig.FarClipPlane;
            rig.FarClipPlane = ComparingFarClipPlane;
        }
        SetPlanetShadows(false);
        // At zero width they are switched off entirely; ExitRoutine switches them on before they
        // widen again.
        foreach (var t2 in otherObjectsToHideByScalingOnlyXAxis ?? []) if (t2.Exists()) t2.SceneObject.SetActive(false);
        ShowPageByIndex(0);
        if (currentTourStop.Exists())
        {
            if (currentTourStop.observedBodies is { Count: > 0 } observed) FillObservedLabels(observed[0]);
            else Log.Info("Tour stop '" + currentTourStop.Name + "' has no observed bodies!");
        }
        // Listeners are told after the state has become Comparing and the first page is shown.
        RaiseEntered();
    }

    // The unobserved bodies and other objects at s of their size, the x-squeezed ones at s along x, the comparison-only ones
    // open to y along their height.
    private void ScaleHidden(float s, float y)
    {
        // Scales are worked out from the snapshot and not from the current size, so repeated
        // frames do not compound and s = 1 gives back exactly the original.
        for (var i = 0; i < unobservedBodies.Count && i < originalCelestialBodyTransforms.Length; i++)
            if (unobservedBodies[i].Exists()) unobservedBodies[i].Transform.LocalScale = originalCelestialBodyTransforms[i].localScale * s;
        var others = otherObjectsToHide ?? [];
        for (var i = 0; i < others.Length && i < originalOtherObjectTransforms.Length; i++)
            if (others[i].Exists()) others[i]!.LocalScale = originalOtherObjectTransforms[i].localScale * s;
        var xs = otherObjectsToHideByScalingOnlyXAxis ?? [];
        for (var i = 0; i < xs.Length && i < originalOtherObjectXTransforms.Length; i++)
        {
            if (!xs[i].Exists()) continue;
            var c = originalOtherObjectXTransforms[i].localScale;
            xs[i]!.LocalScale = new Vector3(c.X * s, c.Y, c.Z);
        }
        foreach (var o in otherObjectsToShowByScalingOnlyYAxis ?? [])
        {
            if (!o.Exists()) continue;
            // Activated only while hiding; in the restore they stay active until RestoringStep has
            // flattened them and switches them off.
            if (currentState == ComparisonState.HidingAllBodies) o.SceneObject.SetActive(true);
            o.LocalScale = new Vector3(1f, y, 1f);
        }
    }

    /// <summary>
    /// A change of body takes three phases over several frames: shrink the old one, swap the
    /// references, grow the new one. With neither a choice nor an exit pending, the current body is
    /// grown or held at full size.
    /// </summary>
    private void ComparingStep()
    {
        if (!IsEnabled && !exitingComparisonMode)
        {
            // Leaving starts once; the shrink below then runs on the following frames, so the exit routine can finish.
            ExitComparisonMode();
            return;
        }
        if (nextBodyToCompare.Exists() || exitingComparisonMode)
        {
            if (currentlyComparedBody.Exists())
            {
                timeElapsedSinceNewComparedBodyChosen += RealDelta();
                var t = Fraction(timeElapsedSinceNewComparedBodyChosen, comparedBodyShrinkDuration);
                // With the default 0.2 seconds, 0.05 seconds elapsed gives t = 0.25, so the body
                // stands at 0.75 of its full size.
                currentlyComparedBody.Transform.LocalScale = currentlyComparedBody.scaleAtFullSize * (1f - t);
                comparedBodyIsFullSize = false;
                if (t < 1f)
                {
                    comparedBodyIsHidden = false;
                    return;
                }
                if (showDebugInfo)
                {
                    Log.Info("[Comparison] Shrunk " + currentlyComparedBody.Name);
                    if (nextBodyToCompare.Exists()) Log.Info("[Comparison] About to reveal " + nextBodyToCompare.Name);
                }
                // Must come before the swap below, which overwrites the body and the index that
                // this call needs.
                PutBack(currentlyComparedBody, indexOfCurrentlyComparedBody);
            }
            else
            {
                comparedBodyIsFullSize = false;
            }
            comparedBodyIsHidden = true;
            // On exit there is no next body, so this becomes null, and that ends the wait in
            // ExitRoutine. Otherwise the new body starts growing on the next frame, from a zeroed
            // timer.
            currentlyComparedBody = nextBodyToCompare;
            indexOfCurrentlyComparedBody = indexOfNextBodyToCompare;
            nextBodyToCompare = null;
            indexOfNextBodyToCompare = -1;
            timeElapsedSinceNewComparedBodyChosen = 0f;
            return;
        }
        if (!currentlyComparedBody.Exists()) return;
        timeElapsedSinceNewComparedBodyChosen += RealDelta();
        var g = Fraction(timeElapsedSinceNewComparedBodyChosen, comparedBodyGrowDuration);
        var body = currentlyComparedBody;
        body.Transform.LocalScale = body.scaleAtFullSize * g;
        comparedBodyIsHidden = false;
        comparedBodyIsFullSize = g >= 1f;
        var center = currentTourStop.Exists() ? currentTourStop.centerOfObservedBodies : null;
        // Being a child of the centre marks a body as already placed, so the steps below run once
        // for each choice and the growth above runs every frame.
        if (!center.Exists() || ReferenceEquals(body.Transform.Parent, center)) return;
        body.Transform.SetParent(center, true);
        body.SceneObject.SetActive(true);
        var closest = currentTourStop!.closestPointOfComparedBody;
        if (closest.Exists())
        {
            var d = closest.Position - center.Position;
            var length = d.Length();
            // If the two points nearly coincide there is no direction to normalise, and the x axis
            // is used instead of dividing by zero.
            var direction = length > 1e-6f ? d / length : Vector3.UnitX;
            // The centre distance is the gap plus the radius, so the near side of the body touches
            // the closest point. With a gap of 5 and a radius of 10 it stands 15 from the centre.
            body.Transform.Position = center.Position + direction * (length + body.radius);
        }
        if (showDebugInfo) Log.Info("[Comparison] Reparented and moved " + body.Name + " to be next to current tour stop");
        WakeUp(body);
        FillComparedLabels(body);
    }

    // A compared body goes back under the parent it had at entry, with its local position, rotation and active state.
    private void PutBack(CelestialBody body, int index)
    {
        if (index < 0 || index >= originalCelestialBodyTransforms.Length) return;
        var state = originalCelestialBodyTransforms[index];
        // Still under its old parent means it was never moved beside the stop, so there is nothing
        // to undo.
        if (ReferenceEquals(body.Transform.Parent, state.parent)) return;
        body.Transform.SetParent(state.parent.Exists() ? state.parent : null, true);
        // Scale is left out here: the body has to stay at zero with the other hidden ones until
        // RestoringStep grows them together.
        body.Transform.LocalPosition = state.localPosition;
        body.Transform.LocalRotation = state.localRotation;
        body.SceneObject.SetActive(state.activeSelf);
        if (showDebugInfo) Log.Info("[Comparison] Restored " + body.Name + " back to its original parent/position/rotation");
    }

    private void RestoringStep()
    {
        restoringBodiesTimeElapsed += RealDelta();
        var t = Fraction(restoringBodiesTimeElapsed, restoringBodiesDurationInSeconds);
        // The same call as in HidingStep with the fractions exchanged, so the hide plays
        // backwards.
        ScaleHidden(t, 1f - t);
        if (t < 1f) return;
        if (showDebugInfo) Log.Info("[Comparison] All bodies restored, comparison controller now going inactive.");
        // Set before the exited event is raised, so its listeners already see the mode as over.
        currentState = ComparisonState.Inactive;
        if (currentTourStop.Exists() && currentTourStop.observedBodies is { } observed)
        {
            for (var i = 0; i < observed.Count && i < originalObservedBodyTransforms.Length; i++)
            {
                var body = observed[i];
                if (!body.Exists()) continue;
                if (showDebugInfo)
                    Log.Info("[Comparison] moving '" + body.Name + "' back to '" + (originalObservedBodyTransforms[i].parent?.SceneObject.Name ?? "") + "'...");
                // Observed bodies go home only now, after the others have regained their size; a
                // body missing at entry was skipped above.
                originalObservedBodyTransforms[i].ApplyTo(body.Transform);
                SetLabels(body, true);
            }
            // The two marker points return to the parents noted at entry, or to none if those no
            // longer exist.
            currentTourStop.centerOfObservedBodies?.SetParent(originalCenterOfObservedBodiesParent.Exists() ? originalCenterOfObservedBodiesParent : null, true);
            currentTourStop.closestPointOfComparedBody?.SetParent(originalClosestPointParent.Exists() ? originalClosestPointParent : null, true);
        }
        ObjectLists.SetActive(objectsToDeactivateWhenExitingComparisonMode, false);
        ObjectLists.SetActive(objectsToActivateWhenExitingComparisonMode, true);
        foreach (var o in otherObjectsToShowByScalingOnlyYAxis ?? []) if (o.Exists()) o.SceneObject.SetActive(false);
        RaiseExited();
    }

    /// <summary>
    /// Works only from the Comparing state and merely starts the exit: ComparingStep shrinks the
    /// compared body, ExitRoutine then puts the parents back and RestoringStep finishes.
    /// </summary>
    public void ExitComparisonMode()
    {
        if (!tourController.Exists() || currentState != ComparisonState.Comparing) return;
        if (showDebugInfo)
        {
            Log.Info("[Comparison] Exiting comparison mode.");
            if (currentlyComparedBody.Exists()) Log.Info("Will shrink currently compared body: " + currentlyComparedBody.Name);
        }
        foreach (var panel in comparisonOptionPanels ?? []) if (panel.Exists()) panel.SetActive(false);
        // Stopped so that a pending wait cannot start the music or change its volume after the
        // exit has begun.
        StopRoutine(backgroundMusicRoutine);
        backgroundMusicRoutine = null;
        RaiseExiting();
        exitingComparisonMode = true;
        // A waiting choice is dropped, or the swap after the shrink would bring in another body.
        nextBodyToCompare = null;
        indexOfNextBodyToCompare = -1;
        // Unsubscribed at once, so an option control clicked during the shrink cannot choose a new
        // body.
        if (subscribedToActivations)
        {
            VROptionControl.OptionControlActivationEvent -= VROptionControl_OptionControlActivationEvent;
            subscribedToActivations = false;
        }
        timeElapsedSinceNewComparedBodyChosen = 0f;
        StartRoutine(ExitRoutine());
    }

    /// <summary>
    /// Waits frame by frame until ComparingStep has shrunk the compared body and let go of it; with
    /// no body shown it goes straight on.
    /// </summary>
    private IEnumerator ExitRoutine()
    {
        while (currentlyComparedBody.Exists() && !comparedBodyIsHidden) yield return null;
        if (showDebugInfo) Log.Info("[Comparison] Currently compared body is now hidden, restoring all bodies.");
        if (CameraBase.activeCameraBase is { } rig && rig.Exists()) rig.FarClipPlane = originalFarClipPlane;
        for (var i = 0; i < unobservedBodies.Count; i++)
        {
            var body = unobservedBodies[i];
            if (!body.Exists()) continue;
            SetLabels(body, true);
            var parent = i < originalCelestialBodyTransforms.Length ? originalCelestialBodyTransforms[i].parent : null;
            if (showDebugInfo)
                Log.Info("[Comparison] moving '" + body.Name + "' from '" + (body.Transform.Parent?.SceneObject.Name ?? "") + "' to '" + (parent?.SceneObject.Name ?? "") + "'...");
            // Parents are put back while the bodies are still at zero size, since the recorded
            // scales that RestoringStep applies are relative to them.
            body.Transform.SetParent(parent.Exists() ? parent : null, true);
            SetPlanetEntryAndExitEnabled(body, true);
            // Every ring object comes back on, whatever it was before the comparison began.
            foreach (var ring in body.ringObjects ?? []) if (ring.Exists()) ring.SetActive(true);
        }
        foreach (var t in otherObjectsToHideByScalingOnlyXAxis ?? []) if (t.Exists()) t.SceneObject.SetActive(true);
        SetPlanetShadows(true);
        // Set only after the parents, shadows and squeezed objects are ready, because Update calls
        // RestoringStep as soon as it sees this state.
        currentState = ComparisonState.RestoringAllBodies;
        restoringBodiesTimeElapsed = 0f;
        exitingComparisonMode = false;
        if (Singleton<AudioController>.Instance is { } audio)
        {
            // The restore time is handed to the audio too, for the earlier music as well as for
            // the fade when there was none.
            if (originalMusic.Exists()) audio.PlayMusic(originalMusic, null, restoringBodiesDurationInSeconds);
            else audio.FadeOutByTrack(restoringBodiesDurationInSeconds, 0);
        }
    }

    // A body from a far part of the scene may rest there (its proximity cluster switched its per-frame work off); grown
    // in beside the viewer it must shade from where it now stands.
    private static void WakeUp(CelestialBody body)
    {
        var o = body.SceneObject;
        foreach (var p in o.GetComponents<Dorv_Planet>()) p.EnableUpdates(true);
        foreach (var g in o.GetComponents<Dorv_GasGiant>()) g.EnableUpdates(true);
        foreach (var g in o.GetComponents<Dorv_GasGiantWithCloudBands>()) g.EnableUpdates(true);
        foreach (var r in o.GetComponents<Dorv_Ring>()) r.EnableUpdates(true);
    }

    private void SetPlanetShadows(bool on)
    {
        foreach (var planet in bodiesWithPlanetShadow ?? [])
        {
            if (!planet.Exists()) continue;
            planet.Shadow = on;
            planet.UpdateMaterials(true);
        }
    }

    private static void SetLabels(CelestialBody body, bool on)
    {
        if (body.nameLabel.Exists()) body.nameLabel.SceneObject.SetActive(on);
        if (body.sizeLabel.Exists()) body.sizeLabel.SceneObject.SetActive(on);
    }

    // The planets that swing in and out of view must stand still while the comparison moves the bodies.
    private static void SetPlanetEntryAndExitEnabled(CelestialBody body, bool on)
    {
        // A body may have several of these components among its children, so they are switched as
        // a group.
        foreach (var swing in body.GetComponentsInChildren<PlanetEntryAndExit>(true)) swing.Enabled = on;
    }

    /// <summary>
    /// Progress from 0 to 1: 0.1 of 0.5 seconds gives 0.2, and 0.7 of 0.5 is clamped to 1. A
    /// duration of zero or less counts as finished, which avoids a division by zero.
    /// </summary>
    private static float Fraction(float elapsed, float duration) => duration > 0f ? Mathx.Clamp01(elapsed / duration) : 1f;
}

using System.Numerics;

namespace Corvantis.Views;

/// <summary>
/// Runs inside one real-view scene while it is shown: puts the camera spawn back where it was when the scene was first made,
/// switches the scene's labels (and commentary objects) on and off by the user's choice and the sequence's gate, and returns
/// to the tour.
/// </summary>
public class RealViewSubController : Singleton<RealViewSubController>
{
    public string toggleLabelsFunction = "ToggleRealViewLabels";
    public bool initiallyShowingLabels;
    public Transform? cameraSpawn;
    public SceneObject? instructionsObject;
    public string returnToTourFunction = "ReturnToTour";
    public AppPhaseTransitionInfo? returnToTourTransition;

    [SceneIgnore] public Transform? initialCameraSpawnParent;
    [SceneIgnore] public Vector3 initialCameraSpawnPosition;
    [SceneIgnore] public Quaternion initialCameraSpawnRotation = Quaternion.Identity;
    [SceneIgnore] public PlanetaryNameLabel[] allNameLabels = Array.Empty<PlanetaryNameLabel>();
    [SceneIgnore] public PlanetaryDistanceLabel[] allDistanceLabels = Array.Empty<PlanetaryDistanceLabel>();
    [SceneIgnore] public PlanetaryLabelLine[] allLabelLines = Array.Empty<PlanetaryLabelLine>();
    [SceneIgnore] public RealViewCommentaryObject[] allCommentaryObjects = Array.Empty<RealViewCommentaryObject>();

    private bool isShowingLabels;
    private bool allowShowLabels = true;

    /// <summary>The user's label choice; a change reapplies the labels.</summary>
    public bool IsShowingLabels
    {
        get => isShowingLabels;
        set
        {
            if (isShowingLabels == value) return;
            isShowingLabels = value;
            UpdateLabels();
        }
    }

    /// <summary>A gate on the labels (a scene sequence closes it while it runs); a change reapplies the labels.</summary>
    public bool AllowLabels
    {
        get => allowShowLabels;
        set
        {
            if (allowShowLabels == value) return;
            allowShowLabels = value;
            UpdateLabels();
        }
    }

    protected override void Awake()
    {
        allNameLabels = SceneObject.GetComponentsInChildren<PlanetaryNameLabel>(includeInactive: true);
        allDistanceLabels = SceneObject.GetComponentsInChildren<PlanetaryDistanceLabel>(includeInactive: true);
        allLabelLines = SceneObject.GetComponentsInChildren<PlanetaryLabelLine>(includeInactive: true);
        allCommentaryObjects = SceneObject.GetComponentsInChildren<RealViewCommentaryObject>(includeInactive: true);
        if (cameraSpawn.Exists())
        {
            initialCameraSpawnParent = cameraSpawn.Parent;
            initialCameraSpawnPosition = cameraSpawn.Position;
            initialCameraSpawnRotation = cameraSpawn.Rotation;
        }
        if (instructionsObject.Exists()) instructionsObject.SetActive(true);
    }

    protected override void OnEnable()
    {
        if (cameraSpawn.Exists())
        {
            cameraSpawn.SetParent(initialCameraSpawnParent, true);
            cameraSpawn.SetPositionAndRotation(initialCameraSpawnPosition, initialCameraSpawnRotation);
        }
        RealViewController.IsModeActive = true;
        isShowingLabels = initiallyShowingLabels;
        UpdateLabels();
    }

    /// <summary>
    /// A scene switched off is no longer showing: the mode flag goes too, so a scene authored active (switched off by the
    /// controller at its start) does not leave the cockpit believing a real view is up.
    /// </summary>
    protected override void OnDisable()
    {
        base.OnDisable();
        RealViewController.IsModeActive = false;
    }

    protected override void Update()
    {
        if (InputHelper.WasFunctionPressed(toggleLabelsFunction))
        {
            if (instructionsObject.Exists()) instructionsObject.SetActive(false);
            isShowingLabels = !isShowingLabels;
            UpdateLabels();
        }
        if (!InputHelper.WasFunctionPressed(returnToTourFunction)) return;
        RealViewController.IsModeActive = false;
        if (returnToTourTransition.Exists()) returnToTourTransition.TriggerNow();
    }

    /// <summary>Every collected label, label line and commentary object is on exactly while the choice and the gate are both on.</summary>
    public void UpdateLabels()
    {
        var on = isShowingLabels && allowShowLabels;
        foreach (var c in allNameLabels) if (c.Exists()) c.SceneObject.SetActive(on);
        foreach (var c in allDistanceLabels) if (c.Exists()) c.SceneObject.SetActive(on);
        foreach (var c in allLabelLines) if (c.Exists()) c.SceneObject.SetActive(on);
        foreach (var c in allCommentaryObjects) if (c.Exists()) c.SceneObject.SetActive(on);
    }
}

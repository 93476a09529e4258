namespace Corvantis.Views;

/// <summary>
/// Drives the spin-rate controllers below it once per frame: holds them still while the space walk or the companion editor is
/// on, otherwise returns each to its baseline, then lets each ease toward its target.
/// </summary>
public class PlanetRotationSpeedManager : Behaviour
{
    public string rotatePlanetLeftFunction = "RotatePlanetLeft";
    public string rotatePlanetRightFunction = "RotatePlanetRight";
    public float hapticFeedbackInterval = 0.5f;

    [SceneIgnore] public PlanetRotationSpeedController[] planetsToRotate = Array.Empty<PlanetRotationSpeedController>();
    [SceneIgnore] public float timeRemainingUntilNextHapticFeedback;

    protected override void Start() => planetsToRotate = SceneObject.GetComponentsInChildren<PlanetRotationSpeedController>(includeInactive: true);

    protected override void Update()
    {
        var paused = EVAController.isActive || CompanionController.isEditorMode;
        foreach (var c in planetsToRotate)
        {
            if (!c.Exists()) continue;
            if (paused) c.PauseRotating();
            else c.NotRotating();
        }
        if (!paused) timeRemainingUntilNextHapticFeedback = 0f;
        foreach (var c in planetsToRotate)
            if (c.Exists()) c.ManagedUpdate();
    }
}

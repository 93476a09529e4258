namespace Corvantis.Core.Phases;

/// <summary>
/// A camera inside a phase that carries the camera settings and effect components the phase wants; a phase switch copies them
/// to the rig. It never renders itself: its object switches itself off when created.
/// </summary>
public class AppPhaseReferenceCamera : Behaviour
{
    /// <summary>An extra camera object attached to the rig while the phase is current.</summary>
    public SceneObject? secondaryCameraObject;

    public bool attachSecondaryCameraObjectToCameraBase = true;

    protected override void Awake() => SceneObject.SetActive(false);
}

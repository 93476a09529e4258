using System.Numerics;

namespace Corvantis;

/// <summary>
/// A grabbable or solid object at a tour stop for the space walk: outside the mode its collider follows its setting; in the
/// mode it is on while the object lies within the stop's range of where the user stood.
/// </summary>
public class EVAEnvironmentObject : Behaviour
{
    public bool colliderEnabledWhenNotInEVA;
    public bool colliderEnabledDuringCompanionEditorMode = true;
    public bool isGrabbable = true;
    public bool isMoveable;
    public bool canCollideWithHead = true;

    private Collider? thisCollider;
    private Rigidbody? thisRigidbody;
    private bool canDetermineClosestPoint;

    public Vector3 velocity => thisRigidbody.Exists() ? thisRigidbody.Velocity : Vector3.Zero;

    protected override void Start()
    {
        thisCollider = GetComponent<Collider>();
        if (thisCollider is not null)
        {
            thisCollider.IsTrigger = !canCollideWithHead;
            thisCollider.Enabled = colliderEnabledWhenNotInEVA;
            canDetermineClosestPoint = thisCollider is SphereCollider or BoxCollider or CapsuleCollider;
        }
        thisRigidbody = GetComponent<Rigidbody>() ?? SceneObject.AddComponent<Rigidbody>();
        thisRigidbody.IsKinematic = true;
        EVAController_OnEVAModeChange(EVAController.isActive);
        EVAController.OnEVAModeChange += EVAController_OnEVAModeChange;
    }

    protected override void OnDestroy() => EVAController.OnEVAModeChange -= EVAController_OnEVAModeChange;

    private void EVAController_OnEVAModeChange(bool evaModeEnabled)
    {
        if (!thisCollider.Exists()) return;
        if (!evaModeEnabled)
        {
            thisCollider.Enabled = colliderEnabledWhenNotInEVA;
            return;
        }
        thisCollider.Enabled = InRange() && (!CompanionController.isEditorMode || colliderEnabledDuringCompanionEditorMode);
    }

    private bool InRange()
    {
        var tour = TourController.active;
        if (!canDetermineClosestPoint || !tour.Exists() || tour.CurrentTourStop is not { } stop) return true;
        var from = EVAController.originalPlayerWorldPosition;
        return Vector3.Distance(thisCollider!.ClosestPoint(from), from) <= stop.maxEVARange;
    }
}

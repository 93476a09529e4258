using System.Numerics;

namespace Corvantis.Activities;

/// <summary>
/// A grabbable or solid object at a tour stop for the space walk. Outside the mode its collider follows
/// <see cref="colliderEnabledWhenNotInEVA"/>; when the mode begins it is on only while the object lies within the stop's
/// space-walk range of where the user stood.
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

    /// <summary>The velocity of the object's rigid body; zero before it has one.</summary>
    public Vector3 velocity => thisRigidbody.Exists() ? thisRigidbody.Velocity : Vector3.Zero;

    protected override void Start()
    {
        thisCollider = GetComponent<Collider>();
        if (thisCollider.Exists())
        {
            thisCollider.IsTrigger = !canCollideWithHead;
            thisCollider.Enabled = colliderEnabledWhenNotInEVA;
            canDetermineClosestPoint = thisCollider is SphereCollider or BoxCollider or CapsuleCollider;
        }
        var rb = GetComponent<Rigidbody>();
        thisRigidbody = rb.Exists() ? rb : SceneObject.AddComponent<Rigidbody>();
        thisRigidbody.IsKinematic = true;
        OnEVAModeChange(EVAController.isActive);
        EVAController.OnEVAModeChange += OnEVAModeChange;
    }

    protected override void OnDestroy() => EVAController.OnEVAModeChange -= OnEVAModeChange;

    private void OnEVAModeChange(bool evaModeEnabled)
    {
        if (!thisCollider.Exists()) return;
        if (!evaModeEnabled) thisCollider.Enabled = colliderEnabledWhenNotInEVA;
        else if (!IsInRange()) thisCollider.Enabled = false;
        else thisCollider.Enabled = !CompanionController.isEditorMode || colliderEnabledDuringCompanionEditorMode;
    }

    /// <summary>Only a primitive collider at a stop of an active tour can be out of range; anything else counts as in range.</summary>
    private bool IsInRange()
    {
        if (!canDetermineClosestPoint) return true;
        var tour = TourController.active;
        if (!tour.Exists()) return true;
        var stop = tour.CurrentTourStop;
        if (!stop.Exists()) return true;
        var origin = EVAController.originalPlayerWorldPosition;
        return Vector3.Distance(thisCollider!.ClosestPoint(origin), origin) <= stop.maxEVARange;
    }
}

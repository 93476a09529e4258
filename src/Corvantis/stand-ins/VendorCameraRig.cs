namespace Corvantis.StandIns;

/// <summary>
/// The vendor's camera rig: a tracking space with the centre-eye, left-eye and right-eye anchors (each eye anchor carries the
/// eye's camera in a headset scene), the hand anchors and the tracker anchor. Missing anchors are made below it when it wakes.
/// </summary>
public class VendorCameraRig : Behaviour
{
    public Transform? trackingSpace;
    public Transform? centerEyeAnchor;
    public Transform? leftEyeAnchor;
    public Transform? rightEyeAnchor;
    public Transform? leftHandAnchor;
    public Transform? rightHandAnchor;
    public Transform? trackerAnchor;

    protected override void Awake() => EnsureAnchors();

    /// <summary>The hand anchors follow the poses the vendor input reports for connected hand controllers (nothing on the desktop).</summary>
    protected override void Update()
    {
        FollowHand(leftHandAnchor, VendorInput.Controller.LTouch, VendorInput.Controller.LTrackedRemote);
        FollowHand(rightHandAnchor, VendorInput.Controller.RTouch, VendorInput.Controller.RTrackedRemote);
    }

    private static void FollowHand(Transform? anchor, VendorInput.Controller touch, VendorInput.Controller remote)
    {
        if (!anchor.Exists()) return;
        var c = VendorInput.IsControllerConnected(touch) ? touch : VendorInput.IsControllerConnected(remote) ? remote : VendorInput.Controller.None;
        if (c == VendorInput.Controller.None) return;
        if (VendorInput.GetControllerPositionTracked(c)) anchor.LocalPosition = VendorInput.GetLocalControllerPosition(c);
        if (VendorInput.GetControllerOrientationTracked(c)) anchor.LocalRotation = VendorInput.GetLocalControllerRotation(c);
    }

    /// <summary>Finds or makes every anchor.</summary>
    public void EnsureAnchors()
    {
        trackingSpace = Anchor(trackingSpace, Transform, "TrackingSpace");
        centerEyeAnchor = Anchor(centerEyeAnchor, trackingSpace, "CentreEye");
        leftEyeAnchor = Anchor(leftEyeAnchor, trackingSpace, "LeftEye");
        rightEyeAnchor = Anchor(rightEyeAnchor, trackingSpace, "RightEye");
        leftHandAnchor = Anchor(leftHandAnchor, trackingSpace, "LeftHand");
        rightHandAnchor = Anchor(rightHandAnchor, trackingSpace, "RightHand");
        trackerAnchor = Anchor(trackerAnchor, trackingSpace, "Tracker");
    }

    private static Transform Anchor(Transform? current, Transform parent, string name)
    {
        if (current.Exists()) return current;
        var found = parent.Find(name);
        if (found is not null) return found;
        var o = new SceneObject(name);
        o.Transform.SetParent(parent, false);
        return o.Transform;
    }
}

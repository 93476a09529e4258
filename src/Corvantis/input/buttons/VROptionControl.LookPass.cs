using System.Numerics;

namespace Corvantis.Interaction.Buttons;

public partial class VROptionControl
{
    public static Transform?[]? interactorOverrides;
    public static List<Transform>? physicalInteractorStartPoints;
    public static List<Transform>? physicalInteractorEndPoints;
    public static float physicalInteractorRadius = 0.1f;
    public static bool rightHandLaserSourceExists;
    public static bool leftHandLaserSourceExists;
    public static bool shouldUseGazeInteraction;
    public static bool forceGazeActivationWhenNoControllersPresent;
    public static bool forceGazeActivationMode;
    public static int layersToConsider;
    public static List<SortableRaycastHit>? sortedLeftHandRaycastHits;
    public static List<SortableRaycastHit>? sortedRightHandRaycastHits;
    public static List<SortableRaycastHit>? sortedGazeRaycastHits;
    public static List<SortableRaycastHit>? sortedLeftHandRaycastHitsInSecondarySpace;
    public static List<SortableRaycastHit>? sortedRightHandRaycastHitsInSecondarySpace;
    public static List<SortableRaycastHit>? sortedGazeRaycastHitsInSecondarySpace;
    public static bool secondaryTrackingSpaceExists;
    public static Transform? primaryTrackingSpace;
    public static Transform? secondaryTrackingSpace;
    public static int previousFirstUpdateFrame = -1;

    private static void ResetLookPass()
    {
        interactorOverrides = null;
        physicalInteractorStartPoints = physicalInteractorEndPoints = null;
        physicalInteractorRadius = 0.1f;
        rightHandLaserSourceExists = leftHandLaserSourceExists = shouldUseGazeInteraction = false;
        forceGazeActivationWhenNoControllersPresent = forceGazeActivationMode = false;
        layersToConsider = 0;
        sortedLeftHandRaycastHits = sortedRightHandRaycastHits = sortedGazeRaycastHits = null;
        sortedLeftHandRaycastHitsInSecondarySpace = sortedRightHandRaycastHitsInSecondarySpace = sortedGazeRaycastHitsInSecondarySpace = null;
        secondaryTrackingSpaceExists = false;
        primaryTrackingSpace = secondaryTrackingSpace = null;
        previousFirstUpdateFrame = -1;
        // The shared cast buffer keeps the last casts' hits, and through their colliders the scene they were made in.
        Array.Clear(castBuffer);
    }

    private void LookPassFirstStart()
    {
        if (hasRunFirstStart) return;
        var pm = Singleton<PlatformManager>.Instance;
        forceGazeActivationWhenNoControllersPresent = pm is not null && pm.CurrentSDK == PlatformManager.SDK.OculusSDK
            && (pm.IsOculusGoOrMiVRStandalone || pm.IsSantaCruz);
        // Without a reticle both tracking spaces count as absent, so only the primary casts run.
        var reticle = Singleton<Reticle2>.Instance;
        primaryTrackingSpace = reticle?.primaryTrackingSpace;
        secondaryTrackingSpace = reticle?.secondaryTrackingSpace;
        secondaryTrackingSpaceExists = primaryTrackingSpace.Exists() && secondaryTrackingSpace.Exists();
        hasRunFirstStart = true;
    }

    /// <summary>The casts for every button, made once per frame by whichever button's step comes first.</summary>
    private void RunLookPass()
    {
        if (previousFirstUpdateFrame == Time.FrameCount) return;
        ClearLookedAtRecord();

        var connected = VendorInput.GetConnectedControllers();
        forceGazeActivationMode = forceGazeActivationWhenNoControllersPresent
            && (connected == VendorInput.Controller.None || connected == VendorInput.Controller.Touchpad);

        interactorOverrides ??= new Transform?[2];
        interactorOverrides[0] = interactorOverrides[1] = null;
        InputHelper.GetHandTransforms(out var leftHand, out var rightHand, true);
        leftHandLaserSourceExists = rightHandLaserSourceExists = shouldUseGazeInteraction = false;

        var leftSource = allowInteractionWithLeftHand && leftHand.Exists() && !IsHandGrabbing(left: true) ? LaserSource(leftHand) : null;
        var rightSource = allowInteractionWithRightHand && rightHand.Exists() && !IsHandGrabbing(left: false) ? LaserSource(rightHand) : null;
        interactorOverrides[0] = leftSource;
        interactorOverrides[1] = rightSource;
        leftHandLaserSourceExists = leftSource is not null;
        rightHandLaserSourceExists = rightSource is not null;

        // The gaze points only when no hand is present at all, whatever the allow and grab flags say.
        Vector3 gazeOrigin = default, gazeDirection = default;
        if (!leftHand.Exists() && !rightHand.Exists() && observer.Exists())
        {
            shouldUseGazeInteraction = true;
            gazeOrigin = observer.GetEffectivePosition(true);
            gazeDirection = observer.GetEffectiveForwardVectorInWorldSpace(false, true);
        }

        var secondaryRadius = lookTolerance;
        if (secondaryTrackingSpaceExists && primaryTrackingSpace!.LossyScale.X != 0f)
            secondaryRadius = lookTolerance * secondaryTrackingSpace!.LossyScale.X / primaryTrackingSpace.LossyScale.X;

        // A frame whose first button has no look target makes no casts: every button reads the last frame's hits.
        if (hasLookTarget)
        {
            if (leftSource is not null)
                Cast(leftSource.Position, leftSource.Forward, secondaryRadius, ref sortedLeftHandRaycastHits, ref sortedLeftHandRaycastHitsInSecondarySpace);
            if (rightSource is not null)
                Cast(rightSource.Position, rightSource.Forward, secondaryRadius, ref sortedRightHandRaycastHits, ref sortedRightHandRaycastHitsInSecondarySpace);
            if (shouldUseGazeInteraction)
                Cast(gazeOrigin, gazeDirection, secondaryRadius, ref sortedGazeRaycastHits, ref sortedGazeRaycastHitsInSecondarySpace);
        }
        previousFirstUpdateFrame = Time.FrameCount;
    }

    private Transform LaserSource(Transform hand) =>
        (string.IsNullOrEmpty(laserSourceObjectName) ? null : hand.Find(laserSourceObjectName)) ?? hand;

    private void Cast(Vector3 origin, Vector3 direction, float secondaryRadius, ref List<SortableRaycastHit>? primary, ref List<SortableRaycastHit>? secondary)
    {
        Fill(primary ??= new List<SortableRaycastHit>(), origin, lookTolerance, direction);
        if (!secondaryTrackingSpaceExists) return;
        var o = secondaryTrackingSpace!.TransformPoint(primaryTrackingSpace!.InverseTransformPoint(origin));
        var d = secondaryTrackingSpace.TransformDirection(primaryTrackingSpace.InverseTransformDirection(direction));
        Fill(secondary ??= new List<SortableRaycastHit>(), o, secondaryRadius, d);
    }

    // One buffer for every cast of every button, grown until it holds all the hits: the casts run each frame.
    private static RaycastHit[] castBuffer = new RaycastHit[32];

    private void Fill(List<SortableRaycastHit> list, Vector3 origin, float radius, Vector3 direction)
    {
        var ray = new Ray(origin, direction);
        int n;
        while ((n = Physics.SphereCastNonAlloc(ray, radius, castBuffer, maxLookDistance, layersToConsider)) == castBuffer.Length)
            castBuffer = new RaycastHit[castBuffer.Length * 2];
        list.Clear();
        for (var i = 0; i < n; i++) list.Add(new SortableRaycastHit(castBuffer[i]));
        if (list.Count > 1) list.Sort();
    }

    /// <summary>Walks one list from the nearest hit to the first on this button's layer: looked at when that is its own target.</summary>
    private bool LookRule(List<SortableRaycastHit>? hits)
    {
        if (hits is null || !lookTarget.Exists()) return false;
        var layer = lookTarget.SceneObject.Layer;
        foreach (var h in hits)
        {
            if (h.collidedLayer != layer) continue;
            return ReferenceEquals(h.hitInfo.Collider, lookTarget) && (!needToFirstLookAwayFromTarget || hasLookedAwayFromTarget);
        }
        return false;
    }

    // The space walk's grab flags stop a grabbing hand from pointing; with no space walk in the scene no hand grabs.
    private static bool IsHandGrabbing(bool left) => left ? leftHandGrabbing : rightHandGrabbing;

    /// <summary>Set by the space walk while a hand grabs or tries to grab.</summary>
    internal static bool leftHandGrabbing;

    internal static bool rightHandGrabbing;
}

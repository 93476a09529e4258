namespace Corvantis.Interaction.Bindings;

// The hands: whether tracked hands count in this scene, the OpenVR hands found on the camera rig, the hand anchors cached
// each frame (all of them, and those in use), and the per-headset objects on the hands that the label rules switch.
public partial class InputHelper
{
    private static bool allowHands;
    private static SteamVR_TrackedObject? leftTrackedHand, rightTrackedHand;
    private static Transform? cachedLeftHandTransform, cachedRightHandTransform;
    private static Transform? cachedLeftHandTransformOnlyIfActiveAndTracking, cachedRightHandTransformOnlyIfActiveAndTracking;
    private static Dictionary<string, Transform?>? leftHandObjectByName, rightHandObjectByName;

    /// <summary>Tracked hands count in the current scene.</summary>
    public static bool AllowHands => allowHands;

    /// <summary>Hands are ignored in the scene named by <see cref="disallowHandsInScene"/> (any letter case).</summary>
    public void CheckIfHandsAllowed(Scene? scene)
    {
        allowHands = string.IsNullOrEmpty(disallowHandsInScene)
            || !string.Equals(disallowHandsInScene, scene?.Name ?? "", StringComparison.OrdinalIgnoreCase);
    }

    private void FindOpenVRHands()
    {
        if (!HasPlatform || !OnOpenVRSdk) return;
        var rig = ActiveRigObject;
        if (!rig.Exists()) return;
        if (leftTrackedHand.Exists() && rightTrackedHand.Exists()) return;
        var manager = rig.GetComponentInChildren<SteamVR_ControllerManager>();
        if (!manager.Exists()) return;
        if (manager.left.Exists()) leftTrackedHand = manager.left.GetComponentInChildren<SteamVR_TrackedObject>(true);
        if (manager.right.Exists()) rightTrackedHand = manager.right.GetComponentInChildren<SteamVR_TrackedObject>(true);
        if (!showDebugInfo) return;
        Log.Info("Left Hand Index = " + DeviceIndexInWords(leftTrackedHand));
        Log.Info("Right Hand Index = " + DeviceIndexInWords(rightTrackedHand));
    }

    private static string DeviceIndexInWords(SteamVR_TrackedObject? hand)
    {
        if (!hand.Exists()) return "-1";
        return hand.index switch
        {
            < 0 => "None",
            0 => "Hmd",
            <= 15 => "Device" + hand.index,
            _ => hand.index.ToString(System.Globalization.CultureInfo.InvariantCulture),
        };
    }

    public static bool AreAnyTrackedHandControllersConnected() =>
        cachedLeftHandTransformOnlyIfActiveAndTracking.Exists() || cachedRightHandTransformOnlyIfActiveAndTracking.Exists();

    /// <summary>The hand anchors cached by the last step; with <paramref name="onlyIfActiveAndTracking"/> only hands in use.</summary>
    public static void GetHandTransforms(out Transform? left, out Transform? right, bool onlyIfActiveAndTracking)
    {
        left = onlyIfActiveAndTracking ? cachedLeftHandTransformOnlyIfActiveAndTracking : cachedLeftHandTransform;
        right = onlyIfActiveAndTracking ? cachedRightHandTransformOnlyIfActiveAndTracking : cachedRightHandTransform;
        if (!left.Exists()) left = null;
        if (!right.Exists()) right = null;
    }

    private static void RefreshHandTransforms()
    {
        cachedLeftHandTransform = cachedRightHandTransform = null;
        cachedLeftHandTransformOnlyIfActiveAndTracking = cachedRightHandTransformOnlyIfActiveAndTracking = null;
        if (!HasPlatform) return;
        if (OnOpenVRSdk)
        {
            CacheOpenVRHand(leftTrackedHand, out cachedLeftHandTransform, out cachedLeftHandTransformOnlyIfActiveAndTracking);
            CacheOpenVRHand(rightTrackedHand, out cachedRightHandTransform, out cachedRightHandTransformOnlyIfActiveAndTracking);
        }
        else if (OnVendorSdk)
        {
            var vendorRig = ActiveVendorRig;
            if (!vendorRig.Exists()) return;
            cachedLeftHandTransform = vendorRig.leftHandAnchor;
            cachedRightHandTransform = vendorRig.rightHandAnchor;
            if (!hasFocus || !allowHands) return;
            if (cachedLeftHandTransform.Exists() && IsVendorMotionControllerConnected(GetLeftHandDeviceIndex()) && Placed(cachedLeftHandTransform))
                cachedLeftHandTransformOnlyIfActiveAndTracking = cachedLeftHandTransform;
            if (cachedRightHandTransform.Exists() && IsVendorMotionControllerConnected(GetRightHandDeviceIndex()) && Placed(cachedRightHandTransform))
                cachedRightHandTransformOnlyIfActiveAndTracking = cachedRightHandTransform;
        }
    }

    // An anchor still at the origin has never been placed by tracking.
    private static bool Placed(Transform t) => t.LocalPosition.LengthSquared() >= 1e-10f;

    private static void CacheOpenVRHand(SteamVR_TrackedObject? hand, out Transform? plain, out Transform? tracking)
    {
        plain = tracking = null;
        if (!hand.Exists()) return;
        plain = hand.Transform;
        if (!hasFocus || !allowHands) return;
        var s = SteamVR.GetControllerState(hand.index);
        if (s is { valid: true, connected: true, hasTracking: true }) tracking = plain;
    }

    /// <summary>Takes the place of the hand-object switch, so a test can record what the label rules ask for without hands.</summary>
    internal static Action<string, bool, bool>? handObjectSwitchOverride;

    /// <summary>Switches a child object of each hand (a controller label group) on or off.</summary>
    public static void EnableHandObject(string objectName, bool enableOnLeftHand, bool enableOnRightHand)
    {
        if (handObjectSwitchOverride is { } fake)
        {
            fake(objectName, enableOnLeftHand, enableOnRightHand);
            return;
        }
        if (!HasPlatform || objectName is null) return;
        GetHandTransforms(out var left, out var right, false);
        if (left is null && right is null) return;
        var path = HandObjectPrefix() + objectName;
        Toggle(left, ref leftHandObjectByName, path, enableOnLeftHand);
        Toggle(right, ref rightHandObjectByName, path, enableOnRightHand);
    }

    private static void Toggle(Transform? hand, ref Dictionary<string, Transform?>? map, string path, bool on)
    {
        if (hand is null) return;
        map ??= new Dictionary<string, Transform?>(StringComparer.Ordinal);
        // A failed search is remembered too, so a missing object is never searched for again.
        if (!map.TryGetValue(path, out var target)) map[path] = target = hand.Find(path);
        if (target.Exists()) target.SceneObject.SetActive(on);
    }

    /// <summary>The per-headset folder under each hand anchor.</summary>
    public static string HandObjectPrefix()
    {
        if (OnHardware(PlatformManager.Hardware.Rift)) return "Rift/";
        if (OnHardware(PlatformManager.Hardware.OculusMobile))
            return IsGearVR ? "OculusMobile/GearVR/" : IsOculusGoOrMiVRStandalone ? "OculusMobile/OculusGo/" : "";
        if (OnHardware(PlatformManager.Hardware.SantaCruz)) return "SantaCruz/";
        return "";
    }

    private static void ResetHandStatics()
    {
        allowHands = false;
        leftTrackedHand = rightTrackedHand = null;
        cachedLeftHandTransform = cachedRightHandTransform = null;
        cachedLeftHandTransformOnlyIfActiveAndTracking = cachedRightHandTransformOnlyIfActiveAndTracking = null;
        leftHandObjectByName = rightHandObjectByName = null;
        handObjectSwitchOverride = null;
    }
}

namespace Corvantis.Interaction.Bindings;

// The hands, as the facade's queries and the label rules name them; finding, caching and switching the hands' objects is
// HandAnchors'.
public partial class InputHelper
{
    private static HandAnchors hands = new();

    internal static HandAnchors Hands => hands;

    /// <summary>Tracked hands count in the current scene.</summary>
    public static bool AllowHands => hands.Allowed;

    /// <summary>Hands are ignored in the scene named by <see cref="disallowHandsInScene"/> (any letter case).</summary>
    public void CheckIfHandsAllowed(Scene? scene)
    {
        hands.Allowed = string.IsNullOrEmpty(disallowHandsInScene)
            || !string.Equals(disallowHandsInScene, scene?.Name ?? "", StringComparison.OrdinalIgnoreCase);
    }

    private void FindOpenVRHands()
    {
        if (!HasPlatform || !OnOpenVRSdk) return;
        var rig = ActiveRigObject;
        if (rig.Exists()) hands.FindOpenVRHands(rig, showDebugInfo);
    }

    public static bool AreAnyTrackedHandControllersConnected() => hands.AnyInUse;

    /// <summary>The hand anchors cached by the last step; with <paramref name="onlyIfActiveAndTracking"/> only hands in use.</summary>
    public static void GetHandTransforms(out Transform? left, out Transform? right, bool onlyIfActiveAndTracking) =>
        hands.Get(out left, out right, onlyIfActiveAndTracking);

    private static void RefreshHandTransforms()
    {
        hands.Forget();
        if (!HasPlatform) return;
        if (OnOpenVRSdk) hands.CacheOpenVR(hasFocus);
        else if (OnVendorSdk && ActiveVendorRig is { } vendorRig && vendorRig.Exists())
            hands.CacheVendor(vendorRig.leftHandAnchor, vendorRig.rightHandAnchor, hasFocus,
                static () => IsVendorMotionControllerConnected(GetLeftHandDeviceIndex()),
                static () => IsVendorMotionControllerConnected(GetRightHandDeviceIndex()));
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
        hands.SwitchObject(HandObjectPrefix() + objectName, enableOnLeftHand, enableOnRightHand);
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
        hands = new HandAnchors();
        handObjectSwitchOverride = null;
    }
}

namespace Corvantis.Interaction.Bindings;

/// <summary>
/// The hands the input facade sees: whether tracked hands count in the current scene, the OpenVR hands found on the camera
/// rig, the hand anchors cached each step (all of them, and those in use), and the objects on the hands that the label rules
/// switch, each searched for once.
/// </summary>
internal sealed class HandAnchors
{
    private Transform? left, right, leftInUse, rightInUse;
    private Dictionary<string, Transform?>? leftObjectByName, rightObjectByName;

    /// <summary>Tracked hands count in the current scene.</summary>
    public bool Allowed { get; set; }

    public SteamVR_TrackedObject? LeftTracked { get; private set; }

    public SteamVR_TrackedObject? RightTracked { get; private set; }

    /// <summary>Either hand is active and tracking, as the last step saw it.</summary>
    public bool AnyInUse => leftInUse.Exists() || rightInUse.Exists();

    /// <summary>Finds the OpenVR hands under the rig's controller manager, once both are found no more.</summary>
    public void FindOpenVRHands(SceneObject rig, bool showDebugInfo)
    {
        if (LeftTracked.Exists() && RightTracked.Exists()) return;
        var manager = rig.GetComponentInChildren<SteamVR_ControllerManager>();
        if (!manager.Exists()) return;
        if (manager.left.Exists()) LeftTracked = manager.left.GetComponentInChildren<SteamVR_TrackedObject>(true);
        if (manager.right.Exists()) RightTracked = manager.right.GetComponentInChildren<SteamVR_TrackedObject>(true);
        if (!showDebugInfo) return;
        Log.Info("Left Hand Index = " + DeviceIndexInWords(LeftTracked));
        Log.Info("Right Hand Index = " + DeviceIndexInWords(RightTracked));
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

    /// <summary>The anchors cached by the last step; with <paramref name="onlyInUse"/> only hands in use.</summary>
    public void Get(out Transform? leftHand, out Transform? rightHand, bool onlyInUse)
    {
        leftHand = onlyInUse ? leftInUse : left;
        rightHand = onlyInUse ? rightInUse : right;
        if (!leftHand.Exists()) leftHand = null;
        if (!rightHand.Exists()) rightHand = null;
    }

    /// <summary>Puts anchors in use as a step would, where no facade steps (a test's tracked hands).</summary>
    internal void SetInUse(Transform? leftHand, Transform? rightHand)
    {
        leftInUse = leftHand;
        rightInUse = rightHand;
    }

    /// <summary>No hand anchors this step (no platform, or none of the hand paths open).</summary>
    public void Forget() => left = right = leftInUse = rightInUse = null;

    /// <summary>The OpenVR hands' anchors; a hand is in use when the app has focus, hands count and it is tracking.</summary>
    public void CacheOpenVR(bool hasFocus)
    {
        CacheOpenVRHand(LeftTracked, hasFocus, out left, out leftInUse);
        CacheOpenVRHand(RightTracked, hasFocus, out right, out rightInUse);
    }

    private void CacheOpenVRHand(SteamVR_TrackedObject? hand, bool hasFocus, out Transform? plain, out Transform? tracking)
    {
        plain = tracking = null;
        if (!hand.Exists()) return;
        plain = hand.Transform;
        if (!hasFocus || !Allowed) return;
        var s = SteamVR.GetControllerState(hand.index);
        if (s is { valid: true, connected: true, hasTracking: true }) tracking = plain;
    }

    /// <summary>The vendor rig's anchors; a hand is in use when the app has focus, hands count, its controller is connected and tracking has placed it.</summary>
    public void CacheVendor(Transform? leftAnchor, Transform? rightAnchor, bool hasFocus, Func<bool> leftConnected, Func<bool> rightConnected)
    {
        left = leftAnchor;
        right = rightAnchor;
        if (!hasFocus || !Allowed) return;
        if (left.Exists() && leftConnected() && Placed(left)) leftInUse = left;
        if (right.Exists() && rightConnected() && Placed(right)) rightInUse = right;
    }

    // An anchor still at the origin has never been placed by tracking.
    private static bool Placed(Transform t) => t.LocalPosition.LengthSquared() >= 1e-10f;

    /// <summary>Switches the child object at <paramref name="path"/> of each hand on or off.</summary>
    public void SwitchObject(string path, bool onLeftHand, bool onRightHand)
    {
        Get(out var leftHand, out var rightHand, false);
        Toggle(leftHand, ref leftObjectByName, path, onLeftHand);
        Toggle(rightHand, ref rightObjectByName, path, onRightHand);
    }

    private static void Toggle(Transform? hand, ref Dictionary<string, Transform?>? map, string path, bool on)
    {
        if (hand is null) return;
        map ??= new Dictionary<string, Transform?>(StringComparer.Ordinal);
        // A failed search is remembered too, so a missing object is never searched for again.
        if (!map.TryGetValue(path, out var target)) map[path] = target = hand.Find(path);
        if (target.Exists()) target.SceneObject.SetActive(on);
    }
}

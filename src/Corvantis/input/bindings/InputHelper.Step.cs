using System.Collections;

namespace Corvantis.Interaction.Bindings;

public partial class InputHelper
{
    public bool showDebugInfo;
    public int frameDelay;
    public bool trackKeyCodeDurations = true;
    public bool trackRemoteDurations = true;
    public bool trackMotionControllerDurations = true;
    public string fakedInputToSend = "";
    public bool sendFakedInputNow;
    public string disallowHandsInScene = "Startup";

    private bool hasStarted;
    private bool sceneHooked;
    private bool logHooked;

    private static InputBindingDevice? currentInputMethod;
    private static bool hasFocus = true;
    private static bool allowHands;
    private static bool? shouldConsiderOculusRemote;
    private static bool? shouldConsiderTrackedHandControllers;
    private static bool? isUsingPlatformWithMotionControlsOnly;
    private static bool hasUsedTrackedHandControllersAtLeastOnce;
    private static SteamVR_TrackedObject? leftTrackedHand, rightTrackedHand;
    private static Transform? cachedLeftHandTransform, cachedRightHandTransform;
    private static Transform? cachedLeftHandTransformOnlyIfActiveAndTracking, cachedRightHandTransformOnlyIfActiveAndTracking;
    private static Dictionary<string, Transform?>? leftHandObjectByName, rightHandObjectByName;

    /// <summary>Raised on each change of the detected input method, with the new one.</summary>
    public static event InputMethodChangedHandler? InputMethodChangedEvent;

    /// <summary>Whether the start-up routine has finished; no per-frame step runs before.</summary>
    public bool HasStarted => hasStarted;

    /// <summary>Tracked hands count in the current scene.</summary>
    public static bool AllowHands => allowHands;

    public static bool HasFocus => hasFocus;

    public static bool HasUsedTrackedHandControllersAtLeastOnce => hasUsedTrackedHandControllersAtLeastOnce;

    // ---------------------------------------------------------------- start-up

    protected override void Awake()
    {
        base.Awake();
        foreach (var other in FindObjectsOfType<InputHelper>())
        {
            if (ReferenceEquals(other, this) || !other.Enabled) continue;
            // One facade steps per process: a second one would promote the faked presses and advance the idle timer
            // twice a frame. This happens when the scene of the kept facade is loaded again; a kept copy is dropped whole.
            Enabled = false;
            Log.Info("InputHelper '" + Name + "': an input facade is already running; this one stands down");
            if (GetComponent<PersistAcrossScenes>().Exists()) Destroy(SceneObject);
            return;
        }
    }

    protected override void Start()
    {
        base.Start();
        StartRoutine(StartUp());
    }

    private IEnumerator StartUp()
    {
        if (frameDelay >= 1)
            for (var i = 0; i < frameDelay + 1; i++) yield return null;
        CheckIfHandsAllowed(SceneManager.GetActiveScene());
        if (!sceneHooked)
        {
            SceneManager.ActiveSceneChanged += OnActiveSceneChanged;
            sceneHooked = true;
        }
        Input.SimulateMouseWithTouches = false;
        UpdateCurrentKeyCodeState();
        allKeyCodeDurations = new Dictionary<KeyCode, float>();
        if (!OnVendorSdk)
        {
            if (!logHooked)
            {
                GamepadPackage.OnLogMessage += HandleOnLogMessage;
                logHooked = true;
            }
            GamepadPackage.Source ??= new EngineGamepadSource();
            GamepadPackage.Setup();
        }
        hasStarted = true;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (sceneHooked) SceneManager.ActiveSceneChanged -= OnActiveSceneChanged;
        sceneHooked = false;
        if (logHooked) GamepadPackage.OnLogMessage -= HandleOnLogMessage;
        logHooked = false;
    }

    private void OnActiveSceneChanged(Scene? previous, Scene next) => CheckIfHandsAllowed(next);

    /// <summary>Hands are ignored in the scene named by <see cref="disallowHandsInScene"/> (any letter case).</summary>
    public void CheckIfHandsAllowed(Scene? scene)
    {
        allowHands = string.IsNullOrEmpty(disallowHandsInScene)
            || !string.Equals(disallowHandsInScene, scene?.Name ?? "", StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>The gamepad package's log, passed on only with debug output on (0 information, 1 warning, 2 error).</summary>
    public void HandleOnLogMessage(string message, int messageType)
    {
        if (!showDebugInfo) return;
        switch (messageType)
        {
            case 1: Log.Warning(message); break;
            case 2: Log.Error(message); break;
            default: Log.Info(message); break;
        }
    }

    // ---------------------------------------------------------------- per-frame step

    protected override void Update()
    {
        base.Update();
        if (!hasStarted) return;

        if (sendFakedInputNow)
        {
            sendFakedInputNow = false;
            if (!string.IsNullOrEmpty(fakedInputToSend)) SendFakedFunctionWasPressed(fakedInputToSend);
        }

        if (TryAppClock(out var appDelta, out _, out var focus))
        {
            timeSinceLastInput += appDelta;
            hasFocus = focus;
        }
        else timeSinceLastInput += Time.DeltaTime;

        PromoteFakedPresses();
        areAnyKeyModifiersPressed = AreAnyKeyModifiersPressed();
        FindOpenVRHands();
        UpdateCurrentKeyCodeState();
        if (trackKeyCodeDurations) UpdateKeyCodeDurations();
        if (trackRemoteDurations) UpdateRemoteDurations();
        if (trackMotionControllerDurations) UpdateMotionControllerDurations();
        if (!OnVendorSdk) GamepadPackage.Update();
        DetermineCurrentInputMethod();
        RefreshHandTransforms();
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

    // ---------------------------------------------------------------- input method

    /// <summary>The kind of device the user is using now; none until something decides it.</summary>
    public static InputBindingDevice? CurrentInputMethod
    {
        get => currentInputMethod;
        set
        {
            if (value == currentInputMethod) return;
            if (OnVendorSdk && currentInputMethod == InputBindingDevice.Controller && value == InputBindingDevice.Key) return;
            currentInputMethod = value;
            EngineEvents.Raise(ref InputMethodChangedEvent, h => h(value));
            if (DebugOn) Log.Info("currentInputMethod = " + (value?.ToString() ?? "null"));
        }
    }

    private static void WorkOutPlatformFlags()
    {
        var pm = Platform;
        var has = pm.Exists();
        shouldConsiderOculusRemote ??= has && pm!.CurrentSDK == PlatformManager.SDK.OculusSDK && pm.CurrentHardware == PlatformManager.Hardware.Rift;
        shouldConsiderTrackedHandControllers ??= has && (pm!.CurrentSDK is PlatformManager.SDK.SteamVRSDK or PlatformManager.SDK.OculusSDK
            || pm.CurrentHardware == PlatformManager.Hardware.Daydream);
        isUsingPlatformWithMotionControlsOnly ??= has && (pm!.IsOculusGoOrMiVRStandalone || pm.CurrentHardware == PlatformManager.Hardware.SantaCruz);
    }

    /// <summary>Picks the input method by the first rule that applies; none applying leaves it as it is.</summary>
    public static void DetermineCurrentInputMethod()
    {
        WorkOutPlatformFlags();
        if (shouldConsiderTrackedHandControllers == true && AreAnyTrackedHandControllersConnected())
        {
            hasUsedTrackedHandControllersAtLeastOnce = true;
            CurrentInputMethod = InputBindingDevice.MotionController;
        }
        else if (shouldConsiderOculusRemote == true && WasAnyRemoteButtonPressed())
            CurrentInputMethod = InputBindingDevice.Remote;
        else if (WasAnyGamepadButtonPressed())
            CurrentInputMethod = InputBindingDevice.Controller;
        else if (isUsingPlatformWithMotionControlsOnly == true && currentInputMethod is null)
            CurrentInputMethod = InputBindingDevice.MotionController;
        else if (IsGearVR && (currentInputMethod is null || WasAnyTouchpadButtonPressed()))
            CurrentInputMethod = InputBindingDevice.Touchpad;
        else if (OnHardware(PlatformManager.Hardware.Monitor)
                 && (currentInputMethod is null || (!hasUsedTrackedHandControllersAtLeastOnce && WasAnyKeyboardOrMouseButtonPressed())))
            CurrentInputMethod = InputBindingDevice.Key;
    }

    /// <summary>Any key or button of any device the platform has went down (the first test that holds ends it).</summary>
    public static bool WasAnyKeyOrButtonPressed()
    {
        WorkOutPlatformFlags();
        if (shouldConsiderTrackedHandControllers == true && WasAnyTrackedHandControllerButtonPressed(false)) return true;
        if (shouldConsiderOculusRemote == true && WasAnyRemoteButtonPressed()) return true;
        if (WasAnyGamepadButtonPressed()) return true;
        if (WasAnyKeyboardOrMouseButtonPressed()) return true;
        return IsGearVR && WasTouchpadButtonPressed(InputBinding.TouchpadControlType.TouchpadTouch);
    }

    // ---------------------------------------------------------------- hands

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

    private static void ResetStepStatics()
    {
        currentInputMethod = null;
        InputMethodChangedEvent = null;
        hasFocus = true;
        allowHands = false;
        shouldConsiderOculusRemote = shouldConsiderTrackedHandControllers = isUsingPlatformWithMotionControlsOnly = null;
        hasUsedTrackedHandControllersAtLeastOnce = false;
        leftTrackedHand = rightTrackedHand = null;
        cachedLeftHandTransform = cachedRightHandTransform = null;
        cachedLeftHandTransformOnlyIfActiveAndTracking = cachedRightHandTransformOnlyIfActiveAndTracking = null;
        leftHandObjectByName = rightHandObjectByName = null;
        handObjectSwitchOverride = null;
    }
}

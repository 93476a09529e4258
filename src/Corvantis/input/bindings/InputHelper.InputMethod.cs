namespace Corvantis.Interaction.Bindings;

// The input method: the kind of device the user is using now, worked out each frame by the first rule that applies, and the
// event that reports each change; also the any-key test over every device the platform has.
public partial class InputHelper
{
    /// <summary>Handler of <see cref="InputMethodChangedEvent"/>.</summary>
    public delegate void InputMethodChangedHandler(InputBindingDevice? newInputMethod);

    private static InputBindingDevice? currentInputMethod;
    private static bool? shouldConsiderOculusRemote;
    private static bool? shouldConsiderTrackedHandControllers;
    private static bool? isUsingPlatformWithMotionControlsOnly;
    private static bool hasUsedTrackedHandControllersAtLeastOnce;

    /// <summary>Raised on each change of the detected input method, with the new one.</summary>
    public static event InputMethodChangedHandler? InputMethodChangedEvent;

    public static bool HasUsedTrackedHandControllersAtLeastOnce => hasUsedTrackedHandControllersAtLeastOnce;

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

    private static void ResetInputMethodStatics()
    {
        currentInputMethod = null;
        InputMethodChangedEvent = null;
        shouldConsiderOculusRemote = shouldConsiderTrackedHandControllers = isUsingPlatformWithMotionControlsOnly = null;
        hasUsedTrackedHandControllersAtLeastOnce = false;
    }
}

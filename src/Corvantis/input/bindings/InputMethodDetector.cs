namespace Corvantis.Interaction.Bindings;

/// <summary>
/// Which kind of device the user is using now: worked out once a frame by the first rule that applies, and an event at each
/// change. What the platform brings into the rules (a remote, tracked hands, motion controls alone) is read from the first
/// platform seen and kept; tracked hands used once keep the keyboard from taking over.
/// </summary>
internal sealed class InputMethodDetector
{
    private bool? considerRemote;
    private bool? considerTrackedHands;
    private bool? motionControlsOnly;

    /// <summary>Raised on each change, with the new input method.</summary>
    public event InputHelper.InputMethodChangedHandler? Changed;

    /// <summary>The kind of device the user is using now; none until something decides it.</summary>
    public InputHelper.InputBindingDevice? Current { get; private set; }

    public bool HasUsedTrackedHandControllersAtLeastOnce { get; private set; }

    /// <summary>
    /// Takes <paramref name="value"/> and reports it; false when it is the current one, or when the keyboard would take over
    /// from the vendor's gamepad (<paramref name="onVendorSdk"/>), whose presses the vendor also reports as keys.
    /// </summary>
    public bool Set(InputHelper.InputBindingDevice? value, bool onVendorSdk)
    {
        if (value == Current) return false;
        if (onVendorSdk && Current == InputHelper.InputBindingDevice.Controller && value == InputHelper.InputBindingDevice.Key) return false;
        Current = value;
        EngineEvents.Raise(ref Changed, h => h(value));
        return true;
    }

    /// <summary>Takes <paramref name="value"/> without a report, as if a step had found it (a test's device in use).</summary>
    internal void Assume(InputHelper.InputBindingDevice? value) => Current = value;

    /// <summary>The device the first rule that applies picks; null when none applies, which leaves the input method as it is.</summary>
    public InputHelper.InputBindingDevice? Detect(PlatformManager? platform)
    {
        ReadPlatform(platform);
        var has = platform.Exists();
        if (considerTrackedHands == true && InputHelper.AreAnyTrackedHandControllersConnected())
        {
            HasUsedTrackedHandControllersAtLeastOnce = true;
            return InputHelper.InputBindingDevice.MotionController;
        }
        if (considerRemote == true && InputHelper.WasAnyRemoteButtonPressed()) return InputHelper.InputBindingDevice.Remote;
        if (InputHelper.WasAnyGamepadButtonPressed()) return InputHelper.InputBindingDevice.Controller;
        if (motionControlsOnly == true && Current is null) return InputHelper.InputBindingDevice.MotionController;
        if (has && platform!.IsGearVR && (Current is null || InputHelper.WasAnyTouchpadButtonPressed())) return InputHelper.InputBindingDevice.Touchpad;
        if (has && platform!.CurrentHardware == PlatformManager.Hardware.Monitor
            && (Current is null || (!HasUsedTrackedHandControllersAtLeastOnce && InputHelper.WasAnyKeyboardOrMouseButtonPressed())))
            return InputHelper.InputBindingDevice.Key;
        return null;
    }

    /// <summary>Any key or button of any device the platform has went down (the first test that holds ends it).</summary>
    public bool AnyKeyOrButtonPressed(PlatformManager? platform)
    {
        ReadPlatform(platform);
        if (considerTrackedHands == true && InputHelper.WasAnyTrackedHandControllerButtonPressed(false)) return true;
        if (considerRemote == true && InputHelper.WasAnyRemoteButtonPressed()) return true;
        if (InputHelper.WasAnyGamepadButtonPressed()) return true;
        if (InputHelper.WasAnyKeyboardOrMouseButtonPressed()) return true;
        return platform.Exists() && platform.IsGearVR && InputHelper.WasTouchpadButtonPressed(InputHelper.InputBinding.TouchpadControlType.TouchpadTouch);
    }

    private void ReadPlatform(PlatformManager? pm)
    {
        var has = pm.Exists();
        considerRemote ??= has && pm!.CurrentSDK == PlatformManager.SDK.OculusSDK && pm.CurrentHardware == PlatformManager.Hardware.Rift;
        considerTrackedHands ??= has && (pm!.CurrentSDK is PlatformManager.SDK.SteamVRSDK or PlatformManager.SDK.OculusSDK
            || pm.CurrentHardware == PlatformManager.Hardware.Daydream);
        motionControlsOnly ??= has && (pm!.IsOculusGoOrMiVRStandalone || pm.CurrentHardware == PlatformManager.Hardware.SantaCruz);
    }
}

/*
 * Holds one on/off state and passes it to the headset and the stored settings together. At start a
 * routine waits the set number of frames, picks a default for the device, lets a stored choice
 * replace it and applies the result. After that the property setter, the toggle input and the
 * preference reset change the state, and all of them end in UpdateChromatic.
 */
namespace Corvantis.Platform.Display;

/// <summary>
/// Whether the headset's chromatic-aberration correction is on: a default per device, a toggle input and the choice kept under
/// "chromaticCorrectionEnabled". Devices with reduced graphics power keep it off. Applying goes through <see cref="HeadsetHelper"/>.
/// </summary>
public class ChromaticManager : Singleton<ChromaticManager>
{
    public bool allowToggleChromatic = true;
    public string toggleChromaticFunction = "ToggleChromatic";
    public bool initiallyCorrectingChromaticAberration = true;
    public bool initiallyCorrectingChromaticAberrationOculusGo = true;
    public bool initiallyCorrectingChromaticAberrationSantaCruz = true;
    public int frameDelayBeforeInitializing;
    public string chromaticKey = "chromaticCorrectionEnabled";

    private bool isCorrectingChromaticAberration;

    public bool IsCorrectingChromaticAberration
    {
        get => isCorrectingChromaticAberration;
        set
        {
            if (value == isCorrectingChromaticAberration) return;
            isCorrectingChromaticAberration = value;
            UpdateChromatic();
        }
    }

    protected override void Start() => StartRoutine(StartUp());

    private System.Collections.IEnumerator StartUp()
    {
        for (var i = 0; i < frameDelayBeforeInitializing; i++) yield return null;
        if (ConfigurationChecker.HasReducedGraphicsPower)
        {
            // All three defaults go off, so DeviceDefault returns false on whatever device this
            // is, also for a later ResetPreferences. With toggling disallowed the stored choice is
            // not read below, and 0 is written over it.
            initiallyCorrectingChromaticAberration = false;
            initiallyCorrectingChromaticAberrationOculusGo = false;
            initiallyCorrectingChromaticAberrationSantaCruz = false;
            allowToggleChromatic = false;
        }
        // Sets the field, not the property: the setter skips an equal value, so a default of false
        // would never reach the headset.
        isCorrectingChromaticAberration = DeviceDefault();
        // Since UpdateChromatic also stores an unchosen default, later starts find that value
        // here, and a changed default shows only after ResetPreferences.
        if (allowToggleChromatic && StoredSettings.TryGetInt(chromaticKey, 0, 1, out var stored)) isCorrectingChromaticAberration = stored != 0;
        UpdateChromatic();
    }

    private bool DeviceDefault()
    {
        var pm = Singleton<PlatformManager>.Instance;
        // Without a platform manager both device checks fail and the general default applies.
        if (pm is not null && pm.IsOculusGoOrMiVRStandalone) return initiallyCorrectingChromaticAberrationOculusGo;
        if (pm is not null && pm.CurrentHardware == PlatformManager.Hardware.SantaCruz) return initiallyCorrectingChromaticAberrationSantaCruz;
        return initiallyCorrectingChromaticAberration;
    }

    protected override void Update()
    {
        if (!allowToggleChromatic || !InputHelper.WasFunctionPressed(toggleChromaticFunction)) return;
        isCorrectingChromaticAberration = !isCorrectingChromaticAberration;
        UpdateChromatic();
        Log.Info("Chromatic de-abberation changed to: " + (isCorrectingChromaticAberration ? "True" : "False"));
    }

    /// <summary>Writes the current state (0 or 1) and applies it.</summary>
    public void UpdateChromatic()
    {
        StoredSettings.SetInt(chromaticKey, isCorrectingChromaticAberration ? 1 : 0);
        HeadsetHelper.IsCorrectingChromaticAberration = isCorrectingChromaticAberration;
    }

    /// <summary>Answer to the preference reset: the device default, written and applied.</summary>
    public void ResetPreferences()
    {
        isCorrectingChromaticAberration = DeviceDefault();
        UpdateChromatic();
    }
}

namespace Corvantis.Interaction.Controllers;

/// <summary>
/// The settings of the hand controllers' two vibration patterns (a light pulse for a VR-button activation, a heavy pulse) and of a
/// test. This edition plays neither: both pulse operations are empty, and nothing reads the settings.
/// </summary>
public class HapticsController : Singleton<HapticsController>
{
    public List<string> heavyHapticsOptionControlNames = new();
    public int optionControlActivationPulseCount = 3;
    public float optionControlActivationPulseInterval = 0.05f;
    public int heavyHapticsPulseCount = 10;
    public ushort heavyHapticsPulseDurationMsec = 2500;
    public AudioClip? optionControlActivationAudioClip;
    public AudioClip? heavyHapticsAudioClip;
    public bool enableHapticsTesting;
    public string hapticsTestFunction = "HapticsTest";
    public int hapticsTestPulseCount = 1;
    public ushort hapticsTestPulseDurationMsec = 500;
    public bool hapticsTestIntervalIsDeltaTime;
    public float hapticsTestInterval = 0.05f;

    // Callers name the hand controller's device; there is no vibration to give it.
    public static void TriggerOptionControlActivationPulse(int deviceIndex) { }

    public static void TriggerHeavyPulse(int deviceIndex) { }
}

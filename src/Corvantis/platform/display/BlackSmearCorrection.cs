namespace Corvantis.Platform.Display;

/// <summary>
/// The brightness and contrast lift against black smear on OLED displays. In this system it always starts off and stays off:
/// the stored choice is read and then overridden, every pass is switched off and the manager switches itself off.
/// </summary>
public class BlackSmearCorrection : Singleton<BlackSmearCorrection>
{
    public float correctionContrastLevel = -2f;
    public float correctionBrightnessLevel = 10f;
    public float smoothTime = 0.1f;
    public bool initiallyApplyCorrection = true;
    public string toggleBlackSmearCorrectionFunction = "ToggleBlackSmearCorrection";
    public List<BlackSmearCorrectionEffect> blackSmearCorrectionEffects = new();
    public string blackSmearCorrectionKey = "blackSmearCorrectionEnabled";
    public float targetContrast;
    public float currentContrast;
    public float currentContrastVelocity;
    public float targetBrightness;
    public float currentBrightness;
    public float currentBrightnessVelocity;

    private bool isApplyingCorrection = true;

    public bool IsApplyingCorrection
    {
        get => isApplyingCorrection;
        set
        {
            if (value == isApplyingCorrection) return;
            isApplyingCorrection = value;
            SetUpCorrection();
        }
    }

    /// <summary>Targets from the current flag: the correction levels when on, (0, 0) when off.</summary>
    public void SetUpCorrection()
    {
        targetContrast = isApplyingCorrection ? correctionContrastLevel : 0f;
        targetBrightness = isApplyingCorrection ? correctionBrightnessLevel : 0f;
    }

    public static bool Approximately(float value, float about, float range) => MoxHelper.Approximately(value, about, range);

    protected override void Start()
    {
        blackSmearCorrectionEffects = GetComponentsInChildren<BlackSmearCorrectionEffect>(true).ToList();
        isApplyingCorrection = StoredSettings.TryGetInt(blackSmearCorrectionKey, 0, 1, out var stored) ? stored == 1 : initiallyApplyCorrection;
        // The correction is not offered in this system, whatever was stored.
        isApplyingCorrection = false;
        foreach (var pass in blackSmearCorrectionEffects)
        {
            if (!pass.Exists()) continue;
            pass.contrast = currentContrast;
            pass.brightness = currentBrightness;
            pass.Enabled = currentContrast != 0f || currentBrightness != 0f;
        }
        Enabled = false;
    }
}

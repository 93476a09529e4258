namespace Corvantis.Platform.Display;

/// <summary>
/// Brightness and contrast levels per contrast mode, the mode read from "contrastMode" (never written); the passes it governs
/// start switched off and nothing switches them on in this system. A level missing from the lists reads as 0 (no change).
/// </summary>
public class ImageEffectsManager : Singleton<ImageEffectsManager>
{
    public float smoothTime = 1f;
    public string cycleContrastModeFunction = "CycleContrastMode";
    public List<float> contrastLevels = new();
    public List<float> brightnessLevels = new();
    public int initialModeIndex;
    public int currentModeIndex;
    public float targetContrast;
    public float currentContrast;
    public float currentContrastVelocity;
    public float targetBrightness;
    public float currentBrightness;
    public float currentBrightnessVelocity;
    public List<BrightnessAndContrast> brightnessAndContrastEffects = new();
    public string contrastModeKey = "contrastMode";

    private bool reportedMissingLevel;

    protected override void Start()
    {
        if (brightnessAndContrastEffects is not { Count: > 0 })
            brightnessAndContrastEffects = GetComponentsInChildren<BrightnessAndContrast>(true).ToList();
        var count = contrastLevels?.Count ?? 0;
        currentModeIndex = 0;
        if (StoredSettings.HasKey(contrastModeKey))
        {
            var stored = StoredSettings.GetInt(contrastModeKey, 0, v => v >= 0 && v < count, count > 0 ? $"from 0 to {count - 1}" : "any mode (there are none)", "mode 0 is used");
            if (stored >= 0 && stored < count) currentModeIndex = stored;
        }
        targetContrast = currentContrast = Level(contrastLevels, currentModeIndex, "contrastLevels");
        targetBrightness = currentBrightness = Level(brightnessLevels, currentModeIndex, "brightnessLevels");
        currentContrastVelocity = currentBrightnessVelocity = 0f;
        foreach (var pass in brightnessAndContrastEffects)
            if (pass.Exists()) pass.Enabled = false;
    }

    /// <summary>Answer to the preference reset: mode 0 and its targets; nothing is stored and the passes stay as they are.</summary>
    public void ResetPreferences()
    {
        currentModeIndex = 0;
        targetContrast = Level(contrastLevels, 0, "contrastLevels");
        targetBrightness = Level(brightnessLevels, 0, "brightnessLevels");
    }

    private float Level(List<float>? levels, int index, string listName)
    {
        if (levels is not null && index < levels.Count) return levels[index];
        if (!reportedMissingLevel) Log.Warning($"[ImageEffectsManager] '{Name}': {listName} has no level {index}; 0 (no change) is used");
        reportedMissingLevel = true;
        return 0f;
    }
}

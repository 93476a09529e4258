namespace Corvantis.Text.Rendering;

/// <summary>Makes a set of labels alternate between the default language and the current language every few seconds of app time.</summary>
public class FlipLanguageNames : Behaviour
{
    public List<TextLabel?> textLabelsToFlip = new();
    public float flipIntervalInSeconds = 2f;
    public bool initiallyUseDefaultLanguage = true;
    public float timeElapsedSinceLastFlip;

    protected override void Start()
    {
        foreach (var label in textLabelsToFlip)
            if (label.Exists()) label.AlwayUseDefaultLanguage = initiallyUseDefaultLanguage;
    }

    protected override void Update()
    {
        // The app clock stands still while the app is paused, so the labels do not flip then.
        timeElapsedSinceLastFlip += Singleton<TimeController>.Instance?.DeltaTime ?? 0f;
        if (timeElapsedSinceLastFlip < flipIntervalInSeconds) return;
        timeElapsedSinceLastFlip = 0f;
        foreach (var label in textLabelsToFlip)
            if (label.Exists()) label.AlwayUseDefaultLanguage = !label.AlwayUseDefaultLanguage;
    }
}

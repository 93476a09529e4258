namespace Corvantis.Effects.Lighting;

/// <summary>
/// Flashes its renderer's shared material colour between black and <see cref="maxBrightnessColor"/> on the app clock while
/// enabled; the tour's status panel switches it on in the warning state. Switching it off and on resumes the wave.
/// </summary>
public class FlashingScreen : Behaviour, IFlashingBacklight
{
    public Color maxBrightnessColor = Color.White;
    public float fallingBrightnessDurationInSeconds = 1f;
    public float risingBrightnessDurationInSeconds = 1f;

    private float brightness;
    private bool increasingBrightness;

    internal float Brightness => brightness;

    protected override void Start()
    {
        brightness = 1f;
        increasingBrightness = false;
    }

    protected override void Update()
    {
        var material = GetComponent<Renderer>()?.SharedMaterial;
        if (!material.Exists()) return;
        (brightness, increasingBrightness) = Flash.Step(brightness, increasingBrightness, TimeController.AppClockDelta(), 0f, 1f,
            fallingBrightnessDurationInSeconds, risingBrightnessDurationInSeconds);
        var c = maxBrightnessColor;
        material.Color = new Color(brightness * c.R, brightness * c.G, brightness * c.B, 1f);
    }
}

namespace Corvantis.Effects.Lighting;

/// <summary>Flickers a material float at random, by at most a set step per frame (screens that shimmer).</summary>
public class FlickerBrightness : Behaviour
{
    public MeshRenderer? meshRenderer;
    public string brightnessPropertyName = "_Brightness";
    public float minBrightness;
    public float maxBrightness = 1f;
    public float maxBrightnessDeltaPerFrame = 0.25f;

    private float currentBrightness;

    internal float CurrentBrightness => currentBrightness;

    protected override void Start() => currentBrightness = float.IsFinite(minBrightness) ? minBrightness : 0f;

    protected override void Update()
    {
        if (!meshRenderer.Exists() || !meshRenderer.SharedMaterial.Exists() || string.IsNullOrEmpty(brightnessPropertyName)) return;
        var r = SharedRandom.Range(minBrightness, maxBrightness);
        if (r > currentBrightness + maxBrightnessDeltaPerFrame) r = currentBrightness + maxBrightnessDeltaPerFrame;
        else if (r < currentBrightness - maxBrightnessDeltaPerFrame) r = currentBrightness - maxBrightnessDeltaPerFrame;
        // A bound that is not a number would carry NaN into the material: the value stays where it was.
        if (!float.IsFinite(r)) return;
        currentBrightness = Mathx.Clamp01(r);
        meshRenderer.SharedMaterial.SetFloat(brightnessPropertyName, currentBrightness);
    }
}

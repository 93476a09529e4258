namespace Corvantis.Effects.Rotation;

/// <summary>
/// Pulses a brightness float of its object's shared material on a sine of the engine's running time, so every object sharing
/// the material pulses with it. <see cref="pulsationPeriod"/> multiplies the time: it is an angular rate, not a period.
/// </summary>
public class PulsateBrightness : Behaviour
{
    public float baseBrightness = 1f;
    public float pulsationPeriod = 5f;
    public float pulsationAmount = 0.5f;
    public string materialBrightnessPropertyName = "_Brightness";

    private MeshRenderer? meshRenderer;

    protected override void Start() => meshRenderer = GetComponent<MeshRenderer>();

    protected override void Update()
    {
        var material = meshRenderer.Exists() ? meshRenderer.SharedMaterial : null;
        if (!material.Exists()) return;
        material.SetFloat(materialBrightnessPropertyName, Value(Time.Elapsed));
    }

    /// <summary>The brightness at running time <paramref name="time"/>; the lower half of the wave is cut at 0.</summary>
    public float Value(float time) => MathF.Max(0f, MathF.Sin(time * pulsationPeriod) * pulsationAmount + baseBrightness);
}

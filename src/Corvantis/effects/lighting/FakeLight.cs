namespace Corvantis.Effects.Lighting;

/// <summary>A point source for the colour mixers: a base colour and a strength at distance 1, its colour following its own scale.</summary>
public class FakeLight : Behaviour
{
    public Color baseColor = Color.White;
    public float intensity = 1f;
    public bool modulateWithScale = true;

    private float originalScale = 1f;

    protected override void Start()
    {
        var x = Transform.LocalScale.X;
        originalScale = x == 0f ? 1f : x;
    }

    /// <summary>The base colour, times the growth of the local x scale since start when the colour follows the scale.</summary>
    public Color GetCorrectedBaseColor() => modulateWithScale ? baseColor * (Transform.LocalScale.X / originalScale) : baseColor;
}

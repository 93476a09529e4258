using System.Numerics;

namespace Corvantis.Effects.Lighting;

/// <summary>
/// Sums the colour arriving at a receiver from emissive materials, text labels and point sources (with inverse-square
/// falloff), limits it, and writes it into one colour property of its own renderer's shared material.
/// </summary>
public class FakeLightColorMixer : Behaviour
{
    // A source standing at the receiver is treated as very close, not as infinitely bright: the limit then keeps its direction.
    internal const float MinSqrDistance = 1e-6f;

    public string description = "";
    public bool appliesToMobile = true;
    public bool appliesToPC;
    public bool appliesToSantaCruz;
    public Material?[]? colorEmittingMaterialsMobile;
    public Material?[]? colorEmittingMaterials;
    public Material?[]? colorEmittingMaterialsPC;
    public Material?[]? colorEmittingMaterialsSantaCruz;
    public FakeLight?[]? colorEmittingLights;
    public TextLabel?[]? colorEmittingTextLabels;
    public Color defaultColor = Color.Grey;
    public float maxBrightness = 4f;
    public Transform? lightReceiver;
    public Color minimumColor = Color.Black;
    public string targetColorPropertyName = "_AddColor";
    public float lightScalarForMaterialsAndTextLabels = 1f;

    private MeshRenderer? meshRenderer;

    protected override void Start()
    {
        meshRenderer = GetComponent<MeshRenderer>();
        if (meshRenderer.Exists() && meshRenderer.SharedMaterial.Exists() && !string.IsNullOrEmpty(targetColorPropertyName))
            meshRenderer.SharedMaterial.SetColor(targetColorPropertyName, defaultColor);
    }

    protected override void Update()
    {
        if (!appliesToMobile || !meshRenderer.Exists() || !meshRenderer.SharedMaterial.Exists() || string.IsNullOrEmpty(targetColorPropertyName)) return;
        var s = Vector3.Zero;
        if (colorEmittingMaterialsMobile is { } materials)
            foreach (var m in materials)
            {
                if (!m.Exists()) continue;
                var brightness = m.HasProperty("_Brightness") ? m.GetFloat("_Brightness") : 1f;
                var c = m.Color;
                s += brightness * new Vector3(c.R, c.G, c.B);
            }
        if (colorEmittingTextLabels is { } labels)
            foreach (var label in labels)
            {
                if (!label.Exists()) continue;
                var c = label.GetTextColor();
                s += new Vector3(c.R, c.G, c.B);
            }
        s *= lightScalarForMaterialsAndTextLabels;
        if (colorEmittingLights is { } lights && lightReceiver.Exists())
            foreach (var light in lights)
            {
                if (!light.Exists() || !light.SceneObject.ActiveSelf || !(light.Transform.LocalScale.X > 0f)) continue;
                var c = light.GetCorrectedBaseColor();
                var d2 = MathF.Max(MinSqrDistance, Vector3.DistanceSquared(light.Transform.Position, lightReceiver.Position));
                s += new Vector3(c.R, c.G, c.B) * (light.intensity / d2);
            }
        meshRenderer.SharedMaterial.SetColor(targetColorPropertyName, Limit(s, maxBrightness, minimumColor));
    }

    /// <summary>The sum limited to its largest component, floored per component, written as 0..1 with alpha 1; nothing not finite survives.</summary>
    internal static Color Limit(Vector3 s, float maxBrightness, Color minimumColor)
    {
        s = new Vector3(Finite(s.X), Finite(s.Y), Finite(s.Z));
        var largest = MathF.Max(s.X, MathF.Max(s.Y, s.Z));
        // Scaled by the largest component first, so a huge sum keeps its direction instead of overflowing its length.
        if (largest > maxBrightness) s = Mathx.SafeNormalize(s / largest) * maxBrightness;
        s = Vector3.Max(s, new Vector3(minimumColor.R, minimumColor.G, minimumColor.B));
        return new Color(Mathx.Clamp01(s.X), Mathx.Clamp01(s.Y), Mathx.Clamp01(s.Z), 1f);
    }

    // A channel carried past the float range (an infinite intensity) counts as the largest float; one that is no number as 0.
    private static float Finite(float v) => float.IsNaN(v) ? 0f : Math.Clamp(v, float.MinValue, float.MaxValue);
}

namespace Corvantis.Effects.Curves;

/// <summary>
/// Turns the tilt of a reference object (the solar system tipping into view) into the brightness of the orbit lines and
/// their labels. The brightness of this frame, the secondary brightness and the scroll-speed factor are published in statics
/// that every orbit line reads; <see cref="MaxMaxBrightness"/> is the cap the scripted tour logic writes.
/// </summary>
public class AdjustOrbitMaterialOpacity : Behaviour
{
    public static float MaxMaxBrightness = 1f;
    public static float CurrentBrightness;
    public static float CurrentBrightness2;
    public static float GlobalTextureScrollSpeedMultiplier = 1f;

    static AdjustOrbitMaterialOpacity() => Runtime.RegisterStaticReset(static () =>
    {
        MaxMaxBrightness = 1f;
        CurrentBrightness = 0f;
        CurrentBrightness2 = 0f;
        GlobalTextureScrollSpeedMultiplier = 1f;
    });

    public Material? orbitLabelMaterial;
    public Transform? brightnessDependsOnRotationOfObject;
    public float minBrightness;
    public float maxBrightness = 1f;
    public float minBrightnessAtDegreesAroundX;
    public float maxBrightnessAtDegreesAroundX = 75f;
    public AnimationCurve? orbitLabelBrightnessCurve;
    public AnimationCurve? secondaryBrightnessCurve;
    public AnimationCurve? globalTextureScrollSpeedCurve;

    private static readonly int OpacityId = Shader.PropertyToID("_Opacity");

    protected override void OnEnable()
    {
        CurrentBrightness = 0f;
        CurrentBrightness2 = 0f;
        GlobalTextureScrollSpeedMultiplier = 0f;
        if (!orbitLabelMaterial.Exists())
        {
            Log.Warning($"[AdjustOrbitMaterialOpacity] '{Name}' has no orbit label material; it removes itself");
            Destroy(this);
            return;
        }
        orbitLabelMaterial.SetFloat(OpacityId, 0f);
    }

    protected override void Update()
    {
        if (!orbitLabelMaterial.Exists()) return;
        if (brightnessDependsOnRotationOfObject.Exists())
        {
            var a = brightnessDependsOnRotationOfObject.LocalEulerAngles.X;
            var span = maxBrightnessAtDegreesAroundX - minBrightnessAtDegreesAroundX;
            // Equal tilts give no span: at that tilt t = 0 rather than 0/0; elsewhere the ratio is infinite and clamps to 1.
            var t = span != 0f ? Mathx.Clamp01(MathF.Abs((a - minBrightnessAtDegreesAroundX) / span))
                : a == minBrightnessAtDegreesAroundX ? 0f : 1f;
            CurrentBrightness = Mathx.Lerp(minBrightness, Mathx.Clamp(maxBrightness, 0f, MaxMaxBrightness), t);
            CurrentBrightness2 = secondaryBrightnessCurve is not null ? CurrentBrightness * secondaryBrightnessCurve.Evaluate(t) : CurrentBrightness;
        }
        // Both at 0 would be 0/0, and NaN passes the clamp on to the opacity and the scroll factor.
        var r = CurrentBrightness / maxBrightness;
        r = float.IsNaN(r) ? 0f : Mathx.Clamp01(r);
        orbitLabelMaterial.SetFloat(OpacityId, orbitLabelBrightnessCurve is not null ? orbitLabelBrightnessCurve.Evaluate(r) : CurrentBrightness);
        if (globalTextureScrollSpeedCurve is not null) GlobalTextureScrollSpeedMultiplier = globalTextureScrollSpeedCurve.Evaluate(r);
    }
}

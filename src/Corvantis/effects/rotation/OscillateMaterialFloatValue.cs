/*
 * Each frame Oscillation.Advance moves the two private timing fields on by app time, and the eased
 * result is written to the material's named float.
 */
namespace Corvantis.Effects.Rotation;

/// <summary>Swings a material float between two values with the timing of <see cref="OscillateColor"/>.</summary>
public class OscillateMaterialFloatValue : Behaviour
{
    public float minValue;
    public float maxValue = 1f;
    public float oscillationCycleDurationInSeconds = 1f;
    public Material? materialToUpdate;
    public string floatPropertyName = "_Brightness";

    private float timeElapsed;
    private bool oscillationDirection = true;

    protected override void Update()
    {
        if (!materialToUpdate.Exists()) return;
        var t = Oscillation.Advance(ref timeElapsed, ref oscillationDirection, oscillationCycleDurationInSeconds, TimeController.AppClockDelta());
        // Forward is the direction before any flip, so a cycle's last frame still writes its end
        // value.
        materialToUpdate.SetFloat(floatPropertyName, t.Forward ? Mathx.Lerp(minValue, maxValue, t.T) : Mathx.Lerp(maxValue, minValue, t.T));
    }
}

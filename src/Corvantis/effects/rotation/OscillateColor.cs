namespace Corvantis.Effects.Rotation;

/// <summary>
/// Swings a material colour between two values: each cycle travels from one end to the other in its first half and rests
/// there for the second, so a full A-B-A period lasts two cycles.
/// </summary>
public class OscillateColor : Behaviour
{
    public Color colorA = Color.Clear;
    public Color colorB = Color.Clear;
    public float oscillationCycleDurationInSeconds = 1f;
    public Material? materialToUpdate;
    public string colorPropertyName = "_Color";

    private float timeElapsed;
    private bool oscillationDirection = true;

    protected override void Update()
    {
        if (!materialToUpdate.Exists()) return;
        var t = Oscillation.Advance(ref timeElapsed, ref oscillationDirection, oscillationCycleDurationInSeconds, TimeController.AppClockDelta());
        materialToUpdate.SetColor(colorPropertyName, t.Forward ? Color.Lerp(colorA, colorB, t.T) : Color.Lerp(colorB, colorA, t.T));
    }
}

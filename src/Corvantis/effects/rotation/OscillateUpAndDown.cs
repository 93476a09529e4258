namespace Corvantis.Effects.Rotation;

/// <summary>Bobs its object up and down about the height it started at, eased at both ends; pauses with the app clock.</summary>
public class OscillateUpAndDown : Behaviour
{
    public float upOffset = 0.1f;
    public float downOffset = -0.1f;
    public float oscillationDurationInSeconds = 2f;

    private float lerpValue;
    private bool oscillatingUp = true;
    private float baseYValue;

    protected override void Start() => baseYValue = Transform.LocalPosition.Y;

    protected override void Update()
    {
        if (oscillationDurationInSeconds > 0f)
        {
            var d = Time.DeltaTime / oscillationDurationInSeconds;
            if (oscillatingUp)
            {
                lerpValue += d;
                if (lerpValue >= 1f) { lerpValue = 1f; oscillatingUp = false; }
            }
            else
            {
                lerpValue -= d;
                if (lerpValue <= 0f) { lerpValue = 0f; oscillatingUp = true; }
            }
        }
        else
        {
            // No duration: straight to the top, where it rests (the step ratio would be infinite, or 0/0 while paused).
            lerpValue = 1f;
        }
        var p = Transform.LocalPosition;
        p.Y = baseYValue + Mathx.SmoothStep(downOffset, upOffset, lerpValue);
        Transform.LocalPosition = p;
    }
}

namespace Corvantis.Effects.Lighting;

/// <summary>Brightens the debris material with the speed at which the world streams past the observer (the floating origin's speed).</summary>
public class BrightenDebrisBasedOnSpeed : Behaviour
{
    public Material? debrisMaterial;
    public Color colorAtRest = new(0f, 0f, 0f, 1f);
    public Color brightestColor = new(1f, 1f, 1f, 1f);
    public float brightestColorAtSpeed = 10f;

    protected override void Update()
    {
        if (!debrisMaterial.Exists()) return;
        var speed = AbsorbOffset.Instance.Exists() ? AbsorbOffset.Instance.GetSpeed() : 0f;
        debrisMaterial.Color = ColorAt(speed);
        Log.Info("current speed: " + Format.Float(speed));
    }

    /// <summary>The colour at <paramref name="speed"/>; with a non-positive top speed any motion gives the brightest colour.</summary>
    public Color ColorAt(float speed)
    {
        var t = brightestColorAtSpeed > 0f ? speed / brightestColorAtSpeed : speed > 0f ? 1f : 0f;
        return Color.Lerp(colorAtRest, brightestColor, Mathx.Clamp01(t));
    }
}

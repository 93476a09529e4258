namespace Corvantis.Effects.Lighting;

/// <summary>
/// Brightens the debris material with the speed at which the world streams past the observer (the floating origin's speed).
/// The speed is logged when the debris changes between at rest, brightening and brightest, not every frame: a line per
/// frame would fill the log on every leg of the tour.
/// </summary>
public class BrightenDebrisBasedOnSpeed : Behaviour
{
    public Material? debrisMaterial;
    public Color colorAtRest = new(0f, 0f, 0f, 1f);
    public Color brightestColor = new(1f, 1f, 1f, 1f);
    public float brightestColorAtSpeed = 10f;

    private int loggedState = -1;

    protected override void Update()
    {
        if (!debrisMaterial.Exists()) return;
        var speed = AbsorbOffset.Instance.Exists() ? AbsorbOffset.Instance.GetSpeed() : 0f;
        var t = FractionAt(speed);
        debrisMaterial.Color = Color.Lerp(colorAtRest, brightestColor, t);
        var state = t <= 0f ? 0 : t >= 1f ? 2 : 1;
        if (state == loggedState) return;
        loggedState = state;
        Log.Info("current speed: " + Format.Float(speed));
    }

    /// <summary>The colour at <paramref name="speed"/>; with a non-positive top speed any motion gives the brightest colour.</summary>
    public Color ColorAt(float speed) => Color.Lerp(colorAtRest, brightestColor, FractionAt(speed));

    private float FractionAt(float speed) =>
        Mathx.Clamp01(brightestColorAtSpeed > 0f ? speed / brightestColorAtSpeed : speed > 0f ? 1f : 0f);
}

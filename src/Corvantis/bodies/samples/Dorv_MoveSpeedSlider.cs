namespace Corvantis.Bodies.Samples;

/// <summary>A sample speed slider across the top of the screen for a <see cref="Dorv_CameraMove"/>'s speed.</summary>
public class Dorv_MoveSpeedSlider : Behaviour
{
    public Dorv_CameraMove? cameraMove;
    public float minSpeed = 1f;
    public float maxSpeed = 100f;
    public float speed = 1f;

    protected override void Update()
    {
        if (!cameraMove.Exists()) return;
        // Bounds given the wrong way round are taken in order.
        var lo = MathF.Min(minSpeed, maxSpeed);
        var hi = MathF.Max(minSpeed, maxSpeed);
        if (speed != cameraMove.MoveSpeed) speed = Math.Clamp(cameraMove.MoveSpeed, lo, hi);
        var rect = new Rect(Screen.Width * 0.025f, Screen.Height * 0.025f, Screen.Width * 0.95f - 120f, 20f);
        speed = Gui.HorizontalSlider(rect, speed, lo, hi);
        if (speed != cameraMove.MoveSpeed) cameraMove.MoveSpeed = speed;
    }
}

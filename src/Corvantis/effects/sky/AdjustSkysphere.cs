namespace Corvantis.Effects.Sky;

/// <summary>Turns its object about each local axis while a keypad key of that axis is held (1/7 x, 2/8 y, 3/9 z); logs the angles every frame.</summary>
public class AdjustSkysphere : Behaviour
{
    private const float Rate = 5f;

    protected override void Update()
    {
        var e = Transform.LocalEulerAngles;
        var step = Rate * TimeController.AppClockDelta();
        e.X += Axis(KeyCode.Keypad1, KeyCode.Keypad7, step);
        e.Y += Axis(KeyCode.Keypad2, KeyCode.Keypad8, step);
        e.Z += Axis(KeyCode.Keypad3, KeyCode.Keypad9, step);
        Transform.LocalEulerAngles = e;
        Log.Info("current local euler angles: " + Format.Vector(Transform.LocalEulerAngles));
    }

    /// <summary>The lower key wins when both are held.</summary>
    private static float Axis(KeyCode lower, KeyCode raise, float step) => Input.GetKey(lower) ? -step : Input.GetKey(raise) ? step : 0f;
}

using System.Numerics;

namespace Corvantis.Effects.Rotation;

/// <summary>Turns its object by Euler-angle rates in degrees per second about its local x, y and z.</summary>
public class RotatingEulerAngles : Behaviour
{
    public Vector3 rotationSpeedAroundAxes = Vector3.Zero;
    public bool dontRotateIfSensitiveToMotion;

    protected override void Update()
    {
        if (dontRotateIfSensitiveToMotion && AppStateVariables.GetState("SensitiveToMotion")) return;
        var e = Transform.LocalEulerAngles + rotationSpeedAroundAxes * TimeController.AppClockDelta();
        Transform.LocalRotation = Rotation3.Euler(WrapOnce(e.X), WrapOnce(e.Y), WrapOnce(e.Z));
    }

    private static float WrapOnce(float degrees)
    {
        if (degrees >= 360f) degrees -= 360f;
        if (degrees < 0f) degrees += 360f;
        return degrees;
    }
}

using System.Numerics;

namespace Corvantis.Effects.Utilities;

/// <summary>Makes its object's scale uniform and grows or shrinks it while keypad 7 or 1 is held; logs the scale every frame.</summary>
public class AdjustScale : Behaviour
{
    private const float Rate = 100f;

    protected override void Update()
    {
        var x = Transform.LocalScale.X;
        var step = Rate * TimeController.AppClockDelta();
        if (Input.GetKey(KeyCode.Keypad1)) x -= step;
        else if (Input.GetKey(KeyCode.Keypad7)) x += step;
        Transform.LocalScale = new Vector3(x, x, x);
        Log.Info("current local scale: " + Format.Vector(Transform.LocalScale));
    }
}

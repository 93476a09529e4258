using System.Numerics;

namespace Corvantis.Effects.Rotation;

/// <summary>Circles its object about the vertical through <see cref="center"/>, turning it as it goes.</summary>
public class RotateAroundCenter : Behaviour
{
    public Transform? center;
    public float rotationSpeed = 1f;

    private bool warned;

    protected override void Update()
    {
        if (!center.Exists())
        {
            if (!warned) Log.Warning($"[RotateAroundCenter] '{Name}' has no center set; it stays still");
            warned = true;
            return;
        }
        Transform.RotateAround(center.Position, Vector3.UnitY, rotationSpeed * TimeController.AppClockDelta());
    }
}

using System.Numerics;

namespace Corvantis.Tools.Developer;

/// <summary>On request logs the angle between two vectors, taken as 360 minus it when the second points backwards (z below 0).</summary>
public class TestAngleCalc : Behaviour
{
    public bool calcNow;
    public Vector3 v1;
    public Vector3 v2;

    protected override void Update()
    {
        if (!calcNow) return;
        calcNow = false;
        // Normalised first, so a zero vector gives a dot product of 0 (90 degrees) rather than no angle.
        var dot = Math.Clamp(Vector3.Dot(Mathx.SafeNormalize(v1), Mathx.SafeNormalize(v2)), -1f, 1f);
        var angle = MathF.Acos(dot) * 57.29578f;
        if (v2.Z < 0f) angle = 360f - angle;
        Log.Info("angle: " + Format.Float(angle));
    }
}

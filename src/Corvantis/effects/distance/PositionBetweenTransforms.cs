namespace Corvantis.Effects.Distance;

/// <summary>Keeps its object on the line from A to B, at a fraction of the way or at a fixed distance from A.</summary>
public class PositionBetweenTransforms : Behaviour
{
    public Transform? transformA;
    public Transform? transformB;
    public bool positionAtPercentage;
    public float positionPercentageTowardB = 0.5f;
    public float positionAtDistanceFromA = 1f;
    public bool applyConstantHeight;
    public float constantHeight;

    protected override void Update()
    {
        if (!transformA.Exists() || !transformB.Exists()) return;
        var a = transformA.Position;
        var v = transformB.Position - a;
        // Coincident ends have no direction: the object then goes to A.
        var p = positionAtPercentage ? a + v * positionPercentageTowardB : a + Mathx.SafeNormalize(v) * positionAtDistanceFromA;
        if (applyConstantHeight) p.Y = constantHeight;
        Transform.Position = p;
    }
}

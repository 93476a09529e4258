/*
 * Maps the distance, measured anew each frame, to a gradient position from 0 to 1 that is clamped
 * outside the two set distances. Start decides from their order whether the position rises or
 * falls with distance, and Update uses the matching formula.
 */
namespace Corvantis.Effects.Distance;

/// <summary>Colours the own light from a gradient by the distance between two objects.</summary>
public class AdjustLightColorByDistance : Behaviour
{
    public Transform? distanceBetweenObjectA;
    public Transform? distanceBetweenObjectB;
    public Gradient? lightColorGradient;
    public float distanceForMaxValue = 100f;
    public float distanceForMinValue = 1000f;

    private Light? lightObject;
    private bool higherValueWhenFarther;

    protected override void Start()
    {
        lightObject = GetComponent<Light>();
        higherValueWhenFarther = distanceForMaxValue > distanceForMinValue;
    }

    protected override void Update()
    {
        if (!distanceBetweenObjectA.Exists() || !distanceBetweenObjectB.Exists() || !lightObject.Exists() || lightColorGradient is null) return;
        var d = System.Numerics.Vector3.Distance(distanceBetweenObjectA.Position, distanceBetweenObjectB.Position);
        float t;
        // With the defaults (maximum at 100, minimum at 1000) the value falls with distance: at
        // 325 it is 1 - 225 / 900 = 0.75. Equal distances also take the second formula, where the
        // ramp is never reached, so nothing divides by 0.
        if (higherValueWhenFarther)
            t = d > distanceForMaxValue ? 1f : d > distanceForMinValue ? (d - distanceForMinValue) / (distanceForMaxValue - distanceForMinValue) : 0f;
        else
            t = d > distanceForMinValue ? 0f : d > distanceForMaxValue ? 1f - (d - distanceForMaxValue) / (distanceForMinValue - distanceForMaxValue) : 1f;
        lightObject.Color = lightColorGradient.Evaluate(t);
    }
}

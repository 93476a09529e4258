namespace Corvantis.Platform.Switches;

/// <summary>Settings carrier without behaviour: the thresholds of a headset-movement detector.</summary>
public class DetectHMDMovement : Behaviour
{
    public float linearAccelerationThreshold = 0.15f;
    public float angularVelocityThreshold = 0.0065f;
    public int linearAccelerationSmoothingSamples = 10;
    public int angularVelocitySmoothingSamples = 10;
    public float angularThresholdMultiplier = 1f;
    public float linearThresholdMultiplier = 1f;
}

namespace Corvantis.Effects.Proximity;

/// <summary>Marks an object that disturbs the picture when the observer comes close (read by <see cref="NoiseWhenCloseToObjects"/>).</summary>
public class NoiseCausingObject : Behaviour
{
}

namespace Corvantis.Effects.Rotation;

/// <summary>A placeholder scenes may carry: it has no settings and does nothing.</summary>
public class PulsateEmissionColor : Behaviour
{
}

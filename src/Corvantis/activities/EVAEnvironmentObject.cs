namespace Corvantis;

/// <summary>A grabbable or solid object at a tour stop for the space walk. So far only its type, which the mode's state names.</summary>
public class EVAEnvironmentObject : Behaviour
{
}

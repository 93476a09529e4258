namespace Corvantis;

/// <summary>The user's body during the space walk. So far only its type, which the mode's controller refers to.</summary>
public class EVABodyRigidbody : Behaviour
{
}

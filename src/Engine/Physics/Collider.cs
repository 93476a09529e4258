namespace Corvantis.Engine;

/// <summary>Base of the collider shapes. (Placeholder.)</summary>
public abstract class Collider : Behaviour
{
}

namespace Corvantis.Views;

/// <summary>Marks the leader line of a body label so that other parts can find it.</summary>
public class PlanetaryLabelLine : Behaviour
{
}

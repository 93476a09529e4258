namespace Corvantis.Platform.Manager;

/// <summary>Placed in scenes; its start and per-frame steps do nothing.</summary>
public class ActivateObjectWhenThisIsNonZeroScale : Behaviour
{
}

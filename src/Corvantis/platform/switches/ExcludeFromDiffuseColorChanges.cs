namespace Corvantis.Platform.Switches;

/// <summary>Marker: the material-colour component leaves renderers that carry it out of its colour changes.</summary>
public class ExcludeFromDiffuseColorChanges : Behaviour
{
}

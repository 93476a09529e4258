namespace Corvantis.Core.App;

/// <summary>A marker: its presence on an object is all it does.</summary>
public class EmptyMarker : Behaviour
{
}

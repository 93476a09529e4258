namespace Corvantis.Core.Foundation;

/// <summary>Names a body's alternate surface map for the tour-guide companion; the component removes itself at start.</summary>
public class AlternateMapController : Behaviour
{
    public string bodyName = "";

    protected override void Start() => Destroy(this);
}

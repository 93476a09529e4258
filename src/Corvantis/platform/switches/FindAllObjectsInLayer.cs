namespace Corvantis.Platform.Switches;

/// <summary>Settings carrier without behaviour.</summary>
public class FindAllObjectsInLayer : Behaviour
{
    public string layerNameToFind = "";
    public bool findObjectsNow;
}

/*
 * Stores a layer name, an optional root and a flag that starts false.
 */
namespace Corvantis.Platform.Switches;

/// <summary>Settings carrier without behaviour.</summary>
public class FindObjectsInLayer : Behaviour
{
    public string layerNameToFind = "Default";
    public Transform? findUnderRoot;
    public bool findObjectsNow;
}

namespace Corvantis.Effects.Links;

/// <summary>After every frame, keeps a slave object active exactly while a master object is active in the hierarchy.</summary>
public class LinkActive : Behaviour
{
    public SceneObject? masterObject;
    public SceneObject? slaveObject;

    protected override void LateUpdate()
    {
        if (!masterObject.Exists() || !slaveObject.Exists()) return;
        slaveObject.SetActive(masterObject.ActiveInHierarchy);
    }
}

namespace Corvantis.Core.Foundation;

/// <summary>Scene data marker: its object (with its whole tree) is kept across scene loads from the moment it is created.</summary>
public class PersistAcrossScenes : Behaviour
{
    protected override void Awake()
    {
        base.Awake();
        DontDestroyOnLoad(SceneObject);
    }
}

namespace Corvantis.Platform.Switches;

/// <summary>When created, destroys the listed objects and then itself, at once or at the end of the frame.</summary>
public class DestroyObjectsOnLoad : Behaviour
{
    public List<SceneObject?> objectsToDestroy = new();
    public bool destroyImmediate = true;

    protected override void Awake()
    {
        foreach (var o in objectsToDestroy ?? new())
        {
            if (!o.Exists()) continue;
            if (destroyImmediate) DestroyImmediate(o);
            else Destroy(o);
        }
        if (destroyImmediate) DestroyImmediate(this);
        else Destroy(this);
    }
}

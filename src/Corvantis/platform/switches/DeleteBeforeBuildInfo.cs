namespace Corvantis.Platform.Switches;

/// <summary>
/// When created, switches on the kept objects of the per-hardware markers below its roots, inactive objects included: a
/// marker on an inactive object gets no creation call of its own.
/// </summary>
public class DeleteBeforeBuildInfo : Behaviour
{
    /// <summary>Carried by the scene data; nothing reads them.</summary>
    public bool showDebugInfo;
    public bool enableDeletes = true;

    public List<Transform?> deleteObjectsInRootTransforms = new();

    protected override void Awake()
    {
        foreach (var root in deleteObjectsInRootTransforms ?? new())
        {
            if (!root.Exists()) continue;
            foreach (var marker in root.SceneObject.GetComponentsInChildren<DeleteBeforeBuildObject>(true))
                if (marker.Enabled && !marker.ShouldBeDeleted() && marker.activateOnLoadIfNotDeleted) marker.SceneObject.SetActive(true);
        }
    }
}

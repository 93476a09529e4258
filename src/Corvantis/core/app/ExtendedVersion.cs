namespace Corvantis.Core.App;

/// <summary>
/// Whether the extended edition runs (on every hardware that is not mobile): the "Extended" route is offered only then. At start
/// it switches the two object lists to match.
/// </summary>
public class ExtendedVersion : Singleton<ExtendedVersion>
{
    public bool isExtendedVersion;
    public List<SceneObject?> objectsToActivateForExtendedVersion = new();
    public List<SceneObject?> objectsToDeactivateForExtendedVersion = new();

    protected override void Start()
    {
        base.Start();
        if (Singleton<PlatformManager>.Instance is { } platform) isExtendedVersion = !platform.IsMobile;
        foreach (var o in objectsToActivateForExtendedVersion)
            if (o.Exists()) o.SetActive(isExtendedVersion);
        foreach (var o in objectsToDeactivateForExtendedVersion)
            if (o.Exists()) o.SetActive(!isExtendedVersion);
    }
}

namespace Corvantis.Platform.Manager;

/// <summary>The one way the platform and condition switches set a list of scene objects: empty and destroyed entries are skipped.</summary>
public static class ObjectLists
{
    /// <summary>Sets every existing entry active or inactive; true when the list had at least one.</summary>
    public static bool SetActive(IEnumerable<SceneObject?>? objects, bool active)
    {
        if (objects is null) return false;
        var any = false;
        foreach (var o in objects)
        {
            if (!o.Exists()) continue;
            o.SetActive(active);
            any = true;
        }
        return any;
    }
}

/*
 * Describes a scene by its fixed name, path and build index, its loaded flag and the list of its
 * root objects.
 */
namespace Corvantis.Engine;

public enum LoadSceneMode { Single = 0, Additive = 1 }

/// <summary>A loaded (or loading) scene: its name and root objects.</summary>
public sealed class Scene
{
    internal readonly List<SceneObject> roots = new();

    internal Scene(string name, string path, int buildIndex)
    {
        Name = name;
        Path = path;
        BuildIndex = buildIndex;
    }

    public string Name { get; }
    public string Path { get; }
    public int BuildIndex { get; }
    public bool IsLoaded { get; internal set; }

    /// <summary>
    /// Counts destroyed roots still in the list, so it can exceed the length of GetRootObjects.
    /// </summary>
    public int RootCount => roots.Count;

    public SceneObject[] GetRootObjects() => roots.Where(r => !r.IsDestroyed).ToArray();

    public override string ToString() => Name;
}

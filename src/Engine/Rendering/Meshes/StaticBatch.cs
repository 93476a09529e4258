using System.Numerics;

namespace Corvantis.Engine;

/// <summary>
/// Renderers sharing a material and layer under one root, merged into one mesh in the root's space. The batch draws while all of
/// its renderers are active and enabled; otherwise they draw one by one again.
/// </summary>
internal sealed class StaticBatch
{
    private readonly List<Renderer> members;

    public StaticBatch(Transform root, Mesh mesh, List<Renderer> members)
    {
        Root = root;
        Mesh = mesh;
        this.members = members;
    }

    public Transform Root { get; }
    public Mesh Mesh { get; }
    public IReadOnlyList<Renderer> Members => members;

    /// <summary>Set each frame: true when every member is there to be drawn.</summary>
    public bool Drawing { get; private set; }

    public Matrix4x4 Model => Root.IsDestroyed ? Matrix4x4.Identity : Root.LocalToWorldMatrix;

    public void Refresh()
    {
        var all = !Root.IsDestroyed && !Mesh.IsDestroyed;
        for (var i = 0; all && i < members.Count; i++)
            if (!members[i].IsActiveAndEnabled) all = false;
        Drawing = all;
    }
}

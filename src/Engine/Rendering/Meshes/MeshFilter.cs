namespace Corvantis.Engine;

/// <summary>Holds the mesh a <see cref="MeshRenderer"/> on the same object draws.</summary>
public sealed class MeshFilter : Component
{
    private Mesh? sharedMesh;
    private bool owned;

    /// <summary>The mesh, possibly shared with other filters.</summary>
    public Mesh? SharedMesh
    {
        get => sharedMesh;
        set
        {
            owned = false;
            if (sharedMesh == value) return;
            sharedMesh = value;
            MeshChanged();
        }
    }

    /// <summary>This filter's own copy of the mesh, made on first use; changing it changes no other filter.</summary>
    [SceneIgnore]
    public Mesh? Mesh
    {
        get
        {
            if (sharedMesh is null || owned) return sharedMesh;
            sharedMesh = sharedMesh.Copy();
            sharedMesh.Name += " Instance";
            owned = true;
            MeshChanged();
            return sharedMesh;
        }
        set
        {
            owned = value is not null;
            if (sharedMesh == value) return;
            sharedMesh = value;
            MeshChanged();
        }
    }

    // The renderers beside it draw another mesh: culling reads them again.
    private void MeshChanged()
    {
        if (IsAttached) RenderSystem.RenderersChanged(SceneObject);
    }
}

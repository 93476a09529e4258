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
        set { sharedMesh = value; owned = false; }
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
            return sharedMesh;
        }
        set { sharedMesh = value; owned = value is not null; }
    }
}

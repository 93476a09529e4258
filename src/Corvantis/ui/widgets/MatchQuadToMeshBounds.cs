using System.Numerics;

namespace Corvantis.UI.Widgets;

/// <summary>
/// Keeps a quad (a backing plate) fitted to the bounds of another object's mesh, and hidden while that mesh is not drawn or
/// draws nothing (a text between two lines keeps its vertices but shrinks its bounds to a point).
/// </summary>
public class MatchQuadToMeshBounds : Behaviour
{
    public MeshFilter? matchToMesh;
    public Vector3 positionOffset;
    public Vector3 scaleMultiplier = Vector3.One;
    public Vector3 scaleOffset;
    public Renderer? thisRenderer;
    public Renderer? otherRenderer;

    protected override void LateUpdate() => MatchToMesh();

    public void MatchToMesh()
    {
        if (!thisRenderer.Exists()) thisRenderer = GetComponent<Renderer>();
        if (!otherRenderer.Exists() && matchToMesh.Exists()) otherRenderer = matchToMesh.GetComponent<Renderer>();
        var mesh = matchToMesh.Exists() ? matchToMesh.SharedMesh : null;
        var shown = mesh.Exists() && mesh.VertexCount > 0 && otherRenderer.Exists() && otherRenderer.Enabled
                    && (mesh.Bounds.Size.X > 0f || mesh.Bounds.Size.Y > 0f);
        if (shown)
        {
            if (!ReferenceEquals(Transform.Parent, matchToMesh!.Transform)) Transform.SetParent(matchToMesh.Transform, true);
            var bounds = mesh!.Bounds;
            Transform.LocalPosition = bounds.Center + positionOffset;
            Transform.LocalScale = bounds.Size * scaleMultiplier + scaleOffset;
        }
        if (thisRenderer.Exists()) thisRenderer.Enabled = shown;
    }
}

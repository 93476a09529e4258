namespace Corvantis.Engine;

/// <summary>Draws one static batch (made by <see cref="StaticBatching.Combine(SceneObject)"/>).</summary>
public sealed class StaticBatchRenderer : Renderer
{
    internal StaticBatch? Batch { get; set; }

    /// <summary>How many renderers the batch stands for.</summary>
    public int MemberCount => Batch?.Members.Count ?? 0;

    public override Bounds Bounds => Batch is null ? default : Batch.Mesh.Bounds.Transformed(Batch.Model);
}

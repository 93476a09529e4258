using System.Numerics;

namespace Corvantis.Engine;

/// <summary>
/// What draws the rendering model. <see cref="RenderSystem"/> calls, once per frame: BeginFrame; per camera pass BeginCamera,
/// DrawMesh/DrawMeshBatch/DrawParticles/DrawLine (sorted), EndCamera, with Blit and DrawTexture possible in between; then the overlay (DrawTexture and
/// DrawText in order); EndFrame. Meshes, textures and materials are uploaded lazily: compare their Version with what was uploaded,
/// key GPU objects by InstanceId, and free them in <see cref="Release"/>. Engine state such as <see cref="RenderSettings"/>,
/// <see cref="RenderSystem.MainLight"/> and <see cref="Shader.Globals"/> is read directly.
/// </summary>
public interface IRenderBackend
{
    /// <summary>The size of the screen (window back buffer) in pixels.</summary>
    int ScreenWidth { get; }
    int ScreenHeight { get; }

    void BeginFrame();

    /// <summary>Binds the pass's target and viewport and clears as its flags say.</summary>
    void BeginCamera(in CameraView view);

    void DrawMesh(in MeshDraw draw, in CameraView view);

    /// <summary>The most draws one <see cref="DrawMeshBatch"/> takes (the size of a batched shader's per-draw arrays).</summary>
    const int MaxBatchDraws = 64;

    /// <summary>
    /// Consecutive draws (2 to <see cref="MaxBatchDraws"/>, in drawing order) of one mesh each, whose materials share a batching
    /// shader's variant and every value but its <see cref="Shader.BatchOpacityProperty"/>: one draw call through the shader's
    /// batched form. A backend without one draws them one by one.
    /// </summary>
    void DrawMeshBatch(ReadOnlySpan<MeshDraw> draws, in CameraView view)
    {
        foreach (ref readonly var d in draws) DrawMesh(in d, in view);
    }

    /// <summary>A camera-facing strip through the line's points (<see cref="LineRenderer.PositionData"/>).</summary>
    void DrawLine(LineRenderer line, Material material, in CameraView view);

    /// <summary>Every live particle of the system as a camera-facing quad (<see cref="ParticleSystem.ParticleData"/>), in one draw.</summary>
    void DrawParticles(ParticleSystem particles, Material material, in CameraView view);

    void EndCamera(in CameraView view);

    /// <summary>Copies <paramref name="source"/> to <paramref name="destination"/> (null: the screen), through <paramref name="material"/> when given.</summary>
    void Blit(Texture? source, RenderTexture? destination, Material? material, int pass);

    void DrawTexture(in TextureDraw draw);

    void DrawText(in GuiText text);

    /// <summary>Pixel size of a one-line text at that font size.</summary>
    Vector2 MeasureText(string text, int fontSize);

    /// <summary>Reads pixels (rows bottom-up) of a render texture, or of the screen when null.</summary>
    void ReadPixels(RenderTexture? source, int x, int y, int width, int height, Span<Color32> into);

    /// <summary>Frees whatever the backend holds for a destroyed or released asset.</summary>
    void Release(EngineObject asset);

    /// <summary>
    /// A mesh, material, texture, line or particle system made since the last frame, before that frame draws: whatever the backend keeps
    /// for drawing it can be made now, in a frame that makes things anyway, rather than in the steady frame that first shows it.
    /// </summary>
    void Prepare(EngineObject asset) { }

    /// <summary>Compiles these variants ahead of their first use.</summary>
    void WarmUp(IEnumerable<ShaderVariant> variants);

    void EndFrame();
}

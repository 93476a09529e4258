using System.Numerics;

namespace Corvantis.Engine;

/// <summary>
/// What the backend needs to draw one camera pass. Matrices are in the engine's convention: row vectors (v * M),
/// left-handed camera space looking down +Z, clip z in -1..1. The backend converts to OpenGL with a Z flip:
/// glView = View * Scale(1, 1, -1), glProjection = Scale(1, 1, -1) * Projection (the winding of front faces flips with it).
/// </summary>
public struct CameraView
{
    /// <summary>The camera, or null for a pass made without one.</summary>
    public Camera? Camera;

    /// <summary>Where the pass draws: a render texture, or null for the screen.</summary>
    public RenderTexture? Target;

    /// <summary>For a cube target: the face drawn (0..5), else -1.</summary>
    public int CubeFace;

    /// <summary>The viewport in target pixels, origin bottom-left.</summary>
    public Rect PixelRect;

    public CameraClearFlags ClearFlags;
    public Color BackgroundColor;

    /// <summary>The sky material for <see cref="CameraClearFlags.Skybox"/> (null: clear to the background colour).</summary>
    public Material? Skybox;

    public Matrix4x4 View;
    public Matrix4x4 Projection;
    public Matrix4x4 ViewProjection;
    public Vector3 Position;
    public float Near;
    public float Far;

    /// <summary>When set, every renderer draws with this shader instead of its own (replacement shaders).</summary>
    public Shader? ReplacementShader;
}

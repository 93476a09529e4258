using System.Numerics;

namespace Corvantis.Engine;

/// <summary>
/// The headless backend: draws nothing, records what was asked of it (cleared at each frame's start) so tests can count draw calls.
/// Read-backs return the colour the target was last cleared to.
/// </summary>
public sealed class NullRenderBackend : IRenderBackend
{
    private readonly Dictionary<int, Color32> clearColors = new();

    public int ScreenWidth { get; set; } = 1280;
    public int ScreenHeight { get; set; } = 720;

    /// <summary>Frames begun so far.</summary>
    public int Frames { get; private set; }

    // The records start with room for a busy frame of the tour: a record list growing to a new size mid-walk would show as
    // a frame that allocates, in the very runs that check frames allocate nothing.

    /// <summary>Mesh draws of the current (or last) frame, in the order they were issued.</summary>
    public List<MeshDraw> MeshDraws { get; } = new(1024);

    public List<CameraView> CameraPasses { get; } = new(32);
    public List<LineRenderer> Lines { get; } = new(256);
    public List<ParticleSystem> Particles { get; } = new(256);
    public List<GuiText> Texts { get; } = new(256);
    public List<TextureDraw> Textures { get; } = new(256);
    public int Blits { get; private set; }
    public int Releases { get; private set; }

    /// <summary>Batches of the current frame (each one draw call) and the mesh draws they hold (each also in <see cref="MeshDraws"/>).</summary>
    public int Batches { get; private set; }

    public int BatchedDraws { get; private set; }

    public int DrawCalls => MeshDraws.Count - BatchedDraws + Batches + Lines.Count + Particles.Count + Texts.Count + Textures.Count + Blits;

    public void BeginFrame()
    {
        Frames++;
        MeshDraws.Clear();
        CameraPasses.Clear();
        Lines.Clear();
        Particles.Clear();
        Texts.Clear();
        Textures.Clear();
        Blits = 0;
        Batches = 0;
        BatchedDraws = 0;
    }

    public void BeginCamera(in CameraView view)
    {
        CameraPasses.Add(view);
        if (view.ClearFlags is CameraClearFlags.SolidColor or CameraClearFlags.Skybox)
            clearColors[view.Target?.InstanceId ?? 0] = view.BackgroundColor;
    }

    /// <summary>A drawn mesh counts as uploaded: one marked not readable lets go of its arrays here as on a real backend.</summary>
    public void DrawMesh(in MeshDraw draw, in CameraView view)
    {
        MeshDraws.Add(draw);
        draw.Mesh?.Uploaded();
    }

    public void DrawMeshBatch(ReadOnlySpan<MeshDraw> draws, in CameraView view)
    {
        foreach (var d in draws)
        {
            MeshDraws.Add(d);
            d.Mesh?.Uploaded();
        }
        Batches++;
        BatchedDraws += draws.Length;
    }

    public void DrawLine(LineRenderer line, Material material, in CameraView view) => Lines.Add(line);

    public void DrawParticles(ParticleSystem particles, Material material, in CameraView view) => Particles.Add(particles);

    public void EndCamera(in CameraView view) { }

    public void Blit(Texture? source, RenderTexture? destination, Material? material, int pass)
    {
        Blits++;
        var key = destination?.InstanceId ?? 0;
        if (source is not null && clearColors.TryGetValue(source.InstanceId, out var c)) clearColors[key] = c;
    }

    public void DrawTexture(in TextureDraw draw) => Textures.Add(draw);

    public void DrawText(in GuiText text) => Texts.Add(text);

    /// <summary>A fixed-pitch estimate: half the font size per character, one font size high.</summary>
    public Vector2 MeasureText(string text, int fontSize) => new(text.Length * fontSize * 0.5f, fontSize);

    public void ReadPixels(RenderTexture? source, int x, int y, int width, int height, Span<Color32> into)
    {
        var c = clearColors.TryGetValue(source?.InstanceId ?? 0, out var k) ? k : new Color32(0, 0, 0, 255);
        into.Fill(c);
    }

    public void Release(EngineObject asset) => Releases++;

    /// <summary>A mesh marked not readable counts as uploaded when handed over, as on a real backend.</summary>
    public void Prepare(EngineObject asset)
    {
        if (asset is Mesh { IsReadable: false } mesh) mesh.Uploaded();
    }

    public void WarmUp(IEnumerable<ShaderVariant> variants) { }

    public void EndFrame() { }
}

using System.Numerics;
using Corvantis.Engine.Raylib;
using Raylib_cs;
using Material = Corvantis.Engine.Material;
using Mesh = Corvantis.Engine.Mesh;
using RL = Raylib_cs.Raylib;

namespace Corvantis.Bench;

/// <summary>
/// The baseline of the render-overhead benchmark: the engine's draws of one frame replayed by a careful hand-written raylib
/// (rlgl) program. Same GLSL, same draw order, the same vertex layout as the engine's GPU meshes (six attribute buffers at
/// raylib's locations, 32-bit indices), and the state caching such a program would have: each shader bound once per run of
/// draws with it, a uniform uploaded only when its value changes (the static scene's light and camera once at set-up, a
/// material colour when the material changes), nothing unbound between draws. Per draw it works out what raylib's own DrawMesh
/// does: the model-view-projection and normal matrices.
/// </summary>
internal sealed unsafe class BareRaylibScene : IDisposable
{
    private readonly struct Program(Raylib_cs.Shader shader)
    {
        public readonly Raylib_cs.Shader Shader = shader;
        public readonly int Mvp = RL.GetShaderLocation(shader, ShaderUniforms.ModelViewProjection);
        public readonly int Model = RL.GetShaderLocation(shader, ShaderUniforms.Model);
        public readonly int Normal = RL.GetShaderLocation(shader, ShaderUniforms.NormalMatrix);
        public readonly int Color = RL.GetShaderLocation(shader, "_Color");
    }

    private struct BareMesh
    {
        public uint Vao;
        public uint[] Buffers;
        public int IndexCount;
    }

    private struct Draw
    {
        public int Program;
        public int Mesh;
        public int Material;
        public Matrix4x4 Model;
    }

    private readonly List<Program> programs = new();
    private readonly List<BareMesh> meshes = new();
    private readonly Draw[] draws;
    private readonly Vector4[] colors;
    private readonly Matrix4x4 viewProjection;
    private readonly Raylib_cs.Color clear;

    /// <summary>Shader binds of the last frame (one per run of draws with the same shader).</summary>
    public int ShaderBinds { get; private set; }

    /// <summary>Uniform uploads of the last frame.</summary>
    public int UniformUploads { get; private set; }

    public int DrawCalls => draws.Length;

    /// <summary>Builds GPU copies of what <paramref name="recorded"/> (one frame of the engine's mesh draws, in order) needs.</summary>
    public BareRaylibScene(IReadOnlyList<MeshDraw> recorded, in CameraView view)
    {
        viewProjection = view.ViewProjection;
        var c = (Color32)view.BackgroundColor;
        clear = new Raylib_cs.Color(c.R, c.G, c.B, (byte)255);
        var programOf = new Dictionary<ShaderVariant, int>();
        var meshOf = new Dictionary<Mesh, int>();
        var materialOf = new Dictionary<Material, int>();
        var materialColors = new List<Vector4>();
        draws = new Draw[recorded.Count];
        for (var i = 0; i < recorded.Count; i++)
        {
            var d = recorded[i];
            var variant = d.Material.Variant;
            if (!programOf.TryGetValue(variant, out var p))
            {
                programOf[variant] = p = programs.Count;
                programs.Add(LoadProgram(variant, view));
            }
            if (!meshOf.TryGetValue(d.Mesh, out var m))
            {
                meshOf[d.Mesh] = m = meshes.Count;
                meshes.Add(Upload(d.Mesh));
            }
            if (!materialOf.TryGetValue(d.Material, out var k))
            {
                materialOf[d.Material] = k = materialColors.Count;
                materialColors.Add(d.Material.Color);
            }
            draws[i] = new Draw { Program = p, Mesh = m, Material = k, Model = d.Model };
        }
        colors = materialColors.ToArray();
    }

    /// <summary>Compiles a variant's GLSL and sets what stays the same all run: light, ambient, fog, camera, texture tiling.</summary>
    private static Program LoadProgram(ShaderVariant variant, in CameraView view)
    {
        var shader = RL.LoadShaderFromMemory(variant.VertexSource, variant.FragmentSource);
        var p = new Program(shader);
        Rlgl.EnableShader(shader.Id);
        var light = RenderSystem.MainLight;
        var lightPos = light is null ? new Vector4(0f, 1f, 0f, 0f) : new Vector4(-light.Transform.Forward, 0f);
        var lightColor = light is null ? Vector4.Zero : (Vector4)light.FinalColor;
        var a = RenderSettings.AmbientLight;
        var k = RenderSettings.AmbientIntensity;
        Set(shader, ShaderUniforms.LightPosition, lightPos);
        Set(shader, ShaderUniforms.LightColor, lightColor);
        Set(shader, ShaderUniforms.AmbientColor, new Vector4(a.R * k, a.G * k, a.B * k, a.A));
        Set(shader, ShaderUniforms.FogColor, RenderSettings.FogColor);
        Set(shader, ShaderUniforms.FogParams, Vector4.Zero);
        Set(shader, ShaderUniforms.CameraPosition, new Vector4(view.Position, 1f));
        Set(shader, "_MainTex_ST", new Vector4(1f, 1f, 0f, 0f));
        GlApi.UniformInt(RL.GetShaderLocation(shader, "_MainTex"), 0);
        Rlgl.DisableShader();
        return p;
    }

    private static void Set(Raylib_cs.Shader shader, string name, Vector4 value) => GlApi.Uniform4(RL.GetShaderLocation(shader, name), value);

    /// <summary>One vertex array with the engine's six attribute buffers (absent ones neutral) and a 32-bit element buffer.</summary>
    private static BareMesh Upload(Mesh mesh)
    {
        var n = mesh.VertexCount;
        var zero2 = new Vector2[n];
        var zero3 = new Vector3[n];
        var zero4 = new Vector4[n];
        var white = new Vector4[n];
        Array.Fill(white, Vector4.One);
        var normals = mesh.Normals is { } given && given.Length == n ? given : zero3;
        var uv = mesh.Uv is { } givenUv && givenUv.Length == n ? givenUv : zero2;
        var indices = mesh.GetTriangles(0);
        var b = new BareMesh { Vao = Rlgl.LoadVertexArray(), Buffers = new uint[7], IndexCount = indices.Length };
        Rlgl.EnableVertexArray(b.Vao);
        b.Buffers[0] = Attribute(GpuMesh.PositionLocation, 3, mesh.Vertices);
        b.Buffers[1] = Attribute(GpuMesh.TexCoordLocation, 2, uv);
        b.Buffers[2] = Attribute(GpuMesh.NormalLocation, 3, normals);
        b.Buffers[3] = Attribute(GpuMesh.ColorLocation, 4, white);
        b.Buffers[4] = Attribute(GpuMesh.TangentLocation, 4, zero4);
        b.Buffers[5] = Attribute(GpuMesh.TexCoord2Location, 2, zero2);
        fixed (int* p = indices) b.Buffers[6] = Rlgl.LoadVertexBufferElement(p, indices.Length * 4, false);
        Rlgl.DisableVertexArray();
        return b;
    }

    private static uint Attribute<T>(uint location, int components, T[] data) where T : unmanaged
    {
        uint id;
        fixed (T* p = data) id = Rlgl.LoadVertexBuffer(p, data.Length * sizeof(T), false);
        Rlgl.SetVertexAttribute(location, components, (int)GlApi.Float, false, 0, 0);
        Rlgl.EnableVertexAttribute(location);
        return id;
    }

    /// <summary>Begins the frame and issues every draw; the caller ends the frame (the buffer swap is not part of the draws).</summary>
    public void DrawFrame()
    {
        RL.BeginDrawing();
        Rlgl.ClearColor(clear.R, clear.G, clear.B, clear.A);
        GlApi.Clear(GlApi.ColorBufferBit | GlApi.DepthBufferBit);
        // Opaque, depth-tested, back faces culled; the engine's meshes wind clockwise.
        GlApi.FrontFace(GlApi.Cw);
        Rlgl.EnableDepthTest();
        GlApi.DepthFunc(GlApi.Lequal);
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableColorBlend();
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(Rlgl.GetTextureIdDefault());

        int binds = 0, uploads = 0;
        var bound = -1;
        Span<int> colorOf = stackalloc int[programs.Count];
        colorOf.Fill(-1);
        for (var i = 0; i < draws.Length; i++)
        {
            ref readonly var d = ref draws[i];
            var p = programs[d.Program];
            if (d.Program != bound)
            {
                Rlgl.EnableShader(p.Shader.Id);
                bound = d.Program;
                binds++;
            }
            if (colorOf[d.Program] != d.Material)
            {
                GlApi.Uniform4(p.Color, colors[d.Material]);
                colorOf[d.Program] = d.Material;
                uploads++;
            }
            GlApi.UniformMatrix(p.Mvp, d.Model * viewProjection);
            GlApi.UniformMatrix(p.Model, d.Model);
            if (p.Normal >= 0) GlApi.UniformMatrix(p.Normal, Matrix4x4.Invert(d.Model, out var inv) ? Matrix4x4.Transpose(inv) : Matrix4x4.Identity);
            uploads += 1 + (p.Model >= 0 ? 1 : 0) + (p.Normal >= 0 ? 1 : 0);
            Rlgl.EnableVertexArray(meshes[d.Mesh].Vao);
            GlApi.DrawElements32(GlApi.Triangles, 0, meshes[d.Mesh].IndexCount);
        }
        // Back to the state raylib's own drawing expects.
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        Rlgl.DisableTexture();
        GlApi.FrontFace(GlApi.Ccw);
        Rlgl.DisableDepthTest();
        Rlgl.EnableColorBlend();
        ShaderBinds = binds;
        UniformUploads = uploads;
    }

    public void Dispose()
    {
        foreach (var m in meshes)
        {
            foreach (var id in m.Buffers) Rlgl.UnloadVertexBuffer(id);
            Rlgl.UnloadVertexArray(m.Vao);
        }
        foreach (var p in programs) RL.UnloadShader(p.Shader);
        meshes.Clear();
        programs.Clear();
    }
}

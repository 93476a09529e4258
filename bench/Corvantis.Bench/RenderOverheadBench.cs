using System.Numerics;
using BenchmarkDotNet.Attributes;
using Corvantis.Engine.Raylib;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Corvantis.Bench;

/// <summary>
/// One windowed frame of 2,000 mesh renderers (500 distinct meshes, 20 materials on "Diffuse" and "Unlit/Color") drawn by the
/// engine's Raylib backend, against a bare Raylib-cs loop drawing the same meshes with the same GLSL (raylib's own meshes and
/// DrawMesh). Needs a display: run under Xvfb. Target: the engine frame at most 1.25 × the bare one, 0 bytes allocated per frame.
/// </summary>
[MemoryDiagnoser]
public class RenderOverheadBench
{
    private const int Renderers = 2000;
    private const int Meshes = 500;
    private const int Materials = 20;

    private RaylibHost? host;
    private readonly Raylib_cs.Mesh[] bareMeshes = new Raylib_cs.Mesh[Meshes];
    private readonly Raylib_cs.Shader[] bareShaders = new Raylib_cs.Shader[2];
    private readonly int[] bareColorLoc = new int[2];
    private readonly Vector4[] bareColors = new Vector4[Materials];
    private readonly Matrix4x4[] bareTransforms = new Matrix4x4[Renderers];
    private Raylib_cs.Material bareMaterial;
    private Camera3D bareCamera;

    private static Corvantis.Engine.Color MaterialColor(int m) => new(0.3f + 0.035f * m, 0.8f - 0.03f * m, 0.5f, 1f);

    private static string ShaderOf(int m) => m % 2 == 0 ? "Diffuse" : "Unlit/Color";

    [GlobalSetup(Target = nameof(EngineFrame))]
    public void SetupEngine()
    {
        host = BenchWindow.Open();

        var camera = BenchWindow.MainCamera();
        camera.BackgroundColor = new Corvantis.Engine.Color(0.1f, 0.1f, 0.2f, 1f);
        camera.FarClipPlane = 200f;
        var light = new SceneObject("Sun").AddComponent<Light>();
        light.Type = LightType.Directional;
        light.Transform.EulerAngles = new Vector3(30f, 20f, 0f);

        var meshes = new Corvantis.Engine.Mesh[Meshes];
        for (var i = 0; i < Meshes; i++)
        {
            var (s, r) = BenchMeshes.Detail(i);
            meshes[i] = BenchMeshes.SphereMesh("m" + i, s, r);
        }
        var materials = new Corvantis.Engine.Material[Materials];
        for (var m = 0; m < Materials; m++)
            materials[m] = new Corvantis.Engine.Material(Corvantis.Engine.Shader.Find(ShaderOf(m))) { Color = MaterialColor(m) };
        for (var i = 0; i < Renderers; i++)
        {
            var o = new SceneObject("r" + i);
            o.Transform.Position = BenchMeshes.GridPosition(i);
            o.AddComponent<MeshFilter>().SharedMesh = meshes[i % Meshes];
            o.AddComponent<MeshRenderer>().SharedMaterial = materials[i % Materials];
        }
        for (var i = 0; i < 5; i++) EngineHost.RunFrame();
        Console.WriteLine($"// engine frame: {host.Renderer!.DrawCalls} draw calls");
    }

    [GlobalSetup(Target = nameof(BareRaylib))]
    public void SetupBare()
    {
        EnginePaths.AssetsRoot = BenchMeshes.AssetsRoot();
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.InitWindow(Screen.DefaultWidth, Screen.DefaultHeight, "raylib bench");
        if (!RL.IsWindowReady()) throw new InvalidOperationException("no window: run under Xvfb (xvfb-run -a ...)");
        RL.SetTargetFPS(0);

        // The same GLSL the engine compiles for these two shaders.
        for (var k = 0; k < 2; k++)
        {
            var v = Corvantis.Engine.Shader.Find(k == 0 ? "Diffuse" : "Unlit/Color").GetVariant(Array.Empty<string>());
            bareShaders[k] = RL.LoadShaderFromMemory(v.VertexSource, v.FragmentSource);
            bareColorLoc[k] = RL.GetShaderLocation(bareShaders[k], "_Color");
            RL.SetShaderValue(bareShaders[k], RL.GetShaderLocation(bareShaders[k], "_MainTex_ST"), new Vector4(1, 1, 0, 0), ShaderUniformDataType.Vec4);
            RL.SetShaderValue(bareShaders[k], RL.GetShaderLocation(bareShaders[k], "_WorldSpaceLightPos0"), new Vector4(0.3f, 0.8f, -0.5f, 0), ShaderUniformDataType.Vec4);
            RL.SetShaderValue(bareShaders[k], RL.GetShaderLocation(bareShaders[k], "_LightColor0"), new Vector4(1, 1, 1, 1), ShaderUniformDataType.Vec4);
            RL.SetShaderValue(bareShaders[k], RL.GetShaderLocation(bareShaders[k], "_AmbientColor"), new Vector4(0.2f, 0.2f, 0.25f, 1), ShaderUniformDataType.Vec4);
        }
        for (var m = 0; m < Materials; m++) bareColors[m] = MaterialColor(m);
        bareMaterial = RL.LoadMaterialDefault();

        for (var i = 0; i < Meshes; i++)
        {
            var (s, r) = BenchMeshes.Detail(i);
            var (p, n, uv, idx) = BenchMeshes.Sphere(s, r);
            bareMeshes[i] = ToRaylib(p, n, uv, idx);
        }
        for (var i = 0; i < Renderers; i++)
        {
            // Raylib is right-handed: mirror z so the camera looking down -z sees the same grid.
            var g = BenchMeshes.GridPosition(i);
            bareTransforms[i] = Matrix4x4.Transpose(Matrix4x4.CreateTranslation(g.X, g.Y, -g.Z));
        }
        bareCamera = new Camera3D(Vector3.Zero, new Vector3(0, 0, -1), Vector3.UnitY, 60f, CameraProjection.Perspective);
        for (var i = 0; i < 5; i++) BareRaylib();
    }

    private static Raylib_cs.Mesh ToRaylib(Vector3[] p, Vector3[] n, Vector2[] uv, int[] idx)
    {
        var mesh = new Raylib_cs.Mesh(p.Length, idx.Length / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        var vs = mesh.VerticesAs<Vector3>();
        var ns = mesh.NormalsAs<Vector3>();
        var ts = mesh.TexCoordsAs<Vector2>();
        var ix = mesh.IndicesAs<ushort>();
        for (var i = 0; i < p.Length; i++)
        {
            vs[i] = new Vector3(p[i].X, p[i].Y, -p[i].Z);
            ns[i] = new Vector3(n[i].X, n[i].Y, -n[i].Z);
            ts[i] = uv[i];
        }
        // Mirroring z turns the clockwise triangles counter-clockwise, as raylib wants them.
        for (var i = 0; i < idx.Length; i++) ix[i] = (ushort)idx[i];
        RL.UploadMesh(ref mesh, false);
        return mesh;
    }

    [GlobalCleanup(Target = nameof(EngineFrame))]
    public void CleanupEngine() => host?.CloseWindow();

    [GlobalCleanup(Target = nameof(BareRaylib))]
    public void CleanupBare() => RL.CloseWindow();

    [Benchmark]
    public void EngineFrame() => EngineHost.RunFrame();

    [Benchmark(Baseline = true)]
    public void BareRaylib()
    {
        RL.BeginDrawing();
        RL.ClearBackground(new Raylib_cs.Color(26, 26, 51, 255));
        RL.BeginMode3D(bareCamera);
        for (var i = 0; i < Renderers; i++)
        {
            var m = i % Materials;
            var k = m % 2;
            bareMaterial.Shader = bareShaders[k];
            RL.SetShaderValue(bareShaders[k], bareColorLoc[k], bareColors[m], ShaderUniformDataType.Vec4);
            RL.DrawMesh(bareMeshes[i % Meshes], bareMaterial, bareTransforms[i]);
        }
        RL.EndMode3D();
        RL.EndDrawing();
    }
}

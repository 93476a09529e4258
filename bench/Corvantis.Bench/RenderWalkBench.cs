/*
 * Times whole engine frames over a fixed scene, with no window or GPU involved. Setup builds the
 * cameras, light, renderers, line and label, then steps the kit three times so that first-frame
 * work falls outside the measurement. Each Frame call then steps that same scene once more, and
 * LabelDrawer issues its label again from Update.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Corvantis.Engine.Testing;

namespace Corvantis.Bench;

/// <summary>
/// The engine's own render walk, headless (null backend): one frame of 2,000 mesh renderers (500 meshes, 20 materials, a quarter
/// of them transparent) seen by two cameras, with a line and a GUI label. Target: 0 bytes allocated per steady frame.
/// </summary>
[MemoryDiagnoser]
public class RenderWalkBench : IDisposable
{
    private TestKit? kit;

    [GlobalSetup]
    public void Setup()
    {
        kit = new TestKit();
        var cam = new SceneObject("Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 0, -60);
        var top = new SceneObject("Top").AddComponent<Camera>();
        top.Depth = 1;
        top.Transform.Position = new Vector3(0, 80, 0);
        top.Transform.EulerAngles = new Vector3(90, 0, 0);
        new SceneObject("Sun").AddComponent<Light>().Type = LightType.Directional;

        var meshes = new Mesh[500];
        for (var i = 0; i < meshes.Length; i++)
        {
            // Copying makes 500 separate mesh objects out of three primitive shapes, so the
            // renderers do not all share three meshes.
            meshes[i] = Primitives.Get(i % 3 == 0 ? PrimitiveType.Sphere : i % 3 == 1 ? PrimitiveType.Cube : PrimitiveType.Cylinder).Copy();
            meshes[i].Name = "m" + i;
        }
        var materials = new Material[20];
        // Every fourth material, 5 of 20, uses the transparent shader; alpha stays 1, so the
        // shader choice alone sets them apart.
        for (var m = 0; m < materials.Length; m++)
            materials[m] = new Material(Shader.Find(m % 4 == 0 ? "Unlit/Transparent" : "Diffuse")) { Color = new Color(m / 20f, 0.5f, 0.5f, 1f) };
        for (var i = 0; i < 2000; i++)
        {
            var o = new SceneObject("r" + i);
            // Integer division lays out two layers of 40 by 25: i = 1041 gives x = -19, y = -11, z
            // = 3.
            o.Transform.Position = new Vector3(i % 40 - 20, (i / 40) % 25 - 12, i / 1000 * 3);
            o.AddComponent<MeshFilter>().SharedMesh = meshes[i % meshes.Length];
            // As 500 is a multiple of 20, a given mesh is always paired with the same material,
            // and each pair appears four times.
            o.AddComponent<MeshRenderer>().SharedMaterial = materials[i % materials.Length];
        }
        var line = new SceneObject("Line").AddComponent<LineRenderer>();
        line.SharedMaterial = materials[1];
        new SceneObject("Label").AddComponent<LabelDrawer>();
        kit.Step(3);
    }

    [Benchmark]
    public void Frame() => kit!.Step();

    [GlobalCleanup]
    public void Dispose()
    {
        kit?.Dispose();
        GC.SuppressFinalize(this);
    }

    private sealed class LabelDrawer : Behaviour
    {
        private static readonly Rect Where = new(10, 10, 300, 40);
        protected override void Update() => Gui.Label(Where, "Corvantis");
    }
}

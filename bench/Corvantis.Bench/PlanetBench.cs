using System.Numerics;
using BenchmarkDotNet.Attributes;
using Corvantis.Engine.Testing;

namespace Corvantis.Bench;

/// <summary>
/// Eight planets with atmospheres, scattering and spinning clouds on screen, headless (null backend): one whole frame, their
/// per-frame spin and scaling, their after-frame shader pushes and the render walk. Targets: 0 bytes allocated per steady
/// frame; three draw calls per planet (surface, atmosphere, clouds), printed once by the setup.
/// </summary>
[MemoryDiagnoser]
public class PlanetBench : IDisposable
{
    private TestKit? kit;

    [GlobalSetup]
    public void Setup()
    {
        kit = new TestKit(BenchMeshes.AssetsRoot());
        var camera = new SceneObject("Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.FarClipPlane = 10000f;
        var sun = new SceneObject("Sun");
        sun.Transform.Position = new Vector3(4000f, 0f, 300f);
        var system = new SceneObject("Planets");
        system.AddComponent<Dorv_LightSourceBroadcaster>().LightSource = sun;
        var sphere = BenchMeshes.SphereMesh("PlanetSphere", 64, 32);
        for (var i = 0; i < 8; i++)
        {
            var o = new SceneObject("Planet" + i);
            o.SetActive(false);
            o.Transform.SetParent(system.Transform, false);
            o.Transform.Position = new Vector3(i * 14f - 49f, 0f, 60f);
            var p = o.AddComponent<Dorv_Planet>();
            p.surfaceRadius = 5f;
            p.hasAtmosphere = true;
            p.atmosphereHeight = 0.4f;
            p.atmosphereScattering = true;
            p.hasClouds = true;
            p.cloudsHeight = 0.05f;
            p.surfaceRotationPeriod = 30f;
            p.cloudsRotationPeriod = 20f;
            p.surfaceDayTexture.SetTexture(new Texture2D(64, 32));
            p.cloudsTexture!.SetTexture(new Texture2D(64, 32));
            o.SetActive(true);
            p.SceneSurfaceMesh = sphere;
            p.SceneCloudsMesh = sphere;
            p.AtmosphereMesh = sphere;
            p.observer = camera;
        }
        kit.Step(3);
        foreach (var p in EngineObject.FindObjectsOfType<Dorv_Planet>()) p.UpdateMaterials(true);
        kit.Step(3);
        var draws = ((NullRenderBackend)RenderSystem.Backend).DrawCalls;
        Console.WriteLine($"// Planet draw calls per frame: {draws} for 8 planets ({draws / 8f:F1} per planet)");
    }

    [Benchmark]
    public void Frame() => kit!.Step();

    [GlobalCleanup]
    public void Dispose()
    {
        kit?.Dispose();
        GC.SuppressFinalize(this);
    }
}

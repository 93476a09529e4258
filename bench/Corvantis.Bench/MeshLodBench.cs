using System.Numerics;
using BenchmarkDotNet.Attributes;
using Corvantis.Engine.Testing;

namespace Corvantis.Bench;

/// <summary>
/// One headless frame of 200 gas giants under one mesh level-of-detail component plus 50 brightness adjusters, the viewer
/// moving so picks change, against the same frame with the bodies alone. Target: 0 bytes per steady frame.
/// </summary>
[MemoryDiagnoser]
public class MeshLodBench : IDisposable
{
    private TestKit? kit;
    private Transform? viewer;
    private float z;

    [Params(true, false)]
    public bool WithLodAndAdjusters { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        AppStart.Register();
        kit = new TestKit(BenchMeshes.AssetsRoot());
        new SceneObject("Clock").AddComponent<TimeController>();
        // As in every app scene: without a platform manager each lookup of it searches the scene (and allocates).
        Runtime.BeginBatch();
        var platform = new SceneObject("Platform").AddComponent<PlatformManager>();
        platform.defaultSDK = PlatformManager.SDK.NonVR;
        platform.defaultHardware = PlatformManager.Hardware.Monitor;
        platform.nextSceneToLoad = "";
        Runtime.EndBatch();
        var cameraRig = new SceneObject("Rig").AddComponent<CameraBase>();
        CameraBase.activeCameraBase = cameraRig;
        viewer = cameraRig.Transform;
        var root = new SceneObject("Bodies");
        root.SetActive(false);
        for (var i = 0; i < 200; i++)
        {
            var g = new SceneObject("Giant " + i).AddComponent<Dorv_GasGiant>();
            g.Transform.SetParent(root.Transform, false);
            g.Transform.Position = new Vector3(i % 20 * 30f, i / 20 * 30f, 100f);
            g.AtmosphereRadius = 5f;
        }
        if (WithLodAndAdjusters)
        {
            root.AddComponent<DynamicPlanetMeshLOD>();
            var material = new Material(Shader.Find("Unlit/Color"));
            for (var i = 0; i < 50; i++)
            {
                var a = new SceneObject("Adjuster " + i).AddComponent<AdjustBrightnessByDistance>();
                a.materialsToAdjust = [material];
                a.materialBrightnessPropertyName = "_Brightness";
                a.Transform.Position = new Vector3(i * 10f, 0f, 0f);
            }
        }
        Runtime.BeginBatch();
        root.SetActive(true);
        Runtime.EndBatch();
        foreach (var g in root.GetComponentsInChildren<Dorv_GasGiant>()) g.AtmosphereMesh = GeodesicSpheres.Get(40, true);
        kit.Step(5);
    }

    [GlobalCleanup]
    public void Dispose()
    {
        kit?.Dispose();
        GC.SuppressFinalize(this);
    }

    [Benchmark]
    public void Frame()
    {
        // Back and forth along the view axis: the bodies' picks change as it goes.
        z = z > 90f ? -400f : z + 5f;
        viewer!.Position = new Vector3(300f, 150f, z);
        EngineHost.RunFrame(1f / 60f);
    }
}

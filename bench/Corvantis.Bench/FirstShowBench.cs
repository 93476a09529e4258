using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Corvantis.Engine.Raylib;

namespace Corvantis.Bench;

/// <summary>
/// In the window: the frame in which a large textured object (a 200,000-vertex sphere with a fresh 2048 × 2048 texture) first
/// shows, as a ratio to a steady frame, with and without a loading phase in which <see cref="LoadSceneObjects"/> showed it once.
/// Each round builds new mesh and texture, so every first show uploads them anew. Run under Xvfb:
/// <c>dotnet run -c Release --project bench/Corvantis.Bench -- --first-show [rounds]</c>.
/// </summary>
public sealed class FirstShowBench : IDisposable
{
    public const string Switch = "--first-show";
    private const int DefaultRounds = 7;
    private const int SteadyFrames = 30;

    private readonly RaylibHost host;
    private readonly CameraBase rig;
    private readonly Color32[] syncPixel = new Color32[1];

    private FirstShowBench()
    {
        AppStart.Register();
        host = BenchWindow.Open();
        var root = new SceneObject("Rig");
        root.SetActive(false);
        var camera = BenchWindow.MainCamera();
        camera.Transform.SetParent(root.Transform, false);
        rig = root.AddComponent<CameraBase>();
        rig.standardCamera = camera;
        root.SetActive(true);
        new SceneObject("Light").AddComponent<Light>().Type = LightType.Directional;
        for (var i = 0; i < 60; i++) Frame();
    }

    public static int Run(string[] args)
    {
        var rounds = args.Length > 0 && int.TryParse(args[0], NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : DefaultRounds;
        using var bench = new FirstShowBench();
        var cold = new List<double>();
        var warm = new List<double>();
        for (var i = 0; i < rounds; i++)
        {
            cold.Add(bench.Round(preload: false, i));
            warm.Add(bench.Round(preload: true, i));
        }
        cold.Sort();
        warm.Sort();
        Console.WriteLine("first-show frame / steady frame (median of " + rounds + " rounds)");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  without LoadSceneObjects: {cold[rounds / 2]:0.0}x   (range {cold[0]:0.0}x .. {cold[^1]:0.0}x)"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  with LoadSceneObjects:    {warm[rounds / 2]:0.0}x   (range {warm[0]:0.0}x .. {warm[^1]:0.0}x)"));
        return 0;
    }

    /// <summary>One trial: the ratio of the frame that first shows a new object to the median steady frame that shows it.</summary>
    private double Round(bool preload, int index)
    {
        var big = new SceneObject("Big " + index);
        big.Transform.Position = new Vector3(0f, 0f, 3f);
        big.AddComponent<MeshFilter>().SharedMesh = BenchMeshes.SphereMesh("big " + index, 632, 316);
        big.AddComponent<MeshRenderer>().SharedMaterial = new Material(Shader.Find("Diffuse")) { MainTexture = NewTexture(index) };
        big.SetActive(false);
        if (preload)
        {
            // The loading phase, behind a fade in the app: the object is drawn once, then hidden again.
            var loader = new SceneObject("Loader");
            loader.SetActive(false);
            var load = loader.AddComponent<LoadSceneObjects>();
            load.observer = rig;
            load.objectsToLoad = [big];
            loader.SetActive(true);
            for (var i = 0; i < 5; i++) Frame();
            EngineObject.Destroy(loader);
        }
        for (var i = 0; i < 5; i++) Frame();
        big.SetActive(true);
        var first = Frame();
        // Steady: the same view with the object shown, once everything is resident.
        var steady = new double[SteadyFrames];
        for (var i = 0; i < SteadyFrames; i++) steady[i] = Frame();
        Array.Sort(steady);
        EngineObject.Destroy(big.GetComponent<MeshRenderer>()!.SharedMaterial!.MainTexture);
        EngineObject.Destroy(big.GetComponent<MeshFilter>()!.SharedMesh);
        EngineObject.Destroy(big);
        Frame();
        return first / steady[SteadyFrames / 2];
    }

    private static Texture2D NewTexture(int seed)
    {
        const int size = 2048;
        var pixels = new Color32[size * size];
        for (var i = 0; i < pixels.Length; i++) pixels[i] = new Color32((byte)(i * 7 + seed), (byte)(i >> 11), (byte)(i >> 3), 255);
        var texture = new Texture2D(size, size) { Name = "big " + seed };
        texture.SetPixels32(pixels);
        texture.Apply();
        return texture;
    }

    /// <summary>One frame, waited on until the GPU is done with it, in milliseconds.</summary>
    private double Frame()
    {
        var start = Stopwatch.GetTimestamp();
        EngineHost.RunFrame(1f / 60f);
        host.Renderer!.ReadPixels(null, 0, 0, 1, 1, syncPixel);
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    public void Dispose() => host.CloseWindow();
}

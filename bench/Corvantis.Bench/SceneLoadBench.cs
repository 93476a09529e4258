using System.Globalization;
using System.Numerics;
using System.Text;
using BenchmarkDotNet.Attributes;
using Corvantis.Engine.Testing;

namespace Corvantis.Bench;

/// <summary>Loading a scene file of 5,000 objects with 3 components each (fields of several kinds, references between objects).</summary>
[MemoryDiagnoser]
public class SceneLoadBench : IDisposable
{
    private TestKit? kit;

    public enum Kind { A = 0, B = 1, C = 2 }

    public sealed class Spinner : Behaviour
    {
        public float speed = 1f;
        public Vector3 axis = Vector3.UnitY;
        public Kind kind;
        public Transform? pivot;
        protected override void Update() { }
    }

    public sealed class Tinted : Behaviour
    {
        public Color tint = Color.White;
        public string label = "";
        public List<int> steps = new();
    }

    public sealed class Linked : Component
    {
        public Spinner? partner;
        public AnimationCurve? ease;
        public bool flag;
    }

    [GlobalSetup]
    public void Setup()
    {
        kit = new TestKit();
        var folder = Path.Combine(kit.DataDir, "assets", "Scenes");
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "Big.scene.json"), MakeScene(5_000));
        File.WriteAllText(Path.Combine(folder, "Empty.scene.json"), "{ \"objects\": [] }");
        EnginePaths.AssetsRoot = Path.Combine(kit.DataDir, "assets");
        // The measured load must be a clean one.
        SceneManager.LoadNow("Big");
        if (kit.Log.Errors.Any() || EngineObject.FindObjectsOfType<Linked>().Length != 5_000)
            throw new InvalidOperationException("bench scene did not load cleanly: " + string.Join("; ", kit.Log.Errors.Take(3)));
    }

    internal static string MakeScene(int count)
    {
        var sb = new StringBuilder("{ \"objects\": [\n");
        for (var i = 1; i <= count; i++)
        {
            var id = i * 10;
            var parent = i % 10 == 1 ? 0 : (i - i % 10 + 1) * 10;
            if (i % 10 == 0) parent = (i - 9) * 10;
            var partner = ((i % count) + 1) * 10 + 1;
            sb.Append(CultureInfo.InvariantCulture,
                $"{{ \"id\": {id}, \"name\": \"Object {i}\", \"parent\": {parent}, \"position\": [{i * 0.5}, 1, 2], \"euler\": [0, {i % 360}, 0], " +
                $"\"components\": [ " +
                $"{{ \"type\": \"Spinner\", \"id\": {id + 1}, \"fields\": {{ \"speed\": {i * 0.1}, \"axis\": [0, 1, 0], \"kind\": {i % 3}, \"pivot\": {{\"ref\": {id}}} }} }}, " +
                $"{{ \"type\": \"Tinted\", \"id\": {id + 2}, \"fields\": {{ \"tint\": [1, 0.5, 0.25, 1], \"label\": \"item {i}\", \"steps\": [1, 2, 3] }} }}, " +
                $"{{ \"type\": \"Linked\", \"id\": {id + 3}, \"fields\": {{ \"partner\": {{\"ref\": {partner}}}, \"ease\": {{\"keys\": [[0, 0, 0, 1], [1, 1, 1, 0]]}}, \"flag\": true }} }} ] }}");
            sb.Append(i < count ? ",\n" : "\n");
        }
        return sb.Append("] }\n").ToString();
    }

    [GlobalCleanup]
    public void Dispose()
    {
        kit?.Dispose();
        GC.SuppressFinalize(this);
    }

    [IterationSetup]
    public void Clear() => SceneManager.LoadNow("Empty");

    [Benchmark]
    public Scene? LoadFiveThousandObjects() => SceneManager.LoadNow("Big");
}

using System.Globalization;
using System.Numerics;
using System.Text;
using BenchmarkDotNet.Attributes;
using Corvantis.Engine.Testing;

namespace Corvantis.Bench;

/// <summary>
/// Loading a scene as a user waits for it: from the load request to the end of the new scene's first frame (Awake and OnEnable,
/// then its Start calls, first Update and render), including the unload of the previous scene. Both scenes are the same file of
/// 5,000 objects with 3 components each (fields of several kinds, references between objects). Here the process has loaded it
/// before, so type lookups, member tables and compiled code are warm; <see cref="SceneLoadColdBench"/> times the first load of a
/// fresh process. Target: at most 150 ms; allocated bytes per load are reported beside it.
/// </summary>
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
        internal bool started;
        protected override void Start() => started = true;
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

    internal const string BigScene = "Big";
    internal const string EmptyScene = "Empty";
    private const int Objects = 5_000;

    [GlobalSetup]
    public void Setup()
    {
        kit = WriteScenes();
        LoadAndRunFirstFrame(BigScene);
        CheckLoadedCleanly(kit);
    }

    /// <summary>A test kit whose assets folder holds the big scene and an empty one.</summary>
    internal static TestKit WriteScenes()
    {
        var kit = new TestKit();
        var folder = Path.Combine(kit.DataDir, "assets", "Scenes");
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, BigScene + ".scene.json"), MakeScene(Objects));
        File.WriteAllText(Path.Combine(folder, EmptyScene + ".scene.json"), "{ \"objects\": [] }");
        EnginePaths.AssetsRoot = Path.Combine(kit.DataDir, "assets");
        return kit;
    }

    /// <summary>What the user waits for: the request (outside a frame it loads at once), then the new scene's first frame.</summary>
    internal static void LoadAndRunFirstFrame(string scene)
    {
        SceneManager.LoadScene(scene);
        EngineHost.RunFrame();
    }

    /// <summary>A timed load must be a clean one: every object there, every Start run, nothing logged as an error.</summary>
    internal static void CheckLoadedCleanly(TestKit kit)
    {
        var linked = EngineObject.FindObjectsOfType<Linked>();
        var started = EngineObject.FindObjectsOfType<Spinner>().Count(s => s.started);
        if (kit.Log.Errors.Any() || linked.Length != Objects || started != Objects)
            throw new InvalidOperationException($"bench scene did not load cleanly ({linked.Length} objects, {started} started): "
                + string.Join("; ", kit.Log.Errors.Take(3)));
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

    /// <summary>The previous scene, running: the timed load unloads it.</summary>
    [IterationSetup]
    public void LoadPrevious() => LoadAndRunFirstFrame(BigScene);

    [Benchmark]
    public void LoadFiveThousandObjectsToFirstFrame() => LoadAndRunFirstFrame(BigScene);
}

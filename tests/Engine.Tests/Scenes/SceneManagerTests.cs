/*
 * Drives SceneManager through a TestKit, which takes scene texts by name and steps frames by hand,
 * and checks when a load takes effect and what it leaves standing. Each test starts from
 * KitWithScenes, so First is active and Second can be loaded by name. Async loads are followed
 * through their operation's Progress and AllowSceneActivation; plain loads are asked for both
 * outside a frame and inside an Update. Scene state, the load events and Recorder.Journal are
 * static, which is why the class sits in a shared xUnit collection: tests of one collection do not
 * run in parallel.
 */
using Corvantis.Engine.Testing;

namespace Corvantis.Engine.Tests.Scenes;

[Collection(EngineRuntimeCollection.Name)]
public class SceneManagerTests
{
    /// <summary>
    /// The caller disposes the kit. LoadNow comes last because it settles the active scene the
    /// tests start in. Second's one object carries a Recorder labelled "second", so its lifecycle
    /// calls reach the journal as "second.Awake" and so on.
    /// </summary>
    private static TestKit KitWithScenes()
    {
        var kit = new TestKit();
        kit.LoadSceneText("First", """{ "objects": [ { "name": "FirstThing" } ] }""");
        kit.LoadSceneText("Second", """{ "objects": [ { "name": "SecondThing", "components": [ { "type": "Recorder", "fields": { "label": "second" } } ] } ] }""");
        SceneManager.LoadNow("First");
        return kit;
    }

    [Fact]
    public void AsyncLoadHoldsAtNineTenthsUntilActivationIsAllowed()
    {
        using var kit = KitWithScenes();
        var changes = new List<string>();
        SceneManager.ActiveSceneChanged += (from, to) => changes.Add($"{from?.Name}->{to.Name}");
        // The journal is static: entries left from before this load would break the Empty check
        // and shift the index of Start below.
        Recorder.Journal.Clear();

        var op = SceneManager.LoadSceneAsync("Second");
        op.AllowSceneActivation = false;
        // Five frames are more than this small scene needs (three do for it further down), so 0.9
        // is a hold and not a load caught halfway.
        kit.Step(5);
        Assert.Equal(0.9f, op.Progress);
        Assert.False(op.IsDone);
        Assert.NotNull(SceneObject.Find("FirstThing"));
        Assert.Null(SceneObject.Find("SecondThing"));
        Assert.Empty(Recorder.Journal);

        op.AllowSceneActivation = true;
        kit.Step();
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal("Second", SceneManager.GetActiveScene().Name);
        Assert.Null(SceneObject.Find("FirstThing"));
        Assert.Equal(new[] { "First->Second" }, changes);
        Assert.Equal(new[] { "second.Awake", "second.OnEnable" }, Recorder.Journal);
        // Start comes a frame after Awake and OnEnable, so it is the third entry, index 2, and
        // needs this second step.
        kit.Step();
        Assert.Equal("second.Start", Recorder.Journal[2]);
    }

    [Fact]
    public void AsyncLoadReportsProgressAsObjectsAreMadeAndTheirAssetsLoaded()
    {
        using var kit = KitWithScenes();
        // Ten objects, each loading one asset and referring to the object after it (forward ids must still resolve).
        var objects = Enumerable.Range(1, 10).Select(i =>
            $$"""{ "id": {{i}}, "name": "Thing{{i}}", "components": [ { "type": "Everything", "fields": { "asset": { "asset": "Box{{i}}" }, "target": { "ref": {{i % 10 + 1}} } } } ] }""");
        // Each target is i % 10 + 1: thing 1 refers to 2, thing 10 back to 1. Loading First next
        // clears these objects away, and the counting resolver is registered after that, so it
        // counts the async load alone.
        kit.LoadSceneText("Big", "{ \"objects\": [" + string.Join(",", objects) + "] }", LoadSceneMode.Additive);
        SceneManager.LoadNow("First");
        var loadedInFrame = new List<int>();
        SceneAssets.RegisterResolver(typeof(FakeAsset), p => { loadedInFrame.Add(Time.FrameCount); return new FakeAsset(p); });
        SceneManager.AsyncStepsPerFrame = 4;

        var op = SceneManager.LoadSceneAsync("Big");
        op.AllowSceneActivation = false;
        var seen = new List<float>();
        for (var i = 0; i < 8; i++)
        {
            kit.Step();
            seen.Add(op.Progress);
            Assert.Null(SceneObject.Find("Thing1")); // made, but standing nowhere until activation
        }
        // Read (1 of 21 steps), then 4 steps a frame: ten objects made, then their fields set and assets loaded.
        Assert.Equal(new[] { 1, 5, 9, 13, 17, 21, 21, 21 }.Select(n => 0.9f * n / 21), seen, new Near());
        Assert.Equal(10, loadedInFrame.Count);
        // Steps 12 to 21 set fields, one asset each. The totals 9, 13, 17, 21 put two of them in
        // the fourth frame and four in each of the next two: three different frames.
        Assert.True(loadedInFrame.Distinct().Count() >= 3, "assets loaded in one frame: " + string.Join(" ", loadedInFrame));

        op.AllowSceneActivation = true;
        kit.Step();
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        var first = SceneObject.Find("Thing1")!.GetComponent<Everything>()!;
        Assert.Equal("Thing2", first.target!.Name);
        Assert.Equal("Box1", first.asset!.Name);
        Assert.Equal(10, SceneManager.GetActiveScene().RootCount);
    }

    [Fact]
    public void AsyncLoadByTimeBudgetFinishesASmallSceneInAFewFrames()
    {
        using var kit = KitWithScenes();
        var op = SceneManager.LoadSceneAsync("Second");
        kit.Step(3);
        Assert.True(op.IsDone);
        Assert.NotNull(SceneObject.Find("SecondThing"));
    }

    private sealed class Near : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) < 1e-5f;
        /// <summary>
        /// Values within the tolerance count as equal, and equal values must hash alike, so all
        /// share one hash.
        /// </summary>
        public int GetHashCode(float f) => 0;
    }

    [Fact]
    public void KeptObjectsSurviveSingleLoadsAndAdditiveLoadsKeepTheActiveScene()
    {
        using var kit = KitWithScenes();
        var kept = new SceneObject("Kept");
        EngineObject.DontDestroyOnLoad(kept);
        // Loose belongs to First and must go with it, which shows that Kept survives through
        // DontDestroyOnLoad and not by being made in code.
        var loose = new SceneObject("Loose");

        SceneManager.LoadScene("Second", LoadSceneMode.Additive);
        Assert.Equal("First", SceneManager.GetActiveScene().Name);
        Assert.NotNull(SceneObject.Find("FirstThing"));
        Assert.NotNull(SceneObject.Find("SecondThing"));

        SceneManager.LoadScene("Second");
        Assert.True(kept.Exists());
        Assert.False(loose.Exists());
        Assert.Null(SceneObject.Find("FirstThing"));
        Assert.Equal("DontDestroyOnLoad", kept.Scene.Name);
        // The single load also replaced the Second added before, so one root is left; Kept is not
        // counted, as it stands in its own scene.
        Assert.Single(SceneManager.GetActiveScene().GetRootObjects());

        // A missing scene is reported and changes nothing.
        SceneManager.LoadScene("Nowhere");
        Assert.True(kit.Log.Contains("LoadScene: scene 'Nowhere' not found"));
        Assert.Equal("Second", SceneManager.GetActiveScene().Name);
        SceneManager.LoadScene("../First");
        Assert.True(kit.Log.Contains("'../First' is not a scene name"));
    }

    private sealed class Loader : Behaviour
    {
        public string? sawAfterLoadCall;
        protected internal override void Update()
        {
            SceneManager.LoadScene("Second");
            // Read straight after the call: the old name here proves that the load waits for the
            // frame's end.
            sawAfterLoadCall = SceneManager.GetActiveScene().Name;
        }
    }

    [Fact]
    public void ALoadAskedForInsideAFrameCompletesAtTheEndOfThatFrame()
    {
        using var kit = KitWithScenes();
        var loaded = new List<(string, LoadSceneMode)>();
        SceneManager.SceneLoaded += (s, m) => loaded.Add((s.Name, m));
        var loader = new SceneObject("Loader").AddComponent<Loader>();
        kit.Step();
        // The load destroyed the component, but its managed fields can still be read through this
        // reference.
        Assert.Equal("First", loader.sawAfterLoadCall);
        Assert.False(loader.Exists());
        Assert.Equal("Second", SceneManager.GetActiveScene().Name);
        Assert.Equal(new[] { ("Second", LoadSceneMode.Single) }, loaded);
    }
}

using Corvantis.Engine.Testing;

namespace Corvantis.Engine.Tests.Scenes;

public class SceneManagerTests
{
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
        Recorder.Journal.Clear();

        var op = SceneManager.LoadSceneAsync("Second");
        op.AllowSceneActivation = false;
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
        kit.Step();
        Assert.Equal("second.Start", Recorder.Journal[2]);
    }

    [Fact]
    public void KeptObjectsSurviveSingleLoadsAndAdditiveLoadsKeepTheActiveScene()
    {
        using var kit = KitWithScenes();
        var kept = new SceneObject("Kept");
        EngineObject.DontDestroyOnLoad(kept);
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
        Assert.Equal("First", loader.sawAfterLoadCall);
        Assert.False(loader.Exists());
        Assert.Equal("Second", SceneManager.GetActiveScene().Name);
        Assert.Equal(new[] { ("Second", LoadSceneMode.Single) }, loaded);
    }
}

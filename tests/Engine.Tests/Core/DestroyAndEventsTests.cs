using Corvantis.Engine.Testing;

namespace Corvantis.Engine.Tests.Core;

[Collection(EngineRuntimeCollection.Name)]
public class DestroyAndEventsTests
{
    private sealed class Listener : Behaviour
    {
        public static event Action<int>? Ping;
        public static void Raise(int n) => EngineEvents.Raise(ref Ping, h => h(n));
        public static int HandlerCount => Ping?.GetInvocationList().Length ?? 0;
        public static void Clear() => Ping = null;

        public readonly List<int> heard = new();
        public string name = "";
        public static readonly List<string> Order = new();
        public void Subscribe() => Ping += OnPing;

        // A lambda that captures a local as well as the component lives in a compiler-made closure.
        public void SubscribeLambda(int offset) => Ping += n => OnPing(n + offset);
        private void OnPing(int n)
        {
            heard.Add(n);
            Order.Add(name);
            if (n < 0) throw new InvalidOperationException("negative");
        }
    }

    [Fact]
    public void DestroyedObjectsReportItAndVanishFromQueries()
    {
        using var kit = new TestKit();
        SceneObject? none = null;
        Assert.False(none.Exists());
        var parent = new SceneObject("Parent");
        var child = new SceneObject("Child");
        child.Transform.SetParent(parent.Transform);
        var c = child.AddComponent<Listener>();

        EngineObject.Destroy(parent);
        Assert.True(parent.Exists());
        Assert.True(c.Exists());
        kit.Step();
        Assert.False(parent.Exists());
        Assert.False(child.Exists());
        Assert.False(c.Exists());
        Assert.True(c.IsDestroyed);
        Assert.Empty(EngineObject.FindObjectsOfType<Listener>(true));
        Assert.Null(SceneObject.Find("Child"));

        var keep = new SceneObject("Keep");
        var gone = keep.AddComponent<Listener>();
        EngineObject.DestroyImmediate(gone);
        Assert.False(gone.Exists());
        Assert.True(keep.Exists());
        Assert.Null(keep.GetComponent<Listener>());
        Assert.Single(SceneManager.GetActiveScene().GetRootObjects());

        // A delayed destroy follows scaled time.
        EngineObject.Destroy(keep, 0.5f);
        kit.Step(20);
        Assert.True(keep.Exists());
        kit.Step(20);
        Assert.False(keep.Exists());
    }

    [Fact]
    public void StaticEventsSkipAndDropHandlersOfDestroyedComponentsAndContainExceptions()
    {
        using var kit = new TestKit();
        Listener.Clear();
        Listener.Order.Clear();
        var a = new SceneObject("A").AddComponent<Listener>();
        var b = new SceneObject("B").AddComponent<Listener>();
        var c = new SceneObject("C").AddComponent<Listener>();
        (a.name, b.name, c.name) = ("a", "b", "c");
        a.Subscribe(); b.Subscribe(); c.Subscribe();
        b.SubscribeLambda(100);

        Listener.Raise(-1);
        Assert.Equal(new[] { "a", "b", "c", "b" }, Listener.Order);
        Assert.Equal(3, kit.Log.Count("Exception in Listener on"));

        EngineObject.DestroyImmediate(b.SceneObject);
        Listener.Raise(2);
        Assert.Equal(new[] { -1, 2 }, a.heard);
        Assert.Equal(new[] { -1, 99 }, b.heard);
        Assert.Equal(new[] { -1, 2 }, c.heard);
        Assert.Equal(2, Listener.HandlerCount);
        Listener.Clear();
    }
}

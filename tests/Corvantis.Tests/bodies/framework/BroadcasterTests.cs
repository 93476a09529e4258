/*
 * Checks how layers, observer cameras and light sources are looked up through broadcasters in the
 * object tree and pushed down to the objects below. Find walks upwards from an object and uses a
 * fallback when it meets no broadcaster, while setting a broadcaster's property sends the value
 * downwards. BroadcastListener records what arrives, so the tests can count pushes as well as see
 * their values. Each test runs in its own TestKit, which also steps the frames that camera
 * following depends on.
 */
using Corvantis.Engine.Testing;

namespace Corvantis.Tests.Bodies.Framework;

[Collection(EngineRuntimeCollection.Name)]
public class BroadcasterTests
{
    /// <summary>Counts the observer and light-source pushes it hears.</summary>
    internal sealed class BroadcastListener : Behaviour
    {
        /// <summary>
        /// The broadcasters know nothing of this class and reach the two methods below by name, so
        /// renaming one would silence it.
        /// </summary>
        public readonly List<string> heard = new();
        public void ListenObserver(Camera c) => heard.Add("observer " + c.Name);
        public void ListenLightSource(SceneObject o) => heard.Add("light " + o.Name);
    }

    private static (SceneObject Root, SceneObject Child) Pair()
    {
        var root = new SceneObject("Root");
        var child = new SceneObject("Child");
        child.Transform.SetParent(root.Transform);
        return (root, child);
    }

    private static Camera MakeCamera(string name, bool main = true)
    {
        // The tag is what makes a camera the main one; an untagged camera can only be found when
        // it is handed in.
        var o = new SceneObject(name) { Tag = main ? "MainCamera" : "Untagged" };
        return o.AddComponent<Camera>();
    }

    [Fact]
    public void Find_takes_the_nearest_broadcaster_upwards_else_the_fallback()
    {
        using var kit = new TestKit();
        var (root, child) = Pair();
        child.Layer = 3;
        Assert.Equal(3, Dorv_LayerBroadcaster.Find(child)); // none above: its own layer
        Dorv_LayerBroadcaster.FindAndSet(child);
        Assert.Equal(3, child.Layer);

        // This sets the field and not the Layer property, so nothing is pushed: root's own layer
        // is still 0 at the later check.
        root.AddComponent<Dorv_LayerBroadcaster>().layer = 9;
        Assert.Equal(9, Dorv_LayerBroadcaster.Find(child));
        child.AddComponent<Dorv_LayerBroadcaster>().layer = 5;
        Assert.Equal(5, Dorv_LayerBroadcaster.Find(child)); // its own broadcaster first
        Dorv_LayerBroadcaster.FindAndSet(child);
        Assert.Equal((5, 0), (child.Layer, root.Layer));

        var main = MakeCamera("Main");
        var given = MakeCamera("Given", main: false);
        // Without a broadcaster above, the given camera is used, and the main camera only when
        // none is given.
        Assert.Same(main, Dorv_ObserverBroadcaster.Find(child, null));
        Assert.Same(given, Dorv_ObserverBroadcaster.Find(child, given));
        root.AddComponent<Dorv_ObserverBroadcaster>();
        Assert.Null(Dorv_ObserverBroadcaster.Find(child, given)); // a broadcaster without an observer still wins

        var star = new SceneObject("Star");
        Assert.Same(star, Dorv_LightSourceBroadcaster.Find(child, star));
        // The broadcaster holds a destroyed light, and Find answers with a real null instead of
        // the dead object or the fallback.
        root.AddComponent<Dorv_LightSourceBroadcaster>().lightSource = star.Destroyed();
        Assert.Null(Dorv_LightSourceBroadcaster.Find(child, new SceneObject("Other")));
    }

    [Fact]
    public void Setting_a_new_value_pushes_it_down_the_tree_and_the_same_value_does_nothing()
    {
        using var kit = new TestKit();
        var (root, child) = Pair();
        var grandchild = new SceneObject("Grandchild");
        grandchild.Transform.SetParent(child.Transform);
        var layers = root.AddComponent<Dorv_LayerBroadcaster>();
        layers.Layer = 8;
        Assert.Equal((8, 8, 8), (root.Layer, child.Layer, grandchild.Layer));
        // The grandchild is changed by hand so that a repeated push would show; setting 8 again
        // leaves it at 2.
        grandchild.Layer = 2;
        layers.Layer = 8;
        Assert.Equal(2, grandchild.Layer);

        var listener = child.AddComponent<BroadcastListener>();
        var lights = root.AddComponent<Dorv_LightSourceBroadcaster>();
        var sun = new SceneObject("Sun");
        lights.LightSource = sun;
        lights.LightSource = sun;
        // Clearing the light is a change, yet listeners hear nothing of it, so they cannot rely on
        // a message to learn that the light is gone.
        lights.LightSource = null;
        Assert.Equal(new[] { "light Sun" }, listener.heard);
    }

    [Fact]
    public void An_observer_broadcaster_follows_the_main_camera_after_each_frame()
    {
        using var kit = new TestKit();
        var (root, child) = Pair();
        var listener = child.AddComponent<BroadcastListener>();
        var b = root.AddComponent<Dorv_ObserverBroadcaster>();
        var first = MakeCamera("First");
        kit.Step(2);
        Assert.Empty(listener.heard); // not following yet, and nothing is broadcast on creation

        b.AlwaysUseMainCamera = true;
        // Three frames give one message, because only a change of camera is broadcast.
        kit.Step(3);
        Assert.Equal(new[] { "observer First" }, listener.heard);

        // Losing the camera leaves no living observer and sends no message. Following stays on, so
        // the next main camera is picked up without further calls.
        EngineObject.DestroyImmediate(first.SceneObject);
        kit.Step();
        Assert.False(b.Observer.Exists());
        var second = MakeCamera("Second");
        kit.Step(2);
        Assert.Equal(new[] { "observer First", "observer Second" }, listener.heard);
        Assert.Same(second, b.Observer);
    }
}

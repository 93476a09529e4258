/*
 * Checks the life cycle messages of Dorv_Component and the ways of delivering messages to
 * components. On waking, a component uses its uniqueMesh marker and its awoken flag to tell
 * whether it is new, a copy, or merely waking again, and it sends itself different messages for
 * each. WakeRecorder logs those messages in order, and PingListener counts pings on the same
 * object or on a child. The log fills as soon as a component is added, so tests that look at later
 * messages clear it first.
 */
using Corvantis.Engine.Testing;

namespace Corvantis.Tests.Bodies.Framework;

[Collection(EngineRuntimeCollection.Name)]
public class DorvComponentTests
{
    /// <summary>Records the family's wake and destroy messages and the values it is sent.</summary>
    internal sealed class WakeRecorder : Dorv_Component
    {
        /// <summary>
        /// The methods below override nothing: they are called by name, and the order of the
        /// entries is part of what the tests compare.
        /// </summary>
        public readonly List<string> calls = new();
        public SceneObject? built;

        public void AwakeOriginal()
        {
            calls.Add("AwakeOriginal");
            // Builds its child only while a scene is being prepared (or when made at run time as new).
            built = Dorv_Helper.CreateSceneObject("Built", SceneObject);
        }

        public void AwakeDuplicate() => calls.Add("AwakeDuplicate");
        public void AwakeInstance() => calls.Add("AwakeInstance");
        /// <summary>
        /// The star marks a wake outside play mode, which separates the prepare pass of a scene
        /// load from the wake at play time.
        /// </summary>
        public void AwakeAgain() => calls.Add("AwakeAgain" + (Application.IsPlaying ? "" : "*"));
        public void DestroyInstance() => calls.Add("DestroyInstance");
        /// <summary>
        /// The invariant culture keeps 2.5 from being written as 2,5 on some machines.
        /// </summary>
        public void ListenValue(float v) => calls.Add("ListenValue " + v.ToString(System.Globalization.CultureInfo.InvariantCulture));
        public void Ping() => calls.Add("Ping");

        public override EngineObject[] UndoTargets() => new EngineObject[] { this };
    }

    /// <summary>A plain behaviour beside and below the recorder, to tell the three delivery kinds apart.</summary>
    internal sealed class PingListener : Behaviour
    {
        public int pings;
        public void Ping() => pings++;
    }

    private static string Calls(WakeRecorder r) => string.Join(' ', r.calls);

    /// <summary>
    /// AwakeInstance follows AwakeOriginal or AwakeDuplicate, and AwakeAgain comes last. A
    /// component that counts as neither new nor a copy gets AwakeAgain alone.
    /// </summary>
    [Theory]
    [InlineData("new", "AwakeOriginal AwakeInstance AwakeAgain")]
    [InlineData("copy", "AwakeDuplicate AwakeInstance AwakeAgain")]
    [InlineData("copyOfGone", "AwakeAgain")]
    [InlineData("awokenWithoutMarker", "AwakeAgain")]
    public void A_wake_tells_new_from_copy(string kind, string expected)
    {
        using var kit = new TestKit();
        var source = new SceneObject("Source").AddComponent<WakeRecorder>();
        WakeRecorder woken;
        switch (kind)
        {
            case "new":
                woken = source;
                break;
            case "copy":
                // A copy starts out with the same marker as its source, which is how it is
                // recognised, and then receives its own.
                woken = SceneObject.Instantiate(source);
                Assert.Equal("AwakeOriginal AwakeInstance AwakeAgain", Calls(source)); // the source hears nothing more
                Assert.NotSame(source.uniqueMesh, woken.uniqueMesh);
                // With its own marker, a copy of the copy is recognised again.
                Assert.Equal("AwakeDuplicate AwakeInstance AwakeAgain", Calls(SceneObject.Instantiate(woken)));
                break;
            case "copyOfGone":
                // The copy is made below an inactive object, so its wake waits until the shelf is
                // switched on. By then the source is gone, nothing else owns the marker, and the
                // copy no longer counts as a duplicate.
                var shelf = new SceneObject("Shelf");
                shelf.SetActive(false);
                woken = SceneObject.Instantiate(source, shelf.Transform);
                EngineObject.DestroyImmediate(source.SceneObject);
                woken.calls.Clear();
                shelf.SetActive(true);
                break;
            default:
                var off = new SceneObject("Off");
                // The object is inactive while the component is added, which leaves time to set
                // awoken before the wake. The flag keeps it from counting as new, and the missing
                // marker is created all the same.
                off.SetActive(false);
                woken = off.AddComponent<WakeRecorder>();
                woken.awoken = true;
                off.SetActive(true);
                Assert.True(woken.uniqueMesh.Exists());
                break;
        }
        Assert.Equal(expected, Calls(woken));
    }

    [Fact]
    public void A_loaded_component_was_prepared_as_new_and_plays_with_only_AwakeAgain()
    {
        using var kit = new TestKit();
        kit.LoadSceneText("Loaded", """{ "objects": [ { "name": "Body", "components": [ { "type": "WakeRecorder" } ] } ] }""");
        var r = SceneObject.Find("Body")!.GetComponent<WakeRecorder>()!;
        // The first three entries come from the prepare pass and the last from play. AwakeOriginal
        // does not run a second time, so whatever it builds is not built twice.
        Assert.Equal("AwakeOriginal AwakeInstance AwakeAgain* AwakeAgain", Calls(r));
        // The reference stored during the prepare pass still points to the child that is in the
        // playing scene.
        Assert.Same(r.built, SceneObject.Find("Body/Built"));
        Assert.Single(r.SceneObject.Transform.Children); // built once, in the prepare pass
    }

    [Fact]
    public void Destroying_releases_the_marker_and_sends_DestroyInstance()
    {
        using var kit = new TestKit();
        var r = new SceneObject("A").AddComponent<WakeRecorder>();
        // Kept in a local because the component's own field is null after the destruction, while
        // the mesh must still be checked.
        var marker = r.uniqueMesh!;
        EngineObject.DestroyImmediate(r);
        // The wake messages are still in the log, so only its end is compared.
        Assert.EndsWith("DestroyInstance", Calls(r));
        Assert.True(marker.IsDestroyed);
        Assert.Null(r.uniqueMesh);
    }

    [Fact]
    public void Messages_go_to_one_component_its_object_or_its_tree()
    {
        using var kit = new TestKit();
        var root = new SceneObject("Root");
        var child = new SceneObject("Child");
        child.Transform.SetParent(root.Transform);
        var r = root.AddComponent<WakeRecorder>();
        var beside = root.AddComponent<PingListener>();
        var below = child.AddComponent<PingListener>();
        // Drops the wake messages so that only the pings are compared.
        r.calls.Clear();

        // The three calls widen the reach step by step: the component alone, then its whole
        // object, then the object with its children. The counters are never reset, so beside goes
        // from 0 to 1 to 2 while below is first reached by the broadcast.
        Dorv_Helper.SendSingleMessage(r, "Ping", null, false);
        Assert.Equal(("Ping", 0, 0), (Calls(r), beside.pings, below.pings));
        r.SendMessage("Ping", false);
        Assert.Equal((1, 0), (beside.pings, below.pings));
        root.BroadcastMessage("Ping", null, false);
        Assert.Equal((2, 1), (beside.pings, below.pings));

        // With an argument the handler gets it; without a value nothing is sent and nothing is reported.
        r.calls.Clear();
        r.SendMessage("ListenValue", 2.5f);
        r.SendMessage("ListenValue", null);
        // A destroyed mesh counts as no value, just like null, so the handler is not called with a
        // dead object.
        r.SendMessage("ListenValue", (object?)new Mesh().Destroyed(), false);
        Assert.Equal("ListenValue 2.5", Calls(r));
        Assert.Empty(kit.Log.Lines);
    }

    [Fact]
    public void A_missing_handler_is_an_error_only_when_a_receiver_is_required()
    {
        using var kit = new TestKit();
        var r = new SceneObject("A").AddComponent<WakeRecorder>();
        Dorv_Helper.SendSingleMessage(r, "Nobody", null, false);
        Assert.Empty(kit.Log.Lines);
        // The flag alone decides: the same missing handler was silent above and is logged as an
        // error here.
        Dorv_Helper.SendSingleMessage(r, "Nobody", 3, true);
        Assert.Contains("SendSingleMessage Nobody has no receiver!", kit.Log.Errors);

        // A destroyed receiver: one clear line, no exception.
        EngineObject.DestroyImmediate(r);
        // The log already holds the earlier error, so the new line is counted from here.
        var before = kit.Log.Lines.Count;
        Dorv_Helper.SendSingleMessage(r, "Ping", null, true);
        Assert.Equal(before + 1, kit.Log.Lines.Count);
        Assert.Contains("receiver is missing or destroyed", kit.Log.Lines[^1].Text, StringComparison.Ordinal);
    }

    [Fact]
    public void UniformScale_is_the_mean_of_the_world_scale()
    {
        using var kit = new TestKit();
        var parent = new SceneObject("P");
        parent.Transform.LocalScale = new System.Numerics.Vector3(1f, 2f, 3f);
        var r = new SceneObject("A").AddComponent<WakeRecorder>();
        // Passing false keeps the local scale at 1, so the world scale becomes the parent's (1, 2,
        // 3) with a mean of 2. Keeping the world scale instead would give 1.
        r.Transform.SetParent(parent.Transform, false);
        Assert.Equal(2f, r.UniformScale, 5);
    }
}

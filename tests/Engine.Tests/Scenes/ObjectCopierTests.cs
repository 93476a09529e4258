/*
 * Checks what SceneObject.Instantiate produces, using hierarchies built in code inside a TestKit.
 * The first test copies a root with two children and compares references, private state, activity
 * and pose with the source. The second covers the overloads that take a parent or a pose, and uses
 * values captured in Awake to show that a copy is fully set up before it wakes. Both rely on
 * static engine state, so they share one xUnit collection and do not run in parallel with its
 * other classes.
 */
using System.Numerics;
using Corvantis.Engine.Testing;

namespace Corvantis.Engine.Tests.Scenes;

[Collection(EngineRuntimeCollection.Name)]
public class ObjectCopierTests
{
    /// <summary>
    /// Mixes references into the copied tree, references out of it, and owned data, so one copy
    /// shows how each is treated. The two awake fields record what was visible when Awake ran.
    /// </summary>
    private sealed class Holder : Behaviour
    {
        public Everything? inside;
        public Transform? insideTransform;
        public SceneObject? outside;
        public FakeAsset? asset;
        public List<Waypoint> stops = new();
        public AnimationCurve curve = AnimationCurve.Linear(0, 0, 1, 1);
        [SceneField] private int marked;
        private int unmarked;
        [SceneIgnore] public int ignored;
        public Vector3 awakePosition;
        public int awakeMarked;

        public void Set(int m, int u) { marked = m; unmarked = u; }
        public (int, int) Privates => (marked, unmarked);

        protected internal override void Awake()
        {
            awakePosition = Transform.Position;
            awakeMarked = marked;
        }
    }

    [Fact]
    public void CopyIsDeepWithInsideReferencesRemappedAndOutsideOnesKept()
    {
        using var kit = new TestKit();
        var elsewhere = new SceneObject("Elsewhere");
        var holder = new SceneObject("Parent");
        holder.Transform.Position = new Vector3(5, 0, 0);
        var root = new SceneObject("Root") { Layer = 3, Tag = "Player", IsStatic = true };
        root.Transform.SetParent(holder.Transform, false);
        root.Transform.LocalPosition = new Vector3(1, 0, 0);
        var child = new SceneObject("Child");
        child.Transform.SetParent(root.Transform, false);
        var hidden = new SceneObject("Hidden");
        hidden.Transform.SetParent(root.Transform, false);
        hidden.SetActive(false);
        var e = child.AddComponent<Everything>();
        e.label = "copied";
        e.stop.name = "nested";
        e.Enabled = false;
        var h = root.AddComponent<Holder>();
        h.inside = e;
        h.insideTransform = child.Transform;
        h.outside = elsewhere;
        h.asset = new FakeAsset("shared");
        h.stops.Add(new Waypoint { name = "one" });
        h.Set(5, 6);
        h.ignored = 7;

        var copy = SceneObject.Instantiate(root);
        var ch = copy.GetComponent<Holder>()!;
        var copyChild = copy.Transform.Find("Child")!.SceneObject;
        var ce = copyChild.GetComponent<Everything>()!;

        Assert.Equal(new[] { "Child", "Hidden" }, copy.Transform.Children.Select(c => c.Name));
        Assert.Equal((3, "Player", true), (copy.Layer, copy.Tag, copy.IsStatic));
        Assert.False(copy.Transform.Find("Hidden")!.SceneObject.ActiveSelf);
        Assert.Null(copy.Transform.Parent);
        // The source sits at local x 1 under a parent at x 5. The copy has no parent, yet stays at
        // world x 6 rather than falling back to 1.
        Assert.Equal(new Vector3(6, 0, 0), copy.Transform.Position);
        Assert.Same(ce, ch.inside);
        Assert.Same(copyChild.Transform, ch.insideTransform);
        Assert.Same(elsewhere, ch.outside);
        Assert.Same(h.asset, ch.asset);
        Assert.NotSame(h.stops, ch.stops);
        Assert.NotSame(h.stops[0], ch.stops[0]);
        Assert.Equal("one", ch.stops[0].name);
        Assert.NotSame(h.curve, ch.curve);
        Assert.Equal(2, ch.curve.Length);
        // Set stored 5 and 6. The private field with SceneField arrives as 5, while the plain
        // private one is left at 0.
        Assert.Equal((5, 0), ch.Privates);
        Assert.Equal(0, ch.ignored);
        Assert.Equal(5, ch.awakeMarked);
        Assert.Equal(("copied", "nested"), (ce.label, ce.stop.name));
        Assert.NotSame(e.stop, ce.stop);
        Assert.False(ce.Enabled);
        // The original is untouched.
        Assert.Same(e, h.inside);
        Assert.Same(holder.Transform, root.Transform.Parent);
    }

    [Fact]
    public void CopiesWakeAfterTheirPoseAndFieldsAreSetAndComponentCopiesAreReturned()
    {
        using var kit = new TestKit();
        var template = new SceneObject("Template");
        var h = template.AddComponent<Holder>();
        h.Set(9, 0);
        var parent = new SceneObject("Parent");
        parent.Transform.Position = new Vector3(0, 10, 0);

        // Passing a component copies its whole object and returns the matching component. The
        // template is at the origin, so landing at y 10 shows the local pose was kept under the
        // parent.
        var placed = SceneObject.Instantiate(template.GetComponent<Holder>()!, parent.Transform);
        Assert.NotSame(h, placed);
        Assert.Same(parent.Transform, placed.Transform.Parent);
        Assert.Equal(new Vector3(0, 10, 0), placed.awakePosition);
        Assert.Equal(9, placed.awakeMarked);

        var posed = SceneObject.Instantiate(template, new Vector3(1, 2, 3), Quaternion.Identity);
        Assert.Equal(new Vector3(1, 2, 3), posed.GetComponent<Holder>()!.awakePosition);

        // An inactive template gives an inactive copy, whose Awake waits for SetActive(true). The
        // 9 is already stored by then, so awakeMarked goes from 0 to 9.
        template.SetActive(false);
        var asleep = SceneObject.Instantiate(template).GetComponent<Holder>()!;
        Assert.Equal(0, asleep.awakeMarked);
        asleep.SceneObject.SetActive(true);
        Assert.Equal(9, asleep.awakeMarked);
    }
}

/*
 * Checks the object model: component searches down, up and across the scene, lookup by name and
 * path, adding and destroying components, cloning, and moving or turning transforms. The search
 * tests share one tree, whose creation order differs from its hierarchy order, so a result string
 * tells which order a search followed and whether it skipped inactive objects. Each test opens a
 * TestKit before it makes any object, since objects live in process-wide state. Destruction that
 * is deferred needs a Step of the kit before it shows.
 */
using System.Numerics;
using Corvantis.Engine.Testing;

namespace Corvantis.Engine.Tests.Core;

[Collection(EngineRuntimeCollection.Name)]
public class ObjectModelTests
{
    public sealed class Marker : Behaviour { public string id = ""; }

    public sealed class Other : Behaviour { public Marker? link; }

    /// <summary>
    /// Root ─ A ─ A1 (inactive) ─ A1x
    ///      │   └ A2
    ///      └ B
    /// made in an order unlike the hierarchy, so hierarchy order and creation order differ.
    /// </summary>
    private static SceneObject Tree()
    {
        // Creation order is B A2 A1x A1 A Root. The SetParent calls below fix the sibling order
        // instead: A before B under Root, and A1 before A2 under A. Changing either order changes
        // the strings the search tests expect.
        var b = Make("B");
        var a2 = Make("A2");
        var a1x = Make("A1x");
        var a1 = Make("A1");
        var a = Make("A");
        var root = Make("Root");
        a.Transform.SetParent(root.Transform);
        b.Transform.SetParent(root.Transform);
        a1.Transform.SetParent(a.Transform);
        a2.Transform.SetParent(a.Transform);
        a1x.Transform.SetParent(a1.Transform);
        // Only A1 is switched off, yet A1x beneath it also drops out of searches for active
        // objects.
        a1.SetActive(false);
        return root;

        static SceneObject Make(string name)
        {
            var o = new SceneObject(name);
            o.AddComponent<Marker>().id = name;
            return o;
        }
    }

    private static string Ids(IEnumerable<Marker> ms) => string.Join(" ", ms.Select(m => m.id));

    [Fact]
    public void ChildrenAreSearchedDepthFirstInHierarchyOrderWithOrWithoutInactive()
    {
        using var kit = new TestKit();
        var root = Tree();
        Assert.Equal("Root A A2 B", Ids(root.GetComponentsInChildren<Marker>()));
        Assert.Equal("Root A A1 A1x A2 B", Ids(root.GetComponentsInChildren<Marker>(includeInactive: true)));
        Assert.Equal("Root A A1 A1x A2 B", Ids(root.GetComponentsInChildren(typeof(Marker), true).Cast<Marker>()));

        var a1 = root.Transform.Find("A/A1")!.SceneObject;
        // The search starts at the object itself, and an inactive start is left out like any other
        // inactive object, so nothing is found without the flag.
        Assert.Null(a1.GetComponentInChildren<Marker>());
        Assert.Equal("A1", ((Marker)a1.GetComponentInChildren(typeof(Marker), true)!).id);
        Assert.Empty(a1.GetComponentsInChildren<Marker>());
    }

    [Fact]
    public void ParentsAreSearchedUpwardsSkippingInactiveUnlessAsked()
    {
        using var kit = new TestKit();
        var root = Tree();
        var a1x = root.Transform.Find("A/A1/A1x")!.SceneObject;
        // The walk begins at the object itself and ends at the root, nearest first, which is why
        // the single-result form below answers A1x.
        Assert.Equal("A1x A1 A Root", Ids(a1x.GetComponentsInParent<Marker>(includeInactive: true)));
        Assert.Equal("A1x", a1x.GetComponentInParent<Marker>(true)!.id);
        // Inactive themselves: only the active ancestors answer.
        Assert.Equal("A", a1x.GetComponentInParent<Marker>()!.id);
        Assert.Equal("A", ((Marker)a1x.GetComponentInParent(typeof(Marker))!).id);
        Assert.Equal("A Root", Ids(a1x.GetComponentsInParent<Marker>()));
    }

    [Fact]
    public void FindAllLoadedIsInCreationOrderAndFindsObjectsToo()
    {
        using var kit = new TestKit();
        Tree();
        // A1x and A1 are missing because A1 is inactive; the others keep the order in which Tree
        // made them.
        Assert.Equal("B A2 A Root", Ids(EngineObject.FindObjectsOfType<Marker>()));
        Assert.Equal("B A2 A1x A1 A Root", Ids(EngineObject.FindObjectsOfType<Marker>(includeInactive: true)));
        Assert.Equal("B A2 A1x A1 A Root", Ids(EngineObject.FindObjectsOfType(typeof(Marker), true).Cast<Marker>()));
        Assert.Equal(new[] { "B", "A2", "A", "Root" }, EngineObject.FindObjectsOfType<SceneObject>().Select(o => o.Name));
        Assert.Equal("B", EngineObject.FindObjectOfType<SceneObject>()!.Name);
        // One transform for each active object: B, A2, A and Root.
        Assert.Equal(4, EngineObject.FindObjectsOfType(typeof(Transform)).Length);
    }

    [Theory]
    [InlineData("A2", "A2")]
    [InlineData("A1", null)] // inactive
    [InlineData("Root/A/A2", "A2")]
    [InlineData("/Root/B", "B")]
    [InlineData("/A/A2", null)] // A is no root
    [InlineData("A/A2", "A2")] // a path may start below the roots
    [InlineData("Root/A/A1", null)]
    [InlineData("Root/A/A1/A1x", null)]
    [InlineData("Root/Nope", null)]
    [InlineData("", null)]
    public void FindByNameAndPathGivesActiveObjectsOnly(string name, string? expected)
    {
        using var kit = new TestKit();
        Tree();
        // A lookup that finds nothing turns into a null name here, which is what the rows with a
        // null expectation compare against.
        Assert.Equal(expected, SceneObject.Find(name)?.Name);
    }

    [Fact]
    public void TransformFindWalksSlashPathsIncludingInactiveChildren()
    {
        using var kit = new TestKit();
        var root = Tree();
        Assert.Equal("A1x", root.Transform.Find("A/A1/A1x")!.Name);
        // A bare name is matched against direct children only, so a deeper descendant needs its
        // full path.
        Assert.Null(root.Transform.Find("A1x"));
        // An empty segment matches no child; it is not skipped, or this path would lead to A1.
        Assert.Null(root.Transform.Find("A//A1"));
        Assert.Null(root.Transform.Find(""));
    }

    [Fact]
    public void ComponentsComeAndGoAtRunTime()
    {
        using var kit = new TestKit();
        var o = new SceneObject("O");
        var first = o.AddComponent<Other>();
        var second = (Other)o.AddComponent(typeof(Other));
        Assert.Equal(new[] { first, second }, o.GetComponents<Other>());
        EngineObject.Destroy(first);
        Assert.Same(first, o.GetComponent<Other>()); // deferred: still there this frame
        kit.Step();
        Assert.Same(second, o.GetComponent<Other>());
        Assert.Single(o.GetComponents(typeof(Other)));
        // The list starts with a stale entry to show that GetComponents empties the buffer before
        // filling it.
        var buffer = new List<Other> { first };
        o.GetComponents(buffer);
        Assert.Equal(new[] { second }, buffer);
        // Unlike Destroy above, this takes effect within the call, so no Step is needed before the
        // next assert.
        EngineObject.DestroyImmediate(second);
        Assert.Null(o.GetComponent<Other>());
        Assert.Single(o.Components); // the transform
        // An object has its transform from the start, and a second one is refused with an
        // exception.
        Assert.Throws<ArgumentException>(() => o.AddComponent(typeof(Transform)));
    }

    [Fact]
    public void InstantiatingAComponentCopiesItsObjectAtAPoseAndRemapsInnerReferences()
    {
        using var kit = new TestKit();
        var parent = new SceneObject("Parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        var o = new SceneObject("Template");
        var marker = o.AddComponent<Marker>();
        var other = o.AddComponent<Other>();
        other.link = marker;
        var rot = Rotation3.Euler(0, 90, 0);
        // Passing a component clones the whole object it sits on and returns the matching
        // component of the clone. The pose is in world space: with the parent at x = 10 the copy
        // still ends up at (1, 2, 3), where a local pose would have put it at (11, 2, 3).
        var copy = SceneObject.Instantiate(other, new Vector3(1, 2, 3), rot, parent.Transform);
        Assert.NotSame(other, copy);
        Assert.Same(parent.Transform, copy.Transform.Parent);
        Assert.True(Vector3.Distance(new Vector3(1, 2, 3), copy.Transform.Position) < 1e-4f);
        Assert.True(Rotation3.Angle(rot, copy.Transform.Rotation) < 0.01f);
        // The link must point at the clone's own Marker; a plain field copy would still refer to
        // the template's.
        Assert.Same(copy.GetComponent<Marker>(), copy.link);
    }

    [Fact]
    public void PrimitiveShortcutMakesAMeshObjectWithItsCollider()
    {
        using var kit = new TestKit();
        var cube = SceneObject.CreatePrimitive(PrimitiveType.Cube);
        Assert.Equal("Cube", cube.Name);
        Assert.NotNull(cube.GetComponent<MeshFilter>()!.SharedMesh);
        Assert.NotNull(cube.GetComponent<MeshRenderer>());
        // The lookup asks for the base type, while IsType demands exactly BoxCollider, so a cube
        // given another kind of collider fails here.
        Assert.IsType<BoxCollider>(cube.GetComponent<Collider>());
    }

    [Fact]
    public void CompareTagWorksOnComponents()
    {
        using var kit = new TestKit();
        var o = new SceneObject("O") { Tag = "Player" };
        var m = o.AddComponent<Marker>();
        // The tag was set on the object; the component answers with its object's tag.
        Assert.True(m.CompareTag("Player"));
        Assert.False(m.CompareTag("Untagged"));
    }

    [Fact]
    public void TranslateInAnotherTransformsSpaceAndLookAtWithUp()
    {
        using var kit = new TestKit();
        var frame = new SceneObject("Frame");
        frame.Transform.Rotation = Rotation3.Euler(0, 90, 0); // its forward is world +X
        var o = new SceneObject("O");
        // Two units along the frame's own Z become (2, 0, 0) in the world, because the frame is
        // turned 90 degrees about Y.
        o.Transform.Translate(new Vector3(0, 0, 2), frame.Transform);
        Assert.True(Mathx.ApproxEqual(new Vector3(2, 0, 0), o.Transform.Position));
        o.Transform.Translate(0, 1, 0, relativeToSelf: false);
        Assert.True(Mathx.ApproxEqual(new Vector3(2, 1, 0), o.Transform.Position));

        var target = new SceneObject("T");
        target.Transform.Position = new Vector3(2, 1, 5);
        // From (2, 1, 0) to (2, 1, 5) the view direction is +Z. World X is at right angles to it,
        // so it can serve as the up direction exactly.
        o.Transform.LookAt(target.Transform, Vector3.UnitX);
        Assert.True(Mathx.ApproxEqual(Vector3.UnitZ, o.Transform.Forward));
        Assert.True(Vector3.Dot(Vector3.UnitX, o.Transform.Up) > 0.999f);
    }

    [Fact]
    public void RotatingAboutAnAxisTurnsBothWaysOfSpaceAndAZeroAxisChangesNothing()
    {
        using var kit = new TestKit();
        var parent = new SceneObject("P");
        parent.Transform.Rotation = Rotation3.Euler(0, 90, 0);
        var o = new SceneObject("O");
        // Passing false keeps the local rotation, so the child takes on the parent's 90 degree
        // turn.
        o.Transform.SetParent(parent.Transform, false);

        // The parent's 90 degrees and these 90 add up to a half turn, so forward points to -Z.
        o.Transform.Rotate(Vector3.UnitY, 90f);
        Assert.True(Mathx.ApproxEqual(-Vector3.UnitZ, o.Transform.Forward));
        // About the world's X axis, up goes from +Y to +Z. The object's own X axis points to -X
        // after the half turn, so turning about that would give -Z; the sign tells the two spaces
        // apart.
        o.Transform.Rotate(Vector3.UnitX, 90f, relativeToSelf: false);
        Assert.True(Mathx.ApproxEqual(Vector3.UnitZ, o.Transform.Up));

        // A zero axis has no direction and cannot be normalised. The comparison is exact, so even
        // rounding drift or a NaN would fail.
        var before = o.Transform.Rotation;
        o.Transform.Rotate(Vector3.Zero, 45f);
        o.Transform.Rotate(Vector3.Zero, 45f, relativeToSelf: false);
        Assert.Equal(before, o.Transform.Rotation);
    }
}

/*
 * Checks how a component decides, on waking, whether it is an original, a duplicate or woken
 * again, by comparing named fields with those of known instances. Spawner runs that check in Awake
 * and stores the answer, so the first test can read it straight after AddComponent or Instantiate.
 * The second test calls the value comparison directly.
 */
using Corvantis.Engine.Testing;

namespace Corvantis.Tests.Bodies.Framework;

[Collection(EngineRuntimeCollection.Name)]
public class DorvUniqueComponentTests
{
    internal sealed class Spawner : Dorv_UniqueComponent<Spawner>
    {
        public Mesh? shared;
        public int count = 3;
        public Dorv_UniqueComponent<Spawner>.AwakeState state;

        /// <summary>
        /// The three names cover a number, an object reference and a field that does not exist.
        /// </summary>
        protected override void Awake() => state = FindAwakeState("count", "shared", "nothing");
    }

    [Fact]
    public void A_copy_is_recognised_by_a_shared_field_value()
    {
        using var kit = new TestKit();
        var original = new SceneObject("A").AddComponent<Spawner>();
        Assert.Equal(Dorv_UniqueComponent<Spawner>.AwakeState.AwakeOriginal, original.state);
        original.shared = new Mesh();
        // Set before copying, so that the clone starts with the flag already on.
        original.awoken = true;

        var copy = SceneObject.Instantiate(original.SceneObject).GetComponent<Spawner>()!;
        Assert.Equal(Dorv_UniqueComponent<Spawner>.AwakeState.AwakeDuplicate, copy.state); // the mesh reference is shared

        // A number is never equal (a fresh value on every read), so without the shared mesh it is woken again.
        copy.shared = null;
        var again = SceneObject.Instantiate(copy.SceneObject).GetComponent<Spawner>()!;
        Assert.Equal(Dorv_UniqueComponent<Spawner>.AwakeState.AwakeAgain, again.state);
        Assert.Contains(again, Dorv_UniqueComponent<Spawner>.KnownInstances);
        Assert.Contains("Failed to find a field with the name: nothing", kit.Log.Errors); // logged, and the other names still compared
    }

    /// <summary>
    /// In "sameFirst" the leading nulls are passed over and the shared mesh decides, although the
    /// third elements differ. Arrays holding only nulls offer no evidence and count as unequal.
    /// </summary>
    [Theory]
    [InlineData("sameFirst", true)]
    [InlineData("nulls", false)]
    [InlineData("lengths", false)]
    [InlineData("destroyed", false)]
    public void Equality_of_arrays_and_objects(string kind, bool expected)
    {
        using var kit = new TestKit();
        var m = new Mesh();
        (object A, object B) pair = kind switch
        {
            "sameFirst" => (new Mesh?[] { null, m, new() }, new Mesh?[] { null, m, new() }),
            "nulls" => (new Mesh?[2], new Mesh?[2]),
            "lengths" => (new[] { m }, new[] { m, m }),
            _ => (m.Destroyed(), m),
        };
        var (a, b) = pair;
        Assert.Equal(expected, Dorv_UniqueComponent<Spawner>.Equality(a, b));
    }
}

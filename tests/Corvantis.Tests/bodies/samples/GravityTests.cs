/*
 * Checks the force a Dorv_GravitySource gives at a point and what a Dorv_GravityReceiver does with
 * it in a fixed step. The first test calls ForceAtPoint directly, with no stepping. The others
 * build sources and receivers in a scene, step the kit and read the Rigidbody's velocity.
 * UseGravity is off on those bodies, so that a change of velocity can come only from the sources.
 */
using System.Numerics;
using Corvantis.Engine.Testing;

namespace Corvantis.Tests.Bodies.Samples;

/// <summary>The gravity source's force by distance and the receiver's velocity change per fixed step.</summary>
[Collection(EngineRuntimeCollection.Name)]
public class GravityTests
{
    /// <summary>
    /// Exponential falls off as one over the distance: 0.1 at 10 and 0.01 at 100. Linear is zero up
    /// to the radius and then rises over the height to full force: at 150 with radius 100 and
    /// height 100 it is (150 - 100) / 100 = 0.5, and at 250 it is capped at 1. A height of 0 gives
    /// full force even inside the radius, but at distance 0 there is no direction to pull in, so
    /// the force is zero.
    /// </summary>
    [Theory]
    [InlineData(Dorv_GravitySource.GravityType.Exponential, 100f, 0f, 0f, 0f)]
    [InlineData(Dorv_GravitySource.GravityType.Exponential, 100f, 0f, 10f, 0.1f)]
    [InlineData(Dorv_GravitySource.GravityType.Exponential, 100f, 0f, 100f, 0.01f)]
    [InlineData(Dorv_GravitySource.GravityType.Linear, 100f, 100f, 50f, 0f)]
    [InlineData(Dorv_GravitySource.GravityType.Linear, 100f, 100f, 150f, 0.5f)]
    [InlineData(Dorv_GravitySource.GravityType.Linear, 100f, 100f, 250f, 1f)]
    [InlineData(Dorv_GravitySource.GravityType.Linear, 100f, 0f, 30f, 1f)]
    [InlineData(Dorv_GravitySource.GravityType.Linear, 100f, 0f, 0f, 0f)]
    public void TheForceByDistancePointsAtTheSource(Dorv_GravitySource.GravityType type, float radius, float height, float distance, float magnitude)
    {
        using var kit = new TestKit();
        var source = new SceneObject("Source").AddComponent<Dorv_GravitySource>();
        source.Type = type;
        source.Radius = radius;
        source.Height = height;
        source.Transform.Position = new Vector3(5, 0, 0);
        // The point lies on the negative Z side of the source, so a pull toward the source is +Z.
        var f = source.ForceAtPoint(new Vector3(5, 0, -distance));
        Assert.Equal(magnitude, f.Length(), 5);
        // Normalising a zero vector gives NaN, so the direction is checked only where there is a
        // force.
        if (magnitude > 0f) Assert.Equal(Vector3.UnitZ, Vector3.Normalize(f), new Approx());
    }

    [Fact]
    public void EachFixedStepChangesTheVelocityByTheForceTimesTheStepSquared()
    {
        using var kit = new TestKit();
        var source = new SceneObject("Source").AddComponent<Dorv_GravitySource>();
        source.force = 100f;
        var linear = new SceneObject("Linear").AddComponent<Dorv_GravitySource>();
        linear.type = Dorv_GravitySource.GravityType.Linear;
        // The offset in Z is there to expose a pull from this source: if it added anything, the Z
        // velocity checked below would not be zero.
        linear.Transform.Position = new Vector3(0, 0, 0.5f);
        var o = new SceneObject("Rock");
        o.Transform.Position = new Vector3(10, 0, 0);
        var body = o.AddComponent<Rigidbody>();
        body.UseGravity = false;
        var receiver = o.AddComponent<Dorv_GravityReceiver>();
        kit.Step();
        var step = Time.FixedDeltaTime;
        // The receiver finds both sources by itself; the test never assigns them.
        Assert.Equal(2, receiver.gravitySources!.Length);
        // One fixed step at 1/60 s: 100 / 10 × step², toward the source (the linear one, within its radius, adds nothing).
        Assert.Equal(-10f * step * step, body.Velocity.X, 6);
        Assert.Equal(0f, body.Velocity.Z, 6);
    }

    [Fact]
    public void AReceiverWithoutABodyIsLeftAloneAndOneAtItsSourceGetsNoForce()
    {
        using var kit = new TestKit();
        new SceneObject("Source").AddComponent<Dorv_GravitySource>();
        var alone = new SceneObject("Alone").AddComponent<Dorv_GravityReceiver>();
        var o = new SceneObject("At the source");
        var body = o.AddComponent<Rigidbody>();
        body.UseGravity = false;
        o.AddComponent<Dorv_GravityReceiver>();
        kit.Step(5);
        // Without a Rigidbody the receiver does not even look for sources, so the array stays null
        // after five steps.
        Assert.Null(alone.gravitySources);
        Assert.Equal(Vector3.Zero, body.Velocity);
        Assert.Equal(Vector3.Zero, o.Transform.Position);
        Assert.Empty(kit.Log.Errors);
    }

    private sealed class Approx : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-4f;
        /// <summary>
        /// Vectors within the tolerance count as equal but would hash differently, so a constant is
        /// the only hash that agrees with Equals.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}

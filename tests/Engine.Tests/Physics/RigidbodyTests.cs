/*
 * Runs rigid body behaviour through the real engine: each test opens a TestKit, places colliders
 * with the PhysicsScene helpers or Ball, sets velocities, forces or settings, advances time with
 * kit.Step and reads the body back. Gravity lives in the static Engine.Physics, so a test that
 * needs undisturbed motion zeroes it after the kit is made and before the first step. The shared
 * collection keeps xUnit from running these classes in parallel with others that use the same
 * static engine state. Expected numbers follow from fixed steps of 1/60 second.
 */
using System.Numerics;
using Corvantis.Engine.Testing;
using static Corvantis.Engine.Tests.Physics.PhysicsScene;

namespace Corvantis.Engine.Tests.Physics;

[Collection(EngineRuntimeCollection.Name)]
public class RigidbodyTests
{
    /// <summary>
    /// Adds the body to the object that Make built around its collider. Mass and drag keep their
    /// defaults, so a test that depends on them sets them itself. The ball's radius is 0.5, which
    /// the floor and collision tests below count on.
    /// </summary>
    private static Rigidbody Ball(Vector3 at, string name = "ball")
    {
        var c = Make("sphere", at, name);
        return c.SceneObject.AddComponent<Rigidbody>();
    }

    [Fact]
    public void Gravity_accelerates_a_free_body_and_switches_off()
    {
        using var kit = new TestKit();
        var rb = Ball(new Vector3(0, 100, 0));
        // Velocity gains 9.81/60 in each step, so it reaches 9.81 after 60. The fall adds up to
        // 9.81/3600 × (1 + 2 + … + 60) = 4.987, inside the range below.
        kit.Step(60); // one second of fixed steps of 1/60
        Assert.Equal(-9.81f, rb.Velocity.Y, 2);
        // Semi-implicit Euler: the fall is g·t²/2 plus half a step's worth.
        Assert.InRange(100f - rb.Position.Y, 4.9f, 5.0f);
        rb.UseGravity = false;
        // The comparison after these steps is exact, so neither drag nor a leftover pull may touch
        // the velocity.
        var v = rb.Velocity;
        kit.Step(10);
        Assert.Equal(v, rb.Velocity);
        // With the flag on again but the world's gravity zero, the velocity must still hold; this
        // tests the second way of turning the pull off apart from the first.
        Engine.Physics.Gravity = Vector3.Zero;
        rb.UseGravity = true;
        kit.Step(10);
        Assert.Equal(v, rb.Velocity);
    }

    [Theory]
    [InlineData(ForceMode.Impulse, 2f, 5f)]         // Δv = J / m
    [InlineData(ForceMode.VelocityChange, 2f, 10f)] // mass ignored
    [InlineData(ForceMode.Force, 2f, 5f / 60f)]      // F / m over one step
    [InlineData(ForceMode.Acceleration, 2f, 10f / 60f)]
    public void Force_modes_change_velocity(ForceMode mode, float mass, float expected)
    {
        using var kit = new TestKit();
        Engine.Physics.Gravity = Vector3.Zero;
        var rb = Ball(Vector3.Zero);
        rb.Mass = mass;
        // The same push of 10 is used in all four rows, with mass 2: an impulse gives 10/2 = 5, a
        // force gives 10/2/60 = 0.083, and an acceleration gives 10/60 = 0.167 whatever the mass.
        rb.AddForce(new Vector3(10, 0, 0), mode);
        kit.Step();
        Assert.Equal(expected, rb.Velocity.X, 4);
    }

    [Fact]
    public void Torque_inertia_and_the_angular_limit()
    {
        using var kit = new TestKit();
        Engine.Physics.Gravity = Vector3.Zero;
        var rb = Ball(Vector3.Zero);
        // Without this the spin would decay and the quarter turn measured below would come out
        // short.
        rb.AngularDrag = 0f;
        rb.InertiaTensor = new Vector3(2, 2, 2);
        // An impulse of 1 against an inertia of 2 gives 0.5 rad/s, and it shows at once, before
        // any step.
        rb.AddTorque(new Vector3(0, 1, 0), ForceMode.Impulse);
        Assert.Equal(0.5f, rb.AngularVelocity.Y, 4);
        // This would bring the spin to 100.5 rad/s; the default limit cuts its length to 7.
        rb.AddTorque(new Vector3(0, 100, 0), ForceMode.VelocityChange);
        Assert.Equal(7f, rb.AngularVelocity.Length(), 3);
        rb.MaxAngularVelocity = 50f;
        rb.AngularVelocity = new Vector3(0, MathF.PI, 0); // half a turn per second
        // 30 steps are half a second, so π rad/s turns the body by π/2, or 90°. The check rounds
        // to whole degrees.
        kit.Step(30);
        Assert.Equal(90f, rb.Transform.EulerAngles.Y, 0);
        // A push at the rim spins the body and pushes it.
        rb.AngularVelocity = Vector3.Zero;
        // The lever arm (1, 0, 0) crossed with the push (0, 0, 1) is (0, -1, 0), hence the
        // negative spin about Y.
        rb.AddForceAtPosition(new Vector3(0, 0, 1), new Vector3(1, 0, 0), ForceMode.Impulse);
        Assert.True(rb.Velocity.Z > 0f && rb.AngularVelocity.Y < 0f);
    }

    [Fact]
    public void A_centre_of_mass_set_from_a_world_point_on_a_scaled_body_stays_put_while_it_spins()
    {
        using var kit = new TestKit();
        Engine.Physics.Gravity = Vector3.Zero;
        var rb = Ball(new Vector3(10, 0, 0));
        rb.Transform.LocalScale = new Vector3(2, 2, 2);
        rb.Transform.EulerAngles = new Vector3(0, 30, 0);
        var pivot = new Vector3(11, 0.5f, 0);
        // CenterOfMass is in the body's local space. The world offset (1, 0.5, 0) is turned back
        // by 30° and halved by the scale here, and WorldCenterOfMass has to undo both to land on
        // the pivot again.
        rb.CenterOfMass = rb.Transform.InverseTransformPoint(pivot);
        AssertNear(pivot, rb.WorldCenterOfMass);
        rb.AngularDrag = 0f;
        rb.AngularVelocity = new Vector3(0, 2, 0);
        // 20 steps at 2 rad/s turn the body by 0.67 rad. Its origin lies 1 unit from the pivot's
        // vertical axis, so it moves along a chord of 2·sin(0.33) = 0.65, over the 0.5 asked for
        // below.
        kit.Step(20);
        AssertNear(pivot, rb.WorldCenterOfMass);
        Assert.True(Vector3.Distance(new Vector3(10, 0, 0), rb.Position) > 0.5f, "the body swings about its centre of mass");
    }

    [Fact]
    public void Constraints_freeze_axes()
    {
        using var kit = new TestKit();
        var rb = Ball(new Vector3(0, 10, 0));
        rb.Constraints = RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotation;
        // Gravity stays on in this test, so the frozen Y axis must hold against it as well as
        // against this push. Only X is free: 1 unit per second for 30 steps gives 0.5.
        rb.AddForce(new Vector3(1, 1, 0), ForceMode.VelocityChange);
        rb.AddTorque(new Vector3(5, 5, 5), ForceMode.VelocityChange);
        kit.Step(30);
        Assert.Equal(10f, rb.Position.Y, 4);
        Assert.Equal(0.5f, rb.Position.X, 3);
        Assert.Equal(Vector3.Zero, rb.AngularVelocity);
        Assert.Equal(Quaternion.Identity, rb.Rotation);
    }

    [Theory]
    [InlineData("sphere")]
    [InlineData("box")]
    [InlineData("capsule")]
    public void A_falling_body_comes_to_rest_on_the_floor(string kind)
    {
        using var kit = new TestKit();
        Floor();
        var c = Make(kind, new Vector3(0, 3, 0));
        var rb = c.SceneObject.AddComponent<Rigidbody>();
        // Three seconds leave time to fall from a height of 3 and settle. The lower edge of the
        // bounds is checked, so one range fits every shape.
        kit.Step(180);
        var bottom = c.Bounds.Min.Y;
        Assert.InRange(bottom, -0.01f, 0.01f);
        Assert.True(rb.Velocity.Length() < 0.05f, $"still moving at {rb.Velocity}");
    }

    [Theory]
    [InlineData(0.2f, 2f, 0.2f)]
    [InlineData(2f, 0.2f, 2f)]
    [InlineData(1f, 1f, 1f)]
    public void A_box_comes_to_rest_on_a_mesh_surface(float sx, float sy, float sz)
    {
        using var kit = new TestKit();
        PrimitiveFactory.CreatePrimitive(PrimitiveType.Plane); // a 10 × 10 mesh floor at y = 0
        var box = (BoxCollider)Make("box", new Vector3(1, 3, 1));
        // The rows give a tall column, a flat slab and a cube, so contact with the mesh is tried
        // with small and large footprints.
        box.Size = new Vector3(sx, sy, sz);
        box.SceneObject.AddComponent<Rigidbody>();
        kit.Step(180);
        Assert.InRange(box.Bounds.Min.Y, -0.02f, 0.02f);
    }

    [Fact]
    public void Kinematic_bodies_ignore_gravity_and_MovePosition_applies_in_the_step()
    {
        using var kit = new TestKit();
        var rb = Ball(new Vector3(0, 5, 0));
        rb.IsKinematic = true;
        kit.Step(10);
        Assert.Equal(5f, rb.Position.Y);
        // This only records a target; the position must read unchanged until the next step applies
        // it.
        rb.MovePosition(new Vector3(1, 2, 3));
        Assert.Equal(5f, rb.Position.Y);
        kit.Step();
        AssertNear(new Vector3(1, 2, 3), rb.Position);
    }

    [Fact]
    public void Two_bodies_do_not_pass_through_each_other()
    {
        using var kit = new TestKit();
        Engine.Physics.Gravity = Vector3.Zero;
        var a = Ball(new Vector3(-2, 0, 0), "a");
        var b = Ball(new Vector3(2, 0, 0), "b");
        a.Velocity = new Vector3(3, 0, 0);
        b.Velocity = new Vector3(-3, 0, 0);
        // The gap between the surfaces is 3 and closes at 6 units per second, so they meet after
        // about 30 steps. If they passed through, b would end 2 units to the left of a.
        kit.Step(60);
        // Two radii of 0.5 keep the centres 1 apart, with 0.01 allowed for overlap. The velocity
        // check accepts both stopping and bouncing apart.
        Assert.True(b.Position.X - a.Position.X >= 1f - 0.01f);
        Assert.True(a.Velocity.X <= 0.01f && b.Velocity.X >= -0.01f);
    }

    [Fact]
    public void Non_finite_values_are_refused_with_a_warning_and_do_not_spread()
    {
        using var kit = new TestKit();
        Floor();
        var a = Ball(new Vector3(0, 0.5f, 0), "a");
        // The balls overlap by 0.1, so a bad value in a could reach b through their contact.
        var b = Ball(new Vector3(0.9f, 0.5f, 0), "b");
        a.Velocity = new Vector3(float.NaN, 0, 0);
        a.AddForce(new Vector3(0, float.PositiveInfinity, 0));
        a.MovePosition(new Vector3(float.NaN, 0, 0));
        Assert.Equal(3, kit.Log.Count("refused a non-finite value"));
        // Writing to the transform goes around the body's own setters, so this value is caught
        // later, in the step, and logged with a different message.
        a.Transform.Position = new Vector3(float.NaN, 1, 1);
        kit.Step(5);
        Assert.True(kit.Log.Contains("refused a non-finite position"));
        Assert.True(Geometry.IsFinite(a.Position) && Geometry.IsFinite(a.Velocity));
        Assert.True(Geometry.IsFinite(b.Position) && Geometry.IsFinite(b.Velocity));
        // A ray must still find something, which shows that the bad position did not spoil the
        // scene for queries.
        Assert.True(Engine.Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY));
    }

    [Fact]
    public void Sleeping_bodies_wake_on_forces_and_when_their_support_goes()
    {
        using var kit = new TestKit();
        var floor = Floor();
        var rb = Ball(new Vector3(0, 0.5f, 0));
        kit.Step(120);
        Assert.True(rb.IsSleeping());
        // The wake-up must be visible at once, before any step runs.
        rb.AddForce(Vector3.UnitX, ForceMode.VelocityChange);
        Assert.False(rb.IsSleeping());
        kit.Step(120);
        Assert.True(rb.IsSleeping());
        floor.Enabled = false;
        // Ten steps of free fall drop the ball by 9.81/3600 × 55 = 0.15, from 0.5 to about 0.35. A
        // ball still asleep would stay at 0.5.
        kit.Step(10);
        Assert.True(rb.Position.Y < 0.4f);
        // A support that moves away wakes it too.
        floor.Enabled = true;
        // The ball has sunk below its resting height, so it is put back on the restored floor
        // before it can sleep again.
        rb.Position = new Vector3(0, 0.5f, 0);
        kit.Step(120);
        Assert.True(rb.IsSleeping());
        floor.Transform.Position += new Vector3(0, -2f, 0);
        kit.Step(10);
        Assert.False(rb.IsSleeping());
        Assert.True(rb.Position.Y < 0.4f);
    }
}

/*
 * Exercises CharacterController.Move and SimpleMove against small scenes of boxes, checking
 * collision flags, end position and grounding. A test opens a TestKit, builds obstacles with Wall
 * and Floor, places a capsule with Character, moves it and reads the result back from its
 * transform. Most tests call Move directly, so nothing has to be stepped; the last one goes
 * through the Walker behaviour and kit.Step instead. Expected positions follow from the capsule's
 * size: its centre stops 0.5 from a wall and 1 from a floor or ceiling.
 */
using System.Numerics;
using Corvantis.Engine.Testing;
using static Corvantis.Engine.Tests.Physics.PhysicsScene;

namespace Corvantis.Engine.Tests.Physics;

[Collection(EngineRuntimeCollection.Name)]
public class CharacterControllerTests
{
    // Capsule of radius 0.5 and height 2: standing on y = 0 with its centre at y = 1.
    private static CharacterController Character(Vector3 at)
    {
        var o = new SceneObject("player");
        o.Transform.Position = at;
        return o.AddComponent<CharacterController>();
    }

    /// <summary>
    /// The position is the box's centre, so a face lies half the size away from it: centre x = 2
    /// with width 1 puts the near face at 1.5. The cast holds because Make adds a BoxCollider for
    /// the kind "box".
    /// </summary>
    private static BoxCollider Wall(Vector3 at, Vector3 size)
    {
        var b = (BoxCollider)Make("box", at, "wall");
        b.Size = size;
        return b;
    }

    [Fact]
    public void Moving_into_a_wall_slides_along_it_and_reports_sides()
    {
        using var kit = new TestKit();
        Wall(new Vector3(2, 1, 0), new Vector3(1, 4, 20)); // face at x = 1.5
        var cc = Character(new Vector3(0, 1, 0));
        // The X part is cut at 1.5 - 0.5 = 1 while Z keeps its full 3. The wall reaches from z =
        // -10 to 10, so the capsule cannot slip round its end. There is no floor, hence no Below
        // flag and no grounding.
        var flags = cc.Move(new Vector3(3, 0, 3));
        Assert.Equal(CollisionFlags.Sides, flags);
        Assert.Equal(1f, cc.Transform.Position.X, 2); // stopped with its side on the wall
        Assert.Equal(3f, cc.Transform.Position.Z, 2); // the along-wall part kept
        Assert.False(cc.IsGrounded);
    }

    /// <summary>
    /// The capsule starts 0.05 above the floor. Moving down by 1 is cut to 0.05 and ends at y = 1;
    /// moving up by 5 ends when the head meets the ceiling at 3, which leaves the centre at 2.
    /// </summary>
    [Theory]
    [InlineData(0f, -1f, CollisionFlags.Below, 1f)]
    [InlineData(0f, 5f, CollisionFlags.Above, 2f)]
    public void Floor_and_ceiling_report_below_and_above(float dx, float dy, CollisionFlags expected, float endY)
    {
        using var kit = new TestKit();
        Floor();
        Wall(new Vector3(0, 3.5f, 0), new Vector3(10, 1, 10)); // ceiling underside at y = 3
        var cc = Character(new Vector3(0, 1.05f, 0));
        Assert.Equal(expected, cc.Move(new Vector3(dx, dy, 0)));
        Assert.Equal(endY, cc.Transform.Position.Y, 2);
        Assert.Equal(expected == CollisionFlags.Below, cc.IsGrounded);
    }

    [Fact]
    public void Walking_on_the_ground_stays_grounded_and_stays_on_top()
    {
        using var kit = new TestKit();
        Floor();
        var cc = Character(new Vector3(0, 1, 0));
        // The downward part presses the capsule onto the floor at each move. Unblocked it would
        // add up to -1.5, so a final height of 1 shows that nothing sinks in, while X still gains
        // 30 × 0.1 = 3.
        for (var i = 0; i < 30; i++) cc.Move(new Vector3(0.1f, -0.05f, 0));
        Assert.True(cc.IsGrounded);
        Assert.Equal(1f, cc.Transform.Position.Y, 2);
        Assert.Equal(3f, cc.Transform.Position.X, 2);
        // Resting without moving still counts as grounded.
        cc.Move(Vector3.Zero);
        Assert.True(cc.IsGrounded);
    }

    /// <summary>
    /// No step limit is set here, so the controller's default decides, and it has to lie between
    /// the two heights for both rows to hold.
    /// </summary>
    [Theory]
    [InlineData(0.2f, true)]
    [InlineData(0.6f, false)]
    public void Low_steps_are_climbed_and_high_ones_block(float stepHeight, bool climbs)
    {
        using var kit = new TestKit();
        Floor();
        Wall(new Vector3(3, stepHeight / 2f, 0), new Vector3(2, stepHeight, 10)); // front face at x = 2
        var cc = Character(new Vector3(0, 1, 0));
        // The moves add up to 4 along X, and the box covers x = 2 to 4. A climber passes x = 3 and
        // is still on top, at 1 + 0.2 = 1.2; a blocked capsule stops at 2 - 0.5 = 1.5.
        for (var i = 0; i < 40; i++) cc.Move(new Vector3(0.1f, -0.1f, 0));
        if (climbs)
        {
            Assert.True(cc.Transform.Position.X > 3f);
            Assert.Equal(1f + stepHeight, cc.Transform.Position.Y, 2);
        }
        else Assert.Equal(1.5f, cc.Transform.Position.X, 2);
    }

    [Fact]
    public void Triggers_do_not_block_and_the_controller_is_seen_by_queries()
    {
        using var kit = new TestKit();
        var t = Wall(new Vector3(2, 1, 0), new Vector3(1, 4, 4));
        t.IsTrigger = true;
        var cc = Character(new Vector3(0, 1, 0));
        Assert.Equal(CollisionFlags.None, cc.Move(new Vector3(4, 0, 0)));
        Assert.Equal(4f, cc.Transform.Position.X, 3);
        // Queried straight after Move with no step between, so the world must already know the new
        // position. The ray meets the capsule's top at y = 2, which is 10 - 2 = 8 away, and the
        // collider it reports is the controller itself.
        Assert.True(Engine.Physics.Raycast(new Vector3(4, 10, 0), -Vector3.UnitY, out var hit));
        Assert.Same(cc, hit.Collider);
        Assert.Equal(8f, hit.Distance, 3);
        // A NaN move must return None and leave a log entry.
        Assert.Equal(CollisionFlags.None, cc.Move(new Vector3(float.NaN, 0, 0)));
        Assert.True(kit.Log.Contains("refused a non-finite move"));
    }

    [Theory]
    [InlineData(30f, true)]
    [InlineData(60f, false)]
    public void Slopes_up_to_the_limit_hold_the_controller(float angle, bool holds)
    {
        using var kit = new TestKit();
        var ramp = Wall(Vector3.Zero, new Vector3(20, 1, 20));
        ramp.Transform.EulerAngles = new Vector3(0, 0, angle);
        // Height of the tilted top face above the box's centre at x = 0: half the thickness
        // divided by the cosine. For 30 degrees that is 0.5 / 0.866 = 0.577.
        var surfaceY = 0.5f / MathF.Cos(angle * MathF.PI / 180f);
        var cc = Character(new Vector3(0, surfaceY + 1.2f, 0));
        // The requested motion is straight down, so sideways travel can come only from the slope.
        // At 30 degrees X must stay at 0; at 60 it must change by more than 0.1.
        for (var i = 0; i < 20; i++) cc.Move(new Vector3(0, -0.1f, 0));
        var x = cc.Transform.Position.X;
        Assert.Equal(holds, cc.IsGrounded);
        if (holds) Assert.Equal(0f, x, 2); // no drift down the slope
        else Assert.True(MathF.Abs(x) > 0.1f, $"stayed at {x}"); // slid down
    }

    /// <summary>
    /// Calls SimpleMove from FixedUpdate, as game code would. Controller must be assigned before
    /// the first step, since FixedUpdate dereferences it without a check.
    /// </summary>
    private sealed class Walker : Behaviour
    {
        public CharacterController? Controller;
        protected internal override void FixedUpdate() => Controller!.SimpleMove(new Vector3(2, 0, 0));
    }

    [Fact]
    public void SimpleMove_from_the_fixed_step_falls_lands_and_walks()
    {
        using var kit = new TestKit();
        Floor();
        var cc = Character(new Vector3(0, 3, 0));
        cc.SceneObject.AddComponent<Walker>().Controller = cc;
        // Walker asks for horizontal speed alone, so the drop from y = 3 to 1 comes from
        // SimpleMove itself. Ending near x = 4 at speed 2 means about two seconds of walking, the
        // fall included.
        kit.Step(120);
        Assert.True(cc.IsGrounded);
        Assert.Equal(1f, cc.Transform.Position.Y, 2);
        Assert.Equal(2f, cc.Velocity.X, 2);
        Assert.InRange(cc.Transform.Position.X, 3.9f, 4.1f);
    }
}

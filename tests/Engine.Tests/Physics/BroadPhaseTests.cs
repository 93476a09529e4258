/*
 * Compares the physics scene queries with a brute-force answer worked out collider by collider.
 * The test scatters 300 spheres, boxes and capsules, makes one query so that the tree exists,
 * moves some colliders, then sends 200 random rays, sphere sweeps and overlap checks through both
 * paths. The row gives the number of moves made after the tree was built.
 */
using System.Numerics;
using Corvantis.Engine.Testing;

namespace Corvantis.Engine.Tests.Physics;

[Collection(EngineRuntimeCollection.Name)]
public class BroadPhaseTests
{
    // The tree must answer exactly as testing every collider would, after building, single moves and mass moves.
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(300)]
    public void Tree_queries_match_testing_every_collider(int moves)
    {
        using var kit = new TestKit();
        // The fixed seed repeats the same scene and queries on each run. Adding or removing a draw
        // changes everything drawn after it.
        var rng = new Random(7);
        float R(float lo, float hi) => lo + (float)rng.NextDouble() * (hi - lo);
        var all = new List<Collider>();
        for (var i = 0; i < 300; i++)
        {
            var o = new SceneObject("c" + i);
            o.Transform.Position = new Vector3(R(-30, 30), R(-30, 30), R(-30, 30));
            o.Transform.EulerAngles = new Vector3(R(0, 360), R(0, 360), R(0, 360));
            all.Add(i % 3 == 0 ? o.AddComponent<SphereCollider>() : i % 3 == 1 ? o.AddComponent<BoxCollider>() : o.AddComponent<CapsuleCollider>());
        }
        Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitX); // builds the tree
        for (var m = 0; m < moves; m++)
            all[rng.Next(all.Count)].Transform.Position += new Vector3(R(-20, 20), R(-20, 20), R(-20, 20));
        for (var q = 0; q < 200; q++)
        {
            var o = new Vector3(R(-40, 40), R(-40, 40), R(-40, 40));
            var d = Vector3.Normalize(new Vector3(R(-1, 1), R(-1, 1), R(-1, 1)));
            // Infinity stands for no hit, so a miss on both sides compares as equal.
            var expected = float.PositiveInfinity;
            foreach (var c in all)
                if (c.Raycast(new Ray(o, d), out var h, 60f) && h.Distance < expected) expected = h.Distance;
            var got = Engine.Physics.Raycast(o, d, out var hit, 60f) ? hit.Distance : float.PositiveInfinity;
            Assert.Equal(expected, got);
            var sweepExpected = float.PositiveInfinity;
            var sweepCount = 0;
            foreach (var c in all)
            {
                if (c.SweepTest(o, d, 0.5f, 60f, out var h) && h.Distance < sweepExpected) sweepExpected = h.Distance;
                // Counted apart from the nearest hit above, because this total is the counterpart
                // of SphereCastAll and not of SphereCast.
                if (c.SweepAllTest(o, d, 0.5f, 60f, out _)) sweepCount++;
            }
            // When both sides miss, infinity minus infinity is NaN and would fail the tolerance,
            // so the check below tries plain equality first.
            var sweepGot = Engine.Physics.SphereCast(o, 0.5f, d, out hit, 60f) ? hit.Distance : float.PositiveInfinity;
            // Grazing sweeps are ill-conditioned: the cast's own re-normalised direction may move them a little.
            Assert.True(sweepExpected == sweepGot || MathF.Abs(sweepExpected - sweepGot) < 1e-3f * (1f + sweepExpected), $"{sweepExpected} vs {sweepGot}");
            Assert.Equal(sweepCount, Engine.Physics.SphereCastAll(o, 0.5f, d, 60f).Length);
            // 4 is the radius 2 squared. The bounds give a cheap first rejection, and the closest
            // point then decides.
            var overlaps = all.Count(c => c.Bounds.SqrDistance(o) <= 4f && Vector3.DistanceSquared(c.ClosestPoint(o), o) <= 4f);
            Assert.Equal(overlaps, Engine.Physics.OverlapSphere(o, 2f).Length);
        }
    }
}

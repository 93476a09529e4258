/*
 * Compares three physics queries over one random scene that stays still while they run. Setup
 * fills the scene and the arrays of origins and directions, then makes one query so that building
 * the broad phase stays out of the timings. The three benchmarks walk the same arrays, so their
 * figures differ by the kind of query and not by its input.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Corvantis.Engine.Testing;

namespace Corvantis.Bench;

/// <summary>
/// 1,000 sphere casts (radius 0.5, up to 100 units) through a static scene of 2,000 colliders (spheres, boxes and
/// capsules, some rotated and scaled) spread over a 200 × 40 × 200 volume. Target: at most 2 ms per 1,000 casts.
/// </summary>
[MemoryDiagnoser]
public class PhysicsBench : IDisposable
{
    private const int Colliders = 2000;
    private const int Casts = 1000;
    private TestKit? kit;
    private readonly Vector3[] origins = new Vector3[Casts];
    private readonly Vector3[] directions = new Vector3[Casts];
    /// <summary>
    /// Reused by each cast, so the measured loop creates no result array; only the returned counts
    /// are read.
    /// </summary>
    private readonly RaycastHit[] buffer = new RaycastHit[64];

    [GlobalSetup]
    public void Setup()
    {
        kit = new TestKit();
        // Scene and casts draw from this one seeded sequence, so adding, removing or reordering a
        // draw changes everything generated after it.
        var rng = new Random(1234);
        float R(float lo, float hi) => lo + (float)rng.NextDouble() * (hi - lo);
        for (var i = 0; i < Colliders; i++)
        {
            var o = new SceneObject("c" + i);
            o.Transform.Position = new Vector3(R(-100, 100), R(-20, 20), R(-100, 100));
            o.Transform.EulerAngles = new Vector3(R(0, 360), R(0, 360), R(0, 360));
            o.Transform.LocalScale = new Vector3(R(0.5f, 3f));
            // Cycling by index gives 667 spheres, 667 boxes and 666 capsules.
            switch (i % 3)
            {
                case 0: o.AddComponent<SphereCollider>(); break;
                case 1: o.AddComponent<BoxCollider>().Size = new Vector3(R(0.5f, 2f), R(0.5f, 2f), R(0.5f, 2f)); break;
                default: o.AddComponent<CapsuleCollider>(); break;
            }
        }
        for (var i = 0; i < Casts; i++)
        {
            origins[i] = new Vector3(R(-100, 100), R(-20, 20), R(-100, 100));
            // The small vertical range keeps most casts close to level, so they run along the
            // wide, flat volume instead of soon leaving it through the top or bottom.
            directions[i] = Vector3.Normalize(new Vector3(R(-1, 1), R(-0.3f, 0.3f), R(-1, 1)));
        }
        Physics.SphereCast(Vector3.Zero, 0.5f, Vector3.UnitX, out _); // builds the broad phase
    }

    [GlobalCleanup]
    public void Dispose()
    {
        kit?.Dispose();
        GC.SuppressFinalize(this);
    }

    [Benchmark]
    public int SphereCast_1000_against_2000()
    {
        var hits = 0;
        for (var i = 0; i < Casts; i++)
            if (Physics.SphereCast(origins[i], 0.5f, directions[i], out _, 100f)) hits++;
        // Counts casts that hit, at most 1,000, whereas the NonAlloc variant sums the hits
        // reported for each cast. Returning the total keeps the loop from being optimised away.
        return hits;
    }

    [Benchmark]
    public int SphereCastNonAlloc_1000_against_2000()
    {
        var hits = 0;
        for (var i = 0; i < Casts; i++)
            hits += Physics.SphereCastNonAlloc(new Ray(origins[i], directions[i]), 0.5f, buffer, 100f);
        return hits;
    }

    [Benchmark]
    public int Raycast_1000_against_2000()
    {
        var hits = 0;
        for (var i = 0; i < Casts; i++)
            if (Physics.Raycast(origins[i], directions[i], out _, 100f)) hits++;
        return hits;
    }
}

/*
 * Pins down the conventions of the maths helpers: rotation order and direction, angles in degrees,
 * damping, float tolerances, number formatting and the shared random source. Most tests call a
 * static helper on fixed inputs and compare the result, with Near doing so for vectors. The random
 * test writes the static seed and state, so its steps depend on their order. Membership of the
 * engine runtime collection keeps xUnit from running these tests in parallel with others in that
 * collection.
 */
using System.Numerics;

namespace Corvantis.Engine.Tests.Maths;

[Collection(EngineRuntimeCollection.Name)]
public class MathsConventionsTests
{
    /// <summary>
    /// The tolerance bounds the length of the difference, not each component. Angles are not
    /// wrapped, so 0 and 360 count as 360 apart and expected values must be written in the form the
    /// helper returns.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tol = 1e-3f) =>
        Assert.True((expected - actual).Length() < tol, $"expected {Format.Vector(expected, "F4")}, got {Format.Vector(actual, "F4")}");

    [Theory]
    [InlineData(30f, 45f, 60f, 30f, 45f, 60f)]
    [InlineData(-90f, 0f, 0f, 270f, 0f, 0f)]   // read back in 0..360
    [InlineData(0f, -45f, 0f, 0f, 315f, 0f)]
    [InlineData(10f, 370f, -10f, 10f, 10f, 350f)]
    public void Euler_is_applied_z_x_y_and_read_back_in_0_to_360(float x, float y, float z, float ex, float ey, float ez)
    {
        var q = Mathx.Euler(x, y, z);
        // The tolerance is in degrees here. At a pitch of −90, yaw and roll turn about the same
        // line and many triples describe one rotation; that row expects the one with both at zero.
        Near(new Vector3(ex, ey, ez), Mathx.ToEuler(q), 1e-2f);
        // q = qY·qX·qZ: Z is applied first, then X, then Y.
        var manual = Mathx.AngleAxis(y, Vector3.UnitY) * Mathx.AngleAxis(x, Vector3.UnitX) * Mathx.AngleAxis(z, Vector3.UnitZ);
        Assert.True(Mathx.ApproxEqual(manual, q));
    }

    [Fact]
    public void Positive_pitch_looks_down_and_look_rotation_points_forward_there()
    {
        Near(-Vector3.UnitY, Mathx.Rotate(Mathx.Euler(90f, 0f, 0f), Vector3.UnitZ));
        var look = Mathx.LookRotation(new Vector3(1f, 0f, 0f), Vector3.UnitY);
        Near(Vector3.UnitX, Mathx.Rotate(look, Vector3.UnitZ));
        Near(Vector3.UnitY, Mathx.Rotate(look, Vector3.UnitY));
        // A yaw of 90 carries +Z onto +X, which agrees with the look direction above.
        Assert.Equal(90f, Mathx.ToEuler(look).Y, 2);
        // Zero forward: identity rather than NaN.
        Assert.Equal(Quaternion.Identity, Mathx.LookRotation(Vector3.Zero));
    }

    [Theory]
    [InlineData(1f, 0f, 0f, 0f, 1f, 0f, 90f)]
    [InlineData(1f, 0f, 0f, -2f, 0f, 0f, 180f)]
    [InlineData(1f, 1f, 0f, 3f, 3f, 0f, 0f)]
    [InlineData(0f, 0f, 0f, 1f, 0f, 0f, 0f)]     // zero vector: 0, not NaN
    public void Angle_between_vectors_in_degrees(float ax, float ay, float az, float bx, float by, float bz, float expected)
    {
        // The inputs are not unit length: (1, 0, 0) against (−2, 0, 0) must still give 180, so
        // length may not affect the angle.
        Assert.Equal(expected, Mathx.Angle(new Vector3(ax, ay, az), new Vector3(bx, by, bz)), 2);
    }

    [Fact]
    public void Angle_between_rotations_and_rotate_towards()
    {
        var a = Quaternion.Identity;
        var b = Mathx.Euler(0f, 90f, 0f);
        Assert.Equal(90f, Mathx.Angle(a, b), 2);
        // The step is in degrees, so 30 of the 90 between the rotations are covered.
        Assert.Equal(30f, Mathx.Angle(a, Mathx.RotateTowards(a, b, 30f)), 2);
        // A step larger than the remaining 90 must stop at b and not turn past it.
        Assert.True(Mathx.ApproxEqual(b, Mathx.RotateTowards(a, b, 500f)));
    }

    [Fact]
    public void Smooth_damp_snaps_onto_the_target_instead_of_passing_it()
    {
        // Fast approach that would overshoot: lands exactly on the target with zero velocity.
        var v = 10f;
        Assert.Equal(1f, Mathx.SmoothDamp(0.9f, 1f, ref v, 0.3f, float.PositiveInfinity, 0.1f));
        // The velocity is passed by ref and carried into the next call, so it must be cleared as
        // well or that call would start by leaving the target.
        Assert.Equal(0f, v);

        var vv = new Vector3(10f, 0f, 0f);
        Assert.Equal(Vector3.UnitX, Mathx.SmoothDamp(new Vector3(0.9f, 0f, 0f), Vector3.UnitX, ref vv, 0.3f, float.PositiveInfinity, 0.1f));
        Assert.Equal(Vector3.Zero, vv);

        // Angles go the short way round: 350 → 10 moves up through 360, not down.
        var va = 0f;
        var a = Mathx.SmoothDampAngle(350f, 10f, ref va, 0.5f, float.PositiveInfinity, 0.1f);
        // The result is not wrapped back below 360: the target 10 is treated as 350 + 20 = 370,
        // which is why the range extends that far.
        Assert.InRange(a, 350.01f, 370f);
    }

    [Fact]
    public void Smooth_damp_respects_max_speed_and_converges()
    {
        var v = 0f;
        // A top speed of 1 over 0.1 seconds allows a move of about 0.1, though the target is 100
        // away. The lower bound below proves that it moves at all.
        var x = Mathx.SmoothDamp(0f, 100f, ref v, 1f, 1f, 0.1f);
        Assert.InRange(x, 0.001f, 0.11f);

        float pos = 0f, vel = 0f;
        // 600 steps of 1/60 make ten seconds, fifty times the smoothing time. The same vel must go
        // into each call, since it holds the motion between steps.
        for (var i = 0; i < 600; i++) pos = Mathx.SmoothDamp(pos, 5f, ref vel, 0.2f, float.PositiveInfinity, 1f / 60f);
        Assert.Equal(5f, pos, 3);
        Assert.InRange(pos, 0f, 5f); // critically damped: never beyond the target
    }

    /// <summary>
    /// The tolerance grows with the size of the numbers: a gap of 0.5 is equal at a million, while
    /// 1e-6 against zero is not. The 1e-45 row shows that a tiny gap still passes next to zero.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, true)]
    [InlineData(1f, 1.0000001f, true)]
    [InlineData(1f, 1.00001f, false)]
    [InlineData(0f, 1e-45f, true)]
    [InlineData(1000000f, 1000000.5f, true)]
    [InlineData(0f, 1e-6f, false)]
    public void Approximately_is_relative(float a, float b, bool expected) => Assert.Equal(expected, Mathx.Approximately(a, b));

    [Fact]
    public void Vector_equality_and_normalising_tiny_vectors()
    {
        Assert.True(Mathx.ApproxEqual(Vector3.One, Vector3.One + new Vector3(5e-6f, 0f, 0f)));  // 2.5e-11 < 1e-10
        // 2e-5 squared is 4e-10, above the limit of 1e-10 on the squared distance.
        Assert.False(Mathx.ApproxEqual(Vector3.One, Vector3.One + new Vector3(2e-5f, 0f, 0f)));
        // A length of 1e-5 still counts as zero, while the 2e-5 below is scaled up to a full unit.
        Assert.Equal(Vector3.Zero, Mathx.SafeNormalize(new Vector3(1e-5f, 0f, 0f)));
        Assert.Equal(Vector3.UnitY, Mathx.SafeNormalize(new Vector3(0f, 2e-5f, 0f)));
    }

    /// <summary>
    /// Trailing zeros are dropped, so 100 has no decimal point, and very large or small values
    /// switch to an exponent.
    /// </summary>
    [Theory]
    [InlineData(0.1f, "0.1")]
    [InlineData(1f / 3f, "0.3333333")]
    [InlineData(-2.5f, "-2.5")]
    [InlineData(123456789f, "1.234568E+08")]
    [InlineData(1e-7f, "1E-07")]
    [InlineData(100f, "100")]
    public void Floats_print_with_seven_significant_digits(float value, string expected) => Assert.Equal(expected, Format.Float(value));

    [Fact]
    public void Vectors_print_with_one_decimal()
    {
        // 2.26 rounds to 2.3, and whole numbers keep their .0.
        Assert.Equal("(1.0, 2.3, -3.0)", Format.Vector(new Vector3(1f, 2.26f, -3f)));
        Assert.Equal("(0.5, 0.0)", Format.Vector(new Vector2(0.5f, 0f)));
    }

    [Fact]
    public void Shared_random_ranges_and_seed()
    {
        SharedRandom.Seed = 1234;
        Assert.Equal(1234, SharedRandom.Seed);
        // ToArray draws the five values now. The query is lazy, so without it they would be drawn
        // only during the comparison, after the seed is set again.
        var first = Enumerable.Range(0, 5).Select(_ => SharedRandom.Value).ToArray();
        SharedRandom.Seed = 1234;
        Assert.Equal(first, Enumerable.Range(0, 5).Select(_ => SharedRandom.Value));

        // The state resumes a sequence where it was saved.
        var state = SharedRandom.State;
        // This draw advances the state, so the saved one must be put back before the second draw
        // can match.
        var next = SharedRandom.Range(0, 1000);
        SharedRandom.State = state;
        Assert.Equal(next, SharedRandom.Range(0, 1000));

        var ints = new HashSet<int>();
        // The sequence follows from the seed set above, so the run is repeatable, and 2000 draws
        // leave ample chance for 0, 1 and 2 to turn up.
        for (var i = 0; i < 2000; i++)
        {
            ints.Add(SharedRandom.Range(0, 3));
            Assert.InRange(SharedRandom.Range(-1f, 1f), -1f, 1f);
            Assert.InRange(SharedRandom.InsideUnitSphere.Length(), 0f, 1.0001f);
            Assert.InRange(SharedRandom.InsideUnitCircle.Length(), 0f, 1.0001f);
            Assert.Equal(1f, SharedRandom.OnUnitSphere.Length(), 3);
            Assert.Equal(1f, SharedRandom.Rotation.Length(), 3);
        }
        Assert.Equal(new[] { 0, 1, 2 }, ints.Order()); // max excluded
        // Equal bounds return that value, even though the upper bound is otherwise excluded.
        Assert.Equal(7, SharedRandom.Range(7, 7));
    }

    [Theory]
    [InlineData(0f, 2f, 0f, 3f, 3f, 0f)]   // tangent loses its part along the normal
    [InlineData(0f, 0f, 0f, 0f, 1f, 0f)]   // zero normal becomes +X
    [InlineData(0f, 5f, 0f, 0f, -2f, 0f)]  // tangent along the normal: some perpendicular
    public void Ortho_normalising_gives_unit_perpendicular_vectors(float nx, float ny, float nz, float tx, float ty, float tz)
    {
        var n = new System.Numerics.Vector3(nx, ny, nz);
        var t = new System.Numerics.Vector3(tx, ty, tz);
        var b = new System.Numerics.Vector3(0, 0, 7);
        // All three vectors are passed by ref and overwritten, so the checks below read the
        // results and not the inputs.
        Mathx.OrthoNormalize(ref n, ref t, ref b);
        Assert.Equal(1f, n.Length(), 4);
        Assert.Equal(1f, t.Length(), 4);
        Assert.Equal(1f, b.Length(), 4);
        Assert.Equal(0f, System.Numerics.Vector3.Dot(n, t), 4);
        Assert.Equal(0f, System.Numerics.Vector3.Dot(n, b), 4);
        Assert.Equal(0f, System.Numerics.Vector3.Dot(t, b), 4);
        // Only the first row has one fixed answer: taking the part along Y from (3, 3, 0) leaves
        // (3, 0, 0), which normalises to +X.
        if (nx == 0 && ny == 2) Assert.True(Mathx.ApproxEqual(new System.Numerics.Vector3(1, 0, 0), t));
    }
}

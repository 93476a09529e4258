/*
 * Checks keyframe curves and colour gradients by building small ones and sampling them at
 * positions with known answers. The curve tests cover eased, linear, constant, stepped and wrapped
 * curves, and how keys are added, ordered and copied out; the gradient tests cover both modes and
 * the default. Each test builds its own objects and shares no state with the others.
 */
namespace Corvantis.Engine.Tests.Maths;

public class CurveAndGradientTests
{
    [Theory]
    [InlineData(-1f, 0f)]    // held before the first key
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.15625f)] // hermite with flat tangents is smooth step: 3t² − 2t³
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(3f, 1f)]     // held after the last key
    public void EaseInOut_is_smooth_step_and_clamped(float t, float expected)
    {
        var c = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
        Assert.Equal(expected, c.Evaluate(t), 5);
    }

    [Fact]
    public void Linear_tangents_give_a_straight_line_and_constant_is_flat()
    {
        var line = AnimationCurve.Linear(1f, 2f, 3f, 6f);
        Assert.Equal(4f, line.Evaluate(2f), 5);
        // The slope is (6 − 2) / (3 − 1) = 2, so time 1.5 gives 2 + 0.5 · 2 = 3.
        Assert.Equal(3f, line.Evaluate(1.5f), 5);
        Assert.Equal(7f, AnimationCurve.Constant(0f, 5f, 7f).Evaluate(2.5f), 5);
    }

    [Fact]
    public void Keys_stay_sorted_duplicates_refused_and_empty_or_single_curves_answer()
    {
        var c = new AnimationCurve();
        Assert.Equal(0, c.Length);
        Assert.Equal(0f, c.Evaluate(0.3f));
        // AddKey returns the index where the key landed. Time 0 also gets 0 because it goes in
        // ahead of time 1, and a time already taken gives −1.
        Assert.Equal(0, c.AddKey(1f, 10f));
        Assert.Equal(10f, c.Evaluate(-5f));
        Assert.Equal(0, c.AddKey(0f, 0f));
        Assert.Equal(-1, c.AddKey(1f, 99f));
        Assert.Equal(2, c.AddKey(2f, 0f));
        Assert.Equal(new[] { 0f, 1f, 2f }, c.Keys.Select(k => k.Time));
        // The refused 99 must not have overwritten the 10 stored at time 1.
        Assert.Equal(10f, c.Evaluate(1f), 5);
        // Keys returns a copy: changing it leaves the curve alone.
        var copy = c.Keys;
        copy[0].Value = 50f;
        Assert.Equal(0f, c[0].Value);
    }

    [Fact]
    public void Infinite_tangent_makes_a_step_and_loop_wraps()
    {
        // The infinite tangent holds the first key's 1 until time 1, where the second key's 5
        // takes over at once.
        var step = new AnimationCurve(new Keyframe(0f, 1f, 0f, float.PositiveInfinity), new Keyframe(1f, 5f));
        Assert.Equal(1f, step.Evaluate(0.99f));
        Assert.Equal(5f, step.Evaluate(1f));

        var loop = AnimationCurve.Linear(0f, 0f, 1f, 1f);
        loop.PostWrapMode = CurveWrapMode.Loop;
        // 2.25 is two whole passes plus 0.25.
        Assert.Equal(0.25f, loop.Evaluate(2.25f), 4);
        loop.PostWrapMode = CurveWrapMode.PingPong;
        // The second pass runs backwards, so 0.25 into it reads 1 − 0.25 = 0.75.
        Assert.Equal(0.75f, loop.Evaluate(1.25f), 4);
    }

    [Theory]
    [InlineData(GradientMode.Blend, -0.5f, 0f, 1f)]
    [InlineData(GradientMode.Blend, 0.25f, 0.5f, 0.75f)]
    [InlineData(GradientMode.Blend, 0.75f, 1f, 0.25f)]
    [InlineData(GradientMode.Blend, 2f, 1f, 0f)]
    [InlineData(GradientMode.Fixed, 0.25f, 1f, 0f)]
    [InlineData(GradientMode.Fixed, 0f, 0f, 1f)]
    public void Gradient_blends_colour_and_alpha_separately(GradientMode mode, float t, float red, float alpha)
    {
        var g = new Gradient { Mode = mode };
        // Given out of order on purpose: keys are sorted by position.
        g.SetKeys(
            new[] { new GradientColorKey(Color.Red, 0.5f), new GradientColorKey(Color.Black, 0f) },
            new[] { new GradientAlphaKey(1f, 0f), new GradientAlphaKey(0f, 1f) });
        // At 0.25 Blend is halfway from black to red but only a quarter of the way down in alpha,
        // giving 0.5 and 0.75. Fixed takes the next key whole, giving red 1 and alpha 0.
        var c = g.Evaluate(t);
        Assert.Equal(red, c.R, 4);
        Assert.Equal(0f, c.G, 4);
        Assert.Equal(alpha, c.A, 4);
    }

    [Fact]
    public void New_gradient_is_opaque_white()
    {
        Assert.True(new Gradient().Evaluate(0.4f) == Color.White);
    }
}

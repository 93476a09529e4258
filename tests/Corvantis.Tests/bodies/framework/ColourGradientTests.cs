/*
 * Checks how a colour gradient blends its colour and alpha nodes, when it marks itself dirty, and
 * how it samples a range of colours. Build creates a gradient and lets a callback add its nodes,
 * and RedToBlue uses it to make the pair for the blending test in the plain or the Exp form. The
 * gradients are plain objects, so no TestKit is needed.
 */
using System.Numerics;

namespace Corvantis.Tests.Bodies.Framework;

public class ColourGradientTests
{
    /// <summary>
    /// Red has no blue part and blue no red part, so the B channel of a blended colour is the
    /// weight of the upper node and R is the rest.
    /// </summary>
    private static Dorv_ColourGradient RedToBlue(bool exp) =>
        Build(exp ? new Dorv_ColourGradientExp(false, false) : new Dorv_ColourGradient(false, false), g =>
        {
            g.AddColourNode(Color.Red, 0.2f);
            g.AddColourNode(Color.Blue, 0.8f);
        });

    /// <summary>
    /// AddColourNode returns the node, so this helper hands back the gradient to allow filling it
    /// within a single expression.
    /// </summary>
    private static Dorv_ColourGradient Build(Dorv_ColourGradient g, Action<Dorv_ColourGradient> add)
    {
        add(g);
        return g;
    }

    /// <summary>The weight of the upper (blue) node at a position between nodes at 0.2 and 0.8.</summary>
    [Theory]
    [InlineData(false, 0.5f, 0.5f)]
    [InlineData(false, 0.35f, 0.15625f)]
    [InlineData(false, 0.65f, 0.84375f)]
    [InlineData(true, 0.5f, 0.73148f)]
    [InlineData(true, 0.35f, 0.40346f)]
    [InlineData(true, 0.65f, 0.93257f)]
    [InlineData(true, 0.1f, 0f)]  // before the first node: its colour
    [InlineData(true, 0.9f, 1f)]  // after the last: its colour
    [InlineData(false, -3f, 0f)]  // positions are clamped
    public void Colours_blend_by_smooth_steps_with_the_Exp_bend(bool exp, float position, float blueWeight)
    {
        // At 0.35 the way between the nodes is (0.35 - 0.2) / 0.6 = 0.25, and the smooth step 3t²
        // - 2t³ makes that 0.15625. The Exp form raises it to 0.40346 and the middle from 0.5 to
        // 0.73148, so its curve is no longer symmetric.
        var c = RedToBlue(exp).CalculateColour(position);
        Assert.Equal(blueWeight, c.B, 4);
        Assert.Equal(1f - blueWeight, c.R, 4);
        Assert.Equal(1f, c.A, 5);
    }

    [Fact]
    public void Empty_single_and_tied_nodes()
    {
        var empty = new Dorv_ColourGradient(false, true);
        empty.AddAlphaNode(1f, 0.5f);
        Assert.Equal(Vector4.Zero, (Vector4)empty.CalculateColour(0.5f)); // no colour nodes: transparent black, alpha nodes unused

        // With one node there is nothing to blend, so its colour holds before, at and after its
        // position.
        var single = Build(new Dorv_ColourGradient(false, false), g => g.AddColourNode(Color.Green, 0.3f));
        Assert.All(new[] { 0f, 0.3f, 1f }, p => Assert.Equal(Color.Green, single.CalculateColour(p)));

        // Ties: the earlier node in list order wins; unsorted nodes are ordinary input.
        var tie = Build(new Dorv_ColourGradient(false, false), g =>
        {
            g.AddColourNode(Color.Blue, 0.9f);
            g.AddColourNode(Color.Green, 0.5f);
            g.AddColourNode(Color.White, 0.5f);
        });
        Assert.Equal(Color.Green, tie.CalculateColour(0.5f));
        // Position 0.7 is halfway from 0.5 to 0.9. Green has no blue, so B is 0.5; had white been
        // taken as the lower node, B would be 1.
        Assert.Equal(0.5f, tie.CalculateColour(0.7f).B, 5);
    }

    [Fact]
    public void Alpha_comes_from_the_alpha_nodes_only_with_alpha_on()
    {
        var opaque = new Dorv_ColourGradient(false, false);
        // The colour goes in with alpha 0.2 but the node stores 1: transparency comes from alpha
        // nodes, and with alpha off those are ignored too.
        var node = opaque.AddColourNode(new Color(1f, 0f, 0f, 0.2f), 0.5f);
        opaque.AddAlphaNode(0f, 0.5f);
        Assert.Equal(1f, node.Colour.A);
        Assert.Equal(1f, opaque.CalculateColour(0.5f).A);

        var faded = new Dorv_ColourGradient(false, true);
        faded.AddColourNode(Color.White, 0f);
        // Alpha holds at 1 up to 0.45, falls to 0 at 0.65 and passes 0.5 midway at 0.55. Only the
        // midway value is rounded, as it carries float error.
        faded.AddAlphaNode(1f, 0.45f);
        faded.AddAlphaNode(0f, 0.65f);
        Assert.Equal((1f, 1f, 0.5f, 0f, 0f), (faded.CalculateColour(0f).A, faded.CalculateColour(0.45f).A,
            MathF.Round(faded.CalculateColour(0.55f).A, 5), faded.CalculateColour(0.65f).A, faded.CalculateColour(1f).A));
    }

    [Fact]
    public void Changes_mark_dirty_only_when_something_differs()
    {
        var g = new Dorv_ColourGradient(false, false);
        Assert.True(g.Dirty); // the first check bakes
        var n = g.AddColourNode(Color.Red, 0.2f);
        // Cleared by hand so that the following calls alone decide the flag.
        g.Dirty = false;
        n.SetColour(g, Color.Red);
        n.SetPosition(g, 0.2f);
        Assert.False(g.Dirty);
        // Positions are kept within 0 to 1, so 1.7 is stored as 1, and the offset below takes 0.2
        // to -0.3 and stores 0.
        n.SetPosition(g, 1.7f);
        Assert.Equal((1f, true), (n.Position, g.Dirty));
        n.SetPosition(g, 0.2f);
        n.OffsetPosition(g, -0.5f);
        Assert.Equal(0f, n.Position);

        g.Dirty = false;
        var before = g.ColourNodes.Length;
        // Removing a node that is not in the gradient leaves the list alone but still marks it
        // dirty, so a set flag does not prove that a node changed.
        g.RemoveColourNode(new Dorv_ColourGradient.ColourNode());
        Assert.Equal((before, true), (g.ColourNodes.Length, g.Dirty));

        g.AddColourNode(Color.Blue, 0.6f);
        // Position 0.5 looks equally far from both nodes, but as floats 0.4 is the nearer by a
        // tiny margin, so this does not settle which node wins an exact tie.
        var closeTo = new Dorv_ColourGradient(false, false);
        var at04 = closeTo.AddColourNode(Color.Red, 0.4f);
        closeTo.AddColourNode(Color.Blue, 0.6f);
        Assert.Same(at04, closeTo.FindClosestColourNode(0.5f));
        Assert.Null(new Dorv_ColourGradient(false, false).FindClosestColourNode(0.5f));
    }

    [Fact]
    public void CalculateColours_samples_from_one_step_past_the_start()
    {
        var ramp = Build(new Dorv_ColourGradient(false, false), g =>
        {
            g.AddColourNode(Color.Black, 0f);
            g.AddColourNode(Color.White, 1f);
        });
        // Samples lie at start + (end - start) * i / count for i from 1 to count. The start is
        // left out and the end is included, so a count of 1 gives only the end colour.
        Assert.Empty(ramp.CalculateColours(0f, 1f, 0));
        Assert.Equal(Color.White, Assert.Single(ramp.CalculateColours(0f, 1f, 1)));
        // Samples at 0.25, 0.5, 0.75 and 1 pass through the smooth step, which gives the uneven
        // values below.
        var four = ramp.CalculateColours(0f, 1f, 4);
        Assert.Equal(new[] { 0.15625f, 0.5f, 0.84375f, 1f }, four.Select(c => MathF.Round(c.R, 5)));
        // A range may run downwards: from 1 to 0.5 in two steps gives 0.75 and then 0.5.
        var down = ramp.CalculateColours(1f, 0.5f, 2);
        Assert.Equal(new[] { ramp.CalculateColour(0.75f).R, ramp.CalculateColour(0.5f).R }, down.Select(c => c.R));

        // The texture is 4 wide, as the first array is long, although the second holds only two
        // colours.
        var tex = Dorv_ColourGradient.AllocateTexture(four, new Color[2]);
        Assert.Equal((4, 2, TextureFormat.ARGB32, 1, TextureWrapMode.Clamp), (tex.Width, tex.Height, tex.Format, tex.MipmapCount, tex.WrapMode));
    }
}

using Corvantis.Engine.Testing;

namespace Corvantis.Tests.Bodies.Planets;

[Collection(EngineRuntimeCollection.Name)]
public class PlanetGradientTests
{
    [Fact]
    public void The_default_lighting_bake_is_black_to_0_45_and_white_from_0_55_with_a_ramp_between()
    {
        using var kit = new TestKit();
        var p = PlanetRig.Make();
        p.CheckGradient();
        var lit = p.surfaceLightingTexture!;
        Assert.Equal((32, 1), (lit.Width, lit.Height));
        // Column x samples position (x + 1) / 32: at most 0.45 up to x = 13, at least 0.55 from x = 17.
        for (var x = 0; x <= 13; x++) Assert.Equal(0f, lit.GetPixel(x, 0).R, 2);
        for (var x = 17; x < 32; x++) Assert.Equal(1f, lit.GetPixel(x, 0).R, 2);
        for (var x = 14; x <= 17; x++) Assert.True(lit.GetPixel(x, 0).R > lit.GetPixel(x - 1, 0).R);
        // The back side is the mirror: white, then black.
        Assert.Equal((1f, 0f), (p.backsideLightingTexture!.GetPixel(0, 0).R, p.backsideLightingTexture.GetPixel(31, 0).R));
        Assert.Equal((32, 32), (p.atmosphereTexture!.Width, p.cloudsLightingTexture!.Height));
    }

    [Fact]
    public void The_atmosphere_lookups_are_lifted_off_black_and_the_cloud_lookup_is_not()
    {
        using var kit = new TestKit();
        var p = PlanetRig.Make();
        p.CheckGradient();
        // 0.01 before the 8-bit conversion: at least 2 of 255.
        foreach (var texture in new[] { p.atmosphereTexture!, p.atmosphereSurfaceTexture! })
            foreach (var c in texture.GetPixels32())
                Assert.True(c.R >= 2 && c.G >= 2 && c.B >= 2, $"{texture.Name} has a black texel {c}");
        Assert.Equal(0, p.cloudsLightingTexture!.GetPixels32()[0].R); // the night column, unlifted
    }

    [Fact]
    public void Changed_settings_apply_at_the_next_bake_and_an_unchanged_planet_is_not_baked_again()
    {
        using var kit = new TestKit();
        var p = PlanetRig.Make();
        p.CheckGradient();
        var first = p.surfaceLightingTexture;
        p.CheckGradient();
        Assert.Same(first, p.surfaceLightingTexture);

        var ramp = first!.GetPixel(15, 0).R;
        p.PlanetLutSize = Dorv_SquareSize.Square64;
        p.UseExponentialLighting = true;
        Assert.Equal(32, p.surfaceLightingTexture!.Width); // not yet
        p.CheckGradient();
        kit.Step(); // destroyed at the end of the frame while playing
        Assert.True(first.IsDestroyed);
        Assert.Equal((64, 64, 64), (p.surfaceLightingTexture!.Width, p.atmosphereTexture!.Width, p.cloudsLightingTexture!.Height));
        // The eased ramp leaves black sooner: at 0.5 (column 31 of 64) it is brighter than the plain one at 0.5 (column 15 of 32).
        Assert.True(p.surfaceLightingTexture.GetPixel(31, 0).R > ramp + 0.05f);

        // A lookup gone missing is baked again even with no gradient dirty.
        p.atmosphereTexture = null;
        p.CheckGradient();
        Assert.NotNull(p.atmosphereTexture);
    }
}

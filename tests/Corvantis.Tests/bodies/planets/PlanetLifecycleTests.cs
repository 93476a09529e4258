/*
 * Checks who owns a planet's materials and baked lookups from building through copying to
 * destruction, and which limits its setters keep. Destroy takes effect only as the engine steps,
 * so the tests take their references before the call, step the kit, and then read IsDestroyed.
 * Planets from Built serve where shells and materials matter; the setter test needs only the
 * fields of one from Make.
 */
using Corvantis.Engine.Testing;

namespace Corvantis.Tests.Bodies.Planets;

[Collection(EngineRuntimeCollection.Name)]
public class PlanetLifecycleTests
{
    [Fact]
    public void A_new_planet_builds_its_three_shells_and_a_destroyed_one_takes_them_along()
    {
        using var kit = new TestKit();
        var p = PlanetRig.Built(kit, p => p.hasClouds = true);
        // The order of the children counts, and the atmosphere shell is expected though only
        // hasClouds is set here.
        Assert.Equal(new[] { "Surface", "Atmosphere", "Clouds" }, p.Transform.Children.Select(c => c.SceneObject.Name));
        Assert.NotNull(p.atmosphereMeshHolder);
        var materials = p.surfaceMaterials!.Concat(p.cloudsMaterials!).ToArray();
        var lookups = p.surfaceLightingTexture!;
        EngineObject.Destroy(p.SceneObject);
        kit.Step(2);
        Assert.All(materials, m => Assert.True(m!.IsDestroyed));
        Assert.True(lookups.IsDestroyed);
    }

    [Fact]
    public void A_copied_planet_owns_copies_of_the_materials_and_bakes_its_own_lookups()
    {
        using var kit = new TestKit();
        var source = PlanetRig.Built(kit, p =>
        {
            p.hasAtmosphere = true;
            p.hasClouds = true;
        });
        var copy = SceneObject.Instantiate(source.SceneObject).GetComponent<Dorv_Planet>()!;
        Assert.NotSame(source.surfaceMaterials![0], copy.surfaceMaterials![0]);
        Assert.NotSame(source.atmosphereMaterial, copy.atmosphereMaterial);
        Assert.NotSame(source.cloudsMaterials![0], copy.cloudsMaterials![0]);
        Assert.Equal(source.surfaceMaterials[0]!.Shader, copy.surfaceMaterials[0]!.Shader);
        // The renderer must draw with the copy's own material, or values pushed to that material
        // would not show.
        Assert.Same(copy.atmosphereMaterial, copy.atmosphereRenderer!.SharedMaterial);
        Assert.Null(copy.surfaceLightingTexture);
        copy.CheckGradient();
        Assert.NotSame(source.surfaceLightingTexture, copy.surfaceLightingTexture);

        EngineObject.Destroy(copy.SceneObject);
        kit.Step(2);
        Assert.False(source.surfaceMaterials[0]!.IsDestroyed || source.atmosphereMaterial!.IsDestroyed || source.cloudsMaterials[0]!.IsDestroyed);
        Assert.False(source.surfaceLightingTexture!.IsDestroyed);
    }

    [Fact]
    public void Setters_keep_their_limits()
    {
        using var kit = new TestKit();
        var p = PlanetRig.Make();
        p.AtmosphereHeight = -1f;
        p.ShadowCasterRadius = -5f;
        p.ShadowCasterWidth = 0f;
        p.AtmosphereFog = 3f;
        // A negative height or radius becomes 0, a width of 0 ends up as 10, and fog stops at 1.
        // With height 0 the air's radius is the surface's 50.
        Assert.Equal((0f, 0f, 10f, 1f), (p.atmosphereHeight, p.shadowRadius, p.shadowWidth, p.atmosphereFog));
        Assert.Equal(50f, p.AtmosphereRadius);
        p.CloudsRenderQueue = 3100;
        Assert.Equal(3100, p.AtmosphereRenderQueue);
    }
}

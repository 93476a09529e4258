/*
 * Checks how a planet's settings become shader technique names, and how those names decide when
 * materials are made. Apply turns a short script of words into settings, and BuildTechniques
 * answers with one name each for surface, atmosphere and clouds, where an empty name means that
 * shell is not drawn. The second test follows one built planet through a new atmosphere and a
 * switch to a cube surface, comparing material instances to see which were replaced.
 */
using System.Numerics;
using Corvantis.Engine.Testing;

namespace Corvantis.Tests.Bodies.Planets;

[Collection(EngineRuntimeCollection.Name)]
public class PlanetTechniqueTests
{
    /// <summary>Applies words of a settings script: each turns one setting on.</summary>
    private static void Apply(Dorv_Planet p, string script)
    {
        // Outside the atmosphere unless "inside": the observer 1 unit above the surface or far away (radius 50, height 2).
        p.centrePosition = Vector3.Zero;
        // Set before the words are read, so "inside" can override it wherever it stands in the
        // script. At distance 100 the observer is beyond the atmosphere's edge at 50 + 2 = 52,
        // which puts "Outer" in the names.
        p.observerPosition = new Vector3(0f, 0f, 100f);
        foreach (var word in script.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            switch (word)
            {
                case "atmosphere": p.hasAtmosphere = true; break;
                // 51 lies between the surface at 50 and the atmosphere's edge at 52, so the names
                // lose "Outer".
                case "inside": p.observerPosition = new Vector3(0f, 0f, 51f); break;
                case "scattering": p.atmosphereScattering = true; break;
                case "normal": p.surfaceNormalTexture.SetTexture(PlanetRig.Texture()); break;
                case "specular": p.surfaceSpecularTexture!.SetTexture(PlanetRig.Texture()); break;
                case "alphanight": p.surfaceNightTextureIsAlpha8 = true; break;
                case "clouds": p.hasClouds = true; break;
                case "planetshadow": p.hasShadow = true; p.shadowType = Dorv_ShadowOccluder.Planet; break;
                case "ringshadow": p.hasShadow = true; p.shadowType = Dorv_ShadowOccluder.Ring; break;
                // Shows up in the surface name only: with a planet shadow and an atmosphere, the
                // atmosphere's name stays "VariantOuterPlanetShadow".
                case "disappearing": p.reduceShadowBasedOnProximity = true; break;
                // Adds "CloudShadow" to the surface name only together with clouds and a planet
                // shadow. With a ring shadow, or without clouds, the name is the same as if this
                // were off.
                case "cloudshadows": p.cloudShadows = true; break;
                case "cloudspecular": p.specularClouds = true; break;
                // Has no effect on the names unless clouds are on; without them the clouds
                // technique stays empty.
                case "clouddetail": p.cloudDetailTexture = PlanetRig.Texture(); break;
                case "cloudcolors": p.useCloudColors = true; break;
                case "detail": p.surfaceDetailTexture = PlanetRig.Texture(); break;
                default: throw new ArgumentException(word);
            }
    }

    [Theory]
    [InlineData("", "Variant", "", "")]
    [InlineData("atmosphere scattering normal specular planetshadow",
        "VariantAtmosphereOuterNormalSpecularPlanetShadow", "VariantOuterScatteringPlanetShadow", "")]
    [InlineData("atmosphere inside", "VariantAtmosphere", "Variant", "")]
    [InlineData("atmosphere inside scattering ringshadow clouds", "VariantAtmosphereRingShadow", "VariantScatteringRingShadow", "VariantRingShadow")]
    [InlineData("ringshadow clouds cloudshadows", "VariantRingShadow", "", "VariantRingShadow")]
    [InlineData("planetshadow clouds cloudshadows", "VariantPlanetShadowCloudShadow", "", "VariantPlanetShadow")]
    [InlineData("planetshadow cloudshadows", "VariantPlanetShadow", "", "")]
    [InlineData("planetshadow disappearing atmosphere", "VariantAtmosphereOuterDisappearingPlanetShadow", "VariantOuterPlanetShadow", "")]
    [InlineData("clouds cloudspecular clouddetail cloudcolors detail alphanight", "VariantAlphaNightDetail", "", "VariantSpecularDetailCloudColor")]
    [InlineData("cloudspecular clouddetail", "Variant", "", "")]
    public void Technique_names_follow_the_settings(string script, string surface, string atmosphere, string clouds)
    {
        using var kit = new TestKit();
        var p = PlanetRig.Make();
        Apply(p, script);
        // BuildTechniques is called directly, so no frame has to pass. The tuple compares the
        // three names at once, and a setting that leaks into the wrong shell's name fails here.
        Assert.Equal((surface, atmosphere, clouds), p.BuildTechniques());
    }

    [Fact]
    public void Materials_are_made_per_face_and_again_only_when_their_technique_changes()
    {
        using var kit = new TestKit();
        var p = PlanetRig.Built(kit, p => p.hasClouds = true);
        Assert.Equal(Dorv_Planet.SurfaceShaderPath + "Variant", p.surfaceMaterials![0]!.Shader.Name);
        Assert.False(p.surfaceMaterials[0]!.Shader.IsFallback);
        Assert.False(p.atmosphereRenderer!.Enabled); // empty atmosphere technique: not drawn
        var surface = p.surfaceMaterials[0];
        var clouds = p.cloudsMaterials![0];

        p.hasAtmosphere = true;
        p.UpdateMaterials(true);
        // The surface name went from "Variant" to "VariantAtmosphereOuter", so its material is a
        // new instance. The clouds' name did not change, and their material must be the same
        // object as before.
        Assert.NotSame(surface, p.surfaceMaterials[0]);
        Assert.Same(clouds, p.cloudsMaterials[0]);
        Assert.True(p.atmosphereRenderer.Enabled);
        Assert.Equal(Dorv_Planet.AtmosphereShaderPath + "VariantOuter", p.atmosphereMaterial!.Shader.Name);

        // A cube surface: six materials of one technique, the first from the shader, the rest copies.
        p.SurfaceConfiguration = Dorv_SurfaceConfiguration.Cube;
        // Changing the configuration drops the old array at once, because its length of one no
        // longer fits. It stays null until the technique check builds the six.
        Assert.Null(p.surfaceMaterials);
        p.CheckTechnique();
        Assert.Equal(6, p.surfaceMaterials!.Length);
        Assert.All(p.surfaceMaterials, m => Assert.Equal(Dorv_Planet.SurfaceShaderPath + "VariantAtmosphereOuter", m!.Shader.Name));
        // Equal shader names would also hold for one material used six times, so the instances are
        // counted too.
        Assert.Equal(6, p.surfaceMaterials.Distinct().Count());
    }
}

using System.Numerics;

namespace Corvantis.Bodies.Planets;

/// <summary>
/// The planet's shader techniques: one variant name per shell built from its settings (textures, atmosphere and where the
/// observer is, the shadow caster, the cloud features), and the materials re-created when a name changes.
/// </summary>
public partial class Dorv_Planet
{
    public const string SurfaceShaderPath = "Hidden/Dorv/PlanetSurface/";
    public const string AtmosphereShaderPath = "Hidden/Dorv/PlanetAtmosphere/";
    public const string CloudsShaderPath = "Hidden/Dorv/PlanetClouds/";

    /// <summary>The technique names the settings call for: surface, atmosphere (empty: not drawn) and clouds (empty: not drawn).</summary>
    internal (string Surface, string Atmosphere, string Clouds) BuildTechniques()
    {
        string s, a;
        if (hasAtmosphere)
        {
            s = "Variant" + "Atmosphere";
            if (InsideAtmosphere) a = "Variant";
            else
            {
                s += "Outer";
                a = "Variant" + "Outer";
            }
            if (atmosphereScattering) a += "Scattering";
        }
        else
        {
            s = "Variant";
            a = "";
        }
        if (surfaceNormalTexture is { IsSet: true }) s += "Normal";
        if (HasSpecularSet) s += "Specular";
        if (surfaceNightTextureIsAlpha8) s += "AlphaNight";
        if (shapedSurface) s += "Shaped";
        var c = hasClouds ? "Variant" : "";
        if (hasShadow)
        {
            if (shadowType == Dorv_ShadowOccluder.Planet)
            {
                s += reduceShadowBasedOnProximity ? "DisappearingPlanetShadow" : "PlanetShadow";
                if (hasAtmosphere) a += "PlanetShadow";
                if (hasClouds)
                {
                    if (cloudShadows) s += "CloudShadow";
                    c += "PlanetShadow";
                }
            }
            else
            {
                s += "RingShadow";
                if (hasAtmosphere) a += "RingShadow";
                if (hasClouds) c += "RingShadow";
            }
        }
        if (hasClouds)
        {
            if (specularClouds) c += "Specular";
            if (cloudDetailTexture.Exists()) c += "Detail";
            if (useCloudColors && cloudsColorTexture is not null) c += "CloudColor";
        }
        if (surfaceDetailTexture.Exists()) s += "Detail";
        return (s, a, c);
    }

    private bool HasSpecularSet => surfaceSpecularTexture is { IsSet: true };

    /// <summary>Builds the three technique names and re-creates the materials whose name changed or that went missing.</summary>
    public void CheckTechnique()
    {
        var (s, a, c) = BuildTechniques();
        var made = false;

        if (s != surfaceTechnique || surfaceMaterials is null || surfaceMaterials.Length == 0 || !surfaceMaterials[0].Exists())
        {
            surfaceTechnique = s;
            surfaceMaterials = Dorv_SurfaceConfiguration_.CreateMaterialArray(surfaceMesh.SurfaceConfiguration, surfaceMaterials);
            FillMaterials(surfaceMaterials, SurfaceShaderPath + s, surfaceRenderQueue);
            surfaceMesh.SetSharedMaterials(surfaceMaterials);
            made = true;
        }

        if (a != atmosphereTechnique || !string.IsNullOrEmpty(atmosphereTechnique) && !atmosphereMaterial.Exists())
        {
            atmosphereMaterial = Dorv_Helper.DestroyObject(atmosphereMaterial);
            atmosphereTechnique = a;
            if (a.Length == 0) Dorv_Helper.Disable(atmosphereRenderer);
            else
            {
                Dorv_Helper.Enable(atmosphereRenderer);
                atmosphereMaterial = Dorv_Helper.CreateMaterial(AtmosphereShaderPath + a);
                Dorv_Helper.SetRenderQueue(atmosphereMaterial, atmosphereRenderQueue);
                if (atmosphereRenderer.Exists()) atmosphereRenderer.SharedMaterial = atmosphereMaterial;
                made = true;
            }
        }

        var cloudsUpToDate = c == cloudsTechnique && cloudsMaterials is not null
            && (string.IsNullOrEmpty(cloudsTechnique) || cloudsMaterials.Length > 0 && cloudsMaterials[0].Exists());
        if (!cloudsUpToDate)
        {
            if (cloudsMaterials is not null) Dorv_Helper.DestroyObjects(cloudsMaterials);
            cloudsTechnique = c;
            if (c.Length == 0) cloudsMesh.Disable();
            else
            {
                cloudsMaterials = new Material?[Dorv_SurfaceConfiguration_.SurfaceCount(cloudsMesh.SurfaceConfiguration)];
                FillMaterials(cloudsMaterials, CloudsShaderPath + c, atmosphereRenderQueue);
                cloudsMesh.SetSharedMaterials(cloudsMaterials);
                made = true;
            }
        }
        // A new material has none of the values pushed only on change (centre, light direction): forget what was pushed,
        // so that the next update pushes them again.
        if (made) previousCenterPosition = previousStarDirection = previousLightSourcePosition = new Vector3(float.NaN);
    }

    /// <summary>The first material from the shader, every further one a copy of it.</summary>
    private static void FillMaterials(Material?[] materials, string shaderName, int renderQueue)
    {
        if (materials.Length == 0) return;
        materials[0] = Dorv_Helper.CreateMaterial(shaderName);
        Dorv_Helper.SetRenderQueue(materials[0], renderQueue);
        for (var i = 1; i < materials.Length; i++) materials[i] = Dorv_Helper.CreateMaterial(materials[0]);
    }
}

using System.Numerics;

namespace Corvantis.Bodies.Planets;

public partial class Dorv_Planet
{
    public const string SurfaceShaderPath = "Hidden/Dorv/PlanetSurface/";
    public const string AtmosphereShaderPath = "Hidden/Dorv/PlanetAtmosphere/";
    public const string CloudsShaderPath = "Hidden/Dorv/PlanetClouds/";

    private static readonly Color Black = new(0f, 0f, 0f, 1f);
    private static readonly Color White = new(1f, 1f, 1f, 1f);

    /// <summary>The six gradients in the order their dirty marks are tested.</summary>
    private Dorv_ColourGradient[] Gradients => new Dorv_ColourGradient[]
        { surfaceLighting, atmosphereTwilightColour, atmosphereDensityColour, cloudsLimbColour, surfaceLightingExp, backsideLighting };

    private void AddDefaultGradientNodes()
    {
        surfaceLighting.AddColourNode(Black, 0.45f);
        surfaceLighting.AddColourNode(White, 0.55f);
        surfaceLightingExp.AddColourNode(Black, 0.45f);
        surfaceLightingExp.AddColourNode(White, 0.55f);
        backsideLighting.AddColourNode(White, 0.45f);
        backsideLighting.AddColourNode(Black, 0.55f);
        atmosphereTwilightColour.AddColourNode(new Color(1f, 0.19f, 0f, 1f), 0.45f);
        atmosphereTwilightColour.AddAlphaNode(1f, 0.45f);
        atmosphereTwilightColour.AddAlphaNode(0f, 0.65f);
        atmosphereDensityColour.AddColourNode(new Color(0.17f, 0.53f, 0.85f, 1f), 0.2f);
        atmosphereDensityColour.AddColourNode(White, 0.5f).Locked = true;
        atmosphereDensityColour.AddColourNode(new Color(0.17f, 0.51f, 1f, 1f), 1f);
        cloudsLimbColour.AddColourNode(White, 0.75f);
        cloudsLimbColour.AddColourNode(new Color(0f, 0f, 1f, 1f), 1f);
    }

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

    /// <summary>Re-bakes the five lookup textures when a gradient changed or one of them is missing.</summary>
    public void CheckGradient()
    {
        var gradients = Gradients;
        var needed = !surfaceLightingTexture.Exists() || !backsideLightingTexture.Exists() || !atmosphereTexture.Exists()
            || !atmosphereSurfaceTexture.Exists() || !cloudsLightingTexture.Exists();
        foreach (var g in gradients) needed |= g.Dirty;
        if (!needed) return;
        foreach (var g in gradients) g.Dirty = false;
        DestroyLookupTextures();

        var n = LutSide;
        var l = (useExponentialLighting ? surfaceLightingExp : surfaceLighting).CalculateColours(0f, 1f, n);
        var k = backsideLighting.CalculateColours(0f, 1f, n);
        var t = atmosphereTwilightColour.CalculateColours(0f, 1f, n);
        var tc = atmosphereTwilightColour.CalculateColours(cloudsTwilightOffset, cloudsTwilightOffset + 1f, n);
        var da = atmosphereDensityColour.CalculateColours(1f, 0.5f, n);
        var ds = atmosphereDensityColour.CalculateColours(0f, 0.5f, n);
        var m = cloudsLimbColour.CalculateColours(0f, 1f, n);

        surfaceLightingTexture = Dorv_ColourGradient.AllocateTexture(l);
        backsideLightingTexture = Dorv_ColourGradient.AllocateTexture(k);
        atmosphereTexture = Dorv_ColourGradient.AllocateTexture(l, da);
        atmosphereSurfaceTexture = Dorv_ColourGradient.AllocateTexture(l, ds);
        cloudsLightingTexture = Dorv_ColourGradient.AllocateTexture(l, m);

        var lx = new Color[n];
        for (var x = 0; x < n; x++)
        {
            surfaceLightingTexture.SetPixel(x, 0, l[x]);
            backsideLightingTexture.SetPixel(x, 0, k[x]);
            var grey = Mathx.Clamp01(0.299f * l[x].R + 0.587f * l[x].G + 0.114f * l[x].B);
            lx[x] = l[x];
            lx[x].A = atmosphereNightOpacity + (1f - atmosphereNightOpacity) * grey;
        }
        for (var y = 0; y < n; y++)
            for (var x = 0; x < n; x++)
            {
                atmosphereTexture.SetPixel(x, y, Dorv_Helper.PreventZeroRGB(Dorv_Helper.BlendRGB(da[y] * lx[x], Dorv_Helper.AlphaBlend(White, t[x]), Dorv_Helper.ChannelBlendMode.Multiply)));
                atmosphereSurfaceTexture.SetPixel(x, y, Dorv_Helper.PreventZeroRGB(Dorv_Helper.AlphaBlend(ds[y], t[x]) * lx[x]));
                cloudsLightingTexture.SetPixel(x, y, Dorv_Helper.AlphaBlend(m[y], tc[x]) * l[x]);
            }
        surfaceLightingTexture.Apply(false);
        backsideLightingTexture.Apply(false);
        atmosphereTexture.Apply(false);
        atmosphereSurfaceTexture.Apply(false);
        cloudsLightingTexture.Apply(false);
    }

    // A size scene data gives outside the list still bakes: at least one texel, at most 512.
    private int LutSide => Math.Clamp((int)lutSize, 1, 512);

    private void DestroyLookupTextures()
    {
        surfaceLightingTexture = Dorv_Helper.DestroyObject(surfaceLightingTexture);
        backsideLightingTexture = Dorv_Helper.DestroyObject(backsideLightingTexture);
        cloudsLightingTexture = Dorv_Helper.DestroyObject(cloudsLightingTexture);
        atmosphereSurfaceTexture = Dorv_Helper.DestroyObject(atmosphereSurfaceTexture);
        atmosphereTexture = Dorv_Helper.DestroyObject(atmosphereTexture);
    }
}

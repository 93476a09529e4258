using System.Numerics;

namespace Corvantis.Bodies.Stars;

public partial class Dorv_Star
{
    public const string SurfaceShaderPath = "Hidden/Dorv/StarSurface/";
    public const string AtmosphereShaderPath = "Hidden/Dorv/StarAtmosphere/";

    private static readonly string[] FaceTextureNames = { "surfaceTexture", "surfaceDetailTexture", "surfaceDetailTexture2", "surfaceDetailTexture3" };

    // Keywords in their fixed order; a technique is "Variant" followed by those whose bit is set. The names are made once per
    // combination, so the check every late frame compares strings without making new ones.
    private static readonly string[] SurfaceKeywords = { "Outer", "Offset", "Extended", "Animated", "PerPixel" };
    private static readonly string?[] SurfaceNames = new string?[1 << 5];
    private static readonly string[] AtmosphereNames = { "Variant", "VariantOuter" };

    /// <summary>The surface and atmosphere technique names for the current observer and switches.</summary>
    public (string Surface, string Atmosphere) TechniqueNames()
    {
        var bits = 0;
        var outer = false;
        if (starObserver.Exists())
        {
            if (!InsideAtmosphere(starObserver.Transform.Position))
            {
                outer = true;
                bits |= 1;
                if (useShaderDepthOffset) bits |= 2;
            }
            if (surfaceDetailTexture3.IsSet) bits |= 4;
            if (useAnimation) bits |= 8;
        }
        if (atmosphereSurfacePerPixel) bits |= 16;
        return (SurfaceNames[bits] ??= SurfaceName(bits), AtmosphereNames[outer ? 1 : 0]);
    }

    private static string SurfaceName(int bits)
    {
        var name = "Variant";
        for (var k = 0; k < SurfaceKeywords.Length; k++)
            if ((bits & (1 << k)) != 0) name += SurfaceKeywords[k];
        return name;
    }

    /// <summary>Makes new materials for a shell whose technique changed (or whose material is missing).</summary>
    public void UpdateTechniques()
    {
        var (surfaceName, atmosphereName) = TechniqueNames();
        if (surfaceName != surfaceTechnique || surfaceMaterials is not { Length: > 0 } || !surfaceMaterials[0].Exists())
        {
            surfaceTechnique = surfaceName;
            surfaceMaterials = Dorv_SurfaceConfiguration_.CreateMaterialArray(surfaceConfiguration, surfaceMaterials);
            var first = Dorv_Helper.CreateMaterial(SurfaceShaderPath + surfaceName);
            first.RenderQueue = surfaceRenderQueue;
            surfaceMaterials[0] = first;
            for (var i = 1; i < surfaceMaterials.Length; i++) surfaceMaterials[i] = Dorv_Helper.CreateMaterial(first);
            surfaceMesh.SetSharedMaterials(surfaceMaterials);
        }
        if (atmosphereName != atmosphereTechnique || !atmosphereMaterial.Exists())
        {
            atmosphereMaterial = Dorv_Helper.DestroyObject(atmosphereMaterial);
            atmosphereTechnique = atmosphereName;
            atmosphereMaterial = Dorv_Helper.CreateMaterial(AtmosphereShaderPath + atmosphereName);
            atmosphereMaterial.RenderQueue = atmosphereRenderQueue;
            if (atmosphereRenderer.Exists()) atmosphereRenderer.SharedMaterial = atmosphereMaterial;
        }
    }

    /// <summary>Bakes the density gradient into the outer (1 down to 0.5) and inner (0 up to 0.5) lookup textures when it changed.</summary>
    public void UpdateGradient()
    {
        if (!atmosphereDensityColour.Dirty && atmosphereTexture.Exists()) return;
        atmosphereDensityColour.Dirty = false;
        atmosphereTexture = Dorv_Helper.DestroyObject(atmosphereTexture);
        atmosphereSurfaceTexture = Dorv_Helper.DestroyObject(atmosphereSurfaceTexture);
        var n = (int)lutSize;
        atmosphereTexture = Bake(atmosphereDensityColour.CalculateColours(1f, 0.5f, n));
        atmosphereSurfaceTexture = Bake(atmosphereDensityColour.CalculateColours(0f, 0.5f, n));
    }

    private static Texture2D Bake(Color[] colours)
    {
        var texture = Dorv_ColourGradient.AllocateTexture(colours);
        for (var k = 0; k < colours.Length; k++) texture.SetPixel(k, 0, colours[k]);
        texture.Apply();
        return texture;
    }

    /// <summary>
    /// The blend of the inside and outside falloffs: 0 at the surface, 1 one atmosphere height above it. Without a height
    /// (s × h ≤ 0) it is 1 for an observer above the surface and 0 for one on or below it.
    /// </summary>
    public float AltitudeFraction(Vector3 observer)
    {
        var scaledHeight = UniformScale * atmosphereHeight;
        var distance = DistanceToSurface(observer);
        if (scaledHeight <= 0f) return distance > 0f ? 1f : 0f;
        return Math.Clamp(distance / scaledHeight, 0f, 1f);
    }

    /// <summary>Pushes the per-face textures, the animation and the geometry and atmosphere values to both shells.</summary>
    public void UpdateShaders()
    {
        var s = UniformScale;
        var c = Transform.Position;
        var o = ObserverPosition();
        var fraction = AltitudeFraction(o);
        var atmosphereValues = Dorv_AtmosphereValues.At(s, surfaceRadius, atmosphereHeight, atmosphereFog, (o - c).Length());
        if (useAnimation)
        {
            var dt = TimeController.AppClockManagedDelta();
            animationTexture1Offset = WholePartDropped(animationTexture1Offset + animationTexture1Rate * dt);
            animationTexture2Offset = WholePartDropped(animationTexture2Offset + animationTexture2Rate * dt);
        }
        var centre = new Vector4(c, 0f);
        if (surfaceMaterials is not null)
        {
            for (var i = 0; i < surfaceMaterials.Length; i++)
            {
                var m = surfaceMaterials[i];
                if (!m.Exists()) continue;
                var face = (CubeFace)i;
                m.SetTexture(FaceTextureNames[0], surfaceTexture.GetTexture(face));
                m.SetTexture(FaceTextureNames[1], surfaceDetailTexture.GetTexture(face));
                m.SetTexture(FaceTextureNames[2], surfaceDetailTexture2.GetTexture(face));
                m.SetTexture(FaceTextureNames[3], surfaceDetailTexture3.GetTexture(face));
                if (!useAnimation) continue;
                m.SetTexture("animationTex1", animationTexture1);
                m.SetTextureScale("animationTex1", animationTexture1Scale);
                m.SetTexture("animationTex2", animationTexture2);
                m.SetTextureScale("animationTex2", animationTexture2Scale);
                m.SetFloat("animationStrength", animationStrength);
                m.SetTextureOffset("animationTex1", animationTexture1Offset);
                m.SetTextureOffset("animationTex2", animationTexture2Offset);
            }
            atmosphereValues.PushToSurface(surfaceMaterials, atmosphereSurfaceTexture, atmosphereSurfaceFalloff);
            Dorv_ShaderHelper.SetVector(surfaceMaterials, "centrePosition", centre);
            Dorv_ShaderHelper.SetFloat(surfaceMaterials, "luminosity", surfaceLuminosity);
            Dorv_ShaderHelper.SetTextureScale(surfaceMaterials, "surfaceDetailTexture", surfaceDetailRepeat);
            Dorv_ShaderHelper.SetTextureScale(surfaceMaterials, "surfaceDetailTexture2", surfaceDetailRepeat2);
            Dorv_ShaderHelper.SetTextureScale(surfaceMaterials, "surfaceDetailTexture3", surfaceDetailRepeat3);
        }
        if (!atmosphereMaterial.Exists()) return;
        atmosphereValues.PushToAtmosphere(atmosphereMaterial, atmosphereTexture, Mathx.Lerp(atmosphereSkyFalloff, atmosphereFalloff, fraction));
        atmosphereMaterial.SetVector("centrePosition", centre);
        // The shell's far side, behind the star, is hidden by the surface; far off the depth buffer cannot part the two and
        // it showed through the disc in speckles, so the shader hides it by the sphere, a little inside the mesh's polar
        // radius so the limb is still the depth test's.
        atmosphereMaterial.SetFloat("starDiscRadius", Dorv_ShaderHelper.Finite(0.98f * SurfacePolarRadius * s));
    }

    /// <summary>Drops the whole part of each component (toward zero), keeping the sign: the result lies in (−1, 1).</summary>
    public static Vector2 WholePartDropped(Vector2 v) => new(v.X - MathF.Truncate(v.X), v.Y - MathF.Truncate(v.Y));
}

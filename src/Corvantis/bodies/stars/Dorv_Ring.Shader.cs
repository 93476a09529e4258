using System.Numerics;

namespace Corvantis.Bodies.Stars;

public partial class Dorv_Ring
{
    public const string ShaderPath = "Hidden/Dorv/Ring/";

    /// <summary>The unit vector from the ring's centre to its light source (the origin without one); zero when they coincide.</summary>
    public Vector3 StarDirection
    {
        get
        {
            var d = Dorv_Helper.GetPosition(lightSource) - Transform.Position;
            var length = d.Length();
            return length <= 0.00001f ? Vector3.Zero : d / length;
        }
    }

    /// <summary>"Variant" and the keywords of the ring's switches, in their fixed order.</summary>
    public string TechniqueName()
    {
        var name = "Variant";
        if (!tiled) name += "Stretched";
        if (shadow) name += "Shadow";
        if (lit) name += "Lit";
        if (scattering) name += "Scattering";
        if (combinedRingTexture.Exists()) name += "Combined";
        else if (!useHigherOpacity) name += "LowOpacity";
        if (applyOverallRingColor) name += "Colored";
        if (grain) name += "Grain";
        return name;
    }

    /// <summary>Makes the material when the technique changed or there is none (only while the scene is prepared).</summary>
    public void UpdateTechnique()
    {
        var name = TechniqueName();
        if (ringMaterial.Exists() && name == technique) return;
        ringMaterial = Dorv_Helper.DestroyObject(ringMaterial);
        technique = name;
        ringMaterial = Dorv_Helper.CreateMaterial(ShaderPath + name);
        ringMaterial.RenderQueue = renderQueue;
        foreach (var o in RingObjects())
            if (o.GetComponent<MeshRenderer>() is { } r) r.SharedMaterial = ringMaterial;
    }

    /// <summary>Pushes the textures, the ring's centre and size, the tint and the shadow, lighting and scattering values.</summary>
    public void UpdateShader()
    {
        var m = ringMaterial;
        if (!m.Exists()) return;
        var s = UniformScale;
        var centre = Transform.Position;
        var light = Dorv_Helper.GetPosition(lightSource);
        if (combinedRingTexture.Exists()) m.SetTexture("ringTexture", combinedRingTexture);
        else
        {
            m.SetTexture("ringColor", ringColor);
            m.SetTexture("ringTransparency", ringTransparency);
        }
        m.SetTexture("ringDetailTexture", ringDetailTexture);
        m.SetFloat("ringDetailRepeat", ringDetailRepeat);
        m.SetVector("position", new Vector4(centre, 0f));
        m.SetFloat("ringRadius", s * ringRadius);
        m.SetFloat("ringThickness", s * ringWidth);
        if (applyOverallRingColor) m.SetColor("overallRingColor", overallRingColor);
        if (grain)
        {
            m.SetFloat("grainSize", s * grainSize);
            // The map's own texel, so the shader knows how far the blur of a gap reaches.
            m.SetVector("gap", new Vector4(s * gapInnerRadius, s * gapOuterRadius, s * ringWidth / RingMapTexels(), s * gapEdgeRipple));
        }
        if (shadow)
        {
            var (ratio, scale) = ShadowRatioAndScale(shadowUmbraRadius, shadowPenumbraWidth);
            m.SetColor("umbraColour", shadowUmbraColour);
            m.SetColor("penumbraColour", shadowPenumbraColour);
            m.SetFloat("shadowRatio", ratio);
            m.SetFloat("shadowScale", scale);
            if (shadowUmbraRadius + shadowPenumbraWidth > 0f)
                m.SetMatrix("shadowMatrix", ShadowMatrix(centre, light, s * (shadowUmbraRadius + shadowPenumbraWidth)));
        }
        if (lit)
        {
            m.SetVector("starDirection", new Vector4(StarDirection, 0f));
            m.SetFloat("ringBrightness", (litBrightnessMin + litBrightnessMax) * 0.5f);
            m.SetFloat("ringBrightnessRange", litBrightnessMax - litBrightnessMin);
        }
        if (scattering)
        {
            m.SetVector("starPosition", new Vector4(light, 0f));
            m.SetVector("mieValues", MieValues(scatteringMie));
            m.SetFloat("occlusion", scatteringOcclusion);
        }
    }

    /// <summary>The ring map's texels from the inner edge to the outer (256 without a map).</summary>
    private int RingMapTexels()
    {
        var map = combinedRingTexture.Exists() ? combinedRingTexture : ringTransparency;
        return map.Exists() ? Math.Max(map.Width, 1) : 256;
    }

    /// <summary>The umbra's share u / (u + p) of the shadow's radius and the factor 1 / (1 − share); both 0 without an umbra.</summary>
    public static (float Ratio, float Scale) ShadowRatioAndScale(float umbra, float penumbra)
    {
        if (umbra <= 0f) return (0f, 0f);
        var ratio = umbra / (umbra + penumbra);
        return (ratio, 1f / (1f - ratio));
    }

    /// <summary>The Henyey–Greenstein constants (−2g, 1 − g², 1 + g², 1.5) for g = 1 − 10^(−5 · mie).</summary>
    public static Vector4 MieValues(float mie) => Dorv_ShaderHelper.MieValues(mie);

    /// <summary>
    /// World to shadow space: a point q goes to S(R(q − centre)), R turning the light's travel past the ring's centre onto +Z
    /// and S scaling the penumbra's outer radius (world units) to 1.
    /// </summary>
    public static Matrix4x4 ShadowMatrix(Vector3 centre, Vector3 light, float penumbraRadius)
    {
        var travel = centre - light;
        var r = travel.LengthSquared() > 1e-12f ? Mathx.FromToRotation(Vector3.Normalize(travel), Vector3.UnitZ) : Quaternion.Identity;
        return Matrix4x4.CreateTranslation(-centre) * Matrix4x4.CreateFromQuaternion(r) * Matrix4x4.CreateScale(1f / penumbraRadius);
    }
}

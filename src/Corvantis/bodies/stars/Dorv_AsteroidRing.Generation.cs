using System.Numerics;

namespace Corvantis.Bodies.Stars;

public partial class Dorv_AsteroidRing
{
    private const float Degrees = 0.017453292f;

    // A shadow edge of no width would scale by 1/0; this is sharp enough to draw as a hard edge.
    private const float HardEdgeScale = 1e6f;

    private static readonly int DayTextureId = Shader.PropertyToID("dayTexture");
    private static readonly int NightTextureId = Shader.PropertyToID("nightTexture");
    private static readonly int BumpTextureId = Shader.PropertyToID("bumpTexture");
    private static readonly int StarPositionRawId = Shader.PropertyToID("starPositionRaw");
    private static readonly int CentrePositionId = Shader.PropertyToID("centrePosition");
    private static readonly int RingHeightId = Shader.PropertyToID("ringHeight");
    private static readonly int ClipDistanceId = Shader.PropertyToID("clipDistance");
    private static readonly int FadeStartDistanceId = Shader.PropertyToID("fadeStartDistance");
    private static readonly int FadeEndDistanceId = Shader.PropertyToID("fadeEndDistance");
    private static readonly int ShadowMatrixId = Shader.PropertyToID("shadowMatrix");
    private static readonly int UmbraColourId = Shader.PropertyToID("umbraColour");
    private static readonly int PenumbraColourId = Shader.PropertyToID("penumbraColour");
    private static readonly int ShadowRatioId = Shader.PropertyToID("shadowRatio");
    private static readonly int ShadowScaleId = Shader.PropertyToID("shadowScale");
    private static readonly int SpinRateMaxId = Shader.PropertyToID("spinRateMax");

    // The technique names by (ice, shadow, spin, no clip), so choosing one each frame builds no string.
    private static readonly string[] Techniques =
    {
        "Variant", "VariantNoClip", "VariantSpin", "VariantSpinNoClip",
        "VariantShadow", "VariantShadowNoClip", "VariantShadowSpin", "VariantShadowSpinNoClip",
        "VariantIce", "VariantNoClipIce", "VariantSpinIce", "VariantSpinNoClipIce",
        "VariantShadowIce", "VariantShadowNoClipIce", "VariantShadowSpinIce", "VariantShadowSpinNoClipIce",
    };

    /// <summary>"Variant" followed by "Shadow", "Spin", "NoClip" and "Ice" as set, in that order.</summary>
    public string TechniqueName() => Techniques[(icy ? 8 : 0) + (shadow ? 4 : 0) + (spin ? 2 : 0) + (useClipping ? 0 : 1)];

    /// <summary>A distance across the belt's width in 0..1, drawn by the distribution.</summary>
    public float GenerateDistance01() => ringDistribution switch
    {
        Distribution.Uniform => SharedRandom.Value,
        Distribution.Exponential2 => Square(SharedRandom.Value),
        Distribution.Bates2 => (SharedRandom.Value + SharedRandom.Value) * 0.5f,
        _ => 0f,
    };

    private static float Square(float v) => v * v;

    /// <summary>Builds the belt's mesh from the seed (the shared generator's seed is put back afterwards).</summary>
    public void Generate()
    {
        var n = Math.Clamp(ringAsteroidCount, 0, MaximumAsteroidCount);
        var tilesX = Math.Max(asteroidTextureTilesX, 1);
        var tilesY = Math.Max(asteroidTextureTilesY, 1);
        Dorv_Helper.BeginRandomSeed(ringSeed);
        try
        {
            var indices = new int[6 * n];
            var positions = new Vector3[4 * n];
            var normals = new Vector3[4 * n];
            var colours = new Color[4 * n];
            var uv = new Vector2[4 * n];
            var uv2 = new Vector2[4 * n];
            var extent = ringRadius + ringWidth + asteroidRadiusMax;
            var bounds = new Bounds(Vector3.Zero, new Vector3(2f * extent, 2f * asteroidRadiusMax, 2f * extent));
            var stepX = 1f / tilesX;
            var stepY = 1f / tilesY;
            const float b = Dorv_Helper.InscribedBox;
            for (var i = 0; i < n; i++)
            {
                var size = SharedRandom.Range(asteroidRadiusMin, asteroidRadiusMax);
                var tileX = SharedRandom.Range(0, tilesX);
                var tileY = SharedRandom.Range(0, tilesY);
                var uLow = tileX * stepX;
                var vLow = tileY * stepY;
                var uHigh = uLow + stepX;
                var vHigh = vLow + stepY;
                var roll = SharedRandom.Range(-3.1415927f, 3.1415927f);
                var right = Dorv_Helper.Rotate(new Vector2(b, 0f), roll);
                var up = Dorv_Helper.Rotate(new Vector2(0f, b), roll);
                var angle = SharedRandom.Range(ringArcStart * Degrees, ringArcEnd * Degrees);
                var d = GenerateDistance01();
                var radius = ringRadius + d * ringWidth;
                var rate = Mathx.LerpUnclamped(orbitRateInner, orbitRateOuter, d)
                    + SharedRandom.Range(-orbitRateDeviation, orbitRateDeviation);
                rate = Dorv_Helper.Clamp(rate, orbitRateInner, orbitRateOuter);
                var colour = new Color(SharedRandom.Value, SharedRandom.Value, 0f, 1f);

                var v = 4 * i;
                var position = new Vector3(angle, radius, rate);
                var sizes = new Vector2(size, size / b);
                positions[v] = positions[v + 1] = positions[v + 2] = positions[v + 3] = position;
                colours[v] = colours[v + 1] = colours[v + 2] = colours[v + 3] = colour;
                uv2[v] = uv2[v + 1] = uv2[v + 2] = uv2[v + 3] = sizes;
                normals[v] = new Vector3(up - right, 0f);
                normals[v + 1] = new Vector3(right + up, 0f);
                normals[v + 2] = new Vector3(-right - up, 0f);
                normals[v + 3] = new Vector3(right - up, 0f);
                uv[v] = new Vector2(uLow, vHigh);
                uv[v + 1] = new Vector2(uHigh, vHigh);
                uv[v + 2] = new Vector2(uLow, vLow);
                uv[v + 3] = new Vector2(uHigh, vLow);
                var t = 6 * i;
                indices[t] = v;
                indices[t + 1] = v + 1;
                indices[t + 2] = v + 2;
                indices[t + 3] = v + 3;
                indices[t + 4] = v + 2;
                indices[t + 5] = v + 1;
            }
            ringMesh = Dorv_Helper.DestroyObject(ringMesh);
            var mesh = new Mesh("Asteroid Ring") { Vertices = positions, Normals = normals, Colors = colours, Uv = uv, Uv2 = uv2 };
            mesh.SetTriangles(indices, 0, calculateBounds: false);
            mesh.Bounds = bounds;
            // Built once and never read back: its arrays go once it is on the GPU (a new seed builds a new mesh).
            mesh.UploadMeshData(markNoLongerReadable: true);
            ringMesh = mesh;
            if (ringMeshFilter.Exists()) ringMeshFilter.SharedMesh = mesh;
        }
        finally
        {
            Dorv_Helper.EndRandomSeed();
        }
    }

    /// <summary>Makes the material again when the technique changed or there is none.</summary>
    public void UpdateTechnique()
    {
        var name = TechniqueName();
        if (ringMaterial.Exists() && name == technique) return;
        ringMaterial = Dorv_Helper.DestroyObject(ringMaterial);
        technique = name;
        ringMaterial = Dorv_Helper.CreateMaterial(ShaderPath + name);
        ringMaterial.RenderQueue = ringRenderQueue;
        if (ringMeshRenderer.Exists()) ringMeshRenderer.SharedMaterial = ringMaterial;
    }

    /// <summary>Pushes the textures, the star's position in the ring's space, the centre, height, clip or fade and shadow values.</summary>
    public void UpdateShader()
    {
        var m = ringMaterial;
        if (!m.Exists()) return;
        var p = Transform.Position;
        var light = Dorv_Helper.GetPosition(ringLightSource);
        var k = UniformScale;
        m.SetTexture(DayTextureId, asteroidTextureDay);
        m.SetTexture(NightTextureId, asteroidTextureNight);
        m.SetTexture(BumpTextureId, asteroidTextureHeight);
        var local = ring.Exists() ? Vector3.Transform(light, ring.Transform.WorldToLocalMatrix) : light - p;
        m.SetVector(StarPositionRawId, Dorv_ShaderHelper.Finite(new Vector4(local, 1f)));
        m.SetVector(CentrePositionId, Dorv_ShaderHelper.Push(p));
        m.SetFloat(RingHeightId, ringHeight);
        if (useClipping) m.SetFloat(ClipDistanceId, clipDistance);
        else
        {
            m.SetFloat(FadeStartDistanceId, fadeStartDistance);
            m.SetFloat(FadeEndDistanceId, fadeEndDistance);
        }
        if (shadow)
        {
            var (ratio, scale) = ShadowRatioAndScale(shadowUmbraRadius, shadowPenumbraWidth);
            var outer = shadowUmbraRadius + shadowPenumbraWidth;
            if (outer > 0f) m.SetMatrix(ShadowMatrixId, ShadowMatrix(p, light, k * outer));
            m.SetColor(UmbraColourId, shadowUmbraColour);
            m.SetColor(PenumbraColourId, shadowPenumbraColour);
            m.SetFloat(ShadowRatioId, ratio);
            m.SetFloat(ShadowScaleId, scale);
        }
        if (spin) m.SetFloat(SpinRateMaxId, spinRateMax);
    }

    /// <summary>
    /// The umbra's share u / (u + p) of the shadow's radius and the factor 1 / (1 − share); both 0 without an umbra. A
    /// penumbra of no width gives the share 1 and a large finite factor (a hard edge).
    /// </summary>
    public static (float Ratio, float Scale) ShadowRatioAndScale(float umbra, float penumbra)
    {
        if (!(umbra > 0f)) return (0f, 0f);
        var ratio = umbra / (umbra + penumbra);
        var rest = 1f - ratio;
        return (ratio, rest > 1f / HardEdgeScale ? 1f / rest : HardEdgeScale);
    }

    /// <summary>
    /// World to shadow space: a point goes by −centre, then turns so that the light's travel past the centre runs along +z,
    /// then scales the penumbra's outer radius to 1. A light at the centre gives no turn; a radius of 0 a scale of 0, which
    /// puts every point at the centre, where nothing is behind the body.
    /// </summary>
    public static Matrix4x4 ShadowMatrix(Vector3 centre, Vector3 light, float penumbraRadius)
    {
        var travel = centre - light;
        var r = travel.LengthSquared() > 1e-12f ? Mathx.FromToRotation(Vector3.Normalize(travel), Vector3.UnitZ) : Quaternion.Identity;
        var s = Dorv_Helper.Reciprocal(penumbraRadius);
        if (!float.IsFinite(s)) s = 0f;
        return Matrix4x4.CreateTranslation(-centre) * Matrix4x4.CreateFromQuaternion(r) * Matrix4x4.CreateScale(s);
    }
}

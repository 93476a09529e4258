/*
 * Lays animated noise over a camera's image with one full-screen blit per OnRenderImage call. Each
 * call with a positive intensity copies the three public settings into a material made on first
 * need, and Graphics.Blit binds the source to it as _MainTex. OnDestroy then frees that material.
 */
namespace Corvantis.Engine;

/// <summary>
/// The ready-made image-noise post effect: film grain laid over the camera's image, scaled by <see cref="IntensityMultiplier"/>.
/// Put it on an object with a <see cref="Camera"/>; while disabled (or at intensity 0) the image passes through unchanged.
/// </summary>
public sealed class FilmGrainEffect : Behaviour
{
    /// <summary>
    /// Noise per channel runs from -0.5 to 0.5 and is scaled by intensity times 0.1, so intensity 1
    /// shifts a channel by at most 0.05. Grain size 2 gives 2 by 2 pixels one cell, and sizes below
    /// 1 count as 1. The pattern steps 24 times per unit of _Time.y; alpha is kept.
    /// </summary>
    private const string Glsl = """
        #version 330
        #ifdef VERTEX
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        uniform mat4 mvp;
        out vec2 uv;
        void main() { uv = vertexTexCoord; gl_Position = mvp * vec4(vertexPosition, 1.0); }
        #endif
        #ifdef FRAGMENT
        in vec2 uv;
        uniform sampler2D _MainTex;
        uniform vec4 _Time;
        uniform vec4 _ScreenParams;
        uniform float _Intensity;
        uniform float _GrainSize;
        uniform float _Monochrome;
        out vec4 finalColor;
        float hash(vec2 p) { return fract(sin(dot(p, vec2(12.9898, 78.233))) * 43758.5453); }
        void main()
        {
            vec4 c = texture(_MainTex, uv);
            vec2 cell = floor(uv * _ScreenParams.xy / max(_GrainSize, 1.0)) + floor(_Time.y * 24.0) * vec2(17.0, 31.0);
            vec3 n = vec3(hash(cell), hash(cell + 1.7), hash(cell + 3.1)) - 0.5;
            if (_Monochrome > 0.5) n = vec3(n.x);
            finalColor = vec4(clamp(c.rgb + n * _Intensity * 0.1, 0.0, 1.0), c.a);
        }
        #endif
        """;

    private static readonly int IntensityId = Shader.PropertyToID("_Intensity");
    private static readonly int GrainSizeId = Shader.PropertyToID("_GrainSize");
    private static readonly int MonochromeId = Shader.PropertyToID("_Monochrome");
    private Material? material;

    /// <summary>Strength of the grain (0: none).</summary>
    public float IntensityMultiplier { get; set; } = 1f;

    /// <summary>Grain cell size in pixels.</summary>
    public float GrainSize { get; set; } = 2f;

    public bool Monochrome { get; set; } = true;

    protected internal override void OnRenderImage(RenderTexture source, RenderTexture? destination)
    {
        if (IntensityMultiplier <= 0f)
        {
            // The plain copy is still needed here, since nothing else in this method fills the
            // destination.
            Graphics.Blit(source, destination);
            return;
        }
        material ??= new Material(Shader.FromSource("Hidden/FilmGrain", Glsl)) { Name = "Film grain" };
        material.SetFloat(IntensityId, IntensityMultiplier);
        material.SetFloat(GrainSizeId, GrainSize);
        material.SetFloat(MonochromeId, Monochrome ? 1f : 0f);
        Graphics.Blit(source, destination, material);
    }

    protected internal override void OnDestroy()
    {
        // Still null if no image was ever drawn with a positive intensity.
        if (material is not null) DestroyImmediate(material);
    }
}

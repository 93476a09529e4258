namespace Corvantis.Engine;

/// <summary>
/// Names shared by the GLSL programs in assets/Shaders and the backend. Material properties reach GLSL as uniforms of the
/// property's own name ("_Color", "_MainTex"); a texture's scale and offset as vec4 "&lt;name&gt;_ST" (xy scale, zw offset).
/// </summary>
public static class ShaderUniforms
{
    // Vertex attributes.
    public const string Position = "vertexPosition";
    public const string TexCoord = "vertexTexCoord";
    public const string TexCoord2 = "vertexTexCoord2";
    public const string Normal = "vertexNormal";
    public const string Tangent = "vertexTangent";
    public const string Color = "vertexColor";

    // Per draw.
    public const string ModelViewProjection = "mvp";
    public const string Model = "matModel";
    public const string View = "matView";
    public const string Projection = "matProjection";
    public const string NormalMatrix = "matNormal";

    // Per frame or camera.
    /// <summary>vec4(t/20, t, 2t, 3t), t = scene time in seconds.</summary>
    public const string Time = "_Time";
    public const string CameraPosition = "_WorldSpaceCameraPos";
    /// <summary>vec4(width, height, 1 + 1/width, 1 + 1/height) of the current target.</summary>
    public const string ScreenParams = "_ScreenParams";
    /// <summary>Main light: direction towards the light (w = 0) or position (w = 1).</summary>
    public const string LightPosition = "_WorldSpaceLightPos0";
    /// <summary>Main light colour times intensity.</summary>
    public const string LightColor = "_LightColor0";
    public const string AmbientColor = "_AmbientColor";
    public const string FogColor = "_FogColor";
    /// <summary>vec4(density, start, end, mode) with mode 0 = off, 1 = linear, 2 = exp, 3 = exp².</summary>
    public const string FogParams = "_FogParams";

    // Per renderer with a baked lightmap (define LIGHTMAP_ON in the variant).
    public const string Lightmap = "_Lightmap";
    /// <summary>vec4(scale.xy, offset.zw) applied to uv2 for the lightmap.</summary>
    public const string LightmapST = "_Lightmap_ST";
}

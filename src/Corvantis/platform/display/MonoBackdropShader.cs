namespace Corvantis.Platform.Display;

/// <summary>The unlit backdrop shader that draws the far view behind both eyes: depth test always passing, no culling, no depth writes.</summary>
public static class MonoBackdropShader
{
    public const string Name = "Hidden/Mono";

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
        out vec4 finalColor;
        void main() { finalColor = texture(_MainTex, uv); }
        #endif
        """;

    /// <summary>A new backdrop material; its "_MainTex" ("Base (RGB) Trans (A)") defaults to white.</summary>
    public static Material CreateMaterial()
    {
        var defaults = new MaterialProperties();
        defaults.SetTexture(Shader.PropertyToID("_MainTex"), Texture2D.WhiteTexture);
        var state = new ShaderRenderState(BlendMode.Opaque, false, DepthTest.Always, CullMode.Off);
        return new Material(Shader.FromSource(Name, Glsl, state: state, defaults: defaults)) { Name = "Far backdrop" };
    }
}

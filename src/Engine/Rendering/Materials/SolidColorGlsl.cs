namespace Corvantis.Engine;

/// <summary>Built-in programs (both stages in one text) that fill what they draw with one colour and need no packaged shader.</summary>
internal static class SolidColorGlsl
{
    private const string VertexStage = """
        #version 330
        #ifdef VERTEX
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        #endif

        """;

    /// <summary>Plain white: primitives' material when no shaders are packaged.</summary>
    public const string White = VertexStage + """
        #ifdef FRAGMENT
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        #endif
        """;

    /// <summary>Magenta: the error shader (<see cref="ShaderRegistry.Fallback"/>).</summary>
    public const string Magenta = VertexStage + """
        #ifdef FRAGMENT
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0, 0.0, 1.0, 1.0); }
        #endif
        """;
}

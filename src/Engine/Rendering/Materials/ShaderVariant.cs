namespace Corvantis.Engine;

/// <summary>
/// One compiled form of a shader: its GLSL with the variant's <c>#define</c>s placed after the <c>#version</c> line.
/// The backend compiles each variant once (keyed by <see cref="Id"/>) and logs compiler errors with <see cref="SourceName"/>.
/// </summary>
public sealed class ShaderVariant
{
    private static int nextId;

    internal ShaderVariant(Shader shader, string[] defines, string vertexSource, string fragmentSource, string sourceName)
    {
        Id = Interlocked.Increment(ref nextId);
        Shader = shader;
        Defines = defines;
        VertexSource = vertexSource;
        FragmentSource = fragmentSource;
        SourceName = sourceName;
    }

    public int Id { get; }
    public Shader Shader { get; }

    /// <summary>The defines of this variant, sorted.</summary>
    public IReadOnlyList<string> Defines { get; }

    public string VertexSource { get; }
    public string FragmentSource { get; }

    /// <summary>The file(s) the program came from, for error messages.</summary>
    public string SourceName { get; }

    /// <summary>The backend's compiled program of this variant, kept here so a draw looks nothing up.</summary>
    internal object? BackendData { get; set; }

    /// <summary>Set by the backend when compiling failed, so the error is logged once and the fallback is drawn.</summary>
    public bool Failed { get; set; }

    public override string ToString() => $"{Shader.Name} [{string.Join(' ', Defines)}]";
}

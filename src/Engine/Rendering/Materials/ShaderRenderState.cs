namespace Corvantis.Engine;

/// <summary>The fixed-function state a shader asks of the backend.</summary>
public readonly record struct ShaderRenderState(BlendMode Blend, bool DepthWrite, DepthTest DepthTest, CullMode Cull)
{
    public static ShaderRenderState Opaque => new(BlendMode.Opaque, true, DepthTest.LessEqual, CullMode.Back);
    public static ShaderRenderState Transparent => new(BlendMode.Alpha, false, DepthTest.LessEqual, CullMode.Back);
}

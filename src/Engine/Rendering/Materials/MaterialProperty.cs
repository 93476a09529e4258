using System.Numerics;

namespace Corvantis.Engine;

/// <summary>
/// One stored property value. Floats and ints live in <see cref="Value"/>.X, colours and vectors in <see cref="Value"/>;
/// textures keep their scale (xy) and offset (zw) in <see cref="ScaleOffset"/>.
/// </summary>
public struct MaterialProperty
{
    public int Id;
    public MaterialPropertyKind Kind;
    public Vector4 Value;
    public Matrix4x4 Matrix;
    public Texture? Texture;
    public Vector4 ScaleOffset;
    public float[]? FloatArray;
    public Vector4[]? VectorArray;

    public readonly string Name => Shader.PropertyName(Id);
}

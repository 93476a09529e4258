using System.Numerics;

namespace Corvantis.Bodies.Framework;

/// <summary>
/// 4×4 matrices in the engine's layout (System.Numerics, row vectors: the translation is in the last row, so the column-vector
/// element m03 is <c>M41</c> here).
/// </summary>
public static class Dorv_MatrixHelper
{
    public static Matrix4x4 Rotation(Quaternion q) => Matrix4x4.CreateFromQuaternion(q);

    public static Matrix4x4 Translation(Vector3 t) => Matrix4x4.CreateTranslation(t);

    public static Matrix4x4 Scaling(Vector3 s) => Matrix4x4.CreateScale(s);
}

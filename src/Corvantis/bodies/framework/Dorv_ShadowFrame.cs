using System.Numerics;

namespace Corvantis.Bodies.Framework;

/// <summary>A shadow caster's "shadowValues" and "shadowMatrix", as a receiving shell's shader takes them.</summary>
internal readonly record struct Dorv_ShadowFrame(Vector4 Values, Matrix4x4 Matrix)
{
    public void PushTo(Material?[]? materials)
    {
        Dorv_ShaderHelper.SetMatrix(materials, "shadowMatrix", Matrix);
        Dorv_ShaderHelper.SetVector(materials, "shadowValues", Values);
    }

    public void PushTo(Material material)
    {
        material.SetMatrix("shadowMatrix", Matrix);
        material.SetVector("shadowValues", Values);
    }
}

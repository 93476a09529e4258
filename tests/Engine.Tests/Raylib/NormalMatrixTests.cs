/*
 * Compares RaylibRenderBackend.NormalMatrix with an inverse transpose worked out here by
 * System.Numerics. Affine models are compared only by what they do to directions, while a
 * projective matrix must match in full and a singular one must give the identity.
 */
using System.Numerics;
using Corvantis.Engine.Raylib;

namespace Corvantis.Engine.Tests.Raylib;

/// <summary>The normal matrix the backend sends: what the shaders read of it matches the full inverse transpose.</summary>
public class NormalMatrixTests
{
    /// <summary>
    /// The rows cover no change, a rigid move, uneven scale, a tiny scale far from the origin, and
    /// a mirrored axis.
    /// </summary>
    [Theory]
    // position, Euler angles, scale
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 1f, 1f, 1f)]
    [InlineData(12f, -3f, 400f, 30f, 20f, 0f, 1f, 1f, 1f)]
    [InlineData(-5f, 2f, 7f, 10f, 75f, -40f, 3f, 0.5f, 12f)]
    [InlineData(1e6f, 0f, -2e5f, 90f, 0f, 180f, 0.001f, 0.002f, 0.001f)]
    [InlineData(0f, 1f, 0f, -30f, 200f, 15f, -1f, 2f, 1f)]
    public void AnAffineModelGivesTheUpperBlockOfTheFullInverseTranspose(float x, float y, float z, float ex, float ey, float ez, float sx, float sy, float sz)
    {
        // System.Numerics multiplies row vectors from the left, so this product scales first, then
        // rotates, then moves.
        var model = Matrix4x4.CreateScale(sx, sy, sz) * Matrix4x4.CreateFromQuaternion(Rotation3.Euler(new Vector3(ex, ey, ez)))
                    * Matrix4x4.CreateTranslation(x, y, z);
        Assert.True(Matrix4x4.Invert(model, out var inv));
        var expected = Matrix4x4.Transpose(inv);
        var got = RaylibRenderBackend.NormalMatrix(model);
        // A normal (w = 0) goes through the upper 3 x 3 alone.
        foreach (var n in new[] { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, Vector3.Normalize(new Vector3(1f, -2f, 3f)) })
        {
            var want = Vector4.Transform(new Vector4(n, 0f), expected);
            var have = Vector4.Transform(new Vector4(n, 0f), got);
            // The tolerance grows with the result: a scale of 0.001 makes the inverse stretch by
            // 1000, which allows an error of 0.1.
            var scale = MathF.Max(1f, new Vector3(want.X, want.Y, want.Z).Length());
            Assert.True(Vector3.Distance(new Vector3(want.X, want.Y, want.Z), new Vector3(have.X, have.Y, have.Z)) <= 1e-4f * scale, $"{n}: {want} against {have}");
        }
    }

    [Fact]
    public void AProjectiveMatrixTakesTheFullInverseAndASingularOneTheIdentity()
    {
        var projective = Matrix4x4.CreatePerspectiveFieldOfView(1f, 1.5f, 0.1f, 100f);
        Assert.True(Matrix4x4.Invert(projective, out var inv));
        Assert.Equal(Matrix4x4.Transpose(inv), RaylibRenderBackend.NormalMatrix(projective));
        // A Y scale of 0 makes the determinant 0, so there is no inverse to use.
        Assert.Equal(Matrix4x4.Identity, RaylibRenderBackend.NormalMatrix(Matrix4x4.CreateScale(1f, 0f, 1f)));
    }
}

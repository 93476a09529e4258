/*
 * Draws a particle system as camera-facing quads. DrawParticles picks two world-space axes, has
 * BuildQuads fill the scratch arrays, then uploads them to a mesh cached per system and draws it
 * once. Systems share the arrays, so their contents must be uploaded before the next BuildQuads
 * call.
 */
using System.Numerics;

namespace Corvantis.Engine.Raylib;

internal sealed unsafe partial class RaylibRenderBackend
{
    /// <summary>
    /// Holds four vertices per particle. BuildQuads tests only this array's length, so all four
    /// arrays must be resized together.
    /// </summary>
    private Vector3[] particlePositions = Array.Empty<Vector3>();
    private Vector4[] particleColors = Array.Empty<Vector4>();
    private Vector2[] particleUv = Array.Empty<Vector2>();
    private int[] particleIndices = Array.Empty<int>();

    public void DrawParticles(ParticleSystem particles, Material material, in CameraView view)
    {
        var data = particles.ParticleData;
        if (data.Length == 0 || material is null) return;
        // One dynamic mesh per system, rebuilt each pass: the quads face this camera.
        if (!lineMeshes.TryGetValue(particles.InstanceId, out var gpu))
        {
            gpu = new GpuMesh();
            lineMeshes[particles.InstanceId] = gpu;
            Own(particles);
        }
        var (right, up) = BillboardAxes(in view);
        BuildQuads(particles, data, right, up);
        var n = data.Length;
        // The arrays can be longer than needed and hold stale quads, so the slices stop at n
        // particles.
        gpu.Upload(particlePositions.AsSpan(0, n * 4), ReadOnlySpan<Vector3>.Empty, particleUv.AsSpan(0, n * 4), ReadOnlySpan<Vector2>.Empty,
            particleColors.AsSpan(0, n * 4), ReadOnlySpan<Vector4>.Empty, particleIndices.AsSpan(0, n * 6), SingleSubMesh(n * 6), true);
        ApplyState(material.Shader.RenderState with { Cull = CullMode.Off });
        var program = Use(material, view.ReplacementShader);
        // The vertices are already in world space; another object matrix would transform them
        // twice.
        SetMatrices(program, Matrix4x4.Identity);
        gpu.Draw(0);
        DrawCalls++;
    }

    /// <summary>The camera's right and up in world space; a pass without a camera faces its eye with the world's up.</summary>
    private static (Vector3 Right, Vector3 Up) BillboardAxes(in CameraView view)
    {
        if (view.Camera is { } cam && !cam.IsDestroyed) return (cam.Transform.Right, cam.Transform.Up);
        return (Vector3.UnitX, Vector3.UnitY);
    }

    private void BuildQuads(ParticleSystem system, ReadOnlySpan<Particle> data, Vector3 right, Vector3 up)
    {
        var n = data.Length;
        if (particlePositions.Length < n * 4)
        {
            // At least doubles the room: from 100 particles (400 vertices), a request for 101
            // gives 200, so 800 vertices and 1200 indices.
            var capacity = Math.Max(n, particlePositions.Length / 4 * 2);
            particlePositions = new Vector3[capacity * 4];
            particleColors = new Vector4[capacity * 4];
            particleUv = new Vector2[capacity * 4];
            particleIndices = new int[capacity * 6];
        }
        var toWorld = system.ParticlesToWorld;
        for (var i = 0; i < n; i++)
        {
            ref readonly var p = ref data[i];
            var centre = Vector3.Transform(p.Position, toWorld);
            var half = p.Size * 0.5f;
            // Only the centre goes through toWorld, so the system's rotation and scale leave a
            // quad's facing and size alone.
            var r = right * half;
            var u = up * half;
            var v = i * 4;
            particlePositions[v] = centre - r - u;
            particlePositions[v + 1] = centre + r - u;
            particlePositions[v + 2] = centre + r + u;
            particlePositions[v + 3] = centre - r + u;
            particleUv[v] = new Vector2(0f, 0f);
            particleUv[v + 1] = new Vector2(1f, 0f);
            particleUv[v + 2] = new Vector2(1f, 1f);
            particleUv[v + 3] = new Vector2(0f, 1f);
            var c = (Vector4)p.Color;
            particleColors[v] = particleColors[v + 1] = particleColors[v + 2] = particleColors[v + 3] = c;
            var k = i * 6;
            // Two triangles share the diagonal between corners 0 and 2: particle 1 has v = 4,
            // giving 4, 5, 6 and 4, 6, 7.
            particleIndices[k] = v; particleIndices[k + 1] = v + 1; particleIndices[k + 2] = v + 2;
            particleIndices[k + 3] = v; particleIndices[k + 4] = v + 2; particleIndices[k + 5] = v + 3;
        }
    }
}

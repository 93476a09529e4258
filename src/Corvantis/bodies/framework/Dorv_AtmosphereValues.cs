namespace Corvantis.Bodies.Framework;

/// <summary>
/// What a body with a surface and an atmosphere shell (a planet, a star) tells both shells' shaders about the atmosphere
/// between them: the scaled surface and atmosphere radii and the atmosphere's height, and the depths seen toward the
/// horizon from the observer's distance, the surface's thinned by the fog.
/// </summary>
internal readonly record struct Dorv_AtmosphereValues(
    float SurfaceRadius, float AtmosphereRadius, float AtmosphereHeight, float SurfaceMaxDepth, float AtmosphereMaxDepth)
{
    /// <summary>The values for radii and height in the body's units, its uniform scale, the fog and the observer's distance from the centre.</summary>
    public static Dorv_AtmosphereValues At(float scale, float surfaceRadius, float atmosphereHeight, float fog, float distance)
    {
        var surface = scale * surfaceRadius;
        var atmosphere = scale * (surfaceRadius + atmosphereHeight);
        Dorv_Helper.CalculateHorizonAtmosphereDepth(surface, atmosphere, distance, out var surfaceDepth, out var atmosphereDepth);
        return new(surface, atmosphere, scale * atmosphereHeight, surfaceDepth * (1f - fog), atmosphereDepth);
    }

    /// <summary>The same with every value that is not finite sent as 0.</summary>
    public Dorv_AtmosphereValues Finite() => new(Dorv_ShaderHelper.Finite(SurfaceRadius), Dorv_ShaderHelper.Finite(AtmosphereRadius),
        Dorv_ShaderHelper.Finite(AtmosphereHeight), Dorv_ShaderHelper.Finite(SurfaceMaxDepth), Dorv_ShaderHelper.Finite(AtmosphereMaxDepth));

    /// <summary>The surface's values: the atmosphere seen through from below, its lookup texture and falloff.</summary>
    public void PushToSurface(Material?[]? materials, Texture? lookup, float falloff)
    {
        Dorv_ShaderHelper.SetFloat(materials, "maxDepth", SurfaceMaxDepth);
        Dorv_ShaderHelper.SetTexture(materials, "atmosphereTexture", lookup);
        Dorv_ShaderHelper.SetFloat(materials, "atmosphereRadius", AtmosphereRadius);
        Dorv_ShaderHelper.SetFloat(materials, "atmosphereFalloff", falloff);
        Dorv_ShaderHelper.SetFloat(materials, "surfaceRadius", SurfaceRadius);
        Dorv_ShaderHelper.SetFloat(materials, "atmosphereHeight", AtmosphereHeight);
    }

    /// <summary>The atmosphere shell's values: its depth toward the horizon, its lookup texture and falloff.</summary>
    public void PushToAtmosphere(Material material, Texture? lookup, float falloff)
    {
        material.SetFloat("atmosphereFalloff", falloff);
        material.SetFloat("maxDepth", AtmosphereMaxDepth);
        material.SetTexture("atmosphereTexture", lookup);
    }

    // What the shells of such a body share beside the values: their render queues, kept in the body's own fields (scene
    // files name them), which its properties set through these in the order each body declares them.

    /// <summary>The surface shell's queue: given to every surface material, returned for the body's field.</summary>
    public static int SurfaceQueue(int queue, Material?[]? surfaceMaterials)
    {
        Dorv_Helper.SetRenderQueues(surfaceMaterials, queue);
        return queue;
    }

    /// <summary>The atmosphere shell's queue: given to its material and to any shell drawn with it (a planet's clouds).</summary>
    public static int AtmosphereQueue(int queue, Material? atmosphereMaterial, Material?[]? sharingShells = null)
    {
        Dorv_Helper.SetRenderQueue(atmosphereMaterial, queue);
        Dorv_Helper.SetRenderQueues(sharingShells, queue);
        return queue;
    }
}

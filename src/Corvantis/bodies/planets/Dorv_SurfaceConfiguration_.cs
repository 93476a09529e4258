namespace Corvantis.Bodies.Planets;

/// <summary>Sizes of the per-face arrays of a surface configuration.</summary>
public static class Dorv_SurfaceConfiguration_
{
    /// <summary>1 for Sphere, 6 for Cube, 0 for any other value.</summary>
    public static int SurfaceCount(Dorv_SurfaceConfiguration configuration) => configuration switch
    {
        Dorv_SurfaceConfiguration.Sphere => 1,
        Dorv_SurfaceConfiguration.Cube => 6,
        _ => 0,
    };

    /// <summary>
    /// A material array of one entry per surface: the materials of <paramref name="current"/> are destroyed and cleared, and
    /// <paramref name="current"/> itself is returned when it already has the right length.
    /// </summary>
    public static Material?[] CreateMaterialArray(Dorv_SurfaceConfiguration configuration, Material?[]? current)
    {
        var n = SurfaceCount(configuration);
        if (current is not null)
        {
            Dorv_Helper.DestroyObjects(current);
            if (current.Length == n) return current;
        }
        return new Material?[n];
    }
}

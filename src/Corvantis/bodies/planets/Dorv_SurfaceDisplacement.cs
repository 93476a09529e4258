using System.Numerics;

namespace Corvantis.Bodies.Planets;

/// <summary>
/// A planet's height texture beside its <see cref="Dorv_Planet"/>: answers the surface's radius under a world point
/// (<see cref="HeightAtPoint"/>), which the sample camera uses to stay above the ground. It learns the surface object and
/// its configuration from the planet's messages; no mesh is displaced.
/// </summary>
/// <remarks>
/// Scene fields: <c>displacementTexture</c> (a surface texture set: slot 0 for a Sphere, six faces for a Cube; height is
/// the red channel); <c>scaleMin</c>/<c>scaleMax</c> radius factors at heights 0 and 1 [1, 1.1]; <c>seaLevel</c> [0];
/// <c>useUV</c>, <c>clamp</c>.
/// </remarks>
public class Dorv_SurfaceDisplacement : Dorv_Component
{
    public bool regenerate;
    public Dorv_SurfaceMultiMesh surfaceSourceMesh = new();
    public SceneObject? surface;
    public Dorv_SurfaceTexture displacementTexture = new();
    public bool useUV;
    public bool clamp = true;
    public float scaleMin = 1f;
    public float scaleMax = 1.1f;
    public Mesh?[]? deformedMeshes;
    public float seaLevel;

    public Dorv_SurfaceMultiMesh SurfaceSourceMesh { get => surfaceSourceMesh; set { } }
    public Dorv_SurfaceTexture DisplacementTexture { get => displacementTexture; set { } }

    public Dorv_SurfaceConfiguration DisplacementConfiguration
    {
        get => displacementTexture.SurfaceConfiguration;
        set
        {
            if (displacementTexture.SurfaceConfiguration == value) return;
            displacementTexture.SurfaceConfiguration = value;
            regenerate = true;
        }
    }

    public bool DisplacementUseUV { get => useUV; set => Regenerating(ref useUV, value); }
    public bool DisplacementClamp { get => clamp; set => Regenerating(ref clamp, value); }
    public float DisplacementScaleMin { get => scaleMin; set => Regenerating(ref scaleMin, value); }
    public float DisplacementScaleMax { get => scaleMax; set => Regenerating(ref scaleMax, value); }
    public float SeaLevel { get => seaLevel; set => Regenerating(ref seaLevel, value); }

    private void Regenerating<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        regenerate = true;
    }

    public override EngineObject[] UndoTargets() => new EngineObject[] { this };

    public void ReplySurface(SceneObject s) => surface = s;

    public void ListenSurface(SceneObject s) => surface = s;

    public void ReplySurfaceConfiguration(Dorv_SurfaceConfiguration c) => TakeConfiguration(c);

    public void ListenSurfaceConfiguration(Dorv_SurfaceConfiguration c) => TakeConfiguration(c);

    private void TakeConfiguration(Dorv_SurfaceConfiguration c)
    {
        if (surfaceSourceMesh.SurfaceConfiguration == c) return;
        surfaceSourceMesh.SurfaceConfiguration = c;
        regenerate = true;
    }

    public void AwakeOriginal()
    {
        SendMessage("QuerySurfaceMesh", false);
        SendMessage("QuerySurface", false);
        SendMessage("QuerySurfaceConfiguration", false);
    }

    /// <summary>The meshes belong to the component this one was copied from.</summary>
    public void AwakeDuplicate()
    {
        regenerate = true;
        deformedMeshes = null;
    }

    public void DestroyInstance() => deformedMeshes = Dorv_Helper.DestroyObjects(deformedMeshes);

    protected override void Start() => surfaceSourceMesh.CreateChildren = false;

    protected override void Update()
    {
        if (!surface.Exists()) SendMessage("QuerySurface", false);
        if (surfaceSourceMesh.Modified)
        {
            surfaceSourceMesh.Modified = false;
            regenerate = true;
        }
        if (displacementTexture.modified)
        {
            displacementTexture.modified = false;
            regenerate = true;
        }
        // Nothing is rebuilt from the height texture: only the mark is cleared.
        regenerate = false;
    }

    /// <summary>The surface's radius under the world point (world units); 0 without a surface or height texture.</summary>
    public float HeightAtPoint(Vector3 point) => SampleHeight(surface, displacementTexture, scaleMin, scaleMax, seaLevel, point);

    /// <summary>
    /// The shared sampling: the red channel at the point's texture coordinates on the surface, raised to the sea level when
    /// one is given, as a radius factor between the scales times the surface's world x scale.
    /// </summary>
    internal static float SampleHeight(SceneObject? surface, Dorv_SurfaceTexture heights, float scaleMin, float scaleMax, float? seaLevel, Vector3 point)
    {
        if (!surface.Exists()) return 0f;
        var q = surface.Transform.InverseTransformPoint(point);
        Texture2D? t;
        Vector2 uv;
        switch (heights.SurfaceConfiguration)
        {
            case Dorv_SurfaceConfiguration.Sphere:
                t = heights.GetTexture2D();
                if (t is null) return 0f;
                uv = Dorv_Helper.CartesianToPolarUV(q);
                uv.Y = Dorv_Helper.ClampUV(uv.Y, Dorv_Helper.PixelUV(t).Y);
                break;
            case Dorv_SurfaceConfiguration.Cube:
                var face = Dorv_Helper.CubeFace(q);
                t = heights.GetTexture2D(face);
                if (t is null) return 0f;
                uv = Dorv_Helper.CubeUV(face, q, true, false);
                break;
            default:
                return 0f;
        }
        var h = t.GetPixelBilinear(uv.X, uv.Y).R;
        if (seaLevel is { } sea) h = h < sea ? sea : h > 1f ? 1f : h;
        var s = Math.Clamp(h, 0f, 1f);
        var r = (scaleMin + (scaleMax - scaleMin) * s) * surface.Transform.LossyScale.X;
        return float.IsFinite(r) ? r : 0f;
    }
}

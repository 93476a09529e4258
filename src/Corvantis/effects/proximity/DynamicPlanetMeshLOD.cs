namespace Corvantis.Effects.Proximity;

/// <summary>
/// Swaps the sphere meshes of the bodies below it between seven geodesic spheres by the body's apparent size on screen.
/// Unset meshes are the shared generated ones (<see cref="GeodesicSpheres"/>); scene-set atmosphere meshes are used as given.
/// </summary>
public class DynamicPlanetMeshLOD : Behaviour
{
    public Mesh? geosphere2Mesh;
    public Mesh? geosphere3Mesh;
    public Mesh? geosphere5Mesh;
    public Mesh? geosphere10Mesh;
    public Mesh? geosphere20Mesh;
    public Mesh? geosphere30Mesh;
    public Mesh? geosphere40Mesh;
    public Mesh? invGeosphere2Mesh;
    public Mesh? invGeosphere3Mesh;
    public Mesh? invGeosphere5Mesh;
    public Mesh? invGeosphere10Mesh;
    public Mesh? invGeosphere20Mesh;
    public Mesh? invGeosphere30Mesh;
    public Mesh? invGeosphere40Mesh;
    public float screenResolutionFactorMobile = 215f;
    public float screenResolutionFactorMobileWithNewerDevice = 215f;
    public float screenResolutionFactorPC = 430f;
    public int frameInterval = 1;

    private float screenResolutionFactor = 215f;
    private Dorv_Planet[] allPlanets = [];
    private Dorv_GasGiant[] allGasGiants = [];
    private Dorv_GasGiantWithCloudBands[] allGasGiantWithCloudBands = [];
    private Dorv_Star[] allStars = [];

    // Outward and inverted meshes by detail index (2, 3, 5, 10, 20, 30, 40).
    private readonly Mesh[] outward = new Mesh[7];
    private readonly Mesh[] inward = new Mesh[7];

    // The shared spheres are made while the scene loads, behind the transition's cover, rather than in its first frame.
    protected override void Awake()
    {
        foreach (var detail in GeodesicSpheres.Details) GeodesicSpheres.Get(detail, false);
    }

    protected override void Start()
    {
        allPlanets = GetComponentsInChildren<Dorv_Planet>(includeInactive: true)
            .Where(static p => p.GetComponent<ExcludeFromDynamicMeshLOD>() is not { excludeForMobile: true }).ToArray();
        allGasGiants = GetComponentsInChildren<Dorv_GasGiant>(includeInactive: true);
        allGasGiantWithCloudBands = GetComponentsInChildren<Dorv_GasGiantWithCloudBands>(includeInactive: true);
        allStars = GetComponentsInChildren<Dorv_Star>(includeInactive: true);
        var pm = PlatformManager.Instance;
        screenResolutionFactor = pm is { IsMobile: true }
            ? pm.IsGalaxyS6OrEarlier || pm.CurrentHardware == PlatformManager.Hardware.Cardboard ? screenResolutionFactorMobile : screenResolutionFactorMobileWithNewerDevice
            : screenResolutionFactorPC;
        Mesh?[] set = [geosphere2Mesh, geosphere3Mesh, geosphere5Mesh, geosphere10Mesh, geosphere20Mesh, geosphere30Mesh, geosphere40Mesh];
        Mesh?[] setInv = [invGeosphere2Mesh, invGeosphere3Mesh, invGeosphere5Mesh, invGeosphere10Mesh, invGeosphere20Mesh, invGeosphere30Mesh, invGeosphere40Mesh];
        for (var i = 0; i < 7; i++)
        {
            outward[i] = set[i] ?? GeodesicSpheres.Get(GeodesicSpheres.Details[i], false);
            // The atmosphere shaders here draw a shell's inner side by culling its front faces, as they do with the scenes'
            // outward sphere; a reversed twin would put the shell's near side over the body, so the fallback is the outward one.
            inward[i] = setInv[i] ?? GeodesicSpheres.Get(GeodesicSpheres.Details[i], false);
        }
    }

    /// <summary>The detail index for an apparent-size figure: strict comparisons, first match wins.</summary>
    internal static int Pick(float f, bool star)
    {
        if (f > 330f) return star ? 6 : 4;
        if (f > 150f) return star ? 5 : 4;
        if (f > 120f) return 4;
        if (f > 9f) return 3;
        if (f > 6f) return 2;
        return f > 3f ? 1 : 0;
    }

    protected override void Update()
    {
        var rig = CameraBase.activeCameraBase;
        if (!rig.Exists()) return;
        var p = rig.GetEffectivePosition(true);
        // Below 1 counts as 1: every body each frame.
        var interval = Math.Max(1, frameInterval);
        var k = Time.FrameCount % interval;
        for (var i = k; i < allPlanets.Length; i += interval) Planet(allPlanets[i], p);
        for (var i = k; i < allGasGiants.Length; i += interval) GasGiant(allGasGiants[i], p);
        for (var i = k; i < allGasGiantWithCloudBands.Length; i += interval) GasGiant(allGasGiantWithCloudBands[i], p);
        for (var i = k; i < allStars.Length; i += interval) Star(allStars[i], p);
    }

    private float Figure(Behaviour body, System.Numerics.Vector3 p, float radius)
    {
        var d = System.Numerics.Vector3.Distance(p, body.Transform.Position);
        var f = screenResolutionFactor * radius * body.Transform.LossyScale.Z / d;
        // At the body's centre the figure is infinite (or 0/0 with a zero radius): the finest and the coarsest meshes then.
        return float.IsNaN(f) ? 0f : f;
    }

    private static bool Live(Behaviour b) => b.Exists() && b.SceneObject.ActiveInHierarchy && b.Enabled;

    private void Planet(Dorv_Planet planet, System.Numerics.Vector3 p)
    {
        if (!Live(planet)) return;
        var surface = planet.SurfaceMesh;
        if (surface?.GetMesh() is { } current)
        {
            var pick = outward[Pick(Figure(planet, p, planet.SurfaceRadius), false)];
            if (!ReferenceEquals(current, pick)) surface.SwapMesh(pick);
            var clouds = planet.CloudsMesh;
            if (planet.Clouds && clouds?.GetMesh() is { } cloudMesh && !ReferenceEquals(cloudMesh, pick)) clouds.SwapMesh(pick);
        }
        if (planet.AtmosphereMesh is { } atmosphere)
        {
            var pick = inward[Pick(Figure(planet, p, planet.AtmosphereRadius), false)];
            if (!ReferenceEquals(atmosphere, pick)) planet.AtmosphereMesh = pick;
        }
    }

    private void GasGiant(Dorv_GasGiantBase giant, System.Numerics.Vector3 p)
    {
        if (!Live(giant) || giant.AtmosphereMesh is not { } atmosphere) return;
        var pick = inward[Pick(Figure(giant, p, giant.AtmosphereRadius), false)];
        if (!ReferenceEquals(atmosphere, pick)) giant.AtmosphereMesh = pick;
    }

    private void Star(Dorv_Star star, System.Numerics.Vector3 p)
    {
        if (!Live(star)) return;
        var surface = star.SurfaceMesh;
        if (surface?.GetMesh() is { } current)
        {
            var pick = outward[Pick(Figure(star, p, star.SurfaceRadius), true)];
            if (!ReferenceEquals(current, pick)) surface.SwapMesh(pick);
        }
        if (star.AtmosphereMesh is { } atmosphere)
        {
            var pick = inward[Pick(Figure(star, p, star.AtmosphereEquatorialRadius), true)];
            if (!ReferenceEquals(atmosphere, pick)) star.AtmosphereMesh = pick;
        }
    }

    /// <summary>The vertices of the meshes in use by the live bodies gathered at start.</summary>
    public int GetCurrentTotalVertexCount()
    {
        var total = 0;
        foreach (var planet in allPlanets)
        {
            if (!Live(planet)) continue;
            total += Count(planet.SurfaceMesh) + Count(planet.AtmosphereMesh) + Count(planet.CloudsMesh);
        }
        foreach (var g in allGasGiants) if (Live(g)) total += Count(g.AtmosphereMesh);
        foreach (var g in allGasGiantWithCloudBands) if (Live(g)) total += Count(g.AtmosphereMesh);
        foreach (var s in allStars) if (Live(s)) total += Count(s.SurfaceMesh) + Count(s.AtmosphereMesh);
        return total;
    }

    private static int Count(Dorv_SurfaceMultiMesh? m) => m is null ? 0 : Count(m.GetMesh());

    private static int Count(Mesh? m) => m?.VertexCount ?? 0;
}

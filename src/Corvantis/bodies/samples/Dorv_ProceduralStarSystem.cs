namespace Corvantis.Bodies.Samples;

/// <summary>
/// The sample star system: buttons that clear the system or add a random planet or gas giant on a circular orbit round
/// this object (the system's star and light source).
/// </summary>
/// <remarks>
/// Scene fields: <c>surfaceMesh</c>, <c>atmosphereMesh</c> (sphere meshes); <c>planetTextures</c>, <c>gasGiantTextures</c>,
/// <c>ringTextures</c> (arrays; a missing or empty one gives its bodies no texture).
/// </remarks>
public class Dorv_ProceduralStarSystem : Behaviour
{
    private static readonly Color[] RandomColours =
    {
        new(0f, 0f, 1f, 1f), new(0f, 1f, 1f, 1f), new(0.5f, 0.5f, 0.5f, 1f), new(0.5f, 0.5f, 0.5f, 1f),
        new(1f, 0f, 1f, 1f), new(1f, 0f, 0f, 1f), new(1f, 1f, 1f, 1f),
    };

    public Mesh? surfaceMesh;
    public Mesh? atmosphereMesh;
    public Texture?[]? planetTextures;
    public Texture?[]? gasGiantTextures;
    public Texture?[]? ringTextures;
    public List<SceneObject?> stuffInSystem = new();

    protected override void Update()
    {
        var w = Screen.Width * 0.1f;
        var h = Screen.Height * 0.05f;
        if (Gui.Button(new Rect(10f, 50f, w, h), "Clear")) Clear();
        if (Gui.Button(new Rect(10f, 60f + h, w, h), "Add Planet")) AddPlanet();
        if (Gui.Button(new Rect(10f, 70f + 2f * h, w, h), "Add Gas Giant")) AddGasGiant();
    }

    public void Clear()
    {
        foreach (var o in stuffInSystem) Dorv_Helper.DestroyObject(o);
        stuffInSystem.Clear();
    }

    /// <summary>One of blue, cyan, grey, grey, magenta, red and white.</summary>
    public static Color RandomColour() => RandomColours[SharedRandom.Range(0, RandomColours.Length)];

    private static Texture? RandomEntry(Texture?[]? array) =>
        array is { Length: > 0 } ? array[SharedRandom.Range(0, array.Length)] : null;

    private SceneObject NewOrbitingObject(string name)
    {
        var o = new SceneObject(name);
        o.SetActive(false);
        o.Transform.Rotation = SharedRandom.RotationUniform;
        stuffInSystem.Add(o);
        var orbit = o.AddComponent<Dorv_Orbit>();
        orbit.OrbitAngle = SharedRandom.Range(-MathF.PI, MathF.PI);
        orbit.OrbitDistance = SharedRandom.Range(30f, 200f);
        orbit.OrbitPeriod = orbit.OrbitDistance * SharedRandom.Range(0.5f, 3f);
        return o;
    }

    public Dorv_Planet AddPlanet()
    {
        var o = NewOrbitingObject("Planet");
        var planet = o.AddComponent<Dorv_Planet>();
        o.SetActive(true);
        if (planet.SurfaceConfiguration == Dorv_SurfaceConfiguration.Sphere) planet.SceneSurfaceMesh = surfaceMesh;
        if (RandomEntry(planetTextures) is { } texture) planet.surfaceDayTexture.SetTexture(texture);
        planet.PlanetLightSource = SceneObject;
        planet.SurfaceRadius = SharedRandom.Range(3f, 6f);
        planet.SurfaceRotationPeriod = SharedRandom.Range(5f, 60f);
        var lighting = planet.PlanetLightingGradient.ColourNodes;
        if (lighting.Length > 0) lighting[0].OffsetPosition(planet.PlanetLightingGradient, -SharedRandom.Range(0f, 0.5f));
        if (lighting.Length > 1) lighting[1].OffsetPosition(planet.PlanetLightingGradient, SharedRandom.Range(0f, 0.5f));
        var twilight = planet.AtmosphereTwilightColour.ColourNodes;
        if (twilight.Length > 0) twilight[0].SetColour(planet.AtmosphereTwilightColour, RandomColour());
        if (SharedRandom.Value > 0.5f)
        {
            planet.HasAtmosphere = true;
            planet.AtmosphereMesh = atmosphereMesh;
            planet.atmosphereHeight = SharedRandom.Range(1f, 3f);
            planet.atmosphereFog = SharedRandom.Range(0f, 0.25f);
            planet.atmosphereSkyFalloff = SharedRandom.Range(0.01f, 0.25f);
        }
        // A planet made in play bakes its lookups only when forced, as the prepare pass does for a loaded one.
        planet.UpdateMaterials(true);
        return planet;
    }

    public Dorv_GasGiant AddGasGiant()
    {
        var o = NewOrbitingObject("Gas Giant");
        var giant = o.AddComponent<Dorv_GasGiant>();
        o.SetActive(true);
        giant.gasGiantLightSource = SceneObject;
        giant.AtmosphereMesh = atmosphereMesh;
        giant.atmosphereDayTexture = RandomEntry(gasGiantTextures);
        giant.gasGiantEquatorialRadius = SharedRandom.Range(5f, 15f);
        giant.atmosphereDensity = SharedRandom.Range(3f, 10f);
        giant.atmosphereDensityFalloff = SharedRandom.Range(1f, 10f);
        giant.gasGiantOblateness = SharedRandom.Range(0f, 0.2f);
        giant.gasGiantRotationPeriod = SharedRandom.Range(5f, 60f);
        if (SharedRandom.Value > 0.5f)
        {
            var ring = o.AddComponent<Dorv_Ring>();
            ring.RingRadius = giant.gasGiantEquatorialRadius + SharedRandom.Range(3f, 6f);
            ring.RingWidth = SharedRandom.Range(5f, 15f);
            ring.Shadow = true;
            ring.ShadowUmbraRadius = giant.gasGiantEquatorialRadius;
            ring.ShadowPenumbraWidth = SharedRandom.Range(0f, 5f);
            ring.ShadowPenumbraColour = RandomColour();
        }
        // A gas giant never bakes its lookup in play: bake it once here, as the prepare pass does for a loaded one.
        giant.UpdateGradient();
        return giant;
    }
}

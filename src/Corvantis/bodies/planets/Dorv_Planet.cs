/*
 * Holds the state shared by the planet's methods, with its defaults, and the settings that change
 * it. Some setters only store a value for later reading, while others also clear
 * hasUpdatedBasicShaderValues to mark the basic shader values as stale. Switches such as hasClouds
 * feed the technique names, so they show once CheckTechnique has compared the new names with the
 * stored ones. The centre, observer and light positions are kept as fields, and the
 * inside-atmosphere test and light direction are worked out from them on each read.
 */
using System.Numerics;

namespace Corvantis.Bodies.Planets;

/// <summary>
/// One rocky planet or moon drawn as three concentric shells, children of its object: "Surface", "Atmosphere" and "Clouds",
/// each scaled by its radius (meshes at unit radius). This file holds the scene data and the settings of the atmosphere,
/// the clouds and the surface textures; the other Dorv_Planet files each hold one concern: the shells and the lifecycle
/// (<c>.Shells.cs</c>), the spin (<c>.Spin.cs</c>), the after-frame shader values (<c>.ShaderValues.cs</c>), the shadow cast
/// on the planet (<c>.Shadow.cs</c>), the shader techniques (<c>.Techniques.cs</c>), the lighting gradients and their
/// lookup textures (<c>.Lookups.cs</c>) and the surface textures loaded on demand (<c>.Textures.cs</c>).
/// </summary>
public partial class Dorv_Planet : Dorv_Component
{
    /// <summary>
    /// The fields are public, and writing one directly skips what its property does: the limit at
    /// 0, the message to listeners or the marking of shader values as stale.
    /// </summary>
    public Dorv_SurfaceMultiMesh surfaceMesh = new();
    public int surfaceRenderQueue = 2000;
    /// <summary>
    /// Measured in the planet's own units, since it becomes the local scale of a unit mesh. The
    /// size in the world is this times the object's own scale.
    /// </summary>
    public float surfaceRadius = 50f;
    /// <summary>
    /// Zero means no spin: SpinShells skips the shell before it turns the period into degrees per
    /// second.
    /// </summary>
    public float surfaceRotationPeriod;
    public Dorv_SurfaceTexture surfaceDayTexture = new();
    public Dorv_SurfaceTexture altSurfaceDayTexture = new();
    public Dorv_SurfaceTexture surfaceNightTexture = new();
    public Dorv_SurfaceTexture surfaceNormalTexture = new();
    /// <summary>
    /// May be null. Null and an unset texture are treated alike, and both leave "Specular" out of
    /// the surface technique.
    /// </summary>
    public Dorv_SurfaceTexture? surfaceSpecularTexture = new();
    public Dorv_SurfaceTexture? surfaceSpecularTextureAtTwilight = new();
    public Texture? surfaceDetailTexture;
    public Vector2 surfaceDetailTiling = Vector2.One;
    /// <summary>
    /// The names the current materials were built for. They start as null, which differs from any
    /// built name, so the first CheckTechnique handles all three shells. With no option on, the
    /// surface name is "Variant" and the other two are empty, meaning not drawn.
    /// </summary>
    public string? surfaceTechnique;
    public string? atmosphereTechnique;
    public string? cloudsTechnique;
    public SceneObject? surface;
    public SceneObject? atmosphere;
    public MeshFilter? atmosphereMeshHolder;
    public MeshRenderer? atmosphereRenderer;
    public SceneObject? clouds;
    public Dorv_SurfaceMultiMesh cloudsMesh = new();
    public float cloudsTwilightOffset;
    /// <summary>
    /// One material for each surface of the configuration. The first is made from the shader and
    /// the rest are copies of it.
    /// </summary>
    public Material?[]? surfaceMaterials;
    public Material? atmosphereMaterial;
    public Material?[]? cloudsMaterials;
    /// <summary>
    /// Kept values, not live readings: InsideAtmosphere, LightSourceDirection and the proximity
    /// fade are only as fresh as the last write to these.
    /// </summary>
    public Vector3 centrePosition;
    public Vector3 observerPosition;
    public Vector3 lightSourcePosition;
    public SceneObject? lightSource;
    public bool hasShadow;
    public float atmosphereFog;
    public Texture2D? surfaceShadowTexture;
    public Texture2D? atmosphereShadowTexture;
    public Texture2D? cloudsShadowTexture;
    /// <summary>
    /// Has a say in whether a ring's replies may overwrite shadowRadius and shadowWidth. Switching
    /// it off through the property asks the ring for its size again.
    /// </summary>
    public bool shadowManualUpdate;
    public Dorv_ShadowOccluder shadowType = Dorv_ShadowOccluder.Ring;
    public SceneObject? shadowObject;
    /// <summary>
    /// The inner radius; shadowWidth is added outside it, so the defaults put the outer edge at 10
    /// + 10 = 20.
    /// </summary>
    public float shadowRadius = 10f;
    public float shadowWidth = 10f;
    public float surfaceSpecularPower = 3f;
    public Dorv_ColourGradient surfaceLighting = new(false, false);
    public Dorv_ColourGradientExp surfaceLightingExp = new(false, false);
    public Dorv_ColourGradient backsideLighting = new(false, false);
    public bool useExponentialLighting;
    public Dorv_SquareSize lutSize = Dorv_SquareSize.Square32;
    public bool hasAtmosphere;
    public bool atmosphereScattering;
    public float atmosphereScatteringMie = 0.5f;
    public float atmosphereScatteringRayleigh = 4f;
    /// <summary>
    /// Baked lookups that belong to this planet. AwakeDuplicate only clears the references, because
    /// the textures there still belong to the source.
    /// </summary>
    public Texture2D? surfaceLightingTexture;
    public Texture2D? backsideLightingTexture;
    public Texture2D? cloudsLightingTexture;
    public Texture2D? atmosphereSurfaceTexture;
    public Texture2D? atmosphereTexture;
    /// <summary>
    /// Height above the surface, not a radius: 2 over a surface of 50 scales the shell to 52.
    /// </summary>
    public float atmosphereHeight = 2f;
    public float atmosphereFalloff = 3f;
    public float atmosphereSurfaceFalloff = 0.5f;
    public float atmosphereSkyFalloff = 0.08f;
    public float atmosphereSkyAltitude = 0.25f;
    public Dorv_ColourGradient atmosphereDensityColour = new(false, true);
    public Dorv_ColourGradient atmosphereTwilightColour = new(false, true);
    public Dorv_ColourGradient cloudsLimbColour = new(false, true);
    public float atmosphereNightOpacity;
    public bool hasClouds;
    public float cloudsHeight = 1f;
    public float cloudsFalloff = 5f;
    public Dorv_SurfaceTexture? cloudsTexture = new();
    public float cloudsRotationPeriod;
    public float cloudsOffset = 0.1f;
    public float initialSurfaceRotationInDegrees;
    public float initialCloudLayerRotationInDegrees;
    /// <summary>
    /// Also the queue of the cloud materials, which have no field of their own.
    /// </summary>
    public int atmosphereRenderQueue = 3000;
    public Camera? observer;
    public bool cloudShadows;
    public float cloudTransparencyPower = 1f;
    public bool specularClouds;
    public float cloudSpecularPower = 3f;
    public float cloudSpecularValue = 0.5f;
    public Texture? cloudDetailTexture;
    public Vector2 cloudDetailTiling = Vector2.One;
    /// <summary>
    /// Has an effect only with clouds on and a cloudsColorTexture that is not null.
    /// </summary>
    public bool useCloudColors;
    public Dorv_SurfaceTexture? cloudsColorTexture = new();
    /// <summary>
    /// An empty path keeps its slot out of both loading and unloading. A slot that already has a
    /// texture is not ordered.
    /// </summary>
    public string dayTextureResourcePath = "";
    public string nightTextureResourcePath = "";
    public string normalTextureResourcePath = "";
    public string specularTextureResourcePath = "";
    public string detailTextureResourcePath = "";
    public float normalScale = 1f;
    public bool surfaceNightTextureIsAlpha8;
    /// <summary>The surface mesh is the body's own shape, not a sphere: it is lit by the mesh's normals (a ridge shades as a ridge).</summary>
    public bool shapedSurface;
    public Color surfaceNightTextureColor = new(1f, 1f, 1f, 1f);
    /// <summary>
    /// Counts only when the shadow caster is a planet; a ring shadow ignores it.
    /// </summary>
    public bool reduceShadowBasedOnProximity;
    /// <summary>
    /// The fade runs between the two distances: with 3 and 1, a camera at 2 gives (2 - 1) / (3 - 1)
    /// = 0.5. Outside play the distance is taken as 2, so the defaults also give 0.5 there.
    /// </summary>
    public float fullShadowAtDistance = 3f;
    public float noShadowAtDistance = 1f;
    /// <summary>
    /// What was last pushed to the materials. CheckTechnique sets all three to NaN after making a
    /// material; NaN equals nothing, so the next comparison finds a change.
    /// </summary>
    public Vector3 previousCenterPosition;
    public Vector3 previousStarDirection = Vector3.UnitZ;
    public Vector3 previousLightSourcePosition;
    /// <summary>
    /// Cleared by whatever changes a basic shader value, and by Start and the texture loading
    /// routine.
    /// </summary>
    public bool hasUpdatedBasicShaderValues;
    /// <summary>
    /// Starts at 0, so a planet on any other layer passes it to its shells in the first Update that
    /// runs in full.
    /// </summary>
    public int previousLayer;
    public bool updatesEnabled = true;
    /// <summary>
    /// Permission only: the spin also needs the app to be playing, a positive X scale and a period
    /// other than zero.
    /// </summary>
    public bool allowAutoRotation = true;

    /// <summary>
    /// The atmosphere mesh is stored in the mesh filter and not in this component, so undoing a
    /// change to it needs the filter as a target too.
    /// </summary>
    public override EngineObject[] UndoTargets() => atmosphereMeshHolder.Exists() ? new EngineObject[] { this, atmosphereMeshHolder } : new EngineObject[] { this };

    // ------------------------------------------------------------------ settings

    public SceneObject? PlanetLightSource { get => lightSource; set => lightSource = value; }
    public Camera? PlanetObserver { get => observer; set => observer = value; }
    /// <summary>
    /// Only stores the switch. The cloud technique name becomes empty when it is off, and
    /// CheckTechnique then disables the cloud mesh.
    /// </summary>
    public bool Clouds { get => hasClouds; set => hasClouds = value; }
    public bool HasAtmosphere { get => hasAtmosphere; set => hasAtmosphere = value; }
    public bool AtmosphereScattering { get => atmosphereScattering; set => atmosphereScattering = value; }
    public float AtmosphereScatteringMie { get => atmosphereScatteringMie; set => atmosphereScatteringMie = value; }
    public float AtmosphereScatteringRayleigh { get => atmosphereScatteringRayleigh; set => atmosphereScatteringRayleigh = value; }
    /// <summary>
    /// A negative height would put the atmosphere below the surface; -1 and NaN are both stored as
    /// 0.
    /// </summary>
    public float AtmosphereHeight { get => atmosphereHeight; set => atmosphereHeight = NotNegative(value); }
    public float AtmosphereFalloffOutside { get => atmosphereFalloff; set => atmosphereFalloff = NotNegative(value); }
    public float AtmosphereFalloffSurface { get => atmosphereSurfaceFalloff; set => atmosphereSurfaceFalloff = NotNegative(value); }
    public float AtmosphereFalloffInside { get => atmosphereSkyFalloff; set => atmosphereSkyFalloff = NotNegative(value); }
    public float AtmosphereSkyAltitude { get => atmosphereSkyAltitude; set => atmosphereSkyAltitude = NotNegative(value); }
    /// <summary>
    /// Kept within 0 to 1, so 1.4 is stored as 1. NaN is caught first because it fails every
    /// comparison and could slip through a clamp.
    /// </summary>
    public float AtmosphereFog { get => atmosphereFog; set => atmosphereFog = float.IsNaN(value) ? 0f : Mathx.Clamp01(value); }

    public float CloudsHeight { get => cloudsHeight; set => cloudsHeight = NotNegative(value); }
    public float CloudsFalloff { get => cloudsFalloff; set => cloudsFalloff = NotNegative(value); }

    public float CloudsOffset
    {
        get => cloudsOffset;
        set
        {
            if (cloudsOffset == value) return;
            cloudsOffset = value;
            // The offset has its own update and is applied at once, without marking the basic
            // shader values as stale.
            UpdateCloudsOffset();
        }
    }

    public float SurfaceSpecularPower { get => surfaceSpecularPower; set => surfaceSpecularPower = value; }

    public Dorv_SurfaceTexture? SurfaceTextureSpecular
    {
        get => surfaceSpecularTexture;
        set
        {
            // Compares the object, not its contents: changing the texture inside the same set does
            // not pass through here.
            if (ReferenceEquals(surfaceSpecularTexture, value)) return;
            surfaceSpecularTexture = value;
            hasUpdatedBasicShaderValues = false;
            // The new set may add or remove "Specular" in the technique name, so the materials are
            // checked now.
            CheckTechnique();
        }
    }

    public Texture? SurfaceTextureDetail { get => surfaceDetailTexture; set => surfaceDetailTexture = value; }
    public Vector2 SurfaceTextureDetailTiling { get => surfaceDetailTiling; set => surfaceDetailTiling = value; }
    public float NormalScale { get => normalScale; set => normalScale = value; }

    public bool SurfaceNightTextureIsAlpha8
    {
        get => surfaceNightTextureIsAlpha8;
        set
        {
            if (surfaceNightTextureIsAlpha8 == value) return;
            // Also puts "AlphaNight" in the surface technique name, which takes effect when
            // CheckTechnique next runs.
            surfaceNightTextureIsAlpha8 = value;
            hasUpdatedBasicShaderValues = false;
        }
    }

    public Color SurfaceNightTextureColor
    {
        get => surfaceNightTextureColor;
        set
        {
            if (surfaceNightTextureColor == value) return;
            surfaceNightTextureColor = value;
            hasUpdatedBasicShaderValues = false;
        }
    }

    /// <summary>
    /// Used only when clouds are on and a planet casts the shadow; a ring shadow leaves it out of
    /// the technique.
    /// </summary>
    public bool CloudShadows { get => cloudShadows; set => cloudShadows = value; }
    public bool SpecularClouds { get => specularClouds; set => specularClouds = value; }
    public bool UseCloudColors { get => useCloudColors; set => useCloudColors = value; }
    public float CloudTransparencyPower { get => cloudTransparencyPower; set => cloudTransparencyPower = value; }
    public float CloudSpecularPower { get => cloudSpecularPower; set => cloudSpecularPower = value; }

    public float CloudSpecularValue
    {
        get => cloudSpecularValue;
        set
        {
            if (cloudSpecularValue == value) return;
            cloudSpecularValue = value;
            hasUpdatedBasicShaderValues = false;
        }
    }

    public Texture? CloudTextureDetail { get => cloudDetailTexture; set => cloudDetailTexture = value; }
    public Vector2 CloudTextureDetailTiling { get => cloudDetailTiling; set => cloudDetailTiling = value; }

    // The objects are edited in place: these setters take a value and ignore it.
    public Dorv_SurfaceMultiMesh SurfaceMesh { get => surfaceMesh; set { } }
    public Dorv_SurfaceMultiMesh CloudsMesh { get => cloudsMesh; set { } }
    public Dorv_SurfaceTexture SurfaceTextureDay { get => surfaceDayTexture; set { } }
    public Dorv_SurfaceTexture AltSurfaceTextureDay { get => altSurfaceDayTexture; set { } }
    public Dorv_SurfaceTexture SurfaceTextureNight { get => surfaceNightTexture; set { } }
    public Dorv_SurfaceTexture SurfaceTextureNormal { get => surfaceNormalTexture; set { } }
    public Dorv_SurfaceTexture? SurfaceTextureSpecularAtTwilight { get => surfaceSpecularTextureAtTwilight; set { } }
    public Dorv_SurfaceTexture? CloudsTexture { get => cloudsTexture; set { } }
    public Dorv_SurfaceTexture? CloudsColorTexture { get => cloudsColorTexture; set { } }
    public Dorv_ColourGradient PlanetLightingGradient { get => surfaceLighting; set { } }
    public Dorv_ColourGradient BacksideLightingGradient { get => backsideLighting; set { } }
    public Dorv_ColourGradient AtmosphereTwilightColour { get => atmosphereTwilightColour; set { } }
    public Dorv_ColourGradient AtmosphereDensityColour { get => atmosphereDensityColour; set { } }
    public Dorv_ColourGradient CloudsLimbColour { get => cloudsLimbColour; set { } }
    public Dorv_ColourGradientExp PlanetLightingGradientExp { get => surfaceLightingExp; set { } }

    /// <summary>
    /// In the planet's own units, before the object's scale is applied.
    /// </summary>
    public float AtmosphereRadius => surfaceRadius + atmosphereHeight;
    public float CloudsRadius => surfaceRadius + cloudsHeight;

    /// <summary>
    /// The positions are in world units, so the radius is scaled first: at scale 2 with the
    /// defaults the limit is 2 * (50 + 2) = 104. An observer exactly on it counts as outside. The
    /// result picks the inner or "Outer" techniques, so crossing the limit leads to new surface and
    /// atmosphere materials.
    /// </summary>
    public bool InsideAtmosphere => Vector3.Distance(centrePosition, observerPosition) < Transform.LossyScale.X * (surfaceRadius + atmosphereHeight);

    /// <summary>
    /// Points from the planet's centre towards the light. The helper covers the case where both
    /// positions coincide and no direction exists.
    /// </summary>
    public Vector3 LightSourceDirection => Dorv_Helper.DirectionOrZero(lightSourcePosition - centrePosition);

    // A setter's "at least 0"; NaN reads as 0 so that nothing NaN reaches a shader.
    private static float NotNegative(float v) => v > 0f ? v : 0f;
}

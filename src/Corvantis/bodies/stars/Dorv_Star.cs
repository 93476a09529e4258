/*
 * Runs one star in a scene: it owns two child objects, the surface and the atmosphere shell, and
 * keeps their scale, layer, rotation and materials in line with the star's settings. Many setters
 * just store a value that a later per-frame step reads; some, such as those for the configuration
 * and the radius, also tell listeners by message. The wake methods create or reattach the
 * children, materials and mesh root that the frame steps rely on. Update spins, scales and layers
 * the children, then LateUpdate aims the shell and runs the technique, gradient and shader steps.
 * Two geometry queries place a point relative to shell and surface.
 */
using System.Numerics;

namespace Corvantis.Bodies.Stars;

/// <summary>
/// A star (the Sun and the giant stars): a "Surface" of one or six mesh sets and an "Atmosphere" shell, both oblate
/// ellipsoids. Every frame it keeps the shell scales and its layer in step and spins the surface on the app clock; after every
/// frame it turns the atmosphere to face the observer, then checks its techniques, bakes its density lookup textures when
/// needed and pushes its shader values (Dorv_Star.Shader.cs).
/// </summary>
public partial class Dorv_Star : Dorv_Component
{
    // Flattening is computed with at most this much, so that a fully flattened star (oblateness 1) has no zero axis to divide by.
    private const float MaximumComputedOblateness = 0.999f;
    /// <summary>
    /// Tolerance in world units for LateUpdate's re-aiming. The positions compared are those of the
    /// last aiming, not of the last frame, so slow drift adds up: steps of 0.001 a frame stay below
    /// it at first and pass it after a few frames.
    /// </summary>
    private const float ReaimTolerance = 0.002f;

    public Dorv_SurfaceConfiguration surfaceConfiguration = Dorv_SurfaceConfiguration.Sphere;
    public string? surfaceTechnique;
    public string? atmosphereTechnique;
    public SceneObject? surface;
    /// <summary>
    /// Exists from construction, so meshes and the configuration can be handed to it before
    /// AwakeOriginal gives it the surface object as its root.
    /// </summary>
    public Dorv_SurfaceMultiMesh surfaceMesh = new();
    public SceneObject? atmosphere;
    public MeshFilter? atmosphereMeshHolder;
    public MeshRenderer? atmosphereRenderer;
    /// <summary>
    /// Where the star stood when the shell was last aimed; observerPosition is its partner for the
    /// observer. LateUpdate writes both together, and they start at the origin.
    /// </summary>
    public Vector3 centrePosition;
    public Vector3 observerPosition;
    public Dorv_SurfaceTexture surfaceTexture = new();
    public Dorv_SurfaceTexture surfaceDetailTexture = new();
    public Vector2 surfaceDetailRepeat = new(1f, 1f);
    public Dorv_SurfaceTexture surfaceDetailTexture2 = new();
    public Vector2 surfaceDetailRepeat2 = new(8f, 8f);
    public Dorv_SurfaceTexture surfaceDetailTexture3 = new();
    public Vector2 surfaceDetailRepeat3 = new(8f, 8f);
    public float surfaceRadius = 50f;
    /// <summary>
    /// Raw flattening: 0 is a sphere, 1 a flat disc. The SurfaceOblateness setter clamps to that
    /// range, but a write to this field does not; code that divides by the polar factor reads
    /// ComputedOblateness instead.
    /// </summary>
    public float surfaceOblateness;
    public float surfaceRotationPeriod;
    public float atmosphereHeight = 10f;
    public bool atmosphereSurfacePerPixel;
    public float atmosphereFalloff = 3f;
    public float atmosphereSurfaceFalloff = 3f;
    public float atmosphereSkyFalloff;
    public float atmosphereFog;
    public Dorv_ColourGradient atmosphereDensityColour = new(false, true);
    public Dorv_SquareSize lutSize = Dorv_SquareSize.Square32;
    public Texture2D? atmosphereTexture;
    public Texture2D? atmosphereSurfaceTexture;
    public Material?[]? surfaceMaterials;
    public Material? atmosphereMaterial;
    public int surfaceRenderQueue = 2000;
    public int atmosphereRenderQueue = 3000;
    public Camera? starObserver;
    public float surfaceLuminosity = 1f;
    public float atmosphereOffset;
    public bool useShaderDepthOffset;
    public bool showTurbulence;
    public float turbulenceOctaves = 8f;
    public float turbulenceFrequency = 1f;
    public float turbulenceAmplitude = 0.5f;
    public float turbulenceLacunarity = 1.92f;
    public float turbulencePersistence = 0.8f;
    public float turbulenceAnimationSpeed = 1f;
    public Color turbulenceLowColor = new(0f, 0f, 0f, 1f);
    public Color turbulenceHighColor = new(1f, 1f, 1f, 1f);
    public float turbulenceOpacity = 0.5f;
    public float vertTurbulenceFrequency = 1f;
    public float vertTurbulenceAmplitude = 0.5f;
    public float vertTurbulenceAnimationSpeed = 1f;
    public bool useAnimation;
    public Texture? animationTexture1;
    public Texture? animationTexture2;
    public Vector2 animationTexture1Scale = new(1f, 1f);
    public Vector2 animationTexture2Scale = new(1f, 1f);
    public Vector2 animationTexture1Rate;
    public Vector2 animationTexture2Rate;
    public float animationStrength = 1f;
    /// <summary>
    /// Layer last pushed to the children. Update compares against it, so the push is made on a
    /// change and not in each frame; it starts at 0, the same as a star on layer 0.
    /// </summary>
    public int previousLayer;
    public Vector2 animationTexture1Offset;
    public Vector2 animationTexture2Offset;

    // ------------------------------------------------------------------ properties

    public Dorv_SurfaceConfiguration SurfaceConfiguration
    {
        get => surfaceConfiguration;
        set
        {
            // An equal value must leave here, because the steps below destroy the surface
            // materials. The field, the mesh and the four textures take the new configuration
            // before the message goes out, so a listener that reads them back finds them in
            // agreement.
            if (surfaceConfiguration == value) return;
            surfaceConfiguration = value;
            surfaceMesh.SurfaceConfiguration = value;
            foreach (var t in new[] { surfaceTexture, surfaceDetailTexture, surfaceDetailTexture2, surfaceDetailTexture3 }) t.SurfaceConfiguration = value;
            surfaceMaterials = Dorv_Helper.DestroyObjects(surfaceMaterials);
            SendMessage("ListenSurfaceConfiguration", value, false);
        }
    }

    /// <summary>
    /// The setter drops what it is given, here and on the four textures below, so the object
    /// created with the star stays in use. Change its contents rather than assigning a new one.
    /// </summary>
    public Dorv_SurfaceMultiMesh SurfaceMesh { get => surfaceMesh; set { } }
    public Dorv_SurfaceTexture SurfaceTexture { get => surfaceTexture; set { } }
    public Dorv_SurfaceTexture SurfaceDetailTexture { get => surfaceDetailTexture; set { } }
    public Dorv_SurfaceTexture SurfaceDetailTexture2 { get => surfaceDetailTexture2; set { } }
    public Dorv_SurfaceTexture SurfaceDetailTexture3 { get => surfaceDetailTexture3; set { } }
    public Vector2 SurfaceDetailRepeat { get => surfaceDetailRepeat; set => surfaceDetailRepeat = value; }
    public Vector2 SurfaceDetailRepeat2 { get => surfaceDetailRepeat2; set => surfaceDetailRepeat2 = value; }
    public Vector2 SurfaceDetailRepeat3 { get => surfaceDetailRepeat3; set => surfaceDetailRepeat3 = value; }

    public float SurfaceRadius
    {
        get => surfaceRadius;
        set
        {
            // Setting the same radius again sends no message. The surface itself is not scaled
            // here: the next Update reads the field and does it.
            if (surfaceRadius == value) return;
            surfaceRadius = value;
            SendMessage("ListenSurfaceRadius", value, false);
        }
    }

    /// <summary>0..1; 1 is stored as given, the geometry computes with at most 0.999.</summary>
    public float SurfaceOblateness { get => surfaceOblateness; set => surfaceOblateness = Math.Clamp(value, 0f, 1f); }

    public float SurfaceRotationPeriod { get => surfaceRotationPeriod; set => surfaceRotationPeriod = value; }
    public float SurfaceEquatorialRadius => surfaceRadius;
    /// <summary>
    /// Uses the stored oblateness, not the capped one: a radius of 50 with oblateness 0.1 gives 45,
    /// and oblateness 1 gives 0. Check for zero before dividing by it.
    /// </summary>
    public float SurfacePolarRadius => surfaceRadius * (1f - surfaceOblateness);
    public float AtmosphereEquatorialRadius => surfaceRadius + atmosphereHeight;
    /// <summary>
    /// The whole shell is flattened by the surface's factor, so the gap narrows towards the poles.
    /// With radius 50, height 10 and oblateness 0.1 the shell's polar radius is 54 against the
    /// surface's 45, a gap of 9 instead of 10.
    /// </summary>
    public float AtmospherePolarRadius => (surfaceRadius + atmosphereHeight) * (1f - surfaceOblateness);

    /// <summary>The atmosphere shell's mesh; a scene file sets it once the holder exists.</summary>
    [SetAfterWake]
    public Mesh? AtmosphereMesh
    {
        get => Dorv_Helper.GetSharedMesh(atmosphereMeshHolder);
        set => Dorv_Helper.SetSharedMesh(atmosphereMeshHolder, value);
    }

    /// <summary>
    /// Scene data's way of giving a Sphere surface its mesh, as an editor hands it over after the first wake
    /// ("ListenSurfaceMesh"); reads the surface's first mesh.
    /// </summary>
    [SetAfterWake]
    public Mesh? SceneSurfaceMesh
    {
        get => surfaceMesh.GetMesh();
        set
        {
            // Goes through the message handler so that the same rule holds for both ways in: a
            // single mesh is taken in the Sphere configuration and ignored in others. An absent
            // mesh leaves the present one in place.
            if (value.Exists()) ListenSurfaceMesh(value);
        }
    }

    /// <summary>
    /// A negative height becomes 0, which lets the shell shrink to the surface but not below it. No
    /// message is sent; Update and the geometry queries read the new height when they next run.
    /// </summary>
    public float AtmosphereHeight { get => atmosphereHeight; set => atmosphereHeight = MathF.Max(value, 0f); }
    public float AtmosphereFalloffOutside { get => atmosphereFalloff; set => atmosphereFalloff = MathF.Max(value, 0f); }
    public float AtmosphereFalloffSurface { get => atmosphereSurfaceFalloff; set => atmosphereSurfaceFalloff = MathF.Max(value, 0f); }
    public float AtmosphereFalloffInside { get => atmosphereSkyFalloff; set => atmosphereSkyFalloff = MathF.Max(value, 0f); }
    public bool AtmosphereFalloffPerPixel { get => atmosphereSurfacePerPixel; set => atmosphereSurfacePerPixel = value; }
    public float AtmosphereFog { get => atmosphereFog; set => atmosphereFog = Math.Clamp(value, 0f, 1f); }
    public Dorv_ColourGradient AtmosphereDensityColour { get => atmosphereDensityColour; set { } }

    public Dorv_SquareSize StarLutSize
    {
        get => lutSize;
        set
        {
            // The lookup textures depend on this size, so a change marks the gradient dirty, the
            // same request AwakeDuplicate makes after it drops its textures. An equal size returns
            // early and leaves them as they are.
            if (lutSize == value) return;
            lutSize = value;
            atmosphereDensityColour.MarkAsDirty();
        }
    }

    /// <summary>
    /// The helper receives the materials along with the queue, and what it returns is what gets
    /// stored. AwakeAgain calls it with the stored number to bring the materials back in line.
    /// </summary>
    public int SurfaceRenderQueue { get => surfaceRenderQueue; set => surfaceRenderQueue = Dorv_AtmosphereValues.SurfaceQueue(value, surfaceMaterials); }
    public int AtmosphereRenderQueue { get => atmosphereRenderQueue; set => atmosphereRenderQueue = Dorv_AtmosphereValues.AtmosphereQueue(value, atmosphereMaterial); }

    public Camera? StarObserver { get => starObserver; set => starObserver = value; }
    /// <summary>
    /// The star holds no copy of this flag; the surface mesh is its one store.
    /// </summary>
    public bool SurfaceCreateCollider { get => surfaceMesh.CreateColliders; set => surfaceMesh.CreateColliders = value; }
    public float SurfaceLuminosity { get => surfaceLuminosity; set => surfaceLuminosity = value; }
    public float AtmosphereOffset { get => atmosphereOffset; set => atmosphereOffset = value; }
    public bool UseShaderDepthOffset { get => useShaderDepthOffset; set => useShaderDepthOffset = value; }

    // Stored and exposed for other subsystems; no step sends them to the materials.
    public bool ShowTurbulence { get => showTurbulence; set => showTurbulence = value; }
    public float TurbulenceOctaves { get => turbulenceOctaves; set => turbulenceOctaves = value; }
    public float TurbulenceFrequency { get => turbulenceFrequency; set => turbulenceFrequency = value; }
    public float TurbulenceAmplitude { get => turbulenceAmplitude; set => turbulenceAmplitude = value; }
    public float TurbulenceLacunarity { get => turbulenceLacunarity; set => turbulenceLacunarity = value; }
    public float TurbulencePersistence { get => turbulencePersistence; set => turbulencePersistence = value; }
    public float TurbulenceAnimationSpeed { get => turbulenceAnimationSpeed; set => turbulenceAnimationSpeed = value; }
    public Color TurbulenceLowColor { get => turbulenceLowColor; set => turbulenceLowColor = value; }
    public Color TurbulenceHighColor { get => turbulenceHighColor; set => turbulenceHighColor = value; }
    public float TurbulenceOpacity { get => turbulenceOpacity; set => turbulenceOpacity = value; }
    public float VertTurbulenceFrequency { get => vertTurbulenceFrequency; set => vertTurbulenceFrequency = value; }
    public float VertTurbulenceAmplitude { get => vertTurbulenceAmplitude; set => vertTurbulenceAmplitude = value; }
    public float VertTurbulenceAnimationSpeed { get => vertTurbulenceAnimationSpeed; set => vertTurbulenceAnimationSpeed = value; }

    public bool UseAnimation { get => useAnimation; set => useAnimation = value; }
    public Texture? AnimationTexture1 { get => animationTexture1; set => animationTexture1 = value; }
    public Texture? AnimationTexture2 { get => animationTexture2; set => animationTexture2 = value; }
    public Vector2 AnimationTexture1Scale { get => animationTexture1Scale; set => animationTexture1Scale = value; }
    public Vector2 AnimationTexture2Scale { get => animationTexture2Scale; set => animationTexture2Scale = value; }
    public Vector2 AnimationTexture1Rate { get => animationTexture1Rate; set => animationTexture1Rate = value; }
    public Vector2 AnimationTexture2Rate { get => animationTexture2Rate; set => animationTexture2Rate = value; }
    public float AnimationStrength { get => animationStrength; set => animationStrength = value; }

    /// <summary>
    /// OfType also filters out null, so before the mesh holder exists the star is the single
    /// target.
    /// </summary>
    public override EngineObject[] UndoTargets() => new EngineObject?[] { this, atmosphereMeshHolder }.OfType<EngineObject>().ToArray();

    // ------------------------------------------------------------------ geometry

    private float ComputedOblateness => MathF.Min(surfaceOblateness, MaximumComputedOblateness);

    /// <summary>Whether the world point lies inside the atmosphere shell as it is now scaled, turned and placed.</summary>
    public bool InsideAtmosphere(Vector3 point)
    {
        // Without a shell no point is inside.
        if (!atmosphere.Exists()) return false;
        var t = atmosphere.Transform;
        var r = surfaceRadius + atmosphereHeight;
        // Half-axes of the shell in world units. With radius 50, height 10, oblateness 0.1 and an
        // unscaled star they are (60, 54, 60), so a point 57 away is inside along X (0.95) and
        // outside along Y (about 1.06).
        var scale = Transform.LossyScale * new Vector3(r, r * (1f - ComputedOblateness), r);
        // Undoes the shell's position and rotation but not its scale, which the division below
        // handles. Taking them from the shell and not from the star makes atmosphereOffset count.
        var local = Vector3.Transform(point - t.Position, Quaternion.Inverse(t.Rotation));
        // A star scaled to zero on some axis has no inside; leaving here also keeps the division
        // from giving infinity or NaN.
        if (scale.X == 0f || scale.Y == 0f || scale.Z == 0f) return false;
        return (local / scale).Length() < 1f;
    }

    /// <summary>Signed distance, in the star's local units, from the surface ellipse: positive outside, negative inside.</summary>
    public float DistanceToSurface(Vector3 point)
    {
        // Works in the star's own space, so the star's world scale is already taken out and the
        // result compares directly with surfaceRadius.
        var p = Transform.InverseTransformPoint(point);
        var h = new Vector2(p.X, p.Z).Length();
        // Stretches Y until the ellipse becomes a circle, then measures from that circle. With
        // radius 50 and oblateness 0.1, a point at Y 45 gives 45 / 0.9 - 50 = 0, on the surface;
        // one at Y 54 gives 10, because heights near the pole are counted in the stretched space.
        return new Vector2(h, p.Y / (1f - ComputedOblateness)).Length() - surfaceRadius;
    }

    // ------------------------------------------------------------------ messages

    public void ListenObserver(Camera observer) => starObserver = observer;

    public void ListenSurfaceMesh(Mesh mesh)
    {
        // One mesh can fill a Sphere surface but not the six-sided configuration, which takes its
        // meshes through ListenSurfaceMeshesCube.
        if (surfaceConfiguration == Dorv_SurfaceConfiguration.Sphere) surfaceMesh.SetMesh(mesh);
    }

    public void ListenSurfaceMeshes(Mesh[] meshes) => surfaceMesh.SetMeshes(meshes);

    public void ListenSurfaceMeshesCube(Mesh[][] meshes) => surfaceMesh.SetCubeMeshes(meshes);

    public void QuerySurface() => SendMessage("ReplySurface", surface);

    public void QuerySurfaceMesh() { }

    public void QuerySurfaceRadius() => SendMessage("ReplySurfaceRadius", surfaceRadius, false);

    public void QuerySurfaceObserverPosition()
    {
        // With no surface there is no space to express the position in, so the asker gets no
        // reply. Otherwise the answer is in the surface's own space and turns along with its spin.
        if (!surface.Exists()) return;
        SendMessage("ReplySurfaceObserverPosition", surface.Transform.InverseTransformPoint(ObserverPosition()));
    }

    /// <summary>
    /// Without an observer the world origin stands in, so callers need no null check and LateUpdate
    /// aims the shell at the origin.
    /// </summary>
    private Vector3 ObserverPosition() => starObserver.Exists() ? starObserver.Transform.Position : Vector3.Zero;

    // ------------------------------------------------------------------ lifecycle

    public void AwakeOriginal()
    {
        // Builds the two children of a newly made star. The surface must exist before it becomes
        // the mesh root, and the atmosphere before its components are added.
        surface = Dorv_Helper.CreateSceneObject("Surface", SceneObject);
        surfaceMesh.Root = surface;
        atmosphere = Dorv_Helper.CreateSceneObject("Atmosphere", SceneObject);
        atmosphereMeshHolder = atmosphere.AddComponent<MeshFilter>();
        atmosphereRenderer = atmosphere.AddComponent<MeshRenderer>();
        // Starting gradient from yellow at 0 through orange at 0.5 to red at 1; the middle node
        // alone is locked.
        atmosphereDensityColour.AddColourNode(new Color(1f, 1f, 0f, 1f), 0f);
        atmosphereDensityColour.AddColourNode(new Color(1f, 0.5f, 0f, 1f), 0.5f).Locked = true;
        atmosphereDensityColour.AddColourNode(new Color(1f, 0f, 0f, 1f), 1f);
        // Sent last, when both children and the gradient are in place, so that a listener can use
        // the star at once.
        SendMessage("ListenSurface", surface, false);
    }

    public void AwakeDuplicate()
    {
        // Replaces the materials the copy came with by its own and puts them on the renderers.
        // Sharing them would let one star's shader values show on the other, and DestroyInstance
        // of one would take them from both.
        surfaceMaterials = Dorv_Helper.CreateMaterials(surfaceMaterials);
        atmosphereMaterial = Dorv_Helper.CreateMaterial(atmosphereMaterial);
        surfaceMesh.SetSharedMaterials(surfaceMaterials);
        if (atmosphereRenderer.Exists()) atmosphereRenderer.SharedMaterial = atmosphereMaterial;
        atmosphereDensityColour.MarkAsDirty();
        // Lets go of the textures without destroying them: they may still serve the star this one
        // was copied from. The gradient was marked dirty above, so the copy asks for textures of
        // its own.
        atmosphereTexture = null;
        atmosphereSurfaceTexture = null;
    }

    public void AwakeInstance() { }

    public void AwakeAgain()
    {
        // Reconnects the mesh object to the surface and the materials the star already holds, then
        // applies the stored queues to those materials. Nothing is created here except what the
        // mesh makes for itself.
        surfaceMesh.Root = surface;
        surfaceMesh.SetSharedMaterials(surfaceMaterials);
        surfaceMesh.CreateRenderers = true;
        Dorv_AtmosphereValues.SurfaceQueue(surfaceRenderQueue, surfaceMaterials);
        Dorv_AtmosphereValues.AtmosphereQueue(atmosphereRenderQueue, atmosphereMaterial);
    }

    protected override void Start()
    {
        // Switches the stored setting off, so UseAnimation reads false from here on. The pattern
        // also covers a missing PlatformManager, in which case the setting stays.
        if (useAnimation && PlatformManager.Instance is { IsGearVR: true }) useAnimation = false;
        starObserver = Dorv_ObserverBroadcaster.Find(SceneObject, starObserver);
        Dorv_LayerBroadcaster.FindAndSet(SceneObject);
        Dorv_Helper.ReportShaderUsage(surfaceMaterials);
        Dorv_Helper.ReportShaderUsage(atmosphereMaterial);
    }

    protected override void OnEnable()
    {
        surfaceMesh.Enable();
        Dorv_Helper.Enable(atmosphereRenderer);
    }

    protected override void OnDisable()
    {
        surfaceMesh.Disable();
        Dorv_Helper.Disable(atmosphereRenderer);
    }

    protected override void Update()
    {
        // Runs on the app clock, so the spin follows that clock's pauses and resets and not the
        // wall clock.
        Spin(TimeController.AppClockDelta());
        // The children's local scales are the radii themselves: radius 50, height 10 and
        // oblateness 0.1 call for (50, 45, 50) on the surface and (60, 54, 60) on the shell.
        // InsideAtmosphere counts on this, taking length 1 as the shell's edge.
        var r = surfaceRadius;
        var o = surfaceOblateness;
        if (surface.Exists() && !MoxHelper.Approximately(r, surface.Transform.LocalScale.X, 0.001f))
            surface.Transform.LocalScale = new Vector3(r, r * (1f - o), r);
        var ra = r + atmosphereHeight;
        if (atmosphere.Exists() && !MoxHelper.Approximately(ra, atmosphere.Transform.LocalScale.X, 0.001f))
            atmosphere.Transform.LocalScale = new Vector3(ra, ra * (1f - o), ra);
        // The surface mesh is told as well as the two objects, because it manages objects and
        // renderers of its own. The new layer is remembered last.
        if (SceneObject.Layer != previousLayer)
        {
            Dorv_Helper.SetLayer(surface, SceneObject.Layer);
            Dorv_Helper.SetLayer(atmosphere, SceneObject.Layer);
            surfaceMesh.Layer = SceneObject.Layer;
            previousLayer = SceneObject.Layer;
        }
    }

    /// <summary>Turns the surface about its own Y axis by the rotation period over <paramref name="seconds"/> of the app clock.</summary>
    public void Spin(float seconds)
    {
        // A missing surface or a star scaled to zero or below is left unturned.
        if (!surface.Exists() || Transform.LossyScale.X <= 0f) return;
        var degrees = Dorv_Helper.DegreesPerSecond(surfaceRotationPeriod) * seconds;
        if (degrees == 0f) return;
        var t = surface.Transform;
        // Multiplying on the right turns about the surface's own Y axis, whatever its tilt.
        // Normalizing matters because this product is fed back each frame: rounding errors would
        // add up and the rotation would drift from unit length.
        t.LocalRotation = Quaternion.Normalize(t.LocalRotation * Mathx.AngleAxis(degrees, Vector3.UnitY));
    }

    protected override void LateUpdate()
    {
        var o = ObserverPosition();
        var c = Transform.Position;
        // Aiming is skipped while both ends stay within tolerance of the last aimed positions; the
        // three steps after this block run in each frame regardless.
        if (!Dorv_Helper.Approximately(o, observerPosition, ReaimTolerance) || !Dorv_Helper.Approximately(c, centrePosition, ReaimTolerance))
        {
            centrePosition = c;
            observerPosition = o;
            if (atmosphere.Exists())
            {
                var t = atmosphere.Transform;
                t.LookAt(o);
                // LookAt sets the direction first; the quarter turn then goes about the shell's
                // own X axis. In the other order LookAt would overwrite it.
                t.LocalRotation = t.LocalRotation * Mathx.AngleAxis(90f, Vector3.UnitX);
                if (atmosphereOffset != 0f)
                {
                    var towards = o - c;
                    // An observer closer than 0.00001 to the centre gives no usable direction, and
                    // normalizing it could yield NaN; zero leaves the shell at the centre.
                    var dir = towards.LengthSquared() > 1e-10f ? Vector3.Normalize(towards) : Vector3.Zero;
                    // Measured from the star's centre, not from the shell's present position, so
                    // repeated aiming does not add up. The offset is in the star's local units and
                    // the world scale converts it: offset 2 at scale 3 moves the shell 6.
                    t.Position = c + dir * atmosphereOffset * Transform.LossyScale.X;
                }
            }
        }
        // The shader values go last so that they reach the materials and lookup textures the two
        // steps before them have settled for this frame.
        UpdateTechniques();
        UpdateGradient();
        UpdateShaders();
    }

    /// <summary>
    /// Destroys what the star holds, textures included, which is why AwakeDuplicate must not keep
    /// another star's. Each field takes the helper's return value, so it does not go on pointing at
    /// the destroyed object.
    /// </summary>
    public void DestroyInstance()
    {
        surface = Dorv_Helper.DestroySceneObject(surface);
        atmosphere = Dorv_Helper.DestroySceneObject(atmosphere);
        surfaceMaterials = Dorv_Helper.DestroyObjects(surfaceMaterials);
        atmosphereMaterial = Dorv_Helper.DestroyObject(atmosphereMaterial);
        atmosphereTexture = Dorv_Helper.DestroyObject(atmosphereTexture);
        atmosphereSurfaceTexture = Dorv_Helper.DestroyObject(atmosphereSurfaceTexture);
    }
}

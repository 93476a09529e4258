using System.Numerics;
using static Corvantis.Bodies.Framework.Dorv_ShaderHelper;

namespace Corvantis.Bodies.GasGiants;

/// <summary>
/// What the three gas giants share: one atmosphere shell "Atmosphere" under the component's object, scaled to the equatorial
/// and polar radii and spun by the rotation period, drawn with one material whose shader is picked by keywords, lit through a
/// lookup texture baked from the twilight, limb and lighting gradients, and shadowed by the body's own ring or another planet.
/// The variants add their own fields, keywords and shader values through the hooks at the end of this file.
/// </summary>
public abstract class Dorv_GasGiantBase : Dorv_Component
{
    // An oblateness of 1 would flatten the shell to nothing and divide by its polar radius: the stored value is kept, the
    // maths uses at most this.
    private const float MaxOblateness = 0.999f;

    protected static readonly Color Black = new(0f, 0f, 0f, 1f);
    protected static readonly Color White = new(1f, 1f, 1f, 1f);

    public SceneObject? gasGiantLightSource;
    public Camera? gasGiantObserver;
    public float gasGiantEquatorialRadius = 100f;
    public float gasGiantOblateness;
    public float gasGiantRotationPeriod;
    public int atmosphereRenderQueue = 3000;
    public float atmosphereDensity = 4f;
    public float atmosphereDensityFalloff = 5f;
    public Texture? atmosphereDayTexture;
    public Texture? atmosphereNightTexture;
    public Texture? detailTexture;
    public float detailRepeat = 8f;
    public Dorv_ColourGradient atmosphereTwilightColour = new(false, true);
    public Dorv_ColourGradient atmosphereLimbColour = new(false, true);
    public Dorv_SquareSize lutSize = Dorv_SquareSize.Square32;
    public bool shadow;
    public Texture? shadowTexture;
    public bool shadowManualUpdate;
    public Dorv_ShadowOccluder shadowType = Dorv_ShadowOccluder.Ring;
    public SceneObject? shadowObject;
    public float shadowRadius = 10f;
    public float shadowWidth = 10f;

    public SceneObject? atmosphere;
    public MeshFilter? atmosphereMeshHolder;
    public MeshRenderer? atmosphereRenderer;
    public string? atmosphereTechnique;
    public Material? atmosphereMaterial;
    public Texture2D? lightingTexture;
    public float maxDepth;
    public int previousLayer;

    private (bool Outer, bool Shadow, Dorv_ShadowOccluder Type, string Own) techniqueState;

    public override EngineObject[] UndoTargets() =>
        atmosphereMeshHolder.Exists() ? new EngineObject[] { this, atmosphereMeshHolder } : new EngineObject[] { this };

    // ------------------------------------------------------------------ properties

    public float AtmosphereRadius { get => gasGiantEquatorialRadius; set => gasGiantEquatorialRadius = value; }
    public float AtmosphereOblateness { get => gasGiantOblateness; set => gasGiantOblateness = value; }
    public float AtmosphereRotationPeriod { get => gasGiantRotationPeriod; set => gasGiantRotationPeriod = value; }
    public SceneObject? GasGiantLightSource { get => gasGiantLightSource; set => gasGiantLightSource = value; }
    public Camera? GasGiantObserver { get => gasGiantObserver; set => gasGiantObserver = value; }

    /// <summary>The shell's mesh; a scene file gives it once the holder exists (after the first wake).</summary>
    [SetAfterWake]
    public Mesh? AtmosphereMesh
    {
        get => Dorv_Helper.GetSharedMesh(atmosphereMeshHolder);
        set => Dorv_Helper.SetSharedMesh(atmosphereMeshHolder, value);
    }

    public int AtmosphereRenderQueue
    {
        get => atmosphereRenderQueue;
        set
        {
            atmosphereRenderQueue = value;
            Dorv_Helper.SetRenderQueue(atmosphereMaterial, value);
        }
    }

    public float AtmosphereDensity { get => atmosphereDensity; set => atmosphereDensity = NotNegative(value); }
    public float AtmosphereDensityFalloff { get => atmosphereDensityFalloff; set => atmosphereDensityFalloff = NotNegative(value); }
    public Texture? AtmosphereTextureDay { get => atmosphereDayTexture; set => atmosphereDayTexture = value; }
    public Texture? AtmosphereTextureNight { get => atmosphereNightTexture; set => atmosphereNightTexture = value; }
    public Texture? DetailTexture { get => detailTexture; set => detailTexture = value; }
    public float DetailRepeat { get => detailRepeat; set => detailRepeat = value; }

    // The gradients are edited in place: these setters take a value and ignore it.
    public Dorv_ColourGradient AtmosphereGradientTwilight { get => atmosphereTwilightColour; set { } }
    public Dorv_ColourGradient AtmosphereGradientLimb { get => atmosphereLimbColour; set { } }

    public Dorv_SquareSize GasGiantLutSize
    {
        get => lutSize;
        set
        {
            if (lutSize == value) return;
            lutSize = value;
            foreach (var g in Gradients) g.MarkAsDirty();
        }
    }

    public bool Shadow
    {
        get => shadow;
        set
        {
            if (Dorv_ShadowCaster.Change(ref shadow, value)) SendShadowQuery();
        }
    }

    public Texture? ShadowTexture { get => shadowTexture; set => shadowTexture = value; }

    public bool ShadowCasterManuallyUpdate
    {
        get => shadowManualUpdate;
        set
        {
            if (Dorv_ShadowCaster.Change(ref shadowManualUpdate, value) && !value) SendShadowQuery();
        }
    }

    public Dorv_ShadowOccluder ShadowCasterType
    {
        get => shadowType;
        set
        {
            if (Dorv_ShadowCaster.Change(ref shadowType, value)) SendShadowQuery();
        }
    }

    public SceneObject? ShadowCasterObject { get => shadowObject; set => shadowObject = value; }
    public float ShadowCasterRadius { get => shadowRadius; set => shadowRadius = Dorv_ShadowCaster.UmbraRadius(value); }
    public float ShadowCasterUmbraRadius { get => shadowRadius; set => ShadowCasterRadius = value; }
    public float ShadowCasterWidth { get => shadowWidth; set => shadowWidth = Dorv_ShadowCaster.PenumbraWidth(shadowWidth, value); }
    public float ShadowCasterPenumbraWidth { get => shadowWidth; set => ShadowCasterWidth = value; }
    public float ShadowRadiusOuter => shadowRadius + shadowWidth;

    public float GasGiantPolarRadius => gasGiantEquatorialRadius * (1f - Flattening);

    /// <summary>Towards the light source from the body's centre; a missing light source counts as the world origin.</summary>
    public Vector3 GasGiantLightSourceDirection => Dorv_Helper.DirectionOrZero(Dorv_Helper.GetPosition(gasGiantLightSource) - Transform.Position);

    private float Flattening => MathF.Min(gasGiantOblateness, MaxOblateness);

    private Vector2 EllipseSize => new(gasGiantEquatorialRadius, GasGiantPolarRadius);

    // A setter's "at least 0"; NaN reads as 0 so that nothing NaN reaches a shader.
    private static float NotNegative(float v) => v > 0f ? v : 0f;

    // ------------------------------------------------------------------ operations

    /// <summary>Whether the world point lies strictly inside the body's ellipsoid.</summary>
    public bool InsideGasGiant(Vector3 point) => Dorv_Helper.PointInsideEllipse(EllipseSize, Transform.InverseTransformPoint(point));

    public float DistanceToSurface(Vector3 point) => Dorv_Helper.DistanceToEllipse(EllipseSize, Transform.InverseTransformPoint(point));

    // ------------------------------------------------------------------ messages

    public void ListenObserver(Camera camera) => gasGiantObserver = camera;

    public void ListenLightSource(SceneObject source) => gasGiantLightSource = source;

    public void ListenRingRadius(float radius)
    {
        if (TakesRingSize) shadowRadius = radius;
    }

    public void ReplyRingRadius(float radius) => ListenRingRadius(radius);

    public void ListenRingWidth(float width)
    {
        if (TakesRingSize) shadowWidth = width;
    }

    public void ReplyRingWidth(float width) => ListenRingWidth(width);

    private bool TakesRingSize => Dorv_ShadowCaster.TakesRingSize(shadow, shadowManualUpdate, shadowType);

    /// <summary>When the shadow follows a ring on this object, asks it for its radius and width.</summary>
    public void SendShadowQuery() => Dorv_ShadowCaster.QueryRingSize(this, TakesRingSize);

    // ------------------------------------------------------------------ wake and destroy

    public void AwakeOriginal()
    {
        atmosphere = Dorv_Helper.CreateSceneObject("Atmosphere", SceneObject);
        atmosphereMeshHolder = atmosphere.AddComponent<MeshFilter>();
        atmosphereRenderer = atmosphere.AddComponent<MeshRenderer>();
        LightingGradient.AddColourNode(Black, 0.4f);
        LightingGradient.AddColourNode(White, 0.7f);
        AddOwnGradientNodes();
        atmosphereTwilightColour.AddAlphaNode(1f, 0.4f);
        atmosphereTwilightColour.AddAlphaNode(0f, 0.5f);
        atmosphereTwilightColour.AddColourNode(new Color(1f, 0f, 0f, 1f), 0.5f);
        atmosphereLimbColour.AddAlphaNode(0f, 0.75f);
        atmosphereLimbColour.AddAlphaNode(1f, 1f);
        atmosphereLimbColour.AddColourNode(new Color(0f, 0f, 1f, 1f), 0.4f);
    }

    public void AwakeDuplicate()
    {
        // The source keeps (and destroys) the lookup the copied field still points at.
        lightingTexture = null;
        foreach (var g in Gradients) g.MarkAsDirty();
        atmosphereMaterial = Dorv_Helper.CreateMaterial(atmosphereMaterial);
        if (atmosphereRenderer.Exists()) atmosphereRenderer.SharedMaterial = atmosphereMaterial;
    }

    public void AwakeAgain() => Dorv_Helper.SetRenderQueue(atmosphereMaterial, atmosphereRenderQueue);

    public void DestroyInstance()
    {
        atmosphere = Dorv_Helper.DestroySceneObject(atmosphere);
        lightingTexture = Dorv_Helper.DestroyObject(lightingTexture);
        atmosphereMaterial = Dorv_Helper.DestroyObject(atmosphereMaterial);
    }

    // ------------------------------------------------------------------ lifecycle

    protected override void Start()
    {
        Dorv_LayerBroadcaster.FindAndSet(SceneObject);
        gasGiantObserver = Dorv_ObserverBroadcaster.Find(SceneObject, gasGiantObserver);
        gasGiantLightSource = Dorv_LightSourceBroadcaster.Find(SceneObject, gasGiantLightSource);
        OnFirstUpdate();
        Dorv_Helper.ReportShaderUsage(atmosphereMaterial);
    }

    protected override void OnEnable() => Dorv_Helper.Enable(atmosphereRenderer);

    protected override void OnDisable() => Dorv_Helper.Disable(atmosphereRenderer);

    protected override void Update()
    {
        if (!UpdatesRun) return;
        if (Application.IsPlaying)
        {
            // The app clock's real-time step: 0 while paused, not sped up by the time multiplier.
            var a = Dorv_Helper.DegreesPerSecond(gasGiantRotationPeriod) * TimeController.AppClockDelta();
            if (SpinsShell)
            {
                if (a != 0f && atmosphere.Exists()) atmosphere.Transform.Rotate(Vector3.UnitY, a, true);
                AfterSpin(a);
            }
        }
        var target = new Vector3(gasGiantEquatorialRadius, GasGiantPolarRadius, gasGiantEquatorialRadius);
        if (atmosphere.Exists() && !Dorv_Helper.Approximately(atmosphere.Transform.LocalScale, target, 0.002f)) atmosphere.Transform.LocalScale = target;
        if (SceneObject.Layer != previousLayer)
        {
            Dorv_Helper.SetLayer(atmosphere, SceneObject.Layer);
            previousLayer = SceneObject.Layer;
        }
        if (!Application.IsPlaying || BakesInPlay) UpdateGradient();
    }

    protected override void LateUpdate()
    {
        if (!UpdatesRun) return;
        UpdateTechnique();
        UpdateShader();
    }

    /// <summary>"Variant", then "Outer" (observer outside the body), the shadow kind and the variant's own keywords.</summary>
    public string BuildTechnique()
    {
        var outer = gasGiantObserver.Exists() && !InsideGasGiant(gasGiantObserver.Transform.Position);
        var own = OwnKeywords();
        // Asked every frame: the name is made again only when one of its parts changed.
        var key = (outer ? 1 : 0) | (shadow ? 2 : 0) | (shadowType == Dorv_ShadowOccluder.Planet ? 4 : 0);
        if (builtTechnique is not null && key == builtTechniqueKey && string.Equals(own, builtTechniqueOwn, StringComparison.Ordinal)) return builtTechnique;
        var name = "Variant";
        if (outer) name += "Outer";
        if (shadow) name += shadowType == Dorv_ShadowOccluder.Planet ? "PlanetShadow" : "RingShadow";
        builtTechniqueKey = key;
        builtTechniqueOwn = own;
        return builtTechnique = name + own;
    }

    private string? builtTechnique;
    private string? builtTechniqueOwn;
    private int builtTechniqueKey;

    /// <summary>Makes a new material when the technique name changed or the material is missing.</summary>
    public void UpdateTechnique()
    {
        // The name is built only when what it is made of changed: building it every frame would allocate every frame.
        var state = (gasGiantObserver.Exists() && !InsideGasGiant(gasGiantObserver.Transform.Position), shadow, shadowType, OwnKeywords());
        if (atmosphereMaterial.Exists() && atmosphereTechnique is not null && state == techniqueState) return;
        techniqueState = state;
        var name = BuildTechnique();
        if (atmosphereMaterial.Exists() && name == atmosphereTechnique) return;
        atmosphereMaterial = Dorv_Helper.DestroyObject(atmosphereMaterial);
        atmosphereTechnique = name;
        atmosphereMaterial = Dorv_Helper.CreateMaterial(ShaderPath + name);
        Dorv_Helper.SetRenderQueue(atmosphereMaterial, atmosphereRenderQueue);
        if (atmosphereRenderer.Exists()) atmosphereRenderer.SharedMaterial = atmosphereMaterial;
    }

    /// <summary>The shell's flattened frame stretched back to a sphere, in the object's world orientation.</summary>
    public Matrix4x4 Ellipsoid2Sphere
    {
        get
        {
            var q = Transform.Rotation;
            var k = Dorv_Helper.Reciprocal(new Vector3(1f, 1f - Flattening, 1f));
            return Dorv_MatrixHelper.Rotation(Quaternion.Inverse(q)) * Dorv_MatrixHelper.Scaling(k) * Dorv_MatrixHelper.Rotation(q);
        }
    }

    /// <summary>Pushes every shader value of the late frame to the material.</summary>
    public void UpdateShader()
    {
        var m = atmosphereMaterial;
        if (!m.Exists()) return;
        var u = UniformScale;
        var e = Ellipsoid2Sphere;
        maxDepth = u * gasGiantEquatorialRadius / (atmosphereDensity * atmosphereDensity);
        m.SetTexture("dayTexture", atmosphereDayTexture);
        m.SetTexture("nightTexture", atmosphereNightTexture);
        m.SetTexture("lightingTexture", lightingTexture);
        m.SetMatrix("ellipsoid2sphere", e);
        m.SetVector("centrePosition", Push(Transform.Position));
        m.SetVector("starDirection", Push(GasGiantLightSourceDirection));
        m.SetFloat("falloff", Finite(atmosphereDensityFalloff * atmosphereDensityFalloff));
        m.SetFloat("maxDepth", Finite(maxDepth));
        m.SetTexture("detailTexture", detailTexture);
        m.SetFloat("detailRepeat", Finite(detailRepeat));
        PushOwnValues(m);
        if (!shadow) return;
        var shadowFrame = ShadowValuesAndMatrix(u, e);
        if (shadowType == Dorv_ShadowOccluder.Ring) PushRingShadowStrength(m);
        m.SetTexture("shadowTexture", shadowTexture);
        shadowFrame.PushTo(m);
    }

    /// <summary>
    /// The shadow frame of the ring or the occluding planet, seen from the shell's sphere frame (the identity where there is
    /// none): the shell's points go to the centre, and for the ring first from the sphere back to the ellipsoid.
    /// </summary>
    internal Dorv_ShadowFrame ShadowValuesAndMatrix(float scale, Matrix4x4 ellipsoid2Sphere)
    {
        var centre = Transform.Position;
        var light = Dorv_Helper.GetPosition(gasGiantLightSource);
        var caster = new Dorv_ShadowCaster(shadowType, shadowObject, shadowRadius, shadowWidth);
        if (!caster.TryFrame(centre, Transform.Up, light, centre, scale, out var frame)) return frame;
        var toCentre = Dorv_MatrixHelper.Translation(centre);
        // Row-vector order: sphere to ellipsoid first, then to the centre, then into the caster's shadow frame.
        var toFrame = shadowType == Dorv_ShadowOccluder.Planet
            ? toCentre
            : (Matrix4x4.Invert(ellipsoid2Sphere, out var sphere2Ellipsoid) ? sphere2Ellipsoid : Matrix4x4.Identity) * toCentre;
        return frame with { Matrix = toFrame * frame.Matrix };
    }

    /// <summary>Re-bakes the lookup texture when a gradient changed or the texture is missing.</summary>
    public void UpdateGradient()
    {
        var gradients = Gradients;
        var needed = !lightingTexture.Exists();
        foreach (var g in gradients) needed |= g.Dirty;
        if (!needed) return;
        foreach (var g in gradients) g.Dirty = false;
        lightingTexture = Dorv_Helper.DestroyObject(lightingTexture);
        var n = Math.Clamp((int)lutSize, 1, 512);
        var lg = LightingSamplesGradient.CalculateColours(0f, 1f, n);
        var tw = atmosphereTwilightColour.CalculateColours(0f, 1f, n);
        var lb = atmosphereLimbColour.CalculateColours(0f, 1f, n);
        var texture = Dorv_ColourGradient.AllocateTexture(lg, lb);
        for (var y = 0; y < n; y++)
            for (var x = 0; x < n; x++)
            {
                var c = Dorv_Helper.AlphaBlend(Dorv_Helper.AlphaBlend(White, tw[x]), lb[y]);
                texture.SetPixel(x, y, c * lg[x]);
            }
        texture.Apply(false);
        lightingTexture = texture;
    }

    // ------------------------------------------------------------------ the colour along a sight line

    /// <summary>The colour and opacity that the first gas giant of type T crossed by the sight line gives it; clear when none.</summary>
    protected static Color ColourToPoint<T>(Vector3 observer, Vector3 point, float searchDelay, bool ignoreCase1, bool ignoreCase2)
        where T : Dorv_GasGiantBase
    {
        foreach (var g in Dorv_CachedFind<T>.All(searchDelay))
        {
            if (!g.Exists() || !g.atmosphere.Exists()) continue;
            var a = g.InsideGasGiant(observer);
            var b = g.InsideGasGiant(point);
            if (!b && (a ? ignoreCase1 : ignoreCase2)) continue;
            var toShell = g.atmosphere.Transform.WorldToLocalMatrix;
            var o = Vector3.Transform(observer, toShell);
            var p = Vector3.Transform(point, toShell);
            var d = Vector3.Normalize(p - o);
            if (!a)
            {
                if (!Dorv_Helper.IntersectRayToSphereA(o, d, Vector3.Zero, 1f, out var t)) continue;
                o += d * t;
            }
            Vector3 f, e;
            if (b)
            {
                if (!Dorv_Helper.IntersectRayToSphereB(p, -d, Vector3.Zero, 1f, out var t)) continue;
                f = Vector3.Normalize(p + d * t);
                e = p;
            }
            else
            {
                if (!Dorv_Helper.IntersectRayToSphereA(p, -d, Vector3.Zero, 1f, out var t)) continue;
                f = e = p - d * t;
            }
            return g.SightLineColour(o, d, f, e);
        }
        return new Color(0f, 0f, 0f, 0f);
    }

    private Color SightLineColour(Vector3 o, Vector3 d, Vector3 f, Vector3 e)
    {
        var uv = Dorv_Helper.CartesianToPolarUV(o);
        var n = o.LengthSquared() > 0f ? Vector3.Normalize(o) : Vector3.Zero;
        var l = Vector3.Transform(GasGiantLightSourceDirection, Quaternion.Inverse(atmosphere!.Transform.Rotation));
        var lambda = Vector3.Dot(n, l);
        var mu = Vector3.Dot(d, f);
        var day = atmosphereDayTexture is Texture2D dt ? dt.GetPixelBilinear(uv.X, uv.Y) : new Color(0.5f, 0.5f, 0.5f, 1f);
        var night = atmosphereNightTexture is Texture2D nt ? nt.GetPixelBilinear(uv.X, uv.Y) : Black;
        var light = lightingTexture.Exists() ? lightingTexture.GetPixelBilinear(lambda * 0.5f + 0.5f, 1f - mu) : White;
        var depth = Math.Clamp(Dorv_Helper.Expose((o - e).Length() * gasGiantEquatorialRadius / maxDepth), 0f, 1f);
        var alpha = MathF.Pow(depth, atmosphereDensityFalloff * atmosphereDensityFalloff);
        return new Color(night.R + (day.R - night.R) * light.R, night.G + (day.G - night.G) * light.G, night.B + (day.B - night.B) * light.B, Finite(alpha));
    }

    // ------------------------------------------------------------------ what the variants supply

    /// <summary>The shader family, ending in "/".</summary>
    protected abstract string ShaderPath { get; }

    /// <summary>The plain lighting gradient (the one the default nodes go to).</summary>
    protected abstract Dorv_ColourGradient LightingGradient { get; }

    /// <summary>The gradient the lookup's lighting samples come from.</summary>
    protected virtual Dorv_ColourGradient LightingSamplesGradient => LightingGradient;

    /// <summary>Every gradient whose dirty mark triggers a bake.</summary>
    protected virtual Dorv_ColourGradient[] Gradients => Dorv_ColourGradient.Kept(ref gradients, LightingGradient, atmosphereTwilightColour, atmosphereLimbColour);

    private Dorv_ColourGradient[]? gradients;

    /// <summary>Whether the per-frame and after-frame work runs.</summary>
    protected virtual bool UpdatesRun => true;

    /// <summary>Whether the lookup is baked in play as well as while authoring.</summary>
    protected virtual bool BakesInPlay => false;

    /// <summary>Whether the shell is spun by its period this frame.</summary>
    protected virtual bool SpinsShell => true;

    protected virtual void AddOwnGradientNodes() { }

    protected virtual void OnFirstUpdate() { }

    /// <summary>Called after the spin with the degrees turned this frame.</summary>
    protected virtual void AfterSpin(float degrees) { }

    protected virtual string OwnKeywords() => "";

    /// <summary>The variant's own shader values, after the ten common ones.</summary>
    protected virtual void PushOwnValues(Material material) { }

    protected virtual void PushRingShadowStrength(Material material) { }

    /// <summary>Sets the shell's turn about its vertical axis.</summary>
    protected void TurnShell(float degrees)
    {
        if (atmosphere.Exists()) atmosphere.Transform.LocalRotation = Rotation3.Euler(0f, degrees, 0f);
    }

    // A 3-vector goes to the shaders with w = 0; nothing NaN or infinite reaches them.


}

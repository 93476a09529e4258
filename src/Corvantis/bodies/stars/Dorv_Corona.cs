using System.Numerics;

namespace Corvantis.Bodies.Stars;

/// <summary>
/// A star's glowing corona: flat planes or flat rings (annuli) in one mesh under the child "Corona", pushed a little along
/// the line from the star's centre to the observer (behind the star by default) and, as a billboard, turned to face the
/// observer; it can spin about its own up axis on the app clock. After every frame it pushes its texture, colour, falloff,
/// brightness and, for rings, radius and height to the corona shader.
/// </summary>
/// <remarks>
/// Scene fields (defaults in brackets): <c>meshType</c> 0 Plane, 1 Ring; <c>meshAlignment</c> 0 Billboard, 1 AxisAlined
/// (three planes or rings at right angles), 2 Random (<c>meshPlaneCount</c> [10] orientations from <c>meshSeed</c> [0]);
/// <c>meshRadius</c> half-size of a plane, inner radius of a ring [100]; <c>meshHeight</c> a ring's width beyond it [10];
/// <c>meshSegments</c> round a ring [16, at least 3]; <c>coronaTexture</c> (asset Stars/Corona, a soft radial glow);
/// <c>coronaColour</c> [standard yellow]; <c>coronaFalloff</c> [1]; <c>coronaBrightness</c> [1]; <c>coronaOffset</c> shift
/// toward the observer in units of the object's x scale [-0.1]; <c>coronaRotationPeriod</c> seconds per turn [0, none];
/// <c>coronaObserver</c> the camera (else an observer broadcaster above, else the main camera); <c>coronaPerPixel</c>,
/// <c>cullNear</c> with <c>cullNearLength</c> [10] and <c>cullNearOffset</c> [0]; <c>meshRenderQueue</c> [3000]. The
/// technique (per-pixel, near culling, ring) is chosen once, before the first frame.
/// </remarks>
public class Dorv_Corona : Dorv_Component
{
    /// <summary>The mesh: planes or rings.</summary>
    public enum Type
    {
        Plane = 0,
        Ring = 1,
    }

    /// <summary>How the planes or rings are oriented.</summary>
    public enum Alignment
    {
        Billboard = 0,
        AxisAlined = 1,
        Random = 2,
    }

    public const string ShaderPath = "Hidden/Dorv/Corona/";
    private const float ReplaceTolerance = 0.002f;
    private const int MinimumSegments = 3;

    private static readonly int CoronaTextureId = Shader.PropertyToID("coronaTexture");
    private static readonly int CoronaPositionId = Shader.PropertyToID("coronaPosition");
    private static readonly int CoronaColourId = Shader.PropertyToID("coronaColour");
    private static readonly int CoronaFalloffId = Shader.PropertyToID("coronaFalloff");
    private static readonly int CoronaBrightnessId = Shader.PropertyToID("coronaBrightness");
    private static readonly int CullNearOffsetId = Shader.PropertyToID("cullNearOffset");
    private static readonly int InvCullNearLengthId = Shader.PropertyToID("invCullNearLength");
    private static readonly int CoronaRadiusId = Shader.PropertyToID("coronaRadius");
    private static readonly int CoronaHeightId = Shader.PropertyToID("coronaHeight");
    private static readonly int StarDiscRadiusId = Shader.PropertyToID("starDiscRadius");

    public int meshRenderQueue = 3000;
    public bool coronaPerPixel;
    public Alignment meshAlignment = Alignment.Billboard;
    public Type meshType = Type.Plane;
    public int meshPlaneCount = 10;
    public Texture? coronaTexture;
    public float meshRadius = 100f;
    public int meshSegments = 16;
    public float meshHeight = 10f;
    public Color coronaColour = new(1f, 0.92156863f, 0.015686275f, 1f);
    public float coronaFalloff = 1f;
    public float coronaOffset = -0.1f;
    public float coronaRotationPeriod;
    public Camera? coronaObserver;
    public bool cullNear;
    public float cullNearLength = 10f;
    public float cullNearOffset;
    public int meshSeed;
    public float coronaBrightness = 1f;

    public bool regenerate = true;
    public SceneObject? corona;
    public MeshFilter? coronaMeshFilter;
    public MeshRenderer? coronaMeshRenderer;
    public Mesh? coronaMesh;
    public Material? coronaMaterial;
    public string? coronaTechnique;
    public Vector3 centrePosition;
    public Vector3 observerPosition;

    // ------------------------------------------------------------------ properties

    public Camera? CoronaObserver { get => coronaObserver; set => coronaObserver = value; }
    public float CoronaBrightness { get => coronaBrightness; set => coronaBrightness = value; }
    public bool CoronaPerPixel { get => coronaPerPixel; set => coronaPerPixel = value; }
    public Texture? CoronaTexture { get => coronaTexture; set => coronaTexture = value; }
    public Color CoronaColour { get => coronaColour; set => coronaColour = value; }
    public float CoronaRotationPeriod { get => coronaRotationPeriod; set => coronaRotationPeriod = value; }
    public bool CullNear { get => cullNear; set => cullNear = value; }
    public float CullNearOffset { get => cullNearOffset; set => cullNearOffset = value; }
    public float CoronaFalloff { get => coronaFalloff; set => coronaFalloff = MathF.Max(value, 0f); }

    /// <summary>Only lengths above 0 are taken.</summary>
    public float CullNearLength
    {
        get => cullNearLength;
        set
        {
            if (value > 0f) cullNearLength = value;
        }
    }

    public float CoronaOffset
    {
        get => coronaOffset;
        set
        {
            if (coronaOffset == value) return;
            coronaOffset = value;
            UpdateCoronaOffset();
        }
    }

    public int MeshRenderQueue
    {
        get => meshRenderQueue;
        set
        {
            meshRenderQueue = value;
            Dorv_Helper.SetRenderQueue(coronaMaterial, value);
        }
    }

    public Alignment MeshAlignment { get => meshAlignment; set => Regenerating(ref meshAlignment, value); }
    public Type MeshType { get => meshType; set => Regenerating(ref meshType, value); }
    public int MeshPlaneCount { get => meshPlaneCount; set => Regenerating(ref meshPlaneCount, value); }
    public float MeshRadius { get => meshRadius; set => Regenerating(ref meshRadius, value); }
    public float MeshHeight { get => meshHeight; set => Regenerating(ref meshHeight, value); }
    public int MeshSegments { get => meshSegments; set => Regenerating(ref meshSegments, value); }
    public int MeshSeed { get => meshSeed; set => Regenerating(ref meshSeed, value); }

    private void Regenerating<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        regenerate = true;
    }

    public override EngineObject[] UndoTargets() => coronaMeshFilter.Exists() ? new EngineObject[] { this, coronaMeshFilter } : new EngineObject[] { this };

    public void ListenObserver(Camera observer) => coronaObserver = observer;

    // ------------------------------------------------------------------ lifecycle

    public void AwakeOriginal()
    {
        corona = Dorv_Helper.CreateSceneObject("Corona", SceneObject);
        coronaMeshFilter = corona.AddComponent<MeshFilter>();
        coronaMeshRenderer = corona.AddComponent<MeshRenderer>();
    }

    public void AwakeDuplicate()
    {
        coronaMesh = Dorv_Helper.CreateMesh(coronaMesh);
        coronaMaterial = Dorv_Helper.CreateMaterial(coronaMaterial);
        if (coronaMeshFilter.Exists()) coronaMeshFilter.SharedMesh = coronaMesh;
        if (coronaMeshRenderer.Exists()) coronaMeshRenderer.SharedMaterial = coronaMaterial;
    }

    public void AwakeInstance() { }

    public void AwakeAgain() => Dorv_Helper.SetRenderQueue(coronaMaterial, meshRenderQueue);

    protected override void Start()
    {
        Dorv_LayerBroadcaster.FindAndSet(SceneObject);
        // The child follows its star's layer once, so a star on a camera's culled layer takes its corona with it.
        UpdateLayer();
        coronaObserver = Dorv_ObserverBroadcaster.Find(SceneObject, coronaObserver);
        Dorv_Helper.ReportShaderUsage(coronaMaterial);
        UpdateTechnique();
    }

    protected override void OnEnable() => Dorv_Helper.Enable(coronaMeshRenderer);

    protected override void OnDisable() => Dorv_Helper.Disable(coronaMeshRenderer);

    protected override void Update() => Spin(TimeController.AppClockDelta());

    /// <summary>Turns the child about its local up axis by the rotation period over <paramref name="seconds"/> of the app clock.</summary>
    public void Spin(float seconds)
    {
        if (!corona.Exists()) return;
        var degrees = Dorv_Helper.DegreesPerSecond(coronaRotationPeriod) * seconds;
        if (degrees == 0f || !float.IsFinite(degrees)) return;
        var t = corona.Transform;
        t.LocalRotation = Quaternion.Normalize(t.LocalRotation * Mathx.AngleAxis(degrees, Vector3.UnitY));
    }

    protected override void LateUpdate()
    {
        var o = Dorv_Helper.GetPosition(coronaObserver);
        var c = Transform.Position;
        if (regenerate || !coronaMesh.Exists())
        {
            Generate();
            regenerate = false;
        }
        if (!Dorv_Helper.Approximately(o, observerPosition, ReplaceTolerance) || !Dorv_Helper.Approximately(c, centrePosition, ReplaceTolerance))
        {
            observerPosition = o;
            centrePosition = c;
            UpdateCoronaOffset();
        }
        UpdateShader();
    }

    public void DestroyInstance()
    {
        corona = Dorv_Helper.DestroySceneObject(corona);
        coronaMesh = Dorv_Helper.DestroyObject(coronaMesh);
        coronaMaterial = Dorv_Helper.DestroyObject(coronaMaterial);
    }

    /// <summary>Gives the "Corona" child the component object's layer.</summary>
    public void UpdateLayer() => Dorv_Helper.SetLayer(corona, SceneObject.Layer);

    // ------------------------------------------------------------------ technique and shader values

    /// <summary>"Variant" followed by "CullNear", "PerPixel" and "Ring" as set, in that order.</summary>
    public string TechniqueName()
    {
        var name = "Variant";
        if (cullNear) name += "CullNear";
        if (coronaPerPixel) name += "PerPixel";
        if (meshType == Type.Ring) name += "Ring";
        return name;
    }

    /// <summary>Makes the material when the technique changed or there is none (run once, before the first frame).</summary>
    public void UpdateTechnique()
    {
        var name = TechniqueName();
        if (coronaMaterial.Exists() && name == coronaTechnique) return;
        coronaMaterial = Dorv_Helper.DestroyObject(coronaMaterial);
        coronaTechnique = name;
        coronaMaterial = Dorv_Helper.CreateMaterial(ShaderPath + name, meshRenderQueue);
        if (coronaMeshRenderer.Exists()) coronaMeshRenderer.SharedMaterial = coronaMaterial;
    }

    /// <summary>Pushes the texture, position, colour, falloff, brightness, near culling and ring size.</summary>
    public void UpdateShader()
    {
        var m = coronaMaterial;
        if (!m.Exists()) return;
        var k = UniformScale;
        m.SetTexture(CoronaTextureId, coronaTexture);
        m.SetVector(CoronaPositionId, Dorv_ShaderHelper.Push(Transform.Position));
        m.SetColor(CoronaColourId, coronaColour);
        m.SetFloat(CoronaFalloffId, coronaFalloff * coronaFalloff);
        m.SetFloat(CoronaBrightnessId, coronaBrightness);
        // The star in front hides the glow behind its disc. Far off the depth buffer cannot part the billboard from the
        // surface a radius in front of it, so the glow showed through the disc in speckles; the shader hides it by the
        // sphere itself, a little inside the mesh's polar radius so the limb is still the depth test's.
        var star = GetComponent<Dorv_Star>();
        m.SetFloat(StarDiscRadiusId, star.Exists() ? Dorv_ShaderHelper.Finite(0.98f * star.SurfacePolarRadius * k) : 0f);
        if (cullNear)
        {
            m.SetFloat(CullNearOffsetId, Dorv_ShaderHelper.Finite(k * cullNearOffset));
            m.SetFloat(InvCullNearLengthId, Dorv_ShaderHelper.Finite(Dorv_Helper.Reciprocal(k * cullNearLength)));
        }
        if (meshType == Type.Ring)
        {
            m.SetFloat(CoronaRadiusId, Dorv_ShaderHelper.Finite(k * meshRadius));
            m.SetFloat(CoronaHeightId, Dorv_ShaderHelper.Finite(k * meshHeight));
        }
    }

    // ------------------------------------------------------------------ placement and mesh

    /// <summary>
    /// Places the child on the line from the star's centre toward the observer, shifted by the offset in units of the
    /// object's x scale; a billboard also faces the observer. An observer at the centre gives no direction: no shift.
    /// </summary>
    public void UpdateCoronaOffset()
    {
        if (!corona.Exists()) return;
        var towards = observerPosition - centrePosition;
        var dir = towards.LengthSquared() > 1e-10f ? Vector3.Normalize(towards) : Vector3.Zero;
        var shift = coronaOffset * Transform.LossyScale.X;
        var t = corona.Transform;
        t.Position = centrePosition + dir * (float.IsFinite(shift) ? shift : 0f);
        if (meshAlignment == Alignment.Billboard && dir != Vector3.Zero) t.LookAt(observerPosition, Vector3.UnitY);
    }

    /// <summary>The orientations of the planes or rings; resets the child's turn for the fixed and random alignments.</summary>
    public Quaternion[] Orientations()
    {
        switch (meshAlignment)
        {
            case Alignment.AxisAlined:
                ResetChildRotation();
                // Looking along +y with +y up has no defined turn about the view; the quarter turn about x that takes +z
                // to +y keeps the three planes at right angles.
                return new[] { Mathx.LookRotation(Vector3.UnitX, Vector3.UnitY), Mathx.AngleAxis(-90f, Vector3.UnitX), Mathx.LookRotation(Vector3.UnitZ, Vector3.UnitY) };
            case Alignment.Random:
                ResetChildRotation();
                var q = new Quaternion[Math.Max(meshPlaneCount, 0)];
                for (var i = 0; i < q.Length; i++) q[i] = SharedRandom.RotationUniform;
                return q;
            default:
                return new[] { Quaternion.Identity };
        }
    }

    private void ResetChildRotation()
    {
        if (corona.Exists()) corona.Transform.LocalRotation = Quaternion.Identity;
    }

    /// <summary>Builds the mesh from the seed (the shared generator's seed is put back), then places the child.</summary>
    public void Generate()
    {
        Dorv_Helper.BeginRandomSeed(meshSeed);
        Mesh mesh;
        try
        {
            var q = Orientations();
            mesh = meshType == Type.Ring ? GenerateRing(q) : GeneratePlane(q);
        }
        finally
        {
            Dorv_Helper.EndRandomSeed();
        }
        coronaMesh = Dorv_Helper.DestroyObject(coronaMesh);
        coronaMesh = mesh;
        if (coronaMeshFilter.Exists()) coronaMeshFilter.SharedMesh = mesh;
        UpdateCoronaOffset();
    }

    /// <summary>One square of half-size <see cref="meshRadius"/> per orientation.</summary>
    public Mesh GeneratePlane(Quaternion[] orientations)
    {
        var n = orientations.Length;
        var positions = new Vector3[4 * n];
        var uv = new Vector2[4 * n];
        var indices = new int[6 * n];
        for (var i = 0; i < n; i++)
        {
            var r = Vector3.Transform(new Vector3(meshRadius, 0f, 0f), orientations[i]);
            var u = Vector3.Transform(new Vector3(0f, meshRadius, 0f), orientations[i]);
            var v = 4 * i;
            positions[v] = -r + u;
            positions[v + 1] = r + u;
            positions[v + 2] = -r - u;
            positions[v + 3] = r - u;
            uv[v] = new Vector2(0f, 1f);
            uv[v + 1] = new Vector2(1f, 1f);
            uv[v + 2] = new Vector2(0f, 0f);
            uv[v + 3] = new Vector2(1f, 0f);
            var t = 6 * i;
            indices[t] = v;
            indices[t + 1] = v + 1;
            indices[t + 2] = v + 2;
            indices[t + 3] = v + 3;
            indices[t + 4] = v + 2;
            indices[t + 5] = v + 1;
        }
        return Finish(positions, uv, indices);
    }

    /// <summary>
    /// One annulus per orientation, <see cref="meshSegments"/> segments round (3 at least: fewer divide the circle by 0 or
    /// leave no area); its outer corners are pushed out so the straight edges enclose the circle of the outer radius.
    /// </summary>
    public Mesh GenerateRing(Quaternion[] orientations)
    {
        var n = orientations.Length;
        var segments = Math.Max(meshSegments, MinimumSegments);
        var perRing = 2 * segments + 2;
        var positions = new Vector3[perRing * n];
        var uv = new Vector2[perRing * n];
        var indices = new int[6 * segments * n];
        var step = 6.2831855f / segments;
        var f = Dorv_Helper.PolygonOuterBoundScale(step);
        var inner = meshRadius;
        var outer = (meshRadius + meshHeight) * f;
        for (var i = 0; i < n; i++)
        {
            var start = i * perRing;
            for (var j = 0; j <= segments; j++)
            {
                var a = step * j;
                var d = new Vector3(MathF.Sin(a), MathF.Cos(a), 0f);
                var u = (float)j / segments;
                positions[start + 2 * j] = Vector3.Transform(d * inner, orientations[i]);
                uv[start + 2 * j] = new Vector2(u, 0f);
                positions[start + 2 * j + 1] = Vector3.Transform(d * outer, orientations[i]);
                uv[start + 2 * j + 1] = new Vector2(u, 1f);
            }
            for (var j = 0; j < segments; j++)
            {
                var v = start + 2 * j;
                var t = 6 * (i * segments + j);
                indices[t] = v;
                indices[t + 1] = v + 1;
                indices[t + 2] = v + 3;
                indices[t + 3] = v;
                indices[t + 4] = v + 3;
                indices[t + 5] = v + 2;
            }
        }
        return Finish(positions, uv, indices);
    }

    private static Mesh Finish(Vector3[] positions, Vector2[] uv, int[] indices)
    {
        var mesh = new Mesh("Corona") { Vertices = positions, Uv = uv };
        mesh.SetTriangles(indices, 0);
        mesh.RecalculateBounds();
        mesh.RecalculateNormals();
        return mesh;
    }
}

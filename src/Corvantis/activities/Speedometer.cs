using System.Numerics;

namespace Corvantis.Activities;

/// <summary>
/// An arc of tick marks built as one mesh in a child "_Spedometer", showing the floating origin's speed by sliding its
/// material's texture: each completed speed stage moves it by a fixed width, the share of the present stage within it.
/// </summary>
public class Speedometer : Behaviour
{
    public Material? spedometerMaterial;
    public float leftTexCoordX = 0.75f;
    public float rightTexCoordX = 1f;
    public List<float>? stageMaximumSpeed = new();
    public float texCoordWidthPerStage = 0.25f;
    public int numberOfTicks = 50;
    public float arcStartInDegrees;
    public float arcEndInDegrees = 15f;
    public float arcInnerRadius = 0.5f;
    public float arcOuterRadius = 0.6f;
    public float tickWidthPercentage = 0.8f;
    public bool showSpeedometerNow;
    public bool hideSpeedometerNow;

    private SceneObject? spedometerObject;
    private MeshRenderer? meshRenderer;
    private MeshFilter? meshFilter;

    internal SceneObject? SpedometerObject => spedometerObject;
    internal Mesh? ArcMesh => meshFilter.Exists() ? meshFilter.SharedMesh : null;

    // The single-instance lookup searches every component while none exists, so the answer is kept here, "none" included,
    // until a floating origin is enabled.
    private AbsorbOffset? origin;
    private bool originLookedUp;
    private Action? forgetOrigin;

    protected override void Start() => Rebuild();

    protected override void OnEnable()
    {
        forgetOrigin ??= () => originLookedUp = false;
        AbsorbOffset.InstanceEnabled += forgetOrigin;
        originLookedUp = false;
    }

    protected override void OnDisable()
    {
        if (forgetOrigin is not null) AbsorbOffset.InstanceEnabled -= forgetOrigin;
    }

    private AbsorbOffset? Origin()
    {
        if (!originLookedUp || (origin is not null && !(origin.Exists() && origin.IsActiveAndEnabled)))
        {
            origin = Singleton<AbsorbOffset>.Instance;
            originLookedUp = true;
        }
        return origin;
    }

    protected override void OnDestroy() => RemoveArc();

    protected override void LateUpdate()
    {
        if (showSpeedometerNow)
        {
            showSpeedometerNow = false;
            Rebuild();
        }
        if (hideSpeedometerNow)
        {
            hideSpeedometerNow = false;
            RemoveArc();
        }
        if (!spedometerMaterial.Exists()) return;
        var s = Origin()?.GetSpeed() ?? 0f;
        if (TextureOffset(s, stageMaximumSpeed, texCoordWidthPerStage) is { } offset) spedometerMaterial.MainTextureOffset = new Vector2(offset, 0f);
    }

    /// <summary>
    /// The texture offset for a speed: stage i (the first whose maximum is at least the speed) plus the share reached of it,
    /// times the width per stage; none above the last stage, without stages, or for a speed that is not a number. A first
    /// stage whose maximum is 0 or less reads as its start rather than 0/0.
    /// </summary>
    internal static float? TextureOffset(float s, IReadOnlyList<float>? stages, float widthPerStage)
    {
        if (stages is null || !float.IsFinite(s)) return null;
        for (var i = 0; i < stages.Count; i++)
        {
            if (!(stages[i] >= s)) continue;
            float f;
            if (i == 0) f = stages[0] > 0f ? s / stages[0] : 0f;
            else f = (s - stages[i - 1]) / (stages[i] - stages[i - 1]);
            var offset = widthPerStage * (i + f);
            return float.IsFinite(offset) ? offset : null;
        }
        return null;
    }

    private void Rebuild()
    {
        RemoveArc();
        if (numberOfTicks <= 0) return;
        spedometerObject = new SceneObject("_Spedometer") { Layer = SceneObject.Layer };
        spedometerObject.Transform.SetParent(Transform, false);
        spedometerObject.Transform.LocalPosition = Vector3.Zero;
        spedometerObject.Transform.LocalRotation = Quaternion.Identity;
        spedometerObject.Transform.LocalScale = Vector3.One;
        meshFilter = spedometerObject.AddComponent<MeshFilter>();
        meshRenderer = spedometerObject.AddComponent<MeshRenderer>();
        meshRenderer.SharedMaterial = spedometerMaterial;
        meshRenderer.ShadowCastingMode = ShadowCastingMode.Off;
        meshRenderer.ReceiveShadows = false;
        meshFilter.SharedMesh = BuildArc();
    }

    private Mesh BuildArc()
    {
        var n = numberOfTicks;
        var vertices = new Vector3[4 * n];
        var uv = new Vector2[4 * n];
        var uv2 = new Vector2[4 * n];
        var triangles = new int[6 * n];
        var h = MathF.Abs(arcEndInDegrees - arcStartInDegrees) / n * tickWidthPercentage * 0.5f;
        var w = tickWidthPercentage / n;
        for (var i = 0; i < n; i++)
        {
            var c = arcStartInDegrees + (arcEndInDegrees - arcStartInDegrees) * i / n;
            var a1 = (c - h) * MathF.PI / 180f;
            var a2 = (c + h) * MathF.PI / 180f;
            var u = leftTexCoordX + (rightTexCoordX - leftTexCoordX) * i / n;
            float r = arcInnerRadius, big = arcOuterRadius;
            vertices[4 * i] = new Vector3(MathF.Cos(a1) * big, MathF.Sin(a1) * big, 0f);
            vertices[4 * i + 1] = new Vector3(MathF.Cos(a1) * r, MathF.Sin(a1) * r, 0f);
            vertices[4 * i + 2] = new Vector3(MathF.Cos(a2) * r, MathF.Sin(a2) * r, 0f);
            vertices[4 * i + 3] = new Vector3(MathF.Cos(a2) * big, MathF.Sin(a2) * big, 0f);
            uv[4 * i] = new Vector2(u, 0f);
            uv[4 * i + 1] = new Vector2(u, 1f);
            uv[4 * i + 2] = new Vector2(u, 1f);
            uv[4 * i + 3] = new Vector2(u, 0f);
            uv2[4 * i] = new Vector2(u, 0f);
            uv2[4 * i + 1] = new Vector2(u, 1f);
            uv2[4 * i + 2] = new Vector2(u + w, 1f);
            uv2[4 * i + 3] = new Vector2(u + w, 0f);
            triangles[6 * i] = 4 * i;
            triangles[6 * i + 1] = 4 * i + 1;
            triangles[6 * i + 2] = 4 * i + 3;
            triangles[6 * i + 3] = 4 * i + 1;
            triangles[6 * i + 4] = 4 * i + 2;
            triangles[6 * i + 5] = 4 * i + 3;
        }
        var mesh = new Mesh { Name = "_Spedometer" };
        mesh.Vertices = vertices;
        mesh.Uv = uv;
        mesh.Uv2 = uv2;
        mesh.Triangles = triangles;
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return mesh;
    }

    private void RemoveArc()
    {
        if (meshFilter.Exists() && meshFilter.SharedMesh.Exists()) DestroyImmediate(meshFilter.SharedMesh);
        if (spedometerObject.Exists()) DestroyImmediate(spedometerObject);
        spedometerObject = null;
        meshFilter = null;
        meshRenderer = null;
    }
}

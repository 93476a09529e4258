using System.Numerics;

namespace Corvantis.Views;

/// <summary>
/// One orbit drawn as a thin line: a circle, or an ellipse with the parent body at a focus, built into the line renderer on this
/// object in its local space and scaled so the orbit passes at the orbiting body's distance. Every frame the width follows the
/// observer's distance (a steady apparent thickness), the brightness follows the orbit display's shared brightness, and the
/// texture scrolls along the line on managed time.
/// </summary>
public class OrbitRenderer : Behaviour
{
    public Material? orbitMaterial;
    public string materialBrightnessPropertyName = "_Opacity";
    public SceneObject? observer;
    public SceneObject? useRadiusOfObject;
    public float lineWidth = 0.1f;
    public int segmentCount = 64;
    public float brightness = 1f;
    public Color lineColor = Color.White;
    public Transform? brightnessDependsOnRotationOfObject;
    public float minBrightness;
    public float maxBrightness = 1f;
    public float minBrightnessAtDegreesAroundX;
    public float maxBrightnessAtDegreesAroundX = 75f;
    public Renderer? orbitLabel;
    public bool drawEllipticalOrbit;
    public float semiMajorAxisAU = 1f;
    public float eccentricity = 1f;
    public float perihelionAU = 1f;
    public bool scrollMaterialTexture = true;
    public float textureScrollSpeed = 0.1f;
    public float textureScrollSpeedMultiplier = 1f;
    public float initialTextureScrollOffset;
    public float lineWidthMultiplier = 0.02f;
    public bool useSecondaryBrightness;

    [SceneIgnore] public float orbitalScale = 1f;
    [SceneIgnore] public float circularRadius = 1f;
    [SceneIgnore] public float centerOffsetAU;
    [SceneIgnore] public float semiMinorAxisAU = 1f;
    [SceneIgnore] public LineRenderer? lineRenderer;
    [SceneIgnore] public float currentTextureOffsetX;

    private Material? material;
    private bool reportedMissing;

    /// <summary>The orbit's point at <paramref name="angle"/> radians, in this object's local units (plane y = 0).</summary>
    public Vector3 GetPointOnOrbit(float angle)
    {
        var p = drawEllipticalOrbit
            ? new Vector3(centerOffsetAU + semiMajorAxisAU * MathF.Cos(angle), 0f, semiMinorAxisAU * MathF.Sin(angle))
            : new Vector3(circularRadius * MathF.Cos(angle), 0f, circularRadius * MathF.Sin(angle));
        return p * orbitalScale;
    }

    protected override void OnEnable()
    {
        if (!lineRenderer.Exists() && !SetUpLine()) return;
        SetBrightness(0f);
        if (!useRadiusOfObject.Exists()) Missing("no orbiting body to take the radius from", "the orbit is drawn as a point");
        var distance = useRadiusOfObject.Exists() ? useRadiusOfObject.Transform.LocalPosition.Length() : 0f;
        // A semi-major axis of 0 has no scale to give; the orbit collapses to its centre instead of spreading infinities.
        orbitalScale = semiMajorAxisAU != 0f && float.IsFinite(distance / semiMajorAxisAU) ? distance / semiMajorAxisAU : 0f;
        if (drawEllipticalOrbit)
        {
            centerOffsetAU = semiMajorAxisAU - perihelionAU;
            // An eccentricity outside 0..1 has no real minor axis: it is held to that range.
            var e = Mathx.Clamp(float.IsFinite(eccentricity) ? eccentricity : 1f, 0f, 1f);
            semiMinorAxisAU = semiMajorAxisAU * MathF.Sqrt(1f - e * e);
        }
        else circularRadius = 1f;
        UpdateLineWidths();
        var n = Math.Max(segmentCount, 1);
        lineRenderer!.PositionCount = n + 1;
        var theta = 0f;
        var step = 2f * MathF.PI / n;
        for (var i = 0; i < n; i++)
        {
            lineRenderer.SetPosition(i, GetPointOnOrbit(theta));
            theta += step;
        }
        lineRenderer.SetPosition(n, lineRenderer.GetPosition(0));
        if (!scrollMaterialTexture) return;
        currentTextureOffsetX = initialTextureScrollOffset;
        if (material.Exists()) material.MainTextureOffset = new Vector2(currentTextureOffsetX, 0f);
    }

    /// <summary>The first enabling: the line renderer on this object, drawn in local space with a copy of the orbit material.</summary>
    private bool SetUpLine()
    {
        lineRenderer = GetComponent<LineRenderer>();
        if (!lineRenderer.Exists())
        {
            Missing("no line renderer on its object", "the orbit is not drawn");
            return false;
        }
        lineRenderer.UseWorldSpace = false;
        lineRenderer.ShadowCastingMode = ShadowCastingMode.Off;
        lineRenderer.ReceiveShadows = false;
        lineRenderer.ReflectionProbeUsage = ReflectionProbeUsage.Off;
        lineRenderer.MotionVectorGenerationMode = MotionVectorGenerationMode.ForceNoMotion;
        material = Dorv_Helper.CreateMaterial(orbitMaterial);
        if (material is null) Missing("no orbit material", "the line keeps the renderer's default look");
        else
        {
            material.Color = lineColor;
            material.Name = "Orbit Material";
        }
        lineRenderer.SharedMaterial = material;
        return true;
    }

    protected override void Update()
    {
        if (!lineRenderer.Exists()) return;
        var s = useSecondaryBrightness ? AdjustOrbitMaterialOpacity.CurrentBrightness2 : AdjustOrbitMaterialOpacity.CurrentBrightness;
        SetBrightness(s * s);
        UpdateLineWidths();
        if (!scrollMaterialTexture) return;
        currentTextureOffsetX += textureScrollSpeed * textureScrollSpeedMultiplier * AdjustOrbitMaterialOpacity.GlobalTextureScrollSpeedMultiplier
            * TimeController.AppClockManagedDelta();
        currentTextureOffsetX = Wrap(currentTextureOffsetX);
        if (material.Exists()) material.MainTextureOffset = new Vector2(currentTextureOffsetX, 0f);
    }

    /// <summary>Above 1 loses 1, then below 0 gains 1 (1.05 → 0.05, −0.2 → 0.8).</summary>
    public static float Wrap(float offset)
    {
        if (offset > 1f) offset -= 1f;
        if (offset < 0f) offset += 1f;
        return offset;
    }

    /// <summary>Widths from the observer's farthest distance to four points of the orbit; 4w at the start, 4w or w at the end.</summary>
    public void UpdateLineWidths()
    {
        if (!lineRenderer.Exists()) return;
        var d = 1f;
        if (observer.Exists())
        {
            var at = Transform.InverseTransformPoint(observer.Transform.Position);
            var largest = 0f;
            foreach (var angle in QuarterAngles) largest = MathF.Max(largest, Vector3.DistanceSquared(at, GetPointOnOrbit(angle)));
            d = MathF.Sqrt(largest);
        }
        var w = d * lineWidth * lineWidthMultiplier;
        if (!float.IsFinite(w)) w = 0f;
        lineRenderer.StartWidth = 4f * w;
        lineRenderer.EndWidth = scrollMaterialTexture ? 4f * w : w;
    }

    private static readonly float[] QuarterAngles = { -MathF.PI / 2f, 0f, MathF.PI / 2f, MathF.PI };

    private void SetBrightness(float value)
    {
        if (material.Exists()) material.SetFloat(materialBrightnessPropertyName, value);
    }

    protected override void OnDestroy()
    {
        if (material.Exists()) DestroyImmediate(material);
    }

    private void Missing(string what, string consequence)
    {
        if (reportedMissing) return;
        reportedMissing = true;
        Log.Warning("[OrbitRenderer] '" + Name + "': " + what + "; " + consequence);
    }
}

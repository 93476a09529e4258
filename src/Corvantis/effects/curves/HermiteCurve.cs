/*
 * Redraws the curve each frame while its four objects exist, from their current world positions,
 * so moving any of them bends the line. Start fetches and prepares the renderer; Update derives
 * the end points and tangents and has Point evaluate samples at evenly spaced t from 0 to 1.
 */
using System.Numerics;

namespace Corvantis.Effects.Curves;

/// <summary>Draws a cubic Hermite curve between two objects with a line renderer, shaped by two tangent-point objects.</summary>
public class HermiteCurve : Behaviour
{
    public SceneObject? start;
    public SceneObject? startTangentPoint;
    public SceneObject? end;
    public SceneObject? endTangentPoint;
    public Color color = Color.White;
    public float width = 0.2f;
    public int numberOfPoints = 20;

    private LineRenderer? lineRenderer;

    protected override void Start()
    {
        lineRenderer = GetComponent<LineRenderer>();
        if (lineRenderer is null) return;
        lineRenderer.UseWorldSpace = true;
        lineRenderer.SharedMaterial = new Material(Shader.Find("Particles/Additive"));
    }

    protected override void Update()
    {
        if (!lineRenderer.Exists() || !start.Exists() || !startTangentPoint.Exists() || !end.Exists() || !endTangentPoint.Exists()) return;
        lineRenderer.StartColor = lineRenderer.EndColor = color;
        lineRenderer.StartWidth = lineRenderer.EndWidth = width;
        // Colour and width are already applied; with no points to place, the renderer keeps the
        // positions it had.
        if (numberOfPoints <= 0) return;
        lineRenderer.PositionCount = numberOfPoints;
        var p0 = start.Transform.Position;
        var p1 = end.Transform.Position;
        // Tangents are offsets from their own end: the curve leaves p0 along m0 and arrives at p1
        // along m1, so an end tangent point lying beyond the end continues the direction of
        // travel.
        var m0 = startTangentPoint.Transform.Position - p0;
        var m1 = endTangentPoint.Transform.Position - p1;
        for (var i = 0; i < numberOfPoints; i++)
        {
            // A single point has no parameter (0/0): it goes to the start.
            var t = numberOfPoints > 1 ? i / (float)(numberOfPoints - 1) : 0f;
            lineRenderer.SetPosition(i, Point(p0, m0, p1, m1, t));
        }
    }

    internal static Vector3 Point(Vector3 p0, Vector3 m0, Vector3 p1, Vector3 m1, float t)
    {
        // At t = 0.5 the weights of p0, m0, p1 and m1 are 0.5, 0.125, 0.5 and -0.125; at 0 and 1
        // only p0 or p1 remains.
        var t2 = t * t;
        var t3 = t2 * t;
        return (2f * t3 - 3f * t2 + 1f) * p0 + (t3 - 2f * t2 + t) * m0 + (3f * t2 - 2f * t3) * p1 + (t3 - t2) * m1;
    }
}

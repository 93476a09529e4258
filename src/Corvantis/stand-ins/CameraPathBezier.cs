using System.Numerics;

namespace Corvantis.StandIns;

/// <summary>
/// A bezier camera path through its control points (local to this object). Positions along it are looked up by the fraction of
/// its length travelled, from a stored arc-length table that <see cref="RecalculateStoredValues"/> rebuilds after the points change.
/// </summary>
public class CameraPathBezier : Behaviour
{
    private const int SamplesPerSegment = 32;

    public List<CameraPathBezierControlPoint> controlPoints = new();

    /// <summary>Joins the last point back to the first.</summary>
    public bool loop;

    private float[] arcTable = Array.Empty<float>();
    private int tableVersion = -1;
    private int pointsVersion;

    /// <summary>Length of the whole path in local units, as last stored.</summary>
    public float StoredTotalArcLength { get; private set; }

    public int NumberOfControlPoints => controlPoints.Count;

    public int NumberOfCurves => controlPoints.Count < 2 ? 0 : (loop ? controlPoints.Count : controlPoints.Count - 1);

    public CameraPathBezierControlPoint AddPoint(Vector3 localPosition, Vector3 forwardControlPoint = default)
    {
        var p = new CameraPathBezierControlPoint(localPosition, forwardControlPoint);
        controlPoints.Add(p);
        pointsVersion++;
        return p;
    }

    /// <summary>Rebuilds the stored arc-length table; call after moving control points.</summary>
    public void RecalculateStoredValues()
    {
        var curves = NumberOfCurves;
        arcTable = new float[curves * SamplesPerSegment + 1];
        var total = 0f;
        var previous = curves > 0 ? controlPoints[0].position : Vector3.Zero;
        for (var i = 1; i < arcTable.Length; i++)
        {
            var p = EvaluateCurve((i - 1) / SamplesPerSegment, (float)(((i - 1) % SamplesPerSegment) + 1) / SamplesPerSegment);
            total += Vector3.Distance(previous, p);
            arcTable[i] = total;
            previous = p;
        }
        StoredTotalArcLength = total;
        tableVersion = pointsVersion;
    }

    /// <summary>World position at a fraction (0..1) of the path's length.</summary>
    public Vector3 GetPathPosition(float percentage) => Transform.TransformPoint(GetLocalPathPosition(percentage));

    public Vector3 GetLocalPathPosition(float percentage)
    {
        if (controlPoints.Count == 0) return Vector3.Zero;
        if (controlPoints.Count == 1) return controlPoints[0].position;
        var (curve, t) = Locate(percentage);
        return EvaluateCurve(curve, t);
    }

    /// <summary>World direction of travel at a fraction of the path's length (zero for a path without length).</summary>
    public Vector3 GetPathDirection(float percentage)
    {
        if (NumberOfCurves == 0) return Vector3.Zero;
        var (curve, t) = Locate(percentage);
        var d = Transform.TransformDirection(EvaluateTangent(curve, t));
        return d.LengthSquared() < 1e-12f ? Vector3.Zero : Vector3.Normalize(d);
    }

    /// <summary>World position of the first control point.</summary>
    public Vector3 StartPosition => controlPoints.Count == 0 ? Transform.Position : Transform.TransformPoint(controlPoints[0].position);

    private (int Curve, float T) Locate(float percentage)
    {
        if (tableVersion != pointsVersion || arcTable.Length != NumberOfCurves * SamplesPerSegment + 1) RecalculateStoredValues();
        percentage = Mathx.Clamp01(percentage);
        var last = arcTable.Length - 1;
        if (StoredTotalArcLength <= 0f) return (0, 0f);
        var target = percentage * StoredTotalArcLength;
        var lo = 0; var hi = last;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) / 2;
            if (arcTable[mid] < target) lo = mid; else hi = mid;
        }
        var span = arcTable[hi] - arcTable[lo];
        var frac = span > 0f ? (target - arcTable[lo]) / span : 0f;
        var sample = lo + frac;
        var curve = Math.Min((int)(sample / SamplesPerSegment), NumberOfCurves - 1);
        return (curve, Mathx.Clamp01((sample - curve * SamplesPerSegment) / SamplesPerSegment));
    }

    private (Vector3 P0, Vector3 P1, Vector3 P2, Vector3 P3) Curve(int curve)
    {
        var a = controlPoints[curve];
        var b = controlPoints[(curve + 1) % controlPoints.Count];
        return (a.position, a.ForwardHandle, b.BackwardHandle, b.position);
    }

    private Vector3 EvaluateCurve(int curve, float t)
    {
        var (p0, p1, p2, p3) = Curve(curve);
        var u = 1f - t;
        return u * u * u * p0 + 3f * u * u * t * p1 + 3f * u * t * t * p2 + t * t * t * p3;
    }

    private Vector3 EvaluateTangent(int curve, float t)
    {
        var (p0, p1, p2, p3) = Curve(curve);
        var u = 1f - t;
        var d = 3f * u * u * (p1 - p0) + 6f * u * t * (p2 - p1) + 3f * t * t * (p3 - p2);
        // Coincident handles give a zero derivative at the ends; fall back to the chord.
        return d.LengthSquared() < 1e-12f ? p3 - p0 : d;
    }
}

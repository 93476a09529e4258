using System.Numerics;

namespace Corvantis.Effects.Lighting;

/// <summary>The viewing-angle rules the two sky reducers share.</summary>
public static class ViewedBrightness
{
    /// <summary>
    /// The smallest angle (degrees, from 180) between <paramref name="forward"/> and a counting viewable, and the smallest
    /// squared distance to one (from the largest finite float).
    /// </summary>
    public static (float Angle, float SqrDistance) Nearest(Transform?[] viewables, Vector3 eye, Vector3 forward)
    {
        var angle = 180f;
        var sqrDistance = float.MaxValue;
        foreach (var viewable in viewables)
        {
            if (!Counts(viewable)) continue;
            var v = viewable!.Position - eye;
            angle = MathF.Min(angle, Mathx.Angle(forward, v));
            sqrDistance = MathF.Min(sqrDistance, v.LengthSquared());
        }
        return (angle, sqrDistance);
    }

    /// <summary>Bodies shrunk to zero scale are ignored; the Sun never is.</summary>
    public static bool Counts(Transform? viewable) =>
        viewable.Exists() && viewable.SceneObject.ActiveInHierarchy && (viewable.LocalScale.X > 0f || viewable.SceneObject.Name == "Sun");

    /// <summary>0 at or below the minimum angle, 1 above the maximum, linear between; equal angles make a switch.</summary>
    public static float AngleFactor(float angle, float angleForMin, float angleForMax) =>
        angle > angleForMax ? 1f : angle > angleForMin ? (angle - angleForMin) / (angleForMax - angleForMin) : 0f;

    public static float Interpolate(float a, float b, float t, bool smooth) => smooth ? Mathx.SmoothStep(a, b, t) : Mathx.Lerp(a, b, t);
}

/*
 * Brackets one camera's render: OnPreCull records each live object's world position and local
 * scale and moves the distant ones, and OnPostRender writes the records back. The two arrays sized
 * in Start link the callbacks by index, so the list must keep its order between them. Subscribers
 * to the two static events run before and after the move, and so see true positions first and
 * reduced ones second.
 */
using System.Numerics;
using System.Text;

namespace Corvantis.Platform.Rig;

/// <summary>
/// Before its camera culls, pulls listed objects beyond a threshold distance in toward the camera and shrinks them in
/// proportion, so they look the same but stay inside the far clip plane; puts them back after rendering.
/// </summary>
public class AutoScaler : Behaviour
{
    public delegate void BeforePreCullHandler();

    public delegate void AfterPreCullHandler();

    public static event BeforePreCullHandler? BeforePreCullEvent;

    public static event AfterPreCullHandler? AfterPreCullEvent;

    public float distanceThreshold = 150f;
    public float distanceReductionAboveThreshold = 0.25f;
    public SceneObject?[] objectsToAutoScale = [];
    public bool showDebugInfo;

    public Vector3[] originalWorldPositions = [];
    public Vector3[] originalLocalScales = [];
    /// <summary>
    /// These four extremes keep running from frame to frame; the minima start at MaxValue so that
    /// the first distance replaces them.
    /// </summary>
    public float minimumActualDistance = float.MaxValue;
    public float maximumActualDistance;
    public float minimumReducedDistance = float.MaxValue;
    public float maximumReducedDistance;

    static AutoScaler() => Runtime.RegisterStaticReset(static () =>
    {
        BeforePreCullEvent = null;
        AfterPreCullEvent = null;
    });

    protected override void Start()
    {
        originalWorldPositions = new Vector3[objectsToAutoScale.Length];
        originalLocalScales = new Vector3[objectsToAutoScale.Length];
    }

    protected override void OnPreCull()
    {
        EngineEvents.Raise(ref BeforePreCullEvent, static h => h());
        StringBuilder? line = null;
        if (showDebugInfo)
        {
            // Built ahead of the loop, so the ranges it prints are those gathered up to the
            // previous cull.
            line = new StringBuilder().Append('[').Append(Time.FrameCount).Append("]: min = ").Append(Format.Float(minimumActualDistance)).Append("->")
                .Append(Format.Float(minimumReducedDistance)).Append(", max = ").Append(Format.Float(maximumActualDistance)).Append("->")
                .Append(Format.Float(maximumReducedDistance));
        }
        // Sized at start; a list changed since then is handled up to the recorded length.
        var count = Math.Min(objectsToAutoScale.Length, originalWorldPositions.Length);
        var camera = Transform.Position;
        for (var i = 0; i < count; i++)
        {
            if (objectsToAutoScale[i] is not { } o || !o.Exists()) continue;
            var t = o.Transform;
            // Recorded before the threshold test, so an object left in place later compares equal
            // to its record and is skipped.
            originalWorldPositions[i] = t.Position;
            originalLocalScales[i] = t.LocalScale;
            var d = t.Position - camera;
            var m = d.Length();
            minimumActualDistance = MathF.Min(minimumActualDistance, m);
            maximumActualDistance = MathF.Max(maximumActualDistance, m);
            if (m <= distanceThreshold) continue;
            // With the defaults, an object 550 away gets 150 + 400 * 0.25 = 250. Its scale is then
            // multiplied by 250 / 550, about 0.45, the same ratio as the distance, which keeps its
            // apparent size.
            var r = distanceThreshold + (m - distanceThreshold) * distanceReductionAboveThreshold;
            minimumReducedDistance = MathF.Min(minimumReducedDistance, r);
            maximumReducedDistance = MathF.Max(maximumReducedDistance, r);
            t.Position = camera + d / m * r;
            t.LocalScale *= r / m;
            line?.Append(", ").Append(o.Name).Append(": ").Append(Format.Float(m)).Append(" -> ").Append(Format.Float(r));
        }
        EngineEvents.Raise(ref AfterPreCullEvent, static h => h());
        if (line is not null) Log.Info(line.ToString());
    }

    protected override void OnPostRender()
    {
        var count = Math.Min(objectsToAutoScale.Length, originalWorldPositions.Length);
        for (var i = 0; i < count; i++)
        {
            if (objectsToAutoScale[i] is not { } o || !o.Exists()) continue;
            var t = o.Transform;
            // Objects within the threshold were not moved, so neither position nor scale needs
            // writing.
            if (Mathx.ApproxEqual(t.Position, originalWorldPositions[i])) continue;
            t.Position = originalWorldPositions[i];
            t.LocalScale = originalLocalScales[i];
        }
    }
}

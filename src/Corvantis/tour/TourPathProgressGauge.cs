/*
 * Lays out, moves and removes an on-screen progress display in response to static TourPath events.
 * The about-to-begin event stores the leg and its polyline, swaps the two object lists and clones
 * one divider per inner boundary. While a polyline is stored, Update reads its travelled fraction
 * each frame and moves the marker. The reached-end event and disabling the component both lead to
 * TearDownGauge, which forgets the leg, swaps the lists back and destroys the clones.
 */
using System.Numerics;

namespace Corvantis.Tour;

/// <summary>
/// The HUD gauge of a constant-velocity travel: a divider at each boundary between the polyline's segments (placed by path
/// time, not length) and a marker that slides from one end to the other as the travel proceeds.
/// </summary>
public class TourPathProgressGauge : Behaviour
{
    public SceneObject? segmentDividerTemplate;
    public SceneObject? youAreHereObject;
    public SceneObject?[]? objectsToActivateWhileShowingGauge;
    public SceneObject?[]? objectsToDeactivateWhileShowingGauge;
    public Transform? segmentDividerStartPoint;
    public Transform? segmentDividerEndPoint;
    public Transform? segmentDividerRoot;
    public Transform? youAreHereStartPoint;
    public Transform? youAreHereEndPoint;

    private TourPath? currentPath;
    /// <summary>
    /// Doubles as the on/off state: Update moves the marker only while this is set.
    /// </summary>
    private TourPath.ConstantVelocityPath? currentConstantVelocityPath;
    private List<SceneObject> segmentDividerObjects = new();

    protected override void OnEnable()
    {
        segmentDividerObjects = new List<SceneObject>();
        if (segmentDividerTemplate.Exists()) segmentDividerTemplate.SetActive(false);
        // These events are static, so they would keep calling this component after it is disabled;
        // OnDisable must remove the same two handlers.
        TourPath.OnAboutToBeginConstantVelocityTravel += TourPath_OnAboutToBeginConstantVelocityTravel;
        TourPath.OnReachedEndOfConstantVelocityPath += TourPath_OnReachedEndOfConstantVelocityPath;
    }

    protected override void OnDisable()
    {
        TourPath.OnAboutToBeginConstantVelocityTravel -= TourPath_OnAboutToBeginConstantVelocityTravel;
        TourPath.OnReachedEndOfConstantVelocityPath -= TourPath_OnReachedEndOfConstantVelocityPath;
        // Once unsubscribed, the gauge no longer hears the end of the travel, so it has to restore
        // the scene here.
        TearDownGauge();
    }

    protected override void Update()
    {
        if (currentConstantVelocityPath is null || !youAreHereObject.Exists()) return;
        youAreHereObject.Transform.Position = PointOnLine(youAreHereStartPoint, youAreHereEndPoint, currentConstantVelocityPath.CurrentPathPercentage);
    }

    /// <summary>The fraction of the path time at which each boundary between segments falls (one fewer than the segments).</summary>
    public static float[] DividerFractions(TourPath.ConstantVelocityPath polyline)
    {
        // Running sum of segment times over the whole path time: durations 2, 3 and 5 with a
        // PathTime of 10 give 0.2 and 0.5. The last segment adds no entry because it ends where
        // the gauge ends, and fewer than two segments give no dividers.
        var times = polyline.GetRawPathSegmentDurations();
        if (times.Length < 2) return Array.Empty<float>();
        var fractions = new float[times.Length - 1];
        var sum = 0f;
        for (var j = 0; j < fractions.Length; j++)
        {
            sum += times[j];
            // A PathTime of zero yields 0 instead of a division by zero, and the clamp keeps
            // dividers on the line when the sum exceeds PathTime.
            fractions[j] = polyline.PathTime > 0f ? Mathx.Clamp01(sum / polyline.PathTime) : 0f;
        }
        return fractions;
    }

    /// <summary>
    /// TourPath raises this before its closing-fade wait and before the polyline plays, so the
    /// dividers reflect PathTime as it stands at that moment.
    /// </summary>
    private void TourPath_OnAboutToBeginConstantVelocityTravel(TourPath tourPath)
    {
        // Clears dividers left by an earlier travel that never reported its end, so two sets
        // cannot overlap.
        DestroyInstantiatedObjects();
        currentPath = tourPath;
        if (!tourPath.Exists()) return;
        currentConstantVelocityPath = tourPath.GetConstantVelocityPath();
        if (currentConstantVelocityPath is null) return;
        SetAll(objectsToDeactivateWhileShowingGauge, false);
        SetAll(objectsToActivateWhileShowingGauge, true);
        if (segmentDividerTemplate.Exists() && segmentDividerRoot.Exists())
        {
            foreach (var f in DividerFractions(currentConstantVelocityPath))
            {
                var divider = SceneObject.Instantiate(segmentDividerTemplate);
                divider.Transform.SetParent(segmentDividerRoot, false);
                divider.Transform.Position = PointOnLine(segmentDividerStartPoint, segmentDividerEndPoint, f);
                divider.Transform.LocalRotation = Quaternion.Identity;
                divider.Transform.LocalScale = Vector3.One;
                // OnEnable switched the template off, so each clone is switched on explicitly once
                // it is placed.
                divider.SetActive(true);
                segmentDividerObjects.Add(divider);
            }
        }
        if (youAreHereObject.Exists() && youAreHereStartPoint.Exists()) youAreHereObject.Transform.Position = youAreHereStartPoint.Position;
    }

    private void TourPath_OnReachedEndOfConstantVelocityPath(bool doFadeIn) => TearDownGauge();

    /// <summary>
    /// Can be called repeatedly, or with no gauge showing; it sets both lists to fixed states
    /// rather than restoring what they were before.
    /// </summary>
    public void TearDownGauge()
    {
        currentPath = null;
        currentConstantVelocityPath = null;
        SetAll(objectsToActivateWhileShowingGauge, false);
        SetAll(objectsToDeactivateWhileShowingGauge, true);
        DestroyInstantiatedObjects();
    }

    public void DestroyInstantiatedObjects()
    {
        foreach (var divider in segmentDividerObjects)
            if (divider.Exists()) Destroy(divider);
        segmentDividerObjects.Clear();
    }

    /// <summary>The leg being shown, or none.</summary>
    public TourPath? CurrentPath => currentPath;

    /// <summary>
    /// A missing start counts as the world origin and a missing end as the start, which puts every
    /// fraction on one point.
    /// </summary>
    private static Vector3 PointOnLine(Transform? start, Transform? end, float fraction)
    {
        var a = start.Exists() ? start.Position : Vector3.Zero;
        var b = end.Exists() ? end.Position : a;
        return Vector3.Lerp(a, b, fraction);
    }

    private static void SetAll(SceneObject?[]? objects, bool value)
    {
        if (objects is null) return;
        foreach (var o in objects)
            if (o.Exists()) o.SetActive(value);
    }
}

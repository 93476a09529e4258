/*
 * Rebuilds the markers in Update when computePointsNow is set, and keeps them in pointObjects so
 * that the next run can remove them.
 */
using System.Numerics;

namespace Corvantis.Tools.Developer;

/// <summary>On request lays out small marker spheres at the shared unit-sphere points, replacing the markers of the previous run.</summary>
public class SpherePointTester : Behaviour
{
    public int numPoints = 20;
    public bool computePointsNow;

    private List<SceneObject>? pointObjects;

    protected override void Update()
    {
        if (!computePointsNow) return;
        computePointsNow = false;
        pointObjects ??= new List<SceneObject>();
        // Markers already destroyed elsewhere are skipped; the list is then cleared so it holds
        // only the new run's markers.
        foreach (var o in pointObjects) if (o.Exists()) DestroyImmediate(o);
        pointObjects.Clear();
        var points = MoxHelper.UnitSpherePoints(numPoints);
        // Bounded by the returned array rather than by numPoints.
        for (var i = 0; i < points.Length; i++)
        {
            var marker = SceneObject.CreatePrimitive(PrimitiveType.Sphere);
            marker.Name = "point " + i;
            // Parented before the local values are set, so the points are laid out around this
            // object.
            marker.Transform.SetParent(Transform, false);
            marker.Transform.LocalPosition = points[i];
            marker.Transform.LocalRotation = Quaternion.Identity;
            marker.Transform.LocalScale = new Vector3(0.1f, 0.1f, 0.1f);
            pointObjects.Add(marker);
        }
    }
}

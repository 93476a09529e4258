/*
 * Orbits a pivot using pitch and yaw angles in degrees instead of an accumulated quaternion, which
 * is what lets pitch be limited and keeps drags from adding roll. Update moves the target angles
 * and distance by input, clamps them, damps the current values toward them, and rebuilds the
 * transform from pivot, angles and distance.
 */
using System.Numerics;

namespace Corvantis.Bodies.Samples;

/// <summary>A sample camera that orbits <see cref="centre"/> while the left mouse button is held, pitch kept within ±90°, smoothed.</summary>
public class Dorv_CameraOrbit : Dorv_Component
{
    public Vector3 centre;
    public Vector3 rotationTarget;
    /// <summary>
    /// Degrees per unit of drag: 10 pixels in a 0.02 s frame on a 1000-pixel side is a drag of
    /// 0.0002, so half a degree.
    /// </summary>
    public float rotationSpeed = 2500f;
    public float rotationSmooth = 0.1f;
    public float distanceTarget = 100f;
    public float distanceMin = 1f;
    public float distanceMax = 1000f;
    public float distanceSpeed = 1f;
    public float distanceSmooth = 0.1f;
    public Vector3 rotationCurrent;
    public Vector3 rotationVelocity;
    public float distanceCurrent;
    public float distanceVelocity;

    public Vector3 Centre { get => centre; set => centre = value; }
    public Vector3 RotationTarget { get => rotationTarget; set => rotationTarget = value; }
    public float DistanceTarget { get => distanceTarget; set => distanceTarget = value; }

    public override EngineObject[] UndoTargets() => new EngineObject[] { this };

    public void AwakeAgain()
    {
        distanceCurrent = distanceTarget;
        rotationCurrent = rotationTarget;
    }

    protected override void Update()
    {
        var dt = Dorv_Helper.DeltaTime;
        if (Input.GetMouseButton(0))
        {
            rotationTarget.X -= Dorv_InputHelper.DragY * rotationSpeed;
            rotationTarget.Y += Dorv_InputHelper.DragX * rotationSpeed;
        }
        // The step grows with distance: with distanceMin 1 the factor is 100 at distance 100 and 1
        // at distance 1. Zoom returns 0, which leaves the target unchanged.
        distanceTarget -= distanceSpeed * Dorv_InputHelper.Zoom * (distanceTarget + 1f - distanceMin);
        rotationTarget.X = Math.Clamp(rotationTarget.X, -90f, 90f);
        // Math.Clamp throws when its minimum exceeds its maximum, so the upper bound is never
        // taken below distanceMin.
        distanceTarget = Math.Clamp(distanceTarget, distanceMin, MathF.Max(distanceMin, distanceMax));
        if (Dorv_Helper.Approximately(rotationCurrent, rotationTarget, 0.002f) && Mathx.Approximately(distanceCurrent, distanceTarget)) return;
        // The velocity fields carry the damping from frame to frame and must persist between
        // calls.
        rotationCurrent.X = Mathx.SmoothDamp(rotationCurrent.X, rotationTarget.X, ref rotationVelocity.X, rotationSmooth, float.PositiveInfinity, dt);
        rotationCurrent.Y = Mathx.SmoothDamp(rotationCurrent.Y, rotationTarget.Y, ref rotationVelocity.Y, rotationSmooth, float.PositiveInfinity, dt);
        distanceCurrent = Mathx.SmoothDamp(distanceCurrent, distanceTarget, ref distanceVelocity, distanceSmooth, float.PositiveInfinity, dt);
        Transform.LocalPosition = centre;
        Transform.LocalEulerAngles = rotationCurrent;
        Transform.Position -= Transform.Forward * distanceCurrent;
    }
}

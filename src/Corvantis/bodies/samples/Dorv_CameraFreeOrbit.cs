/*
 * Keeps a camera at a smoothed distance from a pivot, looking at it. AwakeAgain takes the starting
 * rotation and distance as settled; each Update then moves the targets by input, and only when
 * something differs or recalculateOrbit is set does it step toward them and place the transform
 * again.
 */
using System.Numerics;

namespace Corvantis.Bodies.Samples;

/// <summary>A sample camera that orbits <see cref="centre"/> with no pitch limit while the left mouse button is held, smoothed.</summary>
public class Dorv_CameraFreeOrbit : Dorv_Component
{
    public Vector3 centre;
    public float rotationSpeed = 2500f;
    public float rotationSmooth = 0.1f;
    public float distanceTarget = 100f;
    public float distanceMin = 1f;
    public float distanceMax = 1000f;
    public float distanceSpeed = 1f;
    public float distanceSmooth = 0.1f;
    public Quaternion rotationTarget = Quaternion.Identity;
    public Quaternion rotationExpected = Quaternion.Identity;
    public float distanceCurrent;
    public float distanceVelocity;
    public bool recalculateOrbit;

    public Vector3 Centre
    {
        get => centre;
        set
        {
            if (centre == value) return;
            centre = value;
            // Update skips the placement once rotation and distance have settled, so a moved pivot
            // must raise this flag; writing the centre field directly does not.
            recalculateOrbit = true;
        }
    }

    public float DistanceTarget { get => distanceTarget; set => distanceTarget = value; }

    public override EngineObject[] UndoTargets() => new EngineObject[] { this };

    public void AwakeAgain()
    {
        distanceCurrent = distanceTarget;
        rotationTarget = Transform.LocalRotation;
    }

    protected override void Update()
    {
        var dt = Dorv_Helper.DeltaTime;
        // Multiplying on the right turns about the camera's own axes, so pitch can pass straight
        // over the top and roll can build up.
        if (Input.GetMouseButton(0))
            rotationTarget *= Mathx.Euler(-Dorv_InputHelper.DragY * rotationSpeed, Dorv_InputHelper.DragX * rotationSpeed, 0f);
        distanceTarget -= distanceSpeed * Dorv_InputHelper.Zoom * (distanceTarget + 1f - distanceMin);
        distanceTarget = Math.Clamp(distanceTarget, distanceMin, MathF.Max(distanceMin, distanceMax));
        if (!Dorv_Helper.Approximately(Transform.LocalRotation, rotationExpected))
        {
            rotationExpected = Transform.LocalRotation;
            recalculateOrbit = true;
        }
        if (!Dorv_Helper.Approximately(Transform.LocalRotation, rotationTarget) || !Mathx.Approximately(distanceCurrent, distanceTarget)) recalculateOrbit = true;
        if (!recalculateOrbit) return;
        distanceCurrent = Mathx.SmoothDamp(distanceCurrent, distanceTarget, ref distanceVelocity, distanceSmooth, float.PositiveInfinity, dt);
        // The order matters: start at the pivot, turn, then back off along the new Forward.
        // Subtracting from the old position would add the distance again on each pass.
        Transform.LocalPosition = centre;
        Transform.LocalRotation = Mathx.Slerp(Transform.LocalRotation, rotationTarget, rotationSmooth);
        Transform.Position -= Transform.Forward * distanceCurrent;
        recalculateOrbit = false;
    }
}

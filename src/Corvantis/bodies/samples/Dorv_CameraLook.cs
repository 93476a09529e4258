/*
 * Turns a camera in place: each Update adds the drag to a target rotation, and a countdown decides
 * whether that frame also moves the transform part of the way there.
 */
using System.Numerics;

namespace Corvantis.Bodies.Samples;

/// <summary>A sample camera that looks round while a mouse button is held, by the drag axes, smoothed about a hundred times a second.</summary>
public class Dorv_CameraLook : Dorv_Component
{
    public float rotationSpeed = 2500f;
    public float rotationSmooth = 0.2f;
    public bool rightClick = true;
    public Quaternion rotationTarget = Quaternion.Identity;
    public float updateElapsed;

    public float RotationSpeed { get => rotationSpeed; set => rotationSpeed = value; }
    public float RotationSmooth { get => rotationSmooth; set => rotationSmooth = value; }
    public bool RightClick { get => rightClick; set => rightClick = value; }

    public override EngineObject[] UndoTargets() => new EngineObject[] { this };

    /// <summary>
    /// Without this the camera would swing from its scene rotation to identity.
    /// </summary>
    public void AwakeAgain() => rotationTarget = Transform.LocalRotation;

    protected override void Update()
    {
        var dt = Dorv_Helper.DeltaTime;
        if (Input.GetMouseButton(rightClick ? 1 : 0))
            rotationTarget *= Mathx.Euler(-Dorv_InputHelper.DragY * rotationSpeed, Dorv_InputHelper.DragX * rotationSpeed, 0f);
        updateElapsed -= dt;
        if (updateElapsed > 0f) return;
        // The next frame subtracts its dt again before testing. At dt 0.004 this leaves 0.006,
        // then 0.002 (wait), then -0.002 (step), so every second frame; from about 0.005 up, every
        // frame steps once.
        updateElapsed = 0.01f - dt;
        if (!Dorv_Helper.Approximately(Transform.LocalRotation, rotationTarget))
            Transform.LocalRotation = Mathx.Slerp(Transform.LocalRotation, rotationTarget, rotationSmooth);
    }
}

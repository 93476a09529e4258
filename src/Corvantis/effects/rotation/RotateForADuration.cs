/*
 * A routine begun in Start waits out the delay, activates the target, then turns it a little each
 * frame until the app time is used up.
 */
using System.Collections;
using System.Numerics;

namespace Corvantis.Effects.Rotation;

/// <summary>Once per start, after a delay, turns an object at a fixed angular velocity for a number of seconds of app time.</summary>
public class RotateForADuration : Behaviour
{
    public Transform? transformToRotate;
    public Vector3 angularVelocity = new(0f, 0f, 90f);
    public float delayInSeconds;
    public float rotationDurationInSeconds = 5f;

    protected override void Start() => StartRoutine(Turn());

    private IEnumerator Turn()
    {
        // The velocity, in degrees per second, becomes the rotation of one whole second; below it
        // serves as the target to turn towards.
        var rotationPerSecond = Rotation3.Euler(angularVelocity);
        // The largest single component caps the speed, also when several axes are set.
        var maxRotationPerSecond = MathF.Max(MathF.Abs(angularVelocity.X), MathF.Max(MathF.Abs(angularVelocity.Y), MathF.Abs(angularVelocity.Z)));
        if (delayInSeconds > 0f) yield return new WaitForSeconds(delayInSeconds);
        if (!transformToRotate.Exists()) yield break;
        transformToRotate.SceneObject.SetActive(true);
        var timeElapsed = 0f;
        while (timeElapsed < rotationDurationInSeconds)
        {
            if (!transformToRotate.Exists()) yield break;
            var step = TimeController.AppClockDelta();
            var current = transformToRotate.LocalRotation;
            // At 90 degrees per second, a 0.02 second step turns 1.8 degrees. A paused clock gives
            // a step of 0, so neither angle nor elapsed time moves.
            transformToRotate.LocalRotation = Rotation3.RotateTowards(current, current * rotationPerSecond, maxRotationPerSecond * step);
            timeElapsed += step;
            yield return null;
        }
    }
}

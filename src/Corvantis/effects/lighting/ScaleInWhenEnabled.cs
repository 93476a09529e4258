using System.Collections;
using System.Numerics;

namespace Corvantis.Effects.Lighting;

/// <summary>Grows its object from nothing to its scale over <see cref="scaleInDurationInSeconds"/> of app time, on every enable.</summary>
public class ScaleInWhenEnabled : Behaviour
{
    public float scaleInDurationInSeconds = 0.5f;

    private Vector3 originalScale = Vector3.One;

    protected override void OnEnable()
    {
        originalScale = Transform.LocalScale;
        Transform.LocalScale = Vector3.Zero;
        StartRoutine(ScaleIn());
    }

    // Disabled halfway, the object regains its full scale; the next enable grows it again from zero.
    protected override void OnDisable()
    {
        StopAllRoutines();
        Transform.LocalScale = originalScale;
    }

    private IEnumerator ScaleIn()
    {
        if (!(scaleInDurationInSeconds > 0f))
        {
            // No time to grow in (and 0/0 while paused): full scale at once.
            Transform.LocalScale = originalScale;
            yield break;
        }
        var elapsed = 0f;
        while (elapsed <= scaleInDurationInSeconds)
        {
            elapsed += TimeController.AppClockDelta();
            Transform.LocalScale = originalScale * Mathx.Clamp01(elapsed / scaleInDurationInSeconds);
            yield return null;
        }
    }
}

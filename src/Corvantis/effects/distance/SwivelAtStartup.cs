using System.Collections;
using System.Numerics;

namespace Corvantis.Effects.Distance;

/// <summary>Turns its object once, after a delay, from one orientation to another over <see cref="swivelDuration"/> of app time.</summary>
public class SwivelAtStartup : Behaviour
{
    public Vector3 initialEulerAngles = Vector3.Zero;
    public Vector3 eventualEulerAngles = Vector3.Zero;
    public float swivelDuration = 5f;
    public bool useSmoothStep = true;
    public float delay;

    protected override void Start() => StartRoutine(Swivel());

    private IEnumerator Swivel()
    {
        if (delay > 0f) yield return new WaitForSeconds(delay);
        var from = Rotation3.Euler(initialEulerAngles);
        var to = Rotation3.Euler(eventualEulerAngles);
        if (!(swivelDuration > 0f))
        {
            // No time to turn in (and 0/0 while paused): the end orientation at once.
            Transform.LocalRotation = to;
            yield break;
        }
        var elapsed = 0f;
        while (elapsed <= swivelDuration)
        {
            elapsed += TimeController.AppClockDelta();
            var t = Mathx.Clamp01(elapsed / swivelDuration);
            if (useSmoothStep) t = t * t * (3f - 2f * t);
            Transform.LocalRotation = Mathx.Slerp(from, to, t);
            yield return null;
        }
    }
}

/*
 * Runs one coroutine from Start that applies a scale, raises the event at index 0, waits, then
 * advances the index.
 */
using System.Collections;
using System.Numerics;

namespace Corvantis.Core.Loading;

/// <summary>Pulses its object through a list of local scales, one step per interval, and announces each return to the first scale.</summary>
public class LoadingIndicator : Behaviour
{
    public delegate void FirstScaleIndexHandler();

    public List<Vector3> localScales = new();
    public int initialLocalScaleIndex;
    public float intervalInSeconds = 0.5f;

    private int currentLocalScaleIndex;

    public event FirstScaleIndexHandler? OnFirstScaleIndex;

    protected override void Start() => StartRoutine(Pulse());

    private IEnumerator Pulse()
    {
        if (localScales is not { Count: > 0 })
        {
            Log.Warning("[LoadingIndicator] '" + Name + "' has no scales to pulse through");
            yield break;
        }
        // Brings an out-of-range start index into the list: with 3 scales, 7 becomes 2 and -1
        // becomes 0.
        currentLocalScaleIndex = Math.Clamp(initialLocalScaleIndex, 0, localScales.Count - 1);
        while (this.Exists())
        {
            Transform.LocalScale = localScales[currentLocalScaleIndex];
            // Raised on the first step too when pulsing starts at index 0.
            if (currentLocalScaleIndex == 0) EngineEvents.Raise(ref OnFirstScaleIndex, static h => h());
            yield return new WaitForSeconds(intervalInSeconds);
            // With 3 scales, index 2 wraps to 0; the list must stay non-empty while pulsing, since
            // its count is the divisor.
            currentLocalScaleIndex = (currentLocalScaleIndex + 1) % localScales.Count;
        }
    }
}

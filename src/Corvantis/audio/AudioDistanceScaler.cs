/*
 * Rescales the minimum and maximum hearing distances of an audio source by the ratio of its
 * object's current world X scale to the scale at the first update. That first update also captures
 * the source and its two distances. Later updates work from these captured values, so repeated
 * changes of scale do not compound.
 */
namespace Corvantis.Audio;

/// <summary>Scales an audio source's hearing distances with its object's world scale.</summary>
public class AudioDistanceScaler : Behaviour
{
    [SceneIgnore] public AudioSource? audioSource;
    [SceneIgnore] public float originalScale = 1f;
    [SceneIgnore] public float originalMinDistance = 1f;
    [SceneIgnore] public float originalMaxDistance = 10f;

    private bool captured;

    protected override void Update()
    {
        if (!captured)
        {
            captured = true;
            var x = Transform.LossyScale.X;
            // A zero scale becomes 1, since this value is the divisor below.
            originalScale = x == 0f ? 1f : x;
            audioSource = GetComponent<AudioSource>();
            if (audioSource is not null)
            {
                originalMinDistance = audioSource.MinDistance;
                originalMaxDistance = audioSource.MaxDistance;
            }
        }

        var source = audioSource;
        if (!source.Exists()) return;
        var scale = Transform.LossyScale.X;
        if (scale == originalScale) return;
        try
        {
            var r = scale / originalScale;
            // With captured distances 1 and 10, a ratio of 2 gives 2 and 20; a ratio of 0.01 meets
            // the floors and gives 0.1 and 0.2.
            var min = Math.Max(0.1f, originalMinDistance * r);
            var max = Math.Max(min, Math.Max(0.2f, r * originalMaxDistance));
            // Set in the order that never leaves the minimum above the maximum.
            if (source.MaxDistance >= min)
            {
                source.MinDistance = min;
                source.MaxDistance = max;
            }
            else
            {
                source.MaxDistance = max;
                source.MinDistance = min;
            }
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or ArithmeticException)
        {
            Log.Error("error: " + e.Message);
        }
    }
}

/*
 * Start launches one routine that sets the initial offset, shows the renderer, waits out the delay
 * and then moves the offset a little each frame until the duration has passed.
 */
using System.Collections;
using System.Numerics;

namespace Corvantis.Effects.Lighting;

/// <summary>Once from its start, after an optional delay, slides a shared material's main texture offset from one value to another.</summary>
public class LerpTextureOffset : Behaviour
{
    public MeshRenderer? meshRenderer;
    public Vector2 initialOffset = Vector2.Zero;
    public Vector2 eventualOffset = Vector2.Zero;
    public float delayInSeconds;
    public float lerpDurationInSeconds = 5f;

    protected override void Start() => StartRoutine(Slide());

    private IEnumerator Slide()
    {
        if (!meshRenderer.Exists() || meshRenderer.SharedMaterial is not { } material) yield break;
        // Written before the renderer is shown, so it does not appear with an old offset during
        // the delay.
        material.MainTextureOffset = initialOffset;
        meshRenderer.SceneObject.SetActive(true);
        meshRenderer.Enabled = true;
        if (delayInSeconds > 0f) yield return new WaitForSeconds(delayInSeconds);
        var elapsed = 0f;
        // A duration of 0 or less skips the loop, and with it the division, and goes straight to
        // the final offset.
        while (elapsed < lerpDurationInSeconds)
        {
            elapsed += Time.DeltaTime;
            material.MainTextureOffset = Mathx.Lerp(initialOffset, eventualOffset, elapsed / lerpDurationInSeconds);
            yield return null;
        }
        material.MainTextureOffset = eventualOffset;
    }
}

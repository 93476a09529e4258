/*
 * Start launches one routine that runs the whole phase in order: wait, flip in, hold, flip out,
 * then trigger the transition. Flip writes one eased angle per frame through SetAngle.
 */
using System.Collections;
using System.Numerics;

namespace Corvantis.Core.Loading;

/// <summary>The logo phase: the logo flips in about its x axis, stays, flips out, and the phase moves on.</summary>
public class LogoFlipper : Behaviour
{
    public AppPhaseTransitionInfo? transitionToNextScene;
    public Transform? logoTransform;
    public float initialLogoXAngle = 120f;
    public float delayBeforeShowingLogo = 1f;
    public float flipInDuration = 0.5f;
    public float showingLogoXAngle;
    public float showDuration = 1f;
    public float eventualLogoXAngle = -120f;
    public float flipOutDuration = 0.5f;

    protected override void Start() => StartRoutine(Run());

    private IEnumerator Run()
    {
        if (!logoTransform.Exists()) yield break;
        SetAngle(initialLogoXAngle);
        yield return new WaitForSeconds(delayBeforeShowingLogo);
        yield return Flip(initialLogoXAngle, showingLogoXAngle, flipInDuration);
        yield return new WaitForSeconds(showDuration);
        yield return Flip(showingLogoXAngle, eventualLogoXAngle, flipOutDuration);
        if (transitionToNextScene.Exists()) transitionToNextScene.TriggerNow();
    }

    private IEnumerator Flip(float from, float to, float duration)
    {
        // The test comes before the time is added, so the last pass reaches or exceeds the
        // duration and the clamp lands exactly on the target angle. A duration of 0 makes one pass
        // that jumps there.
        var elapsed = 0f;
        while (elapsed <= duration)
        {
            elapsed += Time.DeltaTime;
            var t = duration > 0f ? Mathx.Clamp01(elapsed / duration) : 1f;
            // Smoothstep easing, slow at both ends: from 120 to 0 degrees, t = 0.25 gives 0.15625
            // and so 101.25 degrees.
            SetAngle(from + (to - from) * (3f * t * t - 2f * t * t * t));
            yield return null;
        }
    }

    private void SetAngle(float degrees)
    {
        // Replaces the whole local rotation, so a tilt about another axis is not kept.
        if (logoTransform.Exists()) logoTransform.LocalRotation = Rotation3.AngleAxis(degrees, Vector3.UnitX);
    }
}

using System.Collections;
using System.Numerics;

namespace Corvantis.Effects.Curves;

/// <summary>
/// Resizes its object once from its start along a curve, on unscaled time (it runs on while the app clock is paused), not
/// beginning on a long loading frame.
/// </summary>
public class AdjustScaleByCurve : Behaviour
{
    private const float LongFrame = 0.2f;

    public Vector3 initialLocalScale = Vector3.One;
    public Vector3 eventualLocalScale = Vector3.One;
    public float movementDuration = 4f;
    public AnimationCurve? movementCurve;
    public int frameDelay = 1;

    private float currentLerpValue;

    protected override void Start()
    {
        if (CurveMover.Missing(this, movementCurve, nameof(movementCurve))) return;
        StartRoutine(Resize());
    }

    private IEnumerator Resize()
    {
        currentLerpValue = 0f;
        Transform.LocalScale = initialLocalScale;
        for (var i = 0; i < frameDelay; i++) yield return null;
        while (Time.UnscaledDeltaTime > LongFrame) yield return null;
        while (currentLerpValue < 1f)
        {
            currentLerpValue = CurveMover.Advance(currentLerpValue, Time.UnscaledDeltaTime, movementDuration);
            Transform.LocalScale = Mathx.Lerp(initialLocalScale, eventualLocalScale, movementCurve!.Evaluate(currentLerpValue));
            yield return null;
        }
    }
}

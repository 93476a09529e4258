namespace Corvantis.Effects.Distance;

/// <summary>Keeps the own light's reach in step with its object's scale: doubling the world scale doubles the range.</summary>
public class AdjustLightRangeWithScale : Behaviour
{
    private Light? lightComponent;
    private float initialScaleXInverse = 1f;
    private float initialLightRange = 1f;
    private bool startedAtZeroScale;

    protected override void Start()
    {
        lightComponent = GetComponent<Light>();
        var measure = ScaleMeasure.Of(Transform);
        // A body the tour grows from nothing has no scale to relate to (1/0): its light keeps the range the scene set.
        startedAtZeroScale = measure == 0f;
        initialScaleXInverse = startedAtZeroScale ? 1f : 1f / measure;
        if (lightComponent.Exists()) initialLightRange = lightComponent.Range;
    }

    protected override void Update()
    {
        if (!lightComponent.Exists() || startedAtZeroScale) return;
        var range = ScaleMeasure.Of(Transform) * initialLightRange * initialScaleXInverse;
        if (float.IsFinite(range)) lightComponent.Range = range;
    }
}

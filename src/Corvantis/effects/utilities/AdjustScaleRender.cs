namespace Corvantis.Effects.Utilities;

/// <summary>Settings of a render-scale tuner; it has no behaviour.</summary>
public class AdjustScaleRender : Behaviour
{
    public string increaseScaleRenderFunction = "IncreaseScaleRender";
    public string decreaseScaleRenderFunction = "DecreaseScaleRender";
    public float initialScaleRender = 1f;
    public bool showDebugInfo;

    private readonly float currentScaleRender = 1f;

    public float CurrentScaleRender => currentScaleRender;
}

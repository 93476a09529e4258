using System.Numerics;

namespace Corvantis.Platform.Switches;

/// <summary>Alternates the local scale between a uniform other scale and the one it had at start, on its input function.</summary>
public class ToggleScale : Behaviour
{
    public float otherScale = 0.1f;
    public string toggleScaleFunction = "ToggleScale";

    private Vector3 rememberedScale = Vector3.One;
    private bool isShowingOtherScale;

    protected override void Start() => rememberedScale = Transform.LocalScale;

    protected override void Update()
    {
        if (!InputHelper.WasFunctionPressed(toggleScaleFunction)) return;
        isShowingOtherScale = !isShowingOtherScale;
        Transform.LocalScale = isShowingOtherScale ? new Vector3(otherScale) : rememberedScale;
    }
}

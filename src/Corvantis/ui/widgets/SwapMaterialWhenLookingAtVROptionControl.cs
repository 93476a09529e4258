namespace Corvantis.UI.Widgets;

/// <summary>Gives a renderer one material while an option control is looked at and another otherwise.</summary>
public class SwapMaterialWhenLookingAtVROptionControl : Behaviour
{
    public Material? materialWhenNotLooking;
    public Material? materialWhenLooking;
    public bool swapOnlyForLeftHand;
    public bool swapOnlyForRightHand;
    public Renderer? swapRenderer;

    protected override void Start() => swapRenderer = GetComponent<Renderer>();

    protected override void LateUpdate()
    {
        if (!swapRenderer.Exists()) return;
        // Without tracked hands the hand flags stay false, so a swap for one hand keeps the not-looking material.
        var looked = swapOnlyForLeftHand ? VROptionControl.isLookingAtAnOptionControlWithLeftHand
            : swapOnlyForRightHand ? VROptionControl.isLookingAtAnOptionControlWithRightHand
            : VROptionControl.isLookingAtAnOptionControl;
        swapRenderer.SharedMaterial = looked ? materialWhenLooking : materialWhenNotLooking;
    }
}

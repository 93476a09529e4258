/*
 * Start sets the value and its direction, and each Update passes both through Flash.Step, keeps
 * the results for the next frame and writes the value to the material.
 */
namespace Corvantis.Effects.Lighting;

/// <summary>Moves a material float in a triangle wave between two turning points on the app clock, starting downward.</summary>
public class FlashingMaterial : Behaviour
{
    /// <summary>
    /// Seconds for a change of 1, not for the whole swing: at the default, falling from 1 to a
    /// minimum of 0.5 takes half a second.
    /// </summary>
    public float fallingOpacityDurationInSeconds = 1f;
    public float risingOpacityDurationInSeconds = 1f;
    public Material? materialWithOpacityControl;
    public string materialPropertyNameToAdjust = "_Opacity";
    public float minOpacity;
    public float maxOpacity = 1f;
    public float initialOpacity = 1f;

    private float opacity;
    private bool increasingOpacity;

    internal float Opacity => opacity;

    protected override void Start()
    {
        increasingOpacity = false;
        opacity = initialOpacity;
    }

    protected override void Update()
    {
        // Without an assigned material the own renderer's shared one is used, so other objects
        // drawn with it flash too.
        var material = materialWithOpacityControl.Exists() ? materialWithOpacityControl : GetComponent<MeshRenderer>()?.SharedMaterial;
        if (!material.Exists() || string.IsNullOrEmpty(materialPropertyNameToAdjust)) return;
        var dt = TimeController.AppClockDelta();
        (opacity, increasingOpacity) = Flash.Step(opacity, increasingOpacity, dt, minOpacity, maxOpacity,
            fallingOpacityDurationInSeconds, risingOpacityDurationInSeconds);
        material.SetFloat(materialPropertyNameToAdjust, opacity);
    }
}

/*
 * Steps the active camera rig's near plane, then its far plane, through one shared helper in each
 * frame's update, and writes the results back to the rig. The rig holds the current values and no
 * copy is kept here, so a change made elsewhere becomes the base of the next step. Without an
 * active rig, neither planes nor labels are touched.
 */
namespace Corvantis.Effects.Utilities;

/// <summary>Steps the camera rig's near and far clip planes by named input functions and shows both on labels.</summary>
public class AdjustNearClip : Behaviour
{
    public string increaseNearClipFunction = "IncreaseNearClip";
    public string decreaseNearClipFunction = "DecreaseNearClip";
    public string bigIncreaseNearClipFunction = "BigIncreaseNearClip";
    public string bigDecreaseNearClipFunction = "BigDecreaseNearClip";
    public float smallNearClipIncrement = 0.01f;
    public float bigNearClipIncrement = 0.1f;
    public TylText? nearClipLabel;
    public string increaseFarClipFunction = "IncreaseFarClip";
    public string decreaseFarClipFunction = "DecreaseFarClip";
    public string bigIncreaseFarClipFunction = "BigIncreaseFarClip";
    public string bigDecreaseFarClipFunction = "BigDecreaseFarClip";
    public float smallFarClipIncrement = 0.01f;
    public float bigFarClipIncrement = 0.1f;
    public TylText? farClipLabel;

    protected override void Update()
    {
        var rig = CameraBase.activeCameraBase;
        if (!rig.Exists()) return;
        rig.NearClipPlane = Stepped(rig.NearClipPlane, increaseNearClipFunction, decreaseNearClipFunction,
            bigIncreaseNearClipFunction, bigDecreaseNearClipFunction, smallNearClipIncrement, bigNearClipIncrement);
        // Read back after the write, so the text shows what the rig now holds; a missing label
        // does not stop the stepping.
        if (nearClipLabel.Exists()) nearClipLabel.Text = "Near Clip: " + Format.Float(rig.NearClipPlane, "0.000");
        rig.FarClipPlane = Stepped(rig.FarClipPlane, increaseFarClipFunction, decreaseFarClipFunction,
            bigIncreaseFarClipFunction, bigDecreaseFarClipFunction, smallFarClipIncrement, bigFarClipIncrement);
        // With one decimal, a single 0.01 step often leaves this text unchanged.
        if (farClipLabel.Exists()) farClipLabel.Text = "Far Clip: " + Format.Float(rig.FarClipPlane, "0.0");
    }

    /// <summary>The plane after every press of this frame (several presses all apply).</summary>
    private static float Stepped(float plane, string increase, string decrease, string bigIncrease, string bigDecrease, float small, float big)
    {
        // Separate ifs let presses add up: from 0.3, both increases at 0.01 and 0.1 give 0.41.
        if (InputHelper.WasFunctionPressed(increase)) plane += small;
        if (InputHelper.WasFunctionPressed(decrease)) plane -= small;
        if (InputHelper.WasFunctionPressed(bigIncrease)) plane += big;
        if (InputHelper.WasFunctionPressed(bigDecrease)) plane -= big;
        return plane;
    }
}

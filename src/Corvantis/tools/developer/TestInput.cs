/*
 * Rebuilds the whole label text every frame from the current controller state. SetText turns a set
 * of controllers into tokens, Held lists the controls held on one controller, and Tracked gives
 * one letter per tracking flag. The Sets and Controls tables drive the first two, so their order
 * is the order shown on the label.
 */
using System.Text;

namespace Corvantis.Tools.Developer;

/// <summary>Shows on a label which vendor controllers are active and connected, what is held on each and their tracking state.</summary>
public class TestInput : Behaviour
{
    public TylText? textLabel;

    /// <summary>
    /// Parsed once because Update formats with it every frame. The ten slots are filled by
    /// position, so the arguments in Update must keep this order: 6 and 7 are the left touch
    /// controller's orientation and position, 8 and 9 the right one's.
    /// </summary>
    private static readonly CompositeFormat PanelFormat = CompositeFormat.Parse(
        "Active: {0}\n\nConnected: {1}\n\nTracked Remote: {2} {3}\n\nTouch: {4} {5}\n\nTracking Status: L {6}{7}  R {8}{9}");

    /// <summary>
    /// Each token carries its own leading space, since SetText appends them without a separator.
    /// </summary>
    private static readonly (VendorInput.Controller Controller, string Token)[] Sets =
    {
        (VendorInput.Controller.LTrackedRemote, " LTrackedRemote"), (VendorInput.Controller.RTrackedRemote, " RTrackedRemote"),
        (VendorInput.Controller.LTouch, " LTouch"), (VendorInput.Controller.RTouch, " RTouch"),
        (VendorInput.Controller.Touchpad, " Touchpad"), (VendorInput.Controller.Gamepad, " Gamepad"), (VendorInput.Controller.Remote, " Remote"),
    };

    /// <summary>Each control queried, by its token without the side letter; the thumbstick touch is a touch, the rest buttons.</summary>
    private static readonly (string Token, VendorInput.Button Button)[] Controls =
    {
        ("Start", VendorInput.Button.Start), ("Back", VendorInput.Button.Back), ("One", VendorInput.Button.One), ("Two", VendorInput.Button.Two),
        ("Three", VendorInput.Button.Three), ("Four", VendorInput.Button.Four), ("PrimaryHandTrigger", VendorInput.Button.PrimaryHandTrigger),
        ("PrimaryIndexTrigger", VendorInput.Button.PrimaryIndexTrigger), ("SecondaryHandTrigger", VendorInput.Button.SecondaryHandTrigger),
        ("SecondaryIndexTrigger", VendorInput.Button.SecondaryIndexTrigger), ("ThumbTouch", VendorInput.Button.None),
        ("ThumbClick", VendorInput.Button.PrimaryThumbstick), ("ThumbLeft", VendorInput.Button.PrimaryThumbstickLeft),
        ("ThumbRight", VendorInput.Button.PrimaryThumbstickRight), ("ThumbUp", VendorInput.Button.PrimaryThumbstickUp),
        ("ThumbDown", VendorInput.Button.PrimaryThumbstickDown),
    };

    protected override void Start()
    {
        // Blanks whatever text the scene saved until the first Update fills the label.
        if (textLabel.Exists()) textLabel.Text = "";
    }

    protected override void Update()
    {
        if (!textLabel.Exists()) return;
        textLabel.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture, PanelFormat,
            SetText(VendorInput.GetActiveController()), SetText(VendorInput.GetConnectedControllers()),
            Held(VendorInput.Controller.LTrackedRemote, 'L'), Held(VendorInput.Controller.RTrackedRemote, 'R'),
            Held(VendorInput.Controller.LTouch, 'L'), Held(VendorInput.Controller.RTouch, 'R'),
            Tracked(VendorInput.GetControllerOrientationTracked(VendorInput.Controller.LTouch), "O"),
            Tracked(VendorInput.GetControllerPositionTracked(VendorInput.Controller.LTouch), "P"),
            Tracked(VendorInput.GetControllerOrientationTracked(VendorInput.Controller.RTouch), "O"),
            Tracked(VendorInput.GetControllerPositionTracked(VendorInput.Controller.RTouch), "P"));
    }

    /// <summary>
    /// Treats the value as bit flags: a set with LTouch and RTouch gives " LTouch RTouch", and one
    /// that matches no entry gives an empty string.
    /// </summary>
    private static string SetText(VendorInput.Controller set)
    {
        var sb = new StringBuilder();
        foreach (var (controller, token) in Sets) if ((set & controller) != 0) sb.Append(token);
        return sb.ToString();
    }

    /// <summary>
    /// Puts the side letter before each token, so One and ThumbUp held on the left give " LOne
    /// LThumbUp"; nothing held gives an empty string.
    /// </summary>
    private static string Held(VendorInput.Controller controller, char side)
    {
        var sb = new StringBuilder();
        foreach (var (token, button) in Controls)
        {
            // Button.None marks the ThumbTouch entry, which is read through the touch query; a
            // second entry with None would report the same thumbstick touch.
            var held = button == VendorInput.Button.None
                ? VendorInput.Get(VendorInput.Touch.PrimaryThumbstick, controller)
                : VendorInput.Get(button, controller);
            if (held) sb.Append(' ').Append(side).Append(token);
        }
        return sb.ToString();
    }

    /// <summary>
    /// A dash keeps the place of an untracked flag, so orientation without position reads "O-".
    /// </summary>
    private static string Tracked(bool tracked, string letter) => tracked ? letter : "-";
}

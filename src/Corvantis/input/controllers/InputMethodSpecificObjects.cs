/*
 * Switches lists of scene objects to match the current input method, once on enabling and again at
 * each change event. SetUp works out which lists apply, using the platform manager to tell kinds
 * of hand controller apart, and passes every list to Switch with its on or off state. The combined
 * results decide which of the two known and unknown objects is shown.
 */
using static Corvantis.Interaction.Bindings.InputHelper;

namespace Corvantis.Interaction.Controllers;

/// <summary>
/// Shows the objects for the input method in use (help texts, button hints, hand models) and follows every change of it while
/// enabled; a known-method and an unknown-method object show whether any list was switched on.
/// </summary>
public class InputMethodSpecificObjects : Behaviour
{
    public SceneObject?[] objectsToActivateWhenUsingKeyboard = [];
    public SceneObject?[] objectsToActivateWhenUsingGamepad = [];
    public SceneObject?[] objectsToActivateWhenUsingHandController = [];
    public SceneObject?[] objectsToActivateWhenUsing3DOFHandController = [];
    public SceneObject?[] objectsToActivateWhenUsing6DOFHandControllerWithThumbstick = [];
    public SceneObject?[] objectsToActivateWhenUsing6DOFHandControllerWithTrackpad = [];
    public SceneObject?[] objectsToActivateWhenUsingRemote = [];
    public SceneObject?[] objectsToActivateWhenUsingTouchpad = [];
    public SceneObject? objectToActivateWhileUsingAKnownInputMethod;
    public SceneObject? objectToActivateWhileUsingAnUnknownInputMethod;

    protected override void OnEnable()
    {
        // The event reports only changes, so the present method is applied by hand; this also
        // catches up on changes made while disabled.
        SetUp(CurrentInputMethod);
        InputMethodChangedEvent += SetUp;
    }

    protected override void OnDisable() => InputMethodChangedEvent -= SetUp;

    private void SetUp(InputBindingDevice? method)
    {
        var pm = Singleton<PlatformManager>.Instance;
        var hand = method == InputBindingDevice.MotionController;
        // True only when pm is not null, which is what lets the later pm! uses rely on
        // short-circuiting.
        var sixDof = hand && pm is { Supports6DOFControllers: true };
        var known = false;
        // The |= operator always evaluates its right side, so lists that do not apply are still
        // switched off after a match; || would skip them.
        known |= Switch(objectsToActivateWhenUsingKeyboard, method == InputBindingDevice.Key);
        known |= Switch(objectsToActivateWhenUsingGamepad, method == InputBindingDevice.Controller);
        known |= Switch(objectsToActivateWhenUsingHandController, hand);
        known |= Switch(objectsToActivateWhenUsing3DOFHandController, hand && pm is { Supports3DOFControllers: true });
        known |= Switch(objectsToActivateWhenUsing6DOFHandControllerWithThumbstick, sixDof && pm!.HandControllersPrimarilyUseThumbsticks);
        known |= Switch(objectsToActivateWhenUsing6DOFHandControllerWithTrackpad, sixDof && pm!.HandControllersPrimarilyUseTrackpads);
        known |= Switch(objectsToActivateWhenUsingRemote, method == InputBindingDevice.Remote);
        known |= Switch(objectsToActivateWhenUsingTouchpad, method == InputBindingDevice.Touchpad);
        if (objectToActivateWhileUsingAKnownInputMethod.Exists()) objectToActivateWhileUsingAKnownInputMethod.SetActive(known);
        if (objectToActivateWhileUsingAnUnknownInputMethod.Exists()) objectToActivateWhileUsingAnUnknownInputMethod.SetActive(!known);
    }

    /// <summary>Sets the list; true when an entry was switched on.</summary>
    private static bool Switch(SceneObject?[]? objects, bool on) => ObjectLists.SetActive(objects, on) && on;
}

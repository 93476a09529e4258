/*
 * Chooses text IDs for two captions and two detail labels, using the pointing texts for motion
 * controllers and the looking texts otherwise. UpdateLabels does all the work and can be repeated
 * freely, as it derives everything from the current input method and language. It runs on
 * enabling, which catches changes missed while disabled, and on each language or input method
 * event.
 */
namespace Corvantis.UI.Menus;

/// <summary>Words the two interaction-type choices for the input in use: pointing with hand controllers, or looking.</summary>
public class ButtonInteractionTypeLabelController : Behaviour
{
    public bool showDebugInfo;
    public TextLabel? lookAndTapLabel;
    public int lookAndTapLabelTextID = -1;
    public int pointAndClickLabelTextID = -1;
    public TextLabel? lookAndWaitLabel;
    public int lookAndWaitLabelTextID = -1;
    public int pointAndWaitLabelTextID = -1;
    public TextLabel? lookAndTapDetailsLabel;
    public int lookAndTapDetailsLabelTextID = -1;
    public int pointAndClickDetailsLabelTextID = -1;
    public TextLabel? lookAndWaitDetailsLabel;
    public int lookAndWaitDetailsLabelTextID = -1;
    public int pointAndWaitDetailsLabelTextID = -1;

    protected override void OnEnable()
    {
        UpdateLabels();
        LanguageManager.LanguageUpdatedEvent += OnLanguageUpdated;
        InputHelper.InputMethodChangedEvent += OnInputMethodChanged;
    }

    protected override void OnDisable()
    {
        // Both events belong to the class, not to an instance, so a subscription left in place
        // would keep calling this object after it was disabled.
        LanguageManager.LanguageUpdatedEvent -= OnLanguageUpdated;
        InputHelper.InputMethodChangedEvent -= OnInputMethodChanged;
    }

    private void OnLanguageUpdated(string languageName) => UpdateLabels();

    private void OnInputMethodChanged(InputHelper.InputBindingDevice? method) => UpdateLabels();

    public void UpdateLabels()
    {
        var method = InputHelper.CurrentInputMethod;
        // The method can be null when no input is known; that compares as unequal and gives the
        // looking texts.
        var usingHands = method == InputHelper.InputBindingDevice.MotionController;
        var languages = Singleton<LanguageManager>.Instance;
        var clickCaption = languages?.GetTextByID(pointAndClickLabelTextID) ?? "";
        var clickDetails = languages?.GetTextByID(pointAndClickDetailsLabelTextID) ?? "";
        if (showDebugInfo)
            Log.Info("UpdateLabels(): isUsingHandControllers = " + (usingHands ? "True" : "False") + "(" + (method?.ToString() ?? "(unknown)")
                + "), pointAndClickLabelText = '" + clickCaption + "', pointAndClickDetailsText = '" + clickDetails + "'");
        // The point-and-click text decides for both captions, so they switch as a pair. If it is
        // empty, or there is no language manager, both keep the looking texts even with hand
        // controllers.
        var handCaptions = usingHands && clickCaption.Length > 0;
        Set(lookAndTapLabel, handCaptions ? pointAndClickLabelTextID : lookAndTapLabelTextID);
        Set(lookAndWaitLabel, handCaptions ? pointAndWaitLabelTextID : lookAndWaitLabelTextID);
        // Tested apart from the captions: a language with a pointing caption but no pointing
        // details shows the new captions over the looking details.
        var handDetails = usingHands && clickDetails.Length > 0;
        Set(lookAndTapDetailsLabel, handDetails ? pointAndClickDetailsLabelTextID : lookAndTapDetailsLabelTextID);
        Set(lookAndWaitDetailsLabel, handDetails ? pointAndWaitDetailsLabelTextID : lookAndWaitDetailsLabelTextID);
    }

    private static void Set(TextLabel? label, int textID)
    {
        if (label.Exists()) label.SetTextID(textID, -1);
    }
}

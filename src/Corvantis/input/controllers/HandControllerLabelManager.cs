/*
 * Pairs the object of each hand-controller control with its text label, and applies a complete set
 * of switches and texts in one pass. SetUpLabels hands each pair to SetUpLabel, which does the
 * switching and wording for one control. Nothing is remembered between calls, so a caller has to
 * pass the wanted state of all the controls each time, including those that are not to change.
 */
namespace Corvantis.Interaction.Controllers;

/// <summary>
/// Direct references to the hand controllers' twenty button labels (ten per hand) with one operation that shows, hides and words
/// them all at once. Nothing in this edition calls it; the label groups are switched by path instead.
/// </summary>
public class HandControllerLabelManager : Singleton<HandControllerLabelManager>
{
    /// <summary>
    /// Each control has two references: the object that is switched on or off, and the text that
    /// words it. Either may be left unset: without the object the control is skipped, without the
    /// label it is shown unworded.
    /// </summary>
    public SceneObject? button1LObject;
    public TylText? button1LLabel;
    public SceneObject? button1RObject;
    public TylText? button1RLabel;
    public SceneObject? button2LObject;
    public TylText? button2LLabel;
    public SceneObject? button2RObject;
    public TylText? button2RLabel;
    public SceneObject? grip1LObject;
    public TylText? grip1LLabel;
    public SceneObject? grip1RObject;
    public TylText? grip1RLabel;
    public SceneObject? grip2LObject;
    public TylText? grip2LLabel;
    public SceneObject? grip2RObject;
    public TylText? grip2RLabel;
    public SceneObject? thumbLObject;
    public TylText? thumbLLabel;
    public SceneObject? thumbRObject;
    public TylText? thumbRLabel;
    public SceneObject? thumbLeftLObject;
    public TylText? thumbLeftLLabel;
    public SceneObject? thumbLeftRObject;
    public TylText? thumbLeftRLabel;
    public SceneObject? thumbRightLObject;
    public TylText? thumbRightLLabel;
    public SceneObject? thumbRightRObject;
    public TylText? thumbRightRLabel;
    public SceneObject? thumbUpLObject;
    public TylText? thumbUpLLabel;
    public SceneObject? thumbUpRObject;
    public TylText? thumbUpRLabel;
    public SceneObject? thumbDownLObject;
    public TylText? thumbDownLLabel;
    public SceneObject? thumbDownRObject;
    public TylText? thumbDownRLabel;
    public SceneObject? menuButtonLObject;
    public TylText? menuButtonLLabel;
    public SceneObject? menuButtonRObject;
    public TylText? menuButtonRLabel;

    /// <summary>Shows or hides one control's object; a shown one gets its label worded, or hidden when the text is empty.</summary>
    public static void SetUpLabel(SceneObject? buttonObject, TylText? optionalButtonLabel, bool enable, string? optionalText)
    {
        // Returns before the label is looked at, so a label whose object is missing keeps its text
        // and its visibility.
        if (!buttonObject.Exists()) return;
        if (!enable)
        {
            // Only the control's object is switched off; the label keeps its old text and active
            // flag. That text does not reappear by itself, because the next enabling call words
            // the label again or hides it.
            buttonObject.SetActive(false);
            return;
        }
        buttonObject.SetActive(true);
        if (!optionalButtonLabel.Exists()) return;
        if (string.IsNullOrEmpty(optionalText))
        {
            // An empty text hides the label's object but leaves the control's object on and the
            // old text in place.
            optionalButtonLabel.SceneObject.SetActive(false);
            return;
        }
        // An earlier call with an empty text may have left the label off. For example, enabling
        // with "" and then with "Menu" hides the label first, and this line brings it back before
        // the new text is set.
        optionalButtonLabel.SceneObject.SetActive(true);
        optionalButtonLabel.Text = optionalText;
    }

    /// <summary>Sets every label: twenty switches, then twenty texts, each in the order button1L, button1R, … menuButtonR.</summary>
    public void SetUpLabels(
        bool button1L,
        bool button1R,
        bool button2L,
        bool button2R,
        bool grip1L,
        bool grip1R,
        bool grip2L,
        bool grip2R,
        bool thumbL,
        bool thumbR,
        bool thumbLeftL,
        bool thumbLeftR,
        bool thumbRightL,
        bool thumbRightR,
        bool thumbUpL,
        bool thumbUpR,
        bool thumbDownL,
        bool thumbDownR,
        bool menuButtonL,
        bool menuButtonR,
        string button1LText,
        string button1RText,
        string button2LText,
        string button2RText,
        string grip1LText,
        string grip1RText,
        string grip2LText,
        string grip2RText,
        string thumbLText,
        string thumbRText,
        string thumbLeftLText,
        string thumbLeftRText,
        string thumbRightLText,
        string thumbRightRText,
        string thumbUpLText,
        string thumbUpRText,
        string thumbDownLText,
        string thumbDownRText,
        string menuButtonLText,
        string menuButtonRText)
    {
        // The calls go through the left hand first and then the right, while the parameters
        // alternate left and right. So button2L is the third switch and its text the twenty-third
        // argument, yet they are used in the second call. Switches share one type and texts
        // another, so the compiler does not catch a swapped pair; match object, label, switch and
        // text by name.
        SetUpLabel(button1LObject, button1LLabel, button1L, button1LText);
        SetUpLabel(button2LObject, button2LLabel, button2L, button2LText);
        SetUpLabel(grip1LObject, grip1LLabel, grip1L, grip1LText);
        SetUpLabel(grip2LObject, grip2LLabel, grip2L, grip2LText);
        SetUpLabel(thumbLObject, thumbLLabel, thumbL, thumbLText);
        SetUpLabel(thumbLeftLObject, thumbLeftLLabel, thumbLeftL, thumbLeftLText);
        SetUpLabel(thumbRightLObject, thumbRightLLabel, thumbRightL, thumbRightLText);
        SetUpLabel(thumbUpLObject, thumbUpLLabel, thumbUpL, thumbUpLText);
        SetUpLabel(thumbDownLObject, thumbDownLLabel, thumbDownL, thumbDownLText);
        SetUpLabel(menuButtonLObject, menuButtonLLabel, menuButtonL, menuButtonLText);
        // The right hand repeats the left hand's order of controls. As on the left, a text passed
        // with a false switch is ignored, since SetUpLabel returns before reading it.
        SetUpLabel(button1RObject, button1RLabel, button1R, button1RText);
        SetUpLabel(button2RObject, button2RLabel, button2R, button2RText);
        SetUpLabel(grip1RObject, grip1RLabel, grip1R, grip1RText);
        SetUpLabel(grip2RObject, grip2RLabel, grip2R, grip2RText);
        SetUpLabel(thumbRObject, thumbRLabel, thumbR, thumbRText);
        SetUpLabel(thumbLeftRObject, thumbLeftRLabel, thumbLeftR, thumbLeftRText);
        SetUpLabel(thumbRightRObject, thumbRightRLabel, thumbRightR, thumbRightRText);
        SetUpLabel(thumbUpRObject, thumbUpRLabel, thumbUpR, thumbUpRText);
        SetUpLabel(thumbDownRObject, thumbDownRLabel, thumbDownR, thumbDownRText);
        SetUpLabel(menuButtonRObject, menuButtonRLabel, menuButtonR, menuButtonRText);
    }
}

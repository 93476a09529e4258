/*
 * Closes or opens a quit dialog by switching its root object on and off, while a list of other
 * objects is switched the opposite way. Key presses read in Update and the two button events lead
 * to the same pair of routines, and DialogOpen, read from the root itself, decides which one may
 * start. Each routine switches one side off first, waits the set number of frames, then switches
 * the other side on. Where the bypass applies, a show request triggers a transition instead and
 * the dialog is left alone.
 */
using System.Collections;

namespace Corvantis.Core.App;

/// <summary>Shows and hides the confirm-quit dialog by input function or VR button; on the vendor's mobile headsets it fires a bypass transition instead.</summary>
public class ConfirmQuitDialogController : Behaviour
{
    public List<SceneObject?> objectsToDeactivateDuringConfirmQuit = new();
    /// <summary>
    /// Used for showing and for hiding alike; zero or a negative number skips the wait, so both
    /// switches happen in one go.
    /// </summary>
    public int frameDelayBeforeShowingConfirmQuitDialog = 1;
    public SceneObject? confirmQuitDialogRoot;
    public string showConfirmQuitDialogFunction = "ShowConfirmQuitDialog";
    public string hideConfirmQuitDialogFunction = "HideConfirmQuitDialog";
    public VROptionControl? showConfirmQuitDialogButton;
    public VROptionControl? hideConfirmQuitDialogButton;
    public AppPhaseTransitionInfo? transitionToTriggerWhenBypassingConfirmQuitDialog;

    /// <summary>
    /// Null means not decided yet. The static reset puts it back to null, so the next read asks the
    /// platform manager again.
    /// </summary>
    private static bool? shouldBypassConfirmQuitDialog;

    /// <summary>
    /// A missing platform manager counts as false and that answer is kept too, so the first read
    /// must come after the manager exists.
    /// </summary>
    static ConfirmQuitDialogController() => Runtime.RegisterStaticReset(static () => shouldBypassConfirmQuitDialog = null);

    /// <summary>True on the vendor's mobile and standalone headsets, whose platform asks instead; decided once per run.</summary>
    public static bool ShouldBypassConfirmQuitDialog =>
        shouldBypassConfirmQuitDialog ??= Singleton<PlatformManager>.Instance is { CurrentSDK: PlatformManager.SDK.OculusSDK, IsMobile: true };

    protected override void OnEnable()
    {
        if (showConfirmQuitDialogButton.Exists()) showConfirmQuitDialogButton.ActivationEvent += OnShowButton;
        if (hideConfirmQuitDialogButton.Exists()) hideConfirmQuitDialogButton.ActivationEvent += OnHideButton;
        if (!confirmQuitDialogRoot.Exists()) Log.Warning($"[ConfirmQuit] '{Name}' has no dialog root: the dialog cannot show");
        // Puts the scene in a known state whatever was saved in it: dialog off, then the listed
        // objects on.
        StartRoutine(HideRoutine());
    }

    protected override void OnDisable()
    {
        if (showConfirmQuitDialogButton.Exists()) showConfirmQuitDialogButton.ActivationEvent -= OnShowButton;
        if (hideConfirmQuitDialogButton.Exists()) hideConfirmQuitDialogButton.ActivationEvent -= OnHideButton;
    }

    /// <summary>
    /// Takes one branch per frame, so a key bound to both functions cannot open and close the
    /// dialog in the same frame.
    /// </summary>
    protected override void Update()
    {
        if (ShouldBypassConfirmQuitDialog)
        {
            if (Pressed(showConfirmQuitDialogFunction) && transitionToTriggerWhenBypassingConfirmQuitDialog.Exists())
                transitionToTriggerWhenBypassingConfirmQuitDialog.TriggerNow();
        }
        else if (DialogOpen)
        {
            if (Pressed(hideConfirmQuitDialogFunction)) StartRoutine(HideRoutine());
        }
        else if (Pressed(showConfirmQuitDialogFunction))
        {
            StartRoutine(ShowRoutine());
        }
    }

    /// <summary>
    /// Turns true only when ShowRoutine has finished its wait, because it reads the root's own
    /// active flag.
    /// </summary>
    private bool DialogOpen => confirmQuitDialogRoot.Exists() && confirmQuitDialogRoot.ActiveSelf;

    /// <summary>
    /// An empty function name turns that input off without asking the input helper.
    /// </summary>
    private static bool Pressed(string function) => !string.IsNullOrEmpty(function) && InputHelper.WasFunctionPressed(function);

    private void OnShowButton(VROptionControl control)
    {
        if (ShouldBypassConfirmQuitDialog)
        {
            if (transitionToTriggerWhenBypassingConfirmQuitDialog.Exists()) transitionToTriggerWhenBypassingConfirmQuitDialog.TriggerNow();
        }
        else if (!DialogOpen)
        {
            StartRoutine(ShowRoutine());
        }
    }

    private void OnHideButton(VROptionControl control)
    {
        if (DialogOpen) StartRoutine(HideRoutine());
    }

    private IEnumerator ShowRoutine()
    {
        SetListed(false);
        if (frameDelayBeforeShowingConfirmQuitDialog > 0) yield return new WaitForFrames(frameDelayBeforeShowingConfirmQuitDialog);
        if (confirmQuitDialogRoot.Exists()) confirmQuitDialogRoot.SetActive(true);
    }

    private IEnumerator HideRoutine()
    {
        if (confirmQuitDialogRoot.Exists()) confirmQuitDialogRoot.SetActive(false);
        if (frameDelayBeforeShowingConfirmQuitDialog > 0) yield return new WaitForFrames(frameDelayBeforeShowingConfirmQuitDialog);
        SetListed(true);
    }

    private void SetListed(bool active)
    {
        foreach (var o in objectsToDeactivateDuringConfirmQuit)
            if (o.Exists()) o.SetActive(active);
    }
}

/*
 * Shows at most one of the options and help screens in response to HUD inputs and keeps the
 * selected look of their two buttons in step. HudInputStep reads the inputs and hides whatever is
 * in the way before it opens a screen; ShowHUD and HideHUD then do the work for either screen. A
 * current path keeps these inputs from opening help, while options can still be toggled. Missing
 * screens and buttons are tolerated and count as not shown.
 */
namespace Corvantis.Tour;

// The options and help screens (with the help's controls sub-screen): the HUD inputs of the per-frame loop that cycle,
// toggle and close them, and the operations that show and hide them with their buttons.
public partial class TourController
{
    public VROptionControl? optionButtonOptionControl;
    public VROptionControl? helpButtonOptionControl;

    public VRHUDSystem? optionsScreen;
    public VRHUDSystem? helpScreen;
    public VRHUDSystem? controlsSubScreen;

    public bool IsOptionsHUDOpen => IsScreenShown(optionsScreen);

    public bool IsHelpHUDOpen => IsScreenShown(helpScreen);

    /// <summary>
    /// Leaves the controls sub-screen alone; HideAllScreens covers that one too.
    /// </summary>
    public void HideHUDs()
    {
        HideOptionsHUD();
        HideHelpHUD();
    }

    /// <summary>
    /// Handles at most one input per call, the first match in the order cycle, close, options,
    /// help. The caller supplies screenWasShown, and only the close input uses it.
    /// </summary>
    private void HudInputStep(bool screenWasShown)
    {
        if (!TourNeighbours.CompanionEditorMode && allowOptionsAndHelpDuringTour && InputHelper.WasFunctionPressed(cycleHUDFunction))
        {
            // Off a path, repeated presses go from nothing to help, to options, and back to
            // nothing. On a path the same input only closes screens.
            if (!currentPath.Exists())
            {
                if (IsScreenShown(controlsSubScreen)) HideScreen(controlsSubScreen);
                if (helpScreen.Exists())
                {
                    if (IsHelpHUDOpen)
                    {
                        HideHelpHUD();
                        if (optionsScreen.Exists() && !IsOptionsHUDOpen) ShowOptionsHUD();
                    }
                    else if (IsOptionsHUDOpen) HideOptionsHUD();
                    else ShowHelpHUD();
                }
            }
            else HideAllScreens();
        }
        else if (InputHelper.WasFunctionPressed(closeHUDFunction))
        {
            // With no screen to close, the press is passed on as another input, if one is
            // configured.
            if (screenWasShown) HideAllScreens();
            else if (!string.IsNullOrEmpty(sendInputWhenClosingAlreadyClosedHUD)) InputHelper.SendFakedFunctionWasPressed(sendInputWhenClosingAlreadyClosedHUD);
        }
        else if (InputHelper.WasFunctionPressed(toggleOptionsScreenFunction) && allowOptionsAndHelpDuringTour)
        {
            if (IsScreenShown(controlsSubScreen)) HideScreen(controlsSubScreen);
            if (IsHelpHUDOpen) HideHelpHUD();
            if (optionsScreen.Exists())
            {
                if (IsOptionsHUDOpen) HideOptionsHUD();
                else ShowOptionsHUD();
            }
        }
        else if (InputHelper.WasFunctionPressed(toggleHelpScreenFunction) && allowOptionsAndHelpDuringTour)
        {
            if (IsOptionsHUDOpen) HideOptionsHUD();
            // Options has already been closed above, so on a path this input can still close
            // options but does not open help.
            if (!currentPath.Exists() && helpScreen.Exists())
            {
                if (IsHelpHUDOpen) HideHelpHUD();
                else ShowHelpHUD();
            }
        }
    }

    private void HideAllScreens()
    {
        if (IsHelpHUDOpen) HideHelpHUD();
        if (IsOptionsHUDOpen) HideOptionsHUD();
        if (IsScreenShown(controlsSubScreen)) HideScreen(controlsSubScreen);
    }

    private void ShowOptionsHUD() => ShowHUD(optionsScreen, optionButtonOptionControl, helpButtonOptionControl);

    private void ShowHelpHUD() => ShowHUD(helpScreen, helpButtonOptionControl, optionButtonOptionControl);

    private void HideOptionsHUD() => HideHUD(optionsScreen, optionButtonOptionControl);

    private void HideHelpHUD() => HideHUD(helpScreen, helpButtonOptionControl);

    /// <summary>
    /// Does not hide the other screen, only deselects its button, so HudInputStep hides that screen
    /// first.
    /// </summary>
    private void ShowHUD(VRHUDSystem? screen, VROptionControl? selectedButton, VROptionControl? otherButton)
    {
        if (evaModeActive || TourNeighbours.CompanionEditorMode) return;
        if (screen.Exists()) screen.Show();
        SetSelected(selectedButton, true);
        SetSelected(otherButton, false);
        // Page numbers count only pages with content, so 3 is the first picture when all three
        // text pages are filled. Passing false matters: ShowInfoPage would otherwise hide the
        // screen just shown.
        if (infoPages.CurrentIndex >= 3) ShowInfoPage(0, false);
    }

    /// <summary>
    /// Deselects the button and clears the HUD message even when the screen is missing or already
    /// hidden.
    /// </summary>
    private static void HideHUD(VRHUDSystem? screen, VROptionControl? button)
    {
        HideScreen(screen);
        SetSelected(button, false);
        Singleton<HUDController>.Instance?.ClearMessage();
    }

    private static void SetSelected(VROptionControl? button, bool selected)
    {
        if (button.Exists()) button.IsSelected = selected;
    }

    private static bool IsScreenShown(VRHUDSystem? screen) => screen.Exists() && screen.IsShown();

    private static void HideScreen(VRHUDSystem? screen)
    {
        if (screen.Exists()) screen.Hide();
    }
}

namespace Corvantis.Tour;

// The space walk (EVA): while it is on, the HUDs, the labels and the listed objects are put away and the status panel shows
// its space-walk state; when it ends they come back and the tour is ready again.
public partial class TourController
{
    public SceneObject?[]? objectsToHideDuringEVA;

    private bool evaModeActive;
    private bool labelsShownBeforeEVA;

    /// <summary>Follows the space-walk mode: hides the HUDs and labels while it is on, restores them and the ready state when it ends.</summary>
    public void EVAController_OnEVAModeChange(bool evaModeEnabled)
    {
        evaModeActive = evaModeEnabled;
        SetAll(objectsToHideDuringEVA, !evaModeEnabled);
        if (evaModeEnabled)
        {
            if (IsHelpHUDOpen) HideHelpHUD();
            if (IsOptionsHUDOpen) HideOptionsHUD();
            labelsShownBeforeEVA = showLabels;
            SetLabelsShown(false, this);
            SetEVA();
        }
        else
        {
            SetLabelsShown(labelsShownBeforeEVA, this);
            SetReady();
        }
    }
}

namespace Corvantis.UI.Hud;

/// <summary>A piece of a HUD screen that a show/hide group drives; the states report where the element is heading.</summary>
public interface VRHUDElementInterface
{
    void Show(bool transitionToNewState);

    void Hide(bool transitionToNewState);

    bool IsHidden();

    bool IsShown();
}

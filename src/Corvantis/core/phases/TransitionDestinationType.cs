namespace Corvantis.Core.Phases;

/// <summary>Where a transition record leads once the view is covered.</summary>
public enum TransitionDestinationType
{
    Phase = 0,
    WebPage = 1,
    SiblingExecutable = 2,
    Quit = 3,
    FadeAndSendInput = 4,
    LoadLevel = 5,
    FadeOutOnly = 6,
    FadeInOnly = 7,
}

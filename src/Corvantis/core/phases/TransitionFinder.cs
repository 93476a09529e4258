namespace Corvantis.Core.Phases;

/// <summary>Authoring aid: describes a search of the transition records under a root; nothing happens in the running app.</summary>
public class TransitionFinder : Behaviour
{
    public Transform? rootObject;
    public string stringToMatch = "";
    public bool findTransitionsTriggeredByInput;
    public bool findTransitionsThatSendInput;
}

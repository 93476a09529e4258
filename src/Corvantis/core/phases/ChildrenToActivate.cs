namespace Corvantis.Core.Phases;

/// <summary>Children the additive scene loader switches on after moving this object into its place.</summary>
public class ChildrenToActivate : Behaviour
{
    public SceneObject?[] activateTheseChildren = [];
}

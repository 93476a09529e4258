namespace Corvantis.Interaction.Shortcuts;

/// <summary>A switch in the cockpit that a hand can flip.</summary>
public interface IPhysicalSwitch
{
    void Interact(int deviceIndex);

    Collider? GetCollider();
}

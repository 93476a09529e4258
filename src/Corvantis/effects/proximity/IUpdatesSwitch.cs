namespace Corvantis.Effects.Proximity;

/// <summary>A body component whose per-frame work can be switched off and on (the asteroid ring's, for one).</summary>
public interface IUpdatesSwitch
{
    void EnableUpdates(bool enable);
}

namespace Corvantis.Platform.Switches;

/// <summary>Placed in scenes; its start and per-frame steps do nothing.</summary>
public class LightmapSnapshotManager : Behaviour
{
}

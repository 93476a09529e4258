namespace Corvantis.Core.Versioning;

/// <summary>Reports its checkpoint to the version manager each time it is enabled.</summary>
public class AnalyticsCheckpoint : Behaviour
{
    public string checkpointName = "";

    protected override void OnEnable()
    {
        var versions = Singleton<VersionManager>.Instance;
        if (!string.IsNullOrEmpty(checkpointName) && versions is not null) versions.CheckpointReached(checkpointName);
    }
}

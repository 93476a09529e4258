namespace Corvantis.Engine;

/// <summary>Whether a clip's sample data are ready.</summary>
public enum AudioDataLoadState
{
    Unloaded = 0,
    Loading = 1,
    Loaded = 2,
    Failed = 3,
}

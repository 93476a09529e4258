namespace Corvantis;

/// <summary>
/// The narration builder of the tour scene, with the tracks it chooses between (beginner, advanced). The audio hub lets
/// narration be heard only while one exists, and is told when one comes or goes.
/// </summary>
public class NarrationManager : Singleton<NarrationManager>
{
    public enum NarrationTrack { Beginner = 0, Advanced = 1 }

    protected override void OnEnable()
    {
        base.OnEnable();
        Singleton<AudioController>.Instance?.RefreshNarrationTrackLevel();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        Singleton<AudioController>.Instance?.RefreshNarrationTrackLevel(this);
    }
}

namespace Corvantis;

/// <summary>
/// The narration builder of the tour scene. Only its presence and its track choice are in place so far; the audio hub asks
/// whether one exists before it lets narration be heard, and is told when one comes or goes.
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

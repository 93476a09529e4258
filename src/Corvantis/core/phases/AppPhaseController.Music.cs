namespace Corvantis.Core.Phases;

// The music a record names for the start, middle and end of its run.
public partial class AppPhaseController
{
    private static bool HasStartMusic(AppPhaseTransitionInfo info) =>
        HasMusic(info, info.musicToPlayAtStartOfTransition, nameof(info.musicToPlayAtStartOfTransition), info.musicNameToPlayAtStartOfTransition);

    private static bool HasMiddleMusic(AppPhaseTransitionInfo info) =>
        HasMusic(info, info.musicToPlayAtMiddleOfTransition, nameof(info.musicToPlayAtMiddleOfTransition), info.musicNameToPlayAtMiddleOfTransition);

    private static bool HasEndMusic(AppPhaseTransitionInfo info) =>
        HasMusic(info, info.musicToPlayAtEndOfTransition, nameof(info.musicToPlayAtEndOfTransition), info.musicNameToPlayAtEndOfTransition);

    // A reference the scene file could not resolve still names music: it must not read as "no music", which silences track 0.
    private static bool HasMusic(AppPhaseTransitionInfo info, MusicSource? music, string field, string? name) =>
        music is not null || SceneFile.HasBrokenReference(info, field) || !string.IsNullOrEmpty(name);

    /// <summary>
    /// Plays the record's music of one moment, by reference or else by name; false when the record names none. A name the hub
    /// does not know is the record's fault: one error line, and the music stays as it is.
    /// </summary>
    private static bool PlayRecordMusic(AudioController hub, AppPhaseTransitionInfo info, MusicSource? music, string field, string? name)
    {
        if (music is not null)
        {
            if (music.Exists()) hub.PlayMusic(music, info.musicToPlayVolume, info.musicFadeDurationInSeconds);
            else Log.Error($"[AppPhaseController] transition '{info.Name}': its music no longer exists");
            return true;
        }
        if (string.IsNullOrEmpty(name))
        {
            if (!SceneFile.HasBrokenReference(info, field)) return false;
            Log.Error($"[AppPhaseController] transition '{info.Name}': its music ({field}) is missing from the scene file");
            return true;
        }
        var named = hub.GetMusicSourceByName(name);
        if (named is null) Log.Error($"[AppPhaseController] transition '{info.Name}': no music named '{name}'");
        else hub.PlayMusic(named, info.musicToPlayVolume, info.musicFadeDurationInSeconds);
        return true;
    }
}

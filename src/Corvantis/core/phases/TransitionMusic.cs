namespace Corvantis.Core.Phases;

/// <summary>
/// The music of a phase controller's runs: what a record names for the start, middle and end of its run (by reference, else
/// by name), the music a record remembers and plays again, and the narration faded out with the exit. A moment without music
/// of its own fades the music out only when no other moment of the record names some.
/// </summary>
internal sealed class TransitionMusic
{
    /// <summary>The music a record remembered at its exit, to play again at a later enter fade.</summary>
    public MusicSource? Remembered { get; private set; }

    /// <summary>The music of the exit's start: remembered, replaced or faded out, and narration faded out with the exit fade.</summary>
    public void StartExit(AppPhaseTransitionInfo info)
    {
        var hub = Singleton<AudioController>.Instance;
        if (hub is null) return;
        if (info.rememberMusicBeingPlayed) Remembered = hub.GetCurrentlyPlayingMusicByTrack(0);
        if (info.updateMusic
            && !PlayRecordMusic(hub, info, info.musicToPlayAtStartOfTransition, nameof(info.musicToPlayAtStartOfTransition), info.musicNameToPlayAtStartOfTransition)
            && !HasMiddleMusic(info) && !HasEndMusic(info))
            hub.FadeOutByTrack(info.musicFadeDurationInSeconds, 0);
        if (info.stopNarration) hub.FadeOutByTrack(info.exitTransitionDurationInSeconds, 1);
    }

    /// <summary>The music of the enter fade's start: the remembered music again, the record's middle music, or silence; true when the remembered music replays.</summary>
    public bool StartEnter(AppPhaseTransitionInfo info)
    {
        var hub = Singleton<AudioController>.Instance;
        if (!info.updateMusic || hub is null) return false;
        if (info.playRememberedMusic && Remembered.Exists())
        {
            Remembered.RewindToStart();
            hub.PlayMusic(Remembered);
            return true;
        }
        if (!PlayRecordMusic(hub, info, info.musicToPlayAtMiddleOfTransition, nameof(info.musicToPlayAtMiddleOfTransition), info.musicNameToPlayAtMiddleOfTransition)
            && !HasEndMusic(info) && !HasStartMusic(info))
            hub.FadeOutByTrack(info.musicFadeDurationInSeconds, 0);
        return false;
    }

    /// <summary>The music of the enter fade's end: the record's end music, or silence.</summary>
    public static void PlayEnd(AppPhaseTransitionInfo info)
    {
        var hub = Singleton<AudioController>.Instance;
        if (!info.updateMusic || hub is null) return;
        if (!PlayRecordMusic(hub, info, info.musicToPlayAtEndOfTransition, nameof(info.musicToPlayAtEndOfTransition), info.musicNameToPlayAtEndOfTransition)
            && !HasStartMusic(info) && !HasMiddleMusic(info))
            hub.FadeOutByTrack(info.musicFadeDurationInSeconds, 0);
    }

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

using System.Collections;
using System.Globalization;

namespace Corvantis.Tour;

// Narration, subtitles and the panel's progress and non-stop labels.
public partial class TourController
{
    /// <summary>The marker pointing at the proceed button (a component that is <see cref="IAttentionGetter"/>).</summary>
    public Behaviour? proceedButtonAttentionGetter;
    public TylText? tourProgressTylTextLabel;
    public TylText? nonStopTylTextLabel;
    public Color nonStopLabelDefaultColor = Grey;
    public Color nonStopLabelFlashColor = White;
    public AudioClip? nonStopAlertSound;

    /// <summary>Subtitles of the narration that belongs to the current situation.</summary>
    private SubtitleFile? currentSubtitles;

    public bool IsNarrationIndicatorEnabled => currentStop.Exists() && currentStop.useNarrationIndicator;

    /// <summary>Whether the current stop has narration to play on arrival.</summary>
    public bool CurrentTourStopHasNarration =>
        currentStop.Exists() && currentStop.updateNarrationOnArrival && currentStop.arrivalNarrationToPlay.Exists();

    public bool CurrentTourStopOrPathHasNarration => (CurrentTourStopHasNarration && currentStop!.useNarrationIndicator) || currentPath.Exists();

    /// <summary>The last known stop's progress in percent; 0 before the first stop.</summary>
    public float GetCurrentTourProgressPercentage() => lastKnownStop.Exists() ? lastKnownStop.progressPercentage : 0f;

    /// <summary>
    /// Plays the narration of the moment: the current stop's arrival narration, or during travel the last stop's departure
    /// narration; <paramref name="forceRestart"/> starts it from the beginning.
    /// </summary>
    public void PlayCurrentNarration(bool forceRestart = false)
    {
        var hub = Singleton<AudioController>.Instance;
        if (hub is null) return;
        MusicSource? narration = null;
        if (currentStop.Exists())
        {
            if (currentStop.arrivalNarrationToPlay.Exists()) narration = currentStop.arrivalNarrationToPlay;
        }
        else if (lastKnownStop.Exists() && lastKnownStop.departureNarrationToPlay.Exists()) narration = lastKnownStop.departureNarrationToPlay;
        if (narration is null) return;
        hub.NarrationIsMuted = false;
        if (forceRestart) narration.RewindToStart();
        hub.PlayMusic(narration, 1f, 0.5f, false, null, 0f, 0f, null, true);
    }

    /// <summary>Picks the subtitles of the current situation again (after the clips or the language changed).</summary>
    public void RefreshSubtitles()
    {
        if (currentStop.Exists())
        {
            if (currentStop.updateNarrationOnArrival) UseSubtitles(currentStop.arrivalSubtitles);
        }
        else if (lastKnownStop.Exists() && lastKnownStop.updateNarrationOnDeparture) UseSubtitles(lastKnownStop.departureSubtitles);
    }

    private void SetArrivalSubtitles(TourStop tourStop) => UseSubtitles(tourStop.arrivalSubtitles);

    private void SetDepartureSubtitles(TourStop tourStop) => UseSubtitles(tourStop.departureSubtitles);

    // The in-space label shows the subtitles in their own language (an override file may be in another than the app's).
    private void UseSubtitles(SubtitleFile? subtitles)
    {
        currentSubtitles = subtitles;
        if (subtitles is not null && inSpaceSubtitleTextLabel.Exists()) inSpaceSubtitleTextLabel.SetLanguageOverride(subtitles.Language);
    }

    /// <summary>The subtitle line for the narration's playing time; empty without subtitles.</summary>
    public string GetCurrentSubtitleText() =>
        currentSubtitles?.GetCurrentSubtitleText(Singleton<AudioController>.Instance?.GetNarrationPlaybackTimeElapsed() ?? 0f) ?? "";

    /// <summary>The progress label reads the percentage as a whole number ("43%"); the non-stop label shows in non-stop mode.</summary>
    public void UpdateTourProgressLabels()
    {
        if (tourProgressTylTextLabel.Exists()) tourProgressTylTextLabel.Text = FormatProgress(GetCurrentTourProgressPercentage());
        if (nonStopTylTextLabel.Exists() && nonStopTylTextLabel.SceneObject.ActiveSelf != isNonStop) nonStopTylTextLabel.SceneObject.SetActive(isNonStop);
    }

    internal static string FormatProgress(float percentage) => string.Format(CultureInfo.InvariantCulture, "{0:0}%", percentage);

    /// <summary>One flash of the non-stop label with its alert sound; flashes may overlap, each restores the colour.</summary>
    public void FlashNonStopLabel() => StartRoutine(FlashNonStopLabelRoutine());

    private IEnumerator FlashNonStopLabelRoutine()
    {
        Singleton<AudioController>.Instance?.PlayLowLatencyAudio(-1, nonStopAlertSound, 0.18f, 0.75f, 0);
        if (nonStopTylTextLabel.Exists()) nonStopTylTextLabel.Color = nonStopLabelFlashColor;
        yield return new WaitForSeconds(0.3f);
        if (nonStopTylTextLabel.Exists()) nonStopTylTextLabel.Color = nonStopLabelDefaultColor;
    }

    // A narration that ends at a stop, outside non-stop mode, points the user at the proceed button.
    private void OnNarrationFinishedPlaying()
    {
        if (currentStop.Exists() && !currentPath.Exists() && !isNonStop && proceedButtonAttentionGetter.Exists())
            (proceedButtonAttentionGetter as IAttentionGetter)?.DrawAttentionToTargetNow();
    }
}

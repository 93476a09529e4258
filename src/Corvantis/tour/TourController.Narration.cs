using System.Numerics;

namespace Corvantis.Tour;

// Narration and subtitles: whether the stop has narration, replaying it, which subtitles belong to the moment (kept and shown
// by TourSubtitles), the per-frame narration gauge, and the pointer to the proceed button when narration ends.
public partial class TourController
{
    /// <summary>The marker pointing at the proceed button (a component that is <see cref="IAttentionGetter"/>).</summary>
    public Behaviour? proceedButtonAttentionGetter;

    /// <summary>The narration gauge shown at a stop while narration plays; laid out for the scales set in the per-frame step.</summary>
    public SceneObject? narrationProgressGaugeWhileStopped;

    public TextLabel? inSpaceSubtitleTextLabel;
    public TextLabel? onPanelSubtitleTextLabel;

    /// <summary>Subtitles of the narration that belongs to the current situation, and the labels that show them.</summary>
    private readonly TourSubtitles subtitles;

    public bool IsNarrationIndicatorEnabled => currentStop.Exists() && currentStop.useNarrationIndicator;

    /// <summary>Whether the current stop has narration to play on arrival.</summary>
    public bool CurrentTourStopHasNarration =>
        currentStop.Exists() && currentStop.updateNarrationOnArrival && currentStop.arrivalNarrationToPlay.Exists();

    public bool CurrentTourStopOrPathHasNarration => (CurrentTourStopHasNarration && currentStop!.useNarrationIndicator) || currentPath.Exists();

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
        else UseSubtitles(null);
    }

    private void SetArrivalSubtitles(TourStop tourStop) => UseSubtitles(tourStop.arrivalSubtitles);

    private void SetDepartureSubtitles(TourStop tourStop) => UseSubtitles(tourStop.departureSubtitles);

    private void UseSubtitles(SubtitleFile? file) => subtitles.Use(file, inSpaceSubtitleTextLabel);

    /// <summary>The subtitle line for the narration's playing time; empty without subtitles.</summary>
    public string GetCurrentSubtitleText() => subtitles.CurrentText();

    private void NarrationGaugeAndSubtitleStep(bool narrating)
    {
        if (narrationProgressGaugeWhileStopped.Exists())
        {
            SetActiveIfChanged(narrationProgressGaugeWhileStopped, narrating);
            if (narrating)
            {
                var p = Singleton<AudioController>.Instance?.GetNarrationPlaybackPercentage() ?? 0f;
                var t = narrationProgressGaugeWhileStopped.Transform;
                t.LocalScale = new Vector3(p * 0.9717919f, 0.01532765f, 1f);
                t.LocalPosition = new Vector3(1.05f, -0.485f, Mathx.Lerp(-0.485896f, 0f, p));
            }
        }
        subtitles.Show(narrating ? subtitleMode : SubtitleModes.Off, inSpaceSubtitleTextLabel, onPanelSubtitleTextLabel);
    }

    // A narration that ends at a stop, outside non-stop mode, points the user at the proceed button.
    private void OnNarrationFinishedPlaying()
    {
        if (currentStop.Exists() && !currentPath.Exists() && !isNonStop && proceedButtonAttentionGetter.Exists())
            (proceedButtonAttentionGetter as IAttentionGetter)?.DrawAttentionToTargetNow();
    }
}

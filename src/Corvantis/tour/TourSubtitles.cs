namespace Corvantis.Tour;

/// <summary>
/// The subtitles of a tour's narration: the file of the moment (a stop's arrival or departure narration), its line for the
/// narration's playing time, and which of the two subtitle labels shows it, in space or on the panel, as the subtitle mode
/// says while narration plays.
/// </summary>
internal sealed class TourSubtitles
{
    private SubtitleFile? current;

    /// <summary>Takes <paramref name="subtitles"/> (none for no subtitles); the in-space label shows them in their own language.</summary>
    public void Use(SubtitleFile? subtitles, TextLabel? inSpaceLabel)
    {
        current = subtitles;
        // An override file may be in another language than the app's.
        if (subtitles is not null && inSpaceLabel.Exists()) inSpaceLabel.SetLanguageOverride(subtitles.Language);
    }

    /// <summary>The subtitle line for the narration's playing time; empty without subtitles.</summary>
    public string CurrentText() =>
        current?.GetCurrentSubtitleText(Singleton<AudioController>.Instance?.GetNarrationPlaybackTimeElapsed() ?? 0f) ?? "";

    /// <summary>One frame of the labels: the line on the label <paramref name="mode"/> names, the other one off (both off for <see cref="TourController.SubtitleModes.Off"/>).</summary>
    public void Show(TourController.SubtitleModes mode, TextLabel? inSpaceLabel, TextLabel? onPanelLabel)
    {
        var inSpace = inSpaceLabel.Exists() ? inSpaceLabel : null;
        var onPanel = onPanelLabel.Exists() ? onPanelLabel : null;
        if (mode == TourController.SubtitleModes.OnPanel)
        {
            if (inSpace is not null) inSpace.Enabled = false;
            if (onPanel is not null)
            {
                onPanel.Enabled = true;
                onPanel.UpdateUnderlyingText(CurrentText());
            }
        }
        else if (mode == TourController.SubtitleModes.InSpace)
        {
            if (inSpace is not null)
            {
                if (!inSpace.SceneObject.ActiveSelf) inSpace.SceneObject.SetActive(true);
                inSpace.Enabled = true;
                inSpace.UpdateUnderlyingText(CurrentText());
            }
            if (onPanel is not null) onPanel.Enabled = false;
        }
        else
        {
            if (inSpace is not null) inSpace.Enabled = false;
            if (onPanel is not null) onPanel.Enabled = false;
        }
    }
}

namespace Corvantis;

// The info panel, the subtitles and the progress and non-stop labels as far as travel and arrival need them: the info
// line and its colours are set, and the rest reads as a stop without extra pages, pictures or subtitles.
public partial class TourController
{
    public TextLabel? infoTextLabel;
    public TextLabel? additionalInfoTitle1TextLabel;
    public TextLabel? additionalInfo1TextLabel;
    public TextLabel? additionalInfoTitle2TextLabel;
    public TextLabel? additionalInfo2TextLabel;
    public Color infoTextColor;
    public Color additionalInfoTitleTextColor;
    public Color additionalInfoTextColor;
    public Color infoTextSpecialColor1;
    public Color infoTextSpecialColor2;

    private int currentInfoPageIndex;

    /// <summary>Subtitles of the narration being played.</summary>
    private SubtitleFile? currentSubtitles;

    /// <summary>The highest info page that has content; -1 when the stop has none.</summary>
    public int HighestPageIndexWithContent => -1;

    public int GetCurrentInfoPageIndex() => currentInfoPageIndex;

    private void ColourInfoLabels()
    {
        if (infoTextLabel.Exists()) infoTextLabel.SetTextColor(infoTextColor);
        if (additionalInfoTitle1TextLabel.Exists()) additionalInfoTitle1TextLabel.SetTextColor(additionalInfoTitleTextColor);
        if (additionalInfoTitle2TextLabel.Exists()) additionalInfoTitle2TextLabel.SetTextColor(additionalInfoTitleTextColor);
        if (additionalInfo1TextLabel.Exists()) additionalInfo1TextLabel.SetTextColor(additionalInfoTextColor);
        if (additionalInfo2TextLabel.Exists()) additionalInfo2TextLabel.SetTextColor(additionalInfoTextColor);
    }

    /// <summary>A negative ID clears the info label; otherwise it shows the text with its fallback.</summary>
    public void UpdateInfoText(int textID, int fallbackTextID)
    {
        if (!infoTextLabel.Exists()) return;
        if (textID < 0) infoTextLabel.ClearText();
        else infoTextLabel.SetTextID(textID, fallbackTextID);
    }

    public void UpdateAdditionalInfoText(int titleText1ID, int text1ID, int titleText2ID, int text2ID)
    {
        SetLabelText(additionalInfoTitle1TextLabel, titleText1ID);
        SetLabelText(additionalInfo1TextLabel, text1ID);
        SetLabelText(additionalInfoTitle2TextLabel, titleText2ID);
        SetLabelText(additionalInfo2TextLabel, text2ID);
    }

    private static void SetLabelText(TextLabel? label, int textID)
    {
        if (label.Exists()) label.SetTextID(textID, -1);
    }

    /// <summary>The info label's two highlight colours.</summary>
    public void SetInfoPanelSpecialColors(Color color1, Color color2)
    {
        if (infoTextLabel.Exists()) infoTextLabel.SetSpecialColors(color1, color2);
    }

    /// <summary>The info label's highlight colours back to the panel's own.</summary>
    public void ResetInfoPanelSpecialColors() => SetInfoPanelSpecialColors(infoTextSpecialColor1, infoTextSpecialColor2);

    public void ResetInfoTextPanel() => currentInfoPageIndex = 0;

    public void ShowInfoPage(int pageIndex, bool hideHUDs) => currentInfoPageIndex = pageIndex;

    public void ShowNextInfoPage() { }

    public void ShowPreviousInfoPage() { }

    public void UpdateTourProgressLabels() { }

    public void FlashNonStopLabel() { }

    /// <summary>The subtitle line for the narration's playing time; empty without subtitles.</summary>
    public string GetCurrentSubtitleText() =>
        currentSubtitles?.GetCurrentSubtitleText(Singleton<AudioController>.Instance?.GetNarrationPlaybackTimeElapsed() ?? 0f) ?? "";

    // A stop without pictures has finished loading them at once.
    private static void LoadSupportingImages(TourStop tourStop) => EngineEvents.Raise(ref OnSupportingImagesLoaded, static h => h());

    private void SetArrivalSubtitles(TourStop tourStop) => UseSubtitles(tourStop.arrivalSubtitles);

    private void SetDepartureSubtitles(TourStop tourStop) => UseSubtitles(tourStop.departureSubtitles);

    // The in-space label shows the subtitles in their own language (an override file may be in another than the app's).
    private void UseSubtitles(SubtitleFile? subtitles)
    {
        currentSubtitles = subtitles;
        if (subtitles is not null && inSpaceSubtitleTextLabel.Exists()) inSpaceSubtitleTextLabel.SetLanguageOverride(subtitles.Language);
    }

    private void OnNarrationFinishedPlaying() { }
}

namespace Corvantis;

// The info panel, the subtitles and the progress and non-stop labels as far as travel and arrival need them: the info
// line and its colours are set, and the rest reads as a stop without extra pages, pictures or subtitles.
public partial class TourController
{
    /// <summary>Info panel labels (components that are <see cref="ITourLabel"/>).</summary>
    public Behaviour? infoTextLabel;
    public Behaviour? additionalInfoTitle1TextLabel;
    public Behaviour? additionalInfo1TextLabel;
    public Behaviour? additionalInfoTitle2TextLabel;
    public Behaviour? additionalInfo2TextLabel;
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
        (infoTextLabel as ITourLabel)?.SetTextColor(infoTextColor);
        (additionalInfoTitle1TextLabel as ITourLabel)?.SetTextColor(additionalInfoTitleTextColor);
        (additionalInfoTitle2TextLabel as ITourLabel)?.SetTextColor(additionalInfoTitleTextColor);
        (additionalInfo1TextLabel as ITourLabel)?.SetTextColor(additionalInfoTextColor);
        (additionalInfo2TextLabel as ITourLabel)?.SetTextColor(additionalInfoTextColor);
    }

    /// <summary>A negative ID clears the info label; otherwise it shows the text with its fallback.</summary>
    public void UpdateInfoText(int textID, int fallbackTextID)
    {
        if (!infoTextLabel.Exists() || infoTextLabel is not ITourLabel label) return;
        if (textID < 0) label.ClearText();
        else label.SetTextID(textID, fallbackTextID);
    }

    public void UpdateAdditionalInfoText(int titleText1ID, int text1ID, int titleText2ID, int text2ID)
    {
        SetLabelText(additionalInfoTitle1TextLabel, titleText1ID);
        SetLabelText(additionalInfo1TextLabel, text1ID);
        SetLabelText(additionalInfoTitle2TextLabel, titleText2ID);
        SetLabelText(additionalInfo2TextLabel, text2ID);
    }

    private static void SetLabelText(Behaviour? label, int textID)
    {
        if (label.Exists()) (label as ITourLabel)?.SetTextID(textID, -1);
    }

    public void SetInfoPanelSpecialColors(Color color1, Color color2)
    {
        infoTextSpecialColor1 = color1;
        infoTextSpecialColor2 = color2;
    }

    public void ResetInfoPanelSpecialColors() { }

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

    private void SetArrivalSubtitles(TourStop tourStop) => currentSubtitles = tourStop.arrivalSubtitles;

    private void SetDepartureSubtitles(TourStop tourStop) => currentSubtitles = tourStop.departureSubtitles;

    private void OnNarrationFinishedPlaying() { }
}

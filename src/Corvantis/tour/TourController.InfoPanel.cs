namespace Corvantis.Tour;

// The info panel: the info text and two extra pages (a title and a text each), with up to three pictures after them
// (TourController.SupportingImages.cs). The pages that have content are numbered and paged by InfoPanelPaging; this file
// fills the labels, shows the page asked for, and empties the panel between stops.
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

    private readonly InfoPanelPaging infoPages;

    private void ColourInfoLabels()
    {
        if (infoTextLabel.Exists()) infoTextLabel.SetTextColor(infoTextColor);
        if (additionalInfoTitle1TextLabel.Exists()) additionalInfoTitle1TextLabel.SetTextColor(additionalInfoTitleTextColor);
        if (additionalInfoTitle2TextLabel.Exists()) additionalInfoTitle2TextLabel.SetTextColor(additionalInfoTitleTextColor);
        if (additionalInfo1TextLabel.Exists()) additionalInfo1TextLabel.SetTextColor(additionalInfoTextColor);
        if (additionalInfo2TextLabel.Exists()) additionalInfo2TextLabel.SetTextColor(additionalInfoTextColor);
    }

    // ---------------------------------------------------------------- texts

    /// <summary>A negative ID clears the info label; otherwise it shows the text with its fallback.</summary>
    public void UpdateInfoText(int textID, int fallbackTextID = -1)
    {
        if (!infoTextLabel.Exists()) return;
        if (textID < 0) infoTextLabel.ClearText();
        else infoTextLabel.SetTextID(textID, fallbackTextID);
    }

    /// <summary>Sets the four extra-page labels; a negative ID leaves that label as it is.</summary>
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

    private void SubscribeLanguageUpdates() => LanguageManager.LanguageUpdatedEvent += OnLanguageUpdatedEvent;

    private void UnsubscribeLanguageUpdates() => LanguageManager.LanguageUpdatedEvent -= OnLanguageUpdatedEvent;

    /// <summary>After a language change the extra-page markers follow the pages the stop has in that language.</summary>
    public void OnLanguageUpdatedEvent(string languageName) => SetAll(objectsToShowWhenAdditionalInfoAvailable, HighestPageIndexWithContent > 0);

    // ---------------------------------------------------------------- pages

    private static bool HasText(TextLabel? label) => label.Exists() && label.GetUnderlyingText().Length > 0;

    // Whether a page has content now; the pictures count only while they are shown at all.
    private bool PageHasContent(InfoPanelPaging.Page page) => page switch
    {
        InfoPanelPaging.Page.InfoText => HasText(infoTextLabel),
        InfoPanelPaging.Page.AdditionalInfo1 => HasText(additionalInfo1TextLabel),
        InfoPanelPaging.Page.AdditionalInfo2 => HasText(additionalInfo2TextLabel),
        InfoPanelPaging.Page.Image1 => showSupportingImages && supportingImages.IsLoaded(0),
        InfoPanelPaging.Page.Image2 => showSupportingImages && supportingImages.IsLoaded(1),
        InfoPanelPaging.Page.Image3 => showSupportingImages && supportingImages.IsLoaded(2),
        _ => false,
    };

    /// <summary>The number of the last page with content: -1 when none has any, 0 when one has.</summary>
    public int HighestPageIndexWithContent => infoPages.HighestIndexWithContent;

    public bool HasAnyAddlInfo() => HighestPageIndexWithContent > 0;

    public bool DoesInfoPageHaveContent(int pageIndex) => pageIndex <= HighestPageIndexWithContent;

    public int GetCurrentInfoPageIndex() => infoPages.CurrentIndex;

    public bool IsCurrentPageShowingImage() => infoPages.IsShowingImage;

    public bool HasLookedAtAddlInfoPageBefore() => infoPages.HasLookedAtAdditionalInfo;

    /// <summary>Shows the page with that number (or, when there is none, the info text alone); the index is kept either way.</summary>
    public void ShowInfoPage(int pageIndex, bool hideHUDs = true)
    {
        infoPages.IsShowingImage = false;
        var page = infoPages.PageAt(pageIndex);
        if (page is InfoPanelPaging.Page.AdditionalInfo1 or InfoPanelPaging.Page.AdditionalInfo2) infoPages.HasLookedAtAdditionalInfo = true;
        SetLabelEnabled(infoTextLabel, showInfoText && page is InfoPanelPaging.Page.InfoText or InfoPanelPaging.Page.None);
        SetLabelEnabled(additionalInfoTitle1TextLabel, showInfoText && page == InfoPanelPaging.Page.AdditionalInfo1);
        SetLabelEnabled(additionalInfo1TextLabel, showInfoText && page == InfoPanelPaging.Page.AdditionalInfo1);
        SetLabelEnabled(additionalInfoTitle2TextLabel, showInfoText && page == InfoPanelPaging.Page.AdditionalInfo2);
        SetLabelEnabled(additionalInfo2TextLabel, showInfoText && page == InfoPanelPaging.Page.AdditionalInfo2);
        for (var i = 0; i < 3; i++)
        {
            var root = ImageRoot(i);
            if (!root.Exists()) continue;
            var shown = showInfoText && showSupportingImages && currentStop.Exists() && page == InfoPanelPaging.Page.Image1 + i;
            root.SetActive(shown);
            if (shown) infoPages.IsShowingImage = true;
        }
        infoPages.CurrentIndex = pageIndex;
        if (hideHUDs)
        {
            HideOptionsHUD();
            HideHelpHUD();
        }
    }

    /// <summary>The next page with content; past the last it wraps to page 0 (or hides the panel when no page has content).</summary>
    public void ShowNextInfoPage() => GoToPage(infoPages.NextIndex());

    /// <summary>The previous page with content; before page 0 it wraps to the last one.</summary>
    public void ShowPreviousInfoPage() => GoToPage(infoPages.PreviousIndex());

    private void GoToPage(int index)
    {
        infoPages.CurrentIndex = index;
        if (index == -1) HideInfoPages();
        else ShowInfoPage(index, true);
    }

    public void HideInfoPages()
    {
        SetLabelEnabled(infoTextLabel, false);
        SetLabelEnabled(additionalInfoTitle1TextLabel, false);
        SetLabelEnabled(additionalInfo1TextLabel, false);
        SetLabelEnabled(additionalInfoTitle2TextLabel, false);
        SetLabelEnabled(additionalInfo2TextLabel, false);
        for (var i = 0; i < 3; i++)
            if (ImageRoot(i).Exists()) ImageRoot(i)!.SetActive(false);
        infoPages.IsShowingImage = false;
    }

    private static void SetLabelEnabled(TextLabel? label, bool enabled)
    {
        if (label.Exists()) label.Enabled = enabled;
    }

    internal static void ClearLabel(TextLabel? label, bool activeObject, bool enabled)
    {
        if (!label.Exists()) return;
        label.SceneObject.SetActive(activeObject);
        label.Enabled = enabled;
        label.ClearText();
    }

    /// <summary>Empties the panel: texts cleared, pictures taken off and released.</summary>
    private void ResetInfoTextPanel()
    {
        supportingImages.Invalidate();
        ClearLabel(infoTextLabel, true, true);
        ClearLabel(additionalInfoTitle1TextLabel, true, false);
        ClearLabel(additionalInfo1TextLabel, true, false);
        ClearLabel(additionalInfoTitle2TextLabel, true, false);
        ClearLabel(additionalInfo2TextLabel, true, false);
        supportingImages.Clear();
    }
}

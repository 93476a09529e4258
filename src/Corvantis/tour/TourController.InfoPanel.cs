using System.Collections;
using System.Globalization;

namespace Corvantis.Tour;

// The info panel: the info text, two extra pages and up to three pictures, numbered in that order among those with content,
// paged forward and back, cleared between stops, with the pictures loaded one at a time from "TourStopImages/".
public partial class TourController
{
    /// <summary>Where the pictures come from: the packaged resources, or a test's own loader.</summary>
    internal interface ISupportingImageSource
    {
        AsyncOperation Load(string path);

        Texture? TextureOf(AsyncOperation request);

        void Unload(Texture texture);
    }

    private sealed class PackagedImages : ISupportingImageSource
    {
        public AsyncOperation Load(string path) => Resources.LoadAsync<Texture2D>(path);

        public Texture? TextureOf(AsyncOperation request)
        {
            var texture = (request as ResourceRequest)?.Asset as Texture;
            if (texture is not Texture2D { IsFallback: true }) return texture;
            // A file that is not an image loads as the engine's stand-in picture, which is no picture to show.
            Resources.UnloadAsset(texture);
            return null;
        }

        public void Unload(Texture texture) => Resources.UnloadAsset(texture);
    }

    private enum InfoPage { None, InfoText, AdditionalInfo1, AdditionalInfo2, Image1, Image2, Image3 }

    public const string SupportingImagePathPrefix = "TourStopImages/";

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
    public SceneObject? supportingImage1Root;
    public SceneObject? supportingImage2Root;
    public SceneObject? supportingImage3Root;
    public TextLabel? supportingImage1TitleLabel;
    public TextLabel? supportingImage2TitleLabel;
    public TextLabel? supportingImage3TitleLabel;
    public TextLabel? supportingImage1CreditLabel;
    public TextLabel? supportingImage2CreditLabel;
    public TextLabel? supportingImage3CreditLabel;
    public MeshRenderer? supportingImage1Renderer;
    public MeshRenderer? supportingImage2Renderer;
    public MeshRenderer? supportingImage3Renderer;
    public bool showSupportingImageDebugInfo;

    internal ISupportingImageSource imageSource = new PackagedImages();

    private int currentInfoPageIndex;
    private bool hasLookedAtAnAddlInfoPage;
    private bool isShowingSupportingImageNow;
    private readonly bool[] supportingImageLoaded = new bool[3];

    // The picture each slot shows: the material's own default texture is not one to release.
    private readonly Texture?[] supportingImageTexture = new Texture?[3];
    private readonly bool[] allowSupportingImageTitle = [true, true, true];
    private readonly bool[] allowSupportingImageCredit = [true, true, true];

    // Counts panel clears and image loads: a picture that arrives for an older count belongs to a stop already left.
    private int imageLoadGeneration;

    private SceneObject? ImageRoot(int i) => i switch { 0 => supportingImage1Root, 1 => supportingImage2Root, _ => supportingImage3Root };

    private TextLabel? ImageTitle(int i) => i switch { 0 => supportingImage1TitleLabel, 1 => supportingImage2TitleLabel, _ => supportingImage3TitleLabel };

    private TextLabel? ImageCredit(int i) => i switch { 0 => supportingImage1CreditLabel, 1 => supportingImage2CreditLabel, _ => supportingImage3CreditLabel };

    private MeshRenderer? ImageRenderer(int i) => i switch { 0 => supportingImage1Renderer, 1 => supportingImage2Renderer, _ => supportingImage3Renderer };

    private static string Frame => Time.FrameCount.ToString(CultureInfo.InvariantCulture);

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

    public void SetSupportingImageTitleCreditAllowances(bool title1, bool title2, bool title3, bool credit1, bool credit2, bool credit3)
    {
        allowSupportingImageTitle[0] = title1;
        allowSupportingImageTitle[1] = title2;
        allowSupportingImageTitle[2] = title3;
        allowSupportingImageCredit[0] = credit1;
        allowSupportingImageCredit[1] = credit2;
        allowSupportingImageCredit[2] = credit3;
    }

    // ---------------------------------------------------------------- pages

    private static bool HasText(TextLabel? label) => label.Exists() && label.GetUnderlyingText().Length > 0;

    // The six pages in their fixed order, each with whether it has content now.
    private bool PageHasContent(InfoPage page) => page switch
    {
        InfoPage.InfoText => HasText(infoTextLabel),
        InfoPage.AdditionalInfo1 => HasText(additionalInfo1TextLabel),
        InfoPage.AdditionalInfo2 => HasText(additionalInfo2TextLabel),
        InfoPage.Image1 => showSupportingImages && supportingImageLoaded[0],
        InfoPage.Image2 => showSupportingImages && supportingImageLoaded[1],
        InfoPage.Image3 => showSupportingImages && supportingImageLoaded[2],
        _ => false,
    };

    private InfoPage PageAt(int pageIndex)
    {
        if (pageIndex < 0) return InfoPage.None;
        var number = 0;
        for (var page = InfoPage.InfoText; page <= InfoPage.Image3; page++)
        {
            if (!PageHasContent(page)) continue;
            if (number == pageIndex) return page;
            number++;
        }
        return InfoPage.None;
    }

    /// <summary>The number of the last page with content: -1 when none has any, 0 when one has.</summary>
    public int HighestPageIndexWithContent
    {
        get
        {
            var count = 0;
            for (var page = InfoPage.InfoText; page <= InfoPage.Image3; page++)
                if (PageHasContent(page)) count++;
            return count - 1;
        }
    }

    public bool HasAnyAddlInfo() => HighestPageIndexWithContent > 0;

    public bool DoesInfoPageHaveContent(int pageIndex) => pageIndex <= HighestPageIndexWithContent;

    public int GetCurrentInfoPageIndex() => currentInfoPageIndex;

    public bool IsCurrentPageShowingImage() => isShowingSupportingImageNow;

    public bool HasLookedAtAddlInfoPageBefore() => hasLookedAtAnAddlInfoPage;

    /// <summary>Shows the page with that number (or, when there is none, the info text alone); the index is kept either way.</summary>
    public void ShowInfoPage(int pageIndex, bool hideHUDs = true)
    {
        isShowingSupportingImageNow = false;
        var page = PageAt(pageIndex);
        if (page is InfoPage.AdditionalInfo1 or InfoPage.AdditionalInfo2) hasLookedAtAnAddlInfoPage = true;
        SetLabelEnabled(infoTextLabel, showInfoText && page is InfoPage.InfoText or InfoPage.None);
        SetLabelEnabled(additionalInfoTitle1TextLabel, showInfoText && page == InfoPage.AdditionalInfo1);
        SetLabelEnabled(additionalInfo1TextLabel, showInfoText && page == InfoPage.AdditionalInfo1);
        SetLabelEnabled(additionalInfoTitle2TextLabel, showInfoText && page == InfoPage.AdditionalInfo2);
        SetLabelEnabled(additionalInfo2TextLabel, showInfoText && page == InfoPage.AdditionalInfo2);
        for (var i = 0; i < 3; i++)
        {
            var root = ImageRoot(i);
            if (!root.Exists()) continue;
            var shown = showInfoText && showSupportingImages && currentStop.Exists() && page == InfoPage.Image1 + i;
            root.SetActive(shown);
            if (shown) isShowingSupportingImageNow = true;
        }
        currentInfoPageIndex = pageIndex;
        if (hideHUDs)
        {
            HideOptionsHUD();
            HideHelpHUD();
        }
    }

    /// <summary>The next page with content; past the last it wraps to page 0 (or hides the panel when no page has content).</summary>
    public void ShowNextInfoPage()
    {
        var highest = HighestPageIndexWithContent;
        var index = currentInfoPageIndex + 1;
        if (index > 5 || index > highest) index = highest < 0 ? -1 : 0;
        GoToPage(index);
    }

    /// <summary>The previous page with content; before page 0 it wraps to the last one.</summary>
    public void ShowPreviousInfoPage()
    {
        var highest = HighestPageIndexWithContent;
        var index = currentInfoPageIndex - 1;
        if (index < 0 || index > highest) index = highest;
        GoToPage(index);
    }

    private void GoToPage(int index)
    {
        currentInfoPageIndex = index;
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
        isShowingSupportingImageNow = false;
    }

    private static void SetLabelEnabled(TextLabel? label, bool enabled)
    {
        if (label.Exists()) label.Enabled = enabled;
    }

    private static void ClearLabel(TextLabel? label, bool activeObject, bool enabled)
    {
        if (!label.Exists()) return;
        label.SceneObject.SetActive(activeObject);
        label.Enabled = enabled;
        label.ClearText();
    }

    /// <summary>Empties the panel: texts cleared, pictures taken off and released.</summary>
    private void ResetInfoTextPanel()
    {
        imageLoadGeneration++;
        ClearLabel(infoTextLabel, true, true);
        ClearLabel(additionalInfoTitle1TextLabel, true, false);
        ClearLabel(additionalInfo1TextLabel, true, false);
        ClearLabel(additionalInfoTitle2TextLabel, true, false);
        ClearLabel(additionalInfo2TextLabel, true, false);
        if (!showSupportingImages) return;
        for (var i = 0; i < 3; i++)
        {
            if (ImageRoot(i).Exists()) ImageRoot(i)!.SetActive(false);
            ClearLabel(ImageTitle(i), allowSupportingImageTitle[i], false);
            var renderer = ImageRenderer(i);
            if (renderer.Exists())
            {
                renderer.SceneObject.SetActive(true);
                renderer.Enabled = false;
                TakeImageOff(i, "ResetInfoTextPanel");
            }
            ClearLabel(ImageCredit(i), allowSupportingImageCredit[i], false);
        }
    }

    // Takes the picture off its material and releases it to the resource system.
    private void TakeImageOff(int i, string caller)
    {
        if (supportingImageTexture[i] is not { } texture) return;
        supportingImageTexture[i] = null;
        var material = ImageRenderer(i) is { } renderer && renderer.Exists() ? renderer.Material : null;
        if (material is not null && ReferenceEquals(material.MainTexture, texture)) material.MainTexture = null;
        supportingImageLoaded[i] = false;
        if (showSupportingImageDebugInfo) Log.Info("[" + Frame + "] " + caller + "(): supportingImage" + (i + 1).ToString(CultureInfo.InvariantCulture) + "Loaded = false");
        imageSource.Unload(texture);
    }

    // ---------------------------------------------------------------- pictures

    private IEnumerator LoadSupportingImages(TourStop tourStop)
    {
        var generation = ++imageLoadGeneration;
        for (var i = 0; i < 3; i++)
        {
            TakeImageOff(i, "LoadSupportingImages");
            yield return null;
        }
        for (var i = 0; i < 3; i++)
        {
            if (generation != imageLoadGeneration || !tourStop.Exists()) yield break;
            var (name, title, credit) = i switch
            {
                0 => (tourStop.image1Name, tourStop.image1Title, tourStop.image1Credit),
                1 => (tourStop.image2Name, tourStop.image2Title, tourStop.image2Credit),
                _ => (tourStop.image3Name, tourStop.image3Title, tourStop.image3Credit),
            };
            if (string.IsNullOrEmpty(name)) continue;
            SetImageCaption(ImageTitle(i), title);
            SetImageCaption(ImageCredit(i), credit);
            if (TourNeighbours.FastForwarding) continue;
            var request = imageSource.Load(SupportingImagePathPrefix + name);
            yield return LoadSupportingImage(i, request, generation, tourStop.Name, name);
        }
        if (generation != imageLoadGeneration) yield break;
        SetAll(objectsToShowWhenAdditionalInfoAvailable, HighestPageIndexWithContent > 0);
        EngineEvents.Raise(ref OnSupportingImagesLoaded, static h => h());
    }

    private static void SetImageCaption(TextLabel? label, string? text)
    {
        if (!label.Exists()) return;
        if (!string.IsNullOrEmpty(text))
        {
            label.UpdateUnderlyingText(text);
            label.Enabled = true;
        }
        else
        {
            label.ClearText();
            label.Enabled = false;
        }
    }

    private IEnumerator LoadSupportingImage(int imageIndex, AsyncOperation request, int generation, string stopName, string imageName)
    {
        while (!request.IsDone) yield return null;
        var texture = imageSource.TextureOf(request);
        if (texture is null)
        {
            Log.Warning("[TourController] picture '" + imageName + "' of stop '" + stopName + "' is missing or not an image; its page is left out");
            yield break;
        }
        // Finished after the tour moved on: the picture belongs to a stop already left, so it is released, not shown.
        if (generation != imageLoadGeneration)
        {
            imageSource.Unload(texture);
            yield break;
        }
        if (imageIndex is < 0 or > 2) yield break;
        var renderer = ImageRenderer(imageIndex);
        if (!renderer.Exists() || renderer.Material is not { } material)
        {
            imageSource.Unload(texture);
            yield break;
        }
        // A picture still in the slot (from a load this one overtook) is released first.
        TakeImageOff(imageIndex, "LoadSupportingImage");
        material.MainTexture = texture;
        supportingImageTexture[imageIndex] = texture;
        supportingImageLoaded[imageIndex] = true;
        renderer.Enabled = true;
        if (showSupportingImageDebugInfo)
            Log.Info("[" + Frame + "] LoadSupportingImage(): supportingImage" + (imageIndex + 1).ToString(CultureInfo.InvariantCulture) + "Loaded = true");
    }
}

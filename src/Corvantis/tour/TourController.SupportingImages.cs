using System.Collections;
using System.Globalization;

namespace Corvantis.Tour;

// The info panel's pictures: up to three per stop, each with a title and a credit line, loaded one at a time from
// "TourStopImages/" on arrival and released when the panel is emptied; a picture that arrives after the tour moved on is
// released unseen.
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

    public const string SupportingImagePathPrefix = "TourStopImages/";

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

    public void SetSupportingImageTitleCreditAllowances(bool title1, bool title2, bool title3, bool credit1, bool credit2, bool credit3)
    {
        allowSupportingImageTitle[0] = title1;
        allowSupportingImageTitle[1] = title2;
        allowSupportingImageTitle[2] = title3;
        allowSupportingImageCredit[0] = credit1;
        allowSupportingImageCredit[1] = credit2;
        allowSupportingImageCredit[2] = credit3;
    }

    // The picture slots' part of emptying the panel: each slot put away, its captions cleared and its picture released.
    private void ClearSupportingImages()
    {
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

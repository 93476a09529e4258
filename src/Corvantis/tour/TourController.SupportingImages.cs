namespace Corvantis.Tour;

// The info panel's picture slots, as scenes give them; loading, showing and releasing the pictures is TourSupportingImages'.
public partial class TourController
{
    /// <summary>Where the pictures come from: the packaged resources, or a test's own loader.</summary>
    internal interface ISupportingImageSource
    {
        AsyncOperation Load(string path);

        Texture? TextureOf(AsyncOperation request);

        void Unload(Texture texture);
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

    private readonly TourSupportingImages supportingImages;

    internal ISupportingImageSource ImageSource
    {
        get => supportingImages.Source;
        set => supportingImages.Source = value;
    }

    internal SceneObject? ImageRoot(int i) => i switch { 0 => supportingImage1Root, 1 => supportingImage2Root, _ => supportingImage3Root };

    internal TextLabel? ImageTitle(int i) => i switch { 0 => supportingImage1TitleLabel, 1 => supportingImage2TitleLabel, _ => supportingImage3TitleLabel };

    internal TextLabel? ImageCredit(int i) => i switch { 0 => supportingImage1CreditLabel, 1 => supportingImage2CreditLabel, _ => supportingImage3CreditLabel };

    internal MeshRenderer? ImageRenderer(int i) => i switch { 0 => supportingImage1Renderer, 1 => supportingImage2Renderer, _ => supportingImage3Renderer };

    public void SetSupportingImageTitleCreditAllowances(bool title1, bool title2, bool title3, bool credit1, bool credit2, bool credit3) =>
        supportingImages.SetTitleCreditAllowances(title1, title2, title3, credit1, credit2, credit3);

    /// <summary>A stop's pictures are all in: the pages that show them, and the parts that count the pages, follow.</summary>
    internal void SupportingImagesLoaded()
    {
        SetAll(objectsToShowWhenAdditionalInfoAvailable, HighestPageIndexWithContent > 0);
        EngineEvents.Raise(ref OnSupportingImagesLoaded, static h => h());
    }
}

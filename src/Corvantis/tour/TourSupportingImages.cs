using System.Collections;
using System.Globalization;

namespace Corvantis.Tour;

/// <summary>
/// The info panel's pictures: up to three per stop, each with a title and a credit line, loaded one at a time from
/// "TourStopImages/" on arrival and released when the panel is emptied; a picture that arrives after the tour moved on is
/// released unseen. The slots themselves (roots, captions, renderers) are the tour's fields, which scenes name; what is
/// loaded into them, and which load is current, is kept here.
/// </summary>
internal sealed class TourSupportingImages(TourController tour)
{
    private sealed class PackagedImages : TourController.ISupportingImageSource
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

    /// <summary>Where the pictures come from: the packaged resources, or a test's own loader.</summary>
    public TourController.ISupportingImageSource Source { get; set; } = new PackagedImages();

    private readonly bool[] loaded = new bool[3];

    // The picture each slot shows: the material's own default texture is not one to release.
    private readonly Texture?[] shown = new Texture?[3];
    private readonly bool[] allowTitle = [true, true, true];
    private readonly bool[] allowCredit = [true, true, true];

    // Counts panel clears and image loads: a picture that arrives for an older count belongs to a stop already left.
    private int generation;

    private static string Frame => Time.FrameCount.ToString(CultureInfo.InvariantCulture);

    /// <summary>Whether slot <paramref name="i"/> (0..2) holds a picture now.</summary>
    public bool IsLoaded(int i) => loaded[i];

    public void SetTitleCreditAllowances(bool title1, bool title2, bool title3, bool credit1, bool credit2, bool credit3)
    {
        allowTitle[0] = title1;
        allowTitle[1] = title2;
        allowTitle[2] = title3;
        allowCredit[0] = credit1;
        allowCredit[1] = credit2;
        allowCredit[2] = credit3;
    }

    /// <summary>Any load under way from now on belongs to a panel already emptied.</summary>
    public void Invalidate() => generation++;

    /// <summary>The picture slots' part of emptying the panel: each slot put away, its captions cleared and its picture released.</summary>
    public void Clear()
    {
        if (!tour.showSupportingImages) return;
        for (var i = 0; i < 3; i++)
        {
            if (tour.ImageRoot(i).Exists()) tour.ImageRoot(i)!.SetActive(false);
            TourController.ClearLabel(tour.ImageTitle(i), allowTitle[i], false);
            var renderer = tour.ImageRenderer(i);
            if (renderer.Exists())
            {
                renderer.SceneObject.SetActive(true);
                renderer.Enabled = false;
                TakeOff(i, "ResetInfoTextPanel");
            }
            TourController.ClearLabel(tour.ImageCredit(i), allowCredit[i], false);
        }
    }

    // Takes the picture off its material and releases it to the resource system.
    private void TakeOff(int i, string caller)
    {
        if (shown[i] is not { } texture) return;
        shown[i] = null;
        var material = tour.ImageRenderer(i) is { } renderer && renderer.Exists() ? renderer.Material : null;
        if (material is not null && ReferenceEquals(material.MainTexture, texture)) material.MainTexture = null;
        loaded[i] = false;
        if (tour.showSupportingImageDebugInfo) Log.Info("[" + Frame + "] " + caller + "(): supportingImage" + (i + 1).ToString(CultureInfo.InvariantCulture) + "Loaded = false");
        Source.Unload(texture);
    }

    /// <summary>The stop's pictures, one at a time (a routine): the slots emptied first, then each named picture loaded.</summary>
    public IEnumerator Load(TourStop tourStop)
    {
        var current = ++generation;
        for (var i = 0; i < 3; i++)
        {
            TakeOff(i, "LoadSupportingImages");
            yield return null;
        }
        for (var i = 0; i < 3; i++)
        {
            if (current != generation || !tourStop.Exists()) yield break;
            var (name, title, credit) = i switch
            {
                0 => (tourStop.image1Name, tourStop.image1Title, tourStop.image1Credit),
                1 => (tourStop.image2Name, tourStop.image2Title, tourStop.image2Credit),
                _ => (tourStop.image3Name, tourStop.image3Title, tourStop.image3Credit),
            };
            if (string.IsNullOrEmpty(name)) continue;
            SetCaption(tour.ImageTitle(i), title);
            SetCaption(tour.ImageCredit(i), credit);
            if (TourNeighbours.FastForwarding) continue;
            var request = Source.Load(TourController.SupportingImagePathPrefix + name);
            yield return LoadOne(i, request, current, tourStop.Name, name);
        }
        if (current != generation) yield break;
        tour.SupportingImagesLoaded();
    }

    private static void SetCaption(TextLabel? label, string? text)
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

    private IEnumerator LoadOne(int imageIndex, AsyncOperation request, int current, string stopName, string imageName)
    {
        while (!request.IsDone) yield return null;
        var texture = Source.TextureOf(request);
        if (texture is null)
        {
            Log.Warning("[TourController] picture '" + imageName + "' of stop '" + stopName + "' is missing or not an image; its page is left out");
            yield break;
        }
        // Finished after the tour moved on: the picture belongs to a stop already left, so it is released, not shown.
        if (current != generation)
        {
            Source.Unload(texture);
            yield break;
        }
        if (imageIndex is < 0 or > 2) yield break;
        var renderer = tour.ImageRenderer(imageIndex);
        if (!renderer.Exists() || renderer.Material is not { } material)
        {
            Source.Unload(texture);
            yield break;
        }
        // A picture still in the slot (from a load this one overtook) is released first.
        TakeOff(imageIndex, "LoadSupportingImage");
        material.MainTexture = texture;
        shown[imageIndex] = texture;
        loaded[imageIndex] = true;
        renderer.Enabled = true;
        if (tour.showSupportingImageDebugInfo)
            Log.Info("[" + Frame + "] LoadSupportingImage(): supportingImage" + (imageIndex + 1).ToString(CultureInfo.InvariantCulture) + "Loaded = true");
    }
}

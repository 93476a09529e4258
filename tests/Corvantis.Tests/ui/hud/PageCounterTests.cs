/*
 * Drives a two-stop tour and watches the page counter, the info backing and an anchor that moves
 * for picture pages. The constructor builds the stops, labels, picture roots and counter, hands
 * them to the tour controller and begins the tour, and xUnit runs it anew for each test. Image
 * requests stay open until a test completes them, so text pages exist before picture pages do.
 * Tests then step frames until a state is reached, with a frame limit so that a failure ends the
 * wait.
 */
using System.Numerics;

namespace Corvantis.Tests.UI.Hud;

/// <summary>The page counter and the info backing on a stop whose texts are set as it arrives and whose pictures load later.</summary>
[Collection(EngineRuntimeCollection.Name)]
public sealed class PageCounterTests : IDisposable
{
    private static readonly Color Grey = new(0.5f, 0.5f, 0.5f, 1f);
    private static readonly Color White = new(1f, 1f, 1f, 1f);

    private readonly TourRig rig = new();
    /// <summary>
    /// Requests wait in its list until a test calls Complete on them, which lets the count be
    /// checked before and after loading.
    /// </summary>
    private readonly FakeImages images = new() { completeAtOnce = false };
    private readonly TextLabel info = TourRig.Label("Info");
    private readonly TextLabel text1 = TourRig.Label("Text1");
    private readonly SceneObject[] roots = [new("Root1"), new("Root2"), new("Root3")];
    private readonly AdditionalInfoPopupIndicators counter;
    private readonly TylText pageText;
    private readonly TourController tour;

    public PageCounterTests()
    {
        var a = TourRig.Stop("A", 0, Vector3.Zero);
        var b = TourRig.Stop("B", 1, new Vector3(0f, 0f, 10f));
        TourRig.Leg(a, b);
        a.image1Name = "one";
        a.image2Name = "two";
        // The stop's texts, as its arrival sets them before the counter hears of it.
        TourStop.ArrivalEvent += s =>
        {
            // Only stop A has texts; the event is static and is raised for other stops too.
            if (s != a) return;
            info.UpdateUnderlyingText("info");
            text1.UpdateUnderlyingText("text 1");
        };
        // The renderer sits on a child of each root, not on the root itself, and is looked up from
        // the root when the tour is wired below.
        foreach (var root in roots)
        {
            var picture = new SceneObject(root.Name + " picture");
            picture.Transform.SetParent(root.Transform, false);
            picture.AddComponent<MeshFilter>();
            picture.AddComponent<MeshRenderer>().SharedMaterial = new Material(Shader.Find("Unlit/Texture")!);
        }
        pageText = TourRig.Label("PageText").GetComponent<TylText>()!;
        counter = new SceneObject("Counter").AddComponent<AdditionalInfoPopupIndicators>();
        counter.popupRootTransform = new SceneObject("CounterRoot").Transform;
        counter.localPositionWhenShown = new Vector3(0f, -0.1f, 0f);
        counter.pageTextLabel = pageText;
        counter.pageTextLabelRenderer = pageText.GetComponent<Renderer>();
        // The callback fills in the image source, labels and picture slots before BeginTour, since
        // arriving at stop A already needs them.
        tour = rig.Begin(a, t =>
        {
            t.ImageSource = images;
            t.infoTextLabel = info;
            t.additionalInfo1TextLabel = text1;
            (t.supportingImage1Root, t.supportingImage2Root, t.supportingImage3Root) = (roots[0], roots[1], roots[2]);
            t.supportingImage1Renderer = roots[0].GetComponentInChildren<MeshRenderer>(true);
            t.supportingImage2Renderer = roots[1].GetComponentInChildren<MeshRenderer>(true);
            t.supportingImage3Renderer = roots[2].GetComponentInChildren<MeshRenderer>(true);
        });
        rig.BeginTour();
    }

    public void Dispose() => rig.Dispose();

    // Once arrived the panel is no longer written to: it rests where the last step before the snap put it.
    private bool InPlace => counter.currentPopupLocalPosition == counter.localPositionWhenShown;

    [Fact]
    public void TwoTextPagesSlideTheCounterInAndLateImagesRaiseTheCount()
    {
        Assert.True(rig.StepUntil(() => InPlace, 600));
        // The two pages are the info text and text 1. The two pictures of stop A add two more once
        // loaded, which makes 4.
        Assert.Equal("1 / 2", pageText.Text);
        Assert.True(counter.pageTextLabelRenderer!.Enabled);
        // The pictures load one after the other; the count follows once both are in.
        for (var i = 0; i < 2; i++)
        {
            foreach (var request in images.requests.Values) request.Complete();
            rig.Step(3);
        }
        Assert.Equal("1 / 4", pageText.Text);
        tour.ShowNextInfoPage();
        rig.Step();
        Assert.Equal("2 / 4", pageText.Text);
    }

    [Fact]
    public void ArrivalFlashesFiveTimesOnceInPlace()
    {
        Assert.True(rig.StepUntil(() => counter.currentlyFlashingPageText, 600));
        Assert.True(InPlace);
        var brightPhases = 0;
        var last = pageText.Color;
        Assert.Equal(Grey, last);
        // Counts changes into white, not white frames, so a bright phase lasting several frames
        // counts once. Starting from grey makes the first flash count too.
        while (counter.currentlyFlashingPageText)
        {
            rig.Step();
            if (pageText.Color == White && last != White) brightPhases++;
            last = pageText.Color;
        }
        Assert.Equal(5, brightPhases);
        Assert.Equal(Grey, pageText.Color);
        Assert.False(counter.shouldFlashPageText);
    }

    [Fact]
    public void DepartureInTheBrightPhaseLeavesTheBrightColour()
    {
        Assert.True(rig.StepUntil(() => pageText.Color == White, 600));
        // Checked without a step in between: the press itself ends the flashing. The 60 frames
        // that follow show that nothing sets the colour back to grey.
        rig.Press("Proceed");
        Assert.False(counter.currentlyFlashingPageText);
        rig.Step(60);
        Assert.Equal(White, pageText.Color);
    }

    [Fact]
    public void InfoTextsOffSlideTheCounterOutAndTheBackingShuts()
    {
        var backing = SceneObject.CreatePrimitive(PrimitiveType.Quad).AddComponent<ShowWhenThereIsText>();
        Assert.True(rig.StepUntil(() => InPlace && backing.currentYScale == 1f, 600));
        Assert.True(backing.panelRenderer!.Enabled);
        // The counter slides back to zero before its root is switched off, and the backing shrinks
        // to zero height before its renderer is disabled. Turning the texts on again needs just
        // one step to bring both back, though not yet fully open.
        tour.showInfoText = false;
        Assert.True(rig.StepUntil(() => !counter.popupRootTransform!.SceneObject.ActiveSelf, 600));
        Assert.Equal(Vector3.Zero, counter.currentPopupLocalPosition);
        Assert.True(rig.StepUntil(() => !backing.panelRenderer.Enabled, 600));
        Assert.Equal(0f, backing.Transform.LocalScale.Y);
        tour.showInfoText = true;
        rig.Step();
        Assert.True(backing.panelRenderer.Enabled);
        Assert.True(counter.popupRootTransform!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void PicturePageMovesTheAnchorToItsSpecialPoseIn0_25Seconds()
    {
        var pose = new SceneObject("Anchor").AddComponent<RepositionWhenViewingSupportingImage>();
        pose.specialLocalPosition = new Vector3(0f, -1f, 0f);
        // Two rounds are needed because the second picture is requested only after the first has
        // loaded. Completing the open requests once would leave the page list short.
        for (var i = 0; i < 2; i++)
        {
            foreach (var request in images.requests.Values) request.Complete();
            rig.Step(3);
        }
        // Page indices start at 0 and the two texts come first, so 2 is the first picture.
        tour.ShowInfoPage(2, false);
        Assert.True(tour.IsCurrentPageShowingImage());
        // At 60 frames a second 0.25 seconds is 15 frames: after 14 the value is 14 / 15, about
        // 0.933, and the next step reaches 1. The way back is allowed only 8 frames.
        rig.Step(14);
        Assert.InRange(pose.currentLerpValue, 0.9f, 0.99f);
        rig.Step();
        Assert.Equal(1f, pose.currentLerpValue);
        Assert.Equal(new Vector3(0f, -1f, 0f), pose.Transform.LocalPosition);
        tour.ShowInfoPage(0, false);
        rig.Step(8);
        Assert.Equal(0f, pose.currentLerpValue);
    }
}

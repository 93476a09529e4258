/*
 * Checks how a tour stop's info panel turns texts and pictures into numbered pages, and how its
 * pictures are loaded and released. The constructor builds three picture objects under their
 * roots; Arrive then makes two linked stops, hands the labels, roots, renderers and fake image
 * source to the controller, and steps past the loads. Tests that need texts write them with Texts
 * after that, drive the controller, and read the outcome back through Shown or ShowsPicture. The
 * last test goes round Arrive so that its pictures come from files on disk.
 */
using System.Numerics;

namespace Corvantis.Tests.Tour;

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other, which matters here because
/// they set static state such as EnginePaths.AssetsRoot and TourNeighbours.IsFastForwarding. xUnit
/// makes a new instance for each test, so labels, roots and renderers start fresh.
/// </summary>
[Collection(EngineRuntimeCollection.Name)]
public sealed class InfoPageTests : IDisposable
{
    private readonly TourRig rig = new();
    private readonly FakeImages images = new();
    private readonly TextLabel info = TourRig.Label("Info");
    private readonly TextLabel title1 = TourRig.Label("Title1");
    private readonly TextLabel text1 = TourRig.Label("Text1");
    private readonly TextLabel title2 = TourRig.Label("Title2");
    private readonly TextLabel text2 = TourRig.Label("Text2");
    private readonly SceneObject[] roots = [new("Root1"), new("Root2"), new("Root3")];
    private readonly MeshRenderer[] renderers = new MeshRenderer[3];
    private readonly TextLabel[] titles = [TourRig.Label("ImageTitle1"), TourRig.Label("ImageTitle2"), TourRig.Label("ImageTitle3")];
    /// <summary>
    /// Both stops stay null until a test builds them: Arrive sets the pair, while the packaged-file
    /// test sets only this one.
    /// </summary>
    private TourStop a = null!;
    private TourStop b = null!;

    public InfoPageTests()
    {
        for (var i = 0; i < 3; i++)
        {
            var o = new SceneObject("Picture" + (i + 1));
            o.Transform.SetParent(roots[i].Transform, false);
            o.AddComponent<MeshFilter>();
            renderers[i] = o.AddComponent<MeshRenderer>();
            // Each renderer gets a material of its own, so a texture put on one picture cannot
            // make ShowsPicture true for another.
            renderers[i].SharedMaterial = new Material(Shader.Find("Unlit/Texture")!);
        }
    }

    public void Dispose() => rig.Dispose();

    /// <summary>Stop A with pictures named for the images marked "1" in <paramref name="pictures"/> ("101": images 1 and 3), then B.</summary>
    private TourController Arrive(string pictures = "000")
    {
        a = TourRig.Stop("A", 0, Vector3.Zero);
        b = TourRig.Stop("B", 1, new Vector3(0, 0, 10));
        // Without this leg "Proceed" would have no stop to travel to.
        TourRig.Leg(a, b);
        a.image1Name = pictures[0] == '1' ? "one" : "";
        a.image2Name = pictures[1] == '1' ? "two" : "";
        a.image3Name = pictures[2] == '1' ? "three" : "";
        a.image1Title = "Title of one";
        // The callback wires the controller before BeginTour, so the arrival at A already finds
        // the fake image source and the labels.
        var tour = rig.Begin(a, t =>
        {
            t.ImageSource = images;
            t.infoTextLabel = info;
            t.additionalInfoTitle1TextLabel = title1;
            t.additionalInfo1TextLabel = text1;
            t.additionalInfoTitle2TextLabel = title2;
            t.additionalInfo2TextLabel = text2;
            (t.supportingImage1Root, t.supportingImage2Root, t.supportingImage3Root) = (roots[0], roots[1], roots[2]);
            (t.supportingImage1Renderer, t.supportingImage2Renderer, t.supportingImage3Renderer) = (renderers[0], renderers[1], renderers[2]);
            (t.supportingImage1TitleLabel, t.supportingImage2TitleLabel, t.supportingImage3TitleLabel) = (titles[0], titles[1], titles[2]);
        });
        rig.BeginTour();
        rig.Step(10); // three unload frames, then the loads
        return tour;
    }

    /// <summary>
    /// Takes three flags in page order (info, extra 1, extra 2): "011" leaves the info text empty
    /// and fills both extras. Call it after Arrive, which creates the stop and begins the tour.
    /// </summary>
    private void Texts(string texts)
    {
        info.UpdateUnderlyingText(texts[0] == '1' ? "info" : "");
        title1.UpdateUnderlyingText("title 1"); // a title alone never makes a page
        text1.UpdateUnderlyingText(texts[1] == '1' ? "text 1" : "");
        text2.UpdateUnderlyingText(texts[2] == '1' ? "text 2" : "");
    }

    /// <summary>
    /// Judges by the texture's resource path, so a renderer with no texture, or with one from
    /// elsewhere, counts as showing nothing.
    /// </summary>
    private bool ShowsPicture(int i) => renderers[i].Material!.MainTexture?.Name.StartsWith("TourStopImages/", StringComparison.Ordinal) ?? false;

    /// <summary>
    /// Lists everything visible in page order, not just the first hit: two pages on at once would
    /// give "info img1" and fail the comparison. An extra page counts only when its text and its
    /// title are both enabled.
    /// </summary>
    private string Shown()
    {
        var shown = new List<string>();
        if (info.Enabled) shown.Add("info");
        if (text1.Enabled && title1.Enabled) shown.Add("add1");
        if (text2.Enabled && title2.Enabled) shown.Add("add2");
        for (var i = 0; i < 3; i++)
            if (roots[i].ActiveSelf) shown.Add("img" + (i + 1));
        return shown.Count == 0 ? "none" : string.Join(" ", shown);
    }

    [Theory]
    // texts (info, extra 1, extra 2) | pictures | page shown first | paging | index after | what shows
    [InlineData("100", "000", 0, "next", 0, "info")]
    [InlineData("100", "000", 0, "prev", 0, "info")]
    [InlineData("000", "000", 0, "next", -1, "none")]
    [InlineData("000", "000", 0, "prev", -1, "none")]
    [InlineData("111", "111", 5, "next", 0, "info")]
    [InlineData("111", "111", 0, "prev", 5, "img3")]
    [InlineData("001", "001", 0, "next", 1, "img3")] // page 0 is extra 2, page 1 picture 3
    [InlineData("011", "000", 0, "next", 1, "add2")]
    [InlineData("111", "000", 7, "next", 0, "info")] // an index past the end wraps to the first page
    [InlineData("111", "000", 7, "none", 7, "info")] // no page 7: the info text alone shows
    [InlineData("000", "000", 0, "none", 0, "info")] // showing page 0 of an empty stop still enables the info label
    public void Pages_are_numbered_among_those_with_content_and_paging_wraps(string texts, string pictures, int start, string paging, int index, string shown)
    {
        var tour = Arrive(pictures);
        Texts(texts);
        // The starting page is set directly, even past the end; a row whose paging is "none" then
        // checks that state untouched.
        tour.ShowInfoPage(start, false);
        if (paging == "next") tour.ShowNextInfoPage();
        else if (paging == "prev") tour.ShowPreviousInfoPage();
        Assert.Equal(index, tour.GetCurrentInfoPageIndex());
        Assert.Equal(shown, Shown());
        Assert.Equal(shown.StartsWith("img", StringComparison.Ordinal), tour.IsCurrentPageShowingImage());
        // Indices start at 0, so the highest is the number of filled slots less one: "001" with
        // "001" gives 2 - 1 = 1, and an empty stop gives -1.
        Assert.Equal((texts + pictures).Count(c => c == '1') - 1, tour.HighestPageIndexWithContent);
    }

    [Fact]
    public void Info_text_off_hides_every_page_but_keeps_the_index_and_extra_pages_are_remembered()
    {
        var tour = Arrive("100");
        // With picture 1 this makes three pages: 0 the info text, 1 the first extra, 2 the
        // picture.
        Texts("110");
        Assert.False(tour.HasLookedAtAddlInfoPageBefore());
        tour.ShowInfoPage(1, false);
        Assert.True(tour.HasLookedAtAddlInfoPageBefore());
        Assert.True(tour.HasAnyAddlInfo());
        tour.ToggleInfoText();
        Assert.Equal("none", Shown());
        // Paging while the text is off must move the index to 2 without making the picture
        // visible.
        tour.ShowInfoPage(2, false);
        Assert.Equal("none", Shown());
        Assert.Equal(2, tour.GetCurrentInfoPageIndex());
        tour.ToggleInfoText();
        Assert.Equal("info", Shown()); // back at page 0
    }

    [Fact]
    public void Pictures_load_one_at_a_time_after_three_unload_frames_skipping_empty_names()
    {
        var arrivalFrame = 0;
        // Subscribed before Arrive, since A's arrival happens inside it and would otherwise leave
        // arrivalFrame at 0.
        TourStop.ArrivalEvent += _ => arrivalFrame = Time.FrameCount;
        var tour = Arrive("101");
        // The sequences are compared in order, so this also proves that the empty second name
        // causes no request.
        Assert.Equal(new[] { "TourStopImages/one", "TourStopImages/three" }, images.loads.Select(l => l.Path));
        Assert.Equal(arrivalFrame + 3, images.loads[0].Frame);
        Assert.Equal(1, tour.HighestPageIndexWithContent); // pictures 1 and 3
        Assert.Equal("Title of one", titles[0].GetUnderlyingText());
        Assert.True(renderers[0].Enabled);
        Assert.True(ShowsPicture(0));

        // Proceeding clears the panel and releases both pictures.
        rig.Press("Proceed");
        Assert.Equal(2, images.unloaded.Count);
        Assert.False(ShowsPicture(0));
        Assert.Equal(-1, tour.HighestPageIndexWithContent);
    }

    [Fact]
    public void A_missing_picture_makes_no_page_and_fast_forwarding_loads_none()
    {
        // Must be marked before Arrive, which already runs the loads.
        images.missing.Add("TourStopImages/one");
        var tour = Arrive("110");
        Assert.Equal(0, tour.HighestPageIndexWithContent); // picture 2 only
        Assert.Contains(rig.Kit.Log.Warnings, w => w.Contains("'one'", StringComparison.Ordinal));

        // Switched on only after A's pictures have loaded, so it affects the trip to B alone. B's
        // picture name is also set before "Proceed", so that there is something to skip.
        TourNeighbours.IsFastForwarding = () => true;
        b.image1Name = "bee";
        b.image1Title = "Bee";
        rig.Press("Proceed");
        Assert.True(rig.StepUntil(() => tour.CurrentTourStop == b, 600));
        // As many frames as Arrive allows for its loads, so a wrongly started one would have shown
        // up by now.
        rig.Step(10);
        Assert.DoesNotContain(images.loads, l => l.Path == "TourStopImages/bee");
        Assert.Equal("Bee", titles[0].GetUnderlyingText()); // captions are still set
    }

    [Fact]
    public void A_picture_that_arrives_after_the_tour_moved_on_is_released_not_shown()
    {
        // Keeps the request pending until Complete is called, so Arrive returns with the load
        // started but unfinished.
        images.completeAtOnce = false;
        var tour = Arrive("100");
        Assert.Single(images.loads);
        rig.Press("Proceed"); // leaves A while its picture is still loading
        images.requests["TourStopImages/one"].Complete();
        rig.Step(3);
        Assert.False(ShowsPicture(0));
        Assert.Equal(-1, tour.HighestPageIndexWithContent);
        // Only one picture was ever requested, so the single release must be the late one.
        Assert.Single(images.unloaded);
    }

    [Fact]
    public void A_packaged_file_that_is_not_an_image_makes_no_page()
    {
        var folder = Path.Combine(rig.Kit.DataDir, "assets", "Resources", "TourStopImages");
        Directory.CreateDirectory(folder);
        // Points the engine's asset lookup at the test's own data folder. No ImageSource is given
        // to this controller, so the pictures are read from the files written below.
        EnginePaths.AssetsRoot = Path.Combine(rig.Kit.DataDir, "assets");
        File.WriteAllBytes(Path.Combine(folder, "one.png"), new Texture2D(2, 2).EncodeToPNG());
        // The name and extension are those of a picture, so the file is found and only its content
        // can make the load fail.
        File.WriteAllText(Path.Combine(folder, "two.png"), "not a picture");
        a = TourRig.Stop("A", 0, Vector3.Zero);
        a.image1Name = "one";
        a.image2Name = "two";
        // One stop without a leg is enough, as this test never proceeds; only the two picture
        // slots in use are wired.
        var tour = rig.Begin(a, t =>
        {
            (t.supportingImage1Root, t.supportingImage2Root) = (roots[0], roots[1]);
            (t.supportingImage1Renderer, t.supportingImage2Renderer) = (renderers[0], renderers[1]);
        });
        rig.BeginTour();
        rig.Step(12);
        Assert.Equal(0, tour.HighestPageIndexWithContent); // picture 1 only
        Assert.Contains(rig.Kit.Log.Warnings, w => w.Contains("'two'", StringComparison.Ordinal));
    }
}

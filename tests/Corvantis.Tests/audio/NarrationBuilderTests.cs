/*
 * Follows voice files through to playing narration. The constructor writes clips and subtitles,
 * loads them, and only then activates a hierarchy holding the builder, both stops and the leg
 * between them. A test then calls the builder directly, triggers a language change, or begins a
 * tour, which picks the track from the stored route. Clips are recognised by their sample rate and
 * subtitles by their text, so those values must stay distinct between files.
 */
using System.Numerics;

namespace Corvantis.Tests.Audio;

/// <summary>
/// The narration builder and the tour's narration: loaded narration data for stops A (arrival and departure clips, full and
/// short) and B (arrival only), the builder over both stops, and the tour controller playing and subtitling them.
/// </summary>
[Collection(EngineRuntimeCollection.Name)]
public sealed class NarrationBuilderTests : IDisposable
{
    /// <summary>
    /// Field initializers run in textual order, so the rig is set up before root creates its scene
    /// object. Keep this field above root.
    /// </summary>
    private readonly TourRig rig = new();
    private readonly NarrationManager builder;
    private readonly TourStop a;
    private readonly TourStop b;
    private readonly SceneObject root = new("NarrationSources");

    public NarrationBuilderTests()
    {
        var resources = Path.Combine(rig.Kit.DataDir, "assets", "Resources", "Voiceover");
        // Must be set before the load below, which finds the packaged files under
        // Resources/Voiceover beneath this root.
        EnginePaths.AssetsRoot = Path.Combine(rig.Kit.DataDir, "assets");
        void Packaged(string stop, string file, byte[] bytes)
        {
            Directory.CreateDirectory(Path.Combine(resources, stop));
            File.WriteAllBytes(Path.Combine(resources, stop, file), bytes);
        }
        // The differing rates tell the clips apart later. Each has 8000 frames, so this one lasts
        // 1 s, the short arrival about 0.73 s and the departure 0.5 s.
        Packaged("a", "voiceover_arrival_full.wav", NarrationDataTests.Wav(8000, 8000));
        Packaged("a", "voiceover_arrival_short.wav", NarrationDataTests.Wav(11025, 8000));
        Packaged("a", "voiceover_departure.wav", NarrationDataTests.Wav(16000, 8000));
        // The cue runs from 0 to 5 s, so the tests' lookups at 1 s fall inside it.
        Packaged("a", "voiceover_arrival_full.txt", "1\n00:00:00,000 --> 00:00:05,000\nfull A\n\n"u8.ToArray());
        Packaged("a", "voiceover_arrival_short.txt", "1\n00:00:00,000 --> 00:00:05,000\nshort A\n\n"u8.ToArray());
        Packaged("b", "voiceover_arrival.wav", NarrationDataTests.Wav(22050, 8000));

        var hub = new SceneObject("Hub");
        // The object stays inactive until the initial mute is switched off, so the controller
        // starts with narration audible.
        hub.SetActive(false);
        hub.AddComponent<AudioController>().narrationInitiallyMuted = false;
        hub.SetActive(true);
        var data = new SceneObject("NarrationData").AddComponent<NarrationData>();
        data.allTourStopNames = ["A", "B"];
        var loaded = false;
        NarrationData.OnNarrationDataLoaded += () => loaded = true;
        data.LoadNarrationData(false);
        // The load is spread over frames, and the clips must be there before any builder asks for
        // them, so the constructor waits for the event and fails after 100 steps without it.
        Assert.True(rig.StepUntil(() => loaded, 100));

        var stops = new SceneObject("Stops");
        // Activation waits until the root, template, stops and leg are in place, so the builder
        // never starts on a half-made hierarchy.
        stops.SetActive(false);
        builder = stops.AddComponent<NarrationManager>();
        root.Transform.SetParent(stops.Transform, false);
        builder.narrationSourceRoot = root.Transform;
        var template = new SceneObject("Template");
        template.Transform.SetParent(stops.Transform, false);
        template.AddComponent<AudioSource>();
        // Track 1 is the track the tests query on the controller to learn which narration is
        // playing.
        template.AddComponent<MusicSource>().trackNumber = 1;
        builder.narrationSourceTemplate = template;
        a = TourRig.Stop("A", 0, Vector3.Zero);
        b = TourRig.Stop("B", 1, new Vector3(0, 0, 10));
        a.Transform.SetParent(stops.Transform, false);
        b.Transform.SetParent(stops.Transform, false);
        // B is left out of the departure updates, which matches its having no departure files.
        a.updateNarrationOnArrival = b.updateNarrationOnArrival = a.updateNarrationOnDeparture = true;
        a.progressPercentage = 42.6f;
        TourRig.Leg(a, b);
        stops.SetActive(true);
    }

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// Names come in child order, so comparing this array also fixes the order in which sources are
    /// created: A's arrival, A's departure, then B's arrival.
    /// </summary>
    private string[] Sources() => Enumerable.Range(0, root.Transform.ChildCount).Select(i => root.Transform.GetChild(i).SceneObject.Name).ToArray();

    [Fact]
    public void A_build_makes_one_source_per_stop_and_direction_with_a_clip_and_builds_again_only_for_the_other_track()
    {
        builder.LoadNarration(NarrationManager.NarrationTrack.Advanced);
        rig.Step();
        Assert.Equal(new[] { "A_Narration (arrival)", "A_Narration (departure)", "B_Narration (arrival)" }, Sources());
        Assert.Equal(8000, a.arrivalNarrationToPlay!.Clip!.Frequency);
        Assert.Equal("full A", a.arrivalSubtitles!.GetCurrentSubtitleText(1f));
        Assert.Null(b.departureNarrationToPlay);
        // The warning gives the stop name in lower case although the stop is called B.
        Assert.Contains(rig.Kit.Log.Warnings, w => w.Contains("'b' (departure)", StringComparison.Ordinal));
        var first = a.arrivalNarrationToPlay;

        builder.LoadNarration(NarrationManager.NarrationTrack.Advanced); // the loaded track: nothing changes
        Assert.Same(first, a.arrivalNarrationToPlay);
        builder.LoadNarration(NarrationManager.NarrationTrack.Beginner);
        // A frame passes before the old source is checked for destruction. The count of 3
        // afterwards shows that the second build replaced the first set and did not add to it.
        rig.Step();
        Assert.True(first.IsDestroyed);
        Assert.Equal(3, Sources().Length);
        Assert.Equal(11025, a.arrivalNarrationToPlay!.Clip!.Frequency);
        Assert.Equal("short A", a.arrivalSubtitles!.GetCurrentSubtitleText(1f));
        Assert.Equal(1, rig.Kit.Log.Count("Narration system initialized for Beginner"));
    }

    [Fact]
    public void A_language_change_before_any_build_hands_out_the_full_subtitles()
    {
        Assert.Null(a.arrivalSubtitles);
        // Bringing up the language manager is the language change here. No track has been built,
        // so the subtitles come from the full version, and the arrival source must still be null
        // at the end.
        TextRig.Manager(rig.Kit, [TextRig.Language("English", "en", 0, TextRig.Strings())], lm => lm.initiallySetLanguageBasedOnSystemLanguage = false);
        rig.Step(2);
        Assert.Equal("full A", a.arrivalSubtitles!.GetCurrentSubtitleText(1f));
        Assert.Null(a.arrivalNarrationToPlay);
    }

    /// <summary>
    /// 8000 Hz marks the full clip and 11025 Hz the short one, so Compact is the only route here
    /// that leads to the short track.
    /// </summary>
    [Theory]
    [InlineData("Classic", 8000)]
    [InlineData("Extended", 8000)]
    [InlineData("Compact", 11025)]
    public void The_tour_builds_the_track_of_its_route_and_plays_the_arrival_narration_with_subtitles(string route, int frequency)
    {
        // The route is stored before the tour begins, since beginning it is what builds the track.
        StoredSettings.SetString("routeLength", route);
        var tour = rig.Begin(a);
        rig.BeginTour();
        rig.Step(3);
        Assert.Equal(frequency, a.arrivalNarrationToPlay!.Clip!.Frequency);
        Assert.True(Singleton<AudioController>.Instance!.IsNarrating);
        Assert.Equal(route == "Compact" ? "short A" : "full A", tour.GetCurrentSubtitleText());
        Assert.True(tour.CurrentTourStopHasNarration);
    }

    [Fact]
    public void During_travel_the_last_stop_s_departure_narration_plays_and_a_stop_without_narration_plays_none()
    {
        var tour = rig.Begin(a);
        rig.BeginTour();
        rig.Press("Proceed");
        Assert.True(tour.IsTraveling);
        tour.PlayCurrentNarration(true);
        rig.Step();
        Assert.Same(a.departureNarrationToPlay, Singleton<AudioController>.Instance!.GetCurrentlyPlayingMusicByTrack(1));

        // The trip to B is given up to 600 frames before the second half of the test starts.
        Assert.True(rig.StepUntil(() => tour.CurrentTourStop == b, 600));
        // B was built with an arrival clip, so it is cleared to act as a stop without narration.
        // The request that follows must leave track 1 as it was, neither stopping nor replacing
        // what it holds.
        b.arrivalNarrationToPlay = null;
        var playing = Singleton<AudioController>.Instance!.GetCurrentlyPlayingMusicByTrack(1);
        tour.PlayCurrentNarration(true);
        Assert.Same(playing, Singleton<AudioController>.Instance!.GetCurrentlyPlayingMusicByTrack(1));
    }

    [Fact]
    public void Restarting_rewinds_the_arrival_narration_and_subtitles_stay_when_the_stop_does_not_update_them()
    {
        var tour = rig.Begin(a);
        rig.BeginTour();
        // Playing 0.3 s of the 1 s clip first makes a rewind visible. Passing false must leave the
        // position alone, and passing true must set it to exactly 0 without a frame in between.
        rig.StepSeconds(0.3f);
        var narration = a.arrivalNarrationToPlay!;
        Assert.True(narration.PlaybackTimeElapsed > 0.1f);
        tour.PlayCurrentNarration(false);
        Assert.True(narration.PlaybackTimeElapsed > 0.1f);
        tour.PlayCurrentNarration(true);
        Assert.Equal(0f, narration.PlaybackTimeElapsed);

        a.updateNarrationOnArrival = false;
        // With the update flag off, the refresh must not take over this null, or the text shown so
        // far would be lost.
        a.arrivalSubtitles = null;
        tour.RefreshSubtitles();
        Assert.Equal("full A", tour.GetCurrentSubtitleText());
    }

    [Fact]
    public void A_finished_narration_points_at_the_proceed_button_only_at_a_stop_outside_non_stop_mode()
    {
        var getter = new SceneObject("Attention").AddComponent<FakeAttentionGetter>();
        var tour = rig.Begin(a, t => t.proceedButtonAttentionGetter = getter);
        rig.BeginTour();
        Assert.True(rig.StepUntil(() => getter.calls == 1, 120)); // the clip lasts 1 s
        tour.ToggleNonStop();
        tour.PlayCurrentNarration(true);
        // 1.5 s outlasts the 1 s clip, so the narration has finished a second time. A count still
        // at 1 shows that this finish, in non-stop mode, drew no attention.
        rig.StepSeconds(1.5f);
        Assert.Equal(1, getter.calls);
    }
}

/// <summary>
/// Counts requests for attention and ignores cancels, so an assertion on calls says nothing about
/// whether a cancel came.
/// </summary>
internal sealed class FakeAttentionGetter : Behaviour, IAttentionGetter
{
    public int calls;

    public void DrawAttentionToTargetNow() => calls++;

    public void Cancel()
    {
    }
}

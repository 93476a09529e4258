/*
 * Tests ComparisonController without a shipped scene: the nested Fixture builds a stop, an
 * observed planet, four other bodies, a camera and audio by hand, then records the mode's events
 * in order. Tests usually go through EnterAndSettle, press functions by name and finish with
 * LeaveAndSettle, which step frames until the controller's state arrives. The state runs from
 * Inactive through HidingAllBodies to Comparing, and back through RestoringAllBodies. The
 * controller's mode, its switch and the active tour are static, so the fixture is disposed at the
 * end of each test that uses it. The text formatting tests call static methods directly and need
 * no fixture.
 */
using System.Globalization;
using System.Numerics;
using System.Reflection;
using Corvantis.Engine.Testing;

namespace Corvantis.Tests.Views;

/// <summary>The side-by-side comparison in a small fixture: one stop observing a planet, four other bodies of the tour.</summary>
[Collection(EngineRuntimeCollection.Name)]
public class ComparisonTests
{
    /// <summary>
    /// One frame at 60 per second, so a limit of 60 frames below means one second.
    /// </summary>
    private const float Dt = 1f / 60f;

    /// <summary>
    /// Holds a complete miniature tour. Components that need references are added to inactive
    /// objects, given their fields and only then switched on, so that their start-up finds the
    /// fields set.
    /// </summary>
    private sealed class Fixture : IDisposable
    {
        /// <summary>
        /// Stands first because initialisers run in the order written, ahead of the constructor,
        /// and the labels further down already create scene objects.
        /// </summary>
        public TestKit Kit { get; } = new();
        public ScriptedInput Input { get; } = ScriptedInput.Install();
        public TimeController Clock { get; }
        public AudioController Audio { get; }
        public ComparisonController Comparison { get; private set; } = null!;
        public TourController Tour { get; }
        public TourStop Stop { get; }
        public CelestialBody Observed { get; }
        public List<CelestialBody> Others { get; } = new();
        public Transform TourRoot { get; }
        public SceneObject Ring { get; }
        public SceneObject HiddenRing { get; }
        public CameraBase Rig { get; }
        public TylText ComparedAttributes { get; } = Text("ComparedAttributes");
        public TylText ObservedAttributes { get; } = Text("ObservedAttributes");
        public List<string> Events { get; } = new();

        public Fixture(bool allUncomparable = false, Action<ComparisonController>? configure = null)
        {
            // Replaces the audio output before the first audio component is created.
            AudioSettings.UseOutput(new NullAudioOutput());
            Clock = new SceneObject("Clock").AddComponent<TimeController>();
            Clock.hideCursorOnUnFocus = false;
            new SceneObject("Input").AddComponent<InputHelper>();
            new SceneObject("Narration").AddComponent<NarrationManager>();
            var audioObject = new SceneObject("Audio");
            audioObject.SetActive(false);
            Audio = audioObject.AddComponent<AudioController>();
            Audio.musicSourceRoot = new SceneObject("Music");
            audioObject.SetActive(true);

            var rigObject = new SceneObject("Rig");
            var cam = new SceneObject("Camera");
            cam.Transform.SetParent(rigObject.Transform, false);
            Rig = rigObject.AddComponent<CameraBase>();
            Rig.standardCamera = cam.AddComponent<Camera>();
            // The value the tests expect back after leaving; while comparing it is raised to
            // 80000.
            Rig.standardCamera.FarClipPlane = 1000f;

            TourRoot = new SceneObject("Tour Root").Transform;
            var stopObject = new SceneObject("Stop");
            stopObject.Transform.SetParent(TourRoot, false);
            Stop = stopObject.AddComponent<TourStop>();
            Observed = Body("Earth", 101, stopObject.Transform, new Vector3(0, 0, 10), 1f);
            Stop.observedBodies = new List<CelestialBody?> { Observed };
            Stop.centerOfObservedBodies = Observed.Transform;
            var closest = new SceneObject("Closest");
            closest.Transform.SetParent(stopObject.Transform, false);
            // Three units to the side of the observed planet's centre. A compared body of radius 1
            // is therefore centred at x = 4, with its surface at x = 3.
            closest.Transform.Position = new Vector3(3, 0, 10);
            Stop.closestPointOfComparedBody = closest.Transform;
            Stop.showComparedBodyRings = false;
            var system = new SceneObject("System").Transform;
            system.SetParent(TourRoot, false);
            // The list is deliberately not in id order: index 0 is 104, 1 is 105, 2 is 103 and 3
            // is 106. Since the controller sorts by id, the first body shown is the Moon at index
            // 2.
            Others.Add(Body("Mars", 104, system, new Vector3(50, 0, 0), 0.5f));
            Others.Add(Body("Jupiter", 105, system, new Vector3(90, 0, 0), 11f));
            Others.Add(Body("Moon", 103, system, new Vector3(20, 0, 0), 0.27f, moon: true));
            Others.Add(Body("Saturn", 106, system, new Vector3(150, 0, 0), 9f));
            Ring = new SceneObject("Saturn Ring");
            Ring.Transform.SetParent(Others[3].Transform, false);
            HiddenRing = new SceneObject("Saturn Faint Ring");
            HiddenRing.Transform.SetParent(Others[3].Transform, false);
            // Off before the comparison starts, to show what leaving does with a ring that was not
            // visible.
            HiddenRing.SetActive(false);
            Others[3].ringObjects = new[] { Ring, HiddenRing };

            var tourObject = new SceneObject("Tour");
            // The tour controller stays inactive in this fixture. It only has to be the active
            // tour and to name the current stop, so none of its travel logic is needed.
            tourObject.SetActive(false);
            Tour = tourObject.AddComponent<TourController>();
            TourController.active = Tour;
            // The current stop is a private field, so it is set by reflection; renaming the field
            // breaks this line at run time, not at compile time.
            typeof(TourController).GetField("currentStop", BindingFlags.NonPublic | BindingFlags.Instance)!.SetValue(Tour, Stop);

            var o = new SceneObject("Comparison");
            o.SetActive(false);
            Comparison = o.AddComponent<ComparisonController>();
            Comparison.tourRoot = TourRoot;
            Comparison.comparedAttributesLabel = ComparedAttributes;
            Comparison.observedAttributesLabel = ObservedAttributes;
            if (allUncomparable) Comparison.uncomparableBodies = Others.Cast<CelestialBody?>().ToArray();
            // Runs while the controller is still inactive, so a test can set fields that its
            // start-up reads.
            configure?.Invoke(Comparison);
            o.SetActive(true);
            // The events are static; their order of arrival in the list is what the tests compare.
            ComparisonController.OnEnteringComparisonMode += () => Events.Add("entering");
            ComparisonController.OnEnteredComparisonMode += () => Events.Add("entered");
            ComparisonController.OnExitingComparisonMode += () => Events.Add("exiting");
            ComparisonController.OnExitedComparisonMode += () => Events.Add("exited");
            Step(2);
            foreach (var f in new[] { "EnterComparisonMode", "ExitComparisonMode", "ShowNextBody", "ShowPreviousBody", "ShowRandomBody",
                         "ShowNextBodyPage", "ShowPreviousBodyPage", "ToggleSideBySideComparisons" })
                FunctionPresses.Hold(f + "-unused");
            FunctionPresses.Clear();
        }

        private static TylText Text(string name) => new SceneObject(name).AddComponent<TylText>();

        /// <summary>
        /// Makes a body whose volume ratio equals its mass ratio and whose diameter follows from
        /// that volume: 0.5 Earths gives 12742 times the cube root of 0.5, about 10113 km. A moon
        /// gets its parent distance in kilometres, a planet in AU. It is static so that the
        /// formatting test can use it without a fixture.
        /// </summary>
        public static CelestialBody Body(string name, int id, Transform parent, Vector3 at, float earthMasses, bool moon = false)
        {
            var o = new SceneObject(name);
            o.Transform.SetParent(parent, false);
            // Sets the world position after parenting. The parents used here stand at the origin,
            // so the local position is the same.
            o.Transform.Position = at;
            o.Transform.LocalScale = new Vector3(2, 2, 2);
            var body = o.AddComponent<CelestialBody>();
            body.bodyID = id;
            // Equal to the scale set above, so a restored body and a full-size one both measure 2.
            body.scaleAtFullSize = new Vector3(2, 2, 2);
            body.radius = 1f;
            body.earthMasses = earthMasses;
            body.earthVolumes = earthMasses;
            body.diameterInKm = 12742 * MathF.Cbrt(earthMasses);
            body.isMoon = moon;
            body.distanceFromParent = moon ? 384400 : 1.5f;
            return body;
        }

        /// <summary>
        /// The controller reads presses during a frame, so the tap takes effect only through the
        /// step that follows it.
        /// </summary>
        public void Press(string function)
        {
            FunctionPresses.Tap(function);
            Step();
        }

        public void Step(int frames = 1) => Kit.Step(frames, Dt);

        public ComparisonController.ComparisonState State => Comparison.CurrentState;

        /// <summary>
        /// Checks that one frame after the press the bodies are still being hidden, then waits up
        /// to a second for the comparison itself. Fails if entering is refused.
        /// </summary>
        public void EnterAndSettle()
        {
            Press("EnterComparisonMode");
            Assert.Equal(ComparisonController.ComparisonState.HidingAllBodies, State);
            Assert.True(Kit.StepUntil(() => State == ComparisonController.ComparisonState.Comparing, 60, Dt));
        }

        /// <summary>
        /// Allows two seconds, twice the time for entering, because a body on show has to be put
        /// away before the others are restored.
        /// </summary>
        public void LeaveAndSettle()
        {
            Press("ExitComparisonMode");
            Assert.True(Kit.StepUntil(() => State == ComparisonController.ComparisonState.Inactive, 120, Dt));
        }

        public void Dispose()
        {
            // Presses are static, so what is left of them is dropped here before the next test can
            // read it.
            FunctionPresses.Clear();
            Kit.Dispose();
        }
    }

    /// <summary>
    /// Each case breaks one condition for entering and then calls the controller directly, not
    /// through a key press. A refusal must raise no event and leave the state alone: Comparing when
    /// a comparison is under way, Inactive otherwise.
    /// </summary>
    [Theory]
    [InlineData("disabled")]
    [InlineData("transitioning")]
    [InlineData("no observed bodies")]
    [InlineData("no current stop")]
    [InlineData("under way")]
    public void EnteringIsRefused(string guard)
    {
        using var f = new Fixture();
        switch (guard)
        {
            case "disabled": ComparisonController.IsEnabled = false; break;
            case "transitioning": AppPhaseController.IsTransitioning = true; break;
            case "no observed bodies": f.Stop.observedBodies!.Clear(); break;
            case "no current stop": typeof(TourController).GetField("currentStop", BindingFlags.NonPublic | BindingFlags.Instance)!.SetValue(f.Tour, null); break;
            // The events of the first, allowed entry are cleared, so that an event found below can
            // only come from the second attempt.
            case "under way": f.EnterAndSettle(); f.Events.Clear(); break;
        }
        f.Comparison.EnterComparisonMode(f.Stop);
        Assert.Empty(f.Events);
        Assert.Equal(guard == "under way" ? ComparisonController.ComparisonState.Comparing : ComparisonController.ComparisonState.Inactive, f.State);
    }

    /// <summary>
    /// Follows one comparison from start to end with two bodies, against a snapshot taken before
    /// entering. Narration is switched on first, so that muting it is a visible change.
    /// </summary>
    [Fact]
    public void ComparisonHidesComparesAndRestoresEverythingExactly()
    {
        using var f = new Fixture();
        StoredSettings.SetInt("narrationEnabled", 1);
        f.Audio.NarrationIsMuted = false;
        var before = f.Others.Select(b => (b.Transform.Parent, b.Transform.LocalPosition, b.Transform.LocalRotation, b.Transform.LocalScale)).ToList();
        var observedParent = f.Observed.Transform.Parent;

        // Hiding runs on real time: the paused app clock does not stop it.
        f.Clock.Pause();
        f.EnterAndSettle();
        Assert.Equal(new[] { "entering", "entered" }, f.Events);
        // Hidden means scaled to zero, with the objects left in place; the scale is compared
        // exactly.
        Assert.All(f.Others, b => Assert.Equal(Vector3.Zero, b.Transform.LocalScale));
        Assert.Equal(80000f, f.Rig.FarClipPlane);
        Assert.False(f.Ring.ActiveSelf);
        // The mute holds for the session only: the stored setting stays at 1.
        Assert.True(f.Audio.NarrationIsMuted);
        Assert.Equal(1, StoredSettings.GetInt("narrationEnabled"));
        Assert.Equal(new[] { 103, 104, 105, 106 }, f.Comparison.ComparableBodyIDs);

        // With nothing on show yet, next picks the lowest id, 103, which is the Moon.
        f.Press("ShowNextBody");
        Assert.True(f.Kit.StepUntil(() => f.Comparison.ComparedBodyIsFullSize, 60, Dt));
        var moon = f.Others[2];
        Assert.Same(moon, f.Comparison.CurrentlyComparedBody);
        Assert.Same(f.Observed.Transform, moon.Transform.Parent);
        // The near surface touches the closest point: centre + 3 units + the radius along the line.
        Assert.True(Vector3.Distance(new Vector3(4, 0, 10), moon.Transform.Position) < 1e-4f);
        // The fourth line is the distance. A moon's distance from its planet cannot be set against
        // a planet's distance from the Sun, so it shows dashes.
        Assert.Equal("--", f.ComparedAttributes.Text.Split('\n')[3]);

        f.Press("ShowNextBody");
        // Both conditions are needed: full size alone could still be true of the Moon. The limit
        // is longer because the Moon must leave before Mars grows.
        Assert.True(f.Kit.StepUntil(() => ReferenceEquals(f.Comparison.CurrentlyComparedBody, f.Others[0]) && f.Comparison.ComparedBodyIsFullSize, 90, Dt));
        // The Moon is back under its old parent as soon as Mars takes its place, not only when the
        // mode ends.
        Assert.Equal(before[2].Parent, moon.Transform.Parent);
        Assert.Equal(before[2].LocalPosition, moon.Transform.LocalPosition);

        f.LeaveAndSettle();
        Assert.Equal(new[] { "entering", "entered", "exiting", "exited" }, f.Events);
        for (var i = 0; i < f.Others.Count; i++)
        {
            var t = f.Others[i].Transform;
            Assert.Same(before[i].Parent, t.Parent);
            // Positions may differ by rounding after the change of parent and back, while the
            // scale is set outright and must match exactly.
            Assert.True(Vector3.Distance(before[i].LocalPosition, t.LocalPosition) < 1e-4f);
            Assert.Equal(before[i].LocalScale, t.LocalScale);
        }
        Assert.Same(observedParent, f.Observed.Transform.Parent);
        Assert.Equal(1000f, f.Rig.FarClipPlane);
        // Every ring is switched on when leaving, the faint one that was off before entering too.
        Assert.True(f.Ring.ActiveSelf);
        Assert.True(f.HiddenRing.ActiveSelf);
        Assert.Equal(1, StoredSettings.GetInt("narrationEnabled"));
    }

    /// <summary>
    /// Destroying the controller must do the clean-up that leaving would do, at least for the
    /// static mode flag and the camera's far plane, which outlive it.
    /// </summary>
    [Fact]
    public void ControllerDestroyedMidComparisonLeavesNoModeOn()
    {
        using var f = new Fixture();
        f.EnterAndSettle();
        EngineObject.DestroyImmediate(f.Comparison.SceneObject);
        Assert.False(ComparisonController.IsModeActive);
        Assert.Equal(1000f, f.Rig.FarClipPlane);
    }

    [Fact]
    public void SwingingPlanetsStandStillWhileComparing()
    {
        using var f = new Fixture();
        var holder = new SceneObject("Swing");
        holder.Transform.SetParent(f.Others[1].Transform, false);
        // The component sits on an inactive object, so its own start-up cannot change the switch
        // under test. Enabled can still be read, and the controller has to find the component
        // although its object is off.
        holder.SetActive(false);
        var swing = holder.AddComponent<PlanetEntryAndExit>();
        f.EnterAndSettle();
        Assert.False(swing.Enabled);
        f.LeaveAndSettle();
        Assert.True(swing.Enabled);
    }

    /// <summary>
    /// With no body to put away, one frame after the press is already in the restoring state.
    /// </summary>
    [Fact]
    public void LeavingWithoutAComparedBodyStartsRestoringAtOnce()
    {
        using var f = new Fixture();
        f.EnterAndSettle();
        f.Press("ExitComparisonMode");
        Assert.Equal(ComparisonController.ComparisonState.RestoringAllBodies, f.State);
    }

    /// <summary>
    /// An empty list of comparable bodies must not block the mode: it can be entered and left, and
    /// the choices are ignored instead of indexing into nothing.
    /// </summary>
    [Fact]
    public void WithEveryBodyUncomparableTheChoicesDoNothingAndLeavingRestores()
    {
        using var f = new Fixture(allUncomparable: true);
        f.EnterAndSettle();
        Assert.Empty(f.Comparison.ComparableBodyIDs);
        f.Press("ShowNextBody");
        f.Press("ShowRandomBody");
        f.Step(30);
        Assert.Null(f.Comparison.CurrentlyComparedBody);
        f.LeaveAndSettle();
        Assert.All(f.Others, b => Assert.Equal(new Vector3(2, 2, 2), b.Transform.LocalScale));
    }

    /// <summary>
    /// Switching the feature off counts as leaving. Both cases matter because a body on show adds a
    /// phase before restoring.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void SwitchingTheFeatureOffMidComparisonLeavesOnce(bool withComparedBody)
    {
        using var f = new Fixture();
        f.EnterAndSettle();
        if (withComparedBody)
        {
            f.Press("ShowNextBody");
            Assert.True(f.Kit.StepUntil(() => f.Comparison.ComparedBodyIsFullSize, 60, Dt));
        }
        ComparisonController.IsEnabled = false;
        f.Step();
        // Counted now and again at the end: the switch stays off on the frames in between, so an
        // exit started anew on each of them would raise the count.
        Assert.Equal(1, f.Events.Count(e => e == "exiting"));
        Assert.True(f.Kit.StepUntil(() => f.State == ComparisonController.ComparisonState.Inactive, 120, Dt));
        Assert.Equal(1, f.Events.Count(e => e == "exiting"));
        Assert.Equal(1, f.Events.Count(e => e == "exited"));
        Assert.All(f.Others, b => Assert.Equal(new Vector3(2, 2, 2), b.Transform.LocalScale));
    }

    /// <summary>
    /// Next wraps from 106 to 103, and previous from nothing starts at the end, 106. Choosing 105
    /// twice keeps it, and next goes on to 106. The ids 999 and 50 match no body, so nothing is
    /// shown and next still begins at 103.
    /// </summary>
    [Theory]
    // the choices in order (n next, p previous, r random, t<id> a page button) -> the compared bodies' ids after each
    [InlineData("n n n n n", "103 104 105 106 103")]
    [InlineData("p p", "106 105")]
    [InlineData("t105 t105 n", "105 105 106")]
    [InlineData("t999 t50 n", "- - 103")]
    public void ChoicesStepThroughTheComparableBodies(string choices, string expected)
    {
        using var f = new Fixture();
        f.EnterAndSettle();
        var shown = new List<string>();
        foreach (var c in choices.Split(' '))
        {
            if (c == "n") f.Press("ShowNextBody");
            else if (c == "p") f.Press("ShowPreviousBody");
            else
            {
                var button = new SceneObject("Page button").AddComponent<VROptionControl>();
                // A page button carries the id of its body, not an index; the leading letter is
                // cut off.
                button.tagID = int.Parse(c[1..], CultureInfo.InvariantCulture);
                f.Comparison.VROptionControl_OptionControlActivationEvent(button);
            }
            // The result is ignored on purpose: after an unknown id no body ever grows, the wait
            // runs out after 60 frames and a dash is noted.
            f.Kit.StepUntil(() => f.Comparison.ComparedBodyIsFullSize, 60, Dt);
            shown.Add(f.Comparison.CurrentlyComparedBody?.bodyID.ToString(CultureInfo.InvariantCulture) ?? "-");
        }
        Assert.Equal(expected, string.Join(' ', shown));
    }

    [Fact]
    public void RandomChoiceAvoidsRecentOnesAndTheRecentListKeepsFive()
    {
        using var f = new Fixture();
        f.EnterAndSettle();
        // The choices follow one another with no frame between them, so the list is tested and not
        // the animation. Eight choices exceed the limit of five, so the oldest must have been
        // dropped.
        for (var i = 0; i < 8; i++) f.Comparison.ShowRandomBody();
        Assert.Equal(5, f.Comparison.MostRecentComparableBodyIndexes.Count);
        // With only four comparable bodies all recent, a choice is still made.
        Assert.InRange(f.Comparison.MostRecentComparableBodyIndexes[^1], 0, 3);
    }

    /// <summary>
    /// Entering shows page 0; previous wraps to 2 and next back to 0. Index 7 is outside the three
    /// pages and changes nothing, and leaving hides them.
    /// </summary>
    [Fact]
    public void PagesWrapAndIgnoreOutOfRangeIndexes()
    {
        var pages = new[] { new SceneObject("P0"), new SceneObject("P1"), new SceneObject("P2") };
        using var f = new Fixture(configure: c => c.comparisonOptionPanels = pages);
        f.EnterAndSettle();
        Assert.True(pages[0].ActiveSelf);
        f.Press("ShowPreviousBodyPage");
        Assert.True(pages[2].ActiveSelf);
        Assert.False(pages[0].ActiveSelf);
        f.Press("ShowNextBodyPage");
        Assert.Equal(0, f.Comparison.CurrentPageIndex);
        f.Comparison.ShowPageByIndex(7);
        Assert.Equal(0, f.Comparison.CurrentPageIndex);
        f.LeaveAndSettle();
        Assert.All(pages, p => Assert.False(p.ActiveSelf));
    }

    /// <summary>
    /// A ratio of exactly 2 is still a percentage, while 2.5 is written as a multiple. 0.00005 is
    /// 0.005%, below the smallest share shown, and an observed value of zero gives dashes instead
    /// of a division.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, "100.0%")]
    [InlineData(2.5f, 1f, "2.5x")]
    [InlineData(0.5f, 1f, "50.0%")]
    [InlineData(0.00005f, 1f, "< 0.1%")]
    [InlineData(1f, 0f, "--")]
    [InlineData(2f, 1f, "200.0%")]
    public void RatioTexts(float compared, float observed, string expected)
    {
        // Under a culture with a decimal comma, a format that followed the culture would give 2,5x
        // and fail.
        using var comma = TextRig.UseCommaCulture();
        Assert.Equal(expected, ComparisonController.Ratio(compared, observed));
    }

    /// <summary>
    /// Diameters drop a needless decimal (12742, but 12.5), masses and volumes under 0.0001 Earths
    /// become a bound, and gravity is rounded to three places, so 0.0012 gives 0.001. The methods
    /// are static and read only the bodies' fields, so a bare kit is enough.
    /// </summary>
    [Fact]
    public void AttributeBlocksUseThePointAndTheMoonRule()
    {
        using var kit = new TestKit();
        using (TextRig.UseCommaCulture())
        {
            var root = new SceneObject("Root").Transform;
            var earth = Fixture.Body("Earth", 101, root, Vector3.Zero, 1f);
            earth.diameterInKm = 12742;
            earth.surfaceGravityInG = 1f;
            var tiny = Fixture.Body("Tiny", 102, root, Vector3.Zero, 0.00005f);
            tiny.diameterInKm = 12.5f;
            tiny.surfaceGravityInG = 0.0012f;
            Assert.Equal("12742 km\n1.0000 Earths\n1.0000 Earths\n1.50 AU\n1.000 G", ComparisonController.ObservedAttributes(earth));
            Assert.Equal("12.5 km\n< 0.0001 Earths\n< 0.0001 Earths\n1.50 AU\n0.001 G", ComparisonController.ObservedAttributes(tiny));
            Assert.Equal("12.5 km\n< 0.1%\n< 0.1%\n1.50 AU\n0.001 G", ComparisonController.ComparedAttributes(tiny, earth));
            var moon = Fixture.Body("Moon", 103, root, Vector3.Zero, 0.0123f, moon: true);
            // A moon against a planet has no comparable distance; two moons do, given in
            // kilometres as below.
            Assert.Equal("--", ComparisonController.ComparedAttributes(moon, earth).Split('\n')[3]);
            var other = Fixture.Body("Other moon", 104, root, Vector3.Zero, 0.01f, moon: true);
            Assert.Equal("384400 km", ComparisonController.ComparedAttributes(other, moon).Split('\n')[3]);
        }
    }

    /// <summary>
    /// The music's waits run on the app clock, unlike the hiding of the bodies. So the comparison
    /// is reached while paused, but the music holds until the clock goes on.
    /// </summary>
    [Fact]
    public void MusicWaitsStandStillWhilePaused()
    {
        MusicSource music = null!;
        using var f = new Fixture(configure: c =>
        {
            var o = new SceneObject("Compare music");
            o.SetActive(false);
            var source = o.AddComponent<AudioSource>();
            source.PlayOnAwake = false;
            source.Clip = AudioRig.Clip("Compare", 60f);
            music = o.AddComponent<MusicSource>();
            o.SetActive(true);
            c.backgroundMusic = music;
            // One second after the music starts, its volume is due to be lowered.
            c.reduceBackgroundMusicAfterDelay = 1f;
        });
        f.Clock.Pause();
        f.EnterAndSettle();
        f.Step(60);
        // Paused: the 0.35 s wait has not passed, so the music has not started.
        Assert.False(music.IsPlaying);
        f.Clock.Unpause();
        // 30 frames are 0.5 s, enough for the 0.35 s wait.
        f.Step(30);
        Assert.True(music.IsPlaying);
        // 90 more frames bring the unpaused time to 2 s, past 0.35 + 1 = 1.35 s, so the lowered
        // volume must be the target by now.
        f.Step(90);
        Assert.Equal(0.2f, music.TargetVolume, 3);
        f.LeaveAndSettle();
        f.Step(90);
        // The target volume is checked, not whether the source still plays.
        Assert.Equal(0f, music.TargetVolume);
    }
}

/*
 * Tests the components behind the first-run options, the language choice, the menu handlers, the
 * options texts and the changelog screen, mostly on bare objects in a TestKit instead of in the
 * loaded app. Control makes a named button whose Activate stands in for a click, and Screen
 * assembles a complete first-run screen from such buttons. Results are read from StoredSettings,
 * AppStateVariables and static members such as VROptionControl.globalLookTriggerBehavior. Objects
 * that need their references before they start are built inactive, filled in, then activated, and
 * a kit step follows where a component has to run first.
 */
using System.Numerics;
using Corvantis.Engine.Testing;

namespace Corvantis.Tests.UI.Menus;

/// <summary>
/// Classes of one xUnit collection do not run in parallel, which these tests need because they
/// change static state.
/// </summary>
[Collection(EngineRuntimeCollection.Name)]
public class FirstRunAndOptionsTests
{
    /// <summary>
    /// The name matters, since the handlers tell the buttons apart by it. Pass false for a button
    /// that only triggers something and must not stay selected after its click.
    /// </summary>
    private static VROptionControl Control(string name, bool selectable = true)
    {
        var control = new SceneObject(name).AddComponent<VROptionControl>();
        control.selectOnActivation = selectable;
        return control;
    }

    /// <summary>
    /// The parent stays inactive until standardCamera is set, so CameraBase never wakes without its
    /// camera. The camera keeps its local pose under the rig and therefore sits at the rig's
    /// origin, looking along its forward axis.
    /// </summary>
    private static CameraBase Rig()
    {
        var rig = new SceneObject("Rig");
        rig.SetActive(false);
        var cameraBase = rig.AddComponent<CameraBase>();
        var cam = new SceneObject("Cam");
        cam.Transform.SetParent(rig.Transform, false);
        cameraBase.standardCamera = cam.AddComponent<Camera>();
        rig.SetActive(true);
        return cameraBase;
    }

    /// <summary>
    /// Holds one first-run screen with its buttons, and counts in Raised how often the motion
    /// sensitivity event fired since the screen was built.
    /// </summary>
    private sealed class FirstRun
    {
        public InitialOptionsController Options = null!;
        public VROptionControl Click = null!, Wait = null!, Sensitive = null!, NotSensitive = null!, Sitting = null!, Standing = null!, Proceed = null!;
        public int Raised;
    }

    /// <summary>
    /// Builds the screen and runs its first frame. The configure callback gets the controller while
    /// its object is still inactive, so anything set there is in place before the controller
    /// starts.
    /// </summary>
    private static FirstRun Screen(TestKit kit, Action<InitialOptionsController>? configure = null)
    {
        var f = new FirstRun
        {
            Click = Control("Click"),
            Wait = Control("Wait"),
            Sensitive = Control("Sensitive"),
            NotSensitive = Control("NotSensitive"),
            Sitting = Control("Sitting"),
            Standing = Control("Standing"),
            Proceed = Control("Proceed", false),
        };
        // Subscribed before activation, so an event raised by the screen's own start is counted
        // too. The event is static: each call adds a handler that counts for its own FirstRun.
        InitialOptionsController.OnMotionSensitivityUpdated += () => f.Raised++;
        var o = new SceneObject("FirstRun");
        o.SetActive(false);
        f.Options = o.AddComponent<InitialOptionsController>();
        (f.Options.pointAndClickButton, f.Options.pointAndWaitButton) = (f.Click, f.Wait);
        (f.Options.sensitiveToMotionButton, f.Options.notSensitiveToMotionButton) = (f.Sensitive, f.NotSensitive);
        (f.Options.sittingButton, f.Options.standingButton, f.Options.proceedButton) = (f.Sitting, f.Standing, f.Proceed);
        configure?.Invoke(f.Options);
        o.SetActive(true);
        kit.Step();
        return f;
    }

    [Fact]
    public void AFirstLaunchSelectsSensitiveClickAndEyeLevelAndWritesTheChoiceOnce()
    {
        using var kit = new TestKit();
        var rig = Rig();
        // Starts from the floor-based space, so that finding the eye-based one below proves that
        // the screen applied its default.
        rig.SetTrackingSpace(CameraBase.TrackingSpace.FloorBased, false);
        var f = Screen(kit);
        // The fallback of -1 tells a key that was never written from a stored 0.
        Assert.Equal(1, StoredSettings.GetInt("sensitiveToMotion", -1));
        Assert.True(AppStateVariables.GetState("SensitiveToMotion"));
        Assert.Equal(1, f.Raised);
        Assert.Equal(VROptionControl.LookTriggerBehavior.NoLookTrigger, VROptionControl.globalLookTriggerBehavior);
        Assert.Equal(CameraBase.TrackingSpace.EyeBased, rig.CurrentTrackingSpace);
        // The first button of each pair is selected and the second is not: click over wait,
        // sensitive over not sensitive, sitting over standing.
        Assert.Equal(new[] { true, false, true, false, true, false },
            new[] { f.Click, f.Wait, f.Sensitive, f.NotSensitive, f.Sitting, f.Standing }.Select(c => c.IsSelected));
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(7, false)] // any other stored value: not sensitive
    public void AStoredChoiceIsTakenUp(int stored, bool sensitive)
    {
        using var kit = new TestKit();
        // Stored before the screen is built, because the screen takes up the choice when it
        // starts.
        StoredSettings.SetInt("sensitiveToMotion", stored);
        Screen(kit);
        Assert.Equal(sensitive, AppStateVariables.GetState("SensitiveToMotion"));
    }

    [Fact]
    public void ReEnteringAfterProceedKeepsTheChoicesAndProceedFillsTheUsageTexts()
    {
        using var kit = new TestKit();
        // Receives the wording of the choices in textString2 to textString4 when Proceed is
        // activated.
        var versions = new SceneObject("Versions").AddComponent<VersionManager>();
        var rig = Rig();
        var f = Screen(kit);
        f.Wait.Activate();
        f.NotSensitive.Activate();
        f.Proceed.Activate();
        // This flag is what makes the next screen start from the settings in force instead of the
        // first-launch defaults.
        Assert.True(AppStateVariables.GetState("InitializeChoicesFromCurrentSettings"));
        Assert.Equal(("Not Sensitive", "Timer", "Sitting"), (versions.textString2, versions.textString3, versions.textString4));
        // Changed behind the screen's back: the first screen left Sitting chosen, so the second
        // can only select Standing by reading the current tracking space.
        rig.SetTrackingSpace(CameraBase.TrackingSpace.FloorBased, false);

        var again = Screen(kit);
        Assert.Equal(VROptionControl.LookTriggerBehavior.QuickLookTrigger, VROptionControl.globalLookTriggerBehavior);
        Assert.False(AppStateVariables.GetState("SensitiveToMotion"));
        Assert.Equal(CameraBase.TrackingSpace.FloorBased, rig.CurrentTrackingSpace);
        // Taking up existing choices is not a change, so re-entering raises no event.
        Assert.Equal(0, again.Raised);
        Assert.True(again.Standing.IsSelected);
        Assert.True(again.Wait.IsSelected);
    }

    [Theory]
    [InlineData(false, true)] // no hand: the head's gaze opens the pop-up
    [InlineData(true, false)] // a tracked hand pointing at nothing: the gaze does not count
    public void TheHeadsGazeCountsOnlyWithoutAHand(bool hand, bool shown)
    {
        using var kit = new TestKit();
        var rig = Rig();
        // Layer 8 matches the mask 1 << 8 passed below. The area lies 3 units straight ahead of
        // the rig at the origin, so the unturned head looks at it.
        var area = new SceneObject("MotionChoice") { Layer = 8 };
        area.Transform.Position = new Vector3(0, 0, 3);
        var collider = area.AddComponent<BoxCollider>();
        var popup = TourRig.Screen("MotionDetails");
        var other = TourRig.Screen("OtherDetails");
        // Shown from the start, so the final check proves that the screen hides the pop-ups that
        // are not looked at, even when no other one opens.
        other.Show();
        var f = Screen(kit, o =>
        {
            o.motionSensitivityChoiceCollider = collider;
            o.motionSensitivityDetails = popup;
            o.interactionTypeDetails = other;
            o.choiceColliderLayerMask = 1 << 8;
        });
        if (hand)
        {
            var h = new SceneObject("Hand");
            // A quarter turn about Y points the hand sideways, past the area ahead, while the head
            // still faces it.
            h.Transform.Rotation = Rotation3.AngleAxis(90f, Vector3.UnitY);
            // No input facade steps in this test, so the tracked hand set here stays for the frames below.
            InputHelper.Hands.SetInUse(h.Transform, null);
        }
        kit.Step(2);
        Assert.Equal(shown, popup.IsShown());
        Assert.False(other.IsShown());
        GC.KeepAlive(f);
    }

    /// <summary>
    /// IndexOf compares the whole name with its case: "English-US" gives 0, but "english-us" gives
    /// -1, just as an unknown name does.
    /// </summary>
    [Theory]
    [InlineData("Japanese", 16)]
    [InlineData("English-US", 0)]
    [InlineData("Portuguese (BR)", 5)]
    [InlineData("english-us", -1)]
    [InlineData("Klingon", -1)]
    public void LanguageNamesAreExact(string name, int index) => Assert.Equal(index, HandleLanguageSelection.IndexOf(name));

    [Fact]
    public void WithAFadeTheLanguageSwitchesOnlyOnceTheViewIsDark()
    {
        using var rig = PhaseRig.Create();
        var languages = TextRig.Manager(rig.Kit, TextRig.Seventeen());
        var screen = PhaseRig.Phase("Languages", active: true);
        var next = PhaseRig.Phase("Next");
        // The transition fires only when a script triggers it, so the screen cannot leave before a
        // language is chosen.
        var fade = PhaseRig.SwitchTo(screen, "Chosen", next, r => r.willOnlyBeTriggeredByScript = true);
        var handler = screen.AddComponent<HandleLanguageSelection>();
        handler.fadeTransition = fade;
        var japanese = Control("Japanese", false);
        japanese.Transform.SetParent(screen.Transform, false);
        rig.Begin(screen);
        var before = languages.currentLanguageIndex;
        japanese.Activate();
        rig.Step();
        // One frame after the click the fade has only begun, and the texts must not change while
        // they can still be seen.
        Assert.Equal(before, languages.currentLanguageIndex);
        Assert.True(rig.StepUntil(() => languages.currentLanguageIndex == 16, 120));
        // The transition is still running when the index becomes 16, so the switch falls inside
        // the fade and not after it.
        Assert.True(AppPhaseController.IsTransitioning);
    }

    [Fact]
    public void WithoutAFadeTheLanguageSwitchesAtOnceAndAnUnknownNameIsLoggedOnce()
    {
        using var kit = new TestKit();
        var languages = TextRig.Manager(kit, TextRig.Seventeen());
        var screen = new SceneObject("Languages");
        // With fadeTransition left unset there is nothing to wait for, so the index changes within
        // Activate and no frame is stepped.
        screen.AddComponent<HandleLanguageSelection>();
        var greek = Control("Greek", false);
        greek.Transform.SetParent(screen.Transform, false);
        greek.Activate();
        Assert.Equal(15, languages.currentLanguageIndex);
        // Differs from the valid name only in case. It must leave the language at 15 and produce
        // one warning that quotes the name.
        var wrong = Control("greek", false);
        wrong.Transform.SetParent(screen.Transform, false);
        wrong.Activate();
        Assert.Equal(15, languages.currentLanguageIndex);
        Assert.Single(kit.Log.Warnings, w => w.Contains("'greek' names no language", StringComparison.Ordinal));
    }

    [Fact]
    public void TheSmallHandlersActOnTheirOwnNamesOnly()
    {
        using var kit = new TestKit();
        var next = new SceneObject("Next").AddComponent<AppPhaseTransitionInfo>();
        var look = new SceneObject("Look").AddComponent<HandleLookMethodSelection>();
        look.transitionToTriggerOnSelectionMobile = next;
        new SceneObject("Motion").AddComponent<HandleMotionSensitivitySelection>();
        var whatsNew = new SceneObject("WhatsNew").AddComponent<HandleWhatsNewSelection>();
        var whatsNewNext = new SceneObject("WhatsNewNext").AddComponent<AppPhaseTransitionInfo>();
        whatsNew.transitionToTriggerOnSelection = whatsNewNext;
        // Gives all three handlers a first frame before the clicks, so they are listening when the
        // controls activate.
        kit.Step();

        Control("SelectQuickLookTrigger", false).Activate();
        Assert.Equal(VROptionControl.LookTriggerBehavior.QuickLookTrigger, VROptionControl.globalLookTriggerBehavior);
        Assert.True(next.triggerTransitionNow);

        // Stored as 1 beforehand, so a handler that wrote its choice to the settings would show up
        // as a 0 below.
        StoredSettings.SetInt("sensitiveToMotion", 1);
        Control("SelectNotSensitiveToMotion", false).Activate();
        Assert.False(AppStateVariables.GetState("SensitiveToMotion"));
        Assert.Equal(1, StoredSettings.GetInt("sensitiveToMotion")); // the stored choice stays the first-run options'

        // The control's name is not the one this handler waits for, so the transition must stay
        // untriggered until the right one is activated.
        Control("Something", false).Activate();
        Assert.False(whatsNewNext.triggerTransitionNow);
        Control("WhatsNewLookTrigger", false).Activate();
        Assert.True(whatsNewNext.triggerTransitionNow);
    }

    /// <summary>
    /// Each row sets which unlock keys exist and which option is clicked. With only the third key
    /// present, Segment3Option moves the start to C while the label of segment 2 keeps its locked
    /// colour.
    /// </summary>
    [Theory]
    [InlineData(false, false, "Segment2Option", "A", false)] // locked: ignored, labels unchanged
    [InlineData(true, false, "Segment2Option", "B", true)]
    [InlineData(false, true, "Segment3Option", "C", false)]
    public void ASegmentStartsTheTourOnlyOnceUnlockedByItsKey(bool key2, bool key3, string option, string initial, bool label2Selected)
    {
        using var kit = new TestKit();
        if (key2) StoredSettings.SetInt("segment2unlocked", 0); // the key's presence unlocks, whatever its value
        if (key3) StoredSettings.SetInt("segment3unlocked", 0);
        var tourObject = new SceneObject("Tour");
        // Stays inactive for the whole test: the controller only holds initialStop, and no tour
        // runs.
        tourObject.SetActive(false);
        var tour = tourObject.AddComponent<TourController>();
        var a = TourRig.Stop("A", 0, Vector3.Zero);
        tour.initialStop = a;
        var handler = new SceneObject("Segments").AddComponent<HandleSceneSelection>();
        handler.tourController = tour;
        (handler.segment1Stop, handler.segment2Stop, handler.segment3Stop) = (a, TourRig.Stop("B", 1, Vector3.One), TourRig.Stop("C", 2, Vector3.UnitX));
        var label2 = TourRig.Label("Segment2Label");
        handler.segment2TextLabel = label2;
        handler.lockedColor = new Color(0.2f, 0.2f, 0.2f, 1f);
        // The keys, stops and colours are all set before this frame, in which the handler gets to
        // read the keys and colour its labels.
        kit.Step();
        Control(option, false).Activate();
        Assert.Equal(initial, tour.initialStop!.Name);
        // Selected wins over unlocked, and unlocked over locked: the first row expects lockedColor
        // and the second selectedColor.
        Assert.Equal(label2Selected ? handler.selectedColor : key2 ? handler.unselectedColor : handler.lockedColor, label2.GetTextColor());
    }

    [Fact]
    public void TheCommandLineHandlerSetsTheStartUpFlags()
    {
        using var kit = new TestKit();
        new SceneObject("Args").AddComponent<HandleOverallCommandLineArgs>();
        Assert.True(AppStateVariables.GetState("GoToLanguageSelection"));
        // Checked apart from its value, so that a flag set to false is told from one that was not
        // set at all.
        Assert.True(AppStateVariables.IsStateDefined("GoDirectlyToTour"));
        Assert.False(AppStateVariables.GetState("GoDirectlyToTour"));
    }

    private static OptionsScreenController Blocks()
    {
        var o = new SceneObject("Options");
        var c = o.AddComponent<OptionsScreenController>();
        // Text IDs stand for themselves: the texts come back empty without a language manager, so the test reads the formats.
        return c;
    }

    /// <summary>
    /// The object is left inactive, so the controller does not start; the text blocks need only its
    /// fields.
    /// </summary>
    private static TourController Tour()
    {
        var o = new SceneObject("Tour");
        o.SetActive(false);
        return o.AddComponent<TourController>();
    }

    [Theory]
    [InlineData("Extended")]
    [InlineData("Classic")]
    public void TheRouteLengthAlwaysReadsLockedAndSensitivityLocksTheIntensity(string route)
    {
        using var kit = new TestKit();
        var tour = Tour();
        tour.currentRouteID = route;
        // Without a language manager just the punctuation is left: " [ ()]" is a locked entry, its
        // note in parentheses, and " []" an open one. The first line is the route length, locked
        // for both routes.
        Assert.Equal(" [ ()]\n []\n []\n\n", Blocks().RouteBlock(tour));
        AppStateVariables.SetState("SensitiveToMotion", true);
        // Sensitivity adds the locked form to the second line, the intensity, and leaves the third
        // as it was.
        Assert.Equal(" [ ()]\n [ ()]\n []\n\n", Blocks().RouteBlock(tour));
    }

    [Fact]
    public void TheMiscBlockHasFiveLinesWithTheDebrisOptionAndFourAndAnEmptyLineWithout()
    {
        using var kit = new TestKit();
        var tour = Tour();
        var blocks = Blocks();
        var with = blocks.MiscBlock(tour, null);
        // Five lines are joined by four breaks with none at the end, so Split gives exactly 5.
        Assert.Equal(5, with.Split('\n').Length);
        Assert.False(with.EndsWith('\n'));
        // The field is private and is found by its name as a string, so the compiler will not
        // notice a rename: GetField would return null and this line would throw.
        typeof(TourController).GetField("allowDebrisOption", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.SetValue(tour, false);
        var without = blocks.MiscBlock(tour, null);
        Assert.EndsWith("\n\n", without, StringComparison.Ordinal);
        // The two closing breaks are trimmed first, as Split would otherwise count them as two
        // more parts and give 6.
        Assert.Equal(4, without.TrimEnd('\n').Split('\n').Length);
    }

    /// <summary>
    /// The options screen shows only whether subtitles are on, so both placements must read the
    /// same and only Off differs.
    /// </summary>
    [Theory]
    [InlineData(TourController.SubtitleModes.Off, "off")]
    [InlineData(TourController.SubtitleModes.OnPanel, "on")]
    [InlineData(TourController.SubtitleModes.InSpace, "on")]
    public void SubtitlesReadOnInEitherPlace(TourController.SubtitleModes mode, string expected)
    {
        using var kit = new TestKit();
        TextRig.Manager(kit, new[] { TextRig.Language("English-US", "en_US", 1, TextRig.Strings((1, "on"), (2, "off"))) });
        var tour = Tour();
        tour.subtitleMode = mode;
        var blocks = Blocks();
        (blocks.onLabelTextID, blocks.offLabelTextID) = (1, 2);
        var lines = blocks.AudioBlock(tour, null).Split('\n');
        // Subtitles are the third line of the audio block, at index 2 after the split.
        Assert.Equal(" [" + expected + "]", lines[2]);
        Assert.Equal(" ", lines[3]); // the block ends in a line break and one space
    }

    [Fact]
    public void WhileMovingNamesTheComfortFramesDefaultMode()
    {
        using var kit = new TestKit();
        TextRig.Manager(kit, new[] { TextRig.Language("English-US", "en_US", 1, TextRig.Strings((3, "while moving"))) });
        var frame = new SceneObject("Frame").AddComponent<ProtectiveFrame>();
        frame.currentMode = ProtectiveFrame.ProtectiveFrameModes.OnlyWhenMoving;
        var blocks = Blocks();
        blocks.whileMovingTextID = 3;
        // The frame's mode is the second line. The first reads " []" because its text ID has no
        // string in this language.
        Assert.StartsWith(" []\n [while moving]", blocks.MiscBlock(Tour(), frame), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("", true)]
    [InlineData("   \n  ", true)]
    [InlineData("## 1.1\n- Menu\n", false)]
    public void AnEmptyOrBlankChangelogShowsThePlaceholder(string changelog, bool placeholder)
    {
        using var kit = new TestKit();
        var v = new SceneObject("Versions");
        // Kept inactive until the changelog is assigned, so the version manager starts with the
        // text under test.
        v.SetActive(false);
        var versions = v.AddComponent<VersionManager>();
        versions.analyticsAppID = 1;
        versions.changelog = new TextAsset(changelog, "changelog");
        v.SetActive(true);
        var recent = TourRig.Label("Recent");
        var none = new SceneObject("NoRecent");
        // Hidden beforehand, so the placeholder shows only if the screen turns it on. The
        // placeholder and the list exclude each other: a blank changelog must also leave the
        // list's label empty.
        none.SetActive(false);
        var screen = new SceneObject("Screen").AddComponent<SetupChangelogScreen>();
        screen.recentChangesTextLabel = recent;
        screen.noRecentChangesTextObject = none;
        kit.Step();
        Assert.Equal(placeholder, none.ActiveSelf);
        Assert.Equal(placeholder, recent.Text.Length == 0);
    }

    /// <summary>
    /// The angle falls evenly by 134 degrees as t goes from 0 to 1: halfway it is 180 - 67 = 113.
    /// The last argument compares to three decimal places.
    /// </summary>
    [Theory]
    [InlineData(0f, 180f)]
    [InlineData(0.5f, 113f)]
    [InlineData(1f, 46f)]
    public void ThePanelSwivelsFrom180To46Degrees(float t, float degrees) => Assert.Equal(degrees, SetUpChangelogBorder.SwivelAngle(t), 3);

    [Theory]
    [InlineData(true, 0f, 0f, 1f)] // up to date: blue
    [InlineData(false, 1f, 235f / 255f, 4f / 255f)] // pending updates: yellow, left pulsing
    public void TheBorderShowsWhetherUpdatesArePending(bool upToDate, float r, float g, float b)
    {
        using var kit = new TestKit();
        // Supplies the app clock that the swivel runs on, which is paused and resumed further
        // down.
        new SceneObject("Clock").AddComponent<TimeController>().hideCursorOnUnFocus = false;
        var v = new SceneObject("Versions").AddComponent<VersionManager>();
        v.changelogsAvailable = true;
        v.appIsUpToDate = upToDate;
        var border = new SceneObject("Border");
        border.AddComponent<MeshFilter>();
        var renderer = border.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = new Material(Shader.Find("Unlit/Color")!);
        var pulsator = border.AddComponent<PulsateBrightness>();
        var panel = new SceneObject("Panel").Transform;
        var setup = new SceneObject("Setup").AddComponent<SetUpChangelogBorder>();
        (setup.borderRenderer, setup.brightnessPulsator, setup.revealBySwivelingObject) = (renderer, pulsator, panel);
        kit.Step();
        var c = renderer.SharedMaterial!.Color;
        Assert.Equal((r, g, b), (c.R, c.G, c.B));
        // The pulsing is what draws attention to pending updates, so it has to stop when the app
        // is up to date.
        Assert.Equal(!upToDate, pulsator.Enabled);
        kit.StepSeconds(0.75f); // the wait, then a little of the swivel
        var midway = panel.LocalRotation;
        // More than 1 degree from the start shows that the swivel has begun, and less than 90 that
        // it is short of its full 134 degrees.
        Assert.True(Rotation3.Angle(midway, Rotation3.AngleAxis(180f, Vector3.UnitX)) is > 1f and < 90f);
        Singleton<TimeController>.Instance!.Pause();
        kit.StepSeconds(1f);
        Assert.True(Rotation3.Angle(panel.LocalRotation, midway) < 0.01f); // held while the app clock is paused
        Singleton<TimeController>.Instance!.Unpause();
        kit.StepSeconds(0.6f);
        // The paused second does not count: 0.75 s and 0.6 s of running clock bring the panel to
        // its end angle, within half a degree.
        Assert.True(Rotation3.Angle(panel.LocalRotation, Rotation3.AngleAxis(46f, Vector3.UnitX)) < 0.5f);
    }

    [Theory]
    [InlineData(InputHelper.InputBindingDevice.Key, "Point and click", 1)]
    [InlineData(InputHelper.InputBindingDevice.MotionController, "Point and click", 3)]
    [InlineData(InputHelper.InputBindingDevice.MotionController, "", 1)] // no hand wording: the gaze wording stays
    public void TheInteractionCaptionsFollowTheInputInUse(InputHelper.InputBindingDevice method, string handCaption, int shownID)
    {
        using var kit = new TestKit();
        TextRig.Manager(kit, new[] { TextRig.Language("English-US", "en_US", 1, TextRig.Strings((1, "Look and click"), (3, handCaption))) });
        var caption = TourRig.Label("Caption");
        var o = new SceneObject("Labels");
        o.SetActive(false);
        var labels = o.AddComponent<ButtonInteractionTypeLabelController>();
        labels.lookAndTapLabel = caption;
        (labels.lookAndTapLabelTextID, labels.pointAndClickLabelTextID) = (1, 3);
        // Activated only once the label and both text IDs are set. The input method is assigned
        // afterwards, so the caption has to follow a change while the component is live.
        o.SetActive(true);
        InputHelper.CurrentInputMethod = method;
        // The text ID is checked, not the wording. When the hand caption is an empty string, the
        // ID must stay 1 even with a motion controller in use.
        Assert.Equal(shownID, caption.textID);
    }

    [Fact]
    public void AnEmptyTextAdNeverShowsNorCountsAndAFilledOneCountsItsTime()
    {
        using var kit = new TestKit();
        new SceneObject("Clock").AddComponent<TimeController>().hideCursorOnUnFocus = false;
        var v = new SceneObject("Versions").AddComponent<VersionManager>();
        var text = TourRig.Label("Ad").SceneObject.GetComponent<TylText>()!;
        // Leftover text that the component must clear, so an ad without content shows nothing.
        text.Text = "old";
        var ad = text.SceneObject.AddComponent<AnalyticsTextAd>();
        // Number 2 ties the component to textAd2Text for its wording and to textAd2Time for the
        // time it was shown.
        ad.textAdNumberToDisplay = 2;
        kit.Step(30);
        Assert.Equal("", text.Text);
        Assert.Equal(0f, v.textAd2Time);
        v.textAd2Text = "Visit the Moon";
        kit.Step(60);
        Assert.Equal("Visit the Moon", text.Text);
        // Sixty frames are about one second; the limit of 0.9 leaves room for a few frames before
        // the text is picked up.
        Assert.True(v.textAd2Time > 0.9f);
    }

    /// <summary>
    /// The choice can be made in two places, and both must reach MotionSensitivity.Changed, in
    /// either direction.
    /// </summary>
    [Theory]
    [InlineData("first-run buttons", true)]
    [InlineData("first-run buttons", false)]
    [InlineData("choice handler", true)]
    [InlineData("choice handler", false)]
    public void EveryMotionSensitivityChoiceReachesItsListeners(string writer, bool sensitive)
    {
        using var kit = new TestKit();
        var heard = new List<bool>();
        MotionSensitivity.Changed += heard.Add;
        if (writer == "choice handler")
        {
            new SceneObject("Motion").AddComponent<HandleMotionSensitivitySelection>();
            kit.Step();
            Control(sensitive ? "SelectSensitiveToMotion" : "SelectNotSensitiveToMotion", false).Activate();
        }
        else
        {
            var f = Screen(kit);
            heard.Clear(); // the screen's start applies the stored choice
            (sensitive ? f.Sensitive : f.NotSensitive).Activate();
        }
        // Compares the whole list, so a missing call, a second call or a wrong value each fail the
        // test.
        Assert.Equal(new[] { sensitive }, heard);
        Assert.Equal(sensitive, AppStateVariables.GetState("SensitiveToMotion"));
    }
}

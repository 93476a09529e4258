namespace Corvantis.Tests.Views;

/// <summary>
/// The cockpit's other controls in the shipped main tour: the narration button's icon, the leg progress gauge of
/// constant-velocity travel, the input-method hints, the seat and the legs below the view, and the resets.
/// </summary>
[Collection(EngineRuntimeCollection.Name)]
public class MainTourControlsTests
{
    [Fact]
    public void The_narration_buttons_icon_follows_the_mute_and_the_options_screen_shows_it()
    {
        using var check = MainTourViewsTests.Resume("Jupiter");
        var hub = Singleton<AudioController>.Instance!;
        var icon = SceneObject.Find("NarrationIcon")!.GetComponent<MeshRenderer>()!.SharedMaterial!;
        void ShiftN()
        {
            check.Keys.Press(KeyCode.LeftShift);
            MainTourViewsTests.Tap(check, KeyCode.N);
            check.Keys.Release(KeyCode.LeftShift);
            check.Step();
        }
        if (hub.NarrationIsMuted) ShiftN();
        Assert.False(hub.NarrationIsMuted);
        Assert.Equal("NarrationOn", icon.MainTexture!.Name);

        // The comparison mutes the narration for the session; the icon and the options screen say so.
        MainTourViewsTests.Tap(check, KeyCode.K);
        Assert.True(check.StepUntil(() => ComparisonController.State == ComparisonController.ComparisonState.Comparing, 60));
        Assert.True(hub.NarrationIsMuted);
        check.Step();
        Assert.Equal("NarrationOff", icon.MainTexture!.Name);
        MainTourViewsTests.Tap(check, KeyCode.J);
        Assert.True(check.StepUntil(() => !ComparisonController.IsModeActive, 120));
        var controller = EngineObject.FindObjectsOfType<OptionsScreenController>(true)[0];
        var audioOptions = controller.audioOptionsTextLabel!;
        MainTourViewsTests.Tap(check, KeyCode.O);
        check.Step(20);
        var off = Singleton<LanguageManager>.Instance!.GetTextByID(controller.offLabelTextID);
        Assert.Contains(off, audioOptions.SceneObject.GetComponent<TylText>()!.Text, StringComparison.Ordinal);

        // The button (Shift+N alike) turns it back on.
        MainTourViewsTests.Tap(check, KeyCode.O);
        check.Step(20);
        ShiftN();
        Assert.False(hub.NarrationIsMuted);
        Assert.Equal("NarrationOn", icon.MainTexture!.Name);
    }

    /// <summary>
    /// The options screen lists the info text and the debris field among its settings: each has a button that switches it
    /// and the list follows. Its buttons lie apart, each inside its panel's backing with a margin (the route and start
    /// choices touched the rim of theirs).
    /// </summary>
    [Fact]
    public void The_options_screen_has_a_button_for_every_setting_it_lists_laid_out_inside_its_panels()
    {
        using var check = MainTourViewsTests.Resume("Jupiter");
        var tour = TourController.active!;
        MainTourViewsTests.Tap(check, KeyCode.O);
        check.Step(20);
        var panel = tour.optionsScreen!.Transform.Find("Panel")!;
        var info = panel.Find("InfoTextButton")!.SceneObject;
        var debris = panel.Find("DebrisOption/DebrisButton")!.SceneObject;
        Assert.True(info.ActiveInHierarchy && debris.ActiveInHierarchy);
        var (infoWasOn, debrisWasOn) = (tour.showInfoText, tour.IsShowingDebris);
        info.GetComponent<VROptionControl>()!.Activate();
        debris.GetComponent<VROptionControl>()!.Activate();
        check.Step(3);
        Assert.NotEqual(infoWasOn, tour.showInfoText);
        Assert.NotEqual(debrisWasOn, tour.IsShowingDebris);
        var controller = EngineObject.FindObjectsOfType<OptionsScreenController>(true)[0];
        var language = Singleton<LanguageManager>.Instance!;
        string Line(int nameID, bool on) => language.GetTextByID(nameID) + " [" + language.GetTextByID(on ? controller.onLabelTextID : controller.offLabelTextID) + "]";
        var misc = controller.miscOptionsTextLabel!.SceneObject.GetComponent<TylText>()!.Text;
        Assert.Contains(Line(controller.toggleInfoTextLabelTextID, tour.showInfoText), misc, StringComparison.Ordinal);
        Assert.Contains(Line(controller.toggleDebrisLabelTextID, tour.IsShowingDebris), misc, StringComparison.Ordinal);

        // In the panel's plane: each button's rectangle, and the backings they stand on.
        static (float L, float B, float R, float T) Rect(Transform t, Transform panel)
        {
            var centre = panel.InverseTransformPoint(t.Position);
            var size = t.LossyScale / panel.LossyScale;
            return (centre.X - size.X / 2, centre.Y - size.Y / 2, centre.X + size.X / 2, centre.Y + size.Y / 2);
        }
        var backings = new[] { "Backing", "ChoicesBacking", "SettingsBacking" }.Select(n => Rect(panel.Find(n)!, panel)).ToList();
        var buttons = panel.SceneObject.GetComponentsInChildren<VROptionControl>(includeInactive: true)
            .Select(c => (c.Name, Rect(c.Transform, panel))).ToList();
        Assert.True(buttons.Count >= 14, buttons.Count + " buttons");
        const float margin = 0.02f;
        foreach (var (name, r) in buttons)
        {
            Assert.True(backings.Any(b => r.L >= b.L + margin && r.R <= b.R - margin && r.B >= b.B + margin && r.T <= b.T - margin),
                $"{name} is not inside a backing with a margin: {r}");
            foreach (var (other, o) in buttons)
                Assert.True(other == name || r.R <= o.L || o.R <= r.L || r.T <= o.B || o.T <= r.B, $"{name} overlaps {other}");
        }
    }

    [Fact]
    public void A_user_sensitive_to_motion_travels_at_constant_velocity_with_the_leg_gauge_showing()
    {
        using var check = MainTourViewsTests.Resume("Mars", beforeLoad: () => MotionSensitivity.Set(true));
        var gauge = MainTourViewsTests.Cockpit("LegProgressGauge");
        var marker = MainTourViewsTests.Cockpit("YouAreHere").Transform;
        Assert.True(TourPath.useConstantVelocity);
        Assert.False(gauge.ActiveSelf);
        MainTourViewsTests.SilenceNarration(check);
        MainTourViewsTests.Tap(check, KeyCode.Space);
        Assert.True(check.StepUntil(() => gauge.ActiveSelf, 600), "no gauge on the way");
        var leg = EngineObject.FindObjectsOfType<TourPathProgressGauge>()[0].CurrentPath!;
        Assert.Equal(5, leg.constantVelocityPathPoints.Length);
        // A divider between each two segments, and the marker moving along.
        Assert.Equal(3, gauge.Transform.Find("Dividers")!.Children.Count);
        var start = marker.LocalPosition.X;
        Assert.True(check.StepUntil(() => marker.LocalPosition.X > start + 0.05f, 1200), "the marker did not move");
        Assert.True(check.StepUntil(() => !TourController.active!.IsInTransit, 3000));
        Assert.False(gauge.ActiveSelf);
    }

    [Fact]
    public void The_help_screens_last_line_follows_the_input_method_and_the_gamepad_notices_wait()
    {
        using var check = MainTourViewsTests.Resume("Earth1");
        var help = SceneObject.Find("HelpScreen")!.Transform;
        var keyboard = help.Find("Panel/HelpFooterKeyboard")!.SceneObject;
        var gamepad = help.Find("Panel/HelpFooterGamepad")!.SceneObject;
        InputHelper.CurrentInputMethod = InputHelper.InputBindingDevice.Key;
        Assert.True(keyboard.ActiveSelf && !gamepad.ActiveSelf);
        InputHelper.CurrentInputMethod = InputHelper.InputBindingDevice.Controller;
        Assert.True(gamepad.ActiveSelf && !keyboard.ActiveSelf);
        Assert.False(MainTourViewsTests.Cockpit("UnknownGamepadNotice").ActiveSelf);
        Assert.False(MainTourViewsTests.Cockpit("GamepadHelp").ActiveSelf);
    }

    [Theory]
    [InlineData(KeyCode.R)]
    [InlineData(KeyCode.Home)]
    public void Ctrl_R_and_Ctrl_Home_reset_the_tour_and_go_back_to_the_menu(KeyCode key)
    {
        using var check = MainTourViewsTests.Resume("Mars");
        Assert.False(AppStateVariables.GetState("GoDirectlyToMainMenu"));
        check.Keys.Press(KeyCode.LeftControl);
        MainTourViewsTests.Tap(check, key);
        check.Keys.Release(KeyCode.LeftControl);
        Assert.True(AppStateVariables.GetState("GoDirectlyToMainMenu"));
        Assert.True(AppStateVariables.GetState("SkipFaceForward"));
        Assert.True(check.StepUntil(() => SceneManager.GetActiveScene().Name == "MainMenu", 600), "not back at the menu");
    }

    [Fact]
    public void The_seat_and_the_legs_below_the_view_follow_the_tracking_space()
    {
        using var check = MainTourViewsTests.Resume("Earth1");
        var manager = SceneObject.Find("SeatAndAvatar")!.GetComponent<SeatAndAvatarManager>()!;
        var seat = manager.seat!;
        var legs = manager.avatar!;
        // At eye level, as on the monitor: the seat and the legs stretched out before it.
        Assert.True(seat.ActiveSelf && legs.ActiveSelf);
        // At floor level the body is the user's own: no legs; the head at the cockpit's height counts as seated.
        CameraBase.activeCameraBase!.SetTrackingSpace(CameraBase.TrackingSpace.FloorBased, false);
        check.Step(2);
        Assert.True(seat.ActiveSelf);
        Assert.False(legs.ActiveSelf);
        CameraBase.activeCameraBase!.SetTrackingSpace(CameraBase.TrackingSpace.EyeBased, false);
        check.Step(2);
        Assert.True(seat.ActiveSelf && legs.ActiveSelf);
    }

    /// <summary>
    /// Entered from the menu, the app's phase controller (kept from the start-up scene) is in the tour's phase and checks
    /// only that phase's records: every record the tour fires by script (the resets, the real view's and the launcher's
    /// fades, the ends) must be one of them, or setting its trigger flag does nothing.
    /// </summary>
    [Fact]
    public void Every_transition_the_tour_fires_by_script_belongs_to_the_tours_phase()
    {
        using var check = CheckScene.Open("Corvantis", silent: true);
        var phase = SceneObject.Find("Phase_Tour")!.Transform;
        var scripted = EngineObject.FindObjectsOfType<AppPhaseTransitionInfo>(true)
            .Where(r => r.willOnlyBeTriggeredByScript && r.SceneObject.Name != "Corvantis").ToList();
        Assert.Contains(scripted, r => r.Name == "BackToTheBeginning");
        Assert.Contains(scripted, r => r.Name == "ToRealView");
        Assert.All(scripted, r => Assert.True(r.Transform.IsChildOf(phase), r.Name + " is not under the tour's phase"));
        // A start straight into the scene begins in that phase too.
        check.Step(3);
        Assert.Same(phase.SceneObject, AppPhaseController.CurrentPhase);
    }

    [Fact]
    public void The_tours_normal_end_marks_it_completed()
    {
        using var check = MainTourViewsTests.Resume("Earth1");
        var end = SceneObject.Find("NormalEndOfTour")!.GetComponent<AppPhaseTransitionInfo>()!;
        var done = Assert.Single(end.objectsToActivate, o => o.Exists() && o.GetComponent<CheckpointReset>() is not null);
        Assert.False(done.ActiveSelf);
        StoredSettings.SetInt("lastTourStopIndex", 12);
        done.SetActive(true);
        Assert.Equal(0, StoredSettings.GetInt("lastTourStopIndex", 0));
    }

    /// <summary>
    /// Every button of the main tour, the start-up screens and the main menu, as their scenes ship them, is a flat rounded
    /// plate whose label reads on it in every state it can take (at rest, looked at, selected): a contrast of at least 4.5
    /// as the screen shows the two colours (the faults were yellow on mid blue and white on orange while looked at, and box
    /// buttons on the start-up and menu screens beside the tour's rounded plates); the options screen's choices as well, in
    /// each colour their choice gives them (the locked ones were dark grey on dark blue).
    /// </summary>
    [Theory]
    [InlineData("Corvantis", 40)]
    [InlineData("Startup", 20)]
    [InlineData("MainMenu", 5)]
    public void Every_button_keeps_its_label_legible_in_every_state(string scene, int fewestButtons)
    {
        using var check = CheckScene.Open(scene, silent: true, keys: true);
        check.Step(2);
        static float Lin(float c) => c <= 0.03928f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);
        static float Luminance(Color c) => 0.2126f * Lin(c.R) + 0.7152f * Lin(c.G) + 0.0722f * Lin(c.B);
        static float Contrast(Color a, Color b)
        {
            float la = Luminance(a), lb = Luminance(b);
            return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
        }
        var controls = EngineObject.FindObjectsOfType<VROptionControl>(includeInactive: true);
        Assert.True(controls.Length > fewestButtons, $"{controls.Length} buttons");
        var faults = new List<string>();
        foreach (var c in controls)
        {
            // The menu's tour map marks its stops with dots, looked at through a sphere: those are no plates.
            bool dot = c.GetComponent<SphereCollider>() is not null;
            if (!dot && c.GetComponent<MeshFilter>()?.SharedMesh is { } mesh && mesh.VertexCount > 4 && c.GetComponent<Quad9Slicer>() is null)
                faults.Add(c.Name + " is not a rounded plate");
            if (c.statusLabel is null) continue;
            var states = new List<(string, Color, Color)>
            {
                ("at rest", c.flashingMaterialColorWhenNotLooking, c.labelColorWhenNotLooking),
                ("looked at", c.flashingMaterialColorWhenLooking, c.labelColorWhenLooking),
            };
            if (c.selectOnActivation) states.Add(("selected", c.flashingMaterialColorWhileSelected, c.statusLabelColorWhileSelected));
            foreach (var (state, plate, label) in states)
                if (Contrast(plate, label) < 4.5f) faults.Add($"{c.Name} {state}: contrast {Contrast(plate, label):0.0}");
        }
        // The options screen's route and start choices colour their labels by the choice (chosen, offered, locked) and
        // keep that colour when the button is looked at: each colour reads on both plates, a locked one at least as an
        // inactive control's (3).
        void Choice(SceneObject label, string kind, Color colour, float least)
        {
            var c = label.Transform.Parent?.SceneObject.GetComponent<VROptionControl>();
            if (c is null) { faults.Add(label.Name + " is not on a button"); return; }
            foreach (var (state, plate) in new[] { ("at rest", c.flashingMaterialColorWhenNotLooking), ("looked at", c.flashingMaterialColorWhenLooking) })
                if (Contrast(plate, colour) < least) faults.Add($"{c.Name} {kind} {state}: contrast {Contrast(plate, colour):0.0}");
        }
        foreach (var r in EngineObject.FindObjectsOfType<RouteLabelHandler>(includeInactive: true))
        {
            Choice(r.SceneObject, "chosen", r.selectedColor, 4.5f);
            Choice(r.SceneObject, "offered", r.unselectedColor, 4.5f);
        }
        foreach (var s in EngineObject.FindObjectsOfType<HandleSceneSelection>(includeInactive: true))
            foreach (var label in new[] { s.segment1TextLabel, s.segment2TextLabel, s.segment3TextLabel })
            {
                if (label is null) continue;
                Choice(label.SceneObject, "chosen", s.selectedColor, 4.5f);
                Choice(label.SceneObject, "offered", s.unselectedColor, 4.5f);
                Choice(label.SceneObject, "locked", s.lockedColor, 3f);
            }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }
}

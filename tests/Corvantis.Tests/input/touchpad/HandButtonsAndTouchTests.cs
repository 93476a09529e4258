/*
 * Exercises the hand, touch and back-button components frame by frame: a test builds an InputRig
 * first, adds the component it checks, injects input, and steps the rig before reading the result.
 * Input enters either as device events through rig.Devices or as named functions held through
 * FunctionPresses. Two nested builders share the set-up: Buttons lays out four buttons with a
 * target per hand, and Panel puts a scroll surface behind a look target. The touchpad, label and
 * input helpers are reached through static members, so handlers and overrides are attached to the
 * types and not to an instance.
 */
using System.Numerics;
using Hardware = Corvantis.Platform.Manager.PlatformManager.Hardware;
using SDK = Corvantis.Platform.Manager.PlatformManager.SDK;

namespace Corvantis.Tests.Interaction.Touchpad;

/// <summary>The floating buttons, the label reset and helpers, the touchpad gestures, the scroller, long touches and the back button.</summary>
[Collection(EngineRuntimeCollection.Name)]
public class HandButtonsAndTouchTests
{
    /// <summary>
    /// Index i means the same button in all three arrays: 0 info, 1 proceed, 2 options, 3 help.
    /// Homes lie at (i, 1, 2), left targets at x = -1 and right targets at x = 1, so a button's
    /// position tells which hand it went to. Keep the order in step between the constructor and
    /// Register.
    /// </summary>
    private sealed class Buttons
    {
        public HandControllerUIManager Manager { get; }
        public Transform Menu { get; } = new SceneObject("Menu").Transform;
        public Transform[] Button { get; } = new Transform[4];
        public Transform[] Left { get; } = new Transform[4];
        public Transform[] Right { get; } = new Transform[4];

        /// <summary>
        /// With missingRightTarget set, the info button alone loses its right target; its left
        /// target and the other three buttons keep theirs.
        /// </summary>
        public Buttons(bool missingRightTarget = false)
        {
            Menu.Position = new Vector3(0, 1, 0);
            Manager = new SceneObject("Hands UI").AddComponent<HandControllerUIManager>();
            for (var i = 0; i < 4; i++)
            {
                Button[i] = new SceneObject("Button" + i).Transform;
                Button[i].Position = new Vector3(i, 1, 2);
                Left[i] = new SceneObject("Left" + i).Transform;
                Left[i].Position = new Vector3(-1, 0.5f, 0.5f + i);
                Right[i] = new SceneObject("Right" + i).Transform;
                Right[i].Position = new Vector3(1, 0.5f, 0.5f + i);
            }
            var m = Manager;
            m.infoButtonTargetLeft = Left[0]; m.proceedButtonTargetLeft = Left[1]; m.optionsButtonTargetLeft = Left[2]; m.helpButtonTargetLeft = Left[3];
            m.infoButtonTargetRight = missingRightTarget ? null : Right[0];
            m.proceedButtonTargetRight = Right[1]; m.optionsButtonTargetRight = Right[2]; m.helpButtonTargetRight = Right[3];
        }

        /// <summary>
        /// Sets menuSpace before calling the four setters, because a button registered without a
        /// menu space is not taken.
        /// </summary>
        public void Register()
        {
            Manager.menuSpace = Menu;
            Manager.SetInfoButton(Button[0]);
            Manager.SetProceedButton(Button[1]);
            Manager.SetOptionsButton(Button[2]);
            Manager.SetHelpButton(Button[3]);
        }
    }

    [Fact]
    public void FloatingButtonsGlideToTheCallingHandAndHome()
    {
        using var rig = new InputRig();
        var clock = new SceneObject("Clock").AddComponent<TimeController>();
        clock.hideCursorOnUnFocus = false;
        var b = new Buttons();
        // menuSpace is still null here, so the manager ignores the button and infoButton stays
        // null until Register runs.
        b.Manager.SetInfoButton(b.Button[0]);
        Assert.Null(b.Manager.infoButton);
        b.Register();
        Assert.Same(b.Button[0], b.Manager.infoButton);

        FunctionPresses.Hold("HoldToShowLeftFloatingMenu");
        // 120 frames give the glide time to settle, after which a button may be up to 0.01 from
        // its target.
        rig.Step(120);
        for (var i = 0; i < 4; i++) Assert.True(Vector3.Distance(b.Left[i].Position, b.Button[i].Position) < 0.01f);
        // The targets were taken at the press: a moving hand is not followed.
        b.Left[0].Position += new Vector3(0, 5, 0);
        rig.Step(30);
        // The height captured at the press was 0.5, while the moved target is now at 5.5; a button
        // that followed it would have risen above 1.
        Assert.True(b.Button[0].Position.Y < 1f);

        // A right press while the left is held switches hands; releasing one keeps the targets; releasing both sends them home.
        FunctionPresses.Hold("HoldToShowRightFloatingMenu");
        rig.Step(120);
        Assert.True(Vector3.Distance(b.Right[1].Position, b.Button[1].Position) < 0.01f);
        FunctionPresses.Release("HoldToShowLeftFloatingMenu");
        rig.Step(60);
        Assert.True(Vector3.Distance(b.Right[1].Position, b.Button[1].Position) < 0.01f);
        FunctionPresses.Release("HoldToShowRightFloatingMenu");
        // Home again, while the app is paused.
        clock.Pause();
        rig.Step(120);
        // Exact equality, unlike the 0.01 tolerance above: the way home has to finish on the
        // stored position and not just come near it.
        Assert.Equal(new Vector3(1, 1, 2), b.Button[1].Position);
    }

    [Fact]
    public void BothHandsInOneFrameTheLeftWinsAndAMissingTargetKeepsItsButton()
    {
        using var rig = new InputRig();
        var b = new Buttons(missingRightTarget: true);
        b.Register();
        FunctionPresses.Hold("HoldToShowRightFloatingMenu");
        rig.Step(120);
        // Button 0 has no right target, so it must still be exactly at home, while button 3 shows
        // that the same press did move the others.
        Assert.Equal(new Vector3(0, 1, 2), b.Button[0].Position);
        Assert.True(Vector3.Distance(b.Right[3].Position, b.Button[3].Position) < 0.01f);
        FunctionPresses.Release("HoldToShowRightFloatingMenu");
        rig.Step(120);
        // Both holds are set with no step between them, so the manager sees them begin in the same
        // frame. The 120 frames before this brought the buttons home from the right-hand press.
        FunctionPresses.Hold("HoldToShowLeftFloatingMenu");
        FunctionPresses.Hold("HoldToShowRightFloatingMenu");
        rig.Step(120);
        Assert.True(Vector3.Distance(b.Left[2].Position, b.Button[2].Position) < 0.01f);
    }

    [Fact]
    public void LabelResetLeavesTheSpaceWalkGroupAndLabelsAreWorded()
    {
        using var rig = new InputRig(SDK.OculusSDK, Hardware.Rift);
        var calls = new List<string>();
        // Replaces the real object switch with a recorder. The two flags become the suffix: (true,
        // true) on Labels/Default gives "Labels/Default LR", and (false, false) gives "--". The
        // exact list also proves that no further label group was switched.
        InputHelper.handObjectSwitchOverride = (path, l, r) => calls.Add(path + (l ? " L" : " -") + (r ? "R" : "-"));
        new SceneObject("Reset").AddComponent<ResetHandControllerUI>();
        rig.Step();
        Assert.Equal(new[] { "Labels/Default LR", "Labels/FaceForward --", "Labels/Tour --", "Labels/GravityProbe --", "Labels/CompareView --" }, calls);

        var button = new SceneObject("Button");
        var label = new SceneObject("Label").AddComponent<TylText>();
        // The empty text hides the label while the button stays active; a non-empty text brings
        // the label back and is copied into it.
        HandControllerLabelManager.SetUpLabel(button, label, true, "");
        Assert.True(button.ActiveSelf);
        Assert.False(label.SceneObject.ActiveSelf);
        HandControllerLabelManager.SetUpLabel(button, label, true, "Spin");
        Assert.True(label.SceneObject.ActiveSelf);
        Assert.Equal("Spin", label.Text);
        // A null label is accepted, and the button is still switched off by the third argument.
        HandControllerLabelManager.SetUpLabel(button, null, false, "x");
        Assert.False(button.ActiveSelf);
        // This call and the haptic pulse after it have no assertion: they pass by returning
        // without an exception.
        HandControllerLabelManager.SetUpLabel(null, label, true, "x");
        HapticsController.TriggerOptionControlActivationPulse(2);
    }

    /// <summary>
    /// Runs the reset and the control schemes without a headset. It reads the log instead of a
    /// result, and passes when no line logged during the two frames contains "Exception".
    /// </summary>
    [Fact]
    public void OnTheDesktopTheLabelRulesFindNoHands()
    {
        using var rig = new InputRig();
        new SceneObject("Reset").AddComponent<ResetHandControllerUI>();
        new SceneObject("Schemes").AddComponent<ControlSchemeManager>();
        rig.Step(2);
        Assert.DoesNotContain(rig.Kit.Log.Lines, l => l.Text.Contains("Exception", StringComparison.Ordinal));
    }

    [Fact]
    public void HelpTextFollowsGamepadSelectPresses()
    {
        using var rig = new InputRig();
        rig.Devices.ConnectGamepad();
        // The South button tapped below reaches the help text through this binding of Action1 to
        // SelectOptionControl, so without it the taps would have no function to trigger.
        InputHelper.AddInputBinding("SelectOptionControl", GamepadControlType.Action1);
        var help = new SceneObject("Help");
        help.SetActive(false);
        new SceneObject("Helper").AddComponent<ControllerHelpText>().helpTextObject = help;
        rig.Step();
        rig.Devices.TapButton(GamepadButton.South);
        rig.Step(2);
        Assert.True(help.ActiveSelf);
        // The flag is a static member, set by hand because the test builds no option control. The
        // next press then has to leave the help hidden.
        VROptionControl.isLookingAtAnOptionControl = true;
        rig.Devices.TapButton(GamepadButton.South);
        rig.Step();
        Assert.False(help.ActiveSelf);
    }

    /// <summary>
    /// The rows pin the limits: 10 pixels is still a tap, 25 is a swipe without a drag event, and
    /// 30 raises one. Equal horizontal and vertical travel counts as vertical, as in 30,30 -&gt;
    /// Up. Horizontal events carry start minus current, so 40 to the right gives h-40, while
    /// vertical events carry current minus start.
    /// </summary>
    [Theory]
    // pointer path from the touch (dx,dy per step) -> gesture at release, and the drag events raised on the way
    [InlineData("10,0", "SingleTap", "")]
    [InlineData("-25,0", "Left", "")]            // exactly 25: a swipe, but no drag event
    [InlineData("-30,0", "Left", "h30")]
    [InlineData("40,0", "Right", "h-40")]
    [InlineData("30,30", "Up", "v30")]
    [InlineData("-30,-30", "Down", "v-30")]
    [InlineData("0,100 0,200", "Up", "v100 v200")]
    public void TouchpadGesturesClassify(string path, string gesture, string drags)
    {
        using var rig = new InputRig();
        var events = new List<string>();
        var gestures = new List<MoxTouchpad.TouchEvent>();
        MoxTouchpad.Create();
        MoxTouchpad.TouchHandler += (_, a) => gestures.Add(a.TouchType);
        MoxTouchpad.OnTouchPadHorizontalMovement += m => events.Add("h" + m.ToString(System.Globalization.CultureInfo.InvariantCulture));
        MoxTouchpad.OnTouchPadVerticalMovement += m => events.Add("v" + m.ToString(System.Globalization.CultureInfo.InvariantCulture));
        rig.Devices.MoveMouse(500, 300);
        rig.Devices.Press(KeyCode.Mouse0);
        rig.Step();
        Assert.Equal(MoxTouchpad.TouchState.Down, MoxTouchpad.touchState);
        foreach (var step in path.Split(' '))
        {
            var xy = step.Split(',').Select(v => float.Parse(v, System.Globalization.CultureInfo.InvariantCulture)).ToArray();
            // A step is an offset from the touch point (500, 300), not from the previous step.
            // "0,100 0,200" therefore visits y = 400 and y = 500, and the events report the total
            // travel, v100 and then v200.
            rig.Devices.MoveMouse(500 + xy[0], 300 + xy[1]);
            rig.Step();
        }
        rig.Devices.Release(KeyCode.Mouse0);
        rig.Step();
        // Comparing with a one-element array also fails if a single touch reports two gestures.
        Assert.Equal(new[] { Enum.Parse<MoxTouchpad.TouchEvent>(gesture) }, gestures);
        Assert.Equal(drags, string.Join(' ', events));
        Assert.Equal(MoxTouchpad.TouchState.Init, MoxTouchpad.touchState);
    }

    /// <summary>
    /// The pump is the helper object behind the static touchpad; it has to outlive a scene load, or
    /// touches in the next scene would go unread.
    /// </summary>
    [Fact]
    public void PumpSurvivesSceneLoadsAndADragWithOnlyVerticalHandlersRaisesNothing()
    {
        using var rig = new InputRig();
        MoxTouchpad.Create();
        var pump = MoxTouchpad.touchpadHelper!;
        rig.Kit.LoadSceneText("Other", "{\"objects\":[]}");
        Assert.True(pump.Exists());
        var vertical = 0;
        MoxTouchpad.OnTouchPadVerticalMovement += _ => vertical++;
        rig.Devices.MoveMouse(0, 0);
        rig.Devices.Press(KeyCode.Mouse0);
        rig.Step();
        // The move is purely horizontal and far past the 25-pixel limit, with no horizontal
        // handler attached: it must neither throw nor reach the vertical handler.
        rig.Devices.MoveMouse(100, 0);
        rig.Step(2);
        Assert.Equal(0, vertical);
    }

    /// <summary>A panel surface looked at through a monitor rig, with a scroller on it.</summary>
    private sealed class Panel
    {
        public SwipeScroller Scroller { get; }
        public Transform Surface { get; }

        /// <summary>
        /// The camera stays at the origin looking along +Z, so a quad at (0, 0, 2) is straight
        /// ahead, while x = 10 puts it well out of the line of sight.
        /// </summary>
        public Panel(bool lookedAt = true, Action<SwipeScroller>? configure = null)
        {
            var rigObject = new SceneObject("Rig");
            var camera = new SceneObject("Camera");
            camera.Transform.SetParent(rigObject.Transform, false);
            var rigBase = rigObject.AddComponent<CameraBase>();
            rigBase.standardCamera = camera.AddComponent<Camera>();
            var target = SceneObject.CreatePrimitive(PrimitiveType.Quad);
            target.Transform.Position = new Vector3(lookedAt ? 0 : 10, 0, 2);
            Surface = new SceneObject("Surface").Transform;
            // The starting height of 0.2 doubles as the lower bound in the tests. The x of 0.5 is
            // there to show that scrolling leaves the other axis alone.
            Surface.LocalPosition = new Vector3(0.5f, 0.2f, 0);
            var o = new SceneObject("Scroller");
            // The scroller is added to an inactive object so that its fields and the configure
            // callback are applied before it wakes; activating it earlier would start it without
            // observer, target or surface.
            o.SetActive(false);
            Scroller = o.AddComponent<SwipeScroller>();
            Scroller.observer = rigBase;
            Scroller.lookTarget = target.GetComponent<Collider>();
            Scroller.scrollSurface = Surface;
            configure?.Invoke(Scroller);
            o.SetActive(true);
        }

        public float Y => Surface.LocalPosition.Y;
    }

    [Fact]
    public void DragFollowsTheFingerAndCoastsAboveTheStartBound()
    {
        using var rig = new InputRig();
        var clock = new SceneObject("Clock").AddComponent<TimeController>();
        clock.hideCursorOnUnFocus = false;
        var p = new Panel();
        rig.Step(2);
        rig.Devices.MoveMouse(100, 100);
        rig.Devices.Press(KeyCode.Mouse0);
        rig.Step();
        Assert.True(p.Scroller.IsTouchpadBeingTouched);
        // 200 pixels of drag raise the surface from 0.2 to 0.4, which is 0.001 per pixel.
        rig.Devices.MoveMouse(100, 300);
        rig.Step();
        Assert.Equal(0.4f, p.Y, 4);
        rig.Devices.Release(KeyCode.Mouse0);
        rig.Step();
        var coasting = p.Scroller.ScrollVelocity;
        Assert.True(coasting > 0f);
        rig.Step(10);
        Assert.True(p.Y > 0.4f);
        Assert.True(p.Scroller.ScrollVelocity < coasting);

        // Dragging down past the start stops at the start position.
        rig.Devices.Press(KeyCode.Mouse0);
        rig.Step();
        // The mouse is still at y = 300 from the first drag, so this pulls 5300 pixels down, or
        // 5.3 units at the same rate, far more than the 0.2 between the surface and its start can
        // absorb.
        rig.Devices.MoveMouse(100, -5000);
        rig.Step();
        Assert.Equal(0.2f, p.Y, 4);
        Assert.Equal(0.5f, p.Surface.LocalPosition.X);
    }

    /// <summary>
    /// Pins the result when a drag happens while app time stands still: the pointer goes down 50
    /// pixels, and ScrollVelocity is exactly maxScrollSpeed, with a positive sign.
    /// </summary>
    [Fact]
    public void PausedDragSetsTheVelocityToTheMaximumSpeed()
    {
        using var rig = new InputRig();
        var clock = new SceneObject("Clock").AddComponent<TimeController>();
        clock.hideCursorOnUnFocus = false;
        var p = new Panel(configure: s => s.maxScrollSpeed = 0.3f);
        rig.Step(2);
        clock.Pause();
        rig.Devices.MoveMouse(100, 100);
        rig.Devices.Press(KeyCode.Mouse0);
        rig.Step();
        rig.Devices.MoveMouse(100, 50);
        rig.Step();
        Assert.Equal(0.3f, p.Scroller.ScrollVelocity);
    }

    /// <summary>
    /// With maxScrollSpeed at 0.01 a wheel step is 0.02, and the notch count has no effect: 1 and
    /// 120 both end at 0.22. The negative row would go below the start, so it stays at 0.2.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.2f + 0.02f)]
    [InlineData(120f, 0.2f + 0.02f)]
    [InlineData(-0.01f, 0.2f)]
    public void WheelStepsOncePerFrameWhateverItsSize(float notches, float expected)
    {
        using var rig = new InputRig();
        var p = new Panel(configure: s => s.maxScrollSpeed = 0.01f);
        rig.Step(2);
        rig.Devices.Scroll(notches);
        rig.Step();
        Assert.Equal(expected, p.Y, 4);
    }

    [Fact]
    public void ScrollKeysWorkOnlyWhileThePanelIsLookedAt()
    {
        using var rig = new InputRig();
        var away = new Panel(lookedAt: false, configure: s => s.maxScrollSpeed = 0.01f);
        rig.Step(2);
        FunctionPresses.Hold("ScrollUp");
        rig.Step(5);
        Assert.Equal(0.2f, away.Y, 4);
        Assert.False(away.Scroller.IsBeingLookedAt);
        // ScrollUp is still held from before, so lifting the look requirement is the sole change.
        // Five frames at 0.01 then take the surface from 0.2 to 0.25.
        away.Scroller.requireTargetLook = false;
        rig.Step(5);
        Assert.Equal(0.25f, away.Y, 4);
    }

    [Fact]
    public void LongTouchHoldsItsFunctionFromHalfASecond()
    {
        using var rig = new InputRig();
        var clock = new SceneObject("Clock").AddComponent<TimeController>();
        clock.hideCursorOnUnFocus = false;
        new SceneObject("Long").AddComponent<HandleLongTouch>();
        rig.Step();
        rig.Devices.Press(KeyCode.Mouse0);
        // 25 frames are about 0.42 s, just short of the half second; the 8 that follow bring the
        // touch to 33 frames, 0.55 s. The step length is passed explicitly because the check
        // depends on it.
        rig.Step(25, 1f / 60f);
        Assert.False(InputHelper.IsFunctionPressed("LongTouch"));
        rig.Step(8, 1f / 60f);
        Assert.True(InputHelper.IsFunctionPressed("LongTouch"));
        rig.Step(10, 1f / 60f);
        Assert.True(InputHelper.IsFunctionPressed("LongTouch"));
        rig.Devices.Release(KeyCode.Mouse0);
        rig.Step(2);
        Assert.False(InputHelper.IsFunctionPressed("LongTouch"));
    }

    [Theory]
    // mobile build, seconds held -> what was sent (S short, L long), frame by frame merged
    [InlineData(true, 0.5f, "S")]
    [InlineData(true, 1f, "L")]
    [InlineData(false, 1f, "S")]
    [InlineData(null, 1f, "S")]
    public void BackButtonGivesShortAndLongPresses(bool? mobile, float seconds, string sent)
    {
        using var rig = new InputRig();
        if (mobile is { } m)
        {
            var marker = new SceneObject("Mobile");
            marker.SetActive(false);
            var build = marker.AddComponent<MobileBuild>();
            marker.SetActive(true);
            rig.Step();
            // Written after the marker has been activated and stepped, so the component's start-up
            // has already run when the row's value goes in. A null row creates no MobileBuild at
            // all and behaves like a non-mobile one.
            build.isMobileBuild = m;
        }
        new SceneObject("Back").AddComponent<HandleTouchpadButtonInput>();
        rig.Step();
        var log = new List<string>();
        rig.Devices.Press(KeyCode.Escape);
        // Converts the hold time to frames at 60 per second: 0.5 s gives 30 and 1 s gives 60.
        var frames = (int)MathF.Round(seconds * 60f);
        // The release falls in frame number `frames`, and the three extra rounds cover that frame
        // and two more, so a press reported late is still caught.
        for (var i = 0; i < frames + 3; i++)
        {
            if (i == frames) rig.Devices.Release(KeyCode.Escape);
            rig.Step();
            if (InputHelper.WasFunctionPressed("ShortPress")) log.Add("S");
            if (InputHelper.WasFunctionPressed("LongPress")) log.Add("L");
        }
        // The letters are joined in order of arrival, so a long press followed by a short one
        // would read "LS" and fail.
        Assert.Equal(sent, string.Concat(log));
    }
}

/*
 * Exercises small test and tuning components, each on its own in a fresh InputRig: angle
 * calculation, the input panel, object cycling, nudging, the cross-eyed view flag, the crosshair
 * and a build-flag updater. A test sets fields or presses keys, steps the rig so that the
 * component's update runs, and then reads the scene, the label text or the log. Key-driven
 * components get their key through AddInputBinding before the step, except the nudges, which are
 * pressed directly as number keys.
 */
using System.Numerics;
using static Corvantis.Interaction.Bindings.InputHelper;

namespace Corvantis.Tests.Tools.Developer;

[Collection(EngineRuntimeCollection.Name)]
public class TestComponentTests
{
    /// <summary>
    /// Both directions lie 90 degrees from (1, 0, 0); with a negative z the result is 360 - 90 =
    /// 270. The last two rows show that a zero first vector gives the same answers.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0, 0, 0, -1, "angle: 270")]
    [InlineData(1, 0, 0, 0, 0, 1, "angle: 90")]
    [InlineData(0, 0, 0, 0, 0, 1, "angle: 90")]
    [InlineData(0, 0, 0, 0, 0, -1, "angle: 270")]
    public void TheAngleIsTakenFromTheBackWhenTheSecondVectorPointsBack(float x1, float y1, float z1, float x2, float y2, float z2, string line)
    {
        using var rig = new InputRig();
        var calc = new SceneObject("Calc").AddComponent<TestAngleCalc>();
        calc.v1 = new Vector3(x1, y1, z1);
        calc.v2 = new Vector3(x2, y2, z2);
        calc.calcNow = true;
        rig.Step();
        Assert.Contains(line, rig.Kit.Log.Texts);
        // The component clears its own flag, so one request gives one calculation.
        Assert.False(calc.calcNow);
    }

    [Fact]
    public void TheInputPanelIsEmptyWithoutControllersAndListsWhatIsHeld()
    {
        using var rig = new InputRig();
        var panel = new SceneObject("Panel").AddComponent<TestInput>();
        panel.textLabel = new SceneObject("Label").AddComponent<TylText>();
        rig.Step();
        // The headings stay when there is nothing to list, and each hand shows "--" for its
        // tracking status.
        Assert.Equal("Active: \n\nConnected: \n\nTracked Remote:  \n\nTouch:  \n\nTracking Status: L --  R --", panel.textLabel.Text);

        // Connected controllers are flags and can be combined. The gamepad is listed as connected
        // but adds nothing to the touch line, where the left hand's entries carry an "L".
        VendorInput.ConnectedControllers = VendorInput.Controller.LTouch | VendorInput.Controller.Gamepad;
        VendorInput.SetButton(VendorInput.Controller.LTouch, VendorInput.Button.One, true);
        VendorInput.SetTouch(VendorInput.Controller.LTouch, VendorInput.Touch.PrimaryThumbstick, true);
        rig.Step();
        Assert.Contains("Connected:  LTouch Gamepad\n", panel.textLabel.Text);
        Assert.Contains("Touch:  LOne LThumbTouch \n", panel.textLabel.Text);
    }

    [Fact]
    public void PerformanceItemsCycleAndTheSixthPressHidesNothing()
    {
        using var rig = new InputRig();
        AddInputBinding("CycleTestItem", KeyCode.P);
        var planet = new SceneObject("Planet");
        var cockpit = new SceneObject("Cockpit");
        var test = new SceneObject("Perf").AddComponent<TestPerformance>();
        // The empty list entry must be skipped without stopping the cycle.
        test.planets = new List<SceneObject?> { planet, null };
        test.cockpit = cockpit;
        var hidden = new List<string>();
        for (var press = 1; press <= 6; press++)
        {
            rig.Devices.Tap(KeyCode.P);
            // Two frames follow each tap, yet the item moves on only once; otherwise the cockpit
            // would not turn up at the fifth press.
            rig.Step(2);
            hidden.Add((planet.ActiveSelf ? "" : "planet") + (cockpit.ActiveSelf ? "" : "cockpit"));
        }
        // Items 1..5 then 0; sun, large stars and sky are unset and skipped.
        Assert.Equal(new[] { "planet", "", "", "", "cockpit", "" }, hidden);
        Assert.Equal("Performance item #0 is now hidden", rig.Kit.Log.Texts.Last());
    }

    /// <summary>
    /// A start index outside the list shows nothing. From 5 a press goes to the first object, from
    /// -2 still to none, and an empty list must survive both steps.
    /// </summary>
    [Theory]
    // list length, initial index: active objects after start, then after one press
    [InlineData(3, 1, "-x-", "--x")]
    [InlineData(3, 5, "---", "x--")]
    [InlineData(3, -2, "---", "---")]
    [InlineData(0, 0, "", "")]
    public void CyclingShowsOneObjectAtATime(int count, int initial, string afterStart, string afterPress)
    {
        using var rig = new InputRig();
        AddInputBinding("CycleObjects", KeyCode.N);
        var objects = Enumerable.Range(0, count).Select(i => new SceneObject("O" + i)).ToList();
        var cycle = new SceneObject("Cycle").AddComponent<CycleObjects>();
        cycle.objectsToCycle = objects.Cast<SceneObject?>().ToList();
        cycle.initialIndex = initial;
        string Shown() => string.Concat(objects.Select(o => o.ActiveSelf ? "x" : "-"));
        rig.Step();
        Assert.Equal(afterStart, Shown());
        rig.Devices.Tap(KeyCode.N);
        rig.Step();
        Assert.Equal(afterPress, Shown());
    }

    [Fact]
    public void NudgesApplyOncePerPressAndOppositeKeysCancel()
    {
        using var rig = new InputRig();
        var o = new SceneObject("Nudged");
        o.AddComponent<MoveUpAndDown>();
        // Keys 7 and 8 cancel each other, which leaves key 3 with 0.05 along z. The keys stay down
        // for three frames, so a nudge per frame would give 0.15.
        rig.Devices.Press(KeyCode.Alpha7, KeyCode.Alpha8, KeyCode.Alpha3);
        rig.Step(3);
        Assert.Equal(new Vector3(0, 0, 0.05f), o.Transform.LocalPosition);
    }

    [Fact]
    public void TheCrossEyedFlagTogglesAndOverwritesTheMetricsSlotEveryFrame()
    {
        using var rig = new InputRig();
        AddInputBinding("ToggleCrosseyedViewing", KeyCode.X);
        var version = new SceneObject("Version").AddComponent<VersionManager>();
        var view = new SceneObject("Crosseyed").AddComponent<CrosseyedViewing>();
        rig.Step();
        Assert.Same(view, Singleton<CrosseyedViewing>.Instance);
        Assert.Equal("vr", version.textString2);
        rig.Devices.Tap(KeyCode.X);
        rig.Step();
        Assert.Equal("crosseyed", version.textString2);
        Assert.Contains("crosseyed view: True", rig.Kit.Log.Texts);
        // Stands for another writer of the same slot: its text is gone after the next frame, even
        // without a key press.
        version.textString2 = "achievement";
        rig.Step();
        Assert.Equal("crosseyed", version.textString2);
    }

    [Fact]
    public void TheCrosshairSitsTwentyUnitsInFrontOfTheRightEye()
    {
        using var rig = new InputRig();
        var eye = new SceneObject("RightEye");
        eye.Transform.Position = new Vector3(1, 2, 3);
        // A quarter turn about y points forward along +x, so twenty units ahead of (1, 2, 3) is
        // (21, 2, 3). The small tolerance covers rounding in the rotation.
        eye.Transform.Rotation = Rotation3.Euler(new Vector3(0, 90, 0));
        var cross = new SceneObject("Crosshair").AddComponent<CrosshairTest>();
        // This step runs with no eye set, and the component has to get through it.
        rig.Step();
        cross.cameraRight = eye;
        rig.Step();
        Assert.True(Vector3.Distance(new Vector3(21, 2, 3), cross.Transform.Position) < 1e-4f);
    }

    [Fact]
    public void TheStandaloneFlagCopiesTheMobileFlagAlsoOnInactiveObjects()
    {
        using var rig = new InputRig();
        var update = new SceneObject("Update").AddComponent<UpdateDeleteBeforeBuildObjectsForSantaCruz>();
        // The first request finds no flagged objects and must still finish with its message.
        update.updateNow = true;
        rig.Step();
        Assert.Contains("done", rig.Kit.Log.Texts);

        var parent = new SceneObject("Parent");
        var hidden = new SceneObject("Hidden");
        hidden.Transform.SetParent(parent.Transform, false);
        hidden.SetActive(false);
        var flags = hidden.AddComponent<DeleteBeforeBuildObject>();
        flags.deleteForGearVR = true;
        var other = parent.AddComponent<DeleteBeforeBuildObject>();
        other.deleteForSantaCruz = true;
        update.updateNow = true;
        rig.Step();
        // The copy works both ways: the hidden object gains the flag, and the parent loses one
        // that its mobile flag does not back.
        Assert.Equal((true, false), (flags.deleteForSantaCruz, other.deleteForSantaCruz));
    }
}

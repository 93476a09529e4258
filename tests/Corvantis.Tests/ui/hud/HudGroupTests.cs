/*
 * Checks how a HUD group gathers its elements, reacts to input bindings, pauses the clock and
 * follows the camera's heading. Tests build groups through HudRig.Group, whose callback sets
 * options such as showAtStartup before the first Step, because that step already runs the startup
 * behaviour. After that they call Show and Hide directly or send keys through the rig's input
 * devices, and read IsShown, the event count or the clock. Key changes reach a group only when
 * frames are stepped.
 */
using static Corvantis.Interaction.Bindings.InputHelper;

namespace Corvantis.Tests.UI.Hud;

[Collection(EngineRuntimeCollection.Name)]
public class HudGroupTests
{
    [Fact]
    public void GroupCollectsActiveElementsParentFirstAndAnimatesInAtStartup()
    {
        using var rig = new HudRig();
        var g = HudRig.Group("Options", elements: 0);
        // The group is inactive while its elements are added, so they are all in place when it
        // comes alive. The element on the group's own object is expected ahead of the child, and
        // the child switched off is left out.
        g.SceneObject.SetActive(false);
        var top = g.SceneObject.AddComponent<VRHUDObject>();
        var child = HudRig.Element(g.SceneObject);
        var inactive = HudRig.Element(g.SceneObject);
        inactive.SceneObject.SetActive(false);
        g.SceneObject.SetActive(true);
        rig.Step();
        Assert.Equal(new VRHUDElementInterface[] { top, child }, g.hudElements);
        Assert.True(g.IsShown());
        Assert.True(child.IsShown());
    }

    [Fact]
    public void AnEmptyGroupCountsAsShownAndSaysSo()
    {
        using var rig = new HudRig();
        var g = HudRig.Group("Empty", elements: 0);
        rig.Step();
        Assert.True(g.IsShown());
        Assert.Single(rig.Input.Kit.Log.Warnings, w => w.Contains("'Empty' has no active HUD elements"));
    }

    [Fact]
    public void EachGroupEndsOnlyThePauseItAskedFor()
    {
        using var rig = new HudRig();
        var a = HudRig.Group("A", g => { g.pauseWhileShown = true; g.showAtStartup = false; });
        var b = HudRig.Group("B", g => { g.pauseWhileShown = true; g.showAtStartup = false; });
        rig.Step();
        a.Show();
        // The second Show must not ask for a second pause: a single Hide of this group further
        // down gives up its whole claim.
        a.Show();
        Assert.True(rig.Clock.IsPausedByApplication);
        // A group that never paused leaves another's pause alone, also when it hides every frame.
        b.Hide();
        b.Hide();
        Assert.True(rig.Clock.IsPausedByApplication);
        b.Show();
        // Both groups hold a pause at this point, so the clock stays paused until b hides as well.
        a.Hide();
        Assert.True(rig.Clock.IsPausedByApplication);
        b.Hide();
        Assert.False(rig.Clock.IsPausedByApplication);
    }

    [Fact]
    public void ShowFunctionTogglesAndHideFunctionOnlyCloses()
    {
        using var rig = new HudRig();
        AddInputBinding("ShowHUD", KeyCode.O);
        AddInputBinding("HideHUD", KeyCode.Escape);
        var g = HudRig.Group("Options", g => g.showAtStartup = false);
        rig.Step();
        Assert.False(g.IsShown());
        Tap(rig, KeyCode.O);
        Assert.True(g.IsShown());
        Tap(rig, KeyCode.O);
        Assert.False(g.IsShown());
        Tap(rig, KeyCode.O);
        Tap(rig, KeyCode.Escape);
        Assert.False(g.IsShown());
        // Shown by code: the input step still counts it hidden, so the hide function does nothing.
        g.Show();
        Tap(rig, KeyCode.Escape);
        Assert.True(g.IsShown());
    }

    [Fact]
    public void HeldModeHidesOnceOnTheFirstFrame()
    {
        using var rig = new HudRig();
        AddInputBinding("ShowHUD", KeyCode.Tab);
        var g = HudRig.Group("Held", g => { g.showOnlyWhenInputHeldDown = true; g.showAtStartup = false; });
        var hides = 0;
        g.VRHUDOnWillHideEvent += () => hides++;
        // The key is up and the group starts hidden, yet the first frame still raises the hide
        // event once. The release below brings the count to 2, so the frame with the key held adds
        // none.
        rig.Step();
        Assert.Equal(1, hides);
        rig.Input.Devices.Press(KeyCode.Tab);
        rig.Step();
        Assert.True(g.IsShown());
        rig.Input.Devices.Release(KeyCode.Tab);
        rig.Step();
        Assert.False(g.IsShown());
        Assert.Equal(2, hides);
    }

    [Fact]
    public void HeadingFollowsOnlyAboutTheVerticalAxis()
    {
        using var rig = new HudRig();
        var rigRoot = new SceneObject("Rig");
        var cam = rigRoot.AddComponent<CameraBase>();
        // The very short catch-up time lets the heading settle within the 30 steps, so only the
        // final angles matter. The rig is pitched by 30 and turned by 90 degrees, and only the 90
        // may reach the group.
        var g = HudRig.Group("Follow", g => { g.cameraBase = cam; g.rotateToMatchCameraDirection = true; g.catchUpRotationTimeInSeconds = 0.01f; });
        rigRoot.Transform.Rotation = Mathx.Euler(30f, 90f, 0f);
        rig.Step(30);
        var euler = g.Transform.EulerAngles;
        Assert.Equal(0f, euler.X, 2);
        Assert.Equal(90f, euler.Y, 0);
    }

    /// <summary>
    /// Steps two frames after the tap, so that taps of the same key in a row reach the group as
    /// separate presses, which the toggle test relies on.
    /// </summary>
    private static void Tap(HudRig rig, KeyCode key)
    {
        rig.Input.Devices.Tap(key);
        rig.Step();
        rig.Step();
    }
}

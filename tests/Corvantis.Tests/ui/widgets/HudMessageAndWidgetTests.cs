/*
 * Checks the HUD's timed status messages, the countdown and the clock by stepping frames of known
 * length and reading fields or label text. Message tests share Hud, which builds a controller with
 * a short fade-in, and they step by Dt so that phase ends fall on exact frames. A default message
 * then lasts 42 frames: 2 fading in, 32 displayed and 8 fading out. The countdown and clock tests
 * build their component directly and use 0.05 s frames.
 */
using System.Numerics;
using Corvantis.Engine.Testing;

namespace Corvantis.Tests.UI.Widgets;

[Collection(EngineRuntimeCollection.Name)]
public class HudMessageAndWidgetTests
{
    // Durations and steps that binary floats hold exactly, so each phase ends on a known frame.
    private const float Dt = 0.0625f;

    /// <summary>
    /// Steps once before returning, so the controller has started before a test shows a message.
    /// The fade-in of 0.125 s is two frames of Dt.
    /// </summary>
    private static HUDController Hud(TestKit kit, out Material backing)
    {
        backing = HudRig.FadeMaterial();
        var h = new SceneObject("HUD").AddComponent<HUDController>();
        h.hudRoot = new SceneObject("Root").Transform;
        h.statusMessageBackingMaterial = backing;
        h.labelFadeInDuration = 0.125f;
        kit.Step();
        return h;
    }

    [Fact]
    public void AMessageFadesInStaysAndFadesOutOnUnscaledTime()
    {
        using var kit = new TestKit();
        var h = Hud(kit, out var backing);
        // Scaled time stands still from here on, so the message can progress only on unscaled
        // time.
        Time.TimeScale = 0f;
        h.ShowMessage("Hello");
        kit.Step(2, Dt);
        Assert.Equal(1f, h.currentStatusMessageOpacity, 3);
        // The backing stays partly transparent: at full message opacity it reaches 0.6, not 1.
        Assert.Equal(0.6f, backing.GetFloat("_Opacity"), 3);
        // 32 frames are 2 s, the whole display phase, so the opacity is still full at its end.
        kit.Step(32, Dt);
        Assert.Equal(1f, h.currentStatusMessageOpacity, 3);
        // The fade-out takes 0.5 s, or eight frames. Something must be left after seven, and the
        // next one ends it, which pins the length exactly.
        kit.Step(7, Dt);
        Assert.True(h.currentStatusMessageOpacity > 0f);
        kit.Step(1, Dt);
        Assert.Equal(0f, h.currentStatusMessageOpacity, 3);
    }

    /// <summary>
    /// After 10 frames the full 0.2 s fade-out lies ahead, 3.2 frames, so it is gone in the fourth.
    /// After 38 frames, four of the eight fade-out frames are done. The remaining half is scaled to
    /// 0.1 s, 1.6 frames, and ends in the second.
    /// </summary>
    [Theory]
    // frames into a default message when cleared, frames until it is gone
    [InlineData(10, 4)]   // display phase: a 0.2 s fade-out starts
    [InlineData(38, 2)]   // half way through the fade-out: the rest takes 0.1 s
    public void ClearingShortensWhatIsLeftProportionally(int framesBefore, int framesToGone)
    {
        using var kit = new TestKit();
        var h = Hud(kit, out _);
        h.ShowMessage("Hello");
        kit.Step(framesBefore, Dt);
        h.ClearMessage();
        kit.Step(framesToGone - 1, Dt);
        Assert.True(h.currentStatusMessageOpacity > 0f);
        kit.Step(1, Dt);
        Assert.Equal(0f, h.currentStatusMessageOpacity, 3);
    }

    [Fact]
    public void AnEmptyMessageClearsAndAFixedMessageWithoutAnchorStillFloats()
    {
        using var kit = new TestKit();
        var rig = new SceneObject("Rig").AddComponent<CameraBase>();
        rig.Transform.Position = new Vector3(0f, 1f, 0f);
        CameraBase.activeCameraBase = rig;
        var h = Hud(kit, out _);
        h.ShowMessage("Where", floating: false);
        // With no anchor to fix the message to, the HUD root is parented to the active camera rig
        // and placed half a unit ahead of it.
        Assert.Same(rig.Transform, h.hudRoot!.Parent);
        Assert.Equal(new Vector3(0f, 1f, 0.5f), h.hudRoot.Position);
        h.ShowMessage("");
        Assert.Equal(0f, h.statusMessageDisplayTimeRemaining);
    }

    [Fact]
    public void AMalformedCountdownFormatFallsBackOnceWithOneLine()
    {
        using var kit = new TestKit();
        var o = new SceneObject("Countdown");
        o.SetActive(false);
        var c = o.AddComponent<Countdown>();
        // The unbalanced braces make the string unusable as a composite format, so the built-in
        // one-decimal format takes over.
        c.countdownFormatString = "0.0}{";
        o.SetActive(true);
        // Several frames, because the warning must be logged once and not again on each update.
        kit.Step(3);
        Assert.Equal("{0:0.0}", c.formatString);
        Assert.Single(kit.Log.Warnings, w => w.Contains("\"0.0}{\" is not usable"));
    }

    private static TextLabel CountLabel()
    {
        var o = new SceneObject("Count");
        o.AddComponent<MeshFilter>();
        o.AddComponent<MeshRenderer>();
        o.AddComponent<TylText>();
        return o.AddComponent<TextLabel>();
    }

    /// <summary>
    /// The value is rounded up after the step: 2.06 - 0.05 = 2.01 shows "3.0", while 2.05 - 0.05 =
    /// 2.0 shows "2.0". Starting from 0 shows "0.0" and presses the function.
    /// </summary>
    [Theory]
    // start value, seconds stepped, shown text, function pressed
    [InlineData(5f, 0.05f, "5.0", false)]
    [InlineData(2.06f, 0.05f, "3.0", false)]
    [InlineData(2.05f, 0.05f, "2.0", false)]
    [InlineData(0f, 0.05f, "0.0", true)]
    public void CountdownShowsTheCeilingAndPressesItsFunctionFromZero(float start, float seconds, string shown, bool pressed)
    {
        using var rig = new HudRig();
        var label = CountLabel();
        var o = new SceneObject("Countdown");
        o.SetActive(false);
        var c = o.AddComponent<Countdown>();
        c.countdownLabel = label;
        c.startFromValue = start;
        o.SetActive(true);
        rig.Input.Kit.Step(1, seconds);
        // A step of zero length runs one more frame without counting down further, so the text and
        // the press are read for the same value.
        rig.Input.Kit.Step(1, 0f);
        Assert.Equal(shown, label.Text);
        Assert.Equal(pressed, Corvantis.Interaction.Bindings.InputHelper.WasFunctionPressed("ReturnToGuidedTour"));
    }

    [Fact]
    public void CurrentTimeBlinksItsSeparatorOnceASecond()
    {
        using var rig = new HudRig();
        // A fixed clock keeps the digits constant, so only the separator can change between the
        // checks.
        CurrentTime.now = () => new DateTime(2026, 12, 28, 9, 5, 0);
        var o = new SceneObject("Clock");
        o.AddComponent<MeshFilter>();
        o.AddComponent<MeshRenderer>();
        var text = o.AddComponent<TylText>();
        o.AddComponent<CurrentTime>();
        rig.Step();
        Assert.Equal("09:05", text.Text);
        // Eleven frames are 0.55 s, still within the first second. The next ten make 1.05 s, and
        // the colon has turned into a bar.
        rig.Step(10);
        Assert.Equal("09:05", text.Text);
        rig.Step(10);
        Assert.Equal("09|05", text.Text);
    }
}

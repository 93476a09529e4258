using Corvantis.Engine.Testing;

namespace Corvantis.Tests.Platform.Comfort;

public class ComfortCheckSceneTests
{
    [Fact]
    public void TheFrameShowsWhileTheRigTravelsAndIsGoneAtRest()
    {
        using var kit = new TestKit();
        AudioSettings.UseOutput(new NullAudioOutput());
        Assert.NotNull(SceneManager.LoadNow("ComfortCheck"));
        Assert.Empty(kit.Log.Errors);
        var frame = Singleton<ProtectiveFrame>.Instance!;
        var bar = SceneObject.Find("Frame Top")!.GetComponent<MeshRenderer>()!;
        kit.Step();
        Assert.Equal(ProtectiveFrame.ProtectiveFrameModes.OnlyWhenMoving, frame.currentMode);
        Assert.True(SceneObject.Find("Seat")!.ActiveSelf);
        Assert.True(SceneObject.Find("Avatar")!.ActiveSelf);
        // At rest for 3 s: the frame shown at start fades out.
        kit.StepSeconds(2f);
        Assert.False(bar.Enabled);
        // Travelling from 3 s to 5.5 s.
        kit.StepSeconds(1.5f);
        Assert.True(frame.IsShown);
        Assert.True(bar.Enabled);
        // 1.5 s after the rig stops it is gone.
        kit.StepSeconds(3.5f);
        Assert.False(frame.IsShown);
        Assert.False(bar.Enabled);
        Assert.False(SceneObject.Find("Main Camera")!.GetComponent<BrightnessAndContrast>()!.Enabled);
    }
}

namespace Corvantis.Tests.Platform.Comfort;

[Collection(EngineRuntimeCollection.Name)]
public class ComfortCheckSceneTests
{
    [Fact]
    public void TheFrameShowsWhileTheRigTravelsAndIsGoneAtRest()
    {
        using var check = CheckScene.Open("ComfortCheck", silent: true);
        Assert.Empty(check.Log.Errors);
        var frame = Singleton<ProtectiveFrame>.Instance!;
        var bar = SceneObject.Find("Frame Top")!.GetComponent<MeshRenderer>()!;
        check.Step();
        Assert.Equal(ProtectiveFrame.ProtectiveFrameModes.OnlyWhenMoving, frame.currentMode);
        Assert.True(SceneObject.Find("Seat")!.ActiveSelf);
        Assert.True(SceneObject.Find("Avatar")!.ActiveSelf);
        // At rest for 3 s: the frame shown at start fades out.
        check.StepSeconds(2f);
        Assert.False(bar.Enabled);
        // Travelling from 3 s to 5.5 s.
        check.StepSeconds(1.5f);
        Assert.True(frame.IsShown);
        Assert.True(bar.Enabled);
        // 1.5 s after the rig stops it is gone.
        check.StepSeconds(3.5f);
        Assert.False(frame.IsShown);
        Assert.False(bar.Enabled);
        Assert.False(SceneObject.Find("Main Camera")!.GetComponent<BrightnessAndContrast>()!.Enabled);
    }
}

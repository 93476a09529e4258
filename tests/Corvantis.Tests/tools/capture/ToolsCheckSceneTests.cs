/*
 * Opens the ToolsCheck scene for three frames and compares the data folder's files with a fixed
 * list, so an extra file fails the test just as a missing one does.
 */
namespace Corvantis.Tests.Tools.Capture;

[Collection(EngineRuntimeCollection.Name)]
public class ToolsCheckSceneTests
{
    [Fact]
    public void TheCheckSceneWritesEveryKindOfFileInsideTheDataFolder()
    {
        using var check = CheckScene.Open("ToolsCheck", frames: 3);
        // Paths are made relative, given forward slashes and sorted, so the list holds on every
        // platform; log files are left out.
        var files = Directory.GetFiles(check.Kit.DataDir, "*", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(check.Kit.DataDir, f).Replace('\\', '/')).Where(f => !f.EndsWith(".log")).Order().ToArray();
        Assert.Equal(new[]
        {
            "Exported/ToolsCheckSphere.mtl", "Exported/ToolsCheckSphere.obj",
            "Screenshots/Check__cubestrip.png", "Screenshots/Check_back.png", "Screenshots/Check_down.png", "Screenshots/Check_front.png",
            "Screenshots/Check_left.png", "Screenshots/Check_right.png", "Screenshots/Check_up.png", "Screenshots/ToolsCheck.png",
            "ToolsCheckPose.bytes",
        }, files);
        // The size proves that the recording holds exactly one frame after its four-byte count.
        Assert.Equal(4 + PoseRecording.FrameBytes, new FileInfo(Path.Combine(check.Kit.DataDir, "ToolsCheckPose.bytes")).Length);
        Assert.Empty(check.Log.Errors);
    }
}

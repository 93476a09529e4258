/*
 * Writes a start scene into the kit's temporary data folder, points EnginePaths.AssetsRoot at it
 * and runs the host without a window for at most three frames. The exit code, the log and
 * Time.FrameCount together tell whether the run went ahead.
 */
using Corvantis.Engine.Raylib;
using Corvantis.Engine.Testing;

namespace Corvantis.Engine.Tests.Raylib;

/// <summary>The host's headless run: a start scene that cannot be loaded ends the run with exit code 1 and its error.</summary>
[Collection(EngineRuntimeCollection.Name)]
public class HostStartTests
{
    [Theory]
    [InlineData("{ \"objects\": [ { \"name\": \"Fine\" } ] }", 0, null)]
    [InlineData("{ \"objects\": [ { \"name\": ", 1, "is not valid JSON")]
    [InlineData(null, 1, "scene 'Start' not found")]
    public void AStartSceneThatCannotBeLoadedEndsTheRun(string? file, int exitCode, string? error)
    {
        using var kit = new TestKit();
        var folder = Path.Combine(kit.DataDir, "assets", "Scenes");
        // The folder is made even when no file is written, so the last row tests a missing scene
        // and not a missing folder.
        Directory.CreateDirectory(folder);
        if (file is not null) File.WriteAllText(Path.Combine(folder, "Start.scene.json"), file);
        EnginePaths.AssetsRoot = Path.Combine(kit.DataDir, "assets");

        var host = new RaylibHost { Headless = true, MaxFrames = 3, StartScene = "Start" };
        Assert.Equal(exitCode, host.Run());
        if (error is null)
        {
            Assert.Empty(kit.Log.Errors);
            Assert.Equal(3, Time.FrameCount);
        }
        else
        {
            Assert.Contains(kit.Log.Errors, l => l.Contains(error, StringComparison.Ordinal));
            Assert.Contains("The start scene 'Start' could not be loaded; quitting", kit.Log.Errors);
            // A failed start must end the run before the first frame is counted.
            Assert.Equal(0, Time.FrameCount);
        }
    }
}

using System.Globalization;
using StbImageSharp;

namespace Corvantis.Tests.Kit;

/// <summary>
/// A smoke test of the built app, started as its own process. Each test gets a private folder for the app's settings, data and
/// screenshots (removed afterwards), and the check-scene run the windowed tests share: the app opened on a packaged scene,
/// <c>--frames N</c> drawn, and the screenshot of the last frame read back.
/// </summary>
public abstract class AppSmokeTest : IDisposable
{
    /// <summary>Generous: software OpenGL on a loaded machine draws slowly, and a run that hangs still ends the test.</summary>
    protected static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);

    protected string Dir { get; } = Path.Combine(Path.GetTempPath(), "corvantis-smoke-" + Guid.NewGuid().ToString("N"));

    protected AppSmokeTest() => Directory.CreateDirectory(Dir);

    /// <summary>
    /// Runs the app in a window on <paramref name="scene"/> for <paramref name="frames"/> frames, keeping its settings and data in
    /// <paramref name="dataDir"/> (the test's folder when null), with <paramref name="environment"/> added to its environment.
    /// The run must end with exit code 0 and leave its screenshot.
    /// </summary>
    protected AppScreenshot ShootScene(string scene, int frames, string? dataDir = null, TimeSpan? timeout = null,
        IReadOnlyDictionary<string, string>? environment = null)
    {
        var png = Path.Combine(Dir, $"{scene}-{frames}.png");
        string[] args = ["--scene", scene, "--frames", frames.ToString(CultureInfo.InvariantCulture), "--screenshot", png, "--data-dir", dataDir ?? Dir];
        var r = AppProcess.Run(timeout ?? Timeout, null, environment, args);
        // A shared Xvfb under a loaded suite now and then leaves a window unanswered: that is the machine, not the scene.
        if (r.ExitCode == 1 && (r.Output + r.Errors).Contains("Could not open a window", StringComparison.Ordinal))
            r = AppProcess.Run(timeout ?? Timeout, null, environment, args);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Output}\n{r.Errors}");
        Assert.True(File.Exists(png), "no screenshot written\n" + r.Output + r.Errors);
        return new AppScreenshot(r, ImageResult.FromMemory(File.ReadAllBytes(png), ColorComponents.RedGreenBlue));
    }

    public void Dispose()
    {
        Dispose(true);
        GC.SuppressFinalize(this);
    }

    protected virtual void Dispose(bool disposing)
    {
        try { Directory.Delete(Dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}

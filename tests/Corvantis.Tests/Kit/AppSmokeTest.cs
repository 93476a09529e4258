using System.Globalization;
using StbImageSharp;
using Xunit.Abstractions;

namespace Corvantis.Tests.Kit;

/// <summary>
/// A smoke test of the built app, started as its own process. Each test gets a private folder for the app's settings, data and
/// screenshots (removed afterwards), and the check-scene run the windowed tests share: the app opened on a packaged scene,
/// <c>--frames N</c> drawn (1/60 s of the app's time each, however long they take), and screenshots of chosen frames read back.
/// </summary>
public abstract class AppSmokeTest(ITestOutputHelper output) : IDisposable
{
    /// <summary>Generous: software OpenGL on a loaded machine draws slowly, and a run that hangs still ends the test.</summary>
    protected static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);

    protected ITestOutputHelper Output { get; } = output;

    protected string Dir { get; } = Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), "corvantis-smoke-" + Guid.NewGuid().ToString("N"))).FullName;

    /// <summary>
    /// Runs the app in a window on <paramref name="scene"/> for <paramref name="frames"/> frames and reads back the last one,
    /// as <see cref="ShootScene(string, IReadOnlyList{int}, string?, TimeSpan?, IReadOnlyDictionary{string, string}?)"/> does.
    /// </summary>
    protected AppScreenshot ShootScene(string scene, int frames, string? dataDir = null, TimeSpan? timeout = null,
        IReadOnlyDictionary<string, string>? environment = null) => ShootScene(scene, [frames], dataDir, timeout, environment)[0];

    /// <summary>
    /// Runs the app once in a window on <paramref name="scene"/> up to the last of <paramref name="frames"/>, keeping its
    /// settings and data in <paramref name="dataDir"/> (the test's folder when null), with <paramref name="environment"/> added
    /// to its environment, and returns the screenshot of each of those frames, in their order. The run must end with exit
    /// code 0 and leave every screenshot. A display that refuses the window (the machine's fault, not the app's) is given
    /// one more run, and the test's output says so; anything else fails the test with what the app printed.
    /// </summary>
    protected IReadOnlyList<AppScreenshot> ShootScene(string scene, IReadOnlyList<int> frames, string? dataDir = null, TimeSpan? timeout = null,
        IReadOnlyDictionary<string, string>? environment = null)
    {
        string Png(int frame) => Path.Combine(Dir, $"{scene}-{frame}.png");
        List<string> args = ["--scene", scene, "--frames", frames.Max().ToString(CultureInfo.InvariantCulture), "--data-dir", dataDir ?? Dir];
        foreach (var f in frames) args.AddRange(["--screenshot", Png(f) + "@" + f.ToString(CultureInfo.InvariantCulture)]);
        var r = AppProcess.Run(timeout ?? Timeout, null, environment, [.. args]);
        if (RefusedWindow(r))
        {
            Output.WriteLine($"The display refused the window of {scene}; running it once more. It said:\n{r.Printed}");
            r = AppProcess.Run(timeout ?? Timeout, null, environment, [.. args]);
        }
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Printed}");
        var shots = new List<AppScreenshot>();
        foreach (var f in frames)
        {
            Assert.True(File.Exists(Png(f)), $"no screenshot of frame {f} written\n{r.Printed}");
            shots.Add(new AppScreenshot(r, ImageResult.FromMemory(File.ReadAllBytes(Png(f)), ColorComponents.RedGreenBlue)));
        }
        return shots;
    }

    /// <summary>The app's own word for a window it could not have (exit code 1 and its one line), not a crash or a failed scene.</summary>
    private static bool RefusedWindow(AppProcess.Result r) =>
        r.ExitCode == 1 && (r.Output + r.Errors).Contains("Could not open a window", StringComparison.Ordinal);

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

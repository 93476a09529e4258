using System.Diagnostics;
using Corvantis.Engine.Raylib;
using Corvantis.Engine.Testing;
using Xunit.Abstractions;

namespace Corvantis.Tests.Smoke;

/// <summary>
/// The host's windowed run, as the executable makes it, on a display of its own (skipped without a display): a run of a set
/// number of frames steps a fixed frame time, whatever drawing costs; a run without one keeps real time and the display's pace.
/// </summary>
[Collection(EngineRuntimeCollection.Name)]
public sealed class WindowedRunTests(ITestOutputHelper output)
{
    /// <summary>
    /// Notes each frame's delta, the real time the app sees and the wall clock's; quits after <see cref="QuitAfter"/> frames
    /// when that is set.
    /// </summary>
    private sealed class FrameNotes : Behaviour
    {
        public static readonly List<(float Delta, double Real, double Wall)> Seen = [];
        public int QuitAfter { get; set; }

        protected override void Update()
        {
            Seen.Add((Time.UnscaledDeltaTime, Time.RealtimeSinceStartupD, Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency));
            if (QuitAfter > 0 && Seen.Count >= QuitAfter) Application.Quit();
        }
    }

    private void Run(TestKit kit, int maxFrames, int quitAfter)
    {
        var folder = Path.Combine(kit.DataDir, "assets", "Scenes");
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "Notes.scene.json"),
            $$"""{ "objects": [ { "name": "Notes", "components": [ { "type": "FrameNotes", "fields": { "QuitAfter": {{quitAfter}} } } ] } ] }""");
        EnginePaths.AssetsRoot = Path.Combine(kit.DataDir, "assets");
        var exit = -1;
        using var display = OwnDisplay.For(() =>
        {
            FrameNotes.Seen.Clear();
            using var log = Log.Capture();
            exit = new RaylibHost { MaxFrames = maxFrames, StartScene = "Notes", Title = "Corvantis tests" }.Run();
            return exit == 1 && log.Contains("Could not open a window") ? OwnDisplay.Why(log) : null;
        }, output);
        Assert.True(exit == 0, $"exit {exit}: {string.Join(" / ", kit.Log.Errors)}");
    }

    [DisplayFact]
    public void ARunOfASetNumberOfFramesStepsASixtiethOfASecondEachOnItsOwnClock()
    {
        using var kit = new TestKit();
        Run(kit, 90, 0);
        Assert.Equal(90, FrameNotes.Seen.Count);
        Assert.All(FrameNotes.Seen, f => Assert.Equal(RaylibHost.FixedFrameTime, f.Delta));
        // Real time as the app sees it is the frames' own: frame N is N / 60 s in, on any machine.
        Assert.Equal(90 / 60.0, FrameNotes.Seen[^1].Real, 5);
        Assert.IsType<ManualClock>(Time.Clock);
    }

    /// <summary>
    /// Held to the display's rate (60 Hz under Xvfb, which has no vsync): 120 frames take about 2 s. Only a lower bound is
    /// asserted, so a slow machine cannot fail it; an unthrottled window draws them in a fraction of that.
    /// </summary>
    [DisplayFact]
    public void ARunWithoutASetNumberOfFramesKeepsRealTimeAndTheDisplaysRate()
    {
        using var kit = new TestKit();
        Time.UseClock(new StopwatchClock());
        Run(kit, -1, 121);
        var seen = FrameNotes.Seen;
        Assert.Equal(121, seen.Count);
        var extra = seen[^1].Wall - seen[0].Wall;
        Assert.True(extra >= 1.5, $"120 frames took only {extra:F2} s");
        Assert.Equal(extra, seen[^1].Real - seen[0].Real, 0.05);
    }
}

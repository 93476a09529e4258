using StbImageSharp;
using Xunit.Abstractions;

namespace Corvantis.Tests.Smoke;

/// <summary>The built app, started as a user would: command line, headless frames, and a real window drawing a scene.</summary>
[Collection(AppProcessCollection.Name)]
public sealed class ExecutableTests(ITestOutputHelper output) : AppSmokeTest(output)
{
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--frames")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "ten")]
    [InlineData("--screenshot")]
    [InlineData("--screenshot", "x.png@0")]
    [InlineData("--screenshot", "x.png@ten")]
    [InlineData("--screenshot", "@5")]
    [InlineData("--data-dir")]
    public void BadOptionsExitWithCode2AndSayWhy(params string[] args)
    {
        var r = AppProcess.Run(Timeout, args);
        Assert.Equal(2, r.ExitCode);
        Assert.Contains("usage:", r.Errors);
        Assert.Contains(args[0], r.Errors);
    }

    /// <summary>Values that parse but cannot work on this machine: refused before anything runs, and nothing made on disk.</summary>
    [Theory]
    [InlineData("--scene NoSuch --headless", "no scene named 'NoSuch' is packaged")]
    [InlineData("--scene NoSuch --headless", "(there are: Launch, Startup, MainMenu, Corvantis, BodyCheck, ComfortCheck, ControlsCheck, ")]
    [InlineData("--scene NoSuch --headless", ", TourCheck, TourResumeCheck)")]
    [InlineData("--scene ../Startup --headless", "no scene named '../Startup'")]
    [InlineData("--screenshot {dir}/x.png", "--screenshot needs --frames N")]
    [InlineData("--headless --frames 2 --screenshot {dir}/x.png", "cannot be used with --headless")]
    [InlineData("--frames 2 --screenshot {dir}/missing/x.png", "the folder {dir}/missing does not exist")]
    [InlineData("--frames 2 --screenshot {dir}", "is a folder")]
    [InlineData("--frames 2 --screenshot {dir}/x.png@3", "the run draws only 2 frames")]
    [InlineData("--frames 2 --screenshot {dir}/x.png@1 --screenshot {dir}/x.png", "{dir}/x.png is named twice")]
    [InlineData("--frames 2 --screenshot {dir}/a.png@1 --screenshot {dir}/missing/x.png", "the folder {dir}/missing does not exist")]
    [InlineData("--frames 2 --screenshot /proc/corvantis-shot.png", "cannot be written")]
    [InlineData("--headless --frames 2 --data-dir {dir}/file", "'{dir}/file' is a file")]
    [InlineData("--headless --frames 2 --data-dir {dir}/file/data", "--data-dir: '{dir}/file/data' cannot be made: '{dir}/file' is a file")]
    [InlineData("--headless --frames 2 --data-dir /proc/corvantis-data", "--data-dir: '/proc/corvantis-data' cannot be made")]
    [InlineData("--headless --frames 2 --data-dir /proc/self", "--data-dir: '/proc/self' cannot be written")]
    public void ValuesThatCannotWorkAreUsageErrors(string line, string message)
    {
        File.WriteAllText(Path.Combine(Dir, "file"), "");
        var args = line.Replace("{dir}", Dir, StringComparison.Ordinal).Split(' ');
        if (!args.Contains("--data-dir")) args = [.. args, "--data-dir", Dir];
        var r = AppProcess.Run(Timeout, args);
        Assert.True(r.ExitCode == 2, $"exit {r.ExitCode}\n{r.Output}\n{r.Errors}");
        Assert.Contains(message.Replace("{dir}", Dir, StringComparison.Ordinal), r.Errors);
        Assert.Contains("usage:", r.Errors);
        Assert.False(Directory.Exists(Path.Combine(Dir, "missing")));
        Assert.False(File.Exists(Path.Combine(Dir, "x.png")));
    }

    /// <summary>Without --data-dir the default folders must take the settings and data as well, or the run would keep nothing.</summary>
    [Fact]
    public void ADefaultDataFolderThatCannotBeMadeIsAUsageError()
    {
        var home = Path.Combine(Dir, "file");
        File.WriteAllText(home, "");
        var r = AppProcess.Run(Timeout, ["XDG_CONFIG_HOME", "XDG_DATA_HOME", "XDG_STATE_HOME", "CORVANTIS_DATA_DIR"],
            new Dictionary<string, string> { ["HOME"] = home }, "--headless", "--frames", "2");
        Assert.True(r.ExitCode == 2, $"exit {r.ExitCode}\n{r.Output}\n{r.Errors}");
        Assert.Contains($"the data folder '{home}/.config/corvantis' cannot be made: '{home}' is a file", r.Errors);
        Assert.Contains("--data-dir DIR", r.Errors);
        Assert.Contains("usage:", r.Errors);
    }

    [Fact]
    public void HeadlessRunStepsFramesAndExits()
    {
        var r = AppProcess.Run(Timeout, "--headless", "--frames", "5", "--scene", "RenderCheck", "--data-dir", Dir);
        Assert.True(r.ExitCode == 0, r.Output + r.Errors);
        Assert.DoesNotContain("Error", r.Errors);
    }

    /// <summary>
    /// Two instances on one data folder: the second says so once, on the terminal too, and logs to a file of its own; the
    /// lock goes with the first's process however it ends (here killed, as a crash), so the next run is told nothing.
    /// </summary>
    [Fact]
    public void ASecondInstanceOnTheSameDataFolderIsWarnedOnceAndTheLockDiesWithTheFirst()
    {
        string[] run = ["--headless", "--scene", "RenderCheck", "--data-dir", Dir];
        using (var first = AppProcess.Start(null, run))
        {
            // The log is opened just after the lock is taken.
            Assert.True(WaitFor(() => File.Exists(Path.Combine(Dir, EngineLogFile.FileName)) || first.HasExited), "the first instance did not start");
            var second = AppProcess.Run(Timeout, [.. run, "--frames", "3"]);
            Assert.True(second.ExitCode == 0, second.Printed);
            const string warning = "is in use by another instance of Corvantis";
            Assert.Single(second.Errors.Split('\n'), l => l.Contains(warning, StringComparison.Ordinal));
            Assert.Contains(warning, File.ReadAllText(Path.Combine(Dir, EngineLogFile.SecondInstanceFileName)));
            Assert.False(first.HasExited);
            first.Kill();
        }
        var third = AppProcess.Run(Timeout, [.. run, "--frames", "3"]);
        Assert.True(third.ExitCode == 0, third.Printed);
        Assert.DoesNotContain("another instance", third.Output + third.Errors);
    }

    /// <summary>
    /// A stored value of the right type that its setting does not take, met on the way into the tour: one warning on the
    /// terminal, in the words a wrong type gets, and the default (for the sample count: the platform's level in force), or
    /// what the setting's own rule makes of such a value.
    /// </summary>
    [Theory]
    [InlineData("antiAliasing", -2147483648, "is not 0, 2, 4 or 8 (-2147483648); skipped, so it takes its default")]
    [InlineData("subtitleMode", 7, "is not from 0 to 2 (7); read as Off")]
    [InlineData("showLabels", 2, "is not 0 or 1 (2); skipped, so it takes its default")]
    [InlineData("protectiveFrame", -1, "is not from 0 to 2 (-1); read as always off")]
    [InlineData("sensitiveToMotion", 5, "is not 0 or 1 (5); read as not sensitive to motion")]
    [InlineData("isNonStop", 3, "is not 0 or 1 (3); skipped, so it takes its default")]
    [InlineData("highestTourStopIndex", -5, "is not -1 or more (-5); the most recent stop visited is taken instead")]
    public void AStoredValueOutsideItsSettingIsWarnedOnceAndGivesTheDefault(string key, int value, string warning)
    {
        File.WriteAllText(Path.Combine(Dir, "settings.json"), $"{{ \"ints\": {{ \"{key}\": {value} }} }}");
        var r = AppProcess.Run(Timeout, "--headless", "--frames", "600", "--scene", "Corvantis", "--data-dir", Dir);
        Assert.True(r.ExitCode == 0, r.Printed);
        var line = Assert.Single(r.Errors.Split('\n'), l => l.Contains("Stored settings file", StringComparison.Ordinal));
        Assert.Contains($"\"{key}\" in \"ints\" {warning}", line);
        if (key == "antiAliasing")
            Assert.EndsWith("[PMInit]: MSAA = 8", File.ReadLines(Path.Combine(Dir, EngineLogFile.FileName)).Last(l => l.Contains("[PMInit]: MSAA", StringComparison.Ordinal)));
    }

    /// <summary>
    /// A first start into the tour: the terminal gets the narration load in one line (its report is in the mod log and the
    /// log file), and the groups the warm-up shows once are not switched off under it.
    /// </summary>
    [Fact]
    public void AFirstStartIntoTheTourTellsTheTerminalTheLoadInOneLine()
    {
        var r = AppProcess.Run(Timeout, "--headless", "--frames", "600", "--scene", "Corvantis", "--data-dir", Dir);
        Assert.True(r.ExitCode == 0, r.Printed);
        var summary = Assert.Single(r.Output.Split('\n'), l => l.StartsWith("Narration loaded: ", StringComparison.Ordinal));
        Assert.Contains("0 problems; the full report is in " + Path.Combine(Dir, "mods", "mod.log"), summary);
        Assert.DoesNotContain("voiceover clip", r.Output);
        Assert.True(r.Output.Split('\n').Length < 40, r.Printed);
        const string reportLine = "Loaded internal voiceover clip for 'earth1' (arrival).";
        var log = File.ReadAllText(Path.Combine(Dir, EngineLogFile.FileName));
        Assert.Contains(reportLine, log);
        Assert.Contains(reportLine, File.ReadAllText(Path.Combine(Dir, "mods", "mod.log")));
        Assert.DoesNotContain("was supposed to be active", log);
    }

    /// <summary>
    /// The display goes away under the open window (its X server is stopped): the app says so in one line of its own, on the
    /// terminal and in its log, exits 1 instead of through the window library's message or a crash, and leaves the settings
    /// file as it was.
    /// </summary>
    [XvfbFact]
    public void ADisplayLostMidRunIsSaidInOneLineAndLeavesTheSettingsAlone()
    {
        var settings = Path.Combine(Dir, "settings.json");
        const string stored = "{ \"ints\": { \"musicEnabled\": 0 } }";
        File.WriteAllText(settings, stored);
        var log = Path.Combine(Dir, EngineLogFile.FileName);
        AppProcess.Result r;
        var display = new VirtualDisplay();
        try
        {
            using var run = AppProcess.Start(new Dictionary<string, string> { ["DISPLAY"] = display.Name }, "--scene", "RenderCheck", "--data-dir", Dir);
            Assert.True(WaitFor(() => run.HasExited || File.Exists(log) && File.ReadAllText(log).Contains("First frame of scene 'RenderCheck' shown", StringComparison.Ordinal)),
                "the window never showed the scene");
            if (run.HasExited) Assert.Fail("the app ended with its display still there\n" + run.Finish(Timeout).Printed);
            display.Dispose();
            r = run.Finish(Timeout);
        }
        finally { display.Dispose(); }
        Assert.True(r.ExitCode == 1, $"exit {r.ExitCode}\n{r.Printed}");
        const string line = "went away (its X server closed the connection)";
        Assert.Single(r.Errors.Split('\n'), l => l.Contains(line, StringComparison.Ordinal));
        Assert.DoesNotContain("XIO", r.Output + r.Errors);
        Assert.Contains(line, File.ReadAllText(log));
        Assert.Equal(stored, File.ReadAllText(settings));
    }

    private static bool WaitFor(Func<bool> condition)
    {
        var until = DateTime.UtcNow + Timeout;
        while (!condition())
        {
            if (DateTime.UtcNow > until) return false;
            Thread.Sleep(50);
        }
        return true;
    }

    [Fact]
    public void WithoutADisplayTheWindowedAppSaysToUseHeadless()
    {
        var r = AppProcess.Run(Timeout, new[] { "DISPLAY", "WAYLAND_DISPLAY" }, "--frames", "3", "--data-dir", Dir);
        Assert.True(r.ExitCode == 1, $"exit {r.ExitCode}\n{r.Output}\n{r.Errors}");
        Assert.Contains("Could not open a window", r.Output + r.Errors);
        Assert.Contains("--headless", r.Output + r.Errors);
    }

    /// <summary>
    /// A display that can be reached but cannot give raylib its OpenGL 3.3 window (no GLX at all; GL capped below 3.3):
    /// the app says so and exits 1 instead of crashing inside raylib.
    /// </summary>
    [XvfbFact]
    public void ADisplayWithoutTheNeededOpenGlGetsTheAdviceAndExitCode1()
    {
        using (var noGlx = new VirtualDisplay("-extension", "GLX"))
            AssertNoWindow(noGlx.Name, new Dictionary<string, string> { ["DISPLAY"] = noGlx.Name }, "lacks the GLX extension");
        using var old = new VirtualDisplay();
        AssertNoWindow(old.Name, new Dictionary<string, string> { ["DISPLAY"] = old.Name, ["MESA_GL_VERSION_OVERRIDE"] = "3.0" }, "OpenGL 3.3 core context");
    }

    private void AssertNoWindow(string display, Dictionary<string, string> env, string why)
    {
        var r = AppProcess.Run(Timeout, new[] { "WAYLAND_DISPLAY" }, env, "--scene", "RenderCheck", "--frames", "3", "--data-dir", Dir);
        var all = r.Output + r.Errors;
        Assert.True(r.ExitCode == 1, $"{display}: exit {r.ExitCode}\n{all}");
        Assert.Contains("Could not open a window", all);
        Assert.Contains(why, all);
        Assert.Contains("--headless", all);
    }

    [DisplayFact]
    public void WindowDrawsTheRenderCheckScene()
    {
        var shot = ShootScene("RenderCheck", 10);
        // Start-up is quiet: without a sound card (as under Xvfb on CI) one line of the app's own says so, none of the sound library's.
        Assert.DoesNotContain("ALSA lib", shot.Run.Errors);
        Assert.DoesNotContain("raylib: AUDIO", shot.Printed);
        Assert.True(shot.Printed.Split('\n').Count(l => l.StartsWith("Audio:", StringComparison.Ordinal)) <= 1, shot.Printed);

        var image = shot.Image;
        Assert.Equal(1280, image.Width);
        Assert.Equal(720, image.Height);

        // Where RenderCheck puts things: a sphere in the middle, textured yellow above and red below and lit from the camera
        // (full colour facing it, darker towards the rim), a green line across the lower part, a dark blue background.
        AssertPixel(image, 640, 320, (222, 193, 29), "sphere, upper half (the texture's top rows)");
        AssertPixel(image, 640, 400, (193, 29, 29), "sphere, lower half (the texture's bottom rows)");
        AssertPixel(image, 740, 400, (130, 20, 20), "sphere towards its rim, less lit");
        AssertPixel(image, 640, 597, (38, 217, 64), "line");
        AssertPixel(image, 320, 597, (38, 217, 64), "line, left part");
        AssertPixel(image, 640, 520, (20, 31, 71), "background between sphere and line");
        AssertPixel(image, 60, 60, (20, 31, 71), "background");
        AssertPixel(image, 1220, 660, (20, 31, 71), "background");

        // The label: white glyph pixels inside its rectangle, none below it.
        Assert.True(CountWhite(image, 20, 20, 600, 80) > 200, "no label text in the top-left corner");
        Assert.Equal(0, CountWhite(image, 20, 120, 600, 80));
    }

    [DisplayFact]
    public void WindowDrawsALabelInEachOfTheSeventeenLanguages()
    {
        var image = ShootScene("TextCheck", 5).Image;

        // Three columns, six rows: each label's first two lines hold glyph pixels; the gap between rows holds none.
        for (var i = 0; i < 17; i++)
        {
            var (x, y) = (20 + 424 * (i % 3), 16 + 122 * (i / 3));
            Assert.True(CountWhite(image, x, y, 380, 18) > 150, $"label {i}: no text on its first line");
            Assert.True(CountWhite(image, x, y + 24, 380, 18) > 150, $"label {i}: no text on its second line");
            if (y + 106 <= image.Height) Assert.Equal(0, CountWhite(image, x, y + 98, 380, 8));
        }
        Assert.Equal(0, CountWhite(image, 868, 625, 380, 80));
    }

    /// <summary>
    /// The comfort check's rig rests 3 s, travels 2.5 s and rests 3 s again: its protective frame (a blue window outline) shows
    /// while it travels and is gone 1.5 s after it stops, while the seat and the avatar's legs stay. Its clock advances
    /// 1/60 s a frame, so frame counts are times: one run shows both.
    /// </summary>
    [DisplayFact]
    public void WindowShowsTheComfortFrameWhileTravellingOnly()
    {
        var shots = ShootScene("ComfortCheck", [250, 450]);
        var moving = shots[0].Image;
        AssertPixel(moving, 400, 87, (64, 108, 170), "frame's top bar while travelling");
        AssertPixel(moving, 133, 320, (64, 108, 170), "frame's left bar while travelling");
        var still = shots[1].Image;
        AssertPixel(still, 400, 87, (5, 5, 15), "sky where the top bar was, 1.5 s after stopping");
        AssertPixel(still, 133, 320, (5, 5, 15), "sky where the left bar was");
        AssertPixel(still, 640 - 80, 690, (200, 200, 210), "the avatar's left leg");
    }

    /// <summary>
    /// A first launch from the first scene, the pointer resting where the display put it: 80 frames in (the loading chain takes
    /// a frame a step, some 120 in all) the view still looks at the loading screen, its pulsing marker in the middle and the
    /// bar's filled left end below it, not down at the reference set round it.
    /// </summary>
    [DisplayFact]
    public void AFirstLaunchLooksAtTheLoadingScreen()
    {
        var image = ShootScene("Launch", 80, environment: new Dictionary<string, string> { ["LC_ALL"] = "en_US.UTF-8" }).Image;
        AssertBlue(image, 640, 370, "the loading marker in the middle of the view");
        AssertBlue(image, 480, 411, "the progress bar's filled left end");
    }

    private static void AssertBlue(ImageResult image, int x, int yFromTop, string what)
    {
        var i = (yFromTop * image.Width + x) * 3;
        var (r, b) = (image.Data[i], image.Data[i + 2]);
        Assert.True(b > 90 && b > r + 50, $"{what} at ({x}, {yFromTop}): got ({r}, {image.Data[i + 1]}, {b}), expected the loading screen's blue");
    }

    private static int CountWhite(ImageResult image, int x0, int y0, int w, int h)
    {
        var n = 0;
        for (var y = y0; y < y0 + h; y++)
            for (var x = x0; x < x0 + w; x++)
            {
                var i = (y * image.Width + x) * 3;
                if (image.Data[i] > 200 && image.Data[i + 1] > 200 && image.Data[i + 2] > 200) n++;
            }
        return n;
    }

    private static void AssertPixel(ImageResult image, int x, int yFromTop, (int R, int G, int B) expected, string what)
    {
        var i = (yFromTop * image.Width + x) * 3;
        var (r, g, b) = (image.Data[i], image.Data[i + 1], image.Data[i + 2]);
        var near = Math.Abs(r - expected.R) <= 30 && Math.Abs(g - expected.G) <= 30 && Math.Abs(b - expected.B) <= 30;
        Assert.True(near, $"{what} at ({x}, {yFromTop}): got ({r}, {g}, {b}), expected about {expected}");
    }
}

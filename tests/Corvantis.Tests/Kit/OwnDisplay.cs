using Xunit.Abstractions;

namespace Corvantis.Tests.Kit;

/// <summary>
/// A display of its own for a window of this test process: an Xvfb server where one is installed (else the test run's
/// display), which this process's DISPLAY points at until disposed. On a shared display windows take the input focus from
/// each other, and the app's clock stands still without it; and a display that goes away as the window is made (another
/// run's, ending) ends this process.
/// </summary>
internal sealed class OwnDisplay : IDisposable
{
    private readonly VirtualDisplay? server;
    private readonly IDisposable? variable;

    private OwnDisplay()
    {
        if (!VirtualDisplay.Available) return;
        server = new VirtualDisplay();
        variable = server.UseForThisProcess();
    }

    /// <summary>
    /// Runs <paramref name="open"/>, which opens a window and returns null, or why the display refused it, on a display of
    /// its own, and returns that display, to be disposed after the window. A refused window (the machine's fault, not the
    /// app's) is tried once more on a new display, and the test's output says so; a second refusal fails the test.
    /// </summary>
    public static OwnDisplay For(Func<string?> open, ITestOutputHelper output)
    {
        var display = new OwnDisplay();
        if (open() is not { } refused) return display;
        display.Dispose();
        output.WriteLine($"The display refused the window ({refused}); trying once more on a new display");
        display = new OwnDisplay();
        refused = open();
        if (refused is not null) display.Dispose();
        Assert.True(refused is null, "no window: " + refused);
        return display;
    }

    /// <summary>What the log says of a window that could not be opened: the errors and the window library's own lines.</summary>
    public static string Why(LogCapture log) =>
        string.Join(" / ", log.Errors.Concat(log.Texts.Where(t => t.StartsWith("raylib", StringComparison.Ordinal))));

    public void Dispose()
    {
        variable?.Dispose();
        server?.Dispose();
    }
}

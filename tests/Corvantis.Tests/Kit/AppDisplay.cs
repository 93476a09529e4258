namespace Corvantis.Tests.Kit;

/// <summary>
/// An X display of the app process collection's own, where Xvfb is installed. On the display the test run shares, each new
/// window of the app takes the input focus from the windows of other tests, the engine's in-process renderer tests among
/// them, whose frames then change (a steady frame allocates on a focus change). Without Xvfb the runs use the shared display.
/// </summary>
public sealed class AppDisplay : IDisposable
{
    private readonly VirtualDisplay? server;

    public AppDisplay()
    {
        if (!VirtualDisplay.Available) return;
        try
        {
            server = new VirtualDisplay();
            AppProcess.Display = server.Name;
        }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine($"{e.Message}: the app's windows open on the shared display");
        }
    }

    public void Dispose()
    {
        AppProcess.Display = null;
        server?.Dispose();
    }
}

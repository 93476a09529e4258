/*
 * Sends one line of each kind through Log while the console streams and the log file are swapped
 * for in-memory writers, then checks where it arrived. These targets are process-wide, so the old
 * console settings are saved first and restored in a finally block, before the asserts run. The
 * shared collection keeps other engine tests from running meanwhile.
 */
namespace Corvantis.Engine.Tests.Core;

/// <summary>Where each kind of log line goes: the console, the log file and the capture sinks.</summary>
[Collection(EngineRuntimeCollection.Name)]
public class LogTests
{
    [Theory]
    [InlineData("Info", true, true)]
    [InlineData("Warning", true, true)]
    [InlineData("Error", true, true)]
    [InlineData("Detail", false, true)] // chatty progress: the file and the sinks only
    public void EachKindOfLineReachesItsOutputs(string kind, bool onConsole, bool inFile)
    {
        // The GUID makes the text unique, so a match can only come from this call.
        var message = "log line of kind " + kind + " " + Guid.NewGuid().ToString("N");
        var console = new StringWriter();
        var errors = new StringWriter();
        var file = new StringWriter();
        var (oldOut, oldError, oldEnabled) = (Console.Out, Console.Error, Log.ConsoleEnabled);
        using var capture = Log.Capture();
        try
        {
            Console.SetOut(console);
            Console.SetError(errors);
            // With the console on, a Detail line missing there is due to its kind, not to this
            // switch.
            Log.ConsoleEnabled = true;
            Log.SetFile(file);
            switch (kind)
            {
                case "Info": Log.Info(message); break;
                case "Warning": Log.Warning(message); break;
                case "Error": Log.Error(message); break;
                default: Log.Detail(message); break;
            }
        }
        finally
        {
            Log.SetFile(null);
            Console.SetOut(oldOut);
            Console.SetError(oldError);
            Log.ConsoleEnabled = oldEnabled;
        }
        Assert.Equal(onConsole, (console.ToString() + errors.ToString()).Contains(message, StringComparison.Ordinal));
        Assert.Equal(inFile, file.ToString().Contains(message, StringComparison.Ordinal));
        Assert.True(capture.Contains(message), "the sinks get every line");
    }
}

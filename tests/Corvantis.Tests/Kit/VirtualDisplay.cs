using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;

namespace Corvantis.Tests.Kit;

/// <summary>
/// A private Xvfb server (with extra server arguments), stopped when disposed. The server takes the first free display number
/// itself and says which once it is listening (-displayfd), so two servers starting at once never share one, and the
/// display cannot go away under a window when another run ends. It never resets (-noreset): by default a server resets as
/// its last client leaves and refuses connections meanwhile, so a window opened just after the app's display probe let go
/// was now and then refused.
/// </summary>
internal sealed partial class VirtualDisplay : IDisposable
{
    private static readonly TimeSpan StartLimit = TimeSpan.FromSeconds(20);

    private readonly Process server;
    private readonly StringBuilder said = new();

    /// <summary>True when an Xvfb executable is on the PATH.</summary>
    public static bool Available =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(d => d.Length > 0 && File.Exists(Path.Combine(d, "Xvfb")));

    /// <summary>The DISPLAY value of the server (":N").</summary>
    public string Name { get; }

    public VirtualDisplay(params string[] serverArguments)
    {
        var psi = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in new[] { "-displayfd", "1", "-noreset", "-nolisten", "tcp", "-screen", "0", "1280x720x24" }.Concat(serverArguments)) psi.ArgumentList.Add(a);
        server = Process.Start(psi)!;
        server.ErrorDataReceived += (_, e) => { lock (said) said.AppendLine(e.Data); };
        server.BeginErrorReadLine();
        // The number is all the server writes to standard output.
        var number = server.StandardOutput.ReadLineAsync();
        if (number.Wait(StartLimit) && int.TryParse(number.Result, NumberStyles.None, CultureInfo.InvariantCulture, out var n))
        {
            Name = ":" + n;
            return;
        }
        Stop();
        string why;
        lock (said) why = said.ToString().Trim();
        server.Dispose();
        throw new InvalidOperationException($"Xvfb did not start within {StartLimit.TotalSeconds} s: {why}");
    }

    /// <summary>
    /// Points this process's DISPLAY at the server for the window library (which reads the process environment, not .NET's
    /// copy of it) until disposed, then puts the previous value back.
    /// </summary>
    public IDisposable UseForThisProcess() => new DisplayVariable(Name);

    private sealed partial class DisplayVariable : IDisposable
    {
        private readonly string? previous = Environment.GetEnvironmentVariable("DISPLAY");

        public DisplayVariable(string name) => Set(name);

        public void Dispose() => Set(previous);

        private static void Set(string? value)
        {
            Environment.SetEnvironmentVariable("DISPLAY", value);
            _ = value is null ? unsetenv("DISPLAY") : setenv("DISPLAY", value, 1);
        }

        [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
        private static partial int setenv(string name, string value, int overwrite);

        [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
        private static partial int unsetenv(string name);
    }

    // SIGTERM lets the server remove its lock and socket; a server that does not go is killed.
    private void Stop()
    {
        try
        {
            if (server.HasExited) return;
            _ = kill(server.Id, SigTerm);
            if (!server.WaitForExit(5000)) server.Kill();
            server.WaitForExit(5000);
        }
        catch (InvalidOperationException) { }
    }

    public void Dispose()
    {
        Stop();
        server.Dispose();
    }

    private const int SigTerm = 15;

    [LibraryImport("libc")]
    private static partial int kill(int pid, int signal);
}

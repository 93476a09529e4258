using System.Diagnostics;

namespace Corvantis.Tests.Kit;

/// <summary>A private Xvfb server started for one test (with extra server arguments), stopped when disposed.</summary>
internal sealed partial class VirtualDisplay : IDisposable
{
    private readonly Process server;

    /// <summary>True when an Xvfb executable is on the PATH.</summary>
    public static bool Available =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(d => d.Length > 0 && File.Exists(Path.Combine(d, "Xvfb")));

    /// <summary>The DISPLAY value of the server (":N").</summary>
    public string Name { get; }

    public VirtualDisplay(params string[] serverArguments)
    {
        // A display number nobody holds: neither a lock file nor a socket. Another run may pick the same number at the same
        // moment; then its server holds the lock and ours gives up, and the next free number is tried, so that the display is
        // this test's own and cannot go away under it when the other run ends.
        for (var first = 140; ; first++)
        {
            var n = Enumerable.Range(first, 340 - first).First(IsFree);
            var psi = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            psi.ArgumentList.Add(":" + n);
            foreach (var a in new[] { "-nolisten", "tcp", "-screen", "0", "1280x720x24" }.Concat(serverArguments)) psi.ArgumentList.Add(a);
            var started = Process.Start(psi)!;
            started.BeginErrorReadLine();
            started.BeginOutputReadLine();
            var socket = $"/tmp/.X11-unix/X{n}";
            var until = DateTime.UtcNow.AddSeconds(20);
            while (!File.Exists(socket) && !started.HasExited && DateTime.UtcNow < until) Thread.Sleep(50);
            if (File.Exists(socket) && !started.HasExited && HeldBy(n, started.Id))
            {
                server = started;
                Name = ":" + n;
                return;
            }
            if (!started.HasExited) started.Kill();
            started.Dispose();
            if (first > 330) throw new InvalidOperationException("no Xvfb display could be started");
            first = n;
        }
    }

    private static bool HeldBy(int n, int pid)
    {
        try { return int.TryParse(File.ReadAllText($"/tmp/.X{n}-lock").Trim(), out var holder) && holder == pid; }
        catch (IOException) { return false; }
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

        [System.Runtime.InteropServices.LibraryImport("libc", StringMarshalling = System.Runtime.InteropServices.StringMarshalling.Utf8)]
        private static partial int setenv(string name, string value, int overwrite);

        [System.Runtime.InteropServices.LibraryImport("libc", StringMarshalling = System.Runtime.InteropServices.StringMarshalling.Utf8)]
        private static partial int unsetenv(string name);
    }

    // A lock whose server is gone (killed with the test run that started it) leaves the number free once the stale lock
    // and socket are cleared.
    private static bool IsFree(int n)
    {
        var lockFile = $"/tmp/.X{n}-lock";
        if (!File.Exists(lockFile)) return !File.Exists($"/tmp/.X11-unix/X{n}");
        try
        {
            if (!int.TryParse(File.ReadAllText(lockFile).Trim(), out var pid) || Directory.Exists($"/proc/{pid}")) return false;
            // Cleared here, so that waiting for the socket below waits for this server's own.
            File.Delete(lockFile);
            File.Delete($"/tmp/.X11-unix/X{n}");
            return true;
        }
        catch (IOException)
        {
            return false;
        }
        catch (UnauthorizedAccessException)
        {
            return false;
        }
    }

    public void Dispose()
    {
        // SIGTERM lets the server remove its lock and socket; a server that does not go is killed.
        try
        {
            if (!server.HasExited)
            {
                using (var term = Process.Start("kill", ["-TERM", server.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)])) term.WaitForExit(5000);
                if (!server.WaitForExit(5000)) server.Kill();
            }
            server.WaitForExit(5000);
        }
        catch (InvalidOperationException) { }
        server.Dispose();
    }
}

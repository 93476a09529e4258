using System.Diagnostics;

namespace Corvantis.Tests.Kit;

/// <summary>A private Xvfb server started for one test (with extra server arguments), stopped when disposed.</summary>
internal sealed class VirtualDisplay : IDisposable
{
    private readonly Process server;

    /// <summary>True when an Xvfb executable is on the PATH.</summary>
    public static bool Available =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(d => d.Length > 0 && File.Exists(Path.Combine(d, "Xvfb")));

    /// <summary>The DISPLAY value of the server (":N").</summary>
    public string Name { get; }

    public VirtualDisplay(params string[] serverArguments)
    {
        // A display number nobody holds: neither a lock file nor a socket.
        var n = Enumerable.Range(140, 200).First(IsFree);
        Name = ":" + n;
        var psi = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        psi.ArgumentList.Add(Name);
        foreach (var a in new[] { "-nolisten", "tcp", "-screen", "0", "1280x720x24" }.Concat(serverArguments)) psi.ArgumentList.Add(a);
        server = Process.Start(psi)!;
        server.BeginErrorReadLine();
        server.BeginOutputReadLine();
        var socket = $"/tmp/.X11-unix/X{n}";
        var until = DateTime.UtcNow.AddSeconds(20);
        while (!File.Exists(socket))
        {
            if (server.HasExited || DateTime.UtcNow > until) throw new InvalidOperationException($"Xvfb {Name} did not start");
            Thread.Sleep(50);
        }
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

using System.Diagnostics;

namespace Corvantis.Tests.Kit;

/// <summary>Starts the built executable (beside this test build, same configuration) and collects what it printed.</summary>
public static class AppProcess
{
    public sealed record Result(int ExitCode, string Output, string Errors)
    {
        /// <summary>Standard output and standard error, each under its name, for a failure message.</summary>
        public string Printed => $"--- standard output ---\n{Output}\n--- standard error ---\n{Errors}";
    }

    /// <summary>src/Corvantis/bin/&lt;configuration&gt;/&lt;framework&gt;/Corvantis.dll, found from this test's own output folder.</summary>
    public static string AppPath
    {
        get
        {
            var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
            var framework = here.Name;
            var configuration = here.Parent!.Name;
            var repo = here.Parent.Parent!.Parent!.Parent!.Parent!.FullName;
            return Path.Combine(repo, "src", "Corvantis", "bin", configuration, framework, "Corvantis.dll");
        }
    }

    public static Result Run(TimeSpan timeout, params string[] args) => Run(timeout, null, args);

    /// <summary>Runs with <paramref name="unset"/> removed from the environment.</summary>
    public static Result Run(TimeSpan timeout, string[]? unset, params string[] args) => Run(timeout, unset, null, args);

    /// <summary>
    /// Runs with <paramref name="unset"/> removed from the environment and <paramref name="set"/> added to it. A run that may
    /// open a window, and is given no DISPLAY of the caller's, gets an Xvfb display of its own where Xvfb is installed: a
    /// window that shares a display takes the input focus from the others there, and an app without focus stands still.
    /// A run killed by a signal (a crash) fails the test, with what the app printed.
    /// </summary>
    public static Result Run(TimeSpan timeout, string[]? unset, IReadOnlyDictionary<string, string>? set, params string[] args)
    {
        var callersDisplay = (unset ?? []).Contains("DISPLAY") || set?.ContainsKey("DISPLAY") == true;
        using var display = !callersDisplay && !args.Contains("--headless") && VirtualDisplay.Available ? new VirtualDisplay() : null;
        var psi = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (display is not null) psi.Environment["DISPLAY"] = display.Name;
        foreach (var name in unset ?? []) psi.Environment.Remove(name);
        foreach (var (name, value) in set ?? new Dictionary<string, string>()) psi.Environment[name] = value;
        psi.ArgumentList.Add(AppPath);
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        var finished = p.WaitForExit(timeout);
        if (!finished) p.Kill(entireProcessTree: true);
        p.WaitForExit();
        var result = new Result(p.ExitCode, stdout.Result, stderr.Result);
        if (!finished) throw new TimeoutException($"Corvantis {string.Join(' ', args)} did not finish within {timeout.TotalSeconds} s\n{result.Printed}");
        // The runtime reports a process ended by a signal as 128 + the signal's number.
        if (result.ExitCode is > 128 and <= 128 + 64)
            Assert.Fail($"Corvantis {string.Join(' ', args)} crashed: killed by signal {result.ExitCode - 128} (exit {result.ExitCode})\n{result.Printed}");
        return result;
    }

    /// <summary>
    /// Starts the app in the background, with <paramref name="set"/> added to its environment (a windowed run needs a DISPLAY
    /// of the caller's: the caller decides when the display goes); <see cref="Running.Finish"/> waits for its end.
    /// </summary>
    public static Running Start(IReadOnlyDictionary<string, string>? set, params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var (name, value) in set ?? new Dictionary<string, string>()) psi.Environment[name] = value;
        psi.ArgumentList.Add(AppPath);
        foreach (var a in args) psi.ArgumentList.Add(a);
        return new Running(Process.Start(psi)!, args);
    }

    /// <summary>A run started by <see cref="Start"/>; disposing it kills the run when it is still going.</summary>
    public sealed class Running : IDisposable
    {
        private readonly Process process;
        private readonly string[] args;
        private readonly Task<string> stdout, stderr;

        internal Running(Process process, string[] args)
        {
            this.process = process;
            this.args = args;
            stdout = process.StandardOutput.ReadToEndAsync();
            stderr = process.StandardError.ReadToEndAsync();
        }

        public bool HasExited => process.HasExited;

        /// <summary>Ends the run as a crash would (SIGKILL): nothing of the app's own runs on the way out.</summary>
        public void Kill()
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
        }

        /// <summary>Waits for the run's end and returns what it printed; a run still going after <paramref name="timeout"/> is killed and fails.</summary>
        public Result Finish(TimeSpan timeout)
        {
            var finished = process.WaitForExit(timeout);
            if (!finished) Kill();
            process.WaitForExit();
            var result = new Result(process.ExitCode, stdout.Result, stderr.Result);
            if (!finished) throw new TimeoutException($"Corvantis {string.Join(' ', args)} did not finish within {timeout.TotalSeconds} s\n{result.Printed}");
            return result;
        }

        public void Dispose()
        {
            if (!process.HasExited) Kill();
            process.Dispose();
        }
    }
}

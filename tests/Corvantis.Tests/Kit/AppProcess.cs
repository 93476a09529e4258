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
}

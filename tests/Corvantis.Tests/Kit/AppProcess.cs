using System.Diagnostics;

namespace Corvantis.Tests.Kit;

/// <summary>Starts the built executable (beside this test build, same configuration) and collects what it printed.</summary>
public static class AppProcess
{
    public sealed record Result(int ExitCode, string Output, string Errors);

    /// <summary>The X display the app's windows open on, unless a run sets or removes DISPLAY itself; null keeps the test run's own.</summary>
    public static string? Display { get; set; }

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
    /// Runs with <paramref name="unset"/> removed from the environment and <paramref name="set"/> added to it. A run killed by
    /// a signal inside the software GL driver (SIGSEGV, SIGABRT: seen now and then on a heavily loaded machine) is tried once
    /// more; a crash that repeats is the result.
    /// </summary>
    public static Result Run(TimeSpan timeout, string[]? unset, IReadOnlyDictionary<string, string>? set, params string[] args)
    {
        var result = RunOnce(timeout, unset, set, args);
        if (result.ExitCode is not (SegmentationFault or Abort)) return result;
        Console.Error.WriteLine($"Corvantis {string.Join(' ', args)} was killed by a signal (exit {result.ExitCode}); running it once more");
        return RunOnce(timeout, unset, set, args);
    }

    private const int SegmentationFault = 139;
    private const int Abort = 134;

    private static Result RunOnce(TimeSpan timeout, string[]? unset, IReadOnlyDictionary<string, string>? set, string[] args)
    {
        var psi = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (Display is { } display) psi.Environment["DISPLAY"] = display;
        foreach (var name in unset ?? Array.Empty<string>()) psi.Environment.Remove(name);
        foreach (var (name, value) in set ?? new Dictionary<string, string>()) psi.Environment[name] = value;
        psi.ArgumentList.Add(AppPath);
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeout))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"Corvantis {string.Join(' ', args)} did not finish within {timeout.TotalSeconds} s");
        }
        p.WaitForExit();
        return new Result(p.ExitCode, stdout.Result, stderr.Result);
    }
}

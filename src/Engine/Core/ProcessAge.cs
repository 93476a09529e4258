using System.Globalization;
using System.Runtime.CompilerServices;

namespace Corvantis.Engine;

/// <summary>
/// How long ago the process started. On Linux read from /proc (the start in ticks since boot, against the time since boot),
/// which is all the process class would read, and that class with its libraries would stay loaded for a few log lines;
/// elsewhere, or where /proc cannot be read, the process class is asked.
/// </summary>
internal static class ProcessAge
{
    // /proc counts in USER_HZ, 100 a second on every Linux the runtime supports.
    private const double TicksPerSecond = 100;

    public static long Milliseconds() => FromProc(SafeRead("/proc/self/stat"), SafeRead("/proc/uptime")) ?? FromProcessClass();

    /// <summary>The age from the texts of /proc/self/stat and /proc/uptime; null when either is missing or not as expected.</summary>
    internal static long? FromProc(string? stat, string? uptime)
    {
        if (stat is null || uptime is null) return null;
        // The command name (second field) is in parentheses and may hold spaces: the fields are counted after its last ')'.
        var close = stat.LastIndexOf(')');
        if (close < 0) return null;
        var fields = stat[(close + 1)..].Split(' ', StringSplitOptions.RemoveEmptyEntries);
        // The start time is field 22 of the whole line, the 20th after the name.
        if (fields.Length < 20 || !long.TryParse(fields[19], NumberStyles.None, CultureInfo.InvariantCulture, out var startTicks)) return null;
        var up = uptime.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (up.Length == 0 || !double.TryParse(up[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var upSeconds)) return null;
        return Math.Max(0, (long)((upSeconds - startTicks / TicksPerSecond) * 1000));
    }

    private static string? SafeRead(string path)
    {
        if (!OperatingSystem.IsLinux()) return null;
        try { return File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }

    // Not inlined: the process class's library is loaded only where this runs.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static long FromProcessClass() =>
        (long)(DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime).TotalMilliseconds;
}

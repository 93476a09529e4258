using System.Runtime.InteropServices;

namespace Corvantis.Bench;

/// <summary>
/// CPU time the calling thread has used (Linux CLOCK_THREAD_CPUTIME_ID): time spent blocked, as in a driver waiting for the
/// GPU, does not count.
/// </summary>
internal static partial class ThreadCpuClock
{
    private const int ClockThreadCpuTimeId = 3;

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out TimeSpec time);

    /// <summary>Whether this system has the clock (Linux); elsewhere the benchmark says so and stops.</summary>
    public static bool Available => OperatingSystem.IsLinux();

    /// <summary>The thread's CPU time in nanoseconds.</summary>
    public static long Nanoseconds()
    {
        if (ClockGetTime(ClockThreadCpuTimeId, out var t) != 0) throw new InvalidOperationException("clock_gettime(CLOCK_THREAD_CPUTIME_ID) failed");
        return t.Seconds * 1_000_000_000L + t.Nanoseconds;
    }
}

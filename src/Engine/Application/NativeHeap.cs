using System.Runtime.InteropServices;

namespace Corvantis.Engine;

/// <summary>
/// Gives the C heap's free memory back to the system. glibc keeps what native code (the GL driver, the window library) frees
/// in the middle of its heap for later use, so a scene's load, and the driver's work as new things come into view, leave tens
/// of megabytes resident that nothing uses again. That memory is returned after the full collections at loads and arrivals,
/// and from then on every <see cref="IntervalSeconds"/> by a pool thread, off the frame. Linux with glibc only; elsewhere, or
/// where the call is missing, it does nothing (said once).
/// </summary>
internal static partial class NativeHeap
{
    public const int IntervalSeconds = 15;

    private static bool unavailable = !OperatingSystem.IsLinux();
    private static Timer? timer;

    public static void Trim()
    {
        if (unavailable) return;
        TrimNow();
        timer ??= new Timer(static _ => TrimNow(), null, TimeSpan.FromSeconds(IntervalSeconds), TimeSpan.FromSeconds(IntervalSeconds));
    }

    private static void TrimNow()
    {
        if (unavailable) return;
        // 1 when some memory went back, 0 when there was none to give: nothing to do either way.
        try { _ = malloc_trim(0); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            unavailable = true;
            timer?.Dispose();
            Log.Info($"The C heap's free memory is not given back to the system here ({e.GetType().Name})");
        }
    }

    [LibraryImport("libc")]
    private static partial int malloc_trim(nuint pad);
}

using System.Runtime.InteropServices;

namespace Corvantis.Engine;

/// <summary>
/// Keeps the C heap small. glibc keeps what native code (the GL driver, the window library) frees in the middle of its heap for
/// later use, so a scene's load, and the driver's work as new things come into view, leave tens of megabytes resident that
/// nothing uses again. Large blocks (a texture's storage, a vertex buffer) are kept out of the heap from the start, each in
/// its own mapping that goes back to the system when it is freed; what small blocks leave free is returned after the full
/// collections at loads and arrivals, at once after each scene's load, and from then on every <see cref="IntervalSeconds"/>, by a
/// pool thread, off the frame.
/// Linux with glibc only; elsewhere, or where the calls are missing, it does nothing (said once).
/// </summary>
internal static partial class NativeHeap
{
    public const int IntervalSeconds = 15;

    private static bool unavailable = !OperatingSystem.IsLinux();
    private static Timer? timer;

    // glibc's own starting threshold. It raises it as large mapped blocks are freed, so that later ones land in the heap and
    // stay there; once set it is kept.
    private const int MmapThresholdOption = -3;
    private const int LargeBlockBytes = 128 * 1024;

    /// <summary>Large blocks get a mapping of their own for good; call before the window and its GL driver start.</summary>
    public static void MapLargeBlocks()
    {
        if (unavailable) return;
        try
        {
            if (mallopt(MmapThresholdOption, LargeBlockBytes) == 0) Log.Info("The C heap's large-block threshold could not be set");
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            unavailable = true;
            Log.Info($"The C heap is left to its own settings here ({e.GetType().Name})");
        }
    }

    public static void Trim()
    {
        if (unavailable) return;
        TrimNow();
        timer ??= new Timer(static _ => TrimNow(), null, TimeSpan.FromSeconds(IntervalSeconds), TimeSpan.FromSeconds(IntervalSeconds));
    }

    /// <summary>
    /// Gives the C heap's free memory back now, on a pool thread so the frame does not wait: after a scene's load, whose
    /// freed buffers would otherwise stay resident until the next interval, and add to the peak of what comes next.
    /// </summary>
    public static void TrimInBackground()
    {
        if (unavailable) return;
        ThreadPool.QueueUserWorkItem(static _ => TrimNow());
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

    [LibraryImport("libc")]
    private static partial int mallopt(int option, int value);
}

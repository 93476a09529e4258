using System.Runtime.InteropServices;

namespace Corvantis.Engine.Raylib;

/// <summary>
/// Asks the window system for a display, and the display for OpenGL, before raylib does: raylib goes on after a failed start
/// and crashes the process, so a missing or unreachable display, or one without the OpenGL the app needs, is caught here.
/// </summary>
public static partial class DisplayProbe
{
    /// <summary>True when a window can be opened; otherwise false with the reason.</summary>
    public static bool CanOpenWindow(out string reason)
    {
        reason = "";
        // raylib's desktop layer on Linux and the BSDs talks to an X server (XWayland under Wayland).
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            reason = "no display: DISPLAY is not set";
            return false;
        }
        try
        {
            var handle = XOpenDisplay(IntPtr.Zero);
            if (handle == IntPtr.Zero)
            {
                reason = $"the display {display} cannot be reached";
                return false;
            }
            try { return GlxProbe.Check(handle, display, out reason); }
            finally { _ = XCloseDisplay(handle); } // only a probe: nothing to do if closing fails
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            reason = "the X11 library (libX11.so.6) is not installed";
            return false;
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}

using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Corvantis.Engine.Raylib;

/// <summary>
/// When the X server goes away under an open window (it was stopped, or the connection broke), Xlib calls its IO error
/// handler, whose default prints Xlib's own fatal line and exits from inside the window library, so the app's log never said
/// what happened. This handler logs one line of the app's own (log file and terminal) and ends the process with exit code 1
/// at once: no settings are written on the way out, so the file holds what the last frame saved, and nothing of the window
/// library runs again on a connection that is gone.
/// </summary>
internal static unsafe partial class DisplayLossGuard
{
    private static bool installed;

    /// <summary>Puts the handler in place (once; after the window opened, so it is the one in force). Linux and the BSDs only.</summary>
    public static void Install()
    {
        if (installed || (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())) return;
        try
        {
            _ = XSetIOErrorHandler((IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, int>)&OnDisplayLost);
            installed = true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No X11 library: there was no X display to lose either.
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnDisplayLost(IntPtr display)
    {
        try
        {
            var name = Environment.GetEnvironmentVariable("DISPLAY");
            Log.Error($"The display {name} went away (its X server closed the connection); the app ends here with exit code 1, its settings as the last frame saved them");
        }
        catch
        {
            // Nothing may escape into native code; the exit below still happens.
        }
        // Xlib must not get control back: returning from this handler exits anyway, through the window library's atexit code.
        ExitNow(1);
        return 0;
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XSetIOErrorHandler(IntPtr handler);

    // _exit(2), not exit(3): no atexit handler (the window library's among them) runs on the lost connection.
    [LibraryImport("libc", EntryPoint = "_exit")]
    private static partial void ExitNow(int status);
}

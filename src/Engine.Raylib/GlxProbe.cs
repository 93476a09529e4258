/*
 * Tries out, on a display the caller has already opened, the same kind of OpenGL setup the window
 * will need, and stops at the first step that fails with a reason for the user. Check tests for
 * the extension and the library, then swaps in its own X error handler around TryContext, which
 * picks a configuration and makes and destroys a real context. The handler only counts errors in a
 * static field that TryContext reads, and Xlib's handler is process-wide, so two probes must not
 * overlap.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Corvantis.Engine.Raylib;

/// <summary>
/// Asks an open X display for what raylib's window needs: the GLX extension, an OpenGL library, a double-buffered RGBA
/// frame-buffer configuration and an OpenGL 3.3 core context. raylib crashes the process when any of them is missing, so
/// each is tried here first. X errors raised by the tries are caught (the default handler would end the process).
/// </summary>
internal static unsafe partial class GlxProbe
{
    private const string X11 = "libX11.so.6";

    // GLX and GLX_ARB_create_context constants.
    private const int GlxRenderType = 0x8011, GlxRgbaBit = 0x1, GlxDrawableType = 0x8010, GlxWindowBit = 0x1, GlxDoubleBuffer = 5;
    private const int GlxRgbaType = 0x8014;
    private const int ContextMajor = 0x2091, ContextMinor = 0x2092, ContextProfileMask = 0x9126, CoreProfileBit = 0x1;

    /// <summary>
    /// Static because the native callback receives no state of ours; TryContext zeroes it before
    /// its first GLX call.
    /// </summary>
    private static int xErrors;

    /// <summary>True when an OpenGL 3.3 context can be made on <paramref name="display"/>; otherwise false with the reason.</summary>
    public static bool Check(IntPtr display, string name, out string reason)
    {
        reason = "";
        if (XQueryExtension(display, "GLX", out _, out _, out _) == 0)
        {
            reason = $"the display {name} has no OpenGL support (its X server lacks the GLX extension)";
            return false;
        }
        // The second name is tried only if the first fails to load; either one leaves its handle
        // in gl.
        if (!NativeLibrary.TryLoad("libGL.so.1", out var gl) && !NativeLibrary.TryLoad("libGLX.so.0", out gl))
        {
            reason = "no OpenGL library (libGL.so.1) is installed";
            return false;
        }
        var previous = XSetErrorHandler((IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int>)&OnXError);
        try { return TryContext(display, gl, name, out reason); }
        finally
        {
            // X errors arrive late. Waiting for the server here delivers those of the last
            // requests, such as destroying the context, to OnXError and not to the restored
            // handler.
            XSync(display, 0);
            XSetErrorHandler(previous);
        }
    }

    private static bool TryContext(IntPtr display, IntPtr gl, string name, out string reason)
    {
        reason = "";
        // Looked up by name, so a missing function becomes a reason instead of an exception.
        if (!NativeLibrary.TryGetExport(gl, "glXChooseFBConfig", out var chooseFb)
            || !NativeLibrary.TryGetExport(gl, "glXGetProcAddressARB", out var getProc)
            || !NativeLibrary.TryGetExport(gl, "glXDestroyContext", out var destroy))
        {
            reason = "the OpenGL library lacks the GLX functions";
            return false;
        }
        var chooseFbConfig = (delegate* unmanaged[Cdecl]<IntPtr, int, int*, int*, IntPtr*>)chooseFb;
        var getProcAddress = (delegate* unmanaged[Cdecl]<byte*, IntPtr>)getProc;
        var destroyContext = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, void>)destroy;

        // Name and value pairs, ended by 0: the 1 asks for double buffering.
        var fbAttributes = stackalloc int[] { GlxRenderType, GlxRgbaBit, GlxDrawableType, GlxWindowBit, GlxDoubleBuffer, 1, 0 };
        int count;
        xErrors = 0;
        var configs = chooseFbConfig(display, XDefaultScreen(display), fbAttributes, &count);
        if (configs == null || count <= 0 || xErrors > 0)
        {
            // An empty but non-null array is freed here, as the finally below is not yet in force.
            if (configs != null) XFree((IntPtr)configs);
            reason = $"the display {name} offers no double-buffered RGBA OpenGL configuration";
            return false;
        }
        try
        {
            IntPtr createAttribs;
            fixed (byte* procName = "glXCreateContextAttribsARB\0"u8) createAttribs = getProcAddress(procName);
            if (createAttribs == IntPtr.Zero)
            {
                reason = $"the display {name} cannot make OpenGL 3.3 contexts (no GLX_ARB_create_context)";
                return false;
            }
            var create = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr, int, int*, IntPtr>)createAttribs;
            var contextAttributes = stackalloc int[] { ContextMajor, 3, ContextMinor, 3, ContextProfileMask, CoreProfileBit, 0 };
            // Uses the first matching configuration, shares with no other context (zero) and asks
            // for direct rendering (1).
            var context = create(display, configs[0], IntPtr.Zero, 1, contextAttributes);
            // A refusal by the server may still be on its way; without this wait xErrors could
            // read 0 too early.
            XSync(display, 0);
            if (context == IntPtr.Zero || xErrors > 0)
            {
                // A handle can come back even though an error was counted, so it is released
                // before failing.
                if (context != IntPtr.Zero) destroyContext(display, context);
                reason = $"the display {name} cannot make an OpenGL 3.3 core context, which the app needs";
                return false;
            }
            destroyContext(display, context);
            return true;
        }
        finally { XFree((IntPtr)configs); }
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static int OnXError(IntPtr display, IntPtr errorEvent)
    {
        // Returning lets Xlib carry on; the count is how the failure reaches TryContext.
        xErrors++;
        return 0;
    }

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(IntPtr display, string name, out int majorOpcode, out int firstEvent, out int firstError);

    [LibraryImport(X11)]
    private static partial IntPtr XSetErrorHandler(IntPtr handler);

    [LibraryImport(X11)]
    private static partial void XSync(IntPtr display, int discard);

    [LibraryImport(X11)]
    private static partial void XFree(IntPtr data);

    [LibraryImport(X11)]
    private static partial int XDefaultScreen(IntPtr display);
}

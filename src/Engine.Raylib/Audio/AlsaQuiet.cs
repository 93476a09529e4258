using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Corvantis.Engine.Raylib;

/// <summary>
/// Holds back the system sound library's own error printing while the audio device is probed: on a machine without a sound
/// card ALSA writes dozens of lines to the terminal before the app can say, in one line, that it plays no sound.
/// </summary>
internal static unsafe class AlsaQuiet
{
    /// <summary>Runs <paramref name="probe"/> with ALSA's error handler silenced (where libasound is present), then restores the default.</summary>
    public static T While<T>(Func<T> probe)
    {
        if (!OperatingSystem.IsLinux() || !TryGetSetter(out var setHandler)) return probe();
        setHandler((IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, int, IntPtr, int, IntPtr, void>)&Ignore);
        try { return probe(); }
        finally { setHandler(IntPtr.Zero); } // null puts back ALSA's own handler
    }

    private static bool TryGetSetter(out delegate* unmanaged[Cdecl]<IntPtr, int> setter)
    {
        setter = null;
        if (!NativeLibrary.TryLoad("libasound.so.2", out var lib)) return false;
        if (!NativeLibrary.TryGetExport(lib, "snd_lib_error_set_handler", out var export)) return false;
        setter = (delegate* unmanaged[Cdecl]<IntPtr, int>)export;
        return true;
    }

    // ALSA's handler is (file, line, function, err, fmt, ...): the variable part is never read, so a fixed signature serves.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Ignore(IntPtr file, int line, IntPtr function, int error, IntPtr format)
    {
    }
}

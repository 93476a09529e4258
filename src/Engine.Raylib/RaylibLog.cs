using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Corvantis.Engine.Raylib;

/// <summary>Sends raylib's own warnings and errors to the engine log; can hold them back to attach them to one message (shader compiles).</summary>
internal static unsafe class RaylibLog
{
    // Per thread: the audio device is opened on a background thread while the main thread opens the window.
    [ThreadStatic]
    private static StringBuilder? capture;
    private static bool installed;

    public static void Install()
    {
        if (installed) return;
        installed = true;
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.SetTraceLogCallback(&Callback);
    }

    /// <summary>From now until <see cref="EndCapture"/>, raylib's messages from this thread are collected instead of logged.</summary>
    public static void BeginCapture() => capture = new StringBuilder();

    public static string EndCapture()
    {
        var text = capture?.ToString().Trim() ?? "";
        capture = null;
        return text;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Callback(int level, sbyte* text, sbyte* args)
    {
        try
        {
            var message = Logging.GetLogMessage((nint)text, (nint)args);
            if (capture is not null) { capture.AppendLine(message); return; }
            if (level >= (int)TraceLogLevel.Error) Log.Error("raylib: " + message);
            else if (level >= (int)TraceLogLevel.Warning) Log.Warning("raylib: " + message);
        }
        catch
        {
            // Nothing may escape into native code.
        }
    }
}

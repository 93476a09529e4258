using System.Text;

namespace Corvantis.Core.Foundation;

/// <summary>
/// A small text log in the "mods" folder under the persistent data folder (the modding loaders' load report). It never fails
/// towards its caller: a log that cannot be written is simply missing, and its echo to the app log is skipped. The echo goes
/// to the app's log file only: a report is a hundred lines and more, and the terminal gets the loader's one-line summary.
/// </summary>
public static class Qor_Logger
{
    private static readonly UTF8Encoding Utf8NoBom = new(false);
    private static readonly char[] NameBreakers = ['/', '\\', '\0'];

    public static void WriteToLog(string logFileName, string text, bool alsoWriteToPlayerLog)
    {
        if (Write(logFileName, text, append: false) && alsoWriteToPlayerLog) Log.Detail(text ?? "");
    }

    public static void WriteToLog(string logFileName, StringBuilder text, bool alsoWriteToPlayerLog) =>
        WriteToLog(logFileName, text?.ToString() ?? "", alsoWriteToPlayerLog);

    public static void AppendToLog(string logFileName, string text, bool alsoWriteToPlayerLog)
    {
        if (Write(logFileName, text, append: true) && alsoWriteToPlayerLog) Log.Detail(text ?? "");
    }

    public static void AppendToLog(string logFileName, StringBuilder text, bool alsoWriteToPlayerLog) =>
        AppendToLog(logFileName, text?.ToString() ?? "", alsoWriteToPlayerLog);

    public static void ClearLog(string logFileName) => WriteToLog(logFileName, "", true);

    public static void AppendToStringBuilder(StringBuilder builder, string text, bool alsoWriteToPlayerLog)
    {
        builder.Append(text).Append('\n');
        if (alsoWriteToPlayerLog) Log.Detail(text ?? "");
    }

    /// <summary>Where a log file lives: "{persistent data folder}/mods/{name}".</summary>
    public static string GetLogPath(string logFileName) => FileManager.PersistentDataPath + "/mods/" + logFileName;

    private static bool Write(string logFileName, string? text, bool append)
    {
        try
        {
            // The name comes from callers' data: keep it a plain name inside "mods".
            if (string.IsNullOrEmpty(logFileName) || logFileName.IndexOfAny(NameBreakers) >= 0 || logFileName == "..") return false;
            var mods = Path.Combine(FileManager.PersistentDataPath, "mods");
            if (!Directory.Exists(mods)) return false;
            var path = Path.Combine(mods, logFileName);
            // Written whole, appends too: a reader, or another instance on the same folder, sees the old report or the new one.
            var before = append && File.Exists(path) ? File.ReadAllBytes(path) : [];
            var added = Utf8NoBom.GetBytes(text ?? "");
            AtomicFile.Write(path, s =>
            {
                s.Write(before);
                s.Write(added);
            });
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return false;
        }
    }
}

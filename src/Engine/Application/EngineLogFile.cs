namespace Corvantis.Engine;

/// <summary>Opens the log file "corvantis.log" in the state folder (the previous run's log is kept as "corvantis.log.1").</summary>
public static class EngineLogFile
{
    public const string FileName = "corvantis.log";

    /// <summary>The log of a run that found the data folder in use by another instance, whose own log it must not move aside.</summary>
    public const string SecondInstanceFileName = "corvantis.second.log";

    /// <summary>The open log file, or null when logging goes to the console only.</summary>
    public static string? CurrentPath { get; private set; }

    /// <summary>Starts writing the log to the file; a folder or file that cannot be made leaves the console only, with one warning.</summary>
    public static string? Open(string? folder = null, string fileName = FileName)
    {
        var dir = folder ?? EnginePaths.StateFolder;
        var path = Path.Combine(dir, fileName);
        try
        {
            Directory.CreateDirectory(dir);
            if (File.Exists(path)) File.Move(path, path + ".1", overwrite: true);
            var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
            Log.SetFile(new StreamWriter(stream) { AutoFlush = false });
            CurrentPath = path;
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.SetFile(null);
            CurrentPath = null;
            Log.Warning($"Log file {path} cannot be written ({e.Message}); logging to the console only");
            return null;
        }
    }

    /// <summary>Stops writing to the file (closing it).</summary>
    public static void Close()
    {
        Log.SetFile(null);
        CurrentPath = null;
    }
}

namespace Corvantis.Engine;

/// <summary>
/// Tells a second instance that another one already uses the data folder: the first holds a lock file there open with an
/// exclusive OS lock for as long as it runs. The operating system drops the lock when the process ends, however it ends, so a
/// crash leaves no stale lock behind (the file itself stays and is simply locked again by the next run).
/// </summary>
public static class DataFolderLock
{
    public const string FileName = "corvantis.lock";

    // Held open for the life of the process: closing it would release the lock.
    private static FileStream? held;

    /// <summary>True when another process held the lock as this one tried to take it.</summary>
    public static bool HeldByAnother { get; private set; }

    /// <summary>
    /// Takes the lock in <paramref name="folder"/> (made if missing); false when another process holds it. A folder where no lock
    /// can be made at all counts as free: the lock only serves the warning, and the run's own writes report their own failures.
    /// </summary>
    public static bool TryAcquire(string folder)
    {
        Release();
        var path = Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
            // On Unix .NET takes an advisory flock for FileShare.None, which another instance's open of the same file refuses.
            held = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            HeldByAnother = false;
            return true;
        }
        catch (IOException) when (File.Exists(path))
        {
            HeldByAnother = true;
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            HeldByAnother = false;
            return true;
        }
    }

    /// <summary>Lets the lock go (the end of the process does the same).</summary>
    public static void Release()
    {
        held?.Dispose();
        held = null;
        HeldByAnother = false;
    }
}

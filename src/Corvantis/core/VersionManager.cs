namespace Corvantis;

/// <summary>
/// Version and usage metrics: whether this run is the first after an app update, which the audio hub reads (a stored
/// music-mute choice does not carry over an update).
/// </summary>
public class VersionManager : Singleton<VersionManager>
{
    private static bool hasJustUpdatedApp;

    static VersionManager() => Runtime.RegisterStaticReset(static () => hasJustUpdatedApp = false);

    /// <summary>True in the first run after an update (a first run counts as one).</summary>
    public static bool HasJustUpdatedApp => hasJustUpdatedApp;

    internal static void SetHasJustUpdatedApp(bool value) => hasJustUpdatedApp = value;
}

namespace Corvantis;

/// <summary>
/// Version and usage metrics. Only the just-updated flag that the audio hub reads is in place so far; the manager decides it
/// once, when created, from the version code stored by the previous run.
/// </summary>
public class VersionManager : Singleton<VersionManager>
{
    private static bool hasJustUpdatedApp;

    static VersionManager() => Runtime.RegisterStaticReset(static () => hasJustUpdatedApp = false);

    /// <summary>True in the first run after an update (a first run counts as one).</summary>
    public static bool HasJustUpdatedApp => hasJustUpdatedApp;

    internal static void SetHasJustUpdatedApp(bool value) => hasJustUpdatedApp = value;
}

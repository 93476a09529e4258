namespace Corvantis;

/// <summary>
/// Version and usage metrics: whether this run is the first after an app update, which the audio hub reads (a stored
/// music-mute choice does not carry over an update).
/// </summary>
public class VersionManager : Singleton<VersionManager>
{
    public string appVersionNumber = "1.0";
    public int appVersionCode = 1;

    /// <summary>Usage slot: seconds the player spent standing this run (the height manager adds them).</summary>
    public float metric19;

    /// <summary>The second free text slot of the run's usage metrics; written by the cross-eyed flag and the achievements, read by nothing.</summary>
    public string textString2 = "";

    private static bool hasJustUpdatedApp;

    static VersionManager() => Runtime.RegisterStaticReset(static () => hasJustUpdatedApp = false);

    /// <summary>True in the first run after an update (a first run counts as one).</summary>
    public static bool HasJustUpdatedApp => hasJustUpdatedApp;

    /// <summary>"Version " + the version number + "." + the version code.</summary>
    public string GetCurrentVersionText() => string.Format(System.Globalization.CultureInfo.InvariantCulture, "Version {0}.{1}", appVersionNumber, appVersionCode);

    internal static void SetHasJustUpdatedApp(bool value) => hasJustUpdatedApp = value;
}

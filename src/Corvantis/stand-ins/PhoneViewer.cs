namespace Corvantis.StandIns;

/// <summary>The phone-viewer SDK: one instance, made on first request, with its split-screen VR mode.</summary>
public sealed class PhoneViewer
{
    private static PhoneViewer? instance;

    static PhoneViewer() => Runtime.RegisterStaticReset(static () => instance = null);

    public static PhoneViewer Instance => instance ??= new PhoneViewer();

    /// <summary>True when an instance was made (tests).</summary>
    public static bool HasInstance => instance is not null;

    /// <summary>Split-screen (stereo) mode; the SDK starts in it.</summary>
    public bool VRModeEnabled { get; set; } = true;

    private PhoneViewer() { }
}

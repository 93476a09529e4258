namespace Corvantis.Engine;

/// <summary>
/// Headset rendering settings. The desktop build has no headset device: <see cref="IsDeviceActive"/> stays false and
/// <see cref="LoadDeviceByName(string)"/> records the name for the headset stand-ins to read.
/// </summary>
public static class XRSettings
{
    private static float eyeScale = 1f;
    private static float viewportScale = 1f;

    public static bool Enabled { get; set; }

    public static bool IsDeviceActive { get; set; }

    /// <summary>The device loaded last ("" for none).</summary>
    public static string LoadedDeviceName { get; set; } = "";

    public static string[] SupportedDevices { get; set; } = { "None" };

    /// <summary>Size of the eye textures relative to the headset's native size (0.1..2).</summary>
    public static float EyeTextureResolutionScale { get => eyeScale; set => eyeScale = Math.Clamp(value, 0.1f, 2f); }

    /// <summary>Part of the eye texture drawn each frame (0..1), a cheap dynamic resolution.</summary>
    public static float RenderViewportScale { get => viewportScale; set => viewportScale = Mathx.Clamp01(value); }

    public static int EyeTextureWidth { get; set; }
    public static int EyeTextureHeight { get; set; }

    /// <summary>Whether the headset view is mirrored in the desktop window.</summary>
    public static bool ShowDeviceView { get; set; } = true;

    /// <summary>Asks for a device; takes effect on the next frame (the stand-ins decide whether one exists).</summary>
    public static void LoadDeviceByName(string deviceName) => LoadedDeviceName = deviceName ?? "";

    public static void LoadDeviceByName(string[] prioritizedDeviceNames) => LoadedDeviceName = prioritizedDeviceNames is { Length: > 0 } ? prioritizedDeviceNames[0] : "";

    internal static void Reset()
    {
        Enabled = false;
        IsDeviceActive = false;
        LoadedDeviceName = "";
        SupportedDevices = new[] { "None" };
        eyeScale = 1f;
        viewportScale = 1f;
        EyeTextureWidth = 0;
        EyeTextureHeight = 0;
        ShowDeviceView = true;
    }
}

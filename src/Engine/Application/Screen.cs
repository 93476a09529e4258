namespace Corvantis.Engine;

/// <summary>The window's size in pixels and the display's density; set by the window backend (tests set them too).</summary>
public static class Screen
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    /// <summary>Screen sleep time-out value meaning "never sleep".</summary>
    public const int NeverSleep = -1;

    /// <summary>Screen sleep time-out value meaning "as the system is set".</summary>
    public const int SystemSetting = -2;

    static Screen() => Runtime.RegisterStaticReset(ResetForTests);

    public static int Width { get; set; } = DefaultWidth;

    public static int Height { get; set; } = DefaultHeight;

    /// <summary>Dots per inch; 96 when the display does not say.</summary>
    public static float Dpi { get; set; } = 96f;

    public static bool FullScreen { get; set; }

    /// <summary>Seconds of inactivity before the display may sleep, <see cref="NeverSleep"/> or <see cref="SystemSetting"/>; informative on the desktop.</summary>
    public static int SleepTimeout { get; set; } = SystemSetting;

    private static void ResetForTests()
    {
        Width = DefaultWidth;
        Height = DefaultHeight;
        Dpi = 96f;
        FullScreen = false;
        SleepTimeout = SystemSetting;
    }
}

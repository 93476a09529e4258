namespace Corvantis.Engine.Tests.Smoke;

/// <summary>A fact that needs a display to open a window: skipped, with the reason, where none is set.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public static bool HasDisplay =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ||
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    public DisplayFactAttribute()
    {
        if (!HasDisplay)
            Skip = "No display: set DISPLAY (e.g. run under `xvfb-run -a dotnet test`, as .ci/run does) to run the windowed smoke test";
    }
}

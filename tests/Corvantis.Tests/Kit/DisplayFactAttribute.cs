using Corvantis.Engine.Raylib;

namespace Corvantis.Tests.Kit;

/// <summary>A fact that needs a display to open a window: skipped, with the reason, where none can be had.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    private static readonly Lazy<string?> Missing = new(() => DisplayProbe.CanOpenWindow(out var why) ? null : why);

    public static bool HasDisplay => Missing.Value is null;

    public DisplayFactAttribute()
    {
        if (!HasDisplay)
            Skip = $"Windowed smoke test skipped ({Missing.Value}): run under a display, e.g. `xvfb-run -a dotnet test` as .ci/run does";
    }
}

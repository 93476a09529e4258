namespace Corvantis.Tests.Kit;

/// <summary>A fact that starts its own Xvfb server: skipped, with the reason, where Xvfb is not installed.</summary>
public sealed class XvfbFactAttribute : FactAttribute
{
    public XvfbFactAttribute()
    {
        if (!VirtualDisplay.Available) Skip = "Xvfb is not installed (apt-get install xvfb, as .ci/run does)";
    }
}

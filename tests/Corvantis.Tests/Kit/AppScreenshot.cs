using StbImageSharp;

namespace Corvantis.Tests.Kit;

/// <summary>A check-scene run of the app: what it printed, and the screenshot of its last frame (RGB, rows from the top).</summary>
public sealed record AppScreenshot(AppProcess.Result Run, ImageResult Image)
{
    /// <summary>Standard output and standard error together.</summary>
    public string Printed => Run.Output + Run.Errors;
}

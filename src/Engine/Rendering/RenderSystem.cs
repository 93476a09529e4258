namespace Corvantis.Engine;

/// <summary>Renders the frame through the active backend. (Placeholder.)</summary>
internal static class RenderSystem
{
    internal static void RenderFrame() { }
    internal static void Reset() { }
}

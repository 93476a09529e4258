namespace Corvantis.Engine;

/// <summary>The mixer's frame step. (Placeholder.)</summary>
internal static class AudioSystem
{
    internal static void Tick(float unscaledDelta) { }
    internal static void Reset() { }
}

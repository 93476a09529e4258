namespace Corvantis.Engine;

/// <summary>Device input as the app sees it this frame. (Placeholder: filled in by the input layer.)</summary>
public static partial class Input
{
    internal static void Poll() { }
    internal static void Reset() { }
}

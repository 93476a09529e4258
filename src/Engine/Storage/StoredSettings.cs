namespace Corvantis.Engine;

/// <summary>The user's stored settings. (Placeholder.)</summary>
public static class StoredSettings
{
    internal static void FlushIfChanged() { }
    public static void Save() { }
    internal static void ResetForTests() { }
}

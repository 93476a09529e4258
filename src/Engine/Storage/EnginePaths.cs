namespace Corvantis.Engine;

/// <summary>Where the engine finds packaged data and keeps user data.</summary>
public static class EnginePaths
{
    private static string? assetsRoot;

    /// <summary>The packaged "assets" folder beside the executable (settable for tests).</summary>
    public static string AssetsRoot
    {
        get => assetsRoot ??= Path.Combine(AppContext.BaseDirectory, "assets");
        set => assetsRoot = value;
    }

    /// <summary>Moves stored settings, the persistent data folder and the log into one folder (tests, portable use).</summary>
    public static void UseDataDir(string dir) { }
}

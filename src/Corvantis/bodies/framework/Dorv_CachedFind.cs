namespace Corvantis.Bodies.Framework;

/// <summary>Every loaded T, searched again at most once per <c>maximumElapsed</c> seconds of engine time.</summary>
public static class Dorv_CachedFind<T> where T : class
{
    private static float lastCheck;
    private static T[]? all;

    static Dorv_CachedFind() => Runtime.RegisterStaticReset(static () => { lastCheck = 0f; all = null; });

    /// <summary>
    /// The cached array (the same object until the next search; it may hold objects destroyed since). The scene is searched
    /// when <paramref name="maximumElapsed"/> seconds have passed, when none was made yet, or always inside an editor.
    /// </summary>
    public static T[] All(float maximumElapsed)
    {
        var now = Dorv_Helper.GlobalTime;
        if (now - lastCheck >= maximumElapsed || lastCheck == 0f || Application.IsEditor)
        {
            lastCheck = now;
            all = Dorv_Helper.FindAll<T>();
        }
        return all ??= Array.Empty<T>();
    }
}

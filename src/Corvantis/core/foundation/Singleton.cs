namespace Corvantis.Core.Foundation;

/// <summary>
/// Base of the single-instance managers: <see cref="Instance"/> finds the manager of type T without any registration.
/// A miss is not cached, so a manager that appears later is found by the next read.
/// </summary>
public abstract class Singleton<T> : Behaviour where T : Singleton<T>
{
    private static T? instance;

    static Singleton() => Runtime.RegisterStaticReset(static () => instance = null);

    /// <summary>
    /// The cached manager while it exists; otherwise the first loaded T (in the engine's order) that is active in the hierarchy and
    /// enabled, which is then cached. Null when none qualifies. Setting stores the given component unconditionally.
    /// </summary>
    public static T? Instance
    {
        get
        {
            if (instance.Exists()) return instance;
            // A miss walks the objects again on the next read, but builds no list: some callers ask every frame.
            instance = FindObjectOfType<T>(includeInactive: true, static c => c.Exists() && c.SceneObject.ActiveInHierarchy && c.Enabled);
            return instance;
        }
        set => instance = value;
    }

    /// <summary>Disabling any T empties the slot (without comparing); derived classes with a when-disabled step of their own replace this.</summary>
    protected override void OnDisable() => instance = null;
}

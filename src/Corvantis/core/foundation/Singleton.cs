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
            instance = null;
            foreach (var candidate in FindObjectsOfType<T>(includeInactive: true))
            {
                if (!candidate.Exists() || !candidate.SceneObject.ActiveInHierarchy || !candidate.Enabled) continue;
                instance = candidate;
                return candidate;
            }
            return null;
        }
        set => instance = value;
    }

    /// <summary>Disabling any T empties the slot (without comparing); derived classes with a when-disabled step of their own replace this.</summary>
    protected override void OnDisable() => instance = null;
}

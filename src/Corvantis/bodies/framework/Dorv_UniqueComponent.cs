using System.Reflection;

namespace Corvantis.Bodies.Framework;

/// <summary>
/// A base that tells a copy from an original by comparing the values of named fields with the other live instances of T
/// (T is the deriving class itself).
/// </summary>
public abstract class Dorv_UniqueComponent<T> : Dorv_ComponentBase where T : Dorv_UniqueComponent<T>
{
    public enum AwakeState { AwakeOriginal = 0, AwakeDuplicate = 1, AwakeAgain = 2 }

    /// <summary>True when this instance duplicates <paramref name="other"/>.</summary>
    public delegate bool UniqueItemDuplicated(T other);

    private static bool staticInit;
    private static HashSet<T>? instances;

    [SceneField] internal bool awoken;

    static Dorv_UniqueComponent() => Runtime.RegisterStaticReset(static () => { staticInit = false; instances = null; });

    /// <summary>The live instances of T known so far (for tests and diagnostics).</summary>
    internal static IReadOnlyCollection<T> KnownInstances => instances ?? (IReadOnlyCollection<T>)Array.Empty<T>();

    private T This => (T)this;

    /// <summary>The instance set becomes every loaded T.</summary>
    public static void FindAllInstances()
    {
        instances = new HashSet<T>(FindObjectsOfType<T>());
        staticInit = true;
    }

    public AwakeState FindAwakeState(params string[] fieldNames)
    {
        if (!staticInit)
        {
            staticInit = true;
            FindAllInstances();
        }
        if (!awoken)
        {
            awoken = true;
            return AwakeState.AwakeOriginal;
        }
        foreach (var name in fieldNames ?? Array.Empty<string>())
        {
            var field = typeof(T).GetField(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
            if (field is null)
            {
                // Left open what follows: the other names are still compared.
                Log.Error("Failed to find a field with the name: " + name);
                continue;
            }
            var value = field.GetValue(this);
            if (IsMissing(value)) continue;
            foreach (var other in instances!)
            {
                if (!other.Exists() || ReferenceEquals(other, this)) continue;
                var otherValue = field.GetValue(other);
                if (IsMissing(otherValue) || !Equality(value, otherValue)) continue;
                instances.Add(This);
                return AwakeState.AwakeDuplicate;
            }
        }
        instances!.Add(This);
        return AwakeState.AwakeAgain;
    }

    public bool ThisHasBeenDuplicated(params string[] fieldNames) => FindAwakeState(fieldNames) == AwakeState.AwakeDuplicate;

    public bool ThisHasBeenDuplicated(UniqueItemDuplicated test)
    {
        if (!staticInit || instances is null) FindAllInstances();
        if (!awoken)
        {
            awoken = true;
            return false;
        }
        foreach (var other in instances!.ToArray())
        {
            if (!other.Exists() || ReferenceEquals(other, this)) continue;
            if (test is not null && test(other))
            {
                instances!.Add(This);
                return true;
            }
        }
        instances!.Add(This);
        return false;
    }

    /// <summary>
    /// Arrays: equal when, at the first index where both hold a present element, those elements are equal. Engine objects: the
    /// same present object. Anything else: the same reference (so a boxed number or flag never equals another read).
    /// </summary>
    public static bool Equality(object? a, object? b)
    {
        if (a is Array x && b is Array y)
        {
            if (x.Length != y.Length) return false;
            for (var i = 0; i < x.Length; i++)
            {
                var ex = x.GetValue(i);
                var ey = y.GetValue(i);
                if (!IsMissing(ex) && !IsMissing(ey)) return Equality(ex, ey);
            }
            return false;
        }
        if (a is EngineObject ea && b is EngineObject eb) return ea.Exists() && ReferenceEquals(ea, eb);
        return ReferenceEquals(a, b);
    }

    private static bool IsMissing(object? value) => value is null || value is EngineObject { IsDestroyed: true };

    protected override void Start()
    {
        if (instances is null) FindAllInstances();
    }

    protected override void OnDestroy()
    {
        if (staticInit) instances?.Remove(This);
    }
}

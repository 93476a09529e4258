namespace Corvantis.Engine;

/// <summary>
/// Copies of lists that handlers may change while they are walked (an object's children and components as it switches on
/// or off), reused: objects switch on and off in steady frames, and a walk may nest inside another.
/// </summary>
internal static class Snapshot<T>
{
    // Per thread, as a scene may be built away from the main thread.
    [ThreadStatic] private static Stack<List<T>>? free;

    public static List<T> Of(List<T> source)
    {
        free ??= Warm();
        var copy = free.Count > 0 ? free.Pop() : new List<T>(source.Count);
        copy.AddRange(source);
        return copy;
    }

    public static void Return(List<T> copy)
    {
        copy.Clear();
        (free ??= Warm()).Push(copy);
    }

    // Made ahead, deep and wide enough for a scene's hierarchies, so the first switch of a deep object allocates nothing.
    private static Stack<List<T>> Warm()
    {
        var stack = new Stack<List<T>>(WarmLists);
        for (var i = 0; i < WarmLists; i++) stack.Push(new List<T>(WarmCapacity));
        return stack;
    }

    private const int WarmLists = 16;
    private const int WarmCapacity = 64;
}
